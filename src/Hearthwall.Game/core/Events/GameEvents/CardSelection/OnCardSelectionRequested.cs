namespace Hearthwall.Game.GameEvents.CardSelection;

/// <summary>The experience level changed: a card offer is due.</summary>
public struct OnCardSelectionRequested : IGameEvent
{
}
