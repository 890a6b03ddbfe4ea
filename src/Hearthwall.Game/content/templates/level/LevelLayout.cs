namespace Hearthwall.Game;

/// <summary>
/// One level's map: what stands on each cell, one string per row from the top row down, one
/// character per column. '.' free, 'W' wood spot, 'I' iron spot, 'T' tree, 'P' pine, 'B' bush,
/// 'r' small rocks, 'R' large rock, 'L' pond, 'K' the top-left cell of a 2 x 2 lake whose other
/// three cells are 'k'.
/// </summary>
public sealed record LevelLayout(string TemplateName, LevelTheme Theme, string[] Rows)
{
    /// <summary>What stands on a cell by column and row (row 0 at the bottom of the grid).</summary>
    public char At(int column, int row) => Rows[LevelGeometry.GridRows - 1 - row][column];

    /// <summary>Why the map cannot be built, or null when it is sound.</summary>
    public string? Fault()
    {
        if (Rows.Length != LevelGeometry.GridRows) return $"{TemplateName}: {Rows.Length} rows, the grid has {LevelGeometry.GridRows}";
        for (int r = 0; r < Rows.Length; r++)
        {
            if (Rows[r].Length != LevelGeometry.GridColumns) return $"{TemplateName}: row {r} has {Rows[r].Length} cells, the grid has {LevelGeometry.GridColumns}";
            foreach (char c in Rows[r])
                if (".WITPBrRLKk".IndexOf(c) < 0) return $"{TemplateName}: row {r} holds '{c}', which is not on the legend";
        }
        for (int r = 0; r < Rows.Length; r++)
        for (int c = 0; c < Rows[r].Length; c++)
        {
            bool anchor = Rows[r][c] == 'K';
            bool lakeBelow = r + 1 < Rows.Length && c + 1 < Rows[r].Length && Rows[r][c + 1] == 'k' && Rows[r + 1][c] == 'k' && Rows[r + 1][c + 1] == 'k';
            if (anchor && !lakeBelow) return $"{TemplateName}: the lake at row {r}, column {c} needs 'k' right, below and below-right";
        }
        int lakes = Rows.Sum(row => row.Count(ch => ch == 'K'));
        int lakeCells = Rows.Sum(row => row.Count(ch => ch == 'k'));
        return lakeCells == 3 * lakes ? null : $"{TemplateName}: {lakeCells} 'k' cells for {lakes} lakes";
    }
}
