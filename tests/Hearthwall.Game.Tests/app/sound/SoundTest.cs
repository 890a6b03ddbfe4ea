/*
 * Gives the sound tests a headless host whose first scene builds the sound manager, its two music
 * sources and the settings controller in code, without content files. A test must call Start
 * before it uses Host, Sound, Settings or the music sources, because the host and the instances
 * behind them come into being there. After that it loads the empty scenes by name and steps
 * frames. Dispose ends the host, clears the static event bus and removes the data directory.
 */
using Hearthwall.Engine;

namespace Hearthwall.Game.Tests.Sound;

/// <summary>
/// A headless host with a sound manager (two looping music sources on children) and the settings
/// controller on one kept object, and empty scenes to load. Clips exist only in memory.
/// </summary>
public abstract class SoundTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-sound-" + Guid.NewGuid().ToString("N")[..12]);
    private GameHost? _host;

    /// <summary>
    /// The lengths matter to the tests: Short ends within the fraction of a second they step, while
    /// Long outlasts them and keeps its source busy.
    /// </summary>
    protected static readonly AudioClip Short = AudioClip.Create("short", 0.2f);
    protected static readonly AudioClip Long = AudioClip.Create("long", 30f);
    protected static readonly AudioClip MenuLoop = AudioClip.Create("menu loop", 30f);
    protected static readonly AudioClip GameLoop = AudioClip.Create("game loop", 34f);

    protected GameHost Host => _host!;

    protected SoundManager Sound => SoundManager.Instance!;

    protected PlayerSettingsDataController Settings => PlayerSettingsDataController.Instance!;

    protected AudioSource MenuMusic => Sound.MainMenuMusicSource!;

    protected AudioSource GameMusic => Sound.GameMusicSource!;

    /// <summary>Starts the host; <paramref name="settings"/> is stored as the settings record first.</summary>
    protected void Start(int initialPoolSize = 10, int maxPoolSize = 100, string? settings = null)
    {
        EventBus.Clear();
        _host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 5, DataDirectory = _dataDirectory });
        // The record is stored after the host exists but before the first step, so it is in place
        // when the scene creates the settings controller.
        if (settings is not null) Preferences.SetString(PlayerPreferencesManager.PlayerSettingslDataKey, settings);
        _host.RegisterScene("Sounds", () =>
        {
            var go = new GameObject("Sound");
            EngineObject.DontDestroyOnLoad(go);
            var sound = go.AddComponent<SoundManager>();
            // The sizes are assigned after AddComponent returns, so they count only as long as the
            // manager fills its pool later than that call.
            sound.initialPoolSize = initialPoolSize;
            sound.maxPoolSize = maxPoolSize;
            sound.SetMusicSources(Music(go, "MenuMusic", MenuLoop), Music(go, "GameMusic", GameLoop));
            go.AddComponent<PlayerSettingsDataController>();
        });
        foreach (var name in new[] { InitializeManager.InitializeScene, SoundManager.MainMenuScene, SoundManager.GameScene, "Elsewhere" })
            _host.RegisterScene(name, static () => { });
        // Setting the first scene builds nothing yet. The step below loads it, so the manager and
        // the settings controller exist when Start returns.
        _host.FirstScene = "Sounds";
        _host.Step(Frame);
    }

    private static AudioSource Music(GameObject parent, string name, AudioClip clip)
    {
        var go = new GameObject(name);
        // The music sources sit on child objects, which keeps them out of EffectSourceCount, as
        // that looks only at the manager's own object.
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }

    /// <summary>The effect sources on the manager's object.</summary>
    protected int EffectSourceCount()
    {
        var list = new List<AudioSource>();
        Sound.GameObject.GetComponents(list);
        return list.Count;
    }

    protected void LoadScene(string name)
    {
        // The step makes the requested load take place, and its frame already counts towards the
        // delay before the music.
        Host.LoadScene(name);
        Host.Step(Frame);
    }

    public void Dispose()
    {
        // The host is null if a test never called Start. The directory may then be missing too,
        // which raises a DirectoryNotFoundException, a kind of IOException, and is swallowed
        // below.
        _host?.Dispose();
        EventBus.Clear();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
