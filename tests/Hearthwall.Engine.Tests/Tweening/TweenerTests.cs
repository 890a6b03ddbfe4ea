/*
 * Checks single tweens made with Tween.To, from the first frame to completion, kill or failure.
 * Most tests tween a ValueBox, run a stretch of time in frames of 0.125 s and compare the box and
 * the callback counts with values worked out by hand. They fix the order of events: creating a
 * tween writes nothing unless From is used, the start is read when the delay ends, and options
 * such as the delay or the loop count are closed from then on. Other tests cover calls by target,
 * scaled and unscaled time, throwing callbacks and refused arguments.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class TweenerTests : HostTest
{
    /// <summary>
    /// Exact in binary, so the frame times add up without error and a run ends precisely where a
    /// delay or cycle does.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Leaves the ease at its default, so tests that expect straight-line values have to set
    /// Ease.Linear themselves.
    /// </summary>
    private static Tweener<float> To(ValueBox box, float end, float duration, object? target = null) =>
        Tween.To(() => box.Value, v => box.Value = v, end, duration, target);

    private void Run(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>
    /// The end is 2 and the duration 1 s, so the expected value is twice the eased progress. The
    /// first row gives OutQuad at 0.5, which is 0.75, times 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f, 1.5f)] // the default ease is OutQuad
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 2.175395f)]
    [InlineData(Ease.OutBounce, 0.5f, 1.53125f)]
    [InlineData(Ease.Linear, 1f, 2f)]
    [InlineData(Ease.OutBack, 3f, 2f)] // stays at the end
    public void A_tween_writes_its_eased_value_at_the_time_played(Ease? ease, float seconds, float expected)
    {
        var box = new ValueBox();
        var tween = To(box, 2f, 1f);
        if (ease is { } e) tween.SetEase(e);
        Assert.Equal(0, box.Writes); // nothing moves in the frame a tween is made
        Run(seconds);
        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void Without_From_the_start_is_read_when_the_delay_ends()
    {
        var box = new ValueBox();
        var tween = To(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        box.Value = 4f; // someone else writes during the delay
        Run(0.25f);
        // The delay ends exactly on this frame, which reads the 4 written meanwhile instead of the
        // 0 from creation. Half a second later the value is 4 + (10 - 4) * 0.5 = 7.
        Assert.Equal(4f, tween.StartValue);
        Run(0.5f);
        Assert.Equal(7f, box.Value, 4);
    }

    [Fact]
    public void A_From_value_shows_at_once_and_through_the_delay()
    {
        var box = new ValueBox(5f);
        // From is called last, after the delay is set, and still writes at once: the box drops
        // from 5 to 0 before a frame has run.
        To(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).From(0f);
        Assert.Equal(0f, box.Value);
        Run(0.5f);
        Assert.Equal(0f, box.Value);
        // At 0.75 s the tween has played 0.25 s past its delay, hence 2.5.
        Run(0.25f);
        Assert.Equal(2.5f, box.Value, 4);
    }

    [Theory]
    [InlineData(false, 7f)] // 5 (read after the delay) + 2
    [InlineData(true, 3f)] // From 1, + 2
    public void A_relative_tween_adds_its_end_to_the_start(bool useFrom, float expectedEnd)
    {
        var box = new ValueBox(3f);
        var tween = To(box, 2f, 0.5f).SetRelative().SetDelay(0.25f);
        if (useFrom) tween.From(1f);
        // Stops inside the 0.25 s delay, so the 5 written next is still in time to become the
        // start.
        Run(0.125f);
        if (!useFrom) box.Value = 5f;
        Run(0.875f);
        Assert.Equal(expectedEnd, box.Value, 4);
        // EndValue gives the absolute end once the start is known, not the 2 that was passed in.
        Assert.Equal(expectedEnd, tween.EndValue, 4);
    }

    /// <summary>
    /// A cycle lasts 0.5 s. At 10.125 s a restart has finished 20 cycles and is 0.125 s into the
    /// next, so it shows 0.25. At 10.625 s a yoyo is in cycle 21, counted from 0; that is odd and
    /// runs backwards, so it shows 1 - 0.25 = 0.75. Three restarts end at 1.5 s on the value 1 and
    /// do not wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 0.5f, true)]
    [InlineData(LoopType.Restart, 3, 0.625f, 0.25f, true)]
    [InlineData(LoopType.Restart, 3, 1.5f, 1f, false)]
    [InlineData(LoopType.Yoyo, 2, 0.625f, 0.75f, true)]
    [InlineData(LoopType.Yoyo, 2, 0.875f, 0.25f, true)]
    [InlineData(LoopType.Yoyo, 2, 1f, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 1.625f, 1f, false)] // an odd count ends at the end value
    [InlineData(LoopType.Restart, -1, 10.125f, 0.25f, true)]
    [InlineData(LoopType.Yoyo, -1, 10.625f, 0.75f, true)] // an odd cycle plays backwards
    public void Loops_restart_or_turn_back_and_finite_ones_complete_once(LoopType type, int loops, float seconds, float expected, bool active)
    {
        var box = new ValueBox();
        int completed = 0;
        var tween = To(box, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        Run(seconds);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(active, tween.IsActive);
        Assert.Equal(active ? 0 : 1, completed);
    }

    [Theory]
    [InlineData("tween.Kill()", 0.5f, 0)]
    [InlineData("tween.Kill(true)", 1f, 1)]
    [InlineData("tween.Complete()", 1f, 1)]
    [InlineData("Tween.Kill(target)", 0.5f, 0)]
    [InlineData("Tween.Kill(target, true)", 1f, 1)]
    [InlineData("Tween.Complete(target)", 1f, 1)]
    public void Kill_stops_where_it_is_while_complete_jumps_to_the_end_and_fires_callbacks(string how, float expected, int completions)
    {
        var box = new ValueBox();
        var target = new object();
        int completed = 0, updates = 0;
        var tween = To(box, 1f, 1f, target).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completed++);
        Run(0.5f);
        // Taken before the call so that updates fired by the call itself can be told from those of
        // the run.
        int updatesBefore = updates;
        switch (how)
        {
            case "tween.Kill()": tween.Kill(); break;
            case "tween.Kill(true)": tween.Kill(true); break;
            case "tween.Complete()": tween.Complete(); break;
            // The calls by target return how many tweens they reached, here one.
            case "Tween.Kill(target)": Assert.Equal(1, Tween.Kill(target)); break;
            case "Tween.Kill(target, true)": Assert.Equal(1, Tween.Kill(target, true)); break;
            case "Tween.Complete(target)": Assert.Equal(1, Tween.Complete(target)); break;
        }
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(completions, completed);
        Assert.Equal(updatesBefore + completions, updates); // a completion writes once more
        Assert.False(tween.IsActive);
        Assert.False(Tween.IsTweening(target));
        // Runs past the natural end of the tween to show that it neither moves again nor completes
        // a second time.
        Run(1f);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(completions, completed);
    }

    /// <summary>
    /// Four yoyo cycles go up, down, up, down and finish at 0; three finish at 1. In the last row
    /// 0.125 s is still inside the 0.75 s delay.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 0f)] // a yoyo with an even count completes on its start (a pulse)
    [InlineData(0f, 3, 1f)]
    [InlineData(0.75f, 1, 1f)] // still in its delay: the start is read, then the end written
    public void Complete_lands_on_the_final_state_of_the_last_cycle(float delay, int loops, float expected)
    {
        var box = new ValueBox();
        var tween = To(box, 1f, 0.5f).SetDelay(delay).SetLoops(loops, LoopType.Yoyo);
        Run(0.125f);
        tween.Complete();
        Assert.Equal(expected, box.Value, 5);
    }

    [Theory]
    [InlineData(true, 1f, 1)]
    [InlineData(false, 0.125f, 0)] // killed after its first write
    public void A_tween_can_complete_or_kill_itself_from_its_own_update(bool complete, float expected, int completions)
    {
        var box = new ValueBox();
        int completed = 0;
        Tweener<float>? tween = null;
        // The variable is declared first so that the update callback can refer to the tween it
        // belongs to. Completing fires the update callback once more, as the kill test counts, so
        // Kill may be entered again from within itself and must still complete only once.
        tween = To(box, 1f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => tween!.Kill(complete))
            .OnComplete(() => completed++);
        Run(1f);
        Assert.Equal((expected, completions), (box.Value, completed));
    }

    [Fact]
    public void Per_target_calls_touch_only_that_targets_running_tweens()
    {
        object a = new(), b = new();
        var boxA = new ValueBox();
        var boxB = new ValueBox();
        To(boxA, 1f, 1f, a);
        // Still in its delay when Kill runs at 0.25 s, yet it counts as running, which makes the
        // result 2.
        To(boxA, 1f, 1f, a).SetDelay(0.5f);
        To(boxB, 1f, 1f, b);
        Run(0.25f);
        Assert.True(Tween.IsTweening(a));
        Assert.Equal(2, Tween.Kill(a));
        Assert.Equal(0, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        // Whatever the first tween had written by then; only the lack of further change matters.
        float frozen = boxA.Value;
        Run(0.25f);
        Assert.Equal(frozen, boxA.Value);
        // b has played 0.5 s with the default OutQuad, which is 0.75 there.
        Assert.Equal(0.75f, boxB.Value, 4);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = new ValueBox();
        var unscaled = new ValueBox();
        To(scaled, 1f, 0.5f).SetEase(Ease.Linear);
        To(unscaled, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        Time.TimeScale = 0f;
        Run(0.25f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 4);
        // At double speed the 0.125 s frame counts as 0.25 s for the scaled tween and brings it
        // half way. The unscaled one has played 0.375 of 0.5 s, which is 0.75.
        Time.TimeScale = 2f;
        Run(0.125f);
        Assert.Equal(0.5f, scaled.Value, 4);
        Assert.Equal(0.75f, unscaled.Value, 4);
    }

    [Fact]
    public void Tweens_of_one_property_all_run_in_creation_order_so_the_newest_writes_last()
    {
        var box = new ValueBox();
        // This tween works from its own start of 0 and not from the current value, so it is at 7.5
        // after 0.75 s whatever the newer one wrote in between.
        To(box, 10f, 1f).SetEase(Ease.Linear);
        To(box, 20f, 0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        // The newer one writes last; it started from the 1.25 the older one had just written.
        Assert.Equal(1.25f + (20f - 1.25f) * 0.5f, box.Value, 4);
        Run(0.5f);
        Assert.Equal(7.5f, box.Value, 4); // the newer one is done; the older one still runs
    }

    [Fact]
    public void Scaled_tweens_and_calls_run_before_unscaled_ones_each_in_creation_order()
    {
        var log = new List<string>();
        var box = new ValueBox();
        // The unscaled call is made first and the kinds alternate, so plain creation order would
        // give a different log. A delayed call is unscaled unless told otherwise, which is why the
        // third line passes unscaled: false.
        Tween.DelayedCall(0f, () => log.Add("unscaled call"));
        To(box, 1f, 1f).SetUnscaled().OnUpdate(() => log.Add("unscaled tween"));
        Tween.DelayedCall(0f, () => log.Add("scaled call"), unscaled: false);
        To(box, 1f, 1f).OnUpdate(() => log.Add("scaled tween"));
        Host.Step(Dt);
        Assert.Equal(new[] { "scaled call", "scaled tween", "unscaled call", "unscaled tween" }, log);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_in_the_next_update()
    {
        var first = new ValueBox();
        var second = new ValueBox(3f);
        Tweener<float>? made = null;
        // The first tween lasts one frame, so the second is created in the middle of that frame's
        // update and must not be played by it.
        To(first, 1f, 0.125f).OnComplete(() => made = To(second, 5f, 0.25f).SetEase(Ease.Linear));
        Host.Step(Dt);
        Assert.NotNull(made);
        Assert.Equal(0, second.Writes);
        second.Value = 1f; // still free to change: the start is read at the next update
        Host.Step(Dt);
        Assert.Equal(3f, second.Value, 4); // 1 -> 5, half way
    }

    /// <summary>
    /// An exception in a callback costs only that call, so the box reaches 1 and completion counts
    /// once. A getter or setter that throws leaves the tween without a usable value, so it ends
    /// with the box at 0 and no completion.
    /// </summary>
    [Theory]
    [InlineData("update callback", true)]
    [InlineData("completion callback", true)]
    [InlineData("setter", false)]
    [InlineData("getter", false)]
    public void A_throwing_callback_is_logged_and_the_tween_plays_on_but_a_throwing_value_stops_it(string where, bool reachesEnd)
    {
        var box = new ValueBox();
        var other = new ValueBox();
        int completed = 0;
        Tween.To(
                () => where == "getter" ? throw new InvalidOperationException("boom") : box.Value,
                v =>
                {
                    if (where == "setter") throw new InvalidOperationException("boom");
                    box.Value = v;
                },
                1f, 0.5f)
            .OnUpdate(() =>
            {
                if (where == "update callback") throw new InvalidOperationException("boom");
            })
            .OnComplete(() =>
            {
                completed++;
                if (where == "completion callback") throw new InvalidOperationException("boom");
            });
        // Created after the failing tween, so it is updated later in the same frame and would miss
        // its turn if the exception escaped.
        To(other, 1f, 0.5f);
        Run(1f);
        Assert.Contains(Host.Diagnostics.Tail, l => l.Contains("boom"));
        Assert.Equal(reachesEnd ? 1f : 0f, box.Value);
        Assert.Equal(reachesEnd ? 1 : 0, completed);
        Assert.Equal(1f, other.Value); // the others are not disturbed
    }

    [Fact]
    public void A_tween_of_a_destroyed_target_stops_without_completing_or_callbacks()
    {
        var go = new GameObject("mover");
        int updates = 0, completed = 0;
        var tween = go.Transform.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completed++);
        Run(0.25f);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 4);
        EngineObject.Destroy(go);
        Host.Step(Dt); // destroyed at the end of this frame
        // Counted after the frame in which the object goes, because the tween may still update
        // during that frame.
        int updatesAtDeath = updates;
        Assert.False(tween.IsActive);
        Run(1f);
        Assert.Equal(updatesAtDeath, updates);
        Assert.Equal(0, completed);
        // The dead tween can no longer be found by its target, so completing it this way reaches
        // nothing.
        Assert.Equal(0, Tween.Complete(go.Transform));
        Assert.Equal(0, completed);
    }

    /// <summary>
    /// The calls are wrapped in actions so that they run inside the assertion and not while the
    /// table is built. In the option rows the tween itself is valid, so the exception has to come
    /// from the option.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "negative duration", () => Tween.To(() => 0f, _ => { }, 1f, -1f) },
        { "NaN duration", () => Tween.To(() => 0f, _ => { }, 1f, float.NaN) },
        { "infinite duration", () => Tween.To(() => 0f, _ => { }, 1f, float.PositiveInfinity) },
        { "negative delay", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetDelay(-0.1f) },
        { "loops below -1", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2) },
        { "unknown ease", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetEase((Ease)999) },
        { "negative delayed call", () => Tween.DelayedCall(-1f, () => { }) },
        { "negative insert time", () => Tween.Sequence().InsertCallback(-1f, () => { }) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_times_and_options_are_refused(string what, Action call)
    {
        Assert.NotNull(what);
        // Throws accepts this exact type only; a plain ArgumentException would fail.
        Assert.Throws<ArgumentOutOfRangeException>(call);
    }

    [Theory]
    [InlineData("delay")]
    [InlineData("loops")]
    [InlineData("relative")]
    public void Timing_options_are_fixed_once_the_tween_has_begun(string option)
    {
        var tween = To(new ValueBox(), 1f, 1f);
        // With no delay, a single frame is enough to begin the tween and close these options.
        Host.Step(Dt);
        Action set = option switch
        {
            "delay" => () => tween.SetDelay(1f),
            "loops" => () => tween.SetLoops(2),
            _ => () => tween.SetRelative(),
        };
        Assert.Throws<InvalidOperationException>(set);
    }
}
