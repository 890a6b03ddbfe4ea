using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;

namespace Hearthwall.Game;

/// <summary>
/// The main menu's bottom tab bar. At its first frame it pairs the active tabs below it, in
/// hierarchy order, with <see cref="TabInfos"/> and selects <c>Main</c>; a published
/// <see cref="OnTabPressed"/> then switches the active tab: the old one shrinks back and closes its
/// panel, the new one widens, rises, enlarges its icon and opens its panel.
/// </summary>
public sealed class UIBottomTabsCanvas : Component
{
    /// <summary>The integer preference set at the first press of the Upgrades tab.</summary>
    public const string SkillTabFirstNotifKey = "SkillTabFirstNotif";

    /// <summary>One tab's description, authored; entry j describes the j-th tab found under the bar.</summary>
    public struct TabInfo
    {
        public Enums.MainMenuTabs TabType;
        public string TabName;
        public Sprite? TabImage;

        /// <summary>The object whose <see cref="IMainMenuPanel"/> the tab opens and closes.</summary>
        public GameObject? Panel;
    }

    public TabInfo[] TabInfos = [];

    private Dictionary<Enums.MainMenuTabs, UIBottomSingleTab> _tabs = new();

    /// <summary>Seconds of every tab tween.</summary>
    public float TabAnimTime = 0.1f;

    public float ActiveTabWidth = 250f;
    public float DeactiveTabWidth = 200f;

    /// <summary>Anchored y of the active tab's background.</summary>
    public float ActiveTabHeight = 10f;

    private Enums.MainMenuTabs _activeTab = Enums.MainMenuTabs.None;

    public Enums.MainMenuTabs ActiveTab => _activeTab;

    public IReadOnlyDictionary<Enums.MainMenuTabs, UIBottomSingleTab> Tabs => _tabs;

    protected override void OnActivated() => EventBus.Subscribe<OnTabPressed>(TabPressed);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnTabPressed>(TabPressed);

    protected override void OnFirstFrame() => InitTabs();

    /// <summary>Pairs the tabs with their descriptions (a tab without one is left alone) and selects Main.</summary>
    public void InitTabs()
    {
        _tabs = new Dictionary<Enums.MainMenuTabs, UIBottomSingleTab>();
        var tabs = GetComponentsInChildren<UIBottomSingleTab>();
        for (int j = 0; j < tabs.Length && j < TabInfos.Length; j++)
        {
            _tabs[TabInfos[j].TabType] = tabs[j];
            tabs[j].Initialize(this, TabInfos[j]);
        }
        SelectTab(Enums.MainMenuTabs.Main);
    }

    public void TabPressed(OnTabPressed e) => SelectTab(e.Tab);

    private void SelectTab(Enums.MainMenuTabs tab)
    {
        if (_activeTab != Enums.MainMenuTabs.None && _tabs.TryGetValue(_activeTab, out var old)) old.DeactivateTab();
        _activeTab = tab;
        if (_tabs.TryGetValue(tab, out var current)) current.ActivateTab();
    }
}
