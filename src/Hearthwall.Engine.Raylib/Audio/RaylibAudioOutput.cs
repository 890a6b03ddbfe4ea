using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Sound through raylib. Without a sound device everything is a quiet no-op (the engine still
/// tracks what plays, from its clock). Clips load on their first play.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this stream from disk instead of being decoded whole.</summary>
    public const float StreamAbove = 8f;

    private readonly List<Voice> _active = new();
    private readonly Stack<Voice> _spare = new();
    private readonly List<ClipData> _clips = new();
    private readonly List<AudioClip> _owners = new();
    private bool _ready;

    public RaylibAudioOutput()
    {
        // ALSA and the sound library print their complaints straight to stderr.
        using (NativeStderr.Silence()) InitAudioDevice();
        _ready = IsAudioDeviceReady();
    }

    /// <summary>Where loads and failures are noted (the host's log once attached).</summary>
    public DiagnosticLog? Log { get; set; }

    public bool IsAvailable => _ready;

    public int ActiveVoices => _active.Count;

    public void Play(AudioSource source)
    {
        if (!_ready || source.Clip is not { } clip) return;
        var data = DataFor(clip);
        if (!data.IsValid) return;
        Stop(source);
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Source = source;
        voice.Clip = data;
        voice.StartedAt = Now;
        voice.Draining = false;
        if (data.IsMusic)
        {
            // One stream per clip: a second source on the same music restarts it.
            for (int i = _active.Count - 1; i >= 0; i--)
                if (ReferenceEquals(_active[i].Clip, data)) Release(i);
            data.Music.Looping = source.Loop;
            SetMusicVolume(data.Music, Volume(source));
            PlayMusicStream(data.Music);
        }
        else
        {
            voice.Alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : NewAlias(data);
            SetSoundVolume(voice.Alias, Volume(source));
            PlaySound(voice.Alias);
        }
        _active.Add(voice);
    }

    /// <summary>
    /// Stops the source's voice, except that a clip the engine's clock says has run its length
    /// is left to play out: the sound device may start late (some sound servers take a second or
    /// two after opening), and cutting it at the clock's end would lose the sound.
    /// </summary>
    public void Stop(AudioSource source)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (!ReferenceEquals(v.Source, source) || v.Draining) continue;
            bool ranItsLength = !source.Loop && source.Clip is { } clip && Now - v.StartedAt >= clip.Length - 0.02f;
            if (ranItsLength && !source.IsDestroyed) v.Draining = true;
            else Release(i);
        }
    }

    public void Refresh(AudioSource source)
    {
        foreach (var v in _active)
        {
            if (!ReferenceEquals(v.Source, source) || v.Draining) continue;
            if (v.Clip!.IsMusic)
            {
                v.Clip.Music.Looping = source.Loop;
                SetMusicVolume(v.Clip.Music, Volume(source));
            }
            else SetSoundVolume(v.Alias, Volume(source));
        }
    }

    public void Update()
    {
        if (!_ready) return;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            var source = v.Source!;
            bool sounding = v.Clip!.IsMusic ? IsMusicStreamPlaying(v.Clip.Music) : IsSoundPlaying(v.Alias);
            if ((source.IsDestroyed && !v.Draining) || (v.Draining && !sounding))
            {
                Release(i);
                continue;
            }
            if (v.Clip.IsMusic) UpdateMusicStream(v.Clip.Music);
            else if (source.Loop && !v.Draining && !sounding) PlaySound(v.Alias);
        }
    }

    /// <summary>A clip made from samples in memory (mono, 16-bit), for sounds the engine makes itself.</summary>
    internal AudioClip CreateClip(string name, short[] samples, int sampleRate)
    {
        var clip = AudioClip.Create(name, samples.Length / (float)sampleRate);
        var data = new ClipData();
        if (_ready)
        {
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = p };
                data.Sound = LoadSoundFromWave(wave);
            }
            data.IsValid = data.Sound.FrameCount > 0;
        }
        Keep(clip, data);
        return clip;
    }

    private ClipData DataFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData known) return known;
        var data = new ClipData();
        if (clip.Path is { } path && File.Exists(path))
        {
            if (clip.Length > StreamAbove)
            {
                data.Music = LoadMusicStream(path);
                data.IsMusic = true;
                data.IsValid = data.Music.FrameCount > 0;
            }
            else
            {
                data.Sound = LoadSound(path);
                data.IsValid = data.Sound.FrameCount > 0;
            }
        }
        if (data.IsValid) Log?.Info($"audio: loaded clip '{clip.Name}' ({clip.Length:F2} s{(data.IsMusic ? ", streamed" : "")})");
        else Log?.Warning($"audio: clip '{clip.Name}' could not be loaded; it stays silent");
        Keep(clip, data);
        return data;
    }

    private void Keep(AudioClip clip, ClipData data)
    {
        clip.BackendHandle = data;
        _clips.Add(data);
        _owners.Add(clip);
    }

    private static Sound NewAlias(ClipData data)
    {
        var alias = LoadSoundAlias(data.Sound);
        data.AllAliases.Add(alias);
        return alias;
    }

    private void Release(int index)
    {
        var v = _active[index];
        _active.RemoveAt(index);
        if (v.Clip!.IsMusic) StopMusicStream(v.Clip.Music);
        else
        {
            StopSound(v.Alias);
            v.Clip.FreeAliases.Push(v.Alias);
        }
        v.Source = null;
        v.Clip = null;
        v.Alias = default;
        _spare.Push(v);
    }

    private static float Now => World.Current?.Clock.UnscaledElapsed ?? 0f;

    private static float Volume(AudioSource source)
    {
        float master = World.Current?.Audio.MasterVolume ?? 1f;
        return Math.Clamp(source.Volume * master, 0f, 1f);
    }

    public void Dispose()
    {
        if (!_ready) return;
        while (_active.Count > 0) Release(_active.Count - 1);
        foreach (var c in _clips)
        {
            if (!c.IsValid) continue;
            foreach (var alias in c.AllAliases) UnloadSoundAlias(alias);
            if (c.IsMusic) UnloadMusicStream(c.Music);
            else UnloadSound(c.Sound);
        }
        foreach (var clip in _owners) clip.BackendHandle = null;
        _clips.Clear();
        _owners.Clear();
        CloseAudioDevice();
        _ready = false;
    }
}
