namespace Hearthwall.Engine;

/// <summary>A pending delayed call: cancel it, or ask whether it is still waiting.</summary>
public readonly struct DelayedCallHandle
{
    internal sealed class Call
    {
        public float Remaining;
        public Action? Action;
        public bool Unscaled;
        public Component? Owner;
        public bool Active;
    }

    private readonly Call? _call;

    internal DelayedCallHandle(Call call) => _call = call;

    public bool IsActive => _call is not null && _call.Active && (_call.Owner is null || !_call.Owner.IsDestroyed);

    public void Cancel()
    {
        if (_call is not null) _call.Active = false;
    }
}
