namespace Hearthwall.Engine;

/// <summary>
/// A timeline of tweens and callbacks. Tweens added to it belong to it: they no longer run on
/// their own, each starts (reads its start values) when the timeline first reaches it, and a From
/// value shows from the moment it is set. Callbacks run when the timeline passes them playing
/// forwards. Build a sequence completely in the frame it is made, before it first updates and
/// before nesting it in another one. Its ease (Linear unless set) bends the whole timeline.
/// </summary>
public sealed class Sequence : TweenBase
{
    private struct Step
    {
        public float Start;
        public float End;
        public TweenBase? Tween;
        public Action? Callback;
    }

    // Sorted by start time; steps with equal starts keep the order they were added in.
    private readonly List<Step> _steps = new();
    private float _lastTweenStart;
    private float _timeline;
    private int _renderedLoop;
    private bool _freshPass = true;

    internal Sequence(TweenRunner runner) : base(runner, 0f, null, Ease.Linear) { }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(TweenBase tween) => Add(DurationValue, tween);

    /// <summary>Adds a tween that starts together with the tween added last (by Append, Join or Insert).</summary>
    public Sequence Join(TweenBase tween) => Add(_lastTweenStart, tween);

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, TweenBase tween) => Add(Tween.CheckTime(atTime, nameof(atTime)), tween);

    public Sequence AppendInterval(float seconds)
    {
        Tween.CheckTime(seconds, nameof(seconds));
        ThrowIfClosed();
        DurationValue += seconds;
        return this;
    }

    /// <summary>Moves everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Tween.CheckTime(seconds, nameof(seconds));
        ThrowIfClosed();
        for (int i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            s.Start += seconds;
            s.End += seconds;
            _steps[i] = s;
        }
        _lastTweenStart += seconds;
        DurationValue += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Tween.CheckTime(atTime, nameof(atTime));
        ThrowIfClosed();
        InsertStep(new Step { Start = atTime, End = atTime, Callback = callback });
        DurationValue = MathF.Max(DurationValue, atTime);
        return this;
    }

    private Sequence Add(float at, TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfClosed();
        if (tween.Runner != Runner) throw new ArgumentException("The tween belongs to another host.", nameof(tween));
        for (TweenBase? s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, tween)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (!tween.IsLive) throw new ArgumentException("The tween has been killed or has completed.", nameof(tween));
        if (tween.HasBegun) throw new ArgumentException("The tween is already running; add tweens in the frame they are made.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops for ever cannot be put in a sequence.", nameof(tween));
        tween.Parent = this;
        float end = at + tween.Span;
        InsertStep(new Step { Start = at, End = end, Tween = tween });
        _lastTweenStart = at;
        DurationValue = MathF.Max(DurationValue, end);
        return this;
    }

    private void InsertStep(Step step)
    {
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1].Start > step.Start) i--;
        _steps.Insert(i, step);
    }

    private void ThrowIfClosed()
    {
        if (Parent is not null) throw new InvalidOperationException("A sequence cannot change once it is inside another sequence.");
        if (HasBegun) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        if (!IsLive) throw new InvalidOperationException("The sequence has been killed or has completed.");
    }

    private protected override void OnStart() { }

    private protected override void Render(int loop, float position, bool callbacks)
    {
        if (loop != _renderedLoop)
        {
            // Finish the current cycle in the direction of travel, then begin the next one.
            bool forward = loop > _renderedLoop;
            Sweep(TimelineAt(_renderedLoop, forward ? DurationValue : 0f), callbacks && forward);
            if (!IsLive) return;
            if (LoopType == LoopType.Restart) Sweep(forward ? 0f : DurationValue, false);
            _renderedLoop = loop;
        }
        Sweep(TimelineAt(loop, position), callbacks);
    }

    private float TimelineAt(int loop, float position)
    {
        float fraction = CycleFraction(loop, position);
        if (Ease != Ease.Linear) fraction = Math.Clamp(Easing.Evaluate(Ease, fraction), 0f, 1f);
        return fraction * DurationValue;
    }

    /// <summary>
    /// Moves the timeline to <paramref name="to"/>. Forwards, steps run in start order and the tweens
    /// the move touched land where the timeline stands; backwards, in reverse order and without callbacks.
    /// </summary>
    private void Sweep(float to, bool callbacks)
    {
        float from = _timeline;
        bool inclusive = _freshPass;
        if (to > from || (to == from && inclusive))
        {
            _freshPass = false;
            for (int i = 0; i < _steps.Count; i++)
            {
                var s = _steps[i];
                if (s.Start > to) break;
                bool isCallback = s.Tween is null;
                if (isCallback ? !callbacks || !(s.Start > from || (inclusive && s.Start == from))
                               : !(s.End > from || (inclusive && s.End >= from)))
                    continue;
                // The timeline stands at this step while it runs, so a callback that completes
                // the sequence carries on from here rather than skipping or repeating steps.
                _timeline = MathF.Max(from, s.Start);
                if (isCallback) Invoke(s.Callback, "sequence callback");
                else RenderStep(s, to, callbacks);
                if (!IsLive) return;
            }
            _timeline = to;
        }
        else if (to < from)
        {
            _timeline = to;
            for (int i = _steps.Count - 1; i >= 0; i--)
            {
                var s = _steps[i];
                if (s.Tween is null || s.Start >= from || s.End <= to) continue;
                RenderStep(s, to, false);
                if (!IsLive) return;
            }
            if (to <= 0f)
            {
                // Back at the start: the next forward pass runs everything again.
                _freshPass = true;
                for (int i = 0; i < _steps.Count; i++)
                    if (_steps[i].Tween is { } t) t.CompletedInPass = false;
            }
        }
    }

    private void RenderStep(in Step step, float timeline, bool callbacks)
    {
        var tween = step.Tween!;
        try
        {
            tween.RenderInSequence(Math.Clamp(timeline - step.Start, 0f, step.End - step.Start), callbacks);
        }
        catch (Exception e)
        {
            // Only the failing tween stops; the rest of the sequence plays on.
            tween.Fail(e);
        }
    }
}
