namespace Hearthwall.Game.GameEvents.GameButtons;

/// <summary>The reroll button was pressed and its price paid.</summary>
public struct OnRerollButtonPressed : IGameEvent
{
}
