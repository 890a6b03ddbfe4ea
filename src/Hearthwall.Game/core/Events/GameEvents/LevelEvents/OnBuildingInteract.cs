namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>A building's information should be shown or hidden.</summary>
public struct OnBuildingInteract : IGameEvent
{
    /// <summary>The building; none after a placement.</summary>
    public BuildingBase? Building;

    /// <summary>True shows the building's information, false hides it.</summary>
    public bool IsInteracted;
}
