using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Builders of the in-game screens' pieces in the shared style (canvas units; each piece is
/// centred at (x, y) of its parent's bottom-left corner). Decoration takes no touches; only
/// buttons and the screens' shades do.
/// </summary>
internal static class HudUi
{
    /// <summary>How far a button's darker lip shows below its face.</summary>
    public const float ButtonLip = 10f;

    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas.RectTransform;
    }

    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height) =>
        SceneUi.Rect(name, parent, x, y, width, height);

    public static RectTransform Stretch(string name, Transform parent) => SceneUi.Stretch(name, parent);

    /// <summary>A plain rounded surface that lets touches through.</summary>
    public static Image Surface(RectTransform rect, Color color, float cornerRadius = 0) => MenuWidgets.Panel(rect, color, cornerRadius);

    /// <summary>A named picture at its own aspect.</summary>
    public static Image Picture(string name, Transform parent, string art, float x, float y, float width, float height) =>
        MenuWidgets.Picture(Rect(name, parent, x, y, width, height), art);

    /// <summary>A one-line label, light with a dark outline unless told otherwise.</summary>
    public static Text Label(string name, Transform parent, float x, float y, float width, float height, string value, float fontSize,
        Color? color = null, float outline = UiStyle.Outline) =>
        MenuWidgets.Label(Rect(name, parent, x, y, width, height), value, fontSize, color ?? UiStyle.TextLight, outline);

    /// <summary>A bar: a dark rounded track and a fill inset in it, filled from the left.</summary>
    public static Image Bar(string name, Transform parent, float x, float y, float width, float height, Color fill, float inset = 6f)
    {
        var track = Rect(name, parent, x, y, width, height);
        Surface(track, UiStyle.BarBack, height / 2);
        var fillRect = Rect("Fill", track.Transform, width / 2, height / 2, width - 2 * inset, height - 2 * inset);
        var image = Surface(fillRect, fill, (height - 2 * inset) / 2);
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>
    /// A raised button: a darker lip under a rounded face; the face takes the press. The engine's
    /// pressed look shrinks and darkens the whole button while it is held.
    /// </summary>
    public static RectTransform Button(string name, Transform parent, float x, float y, float width, float height, Color face, Action onClick,
        out Button button)
    {
        var root = Rect(name, parent, x, y, width, height);
        var lip = Rect("Lip", root.Transform, width / 2, height / 2 - ButtonLip, width, height);
        Surface(lip, Darker(face, 0.62f), UiStyle.CornerMedium);
        var faceRect = Rect("Face", root.Transform, width / 2, height / 2, width, height);
        SceneUi.Image(faceRect, face, UiStyle.CornerMedium);
        var shine = Rect("Shine", faceRect.Transform, width / 2, height * 0.78f, width - 24, height * 0.3f);
        Surface(shine, new Color(1f, 1f, 1f, 0.16f), height * 0.15f);
        button = root.GameObject.AddComponent<Button>();
        button.PressedScale = 0.94f;
        button.OnClick += onClick;
        return root;
    }

    public static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>Puts a rectangle's pivot (and so its scale and collapse point) at a fraction of it, keeping its place.</summary>
    public static void SetPivot(RectTransform rect, Vector2 pivot)
    {
        var size = rect.SizeDelta;
        var shift = (pivot - rect.Pivot) * size;
        rect.Pivot = pivot;
        rect.AnchoredPosition += shift;
    }
}
