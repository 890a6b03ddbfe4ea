/*
 * Drives the top bar mostly by publishing the game's events and reads the texts, fills and scale
 * it ends up with. Tests of experience start through StartWithTable, which fixes the level
 * thresholds, and feed totals through Gain, which also steps one frame. Card requests are counted
 * in Announced, so that recording has to start before the first gain.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Hearthwall.Game.GameEvents.LevelEvents;
using Hearthwall.Game.GameEvents.MenuEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>The top bar: its start, experience levels and the card requests they make, coins and the wave.</summary>
public sealed class TopBarTests : ScreenTest
{
    private Text LevelText => TopBar._currLevelText!;

    private Image XpBar => TopBar._xpProgressImage!;

    /// <summary>Starts the tutorial level (three waves) with the experience table 100, 250, 500.</summary>
    private void StartWithTable()
    {
        // The table is replaced once the level is running, and recording starts last, so Announced
        // holds what the test itself causes.
        StartLevel();
        Data.ExpData.LevelUpXReq = [100, 250, 500];
        RecordAnnouncements();
    }

    /// <summary>
    /// The amount is the running total, not an increment: 120, 130, 260 ends at level 2, where
    /// adding them up would give 510 and pass the last entry.
    /// </summary>
    private void Gain(int total)
    {
        EventBus.Publish(new OnXPGained { Amount = total });
        Host.Step(Frame);
    }

    [Fact]
    public void A_fifth_of_a_second_after_its_first_frame_the_bar_shows_the_levels_start_over_what_came_before()
    {
        StoreProgress(0, 1, 0);
        LoadGameScene();
        Host.Step(Frame);
        // The level's 10 starting coins were announced in the first frame.
        Assert.Equal("10", TopBar._coinProgressText!.Value);
        // This test keeps the level's own table, in which a total of 60 reaches level 2, shown as
        // "Lv 3".
        EventBus.Publish(new OnXPGained { Amount = 60 });
        // 0.15 s stops short of the reset at 0.2 s; the 0.1 s that follows goes past it.
        Host.StepSeconds(0.15f, Frame);
        Assert.Equal("Lv 3", LevelText.Value);
        Host.StepSeconds(0.1f, Frame);
        Assert.Equal("Lv 1", LevelText.Value);
        Assert.Equal(0f, XpBar.FillAmount);
        // The coins stay the level's own total through the reset.
        Assert.Equal("10", TopBar._coinProgressText!.Value);
        Assert.Equal("Wave 1 / 3", TopBar._waveProgressText!.Value);
        Assert.Equal(0f, TopBar._waveProgressImage!.FillAmount);
        // The reset leaves the last level computed alone.
        Assert.Equal(2, TopBar.PreLevel);
    }

    /// <summary>
    /// The label is the level plus one. With 120, 130, 260 the first total passes 100 (level 1),
    /// the second stays below 250, and the third passes it (level 2): two requests and "Lv 3".
    /// </summary>
    [Theory]
    // A first total below the first entry is level 0: no request, and the start's "Lv 1" stays.
    [InlineData(new[] { 50 }, 0, "Lv 1")]
    [InlineData(new[] { 100 }, 1, "Lv 2")]
    // A gain over several levels asks once and shows the last of them.
    [InlineData(new[] { 1200 }, 1, "Lv 4")]
    [InlineData(new[] { 120, 130, 260 }, 2, "Lv 3")]
    // Up to the table's last entry from level n − 1 is no change of level.
    [InlineData(new[] { 300, 500 }, 1, "Lv 3")]
    [InlineData(new[] { 300, 500, 1000 }, 2, "Lv 4")]
    public void Each_change_of_level_asks_for_one_card_offer(int[] totals, int requests, string label)
    {
        StartWithTable();
        foreach (int total in totals) Gain(total);
        Assert.Equal(requests, Announced.Count(a => a == "Request"));
        Assert.Equal(label, LevelText.Value);
    }

    [Fact]
    public void The_offer_is_asked_for_before_the_bar_changes()
    {
        StartWithTable();
        string? labelAtRequest = null;
        // The handler reads the label while the request is being published. Had the bar changed
        // first, it would have caught "Lv 3".
        EventBus.Subscribe<OnCardSelectionRequested>(_ => labelAtRequest = LevelText.Value);
        Gain(260);
        Assert.Equal("Lv 1", labelAtRequest);
        Assert.Equal("Lv 3", LevelText.Value);
    }

    [Fact]
    public void The_bar_fills_to_the_progress_and_a_new_gain_takes_over_a_fill_on_its_way()
    {
        StartWithTable();
        Gain(150);
        Host.StepSeconds(0.05f, Frame);
        // This gain arrives 0.05 s into the first fill. 175 lies between 100 and 250, so the bar
        // must settle at (175 − 100) / (250 − 100) = 0.5.
        Gain(175);
        Host.StepSeconds(0.2f, Frame);
        AssertNear(75f / 150f, XpBar.FillAmount);
        Gain(10_000);
        Host.StepSeconds(0.2f, Frame);
        // 10,000 is beyond the table's last entry, so the expected progress comes from the level
        // calculation and not from a fraction written here.
        Assert.True(ExperienceLevel.TryCompute(Data.ExpData.LevelUpXReq, 10_000, out var expected));
        AssertNear(expected.Progress, XpBar.FillAmount);
    }

    [Fact]
    public void The_bar_pops_on_every_gain_and_quick_gains_leave_it_at_its_own_size()
    {
        StartWithTable();
        var group = XpBar.Transform.Parent!;
        // Published directly because Gain would step a frame, and the scale has to be read at the
        // start of the pop.
        EventBus.Publish(new OnXPGained { Amount = 10 });
        AssertNear(new Vector3(0.9f), group.LocalScale);
        // Each gain interrupts the pop before it. If a pop took the shrunken size it found as its
        // resting size, the error would add up and the group would not return to one.
        for (int i = 1; i <= 5; i++)
        {
            Host.StepSeconds(0.05f, Frame);
            Gain(10 + i);
        }
        Host.StepSeconds(0.3f, Frame);
        AssertNear(Vector3.One, group.LocalScale);
    }

    [Fact]
    public void An_empty_table_changes_nothing()
    {
        StartWithTable();
        Gain(120);
        Host.StepSeconds(0.3f, Frame);
        float fill = XpBar.FillAmount;
        // From here no level can be computed, so 5000 must leave the label, the fill and the
        // single request from the gain of 120 as they were.
        Data.ExpData.LevelUpXReq = [];
        Gain(5000);
        Host.StepSeconds(0.3f, Frame);
        Assert.Equal("Lv 2", LevelText.Value);
        AssertNear(fill, XpBar.FillAmount);
        Assert.Single(Announced, a => a == "Request");
    }

    [Fact]
    public void The_settings_button_opens_the_scenes_settings_panel_itself_and_announces_nothing()
    {
        StartLevel(0, 1);
        int announced = 0;
        EventBus.Subscribe<OnSettingsButtonPressed>(_ => announced++);
        // Single also fails the test if the bar has no button of this name or more than one.
        Tap(TopBar.GetComponentsInChildren<Button>().Single(b => b.Name == "Settings").Transform);
        Assert.True(UISettingsPanel.Instance!.IsOpen);
        Assert.Equal(0, announced);
    }

    [Fact]
    public void Coins_show_the_levels_new_total()
    {
        StartLevel();
        // 10 starting coins less 17 give -7: the bar shows a total below zero as it is.
        Game.CoinGained(-17);
        Assert.Equal("-7", TopBar._coinProgressText!.Value);
    }

    /// <summary>
    /// The wave index counts from 0. The text adds one, while the fill is index / waves, so the
    /// third of three waves reads "Wave 3 / 3" at a fill of 2/3.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Wave 1 / 3", 0f)]
    [InlineData(false, 2, "Wave 3 / 3", 2f / 3f)]
    // A completion shows what the start of that wave showed.
    [InlineData(true, 1, "Wave 2 / 3", 1f / 3f)]
    public void The_wave_text_and_fill_follow_the_wave_index(bool completed, int wave, string text, float fill)
    {
        StartLevel();
        if (completed) EventBus.Publish(new OnWaveCompleted { CompletedWave = wave });
        else EventBus.Publish(new OnNewWaveStarted { Wave = wave });
        Assert.Equal(text, TopBar._waveProgressText!.Value);
        AssertNear(fill, TopBar._waveProgressImage!.FillAmount);
    }

    [Fact]
    public void Experience_from_kills_reaches_the_bar_through_the_game()
    {
        StartWithTable();
        // Neither 60 reaches the first entry of 100 alone; only the game's sum of 120 does, and it
        // makes one request.
        Game.XpGained(60);
        Game.XpGained(60);
        Assert.Equal("Lv 2", LevelText.Value);
        Assert.Equal(["Request"], Announced);
    }
}
