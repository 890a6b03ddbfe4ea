using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>The castle at the top of the field: walls, towers, gates and door leaves, in the icons' castle colours.</summary>
public static class CastleSteps
{
    private static readonly SKColor WallMain = new(0xb4, 0xac, 0xbc);
    private static readonly SKColor WallLight = new(0xcd, 0xc5, 0xd6);
    private static readonly SKColor WallDark = new(0x99, 0x8e, 0xa4);
    private static readonly SKColor WallDeep = new(0x6f, 0x64, 0x7e);
    private static readonly SKColor Dusk = new(0x3a, 0x33, 0x52);

    /// <summary>
    /// wall — a stretch of curtain wall that tiles left to right: merlons along the top (top = their height),
    /// courses of staggered blocks, a darker plinth. The block pattern repeats in whole blocks across the width.
    /// merlons=0 gives a plain coping instead (top is then the clear margin above it); shade (0..1) darkens the
    /// stone, for a wall that stands farther back; plinth=no leaves out the plinth.
    /// </summary>
    public static void Wall(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float top = a.Float("top", 0.1f);
        int merlons = a.Int("merlons", 4);
        int columns = a.Int("blocks", 4);
        float shade = a.Float("shade", 0f);
        bool hasPlinth = a.Bool("plinth", true);
        var canvas = ctx.Canvas;
        float h = ctx.Aspect;
        float body = top + 0.05f;
        var main = Dim(WallMain, shade);
        var light = Dim(WallLight, shade);
        var dark = Dim(WallDark, shade);
        var deep = Dim(WallDeep, shade);
        using (var fill = Shapes.Fill(main))
        {
            canvas.DrawRect(0, body, 1, h - body, fill);
        }
        // Merlons: each sits centred in its slot so the tile's left and right halves join.
        float slot = 1f / Math.Max(1, merlons);
        using (var merlon = Shapes.Fill(main))
        using (var merlonTop = Shapes.Fill(light))
        using (var merlonSide = Shapes.Fill(dark))
        {
            for (int i = 0; i < merlons; i++)
            {
                float x0 = i * slot + slot * 0.2f, x1 = (i + 1) * slot - slot * 0.2f;
                canvas.DrawRect(x0, 0.02f, x1 - x0, body, merlon);
                canvas.DrawRect(x0, 0.02f, x1 - x0, 0.025f, merlonTop);
                canvas.DrawRect(x1 - 0.02f, 0.045f, 0.02f, body - 0.025f, merlonSide);
            }
        }
        using (var walk = Shapes.Fill(light))
        {
            canvas.DrawRect(0, body, 1, 0.03f, walk);
        }
        using (var walkShade = Shapes.Fill(dark))
        {
            canvas.DrawRect(0, body + 0.03f, 1, 0.018f, walkShade);
        }
        // Courses of blocks, staggered by half a block each row.
        float plinthH = hasPlinth ? 0.08f : 0f;
        float courseTop = body + 0.06f, courseH = (h - courseTop - plinthH) / 4;
        float blockW = 1f / columns;
        using var mortar = Shapes.Stroke(dark, PaintContext.Px(4));
        mortar.StrokeCap = SKStrokeCap.Butt;
        using var lightBlock = Shapes.Fill(light.WithAlpha(120));
        for (int row = 0; row < 4; row++)
        {
            float y = courseTop + row * courseH;
            canvas.DrawLine(0, y, 1, y, mortar);
            float offset = row % 2 == 0 ? 0 : blockW / 2;
            for (int c = -1; c <= columns; c++)
            {
                float x = c * blockW + offset;
                canvas.DrawLine(x, y, x, y + courseH, mortar);
                canvas.DrawRect(x + 0.02f, y + 0.015f, blockW * 0.4f, courseH * 0.18f, lightBlock);
            }
        }
        if (!hasPlinth)
        {
            return;
        }
        using (var plinth = Shapes.Fill(deep))
        {
            canvas.DrawRect(0, h - 0.08f, 1, 0.08f, plinth);
        }
        using (var plinthTop = Shapes.Fill(dark))
        {
            canvas.DrawRect(0, h - 0.08f, 1, 0.02f, plinthTop);
        }
    }

