namespace Hearthwall.Engine;

/// <summary>
/// A running tween, sequence or delayed call. It waits out its delay, then starts (reads its start
/// values), plays its cycles and completes. Options are set with the fluent calls of
/// <see cref="TweenOptions"/> before the tween's first update; a tween starts updating in the frame
/// after it was created. A tween whose target is a destroyed engine object stops without completing.
/// </summary>
public abstract class TweenBase
{
    private enum Phase
    {
        Waiting,
        Playing,
        Completed,
        Killed,
    }

    private Phase _phase;
    private float _delay;
    private float _delayElapsed;
    private int _loops = 1;
    private bool _started;
    private Action? _onUpdate;
    private Action? _onComplete;

    // Top-level progress. Finite tweens count played seconds; infinite ones keep a cycle index
    // and a position in the cycle so that precision does not drift.
    private float _played;
    private int _loop;
    private float _position;

    private protected TweenBase(TweenRunner runner, float duration, object? target, Ease ease)
    {
        Runner = runner;
        DurationValue = duration;
        Target = target;
        Ease = ease;
        CreatedFrame = runner.Frame;
        runner.Register(this);
    }

    internal TweenRunner Runner { get; }

    /// <summary>The frame the tween was made (or restarted) in; it is first advanced in the next one.</summary>
    internal int CreatedFrame { get; private set; }

    /// <summary>Counts the tween's restarts; the runner's entry of an earlier run is stale.</summary>
    internal int Run { get; private set; }

    /// <summary>The sequence that owns this tween; owned tweens are not updated on their own.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Set once this tween's completion has fired in the current pass of its sequence.</summary>
    internal bool CompletedInPass { get; set; }

    private protected float DurationValue { get; set; }

    /// <summary>The object the per-target calls of <see cref="Tween"/> find this tween by.</summary>
    public object? Target { get; internal set; }

    public Ease Ease { get; internal set; }

    public LoopType LoopType { get; private set; }

    public bool IsUnscaled { get; internal set; }

    public bool IsRelative { get; private set; }

    /// <summary>Seconds of one cycle, without the delay.</summary>
    public float Duration => DurationValue;

    public float Delay => _delay;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops => _loops;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => _loops < 0 ? _loop * DurationValue + _position : _played;

    /// <summary>Waiting, or playing, and not killed, completed or left behind by a destroyed target.</summary>
    public bool IsActive => IsLive && !IsTargetDead && (Parent is null || Parent.IsActive);

    internal bool IsLive => _phase is Phase.Waiting or Phase.Playing;

    internal bool IsTargetDead => Target is EngineObject { IsDestroyed: true };

    /// <summary>Delay plus every cycle: the room this tween takes in a sequence.</summary>
    internal float Span => _delay + _loops * DurationValue;

    /// <summary>Whether it has been advanced at all; a sequence accepts only fresh tweens.</summary>
    internal bool HasBegun => _phase != Phase.Waiting || _delayElapsed > 0f;

