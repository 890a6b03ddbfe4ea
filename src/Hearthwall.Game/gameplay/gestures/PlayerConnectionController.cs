using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Draws connection paths cell by cell (the gestures are in PlayerConnectionController.Gestures.cs,
/// whose first frame measures the spacing). This part holds the grid arithmetic the drawing relies on:
/// the spacing of the grid, neighbour tests, which cells may join the path, filling the gap when
/// the finger jumps, cutting back when it returns over the path, and the end cell on a target.
/// The grid's rows and columns run along the world axes.
/// </summary>
public partial class PlayerConnectionController : Component
{
    /// <summary>A fill walks at most this many cells.</summary>
    public const int MaxFillSteps = 10;

    /// <summary>Cells nearer than this (world units) count as the same place.</summary>
    public const float SamePlace = 0.1f;

    private float _actualGridSpacing = 1f;
    protected List<GridCell> _linkedGrids = new();
    protected FacilityConnectionController? _currentConnector;
    private readonly List<GridCell> _cellBuffer = new();
    private readonly List<GridCell> _fillBuffer = new();

    /// <summary>The link object cloned for every new path (set by the scene).</summary>
    public Template? ConnectionControllerTemplate { get; set; }

    /// <summary>The layers the grid query looks at ("Grid").</summary>
    public int gridLayerMask = 1 << Layers.Grid;

    /// <summary>World units between two neighbouring cells, measured at the first frame.</summary>
    public float ActualGridSpacing => _actualGridSpacing;

    /// <summary>The path being drawn, source end first.</summary>
    public IReadOnlyList<GridCell> LinkedGrids => _linkedGrids;

    /// <summary>The smallest distance above 0.1 between two live cells; unchanged with fewer than two cells.</summary>
    public void CalculateGridSpacing()
    {
        _cellBuffer.Clear();
        FindAll(_cellBuffer);
        if (_cellBuffer.Count < 2) return;
        float best = float.MaxValue;
        for (int i = 0; i < _cellBuffer.Count; i++)
        {
            var a = _cellBuffer[i].Transform.Position;
            for (int j = i + 1; j < _cellBuffer.Count; j++)
            {
                float d = Vector3.Distance(a, _cellBuffer[j].Transform.Position);
                if (d > SamePlace && d < best) best = d;
            }
        }
        _actualGridSpacing = best == float.MaxValue ? 1f : best;
        _cellBuffer.Clear();
    }

    /// <summary>The cell under the world point (x, y); z plays no part.</summary>
    public GridCell? GetGridAtWorldPosition(Vector3 worldPosition) => QueryGrid(worldPosition.X, worldPosition.Y);

    /// <summary>Direct neighbours along one axis, one spacing apart (within 10 %); never diagonal.</summary>
    public bool IsAdjacentToGrid(GridCell? a, GridCell? b)
    {
        if (!IsAlive(a) || !IsAlive(b)) return false;
        var pa = a!.Transform.Position;
        var pb = b!.Transform.Position;
        float s = _actualGridSpacing;
        float dx = MathF.Abs(pb.X - pa.X), dy = MathF.Abs(pb.Y - pa.Y);
        return (dx < 0.1f * s && dy > 0.9f * s && dy < 1.1f * s)
               || (dy < 0.1f * s && dx > 0.9f * s && dx < 1.1f * s);
    }

    public bool IsAdjacentToLastGrid(GridCell? cell)
    {
        if (!IsAlive(cell) || _linkedGrids.Count == 0) return false;
        return IsAdjacentToGrid(_linkedGrids[^1], cell);
    }

    /// <summary>Free, off every road, and not yet on this path.</summary>
    public bool IsGridAvailable(GridCell? cell) =>
        IsAlive(cell) && !cell!.IsOccupied && !cell.IsOnConnectionPath && !_linkedGrids.Contains(cell);

    /// <summary>
    /// The staircase of cells from <paramref name="from"/> towards <paramref name="to"/>, larger gap
    /// first (y on a tie), up to 10 steps; it stops before a missing or unavailable cell.
    /// </summary>
    public List<GridCell> FillPathBetweenGrids(GridCell? from, GridCell? to)
    {
        var cells = new List<GridCell>();
        FillPathBetweenGrids(from, to, cells);
        return cells;
    }

    /// <summary>The same staircase into <paramref name="cells"/>, emptied first: the drawing fills its own buffer every frame.</summary>
    public void FillPathBetweenGrids(GridCell? from, GridCell? to, List<GridCell> cells)
    {
        cells.Clear();
        if (!IsAlive(from) || !IsAlive(to)) return;
        var start = from!.Transform.Position;
        var target = to!.Transform.Position;
        float x = start.X, y = start.Y, s = _actualGridSpacing;
        for (int step = 0; step < MaxFillSteps; step++)
        {
            float dx = target.X - x, dy = target.Y - y;
            if (MathF.Abs(dx) < SamePlace && MathF.Abs(dy) < SamePlace) break;
            if (MathF.Abs(dx) > MathF.Abs(dy)) x += dx > 0 ? s : -s;
            else y += dy > 0 ? s : -s;
            var cell = QueryGrid(x, y);
            if (cell is null || !IsGridAvailable(cell)) break;
            cells.Add(cell);
        }
    }

    /// <summary>Cuts the path (and the link's) back so that <paramref name="target"/> is its last cell.</summary>
    public void HandleBacktracking(GridCell? target)
    {
        if (target is null) return;
        int index = _linkedGrids.IndexOf(target);
        if (index < 0) return;
        for (int k = _linkedGrids.Count - 1 - index; k > 0; k--)
        {
            _currentConnector?.RemoveLast();
            _linkedGrids.RemoveAt(_linkedGrids.Count - 1);
        }
    }

    /// <summary>The first footprint cell of <paramref name="building"/>, in footprint order, next to the path's last cell.</summary>
    public GridCell? FindAdjacentBuildingGrid(BuildingBase? building)
    {
        if (_linkedGrids.Count == 0 || !IsAlive(building)) return null;
        foreach (var point in building!.GridCells)
        {
            var cell = GetGridAtWorldPosition(point.Position);
            if (cell is not null && IsAdjacentToGrid(_linkedGrids[^1], cell)) return cell;
        }
        return null;
    }

    /// <summary>A straight step of more than 0.3 and less than 1.5 world units (nothing calls it).</summary>
    public bool IsValidMovement(GridCell? from, GridCell? to)
    {
        if (!IsAlive(from) || !IsAlive(to)) return false;
        var a = from!.Transform.Position;
        var b = to!.Transform.Position;
        float dx = MathF.Abs(b.X - a.X), dy = MathF.Abs(b.Y - a.Y);
        return ((dx < 0.1f && dy > 0.3f) || (dy < 0.1f && dx > 0.3f)) && dx + dy < 1.5f;
    }

    /// <summary>The grid query: the cell on the "Grid" object under the world point, or none.</summary>
    protected GridCell? QueryGrid(float x, float y)
    {
        var hit = Physics2D.Raycast(new Vector2(x, y), Vector2.Zero, float.PositiveInfinity, gridLayerMask);
        return hit.Collider?.GetComponent<GridCell>();
    }
}