    /// <summary>A stone colour in shade: mixed toward a dusky blue by <paramref name="shade"/> (0 keeps it).</summary>
    private static SKColor Dim(SKColor color, float shade)
    {
        if (shade <= 0)
        {
            return color;
        }
        static byte Mix(byte c, byte d, float t) => (byte)Math.Round(c + (d - c) * t);
        return new SKColor(Mix(color.Red, Dusk.Red, shade), Mix(color.Green, Dusk.Green, shade), Mix(color.Blue, Dusk.Blue, shade), color.Alpha);
    }

    /// <summary>
    /// tower — a round tower with a flat, crenellated top and no roof, so that it rises no higher than the
    /// wall it stands in: merlons along the top (top = their height), an overhanging parapet, the shaded body,
    /// an arrow slit and a plinth.
    /// </summary>
    public static void Tower(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float top = a.Float("top", 0.1f);
        int merlons = a.Int("merlons", 3);
        var canvas = ctx.Canvas;
        float h = ctx.Aspect;
        float x0 = 0.2f, x1 = 0.8f;
        float px0 = x0 - 0.06f, px1 = x1 + 0.06f;
        float parapetTop = top + 0.02f, parapetBottom = parapetTop + 0.12f;
        using var round = SKShader.CreateLinearGradient(new SKPoint(px0, 0), new SKPoint(px1, 0),
            [WallLight, WallMain, WallMain, WallDark], [0, 0.35f, 0.7f, 1], SKShaderTileMode.Clamp);
        using (var body = new SKPaint { IsAntialias = true, Shader = round })
        {
            canvas.DrawRect(x0, parapetBottom - 0.02f, x1 - x0, h - parapetBottom + 0.02f, body);
        }
        using var mortar = Shapes.Stroke(WallDark.WithAlpha(200), PaintContext.Px(3.5f));
        int rows = Math.Max(2, (int)((h - parapetBottom) / 0.16f));
        for (int row = 0; row < rows; row++)
        {
            float y = parapetBottom + 0.1f + row * (h - parapetBottom - 0.16f) / rows;
            using var arc = new SKPathBuilder();
            arc.MoveTo(x0, y);
            arc.QuadTo(0.5f, y + 0.035f, x1, y);
            canvas.DrawPath(arc, mortar);
        }
        using (var slit = Shapes.Fill(new SKColor(0x43, 0x3b, 0x6b)))
        {
            canvas.DrawRoundRect(Shapes.Round(0.46f, parapetBottom + 0.12f, 0.08f, 0.2f, 0.04f), slit);
        }
        using (var plinth = Shapes.Fill(WallDeep))
        {
            canvas.DrawRect(x0 - 0.02f, h - 0.06f, x1 - x0 + 0.04f, 0.06f, plinth);
        }
        // The parapet overhangs the body on corbels; the merlons stand on it.
        using (var under = Shapes.Fill(WallDark))
        {
            canvas.DrawRoundRect(Shapes.Round(px0 + 0.02f, parapetBottom - 0.02f, px1 - px0 - 0.04f, 0.05f, 0.02f), under);
        }
        using (var parapet = new SKPaint { IsAntialias = true, Shader = round })
        {
            canvas.DrawRoundRect(Shapes.Round(px0, parapetTop, px1 - px0, parapetBottom - parapetTop, 0.015f), parapet);
        }
        using (var rim = Shapes.Fill(WallLight))
        {
            canvas.DrawRect(px0, parapetTop, px1 - px0, 0.02f, rim);
        }
        float slot = (px1 - px0) / merlons;
        using var merlon = new SKPaint { IsAntialias = true, Shader = round };
        using var merlonTop = Shapes.Fill(WallLight);
        for (int i = 0; i < merlons; i++)
        {
            float m0 = px0 + i * slot + slot * 0.16f, m1 = px0 + (i + 1) * slot - slot * 0.16f;
            canvas.DrawRect(m0, 0.02f, m1 - m0, parapetTop - 0.02f + 0.01f, merlon);
            canvas.DrawRect(m0, 0.02f, m1 - m0, 0.02f, merlonTop);
        }
    }

