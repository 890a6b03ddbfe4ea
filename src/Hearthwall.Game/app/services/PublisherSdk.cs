namespace Hearthwall.Game;

/// <summary>
/// The publisher's SDK as a local stand-in: it starts by itself (the game only asks and listens),
/// on the first frame after the game is configured. It counts the handlers of
/// <see cref="Initialized"/> and sends nothing.
/// </summary>
public sealed class PublisherSdk
{
    private Action? _initialized;

    public bool IsInitialized { get; private set; }

    public int HandlerCount { get; private set; }

    public event Action? Initialized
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

    /// <summary>The SDK's own start: marks it initialised and notifies, once.</summary>
    public void CompleteStart()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _initialized?.Invoke();
    }
}
