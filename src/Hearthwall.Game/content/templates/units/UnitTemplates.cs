using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The units: a picture standing on its feet at the unit's position, lively poses for walking,
/// fighting, idling and falling, a collider on the root (the side's layer), the unit with its
/// machine and state assets, and the effects it switches on. A unit's record is the one whose
/// template it is, so that the wave's or the building's record and the unit's own are the same.
/// </summary>
internal static class UnitTemplates
{
    /// <summary>The collider around the body, raised off the feet.</summary>
    public const float ColliderRadius = 0.3f;

    /// <summary>Unit art stands on its base at this fraction of its height from the bottom.</summary>
    private const float FeetPivotY = 0.18f;

    public static void BuildAlly(GameObject root, string name)
    {
        var (art, size) = name switch
        {
            "AllyArcher" => ("unit_archer", 0.85f),
            "AllyMelee" => ("unit_melee", 0.85f),
            "AllyHorseman" => ("unit_horseman", 1.05f),
            _ => throw new ArgumentException($"'{name}' is not an allied unit template.", nameof(name)),
        };
        root.Layer = Layers.Player;
        Body(root, art, size);
        var fighter = root.AddComponent<Fighter>();
        fighter.PlayerData = FindRecord(name, ally: true);
        var machine = root.AddComponent<FighterStateMachine>();
        var move = new FighterMoveState { StateName = "Move", stateDescription = "walks out through the nearest door, then to its target" };
        machine.possibleStates =
        [
            move,
            new FighterAttackState { StateName = "Attack", stateDescription = "fights its target" },
            new FighterDeadState { StateName = "Dead", stateDescription = "falls and goes back to the pool" },
            new FighterNoneState { StateName = "Idle", stateDescription = "waits" },
        ];
        machine.initialState = move;
        root.AddComponent<FighterAnimationController>();
        fighter.HitVfx = Effect(root, "HitVfx", "fx_hit_spark", 0.6f, new Vector3(0, size * 0.45f, -0.1f));
        fighter.AttackVfx = Effect(root, "AttackVfx", fighter.PlayerData?.FighterId == Enums.FighterType.Archer ? "fx_sparkle" : "fx_slash", 0.7f,
            new Vector3(0, size * 0.5f, -0.1f));
        fighter.DeadVfx = Effect(root, "DeadVfx", "fx_dust_puff", 1.1f, new Vector3(0, 0.2f, -0.1f), 0.8f);
        LifeBarTemplates.BuildUnitBar(root, size);
    }

    public static void BuildEnemy(GameObject root, string name)
    {
        var (art, size) = name switch
        {
            "EnemyArcher" => ("enemy_archer", 0.85f),
            "EnemyMelee" => ("enemy_melee", 0.9f),
            "EnemyHorseman" => ("enemy_rider", 1.05f),
            _ => throw new ArgumentException($"'{name}' is not an enemy unit template.", nameof(name)),
        };
        root.Layer = Layers.Enemy;
        Body(root, art, size);
        var enemy = root.AddComponent<Enemy>();
        enemy.EnemyData = FindRecord(name, ally: false);
        var machine = root.AddComponent<EnemyStateMachine>();
        var move = new EnemyMoveState { StateName = "Move", stateDescription = "walks to the castle or to a fighter" };
        machine.possibleStates =
        [
            move,
            new EnemyAttackState { StateName = "Attack", stateDescription = "attacks its target" },
            new EnemyDeadState { StateName = "Dead", stateDescription = "falls and goes back to the pool" },
            new EnemyNoneState { StateName = "Idle", stateDescription = "stands still once the level is over" },
        ];
        machine.initialState = move;
        root.AddComponent<EnemyAnimationController>();
        enemy.HitVfx = Effect(root, "HitVfx", "fx_hit_spark", 0.6f, new Vector3(0, size * 0.45f, -0.1f));
        enemy.AttackVfx = Effect(root, "AttackVfx", enemy.EnemyData?.FighterId == Enums.FighterType.Archer ? "fx_sparkle" : "fx_slash", 0.7f,
            new Vector3(0, -0.1f, -0.1f));
        enemy.DeadVfx = Effect(root, "DeadVfx", "fx_dust_puff", 1.1f, new Vector3(0, 0.2f, -0.1f), 0.8f);
        LifeBarTemplates.BuildUnitBar(root, size);
    }

    /// <summary>The record of the unit kind whose template is <paramref name="name"/>: the running catalogues', else the loaded content's.</summary>
    private static FighterData? FindRecord(string name, bool ally)
    {
        var data = GameDataManager.Instance;
        IEnumerable<FighterData>? units = EngineObject.IsAlive(data)
            ? (ally ? data!.AllyFighterDatabase : data!.EnemyFighterDatabase).enemies
            : ally ? HearthwallGame.Content?.AllyFighterDatabase.enemies : HearthwallGame.Content?.EnemyFighterDatabase.enemies;
        return units?.FirstOrDefault(u => u.FighterTemplate?.Name == name);
    }

    private static void Body(GameObject root, string art, float size)
    {
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = ColliderRadius;
        collider.Offset = new Vector2(0, size * 0.4f);
        var body = Art.Child(root, "Body");
        var renderer = body.AddComponent<SpriteRenderer>();
        var texture = AssetLibrary.Current.GetTexture(art);
        if (texture is not null)
            renderer.Sprite = new Sprite(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, FeetPivotY), texture.Width / size, art);
        var animator = body.AddComponent<Animator>();
        animator.Target = renderer;
        foreach (var state in UnitPoses.States(size)) animator.AddState(state);
    }

    private static Transform Effect(GameObject root, string name, string art, float size, Vector3 at, float duration = 0.3f)
    {
        var effect = Art.Child(root, name, at);
        Art.SpriteChild(effect, "Picture", art, Vector3.Zero, 256f / size).SortingOrder = 10;
        var flash = effect.AddComponent<FlashEffect>();
        flash.Duration = duration;
        effect.SetActive(false);
        return effect.Transform;
    }
}
