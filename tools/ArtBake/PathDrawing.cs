using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Lets the steps draw a path while it is still being built.</summary>
public static class PathDrawing
{
    public static void DrawPath(this SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        using var path = builder.Snapshot();
        canvas.DrawPath(path, paint);
    }
}
