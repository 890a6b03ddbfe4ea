namespace Hearthwall.Game;

/// <summary>The fighter's none state.</summary>
public sealed class FighterNoneState : FighterStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
