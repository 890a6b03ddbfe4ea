/*
 * Exercises the static EventBus with handlers that are plain objects. Recorders share one log:
 * each writes its letter when called, so the string from PublishAndRead shows the order of a
 * delivery, nested ones included. The constructor and Dispose clear the bus around every test,
 * because its subscriptions and failure sink would otherwise carry over into the next one. The
 * last test swaps the recorders for Counter, since adding to a list could allocate while the bus
 * is being measured.
 */
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

/// <summary>Delivery rules of the bus, with plain handlers and no host running.</summary>
public sealed class EventBusDeliveryTests : IDisposable
{
    /// <summary>
    /// The type's name is part of the failure lines expected below, so renaming it changes those
    /// strings.
    /// </summary>
    private struct Ping : IGameEvent
    {
        public int Value;
    }

    private struct Pong : IGameEvent
    {
    }

    /// <summary>A plain handler target that writes its letter, then runs an optional extra step.</summary>
    private sealed class Recorder
    {
        private readonly List<string> _log;
        private readonly string _letter;

        public Recorder(List<string> log, string letter)
        {
            _log = log;
            _letter = letter;
        }

        /// <summary>
        /// Runs after the letter is logged, so the letters of a nested publish follow that of the
        /// handler which started it.
        /// </summary>
        public Action? During;
        /// <summary>
        /// The throw comes last in Handle, so a failing call is still logged and counted.
        /// </summary>
        public bool Fails;
        public int Calls;

        public void Handle(Ping e)
        {
            Calls++;
            _log.Add(_letter);
            During?.Invoke();
            if (Fails) throw new InvalidOperationException("handler " + _letter + " failed");
        }

        /// <summary>
        /// Lower case tells a Pong delivery from a Ping one in the shared log: recorder X writes
        /// "x".
        /// </summary>
        public void HandlePong(Pong e) => _log.Add(_letter.ToLowerInvariant());
    }

    private readonly List<string> _log = new();
    /// <summary>
    /// One recorder per letter for the whole test. Looking up the same letter twice gives the same
    /// target, which is what makes two delegates built from its Handle equal.
    /// </summary>
    private readonly Dictionary<char, Recorder> _recorders = new();
    private readonly List<string> _failures = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the log, recorders and failures start
    /// fresh, while the static bus has to be emptied by hand.
    /// </summary>
    public EventBusDeliveryTests()
    {
        EventBus.Clear();
        foreach (char c in "ABCDX") _recorders[c] = new Recorder(_log, c.ToString());
        EventBus.FailureSink = (line, _, _) => _failures.Add(line);
    }

    public void Dispose()
    {
        EventBus.Clear();
        EventBus.FailureSink = null;
    }

    private Recorder R(char c) => _recorders[c];

    /// <summary>
    /// Clearing first means the result holds just the letters of this publish and of those nested
    /// in it. With no handlers it is the empty string.
    /// </summary>
    private string PublishAndRead()
    {
        _log.Clear();
        EventBus.Publish(new Ping());
        return string.Concat(_log);
    }

    // Every Unsubscribe below makes a new delegate from the method group, so each row also shows
    // that a handler made anew equals the earlier one; different letters are different targets.
    [Theory]
    [InlineData("ABC", "", "CBA")]
    [InlineData("AA", "", "AA")]
    [InlineData("AA", "A", "A")]
    [InlineData("ABA", "A", "AB")] // the oldest A goes; removing the newest would give "BA"
    [InlineData("ABC", "B", "CA")]
    [InlineData("A", "B", "A")] // same method, other target: not equal
    [InlineData("ABC", "CAB", "")]
    public void Handlers_run_newest_first_and_unsubscribe_removes_the_oldest_equal_one(string subscribe, string unsubscribe, string expected)
    {
        // For "ABC" with "B" removed, the bus holds A then C, and the newest runs first, giving
        // "CA".
        foreach (char c in subscribe) EventBus.Subscribe<Ping>(R(c).Handle);
        foreach (char c in unsubscribe) EventBus.Unsubscribe<Ping>(R(c).Handle);

        Assert.Equal(expected, PublishAndRead());
    }

