using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Steps that place icons of the icon set: plain, recoloured, or on a round badge.</summary>
public static class IconSteps
{
    /// <summary>
    /// icon NAME — x, y: centre; s: size (fraction of the width); rot: degrees; flip: h or v; sx/sy: stretch;
    /// alpha; hue: degrees; sat: saturation factor; bright: -1..1; tint + mix: colourise; fill: flat colour;
    /// drop: indices of the icon's shapes to leave out, comma-separated.
    /// </summary>
    public static void Icon(PaintContext ctx, ArtOp op)
    {
        string name = op.Word(0);
        if (!ctx.Icons.Has(name))
        {
            throw new RecipeException(op.Line, $"icon '{name}' is not in the icon set");
        }
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", ctx.Aspect / 2), s = a.Float("s", 1f);
        float sx = a.Float("sx", 1f), sy = a.Float("sy", 1f);
        float rot = a.Float("rot", 0f);
        string flip = a.Text("flip", "");
        var drop = a.Text("drop", "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        using var paint = new SKPaint { IsAntialias = true };
        paint.ColorFilter = ColorFilter(a);
        float alpha = a.Float("alpha", 1f);
        if (alpha < 1f)
        {
            paint.Color = SKColors.White.WithAlpha((byte)(255 * alpha));
        }
        DrawIcon(ctx, name, drop, x, y, s * sx, s * sy, rot, flip, paint);
    }

    public static void DrawIcon(PaintContext ctx, string name, IReadOnlyCollection<int> drop, float x, float y,
        float sx, float sy, float rot, string flip, SKPaint? paint)
    {
        var picture = ctx.Icons.Picture(name, drop);
        float box = ctx.Icons.ViewBox;
        var canvas = ctx.Canvas;
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(rot);
        canvas.Scale(sx / box * (flip == "h" ? -1 : 1), sy / box * (flip == "v" ? -1 : 1));
        canvas.Translate(-box / 2, -box / 2);
        canvas.DrawPicture(picture, paint);
        canvas.Restore();
    }

    public static SKColorFilter? ColorFilter(OpArgs a)
    {
        if (a.Has("fill"))
        {
            return SKColorFilter.CreateBlendMode(a.Color("fill", SKColors.White), SKBlendMode.SrcIn);
        }
        float[] m = ColorMatrices.Identity();
        bool any = false;
        if (a.Has("hue"))
        {
            m = ColorMatrices.Then(m, ColorMatrices.Hue(a.Float("hue", 0)));
            any = true;
        }
        if (a.Has("sat"))
        {
            m = ColorMatrices.Then(m, ColorMatrices.Saturation(a.Float("sat", 1)));
            any = true;
        }
        if (a.Has("tint"))
        {
            m = ColorMatrices.Then(m, ColorMatrices.Colorize(a.Color("tint", SKColors.White), a.Float("mix", 1f)));
            any = true;
        }
        if (a.Has("bright"))
        {
            m = ColorMatrices.Then(m, ColorMatrices.Brightness(a.Float("bright", 0)));
            any = true;
        }
        return any ? SKColorFilter.CreateColorMatrix(m) : null;
    }

    /// <summary>badge NAME — a round plate (color, ring colour) at x, y with radius r, the icon on it (s: icon size in radii).</summary>
    public static void Badge(PaintContext ctx, ArtOp op)
    {
        string name = op.Word(0);
        var a = op.Args;
        float x = a.Float("x", 0.75f), y = a.Float("y", 0.75f), r = a.Float("r", 0.16f);
        var color = a.Color("color", Palette.Cream);
        var ring = a.Color("ring", Palette.WoodDark);
        float s = a.Float("s", 1.35f);
        float rot = a.Float("rot", 0f);
        var canvas = ctx.Canvas;
        using (var shade = Shapes.Blurred(Palette.Shadow.WithAlpha(90), r * 0.08f))
        {
            canvas.DrawCircle(x, y + r * 0.08f, r * 1.04f, shade);
        }
        using (var ringPaint = Shapes.Fill(ring))
        {
            canvas.DrawCircle(x, y, r, ringPaint);
        }
        Shapes.ShadedDisc(canvas, x, y, r * 0.84f, color);
        if (name != "none")
        {
            using var paint = new SKPaint { IsAntialias = true, ColorFilter = ColorFilter(a) };
            DrawIcon(ctx, name, [], x, y, r * s, r * s, rot, a.Text("flip", ""), paint);
        }
    }
}
