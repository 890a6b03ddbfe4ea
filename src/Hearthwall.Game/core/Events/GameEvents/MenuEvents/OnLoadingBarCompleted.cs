namespace Hearthwall.Game.GameEvents.MenuEvents;

/// <summary>The loading bar finished, just before it is reset and hidden.</summary>
public struct OnLoadingBarCompleted : IGameEvent
{
}
