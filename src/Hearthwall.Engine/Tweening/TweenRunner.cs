namespace Hearthwall.Engine;

/// <summary>Updates the running tweens and delayed calls of a world: scaled ones, then unscaled ones.</summary>
internal sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<DelayedCallHandle.Call> _calls = new();

    public TweenRunner(World world) => _world = world;

    public DelayedCallHandle AddDelayedCall(float seconds, Action action, bool unscaled, Component? owner)
    {
        var call = new DelayedCallHandle.Call { Remaining = seconds, Action = action, Unscaled = unscaled, Owner = owner, Active = true };
        _calls.Add(call);
        return new DelayedCallHandle(call);
    }

    public void Update(float scaledDt, float unscaledDt)
    {
        RunCalls(unscaled: false, scaledDt);
        RunCalls(unscaled: true, unscaledDt);
    }

    private void RunCalls(bool unscaled, float dt)
    {
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (!c.Active || c.Unscaled != unscaled) continue;
            if (c.Owner is not null && c.Owner.IsDestroyed)
            {
                c.Active = false;
                continue;
            }
            c.Remaining -= dt;
            if (c.Remaining > 0) continue;
            c.Active = false;
            try
            {
                c.Action!();
            }
            catch (Exception e)
            {
                _world.Diagnostics.Exception("delayed call", e);
            }
        }
        if (!unscaled) return;
        _calls.RemoveAll(static c => !c.Active);
    }

    public void Clear()
    {
        foreach (var c in _calls) c.Active = false;
        _calls.Clear();
    }
}
