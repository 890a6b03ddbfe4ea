using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Small builders the screens share (canvas units; rectangles placed by their centre).</summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rectangle whose centre sits at (x, y) from its parent's centre.</summary>
    public static RectTransform Centred(string name, Transform parent, float x, float y, float width, float height) =>
        Anchored(name, parent, Centre, Centre, new Vector2(width, height), new Vector2(x, y));

    /// <summary>A rectangle on the anchors given, <paramref name="position"/> away from them.</summary>
    public static RectTransform Anchored(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color, float corner = UiStyle.CornerLarge)
    {
        var image = SceneUi.Image(rect, color, corner);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture from the art folder, kept at its own aspect; touches pass through it.</summary>
    public static Image Picture(RectTransform rect, string art)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.Current.GetSprite(art);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rect, string value, float size, Color color, float outline = UiStyle.Outline)
    {
        var text = SceneUi.Label(rect, value, size, outline);
        text.Color = color;
        text.OutlineColor = UiStyle.TextOutline;
        return text;
    }

    /// <summary>A rounded button in <paramref name="color"/> that calls <paramref name="onClick"/>.</summary>
    public static Button Button(RectTransform rect, Color color, Action onClick, float corner = UiStyle.CornerMedium)
    {
        SceneUi.Image(rect, color, corner);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A round button showing an icon from the art folder.</summary>
    public static Button IconButton(string name, Transform parent, float x, float y, float size, string art, Color plate, Action onClick)
    {
        var rect = Centred(name, parent, x, y, size, size);
        var button = Button(rect, plate, onClick, size / 2);
        Picture(Centred("Icon", rect.Transform, 0, 0, size * 0.7f, size * 0.7f), art);
        return button;
    }

    /// <summary>A darkening layer over the whole parent that takes every touch (pop-ups sit on it).</summary>
    public static Image Shade(Transform parent)
    {
        var image = SceneUi.Image(SceneUi.Stretch("Shade", parent), UiStyle.Shade);
        image.RaycastTarget = true;
        return image;
    }
}
