namespace Hearthwall.Game;

/// <summary>
/// The runners of one unit's state copies by state class, and the current one: the lookups and
/// the leaving half of a transition that the enemy and the fighter machines share. Entering is
/// left to the machine, which names the state before it enters it. The runners of a unit's first
/// spawn serve its later ones, made from the same assets.
/// </summary>
internal sealed class UnitStateTable<TRunner> where TRunner : class, IUnitStateRunner
{
    private readonly Dictionary<Type, TRunner> _runners = new();
    private object? _builtFrom;

    /// <summary>The runners were made from <paramref name="assets"/> (the same array, not a new one).</summary>
    public bool IsBuiltFrom(object assets) => ReferenceEquals(_builtFrom, assets);

    /// <summary>Marks the runners added since <see cref="Reset"/> as made from <paramref name="assets"/>.</summary>
    public void Built(object assets) => _builtFrom = assets;

    /// <summary>Every runner, in the order they were added (the assets' order).</summary>
    public Dictionary<Type, TRunner>.ValueCollection Runners => _runners.Values;

    /// <summary>Leaves the current state (its exit runs) and enters none.</summary>
    public void LeaveCurrent()
    {
        Current?.OnExit();
        Current = null;
    }

    /// <summary>The current state's runner; none until the first transition.</summary>
    public TRunner? Current { get; private set; }

    /// <summary>Drops the runners of the previous life; the current one stays, so that its exit still runs.</summary>
    public void Reset()
    {
        _runners.Clear();
        _builtFrom = null;
    }

    /// <summary>Lists a runner under its state class; a class listed twice keeps its first runner.</summary>
    public void Add(Type stateType, TRunner runner) => _runners.TryAdd(stateType, runner);

    public TRunner? Find(Type stateType) => _runners.TryGetValue(stateType, out var runner) ? runner : null;

    /// <summary>
    /// The first transition of a life: a current state of the first state's class is left too
    /// (its exit runs), so that the new life always runs on its own copies.
    /// </summary>
    public void LeaveForFirst(Type first)
    {
        if (Current is not { } previous || previous.StateType != first) return;
        previous.OnExit();
        Current = null;
    }

    /// <summary>
    /// Leaves the current state for the one of <paramref name="stateType"/> and returns its runner,
    /// to be entered; none (and no change) for the current class or a class with no state.
    /// </summary>
    public TRunner? Switch(Type stateType)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        if (Current is not null && Current.StateType == stateType) return null;
        if (!_runners.TryGetValue(stateType, out var next)) return null;
        Current?.OnExit();
        Current = next;
        return next;
    }
}
