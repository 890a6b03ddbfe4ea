using Raylib_cs;

namespace Hearthwall.Engine.Raylib;

/// <summary>One source sounding through one alias (or the clip's music stream).</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public ClipData? Clip;
    public Sound Alias;

    /// <summary>Engine seconds (unscaled) when it started.</summary>
    public float StartedAt;

    /// <summary>Ended by the engine's clock but still sounding: it plays out, then is released.</summary>
    public bool Draining;
}
