namespace Hearthwall.Engine;

/// <summary>A call that fires when its duration has passed; its owner is its target, so it dies with it.</summary>
internal sealed class DelayedCallTween : TweenBase
{
    public DelayedCallTween(TweenRunner runner, float seconds, Action action, bool unscaled, Component? owner)
        : base(runner, seconds, owner, Ease.Linear)
    {
        IsUnscaled = unscaled;
        ApplyOnComplete(action);
    }

    private protected override string CompletionContext => "delayed call";

    private protected override void OnStart() { }

    private protected override void Render(int loop, float position, bool callbacks) { }
}
