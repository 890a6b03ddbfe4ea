using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Carries out one building drag in the Build state. The connection controller decides when a
/// drag starts and hands the building over; from then until the finger lifts this controller
/// lifts the building off the grid and out of its links, carries it with the finger, highlights
/// the cells under its footprint, and on the drop places it, sets a supply building onto its
/// spot, merges it into an equal building, or sends it back to where the drag began.
/// </summary>
public sealed class PlayerTouchController : Component
{
    /// <summary>The held point lies this much below the footprint's pivot (building-local units).</summary>
    public static readonly Vector3 PivotOffset = new(0, -0.75f, 0);

    /// <summary>The finger's world point is taken this far in front of the camera.</summary>
    public const float FingerDepth = 5f;

    /// <summary>A carried building rides this much nearer the camera than the finger's point.</summary>
    public const float CarryLift = 1f;

    /// <summary>A placed building sits this much nearer the camera than its anchor cell.</summary>
    public const float PlacedLift = 1f;

    public const float ReturnDuration = 0.15f;
    public const float PlaceBounceDuration = 0.25f;
    public const float PlaceBounceStartScale = 0.75f;

    /// <summary>Squared length below which a footprint point is the anchor.</summary>
    private const float AnchorEpsilon = 9.9999994e-11f;

    public int buildingLayerMask = 1 << Layers.Building;
    public int gridLayerMask = 1 << Layers.Grid;

    private BuildingBase? _buildingController;
    private Vector3 _buildingPivot;
    private Vector3 _buildingInitialPos;
    private bool _isDragging;
    private bool _isActive;
    private readonly List<GridCell> _highlightedGrids = new();

    // What the pick-up took from a placed building, so that a cancelled drop can give it back.
    private bool _wasPlaced;
    private readonly List<GridCell> _previousCells = new();
    private ResourceBuilding? _previousSpot;
    private readonly List<FacilityConnectionController> _linkBuffer = new();

    /// <summary>The building being carried, or the one flying back after a cancelled drop.</summary>
    public BuildingBase? CurrentBuilding => _buildingController;

    public bool IsDragging => _isDragging;

    public bool IsActive => _isActive;

    /// <summary>The cells highlighted this frame, in footprint order.</summary>
    public IReadOnlyList<GridCell> HighlightedGrids => _highlightedGrids;