    /// <summary>
    /// Plays the tween again from its start, with the options it has, as if it were made now: it
    /// first moves in the next frame, reads its start values then, and runs after every tween
    /// made before this call. A running tween stops where it is (nothing completes). Keeping one
    /// tween and restarting it spares a new tween at every replay.
    /// </summary>
    public void Restart()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence plays with its sequence.");
        if (this is Sequence) throw new InvalidOperationException("A sequence cannot be restarted; make a new one.");
        Runner.Restart(this);
    }

    /// <summary>Back to the state of a tween just made with these options (the runner files it again).</summary>
    internal void Rewind()
    {
        _phase = Phase.Waiting;
        _delayElapsed = 0f;
        _started = false;
        _played = 0f;
        _loop = 0;
        _position = 0f;
        CompletedInPass = false;
        CreatedFrame = Runner.Frame;
        Run++;
        OnRewind();
    }

    /// <summary>Puts the subclass's own progress back to its start.</summary>
    private protected virtual void OnRewind() { }

    private protected void SetDuration(float seconds) => DurationValue = seconds;

    /// <summary>Stops at once. Without <paramref name="complete"/> nothing more is written and no callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            return;
        }
        if (IsLive) _phase = Phase.Killed;
    }

    /// <summary>
    /// Jumps to the end (the end of the current cycle when looping for ever), writes the end state,
    /// then runs the update and completion callbacks. A sequence runs the callbacks it skips.
    /// </summary>
    public void Complete()
    {
        if (!IsLive || IsTargetDead) return;
        try
        {
            if (_phase == Phase.Waiting) Start();
            int loop;
            if (_loops < 0)
            {
                loop = _loop;
                _position = DurationValue;
            }
            else
            {
                loop = _loops - 1;
                _played = _loops * DurationValue;
            }
            Render(loop, DurationValue, callbacks: true);
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        if (!IsLive) return;
        // Completed before the callbacks run, so a callback that completes or kills it again is a no-op.
        _phase = Phase.Completed;
        Invoke(_onUpdate, "tween update callback");
        Invoke(_onComplete, CompletionContext);
    }

    // ---------------------------------------------------------------- options (through TweenOptions)

    internal void ApplyDelay(float seconds)
    {
        ThrowIfFixed("delay");
        _delay = seconds;
    }

    internal void ApplyLoops(int count, LoopType type)
    {
        ThrowIfFixed("loops");
        _loops = count == 0 ? 1 : count;
        LoopType = type;
    }

    internal void ApplyRelative(bool relative)
    {
        if (_started) throw new InvalidOperationException("A tween's relative flag must be set before it starts.");
        IsRelative = relative;
    }

    internal void ApplyOnUpdate(Action? action) => _onUpdate = action;

    internal void ApplyOnComplete(Action? action) => _onComplete = action;

    private void ThrowIfFixed(string what)
    {
        if (Parent is not null) throw new InvalidOperationException($"Set a tween's {what} before adding it to a sequence.");
        if (HasBegun) throw new InvalidOperationException($"A tween's {what} must be set before its first update.");
    }

    // ---------------------------------------------------------------- running

    /// <summary>Names the completion callback in the diagnostic log.</summary>
    private protected virtual string CompletionContext => "tween completion callback";

    /// <summary>Reads the start values; runs once, when the delay has passed.</summary>
    private protected abstract void OnStart();

    /// <summary>
    /// Writes the state at <paramref name="position"/> seconds into cycle <paramref name="loop"/>.
    /// <paramref name="callbacks"/> is false while a sequence is rewound or played backwards.
    /// </summary>
    private protected abstract void Render(int loop, float position, bool callbacks);

    /// <summary>The fraction of the cycle reached, mirrored on the backward cycles of a yoyo.</summary>
    private protected float CycleFraction(int loop, float position)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (!(DurationValue > 0f)) return backwards ? 0f : 1f;
        float t = position / DurationValue;
        return backwards ? 1f - t : t;
    }

    private void Start()
    {
        _phase = Phase.Playing;
        _started = true;
        OnStart();
    }

    /// <summary>One frame of a top-level tween. Value writers may throw; the runner contains that.</summary>
    internal void Advance(float dt)
    {
        if (_phase == Phase.Waiting)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            // The part of the frame past the delay already counts as play.
            dt = _delayElapsed - _delay;
            Start();
        }

        bool finished = false;
        if (_loops < 0)
        {
            if (DurationValue > 0f)
            {
                _position += dt;
                if (_position >= DurationValue)
                {
                    int wraps = (int)(_position / DurationValue);
                    _loop += wraps;
                    _position = MathF.Max(0f, _position - wraps * DurationValue);
                }
            }
            Render(_loop, _position, callbacks: true);
        }
        else
        {
            _played += dt;
            float total = _loops * DurationValue;
            if (_played >= total)
            {
                _played = total;
                finished = true;
                Render(_loops - 1, DurationValue, callbacks: true);
            }
            else
            {
                int loop = Math.Min((int)(_played / DurationValue), _loops - 1);
                Render(loop, _played - loop * DurationValue, callbacks: true);
            }
        }

        if (!IsLive) return;
        Invoke(_onUpdate, "tween update callback");
        if (finished && IsLive)
        {
            _phase = Phase.Completed;
            Invoke(_onComplete, CompletionContext);
        }
    }

    /// <summary>
    /// Puts an owned tween at <paramref name="local"/> seconds from its place in the sequence
    /// (delay included). It starts when first reached; before that it writes nothing.
    /// </summary>
    internal void RenderInSequence(float local, bool callbacks)
    {
        if (!IsLive || IsTargetDead) return;
        if (_phase == Phase.Waiting)
        {
            if (local < _delay) return;
            Start();
        }
        float played = MathF.Max(0f, local - _delay);
        float total = _loops * DurationValue;
        bool atEnd = played >= total;
        if (atEnd)
        {
            _played = total;
            Render(_loops - 1, DurationValue, callbacks);
        }
        else
        {
            _played = played;
            int loop = Math.Min((int)(played / DurationValue), _loops - 1);
            Render(loop, played - loop * DurationValue, callbacks);
        }
        if (!IsLive) return;
        Invoke(_onUpdate, "tween update callback");
        if (atEnd && callbacks && !CompletedInPass && IsLive)
        {
            CompletedInPass = true;
            Invoke(_onComplete, CompletionContext);
        }
    }

    internal void MarkKilled()
    {
        if (IsLive) _phase = Phase.Killed;
    }

    /// <summary>A value writer threw: log it and stop this tween only.</summary>
    internal void Fail(Exception e)
    {
        _phase = Phase.Killed;
        Runner.World.Diagnostics.Exception(Target is null ? "tween" : $"tween of {Target}", e);
    }

    /// <summary>Runs a callback; what it throws is logged and the tween goes on.</summary>
    internal void Invoke(Action? action, string context)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Runner.World.Diagnostics.Exception(context, e);
        }
    }
}
