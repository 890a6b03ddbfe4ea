/*
 * Checks when delayed calls fire, made either through Tween or by a component that then owns them.
 * Time passes only through the host's steps, so each test decides exactly which frame a call falls
 * due in. Steps are 0.125 s, a binary fraction that adds up without rounding error. The handle
 * returned by a call reports whether it is still waiting and can cancel it.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class DelayedCallTests : HostTest
{
    private sealed class Owner : Component
    {
        public readonly List<int> FiredInFrames = new();

        // As a start-up step would: one call a frame's time later.
        protected override void OnFirstFrame() => DelayedCall(Time.DeltaTime, () => FiredInFrames.Add(Time.FrameCount));
    }

    [Fact]
    public void A_call_fires_once_in_the_first_frame_its_time_has_passed()
    {
        var frames = new List<int>();
        var call = Tween.DelayedCall(0.3f, () => frames.Add(Time.FrameCount));
        Host.Step(0.125f);
        Host.Step(0.125f);
        // 0.25 s have passed, short of 0.3; the third frame reaches 0.375 and fires the call. The
        // eight frames stepped next would also reveal a second firing.
        Assert.True(call.IsActive);
        Assert.Empty(frames);
        Host.StepSeconds(1f, 0.125f);
        Assert.Equal(new[] { 3 }, frames);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_call_made_during_a_frame_counts_its_time_from_the_next_one()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        Host.Step(0.125f); // first frame schedules
        Assert.Empty(owner.FiredInFrames);
        // The delay equals one frame. Had frame 1's own 0.125 s counted, the call would have fired
        // at once; it fires in frame 2.
        Host.StepSeconds(0.5f, 0.125f);
        Assert.Equal(new[] { 2 }, owner.FiredInFrames);
    }

    [Theory]
    [InlineData(null, true)] // unscaled by default
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Time_scale_zero_holds_only_scaled_calls(bool? unscaled, bool fires)
    {
        bool fired = false;
        if (unscaled is { } u) Tween.DelayedCall(0.25f, () => fired = true, u);
        else Tween.DelayedCall(0.25f, () => fired = true);
        // Set after the call was made, so the scale must be applied as time passes, not fixed at
        // scheduling.
        Time.TimeScale = 0f;
        Host.StepSeconds(1f, 0.125f);
        Assert.Equal(fires, fired);
    }

    [Theory]
    [InlineData("destroy the owner")]
    [InlineData("remove the owner")]
    [InlineData("kill the owner's tweens")]
    [InlineData("cancel")]
    public void A_call_dies_with_its_owner_or_when_cancelled(string how)
    {
        var go = new GameObject("owner");
        var owner = go.AddComponent<Owner>();
        bool fired = false;
        var call = owner.DelayedCall(0.5f, () => fired = true);
        // Leaves the call waiting, with 0.125 of its 0.5 s gone; the full second stepped later
        // would fire it if it had survived.
        Host.Step(0.125f);
        switch (how)
        {
            case "destroy the owner": EngineObject.Destroy(go); break;
            case "remove the owner": EngineObject.DestroyImmediate(owner); break;
            case "kill the owner's tweens": Tween.Kill(owner); break;
            default: call.Cancel(); break;
        }
        Host.StepSeconds(1f, 0.125f);
        Assert.False(fired);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_others_still_fire()
    {
        bool second = false;
        Tween.DelayedCall(0.125f, () => throw new InvalidOperationException("call failed"));
        // Due in the same frame as the throwing call and made after it, so an exception that ended
        // the loop would leave this one unfired.
        Tween.DelayedCall(0.125f, () => second = true);
        Host.Step(0.125f);
        Assert.True(second);
        Assert.Contains(Host.Diagnostics.Tail, l => l.Contains("delayed call") && l.Contains("call failed"));
    }

    [Fact]
    public void A_default_handle_is_inactive_and_cancels_nothing()
    {
        // A default handle belongs to no scheduled call, and Cancel must accept that without
        // throwing.
        var handle = default(DelayedCallHandle);
        handle.Cancel();
        Assert.False(handle.IsActive);
    }
}
