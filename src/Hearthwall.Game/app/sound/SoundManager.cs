using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;

namespace Hearthwall.Game;

/// <summary>
/// The one place that makes sound. Music: the menu loop in "MainMenu" and the game loop in
/// "GameScene", each on its own music source, started 0.1 s (unscaled) after the scene loads.
/// Effects: a pool of audio sources on the manager's own object, reused once their clip has
/// finished; when the pool is exhausted the oldest non-looping effect is cut off and its source
/// reused. A stored setting of exactly 0 switches music or effects off; the effects setting never
/// scales the volume.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MainMenuScene = "MainMenu";
    public const string GameScene = "GameScene";
    private const float MusicDelay = 0.1f;

    public static SoundManager? Instance { get; private set; }

    /// <summary>Effect sources created with the manager.</summary>
    public int initialPoolSize = 10;

    /// <summary>Once this many are in use and none is idle, a new effect cuts off a running one.</summary>
    public int maxPoolSize = 100;

    private readonly Queue<SoundSourceWrapper> availableSources = new();
    private readonly List<SoundSourceWrapper> activeSources = new();
    private readonly List<SoundSourceWrapper> sourcesToReturn = new();
    private readonly Action<SoundSourceWrapper> _handlePlaybackComplete;
    private readonly Action<string> _sceneLoaded;
    private bool _listensForScenes;

    internal AudioSource? _mainMenuMusicSource;
    internal AudioSource? _gameMusicSource;

    /// <summary>The clip list callers pick from.</summary>
    public SoundManagerPredefinedClips Clips = new();

    public SoundManager()
    {
        _handlePlaybackComplete = HandlePlaybackComplete;
        _sceneLoaded = SceneLoaded;
    }

    public AudioSource? MainMenuMusicSource => _mainMenuMusicSource;
    public AudioSource? GameMusicSource => _gameMusicSource;

    /// <summary>Effect sources created so far (idle and in use).</summary>
    public int PoolSize { get; private set; }

    public int IdleSourceCount => availableSources.Count;

    public int ActiveSourceCount => activeSources.Count;

    /// <summary>Sets the two music sources (the scene builder's wiring).</summary>
    public void SetMusicSources(AudioSource? mainMenuMusic, AudioSource? gameMusic)
    {
        _mainMenuMusicSource = mainMenuMusic;
        _gameMusicSource = gameMusic;
    }

    protected override void OnCreated()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        for (int i = 0; i < initialPoolSize; i++) availableSources.Enqueue(CreateSource());
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SceneManager.SceneLoaded += _sceneLoaded;
        _listensForScenes = true;
        EventBus.Subscribe<OnMusicStateChanged>(MusicStateChanged);
    }

    protected override void OnDeactivated()
    {
        if (_listensForScenes) SceneManager.SceneLoaded -= _sceneLoaded;
        _listensForScenes = false;
        EventBus.Unsubscribe<OnMusicStateChanged>(MusicStateChanged);
    }

    protected override void Tick()
    {
        for (int i = activeSources.Count - 1; i >= 0; i--) activeSources[i].Update();
        for (int i = 0; i < sourcesToReturn.Count; i++)
        {
            var wrapper = sourcesToReturn[i];
            if (activeSources.Remove(wrapper)) availableSources.Enqueue(wrapper);
        }
        sourcesToReturn.Clear();
    }

    /// <summary>Plays one clip as an effect; null when there is no clip or effects are off.</summary>
    public AudioSource? PlaySound(AudioClip? clip, float volume, bool loop)
    {
        if (clip is null || !EffectsOn()) return null;
        var wrapper = GetSoundSource();
        wrapper.Play(clip, volume, loop);
        return wrapper.Source;
    }

    /// <summary>Plays one clip of the list, picked at random; null when the list is missing or empty or effects are off.</summary>
    public AudioSource? PlaySound(AudioClip[]? clips, float volume, bool loop)
    {
        if (clips is null || clips.Length == 0 || !EffectsOn()) return null;
        return PlaySound(clips[GameRandom.Range(0, clips.Length)], volume, loop);
    }

    public void PlayMainMenu()
    {
        if (Setting(PlayerSettingsDataController.SettingTypes.Music) == 0f) return;
        StartMusic(_mainMenuMusicSource, _gameMusicSource);
    }

    public void PlayGameBg()
    {
        if (Setting(PlayerSettingsDataController.SettingTypes.Music) == 0f) return;
        StartMusic(_gameMusicSource, _mainMenuMusicSource);
    }

    /// <summary>The music toggle: off stops both loops; on starts the active scene's (the stored value is not read: it is stored after this).</summary>
    public void MusicStateChanged(OnMusicStateChanged e)
    {
        if (!e.IsActive)
        {
            StopMusic(_mainMenuMusicSource);
            StopMusic(_gameMusicSource);
            return;
        }
        switch (SceneManager.ActiveSceneName)
        {
            case MainMenuScene: StartMusic(_mainMenuMusicSource, _gameMusicSource); break;
            case GameScene: StartMusic(_gameMusicSource, _mainMenuMusicSource); break;
        }
    }

    internal SoundSourceWrapper GetSoundSource()
    {
        if (availableSources.Count == 0 && activeSources.Count < maxPoolSize) availableSources.Enqueue(CreateSource());
        if (availableSources.Count > 0)
        {
            var idle = availableSources.Dequeue();
            activeSources.Add(idle);
            return idle;
        }
        for (int i = 0; i < activeSources.Count; i++)
        {
            var wrapper = activeSources[i];
            var source = wrapper.Source;
            if (source.Loop || ReferenceEquals(source, _mainMenuMusicSource) || ReferenceEquals(source, _gameMusicSource)) continue;
            // The oldest non-looping effect is cut off and its source becomes the newest.
            activeSources.RemoveAt(i);
            wrapper.Stop();
            activeSources.Add(wrapper);
            return wrapper;
        }
        var extra = CreateSource();
        activeSources.Add(extra);
        return extra;
    }

    private SoundSourceWrapper CreateSource()
    {
        var wrapper = new SoundSourceWrapper(GameObject.AddComponent<AudioSource>());
        wrapper.OnPlaybackComplete += _handlePlaybackComplete;
        PoolSize++;
        return wrapper;
    }

    private void HandlePlaybackComplete(SoundSourceWrapper wrapper)
    {
        if (!sourcesToReturn.Contains(wrapper)) sourcesToReturn.Add(wrapper);
    }

    private void SceneLoaded(string name) => DelayedCall(MusicDelay, name switch
    {
        MainMenuScene => PlayMainMenu,
        GameScene => PlayGameBg,
        _ => static () => { },
    });

    private static void StartMusic(AudioSource? music, AudioSource? other)
    {
        StopMusic(other);
        if (IsAlive(music) && !music!.IsPlaying) music.Play();
    }

    private static void StopMusic(AudioSource? music)
    {
        if (IsAlive(music)) music!.Stop();
    }

    private static bool EffectsOn() => Setting(PlayerSettingsDataController.SettingTypes.SFX) != 0f;

    // The stored setting; 1 (on) when there is no settings controller.
    private static float Setting(PlayerSettingsDataController.SettingTypes type)
    {
        var settings = PlayerSettingsDataController.Instance;
        return IsAlive(settings) ? settings!.GetSettingData(type) : 1f;
    }
}
