using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// One pooled effect source: plays a clip on its audio source and notices, once per frame, when a
/// non-looping clip has finished (by scaled game time or because the source stopped).
/// </summary>
public sealed class SoundSourceWrapper
{
    private bool isPlaying;
    private bool isLooping;
    private float playbackStartTime;
    private float clipLength;

    public SoundSourceWrapper(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Source = source;
    }

    /// <summary>The audio source this wrapper drives.</summary>
    public AudioSource Source { get; }

    /// <summary>Raised once when a non-looping clip has finished.</summary>
    public event Action<SoundSourceWrapper>? OnPlaybackComplete;

    public bool IsPlaying => isPlaying;
    public bool IsLooping => isLooping;
    public float PlaybackStartTime => playbackStartTime;
    public float ClipLength => clipLength;

    public void Play(AudioClip? clip, float volume, bool loop)
    {
        Source.Clip = clip;
        Source.Volume = volume;
        Source.Loop = loop;
        Source.Play();
        isLooping = loop;
        isPlaying = true;
        playbackStartTime = Time.Elapsed;
        clipLength = clip is null ? 0f : clip.Length;
    }

    public void Stop()
    {
        Source.Stop();
        isPlaying = false;
    }

    /// <summary>Once per frame while in use: a finished non-looping clip frees the source.</summary>
    public void Update()
    {
        if (!isPlaying || isLooping) return;
        if (Time.Elapsed < playbackStartTime + clipLength && Source.IsPlaying) return;
        // Stopping a clip that has run its length lets its last samples play out.
        Source.Stop();
        Source.Clip = null;
        isPlaying = false;
        OnPlaybackComplete?.Invoke(this);
    }
}
