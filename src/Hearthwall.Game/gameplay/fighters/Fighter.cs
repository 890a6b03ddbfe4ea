using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// An allied fighter: taken from the pool by a production building and started with
/// <see cref="Init"/>. It takes its life from its unit record and its boosts from the skill cards
/// chosen so far, walks out through the nearest castle door, chases and fights the nearest enemy,
/// and after its death goes back to the pool.
/// </summary>
public sealed class Fighter : Component, IHittable
{
    /// <summary>Fighters walk in front of the field.</summary>
    public const float SpawnZ = -2f;

    /// <summary>Authored: the unit's definition.</summary>
    public FighterData? PlayerData;

    private bool _isDead;

    public FighterStateMachine? StateMachine;

    public FighterAnimationController? AnimController;

    public event Action<float>? OnRemainingLifeUpdate;

    /// <summary>Nothing raises it.</summary>
    public event Action<int>? OnArmorUpdated
    {
        add { }
        remove { }
    }

    private int _currentLife;
    private int _maxLife;
    private BuildingBase? _baseBuilding;
    private FighterBoosts _fighterBoosts;

    /// <summary>Authored effect objects, switched on at an attack, a hit and the death; they end by themselves.</summary>
    public Transform? AttackVfx;
    public Transform? HitVfx;
    public Transform? DeadVfx;

    public bool IsAlly { get; set; } = true;

    public bool IsDead => _isDead;

    public int MaxLife => _maxLife;

    public int CurrentLife => _currentLife;

    public GameObject GO => GameObject;

    /// <summary>The card boosts of this life, fixed at its spawn.</summary>
    public FighterBoosts CurrentBoosts => _fighterBoosts;

    /// <summary>The building that spawned the fighter; nothing reads it.</summary>
    public BuildingBase? BaseBuilding => _baseBuilding;

    // Set by the ally registry while it lists the fighter: by whom, and the listing's place in its order.
    internal AllyStateController? ListedIn;
    internal long ListedOrder;

    protected override void OnCreated()
    {
        StateMachine = GetComponent<FighterStateMachine>();
        AnimController = GetComponent<FighterAnimationController>();
        UnitSearch.Claim(this);
    }

    protected override void OnActivated()
    {
        _isDead = false;
        IsAlly = true;
    }

    /// <summary>
    /// Starts a life: announces the fighter, puts it at z −2, starts its machine (which keeps the
    /// target of its previous life), then its life and boosts.
    /// </summary>
    public void Init(BuildingBase? building)
    {
        EventBus.Publish(new OnAllySpawned { Ally = GameObject });
        Transform.Position = Transform.Position with { Z = SpawnZ };
        _baseBuilding = building;
        _isDead = false;
        StateMachine?.Initialize();
        IsAlly = true;
        _currentLife = _maxLife = PlayerData?.Stats.Health ?? 0;
        CalculatePowerups();
    }

    /// <summary>
    /// Sums the chosen cards of the fighter's kind: a health boost of 1 doubles the life, an
    /// attack-speed boost is a percentage off the interval, a damage boost multiplies the archer's
    /// missiles. Cards chosen later reach only fighters spawned later.
    /// </summary>
    public void CalculatePowerups()
    {
        _fighterBoosts = default;
        var skills = GameManager.Running?.SelectedSkills;
        switch (PlayerData?.FighterId ?? Enums.FighterType.None)
        {
            case Enums.FighterType.Archer:
                _fighterBoosts = new FighterBoosts(Sum(skills, Enums.CardSkillType.ArcherDamage), Sum(skills, Enums.CardSkillType.ArcherAttSpeed),
                    Sum(skills, Enums.CardSkillType.ArcherHealth), Sum(skills, Enums.CardSkillType.ArcherRange));
                break;
            case Enums.FighterType.Melee:
                _fighterBoosts = new FighterBoosts(Sum(skills, Enums.CardSkillType.MeleeDamage), Sum(skills, Enums.CardSkillType.MeleeAttSpeed),
                    Sum(skills, Enums.CardSkillType.MeleeHealth), 0);
                break;
            case Enums.FighterType.Cavalary:
                _fighterBoosts = new FighterBoosts(Sum(skills, Enums.CardSkillType.HorsemanDamage), Sum(skills, Enums.CardSkillType.HorsemanAttSpeed),
                    Sum(skills, Enums.CardSkillType.HorsemanHealth), 0);
                break;
        }
        _maxLife += _maxLife * _fighterBoosts.healthBoost;
        _currentLife = _maxLife;
    }

    private static int Sum(Dictionary<Enums.CardSkillType, List<CardSkillsDataSO.CardSkillData>>? skills, Enums.CardSkillType type)
    {
        if (skills is null || !skills.TryGetValue(type, out var cards)) return 0;
        int sum = 0;
        foreach (var card in cards) sum += card.Value;
        return sum;
    }

    /// <summary>An enemy's hit (see <see cref="IHittable"/>): the damage number, the hit flash, the life fraction, and at 0 or below the death.</summary>
    public void GetHit(int damage, GameObject? attacker)
    {
        if (_isDead) return;
        _currentLife -= damage;
        GameResourceManager.Instance?.SpawnDamageTaken(Transform.Position, damage, DamageType.Fighter);
        HitVfx?.GameObject.SetActive(true);
        OnRemainingLifeUpdate?.Invoke(_currentLife / (float)_maxLife);
        if (_currentLife <= 0) FighterDead();
    }

    /// <summary>The death is announced before the fighter counts as dead, so its building may replace it at once.</summary>
    public void FighterDead()
    {
        EventBus.Publish(new OnAllyDead { Ally = GameObject });
        _isDead = true;
        StateMachine?.TransitionTo<FighterDeadState>();
    }

    /// <summary>The card boosts of one fighter: sums of the chosen cards' values, by card type of its kind.</summary>
    public readonly record struct FighterBoosts(int damageBoost, int attSpeedBoost, int healthBoost, int rangeBoost);
}
