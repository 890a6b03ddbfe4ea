namespace Hearthwall.Game.GameEvents.InitializationEvents;

/// <summary>Start-up is complete; the main menu may load.</summary>
public struct OnInitComplete : IGameEvent
{
}
