using Raylib_cs;

namespace Hearthwall.Engine.Raylib;

/// <summary>One source sounding through one alias (or the clip's music stream).</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public ClipData? Clip;
    public Sound Alias;
}
