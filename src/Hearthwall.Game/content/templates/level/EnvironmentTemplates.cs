using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Resource spots and scenery that stand on grid cells.</summary>
internal static class EnvironmentTemplates
{
    /// <summary>Picture and cells across of each environment template.</summary>
    private static readonly Dictionary<string, (string Art, int Size)> s_scenery = new(StringComparer.Ordinal)
    {
        ["OakTree"] = ("scenery_tree", 1),
        ["PineTree"] = ("scenery_pine", 1),
        ["Bush"] = ("scenery_bush", 1),
        ["SmallRock"] = ("scenery_rocks", 1),
        ["LargeRock"] = ("scenery_rock", 1),
        ["Lake"] = ("scenery_lake", 1),
        ["LargeLake"] = ("scenery_lake_large", 2),
    };

    /// <summary>Cells across (and up) that a piece covers.</summary>
    public static int SizeOf(string templateName) => s_scenery.TryGetValue(templateName, out var s) ? s.Size : 1;

    public static void Build(GameObject root, string templateName)
    {
        switch (templateName)
        {
            case "WoodSpot":
                BuildSpot(root, Enums.ResourceTypes.Wood, "spot_forest");
                return;
            case "IronSpot":
                BuildSpot(root, Enums.ResourceTypes.Iron, "spot_ore");
                return;
        }
        root.AddComponent<EnvironmentBuilding>();
        // A piece's art is 256 px per cell it covers: it spans its cells, gaps included.
        Art.SpriteChild(root, "Visual", s_scenery[templateName].Art, Vector3.Zero, 256f / LevelGeometry.CellPitch);
    }

    private static void BuildSpot(GameObject root, Enums.ResourceTypes resource, string art)
    {
        root.Layer = Layers.Building;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(LevelGeometry.CellSize);
        var spot = root.AddComponent<ResourceBuilding>();
        spot.ResourceType = resource;
        spot.ResourceRenderer = Art.SpriteChild(root, "Visual", art, Vector3.Zero, 256f / LevelGeometry.CellPitch);
    }
}
