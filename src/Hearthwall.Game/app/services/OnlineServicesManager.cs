using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// Starts the online services once, at the first start signal, under the environment id of
/// <see cref="InitializeManager.PrefferredEnvironment"/>, and announces
/// <see cref="OnOnlineServicesInitialized"/> when they report that they are initialised. A start
/// that fails or ends in another state announces nothing; start-up then goes on without them.
/// </summary>
public sealed class OnlineServicesManager : Component
{
    public static OnlineServicesManager? Instance;

    private OnlineServicesPlatform.InitializationOptions? _initOptions;
    private bool _isInited;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated() => EventBus.Subscribe<OnBeginInitialization>(OnBeginInit);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnBeginInitialization>(OnBeginInit);

    public void OnBeginInit(OnBeginInitialization e)
    {
        if (_isInited) return;
        _isInited = true;
        _initOptions = new OnlineServicesPlatform.InitializationOptions();
        _initOptions.SetEnvironmentName(InitializeManager.EnvironmentId);
        // A routine of ours, so that the continuation comes back on the main thread.
        StartRoutine(InitializeOnlineServiceAsync);
    }

    public bool IsOnlineServicesInited() => OutsideServices.Services.State == OnlineServicesPlatform.ServicesState.Initialized;

    private async Task InitializeOnlineServiceAsync()
    {
        try
        {
            await OutsideServices.Services.InitializeAsync(_initOptions!);
            if (IsOnlineServicesInited())
            {
                EventBus.Publish(new OnOnlineServicesInitialized());
                return;
            }
        }
        catch (Exception)
        {
            // The platform has noted its failure; the chain simply goes no further.
        }
        if (IsAlive(InitializeManager.Instance)) InitializeManager.Instance!.ContinueWithoutServices("the online services did not start");
    }
}
