namespace Hearthwall.Game.GameEvents.PlayerInputEvent;

/// <summary>The command input action fired.</summary>
public struct OnCommanButtonPressed : IGameEvent
{
}
