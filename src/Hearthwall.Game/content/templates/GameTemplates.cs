using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Every object template the content data names, by name and kind, and the few the scenes use
/// (grid cells, the link). Until a template's own builder exists it is registered here as a
/// placeholder that builds an empty object, so that the data can already be checked against the
/// full set of names.
/// </summary>
public static class GameTemplates
{
    public static readonly IReadOnlyList<string> Buildings =
        ["WoodBuilding", "BlacksmithBuilding", "ArcherBuilding", "FighterBuilding", "StableBuilding", "BalistaBuilding", "TreasuryBuilding"];

    /// <summary>One level template per map.</summary>
    public static readonly IReadOnlyList<string> Levels = LevelLayouts.All.Select(l => l.TemplateName).ToList();

    public static readonly IReadOnlyList<string> WaveManagers = ["WaveManager"];

    public static readonly IReadOnlyList<string> Allies = ["AllyArcher", "AllyMelee", "AllyHorseman"];

    public static readonly IReadOnlyList<string> Enemies = ["EnemyArcher", "EnemyMelee", "EnemyHorseman"];

    public static readonly IReadOnlyList<string> Units = [.. Allies, .. Enemies];

    public static readonly IReadOnlyList<string> Missiles = ["Arrow", "EnemyArrow", "BalistaBolt_0", "BalistaBolt_1", "BalistaBolt_2"];

    public static readonly IReadOnlyList<string> ResourceTokens = ["WoodToken", "IronToken"];

    public static readonly IReadOnlyList<string> Environment =
        ["WoodSpot", "IronSpot", "OakTree", "PineTree", "Bush", "SmallRock", "LargeRock", "Lake", "LargeLake"];

    public static readonly IReadOnlyList<string> Effects =
        ["DamageText", "CoinText", "InfoText", "RewardParticle", "EnemySpawnEffect", "MergeEffect", "MergeDoneEffect"];

    /// <summary>The link the connection gesture clones.</summary>
    public const string Connection = ConnectionTemplate.Name;

    /// <summary>A fresh registry holding every template of the game.</summary>
    public static TemplateRegistry CreateRegistry()
    {
        var registry = new TemplateRegistry();
        foreach (var name in Buildings) registry.Register(TemplateKind.Building, name, root => BuildingTemplates.Build(root, name));
        foreach (var layout in LevelLayouts.All)
            registry.Register(TemplateKind.Level, layout.TemplateName, root => LevelTemplates.Build(root, layout, registry));
        foreach (var name in WaveManagers) registry.Register(TemplateKind.WaveManager, name, static root => root.AddComponent<WaveManager>());
        foreach (var name in Allies) registry.Register(TemplateKind.Unit, name, root => UnitTemplates.BuildAlly(root, name));
        AddPlaceholders(registry, TemplateKind.Unit, Enemies);
        foreach (var name in Missiles) registry.Register(TemplateKind.Missile, name, root => MissileTemplates.Build(root, name));
        foreach (var name in ResourceTokens) registry.Register(TemplateKind.ResourceToken, name, root => TokenTemplates.Build(root, name));
        foreach (var name in Environment) registry.Register(TemplateKind.Environment, name, root => EnvironmentTemplates.Build(root, name));
        foreach (var name in Effects) registry.Register(TemplateKind.Effect, name, root => EffectTemplates.Build(root, name));
        foreach (var theme in new[] { LevelTheme.Meadow, LevelTheme.Forest, LevelTheme.Winter })
            registry.Register(TemplateKind.Cell, CellTemplates.NameFor(theme), root => CellTemplates.Build(root, theme));
        registry.Register(TemplateKind.Connection, Connection, ConnectionTemplate.Build);
        return registry;
    }

    private static void AddPlaceholders(TemplateRegistry registry, TemplateKind kind, IReadOnlyList<string> names)
    {
        foreach (var name in names) registry.Register(kind, name, static _ => { });
    }
}
