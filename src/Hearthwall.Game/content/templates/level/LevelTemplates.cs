using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Builds a level object from its map: ground, the castle with its doors, the grid with spots and
/// scenery on it, the row of offer slots, the parent of placed buildings, the win effects and the
/// wave manager. The grid's cells under spots and scenery start occupied.
/// </summary>
internal static class LevelTemplates
{
    /// <summary>The ground a shade darker than the cells, so that the grid stands out on it.</summary>
    private static readonly Color FieldShade = new(0.8f, 0.86f, 0.8f);

    private static readonly string[] s_confetti = ["fx_confetti_red", "fx_confetti_yellow", "fx_confetti_blue", "fx_confetti_green", "fx_confetti_pink"];

    public static void Build(GameObject root, LevelLayout layout, TemplateRegistry templates)
    {
        var fault = layout.Fault();
        if (fault is not null) throw new InvalidOperationException("Level map: " + fault);
        var level = root.AddComponent<LevelController>();
        BuildGround(root, layout.Theme);
        level.Castle = CastleBuilder.Build(root);
        var grid = BuildGrid(root, layout.Theme, templates);
        PlaceEnvironment(root, grid, layout, templates);
        BuildSlots(root, level);
        level.BuiltBuildingsParent = Art.Child(root, "BuiltBuildings").Transform;
        level.WinVfxParent = BuildWinVfx(root);
        WaveTemplates.Build(Art.Child(root, "WaveManager"), Art.Child(root, "Enemies").Transform);
        if (layout.TemplateName == TutorialLevel.TemplateName) TutorialTargets.Attach(root, level);
    }