    /// <summary>
    /// gate — an arched opening in the wall (open: width, arch: height of its top). clear=yes leaves the
    /// opening transparent, so door leaves drawn behind show through; only=yes draws just the dark inside.
    /// </summary>
    public static void Gate(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float openW = a.Float("open", 0.5f);
        float archTop = a.Float("arch", 0.14f);
        // The only option takes precedence: with only=yes the dark inside is painted whatever
        // clear says. With both left out the gate is framed and its opening erased.
        bool clear = a.Bool("clear", true);
        bool only = a.Bool("only", false);
        var canvas = ctx.Canvas;
        float h = ctx.Aspect;
        float x0 = 0.5f - openW / 2, x1 = 0.5f + openW / 2;
        using var builder = new SKPathBuilder();
        // Runs up the left side, over a half circle and down the right. With the defaults the
        // sides are at 0.25 and 0.75, and the arch springs from 0.39 and peaks at 0.14. The sweep
        // passes over the top because y grows downwards.
        builder.MoveTo(x0, h);
        builder.LineTo(x0, archTop + openW / 2);
        builder.ArcTo(new SKRect(x0, archTop, x1, archTop + openW), 180, 180, false);
        builder.LineTo(x1, h);
        builder.Close();
        using var opening = builder.Detach();
        if (!only)
        {
            // Voussoirs: a ring of light stones framing the arch; the inner half is cut away with the opening.
            using var frame = Shapes.Stroke(WallLight, 0.08f);
            frame.StrokeCap = SKStrokeCap.Butt;
            // The stroke is centred on the outline, so half of its 0.08 falls outside. That half
            // is the m of 0.04 below; keep the two in step or the edge line and joints miss the
            // frame.
            canvas.DrawPath(opening, frame);
            using var frameEdge = Shapes.Stroke(WallDark, PaintContext.Px(3));
            using var outer = new SKPathBuilder();
            const float m = 0.04f;
            outer.MoveTo(x0 - m, h);
            outer.LineTo(x0 - m, archTop + openW / 2);
            outer.ArcTo(new SKRect(x0 - m, archTop - m, x1 + m, archTop + openW + m), 180, 180, false);
            outer.LineTo(x1 + m, h);
            canvas.DrawPath(outer, frameEdge);
            using var joints = Shapes.Stroke(WallDark, PaintContext.Px(3));
            for (int i = 1; i < 8; i++)
            {
                // Angles from 202.5 to 337.5 degrees, over the top of the arch. The ends at 180
                // and 360 are left out, and the joint at i = 4 is later covered by the keystone.
                double t = Math.PI * (1 + i / 8.0);
                float cx = 0.5f, cy = archTop + openW / 2, r0 = openW / 2, r1 = openW / 2 + m;
                canvas.DrawLine(cx + (float)Math.Cos(t) * r0, cy + (float)Math.Sin(t) * r0,
                    cx + (float)Math.Cos(t) * r1, cy + (float)Math.Sin(t) * r1, joints);
            }
        }
        if (only || !clear)
        {
            using var dark = Shapes.Gradient(new SKPoint(0, archTop), new SKPoint(0, h), new SKColor(0x2a, 0x22, 0x3a), new SKColor(0x43, 0x3b, 0x6b));
            canvas.DrawPath(opening, dark);
        }
        else
        {
            // Clear ignores the paint's colour and turns the covered pixels transparent, wall and
            // inner half of the frame alike. It must therefore follow the frame and come before
            // the keystone.
            using var erase = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
            canvas.DrawPath(opening, erase);
        }
        if (!only)
        {
            // Hangs 0.025 into the opening, so painting it earlier would lose its lower part to
            // the fill or the erasing.
            var key = Shapes.Round(0.5f - 0.035f, archTop - 0.045f, 0.07f, 0.07f, 0.01f);
            using var keyFill = Shapes.Fill(WallLight);
            canvas.DrawRoundRect(key, keyFill);
            using var keyEdge = Shapes.Stroke(WallDark, PaintContext.Px(3));
            canvas.DrawRoundRect(key, keyEdge);
        }
    }

