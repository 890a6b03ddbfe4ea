using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>Starts the online services' own analytics collection once they are up.</summary>
public sealed class CloudAnalyticsController : Component
{
    public static CloudAnalyticsController? Instance;

    /// <summary>Nothing sets it: collection starts on every services start, which comes once.</summary>
    public bool IsInited { get; private set; }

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

    public void OnlineServicesInited(OnOnlineServicesInitialized e)
    {
        if (!IsInited) OutsideServices.Services.StartDataCollection();
    }
}
