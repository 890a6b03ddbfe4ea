/*
 * Drives the overlay directly by showing, following and stopping steps, then reads back its holes,
 * hand, message and extra rectangles. Open loads a level, replaces the overlay's records and
 * creates two world targets, so each test calls it before touching the overlay. The test then
 * shows a step and advances time through Host to a chosen point of an animation. Expected moments
 * come mostly from the overlay's own duration constants, so a changed duration moves the checks
 * with it.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Tutorial;

/// <summary>
/// The game scene's tutorial overlay on its own, on a level without a tutorial: the test gives it
/// a small list of records and targets of its own and drives it as the steps would.
/// </summary>
public sealed class TutorialOverlayTests : TutorialTest
{
    /// <summary>
    /// World points for the hand. The hand test converts the first and last with OnOverlay to know
    /// where the loop should begin and end.
    /// </summary>
    private static readonly Vector3[] Path = [new(-1f, -2f, 0f), new(0f, -1f, 0f), new(1f, -2f, 0f)];

    /// <summary>
    /// Builds a record whose two masks differ in size and corner, so a mix-up of the holes shows in
    /// the checks. Only the first extra rectangle is enabled, which lets one record cover both the
    /// shown and the hidden case. All records share the Path array, so a test that needs other
    /// points must assign a new array rather than edit this one.
    /// </summary>
    private static TutorialData Record(TutorialType step, bool hand = false, string? message = "Drag it", bool square1 = true, bool square2 = false) => new()
    {
        TutorialType = step,
        Mask1Size = new Vector2(180, 160),
        Mask1Square = square1,
        Mask2Size = new Vector2(220, 240),
        Mask2Square = square2,
        isHand = hand,
        HandPositions = Path,
        Message = message,
        MessagePosition = new Vector2(10, 600),
        IgnoreRaycast1 = true,
        IgnoreRayCastPosition1 = new Vector2(-300, -900),
        IgnoreRayCastSize1 = new Vector2(400, 150),
        IgnoreRaycast2 = false,
        Mask1Corner = 20,
        Mask2Corner = 30,
    };

    /// <summary>
    /// Both targets are null until Open creates them. Tests pass _a for hole 1 and _b for hole 2,
    /// and swap them where a new step must be told from the old one.
    /// </summary>
    private Transform _a = null!;
    private Transform _b = null!;

    private RectTransform Hole1 => Overlay._unmask!.RectTransform;
    private RectTransform Hole2 => Overlay._unmask2!.RectTransform;
    private Image Hand => Overlay._handImage!;
    private Text Message => Overlay._tutorialText!;

    /// <summary>A level without a tutorial, the overlay given <paramref name="records"/>, and two targets on the field.</summary>
    private void Open(params TutorialData[] records)
    {
        // This level has no TutorialLevel object, so the steps shown come from the test alone.
        StartLevel(chapter: 0, level: 1, totalPlayed: 1);
        Host.StepSeconds(0.3f);
        // Set after the load, because each load brings a new overlay and records given to the
        // earlier one would be lost.
        Overlay._tutorialData = records.ToList();
        _a = new GameObject("TargetA").Transform;
        _a.Position = new Vector3(-1.5f, 1f, 0f);
        _b = new GameObject("TargetB").Transform;
        _b.Position = new Vector3(1f, -3f, 0f);
    }

    [Fact]
    public void A_step_puts_its_holes_over_the_targets_and_shrinks_them_from_2000_on_an_OutSine_curve()
    {
        Open(Record(TutorialType.SelectFirstItem));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);

        Assert.True(Overlay.IsShown);
        // No time has been stepped yet, so the call itself must place the holes and give them
        // their start size.
        AssertNear(OnOverlay(_a.Position), Hole1.AnchoredPosition);
        AssertNear(OnOverlay(_b.Position), Hole2.AnchoredPosition);
        AssertNear(new Vector2(UITutorial.HoleStartSize), Hole1.SizeDelta);

        for (int i = 0; i < 8; i++) Host.Step(Frame);
        // Rebuilds the expected size from the curve: the share of the shrink time used by eight
        // frames is eased, then blends from the start size to 180 by 160. The tolerance is 5
        // because the size is still changing quickly here.
        float f = Easing.Evaluate(Ease.OutSine, 8 * Frame / UITutorial.HoleShrinkSeconds);
        AssertNear(Vector2.Lerp(new Vector2(UITutorial.HoleStartSize), new Vector2(180, 160), f), Hole1.SizeDelta, 5f);

        // Adds only half the shrink time and 0.05 seconds, so it relies on the eight frames
        // already stepped to reach the end.
        Host.StepSeconds(UITutorial.HoleShrinkSeconds / 2 + 0.05f);
        AssertNear(new Vector2(180, 160), Hole1.SizeDelta);
        AssertNear(new Vector2(220, 240), Hole2.SizeDelta);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_hole_takes_the_square_or_the_circle_as_its_record_says(bool square1, bool square2)
    {
        Open(Record(TutorialType.SelectSecondItem, square1: square1, square2: square2));
        Overlay.TutorialMaskAnimation(TutorialType.SelectSecondItem, _a, _b);

        // The sprite and the Shape of the hole component are separate values, and both have to
        // follow the record. The two rows swap the shapes, so each hole is seen as a square and as
        // a circle.
        Assert.Same(square1 ? Overlay._maskSquare : Overlay._maskCircle, Overlay._unmask!.Sprite);
        Assert.Same(square2 ? Overlay._maskSquare : Overlay._maskCircle, Overlay._unmask2!.Sprite);
        Assert.Equal(square1 ? MaskHoleShape.Square : MaskHoleShape.Circle, Overlay._hole1!.Shape);
        Assert.Equal(square2 ? MaskHoleShape.Square : MaskHoleShape.Circle, Overlay._hole2!.Shape);
        // A square hole rounds its corners as the record says; a round one has none.
        Assert.Equal((square1 ? 20f : 0f, square2 ? 30f : 0f), (Overlay._hole1.CornerRadius, Overlay._hole2.CornerRadius));
        // Assert.Same also passes when both sides are null, so these checks rule out two missing
        // sprites having matched each other.
        Assert.NotNull(Overlay._maskSquare);
        Assert.NotNull(Overlay._maskCircle);
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("destroyed")]
    public void A_missing_target_cuts_no_hole(string how)
    {
        Open(Record(TutorialType.FirstLine));
        Transform? second = _b;
        if (how == "absent") second = null;
        else
        {
            // The variable still holds a reference after the destroy, so a plain null check in the
            // overlay would not catch this case. The frame that follows lets the destruction take
            // effect.
            EngineObject.Destroy(_b.GameObject);
            Host.Step(Frame);
        }
        Overlay.TutorialMaskAnimation(TutorialType.FirstLine, _a, second);

        // Zero at once and still zero after the shrink time: the hole neither begins at the start
        // size nor moves towards the record's 220 by 240.
        AssertNear(Vector2.Zero, Hole2.SizeDelta);
        Host.StepSeconds(0.3f);
        AssertNear(Vector2.Zero, Hole2.SizeDelta);
        AssertNear(new Vector2(180, 160), Hole1.SizeDelta);
    }

    [Fact]
    public void The_first_record_of_the_step_is_used()
    {
        // Differs from the first FightButton record in both text and size, so either check below
        // tells which one was used. The record of another step ahead of them shows that the choice
        // goes by step and not by position alone.
        var later = Record(TutorialType.FightButton, message: "the second one");
        later.Mask1Size = new Vector2(50, 50);
        Open(Record(TutorialType.SelectFirstItem, message: "another step"), Record(TutorialType.FightButton, message: "the first one"), later);
        Overlay.TutorialMaskAnimation(TutorialType.FightButton, _a, null);
        Host.StepSeconds(0.5f);

        Assert.Equal("the first one", Message.Value);
        AssertNear(new Vector2(180, 160), Hole1.SizeDelta);
    }

    [Fact]
    public void A_step_without_a_record_shows_only_the_cover()
    {
        // The only record belongs to another step and asks for a hand, a message and an extra
        // rectangle, so anything wrongly taken from it would show below.
        Open(Record(TutorialType.SelectFirstItem, hand: true));
        Overlay.TutorialMaskAnimation(TutorialType.SecondLine, _a, _b);
        Host.StepSeconds(0.5f);

        Assert.True(Overlay.IsShown);
        AssertNear(Vector2.Zero, Hole1.SizeDelta);
        AssertNear(Vector2.Zero, Hole2.SizeDelta);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.False(Overlay._ignoreRaycast1!.GameObject.ActiveSelf);
        Assert.False(Overlay._ignoreRaycast2!.GameObject.ActiveSelf);
        Assert.False(Message.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_extra_rectangles_are_placed_and_shown_only_where_the_record_asks()
    {
        Open(Record(TutorialType.SelectFirstItem));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);

        var first = Overlay._ignoreRaycast1!;
        Assert.True(first.GameObject.ActiveSelf);
        AssertNear(new Vector2(-300, -900), first.RectTransform.AnchoredPosition);
        AssertNear(new Vector2(400, 150), first.RectTransform.SizeDelta);
        Assert.False(Overlay._ignoreRaycast2!.GameObject.ActiveSelf);

        // The rectangle goes away within the call, without waiting for the holes to widen.
        Overlay.StopTutorial();
        Assert.False(first.GameObject.ActiveSelf);
        AssertNear(Vector2.Zero, first.RectTransform.SizeDelta);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Without_a_message_the_label_stays_hidden_and_the_rest_shows_as_usual(string? message)
    {
        Open(Record(TutorialType.SelectFirstItem, hand: true, message: message));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        Host.StepSeconds(0.5f);

        // An empty and a null message count alike as none. The hand, the rectangle and the hole
        // are checked too, because skipping the label must not cut the rest of the setup short.
        Assert.False(Message.GameObject.ActiveSelf);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.True(Overlay._ignoreRaycast1!.GameObject.ActiveSelf);
        AssertNear(new Vector2(180, 160), Hole1.SizeDelta);
    }

    [Fact]
    public void The_message_pops_from_nothing_past_full_size_and_settles()
    {
        Open(Record(TutorialType.SelectFirstItem, message: "Drag the Fighter"));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);

        Assert.True(Message.GameObject.ActiveSelf);
        Assert.Equal("Drag the Fighter", Message.Value);
        AssertNear(new Vector2(10, 600), Message.RectTransform.AnchoredPosition);
        Assert.Equal(0f, Message.Transform.LocalScale.X, 0.01f);

        float peak = 0f;
        // Samples each frame and stops 0.02 seconds before the end, because the overshoot exists
        // only while the pop runs. A single look at the end would see just the settled scale of 1.
        for (float t = 0; t < UITutorial.MessagePopSeconds - 0.02f; t += Frame)
        {
            Host.Step(Frame);
            peak = MathF.Max(peak, Message.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"an OutBack pop overshoots, peak {peak}");
        Host.StepSeconds(0.1f);
        Assert.Equal(1f, Message.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Closing_stops_the_hand_widens_the_holes_to_2500_and_hides_the_overlay_once_the_second_has()
    {
        Open(Record(TutorialType.SelectFirstItem, hand: true));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        Host.StepSeconds(0.5f);
        Assert.True(Overlay.IsHandLooping);

        // Closing has two stages: the hand and the message go within the call, while the cover
        // stays until the holes have widened. No time is stepped before these checks, which keeps
        // the stages apart.
        Overlay.StopTutorial();
        Assert.False(Overlay.IsHandLooping);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.False(Message.GameObject.ActiveSelf);
        Assert.True(Overlay.IsShown);

        // Brackets the end of the widening: still shown 0.03 seconds before it, hidden 0.02
        // seconds after it.
        Host.StepSeconds(UITutorial.HoleWidenSeconds - 0.03f);
        Assert.True(Overlay.IsShown);
        Host.StepSeconds(0.05f);
        Assert.False(Overlay.IsShown);
        AssertNear(new Vector2(UITutorial.HoleEndSize), Hole1.SizeDelta);
        AssertNear(new Vector2(UITutorial.HoleEndSize), Hole2.SizeDelta);
    }

    [Fact]
    public void The_next_step_follows_the_close_by_0_15_seconds()
    {
        Open(Record(TutorialType.SelectFirstItem, hand: true), Record(TutorialType.SelectSecondItem, hand: true, message: "Next"));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        Host.StepSeconds(0.6f);

        // Counted from this call, the old step is still closing at 0.05 seconds, the overlay is
        // hidden at 0.12, and the new step is up at 0.17, just past the 0.15 second delay.
        Overlay.NextTutorial(TutorialType.SelectSecondItem, _b, _a);
        Host.StepSeconds(0.05f);
        Assert.True(Overlay.IsShown);
        Assert.False(Hand.GameObject.ActiveSelf);
        Host.StepSeconds(0.07f);
        Assert.False(Overlay.IsShown);

        Host.StepSeconds(0.05f);
        Assert.True(Overlay.IsShown);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal("Next", Message.Value);
        AssertNear(OnOverlay(_b.Position), Hole1.AnchoredPosition);
        // The shrink has run for only about 0.02 seconds, so a width above 1000 shows that it
        // began again from the start size.
        Assert.True(Hole1.SizeDelta.X > 1000f, "the new hole starts wide");

        Host.StepSeconds(0.25f);
        AssertNear(new Vector2(180, 160), Hole1.SizeDelta);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("followed by a newer step")]
    public void A_step_still_waiting_to_show_gives_way_to_a_close_or_a_newer_step(string then)
    {
        Open(Record(TutorialType.SelectFirstItem), Record(TutorialType.SelectSecondItem, message: "Second"), Record(TutorialType.SelectThirdItem, message: "Third"));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        Host.StepSeconds(0.5f);
        Overlay.NextTutorial(TutorialType.SelectSecondItem, _a, _b);
        // Falls inside the 0.15 second delay, so the second step is still pending when the next
        // call arrives.
        Host.StepSeconds(0.05f);

        if (then == "closed") Overlay.StopTutorial();
        else Overlay.NextTutorial(TutorialType.SelectThirdItem, _b, _a);
        // Long past the delay, so a pending step that had not been dropped would have appeared by
        // now.
        Host.StepSeconds(1f);

        if (then == "closed")
        {
            Assert.False(Overlay.IsShown);
            return;
        }
        Assert.True(Overlay.IsShown);
        Assert.Equal("Third", Message.Value);
        // The third step was given the targets swapped, so hole 1 over _b cannot come from either
        // earlier step.
        AssertNear(OnOverlay(_b.Position), Hole1.AnchoredPosition);
    }

    [Fact]
    public void The_next_step_is_shown_even_while_the_game_is_paused()
    {
        Open(Record(TutorialType.SelectFirstItem), Record(TutorialType.SelectSecondItem, message: "Next"));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        // Scaled time stands still from here, so both the close and the delay before the next step
        // have to run on unscaled time.
        Time.TimeScale = 0f;
        Overlay.NextTutorial(TutorialType.SelectSecondItem, _a, _b);
        Host.StepSeconds(0.3f);
        // The time scale is static, so it is restored before the checks; a failing one would
        // otherwise leave time stopped for later code.
        Time.TimeScale = 1f;

        Assert.True(Overlay.IsShown);
        Assert.Equal("Next", Message.Value);
    }

    [Fact]
    public void The_hand_taps_then_travels_its_path_and_starts_over_on_unscaled_time()
    {
        Open(Record(TutorialType.SelectFirstItem, hand: true));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        var start = OnOverlay(Path[0]);
        var end = OnOverlay(Path[^1]);
        var hand = Hand.RectTransform;
        Time.TimeScale = 0f;

        Host.Step(Frame);
        AssertNear(start, hand.AnchoredPosition, 1f);
        // With the frame above, this ends one frame short of the tilt's end. The later stops,
        // counted from the loop's start, are one frame past the middle of the release, one frame
        // past the middle of the path, one frame before the path's end, and three frames into the
        // second loop.
        Host.StepSeconds(UITutorial.HandTiltSeconds - 2 * Frame);
        Assert.Same(Overlay._clickSprite, Hand.Sprite);
        // The tilt is a negative angle, so HandTiltDegrees is the lower end of the range.
        Assert.InRange(Hand.Transform.LocalRotation, UITutorial.HandTiltDegrees, -5f);

        Host.StepSeconds(UITutorial.HandReleaseSeconds / 2 + 2 * Frame);
        Assert.Same(Overlay._clickPressSprite, Hand.Sprite);
        // Keeps the sprite checks meaningful: with one sprite in both fields they would pass
        // without any change of picture.
        Assert.NotSame(Overlay._clickSprite, Overlay._clickPressSprite);

        Host.StepSeconds(UITutorial.HandReleaseSeconds / 2 + UITutorial.HandPathSeconds / 2);
        Assert.Equal(0f, Hand.Transform.LocalRotation, 0.5f);
        var middle = hand.AnchoredPosition;
        Assert.True(Vector2.Distance(middle, start) > 20f && Vector2.Distance(middle, end) > 20f, $"halfway along the path, at {middle}");

        Host.StepSeconds(UITutorial.HandPathSeconds / 2 - 2 * Frame);
        AssertNear(end, hand.AnchoredPosition, 15f);

        // The loop starts over: the tap again, from the path's first point.
        Host.StepSeconds(4 * Frame);
        Time.TimeScale = 1f;
        Assert.Same(Overlay._clickSprite, Hand.Sprite);
        AssertNear(start, hand.AnchoredPosition, 15f);
        Assert.True(Overlay.IsHandLooping);
    }

    [Fact]
    public void A_finger_on_the_screen_hides_the_hand_while_its_loop_runs_on()
    {
        Open(Record(TutorialType.SelectFirstItem, hand: true));
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        Host.StepSeconds(0.2f);

        Host.Input.FingerDown(20, 20);
        Host.StepSeconds(0.5f);
        // The hand is hidden through its alpha, so the loop goes on and the hand reappears one
        // frame after the finger lifts.
        Assert.Equal(0f, Hand.Alpha);
        Assert.True(Overlay.IsHandLooping);
        Host.Input.FingerUp();
        Host.Step(Frame);
        Assert.Equal(1f, Hand.Alpha);
    }

    [Fact]
    public void The_finger_rule_holds_with_no_step_shown()
    {
        // No records and no step, so the finger rule must be applied by the overlay itself, even
        // while it is hidden.
        Open();
        Assert.False(Overlay.IsShown);
        Host.Input.FingerDown(20, 20);
        Host.Step(Frame);
        Assert.Equal(0f, Hand.Alpha);
        Host.Input.FingerUp();
        Host.Step(Frame);
        Assert.Equal(1f, Hand.Alpha);
    }

    [Fact]
    public void A_step_without_the_hand_leaves_it_as_the_close_left_it()
    {
        // The first step uses the hand so that the close has something to switch off. The second
        // asks for none, and so must not bring it back.
        Open(Record(TutorialType.FirstLine, hand: true), Record(TutorialType.FightButton));
        Overlay.TutorialMaskAnimation(TutorialType.FirstLine, _a, null);
        Host.StepSeconds(0.3f);
        Overlay.NextTutorial(TutorialType.FightButton, _b, null);
        Host.StepSeconds(0.5f);

        Assert.True(Overlay.IsShown);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.False(Overlay.IsHandLooping);
    }

    [Fact]
    public void A_hand_record_without_points_shows_no_hand()
    {
        var record = Record(TutorialType.SelectFirstItem, hand: true);
        // The record still asks for a hand, but without points there is no place to start from, so
        // neither the image nor the loop may begin.
        record.HandPositions = [];
        Open(record);
        Overlay.TutorialMaskAnimation(TutorialType.SelectFirstItem, _a, _b);
        Host.StepSeconds(0.3f);

        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.False(Overlay.IsHandLooping);
    }

    [Fact]
    public void The_newest_overlay_is_the_instance()
    {
        Open();
        var first = Overlay;
        StartLevel(chapter: 0, level: 1, totalPlayed: 1);

        Assert.NotSame(first, UITutorial.Instance);
        // A destroyed overlay could still be referenced, so being a different object is not
        // enough; the instance must be alive too.
        Assert.True(EngineObject.IsAlive(UITutorial.Instance));
    }
}
