using Raylib_cs;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// What the backend keeps in <see cref="AudioClip.BackendHandle"/>: short clips as one decoded
/// sound with a pool of aliases (one per voice, so a clip can overlap itself); long clips as a
/// music stream. A clip that failed to load stays silent.
/// </summary>
internal sealed class ClipData
{
    public Sound Sound;
    public Music Music;
    public bool IsMusic;
    public bool IsValid;
    public readonly Stack<Sound> FreeAliases = new();
    public readonly List<Sound> AllAliases = new();
}
