namespace Hearthwall.Game.GameEvents.InitializationEvents;

/// <summary>Start-up begins: the first link of the boot chain.</summary>
public struct OnBeginInitialization : IGameEvent
{
}
