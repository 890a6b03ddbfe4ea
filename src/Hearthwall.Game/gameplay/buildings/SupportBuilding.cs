using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// A supply building: it stands (usually on a resource spot) and, in every cycle of the wave
/// phase, sends one resource token along each of its links. It owns its tokens in flight: an
/// arriving token is handed to the link's production building and destroyed, and the build
/// phase destroys those still on their way.
/// </summary>
public partial class SupportBuilding : BuildingBase
{
    /// <summary>The cycle length before the definition sets it.</summary>
    public const float DefaultSpawnTreshold = 5f;

    /// <summary>The token speed before the template sets it, in world units per second.</summary>
    public const float DefaultResourceSpeed = 1f;

    private float _spawnTreshold = DefaultSpawnTreshold;
    private float _resourceMoveDuration = DefaultResourceSpeed;
    private bool _isProductionBegin;
    private float _lastManSpawnTime;
    private readonly List<GameObject> _activeResources = new();
    private readonly Dictionary<GameObject, FacilityConnectionController> _resourceToController = new();
    private ResourceBuilding? _connectedResourceBuilding;
    // One handler for every token, so that sending makes no delegate.
    private readonly Action<GameObject> _onResourceCompleted;

    public SupportBuilding() => _onResourceCompleted = OnResourceCompleted;

    /// <summary>Seconds of one cycle: the current level's production speed.</summary>
    public float SpawnTreshold => _spawnTreshold;

    /// <summary>Authored: how fast the tokens travel, in world units per second (a speed, whatever its name says).</summary>
    public float ResourceMoveDuration
    {
        get => _resourceMoveDuration;
        set => _resourceMoveDuration = value;
    }

    /// <summary>Time gathered in the running cycle.</summary>
    public float LastManSpawnTime => _lastManSpawnTime;

    /// <summary>Set by every link registration; sending needs it.</summary>
    public bool IsProductionBegin => _isProductionBegin;

    /// <summary>The tokens sent that have neither arrived nor been cleared, oldest first.</summary>
    public IReadOnlyList<GameObject> ActiveResources => _activeResources;

    /// <summary>The resource spot the building stands on, if any.</summary>
    public ResourceBuilding? ConnectedResourceBuilding => _connectedResourceBuilding;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (BuildingData is not null) _spawnTreshold = CurrentUpgrade.ProductionSpeed;
    }

    /// <summary>Entering Build primes the timer of every supply building, placed or not, so the next wave phase sends at once.</summary>
    protected override void GameStateChanged(OnGameStateChanged e)
    {
        base.GameStateChanged(e);
        if (e.State == Enums.GameStates.Build) _lastManSpawnTime = _spawnTreshold;
    }

    /// <summary>The new level's cycle counts from the next frame; the timer keeps its value.</summary>
    public override void LevelUp()
    {
        base.LevelUp();
        if (BuildingData is not null) _spawnTreshold = CurrentUpgrade.ProductionSpeed;
    }

    /// <summary>Drops the link from the list; sending stays switched on.</summary>
    public override void ReleaseConnection(FacilityConnectionController connection) => _connectedControllers.Remove(connection);

    /// <summary>Registers a completed link here and at its production end, and primes the timer: the next wave-phase frame sends.</summary>
    public override void SetProduction(FacilityConnectionController connection)
    {
        if (!_connectedControllers.Contains(connection))
        {
            _connectedControllers.Add(connection);
            connection.ConnectedBuilding?.SetConnectionController(connection);
        }
        _isProductionBegin = true;
        _lastManSpawnTime = _spawnTreshold;
    }

    /// <summary>Removes a link; with none left, sending stops.</summary>
    public void StopProduction(FacilityConnectionController connection)
    {
        _connectedControllers.Remove(connection);
        if (_connectedControllers.Count == 0) _isProductionBegin = false;
    }

    protected override void OnBuildPhaseStarted() => ClearActiveResources();

    // ---------------------------------------------------------------- the cycle

    protected override void Tick()
    {
        if (!IsPlaced || !_isInWaveState || !_isProductionBegin || _connectedControllers.Count == 0) return;
        _lastManSpawnTime += Time.DeltaTime;
        RaiseSpawnProgress(_lastManSpawnTime / _spawnTreshold);
        if (!(_lastManSpawnTime > _spawnTreshold)) return;
        for (int i = 0; i < _connectedControllers.Count; i++) SendResource(_connectedControllers[i]);
        // The time beyond the cycle is dropped.
        _lastManSpawnTime = 0;
    }

    /// <summary>Sends one token of the current level along <paramref name="connection"/>, from its supply end.</summary>
    public void SendResource(FacilityConnectionController connection)
    {
        if (!IsAlive(connection) || connection.LinkedGrids.Count < 2 || BuildingData is null) return;
        var template = CurrentUpgrade.ResourceTemplate;
        if (template is null) return;
        var path = connection.LinkedGrids;
        var token = Clone(template, path[0].Transform.Position);
        _activeResources.Add(token);
        _resourceToController[token] = connection;
        var movement = token.GetComponent<ResourceMovement>() ?? token.AddComponent<ResourceMovement>();
        movement.InitializeWithGridCells(path, _resourceMoveDuration);
        movement.OnResourceReachedDestination += _onResourceCompleted;
    }

    /// <summary>
    /// A token arrived: its resource goes to the production end of the link it left on (even if
    /// that link has gone since), then the token is destroyed. A token without a resource, or
    /// whose production building has gone, is destroyed without delivery.
    /// </summary>
    public void OnResourceCompleted(GameObject token)
    {
        if (!_activeResources.Remove(token)) return;
        if (_resourceToController.TryGetValue(token, out var connection))
        {
            var production = connection.ConnectedBuilding;
            var resource = token.GetComponent<FacilityResource>();
            if (IsAlive(production) && resource is not null) production!.ResourceReached(resource);
            _resourceToController.Remove(token);
        }
        var movement = token.GetComponent<ResourceMovement>();
        if (movement is not null) movement.OnResourceReachedDestination -= _onResourceCompleted;
        Destroy(token);
    }

    /// <summary>Destroys every token still on its way; they deliver nothing.</summary>
    public void ClearActiveResources()
    {
        foreach (var token in _activeResources)
            if (IsAlive(token)) Destroy(token);
        _activeResources.Clear();
        _resourceToController.Clear();
    }

    // ---------------------------------------------------------------- the spot

    /// <summary>Remembers the spot the building was dropped on.</summary>
    public void SetRelatedResourceMine(ResourceBuilding spot) => _connectedResourceBuilding = spot;

    /// <summary>Shows the spot again and forgets it, so a later pick-up never shows a spot another building took.</summary>
    public void ReleaseRelatedResourceMine()
    {
        if (!IsAlive(_connectedResourceBuilding)) return;
        _connectedResourceBuilding!.SetActiveState(true);
        _connectedResourceBuilding = null;
    }
}
