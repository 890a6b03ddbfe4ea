/*
 * Drives routines, delayed calls and posted actions through a host that the tests step by hand, so
 * frame numbers and elapsed time are known. The tests start async work on an owner component or a
 * Probe, step Host, and then compare values the lambdas captured in locals. Frame counts prove
 * when a continuation ran, and flags prove whether it ran at all. Time, MainThread and the object
 * registry are reached through static members, so work has to be started before the frames that
 * should resume it are stepped.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Runtime;

public sealed class RoutineTests : HostTest
{
    private sealed class Owner : Component { }

    private Owner NewOwner() => new GameObject("owner").AddComponent<Owner>();

    [Fact]
    public void A_scaled_wait_resumes_once_its_time_has_passed_and_never_in_the_starting_frame()
    {
        var owner = NewOwner();
        var marks = new List<int>();
        owner.StartRoutine(async () =>
        {
            // The body runs up to its first await inside StartRoutine, which is why the first mark
            // is 0: no frame has been stepped yet.
            marks.Add(Time.FrameCount);
            await Wait.Seconds(0.25f);
            marks.Add(Time.FrameCount);
            await Wait.Seconds(0);
            marks.Add(Time.FrameCount);
        });
        // 0.125 is exact in binary, so two steps add up to precisely 0.25 and the expected frame
        // does not hang on rounding. Six steps leave spare frames in which a late or repeated mark
        // would show.
        for (int i = 0; i < 6; i++) Host.Step(0.125f);
        // Started before frame 1; 0.25 s reached in frame 2; a zero wait still takes a frame.
        Assert.Equal(new[] { 0, 2, 3 }, marks);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        var owner = NewOwner();
        bool scaled = false, real = false;
        owner.StartRoutine(async () => { await Wait.Seconds(0.1f); scaled = true; });
        owner.StartRoutine(async () => { await Wait.RealSeconds(0.1f); real = true; });
        // The scale changes after both waits have begun, so the scaled one has to follow the
        // current scale rather than a deadline fixed at its start.
        Time.TimeScale = 0;
        Host.StepSeconds(1f);
        Assert.True(real);
        Assert.False(scaled);
        // Restoring the scale shows that the held wait was only paused, not lost.
        Time.TimeScale = 1;
        Host.StepSeconds(0.2f);
        Assert.True(scaled);
    }

    [Fact]
    public void A_routine_and_a_delayed_call_die_with_their_owner()
    {
        var owner = NewOwner();
        bool resumed = false, called = false;
        owner.StartRoutine(async () => { await Wait.Seconds(0.5f); resumed = true; });
        var call = owner.DelayedCall(0.5f, () => called = true);
        // At 0.1 s both 0.5 s waits are still pending when the owner is destroyed; the following 1
        // s would have completed either of them.
        Host.Step(0.1f);
        EngineObject.Destroy(owner.GameObject);
        Host.StepSeconds(1f);
        Assert.False(resumed);
        Assert.False(called);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var owner = NewOwner();
        int steps = 0;
        var handle = owner.StartRoutine(async () =>
        {
            while (true)
            {
                steps++;
                await Wait.NextFrame();
            }
        });
        Host.Step();
        Host.Step();
        handle.Stop();
        // The loop has no exit of its own, so any growth beyond this count could only come from a
        // resume after Stop.
        int atStop = steps;
        Host.StepSeconds(0.5f);
        Assert.Equal(atStop, steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_the_frame_goes_on()
    {
        var owner = NewOwner();
        owner.StartRoutine(async () =>
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("routine broke");
        });
        // An exception escaping the routine into the frame would end the test here, before the log
        // is checked.
        Host.StepSeconds(0.1f);
        Assert.Contains(Host.Diagnostics.Tail, l => l.Contains("routine broke"));
    }

    [Fact]
    public void Work_finished_off_the_main_thread_continues_on_it_in_a_later_frame()
    {
        var owner = NewOwner();
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int resumedFrame = -1;
        owner.StartRoutine(async () =>
        {
            await Task.Run(() => Thread.Sleep(10));
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        });
        int startFrame = Time.FrameCount;
        // The worker takes real time, so let real time pass between frames.
        Assert.True(Host.StepUntil(() => { Thread.Sleep(1); return resumedOn.HasValue; }, 5f));
        Assert.Equal(mainThread, resumedOn);
        Assert.True(resumedFrame > startFrame);
    }

    [Fact]
    public void A_posted_action_never_runs_inside_the_frame_that_posted_it()
    {
        var go = new GameObject("poster");
        var probe = go.AddComponent<Probe>();
        int postedIn = -1, ranIn = -1;
        probe.OnTickAction = _ =>
        {
            // The handler may run in every frame; posting once keeps postedIn and ranIn from being
            // overwritten by later ticks.
            if (postedIn >= 0) return;
            postedIn = Time.FrameCount;
            MainThread.Post(() => ranIn = Time.FrameCount);
        };
        Host.Step();
        Assert.Equal(-1, ranIn);
        Host.Step();
        Assert.Equal(postedIn + 1, ranIn);
    }
}
