/*
 * Drives the info hold with simulated fingers and checks the exact, ordered list of events that
 * come out. Most tests set up labelled buildings, clear Events, then play Down, Hold, Move and Up,
 * comparing Events after the steps that matter. The labels given by Label appear in the event
 * strings, so a building must be labelled before its events are compared. The wave tests watch the
 * info hold alone, while the Build tests check how it shares a touch with the drag. The last test
 * covers the input relay instead.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerInputEvent;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>A finger resting on a building asks for its information after a second.</summary>
public sealed class InfoHoldTests : GestureTest
{
    /// <summary>Two placed Archers, the level in the Wave state with the camera risen.</summary>
    private (BuildingBase A, BuildingBase B) InWave()
    {
        StartBuild();
        var a = Label(PlaceBuilding("Archer", 1, 5), "A");
        var b = Label(PlaceBuilding("Archer", 2, 5), "B");
        PressSpace();
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
        Settle();
        // Cleared last, so that the tests compare only what their own touches add, not what the
        // setup logged.
        Events.Clear();
        return (a, b);
    }

    [Fact]
    public void In_the_wave_a_finger_resting_a_second_on_a_building_shows_it_until_the_finger_lifts()
    {
        var (a, _) = InWave();
        Down(a.Transform.Position);
        // Eight steps of Dt make up the second: seven leave the hold one step short and the next
        // one completes it.
        Hold(7 * Dt);
        Assert.Empty(Events);
        Hold(Dt);
        Assert.Equal(["Interact A True"], Events);
        Assert.True(Info.IsInfoShown);
        Up();
        Assert.Equal(["Interact A True", "Interact A False"], Events);
    }

    [Fact]
    public void Sliding_to_another_building_closes_the_first_at_once_and_shows_the_second_a_second_later()
    {
        var (a, b) = InWave();
        Down(a.Transform.Position);
        Hold(1f);
        // The move alone must close A, as no time passes before the next check. B then needs its
        // own full second, so time spent on A does not count towards it.
        Move(b.Transform.Position);
        Assert.Equal(["Interact A True", "Interact A False"], Events);
        Hold(7 * Dt);
        Assert.Equal(2, Events.Count);
        Hold(Dt);
        Assert.Equal(["Interact A True", "Interact A False", "Interact B True"], Events);
        Up();
    }

    [Theory]
    [InlineData("leaves before a second")]
    [InlineData("rests on a resource spot")]
    [InlineData("rests on scenery")]
    [InlineData("rests with the clock stopped")]
    [InlineData("two fingers on two buildings")]
    public void Nothing_is_shown_without_a_second_on_one_building(string how)
    {
        var (a, b) = InWave();
        switch (how)
        {
            case "leaves before a second":
                Down(a.Transform.Position);
                Hold(0.75f);
                Move(At((4, 6)));
                break;
            case "rests on a resource spot":
                Down(At(WoodSpotA));
                break;
            case "rests on scenery":
                Down(At(Rocks));
                break;
            case "rests with the clock stopped":
                // With the time scale at 0 the touch is held but no game time runs, so the hold
                // cannot fill up.
                Time.TimeScale = 0;
                Down(a.Transform.Position);
                break;
            case "two fingers on two buildings":
                Down(a.Transform.Position);
                // The first finger stays down on A, so each building has a finger resting on it
                // for the whole two seconds below.
                Down(b.Transform.Position, finger: 1);
                break;
        }
        // Twice the time a hold needs, so an empty list means the touch was refused and not merely
        // early.
        Hold(2f);
        Assert.Empty(Events);
        if (how == "rests with the clock stopped")
        {
            // The finger is still down from before, so one second of running time is enough to
            // show A without a new touch.
            Time.TimeScale = 1;
            Hold(1f);
            Assert.Equal(["Interact A True"], Events);
        }
        // Both fingers are lifted in every case, though only the last case put finger 1 down.
        Up(1);
        Up(0);
    }

    [Fact]
    public void In_Build_a_held_building_is_picked_up_at_half_a_second_and_only_the_drag_shows_it()
    {
        StartBuild();
        var archer = Label(PlaceBuilding("Archer", 1, 5), "A");
        var other = Label(PlaceBuilding("Fighter", 4, 6), "Other");
        Events.Clear();
        Down(archer.Transform.Position);
        // Half a second is enough for the drag to pick the building up, well before the info
        // hold's second. The Interact event here therefore belongs to the drag, which line by line
        // the empty Info.CurrentBuilding below confirms.
        Hold(0.5f);
        Assert.Equal(["Placement A FFF", "Interact A True"], Events);
        // The finger resting on another building for longer than a second: no word from the info hold.
        Move(other.Transform.Position);
        Hold(1.5f);
        Assert.Equal(["Placement A FFF", "Interact A True"], Events);
        Assert.Null(Info.CurrentBuilding);
        Up();
        Assert.Equal(["Placement A FFF", "Interact A True", "Placement A TFF", "Interact - False"], Events);
    }

    [Fact]
    public void In_Build_a_touch_the_gestures_ignore_still_shows_the_building_after_a_second()
    {
        StartBuild();
        var archer = Label(PlaceBuilding("Archer", 1, 5), "A");
        Events.Clear();
        // A tap on free ground, then the building within 0.3 s: no gesture takes that touch.
        Down(At((4, 6)));
        Up();
        // The quick second touch is left alone by the drag, as the null Drag.CurrentBuilding
        // shows, so the full second goes to the info hold.
        Down(archer.Transform.Position);
        Hold(1f);
        Assert.Equal(["Interact A True"], Events);
        Assert.Null(Drag.CurrentBuilding);
        Up();
        Assert.Equal(["Interact A True", "Interact A False"], Events);
    }

    [Fact]
    public void The_input_relay_announces_commands_and_skills_and_reports_the_button_going_down()
    {
        StartBuild();
        var relay = EngineObject.FindFirst<PlayerInputData>()!;
        int commands = 0, skills = 0;
        EventBus.Subscribe<OnCommanButtonPressed>(_ => commands++);
        EventBus.Subscribe<OnSkillButtonPressed>(_ => skills++);
        relay.OnCommand();
        relay.OnSkill();
        relay.OnSkill();
        Assert.Equal((1, 2), (commands, skills));
        Assert.False(relay.GetMouseButtonPressed());
        Down(At((4, 6)));
        Assert.True(relay.GetMouseButtonPressed());
        // The finger is still down here, so the relay reports the moment of pressing and not the
        // state of being held.
        Hold(Dt);
        Assert.False(relay.GetMouseButtonPressed());
        Up();
    }
}
