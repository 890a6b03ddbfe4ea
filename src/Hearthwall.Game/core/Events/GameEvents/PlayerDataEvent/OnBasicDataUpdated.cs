namespace Hearthwall.Game.GameEvents.PlayerDataEvent;

/// <summary>The basic record was loaded or saved.</summary>
public struct OnBasicDataUpdated : IGameEvent
{
    /// <summary>The field that was saved; <c>All</c> after loading.</summary>
    public PlayerBasicDataController.BasicDataType UpdatedData;
}
