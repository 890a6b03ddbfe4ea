using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Builds the tutorial overlay on a canvas of its own: over the bottom panel and the top bar
/// (the fight button shows through a hole), under the building info, the card offer and the end
/// screens. It gives way to the modal panels: while one is open, nothing of the overlay shows
/// through its shade. It starts hidden; a tutorial level shows it.
/// </summary>
public static class TutorialOverlayBuilder
{
    public const int SortingOrder = 15;

    public static readonly Color Cover = new(0.03f, 0.02f, 0.06f, 0.72f);

    /// <summary>The holes' soft edge, inside their size: a hole never uncovers beyond it.</summary>
    public const float HoleSoftness = 10f;

    /// <summary>The fingertip of the hand pictures, as a fraction of the picture.</summary>
    public static readonly Vector2 Fingertip = new(0.44f, 0.13f);

    public const float HandSize = 220f;

    public static UITutorial Build(IReadOnlyList<TutorialData> steps)
    {
        var root = new GameObject("TutorialCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var tutorial = root.AddComponent<UITutorial>();
        ModalLayer.Add(root, modal: false);
        tutorial._canvas = canvas;
        tutorial._tutorialData = new List<TutorialData>(steps);
        tutorial._maskSquare = AssetLibrary.Current.GetSprite("mask_square");
        tutorial._maskCircle = AssetLibrary.Current.GetSprite("mask_circle");
        tutorial._clickSprite = AssetLibrary.Current.GetSprite("hand_point");
        tutorial._clickPressSprite = AssetLibrary.Current.GetSprite("hand_press");

        var overlay = SceneUi.Stretch("Overlay", root.Transform);
        tutorial._parent = overlay.Transform;
        var cover = SceneUi.Stretch("Cover", overlay.Transform).GameObject.AddComponent<MaskOverlay>();
        cover.Color = Cover;
        cover.EdgeSoftness = HoleSoftness;
        // A guide, never a trap: touches pass through the cover everywhere.
        cover.RaycastTarget = false;

        tutorial._unmask = Hole("Hole1", overlay.Transform);
        tutorial._unmask2 = Hole("Hole2", overlay.Transform);
        tutorial._hole1 = cover.AddHole(tutorial._unmask.RectTransform, MaskHoleShape.Circle);
        tutorial._hole2 = cover.AddHole(tutorial._unmask2.RectTransform, MaskHoleShape.Circle);
        tutorial._ignoreRaycast1 = Blocker("Blocker1", overlay.Transform);
        tutorial._ignoreRaycast2 = Blocker("Blocker2", overlay.Transform);

        var hand = MenuWidgets.Centred("Hand", overlay.Transform, 0, 0, HandSize, HandSize);
        hand.Pivot = Fingertip;
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Sprite = tutorial._clickSprite;
        handImage.RaycastTarget = false;
        tutorial._handImage = handImage;
        hand.GameObject.SetActive(false);

        var message = MenuWidgets.Centred("Message", overlay.Transform, 0, 0, 1000, 160);
        var text = MenuWidgets.Label(message, "", UiStyle.FontLarge, UiStyle.TextLight, 6);
        text.WordWrap = true;
        tutorial._tutorialText = text;
        message.GameObject.SetActive(false);

        overlay.GameObject.SetActive(false);
        return tutorial;
    }

    /// <summary>A hole's rectangle: it only carries its shape's sprite, the cover cuts where it lies.</summary>
    private static Image Hole(string name, Transform parent)
    {
        var rect = MenuWidgets.Centred(name, parent, 0, 0, 0, 0);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>An invisible rectangle that takes the touches over it.</summary>
    private static Image Blocker(string name, Transform parent)
    {
        var rect = MenuWidgets.Centred(name, parent, 0, 0, 0, 0);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        rect.GameObject.SetActive(false);
        return image;
    }
}
