namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>A link is cut or destroyed.</summary>
public struct OnConnectionBrake : IGameEvent
{
    /// <summary>The link being cut or destroyed.</summary>
    public FacilityConnectionController Connection;
}
