using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerInputEvent;

namespace Hearthwall.Game;

/// <summary>An input relay of the game scene: controls or bindings call it to announce a command or a skill.</summary>
public sealed class PlayerInputData : Component
{
    public void OnCommand() => EventBus.Publish(new OnCommanButtonPressed());

    public void OnSkill() => EventBus.Publish(new OnSkillButtonPressed());

    /// <summary>Whether the pointer's left button went down in this frame.</summary>
    public bool GetMouseButtonPressed() => Input.GetMouseButtonDown(0);
}
