/*
 * Runs a chain from event to routine to SDK: the services' announcement starts CheckDependencies,
 * which stores the awaited status and calls InitializeAnalytics only when it is Available. Any
 * other status leaves AnalyticsInitialized as it was, and the check runs again only on another
 * announcement or a direct call to BeginAnalyticsInit.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// Switches the mobile analytics SDK's collection on (with a 30-minute session timeout) once the
/// online services are up and the SDK reports its dependencies available. The play and wave
/// reports send nothing.
/// </summary>
public sealed class AnalyticsServiceController : Component
{
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    public static AnalyticsServiceController? Instance;

    /// <summary>
    /// Starts as UnavailableOther because the enum's default, 0, is Available and would report
    /// success before any check has answered.
    /// </summary>
    private MobileAnalyticsSdk.DependencyStatus _dependencyStatus = MobileAnalyticsSdk.DependencyStatus.UnavailableOther;
    private bool _analyticsInitialized;

    public MobileAnalyticsSdk.DependencyStatus DependencyStatus => _dependencyStatus;

    public bool AnalyticsInitialized => _analyticsInitialized;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnRemoved()
    {
        // The comparison keeps a removed duplicate from clearing the reference to the instance
        // that holds the place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated() => EventBus.Subscribe<OnOnlineServicesInitialized>(OnlineServicesInited);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnOnlineServicesInitialized>(OnlineServicesInited);

    public void OnlineServicesInited(OnOnlineServicesInitialized e) => BeginAnalyticsInit();

    public void BeginAnalyticsInit() => StartRoutine(CheckDependencies);

    /// <summary>
    /// Does not look at the dependency status itself; CheckDependencies does that before calling.
    /// </summary>
    public void InitializeAnalytics()
    {
        var sdk = OutsideServices.MobileAnalytics;
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.SetSessionTimeoutDuration(SessionTimeout);
        // Set last, so an exception from either SDK call leaves it unchanged.
        _analyticsInitialized = true;
    }

    public void ResetAnalyticsData() => OutsideServices.MobileAnalytics.ResetAnalyticsData();

    public void SendPlayStart()
    {
    }

    public void SendPlayEnd()
    {
    }

    public void SendWaveStart(int currentWave)
    {
    }

    public void SendWaveEnd(int currentWave)
    {
    }

    private async Task CheckDependencies()
    {
        _dependencyStatus = await OutsideServices.MobileAnalytics.CheckAndFixDependenciesAsync();
        if (_dependencyStatus == MobileAnalyticsSdk.DependencyStatus.Available) InitializeAnalytics();
    }
}