    /// <summary>door — one wooden door leaf of planks with iron bands and a ring (side: left or right puts the ring at the meeting edge).</summary>
    public static void Door(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        string side = a.Text("side", "left");
        var canvas = ctx.Canvas;
        float h = ctx.Aspect;
        const float m = 0.04f;
        var leaf = Shapes.Round(m, m, 1 - 2 * m, h - 2 * m, 0.06f);
        using (var edge = Shapes.Fill(Palette.WoodDark))
        {
            canvas.DrawRoundRect(leaf, edge);
        }
        int planks = 3;
        // Divides what is left after the outer margin and 0.03 inside each edge: 0.86 / 3, about
        // 0.287. Each plank gives up 0.01 per side, so the dark leaf shows through as a 0.02 gap.
        float pw = (1 - 2 * m - 0.06f) / planks;
        for (int i = 0; i < planks; i++)
        {
            float x = m + 0.03f + i * pw;
            var plank = new SKRect(x + 0.01f, m + 0.03f, x + pw - 0.01f, h - m - 0.03f);
            using var fill = Shapes.Gradient(new SKPoint(plank.Left, 0), new SKPoint(plank.Right, 0), Palette.WoodLight, Palette.Wood);
            canvas.DrawRoundRect(new SKRoundRect(plank, 0.03f), fill);
            using var grain = Shapes.Stroke(Palette.WoodDark.WithAlpha(90), PaintContext.Px(3));
            canvas.DrawLine(plank.MidX, plank.Top + 0.1f, plank.MidX, plank.Top + h * 0.35f, grain);
            canvas.DrawLine(plank.MidX - 0.04f, plank.Top + h * 0.55f, plank.MidX - 0.04f, plank.Bottom - 0.12f, grain);
        }
        using var band = Shapes.Fill(Palette.IronDark);
        using var bandLight = Shapes.Fill(Palette.Iron);
        using var rivet = Shapes.Fill(Palette.IronLight);
        foreach (float t in new[] { 0.2f, 0.78f })
        {
            float y = h * t;
            canvas.DrawRect(m, y, 1 - 2 * m, 0.09f, band);
            canvas.DrawRect(m, y, 1 - 2 * m, 0.03f, bandLight);
            for (int i = 0; i < 3; i++)
            {
                canvas.DrawCircle(m + 0.14f + i * 0.3f, y + 0.05f, 0.022f, rivet);
            }
        }
        // The left leaf meets the other at its right edge, so its ring sits at 0.78. The test is
        // exact: any text other than "left", "Left" included, puts the ring at 0.22.
        float ringX = side == "left" ? 0.78f : 0.22f;
        using (var ring = Shapes.Stroke(Palette.IronDark, PaintContext.Px(9)))
        {
            canvas.DrawCircle(ringX, h * 0.52f, 0.075f, ring);
        }
        using (var ringHi = Shapes.Stroke(Palette.Gold, PaintContext.Px(5)))
        {
            canvas.DrawCircle(ringX, h * 0.52f, 0.075f, ringHi);
        }
        using (var boss = Shapes.Fill(Palette.IronDark))
        {
            canvas.DrawCircle(ringX, h * 0.52f - 0.075f, 0.03f, boss);
        }
    }
}
