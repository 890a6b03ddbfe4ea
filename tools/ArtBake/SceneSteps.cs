using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Backdrops for the chapter pictures: sky, rolling hills, snowfall, and the rounded frame that crops them.</summary>
public static class SceneSteps
{
    /// <summary>sky — a vertical gradient over the whole picture (top, bottom colours).</summary>
    public static void Sky(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var top = a.Color("top", new SKColor(0x8e, 0xd4, 0xff));
        var bottom = a.Color("bottom", new SKColor(0xe2, 0xf4, 0xff));
        using var paint = Shapes.Gradient(new SKPoint(0, 0), new SKPoint(0, ctx.Aspect), top, bottom);
        ctx.Canvas.DrawRect(0, 0, 1, ctx.Aspect, paint);
    }

    /// <summary>hills — a band of rolling ground from height y down to the bottom (color, amp: wave height, waves, phase).</summary>
    public static void Hills(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.Grass);
        float y = a.Float("y", 0.6f), amp = a.Float("amp", 0.05f), waves = a.Float("waves", 1.5f), phase = a.Float("phase", 0);
        bool rim = a.Bool("rim", true);
        var canvas = ctx.Canvas;
        float h = ctx.Aspect;
        using var path = new SKPathBuilder();
        path.MoveTo(0, h);
        for (int i = 0; i <= 64; i++)
        {
            float x = i / 64f;
            float yy = y - amp * (float)Math.Sin((x * waves + phase) * Math.PI * 2);
            path.LineTo(x, yy);
        }
        path.LineTo(1, h);
        path.Close();
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawPath(path, fill);
        }
        if (rim)
        {
            using var edge = Shapes.Stroke(Palette.Lighter(color, 0.25f), PaintContext.Px(5));
            using var top = new SKPathBuilder();
            for (int i = 0; i <= 64; i++)
            {
                float x = i / 64f;
                float yy = y - amp * (float)Math.Sin((x * waves + phase) * Math.PI * 2) + 0.006f;
                if (i == 0)
                {
                    top.MoveTo(x, yy);
                }
                else
                {
                    top.LineTo(x, yy);
                }
            }
            canvas.DrawPath(top, edge);
        }
    }

    /// <summary>snowfall — n flakes of snow scattered over the picture (size).</summary>
    public static void Snowfall(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        int n = a.Int("n", 40);
        float size = a.Float("size", 0.008f);
        var rng = ctx.Random(13);
        using var paint = Shapes.Fill(Palette.White.WithAlpha(220));
        for (int i = 0; i < n; i++)
        {
            float x = (float)rng.NextDouble(), y = (float)rng.NextDouble() * ctx.Aspect;
            ctx.Canvas.DrawCircle(x, y, size * (0.6f + (float)rng.NextDouble()), paint);
        }
    }

    /// <summary>frame — crops everything drawn so far to a rounded rectangle (r) and strokes its edge (color, w).</summary>
    public static void Frame(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float r = a.Float("r", 0.08f), w = a.Float("w", 0.02f);
        var color = a.Color("color", Palette.WoodDark);
        var canvas = ctx.Canvas;
        float m = w / 2;
        var rect = Shapes.Round(m, m, 1 - 2 * m, ctx.Aspect - 2 * m, r);
        using var path = new SKPathBuilder();
        path.AddRect(new SKRect(-1, -1, 2, ctx.Aspect + 1));
        path.AddRoundRect(rect, SKPathDirection.CounterClockwise);
        path.FillType = SKPathFillType.EvenOdd;
        using (var erase = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
        {
            canvas.DrawPath(path, erase);
        }
        if (w > 0)
        {
            using var edge = Shapes.Stroke(color, w);
            canvas.DrawRoundRect(rect, edge);
        }
    }

    /// <summary>sun — a flat sun disc with a halo (x, y, r, color).</summary>
    public static void Sun(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.78f), y = a.Float("y", 0.2f), r = a.Float("r", 0.09f);
        var color = a.Color("color", Palette.Gold);
        using (var halo = Shapes.Fill(Palette.Lighter(color, 0.5f).WithAlpha(110)))
        {
            ctx.Canvas.DrawCircle(x, y, r * 1.45f, halo);
        }
        using var fill = Shapes.Fill(color);
        ctx.Canvas.DrawCircle(x, y, r, fill);
    }
}
