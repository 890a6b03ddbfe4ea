using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Lays out a rectangular block of cells under itself, centred on its own position: the level
/// builder uses it to make each level's grid. The running game never calls it.
/// </summary>
public sealed class GridManager : Component
{
    public int gridWidth = 20;
    public int gridHeight = 20;

    /// <summary>The cell object cloned for each position.</summary>
    public Template? gridCellTemplate;

    /// <summary>Gap between cells; 0 means 1 % of the cell size on that axis.</summary>
    public float spacingX;
    public float spacingY;

    /// <summary>The cells by column and row (row 0 at the bottom).</summary>
    public GridCell[,] gridCells = new GridCell[0, 0];

    /// <summary>Every generated (column, row), free.</summary>
    public Dictionary<(int X, int Y), bool> occupiedCells = new();

    public float cellWidth;
    public float cellHeight;
    public float effectiveSpacingX;
    public float effectiveSpacingY;

    /// <summary>World units from one cell centre to the next along x.</summary>
    public float PitchX => cellWidth + effectiveSpacingX;

    /// <summary>World units from one cell centre to the next along y.</summary>
    public float PitchY => cellHeight + effectiveSpacingY;

    public void GenerateGrid()
    {
        ClearGrid();
        MeasureCellTemplate();
        int w = Math.Max(0, gridWidth), h = Math.Max(0, gridHeight);
        gridCells = new GridCell[w, h];
        occupiedCells.Clear();
        float cw = cellWidth, ch = cellHeight, sx = effectiveSpacingX, sy = effectiveSpacingY;
        for (int i = 0; i < w; i++)
        {
            for (int j = 0; j < h; j++)
            {
                float x = cw / 2 - (w * (cw + sx) - sx) / 2 + i * (cw + sx);
                if (w % 2 == 0) x -= cw / 2;
                float y = ch / 2 - (h * (ch + sy) - sy) / 2 + j * (ch + sy);
                if (h % 2 == 0) y -= ch / 2;
                var cell = CreateGridCell(new Vector3(x, y, 0), i, j);
                gridCells[i, j] = cell.GetComponent<GridCell>() ?? cell.AddComponent<GridCell>();
                occupiedCells[(i, j)] = false;
            }
        }
    }

    /// <summary>Removes every child at once.</summary>
    public void ClearGrid()
    {
        while (Transform.ChildCount > 0) DestroyImmediate(Transform.GetChild(Transform.ChildCount - 1).GameObject);
    }

    /// <summary>The cell size from the template's first sprite (or renderer), and the gap from it.</summary>
    public void MeasureCellTemplate()
    {
        var prototype = gridCellTemplate?.Prototype;
        var sprite = prototype?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).FirstOrDefault(r => r.Sprite is not null);
        if (prototype is not null && sprite is not null)
        {
            var scale = prototype.Transform.LocalScale;
            cellWidth = sprite.Sprite!.Rect.Width / sprite.Sprite.PixelsPerUnit * scale.X;
            cellHeight = sprite.Sprite.Rect.Height / sprite.Sprite.PixelsPerUnit * scale.Y;
        }
        else if (prototype?.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } renderer)
        {
            var size = renderer.Bounds.Size;
            cellWidth = size.X;
            cellHeight = size.Y;
        }
        else
        {
            cellWidth = cellHeight = 1f;
            effectiveSpacingX = spacingX;
            effectiveSpacingY = spacingY;
            return;
        }
        effectiveSpacingX = spacingX != 0 ? spacingX : 0.01f * cellWidth;
        effectiveSpacingY = spacingY != 0 ? spacingY : 0.01f * cellHeight;
    }

    /// <summary>Clones the cell template under the manager at <paramref name="localPosition"/>, named after its column and row.</summary>
    public GameObject CreateGridCell(Vector3 localPosition, int x, int y)
    {
        GameObject cell;
        if (gridCellTemplate is null)
        {
            cell = new GameObject();
            cell.Transform.SetParent(Transform, keepWorld: false);
        }
        else cell = Clone(gridCellTemplate, Transform);
        cell.Transform.LocalPosition = localPosition;
        cell.Name = string.Format(CultureInfo.InvariantCulture, "Cell_{0}_{1}", x, y);
        return cell;
    }

    /// <summary>The cell at a column and row, or null outside the grid.</summary>
    public GridCell? GetCell(int x, int y) =>
        x >= 0 && y >= 0 && x < gridCells.GetLength(0) && y < gridCells.GetLength(1) ? gridCells[x, y] : null;
}