    protected override void OnActivated()
    {
        Fingers.FingerUpdate += OnFingerUpdate;
        Fingers.FingerUp += OnFingerUp;
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnDeactivated()
    {
        Fingers.FingerUpdate -= OnFingerUpdate;
        Fingers.FingerUp -= OnFingerUp;
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnFirstFrame()
    {
        buildingLayerMask = 1 << Layers.Building;
        gridLayerMask = 1 << Layers.Grid;
        SetInputMode(Enums.GameInputMode.Connect);
    }

    /// <summary>
    /// Active exactly in Build. Leaving Build sends a carried building back, so that no drag
    /// outlives its state; entering Build puts the input at rest.
    /// </summary>
    private void GameStateChanged(OnGameStateChanged e)
    {
        bool wasActive = _isActive;
        _isActive = e.State == Enums.GameStates.Build;
        if (wasActive && !_isActive && _isDragging)
        {
            _isDragging = false;
            if (IsAlive(_buildingController)) CancelDrop(_buildingController!);
            ClearGridHighlighting();
            SetInputMode(Enums.GameInputMode.Connect);
        }
        else if (!wasActive && _isActive)
        {
            SetInputMode(Enums.GameInputMode.Connect);
        }
    }

    // ---------------------------------------------------------------- pick-up

    /// <summary>Lifts <paramref name="building"/> off the grid and out of its links; the connection controller calls it in the input mode Build.</summary>
    public void StartBuildModeFromConnection(BuildingBase? building)
    {
        if (!_isActive || InputMode != Enums.GameInputMode.Build) return;
        // A drop is always finished before the next hand-over; never lose a carried building.
        if (_isDragging && IsAlive(_buildingController)) return;
        _buildingController = building;
        if (!IsAlive(building)) return;
        var b = building!;
        _buildingInitialPos = b.Transform.Position;
        _buildingPivot = b.CalculatePivot() + PivotOffset;
        _wasPlaced = b.IsPlaced;
        FreePreviousGrids();
        RelesePreviousConnections();
        b.GameObject.Layer = Layers.Default;
        EventBus.Publish(new OnBuildingPlacementChanged { Building = b });
        _previousSpot = null;
        if (b is SupportBuilding supply)
        {
            _previousSpot = supply.ConnectedResourceBuilding;
            supply.ReleaseRelatedResourceMine();
            GiveCellBackToSpot(_previousSpot);
        }
        _isDragging = true;
        PublishBuildingInteract(b, true);
    }

    /// <summary>Frees the cells that hold the building (only those: a footprint over cells of others frees nothing).</summary>
    public void FreePreviousGrids()
    {
        _previousCells.Clear();
        if (!IsAlive(_buildingController)) return;
        var building = _buildingController!;
        foreach (var point in building.GridCells)
        {
            var p = point.Position;
            var cell = QueryGrid(p.X, p.Y);
            if (cell is null || !ReferenceEquals(cell.CurrentGO, building.GameObject)) continue;
            cell.ResetGrid();
            _previousCells.Add(cell);
        }
    }

    /// <summary>Releases and removes every link of the building, the newest first.</summary>
    public void RelesePreviousConnections()
    {
        if (!IsAlive(_buildingController)) return;
        _linkBuffer.Clear();
        _linkBuffer.AddRange(_buildingController!.ConnectedControllers);
        for (int i = _linkBuffer.Count - 1; i >= 0; i--)
        {
            var link = _linkBuffer[i];
            if (!IsAlive(link)) continue;
            var origin = link.OriginBuilding;
            var connected = link.ConnectedBuilding;
            if (IsAlive(origin)) origin!.ReleaseConnection(link);
            if (IsAlive(connected)) connected!.ReleaseConnection(link);
            EventBus.Publish(new OnBuildingLinked { OriginBuilding = origin!, TargetBuilding = connected!, IsLinked = false });
            link.DestroyConnection();
        }
        _linkBuffer.Clear();
    }

    /// <summary>A spot without a building on it holds its cell again, as the level started it.</summary>
    private void GiveCellBackToSpot(ResourceBuilding? spot)
    {
        if (!IsAlive(spot)) return;
        var p = spot!.Transform.Position;
        var cell = QueryGrid(p.X, p.Y);
        if (cell is null || cell.IsOccupied) return;
        cell.IsOccupied = true;
        cell.CurrentGO = spot.GO;
    }

    // ---------------------------------------------------------------- drag

    private void OnFingerUpdate(Finger finger)
    {
        if (!_isActive || finger.IsOverGui || !_isDragging || !IsAlive(_buildingController) || InputMode != Enums.GameInputMode.Build) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var building = _buildingController!.Transform;
        var fingerPoint = camera.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, FingerDepth));
        var held = building.TransformPoint(_buildingPivot);
        var position = building.Position + (fingerPoint - held);
        position.Z -= CarryLift;
        building.Position = position;
        UpdateGridHighlighting();
    }

    /// <summary>
    /// Marks each cell under the footprint: free, a matching spot for a supply building, or the
    /// building the drop would merge into is Correct, anything else Wrong, so that a merge reads as
    /// allowed and a refused one as refused.
    /// </summary>
    public void UpdateGridHighlighting()
    {
        ClearGridHighlighting();
        if (!IsAlive(_buildingController)) return;
        var building = _buildingController!;
        var accepted = building is SupportBuilding ? building.BuildingData?.ResourceType ?? Enums.ResourceTypes.None : Enums.ResourceTypes.None;
        var mergeTarget = FindMergeTarget();
        foreach (var point in building.GridCells)
        {
            var p = point.Position;
            var cell = QueryGrid(p.X, p.Y);
            if (cell is null) continue;
            _highlightedGrids.Add(cell);
            bool correct = !cell.IsOccupied
                           || (accepted != Enums.ResourceTypes.None && QuerySpot(p.X, p.Y) is { } spot && spot.ResourceType == accepted)
                           || (mergeTarget is not null && ReferenceEquals(QueryBuilding(p.X, p.Y), mergeTarget));
            cell.SetHighlight(correct ? GridState.Correct : GridState.Wrong);
        }
    }

    public void ClearGridHighlighting()
    {
        foreach (var cell in _highlightedGrids)
            if (IsAlive(cell)) cell.ClearHighlight();
        _highlightedGrids.Clear();
    }

