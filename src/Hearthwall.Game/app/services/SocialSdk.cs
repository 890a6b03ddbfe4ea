using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The social-network SDK as a local stand-in: <see cref="Init"/> completes on a later frame
/// (initialised unless <see cref="InitSucceeds"/> is false) and calls its completion callback once;
/// <see cref="Hide"/> and <see cref="Show"/> call the hide callback as the SDK would when it covers
/// the screen and leaves it. It keeps count of activations and sends nothing.
/// </summary>
public sealed class SocialSdk
{
    private readonly List<string> _calls = new();
    private Action<bool>? _onHideGame;

    public bool IsInitialized { get; set; }

    /// <summary>Whether a pending <see cref="Init"/> ends initialised.</summary>
    public bool InitSucceeds { get; set; } = true;

    public IReadOnlyList<string> Calls => _calls;

    public int ActivateAppCalls { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideGame);
        _calls.Add("Init");
        _onHideGame = onHideGame;
        MainThread.Post(() =>
        {
            IsInitialized = InitSucceeds;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        _calls.Add("ActivateApp");
        ActivateAppCalls++;
    }

    /// <summary>The SDK covers the game (its hide callback with false).</summary>
    public void Hide() => _onHideGame?.Invoke(false);

    /// <summary>The SDK shows the game again (its hide callback with true).</summary>
    public void Show() => _onHideGame?.Invoke(true);
}
