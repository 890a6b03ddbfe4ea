/*
 * Runs the tutorial level and checks its progress from outside: the active step, the overlay, and
 * the event bus subscriptions the tutorial holds. Most tests use StartTutorial and ReachStep to
 * get to a step, then press the fight button, place buildings or publish bus events, and step time
 * before looking again. The subscriptions show what a step is waiting for, so a step that forgot
 * to unsubscribe or subscribed twice is caught even when the screen looks right. Placed keeps
 * buildings by name, so that a link event can name the ones already on the field.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Tutorial;

/// <summary>The nine steps on the tutorial level: what each shows, what it waits for, and what leaves it alone.</summary>
public sealed class TutorialStepTests : TutorialTest
{
    /// <summary>
    /// Counts for the current tutorial only, because it is passed as the subscriber; other
    /// listeners to the same events do not disturb the numbers.
    /// </summary>
    private (int Placements, int Links, int States) BusSubscriptions() =>
    (
        EventBus.SubscriberCount<OnBuildingPlacementChanged>(Tutorial),
        EventBus.SubscriberCount<OnBuildingLinked>(Tutorial),
        EventBus.SubscriberCount<OnGameStateChanged>(Tutorial)
    );

    /// <summary>
    /// Gives the expected counts in the order placements, links, states. A doubled subscription
    /// would count 2 and fail against the 1 here, and an unknown word expects no subscription at
    /// all.
    /// </summary>
    private static (int, int, int) Awaiting(string awaited) => awaited switch
    {
        "placement" => (1, 0, 0),
        "link" => (0, 1, 0),
        "state" => (0, 0, 1),
        _ => (0, 0, 0),
    };

    [Fact]
    public void The_first_step_is_shown_at_the_first_frame_before_the_level_reaches_Build()
    {
        var seenAtBuild = new List<(bool Shown, TutorialType Step)>();
        // The value is discarded: the property is read only for what its getter does, ahead of the
        // subscription below.
        _ = Host;
        // Subscribed before the scene loads, so the change to Build cannot be missed. The handler
        // records the overlay at the moment of the change, since a look afterwards could not tell
        // a step shown before Build from one shown by it.
        EventBus.Subscribe<OnGameStateChanged>(e =>
        {
            if (e.State == Enums.GameStates.Build) seenAtBuild.Add((Overlay.IsShown, Tutorial._activeType));
        });
        StoreProgress(0, 0, 0);
        // Loads the scene without the StartTutorial helper, so that the state after exactly one
        // frame can be seen.
        LoadGameScene();
        Host.Step(Frame);

        Assert.Equal(TutorialType.SelectFirstItem, Tutorial._activeType);
        Assert.True(Overlay.IsShown);
        Assert.Equal(UITutorial.HoleStartSize, Overlay._unmask!.RectTransform.SizeDelta.X, 0.5f);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 2f));
        // A single entry means Build was entered once, with the first step already on screen.
        Assert.Equal([(true, TutorialType.SelectFirstItem)], seenAtBuild);
    }

    public static TheoryData<TutorialType, string, int, string> Steps => new()
    {
        // step, the target of hole 1, the slot under hole 2 (-1: none), the event it waits for
        { TutorialType.SelectFirstItem, "Fighter", 2, "placement" },
        { TutorialType.SelectSecondItem, "Blacksmith", 0, "placement" },
        { TutorialType.SelectThirdItem, "Archer", 1, "placement" },
        { TutorialType.FirstLine, "FirstLine", -1, "link" },
        { TutorialType.FightButton, "fight", -1, "state" },
        { TutorialType.MergeFirst, "Fighter", 1, "placement" },
        { TutorialType.SelectFourthItem, "Wood", 0, "placement" },
        { TutorialType.SecondLine, "SecondLine", -1, "link" },
        { TutorialType.SecondFightButton, "fight", -1, "state" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_puts_its_holes_on_its_targets_and_waits_for_one_event_exactly_once(TutorialType step, string hole1, int slot, string awaited)
    {
        StartTutorial();
        ReachStep(step);
        Host.StepSeconds(0.3f);

        // Single throws unless the shipped content has exactly one record for the step.
        var record = Content.TutorialSteps.Single(r => r.TutorialType == step);
        var first = Overlay._unmask!.RectTransform;
        // Fight steps aim at an interface element, the others at a named child of the level's
        // TutorialTargets object, so the two need different conversions to an overlay position.
        var expected1 = hole1 == "fight"
            ? OnOverlay(BottomPanel._fightButton!.GameObject.GetComponent<RectTransform>()!)
            : OnOverlay(Level.Transform.Find("TutorialTargets")!.Find(hole1)!.Position);
        AssertNear(expected1, first.AnchoredPosition);
        AssertNear(record.Mask1Size, first.SizeDelta);
        Assert.Same(record.Mask1Square ? Overlay._maskSquare : Overlay._maskCircle, Overlay._unmask.Sprite);

        var second = Overlay._unmask2!.RectTransform;
        if (slot < 0) AssertNear(Vector2.Zero, second.SizeDelta);
        else
        {
            // Hole 2 is compared with the slot's own position, not with the building lying in it.
            AssertNear(OnOverlay(Level.NextBuildingsPositions[slot].Position), second.AnchoredPosition);
            AssertNear(record.Mask2Size, second.SizeDelta);
        }
        Assert.True(Overlay.IsShown);
        Assert.Equal(Awaiting(awaited), BusSubscriptions());
    }

    [Fact]
    public void The_first_fight_closes_the_overlay_and_the_merge_step_comes_half_a_second_after_Build()
    {
        StartTutorial();
        ReachStep(TutorialType.FightButton);

        PressFight();
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
        Host.StepSeconds(0.2f);
        Assert.False(Overlay.IsShown);
        // The step does not change during the wave, and its state subscription stays on, because
        // the return to Build is what brings the merge step.
        Assert.Equal(TutorialType.FightButton, Tutorial._activeType);
        Assert.Equal((0, 0, 1), BusSubscriptions());

        EndWave();
        // Between the Build and the merge step the tutorial listens to nothing.
        Assert.Equal((0, 0, 0), BusSubscriptions());
        // Stops 0.05 seconds short of the delay, where nothing may have changed; the 0.1 seconds
        // stepped next go 0.05 past it.
        Host.StepSeconds(TutorialLevel.MergeDelay - 0.05f);
        Assert.Equal(TutorialType.FightButton, Tutorial._activeType);
        Assert.False(Overlay.IsShown);

        Host.StepSeconds(0.1f);
        Assert.Equal(TutorialType.MergeFirst, Tutorial._activeType);
        Assert.Equal((1, 0, 0), BusSubscriptions());
        Host.StepSeconds(0.2f);
        Assert.True(Overlay.IsShown);
    }

    [Theory]
    [InlineData(TutorialType.FirstLine, TutorialLevel.Blacksmith, TutorialLevel.Fighter)]
    [InlineData(TutorialType.SecondLine, TutorialLevel.Wood, TutorialLevel.Archer)]
    public void A_fight_pressed_before_the_fight_step_has_shown_still_lifts_the_cover(TutorialType road, string origin, string target)
    {
        StartTutorial();
        ReachStep(road);
        Host.StepSeconds(0.3f);

        // The road that asks for the fight, and the press two frames later, before its step shows.
        EventBus.Publish(new OnBuildingLinked { OriginBuilding = Placed[origin], TargetBuilding = Placed[target], IsLinked = true });
        PressFight();
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
        // Long enough for the pending fight step to have appeared, had the press not called it
        // off.
        Host.StepSeconds(1f);
        Assert.False(Overlay.IsShown);
    }

    [Fact]
    public void The_merge_step_waits_on_unscaled_time()
    {
        StartTutorial();
        ReachStep(TutorialType.FightButton);
        PressFight();
        EndWave();
        // Stopped only after the wave has ended, so the merge delay itself must be counted on
        // unscaled time. The extra 0.3 seconds leave room for the overlay to open.
        Time.TimeScale = 0f;
        Host.StepSeconds(TutorialLevel.MergeDelay + 0.3f);
        Time.TimeScale = 1f;

        Assert.Equal(TutorialType.MergeFirst, Tutorial._activeType);
        Assert.True(Overlay.IsShown);
    }

    [Fact]
    public void The_second_fight_ends_the_tutorial_for_the_rest_of_the_level()
    {
        StartTutorial();
        ReachStep(TutorialType.SecondFightButton);

        PressFight();
        Host.StepSeconds(0.2f);
        Assert.False(Overlay.IsShown);
        Assert.Equal((0, 0, 0), BusSubscriptions());

        // A return to Build and a Fighter placement each moved the tutorial on earlier. With no
        // subscription left, neither may open the overlay again.
        EndWave();
        Place(TutorialLevel.Fighter, (2, 4));
        Host.StepSeconds(1f);
        Assert.False(Overlay.IsShown);
        Assert.Equal(TutorialType.SecondFightButton, Tutorial._activeType);
    }

    /// <summary>
    /// The first text selects the action in the test's switch, so a new row needs a case there.
    /// Rows beginning with "state " need none, because the rest of the text is parsed as a state
    /// name.
    /// </summary>
    public static TheoryData<string, TutorialType, string> Ignored => new()
    {
        // what happens, the step it happens in, which event the step still waits for
        { "another building placed", TutorialType.SelectFirstItem, "placement" },
        { "the awaited building dropped back", TutorialType.SelectFirstItem, "placement" },
        { "the awaited building merged", TutorialType.SelectSecondItem, "placement" },
        { "the awaited building picked up", TutorialType.SelectThirdItem, "placement" },
        { "a plain Fighter placement", TutorialType.MergeFirst, "placement" },
        { "an Archer merge", TutorialType.MergeFirst, "placement" },
        { "a Wood merge", TutorialType.SelectFourthItem, "placement" },
        { "the second link", TutorialType.FirstLine, "link" },
        { "the first link reversed", TutorialType.FirstLine, "link" },
        { "the first link released", TutorialType.FirstLine, "link" },
        { "the first link again", TutorialType.SecondLine, "link" },
        { "the second link released", TutorialType.SecondLine, "link" },
        { "a link in a placement step", TutorialType.SelectThirdItem, "placement" },
        { "a placement in a link step", TutorialType.FirstLine, "link" },
        { "state None", TutorialType.FightButton, "state" },
        { "state Build", TutorialType.SecondFightButton, "state" },
        { "state GameLost", TutorialType.SecondFightButton, "state" },
        { "state Gamewon", TutorialType.SecondFightButton, "state" },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void An_event_that_matches_no_rule_leaves_the_step_and_its_subscription(string what, TutorialType step, string awaited)
    {
        StartTutorial();
        ReachStep(step);
        // Links and merges find their buildings by name in Placed, and an early step has not
        // placed these two yet: at FirstLine, for example, Wood is still to come.
        if (!Placed.ContainsKey(TutorialLevel.Wood)) Placed[TutorialLevel.Wood] = SpawnBuilding(TutorialLevel.Wood);
        if (!Placed.ContainsKey(TutorialLevel.Archer)) Placed[TutorialLevel.Archer] = SpawnBuilding(TutorialLevel.Archer);
        Host.StepSeconds(0.3f);
        // Remembered so that a hole moved to another target is noticed even if the active step
        // reads the same.
        var shownAt = Overlay._unmask!.RectTransform.AnchoredPosition;

        switch (what)
        {
            case "another building placed": Place(TutorialLevel.Archer, (2, 4)); break;
            case "the awaited building dropped back": Drop(SpawnBuilding(TutorialLevel.Fighter), canceled: true); break;
            case "the awaited building merged": Drop(SpawnBuilding(TutorialLevel.Blacksmith), canceled: true, upgrade: true); break;
            // Neither flag is set and the building has only been spawned, so the step cannot go by
            // the flags alone.
            case "the awaited building picked up": Drop(SpawnBuilding(TutorialLevel.Archer)); break;
            case "a plain Fighter placement": Place(TutorialLevel.Fighter, (2, 4)); break;
            case "an Archer merge": Merge(TutorialLevel.Archer); break;
            case "a Wood merge": Merge(TutorialLevel.Wood); break;
            case "the second link": Link(TutorialLevel.Wood, TutorialLevel.Archer); break;
            case "the first link reversed": Link(TutorialLevel.Fighter, TutorialLevel.Blacksmith); break;
            case "the first link released": Link(TutorialLevel.Blacksmith, TutorialLevel.Fighter, linked: false); break;
            case "the first link again": Link(TutorialLevel.Blacksmith, TutorialLevel.Fighter); break;
            case "the second link released": Link(TutorialLevel.Wood, TutorialLevel.Archer, linked: false); break;
            case "a link in a placement step": Link(TutorialLevel.Blacksmith, TutorialLevel.Fighter); break;
            case "a placement in a link step": Place(TutorialLevel.Archer, (2, 4)); break;
            // Cuts the six characters of "state ", so "state GameLost" parses as GameLost. Text
            // that is neither a case above nor a state name throws.
            default: EventBus.Publish(new OnGameStateChanged { State = Enum.Parse<Enums.GameStates>(what["state ".Length..]) }); break;
        }
        Host.StepSeconds(0.3f);

        Assert.Equal(step, Tutorial._activeType);
        Assert.Equal(Awaiting(awaited), BusSubscriptions());
        Assert.True(Overlay.IsShown);
        AssertNear(shownAt, Overlay._unmask.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_awaited_building_advances_from_any_cell_it_is_placed_on()
    {
        // The step goes by which building was placed and does not compare its cell with the one
        // under hole 1.
        StartTutorial();
        Place(TutorialLevel.Fighter, (2, 4));
        Assert.Equal(TutorialType.SelectSecondItem, Tutorial._activeType);
        Place(TutorialLevel.Blacksmith, (1, 1));
        Assert.Equal(TutorialType.SelectThirdItem, Tutorial._activeType);
    }

    [Theory]
    [InlineData(Enums.GameStates.GameLost)]
    [InlineData(Enums.GameStates.Gamewon)]
    public void A_level_that_ends_during_the_first_fight_leaves_the_tutorial_there_with_its_overlay_closed(Enums.GameStates end)
    {
        StartTutorial();
        ReachStep(TutorialType.FightButton);
        PressFight();
        // Leaves the wave without passing through Build, so the merge step must not follow. The
        // second stepped next is longer than its delay.
        Game.ChangeGameState(end);
        Host.StepSeconds(1f);

        Assert.Equal(TutorialType.FightButton, Tutorial._activeType);
        Assert.False(Overlay.IsShown);
    }

    [Fact]
    public void A_replayed_tutorial_level_starts_again_and_the_discarded_one_hears_nothing()
    {
        StartTutorial();
        ReachStep(TutorialType.FirstLine);
        var discarded = Tutorial;

        // Replaces the level while the old tutorial waits for a link, so there is a live
        // subscription that has to be removed.
        StartLevel(chapter: 0, level: 0);
        Host.StepSeconds(0.4f);

        Assert.NotSame(discarded, Tutorial);
        // Counts cannot be negative, so a sum of 0 means that each of the three is 0.
        Assert.Equal(0, EventBus.SubscriberCount<OnBuildingPlacementChanged>(discarded)
            + EventBus.SubscriberCount<OnBuildingLinked>(discarded) + EventBus.SubscriberCount<OnGameStateChanged>(discarded));
        Assert.Equal(TutorialType.SelectFirstItem, Tutorial._activeType);
        // Each placement moves the new tutorial one step, not two.
        Placed.Clear();
        Place(TutorialLevel.Fighter, TutorialTargets.FighterCell);
        Assert.Equal(TutorialType.SelectSecondItem, Tutorial._activeType);
        Assert.Equal((1, 0, 0), BusSubscriptions());
    }

    [Fact]
    public void The_other_levels_have_no_tutorial_and_keep_the_overlay_hidden()
    {
        StartLevel(chapter: 0, level: 1, totalPlayed: 1);
        Host.StepSeconds(0.5f);

        // Checks that there is no tutorial object at all, not just one that has yet to open its
        // overlay.
        Assert.Null(EngineObject.FindFirst<TutorialLevel>());
        Assert.False(Overlay.IsShown);
    }

    /// <summary>
    /// Publishes a placement event without touching the grid, then steps 0.3 seconds so that a
    /// wrongly started step would have time to show. No flags stand for a pick-up, canceled alone
    /// for a drop back, and canceled with upgrade for a merge.
    /// </summary>
    private void Drop(BuildingBase building, bool canceled = false, bool upgrade = false)
    {
        EventBus.Publish(new OnBuildingPlacementChanged { Building = building, IsCanceled = canceled, IsUpgrade = upgrade });
        Host.StepSeconds(0.3f);
    }
}
