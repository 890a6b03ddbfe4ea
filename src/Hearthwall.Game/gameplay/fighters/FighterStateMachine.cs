using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Drives a fighter through its four states on run-time copies of the authored state assets, made
/// at its first spawn and put back to their start at every later one, and holds the enemy it
/// fights (kept from the fighter's previous life).
/// </summary>
public sealed class FighterStateMachine : Component
{
    /// <summary>Authored: the state a fighter enters at every spawn.</summary>
    public FighterStateConfig? initialState;

    /// <summary>Authored: one asset of each fighter state class.</summary>
    public FighterStateConfig[] possibleStates = Array.Empty<FighterStateConfig>();

    // The runners of this life by state class, and the current one.
    private readonly UnitStateTable<FighterStateRunner> stateRunners = new();

    /// <summary>The current state's name.</summary>
    public string CurrentStateName = "";

    /// <summary>The enemy to fight.</summary>
    public IHittable? CurrentTarget;

    /// <summary>The unit on the same object; found by <see cref="Initialize"/>.</summary>
    public Fighter? RelatedPlayer;

    private int _enemyLayerMask;
    private bool _isActive;

    public bool IsActive => _isActive;

    /// <summary>The index of the enemies' layer, taken by <see cref="Initialize"/>.</summary>
    public int EnemyLayer => _enemyLayerMask;

    public FighterStateConfig? CurrentState => stateRunners.Current?.Config;

    /// <summary>This spawn's copy of the state of class <typeparamref name="T"/>.</summary>
    public T? GetState<T>() where T : FighterStateConfig =>
        stateRunners.Find(typeof(T)) is { } runner ? (T)runner.Config : null;

    /// <summary>
    /// Each spawn: active, the states as fresh copies of their assets, and into the class of the
    /// initial state. The target of the previous life is kept, and the state it ended in is left
    /// first (its exit runs). The copies of the first spawn are put back to their start at the
    /// later ones (new assets get new copies), so that a spawn allocates nothing.
    /// </summary>
    public void Initialize()
    {
        _isActive = true;
        RelatedPlayer = GetComponent<Fighter>();
        _enemyLayerMask = Layers.NameToLayer("Enemy");
        Transform.Rotation = 0;
        var first = initialState?.GetType() ?? typeof(FighterMoveState);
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

    public void TransitionTo<T>() where T : FighterStateConfig => TransitionTo(typeof(T));

    private static readonly Func<Collider2D, bool> s_isLiveNeighbour = IsLiveNeighbour;

    /// <summary>The push away from the live fighters close to <paramref name="self"/> (see <see cref="UnitSteering.AvoidanceDirection"/>).</summary>
    public static Vector3 CalculateAvoidanceDirection(GameObject self, float radius = UnitSteering.AvoidanceRadius, float force = UnitSteering.AvoidanceForce) =>
        UnitSteering.AvoidanceDirection(self, radius, force, UnitSearch.AvoidanceMask(Layers.Player), s_isLiveNeighbour);

    // Only a machine of this kind on the neighbour's own object counts, and only while its unit
    // lives. A fighter hangs itself on its collider; anything else is looked up.
    private static bool IsLiveNeighbour(Collider2D hit)
    {
        if (hit.UserData is Fighter fighter) return IsAlive(fighter.StateMachine) && !fighter.IsDead;
        var other = hit.GameObject;
        var machine = other.GetComponent<FighterStateMachine>();
        if (machine is null) return false;
        var unit = IsAlive(machine.RelatedPlayer) ? machine.RelatedPlayer : other.GetComponent<Fighter>();
        return unit is null || !unit.IsDead;
    }

    public bool IsIn<T>() where T : FighterStateConfig => stateRunners.Current?.Config is T;

    // Made once: a fighter subscribes at every spawn and leaves at every return to the pool.
    private readonly Action<OnNewWaveStarted> _onWaveStarted;
    private readonly Action<OnWaveCompleted> _onWaveCompleted;
    private readonly Action<OnGameStateChanged> _onGameStateChanged;

    public FighterStateMachine()
    {
        _onWaveStarted = WaveStarted;
        _onWaveCompleted = WaveCompleted;
        _onGameStateChanged = GameStateChanged;
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe(_onWaveStarted);
        EventBus.Subscribe(_onWaveCompleted);
        EventBus.Subscribe(_onGameStateChanged);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe(_onWaveStarted);
        EventBus.Unsubscribe(_onWaveCompleted);
        EventBus.Unsubscribe(_onGameStateChanged);
    }

    private bool IsUnitDead => RelatedPlayer is { } unit && unit.IsDead;

    /// <summary>
    /// Keeps a valid target; without one, takes the nearest live enemy of the running wave (in the
    /// plane, the earlier one on a tie, at any distance) and walks to it, or idles when none is left.
    /// </summary>
    public void CheckTarget()
    {
        if (IsUnitDead || Utilities.IsHittableValidAndActive(CurrentTarget)) return;
        var nearest = UnitSearch.NearestEnemy(Transform.Position, WaveManager.Instance);
        if (nearest is null)
        {
            TransitionTo<FighterNoneState>();
            return;
        }
        CurrentTarget = nearest;
        TransitionTo<FighterMoveState>();
    }

    // A dead fighter stays dead whatever the game does; it goes back to the pool from its dead state.

    private void WaveStarted(OnNewWaveStarted e)
    {
        if (!IsUnitDead) TransitionTo<FighterMoveState>();
    }

    private void WaveCompleted(OnWaveCompleted e)
    {
    }

    private void GameStateChanged(OnGameStateChanged e)
    {
        switch (e.State)
        {
            case Enums.GameStates.Build:
                if (!IsUnitDead) TransitionTo<FighterNoneState>();
                break;
            case Enums.GameStates.Wave:
                if (!IsUnitDead) TransitionTo<FighterMoveState>();
                break;
            default:
                _isActive = false;
                if (!IsUnitDead) TransitionTo<FighterNoneState>();
                break;
        }
    }

    protected override void Tick()
    {
        if (!_isActive) return;
        CheckTarget();
        stateRunners.Current?.OnUpdate();
    }
}
