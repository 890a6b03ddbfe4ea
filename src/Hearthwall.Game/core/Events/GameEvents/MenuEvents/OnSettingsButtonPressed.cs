namespace Hearthwall.Game.GameEvents.MenuEvents;

/// <summary>The settings button of the main menu's top panel was pressed.</summary>
public struct OnSettingsButtonPressed : IGameEvent
{
}
