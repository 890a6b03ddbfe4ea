using System.Buffers;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The process-wide, typed publish/subscribe hub. Each record type keeps its handlers in
/// subscription order; a publish calls them newest first, on a snapshot taken under the lock, so a
/// handler may publish, subscribe or unsubscribe while it runs. A handler's failure never reaches
/// the publisher or the other handlers; a failing handler whose target has been destroyed is
/// dropped. Handlers are equal when they name the same target and method, so a handler made anew
/// from the same method group unsubscribes the earlier one (lambdas never do: subscribe methods).
/// Main thread only; the lock keeps the table consistent, and is never held while a handler runs.
/// </summary>
public static class EventBus
{
    // An entry exists only while its list holds at least one handler.
    private static readonly Dictionary<Type, List<Delegate?>> _subscribers = new();
    private static readonly Lock _lock = new();

    /// <summary>Also receives every failure line with its context object (tests).</summary>
    internal static Action<string, EngineObject?, Exception>? FailureSink;

    /// <summary>Appends <paramref name="handler"/>; a handler subscribed twice is called twice.</summary>
    public static void Subscribe<T>(Action<T> handler) where T : struct, IGameEvent
    {
        lock (_lock)
        {
            if (!_subscribers.TryGetValue(typeof(T), out var list))
            {
                list = new List<Delegate?>();
                _subscribers.Add(typeof(T), list);
            }
            list.Add(handler);
        }
    }

    /// <summary>Removes the oldest subscription equal to <paramref name="handler"/>, if any.</summary>
    public static void Unsubscribe<T>(Action<T> handler) where T : struct, IGameEvent
    {
        lock (_lock) RemoveFirst(typeof(T), handler);
    }

    /// <summary>Calls every handler of <typeparamref name="T"/>, newest subscription first, each with its own copy.</summary>
    public static void Publish<T>(T gameEvent) where T : struct, IGameEvent
    {
        Delegate?[] snapshot;
        int count;
        lock (_lock)
        {
            if (!_subscribers.TryGetValue(typeof(T), out var list)) return;
            count = list.Count;
            // A pooled array serves as the snapshot: nested publishes rent their own, and
            // nothing outside this call ever sees it.
            snapshot = ArrayPool<Delegate?>.Shared.Rent(count);
            list.CopyTo(snapshot);
        }
        try
        {
            for (int i = count - 1; i >= 0; i--)
            {
                if (snapshot[i] is not Action<T> handler) continue;
                try
                {
                    handler(gameEvent);
                }
                catch (Exception e)
                {
                    HandlerFailed<T>(handler, e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Delegate?>.Shared.Return(snapshot);
        }
    }

    /// <summary>Removes every subscription of every type (test fixtures and a new game host).</summary>
    public static void Clear()
    {
        lock (_lock) _subscribers.Clear();
    }

    /// <summary>Walks the handlers of <typeparamref name="T"/> composing their descriptions; writes nothing.</summary>
    public static void LogSubscribers<T>() where T : struct, IGameEvent
    {
        lock (_lock)
        {
            if (!_subscribers.TryGetValue(typeof(T), out var list)) return;
            foreach (var handler in list) _ = GetSafeHandlerInfo(handler);
        }
    }

    /// <summary>Walks the record types that have subscribers; writes nothing.</summary>
    public static void LogAllSubscribers()
    {
        lock (_lock)
        {
            if (_subscribers.Count == 0) return;
            foreach (var type in _subscribers.Keys) _ = type.Name;
        }
    }

    internal static bool HasEntry<T>() where T : struct, IGameEvent
    {
        lock (_lock) return _subscribers.ContainsKey(typeof(T));
    }

    internal static int SubscriberCount<T>() where T : struct, IGameEvent
    {
        lock (_lock) return _subscribers.TryGetValue(typeof(T), out var list) ? list.Count : 0;
    }

    /// <summary>Fills <paramref name="into"/> with the handler count of every record type that has handlers (leak checks).</summary>
    internal static void CountSubscribers(Dictionary<Type, int> into)
    {
        into.Clear();
        lock (_lock)
            foreach (var (type, list) in _subscribers) into[type] = list.Count;
    }

    /// <summary>How many handlers of <typeparamref name="T"/> belong to <paramref name="target"/>.</summary>
    internal static int SubscriberCount<T>(object target) where T : struct, IGameEvent
    {
        lock (_lock)
        {
            if (!_subscribers.TryGetValue(typeof(T), out var list)) return 0;
            int count = 0;
            foreach (var handler in list)
                if (ReferenceEquals(handler?.Target, target)) count++;
            return count;
        }
    }

    // Callers hold _lock.
    private static void RemoveFirst(Type type, Delegate? handler)
    {
        if (!_subscribers.TryGetValue(type, out var list)) return;
        int index = list.IndexOf(handler);
        if (index < 0) return;
        list.RemoveAt(index);
        if (list.Count == 0) _subscribers.Remove(type);
    }

    private static void HandlerFailed<T>(Action<T> handler, Exception error)
    {
        // Composed only here: a publish that succeeds builds no text.
        string line = "[EventBus] Error in " + typeof(T).Name + " subscriber: " + GetSafeHandlerInfo(handler);
        Report(line, GetSafeObjectContext(handler), error);
        if (IsHandlerDestroyed(handler))
        {
            lock (_lock) RemoveFirst(typeof(T), handler);
        }
    }

    private static void Report(string line, EngineObject? context, Exception error)
    {
        try
        {
            FailureSink?.Invoke(line, context, error);
            Diagnostics.Exception(line, error);
        }
        catch (Exception)
        {
            // Without a running host there is no log; a diagnostic never turns a contained
            // failure into one that reaches the publisher.
        }
    }

    private static string GetSafeHandlerInfo(Delegate? handler)
    {
        try
        {
            if (handler is null) return ". (static)";
            var method = handler.Method;
            switch (handler.Target)
            {
                case null:
                    return (method.DeclaringType?.Name ?? "") + "." + method.Name + " (static)";
                case Component component:
                    return OwnerName(component) + "." + component.GetType().Name + "." + method.Name + "()";
                case DataAsset asset:
                    return AssetName(asset) + "." + method.Name + "()";
                default:
                    return handler.Target.GetType().Name + "." + method.Name + "()";
            }
        }
        catch (Exception e)
        {
            string method;
            try
            {
                method = handler?.Method.Name ?? "UnknownMethod";
            }
            catch (Exception)
            {
                method = "UnknownMethod";
            }
            return "DESTROYED_OBJECT." + method + "() - " + e.GetType().Name;
        }
    }

    private static string OwnerName(Component component)
    {
        try
        {
            return component.GameObject.Name ?? "DESTROYED";
        }
        catch (Exception)
        {
            return "DESTROYED";
        }
    }

    private static string AssetName(DataAsset asset)
    {
        try
        {
            return asset.IsDestroyed ? "DESTROYED" : asset.Name ?? "DESTROYED";
        }
        catch (Exception)
        {
            return "DESTROYED";
        }
    }

    private static EngineObject? GetSafeObjectContext(Delegate? handler)
    {
        try
        {
            switch (handler?.Target)
            {
                case Component component:
                    return component.GameObject;
                case DataAsset asset:
                    return asset.IsDestroyed || asset.Name is null ? null : asset;
                case EngineObject other:
                    return other;
                default:
                    return null;
            }
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool IsHandlerDestroyed(Delegate? handler) => handler?.Target switch
    {
        Component component => component.IsDestroyed,
        DataAsset asset => asset.IsDestroyed,
        _ => false,
    };
}
