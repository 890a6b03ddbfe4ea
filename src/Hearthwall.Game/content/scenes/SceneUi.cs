/*
 * Builds scene elements in two steps: Rect or Stretch places a new RectTransform under a parent,
 * then Image or Label adds a component to that same object. Each returns what it made, so a caller
 * can adjust it further, as LoadingPanel does with anchors, pivot and sprite. Camera stands apart
 * and makes a root object. No state is kept between calls.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Small builders of UI elements for the scene builders (canvas units, origin bottom-left).</summary>
internal static class SceneUi
{
    /// <summary>A rectangle centred at (x, y) of its parent's bottom-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the full size and does not follow the
        // parent's.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The anchors span the parent, so a zero delta matches its size exactly.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// A radius of half the height rounds the ends fully: LoadingPanel's 80-high bar passes 40.
    /// </summary>
    public static Image Image(RectTransform rect, Color color, float cornerRadius = 0)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(RectTransform rect, string value, float fontSize, float outline = 0)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.OutlineWidth = outline;
        text.OutlineColor = new Color(0.05f, 0.06f, 0.1f);
        // Long text stays on one line instead of breaking at the rectangle's width.
        text.WordWrap = false;
        return text;
    }

    public static Camera Camera(Color background)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        // Read once, at build time: a height of 1920 gives 9.6, and a later resize does not update
        // it.
        camera.OrthographicSize = Screen.Height / 200f;
        camera.BackgroundColor = background;
        return camera;
    }
}
