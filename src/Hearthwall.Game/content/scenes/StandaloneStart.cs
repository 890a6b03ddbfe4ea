using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Loads the player's records at the first frame when the game scene was entered without the
/// start-up scene, as start-up would; the level then starts from them. Removes itself.
/// </summary>
public sealed class StandaloneStart : Component
{
    protected override void OnFirstFrame()
    {
        var players = PlayerDataManager.Instance;
        if (IsAlive(players) && !players!.Initialized) players.Initialize();
        Destroy(GameObject);
    }
}
