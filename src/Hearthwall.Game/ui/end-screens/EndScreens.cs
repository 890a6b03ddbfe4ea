/*
 * Builds the won and the lost screen in code and wires each to the component that runs it. Each
 * builder makes a canvas, puts the screen component on it, gets the hidden panel from Content and
 * fills it with title, currency row, reward and buttons. The groups go into fields of
 * UILevelEndCanvas, whose intro scales or slides them in, so a piece must hang under its group to
 * move with it. Nothing is kept here; after the build the components work through those fields.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The two end-of-level screens' look: a shade, the title, the rune-stone row, the reward and the
/// buttons, each its own group so the intro can bring them in one after another.
/// </summary>
internal static class EndScreens
{
    /// <summary>
    /// Centre lines of the four groups, from the panel's bottom. With their heights they cover 1530
    /// to 1870, 1340 to 1440, 1010 to 1270 and 595 to 925, inside the board's 580 to 1880.
    /// </summary>
    public const float TitleY = 1700f;
    public const float CurrencyY = 1390f;
    public const float RewardY = 1140f;
    public const float ButtonsY = 760f;

    public const float CurrencyWidth = 660f;
    public const float CurrencyNameSize = 42f;

    public static void Build(int sortingOrder)
    {
        BuildWon(sortingOrder);
        BuildLost(sortingOrder);
    }

    private static void BuildWon(int sortingOrder)
    {
        var canvas = HudUi.Canvas("LevelCompleteCanvas", sortingOrder);
        // The component sits on the canvas, not on the panel: it unsubscribes from state changes
        // when deactivated, so on the hidden panel it would miss the win.
        var screen = canvas.GameObject.AddComponent<UILevelCompleteCanvas>();
        var content = Content(canvas, screen);

        var rays = HudUi.Picture("Rays", content.Transform, "fx_win_rays", 540, TitleY + 40, 980, 980);
        rays.Alpha = 0.7f;
        // A full turn ends at the angle where it began and linear easing keeps the speed even, so
        // the repeat shows no seam.
        rays.Transform.TweenLocalRotation(-360f, 24f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
        var title = HudUi.Rect("Title", content.Transform, 540, TitleY, 900, 340);
        HudUi.Picture("StarLeft", title.Transform, "icon_star_filled", 250, 225, 150, 150).Transform.LocalRotation = 14f;
        HudUi.Picture("StarMiddle", title.Transform, "icon_star_filled", 450, 265, 190, 190);
        HudUi.Picture("StarRight", title.Transform, "icon_star_filled", 650, 225, 150, 150).Transform.LocalRotation = -14f;
        HudUi.Label("Heading", title.Transform, 450, 80, 880, 140, "Victory!", UiStyle.FontTitle + 24, UiStyle.TextGold, outline: 7);
        screen._titleParent = title.Transform;

        CurrencyRow(content, screen);
        var reward = RewardBlock(content, screen);
        // Stored because CalculateCurrentReward replaces the picture with the currency's second
        // sprite.
        screen._multipleCurrencyImage = HudUi.Picture("Runes", reward.Transform, "icon_runes", 140, 130, 190, 190);

        var buttons = HudUi.Rect("Buttons", content.Transform, 540, ButtonsY, 1000, 330);
        // Empty until CalculateCurrentReward writes the amount into it; the reward flight also
        // starts from this label.
        screen._continueText = HudUi.Label("Offer", buttons.Transform, 500, 285, 900, 64, "", UiStyle.FontMedium);
        var home = HudUi.Button("Home", buttons.Transform, 255, 110, 420, 160, UiStyle.ButtonSecondary, screen.HomeButtonPressed, out _);
        ButtonFace(home, "icon_home", "Home");
        var next = HudUi.Button("Next", buttons.Transform, 745, 110, 420, 160, UiStyle.ButtonPrimary, screen.NextChapterButtonPressed, out _);
        ButtonFace(next, "icon_next", "Next");
        screen._continueParent = buttons.Transform;
    }

    private static void BuildLost(int sortingOrder)
    {
        var canvas = HudUi.Canvas("GameOverCanvas", sortingOrder);
        var screen = canvas.GameObject.AddComponent<UIGameOverCanvas>();
        var content = Content(canvas, screen);

        var title = HudUi.Rect("Title", content.Transform, 540, TitleY, 900, 340);
        var castle = HudUi.Picture("Castle", title.Transform, "icon_castle", 450, 245, 190, 190);
        castle.Color = new Color(0.6f, 0.55f, 0.6f);
        HudUi.Picture("Skull", title.Transform, "icon_skull", 560, 190, 110, 110);
        HudUi.Label("Heading", title.Transform, 450, 80, 880, 140, "Defeated", UiStyle.FontTitle + 24, UiStyle.ButtonFight, outline: 7);
        screen._titleParent = title.Transform;

        CurrencyRow(content, screen);
        var reward = RewardBlock(content, screen);
        // Not stored, unlike on the won screen, so the reward calculation leaves this picture as
        // built.
        HudUi.Picture("Runes", reward.Transform, "icon_runes", 140, 130, 190, 190);

        var buttons = HudUi.Rect("Buttons", content.Transform, 540, ButtonsY, 1000, 330);
        var home = HudUi.Button("Home", buttons.Transform, 255, 110, 420, 160, UiStyle.ButtonSecondary, screen.HomeButtonPressed, out _);
        ButtonFace(home, "icon_home", "Home");
        var retry = HudUi.Button("Retry", buttons.Transform, 745, 110, 420, 160, UiStyle.ButtonGold, screen.RetryChapterButtonPressed, out _);
        ButtonFace(retry, "icon_retry", "Retry");
        screen._continueParent = buttons.Transform;
        // Home is also the origin of the reward flight. It stays hidden until EndStateReached
        // activates it, right after opening the panel.
        screen._continueButton = home.GameObject;
        home.GameObject.SetActive(false);
    }

    /// <summary>The screen's content under a shade that takes every touch, on an opaque board; hidden until the screen opens, a modal panel once open.</summary>
    private static RectTransform Content(RectTransform canvas, UILevelEndCanvas screen)
    {
        var content = HudUi.Stretch("Panel", canvas.Transform);
        // SceneUi.Image rather than HudUi.Surface: a surface lets touches through, and the shade
        // has to stop them.
        SceneUi.Image(HudUi.Stretch("Shade", content.Transform), UiStyle.Shade);
        var board = HudUi.Rect("Board", content.Transform, 540, 1230, 980, 1300);
        HudUi.Surface(board, UiStyle.Panel, UiStyle.CornerLarge);
        screen._panelContent = content.GameObject;
        ModalLayer.Add(content.GameObject, modal: true);
        content.GameObject.SetActive(false);
        return content;
    }

    /// <summary>The player's rune stones: the currency, its name and the stored total, which the credited reward flies to.</summary>
    private static void CurrencyRow(RectTransform content, UILevelEndCanvas screen)
    {
        var row = HudUi.Rect("Currency", content.Transform, 540, CurrencyY, CurrencyWidth, 100);
        HudUi.Surface(row, UiStyle.BarBack, 50);
        screen._currencyImage = HudUi.Picture("Icon", row.Transform, "icon_rune", 60, 50, 90, 90);
        HudUi.Label("Name", row.Transform, 280, 50, 330, 80, "Rune stones", CurrencyNameSize);
        // Centre 560 and width 170 cover 475 to 645, clear of the name, which ends at 445, and
        // inside the row's 660.
        var total = HudUi.Label("Total", row.Transform, CurrencyWidth - 100, 50, 170, 80, "0", UiStyle.FontMedium, UiStyle.TextGold);
        // The reward flight searches the screen for a label of the reward's kind; without this one
        // nothing flies and Home loads the menu at once.
        var label = total.GameObject.AddComponent<UIPlayerBasicData>();
        label._valueText = total;
        label._dataType = PlayerBasicDataController.BasicDataType.RuneStone;
        screen._currencyParent = row.Transform;
    }

    /// <summary>
    /// Returned so that each caller can add its own runes picture, left of the amount.
    /// </summary>
    private static RectTransform RewardBlock(RectTransform content, UILevelEndCanvas screen)
    {
        var block = HudUi.Rect("Reward", content.Transform, 540, RewardY, 560, 260);
        HudUi.Surface(block, UiStyle.WoodDark, UiStyle.CornerMedium);
        var page = HudUi.Rect("Page", block.Transform, 280, 130, 544, 244);
        HudUi.Surface(page, UiStyle.PanelLight, UiStyle.CornerSmall);
        screen._rewardAmountText = HudUi.Label("Amount", block.Transform, 380, 130, 300, 180, "0", UiStyle.FontTitle + 40, UiStyle.TextGold, outline: 6);
        screen._rewardParent = block.Transform;
        return block;
    }

    /// <summary>
    /// Lays out icon and label from the button's own size: at 420 x 160 the icon covers 28 to 132
    /// across and the label 130 to 390.
    /// </summary>
    private static void ButtonFace(RectTransform button, string icon, string label)
    {
        var size = button.SizeDelta;
        HudUi.Picture("Icon", button.Transform, icon, 80, size.Y / 2, 104, 104);
        HudUi.Label("Label", button.Transform, size.X / 2 + 50, size.Y / 2, size.X - 160, size.Y - 30, label, UiStyle.FontLarge);
    }
}
