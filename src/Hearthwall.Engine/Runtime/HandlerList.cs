namespace Hearthwall.Engine;

/// <summary>
/// Subscribers called in subscription order, each contained on its own. Delivery walks a
/// snapshot that is rebuilt only after a change, so raising allocates nothing.
/// </summary>
internal sealed class HandlerList<T>
{
    private readonly List<Action<T>> _handlers = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int Count => _handlers.Count;

    public void Add(Action<T>? handler)
    {
        if (handler is null) return;
        _handlers.Add(handler);
        _dirty = true;
    }

    /// <summary>Removes the latest subscription equal to <paramref name="handler"/>.</summary>
    public void Remove(Action<T>? handler)
    {
        if (handler is null) return;
        int i = _handlers.LastIndexOf(handler);
        if (i < 0) return;
        _handlers.RemoveAt(i);
        _dirty = true;
    }

    public void Clear()
    {
        _handlers.Clear();
        _dirty = true;
    }

    public void Raise(T arg, DiagnosticLog log, string what)
    {
        if (_handlers.Count == 0) return;
        if (_dirty)
        {
            _snapshot = _handlers.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](arg);
            }
            catch (Exception e)
            {
                log.Exception(what, e);
            }
        }
    }
}
