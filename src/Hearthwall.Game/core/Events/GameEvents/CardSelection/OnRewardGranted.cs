namespace Hearthwall.Game.GameEvents.CardSelection;

/// <summary>Declared for rewards; nothing publishes it.</summary>
public struct OnRewardGranted : IGameEvent
{
}
