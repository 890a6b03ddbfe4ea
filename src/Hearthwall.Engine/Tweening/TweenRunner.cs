namespace Hearthwall.Engine;

/// <summary>
/// Updates the running tweens and delayed calls of a world in creation order: scaled ones, then
/// unscaled ones. Tweens made during a frame (callbacks included) first move in the next frame.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<TweenBase> _tweens = new();

    public TweenRunner(World world) => World = world;

    public World World { get; }

    public int Frame => World.Clock.FrameCount;

    public void Register(TweenBase tween) => _tweens.Add(tween);

    public DelayedCallHandle AddDelayedCall(float seconds, Action action, bool unscaled, Component? owner) =>
        new(new DelayedCallTween(this, seconds, action, unscaled, owner));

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
            var t = _tweens[i];
            if (t.IsUnscaled != unscaled || t.CreatedFrame == frame || t.Parent is not null || !t.IsLive) continue;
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
            var t = _tweens[i];
            if (!t.IsLive || t.Parent is not null) continue;
            _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Kills (or completes) the top-level tweens of a target that exist now; returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        int count = _tweens.Count, hit = 0;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!ReferenceEquals(t.Target, target) || t.Parent is not null || !t.IsActive) continue;
            hit++;
            t.Kill(complete);
        }
        return hit;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.Target, target) && t.Parent is null && t.IsActive) return true;
        return false;
    }

    /// <summary>Running top-level tweens, for tests and the developer overlay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.Parent is null && t.IsActive) n++;
            return n;
        }
    }

    public void Clear()
    {
        foreach (var t in _tweens) t.MarkKilled();
        _tweens.Clear();
    }
}
