using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The scene "Initialize": the start-up manager, the loading panel, the player data, the
/// catalogues, the sound, the online services and the SDK wrappers, each on a root object kept
/// across scene loads (every later scene reaches them), and a camera of its own. Builder order is
/// the first-frame order; every manager subscribes on activation, before any first frame, so the
/// whole chain hears the start signal.
/// </summary>
public static class InitializeScene
{
    public const string Name = InitializeManager.InitializeScene;

    public const float MenuMusicVolume = 0.6f;
    public const float GameMusicVolume = 0.55f;

    public static void Build()
    {
        var content = HearthwallGame.Content ?? throw new InvalidOperationException("The game's content is not loaded: call HearthwallGame.Configure first.");
        SceneUi.Camera(LoadingPanel.Background);

        Kept("InitializeManager").AddComponent<InitializeManager>();
        LoadingPanel.Build();

        var playerData = Kept("PlayerDataManager");
        playerData.AddComponent<PlayerDataManager>();
        playerData.AddComponent<PlayerBasicDataController>();
        playerData.AddComponent<PlayerSettingsDataController>();
        playerData.AddComponent<PlayerChapterDataController>();

        Kept("GameDataManager").AddComponent<GameDataManager>().SetCatalogues(content);

        BuildSound(content.SoundClips);

        var services = Kept("OnlineServices");
        services.AddComponent<OnlineServicesManager>();
        services.AddComponent<RemoteConfigController>();
        services.AddComponent<RemoteConfigDataManager>();

        var sdks = Kept("Analytics");
        sdks.AddComponent<AnalyticsServiceController>();
        sdks.AddComponent<CloudAnalyticsController>();
        sdks.AddComponent<EventAnalyticsManager>();
        sdks.AddComponent<SocialSdkManager>();
        sdks.AddComponent<VarlaSDKController>();

        Kept("DeveloperConsole").AddComponent<DeveloperConsole>();
    }

    private static void BuildSound(SoundManagerPredefinedClips clips)
    {
        var go = Kept("SoundManager");
        var sound = go.AddComponent<SoundManager>();
        sound.Clips = clips;
        sound.SetMusicSources(Music("MenuMusic", go, clips.MenuBgMusic, MenuMusicVolume), Music("GameMusic", go, clips.GameBgMusic, GameMusicVolume));
    }

    // Music sources sit on children, apart from the effect sources on the manager's own object.
    private static AudioSource Music(string name, GameObject parent, AudioClip? clip, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    private static GameObject Kept(string name)
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }
}
