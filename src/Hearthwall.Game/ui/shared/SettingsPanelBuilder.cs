/*
 * Build assembles the whole object tree in one pass and hands the finished pieces to the
 * UISettingsPanel on the root, which does the work at run time. The root stays active so that
 * component keeps its subscription to the settings button event, while opening and closing only
 * switch the Content child. Toggle sprites and the visibility of the Quit group are set anew by
 * OpenPanel on each opening, so the values built here are only starting ones.
 */
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Builds the settings panel on a canvas of its own, above the scene's screens and below the
/// loading panel: an opaque card with the three toggles, the Quit group and Continue. The panel
/// starts closed; the main menu and the game scene each build one. A modal panel: what lies under
/// it gives way while it is open (the game itself goes on).
/// </summary>
public static class SettingsPanelBuilder
{
    public const int SortingOrder = 300;
    public const float RowSpacing = 170f;

    private static readonly Color Row = Color.FromHex("#00000044");

    /// <summary>
    /// One entry per row, top to bottom. A new type also needs its own case in the press switch in
    /// Build, or its toggle would flip vibration.
    /// </summary>
    private static readonly (PlayerSettingsDataController.SettingTypes Type, string Icon, string Label)[] s_rows =
    [
        (PlayerSettingsDataController.SettingTypes.SFX, "icon_sound", "Sound"),
        (PlayerSettingsDataController.SettingTypes.Music, "icon_music", "Music"),
        (PlayerSettingsDataController.SettingTypes.Vib, "icon_vibration", "Vibration"),
    ];

    public static UISettingsPanel Build()
    {
        var root = new GameObject("SettingsPanel");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var panel = root.AddComponent<UISettingsPanel>();
        var content = SceneUi.Stretch("Content", root.Transform);
        // Added before the card so it lies behind it. The card's own image ignores touches, so a
        // touch beside the buttons ends at this shade instead of reaching the screen below.
        MenuWidgets.Shade(content.Transform);

        var card = MenuWidgets.Centred("Card", content.Transform, 0, 60, 860, 1180);
        MenuWidgets.Panel(card, UiStyle.Panel, 48);
        var t = card.Transform;
        MenuWidgets.Label(MenuWidgets.Centred("Title", t, 0, 480, 760, 120), "Settings", UiStyle.FontTitle, UiStyle.TextGold, 6);

        var settings = new List<UISettingsPanel.GameSetting>();
        for (int i = 0; i < s_rows.Length; i++)
        {
            var (type, icon, label) = s_rows[i];
            // Row centres fall at 290, 120 and -50; with a height of 140 that leaves gaps of 30. A
            // fourth row at -220 would overlap the Quit group at -250.
            float y = 290 - i * RowSpacing;
            var row = MenuWidgets.Centred(type + "Row", t, 0, y, 760, 140);
            MenuWidgets.Panel(row, Row, 32);
            MenuWidgets.Picture(MenuWidgets.Centred("Icon", row.Transform, -300, 0, 100, 100), icon);
            var name = MenuWidgets.Label(MenuWidgets.Centred("Label", row.Transform, -60, 0, 330, 80), label, UiStyle.FontMedium, UiStyle.TextLight);
            name.Alignment = TextAlignment.Left;
            var toggle = MenuWidgets.Centred("Toggle", row.Transform, 240, 0, 200, 100);
            var image = toggle.GameObject.AddComponent<Image>();
            image.Sprite = AssetLibrary.Current.GetSprite("toggle_on");
            Action press = type switch
            {
                PlayerSettingsDataController.SettingTypes.SFX => panel.SoundTogglePressed,
                PlayerSettingsDataController.SettingTypes.Music => panel.MusicTogglePressed,
                _ => panel.HapticTogglePressed,
            };
            toggle.GameObject.AddComponent<Button>().OnClick += press;
            settings.Add(new UISettingsPanel.GameSetting { ToggleButton = image, SettingType = type });
        }
        panel._settings = settings.ToArray();
        // SetSetting picks by index, 0 for on and 1 for off, so this order matters.
        panel._toggleBgImages = [AssetLibrary.Current.GetSprite("toggle_on"), AssetLibrary.Current.GetSprite("toggle_off")];

        var quitGroup = MenuWidgets.Centred("GameButtons", t, 0, -250, 760, 150);
        var quit = MenuWidgets.Centred("Quit", quitGroup.Transform, 0, 0, 520, 140);
        MenuWidgets.Button(quit, UiStyle.ButtonFight, panel.QuitButtonPressed, 60);
        MenuWidgets.Picture(MenuWidgets.Centred("Icon", quit.Transform, -180, 0, 90, 90), "icon_home");
        MenuWidgets.Label(MenuWidgets.Centred("Label", quit.Transform, 40, 0, 340, 120), "Quit level", UiStyle.FontLarge, UiStyle.TextLight);
        // OpenPanel shows this group only while a GameManager is alive, so Continue is parented to
        // the card instead.
        panel._buttonsContent = quitGroup.Transform;

        var resume = MenuWidgets.Centred("Continue", t, 0, -430, 520, 140);
        MenuWidgets.Button(resume, UiStyle.ButtonPrimary, panel.ContinueButtonPressed, 60);
        MenuWidgets.Label(SceneUi.Stretch("Label", resume.Transform), "Continue", UiStyle.FontLarge, UiStyle.TextLight);

        panel._panelContent = content.Transform;
        // Placed on Content, not the root, so the layer counts as modal only while the panel is
        // open.
        ModalLayer.Add(content.GameObject, modal: true);
        content.GameObject.SetActive(false);
        return panel;
    }
}
