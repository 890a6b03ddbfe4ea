using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The one place that makes sound (the start-up work fills in its behaviour).</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public AudioSource? PlaySound(AudioClip? clip, float volume, bool loop) => null;

    public AudioSource? PlaySound(AudioClip[]? clips, float volume, bool loop) => null;
}
