namespace Hearthwall.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks below; their
/// order is part of the contract:
/// <list type="number">
/// <item><see cref="OnCreated"/> once. A clone or a built scene runs it for the whole tree
/// (parents before children, components in the order added) before any <see cref="OnActivated"/>,
/// and both before the clone call returns. An object that starts inactive gets it at its first
/// activation. A component added at run time to a live active object gets it at once.</item>
/// <item><see cref="OnActivated"/> each time the component becomes active in the hierarchy and enabled.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the next update phase, before the first
/// <see cref="Tick"/>; first frames and ticks run in the order components first became active.</item>
/// <item><see cref="Tick"/> every frame while active and enabled.</item>
/// <item><see cref="OnDeactivated"/> each time it stops being active (also before removal).</item>
/// <item><see cref="OnRemoved"/> once, when destroyed (only if <see cref="OnCreated"/> ran).</item>
/// </list>
/// An exception thrown by a hook is caught for that component and call, written to the
/// diagnostic log, and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by the object registry.
    internal bool Created;
    internal bool Activated;
    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;
    internal bool InTickList;
    internal int TickSlot = -1;
    // Which hooks the class overrides, as the registry found it at the first activation.
    internal byte Overrides;
    internal long ActivationOrder = -1;
    internal bool DestroyPending;

    /// <summary>The owning object. Throws <see cref="ObjectDestroyedException"/> once destroyed.</summary>
    public GameObject GameObject
    {
        get
        {
            if (IsDestroyed || _gameObject is null) throw new ObjectDestroyedException(GetType().Name);
            return _gameObject;
        }
    }

    /// <summary>The owning object's transform. Throws <see cref="ObjectDestroyedException"/> once destroyed.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owner without the destroyed check, for engine bookkeeping.</summary>
    internal GameObject? Owner => _gameObject;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && !IsDestroyed) _gameObject.World.Objects.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy and live.</summary>
    public bool IsActiveAndEnabled => Activated && !IsDestroyed;

    internal void Bind(GameObject owner) => _gameObject = owner;

    // ---------------------------------------------------------------- hooks

    protected virtual void OnCreated() { }
    protected virtual void OnActivated() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void Tick() { }
    protected virtual void OnDeactivated() { }
    protected virtual void OnRemoved() { }

    /// <summary>A direct child of this object was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Engine components that must be coherent before any hook runs (held back in a builder) set themselves up here.</summary>
    internal virtual void OnAttached() { }

    internal void RunHook(LifecycleHook hook)
    {
        switch (hook)
        {
            case LifecycleHook.Created: OnCreated(); break;
            case LifecycleHook.Activated: OnActivated(); break;
            case LifecycleHook.FirstFrame: OnFirstFrame(); break;
            case LifecycleHook.Tick: Tick(); break;
            case LifecycleHook.Deactivated: OnDeactivated(); break;
            case LifecycleHook.Removed: OnRemoved(); break;
            case LifecycleHook.ChildrenChanged: OnChildrenChanged(); break;
        }
    }

    // ---------------------------------------------------------------- conveniences

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts an async routine owned by this component. It resumes on the main thread in the
    /// frame loop and is dropped at its next wait once stopped or once this component is removed.
    /// </summary>
    public RoutineHandle StartRoutine(Func<Task> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameObject.World.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines()
    {
        if (_gameObject is not null) _gameObject.World.Routines.StopAll(this);
    }

    /// <summary>A call after a delay (unscaled by default), cancelled when this component is removed.</summary>
    public DelayedCallHandle DelayedCall(float seconds, Action action, bool unscaled = true) =>
        Tween.DelayedCall(seconds, action, unscaled, this);
}
