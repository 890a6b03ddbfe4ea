using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Owns the finger in the Build state and turns each touch into one gesture: a tap on an offered
/// building (handed to the drag at once), a hold on a placed building (handed over after 0.5 s),
/// a drag from a supply or production building (a new path is drawn), or a touch on the road of
/// a link (the link is cut there and drawn on). A path completes on a building the source may
/// link with; every other way out of drawing removes the unfinished link.
/// </summary>
public partial class PlayerConnectionController
{
    /// <summary>Viewport pixels a held finger must move (strictly more) before a path starts.</summary>
    public const float DragStartPixels = 50f;

    private readonly List<FacilityConnectionController> _currentConnectors = new();

    /// <summary>Authored: the least time between two accepted touch-downs (seconds).</summary>
    public float TouchDelayThreshold { get; set; } = 0.3f;

    /// <summary>Authored: how long a placed building must be held to be picked up (seconds).</summary>
    public float HoldThreshold { get; set; } = 0.5f;

    /// <summary>Authored; when empty at the first frame it becomes the layer "Building".</summary>
    public int buildingLayerMask;

    private float _lastTouchTime = float.NegativeInfinity;
    private float _touchStartTime;
    private bool _isHolding;
    private bool _hasTriggeredBuildMode;
    private BuildingBase? _buildingController;
    private GridCell? _startingGrid;
    private bool _isDragging;
    private bool _isActive;

    /// <summary>The links completed here and still standing, oldest first.</summary>
    public IReadOnlyList<FacilityConnectionController> CurrentConnectors => _currentConnectors;

    /// <summary>The link of the path being drawn (it stays referenced after a completion).</summary>
    public FacilityConnectionController? CurrentConnector => _currentConnector;

    /// <summary>A path is being drawn.</summary>
    public bool IsDrawing => _isDragging;

    public bool IsHolding => _isHolding;

    public bool IsActive => _isActive;

    /// <summary>The touched building; while a path is drawn, its source.</summary>
    public BuildingBase? TouchedBuilding => _buildingController;

    public GridCell? StartingGrid => _startingGrid;

    protected override void OnActivated()
    {
        Fingers.FingerDown += OnFingerDown;
        Fingers.FingerUpdate += OnFingerUpdate;
        Fingers.FingerUp += OnFingerUp;
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Subscribe<OnConnectionBrake>(ConnectionBrake);
    }

    protected override void OnDeactivated()
    {
        Fingers.FingerDown -= OnFingerDown;
        Fingers.FingerUpdate -= OnFingerUpdate;
        Fingers.FingerUp -= OnFingerUp;
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Unsubscribe<OnConnectionBrake>(ConnectionBrake);
    }

    protected override void OnFirstFrame()
    {
        if (buildingLayerMask == 0) buildingLayerMask = 1 << Layers.Building;
        gridLayerMask = 1 << Layers.Grid;
        _currentConnectors.Clear();
        _linkedGrids = new List<GridCell>();
        CalculateGridSpacing();
        SetInputMode(Enums.GameInputMode.Connect);
    }

    /// <summary>
    /// Active exactly in Build. Leaving Build ends the gesture (a path being drawn is thrown
    /// away); entering it puts the input at rest.
    /// </summary>
    private void GameStateChanged(OnGameStateChanged e)
    {
        bool wasActive = _isActive;
        _isActive = e.State == Enums.GameStates.Build;
        if (wasActive && !_isActive)
        {
            if (_isDragging) Abort();
            _buildingController = null;
            _isHolding = false;
            _hasTriggeredBuildMode = false;
        }
        else if (!wasActive && _isActive)
        {
            SetInputMode(Enums.GameInputMode.Connect);
        }
    }

    private void ConnectionBrake(OnConnectionBrake e) => _currentConnectors.Remove(e.Connection);

    // ---------------------------------------------------------------- touch-down

