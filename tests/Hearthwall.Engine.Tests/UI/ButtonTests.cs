/*
 * Drives buttons with simulated touches and checks clicks, pressed state and the order in which
 * handlers run. Input is queued on Host.Input and takes effect in the following Host.Step, so each
 * touch change is followed by a step before anything is asserted. NewButton's click handler and
 * the handlers added by single tests write to one shared log, whose contents and order are the
 * main evidence.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class ButtonTests : UiTest
{
    /// <summary>
    /// The centre of the 300 x 120 button, which spans x 390 to 690 and y 240 to 360; Off lies well
    /// outside it.
    /// </summary>
    private static readonly Vector2 On = new(540, 300);
    private static readonly Vector2 Off = new(900, 2000);

    private readonly List<string> _log = new();

    private Button NewButton(Transform parent, string name = "button")
    {
        var image = NewImage(name, parent, On.X, On.Y, 300, 120);
        var button = image.GameObject.AddComponent<Button>();
        // Subscribed at creation, so this entry comes before those of handlers a test adds later.
        button.OnClick += () => _log.Add("click " + name);
        return button;
    }

    /// <summary>Plays a touch: the first step goes down, "on"/"off" move there, "up" lifts; one frame each.</summary>
    private List<bool> Play(Button button, string path)
    {
        var pressed = new List<bool>();
        var steps = path.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            // "up" also falls to Off here, but lifting takes no position, so the value goes
            // unused.
            var at = steps[i] == "on" ? On : Off;
            if (steps[i] == "up") Host.Input.FingerUp();
            else if (i == 0) Host.Input.FingerDown(at.X, at.Y);
            else Host.Input.FingerMove(at.X, at.Y);
            // Stepping once per action gives one pressed sample per word of the path, which is
            // what the expected T/F strings line up with.
            Host.Step();
            pressed.Add(button.IsPressed);
        }
        return pressed;
    }

    /// <summary>
    /// Sliding off drops the pressed look but keeps the press: "on off on up" reads T, F, T, F and
    /// still clicks. A touch that began outside never presses the button, even when it slides on
    /// and lifts there.
    /// </summary>
    [Theory]
    [InlineData("on up", 1, "TF")]
    [InlineData("on on on up", 1, "TTTF")]
    [InlineData("on off up", 0, "TFF")]
    [InlineData("on off on up", 1, "TFTF")]
    [InlineData("off on up", 0, "FFF")]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(string path, int clicks, string pressedLook)
    {
        var button = NewButton(NewCanvas().Transform);

        var pressed = Play(button, path);

        Assert.Equal(clicks, _log.Count);
        Assert.Equal(pressedLook, string.Concat(pressed.Select(p => p ? 'T' : 'F')));
        Assert.Null(Ui.PressedButton);
    }

    public enum Lock { NotInteractable, GroupNotInteractable, ComponentDisabled, LockedWhileHeld }

    [Theory]
    [InlineData(Lock.NotInteractable)]
    [InlineData(Lock.GroupNotInteractable)]
    [InlineData(Lock.ComponentDisabled)]
    [InlineData(Lock.LockedWhileHeld)]
    public void A_button_that_is_not_interactable_ignores_presses_but_still_takes_the_hit(Lock how)
    {
        var panel = Place("panel", NewCanvas().Transform, 540, 1170, 1080, 2340);
        var button = NewButton(panel.Transform);
        // Sits at the same place on a lower canvas, so it would be pressed if the locked button
        // let the touch through.
        var behind = NewButton(NewCanvas("behind", sortingOrder: -1).Transform, "behind");

        // LockedWhileHeld has no case because its lock must come after the press has begun.
        switch (how)
        {
            case Lock.NotInteractable: button.Interactable = false; break;
            case Lock.GroupNotInteractable: panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Lock.ComponentDisabled: button.Enabled = false; break;
        }
        Host.Input.FingerDown(On.X, On.Y);
        Host.Step();
        if (how == Lock.LockedWhileHeld)
        {
            Assert.True(button.IsPressed);
            button.Interactable = false;
            // This frame lets the button notice the lock while the finger is still down; without
            // it the unlock would follow at once and the lock would go unseen.
            Host.Step();
            // Unlocking again does not bring the press back.
            button.Interactable = true;
        }
        Host.Input.FingerUp();
        Host.Step();

        Assert.Empty(_log);
        Assert.False(button.IsPressed);
        // The touch still counts as started over the GUI, which shows that the locked button took
        // the hit.
        Assert.True(Fingers.Get(0).StartedOverGui);
        Assert.False(behind.IsPressed);
    }

    [Fact]
    public void Presses_on_a_child_graphic_go_to_the_button_and_labels_let_them_through()
    {
        var button = NewButton(NewCanvas().Transform);
        // Child positions count from the button's lower left corner at (390, 240), so the icon's
        // centre is at (440, 300) on screen.
        NewImage("icon", button.Transform, 50, 60, 40, 40);
        var label = Place("label", button.Transform, 150, 60, 300, 120).GameObject.AddComponent<Text>();
        label.Value = "Play";

        Host.Input.FingerDown(440, 300); // on the icon
        Host.Step();
        Host.Input.FingerUp();
        Host.Step();
        Host.Input.FingerDown(600, 300); // on the label, over the button's own image
        Host.Step();
        Host.Input.FingerUp();
        Host.Step();

        Assert.Equal(new[] { "click button", "click button" }, _log);
    }

    [Fact]
    public void The_ui_sees_the_pointer_before_the_world_finger_handlers()
    {
        var button = NewButton(NewCanvas().Transform);
        // Records whether the button already held the press when the world handler ran, so the log
        // proves the order for the down as well as the up.
        Fingers.FingerDown += f => _log.Add(Ui.PressedButton == button ? "world down, button pressed" : "world down");
        Fingers.FingerUp += f => _log.Add("world up");

        Host.Input.FingerDown(On.X, On.Y);
        Host.Step();
        Host.Input.FingerUp();
        Host.Step();

        Assert.Equal(new[] { "world down, button pressed", "click button", "world up" }, _log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var button = NewButton(NewCanvas().Transform);
        // Runs between the logging handler and "after", so the exception has a handler on each
        // side of it.
        button.OnClick += () => throw new InvalidOperationException("broken screen");
        button.OnClick += () => _log.Add("after");
        Action removed = () => _log.Add("removed");
        button.OnClick += removed;
        button.OnClick -= removed;

        Assert.True(button.Click());

        Assert.Equal(new[] { "click button", "after" }, _log);
        Assert.Contains(Host.Diagnostics.Tail, line => line.Contains("broken screen"));
        // Click reports false once the button is locked, and the log stays at two entries because
        // no handler ran.
        button.Interactable = false;
        Assert.False(button.Click());
        Assert.Equal(2, _log.Count);
    }
}
