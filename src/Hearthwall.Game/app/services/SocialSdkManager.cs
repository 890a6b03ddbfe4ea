using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Starts the social-network SDK at its first frame (not without a window), reports app activation
/// to it, and lets it pause the game while it covers the screen (time scale 0, back to 1 after).
/// </summary>
public sealed class SocialSdkManager : Component
{
    public static SocialSdkManager? Instance;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (!Application.IsBatchMode) InitSocialSdk();
    }

    public void InitSocialSdk()
    {
        var sdk = OutsideServices.Social;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideGame);
    }

    /// <summary>
    /// The SDK's completion callback: reports app activation once it is initialised. (Our UI has no
    /// event-dispatch objects of its own to re-parent: input reaches the UI through the engine.)
    /// </summary>
    public void InitCallback()
    {
        var sdk = OutsideServices.Social;
        if (sdk.IsInitialized) sdk.ActivateApp();
    }

    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