    private void OnFingerDown(Finger finger)
    {
        if (!_isActive || InputMode != Enums.GameInputMode.Connect || finger.IsOverGui) return;
        float now = Time.Elapsed;
        if (now < _lastTouchTime + TouchDelayThreshold) return;
        // A new touch never leaves a half-drawn path behind.
        if (_isDragging) Abort();
        _lastTouchTime = _touchStartTime = now;
        _isHolding = false;
        _hasTriggeredBuildMode = false;
        _linkedGrids.Clear();
        _startingGrid = null;
        _buildingController = null;

        var camera = Camera.Main;
        if (camera is null) return;
        var w = camera.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0));
        var buildingHit = QueryBuilding(w.X, w.Y);
        var cell = QueryGrid(w.X, w.Y);

        if (buildingHit is not null)
        {
            var building = buildingHit.GetComponent<BuildingBase>();
            if (building?.BuildingData is null) return;
            _buildingController = building;
            _startingGrid = cell;
            if (building.IsPlaced)
            {
                _isHolding = true;
                return;
            }
            SetInputMode(Enums.GameInputMode.Build);
            _hasTriggeredBuildMode = true;
            StartBuildModeTransition(finger);
            return;
        }
        if (cell is not null && cell.IsOccupied && cell.IsOnConnectionPath) Grab(cell);
    }

    /// <summary>Cuts the link whose road holds <paramref name="cell"/> there; the finger draws it on from that cell.</summary>
    private void Grab(GridCell cell)
    {
        FacilityConnectionController? link = null;
        foreach (var candidate in _currentConnectors)
        {
            if (!IsAlive(candidate) || !Contains(candidate.LinkedGrids, cell)) continue;
            link = candidate;
            break;
        }
        if (link is null) return;
        var path = link.LinkedGrids;
        int k = IndexOf(path, cell);
        // Roads lie on inner cells only; the ends belong to the buildings.
        if (k <= 0 || k >= path.Count - 1) return;

        _currentConnector = link;
        _isDragging = true;
        for (int i = 1; i <= k; i++) path[i].ResetConnectionImage();
        // From the production end back to the touched cell; the production end keeps its building's state.
        int productionEnd = path.Count - 1;
        for (int j = productionEnd; j > k; j--)
        {
            var removed = link.LinkedGrids[j];
            link.RemoveLast();
            if (j < productionEnd) removed.ResetConnectionImage();
        }
        _linkedGrids.Clear();
        _linkedGrids.AddRange(link.LinkedGrids);
        _startingGrid = cell;
        _buildingController = link.OriginBuilding;

        var origin = link.OriginBuilding;
        var connected = link.ConnectedBuilding;
        if (IsAlive(connected)) connected!.ReleaseConnection(link);
        if (IsAlive(origin)) origin!.ReleaseConnection(link);
        EventBus.Publish(new OnBuildingLinked { OriginBuilding = origin!, TargetBuilding = connected!, IsLinked = false });
        link.AddPoint(_linkedGrids);
        EventBus.Publish(new OnConnectionBrake { Connection = link });
    }

    // ---------------------------------------------------------------- finger-update

    private void OnFingerUpdate(Finger finger)
    {
        if (!_isActive || finger.IsOverGui) return;
        if (_isHolding && !_hasTriggeredBuildMode && !_isDragging
            && Vector2.Distance(finger.ScreenPosition, finger.StartScreenPosition) > DragStartPixels)
        {
            if (_buildingController is SupportBuilding or ProductionBuilding) StartConnectionMode();
            else
            {
                // A building that draws nothing is dragged away from: the gesture ends.
                _buildingController = null;
                _isHolding = false;
            }
        }
        if (_isHolding && !_hasTriggeredBuildMode && IsAlive(_buildingController) && !_isDragging
            && Time.Elapsed - _touchStartTime >= HoldThreshold)
        {
            _hasTriggeredBuildMode = true;
            SetInputMode(Enums.GameInputMode.Build);
            StartBuildModeTransition(finger);
            return;
        }
        if (_isDragging) DrawStep(finger);
    }

    /// <summary>Hands the touched building to the drag controller, which owns the finger until it lifts.</summary>
    public void StartBuildModeTransition(Finger finger)
    {
        if (_isDragging) Abort();
        var drag = FindFirst<PlayerTouchController>();
        drag?.StartBuildModeFromConnection(_buildingController);
        // A hand-over nobody took leaves the input at rest rather than waiting for a drag.
        if (drag is null || !drag.IsDragging) SetInputMode(Enums.GameInputMode.Connect);
        _buildingController = null;
        _isHolding = false;
        _hasTriggeredBuildMode = false;
        _isDragging = false;
    }

    /// <summary>Starts a path on the start cell with a new link under the level.</summary>
    public void StartConnectionMode()
    {
        if (!IsAlive(_buildingController) || !IsAlive(_startingGrid) || ConnectionControllerTemplate is null) return;
        var level = LevelController.Instance;
        var link = Clone(ConnectionControllerTemplate, IsAlive(level) ? level!.Transform : null).GetComponent<FacilityConnectionController>();
        if (link is null) return;
        _isDragging = true;
        _currentConnector = link;
        _linkedGrids.Clear();
        _linkedGrids.Add(_startingGrid!);
        if (_buildingController is ProductionBuilding) link.SetFirstPointFromFighter(_startingGrid!, _buildingController);
        else if (_buildingController is SupportBuilding supply) link.SetFirstPoint(_startingGrid!, supply);
        _isHolding = false;
    }

    /// <summary>One step of the path under the finger: grow, fill, cut back, complete or abort.</summary>
    private void DrawStep(Finger finger)
    {
        var source = _buildingController;
        var link = _currentConnector;
        if (source is not (SupportBuilding or ProductionBuilding) || !IsAlive(source) || source.BuildingData is null || !IsAlive(link))
        {
            Abort();
            return;
        }
        var camera = Camera.Main;
        if (camera is null) return;
        var w = camera.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, -camera.Transform.Position.Z));
        var target = QueryGrid(w.X, w.Y);
        var buildingHit = QueryBuilding(w.X, w.Y);
        if (target is null) return;

        if (buildingHit is not null)
        {
            var other = buildingHit.GetComponent<BuildingBase>();
            if (ReferenceEquals(other, source))
            {
                if (_linkedGrids.Count >= 2)
                {
                    Abort();
                    return;
                }
                // Sliding over the source's own cells moves the start.
                if (!ReferenceEquals(target, _startingGrid) && target.IsOccupied)
                {
                    _linkedGrids.Clear();
                    _linkedGrids.Add(target);
                    _startingGrid = target;
                    link!.SetFirstPoint(target, other as SupportBuilding);
                }
                return;
            }
            if (other?.BuildingData is null || _linkedGrids.Count <= 1)
            {
                Abort();
                return;
            }
            TryLink(source!, other, link!);
            return;
        }

        if (target.IsOccupied || _linkedGrids.Count == 0) return;
        if (_linkedGrids.Contains(target))
        {
            HandleBacktracking(target);
            return;
        }
        if (target.IsOnConnectionPath) return;
        if (IsAdjacentToLastGrid(target))
        {
            if (!IsGridAvailable(target)) return;
            _linkedGrids.Add(target);
        }
        else
        {
            FillPathBetweenGrids(_linkedGrids[^1], target, _fillBuffer);
            if (_fillBuffer.Count == 0) return;
            _linkedGrids.AddRange(_fillBuffer);
            _fillBuffer.Clear();
        }
        link!.AddPoint(_linkedGrids);
    }

    /// <summary>
    /// The link rule: a production source ends on a supply building it needs, a supply source on
    /// a production building that needs it (one that does not keeps the path going). Only a placed
    /// target completes a link, and only a link with a supply end.
    /// </summary>
    private void TryLink(BuildingBase source, BuildingBase target, FacilityConnectionController link)
    {
        var sourceData = source.BuildingData!;
        var targetData = target.BuildingData!;
        if (source is ProductionBuilding production)
        {
            if (targetData.BuildingType != Enums.BuildingTypes.Support || target is not SupportBuilding supply
                || !Requires(sourceData, targetData.ResourceType) || !target.IsPlaced)
            {
                Abort();
                return;
            }
            if (!Complete(target)) return;
            link.CompleteReverseConnection(production, supply, _linkedGrids);
        }
        else
        {
            if (targetData.BuildingType != Enums.BuildingTypes.Production || target is not ProductionBuilding consumer)
            {
                Abort();
                return;
            }
            if (!consumer.IsSupportResourceRequired(sourceData.ResourceType)) return;
            if (!target.IsPlaced || !IsAlive(link.OriginBuilding))
            {
                Abort();
                return;
            }
            if (!Complete(target)) return;
            link.CompleteConnection(consumer, _linkedGrids);
        }
        _lastTouchTime = Time.Elapsed;
        _currentConnectors.Add(link);
        _isDragging = false;
    }

    /// <summary>Appends the target's cell next to the path's end; false (after an abort) when it has none.</summary>
    private bool Complete(BuildingBase target)
    {
        var end = FindAdjacentBuildingGrid(target);
        if (end is null)
        {
            Abort();
            return false;
        }
        if (!_linkedGrids.Contains(end)) _linkedGrids.Add(end);
        return true;
    }

    private static bool Requires(FacilityBuildingSO production, Enums.ResourceTypes resource)
    {
        foreach (var requirement in production.ReqResources)
            if (requirement.Resource == resource) return true;
        return false;
    }

    // ---------------------------------------------------------------- finger-up and abort

    private void OnFingerUp(Finger finger)
    {
        if (!_isActive) return;
        if (_isDragging)
        {
            Abort();
            SetInputMode(Enums.GameInputMode.Connect);
            return;
        }
        _buildingController = null;
        _isHolding = false;
        _hasTriggeredBuildMode = false;
    }

    /// <summary>Throws the path away: the gesture ends and the unfinished link is removed.</summary>
    private void Abort()
    {
        EndConnectionProcess();
        DestroyConnectionLine();
    }

    public void EndConnectionProcess()
    {
        _isDragging = false;
        _linkedGrids.Clear();
        _startingGrid = null;
        _buildingController = null;
    }

    /// <summary>Removes the link being drawn at the end of the frame; nothing is announced.</summary>
    public void DestroyConnectionLine()
    {
        if (IsAlive(_currentConnector)) Destroy(_currentConnector!.GameObject);
        _currentConnector = null;
    }

    // ---------------------------------------------------------------- helpers

    private static Enums.GameInputMode InputMode => LevelController.Instance?.CurrentInputMode ?? Enums.GameInputMode.None;

    private static void SetInputMode(Enums.GameInputMode mode)
    {
        var level = LevelController.Instance;
        if (IsAlive(level)) level!.CurrentInputMode = mode;
    }

    private Collider2D? QueryBuilding(float x, float y) =>
        Physics2D.Raycast(new Vector2(x, y), Vector2.Zero, float.PositiveInfinity, buildingLayerMask).Collider;

    private static bool Contains(IReadOnlyList<GridCell> cells, GridCell cell) => IndexOf(cells, cell) >= 0;

    private static int IndexOf(IReadOnlyList<GridCell> cells, GridCell cell)
    {
        for (int i = 0; i < cells.Count; i++)
            if (ReferenceEquals(cells[i], cell)) return i;
        return -1;
    }
}
