namespace Hearthwall.Game;

/// <summary>The fighter's dead state.</summary>
public sealed class FighterDeadState : FighterStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
