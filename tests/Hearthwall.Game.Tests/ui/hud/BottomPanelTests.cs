/*
 * Runs the in-level bottom panel in a real scene and checks its slide, its paid reroll and its
 * fight button. StartSecondLevel brings up a level where the reroll is offered, and Enter then
 * moves the game between states, to which the panel answers by sliding between its resting height
 * and a lowered one. Button tests press by Tap or by calling the handler, then read coins,
 * announcements, haptics and game state.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>The bottom panel: its slide with the game state, the paid reroll and the fight button.</summary>
public sealed class BottomPanelTests : ScreenTest
{
    private RectTransform Panel => BottomPanel._panelContent!;

    /// <summary>A level that is not the first, so the reroll button shows.</summary>
    private void StartSecondLevel()
    {
        // Recording begins once the level is running, so Announced holds what the test itself sets
        // off.
        StartLevel(chapter: 0, level: 1);
        RecordAnnouncements();
    }

    /// <summary>
    /// The drop shrinks as the camera's view grows, since a fixed rise in the world covers less of
    /// a larger view. Size times drop is constant: 9 × 390 = 10 × 351 = 5 × 702 = 3510.
    /// </summary>
    [Theory]
    [InlineData(9f, 390f)]
    [InlineData(10f, 351f)]
    [InlineData(5f, 702f)]
    public void Leaving_Build_slides_the_panel_down_by_the_cameras_rise_and_Build_brings_it_back(float orthographicSize, float drop)
    {
        StartSecondLevel();
        float rest = Panel.AnchoredPositionY;
        Assert.Equal(rest, BottomPanel.RestY);
        // Set before the state changes, because the drop is worked out from the camera size in
        // force.
        Camera.Main!.OrthographicSize = orthographicSize;
        Enter(Enums.GameStates.Wave);
        // The panel is still on its way at 0.4 s and has arrived at 0.5 s, so the slide must end
        // between the two.
        Host.StepSeconds(0.4f, Frame);
        Assert.True(Panel.AnchoredPositionY > rest - drop);
        Host.StepSeconds(0.1f, Frame);
        AssertNear(rest - drop, Panel.AnchoredPositionY, 0.01f);
        Assert.False(BottomPanel.IsShown);
        Enter(Enums.GameStates.Build);
        Host.StepSeconds(0.5f, Frame);
        AssertNear(rest, Panel.AnchoredPositionY, 0.01f);
        Assert.True(BottomPanel.IsShown);
    }

    /// <summary>
    /// In each row both states want the panel in the same place, up for Build and down for the
    /// others, so the second must start no slide. The drop of 390 belongs to the camera size of 9.
    /// </summary>
    [Theory]
    [InlineData(Enums.GameStates.Build, Enums.GameStates.Build, 0f)]
    [InlineData(Enums.GameStates.Wave, Enums.GameStates.Gamewon, 390f)]
    [InlineData(Enums.GameStates.Wave, Enums.GameStates.GameLost, 390f)]
    [InlineData(Enums.GameStates.GameLost, Enums.GameStates.None, 390f)]
    public void A_state_that_keeps_the_panel_where_it_goes_moves_nothing(Enums.GameStates first, Enums.GameStates second, float drop)
    {
        StartSecondLevel();
        float rest = Panel.AnchoredPositionY;
        Enter(first);
        // Lets the slide of the first state finish, so a tween found after the second could come
        // from that one alone.
        Host.StepSeconds(0.6f, Frame);
        Enter(second);
        Assert.False(Tween.IsTweening(Panel));
        Host.StepSeconds(0.6f, Frame);
        AssertNear(rest - drop, Panel.AnchoredPositionY, 0.01f);
        Assert.False(BottomPanel._endConnectbutton!.ActiveSelf);
    }

    [Fact]
    public void A_Build_during_the_slide_down_turns_the_panel_back_from_where_it_is()
    {
        StartSecondLevel();
        float rest = Panel.AnchoredPositionY;
        Enter(Enums.GameStates.Wave);
        // Turns back in mid-slide. The panel must aim for its remembered rest height; a return
        // measured from its present height would end too high.
        Host.StepSeconds(0.2f, Frame);
        Enter(Enums.GameStates.Build);
        Host.StepSeconds(0.6f, Frame);
        AssertNear(rest, Panel.AnchoredPositionY, 0.01f);
    }

    [Theory]
    // The test is strictly less-than: coins equal to the price pay, leaving nothing.
    [InlineData(5, true)]
    [InlineData(12, true)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void A_reroll_pays_its_price_through_the_game_only_when_the_coins_suffice(int coins, bool paid)
    {
        StartSecondLevel();
        SetCoins(coins);
        // Holds the building objects themselves, so the comparison below sees a replaced building
        // even when its kind is the same.
        var before = Level.NextBuildingsPositions.Select(s => s.GetChild(0)).ToList();
        var haptics = RecordHaptics();
        Tap(BottomPanel._rerollButton!);
        Assert.Equal(paid ? coins - Price : coins, Game.TotalCoin);
        Assert.Equal(paid ? $"{coins - Price}" : $"{coins}", TopBar._coinProgressText!.Value);
        Assert.Equal(paid ? ["Reroll"] : [], Announced);
        // One haptic per press: medium when the reroll is paid, heavy when it is refused.
        Assert.Equal([paid ? HapticKind.MediumImpact : HapticKind.HeavyImpact], haptics());
        Host.StepSeconds(0.5f, Frame);
        // A slot may be empty at this moment and is then read as null, which also counts as a
        // change.
        var after = Level.NextBuildingsPositions.Select(s => s.ChildCount == 0 ? null : s.GetChild(0)).ToList();
        Assert.Equal(paid, !before.SequenceEqual(after));
    }

    [Fact]
    public void Refused_rerolls_in_a_row_each_finish_the_last_pulse_and_the_button_ends_level()
    {
        StartSecondLevel();
        // Without coins every press below is refused, which is what sets off the pulse.
        SetCoins(0);
        var label = BottomPanel._rerollPrice!.Transform;
        var button = BottomPanel._rerollButton!;
        var rest = label.LocalScale;
        // Each press lands while the last pulse still runs. If a pulse took the current, enlarged
        // scale as its start, the label would grow with every press and never return to its size.
        for (int i = 0; i < 3; i++)
        {
            BottomPanel.RerollButtonPressed();
            Host.StepSeconds(0.2f, Frame);
            Assert.True(label.LocalScale.X > rest.X);
        }
        // A new press ends the running pulse at its start scale before pulsing again.
        BottomPanel.RerollButtonPressed();
        Assert.Equal(rest, label.LocalScale);
        // The label's pulse is over after 0.7 s, but the button is still swinging and takes longer
        // to come back level.
        Host.StepSeconds(0.7f, Frame);
        Assert.Equal(rest, label.LocalScale);
        Assert.NotEqual(0f, button.LocalRotation);
        Host.StepSeconds(10f, Frame);
        Assert.Equal(0f, button.LocalRotation);
    }

    [Fact]
    public void The_price_shows_and_a_paid_reroll_pops_the_button()
    {
        StartSecondLevel();
        Assert.Equal("5", BottomPanel._rerollPrice!.Value);
        SetCoins(20);
        BottomPanel.RerollButtonPressed();
        // The enlarged scale is set by the press itself, with no time stepped, and is back to 1
        // within 0.25 s.
        Assert.Equal(1.15f, BottomPanel._rerollButton!.LocalScale.X);
        Host.StepSeconds(0.25f, Frame);
        Assert.Equal(1f, BottomPanel._rerollButton.LocalScale.X);
    }

    /// <summary>
    /// The reroll is missing just for chapter 0, level 0. The row (1, 0) shows that a first level
    /// in a later chapter keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    public void The_first_level_plays_without_the_reroll(int chapter, int level, bool shown)
    {
        StoreProgress(chapter, level, 0);
        // Loads the scene without waiting for Build, because the button is still active at that
        // point and is hidden only once Build begins.
        LoadGameScene();
        Assert.True(BottomPanel._rerollButton!.GameObject.ActiveSelf);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 2f));
        Assert.Equal(shown, BottomPanel._rerollButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fight_button_starts_the_wave_from_Build_and_the_camera_rises()
    {
        StartSecondLevel();
        var haptics = RecordHaptics();
        Tap(BottomPanel._fightButton!);
        Assert.Equal(["Fight"], Announced);
        Assert.Equal([HapticKind.HeavyImpact], haptics());
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
        Host.StepSeconds(0.6f, Frame);
        AssertNear(CameraController.WaveY, Camera.Main!.Transform.Position.Y);
        Assert.Equal(1f, BottomPanel._fightButton!.LocalScale.X);
    }

    [Theory]
    [InlineData(Enums.GameStates.Wave)]
    [InlineData(Enums.GameStates.GameLost)]
    [InlineData(Enums.GameStates.Gamewon)]
    public void A_fight_press_outside_Build_changes_no_state(Enums.GameStates state)
    {
        StartSecondLevel();
        Enter(state);
        // Started after Enter, so the list would hold only state changes caused by the press. The
        // press is still announced, but the game does not act on it.
        var states = RecordStates();
        BottomPanel.FightButtonPressed();
        Host.StepSeconds(0.3f, Frame);
        Assert.Equal(["Fight"], Announced);
        Assert.Empty(states);
        Assert.Equal(state, Game.GameState);
    }

    [Fact]
    public void A_fight_press_before_the_first_Build_waits_for_nothing()
    {
        StoreProgress(0, 1, 0);
        LoadGameScene();
        // One frame brings the scene up while the state is still None, so the tap comes before the
        // level can be fought.
        Host.Step(Frame);
        Assert.Equal(Enums.GameStates.None, Game.GameState);
        Tap(BottomPanel._fightButton!);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 2f));
        // Had the early press been remembered, the wave would have started by now.
        Host.StepSeconds(0.5f, Frame);
        Assert.Equal(Enums.GameStates.Build, Game.GameState);
    }
}
