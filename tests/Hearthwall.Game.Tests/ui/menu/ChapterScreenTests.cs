/*
 * Exercises the chapter screen over stored progress: a test stores a chapter, level and
 * currencies, opens the menu, then reads the strip, titles, pictures and buttons. The chapter
 * being browsed is separate from the stored one, and the strip and Play follow the stored one.
 * Progress must be stored before the menu opens, because the screen reads it once when it
 * initialises. Two tests run the full start-up instead, to see the loading bar work with the menu.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>The chapter screen: what it shows of the stored progress, browsing, the strip and Play.</summary>
public sealed class ChapterScreenTests : MenuTest
{
    /// <summary>
    /// The strip starts at the stored level rounded down to a multiple of five. Level 7 gives a
    /// start of 5, so the cells read 6 to 10; 6 and 7 are passed and 8, the stored level counted
    /// from 1, is current.
    /// </summary>
    public static TheoryData<int, int[], string[]> Strips => new()
    {
        // stored level (0-based), the cells' numbers, their looks
        { 0, [1, 2, 3, 4, 5], ["current", "ahead", "ahead", "ahead", "ahead"] },
        { 4, [1, 2, 3, 4, 5], ["passed", "passed", "passed", "passed", "current"] },
        { 5, [6, 7, 8, 9, 10], ["current", "ahead", "ahead", "ahead", "ahead"] },
        { 7, [6, 7, 8, 9, 10], ["passed", "passed", "current", "ahead", "ahead"] },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void The_strip_shows_the_block_of_five_around_the_stored_level(int level, int[] numbers, string[] looks)
    {
        // A chapter of 8 levels: level 7 is its last, and the strip still reads up to 10.
        LengthenChapter(0, 8);
        StoreChapter(0, level);
        OpenMenu();

        Assert.Equal(numbers, CellNumbers());
        Assert.Equal(looks, CellLooks());
        Assert.Equal(numbers.Select(n => n.ToString()), Screen.Cells.Select(c => c._valueText!.Value));
        // The parent's child count shows that no cells beyond the strip's length are left under
        // it.
        Assert.Equal(UIMainMenuCanvas.StripLength, Screen._progressParent!.ChildCount);
    }

    /// <summary>
    /// Prev is hidden on the first chapter and Next on the last of the three, here index 2.
    /// </summary>
    public static TheoryData<int, string, string, bool, bool> Chapters => new()
    {
        // stored chapter, title, name, Prev shown, Next shown
        { 0, "World 1", "Greenvale", false, true },
        { 1, "World 2", "Darkwood", true, true },
        { 2, "World 3", "Frostpeak", true, false },
    };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_screen_opens_on_the_stored_chapter_with_its_pictures_and_the_cash_at_zero(int chapter, string title, string name, bool prev, bool next)
    {
        StoreChapter(chapter, 3);
        // Opening the menu sets the cash to zero but keeps the rune stones, so both are stored
        // with values that would show a mix-up.
        StoreCurrencies(cash: 73, runeStones: 12);
        OpenMenu();

        var row = GameDataManager.Instance!.Chapters[chapter];
        Assert.True(Screen.IsInited);
        Assert.Equal((chapter, 3), (Screen.CurrentChapter, Screen.CurrentLevel));
        Assert.Equal(title, Screen._chapterIndex!.Value);
        Assert.Equal(name, Screen._chapterName!.Value);
        Assert.Same(row.ChapterImage, Screen._chapterImage!.Sprite);
        Assert.Same(row.ChapterCharacterImage, Screen._chapterCharacterImage!.Sprite);
        Assert.Equal((prev, next, true), (Screen._prevChapterButton!.ActiveSelf, Screen._nexthapterButton!.ActiveSelf, Screen._playButton!.ActiveSelf));
        Assert.Equal(0, Basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        Assert.Equal(12, Basic.GetBasicData(PlayerBasicDataController.BasicDataType.RuneStone));
    }

    [Fact]
    public void With_one_chapter_both_arrows_are_hidden_and_browsing_only_redraws()
    {
        // Host is read only for what reading it sets up, before the content is changed. The
        // chapters must be removed before the menu is built from them.
        _ = Host;
        Content.ChapterList.RemoveRange(1, Content.ChapterList.Count - 1);
        StoreChapter(0, 1);
        OpenMenu();

        Assert.False(Screen._prevChapterButton!.ActiveSelf);
        Assert.False(Screen._nexthapterButton!.ActiveSelf);
        // A copy is needed, since each press replaces the cells even when the chapter can't
        // change. The old cells must then be dead and not merely hidden.
        var before = Screen.Cells.ToList();
        Screen.NextButtonPressed();
        Screen.PrevButtonPressed();
        Assert.Equal(0, Screen.CurrentChapter);
        Assert.DoesNotContain(Screen.Cells[0], before);
        Assert.All(before, cell => Assert.False(EngineObject.IsAlive(cell)));
        Assert.Equal([1, 2, 3, 4, 5], CellNumbers());
    }

    [Fact]
    public void Browsing_shows_Play_up_to_the_stored_chapter_and_changes_no_stored_progress()
    {
        StoreChapter(1, 2);
        OpenMenu();
        var (numbers, looks) = (CellNumbers(), CellLooks());
        var shown = new List<(int Chapter, string Title, bool Prev, bool Next, bool Play)>();
        // Takes down the whole visible state after each press, so the sequence can be compared in
        // one assertion.
        void Note() => shown.Add((Screen.CurrentChapter, Screen._chapterIndex!.Value, Screen._prevChapterButton!.ActiveSelf,
            Screen._nexthapterButton!.ActiveSelf, Screen._playButton!.ActiveSelf));

        Tap(Screen._prevChapterButton!.GetComponent<Button>()!);
        Note();
        // Called directly because the Prev button is hidden by now; the screen has to stop at
        // chapter 0 by itself.
        Screen.PrevButtonPressed();
        Note();
        Tap(Screen._nexthapterButton!.GetComponent<Button>()!);
        Note();
        Screen.NextButtonPressed();
        Note();
        Screen.NextButtonPressed();
        Note();

        // The stored chapter is 1, so Play shows on chapters 0 and 1 and is hidden on 2. The
        // second and fifth rows are presses at either end, which change nothing.
        Assert.Equal(
        [
            (0, "World 1", false, true, true),
            (0, "World 1", false, true, true),
            (1, "World 2", true, true, true),
            (2, "World 3", true, false, false),
            (2, "World 3", true, false, false),
        ], shown);
        Assert.Same(GameDataManager.Instance!.Chapters[2], Screen.ChapterShown);
        // The strip follows the stored level whichever chapter is shown.
        Assert.Equal(numbers, CellNumbers());
        Assert.Equal(looks, CellLooks());
        Assert.Equal((1, 2), (Chapter.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter),
            Chapter.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel)));
        Assert.Equal(2, Screen.CurrentLevel);
    }

    [Fact]
    public void Play_on_another_chapter_starts_the_stored_level_half_a_second_later_and_only_once()
    {
        NewHost(development: false, startUp: true);
        StoreChapter(1, 2);
        StartUpToMenu();
        var bar = SimulatedLoadingBar.Instance!;
        // The start-up run of the bar has to end first; otherwise the later check that Play shows
        // the bar could pass on the old run.
        Assert.True(Host.StepUntil(() => !bar.IsShown, 6f), "the start-up bar never finished");
        int loads = 0;
        // Counts loads of the game scene alone, so other scene changes don't matter.
        SceneManager.SceneLoaded += name => loads += name == GameSceneBuilder.Name ? 1 : 0;
        int haptics = OutsideServices.Haptics.PlayedCount;

        // Browses to chapter 0 before Play. The level started must still be the stored one:
        // chapter 1, level 2, which counted from 1 is "Level_2_3".
        Screen.PrevButtonPressed();
        Tap(Screen._playButton!.GetComponent<Button>()!);
        // A second press while the load is pending must add neither a haptic nor another load.
        Screen.PlayButtonPressed();

        Assert.Equal(haptics + 1, OutsideServices.Haptics.PlayedCount);
        Assert.Equal(HapticKind.Selection, OutsideServices.Haptics.Played.Last());
        Assert.True(bar.IsShown && bar.IsStarted, "Play restarts the loading bar");
        // Stops a tenth of a second before the load is due; the next wait allows 0.2 s for it to
        // happen.
        Host.StepSeconds(UIMainMenuCanvas.PlayLoadSeconds - 0.1f);
        Assert.Equal(MainMenuScene.Name, Host.ActiveSceneName);
        Assert.True(Host.StepUntil(() => Host.ActiveSceneName == GameSceneBuilder.Name, 0.2f));
        Assert.True(Host.StepUntil(() => GameManager.Instance?.GameState == Enums.GameStates.Build, 2f));
        Assert.Equal("Level_2_3", Waves.LevelData!.LevelTemplate!.Name);
        // Gives a second load, had one been scheduled, time to show in the count.
        Host.StepSeconds(1f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_screen_initialises_once_however_often_the_player_data_is_announced()
    {
        StoreChapter(0, 1);
        OpenMenu();
        // The opening has already zeroed the cash. Setting it to 40 makes a repeated
        // initialisation visible, as it would zero the cash again and rebuild the cells.
        Basic.SetPlayerData(PlayerBasicDataController.BasicDataType.Cash, 40);
        var cells = Screen.Cells.ToList();

        EventBus.Publish(new OnPlayerDataInitialized());
        Host.StepSeconds(0.5f);

        Assert.Equal(40, Basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        Assert.Equal(cells, Screen.Cells);
    }

    [Fact]
    public void Without_the_catalogue_hub_the_screen_waits_a_fifth_of_a_second_for_it()
    {
        // A menu built before the hub: the hub appears a frame after the player data is announced.
        _ = Host;
        StoreChapter(2, 4);
        StoreCurrencies(cash: 9);
        // The scene has the player data managers and the screen, but no GameDataManager.
        Host.RegisterScene("Late", () =>
        {
            var players = new GameObject("PlayerDataManager");
            players.AddComponent<PlayerDataManager>();
            players.AddComponent<PlayerBasicDataController>();
            players.AddComponent<PlayerSettingsDataController>();
            players.AddComponent<PlayerChapterDataController>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
            ChapterScreenBuilder.Build(canvas, []);
        });
        Host.LoadScene("Late");
        Host.Step();
        PlayerDataManager.Instance!.Initialize();
        Host.Step();
        // The screen counts as initialised although it has drawn nothing yet: the cash still reads
        // 9 and the strip is empty.
        Assert.True(Screen.IsInited);
        Assert.Equal(9, Basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        var hub = new GameObject("GameDataManager");
        // The object stays inactive until its catalogues are set, so it doesn't become active
        // without them.
        hub.SetActive(false);
        hub.AddComponent<GameDataManager>().SetCatalogues(Content);
        hub.SetActive(true);
        Host.Step();

        // The hub exists by now, but the screen looks for it only when its wait is over. This
        // stops just short of that point, and the 0.1 s below passes it.
        Host.StepSeconds(UIMainMenuCanvas.GameDataWaitSeconds - 0.05f);
        Assert.Equal(9, Basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        Assert.Empty(Screen.Cells);
        Host.StepSeconds(0.1f);
        Assert.Equal(0, Basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        Assert.Equal([1, 2, 3, 4, 5], CellNumbers());
    }

    [Fact]
    public void After_start_up_the_menu_completes_the_loading_bar_and_shows_the_cash_at_zero()
    {
        NewHost(development: false, startUp: true);
        StoreCurrencies(cash: 55, runeStones: 100, crystals: 4);
        StartUpToMenu();

        var bar = SimulatedLoadingBar.Instance!;
        var labels = new List<UIPlayerBasicData>();
        EngineObject.FindAll(labels);
        // The cash was stored as 55 and reads 0 once the menu is up; the other two labels show
        // their stored values.
        Assert.Equal(["0", "100", "4"], labels.Select(l => l._valueText!.Value));
        Assert.Equal([PlayerBasicDataController.BasicDataType.Cash, PlayerBasicDataController.BasicDataType.RuneStone, PlayerBasicDataController.BasicDataType.Crystal],
            labels.Select(l => l.DataType));
        Assert.True(bar.IsShown);
        // Completion comes 3 s less the progress after the screen asked; then the run to 100 % and the close.
        Assert.True(Host.StepUntil(() => !bar.IsShown, 4.5f), "the bar did not finish in the menu");
        Assert.False(bar.IsStarted);
    }
}
