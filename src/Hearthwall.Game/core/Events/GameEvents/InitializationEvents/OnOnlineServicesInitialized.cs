namespace Hearthwall.Game.GameEvents.InitializationEvents;

/// <summary>The online services report that they are initialised.</summary>
public struct OnOnlineServicesInitialized : IGameEvent
{
}
