/*
 * Lays out the menu's top and bottom bars around the canvas centre, taking the distance to the
 * screen edges from half the reference height. BuildTopBar stands alone, but BuildTabBar needs the
 * panel objects to exist already, because it stores them in the tab infos. BuildComingSoon makes
 * such a panel for an area without content. The s_tabs table feeds both the tab bar and
 * AreasWithoutContent, so a tab's name and icon are changed in one place.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Builds the main menu's bars: the top bar with the currency labels and the settings button, the
/// version label, the bottom tab bar with its five tabs, and the panels of the tabs without content.
/// </summary>
internal static class MenuBarsBuilder
{
    public const float BarHeight = 230f;
    /// <summary>
    /// Leaves 10 units of the bar free above and below a tab.
    /// </summary>
    public const float TabHeight = 210f;

    /// <summary>The inactive tab's background sits this low; the active one rises to the bar's active height.</summary>
    public const float RestingTabY = -20f;

    private static readonly Color Pill = Color.FromHex("#00000055");

    /// <summary>
    /// The row order is the order of the buttons from left to right and of TabInfos, with Main in
    /// the middle.
    /// </summary>
    private static readonly (Enums.MainMenuTabs Tab, string Name, string Icon)[] s_tabs =
    [
        (Enums.MainMenuTabs.Shop, "Shop", "tab_shop"),
        (Enums.MainMenuTabs.Character, "Heroes", "tab_character"),
        (Enums.MainMenuTabs.Main, "Battle", "tab_main"),
        (Enums.MainMenuTabs.Upgrades, "Skills", "tab_upgrades"),
        (Enums.MainMenuTabs.MyMeta, "Trophies", "tab_mymeta"),
    ];

    /// <summary>
    /// X is the pill's centre, measured from the bar's centre. The last pill ends at 250 + 125 =
    /// 375 and the settings button begins at 445 - 62 = 383, so there is little room to move or
    /// widen it.
    /// </summary>
    private static readonly (PlayerBasicDataController.BasicDataType Type, string Icon, float X)[] s_currencies =
    [
        (PlayerBasicDataController.BasicDataType.Cash, "icon_coin", -330),
        (PlayerBasicDataController.BasicDataType.RuneStone, "icon_rune", -40),
        (PlayerBasicDataController.BasicDataType.Crystal, "icon_crystal", 250),
    ];

    public static void BuildTopBar(Transform canvas)
    {
        float halfHeight = Canvas.ReferenceResolution.Y / 2;
        // The centre lies 95 below the top edge and half the height is 85, which leaves a margin
        // of 10.
        var bar = MenuWidgets.Centred("TopBar", canvas, 0, halfHeight - 95, 1040, 170);
        MenuWidgets.Panel(bar, UiStyle.PanelDark, 44);
        var top = bar.GameObject.AddComponent<UIMainMenuTopPanel>();
        foreach (var (type, icon, x) in s_currencies)
        {
            var pill = MenuWidgets.Centred(type.ToString(), bar.Transform, x, 0, 250, 92);
            MenuWidgets.Panel(pill, Pill, 46);
            // The icon sticks out of the pill: it reaches 152 to the left of the centre, where the
            // pill ends at 125.
            MenuWidgets.Picture(MenuWidgets.Centred("Icon", pill.Transform, -100, 0, 104, 104), icon);
            var value = MenuWidgets.Label(MenuWidgets.Centred("Value", pill.Transform, 28, 0, 170, 80), "0", UiStyle.FontMedium, UiStyle.TextLight);
            var label = pill.GameObject.AddComponent<UIPlayerBasicData>();
            label._valueText = value;
            label._dataType = type;
        }
        MenuWidgets.IconButton("Settings", bar.Transform, 445, 0, 124, "icon_settings", UiStyle.ButtonSecondary, top.SettingsButtonPressed);

        // The label's lower edge is 292 - 38 = 254 above the canvas bottom, so it clears the 230
        // high tab bar by 24.
        var version = MenuWidgets.Centred("Version", canvas, -300, -halfHeight + 292, 420, 76);
        var text = SceneUi.Label(version, "", 26);
        text.Alignment = TextAlignment.Left;
        text.Color = UiStyle.TextLight.WithAlpha(0.65f);
        version.GameObject.AddComponent<VersionDisplayer>()._versionText = text;
    }

    /// <summary>The bottom bar; <paramref name="panels"/> gives each tab's panel object.</summary>
    public static UIBottomTabsCanvas BuildTabBar(Transform canvas, IReadOnlyDictionary<Enums.MainMenuTabs, GameObject> panels)
    {
        float halfHeight = Canvas.ReferenceResolution.Y / 2;
        // Raised by half its height, the bar stands exactly on the canvas's lower edge.
        var bar = MenuWidgets.Centred("TabBar", canvas, 0, -halfHeight + BarHeight / 2, 1080, BarHeight);
        // The bar takes presses itself, so one that lands beside a tab does not go through to the
        // content behind it.
        SceneUi.Image(bar, UiStyle.WoodDark).RaycastTarget = true;
        var rim = SceneUi.Image(MenuWidgets.Centred("Rim", bar.Transform, 0, BarHeight / 2 - 4, 1080, 8), UiStyle.Wood);
        rim.RaycastTarget = false;
        var tabs = bar.GameObject.AddComponent<UIBottomTabsCanvas>();

        var row = MenuWidgets.Centred("Tabs", bar.Transform, 0, 0, 1080, BarHeight);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = LayoutAnchor.MiddleCenter;

        var infos = new List<UIBottomTabsCanvas.TabInfo>();
        foreach (var (kind, name, icon) in s_tabs)
        {
            // The button and its info are added in the same pass, which keeps the two orders
            // equal. A kind missing from the panels map gets a null Panel instead of an exception.
            BuildTab(row.Transform, kind, tabs.DeactiveTabWidth);
            infos.Add(new UIBottomTabsCanvas.TabInfo
            {
                TabType = kind,
                TabName = name,
                TabImage = AssetLibrary.Current.GetSprite(icon),
                Panel = panels.TryGetValue(kind, out var panel) ? panel : null,
            });
        }
        tabs.TabInfos = infos.ToArray();
        return tabs;
    }

    /// <summary>
    /// Here the kind only names the object; the tab's own name, icon and panel go into TabInfos.
    /// The empty label and the "tab_main" picture are starting values.
    /// </summary>
    private static void BuildTab(Transform row, Enums.MainMenuTabs kind, float width)
    {
        var rect = MenuWidgets.Centred(kind + "Tab", row, 0, 0, width, TabHeight);
        var root = rect.GameObject;
        var tab = root.AddComponent<UIBottomSingleTab>();
        root.AddComponent<Button>().OnClick += tab.TabPressed;
        tab._tabBg = rect;

        // Stretched across the tab, so it widens with it.
        var bgRect = MenuWidgets.Anchored("Background", root.Transform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 188), new Vector2(0, RestingTabY));
        // The rect is 12 narrower than the tab at any width. At rest it spans -114 to 74 around
        // the tab's centre, just inside the bar's lower edge at -115.
        var background = bgRect.GameObject.AddComponent<Image>();
        background.Sprite = MenuSprites.TabInactive;
        tab.tabBg = background;
        // Active comes first and inactive second; the image above starts with the second.
        tab.tabBgs = [MenuSprites.TabActive, MenuSprites.TabInactive];

        // Icon, name and notification hang on the background, not on the tab's root, so they move
        // along when it rises.
        var icon = MenuWidgets.Centred("Icon", bgRect.Transform, 0, 22, 104, 104);
        tab._tabImage = MenuWidgets.Picture(icon, "tab_main");
        tab._tabName = MenuWidgets.Label(MenuWidgets.Centred("Name", bgRect.Transform, 0, -62, 240, 50), "", 34, UiStyle.TextLight, 3);

        // Both anchors are the background's upper right corner, so the marker keeps to that corner
        // when the tab widens.
        var notifRect = MenuWidgets.Anchored("Notification", bgRect.Transform, Vector2.One, Vector2.One, new Vector2(54, 54), new Vector2(-26, -22));
        MenuWidgets.Picture(notifRect, "icon_notification");
        tab._notifImage = notifRect;
    }

    /// <summary>The panel of an area without content: a card with its icon and "Coming soon".</summary>
    public static GameObject BuildComingSoon(Transform canvas, string title, string icon)
    {
        var rect = SceneUi.Stretch("ComingSoon_" + title, canvas);
        var panel = rect.GameObject.AddComponent<UIMainMenuComingSoon>();
        var content = SceneUi.Stretch("Content", rect.Transform);
        var card = MenuWidgets.Centred("Card", content.Transform, 0, 200, 900, 1100);
        MenuWidgets.Panel(card, UiStyle.Panel);
        MenuWidgets.Picture(MenuWidgets.Centred("Icon", card.Transform, 0, 150, 360, 360), icon);
        MenuWidgets.Label(MenuWidgets.Centred("Title", card.Transform, 0, -140, 800, 110), title, UiStyle.FontTitle, UiStyle.TextGold, 6);
        MenuWidgets.Label(MenuWidgets.Centred("Soon", card.Transform, 0, -260, 800, 80), "Coming soon", UiStyle.FontMedium, UiStyle.TextLight);
        panel._panelContent = content.GameObject;
        // Only the content is switched off; the returned root, which carries the panel component,
        // stays on.
        content.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>The tab name and icon of each area that has no content yet.</summary>
    public static IEnumerable<(Enums.MainMenuTabs Tab, string Name, string Icon)> AreasWithoutContent =>
        s_tabs.Where(t => t.Tab != Enums.MainMenuTabs.Main);
}
