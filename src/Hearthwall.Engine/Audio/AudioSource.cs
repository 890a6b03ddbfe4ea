namespace Hearthwall.Engine;

/// <summary>
/// One voice: a clip, a volume and a loop flag. Whether it plays is decided by the engine from
/// the clip's length and the unscaled clock, so a headless host behaves as the window does; the
/// backend only makes the sound. Any number of sources may sit on one object.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _loop;
    private bool _playing;
    private float _startedAt;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_playing) Output?.Refresh(this);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_playing) Output?.Refresh(this);
        }
    }

    /// <summary>Start playing when the source becomes active (music sources).</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Playing: started, not stopped, and (unless looping) not past the clip's end.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (_loop || Clip is null || IsDestroyed) return _playing && !IsDestroyed;
            return Owner!.World.Clock.UnscaledElapsed - _startedAt < Clip.Length;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || Clip is null || IsDestroyed) return 0;
            float t = Owner!.World.Clock.UnscaledElapsed - _startedAt;
            return _loop && Clip.Length > 0 ? t % Clip.Length : Math.Min(t, Clip.Length);
        }
    }

    private IAudioOutput? Output => Owner?.World.Audio.Output;

    /// <summary>Starts the clip from its beginning (restarts a playing one). Nothing without a clip.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (Clip is null)
        {
            _playing = false;
            return;
        }
        if (_playing) Output?.Stop(this);
        _playing = true;
        _startedAt = Owner!.World.Clock.UnscaledElapsed;
        Owner.World.Audio.Track(this);
        Output?.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Output?.Stop(this);
    }

    protected override void OnActivated()
    {
        if (PlayOnActivate && !_playing) Play();
    }

    protected override void OnDeactivated() => Stop();

    /// <summary>Called by the audio system once the clip ran out.</summary>
    internal void Finish()
    {
        if (!_playing) return;
        _playing = false;
        Output?.Stop(this);
    }

    internal bool Ended => _playing && !_loop && Clip is not null && Owner is not null &&
                           Owner.World.Clock.UnscaledElapsed - _startedAt >= Clip.Length;
}
