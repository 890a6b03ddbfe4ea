namespace Hearthwall.Game;

/// <summary>The fighter idles (no enemy, the build phase, the level over), keeping its last animation.</summary>
public sealed class FighterNoneState : FighterStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
