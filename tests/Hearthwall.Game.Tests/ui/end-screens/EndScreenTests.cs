/*
 * Ends a level as won or lost and checks the stored progress, the timed opening of the matching
 * screen, its reward and the scene its buttons lead to. Win and Lose go through the base class's
 * Enter, while AnnounceWin publishes the state event by itself so that a repeat can reach the
 * listeners. Stored, Runes and Cash read the player's data back for comparison. Waits are chosen
 * to fall just before and just after a known delay, so a changed duration in the screens calls for
 * changed waits here.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>The end-of-level screens: the stored progress at a win, the openings, the reward and where each button leads.</summary>
public sealed class EndScreenTests : ScreenTest
{
    /// <summary>
    /// Looked up through Instance at each use, so a scene load that replaces the controller cannot
    /// leave a stale reference here.
    /// </summary>
    private static PlayerChapterDataController Progress => PlayerChapterDataController.Instance!;

    private static PlayerBasicDataController Basic => PlayerBasicDataController.Instance!;

    /// <summary>
    /// Chapter and level are zero-based indexes, and the third value counts wins. Comparing the
    /// three as one tuple catches a change to any of them.
    /// </summary>
    private (int Chapter, int Level, int Played) Stored() =>
        (Progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter),
         Progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel),
         Progress.GetChapterData(PlayerChapterDataController.ChapterDataType.TotalPlayed));

    private int Runes => Basic.GetBasicData(PlayerBasicDataController.BasicDataType.RuneStone);

    private int Cash => Basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash);

    private void Win() => Enter(Enums.GameStates.Gamewon);

    private void Lose() => Enter(Enums.GameStates.GameLost);

    /// <summary>
    /// Publishes the event without asking the game to change state, so it is heard even when the
    /// level is already won.
    /// </summary>
    private static void AnnounceWin() => EventBus.Publish(new OnGameStateChanged { State = Enums.GameStates.Gamewon });

    /// <summary>Ends the level and waits until its screen has opened and its buttons have come in.</summary>
    private void OpenAndSettle(bool won)
    {
        if (won) Win();
        else Lose();
        // The won screen first waits out its opening delay, while the lost one opens at once. The
        // 1.6 s then cover the intro's four steps, 0.5 + 0.25 + 0.25 + 0.5 = 1.5 s.
        Host.StepSeconds((won ? UILevelCompleteCanvas.OpenDelay : 0f) + 1.6f, Frame);
    }

    /// <summary>
    /// Chapters have five levels, so level 4 is the last: from (0, 4) the next is chapter 1, level
    /// 0. The win count rises from 6 to 7 in every row, the final level included.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 4)]
    [InlineData(0, 4, 1, 0)]
    [InlineData(1, 2, 1, 3)]
    // The last level of the last chapter stays the stored one, so it is offered again.
    [InlineData(2, 4, 2, 4)]
    public void A_win_stores_the_next_level_at_once_and_counts_the_win(int chapter, int level, int nextChapter, int nextLevel)
    {
        // These counts guard the rows above, whose expected results hold for three chapters of
        // five levels.
        Assert.Equal(5, Content.ChapterList[chapter].Levels.Count);
        Assert.Equal(3, Content.ChapterList.Count);
        StartLevel(chapter, level, totalPlayed: 6);
        // Read before the win, to show that moving on to the next level leaves the stored reward
        // alone.
        int reward = Progress.GetChapterData(PlayerChapterDataController.ChapterDataType.LevelReward);
        Win();
        Assert.Equal((nextChapter, nextLevel, 7), Stored());
        Assert.Equal(reward, Progress.GetChapterData(PlayerChapterDataController.ChapterDataType.LevelReward));
    }

    [Fact]
    public void A_second_win_announcement_neither_skips_a_level_nor_opens_the_screen_again()
    {
        StartLevel(0, 1, totalPlayed: 1);
        Win();
        // The repeat falls in the middle of the two-second opening delay.
        Host.StepSeconds(1f, Frame);
        // The game manager announces a level's end once; the screen holds even if it heard another.
        AnnounceWin();
        // One win takes (0, 1, 1) to (0, 2, 2); counting the repeat as well would give (0, 3, 3).
        Assert.Equal((0, 2, 2), Stored());
        // This is 2.1 s after the win but 1.1 s after the repeat, so a delay restarted by the
        // repeat would leave the panel still closed.
        Host.StepSeconds(1.1f, Frame);
        Assert.True(WonScreen.IsPanelActive);
        Host.StepSeconds(1.5f, Frame);
        AnnounceWin();
        // Long enough for a second opening to have begun, which would have hidden the parts again
        // and left the continue part still out of sight.
        Host.StepSeconds(2.5f, Frame);
        Assert.Equal((0, 2, 2), Stored());
        Assert.All(new[] { WonScreen._titleParent!, WonScreen._continueParent! }, t => AssertNear(Vector3.One, t.LocalScale));
    }

    [Fact]
    public void A_loss_changes_no_progress_and_its_screen_opens_at_once()
    {
        StartLevel(0, 2, totalPlayed: 3);
        // Checked before the loss, so that the active panel below is known to be the loss's doing.
        Assert.False(LostScreen._panelContent!.ActiveSelf);
        Lose();
        Assert.True(LostScreen._panelContent.ActiveSelf);
        Assert.True(LostScreen._continueButton!.ActiveSelf);
        Assert.True(LostScreen.IsPanelActive);
        Assert.Equal((0, 2, 3), Stored());
        Assert.False(WonScreen._panelContent!.ActiveSelf);
    }

    [Fact]
    public void The_won_screen_opens_two_seconds_after_the_win()
    {
        StartLevel(0, 1);
        Win();
        // 1.9 s is just short of the opening and 2.05 s just past it, which pins the delay at
        // about two seconds.
        Host.StepSeconds(1.9f, Frame);
        Assert.False(WonScreen._panelContent!.ActiveSelf);
        // Home before the opening does nothing.
        WonScreen.HomeButtonPressed();
        Assert.Equal(GameSceneBuilder.Name, Host.ActiveSceneName);
        Host.StepSeconds(0.15f, Frame);
        Assert.True(WonScreen._panelContent.ActiveSelf);
        Assert.False(LostScreen._panelContent!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_screens_show_the_rune_stone_reward_of_the_economy(bool won)
    {
        StartLevel(0, 1);
        var runes = Data.CurrencyData.GetCurrencyData(PlayerBasicDataController.BasicDataType.RuneStone).CurrencySprites!;
        UILevelEndCanvas screen = won ? WonScreen : LostScreen;
        if (won) Win();
        else Lose();
        // Read without waiting for the won screen's delay, so the reward must be filled in when
        // the level ends and not when the panel appears.
        Assert.Equal(50, screen.RewardAmount);
        Assert.Equal("50", screen._rewardAmountText!.Value);
        Assert.Same(runes[0], screen._currencyImage!.Sprite);
        // The second currency picture and the worded continue label are checked on the won screen
        // alone.
        if (!won) return;
        Assert.Same(runes[1], WonScreen._multipleCurrencyImage!.Sprite);
        // The continue label as the player reads it, "thanks" spelt out.
        Assert.Equal("No, thanks! Get 50", WonScreen._continueText!.Value);
    }

    [Fact]
    public void The_intro_hides_every_part_in_the_same_frame_and_brings_them_in_one_after_another()
    {
        StartLevel(0, 1);
        var screen = LostScreen;
        // Taken before the intro moves the row, as the resting place to which it must return.
        float currencyX = screen._currencyParent!.LocalPosition.X;
        // Changes the state directly and steps no time before the checks, so a part still visible
        // in the first frame would be caught.
        Game.ChangeGameState(Enums.GameStates.GameLost);
        Assert.Equal(Vector3.Zero, screen._titleParent!.LocalScale);
        Assert.Equal(currencyX + 500f, screen._currencyParent.LocalPosition.X);
        Assert.Equal(Vector3.Zero, screen._rewardParent!.LocalScale);
        Assert.Equal(Vector3.Zero, screen._continueParent!.LocalScale);
        // 0.5 s title, 0.25 s currency row, 0.25 s reward, 0.5 s buttons.
        Host.StepSeconds(0.6f, Frame);
        // At 0.6 s the title is in and the currency row is on its way, while the reward has not
        // begun.
        AssertNear(Vector3.One, screen._titleParent.LocalScale);
        Assert.Equal(Vector3.Zero, screen._rewardParent.LocalScale);
        // At 0.85 s the currency row has arrived and the reward is growing, but the buttons wait
        // for 1.0 s. The last wait ends at 1.55 s, after the 1.5 s intro.
        Host.StepSeconds(0.25f, Frame);
        AssertNear(currencyX, screen._currencyParent.LocalPosition.X);
        Assert.Equal(Vector3.Zero, screen._continueParent.LocalScale);
        Host.StepSeconds(0.7f, Frame);
        AssertNear(Vector3.One, screen._rewardParent.LocalScale);
        AssertNear(Vector3.One, screen._continueParent.LocalScale);
        // Opened again by a second announcement, it starts from the same rest place.
        EventBus.Publish(new OnGameStateChanged { State = Enums.GameStates.GameLost });
        Assert.Equal(currencyX + 500f, screen._currencyParent.LocalPosition.X);
        Host.StepSeconds(1.6f, Frame);
        AssertNear(currencyX, screen._currencyParent.LocalPosition.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_credits_the_reward_once_clears_the_cash_and_returns_to_the_menu_once_the_runes_have_flown(bool won)
    {
        StoreProgress(0, 1, 0);
        var sound = KeepSound();
        // A named clip of known length, set before the level starts, lets Playing report the
        // reward sound below.
        sound.Clips.RuneReward = AudioClip.Create("runes", 0.5f);
        StartLevel(0, 1);
        // A balance other than zero tells adding from overwriting: 7 + 50 = 57.
        Basic.SetPlayerData(PlayerBasicDataController.BasicDataType.RuneStone, 7);
        Assert.Equal(30, Cash);
        UILevelEndCanvas screen = won ? WonScreen : LostScreen;
        OpenAndSettle(won);
        var total = screen.GetComponentsInChildren<UIPlayerBasicData>().Single();
        Assert.Equal(("7", PlayerBasicDataController.BasicDataType.RuneStone), (total._valueText!.Value, total.DataType));

        Tap(screen.GetComponentsInChildren<Button>().First(b => b.Name == "Home").Transform);
        // A second press right after the tap must not pay again; a double credit would give 107.
        screen.HomeButtonPressed();
        // The total is credited at the press and not when the flying stones arrive, so it is
        // already complete during the flight.
        Assert.Equal(57, Runes);
        Assert.Equal(0, Cash);
        Assert.Equal("57", total._valueText.Value);
        Assert.Equal(["click", "runes"], Playing().Order());
        // The rune stones fly from the continue element to the player's total on the screen.
        var burst = screen._panelContent!.GetComponentsInChildren<UiParticleBurst>().Single();
        Assert.True(burst.IsPlaying);
        Assert.Same(total.GameObject, burst.Target!.GameObject);
        Assert.Equal(GameSceneBuilder.Name, Host.ActiveSceneName);
        // Next or Retry while they fly leads nowhere else.
        Tap(screen.GetComponentsInChildren<Button>().First(b => b.Name is "Next" or "Retry").Transform);
        Assert.Equal(GameSceneBuilder.Name, Host.ActiveSceneName);

        // The two waits bracket the end of the flight, from 0.15 s before it to 0.05 s after it,
        // and the menu may load only in between.
        Host.StepSeconds(UILevelEndCanvas.RewardFlightSeconds - 0.15f, Frame);
        Assert.Equal(GameSceneBuilder.Name, Host.ActiveSceneName);
        Assert.Equal(57, Runes);
        Host.StepSeconds(0.2f, Frame);
        Assert.Equal(InitializeManager.MainMenuScene, Host.ActiveSceneName);
    }

    /// <summary>
    /// A win has already stored level 2 when Next is pressed, whereas a loss stores nothing, so
    /// Retry meets level 1 again. Both buttons simply load the stored level.
    /// </summary>
    [Theory]
    [InlineData(true, "Next", 0, 2)]
    [InlineData(false, "Retry", 0, 1)]
    public void Next_and_Retry_play_the_stored_level_again_without_crediting_anything(bool won, string button, int chapter, int level)
    {
        StartLevel(0, 1);
        UILevelEndCanvas screen = won ? WonScreen : LostScreen;
        OpenAndSettle(won);
        Tap(screen.GetComponentsInChildren<Button>().First(b => b.Name == button).Transform);
        Assert.Equal(0, Runes);
        Assert.Equal(30, Cash);
        Assert.Equal(GameSceneBuilder.Name, Host.ActiveSceneName);
        // The scene's name is the same before and after, so a different screen object is the proof
        // that the scene was loaded anew.
        Assert.NotSame(screen, won ? WonScreen : LostScreen);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 2f));
        Assert.Equal((chapter, level), (Stored().Chapter, Stored().Level));
        Assert.False(WonScreen._panelContent!.ActiveSelf);
        Assert.False(LostScreen._panelContent!.ActiveSelf);
    }
}
