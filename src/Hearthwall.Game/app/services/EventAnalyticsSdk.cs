using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The game-analytics SDK as a local stand-in: <see cref="Initialize"/> raises
/// <see cref="OnInitialized"/> on a later frame. It keeps count of its calls and handlers and
/// sends nothing.
/// </summary>
public sealed class EventAnalyticsSdk
{
    private EventHandler<bool>? _initialized;

    public int InitializeCalls { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Handlers currently added to <see cref="OnInitialized"/>.</summary>
    public int HandlerCount { get; private set; }

    public event EventHandler<bool>? OnInitialized
    {
        add
        {
            _initialized += value;
            HandlerCount++;
        }
        remove
        {
            var before = _initialized;
            _initialized -= value;
            if (!ReferenceEquals(before, _initialized)) HandlerCount--;
        }
    }

    public void Initialize()
    {
        InitializeCalls++;
        MainThread.Post(() =>
        {
            IsInitialized = true;
            _initialized?.Invoke(this, true);
        });
    }
}
