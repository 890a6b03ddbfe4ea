using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Drives an enemy through its four states on run-time copies of the authored state assets, made
/// at its first spawn and put back to their start at every later one, and holds its target: the
/// castle or an allied fighter.
/// </summary>
public sealed class EnemyStateMachine : Component
{
    /// <summary>The unit on the same object; found by <see cref="Initialize"/>.</summary>
    public Enemy? RelatedEnemy;

    /// <summary>Authored; an enemy always starts walking, so nothing reads it.</summary>
    public EnemyStateConfig? initialState;

    /// <summary>Authored: one asset of each enemy state class.</summary>
    public EnemyStateConfig[] possibleStates = Array.Empty<EnemyStateConfig>();

    // The runners of this life by state class, and the current one.
    private readonly UnitStateTable<EnemyStateRunner> stateRunners = new();

    /// <summary>The current state's name.</summary>
    public string CurrentStateName = "";

    /// <summary>What the enemy walks to and attacks.</summary>
    public IHittable? CurrentTarget;

    /// <summary>The target is an allied fighter, not the castle.</summary>
    public bool IsCurrentTargetFighter = true;

    private int _targetLayerMask;
    private bool _isActive;

    /// <summary>The machine updates its state every frame.</summary>
    public bool IsActive => _isActive;

    /// <summary>The index of the allies' layer, taken at the first frame.</summary>
    public int TargetLayer => _targetLayerMask;

    /// <summary>The current state's run-time copy.</summary>
    public EnemyStateConfig? CurrentState => stateRunners.Current?.Config;

    /// <summary>This spawn's copy of the state of class <typeparamref name="T"/>.</summary>
    public T? GetState<T>() where T : EnemyStateConfig =>
        stateRunners.Find(typeof(T)) is { } runner ? (T)runner.Config : null;

    /// <summary>Allies are chosen only above this height over the castle's y.</summary>
    public const float CastleLineOffset = 0.75f;

    protected override void OnFirstFrame() => _targetLayerMask = Layers.NameToLayer("Player");

    // Made once: an enemy subscribes at every spawn and leaves at every return to the pool.
    private readonly Action<OnGameStateChanged> _onGameStateChanged;

    public EnemyStateMachine() => _onGameStateChanged = GameStateChanged;

    protected override void OnActivated() => EventBus.Subscribe(_onGameStateChanged);

    protected override void OnDeactivated() => EventBus.Unsubscribe(_onGameStateChanged);

    /// <summary>
    /// Each spawn: active, no target, the states as fresh copies of their assets, and into the move
    /// state. The state the previous life ended in is left first (its exit runs), so a pooled
    /// enemy's death ends here. The copies of the first spawn are put back to their start at the
    /// later ones (new assets get new copies), so that a spawn allocates nothing.
    /// </summary>
    public void Initialize()
    {
        _isActive = true;
        CurrentTarget = null;
        IsCurrentTargetFighter = false;
        Transform.Rotation = 0;
        RelatedEnemy = GetComponent<Enemy>();
        var first = typeof(EnemyMoveState);
        if (stateRunners.IsBuiltFrom(possibleStates))
        {
            stateRunners.LeaveCurrent();
            foreach (var runner in stateRunners.Runners) runner.Config.Respawn(this);
        }
        else
        {
            stateRunners.Reset();
            foreach (var asset in possibleStates)
            {
                var copy = asset.CreateRuntimeCopy();
                var runner = copy.CreateRunner(this);
                runner.Config.Initialize(this);
                // One copy per class: an asset listed twice is used once.
                stateRunners.Add(asset.GetType(), runner);
            }
            stateRunners.Built(possibleStates);
            stateRunners.LeaveForFirst(first);
        }
        TransitionTo(first);
    }

    /// <summary>Leaves the current state and enters the one of <paramref name="stateType"/>; the current class, or one with no state, changes nothing.</summary>
    public void TransitionTo(Type stateType)
    {
        if (stateRunners.Switch(stateType) is not { } next) return;
        CurrentStateName = next.Config.StateName;
        next.OnEnter();
    }

    public void TransitionTo<T>() where T : EnemyStateConfig => TransitionTo(typeof(T));

