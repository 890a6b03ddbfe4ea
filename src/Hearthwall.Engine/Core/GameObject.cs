namespace Hearthwall.Engine;

/// <summary>
/// A scene object: a name, a layer, an active flag, a transform and a list of components.
/// New objects join the active scene as roots, or the template or scene being built.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject")
    {
        ArgumentNullException.ThrowIfNull(name);
        World = World.Require();
        Name = name;
        Transform = new Transform(this);
        World.Objects.OnObjectCreated(this);
    }

    internal World World { get; }

    public Transform Transform { get; }

    /// <summary>The scene this object's root belongs to; null for template prototypes.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Physics layer index (0 = "Default").</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer index out of range.");
            if (_layer == value) return;
            _layer = value;
            if (MoveListenerCount > 0) RaiseMoved();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    // True while the object belongs to a template or scene that is still being built:
    // its hooks wait until the builder has finished.
    internal bool PendingBuild;

    // True for the objects of a template's prototype: never part of a scene, hooks never run.
    internal bool IsPrototype;

    internal bool DestroyPending;

    /// <summary>The template whose builder made this root (prototypes and clones).</summary>
    internal Template? SourceTemplate;

    internal List<Component> ComponentList => _components;

    /// <summary>True when hooks may run for this object: built, not a prototype, not destroyed.</summary>
    internal bool IsLive => !PendingBuild && !IsPrototype && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (IsDestroyed) throw new ObjectDestroyedException("game object '" + Name + "'");
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Objects.RefreshActivation(this);
    }

    /// <summary>Recomputes ActiveInHierarchy for this subtree; returns nothing, the caller runs hooks.</summary>
    internal void ComputeHierarchyActive(List<GameObject> changed)
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.ComputeHierarchyActive(changed);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            var scene = Scene ?? (IsPrototype ? null : World.Scenes.ActiveScene);
            if (scene is not null)
            {
                scene.AddRoot(this);
                SetSceneRecursive(scene);
            }
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
        World.Objects.RefreshActivation(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    internal void NotifyChildrenChanged()
    {
        if (!IsLive || !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsActiveAndEnabled) World.Objects.Invoke(c, LifecycleHook.ChildrenChanged);
        }
    }

    // ---------------------------------------------------------------- movement listeners (physics)

    internal int MoveListenerCount;
    internal event Action<GameObject>? Moved;

    internal void RaiseMoved() => Moved?.Invoke(this);

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new ObjectDestroyedException("game object '" + Name + "'");
        var c = new T();
        World.Objects.Attach(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (IsDestroyed) throw new ObjectDestroyedException("game object '" + Name + "'");
        var c = (Component)Activator.CreateInstance(type)!;
        World.Objects.Attach(this, c);
        return c;
    }

    /// <summary>The first live component of a type (interfaces too) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live component of a type on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Searches this object first, then its descendants depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of a type in this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }
}
