namespace Hearthwall.Game.GameEvents.GameButtons;

/// <summary>The fight button was pressed.</summary>
public struct OnFightButtonPressed : IGameEvent
{
}
