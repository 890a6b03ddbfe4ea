using Raylib_cs;
using RlImage = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Loads each engine texture on its first draw (PNG from disk, or pixels made in memory),
/// premultiplies its alpha, and for smooth textures builds mipmaps so that large art drawn
/// small stays clean. A texture that cannot be loaded is noted once and then skipped.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    private readonly List<Texture> _loaded = new();
    /// <summary>Where load failures are noted (the host's log once attached).</summary>
    public DiagnosticLog? Log { get; set; }

    public int LoadedCount => _loaded.Count;

    /// <summary>The GPU texture, loading it now if needed; null when it cannot be drawn.</summary>
    public GpuTexture? Get(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture ready) return ready.IsValid ? ready : null;
        var made = Load(texture);
        texture.BackendHandle = made;
        _loaded.Add(texture);
        return made.IsValid ? made : null;
    }

    private GpuTexture Load(Texture texture)
    {
        byte[] rgba;
        int width, height;
        if (texture.Pixels is { } pixels)
        {
            rgba = Premultiplied(pixels);
            (width, height) = (texture.Width, texture.Height);
        }
        else if (texture.Path is null || !File.Exists(texture.Path))
        {
            Log?.Warning($"Texture '{texture.Name}' has no pixels to draw.");
            return new GpuTexture(default);
        }
        else
        {
            var image = LoadImage(texture.Path);
            if (image.Data == null)
            {
                Log?.Warning($"Texture '{texture.Name}' could not be read from {texture.Path}.");
                return new GpuTexture(default);
            }
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            (width, height) = (image.Width, image.Height);
            var straight = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, straight.Length).CopyTo(straight);
            UnloadImage(image);
            rgba = Premultiplied(straight);
        }
        int levels = 1;
        if (texture.Smooth) rgba = MipChain.Build(rgba, width, height, out levels);
        Texture2D gpu;
        fixed (byte* p = rgba)
        {
            var view = new RlImage { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(view);
        }
        if (gpu.Id == 0) return new GpuTexture(default);
        SetTextureFilter(gpu, !texture.Smooth ? TextureFilter.Point : gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(gpu, TextureWrap.Clamp);
        return new GpuTexture(gpu);
    }

    internal static byte[] Premultiplied(byte[] rgba)
    {
        var copy = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            copy[i] = (byte)((rgba[i] * a + 127) / 255);
            copy[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            copy[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            copy[i + 3] = (byte)a;
        }
        return copy;
    }

    public void Dispose()
    {
        foreach (var t in _loaded)
        {
            if (t.BackendHandle is GpuTexture { IsValid: true } g) UnloadTexture(g.Texture);
            t.BackendHandle = null;
        }
        _loaded.Clear();
    }
}
