using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Maps from a UI object's local space to its canvas's output space: viewport pixels for a
/// screen-space canvas (canvas units are viewport pixels, the canvas rectangle's bottom-left at
/// the viewport's), world units for a world-space canvas or an object outside any canvas.
/// </summary>
internal static class UiMapping
{
    /// <summary>The 2D part of a transform matrix (our transforms turn only about z).</summary>
    public static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>World space to output space for a root canvas.</summary>
    public static Matrix3x2 CanvasMap(Canvas canvas)
    {
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace) return Matrix3x2.Identity;
        var rect = canvas.RectTransform;
        rect.Validate(parentFresh: false);
        var r = rect.Rect;
        // Whatever transform the canvas object has, its rectangle fills the viewport.
        if (!Matrix3x2.Invert(Flatten(rect.Transform.LocalToWorldMatrix), out var inverse)) inverse = Matrix3x2.Identity;
        return inverse * Matrix3x2.CreateTranslation(-r.X, -r.Y);
    }

    /// <summary>Local space of <paramref name="rect"/> to its output space; <paramref name="canvas"/> is its root canvas.</summary>
    public static Matrix3x2 ToOutput(RectTransform rect, out Canvas? canvas)
    {
        canvas = rect.Canvas;
        if (canvas is not null) canvas.DriveRect();
        rect.Validate(parentFresh: false);
        var local = Flatten(rect.Transform.LocalToWorldMatrix);
        return canvas is null ? local : local * CanvasMap(canvas);
    }

    /// <summary>Whether a map squashes everything to a line or a point (an element at scale 0).</summary>
    public static bool IsDegenerate(in Matrix3x2 m) => MathF.Abs(m.GetDeterminant()) < 1e-12f;
}
