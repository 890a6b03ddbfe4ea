using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The grid cell of each ground: its picture, its highlight overlay and its road image.</summary>
internal static class CellTemplates
{
    /// <summary>Cell art at this scale is <see cref="LevelGeometry.CellSize"/> across.</summary>
    public const float CellPpu = 256f / LevelGeometry.CellSize;

    public static string NameFor(LevelTheme theme) => "GridCell_" + theme.Name;

    public static void Build(GameObject root, LevelTheme theme)
    {
        root.Layer = Layers.Grid;
        var image = Art.SpriteChild(root, "Image", theme.CellA, Vector3.Zero, CellPpu);
        var highlight = Art.SpriteChild(root, "Highlight", "cell_highlight_default", new Vector3(0, 0, LevelGeometry.HighlightLocalZ), CellPpu);
        // Roads span the whole pitch so that neighbours join across the gap.
        var road = Art.SpriteChild(root, "Road", "road_horizontal", new Vector3(0, 0, LevelGeometry.RoadLocalZ), 256f / LevelGeometry.CellPitch);
        road.Enabled = false;
        // The hit area covers the whole pitch, gaps included, so a finger never falls between cells.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(LevelGeometry.CellPitch);
        var cell = root.AddComponent<GridCell>();
        cell.GridRenderer = image;
        cell.GridProgressRenderer = highlight;
        cell.TopRenderer = road;
        cell.GridProgressSprites = [Art.Get("cell_highlight_default", CellPpu), Art.Get("cell_highlight_valid", CellPpu), Art.Get("cell_highlight_invalid", CellPpu)];
    }
}
