using Raylib_cs;

namespace Hearthwall.Engine.Raylib;

/// <summary>What the backend keeps in <see cref="Engine.Texture.BackendHandle"/>: the GPU copy, or a failed load.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture;

    public bool IsValid => Texture.Id != 0;
}
