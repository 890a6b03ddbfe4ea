using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Base of the enemy's states. Each state's tuning is authored on an asset; a unit works on
/// run-time copies of them (<see cref="CreateRuntimeCopy"/>), which also hold its own state
/// (timers, flags), made at its first spawn and put back to their start at every later one
/// (<see cref="Respawn"/>).
/// </summary>
public abstract class EnemyStateConfig : DataAsset
{
    /// <summary>Authored display name; the machine shows it as its current state's name.</summary>
    public string StateName = "";

    /// <summary>Authored; nothing in the game reads it.</summary>
    public string stateDescription = "";

    protected EnemyStateMachine? _controller;

    /// <summary>The machine that owns this run-time copy.</summary>
    public EnemyStateMachine? Controller => _controller;

    public virtual void Initialize(EnemyStateMachine controller) => _controller = controller;

    public virtual EnemyStateRunner CreateRunner(EnemyStateMachine controller) => new(this, controller);

    public abstract void OnStateUpdate();

    public virtual void OnStateEnter() { }

    public virtual void OnStateExit() { }

    /// <summary>A copy with this asset's authored values and every run-time field at its start value.</summary>
    public EnemyStateConfig CreateRuntimeCopy()
    {
        var copy = (EnemyStateConfig)Clone();
        copy._controller = null;
        copy.ResetRuntimeState();
        return copy;
    }

    /// <summary>A later spawn of the same unit: this copy as a fresh one would be, for <paramref name="controller"/>.</summary>
    internal void Respawn(EnemyStateMachine controller)
    {
        ResetRuntimeState();
        Initialize(controller);
    }

    /// <summary>
    /// Puts every run-time field at the value a fresh copy has: at the first spawn on a copy of
    /// the asset, and again at every respawn, so a field left out here would live on.
    /// </summary>
    protected virtual void ResetRuntimeState() { }
}
