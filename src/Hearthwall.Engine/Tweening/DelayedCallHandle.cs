namespace Hearthwall.Engine;

/// <summary>A pending delayed call: cancel it, or ask whether it is still waiting.</summary>
public readonly struct DelayedCallHandle
{
    private readonly DelayedCallTween? _call;
    private readonly int _use;

    internal DelayedCallHandle(DelayedCallTween call)
    {
        _call = call;
        _use = call.Use;
    }

    // The call object is reused once finished: a handle speaks only for its own call.
    private bool IsOwn => _call is not null && _call.Use == _use;

    /// <summary>Still waiting: not fired, not cancelled, and its owner (if any) alive.</summary>
    public bool IsActive => IsOwn && _call!.IsActive;

    public void Cancel()
    {
        if (IsOwn) _call!.Kill();
    }
}