    /// <summary>
    /// Each row gives the order of two publishes in a row: the first while the change is made, the
    /// second after it. For "publish the same record", C and B log, B's inner publish runs C, B and
    /// A to the end, and then the outer delivery goes on with A: "CBCBAA".
    /// </summary>
    [Theory]
    [InlineData("unsubscribe a later handler", "CBA", "CB")]
    [InlineData("unsubscribe itself", "CBA", "BA")]
    [InlineData("subscribe a new handler", "CBA", "DCBA")]
    [InlineData("publish another record", "CBxA", "CBxA")]
    [InlineData("publish the same record", "CBCBAA", "CBA")]
    public void Changes_made_during_a_delivery_wait_for_the_next_one_and_inner_publishes_complete_first(string change, string first, string second)
    {
        foreach (char c in "ABC") EventBus.Subscribe<Ping>(R(c).Handle);
        EventBus.Subscribe<Pong>(R('X').HandlePong);
        bool done = false;
        // The flag is set before the action runs. An inner publish of Ping calls B again, and with
        // the flag set late that call would publish again without end. It also stays set for the
        // second publish, which is therefore undisturbed.
        void Once(Action action)
        {
            if (done) return;
            done = true;
            action();
        }
        switch (change)
        {
            case "unsubscribe a later handler":
                // C is the newest and runs first, so A is still waiting when it is removed. It is
                // called in this delivery all the same and is gone from the next.
                R('C').During = () => Once(() => EventBus.Unsubscribe<Ping>(R('A').Handle));
                break;
            case "unsubscribe itself":
                R('C').During = () => Once(() => EventBus.Unsubscribe<Ping>(R('C').Handle));
                break;
            case "subscribe a new handler":
                // D is left out of the running delivery, then leads the second one as the newest
                // handler.
                R('C').During = () => Once(() => EventBus.Subscribe<Ping>(R('D').Handle));
                break;
            case "publish another record":
                // No guard is needed, because Pong reaches X alone and X never publishes. The "x"
                // therefore appears in both deliveries.
                R('B').During = () => EventBus.Publish(new Pong());
                break;
            case "publish the same record":
                R('B').During = () => Once(() => EventBus.Publish(new Ping()));
                break;
        }

        Assert.Equal(first, PublishAndRead());
        Assert.Equal(second, PublishAndRead());
    }

    [Fact]
    public void A_failing_handler_is_contained_stays_subscribed_and_is_reported()
    {
        foreach (char c in "ABC") EventBus.Subscribe<Ping>(R(c).Handle);
        // B sits in the middle, so the A after it proves that the delivery goes on past the
        // exception.
        R('B').Fails = true;

        Assert.Equal("CBA", PublishAndRead());
        Assert.Equal("CBA", PublishAndRead());
        Assert.Equal(2, R('B').Calls);
        // The line names the record, the target's type and the method. The exception's own message
        // is not part of it.
        Assert.Equal(new[]
        {
            "[EventBus] Error in Ping subscriber: Recorder.Handle()",
            "[EventBus] Error in Ping subscriber: Recorder.Handle()",
        }, _failures);
    }

    [Fact]
    public void A_missing_handler_is_skipped_silently_and_can_be_unsubscribed()
    {
        EventBus.Subscribe<Ping>(R('A').Handle);
        // The null takes no part in the delivery but does occupy a place: three subscriptions are
        // held until the null is unsubscribed, which leaves two.
        EventBus.Subscribe<Ping>(null!);
        EventBus.Subscribe<Ping>(R('B').Handle);

        Assert.Equal("BA", PublishAndRead());
        Assert.Empty(_failures);
        EventBus.Unsubscribe<Ping>(null!);
        Assert.Equal(2, EventBus.SubscriberCount<Ping>());
    }

