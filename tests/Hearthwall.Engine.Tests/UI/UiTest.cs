using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Engine.Tests.UI;

/// <summary>A host plus builders for small UI trees. On a screen canvas, a rect anchored at the canvas's bottom-left has its anchored position in viewport pixels.</summary>
public abstract class UiTest : HostTest
{
    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    protected static RectTransform NewRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>A w x h rect whose centre is (x, y) in its parent's rect, measured from the parent's bottom-left.</summary>
    protected static RectTransform Place(string name, Transform parent, float x, float y, float w, float h) =>
        NewRect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));

    protected static Image NewImage(string name, Transform parent, float x, float y, float w, float h) =>
        Place(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    protected static Texture NewTexture(int width, int height) =>
        Texture.FromPixels("test", width, height, new byte[width * height * 4]);

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Xunit.Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    protected static void AssertNear(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        bool near = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Xunit.Assert.True(near, $"Expected {expected}, got {actual}.");
    }
}
