namespace Hearthwall.Engine;

/// <summary>
/// A call that fires when its duration has passed; its owner is its target, so it dies with it.
/// Once finished the runner hands it out again for another call; <see cref="Use"/> tells the
/// handles of its earlier calls that they are over.
/// </summary>
internal sealed class DelayedCallTween : TweenBase
{
    public DelayedCallTween(TweenRunner runner, float seconds, Action action, bool unscaled, Component? owner)
        : base(runner, seconds, owner, Ease.Linear)
    {
        IsUnscaled = unscaled;
        ApplyOnComplete(action);
    }

    /// <summary>Counts the calls this object has carried.</summary>
    public int Use { get; private set; }

    /// <summary>Ends the object's present call for good, before it waits to be used again.</summary>
    public DelayedCallTween Retire()
    {
        Use++;
        Target = null;
        ApplyOnComplete(null);
        return this;
    }

    /// <summary>Carries a new call, as a new delayed call made now would.</summary>
    public void Reuse(float seconds, Action action, bool unscaled, Component? owner)
    {
        SetDuration(seconds);
        Target = owner;
        IsUnscaled = unscaled;
        ApplyOnComplete(action);
        Runner.Restart(this);
    }

    private protected override string CompletionContext => "delayed call";

    private protected override void OnStart() { }

    private protected override void Render(int loop, float position, bool callbacks) { }
}
