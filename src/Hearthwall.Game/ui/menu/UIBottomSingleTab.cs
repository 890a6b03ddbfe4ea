/*
 * Turns a press on one tab into an `OnTabPressed` event and carries out the look and panel changes
 * the bar asks for in return. A press changes no selection here: `UIBottomTabsCanvas` receives the
 * event, calls `DeactivateTab` on the old tab and then `ActivateTab` on the new one. `Initialize`
 * must run first, since both take their sizes and tween time from the bar it stores.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;

namespace Hearthwall.Game;

/// <summary>One tab of the bottom tab bar: its icon, name, background and the panel it opens.</summary>
public sealed class UIBottomSingleTab : Component
{
    public const float ActiveIconScale = 1.3f;

    public UIBottomTabsCanvas.TabInfo Tabinfo;
    public IMainMenuPanel? RelatedPanel;

    internal Image? _tabImage;
    internal Text? _tabName;

    /// <summary>The tab's rectangle in the row; its width is tweened.</summary>
    internal RectTransform? _tabBg;

    internal RectTransform? _notifImage;

    /// <summary>The background image whose sprite switches.</summary>
    internal Image? tabBg;

    private RectTransform? _tabBgRect;

    /// <summary>[0] the active background, [1] the inactive one.</summary>
    internal Sprite?[] tabBgs = [];

    private UIBottomTabsCanvas? _bottomTabCanvas;
    private RectTransform? _contentRect;
    /// <summary>
    /// Resting anchored y of `tabBg`, read once in `Initialize` and tweened back to on
    /// deactivation.
    /// </summary>
    private float _defaultTabHeight;

    public float DefaultTabHeight => _defaultTabHeight;

    public bool ShowsNotification => _notifImage is not null && !_notifImage.IsDestroyed && _notifImage.GameObject.ActiveSelf;

    /// <summary>The tab's button.</summary>
    public void TabPressed()
    {
        // The stored preference, not the marker's state, decides this, so the marker stays hidden
        // in later sessions too.
        if (Tabinfo.TabType == Enums.MainMenuTabs.Upgrades && Preferences.GetInt(UIBottomTabsCanvas.SkillTabFirstNotifKey, 0) == 0)
        {
            _notifImage?.GameObject.SetActive(false);
            Preferences.SetInt(UIBottomTabsCanvas.SkillTabFirstNotifKey, 1);
        }
        EventBus.Publish(new OnTabPressed { Tab = Tabinfo.TabType });
    }

    public void Initialize(UIBottomTabsCanvas bar, UIBottomTabsCanvas.TabInfo info)
    {
        _bottomTabCanvas = bar;
        _contentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        Tabinfo = info;
        // Stays null when the panel is absent or destroyed; the tab then still switches its look
        // but opens nothing.
        RelatedPanel = info.Panel is not null && !info.Panel.IsDestroyed ? info.Panel.GetComponent<IMainMenuPanel>() : null;
        if (_tabName is not null) _tabName.Value = info.TabName ?? "";
        if (_tabImage is not null) _tabImage.Sprite = info.TabImage;
        _tabBgRect = tabBg?.RectTransform;
        // Must be read while the tab is at rest: on a raised tab it would record the raised y as
        // the resting one.
        _defaultTabHeight = _tabBgRect?.AnchoredPositionY ?? 0f;
        CheckForNotifs();
    }

    /// <summary>
    /// The Upgrades tab shows its marker until its first press ("SkillTabFirstNotif" still 0);
    /// every other tab hides it.
    /// </summary>
    private void CheckForNotifs()
    {
        bool show = Tabinfo.TabType == Enums.MainMenuTabs.Upgrades && Preferences.GetInt(UIBottomTabsCanvas.SkillTabFirstNotifKey, 0) == 0;
        _notifImage?.GameObject.SetActive(show);
    }

    public void ActivateTab()
    {
        // Null until `Initialize`, so a tab the bar left without a description does nothing.
        if (_bottomTabCanvas is null) return;
        float time = _bottomTabCanvas.TabAnimTime;
        if (tabBg is not null && tabBgs.Length > 0) tabBg.Sprite = tabBgs[0];
        _tabName?.GameObject.SetActive(true);
        RelatedPanel?.Open();
        if (_tabBg is not null)
        {
            // The row can be destroyed while the tween still runs, hence the check inside the
            // callback.
            var row = _contentRect;
            Action rebuild = () =>
            {
                if (row is not null && !row.IsDestroyed) LayoutRebuilder.ForceRebuildLayoutImmediate(row);
            };
            // Only the width changes, by default from 200 to 250. Neighbours shift only when the
            // row is laid out again, so that happens on each update and once more at the final
            // width.
            _tabBg.TweenSizeDelta(new Vector2(_bottomTabCanvas.ActiveTabWidth, _tabBg.SizeDelta.Y), time).OnUpdate(rebuild).OnComplete(rebuild);
        }
        _tabImage?.Transform.TweenLocalScale(ActiveIconScale, time);
        _tabBgRect?.TweenAnchoredPositionY(_bottomTabCanvas.ActiveTabHeight, time);
    }

    public void DeactivateTab()
    {
        if (_bottomTabCanvas is null) return;
        float time = _bottomTabCanvas.TabAnimTime;
        if (tabBg is not null && tabBgs.Length > 1) tabBg.Sprite = tabBgs[1];
        RelatedPanel?.Close();
        _tabBg?.TweenSizeDelta(new Vector2(_bottomTabCanvas.DeactiveTabWidth, _tabBg.SizeDelta.Y), time);
        _tabImage?.Transform.TweenLocalScale(1f, time);
        // Undoes the rise: a tab resting at y 0 returns there from the default 10.
        _tabBgRect?.TweenAnchoredPositionY(_defaultTabHeight, time);
    }
}
