/*
 * Drives scene objects through their lives, from creation through activation, first frame and
 * ticking to destruction. New objects and components enter through OnObjectCreated and Attach;
 * inside a batch their hooks wait until FlushBatch hands the finished trees to RunActivationHooks.
 * Activate puts components on the first-frame queue and in the tick list, which RunFirstFrames and
 * RunTicks work through. Hooks go through Invoke, which logs exceptions, and they may re-enter
 * this class, so flags are set before a hook runs and checked again after it. Destruction runs
 * hooks on the intact tree, then marks the objects, and leaves tick slots and look-up entries to
 * be compacted later.
 */
using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// The value's name is written to the log when its hook throws, so renaming one changes the log
/// text.
/// </summary>
internal enum LifecycleHook
{
    Created,
    Activated,
    FirstFrame,
    Tick,
    Deactivated,
    Removed,
    ChildrenChanged,
}

/// <summary>
/// Owns the lifecycle of every scene object of one world: creation contexts (scene, build batch,
/// prototype), activation and the hooks it runs, the first-frame queue and the tick list,
/// deferred and immediate destruction, cloning and look-ups.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly World _world;
    /// <summary>
    /// Attached components outside prototypes, in attachment order, for the look-ups. Destroyed
    /// ones stay until CompactAllIfNeeded sweeps them out, so readers must test IsDestroyed.
    /// </summary>
    private readonly List<Component> _all = new();
    private int _deadInAll;
    // The components that tick, in first-activation order, each with its state in a compact
    // array beside it, so that the many inactive ones (effects waiting in their units, pooled
    // copies) are passed over without reading them.
    private Component[] _ticks = new Component[256];
    private byte[] _tickStates = new byte[256];
    private int _tickCount;
    /// <summary>
    /// Idle keeps its slot for a later activation; gone tells RunTicks to free the slot on its next
    /// pass.
    /// </summary>
    private const byte TickIdle = 0, TickLive = 1, TickGone = 2;
    private readonly List<Component> _firstFrames = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    /// <summary>
    /// A stack of lists rather than one shared list, because a hook can start another activation or
    /// destruction while the outer one is still walking its own list.
    /// </summary>
    private readonly Stack<List<GameObject>> _listPool = new();
    private long _nextActivationOrder;

    private int _batchDepth;
    private Scene? _batchScene;
    private readonly List<GameObject> _batchObjects = new();
    private int _prototypeDepth;

    /// <summary>
    /// Static, so the reflection result for a type is shared by every registry; OverridesOf locks
    /// it.
    /// </summary>
    private static readonly Dictionary<Type, byte> s_overrides = new();

    public ObjectRegistry(World world) => _world = world;

    // ---------------------------------------------------------------- creation

    public void OnObjectCreated(GameObject go)
    {
        // Prototype objects get no scene and no place in a batch, so no activation pass here
        // reaches them.
        if (_prototypeDepth > 0)
        {
            go.IsPrototype = true;
            return;
        }
        var scene = _batchScene ?? _world.Scenes.ActiveScene;
        // Within a batch the object is also remembered for FlushBatch, which later clears
        // PendingBuild and runs the hooks held back.
        if (_batchDepth > 0)
        {
            go.PendingBuild = true;
            _batchObjects.Add(go);
        }
        go.Scene = scene;
        scene.AddRoot(go);
    }

    /// <summary>
    /// Binds the component and lists it on its object, prototype or not. On a live, active object
    /// it is created and activated at once; otherwise RunActivationHooks does that later.
    /// </summary>
    public void Attach(GameObject go, Component c)
    {
        c.Bind(go);
        go.ComponentList.Add(c);
        c.OnAttached();
        if (go.IsPrototype) return;
        _all.Add(c);
        if (go.IsLive && go.ActiveInHierarchy)
        {
            c.Created = true;
            Invoke(c, LifecycleHook.Created);
            // Everything is tested again because OnCreated may have disabled or destroyed the
            // component, or switched its object off.
            if (c.Enabled && !c.IsDestroyed && go.ActiveInHierarchy && !go.IsDestroyed) Activate(c);
        }
    }

    /// <summary>Runs a builder with every hook held back until it returns (scene loads and clones).</summary>
    public void RunBatch(Scene? scene, Action build)
    {
        var previousScene = _batchScene;
        // A null scene keeps the one chosen by an enclosing batch, if any.
        if (scene is not null) _batchScene = scene;
        _batchDepth++;
        try
        {
            build();
        }
        finally
        {
            _batchDepth--;
            _batchScene = previousScene;
        }
        // Only the outermost batch flushes: with two nested batches the inner one brings the depth
        // from 2 to 1 and leaves its objects to the outer one.
        if (_batchDepth == 0) FlushBatch();
    }

    private void FlushBatch()
    {
        if (_batchObjects.Count == 0) return;
        var order = RentList();
        // Pre-order over each tree made in the batch, trees in creation order.
        foreach (var go in _batchObjects)
        {
            var parent = go.Transform.Parent;
            // An object whose parent is also pending is reached through that parent. With A and
            // its child B both new, A collects A, B and B is skipped here, so neither appears
            // twice.
            if (parent is null || !parent.GameObject.PendingBuild) CollectPending(go, order);
        }
        // Must be emptied before the hooks run, since a hook may clone and so fill and flush this
        // same list again.
        _batchObjects.Clear();
        // The whole set is released before the first hook, so no object of the batch is still
        // pending when another's hook runs.
        foreach (var go in order) go.PendingBuild = false;
        RunActivationHooks(order);
        ReturnList(order);
    }

    private static void CollectPending(GameObject go, List<GameObject> into)
    {
        // Stops at an object that is not pending; a pending one below it has a non-pending parent
        // and is therefore a starting point of its own in FlushBatch.
        if (!go.PendingBuild) return;
        into.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectPending(children[i].GameObject, into);
    }

    public GameObject BuildPrototype(Template template)
    {
        // A depth rather than a flag, so that building one prototype while another is under way
        // does not end the outer one early.
        _prototypeDepth++;
        try
        {
            var root = new GameObject(template.Name) { SourceTemplate = template };
            template.Build(root);
            return root;
        }
        finally
        {
            _prototypeDepth--;
        }
    }

    public GameObject Clone(Template template, Transform? parent, Vector3? position)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"Template '{template.Name}' has been destroyed.", nameof(template));
        if (parent is not null && parent.IsDestroyed) throw new ArgumentException("Cannot clone under a destroyed parent.", nameof(parent));
        // A clone made while a prototype is being built becomes part of that prototype, so there
        // are no hooks to hold back or flush.
        if (_prototypeDepth > 0) return BuildClone(template, parent, position);
        // A batch as RunBatch makes one, without its closure: a clone makes nothing beyond its tree.
        _batchDepth++;
        GameObject root;
        try
        {
            root = BuildClone(template, parent, position);
        }
        finally
        {
            _batchDepth--;
        }
        if (_batchDepth == 0) FlushBatch();
        return root;
    }

    private static GameObject BuildClone(Template template, Transform? parent, Vector3? position)
    {
        var root = new GameObject(template.Name) { SourceTemplate = template };
        template.Build(root);
        // The parent comes first, so that the requested position is applied under the final parent
        // and is not shifted by the move.
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        if (position.HasValue) root.Transform.Position = position.Value;
        return root;
    }

    /// <summary>
    /// Clones the whole template and returns the counterpart of the given component. The
    /// counterpart is found by its object's child indices from the root and its rank among
    /// components of exactly the same type, so Build must produce the same tree each time.
    /// </summary>
    public T CloneComponent<T>(T prototypeComponent, Transform? parent, Vector3? position) where T : Component
    {
        ArgumentNullException.ThrowIfNull(prototypeComponent);
        var owner = prototypeComponent.Owner ?? throw new ArgumentException("The component is not attached.", nameof(prototypeComponent));
        var template = Template.Of(owner);
        var path = new List<int>();
        for (var t = owner.Transform; t.Parent is not null; t = t.Parent) path.Add(t.Parent.ChildList.IndexOf(t));
        // Indices were gathered from the bottom up. For child 0 of the root's child 2 the list is
        // 0, 2 and becomes 2, 0, the order in which the clone is descended.
        path.Reverse();
        var type = prototypeComponent.GetType();
        int index = 0;
        foreach (var c in owner.ComponentList)
        {
            if (ReferenceEquals(c, prototypeComponent)) break;
            // Counts earlier components of the exact type; the second of two equal ones gets index
            // 1, and a subclass does not count.
            if (c.GetType() == type) index++;
        }

        var root = Clone(template, parent, position);
        var target = root.Transform;
        foreach (int i in path) target = target.GetChild(i);
        int seen = 0;
        foreach (var c in target.GameObject.ComponentList)
        {
            if (c.GetType() != type) continue;
            if (seen++ == index) return (T)c;
        }
        throw new InvalidOperationException($"Template '{template.Name}' did not build the same tree twice.");
    }

    // ---------------------------------------------------------------- activation

    public void RefreshActivation(GameObject go)
    {
        var changed = RentList();
        go.ComputeHierarchyActive(changed);
        // The object's own new state decides the direction for the entire changed set.
        if (changed.Count > 0 && go.IsLive)
        {
            if (go.ActiveInHierarchy) RunActivationHooks(changed);
            else RunDeactivationHooks(changed);
        }
        ReturnList(changed);
    }

    /// <summary>OnCreated for the whole set, then OnActivated, both in the given order.</summary>
    private void RunActivationHooks(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy || !go.IsLive) continue;
            var comps = go.ComponentList;
            // The count is read on each turn because a hook may attach components. Attach may
            // already have created those, and the Created flag then keeps them from running
            // OnCreated twice.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Created || c.IsDestroyed) continue;
                c.Created = true;
                Invoke(c, LifecycleHook.Created);
            }
        }
        foreach (var go in objects)
        {
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                // Tested before each component, not once per object, since the previous
                // OnActivated may have switched the object off or destroyed it.
                if (!go.ActiveInHierarchy || !go.IsLive) break;
                var c = comps[i];
                if (c.Created && c.Enabled && !c.Activated && !c.IsDestroyed) Activate(c);
            }
        }
    }

    private void RunDeactivationHooks(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Activated) Deactivate(c);
            }
        }
    }

    public void RefreshEnabled(Component c)
    {
        var go = c.Owner!;
        // A component not yet created is left alone: the creation pass reads Enabled when it gets
        // there.
        if (!go.IsLive || !go.ActiveInHierarchy || !c.Created) return;
        if (c.Enabled && !c.Activated) Activate(c);
        else if (!c.Enabled && c.Activated) Deactivate(c);
    }

    private void Activate(Component c)
    {
        c.Activated = true;
        // Each component learns once which hooks its class overrides.
        if (c.Overrides == 0) c.Overrides = OverridesOf(c.GetType());
        bool ticks = (c.Overrides & TicksFlag) != 0, firstFrame = (c.Overrides & FirstFrameFlag) != 0;
        // A negative order means never activated. The order and the tick slot are given once, so
        // switching a component off and on does not change its place among the ticks.
        if (c.ActivationOrder < 0)
        {
            c.ActivationOrder = _nextActivationOrder++;
            if (ticks)
            {
                if (_tickCount == _ticks.Length)
                {
                    Array.Resize(ref _ticks, 2 * _tickCount);
                    Array.Resize(ref _tickStates, 2 * _tickCount);
                }
                c.InTickList = true;
                c.TickSlot = _tickCount;
                _ticks[_tickCount++] = c;
            }
        }
        // Set before the hook: if OnActivated disables the component, Deactivate writes idle and
        // that must stand.
        if (c.InTickList) _tickStates[c.TickSlot] = TickLive;
        Invoke(c, LifecycleHook.Activated);
        // A component that only ticks is queued too, because RunTicks skips it until
        // FirstFrameDone is set. Activated is read again in case the hook switched it off.
        if (!c.FirstFrameDone && !c.FirstFrameQueued && c.Activated && (ticks || firstFrame))
        {
            c.FirstFrameQueued = true;
            _firstFrames.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        c.Activated = false;
        if (c.InTickList) _tickStates[c.TickSlot] = TickIdle;
        Invoke(c, LifecycleHook.Deactivated);
    }

    /// <summary>
    /// KnownFlag keeps a looked-up result from being 0, which means not yet looked up. A class
    /// overriding just Tick gets 1 + 2 = 3, one overriding neither gets 1.
    /// </summary>
    private const byte KnownFlag = 1, TicksFlag = 2, FirstFrameFlag = 4;

    /// <summary>Which hooks a class overrides, as flags (never 0: known).</summary>
    private static byte OverridesOf(Type type)
    {
        lock (s_overrides)
        {
            if (!s_overrides.TryGetValue(type, out byte o))
            {
                const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
                // An override inherited from an intermediate base class counts, since the
                // declaring type is then not Component either.
                bool ticks = type.GetMethod("Tick", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
                bool first = type.GetMethod("OnFirstFrame", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
                o = (byte)(KnownFlag | (ticks ? TicksFlag : 0) | (first ? FirstFrameFlag : 0));
                s_overrides[type] = o;
            }
            return o;
        }
    }

    // ---------------------------------------------------------------- frame phases

    public void RunFirstFrames()
    {
        // Components queued by these hooks land at the end of the list and get their first frame
        // in this same pass.
        for (int i = 0; i < _firstFrames.Count; i++)
        {
            var c = _firstFrames[i];
            // Cleared before the checks, so that a component skipped as inactive can be queued
            // again by Activate.
            c.FirstFrameQueued = false;
            if (c.IsDestroyed || c.FirstFrameDone) continue;
            var owner = c.Owner;
            if (owner is null || owner.DestroyPending || c.DestroyPending) continue;
            // Deactivated before its first frame: it queues again when it is next activated.
            if (!c.Activated) continue;
            // Set before the hook, so a first frame that throws is logged and not repeated.
            c.FirstFrameDone = true;
            Invoke(c, LifecycleHook.FirstFrame);
        }
        _firstFrames.Clear();
    }

    /// <summary>
    /// Ticks the live components and closes gaps in the same walk. With A, gone B and C, slot 1 is
    /// freed, C moves from slot 2 to slot 1 and the count drops to 2.
    /// </summary>
    public void RunTicks()
    {
        int write = 0;
        // Ticks may add components (at the end) and change states; both are read as they come.
        for (int i = 0; i < _tickCount; i++)
        {
            byte state = _tickStates[i];
            if (state == TickGone)
            {
                // Cuts the tie to the slot, which may soon belong to another component.
                _ticks[i].InTickList = false;
                _ticks[i] = null!;
                continue;
            }
            if (write != i)
            {
                // Only a list that lost an entry moves the rest down.
                var moved = _ticks[i];
                _ticks[write] = moved;
                _tickStates[write] = state;
                _ticks[i] = null!;
                // Must be current before any further hook runs, because Activate, Deactivate and
                // destruction write the state through TickSlot.
                moved.TickSlot = write;
            }
            int slot = write++;
            if (state != TickLive) continue;
            var c = _ticks[slot];
            // A component activated by another's tick waits here until RunFirstFrames has handled
            // it, and anything marked for destruction stops ticking at once.
            if (c.Activated && c.FirstFrameDone && !c.DestroyPending && !c.Owner!.DestroyPending)
                Invoke(c, LifecycleHook.Tick);
        }
        _tickCount = write;
    }

    /// <summary>
    /// Contains a failing hook: the exception is logged with hook, type and object name, and the
    /// caller goes on with the next component.
    /// </summary>
    public void Invoke(Component c, LifecycleHook hook)
    {
        try
        {
            c.RunHook(hook);
        }
        catch (Exception e)
        {
            _world.Diagnostics.Exception($"{hook} of {c.GetType().Name} on '{c.Owner?.Name}'", e);
        }
    }

    // ---------------------------------------------------------------- destruction

    public void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case Transform:
                throw new ArgumentException("Destroy the transform's GameObject instead.", nameof(obj));
            case GameObject go:
                if (go.IsDestroyed || go.DestroyPending) return;
                go.DestroyPending = true;
                _pendingDestroy.Add(go);
                return;
            case Component c:
                if (c.IsDestroyed || c.DestroyPending) return;
                c.DestroyPending = true;
                _pendingDestroy.Add(c);
                return;
            default:
                if (obj.IsDestroyed) return;
                _pendingDestroy.Add(obj);
                return;
        }
    }

    public void ProcessDeferredDestroys()
    {
        // Hooks may destroy more objects; those go in this same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyImmediate(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case Transform:
                throw new ArgumentException("Destroy the transform's GameObject instead.", nameof(obj));
            case GameObject go:
                DestroyObject(go);
                return;
            case Component c:
                DestroyComponent(c);
                return;
            case Template t:
                // Drops the prototype before the template is marked destroyed; clones already made
                // are not touched here.
                t.ForgetPrototype();
                t.IsDestroyed = true;
                return;
            default:
                obj.IsDestroyed = true;
                return;
        }
    }

    private void DestroyObject(GameObject root)
    {
        if (root.IsDestroyed) return;
        var subtree = RentList();
        // Taken before any hook runs, so the walk does not depend on changes the hooks make to the
        // tree.
        CollectSubtree(root, subtree);
        if (root.IsLive)
        {
            // The whole subtree is deactivated before the first removal hook, and nothing is
            // detached or marked until both passes end, so hooks still find their tree in place.
            foreach (var go in subtree)
            {
                var comps = go.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i].Activated && !comps[i].IsDestroyed) Deactivate(comps[i]);
            }
            foreach (var go in subtree)
            {
                var comps = go.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i].Created && !comps[i].IsDestroyed) Invoke(comps[i], LifecycleHook.Removed);
            }
        }

        // Read before detaching, which would lose it; the parent is notified at the end, once the
        // subtree is marked destroyed.
        var parent = root.Transform.Parent;
        root.Transform.DetachFromParentSilently();
        root.Scene?.RemoveRoot(root);
        foreach (var go in subtree)
        {
            // A hook may already have destroyed part of this subtree on its own.
            if (go.IsDestroyed) continue;
            go.IsDestroyed = true;
            go.Transform.IsDestroyed = true;
            go.Scene = null;
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++) MarkComponentDestroyed(comps[i]);
        }
        ReturnList(subtree);
        if (parent is not null && !parent.IsDestroyed) parent.GameObject.NotifyChildrenChanged();
        CompactAllIfNeeded();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.Owner;
        if (go is not null && go.IsLive)
        {
            if (c.Activated) Deactivate(c);
            // Depends on Created, not Activated: a component that was created but stayed disabled
            // still gets its removal hook.
            if (c.Created) Invoke(c, LifecycleHook.Removed);
        }
        go?.ComponentList.Remove(c);
        MarkComponentDestroyed(c);
        CompactAllIfNeeded();
    }

    private void MarkComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        c.Activated = false;
        // The slot is only marked, since this may run inside a tick and shifting entries would
        // upset the walk in RunTicks.
        if (c.InTickList) _tickStates[c.TickSlot] = TickGone;
        _deadInAll++;
        _world.Routines.StopAll(c);
    }

    private void CompactAllIfNeeded()
    {
        // Sweeps once at least 256 are dead and they make up half the list or more, which spreads
        // the cost over many removals. Of 1000 entries, 300 dead stay and 500 are swept.
        if (_deadInAll < 256 || _deadInAll * 2 < _all.Count) return;
        _all.RemoveAll(static c => c.IsDestroyed);
        _deadInAll = 0;
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        // The object itself comes first, then its children in order, so parents get their removal
        // hooks before their descendants.
        into.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].GameObject, into);
    }

    /// <summary>Destroys every root of a scene now (scene unload, host disposal).</summary>
    public void DestroyScene(Scene scene)
    {
        while (scene.RootCount > 0) DestroyObject(scene.GetRoot(scene.RootCount - 1));
    }

    // ---------------------------------------------------------------- look-ups

    public T? FindFirst<T>() where T : class
    {
        // Walks in attachment order and skips inactive components, so the result is the earliest
        // attached active match, or null. T may be an interface.
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c is T t && c.Activated && !c.IsDestroyed) return t;
        }
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            // Matches are appended; the caller clears the list if it wants only new results.
            if (c is T t && c.Activated && !c.IsDestroyed) results.Add(t);
        }
    }

    internal int LiveComponentCount => _all.Count - _deadInAll;

    // ---------------------------------------------------------------- helpers

    private List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> list)
    {
        // Emptied so the pool keeps no objects alive; the caller must not use the list after
        // returning it.
        list.Clear();
        _listPool.Push(list);
    }
}
