using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// One link between a supply building and a production building: the path of cells between
/// them, the line shown while it is drawn, and the road laid on its inner cells once complete.
/// A complete path runs from the supply end to the production end.
/// </summary>
public partial class FacilityConnectionController : Component
{
    /// <summary>The line lies this far in front of the cells.</summary>
    public const float LineZ = -0.1f;

    public const float LineWidth = 0.3f;

    public static readonly Color ValidColor = new(0, 1, 0, 1);
    public static readonly Color InvalidColor = new(1, 0, 0, 1);

    private LineRenderer? _polyline;
    private SupportBuilding? _originBuilding;
    private ProductionBuilding? _connectedBuilding;
    private BuildingBase? _sourceBuilding;
    private List<GridCell> _linkedGrids = new();
    private bool _isDragging;

    /// <summary>Authored: the six road sprites.</summary>
    public ConnectionVisualData? ConnectionVisualData { get; set; }

    /// <summary>The line drawn while the path grows; authored, or the one on the link's own object.</summary>
    public LineRenderer? Polyline
    {
        get => _polyline;
        set => _polyline = value;
    }

    public SupportBuilding? OriginBuilding => _originBuilding;

    public ProductionBuilding? ConnectedBuilding => _connectedBuilding;

    public BuildingBase? SourceBuilding => _sourceBuilding;

    /// <summary>The path; once complete, its first cell lies under the supply building and its last under the production building.</summary>
    public IReadOnlyList<GridCell> LinkedGrids => _linkedGrids;

    public bool IsDragging => _isDragging;

    /// <summary>Directions of the world's x-y plane between neighbouring cells.</summary>
    public enum Direction
    {
        Right,
        Left,
        Up,
        Down,
    }