    // ---------------------------------------------------------------- drop

    private void OnFingerUp(Finger finger)
    {
        if (!_isActive) return;
        if (_isDragging && IsAlive(_buildingController) && InputMode == Enums.GameInputMode.Build) HandleBuildModeFingerUp();
        else if (_isDragging) ClearGridHighlighting();
        _isDragging = false;
        SetInputMode(Enums.GameInputMode.Connect);
    }

    /// <summary>Places the building, sets it on its spot, merges it, or sends it back; the info panel closes in every case.</summary>
    public void HandleBuildModeFingerUp()
    {
        ClearGridHighlighting();
        var building = _buildingController!;
        bool placed = building.BuildingData?.BuildingType switch
        {
            Enums.BuildingTypes.Support => (!building.BuildingData.IsResourceBuildingRequired && CanPlaceBuilding()) || CheckIfReplacableResource(),
            Enums.BuildingTypes.Production or Enums.BuildingTypes.Attack => CanPlaceBuilding(),
            _ => false,
        };
        if (placed)
        {
            PlaceBuilding();
            if (IsAlive(building))
            {
                EventBus.Publish(new OnBuildingPlacementChanged { Building = building, IsPlaced = true });
                building.GameObject.Layer = Layers.Building;
            }
            _buildingController = null;
        }
        else if (!CanMergeWithBuilding())
        {
            CancelDrop(building);
            return;
        }
        PublishBuildingInteract(_buildingController, false);
        ClearGridHighlighting();
        // A merged building is gone at the end of the frame.
        _buildingController = null;
    }

    /// <summary>
    /// Sends the building back to where the drag began. A building that stood on the grid takes
    /// its cells (and its spot) back at once, so nothing else lands there while it flies, and is
    /// placed again when it arrives; an offer returns to its slot unplaced.
    /// </summary>
    private void CancelDrop(BuildingBase building)
    {
        EventBus.Publish(new OnBuildingPlacementChanged { Building = building, IsCanceled = true });
        bool wasPlaced = _wasPlaced && RestorePreviousPlace(building);
        building.Transform.TweenPosition(_buildingInitialPos, ReturnDuration).SetEase(Ease.OutSine).OnComplete(() => ReturnCompleted(building, wasPlaced));
        PublishBuildingInteract(building, false);
        ClearGridHighlighting();
    }

    private bool RestorePreviousPlace(BuildingBase building)
    {
        if (_previousCells.Count == 0) return false;
        foreach (var cell in _previousCells)
        {
            if (!IsAlive(cell)) continue;
            bool spotCell = IsAlive(_previousSpot) && ReferenceEquals(cell.CurrentGO, _previousSpot!.GO);
            if (!cell.IsOccupied || spotCell) cell.PlaceObject(building);
        }
        if (building is SupportBuilding supply && IsAlive(_previousSpot))
        {
            supply.SetRelatedResourceMine(_previousSpot!);
            _previousSpot!.SetActiveState(false);
        }
        return true;
    }

    /// <summary>The return's end acts on the building it brought back, and only while that building lives.</summary>
    private void ReturnCompleted(BuildingBase building, bool wasPlaced)
    {
        if (!IsAlive(building)) return;
        building.GameObject.Layer = Layers.Building;
        if (wasPlaced) EventBus.Publish(new OnBuildingPlacementChanged { Building = building, IsPlaced = true });
        Bounce(building);
        if (ReferenceEquals(_buildingController, building)) _buildingController = null;
    }

    /// <summary>True when every footprint point lies over a free cell.</summary>
    public bool CanPlaceBuilding()
    {
        if (!IsAlive(_buildingController)) return false;
        foreach (var point in _buildingController!.GridCells)
        {
            var p = point.Position;
            var cell = QueryGrid(p.X, p.Y);
            if (cell is null || cell.IsOccupied) return false;
        }
        return true;
    }

    /// <summary>Occupies the cells under the footprint, snaps the anchor onto its cell and bounces the building in.</summary>
    public void PlaceBuilding()
    {
        if (!IsAlive(_buildingController)) return;
        var building = _buildingController!;
        foreach (var point in building.GridCells)
        {
            var p = point.Position;
            var cell = QueryGrid(p.X, p.Y);
            if (cell is null) continue;
            if (point.LocalPosition.LengthSquared() < AnchorEpsilon)
                building.Transform.Position = cell.Transform.Position + new Vector3(0, 0, -PlacedLift);
            cell.PlaceObject(building);
        }
        Bounce(building);
    }

