using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Drives an enemy through its four states on run-time copies of the authored state assets, made
/// afresh at every spawn, and holds its target: the castle or an allied fighter.
/// </summary>
public sealed class EnemyStateMachine : Component
{
    /// <summary>The unit on the same object; found by <see cref="Initialize"/>.</summary>
    public Enemy? RelatedEnemy;

    /// <summary>Authored; an enemy always starts walking, so nothing reads it.</summary>
    public EnemyStateConfig? initialState;

    /// <summary>Authored: one asset of each enemy state class.</summary>
    public EnemyStateConfig[] possibleStates = Array.Empty<EnemyStateConfig>();

    private Dictionary<Type, EnemyStateRunner> stateRunners = new();
    private EnemyStateRunner? currentStateRunner;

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
    public EnemyStateConfig? CurrentState => currentStateRunner?.Config;

    /// <summary>This spawn's copy of the state of class <typeparamref name="T"/>.</summary>
    public T? GetState<T>() where T : EnemyStateConfig =>
        stateRunners.TryGetValue(typeof(T), out var runner) ? (T)runner.Config : null;

    protected override void OnFirstFrame() => _targetLayerMask = Layers.NameToLayer("Player");

    /// <summary>
    /// Each spawn: active, no target, fresh copies of the states, and into the move state. The state
    /// the previous life ended in is left first (its exit runs), so a pooled enemy's death ends here.
    /// </summary>
    public void Initialize()
    {
        _isActive = true;
        CurrentTarget = null;
        IsCurrentTargetFighter = false;
        stateRunners = new Dictionary<Type, EnemyStateRunner>(possibleStates.Length);
        Transform.Rotation = 0;
        RelatedEnemy = GetComponent<Enemy>();
        foreach (var asset in possibleStates)
        {
            var copy = asset.CreateRuntimeCopy();
            var runner = copy.CreateRunner(this);
            runner.Config.Initialize(this);
            // One copy per class: an asset listed twice is used once.
            stateRunners.TryAdd(asset.GetType(), runner);
        }
        TransitionTo<EnemyMoveState>();
    }

    /// <summary>Leaves the current state and enters the one of <paramref name="stateType"/>; the current class, or one with no state, changes nothing.</summary>
    public void TransitionTo(Type stateType)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        if (currentStateRunner is not null && currentStateRunner.Config.GetType() == stateType) return;
        if (!stateRunners.TryGetValue(stateType, out var next)) return;
        currentStateRunner?.OnExit();
        currentStateRunner = next;
        CurrentStateName = next.Config.StateName;
        next.OnEnter();
    }

    public void TransitionTo<T>() where T : EnemyStateConfig => TransitionTo(typeof(T));

    private static readonly Func<GameObject, bool> s_isLiveNeighbour = IsLiveNeighbour;

    /// <summary>The push away from the live enemys close to <paramref name="self"/> (see <see cref="UnitSteering.AvoidanceDirection"/>).</summary>
    public static Vector3 CalculateAvoidanceDirection(GameObject self, float radius = UnitSteering.AvoidanceRadius, float force = UnitSteering.AvoidanceForce) =>
        UnitSteering.AvoidanceDirection(self, radius, force, s_isLiveNeighbour);

    // Only a machine of this kind on the neighbour's own object counts, and only while its unit lives.
    private static bool IsLiveNeighbour(GameObject other)
    {
        var machine = other.GetComponent<EnemyStateMachine>();
        if (machine is null) return false;
        var unit = IsAlive(machine.RelatedEnemy) ? machine.RelatedEnemy : other.GetComponent<Enemy>();
        return unit is null || !unit.IsDead;
    }

    /// <summary>Whether the current state is of class <typeparamref name="T"/>.</summary>
    public bool IsIn<T>() where T : EnemyStateConfig => currentStateRunner?.Config is T;

    protected override void Tick()
    {
        if (_isActive) currentStateRunner?.OnUpdate();
    }
}
