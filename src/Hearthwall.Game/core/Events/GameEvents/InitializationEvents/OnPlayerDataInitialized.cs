namespace Hearthwall.Game.GameEvents.InitializationEvents;

/// <summary>The basic, settings and chapter records are loaded.</summary>
public struct OnPlayerDataInitialized : IGameEvent
{
}
