using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Keeps inactive copies of often-made objects (units, missiles, texts, effects), one
/// first-in-first-out queue per template, set up from <see cref="PoolObjectData"/> when the
/// pooler is created. Idle copies are inactive children of the pooler; handed-out copies belong
/// to their caller until returned. One pooler per scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed class ObjectPooler : Component
{
    private PoolableObjectData? _poolObjectData;
    private readonly Dictionary<Template, Queue<GameObject>> _poolDictionary = new();
    // Every copy this pooler made, with its template.
    private readonly Dictionary<GameObject, Template> _templateLookup = new();
    // The copies sitting in a queue, so that a second return of one is ignored.
    private readonly HashSet<GameObject> _idle = new();

    /// <summary>The scene's pooler; null before one is created or after it is removed.</summary>
    public static ObjectPooler? Instance { get; private set; }

    /// <summary>The pool catalogue; set it before the pooler is created (the scene builder does).</summary>
    public PoolableObjectData? PoolObjectData
    {
        get => _poolObjectData;
        set => _poolObjectData = value;
    }

    private PoolableObjectData Catalogue => _poolObjectData ??= new PoolableObjectData();

    protected override void OnCreated()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            // A second pooler goes away without cloning anything.
            Destroy(GameObject);
            return;
        }
        Instance = this;
        InitializePools();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The oldest idle copy of <paramref name="template"/>, activated; a new copy when the queue is
    /// empty and the template's first catalogue row lets the pool grow; else null. A template
    /// without a pool gets one, and a catalogue row (initial size 1, growing).
    /// </summary>
    public GameObject? GetObject(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_poolDictionary.TryGetValue(template, out var queue))
        {
            queue = new Queue<GameObject>();
            _poolDictionary.Add(template, queue);
            Catalogue.Add(template, 1, true);
        }
        // A copy that someone destroyed after returning it is dropped here.
        while (queue.Count > 0 && queue.Peek().IsDestroyed) Forget(queue.Dequeue());
        if (queue.Count == 0)
        {
            var row = FindRow(template);
            if (row is null || !row.AutoExpand) return null;
            Enqueue(queue, CreateNewObject(template));
        }
        var copy = queue.Dequeue();
        _idle.Remove(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Takes a copy back: under the pooler (keeping its world position), inactive, at the end of its
    /// queue. A copy already idle is left alone; an object no pool made is destroyed at the end of
    /// the frame.
    /// </summary>
    public void ReturnObject(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_templateLookup.TryGetValue(obj, out var template))
        {
            Destroy(obj);
            return;
        }
        if (obj.IsDestroyed)
        {
            Forget(obj);
            return;
        }
        if (_idle.Contains(obj)) return;
        obj.Transform.SetParent(Transform, keepWorld: true);
        obj.SetActive(false);
        Enqueue(_poolDictionary[template], obj);
    }

    /// <summary>The number of idle copies of <paramref name="template"/>; 0 without a pool.</summary>
    public int GetPoolSize(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_poolDictionary.TryGetValue(template, out var queue)) return 0;
        int live = 0;
        foreach (var copy in queue)
            if (!copy.IsDestroyed) live++;
        return live;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with, per template name, the copies its pool has made and
    /// still holds (idle or handed out) and how many of them are idle (leak checks).
    /// </summary>
    internal void CountCopies(Dictionary<string, (int Made, int Idle)> into)
    {
        into.Clear();
        foreach (var template in _poolDictionary.Keys) into[template.Name] = (0, 0);
        foreach (var (copy, template) in _templateLookup)
        {
            if (copy.IsDestroyed) continue;
            var (made, idle) = into.GetValueOrDefault(template.Name);
            into[template.Name] = (made + 1, idle + (_idle.Contains(copy) ? 1 : 0));
        }
    }

    private void InitializePools()
    {
        var rows = Catalogue.PoolableObjects;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row?.Template is null)
            {
                Diagnostics.Warning($"ObjectPooler: row {r} of the pool catalogue '{Catalogue.Name}' names no template; skipped.");
                continue;
            }
            if (_poolDictionary.ContainsKey(row.Template))
            {
                // Growth stays with the first row, which GetObject finds first.
                Diagnostics.Warning($"ObjectPooler: template '{row.Template.Name}' is listed again in row {r} of the pool catalogue '{Catalogue.Name}'; the row is skipped.");
                continue;
            }
            var queue = new Queue<GameObject>(Math.Max(row.InitialSize, 0));
            for (int i = 0; i < row.InitialSize; i++) Enqueue(queue, CreateNewObject(row.Template));
            _poolDictionary.Add(row.Template, queue);
        }
    }

    private GameObject CreateNewObject(Template template)
    {
        var copy = Clone(template, Transform);
        copy.SetActive(false);
        _templateLookup[copy] = template;
        return copy;
    }

    private PoolableObjectData.PoolItem? FindRow(Template template)
    {
        var rows = Catalogue.PoolableObjects;
        for (int i = 0; i < rows.Count; i++)
            if (ReferenceEquals(rows[i]?.Template, template)) return rows[i];
        return null;
    }

    private void Enqueue(Queue<GameObject> queue, GameObject copy)
    {
        queue.Enqueue(copy);
        _idle.Add(copy);
    }

    private void Forget(GameObject copy)
    {
        _templateLookup.Remove(copy);
        _idle.Remove(copy);
    }
}
