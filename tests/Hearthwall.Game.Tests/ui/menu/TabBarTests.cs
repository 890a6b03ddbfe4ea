/*
 * Drives the menu's bottom tab bar by finger taps, direct calls of TabPressed and published
 * OnTabPressed events, then checks what the bar shows. The chapter record is stored before the
 * menu scene is loaded, and time is stepped on so that the tweens can end before a settled look is
 * compared. Look turns a tab's drawn state into one tuple, and Active and Resting are the two
 * tuples a settled tab can match, so a single comparison covers sprite, width, icon, height and
 * panel. The last test follows the stored flag behind the Upgrades marker across two visits to the
 * menu.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>The bottom tab bar: the start on Main, switching tabs with their tweens and panels, and the first Upgrades press.</summary>
public sealed class TabBarTests : MenuTest
{
    /// <summary>
    /// Bar is searched for at every call, so after the menu scene is loaded again this gives a tab
    /// of the new bar.
    /// </summary>
    private UIBottomSingleTab Tab(Enums.MainMenuTabs kind) => Bar.Tabs[kind];

    /// <summary>A tab's look: background sprite, width, icon scale, background height, whether its panel is open.</summary>
    private (string Sprite, float Width, float Icon, float Y, bool Open) Look(UIBottomSingleTab tab) =>
    (
        tab.tabBg!.Sprite!.Name,
        MathF.Round(tab._tabBg!.SizeDelta.X, 2),
        MathF.Round(Uniform(tab._tabImage!.Transform), 3),
        MathF.Round(tab.tabBg.RectTransform.AnchoredPositionY, 2),
        PanelOpen(tab.Tabinfo.Panel!)
    );

    /// <summary>
    /// A panel without a UIMainMenuCanvas makes the first chain null, which sends the lookup on to
    /// UIMainMenuComingSoon; a panel with neither throws.
    /// </summary>
    private static bool PanelOpen(GameObject panel) =>
        panel.GetComponent<UIMainMenuCanvas>()?._panelContent?.ActiveSelf ?? panel.GetComponent<UIMainMenuComingSoon>()!._panelContent!.ActiveSelf;

    /// <summary>
    /// The tuples compare their floats exactly, so they match only with the rounding in Look and
    /// once the tweens are over: a tab still 249.8 wide is neither Active nor Resting.
    /// </summary>
    private static readonly (string, float, float, float, bool) Active = ("menu_tab_active", 250f, 1.3f, 10f, true);
    private static readonly (string, float, float, float, bool) Resting = ("menu_tab_inactive", 200f, 1f, MenuBarsBuilder.RestingTabY, false);

    [Fact]
    public void The_bar_starts_on_Main_and_leaves_the_other_tabs_as_built()
    {
        StoreChapter(0, 0);
        OpenMenu();
        Host.StepSeconds(0.12f);

        Assert.Equal(Enums.MainMenuTabs.Main, Bar.ActiveTab);
        Assert.Equal(Active, Look(Tab(Enums.MainMenuTabs.Main)));
        foreach (var kind in new[] { Enums.MainMenuTabs.Shop, Enums.MainMenuTabs.Character, Enums.MainMenuTabs.Upgrades, Enums.MainMenuTabs.MyMeta })
            Assert.Equal(Resting, Look(Tab(kind)));
        Assert.Equal(["Shop", "Heroes", "Battle", "Skills", "Trophies"], Bar.TabInfos.Select(i => i.TabName));
        // Both lists follow the order of TabInfos, so a label on the wrong tab fails here even
        // when the five names are right.
        Assert.Equal(Bar.TabInfos.Select(i => i.TabName), Bar.TabInfos.Select(i => Tab(i.TabType)._tabName!.Value));
    }

    [Fact]
    public void Pressing_Shop_shrinks_Main_and_widens_Shop_while_the_row_follows_the_widths()
    {
        StoreChapter(0, 0);
        OpenMenu();
        Host.StepSeconds(0.2f);
        var shop = Tab(Enums.MainMenuTabs.Shop);
        var character = Tab(Enums.MainMenuTabs.Character);

        Tap(shop.GetComponent<Button>()!);
        Host.StepSeconds(0.05f);
        // Halfway: the row is laid out again at every step of the widening.
        Assert.InRange(shop._tabBg!.SizeDelta.X, 200.5f, 249.5f);
        // Shop is still between 200 and 250 wide here, and its right edge must already meet
        // Character's left edge; a row laid out only at the end of the tween would leave a gap or
        // an overlap.
        Assert.Equal(shop._tabBg.ScreenRect.XMax, character._tabBg!.ScreenRect.X, 2);
        Host.StepSeconds(0.12f);

        Assert.Equal(Enums.MainMenuTabs.Shop, Bar.ActiveTab);
        Assert.Equal(Active, Look(shop));
        Assert.Equal(Resting, Look(Tab(Enums.MainMenuTabs.Main)));
        Assert.Equal(shop._tabBg.ScreenRect.XMax, character._tabBg.ScreenRect.X, 2);
        // The name stays shown after a tab is left.
        Assert.True(Tab(Enums.MainMenuTabs.Main)._tabName!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_active_tab_again_leaves_it_active_with_its_panel_open()
    {
        StoreChapter(0, 0);
        OpenMenu();
        Host.StepSeconds(0.2f);

        // The tab to close and the tab to open are the same one here, so comparing the whole look
        // catches a press that would leave the panel shut.
        Tab(Enums.MainMenuTabs.Main).TabPressed();
        Host.StepSeconds(0.12f);

        Assert.Equal(Active, Look(Tab(Enums.MainMenuTabs.Main)));
    }

    [Fact]
    public void A_tab_no_button_carries_closes_the_active_one_and_the_next_press_opens_without_closing()
    {
        StoreChapter(0, 0);
        OpenMenu();
        Host.StepSeconds(0.2f);

        // No tab has the kind None, so the event is published directly instead of tapping a
        // button.
        EventBus.Publish(new OnTabPressed { Tab = Enums.MainMenuTabs.None });
        Host.StepSeconds(0.12f);
        Assert.Equal(Enums.MainMenuTabs.None, Bar.ActiveTab);
        Assert.Equal(Resting, Look(Tab(Enums.MainMenuTabs.Main)));

        // ActiveTab is None at this point, so there is nothing to close, and Main must stay at
        // rest.
        Tab(Enums.MainMenuTabs.MyMeta).TabPressed();
        Host.StepSeconds(0.12f);
        Assert.Equal(Active, Look(Tab(Enums.MainMenuTabs.MyMeta)));
        Assert.Equal(Resting, Look(Tab(Enums.MainMenuTabs.Main)));
    }

    [Fact]
    public void Two_descriptions_of_one_kind_make_the_later_tab_the_one_a_press_opens()
    {
        StoreChapter(0, 0);
        Host.LoadScene(MainMenuScene.Name);
        Host.Step();
        // Before the bar's first frame: the second tab is described as a second Shop.
        var bar = EngineObject.FindFirst<UIBottomTabsCanvas>()!;
        bar.TabInfos[1].TabType = Enums.MainMenuTabs.Shop;
        // The tabs come in child order, so tabs[1] belongs to TabInfos[1]; the bar's Tabs are
        // looked up by kind and give one tab for Shop, the later one.
        var tabs = bar.GetComponentsInChildren<UIBottomSingleTab>();
        Host.Step();
        Host.StepSeconds(0.2f);

        EventBus.Publish(new OnTabPressed { Tab = Enums.MainMenuTabs.Shop });
        Host.StepSeconds(0.12f);

        Assert.Same(tabs[1], bar.Tabs[Enums.MainMenuTabs.Shop]);
        Assert.Equal(Active, Look(tabs[1]));
        Assert.Equal(Resting, Look(tabs[0]));
    }

    [Fact]
    public void The_first_Upgrades_press_is_remembered_and_no_other_press_touches_the_flag()
    {
        StoreChapter(0, 0);
        OpenMenu();
        var upgrades = Tab(Enums.MainMenuTabs.Upgrades);
        Assert.True(upgrades.ShowsNotification);
        Assert.All(Bar.Tabs.Values.Where(t => t != upgrades), t => Assert.False(t.ShowsNotification));

        Tap(Tab(Enums.MainMenuTabs.Shop).GetComponent<Button>()!);
        Tab(Enums.MainMenuTabs.Main).TabPressed();
        // The key must be missing altogether, since a stored 0 would also mean that another tab's
        // press had written it.
        Assert.False(Preferences.HasKey(UIBottomTabsCanvas.SkillTabFirstNotifKey));

        Tap(upgrades.GetComponent<Button>()!);
        Assert.Equal(1, Preferences.GetInt(UIBottomTabsCanvas.SkillTabFirstNotifKey));
        Assert.False(upgrades.ShowsNotification);
        Assert.Equal(Enums.MainMenuTabs.Upgrades, Bar.ActiveTab);

        // Later presses leave whatever is stored.
        Preferences.SetInt(UIBottomTabsCanvas.SkillTabFirstNotifKey, 7);
        // The 7 stands apart from the 1 that the first press stores, so a second write would be
        // noticed.
        upgrades.TabPressed();
        Assert.Equal(7, Preferences.GetInt(UIBottomTabsCanvas.SkillTabFirstNotifKey));

        // The next visit starts without the marker.
        OpenMenu();
        // The preference outlives the scene, and the tab is fetched again because the earlier
        // variable belongs to the previous bar.
        Assert.False(Tab(Enums.MainMenuTabs.Upgrades).ShowsNotification);
    }
}
