/*
 * Boots the whole game headless on a fresh data folder and follows its start-up from "Initialize"
 * to "MainMenu". Boot, from the base class, must come first: it replaces the host, clears the
 * event bus and records each start-up event with its frame in Chain. StepToMainMenu then runs the
 * chain in virtual time, and the tests read the recorded events, the calls noted by
 * OutsideServices, the stored Preferences and the managers' static instances. Tests that change a
 * setting do so after Boot and before the first step, or from a SceneLoaded handler, because the
 * chain starts with the first frame.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Startup;

/// <summary>The real "Initialize" scene from a fresh data folder, through the whole chain to the main menu.</summary>
public sealed class StartupChainTests : StartupTest
{
    [Fact]
    public void A_fresh_start_runs_the_chain_in_order_and_reaches_the_main_menu_at_once()
    {
        Boot();
        // Holds the parse flag as it stood when each of the two events was heard, so that the data
        // is known to be ready before anyone is told of it.
        var parsedWhenHeard = new List<bool>();
        // Subscribing waits for the scene because its managers do not exist before. Being the
        // newest, these handlers also hear an event before the managers do, so no manager's
        // handler can have set the flag in between.
        SceneManager.SceneLoaded += name =>
        {
            if (name != InitializeManager.InitializeScene) return;
            EventBus.Subscribe<OnRemoteDatasParsedAndReadyToUse>(_ => parsedWhenHeard.Add(RemoteConfigDataManager.Instance!.AreRemoteDataParsed));
            EventBus.Subscribe<OnInitComplete>(_ => parsedWhenHeard.Add(RemoteConfigDataManager.Instance!.AreRemoteDataParsed));
        };

        float seconds = StepToMainMenu(maxSeconds: 5);

        // StepToMainMenu returns -1 when the menu does not come, so the lower bound of 0 catches a
        // time-out as well.
        Assert.InRange(seconds, 0, 0.5f);
        Assert.Equal(
        [
            "scene:Initialize",
            "OnBeginInitialization", "OnBasicDataUpdated", "OnSettingsDataUpdated", "OnChapterDataUpdated", "OnPlayerDataInitialized",
            "OnOnlineServicesInitialized", "OnDatasFetched", "OnRemoteDatasParsedAndReadyToUse", "OnInitComplete",
            "scene:MainMenu",
        ], ChainNames());
        // The player data loads inside the start signal; the services answer on later frames.
        Assert.Equal(1, FrameOf("OnBeginInitialization"));
        // All player records are loaded in the same frame as the start signal, without waiting for
        // the services.
        Assert.Equal(1, FrameOf("OnPlayerDataInitialized"));
        Assert.True(FrameOf("OnOnlineServicesInitialized") > 1);
        Assert.True(FrameOf("OnDatasFetched") > FrameOf("OnOnlineServicesInitialized"));
        // The menu is loaded in the frame that publishes OnInitComplete, not in a later one.
        Assert.Equal(FrameOf("OnInitComplete"), FrameOf("scene:MainMenu"));
        Assert.Equal([true, true], parsedWhenHeard);
        Assert.True(LogHas("start-up: 'MainMenu' loaded"));
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void The_services_and_the_configuration_are_asked_as_the_chain_says()
    {
        Boot();
        StepToMainMenu();

        // The id differs with each fresh folder, so the expected calls below are built from the
        // stored one.
        var playerId = Preferences.GetString(OnlineServicesPlatform.PlayerIdKey);
        Assert.True(OnlineServicesPlatform.IsPlayerId(playerId), playerId);
        // Only the first two calls are pinned; later ones may follow without breaking the test.
        Assert.Equal(["InitializeAsync(test)", "State"], OutsideServices.Services.Calls.Take(2));
        // The whole list is compared, so the user id and the environment must both be set before
        // the fetch, and there is one fetch only.
        Assert.Equal([$"SetCustomUserId({playerId})", "SetEnvironmentId(test)", "FetchConfigsAsync"], OutsideServices.RemoteConfig.Calls);
        var user = Assert.IsType<RemoteConfigController.userAttributes>(OutsideServices.RemoteConfig.LastUserAttributes);
        Assert.False(user.expansionFlag);
        var app = Assert.IsType<RemoteConfigController.appAttributes>(OutsideServices.RemoteConfig.LastAppAttributes);
        Assert.Equal((0, 0, (string?)null), (app.level, app.score, app.appVersion));
        Assert.Equal(1, OutsideServices.Services.DataCollectionStarts);
        Assert.Equal(["CheckAndFixDependenciesAsync", "SetAnalyticsCollectionEnabled(True)", "SetSessionTimeoutDuration(30 min)"], OutsideServices.MobileAnalytics.Calls);
        Assert.Equal(1, OutsideServices.EventAnalytics.InitializeCalls);
        // Without a window the social SDK is not started.
        Assert.Empty(OutsideServices.Social.Calls);

        // An empty JSON object is a valid answer: the data still counts as parsed and the chain
        // goes on.
        Assert.Equal("{}", RemoteConfigController.Instance!.RemoteEnemyDataConfig);
        Assert.True(RemoteConfigDataManager.Instance!.AreRemoteDataParsed);
    }

    [Fact]
    public void The_managers_survive_into_the_main_menu_and_the_bar_runs_there_to_its_end()
    {
        Boot();
        StepToMainMenu();

        // Being alive is not enough: each manager must also sit in the "DontDestroyOnLoad" scene,
        // which a scene change leaves in place.
        foreach (var manager in new Component?[]
                 {
                     InitializeManager.Instance, SimulatedLoadingBar.Instance, PlayerDataManager.Instance, PlayerBasicDataController.Instance,
                     PlayerSettingsDataController.Instance, PlayerChapterDataController.Instance, GameDataManager.Instance, SoundManager.Instance,
                     OnlineServicesManager.Instance, RemoteConfigController.Instance, RemoteConfigDataManager.Instance, AnalyticsServiceController.Instance,
                     CloudAnalyticsController.Instance, EventAnalyticsManager.Instance, SocialSdkManager.Instance, VarlaSDKController.Instance,
                     DeveloperConsole.Instance,
                 })
        {
            Assert.True(EngineObject.IsAlive(manager));
            Assert.Equal("DontDestroyOnLoad", manager!.GameObject.Scene!.Name);
        }
        Assert.Equal(3, GameDataManager.Instance!.Chapters.Count);
        Assert.NotNull(Camera.Main);

        var bar = SimulatedLoadingBar.Instance!;
        Assert.True(bar.IsShown);
        Assert.True(bar.IsStarted);
        // The menu completes the run: 3 s less the progress, the climb to 100 % and the half-second close.
        Assert.True(Host.StepUntil(() => !bar.IsShown, 6));
        Assert.False(bar.IsStarted);
        Assert.True(LogHas("loading bar: the run is complete"));
        Assert.True(SoundManager.Instance!.MainMenuMusicSource!.IsPlaying);
    }

    /// <summary>
    /// Without stored settings the haptics are on. A record that lacks "Vib" behaves like one
    /// holding 0, and any other value tried here, 0.5 included, switches them on.
    /// </summary>
    [Theory]
    [InlineData("fresh install", null, true)]
    [InlineData("vibration off", "{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":0}", false)]
    [InlineData("vibration on", "{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":1}", true)]
    [InlineData("vibration half", "{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":0.5}", true)]
    [InlineData("record without vibration", "{\"Music\":1,\"SFX\":1,\"Helper\":true}", false)]
    public void The_stored_vibration_setting_switches_the_device_haptics_as_soon_as_the_records_load(string name, string? settings, bool on)
    {
        // The name only labels the case in the test list; the discard counts as a use of the
        // parameter.
        _ = name;
        Boot();
        // The record must be stored before the first step, because the player data loads in frame
        // 1.
        if (settings is not null) Preferences.SetString(PlayerPreferencesManager.PlayerSettingslDataKey, settings);
        // Starting from the opposite value proves that loading the records really sets the switch.
        OutsideServices.Haptics.Enabled = !on;

        Host.Step();

        Assert.Equal(1, FrameOf("OnPlayerDataInitialized"));
        Assert.Equal(on, OutsideServices.Haptics.Enabled);
        // The play count shows that the switch also reaches HapticManager: one haptic when on,
        // none when off.
        HapticManager.PlaySuccessHaptic(HapticKind.Selection);
        Assert.Equal(on ? 1 : 0, OutsideServices.Haptics.PlayedCount);
    }

    [Fact]
    public void A_second_InitializeManager_destroys_itself_and_the_first_stays_in_charge()
    {
        Boot();
        StepToMainMenu();
        var first = InitializeManager.Instance!;
        int signals = 0;
        // Subscribed after the first start-up, so a count above 0 could come only from the second
        // manager.
        EventBus.Subscribe<OnBeginInitialization>(_ => signals++);

        var second = new GameObject("Second start-up").AddComponent<InitializeManager>();
        // Half a second leaves time for the destruction and for a start signal, had the second
        // manager sent one.
        Host.StepSeconds(0.5f);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, InitializeManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(0, signals);
        // The first one still leaves "Initialize" on completion.
        Assert.Equal(InitializeManager.MainMenuScene, Host.ActiveSceneName);
    }

    [Theory]
    [InlineData(InitializeManager.MainMenuScene)]
    [InlineData("Elsewhere")]
    public void OnInitComplete_outside_Initialize_loads_nothing(string scene)
    {
        Boot();
        Host.RegisterScene("Elsewhere", static () => { });
        StepToMainMenu();
        Host.LoadScene(scene);
        Host.Step();
        // Taken after the step that carries out the load. Comparing the scene object, not just its
        // name, also catches "MainMenu" being loaded again over itself.
        var active = SceneManager.ActiveScene;

        EventBus.Publish(new OnInitComplete());
        Host.StepSeconds(0.2f);

        Assert.Same(active, SceneManager.ActiveScene);
        Assert.Equal(scene, Host.ActiveSceneName);
    }

    [Fact]
    public void A_second_start_signal_starts_nothing_again()
    {
        Boot();
        StepToMainMenu();
        // The calls of the first start-up are the baseline; the repeated signal must not add to
        // them.
        int calls = OutsideServices.Services.Calls.Count;
        int initialised = 0;
        EventBus.Subscribe<OnPlayerDataInitialized>(_ => initialised++);

        EventBus.Publish(new OnBeginInitialization());
        Host.StepSeconds(0.5f);

        Assert.Equal(calls, OutsideServices.Services.Calls.Count);
        Assert.Equal(0, initialised);
        Assert.Single(OutsideServices.RemoteConfig.Calls, c => c == "FetchConfigsAsync");
    }

    [Fact]
    public void The_player_id_is_kept_from_run_to_run_and_a_damaged_one_is_replaced()
    {
        Boot();
        StepToMainMenu();
        var id = OutsideServices.Services.PlayerId;

        // Booting again disposes the old host but keeps the data folder, which makes this a second
        // run of the same installation.
        Boot();
        StepToMainMenu();
        Assert.Equal(id, OutsideServices.Services.PlayerId);

        Preferences.SetString(OnlineServicesPlatform.PlayerIdKey, "not an id");
        // The damaged id has to be saved before the next Boot, so that the new run finds it.
        Preferences.Save();
        Boot();
        StepToMainMenu();
        var replaced = OutsideServices.Services.PlayerId!;
        // The damaged id leads to a new one, not back to the first, and the new one is stored
        // again.
        Assert.NotEqual(id, replaced);
        Assert.True(OnlineServicesPlatform.IsPlayerId(replaced));
        Assert.Equal(replaced, Preferences.GetString(OnlineServicesPlatform.PlayerIdKey));
    }

    /// <summary>
    /// The first three cases map each environment to its id. The last swaps in a new
    /// AppEnvironmentData, and the chain must still reach the menu.
    /// </summary>
    [Theory]
    [InlineData(Enums.AppEnvironment.Test, true, "test")]
    [InlineData(Enums.AppEnvironment.Prod, true, "production")]
    [InlineData(Enums.AppEnvironment.Dev, true, "development")]
    [InlineData(Enums.AppEnvironment.Prod, false, "")]
    public void The_preferred_environment_names_the_services_and_configuration_environment(Enums.AppEnvironment environment, bool catalogued, string id)
    {
        Boot();
        // Between the scene's creation and its first frame, as an authored value would be.
        SceneManager.SceneLoaded += name =>
        {
            if (name != InitializeManager.InitializeScene) return;
            InitializeManager.Instance!.PrefferredEnvironment = environment;
            if (!catalogued) GameDataManager.Instance!.AppEnvData = new AppEnvironmentData();
        };

        // A negative result would mean that the menu never came, so this checks arrival, not
        // speed.
        Assert.True(StepToMainMenu() >= 0);

        // The same id has to reach both the services and the remote configuration.
        Assert.Equal($"InitializeAsync({id})", OutsideServices.Services.Calls[0]);
        Assert.Equal(id, OutsideServices.Services.EnvironmentName);
        Assert.Contains($"SetEnvironmentId({id})", OutsideServices.RemoteConfig.Calls);
    }
}
