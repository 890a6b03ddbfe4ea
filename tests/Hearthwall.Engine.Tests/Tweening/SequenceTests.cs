/*
 * Drives Tween.Sequence through Host.Step and checks where steps, intervals and callbacks land on
 * its timeline. A test builds a sequence from linear tweens on ValueBox objects, advances time in
 * fixed frames, then compares the boxes and a callback count or log with values worked out from
 * the timeline. Later tests cover looping, unscaled time, destroyed targets, early completion,
 * nesting, and the items a sequence refuses. Building has to be finished before the first step,
 * because a sequence that is playing accepts no more items.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class SequenceTests : HostTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times carry no rounding error and
    /// the boxes can be compared without a tolerance.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// With a linear ease the value is simply the elapsed part of the duration, which keeps
    /// expected numbers easy to derive: 0.125 s into a 0.5 s tween to 1 gives 0.25.
    /// </summary>
    private static Tweener<float> Linear(ValueBox box, float end, float duration, object? target = null) =>
        Tween.To(() => box.Value, v => box.Value = v, end, duration, target).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_and_insert_place_steps_on_the_timeline()
    {
        ValueBox a = new(), b = new(), c = new(), d = new(), e = new();
        int completed = 0;
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 0.5f)) // 0 .. 0.5
            .Join(Linear(b, 1f, 0.25f)) // starts with a
            .Append(Linear(c, 1f, 0.25f)) // 0.5 .. 0.75
            .Insert(0.25f, Linear(d, 1f, 0.5f)) // 0.25 .. 0.75
            .Join(Linear(e, 1f, 0.25f)); // starts with the inserted d
        seq.OnComplete(() => completed++);
        Assert.Equal(0.75f, seq.Duration);

        // Row n holds the state at (n + 1) * 0.125 s. In the third row, at 0.375 s, d and e have
        // both run for 0.125 s since 0.25, so d is at 0.125 / 0.5 = 0.25 and e at 0.125 / 0.25 =
        // 0.5.
        var expected = new (float a, float b, float c, float d, float e)[]
        {
            (0.25f, 0.5f, 0f, 0f, 0f),
            (0.5f, 1f, 0f, 0f, 0f),
            (0.75f, 1f, 0f, 0.25f, 0.5f),
            (1f, 1f, 0f, 0.5f, 1f),
            (1f, 1f, 0.5f, 0.75f, 1f),
            (1f, 1f, 1f, 1f, 1f),
        };
        for (int frame = 0; frame < expected.Length; frame++)
        {
            // Checked before the step, so the completion has to come on the last frame and no
            // earlier.
            Assert.Equal(0, completed);
            Host.Step(Dt);
            var x = expected[frame];
            Assert.Equal((x.a, x.b, x.c, x.d, x.e), (a.Value, b.Value, c.Value, d.Value, e.Value));
        }
        Assert.Equal(1, completed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Intervals_and_callbacks_fire_when_the_timeline_passes_them()
    {
        var log = new List<(string, float)>();
        // Records the time of the frame that ran the callback, not its place on the timeline.
        // "start" sits at 0 but is logged at 0.125, the first frame, together with "a", which the
        // prepended interval moved to 0.125.
        void Mark(string name) => log.Add((name, Time.Elapsed));
        Tween.Sequence()
            .AppendCallback(() => Mark("a"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("b"))
            .InsertCallback(0.125f, () => Mark("c"))
            .PrependInterval(0.125f) // everything so far moves 0.125 later
            .InsertCallback(0f, () => Mark("start"))
            .OnComplete(() => Mark("done"));
        Host.StepSeconds(1f, Dt);
        Assert.Equal(new[] { ("start", 0.125f), ("a", 0.125f), ("c", 0.25f), ("b", 0.375f), ("done", 0.375f) }, log);
    }

    [Fact]
    public void From_values_in_a_sequence_show_as_soon_as_the_sequence_is_built()
    {
        var boxes = new[] { new ValueBox(1f), new ValueBox(1f), new ValueBox(1f) };
        var seq = Tween.Sequence();
        // From writes its value while the sequence is being built, so the second and third boxes
        // also drop from 1 to 0 although their turn comes later.
        foreach (var box in boxes) seq.Append(Linear(box, 1f, 0.25f).From(0f));
        Assert.All(boxes, b => Assert.Equal(0f, b.Value));
        Host.Step(Dt);
        Assert.Equal(new[] { 0.5f, 0f, 0f }, boxes.Select(b => b.Value));
        Host.StepSeconds(0.625f, Dt);
        Assert.All(boxes, b => Assert.Equal(1f, b.Value));
    }

    [Theory]
    [InlineData(0.0625f)]
    [InlineData(0.25f)] // one frame jumps over both steps
    public void Each_step_reads_its_start_when_the_timeline_reaches_it(float dt)
    {
        var box = new ValueBox();
        Tween.Sequence()
            .Append(Linear(box, 4f, 0.125f))
            .Append(Linear(box, 1f, 0.125f).SetRelative());
        // The second step is relative, so it has to read 4 as its start to end on 4 + 1 = 5. In
        // the 0.25 s case a single frame covers both steps, and the first must be brought to its
        // end before the second reads the box; reading too early would give 1.
        Host.StepSeconds(0.25f, dt);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void Tweens_in_a_sequence_belong_to_it_and_do_not_run_on_their_own()
    {
        var box = new ValueBox();
        var target = new object();
        var inner = Linear(box, 1f, 0.25f, target);
        // The prepended interval moves inner to 0.5 .. 0.75, so at 0.375 s it has not written
        // anything yet.
        var seq = Tween.Sequence().Append(inner).PrependInterval(0.5f);
        Host.StepSeconds(0.375f, Dt);
        Assert.Equal(0, box.Writes);
        // Lookups by target do not see a tween owned by a sequence, so Kill reports 0 and inner
        // stays alive for its parent to play.
        Assert.False(Tween.IsTweening(target));
        Assert.Equal(0, Tween.Kill(target));
        Assert.True(inner.IsActive);
        Host.StepSeconds(0.375f, Dt);
        Assert.Equal(1f, box.Value);
        Assert.False(inner.IsActive);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// One cycle lasts 0.5 s. At 0.625 s a restart is 0.125 s into its second cycle, so first is at
    /// 0.5, second is rewound to 0 and the callback has run twice. A yoyo at the same time is at
    /// 0.375 on the way back, so second is at 0.5 and the callback count stays 1. The straddling
    /// rows take three frames of 0.1875 s and pass the wrap at 0.5 by 0.0625 s.
    /// </summary>
    [Theory]
    // Restart rewinds every step to its start; a yoyo plays the timeline back (callbacks only forwards).
    [InlineData(LoopType.Restart, 2, 0.375f, 1f, 0.5f, 1)]
    [InlineData(LoopType.Restart, 2, 0.625f, 0.5f, 0f, 2)]
    [InlineData(LoopType.Restart, 2, 1f, 1f, 1f, 2)]
    [InlineData(LoopType.Yoyo, 2, 0.625f, 1f, 0.5f, 1)]
    [InlineData(LoopType.Yoyo, 2, 0.875f, 0.5f, 0f, 1)]
    [InlineData(LoopType.Yoyo, 2, 1f, 0f, 0f, 1)]
    [InlineData(LoopType.Yoyo, 3, 1.125f, 0.5f, 0f, 2)]
    [InlineData(LoopType.Restart, -1, 1.125f, 0.5f, 0f, 3)]
    [InlineData(LoopType.Restart, 2, 0.5625f, 0.25f, 0f, 2, 0.1875f)] // a frame that straddles the wrap
    [InlineData(LoopType.Yoyo, 2, 0.5625f, 1f, 0.75f, 1, 0.1875f)]
    public void Sequences_loop_by_restart_or_yoyo(LoopType type, int loops, float seconds, float a, float b, int callbacks, float dt = Dt)
    {
        ValueBox first = new(), second = new();
        int calls = 0;
        Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(Linear(first, 1f, 0.25f))
            .Append(Linear(second, 1f, 0.25f))
            .SetLoops(loops, type);
        Host.StepSeconds(seconds, dt);
        Assert.Equal((a, b, callbacks), (first.Value, second.Value, calls));
    }

    [Fact]
    public void A_looping_sequence_on_unscaled_time_runs_while_the_game_is_paused()
    {
        var transform = new GameObject("hand").Transform;
        int taps = 0;
        Tween.Sequence()
            .AppendCallback(() => taps++)
            .Append(transform.TweenLocalRotation(-20f, 0.125f))
            .Append(transform.TweenLocalRotation(0f, 0.125f))
            .Append(transform.TweenLocalPath(new[] { new System.Numerics.Vector3(1f, 0f, 0f) }, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .SetUnscaled();
        // The scale is zero from the first frame on, so only unscaled time can move the sequence.
        Time.TimeScale = 0f;
        Host.StepSeconds(0.125f, Dt);
        Assert.Equal(-20f, transform.LocalRotation);
        // Now at 0.375 s: both turns are over and the path is half way through its 0.25 s. The
        // position is rounded because a path point is not exact between waypoints.
        Host.StepSeconds(0.25f, Dt);
        Assert.Equal((0.5f, 0f), (MathF.Round(transform.LocalPosition.X, 4), transform.LocalRotation));
        Host.StepSeconds(0.25f, Dt); // restarted: back at the path's start, turning again
        Assert.Equal((0f, -20f, 2), (transform.LocalPosition.X, transform.LocalRotation, taps));
    }

    [Theory]
    [InlineData("a step's target", true)]
    [InlineData("the sequence's target", false)]
    public void A_destroyed_target_skips_its_step_or_stops_the_whole_sequence(string whose, bool sequenceCompletes)
    {
        var go = new GameObject("doomed");
        var box = new ValueBox();
        int completed = 0;
        var seq = Tween.Sequence()
            .Append(go.Transform.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(Linear(box, 1f, 0.5f))
            .OnComplete(() => completed++);
        // Without this call the object is only the target of one step, and its loss must not hold
        // up the joined step or the completion.
        if (whose == "the sequence's target") seq.SetTarget(go);
        Host.Step(Dt);
        // Destruction takes effect at the end of a frame, so the next step still writes 0.25 / 0.5
        // = 0.5 before the tween stops.
        EngineObject.Destroy(go);
        Host.StepSeconds(1f, Dt);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X); // written at 0.125 and 0.25, then left alone
        Assert.Equal(sequenceCompletes ? 1f : 0.5f, box.Value);
        Assert.Equal(sequenceCompletes ? 1 : 0, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completing_a_sequence_runs_what_it_skips_and_killing_runs_nothing(bool complete)
    {
        ValueBox a = new(), b = new();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 0.5f).OnComplete(() => log.Add("a done")))
            .AppendCallback(() => log.Add("middle"))
            .Append(Linear(b, 2f, 0.5f))
            .SetDelay(0.25f)
            .OnComplete(() => log.Add("done"));
        // This frame ends inside the 0.25 s delay, so no step has begun. Completing therefore has
        // to start and finish both tweens and run the callbacks in timeline order, while a plain
        // kill leaves both boxes at 0.
        Host.Step(Dt);
        seq.Kill(complete);
        Host.StepSeconds(1f, Dt);
        Assert.Equal(complete ? (1f, 2f) : (0f, 0f), (a.Value, b.Value));
        Assert.Equal(complete ? new[] { "a done", "middle", "done" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void A_sequence_completed_by_its_own_callback_finishes_every_step_once()
    {
        ValueBox a = new(), b = new();
        var log = new List<string>();
        // Declared before it is assigned so that the callback below can capture it.
        Sequence? seq = null;
        seq = Tween.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .InsertCallback(0.0625f, () =>
            {
                log.Add("stop");
                // Complete is called while the frame is still advancing the timeline towards 0.25.
                // It has to run "later" itself, and the interrupted advance must not run it again
                // when control returns.
                seq!.Complete();
            })
            .InsertCallback(0.125f, () => log.Add("later"))
            .Append(Linear(b, 1f, 0.5f))
            .OnComplete(() => log.Add("done"));
        Host.Step(0.25f); // one frame passes both callbacks
        Host.StepSeconds(1f, Dt);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Assert.Equal(new[] { "stop", "later", "done" }, log);
    }

    [Theory]
    [InlineData("a tween that loops for ever", typeof(ArgumentException))]
    [InlineData("a tween in another sequence", typeof(ArgumentException))]
    [InlineData("the sequence itself", typeof(ArgumentException))]
    [InlineData("a killed tween", typeof(ArgumentException))]
    [InlineData("a tween already running", typeof(ArgumentException))]
    [InlineData("anything once the sequence plays", typeof(InvalidOperationException))]
    [InlineData("anything once nested", typeof(InvalidOperationException))]
    public void A_sequence_refuses_what_it_cannot_own(string what, Type exception)
    {
        var box = new ValueBox();
        var seq = Tween.Sequence();
        // A tween that the sequence would accept; each case below spoils one thing about it or
        // about the sequence.
        var tween = Linear(box, 1f, 1f);
        switch (what)
        {
            case "a tween that loops for ever": tween.SetLoops(-1); break;
            case "a tween in another sequence": Tween.Sequence().Append(tween); break;
            case "a killed tween": tween.Kill(); break;
            // After one frame the tween runs on its own. The sequence is made anew because the
            // first one has been through that frame too, and the refusal should come from the
            // tween.
            case "a tween already running":
                Host.Step(Dt);
                seq = Tween.Sequence();
                break;
            // The one second interval keeps the sequence playing after the step.
            case "anything once the sequence plays": seq.AppendInterval(1f); Host.Step(Dt); break;
            case "anything once nested": Tween.Sequence().Append(seq); break;
        }
        // Appending the sequence to itself needs no preparation, so it has no case in the switch
        // and only swaps the argument here.
        Action add = what == "the sequence itself" ? () => seq.Append(seq) : () => seq.Append(tween);
        Assert.Throws(exception, add);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        ValueBox a = new(), b = new();
        var inner = Tween.Sequence().AppendInterval(0.125f).Append(Linear(b, 1f, 0.25f));
        // One cycle is 0.25 + 0.125 + 0.25 = 0.625 s. At 0.5 s b is half way; at 0.75 s the second
        // cycle is 0.125 s old, so a is at 0.5 and b is back at 0; the end comes at 1.25 s.
        Tween.Sequence().Append(Linear(a, 1f, 0.25f)).Append(inner).SetLoops(2);
        Host.StepSeconds(0.5f, Dt);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        Host.StepSeconds(0.25f, Dt); // second cycle: both rewound, a half way again
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        Host.StepSeconds(1f, Dt);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
    }
}
