namespace Hearthwall.Game;

/// <summary>
/// The runners of one unit's state copies by state class, and the current one: the lookups and
/// the leaving half of a transition that the enemy and the fighter machines share. Entering is
/// left to the machine, which names the state before it enters it.
/// </summary>
internal sealed class UnitStateTable<TRunner> where TRunner : class, IUnitStateRunner
{
    private readonly Dictionary<Type, TRunner> _runners = new();

    /// <summary>The current state's runner; none until the first transition.</summary>
    public TRunner? Current { get; private set; }

    /// <summary>Drops the runners of the previous life; the current one stays, so that its exit still runs.</summary>
    public void Reset() => _runners.Clear();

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
