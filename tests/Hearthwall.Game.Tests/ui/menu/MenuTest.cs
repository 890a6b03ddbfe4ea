using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>
/// The real main menu on a headless host: the player's records stored as a test asks, then the
/// scene "MainMenu" loaded from an empty scene (it makes its managers itself, as a direct start
/// does) or reached through start-up. Fingers tap the screen's elements where they are drawn.
/// </summary>
public abstract class MenuTest : LevelTest
{
    protected UIMainMenuCanvas Screen => EngineObject.FindFirst<UIMainMenuCanvas>()!;

    protected UIBottomTabsCanvas Bar => EngineObject.FindFirst<UIBottomTabsCanvas>()!;

    protected UISettingsPanel Settings => UISettingsPanel.Instance!;

    protected UIGiftController Gift => EngineObject.FindFirst<UIGiftController>()!;

    protected PlayerBasicDataController Basic => PlayerBasicDataController.Instance!;

    protected PlayerChapterDataController Chapter => PlayerChapterDataController.Instance!;

    /// <summary>Stores the chapter record as an earlier run would have.</summary>
    protected void StoreChapter(int chapter, int level, int levelReward = 0)
    {
        _ = Host;
        Preferences.SetString(PlayerPreferencesManager.PlayerChapterDataKey,
            $"{{\"CurrentChapter\":{chapter},\"CurrentLevel\":{level},\"LastRewardLevelNumb\":{levelReward},\"TotalPlayed\":0}}");
    }

    /// <summary>Stores the basic record with these currencies.</summary>
    protected void StoreCurrencies(int cash, int runeStones = 0, int crystals = 0)
    {
        _ = Host;
        Preferences.SetString(PlayerPreferencesManager.PlayerBasicDataKey,
            $"{{\"PlayerName\":\"Test\",\"PlayerCash\":{cash},\"PlayerXP\":0,\"PlayerLevel\":0,\"Crystal\":{crystals},\"RuneStone\":{runeStones},\"SelectedCharacter\":0}}");
    }

    /// <summary>Replaces the gift table of the content the menu is built from.</summary>
    protected void SetGifts(params (string Building, int Level)[] gifts)
    {
        _ = Host;
        Content.Gifts = gifts.Select(g => new SingleGiftProgress { BuildingName = g.Building, LevelNumber = g.Level }).ToList();
    }

    /// <summary>Gives a chapter more levels (copies of its first), so that stored levels past 5 exist.</summary>
    protected void LengthenChapter(int chapter, int levels)
    {
        _ = Host;
        var list = Content.ChapterList[chapter].Levels;
        while (list.Count < levels) list.Add(list[0]);
    }

    /// <summary>Loads "MainMenu" and runs the frame of its builder and the frame of its first hooks.</summary>
    protected void OpenMenu()
    {
        Host.LoadScene(MainMenuScene.Name);
        Host.Step();
        Assert.Equal(MainMenuScene.Name, Host.ActiveSceneName);
        Host.Step();
    }

    /// <summary>Start-up from the first scene to the menu's first frame.</summary>
    protected void StartUpToMenu()
    {
        Assert.True(Host.StepUntil(() => Host.ActiveSceneName == MainMenuScene.Name, 12f), "start-up never reached the menu");
        Host.Step();
    }

    /// <summary>A finger press and release at the centre of an element as it is drawn.</summary>
    protected void Tap(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        var centre = rect.ScreenRect.Center;
        Host.Input.FingerDown(centre.X, centre.Y);
        Host.Step();
        Host.Input.FingerUp();
        Host.Step();
    }

    protected List<int> CellNumbers() => Screen.Cells.Select(c => c.LevelNumber).ToList();

    /// <summary>Each cell's background as the sprite's art name without its prefix: passed, current, ahead.</summary>
    protected List<string> CellLooks() => Screen.Cells.Select(c => c._bgImage!.Sprite!.Name.Replace("level_cell_", "")).ToList();

    protected List<int> GiftMarkers() => Screen.Cells.Where(c => c.ShowsGift).Select(c => c.LevelNumber).ToList();

    protected static float Uniform(Transform t) => t.LocalScale.X;

    protected static Vector2 Size(RectTransform rect) => rect.SizeDelta;
}
