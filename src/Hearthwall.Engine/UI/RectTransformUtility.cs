using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>Conversions between viewport points, world points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s local space (pivot at the origin, before scale and
    /// rotation) under a viewport point. On a screen-space canvas the camera is not needed and is
    /// ignored; on a world-space canvas the point is seen through <paramref name="camera"/>, else
    /// the canvas's camera, else the main camera. False (and a zero point) when there is no camera
    /// for a world-space canvas, or the rectangle is scaled to 0.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        var map = UiMapping.ToOutput(rect, out var canvas);
        var point = screenPoint;
        if (canvas is null || canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var cam = EngineObject.IsAlive(camera) ? camera : canvas?.RaycastCamera ?? Camera.Main;
            if (cam is null) return false;
            var w = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
            point = new Vector2(w.X, w.Y);
        }
        if (UiMapping.IsDegenerate(map) || !Matrix3x2.Invert(map, out var inverse)) return false;
        localPoint = Vector2.Transform(point, inverse);
        return true;
    }

    /// <summary>A world point in viewport pixels through <paramref name="camera"/>; without a camera, its x and y.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (!EngineObject.IsAlive(camera)) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera!.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether a viewport point lies inside <paramref name="rect"/> (as <see cref="ScreenPointToLocalPointInRectangle"/> sees it).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
