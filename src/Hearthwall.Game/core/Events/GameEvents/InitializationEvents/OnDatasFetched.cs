namespace Hearthwall.Game.GameEvents.InitializationEvents;

/// <summary>The remote configuration was fetched and its value stored.</summary>
public struct OnDatasFetched : IGameEvent
{
}
