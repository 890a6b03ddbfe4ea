using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// Fetches the remote configuration once the online services are up, for the services' player and
/// the environment id, keeps the JSON value of "RemoteEnemyData" and announces
/// <see cref="OnDatasFetched"/>. A failed fetch keeps the default "{}", announces nothing and lets
/// start-up go on without it.
/// </summary>
public sealed class RemoteConfigController : Component
{
    public const string RemoteEnemyDataKey = RemoteConfigService.EnemyDataKey;

    public static RemoteConfigController? Instance;

    /// <summary>The fetched JSON text of "RemoteEnemyData"; "{}" until a fetch applies one or when it has none.</summary>
    public string RemoteEnemyDataConfig = "{}";

    private bool _isInited;

    /// <summary>Set when a fetch has been applied.</summary>
    public bool IsInited => _isInited;

    /// <summary>The user attributes sent with the fetch.</summary>
    public struct userAttributes
    {
        public bool expansionFlag;
    }

    /// <summary>The app attributes sent with the fetch.</summary>
    public struct appAttributes
    {
        public int level;
        public int score;
        public string? appVersion;
    }

    /// <summary>Declared for the configuration's filters; no fetch uses it.</summary>
    public struct UserAttributes
    {
        public int timestampMinutes;
    }

    /// <summary>Declared for the configuration's filters; no fetch uses it.</summary>
    public struct AppAttributes
    {
    }

    /// <summary>Declared for the configuration's filters; no fetch uses it.</summary>
    public struct filterAttributes
    {
        public string[]? key;
        public string[]? type;
        public string[]? schemaId;
    }

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated() => EventBus.Subscribe<OnOnlineServicesInitialized>(OnlineServicesInited);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnOnlineServicesInitialized>(OnlineServicesInited);

    public void OnlineServicesInited(OnOnlineServicesInitialized e) => StartRoutine(InitializeRemoteConfigAsync);

    /// <summary>The minute (0 to 59) of the current UTC time.</summary>
    public UserAttributes GetUserAttributes() => new() { timestampMinutes = DateTime.UtcNow.Minute };

    public async Task InitializeRemoteConfigAsync()
    {
        var config = OutsideServices.RemoteConfig;
        try
        {
            config.SetCustomUserId(OutsideServices.Services.PlayerId);
            config.SetEnvironmentId(InitializeManager.EnvironmentId);
            config.FetchCompleted += ApplyRemoteSettings;
            await config.FetchConfigsAsync(new userAttributes { expansionFlag = false }, new appAttributes { level = 0, score = 0, appVersion = null });
        }
        catch (Exception)
        {
            // The service has noted the failure; no answer will come.
            GoOnWithout("the remote configuration could not be fetched");
        }
    }

    /// <summary>The fetch-completed handler: a fetch that failed keeps the default and is not reported as fetched.</summary>
    public void ApplyRemoteSettings(RemoteConfigService.ConfigResponse response)
    {
        if (response.Status != RemoteConfigService.ConfigRequestStatus.Success)
        {
            GoOnWithout("the remote configuration could not be fetched");
            return;
        }
        RemoteEnemyDataConfig = OutsideServices.RemoteConfig.AppConfig.GetJson(RemoteEnemyDataKey, "{}");
        _isInited = true;
        EventBus.Publish(new OnDatasFetched());
    }

    private static void GoOnWithout(string reason)
    {
        if (IsAlive(InitializeManager.Instance)) InitializeManager.Instance!.ContinueWithoutServices(reason);
    }
}