    /// <summary>Seamless ground under everything the camera can show, in Build and in Wave.</summary>
    private static void BuildGround(GameObject root, LevelTheme theme)
    {
        var ground = Art.Child(root, "Ground", new Vector3(0, 0, LevelGeometry.GroundZ));
        const float tile = 2f;
        for (float y = -10f; y < 14f; y += tile)
        for (float x = -5f; x < 5f; x += tile)
            Art.SpriteChild(ground, "Field", theme.Field, new Vector3(x + tile / 2, y + tile / 2, 0), 256f / tile).Color = FieldShade;

        // Scenery around the field: beside the slots, the grid's edges and the castle.
        var decor = Art.Child(root, "Decor", new Vector3(0, 0, LevelGeometry.DecorZ));
        (float X, float Y, float Size)[] places =
        [
            (-3.75f, -8.3f, 0.8f), (3.7f, -8.4f, 0.9f), (-3.85f, -6.2f, 0.7f), (3.85f, -6.1f, 0.7f),
            (-3.8f, 8.6f, 1.1f), (3.6f, 9.4f, 1.2f), (-2.6f, 10.6f, 1f), (2.9f, 11.3f, 0.9f), (-3.6f, 12.2f, 1.2f),
        ];
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            var art = theme.Decor[i % theme.Decor.Length];
            Art.SpriteChild(decor, "Decor", art, new Vector3(p.X, p.Y, -p.Y * 0.001f), 256f / p.Size);
        }
    }

    private static GridManager BuildGrid(GameObject root, LevelTheme theme, TemplateRegistry templates)
    {
        var gridObject = Art.Child(root, "Grid", LevelGeometry.GridCenter with { Z = LevelGeometry.CellZ });
        var grid = gridObject.AddComponent<GridManager>();
        grid.gridWidth = LevelGeometry.GridColumns;
        grid.gridHeight = LevelGeometry.GridRows;
        grid.spacingX = grid.spacingY = LevelGeometry.CellGap;
        grid.gridCellTemplate = templates.Get(CellTemplates.NameFor(theme));
        grid.GenerateGrid();
        // A checkerboard of the two shades.
        var shadeB = Art.Get(theme.CellB, CellTemplates.CellPpu);
        for (int i = 0; i < grid.gridWidth; i++)
        for (int j = 0; j < grid.gridHeight; j++)
            if ((i + j) % 2 == 1 && grid.gridCells[i, j].GridRenderer is { } image) image.Sprite = shadeB;
        return grid;
    }

    private static void PlaceEnvironment(GameObject root, GridManager grid, LevelLayout layout, TemplateRegistry templates)
    {
        var environment = Art.Child(root, "Environment");
        for (int column = 0; column < LevelGeometry.GridColumns; column++)
        for (int row = 0; row < LevelGeometry.GridRows; row++)
        {
            string? template = layout.At(column, row) switch
            {
                'W' => "WoodSpot",
                'I' => "IronSpot",
                'T' => "OakTree",
                'P' => "PineTree",
                'B' => "Bush",
                'r' => "SmallRock",
                'R' => "LargeRock",
                'L' => "Lake",
                'K' => "LargeLake",
                _ => null,
            };
            if (template is null) continue;
            int size = EnvironmentTemplates.SizeOf(template);
            // A large piece's map anchor is its top-left cell; it covers cells to the right and below.
            var cells = new List<GridCell>();
            for (int dx = 0; dx < size; dx++)
            for (int dy = 0; dy < size; dy++)
                cells.Add(grid.gridCells[column + dx, row - dy]);
            var centre = Vector3.Zero;
            foreach (var cell in cells) centre += cell.Transform.Position;
            centre /= cells.Count;

            var piece = EngineObject.Clone(templates.Get(template), environment.Transform);
            // Depth by height: lower pieces stand in front of higher ones.
            piece.Transform.Position = centre with { Z = LevelGeometry.EnvironmentZ - centre.Y * 0.001f };
            if (template == "PineTree" || template == "OakTree") Retheme(piece, template == "PineTree" ? layout.Theme.Pine : layout.Theme.Tree);
            foreach (var cell in cells)
            {
                cell.IsOccupied = true;
                cell.CurrentGO = piece;
            }
        }
    }

    private static void Retheme(GameObject piece, string art)
    {
        var renderer = piece.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer?.Sprite is { } current) renderer.Sprite = Art.Get(art, current.PixelsPerUnit);
    }

    /// <summary>The slots are bare places (an offer is their only child); their frames stand apart.</summary>
    private static void BuildSlots(GameObject root, LevelController level)
    {
        var frames = Art.Child(root, "SlotFrames");
        var slots = Art.Child(root, "NextBuildings");
        for (int i = 0; i < LevelGeometry.SlotCount; i++)
        {
            var place = LevelGeometry.SlotPosition(i);
            Art.SpriteChild(frames, "SlotFrame", "slot_frame", place with { Z = LevelGeometry.SlotFrameZ }, 256f / 1.4f);
            Art.Child(slots, "Slot_" + i, place);
        }
        level.NextBuildingsParent = slots.Transform;
    }

    /// <summary>Confetti over the castle, off until the level is won.</summary>
    private static GameObject BuildWinVfx(GameObject root)
    {
        var win = Art.Child(root, "WinVfx", new Vector3(0, 0, LevelGeometry.WinVfxZ));
        for (int i = 0; i < s_confetti.Length; i++)
        {
            var burst = Art.Child(win, "Confetti", new Vector3(-3f + 1.5f * i, 6.5f + (i % 2) * 0.8f, 0)).AddComponent<ParticleBurst>();
            burst.Sprite = Art.Get(s_confetti[i], 256);
            burst.Count = 24;
            burst.Lifetime = 2.2f;
            burst.LifetimeJitter = 0.6f;
            burst.SpeedMin = 3f;
            burst.SpeedMax = 7f;
            burst.StartSize = 0.3f;
            burst.EndSize = 0.18f;
            burst.Gravity = 3f;
            burst.Drag = 1.2f;
            burst.Spread = 140f;
            burst.StartColor = Color.White;
            burst.EndColor = Color.White.WithAlpha(0f);
        }
        var stars = Art.Child(win, "Stars", new Vector3(0, 7f, 0)).AddComponent<ParticleBurst>();
        stars.Sprite = Art.Get("fx_star", 256);
        stars.Count = 30;
        stars.Lifetime = 1.6f;
        stars.SpeedMin = 2f;
        stars.SpeedMax = 6f;
        stars.StartSize = 0.4f;
        stars.EndSize = 0.1f;
        win.SetActive(false);
        return win;
    }
}
