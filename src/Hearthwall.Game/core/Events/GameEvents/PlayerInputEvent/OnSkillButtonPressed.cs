namespace Hearthwall.Game.GameEvents.PlayerInputEvent;

/// <summary>The skill input action fired.</summary>
public struct OnSkillButtonPressed : IGameEvent
{
}
