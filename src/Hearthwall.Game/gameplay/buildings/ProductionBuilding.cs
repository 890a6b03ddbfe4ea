using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// A production building: it counts the tokens its links deliver and, whenever the store covers
/// every requirement, spends the amounts and (in the wave phase, below its cap) trains a fighter
/// from the pool. It owns the fighters it spawned and destroys them when the build phase starts.
/// </summary>
public partial class ProductionBuilding : BuildingBase
{
    /// <summary>Raised with true when the live fighters reach the current level's cap, else false.</summary>
    public event Action<bool>? OnCapacityUpdate;

    /// <summary>Raised when the store changed.</summary>
    public event Action? OnResourceUpdate;

    private readonly Dictionary<Enums.ResourceTypes, int> _gatheredResources = new();
    private readonly List<Fighter> _fighters = new();
    private bool _isAllyDeadSubscribed;

    /// <summary>Delivered units per resource type; a type without an entry counts as 0.</summary>
    public IReadOnlyDictionary<Enums.ResourceTypes, int> GatheredResources => _gatheredResources;

    /// <summary>The live fighters this building spawned, in spawn order.</summary>
    public IReadOnlyList<Fighter> Fighters => _fighters;

    /// <summary>Most live fighters at the current level.</summary>
    public int MaxFighterCount => CurrentUpgrade.MaxFighterCount;

    // ---------------------------------------------------------------- subscriptions

    /// <summary>The death of any fighter belongs to the same guarded set as the base handlers.</summary>
    protected override void SubscribeToEvents()
    {
        base.SubscribeToEvents();
        if (_isAllyDeadSubscribed) return;
        EventBus.Subscribe<OnAllyDead>(AllyDead);
        _isAllyDeadSubscribed = true;
    }

    protected override void UnsubscribeFromEvents()
    {
        base.UnsubscribeFromEvents();
        if (!_isAllyDeadSubscribed) return;
        EventBus.Unsubscribe<OnAllyDead>(AllyDead);
        _isAllyDeadSubscribed = false;
    }

    // ---------------------------------------------------------------- links

    public override void ReleaseConnection(FacilityConnectionController connection) => _connectedControllers.Remove(connection);

    public override void SetProduction(FacilityConnectionController connection)
    {
        if (_connectedControllers.Contains(connection)) return;
        _connectedControllers.Add(connection);
        SetConnectionController(connection);
    }

    /// <summary>Lists a link that ends here, once.</summary>
    public void SetConnectionController(FacilityConnectionController connection)
    {
        if (!_connectedControllers.Contains(connection)) _connectedControllers.Add(connection);
    }

    /// <summary>Whether the building needs <paramref name="resource"/> (a supply building of it may link here).</summary>
    public bool IsSupportResourceRequired(Enums.ResourceTypes resource)
    {
        if (BuildingData is null) return false;
        foreach (var requirement in BuildingData.ReqResources)
            if (requirement.Resource == resource) return true;
        return false;
    }

    /// <summary>
    /// True for every type when the building needs nothing; otherwise whether one of its links
    /// comes from a supply building of <paramref name="resource"/>, needed or not.
    /// </summary>
    public bool HasResourceConnected(Enums.ResourceTypes resource)
    {
        if (BuildingData is null || BuildingData.ReqResources.Count == 0) return true;
        for (int i = 0; i < _connectedControllers.Count; i++)
        {
            var origin = _connectedControllers[i].OriginBuilding;
            if (origin?.BuildingData is { } data && data.ResourceType == resource) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- store

    /// <summary>A token arrived: its type is counted (needed or not), then the requirements are checked.</summary>
    public void ResourceReached(FacilityResource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        _gatheredResources.TryGetValue(resource.ResourceType, out int stored);
        _gatheredResources[resource.ResourceType] = stored + 1;
        OnResourceUpdate?.Invoke();
        CheckFighterCreation();
    }

    /// <summary>
    /// Spends one complete set of the requirements when the store covers them, then tries to
    /// spawn; the set is spent even when no fighter can be made (at the cap, outside the wave phase).
    /// Each requirement entry is compared with the stored amount on its own.
    /// </summary>
    public void CheckFighterCreation()
    {
        var requirements = BuildingData?.ReqResources;
        if (requirements is null) return;
        for (int i = 0; i < requirements.Count; i++)
        {
            var r = requirements[i];
            if (!_gatheredResources.TryGetValue(r.Resource, out int stored) || stored < r.Amount) return;
        }
        // Entries that reach 0 are only marked while the list is walked, and removed after it.
        int marked = 0;
        for (int i = 0; i < requirements.Count; i++)
        {
            var r = requirements[i];
            int left = _gatheredResources[r.Resource] - r.Amount;
            if (left <= 0) marked |= Bit(r.Resource);
            else _gatheredResources[r.Resource] = left;
        }
        for (int i = 0; i < requirements.Count; i++)
            if ((marked & Bit(requirements[i].Resource)) != 0) _gatheredResources.Remove(requirements[i].Resource);
        OnResourceUpdate?.Invoke();
        SpawnFighter();
    }

    private static int Bit(Enums.ResourceTypes resource) => 1 << ((int)resource & 31);

    /// <summary>Whether the store holds <paramref name="resource"/> and covers every requirement.</summary>
    public bool HasEnoughResource(Enums.ResourceTypes resource)
    {
        if (!_gatheredResources.ContainsKey(resource)) return false;
        var requirements = BuildingData?.ReqResources;
        if (requirements is null) return true;
        foreach (var r in requirements)
            if (!_gatheredResources.TryGetValue(r.Resource, out int stored) || stored < r.Amount) return false;
        return true;
    }

    // ---------------------------------------------------------------- fighters

    /// <summary>
    /// In the wave phase and below the cap: a fighter of the current level from the pool, at the
    /// building, under the level object, started with this building. No pooled object, or one
    /// that is no fighter, makes no spawn.
    /// </summary>
    public void SpawnFighter()
    {
        if (!_isInWaveState || _fighters.Count >= MaxFighterCount) return;
        var spawned = Pooled.Take(CurrentUpgrade.FighterTemplate);
        if (spawned is null) return;
        var fighter = spawned.GetComponent<Fighter>();
        if (fighter is null)
        {
            Pooled.Return(spawned);
            return;
        }
        spawned.Transform.Position = Transform.Position;
        var level = LevelController.Instance;
        if (IsAlive(level)) spawned.Transform.SetParent(level!.Transform, keepWorld: true);
        fighter.Init(this);
        _fighters.Add(fighter);
        CheckFighterCount();
    }

    /// <summary>Every fighter's death reaches every production building; its own frees a place.</summary>
    public void AllyDead(OnAllyDead e)
    {
        if (!IsAlive(e.Ally)) return;
        var fighter = e.Ally.GetComponent<Fighter>();
        if (fighter is null) return;
        if (_fighters.Remove(fighter)) CheckFighterCreation();
        CheckFighterCount();
    }

    /// <summary>Tells the panel whether the building is full.</summary>
    public void CheckFighterCount() => OnCapacityUpdate?.Invoke(_fighters.Count >= MaxFighterCount);

    /// <summary>The store empties and the fighters are destroyed (not pooled); nothing refills it before the next wave.</summary>
    protected override void OnBuildPhaseStarted()
    {
        _gatheredResources.Clear();
        foreach (var fighter in _fighters)
            if (IsAlive(fighter)) Destroy(fighter.GameObject);
        _fighters.Clear();
        CheckFighterCount();
    }
}
