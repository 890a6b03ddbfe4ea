namespace Hearthwall.Engine;

/// <summary>
/// An object template: a named builder that makes a fresh tree on every clone. Data refers to
/// templates by name. <see cref="Prototype"/> is one copy built outside every scene, whose hooks
/// never run; read it (never change it) when a template's settings are needed without cloning.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly Action<GameObject> _build;
    private GameObject? _prototype;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    /// <summary>The read-only copy, built on first use.</summary>
    public GameObject Prototype => _prototype ??= World.Require().Objects.BuildPrototype(this);

    /// <summary>A component of the prototype's root, or null.</summary>
    public T? GetPrototype<T>() where T : class => Prototype.GetComponent<T>();

    internal void Build(GameObject root) => _build(root);

    /// <summary>The template that made a prototype or clone root (or any object in its tree).</summary>
    public static Template Of(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform.Root.GameObject;
        return root.SourceTemplate ?? throw new ArgumentException($"'{obj.Name}' was not made from a template.", nameof(obj));
    }

    internal void ForgetPrototype() => _prototype = null;
}
