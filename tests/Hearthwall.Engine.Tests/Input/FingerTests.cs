/*
 * Checks how queued input turns into finger events, key states and mouse button states, frame by
 * frame. Tests queue input on Host.Input and then call Host.Step, which delivers it. The handlers
 * added in the constructor note each finger event with its position, while Probe ticks read the
 * polled key and button state during the frame.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Input;

public sealed class FingerTests : HostTest
{
    private readonly List<string> _events = new();

    public FingerTests()
    {
        Fingers.FingerDown += f => _events.Add($"down {f.ScreenPosition.X},{f.ScreenPosition.Y}");
        Fingers.FingerUpdate += f => _events.Add($"update {f.ScreenPosition.X},{f.ScreenPosition.Y}");
        Fingers.FingerUp += f => _events.Add($"up {f.ScreenPosition.X},{f.ScreenPosition.Y}");
    }

    [Fact]
    public void A_held_finger_updates_every_frame_moving_or_not()
    {
        // Queuing raises nothing by itself; the next step reports the press and an update in the
        // same frame.
        Host.Input.FingerDown(100, 200);
        Host.Step();
        Host.Step();
        Host.Input.FingerMove(150, 250);
        Host.Step();
        // The release carries the last known position, replaces the update of that frame, and
        // leaves the following step silent.
        Host.Input.FingerUp();
        Host.Step();
        Host.Step();
        Assert.Equal(new[]
        {
            "down 100,200", "update 100,200",
            "update 100,200",
            "update 150,250",
            "up 150,250",
        }, _events);
    }

    [Fact]
    public void Events_queued_between_two_steps_are_seen_one_frame_each()
    {
        // Each finger change takes a frame of its own: down in the first, move in the second, up
        // in the third. The key is paced separately, so although queued last it goes down in frame
        // 1 and up in frame 2.
        Host.Input.FingerDown(10, 20);
        Host.Input.FingerMove(30, 40);
        Host.Input.FingerUp();
        Host.Input.KeyDown(Key.Space);
        Host.Input.KeyUp(Key.Space);
        var keyDown = new List<int>();
        var keyUp = new List<int>();
        var go = new GameObject("keys").AddComponent<Probe>();
        go.OnTickAction = _ =>
        {
            if (Engine.Input.GetKeyDown(Key.Space)) keyDown.Add(Time.FrameCount);
            if (Engine.Input.GetKeyUp(Key.Space)) keyUp.Add(Time.FrameCount);
        };
        for (int i = 0; i < 4; i++) Host.Step();
        Assert.Equal(new[] { "down 10,20", "update 10,20", "update 30,40", "up 30,40" }, _events);
        Assert.Equal(new[] { 1 }, keyDown);
        Assert.Equal(new[] { 2 }, keyUp);
    }

    [Fact]
    public void A_finger_keeps_its_start_position_and_the_mouse_button_mirrors_finger_zero()
    {
        var finger = Fingers.Get(0);
        bool pressed = false, released = false;
        var probe = new GameObject("mouse").AddComponent<Probe>();
        probe.OnTickAction = _ =>
        {
            // The button edges are polled during ticks, so they are gathered with |= to survive
            // until the checks after the last step.
            pressed |= Engine.Input.GetMouseButtonDown(0);
            released |= Engine.Input.GetMouseButtonUp(0);
        };
        Host.Input.FingerDown(5, 6);
        Host.Step();
        Host.Input.FingerMove(50, 60);
        Host.Step();
        Assert.Equal(new Vector2(5, 6), finger.StartScreenPosition);
        Assert.Equal(new Vector2(50, 60), finger.ScreenPosition);
        // The delta is 50 - 5 = 45 and 60 - 6 = 54, while the start position stays at the press.
        Assert.Equal(new Vector2(45, 54), finger.ScreenDelta);
        Host.Input.FingerUp();
        Host.Step();
        Assert.True(pressed);
        Assert.True(released);
    }

    [Fact]
    public void A_failing_finger_handler_does_not_starve_the_next_one()
    {
        int reached = 0;
        // Subscribed ahead of the counting handler, so the count reaches 1 only if the exception
        // is caught per handler; its text must then appear in the diagnostics.
        Fingers.FingerDown += _ => throw new InvalidOperationException("bad handler");
        Fingers.FingerDown += _ => reached++;
        Host.Input.FingerDown(1, 1);
        Host.Step();
        Assert.Equal(1, reached);
        Assert.Contains(Host.Diagnostics.Tail, l => l.Contains("bad handler"));
    }
}
