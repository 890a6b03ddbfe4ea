using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The player's building kinds: the class that runs each, its one-cell footprint, its picture
/// (the level-0 art until its definition sets it), and its merge and level-up effects.
/// </summary>
internal static class BuildingTemplates
{
    private sealed record Kind(Type Class, string Art);

    private static readonly Dictionary<string, Kind> s_kinds = new(StringComparer.Ordinal)
    {
        ["WoodBuilding"] = new(typeof(SupportBuilding), "building_wood_0"),
        ["BlacksmithBuilding"] = new(typeof(SupportBuilding), "building_blacksmith_0"),
        ["ArcherBuilding"] = new(typeof(ProductionBuilding), "building_archer_0"),
        ["FighterBuilding"] = new(typeof(ProductionBuilding), "building_fighter_0"),
        ["StableBuilding"] = new(typeof(ProductionBuilding), "building_stable_0"),
        ["BalistaBuilding"] = new(typeof(AttackBuilding), "building_ballista_0"),
        ["TreasuryBuilding"] = new(typeof(IdleBuilding), "building_treasury_0"),
    };

    /// <summary>The class that runs the buildings of a template.</summary>
    public static Type ClassOf(string templateName) => s_kinds[templateName].Class;

    public static void Build(GameObject root, string templateName)
    {
        var kind = s_kinds[templateName];
        root.Layer = Layers.Building;
        var building = (BuildingBase)root.AddComponent(kind.Class);
        building.BuildingData = FindDefinition(templateName);

        var grids = Art.Child(root, "Grids");
        Art.Child(grids, "Cell_0");
        building.GridsParent = grids.Transform;
        // Only its own cell: a wider area would catch fingers and paths meant for its neighbours.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(LevelGeometry.CellSize);

        // The picture comes first among the renderers: it is the one the building changes.
        var art = building.BuildingData is { Upgrades.Count: > 0 } data ? data.Upgrades[0].visual : Art.Get(kind.Art);
        var visual = Art.Child(root, "Visual").AddComponent<SpriteRenderer>();
        visual.Sprite = art;

        var merge = Art.SpriteChild(root, "MergeVfx", "fx_merge_sparkle", new Vector3(0, 0.1f, -0.05f));
        merge.GameObject.AddComponent<PulseEffect>();
        merge.GameObject.SetActive(false);
        building.MergeVfx = merge.GameObject;

        var upgrade = Art.SpriteChild(root, "UpgradeVfx", "fx_levelup_burst", new Vector3(0, 0.1f, -0.06f));
        var stars = upgrade.GameObject.AddComponent<ParticleBurst>();
        stars.Sprite = Art.Get("fx_star", 256);
        stars.Count = 10;
        stars.StartSize = 0.3f;
        stars.EndSize = 0.08f;
        stars.Gravity = 2f;
        upgrade.GameObject.AddComponent<OneShotEffect>();
        upgrade.GameObject.SetActive(false);
        building.UpgradeVfx = upgrade.GameObject;

        // Every kind carries the cycle bar (a building without a cycle drops it); production buildings also their needs.
        WidgetTemplates.AddProgressCanvas(root);
        if (building is ProductionBuilding) WidgetTemplates.AddRequirementPanel(root);
    }

    /// <summary>The catalogue's definition whose template this is, from the running game's catalogues.</summary>
    private static FacilityBuildingSO? FindDefinition(string templateName)
    {
        var catalogue = GameDataManager.Instance;
        if (!EngineObject.IsAlive(catalogue)) return null;
        foreach (var definition in catalogue!.BuildingsData.Buildings)
            if (definition.BuildingController?.Name == templateName) return definition;
        return null;
    }
}
