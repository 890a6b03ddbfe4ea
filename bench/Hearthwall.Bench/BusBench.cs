/*
 * Measures the event bus by passing one publish as the "frame" of Measure.Frames, first with 50
 * handlers and then for an event this run subscribes nothing to, and throws if a handler's count
 * is off.
 */
using Hearthwall.Game;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Bench;

/// <summary>Event bus: time and bytes per publish, with 50 subscribers and with none.</summary>
public sealed class BusBench : IBenchmark
{
    private const int Publishes = 1_000_000;

    public string Name => "bus";

    private sealed class Listener
    {
        public int Calls;

        public void GameStateChanged(OnGameStateChanged e) => Calls++;
    }

    public void Run()
    {
        EventBus.Clear();
        var listeners = Enumerable.Range(0, 50).Select(_ => new Listener()).ToList();
        foreach (var listener in listeners) EventBus.Subscribe<OnGameStateChanged>(listener.GameStateChanged);
        // Built once outside the lambda, so its creation stays out of the first figure; the second
        // run creates its event inside each measured call.
        var record = new OnGameStateChanged { State = Enums.GameStates.Wave };

        Report("publish, 50 subscribers", Measure.Frames(10_000, Publishes, () => EventBus.Publish(record)));
        Report("publish, no subscribers", Measure.Frames(10_000, Publishes, () => EventBus.Publish(new OnNewWaveStarted())));

        // Warm-up publishes reach the listeners too: 10,000 + 1,000,000 = 1,010,000 calls each.
        if (listeners.Any(l => l.Calls != Publishes + 10_000)) throw new InvalidOperationException("A subscriber missed a publish.");
        EventBus.Clear();
    }

    /// <summary>
    /// Milliseconds times 1e6 are nanoseconds: 0.00005 ms prints as 50.0.
    /// </summary>
    private static void Report(string label, Measure.Result r) =>
        Console.WriteLine($"{label}: {r.MsPerFrame * 1e6:F1} ns/publish, {r.BytesPerFrame:F3} bytes/publish over {r.Frames} publishes");
}
