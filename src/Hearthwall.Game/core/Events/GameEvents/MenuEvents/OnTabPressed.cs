namespace Hearthwall.Game.GameEvents.MenuEvents;

/// <summary>A tab of the main menu's tab bar was pressed.</summary>
public struct OnTabPressed : IGameEvent
{
    /// <summary>The pressed tab.</summary>
    public Enums.MainMenuTabs Tab;
}
