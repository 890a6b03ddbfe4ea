using System.Diagnostics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// Starts the game in the scene "Initialize": frame pacing, the loading bar, the start signal
/// <see cref="OnBeginInitialization"/>, the haptics switch from the stored vibration setting,
/// and the way out to "MainMenu" once <see cref="OnInitComplete"/> arrives. Start-up never waits
/// longer than <see cref="StartupTimeLimit"/> for the online services and the configuration: then,
/// or as soon as they are known to have failed, it goes on without them.
/// </summary>
public sealed class InitializeManager : Component
{
    public const string InitializeScene = "Initialize";
    public const string MainMenuScene = "MainMenu";

    /// <summary>Seconds (unscaled) start-up waits for the services and the configuration.</summary>
    public const float StartupTimeLimit = 8f;

    public static InitializeManager? Instance;

    /// <summary>The app environment whose id the online services and the remote configuration run under.</summary>
    public Enums.AppEnvironment PrefferredEnvironment = Enums.AppEnvironment.Test;

    private DelayedCallHandle _timeLimit;
    private float _startedAt = -1;
    private bool _leaving;
    private bool _listensForScenes;

    /// <summary>Unscaled seconds from the start signal to the main menu's load; negative until then.</summary>
    public float SecondsToMainMenu { get; private set; } = -1;

    /// <summary>The environment id of <see cref="PrefferredEnvironment"/> (empty when the catalogue has no row for it).</summary>
    public static string EnvironmentId
    {
        get
        {
            var environment = IsAlive(Instance) ? Instance!.PrefferredEnvironment : Enums.AppEnvironment.Test;
            var catalogue = IsAlive(GameDataManager.Instance) ? GameDataManager.Instance!.AppEnvData : null;
            return catalogue?.GetEnvData(environment).EnvId ?? "";
        }
    }

    protected override void OnCreated()
    {
        SingleInstance.Claim(ref Instance, this);
        InitializeQuality();
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
        if (ReferenceEquals(Instance, this))
        {
            SceneManager.SceneLoaded += SceneLoaded;
            _listensForScenes = true;
        }
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnPlayerDataInitialized>(PlayerDataInited);
        EventBus.Subscribe<OnInitComplete>(InitCompleted);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnPlayerDataInitialized>(PlayerDataInited);
        EventBus.Unsubscribe<OnInitComplete>(InitCompleted);
    }

    protected override void OnFirstFrame()
    {
        if (IsAlive(SimulatedLoadingBar.Instance)) SimulatedLoadingBar.Instance!.StartSimulatedProgress();
        _startedAt = Time.UnscaledElapsed;
        _timeLimit = DelayedCall(StartupTimeLimit, TimeLimitReached);
        EventBus.Publish(new OnBeginInitialization());
    }

    protected override void OnRemoved()
    {
        if (_listensForScenes) SceneManager.SceneLoaded -= SceneLoaded;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Does nothing.</summary>
    public void Initialize()
    {
    }

    public void InitializeQuality()
    {
        if (Application.IsMobilePlatform) Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
    }

    public void PlayerDataInited(OnPlayerDataInitialized e) => HapticManager.FollowStoredVibration();

    public void InitCompleted(OnInitComplete e)
    {
        if (SceneManager.ActiveSceneName != InitializeScene) return;
        LeaveForMainMenu();
    }

    /// <summary>
    /// Goes on to the main menu without the online services or the remote configuration (they
    /// failed, or did not answer in time); the configuration keeps its defaults. Only from
    /// "Initialize", once.
    /// </summary>
    public void ContinueWithoutServices(string reason)
    {
        if (SceneManager.ActiveSceneName != InitializeScene || _leaving) return;
        Diagnostics.Warning($"start-up: {reason}; going on to the main menu with the default configuration");
        LeaveForMainMenu();
    }

    private void TimeLimitReached() =>
        ContinueWithoutServices($"the online services and the remote configuration did not answer within {StartupTimeLimit:0} s");

    private void LeaveForMainMenu()
    {
        _leaving = true;
        _timeLimit.Cancel();
        SceneManager.LoadScene(MainMenuScene);
    }

    private void SceneLoaded(string name)
    {
        if (name != MainMenuScene || SecondsToMainMenu >= 0 || _startedAt < 0) return;
        SecondsToMainMenu = Time.UnscaledElapsed - _startedAt;
        var line = $"start-up: '{MainMenuScene}' loaded {SecondsToMainMenu * 1000:F0} ms after the start signal";
        if (!Application.IsBatchMode)
        {
            var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            line += $", {sinceProcessStart.TotalMilliseconds:F0} ms after the process started";
        }
        Diagnostics.Info(line);
    }
}
