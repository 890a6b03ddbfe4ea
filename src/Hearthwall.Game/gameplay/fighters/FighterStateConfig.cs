using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Base of the fighter's states. Each state's tuning is authored on an asset; every spawn works on
/// fresh run-time copies (<see cref="CreateRuntimeCopy"/>), which also hold the unit's own state
/// (timers, flags).
/// </summary>
public abstract class FighterStateConfig : DataAsset
{
    /// <summary>Authored display name; the machine shows it as its current state's name.</summary>
    public string StateName = "";

    /// <summary>Authored; nothing in the game reads it.</summary>
    public string stateDescription = "";

    protected FighterStateMachine? _controller;

    /// <summary>The machine that owns this run-time copy.</summary>
    public FighterStateMachine? Controller => _controller;

    public virtual void Initialize(FighterStateMachine controller) => _controller = controller;

    public virtual FighterStateRunner CreateRunner(FighterStateMachine controller) => new(this, controller);

    public abstract void OnStateUpdate();

    public virtual void OnStateEnter() { }

    public virtual void OnStateExit() { }

    /// <summary>A copy with this asset's authored values and every run-time field at its start value.</summary>
    public FighterStateConfig CreateRuntimeCopy()
    {
        var copy = (FighterStateConfig)Clone();
        copy._controller = null;
        copy.ResetRuntimeState();
        return copy;
    }

    /// <summary>Puts the run-time fields of a fresh copy at their start values.</summary>
    protected virtual void ResetRuntimeState() { }
}
