/*
 * Paints effect sprites such as glows, rays, rings, smoke and paper pieces onto the canvas of a
 * PaintContext. Each step stands alone: it reads its settings from op.Args with a fallback for
 * each, builds its paths and paints, and draws straight away. Layers go on back to front, so a
 * halo or dark shape comes before the fill that partly covers it. Positions and sizes are
 * fractions of the image width, which puts the horizontal middle at 0.5. Steps that move or turn
 * the canvas save it first and restore it after drawing, so the next step starts from the same
 * coordinates.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>One-shot effects and particles: bursts, sparkles, glows, rings, puffs, sparks, slashes and confetti.</summary>
public static class FxSteps
{
    /// <summary>glow — a soft radial light (color, r, x, y, alpha).</summary>
    public static void Glow(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.GoldLight);
        // Heights are measured in widths too, so the vertical middle is Aspect / 2 and not a fixed
        // 0.5.
        float x = a.Float("x", 0.5f), y = a.Float("y", ctx.Aspect / 2), r = a.Float("r", 0.48f);
        float alpha = a.Float("alpha", 1f);
        // The gradient ends at the same radius as the circle, so the light reaches zero exactly at
        // the rim and shows no edge. Opacity runs 255, 110, 0; with alpha 0.5 that becomes 127,
        // 55, 0. The byte casts expect alpha in 0..1.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                [color.WithAlpha((byte)(255 * alpha)), color.WithAlpha((byte)(110 * alpha)), color.WithAlpha(0)],
                [0, 0.45f, 1], SKShaderTileMode.Clamp),
        };
        ctx.Canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>burst — rays from the centre (n rays, color, inner and outer radius, width of each ray in degrees).</summary>
    public static void Burst(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        int n = a.Int("n", 12);
        var color = a.Color("color", Palette.Gold);
        float inner = a.Float("inner", 0.12f), outer = a.Float("outer", 0.48f), width = a.Float("width", 10f);
        float rot = a.Float("rot", 0f);
        bool alternate = a.Bool("alternate", true);
        var canvas = ctx.Canvas;
        for (int i = 0; i < n; i++)
        {
            // Rays are spread evenly from rot, clockwise because y grows downwards: with n = 12
            // and rot = 0, ray 3 lies at 90 degrees and points straight down. The 360.0 keeps the
            // division fractional for counts such as 7.
            double mid = (rot + i * 360.0 / n) * Math.PI / 180;
            // Odd rays stop at 72% of the outer radius, 0.3456 for the default 0.48. With an odd n
            // the first and last rays are both long and sit side by side.
            float len = alternate && i % 2 == 1 ? outer * 0.72f : outer;
            // The width is the full angle of the ray's base on the inner circle, so 10 degrees
            // gives 5 to each side; from there the ray narrows to a point.
            double half = width / 2 * Math.PI / 180;
            using var ray = new SKPathBuilder();
            ray.MoveTo(0.5f + (float)Math.Cos(mid - half) * inner, 0.5f + (float)Math.Sin(mid - half) * inner);
            ray.LineTo(0.5f + (float)Math.Cos(mid) * len, 0.5f + (float)Math.Sin(mid) * len);
            ray.LineTo(0.5f + (float)Math.Cos(mid + half) * inner, 0.5f + (float)Math.Sin(mid + half) * inner);
            ray.Close();
            // The gradient radius is this ray's own length, so a short ray also fades out fully at
            // its tip. That is why the paint is built inside the loop.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(0.5f, 0.5f), len,
                    [color, color, color.WithAlpha(0)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
                PathEffect = SKPathEffect.CreateCorner(0.01f),
            };
            canvas.DrawPath(ray, paint);
        }
    }

    /// <summary>sparkle — a four-pointed twinkle (x, y, r, color, thin: waist of the points).</summary>
    public static void Sparkle(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.5f), r = a.Float("r", 0.4f);
        var color = a.Color("color", Palette.GoldLight);
        float thin = a.Float("thin", 0.22f);
        float rot = a.Float("rot", 0f);
        var canvas = ctx.Canvas;
        // With the origin at the centre of the twinkle, the path can be built round 0, 0 and both
        // rot and the later Scale act about that centre.
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(rot);
        using var path = new SKPathBuilder();
        path.MoveTo(0, -r);
        // The control point pulls each side in towards the centre. At thin = 0.5 it would lie on
        // the straight line between two points and give a plain diamond; smaller values make the
        // waist narrower.
        path.QuadTo(r * thin, -r * thin, r, 0);
        path.QuadTo(r * thin, r * thin, 0, r);
        path.QuadTo(-r * thin, r * thin, -r, 0);
        path.QuadTo(-r * thin, -r * thin, 0, -r);
        path.Close();
        using (var halo = Shapes.Blurred(color.WithAlpha(120), r * 0.12f))
        {
            canvas.DrawPath(path, halo);
        }
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawPath(path, fill);
        }
        using (var core = Shapes.Fill(Palette.White.WithAlpha(230)))
        {
            // The same path shrinks in place to 45%, since the origin is still its centre. The
            // Restore below undoes this scale together with the move and the turn.
            canvas.Scale(0.45f);
            canvas.DrawPath(path, core);
        }
        canvas.Restore();
    }

    /// <summary>ring — a circle outline (r, w: stroke width, color, alpha) for shock waves and merge rings.</summary>
    public static void Ring(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.5f), r = a.Float("r", 0.4f), w = a.Float("w", 0.05f);
        var color = a.Color("color", Palette.GoldLight);
        float soft = a.Float("soft", 0.01f);
        // The stroke is centred on the radius, so the ring reaches r + w / 2: 0.425 with the
        // defaults, before any blur.
        using var paint = Shapes.Stroke(color.WithAlpha((byte)(255 * a.Float("alpha", 1f))), w);
        // A soft of 0 leaves the edge crisp.
        if (soft > 0)
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, soft);
        }
        ctx.Canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>puff — a cloud of smoke balls (color, n balls, spread) with a lighter top on each.</summary>
    public static void Puff(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", new SKColor(0xc9, 0xbf, 0xe0));
        int n = a.Int("n", 7);
        float spread = a.Float("spread", 0.26f), size = a.Float("size", 0.17f);
        var canvas = ctx.Canvas;
        var rng = ctx.Random(5);
        var balls = new List<(float X, float Y, float R)>();
        // The large middle ball fills the hole inside the ring of balls, and is still drawn when n
        // is 0.
        balls.Add((0.5f, 0.52f, size * 1.25f));
        for (int i = 0; i < n; i++)
        {
            // Each ball takes three numbers from rng in the order angle, distance, radius, so
            // adding or moving a draw reshapes the balls after it. The angle strays by at most 0.5
            // radians, about 29 degrees, from its even place.
            double ang = i * Math.PI * 2 / n + rng.NextDouble() * 0.5;
            float d = spread * (0.75f + (float)rng.NextDouble() * 0.3f);
            // The ring is flattened to 82% of its height, and radii vary from 0.7 to 1.15 times
            // size.
            balls.Add((0.5f + (float)Math.Cos(ang) * d, 0.52f + (float)Math.Sin(ang) * d * 0.82f, size * (0.7f + (float)rng.NextDouble() * 0.45f)));
        }
        using var dark = Shapes.Fill(Palette.Darker(color, 0.22f));
        // Each layer is drawn for all balls before the next layer begins. Finishing one ball at a
        // time would lay the dark rim of a later ball over the fill of an earlier one and break up
        // the cloud.
        foreach (var b in balls)
        {
            canvas.DrawCircle(b.X, b.Y + b.R * 0.12f, b.R, dark);
        }
        using var fill = Shapes.Fill(color);
        // The dark disc reaches 1.12 radii below the centre and the fill 0.94, so a rim shows
        // underneath, while at the top the fill covers it.
        foreach (var b in balls)
        {
            canvas.DrawCircle(b.X, b.Y, b.R * 0.94f, fill);
        }
        using var hi = Shapes.Fill(Palette.Lighter(color, 0.55f));
        foreach (var b in balls)
        {
            canvas.DrawCircle(b.X - b.R * 0.28f, b.Y - b.R * 0.3f, b.R * 0.32f, hi);
        }
    }

    /// <summary>spark — a hit flash: sharp spikes (n) round a bright core (color, r).</summary>
    public static void Spark(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        int n = a.Int("n", 8);
        var color = a.Color("color", Palette.Gold);
        float r = a.Float("r", 0.46f);
        var canvas = ctx.Canvas;
        var rng = ctx.Random(9);
        using var outer = new SKPathBuilder();
        // Each spike needs two points: even indices are tips, odd ones the notches between them.
        for (int i = 0; i < n * 2; i++)
        {
            // Points start straight up and lie 180 / n degrees apart, 22.5 for n = 8. The jitter
            // stays below 8 degrees, so the points keep their order round the centre up to n = 22;
            // beyond that neighbours can cross.
            double ang = (i * 180.0 / n - 90 + rng.NextDouble() * 8) * Math.PI / 180;
            // Only tips draw a second random number; they reach 70 to 100% of r, while notches
            // stay at 30%.
            float rr = i % 2 == 0 ? r * (0.7f + (float)rng.NextDouble() * 0.3f) : r * 0.3f;
            float x = 0.5f + (float)Math.Cos(ang) * rr, y = 0.5f + (float)Math.Sin(ang) * rr;
            if (i == 0)
            {
                outer.MoveTo(x, y);
            }
            else
            {
                outer.LineTo(x, y);
            }
        }
        outer.Close();
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawPath(outer, fill);
        }
        using (var mid = Shapes.Fill(Palette.GoldLight))
        {
            // The path is in image coordinates, so it is scaled about 0.5, 0.5 by moving that
            // point to the origin and back. Scale alone would drag the shape towards the top left
            // corner.
            canvas.Save();
            canvas.Translate(0.5f, 0.5f);
            canvas.Scale(0.6f);
            canvas.Translate(-0.5f, -0.5f);
            canvas.DrawPath(outer, mid);
            canvas.Restore();
        }
        using (var core = Shapes.Fill(Palette.White))
        {
            // The disc is slightly wider than the notches of the scaled layer, which lie at 0.3 *
            // 0.6 = 0.18 of r.
            canvas.DrawCircle(0.5f, 0.5f, r * 0.2f, core);
        }
    }

    /// <summary>slash — a curved swoosh of a blade (color, from and to angle in degrees, r).</summary>
    public static void Slash(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.White);
        // The second angle is an extent, not an end: the defaults run from 200 to 320 degrees, an
        // arc over the top of the image.
        float from = a.Float("from", 200), sweep = a.Float("sweep", 120), r = a.Float("r", 0.36f);
        var canvas = ctx.Canvas;
        // A crescent: two arcs of different radius sharing their ends.
        using var path = new SKPathBuilder();
        var outerRect = new SKRect(0.5f - r, 0.5f - r, 0.5f + r, 0.5f + r);
        float r2 = r * 0.72f;
        // The inner circle is smaller and sits lower by 0.2 r, so the blade is thickest at the
        // top: 1 - 0.72 + 0.2 = 0.48 of r.
        var innerRect = new SKRect(0.5f - r2, 0.5f - r2 + r * 0.2f, 0.5f + r2, 0.5f + r2 + r * 0.2f);
        path.ArcTo(outerRect, from, sweep, true);
        // The negative sweep goes back the way the outer arc came. Passing false joins this arc to
        // the previous end with a straight line, and Close does the same at the start.
        path.ArcTo(innerRect, from + sweep, -sweep, false);
        path.Close();
        // The halo keeps the Ally colour whatever color is set to.
        using (var halo = Shapes.Blurred(Palette.Ally.WithAlpha(120), 0.02f))
        {
            canvas.DrawPath(path, halo);
        }
        // The gradient shares the centre and angles of the outer arc, so the blade starts
        // transparent at from and is solid after 30% of the sweep, at 236 degrees by default.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateSweepGradient(new SKPoint(0.5f, 0.5f), [color.WithAlpha(0), color, color],
                [0, 0.3f, 1], SKShaderTileMode.Clamp, from, from + sweep),
        };
        canvas.DrawPath(path, fill);
    }

    /// <summary>confetti — one paper piece: shape rect, ribbon or circle; color; rot.</summary>
    public static void Confetti(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        string shape = a.Text("shape", "rect");
        var color = a.Color("color", Palette.Pink);
        float rot = a.Float("rot", 20);
        var canvas = ctx.Canvas;
        canvas.Save();
        canvas.Translate(0.5f, 0.5f);
        canvas.RotateDegrees(rot);
        using var dark = Shapes.Fill(Palette.Darker(color, 0.25f));
        using var fill = Shapes.Fill(color);
        switch (shape)
        {
            case "rect":
                canvas.DrawRoundRect(Shapes.Round(-0.3f, -0.17f, 0.6f, 0.34f, 0.04f), dark);
                // Both rectangles share their top edge, and the shorter fill leaves a dark strip
                // 0.09 high at the bottom.
                canvas.DrawRoundRect(Shapes.Round(-0.3f, -0.17f, 0.6f, 0.25f, 0.04f), fill);
                break;
            case "ribbon":
                using (var path = new SKPathBuilder())
                {
                    path.MoveTo(-0.38f, 0);
                    path.CubicTo(-0.2f, -0.3f, 0.0f, 0.3f, 0.18f, 0);
                    // This curve leaves the joint in nearly the direction the first one arrives,
                    // so the ribbon shows no kink there.
                    path.CubicTo(0.26f, -0.14f, 0.34f, -0.1f, 0.4f, 0);
                    using var s1 = Shapes.Stroke(Palette.Darker(color, 0.25f), 0.14f);
                    canvas.DrawPath(path, s1);
                    using var s2 = Shapes.Stroke(color, 0.09f);
                    canvas.DrawPath(path, s2);
                }
                break;
            case "circle":
                // The tops of both discs meet at -0.24, so the dark one shows as a crescent, 0.04
                // thick at the bottom.
                canvas.DrawCircle(0, 0.02f, 0.26f, dark);
                canvas.DrawCircle(0, 0, 0.24f, fill);
                break;
            default:
                throw new RecipeException(op.Line, $"confetti shape '{shape}' is not rect, ribbon or circle");
        }
        canvas.Restore();
    }

    /// <summary>oval — a flat oval with a darker underside (x, y, w, h, color, rot), for snow caps and blobs.</summary>
    public static void Oval(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.5f), w = a.Float("w", 0.2f), h = a.Float("h", 0.08f);
        var color = a.Color("color", Palette.White);
        float rot = a.Float("rot", 0);
        var canvas = ctx.Canvas;
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(rot);
        using (var under = Shapes.Fill(Palette.Darker(color, 0.18f)))
        {
            // The offset is made in turned coordinates, so the dark side follows rot; at 180
            // degrees it faces up. w and h are full sizes, halved here into radii.
            canvas.DrawOval(0, h * 0.12f, w / 2, h / 2, under);
        }
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawOval(0, 0, w / 2 * 0.98f, h / 2 * 0.85f, fill);
        }
        canvas.Restore();
    }

    /// <summary>dot — a round particle (color, r, soft edge 0..1).</summary>
    public static void Dot(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.White);
        float r = a.Float("r", 0.42f), soft = a.Float("soft", 0.5f);
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.5f);
        // soft is the share of the radius that fades: 0.5 keeps the inner 0.21 of a 0.42 dot
        // solid, and 0 gives a hard edge. It must stay in 0..1 for the gradient stops to remain in
        // order.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                [color, color, color.WithAlpha(0)], [0, 1 - soft, 1], SKShaderTileMode.Clamp),
        };
        ctx.Canvas.DrawCircle(x, y, r, paint);
    }
}
