/*
 * Creates the chapter screen's objects in code and hands the ones needed later to UIMainMenuCanvas
 * through its internal fields. Build puts that component on a stretched root and hangs card, strip
 * and Play button under a Content child, so switching Content off hides all three while the
 * component's own object stays on. The strip gets a cell prototype but no cells. BuildGiftPopup is
 * a separate call with the same split: UIGiftController sits on a holder, and the Popup child
 * below it starts switched off.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Builds the chapter screen on the menu canvas: the chapter card (title, name, picture,
/// character, browsing arrows), the level strip, the Play button, and the gift pop-up above
/// everything else of the canvas.
/// </summary>
internal static class ChapterScreenBuilder
{
    /// <summary>
    /// Side of a square cell. With the spacing, five cells take 5 * 150 + 4 * 30 = 870 of the row's
    /// 920 units; a sixth would need 1050.
    /// </summary>
    public const float CellSize = 150f;
    public const float CellSpacing = 30f;

    private static readonly Color PlayShadow = Color.FromHex("#23742F");
    private static readonly Color StripBand = Color.FromHex("#1E1726E0");

    /// <summary>The screen and its content; the content is the panel the Main tab opens.</summary>
    public static UIMainMenuCanvas Build(Transform canvas, IReadOnlyList<SingleGiftProgress> gifts)
    {
        var screenRect = SceneUi.Stretch("ChapterScreen", canvas);
        var screen = screenRect.GameObject.AddComponent<UIMainMenuCanvas>();
        var content = SceneUi.Stretch("Content", screenRect.Transform);
        screen._panelContent = content.GameObject;
        // A copy of the list, so entries the caller adds or removes later do not reach the screen;
        // the gift objects themselves are shared.
        screen._gifts = new List<SingleGiftProgress>(gifts);

        BuildCard(screen, content.Transform);
        BuildStrip(screen, content.Transform);
        BuildPlay(screen, content.Transform);
        return screen;
    }

    /// <summary>
    /// Positions are offsets from the card's centre with y upwards: the title at 470, 110 high,
    /// ends at 525, inside the card's half height of 540.
    /// </summary>
    private static void BuildCard(UIMainMenuCanvas screen, Transform content)
    {
        var card = MenuWidgets.Centred("Card", content, 0, 320, 960, 1080);
        MenuWidgets.Panel(card, UiStyle.Panel);
        var t = card.Transform;
        screen._chapterIndex = MenuWidgets.Label(MenuWidgets.Centred("Title", t, 0, 470, 900, 110), "World 1", UiStyle.FontTitle, UiStyle.TextGold, 6);
        screen._chapterName = MenuWidgets.Label(MenuWidgets.Centred("Name", t, 0, 388, 900, 70), "", UiStyle.FontMedium, UiStyle.TextLight);
        var picture = MenuWidgets.Centred("Picture", t, 0, -20, 700, 700);
        screen._chapterImage = MenuWidgets.Picture(picture, "chapter_meadow");
        var character = MenuWidgets.Centred("Character", t, 300, -330, 300, 300);
        screen._chapterCharacterImage = MenuWidgets.Picture(character, "chapter_character_goblin");
        // The arrows hang over the card's sides on purpose of the layout: centred at 455 and 140
        // wide they reach 525, while the card ends at 480. Their objects are kept, so a whole
        // arrow can be switched.
        screen._prevChapterButton = MenuWidgets.IconButton("Prev", t, -455, -20, 140, "icon_prev", UiStyle.ButtonSecondary, screen.PrevButtonPressed).GameObject;
        screen._nexthapterButton = MenuWidgets.IconButton("Next", t, 455, -20, 140, "icon_next", UiStyle.ButtonSecondary, screen.NextButtonPressed).GameObject;
    }

    private static void BuildStrip(UIMainMenuCanvas screen, Transform content)
    {
        var band = MenuWidgets.Centred("Strip", content, 0, -330, 960, 210);
        MenuWidgets.Panel(band, StripBand, UiStyle.CornerLarge);
        var cells = MenuWidgets.Centred("Cells", band.Transform, 0, 0, 920, CellSize + 20);
        var row = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = CellSpacing;
        row.ChildAlignment = LayoutAnchor.MiddleCenter;
        screen._progressParent = cells.Transform;
        // BuildCell is passed as the recipe and the prototype is fetched by its
        // SingleProgressItem, so BuildCell has to add that component to the root.
        screen._singleProgressItem = new Template("LevelCell", BuildCell).GetPrototype<SingleProgressItem>();
    }

    /// <summary>One strip cell: the background disc, the level number on it, the gift marker at its corner.</summary>
    private static void BuildCell(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(CellSize, CellSize);
        var cell = root.AddComponent<SingleProgressItem>();
        var background = root.AddComponent<Image>();
        background.RaycastTarget = false;
        cell._bgImage = background;
        // AheadSprite indexes this array, so its order must stay in step with the constant in
        // SingleProgressItem.
        cell._sprites =
        [
            AssetLibrary.Current.GetSprite("level_cell_passed"),
            AssetLibrary.Current.GetSprite("level_cell_current"),
            AssetLibrary.Current.GetSprite("level_cell_ahead"),
        ];
        background.Sprite = cell._sprites[SingleProgressItem.AheadSprite];
        cell._valueText = MenuWidgets.Label(SceneUi.Stretch("Number", root.Transform), "", UiStyle.FontLarge, UiStyle.TextLight, 5);
        // The marker reaches 52 + 39 = 91 from the cell's centre, 16 past the cell's edge at 75.
        // The next cell begins at 105, so a larger marker or a smaller spacing would soon make
        // them touch.
        var gift = MenuWidgets.Centred("Gift", root.Transform, 52, 52, 78, 78);
        MenuWidgets.Picture(gift, "icon_gift");
        cell._giftIcon = gift.Transform;
        gift.GameObject.SetActive(false);
    }

    /// <summary>
    /// The endless tween runs on the outer object, so plate, face, icon and label grow together,
    /// from 1 to 1.04 in 0.9 s and back.
    /// </summary>
    private static void BuildPlay(UIMainMenuCanvas screen, Transform content)
    {
        // The button's own plate is its darker base; the face sits on it, a little raised.
        var play = MenuWidgets.Centred("Play", content, 0, -610, 620, 200);
        MenuWidgets.Button(play, PlayShadow, screen.PlayButtonPressed, 70);
        // Raised by 7 and 14 lower than the plate, the face spans -86 to 100 against the plate's
        // -100 to 100: the tops meet and the dark base shows only as a 14 unit edge below.
        var face = MenuWidgets.Centred("Face", play.Transform, 0, 7, 620, 186);
        MenuWidgets.Panel(face, UiStyle.ButtonPrimary, 66);
        MenuWidgets.Picture(MenuWidgets.Centred("Icon", face.Transform, -170, 0, 110, 110), "icon_play");
        MenuWidgets.Label(MenuWidgets.Centred("Label", face.Transform, 50, 0, 360, 150), "PLAY", UiStyle.FontTitle, UiStyle.TextLight, 6);
        // A slow breath draws the eye to it.
        play.Transform.TweenLocalScale(1.04f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        screen._playButton = play.GameObject;
    }

    /// <summary>The gift pop-up, hidden: a shade over the whole canvas and a card that scales in.</summary>
    public static UIGiftController BuildGiftPopup(Transform canvas)
    {
        var holder = SceneUi.Stretch("GiftPopup", canvas);
        var gift = holder.GameObject.AddComponent<UIGiftController>();
        var popup = SceneUi.Stretch("Popup", holder.Transform);
        MenuWidgets.Shade(popup.Transform);
        var card = MenuWidgets.Centred("Card", popup.Transform, 0, 100, 780, 960);
        MenuWidgets.Panel(card, UiStyle.PanelLight, 48);
        var t = card.Transform;
        MenuWidgets.Label(MenuWidgets.Centred("Title", t, 0, 390, 700, 110), "New building!", UiStyle.FontLarge, UiStyle.TextGold, 5);
        var rays = MenuWidgets.Picture(MenuWidgets.Centred("Rays", t, 0, 80, 560, 560), "fx_win_rays");
        rays.Alpha = 0.7f;
        gift._giftImage = MenuWidgets.Picture(MenuWidgets.Centred("Building", t, 0, 80, 400, 400), "building_wood_0");
        gift._giftText = MenuWidgets.Label(MenuWidgets.Centred("Name", t, 0, -200, 700, 90), "", UiStyle.FontLarge, UiStyle.TextDark, 0);
        var claim = MenuWidgets.Centred("Close", t, 0, -360, 420, 140);
        MenuWidgets.Button(claim, UiStyle.ButtonPrimary, gift.CloseGift, 60);
        MenuWidgets.Label(SceneUi.Stretch("Label", claim.Transform), "Great!", UiStyle.FontLarge, UiStyle.TextLight);
        // The popup is the part to show or hide, shade included; the card is handed over
        // separately so that it can scale while the shade still covers the canvas.
        gift._parent = popup.Transform;
        gift._giftParent = card.Transform;
        ModalLayer.Add(popup.GameObject, modal: true);
        popup.GameObject.SetActive(false);
        return gift;
    }
}