    [Fact]
    public void A_type_has_an_entry_exactly_while_it_has_handlers()
    {
        EventBus.Unsubscribe<Ping>(R('A').Handle); // no entry: nothing happens
        Assert.False(EventBus.HasEntry<Ping>());

        EventBus.Subscribe<Ping>(R('A').Handle);
        EventBus.Subscribe<Ping>(R('B').Handle);
        // One of two handlers leaves, so the entry must stay. It goes with the last handler, two
        // lines on.
        EventBus.Unsubscribe<Ping>(R('A').Handle);
        Assert.True(EventBus.HasEntry<Ping>());
        EventBus.Unsubscribe<Ping>(R('B').Handle);
        Assert.False(EventBus.HasEntry<Ping>());
        Assert.Equal("", PublishAndRead());

        EventBus.Subscribe<Ping>(R('C').Handle);
        Assert.True(EventBus.HasEntry<Ping>());
        Assert.Equal("C", PublishAndRead());

        // The leak checks' count lists exactly the types with an entry.
        EventBus.Subscribe<Pong>(R('X').HandlePong);
        EventBus.Subscribe<Pong>(R('A').HandlePong);
        // The dictionary starts with a stale count for a type that has no handlers. The expected
        // result lacks it, so CountSubscribers must empty the dictionary before filling it.
        var counts = new Dictionary<Type, int> { [typeof(OnCoinGained)] = 9 };
        EventBus.CountSubscribers(counts);
        Assert.Equal(new Dictionary<Type, int> { [typeof(Ping)] = 1, [typeof(Pong)] = 2 }, counts);
        EventBus.Clear();
        Assert.False(EventBus.HasEntry<Ping>());
        Assert.False(EventBus.HasEntry<Pong>());
    }

    /// <summary>
    /// Newer is subscribed last and so runs first. It zeroes its own copy and logs 0, after which
    /// Older still reads 7, and so does the publisher's variable.
    /// </summary>
    [Fact]
    public void Every_handler_receives_its_own_copy_of_the_record()
    {
        var seen = new List<int>();
        void Older(OnCoinGained e) => seen.Add(e.Amount);
        void Newer(OnCoinGained e)
        {
            e.Amount = 0;
            seen.Add(e.Amount);
        }
        EventBus.Subscribe<OnCoinGained>(Older);
        EventBus.Subscribe<OnCoinGained>(Newer);
        var record = new OnCoinGained { Amount = 7 };

        EventBus.Publish(record);

        Assert.Equal(new[] { 0, 7 }, seen);
        Assert.Equal(7, record.Amount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(50)]
    public void Publishing_allocates_nothing_in_steady_state(int subscribers)
    {
        var counter = new Counter();
        // Each subscriber is a separate target, yet all of them add to the one shared counter.
        // With 50 subscribers a round of 10,000 publishes must add 500,000 calls.
        for (int i = 0; i < subscribers; i++) EventBus.Subscribe<Ping>(new Counter { Shared = counter }.Handle);
        // A type whose last handler left behaves like one that never had any.
        EventBus.Subscribe<Pong>(R('X').HandlePong);
        EventBus.Unsubscribe<Pong>(R('X').HandlePong);
        // Warm-up: costs paid once, on the first calls, fall outside the measured rounds.
        for (int i = 0; i < 100; i++)
        {
            EventBus.Publish(new Ping());
            EventBus.Publish(new Pong());
        }
        counter.Calls = 0;

        // The runtime itself may allocate on this thread now and then (code tiering up, the shared
        // array pool trimmed after a full collection), so a round that allocated is measured again;
        // a bus that allocates per publish allocates in every round.
        var rounds = new List<long>();
        // Stops at the first round that allocated nothing, or after three. The last entry
        // therefore decides the test.
        for (int round = 0; round < 3 && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            counter.Calls = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10_000; i++)
            {
                EventBus.Publish(new Ping { Value = i });
                EventBus.Publish(new Pong());
            }
            // The difference is worked out before Add runs, so any growth of the list itself is
            // not counted in this round, and the next round takes its starting figure afterwards.
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(10_000 * subscribers, counter.Calls);
        }

        Assert.True(rounds[^1] == 0, "bytes allocated per round of 10,000 publishes: " + string.Join(", ", rounds));
    }

    private sealed class Counter
    {
        /// <summary>
        /// When null, the counter adds to itself; otherwise the call goes to the shared one.
        /// </summary>
        public Counter? Shared;
        public int Calls;

        public void Handle(Ping e) => (Shared ?? this).Calls++;
    }
}
