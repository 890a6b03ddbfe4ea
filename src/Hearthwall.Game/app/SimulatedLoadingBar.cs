using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The loading panel's bar (the start-up work fills in its behaviour).</summary>
public sealed class SimulatedLoadingBar : Component
{
    public static SimulatedLoadingBar? Instance { get; private set; }

    public void StartSimulatedProgress() { }

    public void CompleteProgress(float delay) { }
}
