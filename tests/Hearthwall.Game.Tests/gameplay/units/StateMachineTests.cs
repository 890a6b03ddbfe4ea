/*
 * Tests the state machine that fighters and enemies run on, and the push that keeps units of one
 * kind apart. The first half drives a machine with two probe states whose enter and exit calls go
 * to one shared log, so the order of calls can be compared as a list. The second half asks
 * CalculateAvoidanceDirection directly, with bare units placed by Unit, and then measures how real
 * walking and fighting units mix that push into a step. StartCombatLevel comes first in each test,
 * before any machine or unit is made.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>The units' state machine core: per-spawn copies, transitions, updates, and the local avoidance.</summary>
public sealed class StateMachineTests : CombatTest
{
    /// <summary>
    /// Separates what a copy keeps from what it starts afresh: Authored must come over from the
    /// asset, while Updates is cleared by ResetRuntimeState.
    /// </summary>
    private abstract class Probe : FighterStateConfig
    {
        public int Authored;
        public int Updates;
        /// <summary>
        /// A copy goes on writing to the same list as its asset, which is how entries made by the
        /// machine's copies reach _log.
        /// </summary>
        public List<string> Log = new();

        public override void OnStateEnter() => Log.Add("enter " + StateName);
        public override void OnStateExit() => Log.Add("exit " + StateName);
        public override void OnStateUpdate() => Updates++;
        protected override void ResetRuntimeState() => Updates = 0;
    }

    /// <summary>
    /// Two empty classes are needed because the machine finds and tells states apart by class, not
    /// by StateName.
    /// </summary>
    private sealed class ProbeA : Probe;

    private sealed class ProbeB : Probe;

    private readonly List<string> _log = new();

    /// <summary>
    /// Only prepares the machine: the first state given becomes the initial one, so at least one is
    /// required, and nothing is entered until the test calls Initialize.
    /// </summary>
    private FighterStateMachine ProbeMachine(params Probe[] states)
    {
        var machine = new GameObject("Unit").AddComponent<FighterStateMachine>();
        foreach (var state in states) state.Log = _log;
        machine.possibleStates = states;
        machine.initialState = states[0];
        return machine;
    }

    [Fact]
    public void Initialize_enters_the_initial_class_on_a_fresh_copy_of_its_asset()
    {
        StartCombatLevel();
        // Updates starts at 9 so that the expected 0 proves a reset and not just an untouched
        // field.
        var asset = new ProbeA { StateName = "A", Authored = 5, Updates = 9 };
        var machine = ProbeMachine(asset, new ProbeB { StateName = "B" });
        machine.Initialize();
        var copy = machine.GetState<ProbeA>()!;
        Assert.NotSame(asset, copy);
        Assert.Equal((5, 0), (copy.Authored, copy.Updates));
        Assert.Same(machine, copy.Controller);
        Assert.Null(asset.Controller);
        Assert.Equal("A", machine.CurrentStateName);
        Assert.Equal(["enter A"], _log);
        Assert.True(machine.IsActive);
    }

    [Fact]
    public void A_transition_leaves_then_enters_and_never_re_enters_the_current_class()
    {
        StartCombatLevel();
        var machine = ProbeMachine(new ProbeA { StateName = "A" }, new ProbeB { StateName = "B" });
        machine.Initialize();
        // 0.05 s is about three frames at 60 a second; the range allows one frame either way.
        Host.StepSeconds(0.05f);
        int updates = machine.GetState<ProbeA>()!.Updates;
        Assert.InRange(updates, 2, 4);

        // Asking for the class already running must add neither an exit nor an enter, which the
        // log further down confirms.
        machine.TransitionTo<ProbeA>();
        Assert.Equal(updates, machine.GetState<ProbeA>()!.Updates);
        machine.TransitionTo(typeof(ProbeB));
        // A class the machine has no state of changes nothing.
        machine.TransitionTo<FighterDeadState>();
        Assert.Equal(["enter A", "exit A", "enter B"], _log);
        Assert.Equal("B", machine.CurrentStateName);
        // A single step gives B one update and leaves A's count as it was: only the current state
        // is updated.
        Host.Step();
        Assert.Equal(1, machine.GetState<ProbeB>()!.Updates);
        Assert.Equal(updates, machine.GetState<ProbeA>()!.Updates);
    }

    [Fact]
    public void Each_spawn_puts_the_copies_back_to_their_start_and_leaves_the_state_the_last_life_ended_in_first()
    {
        StartCombatLevel();
        var machine = ProbeMachine(new ProbeA { StateName = "A" }, new ProbeB { StateName = "B" });
        machine.Initialize();
        var firstA = machine.GetState<ProbeA>();
        Host.StepSeconds(0.05f);
        machine.TransitionTo<ProbeB>();
        Host.StepSeconds(0.1f);
        // Cleared so that the log shows just what the second Initialize does: B, where the first
        // life ended, is left before A is entered.
        _log.Clear();

        machine.Initialize();
        Assert.Equal(["exit B", "enter A"], _log);
        // The copies of the first life serve the next, at their start: a spawn makes none.
        Assert.Same(firstA, machine.GetState<ProbeA>());
        Assert.Equal((0, 0), (machine.GetState<ProbeA>()!.Updates, machine.GetState<ProbeB>()!.Updates));

        // New assets get new copies.
        machine.possibleStates = [new ProbeA { StateName = "A2", Log = _log }, new ProbeB { StateName = "B2", Log = _log }];
        // initialState still points to the old A asset, yet A2 is entered, so the start is picked
        // by class among the new states. The old copy of A, current since the last spawn, is left
        // first.
        machine.Initialize();
        Assert.NotSame(firstA, machine.GetState<ProbeA>());
        Assert.Equal(["exit B", "enter A", "exit A", "enter A2"], _log);
    }

    /// <summary>
    /// With a class listed twice, the later asset is ignored, its Authored and its name alike.
    /// </summary>
    [Fact]
    public void A_class_listed_twice_runs_on_the_first_asset()
    {
        StartCombatLevel();
        var machine = ProbeMachine(new ProbeA { StateName = "first", Authored = 1 }, new ProbeA { StateName = "second", Authored = 2 });
        machine.Initialize();
        Assert.Equal(1, machine.GetState<ProbeA>()!.Authored);
        Assert.Equal("first", machine.CurrentStateName);
    }

    /// <summary>
    /// The numbers are the offset upwards, the offset to the right, and the expected push along y.
    /// An enemy 0.1 or 0.15 above gives a full push of -1, as the result has unit length whatever
    /// the distance. At exactly 0.2 there is none, and none at 0 either, where no direction leads
    /// away.
    /// </summary>
    public static TheoryData<string, float, float, float> Neighbours => new()
    {
        // what stands beside the enemy, at which offset, and the push it gets (x, y)
        { "enemy", 0.1f, 0f, -1f },
        { "enemy", 0.15f, 0f, -1f },
        { "enemy", 0.2f, 0f, 0f },
        { "enemy", 0.5f, 0f, 0f },
        { "enemy", 0f, 0f, 0f },
        { "fighter", 0f, 0.05f, 0f },
        { "enemy machine on a child", 0.1f, 0f, 0f },
        { "collider without a machine", 0.1f, 0f, 0f },
        // Avoidance looks at the kind's own layer only: a fallen unit has left it.
        { "enemy off the enemies' layer", 0.1f, 0f, 0f },
        // A unit's collider sits above its feet: one standing near counts only while that
        // collider reaches the circle round this one, however nearly (crowds settle at the edge).
        { "enemy with its collider raised, reaching", -0.1f, 0f, 1f },
        { "enemy with its collider raised just out of reach", -0.1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Avoidance_pushes_straight_away_from_near_units_of_the_same_kind_only(string neighbour, float dy, float dx, float push)
    {
        StartCombatLevel();
        var self = Unit<EnemyStateMachine>(new Vector3(1, 7, 0));
        var at = new Vector3(1 + dx, 7 + dy, 0);
        switch (neighbour)
        {
            case "enemy": Unit<EnemyStateMachine>(at); break;
            case "fighter": Unit<FighterStateMachine>(at); break;
            case "enemy off the enemies' layer": Unit<EnemyStateMachine>(at).GameObject.Layer = Layers.Default; break;
            // The collider's centre 0.49 or 0.50001 from this enemy: its rim 0.19 or 0.20001 away.
            case "enemy with its collider raised, reaching": Unit<EnemyStateMachine>(at).GetComponent<CircleCollider2D>()!.Offset = new Vector2(0, 0.59f); break;
            case "enemy with its collider raised just out of reach": Unit<EnemyStateMachine>(at).GetComponent<CircleCollider2D>()!.Offset = new Vector2(0, 0.60001f); break;
            case "enemy machine on a child":
                // The parent carries the collider and the layer, the child only the machine, so
                // this case shows that the machine must sit on the collider's own object.
                var parent = new GameObject("Parent") { Layer = Layers.Enemy };
                parent.Transform.Position = at;
                parent.AddComponent<CircleCollider2D>().Radius = 0.3f;
                var child = new GameObject("Child");
                child.Transform.SetParent(parent.Transform, keepWorld: false);
                child.AddComponent<EnemyStateMachine>();
                break;
            case "collider without a machine":
                var bare = new GameObject("Bare") { Layer = Layers.Enemy };
                bare.Transform.Position = at;
                bare.AddComponent<CircleCollider2D>().Radius = 0.3f;
                break;
        }
        // No step runs between placing the neighbour and asking, so the search has to see
        // colliders created or changed since the last step.
        var direction = EnemyStateMachine.CalculateAvoidanceDirection(self.GameObject);
        Assert.Equal(new Vector3(0, push, 0), direction, new Vector3Comparer(0.0001f));
    }

    [Fact]
    public void Several_neighbours_are_weighed_by_nearness_into_one_unit_direction()
    {
        StartCombatLevel();
        // The weight falls from 1 at no distance to 0 at 0.2: 1 - 0.05/0.2 = 0.75 and 1 - 0.15/0.2
        // = 0.25. The sum (-0.75, -0.25) becomes about (-0.95, -0.32) at unit length.
        var self = Unit<FighterStateMachine>(new Vector3(0, 0, 0));
        Unit<FighterStateMachine>(new Vector3(0.05f, 0, 0)); // weight 0.75, pushes to -x
        Unit<FighterStateMachine>(new Vector3(0, 0.15f, 0)); // weight 0.25, pushes to -y
        var direction = FighterStateMachine.CalculateAvoidanceDirection(self.GameObject);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.75f, -0.25f, 0)), direction, new Vector3Comparer(0.0001f));
    }

    public static TheoryData<string, float> PushShares => new()
    {
        // the moving unit and its state, the weight of the push (per second when fighting)
        { "enemy walking", 0.5f },
        { "fighter walking to its door", 0.25f },
        { "fighter chasing", 0.25f },
        { "fighter fighting", 0.5f },
    };

    /// <summary>
    /// Measures one step without a neighbour, then places one and measures the next. The comparison
    /// relies on the unit keeping its heading and speed over these two frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(PushShares))]
    public void Each_state_mixes_the_avoidance_push_into_its_step_with_its_own_weight(string mover, float share)
    {
        StartCombatLevel();
        var above = new Vector3(0, CastleY + 2, Fighter.SpawnZ);
        Component unit;
        switch (mover)
        {
            case "enemy walking":
                unit = SpawnEnemy(Enums.FighterType.Melee, above + new Vector3(1, 6, 0));
                break;
            case "fighter fighting":
                SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(0.5f, 0.3f, 0));
                var fighter = SpawnFighter("AllyMelee", above);
                // The fighter must really be in its attack state before measuring, or its steps
                // would be those of the chase.
                Assert.True(Host.StepUntil(() => fighter.StateMachine!.IsIn<FighterAttackState>(), 5f));
                unit = fighter;
                break;
            // Both remaining cases have the same distant enemy; only the fighter's starting place
            // decides whether it chases or walks to its door.
            default:
                SpawnEnemy(Enums.FighterType.Melee, above + new Vector3(-2, 8, 0));
                unit = SpawnFighter("AllyMelee", mover == "fighter chasing" ? above : LevelGeometry.CellPosition(1, 6));
                break;
        }
        // One step goes by before the measuring, so the first frame after the spawn does not
        // count.
        Host.Step(Frame);
        var start = unit.Transform.Position;
        Host.Step(Frame);
        var free = unit.Transform.Position - start;

        // A unit of the same kind just to its right pushes it straight to the left.
        var from = unit.Transform.Position;
        var neighbour = from + new Vector3(0.1f, 0, 0);
        // The neighbour has to be of the mover's own kind, as units of the other side give no
        // push.
        if (unit is Enemy) Unit<EnemyStateMachine>(neighbour);
        else Unit<FighterStateMachine>(neighbour);
        Host.Step(Frame);
        var pushed = unit.Transform.Position - from;

        var push = new Vector3(-1, 0, 0);
        if (mover == "fighter fighting")
        {
            // A fighting unit stands still, so its whole movement is the push: the share times the
            // frame time, to the left.
            Assert.Equal(Vector3.Zero, free);
            Assert.Equal(push * share * Frame, pushed, new Vector3Comparer(1e-6f));
            return;
        }
        // Guards the Normalize that follows, which has no direction to work with if the unit did
        // not move.
        Assert.True(free.Length() > 0.01f, $"{mover} does not walk");
        // The push turns the step but does not lengthen it. Walking straight down with a share of
        // 0.5 gives (-0.5, -1), about (-0.45, -0.89) at unit length, times the length of the free
        // step.
        var expected = Vector3.Normalize(Vector3.Normalize(free) + share * push) * free.Length();
        Assert.Equal(expected, pushed, new Vector3Comparer(1e-4f));
    }

    /// <summary>A bare machine with a collider, on its side's layer as units stand.</summary>
    private static T Unit<T>(Vector3 at) where T : Component, new()
    {
        // FighterStateMachine goes on the player layer and any other T on the enemy layer, which
        // matters because avoidance searches one layer only. The machine is added but not
        // initialised, so the unit has no state and serves only as an obstacle or as the one
        // asking.
        var go = new GameObject(typeof(T).Name) { Layer = typeof(T) == typeof(FighterStateMachine) ? Layers.Player : Layers.Enemy };
        go.Transform.Position = at;
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return go.AddComponent<T>();
    }
}
