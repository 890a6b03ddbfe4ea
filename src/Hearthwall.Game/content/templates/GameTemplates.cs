using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Every object template the content data names, by name and kind. Until a template's own
/// builder exists it is registered here as a placeholder that builds an empty object, so that
/// the data can already be checked against the full set of names.
/// </summary>
public static class GameTemplates
{
    public static readonly IReadOnlyList<string> Buildings =
        ["WoodBuilding", "BlacksmithBuilding", "ArcherBuilding", "FighterBuilding", "StableBuilding", "BalistaBuilding", "TreasuryBuilding"];

    public static readonly IReadOnlyList<string> Levels =
    [
        "TutorialLevel", "Level_1_2", "Level_1_3", "Level_1_4", "Level_1_5",
        "Level_2_1", "Level_2_2", "Level_2_3", "Level_2_4", "Level_2_5",
        "Level_3_1", "Level_3_2", "Level_3_3", "Level_3_4", "Level_3_5",
    ];

    public static readonly IReadOnlyList<string> WaveManagers = ["WaveManager"];

    public static readonly IReadOnlyList<string> Units =
        ["AllyArcher", "AllyMelee", "AllyHorseman", "EnemyArcher", "EnemyMelee", "EnemyHorseman"];

    public static readonly IReadOnlyList<string> Missiles = ["Arrow", "EnemyArrow", "BalistaBolt_0", "BalistaBolt_1", "BalistaBolt_2"];

    public static readonly IReadOnlyList<string> ResourceTokens = ["WoodToken", "IronToken"];

    public static readonly IReadOnlyList<string> Environment =
        ["WoodSpot", "IronSpot", "OakTree", "PineTree", "Bush", "SmallRock", "LargeRock", "Lake", "LargeLake"];

    public static readonly IReadOnlyList<string> Effects =
        ["DamageText", "CoinText", "InfoText", "RewardParticle", "EnemySpawnEffect", "MergeEffect"];

    /// <summary>A fresh registry holding every template of the game.</summary>
    public static TemplateRegistry CreateRegistry()
    {
        var registry = new TemplateRegistry();
        AddPlaceholders(registry, TemplateKind.Building, Buildings);
        AddPlaceholders(registry, TemplateKind.Level, Levels);
        AddPlaceholders(registry, TemplateKind.WaveManager, WaveManagers);
        AddPlaceholders(registry, TemplateKind.Unit, Units);
        AddPlaceholders(registry, TemplateKind.Missile, Missiles);
        AddPlaceholders(registry, TemplateKind.ResourceToken, ResourceTokens);
        AddPlaceholders(registry, TemplateKind.Environment, Environment);
        AddPlaceholders(registry, TemplateKind.Effect, Effects);
        return registry;
    }

    private static void AddPlaceholders(TemplateRegistry registry, TemplateKind kind, IReadOnlyList<string> names)
    {
        foreach (var name in names) registry.Register(kind, name, static _ => { });
    }
}
