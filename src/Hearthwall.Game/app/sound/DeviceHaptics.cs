namespace Hearthwall.Game;

/// <summary>
/// The device's haptics as a stand-in: a desktop has no vibration, so the global switch and the
/// patterns played are only recorded (the last <see cref="HistoryLength"/> of them).
/// </summary>
public sealed class DeviceHaptics
{
    public const int HistoryLength = 64;

    private readonly Queue<HapticKind> _played = new();

    /// <summary>The device's global haptics switch.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The most recent patterns played, oldest first.</summary>
    public IReadOnlyCollection<HapticKind> Played => _played;

    public int PlayedCount { get; private set; }

    /// <summary>Plays one of the seven patterns; nothing while switched off.</summary>
    public void Play(HapticKind pattern)
    {
        if (!Enabled || pattern is < HapticKind.Selection or > HapticKind.HeavyImpact) return;
        if (_played.Count == HistoryLength) _played.Dequeue();
        _played.Enqueue(pattern);
        PlayedCount++;
    }
}