    private static readonly Func<Collider2D, bool> s_isLiveNeighbour = IsLiveNeighbour;

    /// <summary>The push away from the live enemys close to <paramref name="self"/> (see <see cref="UnitSteering.AvoidanceDirection"/>).</summary>
    public static Vector3 CalculateAvoidanceDirection(GameObject self, float radius = UnitSteering.AvoidanceRadius, float force = UnitSteering.AvoidanceForce) =>
        UnitSteering.AvoidanceDirection(self, radius, force, UnitSearch.AvoidanceMask(Layers.Enemy), s_isLiveNeighbour);

    // Only a machine of this kind on the neighbour's own object counts, and only while its unit
    // lives. An enemy hangs itself on its collider; anything else is looked up.
    private static bool IsLiveNeighbour(Collider2D hit)
    {
        if (hit.UserData is Enemy enemy) return IsAlive(enemy.StateMachine) && !enemy.IsDead;
        var other = hit.GameObject;
        var machine = other.GetComponent<EnemyStateMachine>();
        if (machine is null) return false;
        var unit = IsAlive(machine.RelatedEnemy) ? machine.RelatedEnemy : other.GetComponent<Enemy>();
        return unit is null || !unit.IsDead;
    }

    /// <summary>Whether the current state is of class <typeparamref name="T"/>.</summary>
    public bool IsIn<T>() where T : EnemyStateConfig => stateRunners.Current?.Config is T;

    protected override void Tick()
    {
        if (_isActive) stateRunners.Current?.OnUpdate();
    }

    private bool IsUnitDead => RelatedEnemy is { } unit && unit.IsDead;

    /// <summary>
    /// A unit struck the enemy: unless it already fights a live fighter, it turns on the striker at
    /// any distance and walks to it. An object that cannot be hit changes nothing.
    /// </summary>
    public void SetFighterTarget(GameObject hittable)
    {
        if (IsCurrentTargetFighter && Utilities.IsHittableValidAndActive(CurrentTarget)) return;
        var target = hittable.GetComponent<IHittable>();
        if (target is null) return;
        CurrentTarget = target;
        IsCurrentTargetFighter = true;
        TransitionTo<EnemyMoveState>();
    }

    /// <summary>
    /// Keeps a live fighter target; otherwise takes the nearest ally above the castle line within
    /// range (plain distance; the earlier in the registry on a tie), or else the castle, and walks.
    /// An enemy already aimed at the castle with no ally near keeps on as it is.
    /// </summary>
    public void CheckTarget()
    {
        if (RelatedEnemy is null) return;
        if (IsCurrentTargetFighter && Utilities.IsHittableValidAndActive(CurrentTarget) && !CurrentTarget!.IsDead) return;
        var castle = LevelController.Instance?.Base;
        float castleLine = (castle is null ? 0f : castle.GO.Transform.Position.Y) + CastleLineOffset;
        float range = RelatedEnemy.EnemyData?.Stats.Range ?? 0f;
        var nearest = UnitSearch.NearestAlly(Transform.Position, castleLine, range, AllyStateController.Instance);
        if (nearest is null)
        {
            if (castle is not null && ReferenceEquals(CurrentTarget, castle)) return;
            CurrentTarget = castle;
            IsCurrentTargetFighter = false;
        }
        else
        {
            CurrentTarget = nearest;
            IsCurrentTargetFighter = true;
        }
        TransitionTo<EnemyMoveState>();
    }

    /// <summary>Where the enemy heads in the plane: a fighter where it stands, the castle straight below the enemy.</summary>
    public Vector2 GetTargetPos()
    {
        var own = Transform.Position;
        if (CurrentTarget is null) return new Vector2(own.X, own.Y);
        var t = CurrentTarget.GO.Transform.Position;
        return IsCurrentTargetFighter ? new Vector2(t.X, t.Y) : new Vector2(own.X, t.Y);
    }

    /// <summary>Lost or won: every enemy stops where it stands and idles; one that has fallen stays fallen.</summary>
    private void GameStateChanged(OnGameStateChanged e)
    {
        if (e.State is not (Enums.GameStates.GameLost or Enums.GameStates.Gamewon)) return;
        _isActive = false;
        if (!IsUnitDead) TransitionTo<EnemyNoneState>();
    }
}
