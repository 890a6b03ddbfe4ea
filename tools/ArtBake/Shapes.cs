/*
 * Builds the paints and outlines that the drawing steps use, and draws two ready-made figures,
 * SoftStar and ShadedDisc. The factory methods return new objects that the caller owns and should
 * dispose, whereas the two figures dispose what they create. Lengths are in canvas units, so with
 * the canvas of PaintContext a stroke width of 0.02 is 2% of the picture's width.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Paints and paths that the procedural steps share.</summary>
public static class Shapes
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the width past each end of a line; a caller that needs square ends has
    /// to change StrokeCap afterwards.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The colours come from the shader, so Color is left unset. Clamp continues the end colours
    /// beyond the two points.
    /// </summary>
    public static SKPaint Gradient(SKPoint from, SKPoint to, SKColor a, SKColor b) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, [a, b], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = 0)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate in steps of 180 / points degrees, which is 36 for five
            // tips. The -90 puts the first tip at the top, because y grows downwards.
            double a = (rotationDegrees - 90 + i * 180.0 / points) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>A star with rounded tips, as the flat icons draw theirs.</summary>
    public static void SoftStar(SKCanvas canvas, float cx, float cy, float outer, SKColor fill, SKColor? edge = null)
    {
        using var path = Star(cx, cy, outer, outer * 0.5f);
        using var paint = Fill(fill);
        // The corner effect rounds tips and notches alike. The edge below uses the same radius so
        // that it follows the filled shape.
        paint.PathEffect = SKPathEffect.CreateCorner(outer * 0.18f);
        canvas.DrawPath(path, paint);
        if (edge is { } e)
        {
            // The stroke is centred on the outline, so half of it, 6% of outer, lies outside the
            // star.
            using var stroke = Stroke(e, outer * 0.12f);
            stroke.PathEffect = SKPathEffect.CreateCorner(outer * 0.18f);
            canvas.DrawPath(path, stroke);
        }
    }

    /// <summary>
    /// Takes a width and height, whereas SKRect wants the right and bottom edges.
    /// </summary>
    public static SKRoundRect Round(float x, float y, float w, float h, float r) => new(new SKRect(x, y, x + w, y + h), r);

    /// <summary>A flat disc with a lighter top half-moon, the shading the icon set uses on round things.</summary>
    public static void ShadedDisc(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var dark = Fill(Palette.Darker(color, 0.25f));
        canvas.DrawCircle(cx, cy, r, dark);
        using var main = Fill(color);
        // Smaller and shifted up, this disc leaves a dark rim of 0.02 r at the top and 0.14 r at
        // the bottom, which reads as shade.
        canvas.DrawCircle(cx, cy - r * 0.06f, r * 0.92f, main);
        using var hi = Fill(Palette.Lighter(color, 0.35f).WithAlpha(160));
        canvas.DrawOval(cx - r * 0.3f, cy - r * 0.45f, r * 0.32f, r * 0.18f, hi);
    }
}
