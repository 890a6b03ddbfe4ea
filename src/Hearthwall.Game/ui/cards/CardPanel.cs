using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The card offer's look: a shade over the level, and on an opaque board the title, three framed
/// cards, the redraw and continue buttons. A modal panel: what lies under it gives way while it is open.
/// </summary>
internal static class CardPanel
{
    public const float CardWidth = 320f;
    public const float CardHeight = 480f;
    public const float CardSpacing = 350f;
    public const float CardsY = 1250f;

    /// <summary>The board under title, cards and buttons.</summary>
    public const float BoardY = 1315f;
    public const float BoardWidth = 1064f;
    public const float BoardHeight = 1230f;

    /// <summary>Three lines of the longest description fit the text box at this size (a layout test measures every card).</summary>
    public const float DescriptionSize = 28f;

    /// <summary>The text box, inside the frame's parchment with a little room on every side.</summary>
    public const float DescriptionWidth = 240f;
    public const float DescriptionHeight = 128f;

    public static UICardSelectionCanvas Build(int sortingOrder)
    {
        var canvas = HudUi.Canvas("CardSelectionCanvas", sortingOrder);
        var panel = canvas.GameObject.AddComponent<UICardSelectionCanvas>();
        var content = HudUi.Stretch("Panel", canvas.Transform);
        panel._panelContent = content.Transform;
        // The shade takes the touches: the level behind waits for the choice.
        SceneUi.Image(HudUi.Stretch("Shade", content.Transform), UiStyle.Shade);
        HudUi.Surface(HudUi.Rect("Board", content.Transform, 540, BoardY, BoardWidth, BoardHeight), UiStyle.Panel, UiStyle.CornerLarge);

        var title = HudUi.Rect("Title", content.Transform, 540, 1760, 900, 260);
        var rays = HudUi.Picture("Rays", title.Transform, "fx_levelup_burst", 450, 150, 560, 560);
        rays.Alpha = 0.55f;
        HudUi.Label("Heading", title.Transform, 450, 170, 880, 130, "Level Up!", UiStyle.FontTitle, UiStyle.TextGold, outline: 6);
        HudUi.Label("Subtitle", title.Transform, 450, 60, 880, 70, "Choose a skill card", UiStyle.FontMedium);
        panel._titleParent = title.Transform;

        var row = HudUi.Rect("Cards", content.Transform, 540, CardsY, 1080, CardHeight + 40);
        var shuffle = row.GameObject.AddComponent<UICardShuffle>();
        for (int i = 0; i < UICardSelectionCanvas.CardCount; i++)
        {
            var card = BuildCard(row.Transform, i, 540 + (i - 1) * CardSpacing, (CardHeight + 40) / 2);
            panel._cards.Add(card);
            shuffle.AddView(card.Transform);
        }
        panel._cardOpenAnimator = shuffle;

        var reroll = HudUi.Button("Reroll", content.Transform, 305, 820, 400, 140, UiStyle.ButtonSecondary, panel.RerollButtonPressed, out _);
        HudUi.Picture("Icon", reroll.Transform, "icon_reroll", 70, 70, 100, 100);
        HudUi.Label("Label", reroll.Transform, 240, 92, 240, 60, "Reroll", UiStyle.FontMedium);
        HudUi.Picture("Coin", reroll.Transform, "icon_coin", 210, 38, 48, 48);
        panel._rerollCardsPriceText = HudUi.Label("Price", reroll.Transform, 270, 38, 90, 50, "5", UiStyle.FontMedium, UiStyle.TextGold);
        panel._rerollButtonParent = reroll.Transform;

        var next = HudUi.Button("Continue", content.Transform, 775, 820, 400, 140, UiStyle.ButtonPrimary, panel.ContinuebuttonPressed, out _);
        HudUi.Label("Label", next.Transform, 200, 72, 360, 90, "Continue", UiStyle.FontMedium);

        ModalLayer.Add(content.GameObject, modal: true);
        content.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A card: the tier's frame (which takes the press), the card's picture in its window and the description on its parchment.</summary>
    private static UISingleCard BuildCard(Transform row, int index, float x, float y)
    {
        var root = HudUi.Rect("Card" + index, row, x, y, CardWidth, CardHeight);
        var card = root.GameObject.AddComponent<UISingleCard>();
        var frame = SceneUi.Image(HudUi.Stretch("Frame", root.Transform), Color.White);
        frame.Sprite = AssetLibrary.Current.GetSprite("card_frame_common");
        card._cardBg = frame;
        // The frame's window and parchment, as fractions of its 384 x 576 picture.
        card._cardImage = HudUi.Picture("Art", root.Transform, "card_coin", CardWidth * 0.5f, CardHeight * (1f - 188f / 576f), 240, 240);
        var description = HudUi.Label("Description", root.Transform, CardWidth * 0.5f, CardHeight * (1f - 450f / 576f), DescriptionWidth, DescriptionHeight, "",
            DescriptionSize, UiStyle.TextDark, outline: 0);
        description.WordWrap = true;
        card._cardDescription = description;
        var button = root.GameObject.AddComponent<Button>();
        button.PressedScale = 0.96f;
        button.OnClick += card.SelectCard;
        card._cardButton = button;
        card._cardIndex = index;
        button.Interactable = false;
        return card;
    }
}
