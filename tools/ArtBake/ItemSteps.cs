/*
 * Draws small game objects: an arrow, an iron bar, a carved stone and the oval under a unit. Each
 * step reads its settings from op.Args and paints at once, with no state carried between steps.
 * Arrow and TeamBase compute image coordinates directly, while Ingot and Rune move and scale the
 * canvas so that their fixed outlines sit round 0, 0, then restore it. Outlines and shadows come
 * from drawing a wider or shifted dark shape first and covering most of it with the lighter one,
 * so the drawing order matters.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Small things: missiles, the iron ingot, rune stones and the team-coloured base under units.</summary>
public static class ItemSteps
{
    /// <summary>arrow — an arrow pointing along +x through the middle: fletch colour, shaft colour, length.</summary>
    public static void Arrow(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var fletch = a.Color("fletch", Palette.Ally);
        var shaft = a.Color("shaft", Palette.WoodLight);
        var tip = a.Color("tip", Palette.Iron);
        float length = a.Float("length", 0.86f);
        float thick = a.Float("thick", 1f);
        var canvas = ctx.Canvas;
        float cy = ctx.Aspect / 2;
        // The default length of 0.86 runs from 0.07 to 0.93. Feathers take up 0.2 at the tail and
        // the head 0.15 at the front whatever the length, so below 0.35 they overlap.
        float x0 = 0.5f - length / 2, x1 = 0.5f + length / 2;
        // The dark stroke is 9 wide against 5 for the wood, which leaves an outline of 2 on each
        // side, before thick scales both.
        using (var dark = Shapes.Stroke(Palette.Outline, PaintContext.Px(9) * thick))
        {
            // The shaft ends 0.1 before the tip, just past the notch of the head at 0.12, so the
            // head drawn later covers the joint.
            canvas.DrawLine(x0 + 0.04f, cy, x1 - 0.1f, cy, dark);
        }
        using (var wood = Shapes.Stroke(shaft, PaintContext.Px(5) * thick))
        {
            canvas.DrawLine(x0 + 0.04f, cy, x1 - 0.1f, cy, wood);
        }
        using var head = new SKPathBuilder();
        head.MoveTo(x1, cy);
        // The barbs lie further back than the notch, which gives the swept shape. thick changes
        // the height of the head but not its length.
        head.LineTo(x1 - 0.15f, cy - 0.06f * thick);
        head.LineTo(x1 - 0.12f, cy);
        head.LineTo(x1 - 0.15f, cy + 0.06f * thick);
        head.Close();
        // The outline is stroked before the fill, which then hides its inner half; only the outer
        // half stays visible.
        using (var edge = Shapes.Stroke(Palette.Outline, PaintContext.Px(4)))
        {
            canvas.DrawPath(head, edge);
        }
        using (var metal = Shapes.Fill(tip))
        {
            canvas.DrawPath(head, metal);
        }
        // Runs twice, with side -1 for the feather above the shaft and 1 for the one below,
        // mirrored about cy.
        for (int side = -1; side <= 1; side += 2)
        {
            using var feather = new SKPathBuilder();
            feather.MoveTo(x0 + 0.2f, cy);
            feather.LineTo(x0 + 0.06f, cy + side * 0.075f * thick);
            feather.LineTo(x0, cy + side * 0.075f * thick);
            feather.LineTo(x0 + 0.08f, cy);
            feather.Close();
            using var edge = Shapes.Stroke(Palette.Outline, PaintContext.Px(4));
            canvas.DrawPath(feather, edge);
            using var fill = Shapes.Fill(fletch);
            canvas.DrawPath(feather, fill);
        }
    }

    /// <summary>ingot — a bar of iron (color) seen from the front-top: x, y centre, s size.</summary>
    public static void Ingot(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.Iron);
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.52f), s = a.Float("s", 0.8f);
        var canvas = ctx.Canvas;
        canvas.Save();
        canvas.Translate(x, y);
        // The outline below is exactly 1 wide at its base, so s is the width of the bar as a
        // fraction of the image.
        canvas.Scale(s);
        using var front = new SKPathBuilder();
        front.MoveTo(-0.5f, 0.18f);
        front.LineTo(0.5f, 0.18f);
        front.LineTo(0.38f, -0.06f);
        front.LineTo(-0.38f, -0.06f);
        front.Close();
        using var top = new SKPathBuilder();
        // The top face starts on the upper edge of the front, from -0.38 to 0.38 at y = -0.06.
        // Change both paths together, or a gap opens between the faces.
        top.MoveTo(-0.38f, -0.06f);
        top.LineTo(0.38f, -0.06f);
        top.LineTo(0.28f, -0.2f);
        top.LineTo(-0.28f, -0.2f);
        top.Close();
        using (var dark = Shapes.Fill(Palette.Darker(color, 0.3f)))
        {
            // The rounding is in scaled units, so it grows and shrinks with s.
            dark.PathEffect = SKPathEffect.CreateCorner(0.03f);
            canvas.DrawPath(front, dark);
        }
        using (var mid = Shapes.Fill(color))
        {
            mid.PathEffect = SKPathEffect.CreateCorner(0.03f);
            // The front is shrunk about the origin, from 0.5 to 0.47 at the sides and from 0.18 to
            // 0.162 at the base, so the dark copy shows as a rim. The inner Restore keeps the top
            // face at full size.
            canvas.Save();
            canvas.Scale(0.94f, 0.9f);
            canvas.DrawPath(front, mid);
            canvas.Restore();
        }
        using (var light = Shapes.Fill(Palette.Lighter(color, 0.45f)))
        {
            light.PathEffect = SKPathEffect.CreateCorner(0.03f);
            canvas.DrawPath(top, light);
        }
        using (var glint = Shapes.Stroke(Palette.White.WithAlpha(220), 0.035f))
        {
            canvas.DrawLine(-0.2f, -0.13f, 0.05f, -0.13f, glint);
        }
        canvas.Restore();
    }

    /// <summary>rune — a rounded stone (color) carved with a glowing rune (glow colour): x, y, s, rot, glyph 0..3.</summary>
    public static void Rune(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.5f), s = a.Float("s", 0.8f), rot = a.Float("rot", 0);
        var color = a.Color("color", new SKColor(0x7d, 0x86, 0xa8));
        var glow = a.Color("glow", Palette.Rune);
        int glyph = a.Int("glyph", 0);
        var canvas = ctx.Canvas;
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(rot);
        canvas.Scale(s);
        using var stone = new SKPathBuilder();
        stone.MoveTo(-0.28f, -0.36f);
        stone.CubicTo(-0.1f, -0.46f, 0.2f, -0.44f, 0.32f, -0.3f);
        stone.CubicTo(0.44f, -0.1f, 0.42f, 0.25f, 0.3f, 0.38f);
        stone.CubicTo(0.1f, 0.48f, -0.2f, 0.46f, -0.33f, 0.34f);
        stone.CubicTo(-0.44f, 0.15f, -0.42f, -0.22f, -0.28f, -0.36f);
        stone.Close();
        using (var shade = Shapes.Fill(Palette.Darker(color, 0.35f)))
        {
            // The shadow is moved in the stone's own coordinates, so it turns with rot and grows
            // with s.
            canvas.Save();
            canvas.Translate(0.02f, 0.04f);
            canvas.DrawPath(stone, shade);
            canvas.Restore();
        }
        using (var fill = Shapes.Gradient(new SKPoint(-0.3f, -0.4f), new SKPoint(0.3f, 0.4f), Palette.Lighter(color, 0.3f), color))
        {
            canvas.DrawPath(stone, fill);
        }
        // All strokes of a glyph go into one path, each begun by its own MoveTo. Drawn as one, the
        // translucent halo does not get denser where strokes cross.
        using var rune = new SKPathBuilder();
        // Larger numbers wrap round, so 4 gives the same rune as 0. A negative number that is not
        // a multiple of 4 has a negative remainder and lands in the default case.
        switch (glyph % 4)
        {
            case 0: // a tall stave with two twigs
                rune.MoveTo(0, -0.24f); rune.LineTo(0, 0.24f);
                rune.MoveTo(0, -0.06f); rune.LineTo(0.15f, -0.2f);
                rune.MoveTo(0, 0.06f); rune.LineTo(-0.15f, -0.08f);
                break;
            case 1: // an arrow-like rune
                rune.MoveTo(0, -0.24f); rune.LineTo(0, 0.24f);
                rune.MoveTo(-0.15f, -0.08f); rune.LineTo(0, -0.24f); rune.LineTo(0.15f, -0.08f);
                break;
            case 2: // a diamond with feet
                rune.MoveTo(0, -0.24f); rune.LineTo(0.14f, -0.05f); rune.LineTo(0, 0.12f); rune.LineTo(-0.14f, -0.05f); rune.Close();
                rune.MoveTo(-0.06f, 0.05f); rune.LineTo(-0.16f, 0.24f);
                rune.MoveTo(0.06f, 0.05f); rune.LineTo(0.16f, 0.24f);
                break;
            default: // a lightning rune
                rune.MoveTo(-0.12f, -0.22f); rune.LineTo(0.1f, -0.04f); rune.LineTo(-0.1f, 0.04f); rune.LineTo(0.12f, 0.22f);
                break;
        }
        // The halo is twice as wide as the line above it, 0.11 against 0.055, and blurred, so the
        // glow spreads out on both sides.
        using (var halo = Shapes.Stroke(glow.WithAlpha(110), 0.11f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.03f);
            canvas.DrawPath(rune, halo);
        }
        using (var line = Shapes.Stroke(Palette.Lighter(glow, 0.5f), 0.055f))
        {
            canvas.DrawPath(rune, line);
        }
        canvas.Restore();
    }

    /// <summary>base — the team-coloured oval a unit stands on (color, x, y, w).</summary>
    public static void TeamBase(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.Ally);
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.86f), w = a.Float("w", 0.66f);
        var canvas = ctx.Canvas;
        // The oval's height follows from its width: 0.66 gives 0.198.
        float h = w * 0.3f;
        using (var rim = Shapes.Fill(Palette.Darker(color, 0.3f)))
        {
            // The rim is as large as the fill but 12% of h lower, so it shows only as a crescent
            // along the bottom edge.
            canvas.DrawOval(x, y + h * 0.12f, w / 2, h / 2, rim);
        }
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawOval(x, y, w / 2, h / 2, fill);
        }
        using (var inner = Shapes.Fill(Palette.Lighter(color, 0.3f)))
        {
            // The lighter patch sits slightly high and stays inside the fill: its top is at 0.06 +
            // 0.275 = 0.335 of h above the centre, against 0.5 for the fill.
            canvas.DrawOval(x, y - h * 0.06f, w / 2 * 0.7f, h / 2 * 0.55f, inner);
        }
    }
}
