namespace Hearthwall.Engine;

/// <summary>Tracks playing sources so finished ones stop in the backend, and pumps the output.</summary>
internal sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _playing = new();

    public AudioSystem(World world) => _world = world;

    public IAudioOutput Output { get; set; } = SilentAudioOutput.Instance;

    /// <summary>Master volumes the settings may set (the game switches music and effects itself).</summary>
    public float MasterVolume { get; set; } = 1f;

    public void Track(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    public void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed)
            {
                _playing.RemoveAt(i);
                continue;
            }
            if (s.Ended) s.Finish();
            if (!s.IsPlaying) _playing.RemoveAt(i);
        }
        try
        {
            Output.Update();
        }
        catch (Exception e)
        {
            _world.Diagnostics.Exception("audio output", e);
        }
    }

    public void Clear()
    {
        foreach (var s in _playing) s.Stop();
        _playing.Clear();
    }
}
