/*
 * Follows gifts from the strip's markers to the pop-up. Each test sets the gift table and the
 * stored progress, opens the menu and steps past the reveal wait of a second. A reveal opens the
 * pop-up, drops the marker and records the level in ChapterGiftRecord for that chapter, and the
 * record decides what later visits still show. One visit reveals at most one gift.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerDataEvent;
using Xunit;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>Gift markers on the strip and the gift pop-up, tracked per chapter and revealed once.</summary>
public sealed class GiftTests : MenuTest
{
    private int LevelReward => Chapter.GetChapterData(PlayerChapterDataController.ChapterDataType.LevelReward);

    /// <summary>Counts the chapter record's saves from now on.</summary>
    private Func<int> CountChapterSaves()
    {
        // The returned function reads the captured counter, so it gives the number of saves up to
        // the moment it is called.
        int count = 0;
        EventBus.Subscribe<OnChapterDataUpdated>(_ => count++);
        return () => count;
    }

    [Fact]
    public void Reaching_a_gift_level_pops_its_building_up_after_a_second_and_hides_the_marker_for_good()
    {
        // Gift levels count from 1 and stored levels from 0: stored level 2 is level 3, so Balista
        // is reached and Treasury at 5 lies ahead.
        SetGifts(("Balista", 3), ("Treasury", 5));
        StoreChapter(0, 2);
        OpenMenu();
        var balista = Content.BuildingsData.Buildings.Single(b => b.BuildingName == "Balista");

        Assert.Equal([3, 5], GiftMarkers());
        // Until the wait ends nothing is recorded, so leaving the menu now would not use up the
        // gift.
        Host.StepSeconds(UIMainMenuCanvas.GiftRevealSeconds - 0.1f);
        Assert.False(Gift.IsOpen);
        Assert.Equal(0, ChapterGiftRecord.Get(0));

        Host.StepSeconds(0.15f);
        Assert.True(Gift.IsOpen);
        // The player reads the building's display name, spelt as everywhere else.
        Assert.Equal("Ballista", Gift._giftText!.Value);
        Assert.Same(balista.Upgrades[0].visual, Gift._giftImage!.Sprite);
        Assert.Equal((3, 3), (ChapterGiftRecord.Get(0), LevelReward));
        Assert.Equal([5], GiftMarkers());
        // The card grows from nothing over a second.
        Assert.InRange(Uniform(Gift._giftParent!), 0f, 0.5f);
        Host.StepSeconds(UIGiftController.OpenSeconds);
        Assert.Equal(1f, Uniform(Gift._giftParent!), 3);

        Tap(Gift._giftParent!.Find("Close")!.GameObject.GetComponent<Button>()!);
        Host.StepSeconds(UIGiftController.CloseSeconds);
        Assert.False(Gift.IsOpen);
        Assert.Equal(0f, Uniform(Gift._giftParent!), 3);

        // The next visit: no marker on level 3 and no pop-up, the later gift still marked.
        OpenMenu();
        // Counting starts after the menu has opened, so the zero below means the visit itself
        // saved nothing.
        var saves = CountChapterSaves();
        Host.StepSeconds(2f);
        Assert.Equal([5], GiftMarkers());
        Assert.False(Gift.IsOpen);
        Assert.Equal(0, saves());
    }

    [Fact]
    public void A_new_chapter_keeps_its_own_gift_markers_whatever_the_last_chapter_revealed()
    {
        SetGifts(("Balista", 3), ("Treasury", 5));
        // The level reward of 5 is left from the chapter before. If it decided the markers, both
        // gifts here would count as revealed; chapter 1's own record is still empty.
        StoreChapter(1, 2, levelReward: 5);
        ChapterGiftRecord.Set(0, 5);
        OpenMenu();

        Assert.Equal([3, 5], GiftMarkers());
        Host.StepSeconds(1.1f);
        Assert.True(Gift.IsOpen);
        Assert.Equal("Ballista", Gift._giftText!.Value);
        Assert.Equal((5, 3, 3), (ChapterGiftRecord.Get(0), ChapterGiftRecord.Get(1), LevelReward));
        Assert.Equal([5], GiftMarkers());
    }

    [Fact]
    public void Gifts_passed_without_a_visit_pop_up_one_per_visit_lowest_first()
    {
        // Stored level 4 is level 5, so the gifts at 2 and 3 are passed. The one at 7 is neither
        // reached nor within the strip's 1 to 5.
        SetGifts(("Blacksmith", 2), ("Balista", 3), ("Stable", 7));
        StoreChapter(0, 4);
        var visits = new List<string>();
        for (int visit = 0; visit < 3; visit++)
        {
            OpenMenu();
            // The markers are read before the reveal, so each entry shows the gift that is about
            // to open among them.
            string markers = string.Join(",", GiftMarkers());
            Host.StepSeconds(1.1f);
            visits.Add($"{(Gift.IsOpen ? Gift._giftText!.Value : "-")} over [{markers}]");
            if (Gift.IsOpen) Gift.CloseGift();
            Host.StepSeconds(0.5f);
        }

        Assert.Equal(["Blacksmith over [2,3]", "Ballista over [3]", "- over []"], visits);
        Assert.Equal(3, ChapterGiftRecord.Get(0));
    }

    /// <summary>
    /// 0.3 s browses while the reveal is still waiting, 1.5 s after it has opened.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void Browsing_during_the_wait_or_after_the_pop_up_opens_no_second_one_in_the_visit(float browseAt)
    {
        // Two gifts passed without a visit: one pops up, the other waits for the next visit.
        SetGifts(("Blacksmith", 2), ("Balista", 3));
        StoreChapter(1, 4);
        OpenMenu();
        var saves = CountChapterSaves();
        int opens = 0;
        // Steps frame by frame and counts changes from closed to open. Checking only at the end
        // would miss a pop-up that opened twice.
        void Watch(float seconds)
        {
            for (float t = 0; t < seconds; t += 1 / 60f)
            {
                bool was = Gift.IsOpen;
                Host.Step();
                if (!was && Gift.IsOpen) opens++;
            }
        }
        Watch(browseAt);
        // Goes to chapter 0, back to the stored chapter 1 and on to 2, so the screen redraws both
        // on and off the stored chapter.
        Screen.PrevButtonPressed();
        Watch(0.3f);
        Screen.NextButtonPressed();
        Screen.NextButtonPressed();

        Watch(2.5f);

        Assert.Equal(1, opens);
        Assert.Equal("Blacksmith", Gift._giftText!.Value);
        Assert.Equal(1, saves());
        Assert.Equal([3], GiftMarkers());
        Assert.Equal(2, ChapterGiftRecord.Get(1));
    }

    [Fact]
    public void A_reveal_still_waiting_when_the_menu_is_left_never_fires()
    {
        SetGifts(("Balista", 3));
        StoreChapter(0, 2);
        OpenMenu();
        // Well inside the second of waiting, so the reveal is still pending when the scene goes.
        Host.StepSeconds(0.4f);
        Assert.True(Screen.IsRevealPending);

        Host.LoadScene(BlankScene);
        Host.StepSeconds(2f);

        Assert.Equal(BlankScene, Host.ActiveSceneName);
        // With nothing recorded, the gift remains to be revealed on a later visit.
        Assert.Equal((0, 0), (ChapterGiftRecord.Get(0), LevelReward));
    }

    [Fact]
    public void A_name_no_building_has_opens_no_pop_up()
    {
        StoreChapter(0, 0);
        OpenMenu();
        // The lookup is case-sensitive: "balista" finds no building, while "Balista" opens the
        // pop-up.
        Gift.OpenGift("balista");
        Assert.False(Gift.IsOpen);
        Gift.OpenGift("Balista");
        Assert.True(Gift.IsOpen);
    }
}