    /// <summary>From three quarters of the rest scale back to it; any scale effect still running gives way.</summary>
    private static void Bounce(BuildingBase building)
    {
        var transform = building.Transform;
        Tween.Kill(transform);
        transform.LocalScale = building.RestScale;
        transform.TweenLocalScale(building.RestScale, PlaceBounceDuration).From(building.RestScale * PlaceBounceStartScale).SetEase(Ease.OutBounce);
    }

    /// <summary>
    /// A supply building over a spot of its resource lands there (linking and hiding the spot),
    /// provided every other footprint point has a free cell.
    /// </summary>
    public bool CheckIfReplacableResource()
    {
        if (!IsAlive(_buildingController)) return false;
        var building = _buildingController!;
        if (building.BuildingData?.BuildingType != Enums.BuildingTypes.Support) return false;
        var resource = building.BuildingData.ResourceType;
        var points = building.GridCells;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i].Position;
            var spot = QuerySpot(p.X, p.Y);
            if (spot is null || spot.ResourceType != resource) continue;
            if (!OtherPointsFree(points, i)) return false;
            if (building is SupportBuilding supply) supply.SetRelatedResourceMine(spot);
            spot.SetActiveState(false);
            return true;
        }
        return false;
    }

    private bool OtherPointsFree(List<Transform> points, int spotPoint)
    {
        for (int j = 0; j < points.Count; j++)
        {
            if (j == spotPoint) continue;
            var q = points[j].Position;
            var cell = QueryGrid(q.X, q.Y);
            if (cell is null || cell.IsOccupied) return false;
        }
        return true;
    }

    /// <summary>
    /// Merges into the first placed building under the footprint that it can merge with; an
    /// offered building found first under a point stops the search.
    /// </summary>
    public bool CanMergeWithBuilding()
    {
        var other = FindMergeTarget();
        if (other is null) return false;
        var dragged = _buildingController!;
        EventBus.Publish(new OnBuildingPlacementChanged { Building = dragged, IsCanceled = true, IsUpgrade = true });
        Destroy(dragged.GameObject);
        other.LevelUp();
        return true;
    }

    /// <summary>The placed building a drop here would merge into, if any (the merge's search, without the merge).</summary>
    private BuildingBase? FindMergeTarget()
    {
        if (!IsAlive(_buildingController)) return null;
        foreach (var point in _buildingController!.GridCells)
        {
            var p = point.Position;
            var other = QueryBuilding(p.X, p.Y);
            if (other is null) continue;
            if (!other.IsPlaced) return null;
            if (IsMergeableWith(other)) return other;
        }
        return null;
    }

    /// <summary>The same kind and level below the top level, and not the carried building itself.</summary>
    public bool IsMergeableWith(BuildingBase other) => IsAlive(_buildingController) && _buildingController!.IsMergeableWith(other);

    public void PublishBuildingInteract(BuildingBase? building, bool isInteracted) =>
        EventBus.Publish(new OnBuildingInteract { Building = building, IsInteracted = isInteracted });

    // ---------------------------------------------------------------- helpers

    private static Enums.GameInputMode InputMode => LevelController.Instance?.CurrentInputMode ?? Enums.GameInputMode.None;

    private static void SetInputMode(Enums.GameInputMode mode)
    {
        var level = LevelController.Instance;
        if (IsAlive(level)) level!.CurrentInputMode = mode;
    }

    private GridCell? QueryGrid(float x, float y) =>
        Physics2D.Raycast(new Vector2(x, y), Vector2.Zero, float.PositiveInfinity, gridLayerMask).Collider?.GetComponent<GridCell>();

    /// <summary>The building whose collider holds the point (the first one, as an overlap query gives it).</summary>
    private BuildingBase? QueryBuilding(float x, float y) =>
        Physics2D.OverlapPoint(new Vector2(x, y), buildingLayerMask)?.GetComponent<BuildingBase>();

    private ResourceBuilding? QuerySpot(float x, float y) =>
        Physics2D.Raycast(new Vector2(x, y), Vector2.Zero, float.PositiveInfinity, buildingLayerMask).Collider?.GetComponent<ResourceBuilding>();
}
