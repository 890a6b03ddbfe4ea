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
    // The fighter of each listed object (none for an object that is no fighter), and how many have none.
    private readonly List<Fighter?> _listedFighters = new();
    private int _notFighters;
    private long _listings;

    public IReadOnlyList<GameObject> ActiveAllies => _activeAllies;

    /// <summary>Every listed object is a fighter, marked as listed: a search through the physics index finds them all.</summary>
    internal bool AllListedAreFighters => _notFighters == 0;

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
        if (e.Ally is null || _activeAllies.Contains(e.Ally)) return;
        _activeAllies.Add(e.Ally);
        var fighter = e.Ally.GetComponent<Fighter>();
        _listedFighters.Add(fighter);
        if (fighter is null)
        {
            _notFighters++;
            return;
        }
        fighter.ListedIn = this;
        fighter.ListedOrder = ++_listings;
    }

    private void AllyDead(OnAllyDead e)
    {
        int i = _activeAllies.IndexOf(e.Ally);
        if (i < 0) return;
        _activeAllies.RemoveAt(i);
        Unlist(i);
    }

    private void GameStateChanged(OnGameStateChanged e)
    {
        for (int i = _listedFighters.Count - 1; i >= 0; i--) Unlist(i);
        _activeAllies.Clear();
    }

    private void Unlist(int i)
    {
        var fighter = _listedFighters[i];
        _listedFighters.RemoveAt(i);
        if (fighter is null) _notFighters--;
        else if (ReferenceEquals(fighter.ListedIn, this)) fighter.ListedIn = null;
    }
}
