using System.Runtime.CompilerServices;

namespace Hearthwall.Engine;

/// <summary>A running routine; <see cref="Stop"/> drops it at its next wait.</summary>
public readonly struct RoutineHandle
{
    private readonly RoutineToken? _token;

    internal RoutineHandle(RoutineToken token) => _token = token;

    public bool IsRunning => _token is not null && !_token.Stopped && !_token.Finished;

    public void Stop()
    {
        if (_token is not null) _token.Stopped = true;
    }
}

internal sealed class RoutineToken
{
    public Component? Owner;
    public bool Stopped;
    public bool Finished;

    public bool IsCancelled => Stopped || (Owner is not null && Owner.IsDestroyed);
}

/// <summary>Waits for routines. Every wait resumes in a later frame, in the routine phase.</summary>
public static class Wait
{
    /// <summary>Waits for this many seconds of scaled time (nothing advances at time scale 0).</summary>
    public static WaitAwaitable Seconds(float seconds) => new(WaitKind.Scaled, seconds);

    /// <summary>Waits for this many seconds of unscaled time.</summary>
    public static WaitAwaitable RealSeconds(float seconds) => new(WaitKind.Unscaled, seconds);

    /// <summary>Resumes in the next frame's routine phase.</summary>
    public static WaitAwaitable NextFrame() => new(WaitKind.Frame, 0);
}

internal enum WaitKind
{
    Scaled,
    Unscaled,
    Frame,
}

public readonly struct WaitAwaitable : INotifyCompletion
{
    private readonly WaitKind _kind;
    private readonly float _seconds;

    internal WaitAwaitable(WaitKind kind, float seconds)
    {
        _kind = kind;
        _seconds = seconds;
    }

    public WaitAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => World.Require().Routines.Register(_kind, _seconds, continuation);
}

/// <summary>
/// Resumes waiting routines once per frame. A waiter registered while the pass runs is seen
/// next frame, so a routine resumes at most once per frame. Waiters of stopped routines, or of
/// routines whose owner was removed, are dropped without resuming.
/// </summary>
internal sealed class RoutineScheduler
{
    private struct Waiter
    {
        public WaitKind Kind;
        public float ResumeAt;
        public int Frame;
        public Action Continuation;
        public RoutineToken? Token;
    }

    private static readonly AsyncLocal<RoutineToken?> s_current = new();

    private readonly World _world;
    private List<Waiter> _waiting = new();
    private List<Waiter> _next = new();
    private readonly List<(RoutineToken Token, Task Task)> _running = new();

    public RoutineScheduler(World world) => _world = world;

    public int WaitingCount => _waiting.Count;

    /// <summary>Routines started and neither finished nor cancelled.</summary>
    public int RunningCount => _running.Count;

    public RoutineHandle Start(Component owner, Func<Task> routine)
    {
        var token = new RoutineToken { Owner = owner };
        var previous = s_current.Value;
        var previousContext = SynchronizationContext.Current;
        s_current.Value = token;
        // Awaits in the routine resume on the main thread even when it is started outside a frame.
        SynchronizationContext.SetSynchronizationContext(_world.MainThreadContext);
        Task task;
        try
        {
            task = routine();
        }
        catch (Exception e)
        {
            _world.Diagnostics.Exception($"routine of {owner.GetType().Name}", e);
            token.Finished = true;
            return new RoutineHandle(token);
        }
        finally
        {
            s_current.Value = previous;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
        if (task.IsCompleted) Finish(token, task);
        else _running.Add((token, task));
        return new RoutineHandle(token);
    }

    public void StopAll(Component owner)
    {
        foreach (var (token, _) in _running)
            if (ReferenceEquals(token.Owner, owner)) token.Stopped = true;
    }

    public void Register(WaitKind kind, float seconds, Action continuation)
    {
        var clock = _world.Clock;
        _waiting.Add(new Waiter
        {
            Kind = kind,
            ResumeAt = kind == WaitKind.Scaled ? clock.Elapsed + seconds : clock.UnscaledElapsed + seconds,
            Frame = clock.FrameCount,
            Continuation = continuation,
            Token = s_current.Value,
        });
    }

    /// <summary>The routine phase of a frame.</summary>
    public void Resume()
    {
        if (_waiting.Count > 0)
        {
            var clock = _world.Clock;
            (_waiting, _next) = (_next, _waiting);
            // _next holds this frame's candidates; new registrations go to _waiting.
            for (int i = 0; i < _next.Count; i++)
            {
                var w = _next[i];
                if (w.Token is not null && w.Token.IsCancelled) continue;
                bool due = w.Kind switch
                {
                    WaitKind.Scaled => clock.Elapsed >= w.ResumeAt && clock.FrameCount > w.Frame,
                    WaitKind.Unscaled => clock.UnscaledElapsed >= w.ResumeAt && clock.FrameCount > w.Frame,
                    _ => clock.FrameCount > w.Frame,
                };
                if (!due)
                {
                    _waiting.Add(w);
                    continue;
                }
                var previous = s_current.Value;
                s_current.Value = w.Token;
                try
                {
                    w.Continuation();
                }
                catch (Exception e)
                {
                    _world.Diagnostics.Exception("routine", e);
                }
                finally
                {
                    s_current.Value = previous;
                }
            }
            _next.Clear();
        }
        ReapFinished();
    }

    private void ReapFinished()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var (token, task) = _running[i];
            if (task.IsCompleted)
            {
                Finish(token, task);
                _running.RemoveAt(i);
            }
            else if (token.IsCancelled)
            {
                // Its waiter is dropped; forget the task (the state machine is collected).
                token.Finished = true;
                _running.RemoveAt(i);
            }
        }
    }

    private void Finish(RoutineToken token, Task task)
    {
        token.Finished = true;
        if (task.IsFaulted && task.Exception is { } ex)
            _world.Diagnostics.Exception($"routine of {token.Owner?.GetType().Name}", ex.GetBaseException());
    }

    public void Clear()
    {
        _waiting.Clear();
        _next.Clear();
        foreach (var (token, _) in _running) token.Stopped = true;
        _running.Clear();
    }
}
