/*
 * Checks what the bus reports when a handler throws, and whether it keeps that handler, for each
 * kind of delegate target: none, a plain object, a component, a data asset or another engine
 * object. The nested types are targets that fail on demand, and the constructor's sink collects
 * each reported line with its context object. The base class supplies the host, whose diagnostic
 * log must hold the same lines. Targets are destroyed before the publish, so the bus meets them
 * already dead.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

/// <summary>How the bus describes failing handlers by their target, and when it drops them.</summary>
public sealed class EventBusTargetTests : CoreHostTest
{
    private struct Ping : IGameEvent
    {
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// Any value other than the two handled in the switch makes the call succeed.
        /// </summary>
        public string Behaviour = "none";
        public int Calls;

        public void Handle(Ping e)
        {
            // Counted before anything can throw, so a failed call still shows. The field can be
            // read after the component is destroyed, which the tests rely on.
            Calls++;
            switch (Behaviour)
            {
                case "throw":
                    throw new InvalidOperationException("listener failed");
                case "touch object":
                    // A destroyed component throws here: the usual way a dead handler fails.
                    _ = Transform.Position;
                    break;
            }
        }
    }

    private sealed class Catalogue : DataAsset
    {
        public void Fail(Ping e) => throw new InvalidOperationException("asset failed");
    }

    /// <summary>
    /// An engine object that is neither a component nor a data asset. It is described by its type
    /// name, as a plain object is, but is still passed on as context.
    /// </summary>
    private sealed class Marker : EngineObject
    {
        public void Fail(Ping e) => throw new InvalidOperationException("marker failed");
    }

    private sealed class Plain
    {
        public void Fail(Ping e) => throw new InvalidOperationException("plain failed");
    }

    /// <summary>
    /// A delegate to a static method has no target, so the description falls back on the declaring
    /// type and the "(static)" mark.
    /// </summary>
    private static void FailStatic(Ping e) => throw new InvalidOperationException("static failed");

    private readonly List<(string Line, EngineObject? Context)> _failures = new();

    public EventBusTargetTests() => EventBus.FailureSink = (line, context, _) => _failures.Add((line, context));

    /// <summary>
    /// A live component is described by its game object's name, its type and the method, as in
    /// "Archer.Listener.Handle()". A live data asset gives its own name without the type:
    /// "Cards.Fail()". Once the target is destroyed, "DESTROYED" takes the place of that name.
    /// </summary>
    [Theory]
    [InlineData("static", "EventBusTargetTests.FailStatic (static)")]
    [InlineData("plain object", "Plain.Fail()")]
    [InlineData("component", "Archer.Listener.Handle()")]
    [InlineData("destroyed component", "DESTROYED.Listener.Handle()")]
    [InlineData("data asset", "Cards.Fail()")]
    [InlineData("destroyed data asset", "DESTROYED.Fail()")]
    [InlineData("other engine object", "Marker.Fail()")]
    public void A_failure_is_described_by_its_target_and_written_to_the_diagnostic_log(string target, string description)
    {
        // Stays null for static, plain and destroyed targets, for which the sink must receive no
        // context.
        EngineObject? expectedContext = null;
        switch (target)
        {
            case "static":
                EventBus.Subscribe<Ping>(FailStatic);
                break;
            case "plain object":
                EventBus.Subscribe<Ping>(new Plain().Fail);
                break;
            case "component":
            case "destroyed component":
                var archer = new GameObject("Archer");
                var listener = archer.AddComponent<Listener>();
                // "throw" fails whether or not the object is alive, so both component rows reach
                // the failure path.
                listener.Behaviour = "throw";
                EventBus.Subscribe<Ping>(listener.Handle);
                // The context is the game object that owns the listener, not the listener itself.
                if (target == "component") expectedContext = archer;
                else EngineObject.DestroyImmediate(archer);
                break;
            case "data asset":
            case "destroyed data asset":
                var cards = new Catalogue { Name = "Cards" };
                EventBus.Subscribe<Ping>(cards.Fail);
                if (target == "data asset") expectedContext = cards;
                else EngineObject.DestroyImmediate(cards);
                break;
            case "other engine object":
                var marker = new Marker();
                EventBus.Subscribe<Ping>(marker.Fail);
                expectedContext = marker;
                break;
        }

        EventBus.Publish(new Ping());

        string line = "[EventBus] Error in Ping subscriber: " + description;
        // One publish with one failing handler must be reported exactly once.
        var failure = Assert.Single(_failures);
        Assert.Equal(line, failure.Line);
        Assert.Same(expectedContext, failure.Context);
        // The line must reach the host's log even though a sink is set: the sink is an addition,
        // not a replacement.
        Assert.Contains(Host.Diagnostics.Tail, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two publishes tell the cases apart: a handler dropped after its first failure has 1 call,
    /// one that was kept has 2. As it is the only Ping handler, dropping it must also remove the
    /// type's entry.
    /// </summary>
    [Theory]
    [InlineData(false, "throw", 2, true)] // a live target that fails stays subscribed
    [InlineData(true, "touch object", 1, false)] // dead and failing: dropped, and the type's entry with it
    [InlineData(true, "throw", 1, false)]
    [InlineData(true, "none", 2, true)] // dead but not failing: kept, and still called
    public void A_handler_is_dropped_only_when_its_call_fails_and_its_target_is_destroyed(bool destroy, string behaviour, int calls, bool entryLeft)
    {
        var unit = new GameObject("Unit");
        var listener = unit.AddComponent<Listener>();
        listener.Behaviour = behaviour;
        EventBus.Subscribe<Ping>(listener.Handle);
        if (destroy) EngineObject.DestroyImmediate(unit);

        EventBus.Publish(new Ping());
        EventBus.Publish(new Ping());

        Assert.Equal(calls, listener.Calls);
        Assert.Equal(entryLeft, EventBus.HasEntry<Ping>());
    }

    /// <summary>
    /// The dead handler stands between two equal live ones. The newest live one runs, the dead one
    /// fails and is dropped, and the oldest must still be reached: two calls on the live listener,
    /// and two of three subscriptions left.
    /// </summary>
    [Fact]
    public void Dropping_a_dead_handler_leaves_the_others_of_its_type_and_of_this_delivery()
    {
        var dead = new GameObject("Dead").AddComponent<Listener>();
        dead.Behaviour = "touch object";
        var alive = new GameObject("Alive").AddComponent<Listener>();
        EventBus.Subscribe<Ping>(alive.Handle);
        EventBus.Subscribe<Ping>(dead.Handle);
        EventBus.Subscribe<Ping>(alive.Handle);
        EngineObject.DestroyImmediate(dead.GameObject);

        EventBus.Publish(new Ping());

        Assert.Equal(2, alive.Calls);
        Assert.Equal(2, EventBus.SubscriberCount<Ping>());
    }
}
