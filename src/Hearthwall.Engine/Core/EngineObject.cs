namespace Hearthwall.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components, transforms, data assets,
/// sprites and templates. A destroyed object keeps existing as a C# reference; test it with
/// <see cref="IsAlive"/> (we never overload <c>==</c>, so <c>?.</c> and <c>is null</c> stay honest).
/// </summary>
public abstract class EngineObject
{
    private static long s_nextId;

    internal static long NewInstanceId() => Interlocked.Increment(ref s_nextId);

    /// <summary>Creation stamp, unique in the process; ties in draw and query order use it.</summary>
    internal long InstanceId = NewInstanceId();

    /// <summary>
    /// The creation stamp as callers may read it: a later object has a larger one. "All" queries
    /// give colliders in this order; a caller of an unordered query can restore it.
    /// </summary>
    public long CreationOrder => InstanceId;

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => Name.Length > 0 ? $"{Name} ({GetType().Name})" : GetType().Name;

    // ---- object services, reachable unqualified from every component ----

    /// <summary>Destroys at the end of the current frame (components, objects and data assets).</summary>
    public static void Destroy(EngineObject? obj) => World.Require().Objects.Destroy(obj);

    /// <summary>Destroys now: hooks run and the object is detached before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Require().Objects.DestroyImmediate(obj);

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.Require().Scenes.Keep(obj);

    /// <summary>Builds a fresh copy of a template; hooks of the whole tree run before this returns.</summary>
    public static GameObject Clone(Template template, Transform? parent = null) =>
        World.Require().Objects.Clone(template, parent, null);

    /// <summary>Builds a copy of a template at a world position, as a root object.</summary>
    public static GameObject Clone(Template template, System.Numerics.Vector3 position) =>
        World.Require().Objects.Clone(template, null, position);

    /// <summary>Clones the template a prototype object came from.</summary>
    public static GameObject Clone(GameObject prototype, Transform? parent = null) =>
        World.Require().Objects.Clone(Template.Of(prototype), parent, null);

    /// <summary>
    /// Clones the template behind a prototype's component and returns the matching component
    /// of the copy (same place in the tree, same index among components of its type).
    /// </summary>
    public static T Clone<T>(T prototypeComponent, Transform? parent = null) where T : Component =>
        World.Require().Objects.CloneComponent(prototypeComponent, parent, null);

    public static T Clone<T>(T prototypeComponent, System.Numerics.Vector3 position) where T : Component =>
        World.Require().Objects.CloneComponent(prototypeComponent, null, position);

    /// <summary>The first live, active and enabled component of a type, in creation order.</summary>
    public static T? FindFirst<T>() where T : class => World.Require().Objects.FindFirst<T>();

    /// <summary>Fills <paramref name="results"/> with every live, active and enabled component of a type.</summary>
    public static void FindAll<T>(List<T> results) where T : class => World.Require().Objects.FindAll(results);
}

/// <summary>Thrown when code reaches through a destroyed component to its object or transform.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string what) : base($"The {what} has been destroyed but is still being accessed.") { }
}
