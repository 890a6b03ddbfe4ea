/*
 * Checks when the shared input mode becomes Connect and which touch controllers are active around
 * it. The tests take three routes to that point: loading the game scene, going from Build to the
 * wave and back, and adding the controllers before a level exists. Connections and Drag are active
 * only in Build in these checks, while Info is active in the wave as well.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>The shared input mode rests at Connect whatever order the level and the touch controllers start in.</summary>
public sealed class InputModeTests : GestureTest
{
    [Fact]
    public void The_game_scene_starts_the_level_before_the_touch_controllers_first_run_so_the_input_rests_at_once()
    {
        StoreProgress(0, 0, 0);
        LoadGameScene();
        Host.Step(Dt);
        Assert.NotNull(LevelController.Instance);
        Assert.Equal(Enums.GameInputMode.Connect, Mode);
        // The mode already rests at Connect, but these two stay inactive until the level reaches
        // Build, within the next second.
        Assert.False(Connections.IsActive || Drag.IsActive);
        Assert.True(Info.IsActive);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 1f, Dt));
        Assert.True(Connections.IsActive && Drag.IsActive && Info.IsActive);
    }

    [Fact]
    public void Every_start_of_Build_puts_the_input_at_rest()
    {
        StartBuild();
        PressSpace();
        Assert.False(Connections.IsActive || Drag.IsActive);
        Assert.True(Info.IsActive);
        // Set away from Connect on purpose, so that the check after the key press proves that
        // Build resets it.
        Level.CurrentInputMode = Enums.GameInputMode.Build;
        PressSpace();
        Assert.Equal(Enums.GameInputMode.Connect, Mode);
        Settle();
        // Picking up an offer shows that the drag really takes touches again, beyond the mode
        // value being right.
        var offer = Offer(1);
        Down(SlotPoint(1));
        Assert.Same(offer, Drag.CurrentBuilding);
        Up();
    }

    [Fact]
    public void Touch_controllers_that_first_run_before_any_level_wait_for_its_first_Build()
    {
        Host.Step();
        new GameObject("PlayerConnectionController").AddComponent<PlayerConnectionController>();
        new GameObject("PlayerTouchController").AddComponent<PlayerTouchController>();
        new GameObject("PlayerInfoTouchController").AddComponent<PlayerInfoTouchController>();
        Host.Step(Dt);
        var level = EngineObject.Clone(Content.Templates.Get("TutorialLevel")).GetComponent<LevelController>()!;
        Host.Step(Dt);
        // The level comes up in mode Build and keeps it through a frame; the state event is what
        // moves it to Connect.
        Assert.Equal(Enums.GameInputMode.Build, level.CurrentInputMode);
        EventBus.Publish(new OnGameStateChanged { State = Enums.GameStates.Build });
        Assert.Equal(Enums.GameInputMode.Connect, level.CurrentInputMode);
    }
}
