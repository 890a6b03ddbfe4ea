namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>A building was picked up or dropped; all flags false on pick-up.</summary>
public struct OnBuildingPlacementChanged : IGameEvent
{
    /// <summary>The dragged building.</summary>
    public BuildingBase Building;

    /// <summary>Dropped on free cells or on its resource spot.</summary>
    public bool IsPlaced;

    /// <summary>Not a placement: the building flies back, or with <see cref="IsUpgrade"/> it merged.</summary>
    public bool IsCanceled;

    /// <summary>Merged into an equal building.</summary>
    public bool IsUpgrade;
}
