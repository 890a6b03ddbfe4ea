namespace Hearthwall.Engine;

/// <summary>A pending delayed call: cancel it, or ask whether it is still waiting.</summary>
public readonly struct DelayedCallHandle
{
    private readonly TweenBase? _call;

    internal DelayedCallHandle(TweenBase call) => _call = call;

    /// <summary>Still waiting: not fired, not cancelled, and its owner (if any) alive.</summary>
    public bool IsActive => _call is not null && _call.IsActive;

    public void Cancel() => _call?.Kill();
}
