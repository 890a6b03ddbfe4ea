using System.Collections.Concurrent;

namespace Hearthwall.Engine;

/// <summary>
/// The main thread's synchronisation context: work posted from any thread runs in a later
/// frame, in the routine phase, never inside the call that posted it. A failing continuation is
/// logged as an unhandled main-thread error and contained.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, int Frame)> _queue = new();
    private readonly World _world;

    public MainThreadContext(World world) => _world = world;

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) =>
        _queue.Enqueue((d, state, Volatile.Read(ref _world.Clock.FrameCount)));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Send would block the main thread; use Post.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted in earlier frames.</summary>
    public void Pump()
    {
        int frame = _world.Clock.FrameCount;
        while (_queue.TryPeek(out var item) && item.Frame < frame)
        {
            _queue.TryDequeue(out _);
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _world.Diagnostics.Exception("unhandled main-thread error", e);
            }
        }
    }

    public void Clear()
    {
        while (_queue.TryDequeue(out _)) { }
    }
}

/// <summary>Posting work to the main thread.</summary>
public static class MainThread
{
    /// <summary>Runs <paramref name="action"/> on the main thread in a later frame.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        World.Require().MainThreadContext.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>A task that completes on the main thread in a later frame (for stand-ins of outside services).</summary>
    public static Task NextFrameAsync()
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() => tcs.SetResult());
        return tcs.Task;
    }
}
