namespace Hearthwall.Game.GameEvents.MenuEvents;

/// <summary>The music toggle was pressed.</summary>
public struct OnMusicStateChanged : IGameEvent
{
    /// <summary>The new music state; true is on.</summary>
    public bool IsActive;
}
