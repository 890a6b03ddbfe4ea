using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The object templates that content data names, by name and kind. The content loader resolves
/// every template name through it and rejects names it does not hold.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, (Template Template, TemplateKind Kind)> _entries = new(StringComparer.Ordinal);

    /// <summary>Registers a template; a name can be registered once.</summary>
    public Template Register(TemplateKind kind, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_entries.TryAdd(template.Name, (template, kind)))
            throw new ArgumentException($"A template named '{template.Name}' is already registered.", nameof(template));
        return template;
    }

    /// <summary>Registers a template built by <paramref name="build"/> under <paramref name="name"/>.</summary>
    public Template Register(TemplateKind kind, string name, Action<GameObject> build) =>
        Register(kind, new Template(name, build));

    public bool TryGet(string name, out Template template, out TemplateKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_entries.TryGetValue(name, out var entry))
        {
            template = entry.Template;
            kind = entry.Kind;
            return true;
        }
        template = null!;
        kind = default;
        return false;
    }

    /// <summary>The template named <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public Template Get(string name) =>
        TryGet(name, out var template, out _) ? template : throw new KeyNotFoundException($"No template named '{name}' is registered.");

    public int Count => _entries.Count;

    /// <summary>The registered names of one kind, in no particular order.</summary>
    public IEnumerable<string> NamesOf(TemplateKind kind) =>
        _entries.Where(e => e.Value.Kind == kind).Select(e => e.Key);
}