    protected override void OnCreated()
    {
        _polyline ??= GetComponent<LineRenderer>();
        if (_polyline is null) return;
        _polyline.Enabled = true;
        _polyline.StartWidth = LineWidth;
        _polyline.EndWidth = LineWidth;
        _polyline.UseWorldSpace = true;
        _polyline.NumCornerVertices = 10;
        _polyline.NumCapVertices = 10;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Starts a path on <paramref name="cell"/> from a supply building.</summary>
    public void SetFirstPoint(GridCell cell, SupportBuilding? supportBuilding)
    {
        ArgumentNullException.ThrowIfNull(cell);
        _originBuilding = supportBuilding;
        _sourceBuilding = supportBuilding;
        StartPath(cell);
    }

    /// <summary>Starts a path on <paramref name="cell"/> from a production building; the supply end comes at completion.</summary>
    public void SetFirstPointFromFighter(GridCell cell, BuildingBase? building)
    {
        ArgumentNullException.ThrowIfNull(cell);
        _sourceBuilding = building;
        StartPath(cell);
    }

    private void StartPath(GridCell cell)
    {
        _linkedGrids = new List<GridCell> { cell };
        _isDragging = true;
        DrawLine(extra: null);
    }

    /// <summary>Takes a copy of <paramref name="cells"/> as the path and redraws the line.</summary>
    public void AddPoint(IReadOnlyList<GridCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (_polyline is not null) _polyline.Enabled = true;
        _linkedGrids = new List<GridCell>(cells);
        DrawLine(extra: null);
    }

    /// <summary>Drops the last cell; the path never gets shorter than one cell.</summary>
    public void RemoveLast()
    {
        if (_linkedGrids.Count < 2) return;
        _linkedGrids.RemoveAt(_linkedGrids.Count - 1);
        DrawLine(extra: null);
    }

    /// <summary>While drawing, the line runs through the path and on to the finger.</summary>
    public void UpdateDragPosition(Vector2 point)
    {
        if (!_isDragging || _linkedGrids.Count == 0) return;
        DrawLine(new Vector3(point.X, point.Y, LineZ));
    }

    public void SetConnectionValidity(bool isValid)
    {
        if (_polyline is null) return;
        var color = isValid ? ValidColor : InvalidColor;
        _polyline.StartColor = color;
        _polyline.EndColor = color;
    }

    /// <summary>Forgets the path and both ends.</summary>
    public void ResetConnection()
    {
        _isDragging = false;
        _linkedGrids.Clear();
        _originBuilding = null;
        _connectedBuilding = null;
        _sourceBuilding = null;
        if (_polyline is not null) _polyline.PositionCount = 0;
    }

    private void DrawLine(Vector3? extra)
    {
        if (_polyline is null) return;
        int n = _linkedGrids.Count;
        _polyline.PositionCount = n + (extra.HasValue ? 1 : 0);
        for (int i = 0; i < n; i++)
        {
            var p = _linkedGrids[i].Transform.Position;
            _polyline.SetPosition(i, new Vector3(p.X, p.Y, LineZ));
        }
        if (extra.HasValue) _polyline.SetPosition(n, extra.Value);
    }

    // ---------------------------------------------------------------- completion

    /// <summary>Completes a path drawn from the supply end onto <paramref name="productionBuilding"/>.</summary>
    public void CompleteConnection(ProductionBuilding productionBuilding, IReadOnlyList<GridCell> cells)
    {
        ArgumentNullException.ThrowIfNull(productionBuilding);
        _isDragging = false;
        AddPoint(cells);
        _connectedBuilding = productionBuilding;
        if (IsAlive(_originBuilding))
        {
            productionBuilding.SetProduction(this);
            _originBuilding!.SetProduction(this);
        }
        GenerateRoadTiles();
    }

    /// <summary>Completes a path drawn from the production end: it is stored reversed, supply end first.</summary>
    public void CompleteReverseConnection(ProductionBuilding sourceBuilding, SupportBuilding targetBuilding, IReadOnlyList<GridCell> cells)
    {
        ArgumentNullException.ThrowIfNull(sourceBuilding);
        ArgumentNullException.ThrowIfNull(targetBuilding);
        ArgumentNullException.ThrowIfNull(cells);
        _isDragging = false;
        var reversed = new List<GridCell>(cells);
        reversed.Reverse();
        AddPoint(reversed);
        _originBuilding = targetBuilding;
        _connectedBuilding = sourceBuilding;
        sourceBuilding.SetProduction(this);
        targetBuilding.SetProduction(this);
        GenerateRoadTiles();
    }

    /// <summary>Announces the link, hides the line and lays the road on the inner cells.</summary>
    public void GenerateRoadTiles()
    {
        EventBus.Publish(new OnBuildingLinked { OriginBuilding = _originBuilding!, TargetBuilding = _connectedBuilding!, IsLinked = true });
        if (_polyline is not null) _polyline.Enabled = false;
        for (int i = 1; i < _linkedGrids.Count - 1; i++) _linkedGrids[i].SetConnectionImage(GetRoadSprite(i), i);
    }

    /// <summary>Clears the road of the inner cells (the end cells stay with their buildings), announces the break and removes the link.</summary>
    public void DestroyConnection()
    {
        for (int i = 1; i < _linkedGrids.Count - 1; i++) _linkedGrids[i].ResetConnectionImage();
        EventBus.Publish(new OnConnectionBrake { Connection = this });
        Destroy(GameObject);
    }

    // ---------------------------------------------------------------- road sprites

    /// <summary>The sprite of inner cell <paramref name="index"/>: straight, or the corner joining the edges it enters and leaves by.</summary>
    public Sprite? GetRoadSprite(int index)
    {
        if (index <= 0 || index >= _linkedGrids.Count - 1) return null;
        var into = GetDirection(_linkedGrids[index - 1].Transform.Position, _linkedGrids[index].Transform.Position);
        var outOf = GetDirection(_linkedGrids[index].Transform.Position, _linkedGrids[index + 1].Transform.Position);
        if (into == outOf) return Straight(outOf);
        return GetCornerSprite(into, outOf);
    }

    /// <summary>Horizontal only when |dx| is strictly larger than |dy|; a tie counts as vertical.</summary>
    public static Direction GetDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) return d.X > 0 ? Direction.Right : Direction.Left;
        return d.Y > 0 ? Direction.Up : Direction.Down;
    }

    /// <summary>Each corner sprite serves the two turns that join the same two cell edges.</summary>
    public Sprite? GetCornerSprite(Direction into, Direction outOf)
    {
        var v = ConnectionVisualData;
        return (into, outOf) switch
        {
            (Direction.Down, Direction.Right) => v?.cornerBottomRight,
            (Direction.Down, Direction.Left) => v?.cornerBottomLeft,
            (Direction.Up, Direction.Right) => v?.cornerTopRight,
            (Direction.Up, Direction.Left) => v?.cornerTopLeft,
            (Direction.Right, Direction.Down) => v?.cornerTopLeft,
            (Direction.Right, Direction.Up) => v?.cornerBottomLeft,
            (Direction.Left, Direction.Down) => v?.cornerTopRight,
            (Direction.Left, Direction.Up) => v?.cornerBottomRight,
            _ => Straight(outOf),
        };
    }

    private Sprite? Straight(Direction outOf) =>
        outOf is Direction.Right or Direction.Left ? ConnectionVisualData?.horizontalRoad : ConnectionVisualData?.verticalRoad;
}
