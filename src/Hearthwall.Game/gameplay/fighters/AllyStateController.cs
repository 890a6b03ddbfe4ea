using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The registry of live allied fighters that enemies choose their targets from: fighters in spawn
/// order, each listed once, removed at death, and the list emptied at every game-state change.
/// </summary>
public sealed class AllyStateController : Component
{
    public static AllyStateController? Instance;

    // Made with the registry, so that a spawn or an enemy's look before its first frame finds it.
    private readonly List<GameObject> _activeAllies = new();

    public IReadOnlyList<GameObject> ActiveAllies => _activeAllies;

    protected override void OnCreated() => SingleInstance.Claim(ref Instance, this);

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnAllyDead>(AllyDead);
        EventBus.Subscribe<OnAllySpawned>(AllySpawned);
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnAllyDead>(AllyDead);
        EventBus.Unsubscribe<OnAllySpawned>(AllySpawned);
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
    }

    private void AllySpawned(OnAllySpawned e)
    {
        if (e.Ally is not null && !_activeAllies.Contains(e.Ally)) _activeAllies.Add(e.Ally);
    }

    private void AllyDead(OnAllyDead e) => _activeAllies.Remove(e.Ally);

    private void GameStateChanged(OnGameStateChanged e) => _activeAllies.Clear();
}
