namespace Hearthwall.Engine;

/// <summary>
/// Updates the running tweens and delayed calls of a world in creation order: scaled ones, then
/// unscaled ones. Tweens made during a frame (callbacks included) first move in the next frame.
/// A restarted tween runs as if made anew: it leaves its old place in the order for the end.
/// Finished delayed calls are kept and handed out again, so that a delayed call allocates nothing.
/// </summary>
internal sealed class TweenRunner
{
    // Each entry names its tween and the run it was added for; a restart adds a new entry and
    // leaves the old one stale, so that no entry moves while a pass walks the list.
    private readonly List<Entry> _tweens = new();
    private readonly Stack<DelayedCallTween> _idleCalls = new();

    private readonly record struct Entry(TweenBase Tween, int Run)
    {
        public bool IsCurrent => Tween.Run == Run;
    }

    public TweenRunner(World world) => World = world;

    public World World { get; }

    public int Frame => World.Clock.FrameCount;

    public void Register(TweenBase tween) => _tweens.Add(new Entry(tween, tween.Run));

    public DelayedCallHandle AddDelayedCall(float seconds, Action action, bool unscaled, Component? owner)
    {
        if (_idleCalls.TryPop(out var call))
        {
            call.Reuse(seconds, action, unscaled, owner);
            return new DelayedCallHandle(call);
        }
        return new DelayedCallHandle(new DelayedCallTween(this, seconds, action, unscaled, owner));
    }

    /// <summary>Puts a tween that is not in a sequence back at its start, to run from the next frame at the end of the order.</summary>
    public void Restart(TweenBase tween)
    {
        tween.Rewind();
        Register(tween);
    }

    public void Update(float scaledDt, float unscaledDt)
    {
        int count = _tweens.Count;
        int frame = Frame;
        RunPass(unscaled: false, scaledDt, count, frame);
        RunPass(unscaled: true, unscaledDt, count, frame);
        RemoveFinished();
    }

    private void RunPass(bool unscaled, float dt, int count, int frame)
    {
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            var entry = _tweens[i];
            var t = entry.Tween;
            if (!entry.IsCurrent || t.IsUnscaled != unscaled || t.CreatedFrame == frame || t.Parent is not null || !t.IsLive) continue;
            if (t.IsTargetDead)
            {
                t.MarkKilled();
                continue;
            }
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                t.Fail(e);
            }
        }
    }

    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var entry = _tweens[i];
            var t = entry.Tween;
            if (!entry.IsCurrent) continue;
            if (!t.IsLive || t.Parent is not null)
            {
                // A finished delayed call is nobody's any more: its handles know it by its use.
                if (t is DelayedCallTween call && !t.IsLive) _idleCalls.Push(call.Retire());
                continue;
            }
            if (kept != i) _tweens[kept] = entry;
            kept++;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Kills (or completes) the top-level tweens of a target that exist now; returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        int count = _tweens.Count, hit = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = _tweens[i];
            var t = entry.Tween;
            if (!entry.IsCurrent || !ReferenceEquals(t.Target, target) || t.Parent is not null || !t.IsActive) continue;
            hit++;
            t.Kill(complete);
        }
        return hit;
    }

    public bool IsTweening(object target)
    {
        foreach (var entry in _tweens)
        {
            var t = entry.Tween;
            if (entry.IsCurrent && ReferenceEquals(t.Target, target) && t.Parent is null && t.IsActive) return true;
        }
        return false;
    }

    /// <summary>Running top-level tweens, for tests and the developer overlay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var entry in _tweens)
                if (entry.IsCurrent && entry.Tween.Parent is null && entry.Tween.IsActive) n++;
            return n;
        }
    }

    public void Clear()
    {
        foreach (var entry in _tweens) entry.Tween.MarkKilled();
        _tweens.Clear();
    }
}
