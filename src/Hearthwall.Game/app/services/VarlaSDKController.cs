using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Asks whether the publisher's SDK has started, and otherwise listens for its start.</summary>
public sealed class VarlaSDKController : Component
{
    public static VarlaSDKController? Instance;

    protected override void OnCreated()
    {
        // A newcomer is scheduled for destruction but still asks.
        SingleInstance.Claim(ref Instance, this);
        Initialize();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnDeactivated() => OutsideServices.Publisher.Initialized -= OnKestravaInitialized;

    public void Initialize()
    {
        var sdk = OutsideServices.Publisher;
        if (sdk.IsInitialized) return;
        sdk.Initialized += OnKestravaInitialized;
    }

    public void OnKestravaInitialized()
    {
    }
}
