namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>A link between two buildings was completed or released.</summary>
public struct OnBuildingLinked : IGameEvent
{
    /// <summary>The supply building.</summary>
    public BuildingBase OriginBuilding;

    /// <summary>The production building.</summary>
    public BuildingBase TargetBuilding;

    /// <summary>True when linked, false when unlinked.</summary>
    public bool IsLinked;
}
