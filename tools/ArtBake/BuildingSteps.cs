/*
 * Paints the parts that buildings are put together from straight onto ctx.Canvas, with positions
 * and sizes as fractions of the picture. Each public method reads its options from op.Args, falls
 * back to defaults and paints from back to front, so later shapes hide parts of earlier ones.
 * Nothing is stored between calls; the parts meet only in the pixels already drawn. A ballista on
 * a turret therefore needs Turret, Ballista and Parapet in that order, with Merlons splitting the
 * battlements between the first and the last.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Pieces that every building shares, so the three levels read at a glance: plinth, star pips, banner.</summary>
public static class BuildingSteps
{
    /// <summary>plinth — the stone platform a building stands on (level 0 plain, 1 with a blue rim, 2 gold-trimmed); y: its centre, w: width.</summary>
    public static void Plinth(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        int level = a.Int("level", 0);
        float y = a.Float("y", 0.8f), w = a.Float("w", 0.84f), h = a.Float("h", 0.2f);
        var canvas = ctx.Canvas;
        float x = 0.5f;
        // A level other than 1 or 2, such as 3 or -1, falls through to plain stone.
        var trim = level switch { 2 => Palette.Gold, 1 => Palette.Ally, _ => Palette.StoneDark };
        var trimDark = level switch { 2 => Palette.GoldDark, 1 => Palette.AllyDark, _ => Palette.StoneDeep };
        // The ovals are stacked from the bottom up, each hiding most of the one before. With y 0.8
        // and h 0.2 this one reaches down to 0.936 and the band to 0.912, which leaves a dark
        // strip 0.024 high along the front.
        using (var side = Shapes.Fill(trimDark))
        {
            canvas.DrawOval(x, y + h * 0.18f, w / 2, h / 2, side);
        }
        using (var band = Shapes.Fill(trim))
        {
            canvas.DrawOval(x, y + h * 0.06f, w / 2, h / 2, band);
        }
        // Smaller than the band and shifted up: its front edge is at 0.882 against the band's
        // 0.912, while its back edge at 0.702 passes the band's 0.712. So the trim shows at the
        // front and sides but not at the back.
        using (var top = Shapes.Fill(Palette.StoneLight))
        {
            canvas.DrawOval(x, y - h * 0.04f, w / 2 * 0.96f, h / 2 * 0.9f, top);
        }
        using (var inner = Shapes.Fill(Palette.Stone))
        {
            canvas.DrawOval(x, y - h * 0.0f, w / 2 * 0.8f, h / 2 * 0.62f, inner);
        }
        if (level == 2)
        {
            // Studs of gold along the rim.
            using var stud = Shapes.Fill(Palette.GoldLight);
            for (int i = 0; i < 7; i++)
            {
                // The angle runs from 0.12 to 0.88 of a half turn, where the sine is positive, and
                // y grows downwards, so the studs follow the front of the rim from left to right.
                // The middle one, i = 3, lands at x.
                double t = Math.PI * (0.12 + i * 0.76 / 6);
                canvas.DrawCircle(x - (float)Math.Cos(t) * w / 2 * 0.96f, y + h * 0.06f + (float)Math.Sin(t) * h / 2 * 0.92f, h * 0.07f, stud);
            }
        }
    }

    /// <summary>stars — n gold pips out of max on a dark rounded pill (x, y centre, s star size).</summary>
    public static void Stars(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        // Without max the row holds n pips, all gold. An n above max also gives all gold, since
        // the loop stops at max.
        int n = a.Int("n", 1), max = a.Int("max", n);
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.9f), s = a.Float("s", 0.075f);
        bool pill = a.Bool("pill", true);
        var canvas = ctx.Canvas;
        float gap = s * 2.05f;
        // Distance between the outer centres plus 1.3 star sizes beyond each: three stars of 0.075
        // give 0.3075 + 0.195 = 0.5025.
        float width = gap * (max - 1) + s * 2.6f;
        if (pill)
        {
            using var back = Shapes.Fill(Palette.Outline.WithAlpha(215));
            canvas.DrawRoundRect(Shapes.Round(x - width / 2, y - s * 1.2f, width, s * 2.4f, s * 1.2f), back);
        }
        for (int i = 0; i < max; i++)
        {
            float sx = x - gap * (max - 1) / 2 + i * gap;
            if (i < n)
            {
                Shapes.SoftStar(canvas, sx, y + s * 0.05f, s, Palette.Gold);
                using var hi = Shapes.Fill(Palette.GoldLight);
                canvas.DrawCircle(sx - s * 0.18f, y - s * 0.15f, s * 0.22f, hi);
            }
            else
            {
                Shapes.SoftStar(canvas, sx, y + s * 0.05f, s, Palette.StoneDeep);
            }
        }
    }

    /// <summary>banner — a pennant on a pole rising from x, y (color, h: pole height, flip: pennant to the left).</summary>
    public static void Banner(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.7f), y = a.Float("y", 0.3f), h = a.Float("h", 0.22f);
        var color = a.Color("color", Palette.Ally);
        bool flip = a.Bool("flip", false);
        var canvas = ctx.Canvas;
        float dir = flip ? -1 : 1;
        using (var pole = Shapes.Stroke(Palette.WoodDark, PaintContext.Px(5.5f)))
        {
            canvas.DrawLine(x, y, x, y - h, pole);
        }
        using (var knob = Shapes.Fill(Palette.Gold))
        {
            canvas.DrawCircle(x, y - h, PaintContext.Px(5.5f), knob);
        }
        // The flag scales with the pole, 0.0924 high and 0.121 long for h 0.22, but its 0.015 drop
        // below the pole's top stays fixed.
        float top = y - h + 0.015f, fh = h * 0.42f, fw = h * 0.55f;
        using var flag = new SKPathBuilder();
        flag.MoveTo(x, top);
        flag.CubicTo(x + dir * fw * 0.4f, top - fh * 0.12f, x + dir * fw * 0.7f, top + fh * 0.1f, x + dir * fw, top + fh * 0.02f);
        // Notch of the swallowtail, at 0.78 of the length between two corners near the full
        // length. The stripe ends at 0.62 to stay clear of it.
        flag.LineTo(x + dir * fw * 0.78f, top + fh * 0.5f);
        flag.LineTo(x + dir * fw, top + fh * 0.98f);
        flag.CubicTo(x + dir * fw * 0.7f, top + fh * 1.06f, x + dir * fw * 0.4f, top + fh * 0.86f, x, top + fh);
        flag.Close();
        using var fill = Shapes.Fill(color);
        canvas.DrawPath(flag, fill);
        using var stripe = Shapes.Stroke(Palette.Lighter(color, 0.45f), PaintContext.Px(3.5f));
        canvas.DrawLine(x + dir * 0.01f, top + fh * 0.5f, x + dir * fw * 0.62f, top + fh * 0.5f, stripe);
    }

    /// <summary>ballista — a siege bow on a wooden turret platform, aimed up (upwards when drawn on the field).</summary>
    public static void Ballista(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.45f), s = a.Float("s", 1f);
        var metal = a.Color("metal", Palette.Iron);
        var canvas = ctx.Canvas;
        // Everything up to Restore is drawn around a local origin, with negative y pointing up.
        // Translate comes before Scale so that s enlarges the bow about (x, y) without moving that
        // point; stroke widths scale along.
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(s);
        // Stock: the long beam the bolt rides in.
        using (var stockDark = Shapes.Fill(Palette.WoodDark))
        {
            canvas.DrawRoundRect(Shapes.Round(-0.06f, -0.26f, 0.12f, 0.5f, 0.03f), stockDark);
        }
        using (var stock = Shapes.Fill(Palette.Wood))
        {
            canvas.DrawRoundRect(Shapes.Round(-0.045f, -0.25f, 0.09f, 0.46f, 0.025f), stock);
        }
        // Bow arms.
        using var arms = new SKPathBuilder();
        // Both curves meet at (0, -0.16). The path is stroked twice, 0.075 dark and then 0.045
        // light, which leaves a dark edge of 0.015 on either side.
        arms.MoveTo(-0.3f, -0.02f);
        arms.QuadTo(-0.18f, -0.2f, 0f, -0.16f);
        arms.QuadTo(0.18f, -0.2f, 0.3f, -0.02f);
        using (var armDark = Shapes.Stroke(Palette.WoodDark, 0.075f))
        {
            canvas.DrawPath(arms, armDark);
        }
        using (var arm = Shapes.Stroke(Palette.WoodLight, 0.045f))
        {
            canvas.DrawPath(arms, arm);
        }
        using (var tips = Shapes.Fill(metal))
        {
            canvas.DrawCircle(-0.3f, -0.02f, 0.035f, tips);
            canvas.DrawCircle(0.3f, -0.02f, 0.035f, tips);
        }
        // String drawn back to the trigger.
        using (var str = Shapes.Stroke(Palette.Cream, PaintContext.Px(3.5f)))
        {
            using var s2 = new SKPathBuilder();
            // The ends repeat the arm tips at -0.3 and 0.3, as do the metal dots above; move all
            // three together or the string comes loose.
            s2.MoveTo(-0.3f, -0.02f);
            s2.LineTo(0, 0.1f);
            s2.LineTo(0.3f, -0.02f);
            canvas.DrawPath(s2, str);
        }
        // The loaded bolt.
        using (var shaft = Shapes.Stroke(Palette.WoodDark, 0.03f))
        {
            canvas.DrawLine(0, 0.12f, 0, -0.3f, shaft);
        }
        using var head = new SKPathBuilder();
        head.MoveTo(0, -0.4f);
        head.LineTo(0.045f, -0.3f);
        head.LineTo(-0.045f, -0.3f);
        head.Close();
        using (var headPaint = Shapes.Fill(metal))
        {
            headPaint.PathEffect = SKPathEffect.CreateCorner(0.01f);
            canvas.DrawPath(head, headPaint);
        }
        using (var hub = Shapes.Fill(metal))
        {
            canvas.DrawCircle(0, -0.14f, 0.04f, hub);
        }
        using (var hubHi = Shapes.Fill(Palette.IronLight))
        {
            canvas.DrawCircle(-0.01f, -0.15f, 0.015f, hubHi);
        }
        // Without this, steps drawn next on the same canvas would inherit the shift and scale.
        canvas.Restore();
    }

    /// <summary>turret — a squat round stone turret (x, y: top centre, w, h) that a ballista stands on.</summary>
    public static void Turret(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.42f), w = a.Float("w", 0.56f), h = a.Float("h", 0.3f);
        var trim = a.Color("trim", Palette.StoneDark);
        var canvas = ctx.Canvas;
        float x0 = x - w / 2;
        // The gradient is fixed to canvas coordinates, not to each shape, so the wall and the oval
        // that rounds off its foot share one continuous shading.
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x0 + w, 0),
                [Palette.StoneLight, Palette.Stone, Palette.Stone, Palette.StoneDark], [0, 0.35f, 0.7f, 1], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRect(x0, y, w, h, body);
            canvas.DrawOval(x, y + h, w / 2, w * 0.14f, body);
        }
        using var mortar = Shapes.Stroke(Palette.StoneDark, PaintContext.Px(3));
        for (int row = 1; row < 3; row++)
        {
            float yy = y + row * h / 3;
            using var arc = new SKPathBuilder();
            arc.MoveTo(x0, yy);
            arc.QuadTo(x, yy + w * 0.2f, x0 + w, yy);
            canvas.DrawPath(arc, mortar);
        }
        // Rim and floor differ in size and centre: the trim shows 0.06 of w deep at the front but
        // only 0.02 at the back.
        using (var rim = Shapes.Fill(trim))
        {
            canvas.DrawOval(x, y, w / 2 * 1.08f, w * 0.16f, rim);
        }
        using (var floor = Shapes.Fill(Palette.StoneLight))
        {
            canvas.DrawOval(x, y - w * 0.02f, w / 2 * 0.94f, w * 0.12f, floor);
        }
        Merlons(canvas, x, y, w, trim, back: true);
    }

    /// <summary>parapet — the front merlons of a turret (same x, y, w, trim), drawn over whatever stands on it.</summary>
    public static void Parapet(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        // These must equal the turret's values, defaults included, or the front merlons leave the
        // rim.
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.42f), w = a.Float("w", 0.56f);
        var trim = a.Color("trim", Palette.StoneDark);
        Merlons(ctx.Canvas, x, y, w, trim, back: false);
    }

    private static void Merlons(SKCanvas canvas, float x, float y, float w, SKColor trim, bool back)
    {
        // Merlons stand on the rim ellipse; the back row peeks over the floor, the front row covers the load.
        const int count = 8;
        float rx = w / 2 * 1.02f, ry = w * 0.15f;
        float mw = w * 0.15f, mh = w * 0.16f;
        for (int i = 0; i < count; i++)
        {
            // The half step puts the angles at 22.5, 67.5 degrees and so on, so the sine is never
            // zero and each merlon belongs to exactly one row: i 0 to 3 in front, 4 to 7 at the
            // back.
            double t = (i + 0.5) * Math.PI * 2 / count;
            float sin = (float)Math.Sin(t);
            if (back != (sin < 0))
            {
                continue;
            }
            float cx = x + (float)Math.Cos(t) * rx, cy = y + sin * ry;
            // Runs from 0 at the far left to 1 at the far right, in line with the turret's
            // gradient; i = 0 gets about 0.96, nearly StoneDark.
            float shade = 0.5f + 0.5f * (float)Math.Cos(t);
            var face = Palette.Lerp(Palette.StoneLight, Palette.StoneDark, shade);
            using var side = Shapes.Fill(Palette.Darker(face, 0.2f));
            canvas.DrawRoundRect(Shapes.Round(cx - mw / 2, cy - mh, mw, mh + 0.01f, 0.012f), side);
            using var fill = Shapes.Fill(face);
            canvas.DrawRoundRect(Shapes.Round(cx - mw / 2, cy - mh, mw * 0.86f, mh, 0.012f), fill);
            using var cap = Shapes.Fill(trim);
            canvas.DrawRoundRect(Shapes.Round(cx - mw / 2, cy - mh, mw, mh * 0.22f, 0.01f), cap);
        }
    }
}
