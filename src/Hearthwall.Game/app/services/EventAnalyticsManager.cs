using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Initialises the game-analytics SDK at creation. The play and wave reports send nothing.</summary>
public sealed class EventAnalyticsManager : Component
{
    public static EventAnalyticsManager? Instance;

    private readonly Dictionary<string, object> eventParams = new();

    internal int EventParamCount => eventParams.Count;

    protected override void OnCreated()
    {
        // A newcomer is scheduled for destruction but still initialises the SDK.
        SingleInstance.Claim(ref Instance, this);
        Initialize();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated() => OutsideServices.EventAnalytics.OnInitialized += EventAnalyticsInitialized;

    protected override void OnDeactivated() => OutsideServices.EventAnalytics.OnInitialized -= EventAnalyticsInitialized;

    public void EventAnalyticsInitialized(object? sender, bool e)
    {
    }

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

    private void Initialize() => OutsideServices.EventAnalytics.Initialize();
}
