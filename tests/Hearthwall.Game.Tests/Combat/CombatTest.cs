using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>
/// The real game scene on a headless host, with the helpers the combat tests share: the pool and
/// its templates, a sound manager whose played clips can be read, and a plain hittable target.
/// </summary>
public abstract class CombatTest : LevelTest
{
    protected const float Frame = 1f / 60f;

    protected ObjectPooler Pool => ObjectPooler.Instance!;

    protected Template TemplateOf(string name) => Content.Templates.Get(name);

    /// <summary>Starts a level (the tutorial by default) up to its first Build, with a kept sound manager playing the game's clips.</summary>
    protected void StartCombatLevel(int chapter = 0, int level = 0, int totalPlayed = 0)
    {
        _ = Host;
        var go = new GameObject("SoundManager");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<SoundManager>().Clips = Content.SoundClips;
        StartLevel(chapter, level, totalPlayed);
    }

    /// <summary>Every effect clip the sound manager is playing now.</summary>
    protected List<AudioClip?> PlayingClips()
    {
        var sources = new List<AudioSource>();
        SoundManager.Instance!.GameObject.GetComponents(sources);
        return sources.Where(s => s.IsPlaying).Select(s => s.Clip).ToList();
    }

    /// <summary>A missile of <paramref name="template"/> from the pool, at <paramref name="at"/>.</summary>
    protected BasicMissileController TakeMissile(string template, Vector3 at)
    {
        var missile = Pool.GetObject(TemplateOf(template))!.GetComponent<BasicMissileController>()!;
        missile.Transform.Position = at;
        return missile;
    }

    /// <summary>A fighter from the pool, placed at <paramref name="at"/> under the level and started as its building would.</summary>
    protected Fighter SpawnFighter(string template, Vector3 at, BuildingBase? building = null)
    {
        var go = Pool.GetObject(TemplateOf(template))!;
        go.Transform.SetParent(Level.Transform, keepWorld: true);
        go.Transform.Position = at;
        var fighter = go.GetComponent<Fighter>()!;
        fighter.Init(building);
        return fighter;
    }

    /// <summary>Chooses a card as the card panel would.</summary>
    protected static void ChooseCard(Enums.CardSkillType type, int value) =>
        EventBus.Publish(new GameEvents.CardSelection.OnCardSelected { Card = new CardSkillsDataSO.CardSkillData { SkillType = type, Value = value } });

    /// <summary>The name of the animation state a unit plays now.</summary>
    protected static string? Animation(Component unit) => unit.GetComponentInChildren<Animator>()?.CurrentState?.Name;

    /// <summary>A hittable that only counts and records its hits, on a layer, at a position.</summary>
    protected static Dummy MakeDummy(Vector3 at, int layer = Layers.Enemy, float radius = 0.3f)
    {
        var go = new GameObject("Dummy") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return go.AddComponent<Dummy>();
    }

    protected sealed class Dummy : Component, IHittable
    {
        public readonly List<(int Damage, GameObject? Attacker, float At)> Hits = new();

        public bool IsDead { get; set; }
        public event Action<float>? OnRemainingLifeUpdate { add { } remove { } }
        public event Action<int>? OnArmorUpdated { add { } remove { } }
        public GameObject GO => GameObject;
        public bool IsAlly { get; set; }
        public int MaxLife => 100;

        public void GetHit(int damage, GameObject? attacker)
        {
            if (IsDead) return;
            Hits.Add((damage, attacker, Time.UnscaledElapsed));
        }
    }
}
