using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// An enemy: taken from the pool and started by the wave manager, it walks down to the castle,
/// turns on allied fighters that come near above the castle line or strike it, and attacks its
/// target at its own pace. Its death is announced with <see cref="OnEnemyKilled"/> and it goes
/// back to the pool a second later.
/// </summary>
public sealed class Enemy : Component, IHittable
{
    /// <summary>Enemies walk in front of the field; their z drifts to 0 as they walk.</summary>
    public const float SpawnLocalZ = -2f;

    /// <summary>The volume of the hit sound, softer than the rest: hits come often.</summary>
    public const float HitVolume = 0.6f;

    public event Action<float>? OnRemainingLifeUpdate;

    /// <summary>Nothing raises it.</summary>
    public event Action<int>? OnArmorUpdated
    {
        add { }
        remove { }
    }

    /// <summary>Authored: the unit's definition; its kind also decides the experience of a kill.</summary>
    public FighterData? EnemyData;

    public EnemyStateMachine? StateMachine;

    public EnemyAnimationController? EnemyAnimationController;

    private int _maxLife = 3;
    private int _currentLife;
    private bool _isDead;

    /// <summary>Authored effect objects, switched on at an attack, a hit and the death; they end by themselves.</summary>
    public Transform? AttackVfx;
    public Transform? HitVfx;
    public Transform? DeadVfx;

    public bool IsAlly { get; set; }

    public bool IsDead => _isDead;

    public int MaxLife => _maxLife;

    public int CurrentLife => _currentLife;

    public GameObject GO => GameObject;

    // Set by the wave manager while it lists the enemy: by whom, and the listing's place in its order.
    internal WaveManager? ListedIn;
    internal long ListedOrder;

    protected override void OnCreated()
    {
        StateMachine = GetComponent<EnemyStateMachine>();
        EnemyAnimationController = GetComponent<EnemyAnimationController>();
        IsAlly = false;
        UnitSearch.Claim(this);
    }

    /// <summary>Each spawn, after the wave manager has placed the enemy: z −2, alive, full life, on the enemies' layer, walking.</summary>
    public void Initialize()
    {
        Transform.LocalPosition = Transform.LocalPosition with { Z = SpawnLocalZ };
        _isDead = false;
        _maxLife = _currentLife = EnemyData?.Stats.Health ?? _maxLife;
        // Its last death left it on the default layer.
        GameObject.Layer = Layers.Enemy;
        StateMachine?.Initialize();
    }

    /// <summary>
    /// A hit (see <see cref="IHittable"/>): the hit flash, the damage number, the hit sound and a
    /// turn on the unit that struck, the life fraction, and at 0 or below the death.
    /// </summary>
    public void GetHit(int damage, GameObject? attacker)
    {
        if (_isDead) return;
        _currentLife -= damage;
        HitVfx?.GameObject.SetActive(true);
        GameResourceManager.Instance?.SpawnDamageTaken(Transform.Position, damage, DamageType.Enemy);
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.EnemyGetHit, HitVolume, false);
        if (attacker is not null && !attacker.IsDestroyed) StateMachine?.SetFighterTarget(attacker);
        OnRemainingLifeUpdate?.Invoke(_currentLife / (float)_maxLife);
        if (_currentLife <= 0) EnemyDead();
    }

    public void EnemyDead()
    {
        _isDead = true;
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.EnemyDieSFXs, 1f, false);
        StateMachine?.TransitionTo<EnemyDeadState>();
        EventBus.Publish(new OnEnemyKilled { Enemy = this });
    }
}
