/*
 * Paints interface pieces straight onto a canvas, one public method per piece, each taking its
 * settings with defaults from the op's arguments. Coordinates are fractions of the picture's
 * width; Card and Toggle take the height from the context's aspect, while the other steps work in
 * a 1 by 1 square. Pieces are built back to front from overlapping opaque and translucent shapes,
 * so the order of draw calls decides what stays visible. Card gets its colours from TierColors and
 * its diamonds from Gem. The class holds no state, so steps affect one another only through the
 * canvas.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Screen pieces that a plain rounded rectangle would not give: slots, card frames, toggles, masks, glyphs, strip cells.</summary>
public static class UiSteps
{
    /// <summary>slot — the wooden tray an offered building sits in (glow: a gold ring for the picked slot).</summary>
    public static void Slot(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        bool glow = a.Bool("glow", false);
        var canvas = ctx.Canvas;
        const float r = 0.14f;
        if (glow)
        {
            // Drawn before the wood so that the tray covers its inner part. The stroke is centred
            // on 0.05 and spans 0.025 to 0.075, while the tray starts at 0.06, which leaves a soft
            // ring outside.
            using var halo = Shapes.Stroke(Palette.GoldLight, 0.05f);
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.015f);
            canvas.DrawRoundRect(Shapes.Round(0.05f, 0.05f, 0.9f, 0.9f, r), halo);
        }
        using (var shade = Shapes.Fill(Palette.WoodDark))
        {
            // Ends at y 0.96 while the lighter rim over it ends at 0.92, so a 0.04 band stays
            // visible below and reads as the tray's thickness.
            canvas.DrawRoundRect(Shapes.Round(0.06f, 0.08f, 0.88f, 0.88f, r), shade);
        }
        using (var rim = Shapes.Gradient(new SKPoint(0, 0.06f), new SKPoint(0, 0.92f), Palette.WoodLight, Palette.Wood))
        {
            canvas.DrawRoundRect(Shapes.Round(0.06f, 0.06f, 0.88f, 0.86f, r), rim);
        }
        // The recess, darker and shaded from the top like a sunken tray.
        var inner = Shapes.Round(0.14f, 0.14f, 0.72f, 0.7f, r * 0.6f);
        // The gradient runs over exactly the recess's own height, 0.14 to 0.84; change both
        // together or the shading will no longer span it.
        using (var recess = Shapes.Gradient(new SKPoint(0, 0.14f), new SKPoint(0, 0.84f), Palette.Darker(Palette.Wood, 0.42f), Palette.Darker(Palette.Wood, 0.2f)))
        {
            canvas.DrawRoundRect(inner, recess);
        }
        // Centred on the recess's outline, so it covers the seam between recess and rim.
        using (var lip = Shapes.Stroke(Palette.Darker(Palette.WoodDark, 0.2f), PaintContext.Px(4)))
        {
            canvas.DrawRoundRect(inner, lip);
        }
        using (var rivet = Shapes.Fill(glow ? Palette.Gold : Palette.IronLight))
        using (var rivetDark = Shapes.Fill(glow ? Palette.GoldDark : Palette.IronDark))
        {
            // The lower pair sits at 0.88 rather than 0.9 because the rim ends at 0.92; the dark
            // disc then reaches 0.88 + 0.006 + 0.024 = 0.91 and stays on the wood.
            foreach (var (x, y) in new[] { (0.1f, 0.1f), (0.9f, 0.1f), (0.1f, 0.88f), (0.9f, 0.88f) })
            {
                // Larger and slightly lower than the bright disc, so a 0.01 crescent shows beneath
                // it and nothing shows above.
                canvas.DrawCircle(x, y + 0.006f, 0.024f, rivetDark);
                canvas.DrawCircle(x, y, 0.02f, rivet);
            }
        }
        // Runs along the strip of rim above the recess (0.06 to 0.14) and stops at 0.2 and 0.8,
        // clear of the rivets.
        using (var sheen = Shapes.Stroke(Palette.Lighter(Palette.WoodLight, 0.3f).WithAlpha(170), PaintContext.Px(4)))
        {
            canvas.DrawLine(0.2f, 0.09f, 0.8f, 0.09f, sheen);
        }
    }

    /// <summary>
    /// Names are matched exactly, case included. Card calls this before it draws, so an unknown
    /// tier throws with the canvas untouched, and Card's later checks may treat whatever is left
    /// over as legendary.
    /// </summary>
    private static (SKColor Main, SKColor Light, SKColor Dark) TierColors(string tier) => tier switch
    {
        "common" => (new SKColor(0x8f, 0xa3, 0xb8), new SKColor(0xc5, 0xd3, 0xe0), new SKColor(0x5e, 0x6a, 0x7c)),
        "rare" => (new SKColor(0x1c, 0x9b, 0xe6), new SKColor(0x8e, 0xd4, 0xff), new SKColor(0x1c, 0x5c, 0xd7)),
        "epic" => (new SKColor(0x9b, 0x5c, 0xd6), new SKColor(0xd3, 0xaf, 0xf5), new SKColor(0x5b, 0x3c, 0x96)),
        "legendary" => (Palette.Gold, Palette.GoldLight, Palette.GoldDark),
        _ => throw new ArgumentException($"tier '{tier}' is not common, rare, epic or legendary"),
    };

    /// <summary>
    /// card — a skill card's background for one tier: a coloured frame, an art window above
    /// (the card's icon is drawn there by the screen) and a parchment panel below for the description.
    /// </summary>
    public static void Card(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        string tier = a.Text("tier", "common");
        var (main, light, dark) = TierColors(tier);
        var canvas = ctx.Canvas;
        // The card is 1 wide and h high. The window and panel top sit at fixed heights, so extra
        // height goes to the description panel, and h must exceed 1.06 for the parchment to have
        // any height.
        float h = ctx.Aspect;
        const float m = 0.03f, r = 0.09f;
        var outer = Shapes.Round(m, m, 1 - 2 * m, h - 2 * m, r);
        using (var edge = Shapes.Fill(dark))
        {
            canvas.DrawRoundRect(outer, edge);
        }
        using (var body = Shapes.Gradient(new SKPoint(0, m), new SKPoint(0, h - m), light, main))
        {
            // Inset 0.025 at the sides, 0.022 at the top and 0.028 at the bottom, which leaves the
            // dark edge slightly heavier below.
            canvas.DrawRoundRect(Shapes.Round(m + 0.025f, m + 0.022f, 1 - 2 * m - 0.05f, h - 2 * m - 0.05f, r * 0.8f), body);
        }
        // Art window.
        var window = Shapes.Round(0.1f, 0.1f, 0.8f, 0.78f, 0.07f);
        using (var win = Shapes.Radial(new SKPoint(0.5f, 0.45f), 0.55f, Palette.Lighter(light, 0.55f), Palette.Lerp(light, main, 0.3f)))
        {
            canvas.DrawRoundRect(window, win);
        }
        using (var winEdge = Shapes.Stroke(dark, PaintContext.Px(5)))
        {
            canvas.DrawRoundRect(window, winEdge);
        }
        // Soft rays behind the icon.
        canvas.Save();
        // The rays are 1 long, but the window's corners are only about 0.56 from their centre, so
        // the clip trims them to the window. It must be undone before the panel is drawn, which
        // lies outside the window.
        canvas.ClipRoundRect(window, SKClipOperation.Intersect, true);
        using (var ray = Shapes.Fill(Palette.White.WithAlpha(40)))
        {
            for (int i = 0; i < 12; i++)
            {
                // Rays start every 30 degrees and are about 12.9 degrees wide, leaving gaps of
                // about 17.1. For i = 1 the ray covers 30 to 42.9 degrees.
                double t0 = i * Math.PI / 6, t1 = t0 + Math.PI / 14;
                using var p = new SKPathBuilder();
                p.MoveTo(0.5f, 0.49f);
                p.LineTo(0.5f + (float)Math.Cos(t0), 0.49f + (float)Math.Sin(t0));
                p.LineTo(0.5f + (float)Math.Cos(t1), 0.49f + (float)Math.Sin(t1));
                p.Close();
                canvas.DrawPath(p, ray);
            }
        }
        canvas.Restore();
        // Description panel.
        using (var parchmentEdge = Shapes.Fill(Palette.Darker(Palette.Cream, 0.2f)))
        {
            // With h = 1.4 this edge ends at 0.955 + 0.35 = 1.305 and the parchment over it at
            // 0.95 + 0.34 = 1.29, so a 0.015 lip shows at the bottom.
            canvas.DrawRoundRect(Shapes.Round(0.1f, 0.955f, 0.8f, h - 0.95f - 0.1f, 0.06f), parchmentEdge);
        }
        using (var parchment = Shapes.Fill(Palette.Cream))
        {
            canvas.DrawRoundRect(Shapes.Round(0.1f, 0.95f, 0.8f, h - 0.95f - 0.11f, 0.06f), parchment);
        }
        // Gems: one at the top for common, more for rarer tiers.
        int gems = tier switch { "common" => 1, "rare" => 1, "epic" => 3, _ => 3 };
        var gemColor = tier == "legendary" ? Palette.Enemy : Palette.Lighter(main, 0.2f);
        for (int i = 0; i < gems; i++)
        {
            // Common and rare get a single centred gem; epic and legendary get three at 0.3, 0.5
            // and 0.7, the middle one larger.
            float gx = gems == 1 ? 0.5f : 0.3f + i * 0.2f;
            Gem(canvas, gx, m + 0.045f, i == 1 || gems == 1 ? 0.04f : 0.03f, gemColor, dark);
        }
        if (tier is "epic" or "legendary")
        {
            // Corner flourishes.
            using var curl = Shapes.Stroke(Palette.Lighter(light, 0.4f), PaintContext.Px(4));
            // Each entry is a corner point and the signs that point from it into the card, so one
            // curve serves four corners. At the top right, (0.92, 0.08) with signs -1, 1 gives a
            // curve from (0.92, 0.2) to (0.8, 0.08), bent towards the corner.
            foreach (var (cx, cy, sx, sy) in new[] { (m + 0.05f, m + 0.05f, 1f, 1f), (1 - m - 0.05f, m + 0.05f, -1f, 1f),
                         (m + 0.05f, h - m - 0.05f, 1f, -1f), (1 - m - 0.05f, h - m - 0.05f, -1f, -1f) })
            {
                using var p = new SKPathBuilder();
                p.MoveTo(cx, cy + sy * 0.12f);
                p.QuadTo(cx, cy, cx + sx * 0.12f, cy);
                canvas.DrawPath(p, curl);
            }
        }
        if (tier == "legendary")
        {
            // Inset 0.04 at the sides against the body's 0.025, so the line runs inside the
            // coloured frame and not on its dark edge.
            using var trim = Shapes.Stroke(Palette.Lighter(Palette.GoldLight, 0.4f), PaintContext.Px(3));
            canvas.DrawRoundRect(Shapes.Round(m + 0.04f, m + 0.035f, 1 - 2 * m - 0.08f, h - 2 * m - 0.075f, r * 0.7f), trim);
        }
    }

    /// <summary>
    /// Draws a diamond whose corners lie r from the centre, with a small highlight at the upper
    /// left.
    /// </summary>
    private static void Gem(SKCanvas canvas, float x, float y, float r, SKColor color, SKColor edge)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x, y - r);
        path.LineTo(x + r, y);
        path.LineTo(x, y + r);
        path.LineTo(x - r, y);
        path.Close();
        // Stroked before the fill, which covers the inner half, so about 0.175 r of edge stays
        // visible around the diamond.
        using var e = Shapes.Stroke(edge, r * 0.35f);
        canvas.DrawPath(path, e);
        using var f = Shapes.Fill(color);
        canvas.DrawPath(path, f);
        using var hi = Shapes.Fill(Palette.White.WithAlpha(200));
        canvas.DrawCircle(x - r * 0.25f, y - r * 0.25f, r * 0.22f, hi);
    }

    /// <summary>toggle — a switch in its on (green, knob right) or off (grey, knob left) state.</summary>
    public static void Toggle(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        bool on = a.Bool("on", true);
        var canvas = ctx.Canvas;
        float h = ctx.Aspect;
        var track = on ? Palette.Valid : Palette.StoneDark;
        // The corner radius is half the pill's height, which makes both ends full half circles.
        var pill = Shapes.Round(0.04f, h * 0.14f, 0.92f, h * 0.72f, h * 0.36f);
        using (var dark = Shapes.Fill(Palette.Darker(track, 0.3f)))
        {
            canvas.DrawRoundRect(pill, dark);
        }
        using (var fill = Shapes.Fill(track))
        {
            // Leaves 0.04 h of the dark pill above and 0.08 h below, giving the track a shaded
            // lower side.
            canvas.DrawRoundRect(Shapes.Round(0.06f, h * 0.18f, 0.88f, h * 0.6f, h * 0.3f), fill);
        }
        // Puts the knob at the centre of the pill's rounded end: the pill spans 0.04 to 0.96 and
        // its end radius is 0.36 h. With h = 0.5 that gives 0.78 for on and 0.22 for off.
        float kx = on ? 0.96f - h * 0.36f : 0.04f + h * 0.36f;
        using (var knobShade = Shapes.Fill(Palette.Darker(Palette.White, 0.25f)))
        {
            // Bigger and lower than the white knob, so about 0.05 h of shade shows under it and
            // none above.
            canvas.DrawCircle(kx, h * 0.52f, h * 0.3f, knobShade);
        }
        using (var knob = Shapes.Fill(Palette.White))
        {
            canvas.DrawCircle(kx, h * 0.49f, h * 0.28f, knob);
        }
    }

    /// <summary>mask — a white hole shape for the tutorial's cover (shape circle or square, soft edge width).</summary>
    public static void Mask(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        string shape = a.Text("shape", "circle");
        float soft = a.Float("soft", 0.02f);
        using var paint = Shapes.Fill(Palette.White);
        // Zero skips the blur and leaves a hard edge that fills the whole square.
        if (soft > 0)
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, soft);
        }
        // Shrinks the shape by 2.5 times the blur's sigma so that the fade nearly ends before the
        // picture's border. The default 0.02 gives an inset of 0.05 and a circle radius of 0.45;
        // at 0.2 the inset reaches 0.5 and nothing is left of the shape.
        float m = soft * 2.5f;
        if (shape == "circle")
        {
            ctx.Canvas.DrawCircle(0.5f, 0.5f, 0.5f - m, paint);
        }
        else
        {
            // Drawn for every shape name other than circle, not just square.
            ctx.Canvas.DrawRoundRect(Shapes.Round(m, m, 1 - 2 * m, 1 - 2 * m, 0.12f), paint);
        }
    }

    /// <summary>disc — a round plate (color, r) with a rim (ring colour), for glyph buttons and strip cells.</summary>
    public static void Disc(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.Ally);
        // The default ring derives from the plate's colour, so color has to be read first.
        var ring = a.Color("ring", Palette.Darker(color, 0.3f));
        float r = a.Float("r", 0.44f), x = a.Float("x", 0.5f), y = a.Float("y", 0.5f);
        var canvas = ctx.Canvas;
        using (var rim = Shapes.Fill(ring))
        {
            // The rim is shifted down and the smaller plate up, so the visible rim is about 0.08 r
            // at the top and 0.2 r at the bottom, like a raised button.
            canvas.DrawCircle(x, y + r * 0.04f, r, rim);
        }
        Shapes.ShadedDisc(canvas, x, y - r * 0.02f, r * 0.86f, color);
    }

    /// <summary>
    /// glyph — a bold rounded symbol (kind: play, next, prev, retry, close, check, plus, minus, pause, strike, exclaim)
    /// in color with an outline ring, sized s around x, y.
    /// </summary>
    public static void Glyph(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        string kind = a.Text("kind", "play");
        var color = a.Color("color", Palette.White);
        var edge = a.Color("edge", Palette.Outline);
        float s = a.Float("s", 0.7f), x = a.Float("x", 0.5f), y = a.Float("y", 0.5f);
        float weight = a.Float("weight", 0.15f);
        float edgeW = a.Float("edgew", 0.07f);
        var canvas = ctx.Canvas;
        canvas.Save();
        // Moving before scaling keeps x and y in picture units while the symbol below is laid out
        // around 0, 0. Stroke widths scale too: weight 0.15 at s 0.7 comes out as 0.105.
        canvas.Translate(x, y);
        canvas.Scale(s);
        // Strokes and filled shapes are kept apart: both get the edge first, then the colour on top.
        using var path = new SKPathBuilder();
        // Holds closed shapes to be filled, while path holds open lines. A kind may use either or
        // both, as retry does; the one left empty draws nothing.
        using var solid = new SKPathBuilder();
        switch (kind)
        {
            case "play":
                solid.MoveTo(-0.3f, -0.4f);
                solid.LineTo(0.42f, 0);
                solid.LineTo(-0.3f, 0.4f);
                solid.Close();
                break;
            case "next":
            case "prev":
                // Mirrors the arrow's x values, so both directions share one set of numbers.
                float d = kind == "next" ? 1 : -1;
                path.MoveTo(-0.38f * d, 0);
                path.LineTo(0.3f * d, 0);
                path.MoveTo(0.02f * d, -0.3f);
                path.LineTo(0.34f * d, 0);
                path.LineTo(0.02f * d, 0.3f);
                break;
            case "retry":
            {
                // A clockwise arc with a gap at the upper right and a solid head at its end.
                const float r = 0.3f, start = 20, sweep = 275;
                // Angles are in degrees and grow clockwise because y points down. The arc runs
                // from 20 to 295, leaving an 85 degree gap up to 380.
                path.AddArc(new SKRect(-r, -r, r, r), start, sweep);
                double end = (start + sweep) * Math.PI / 180;
                var tip = new SKPoint((float)Math.Cos(end) * r, (float)Math.Sin(end) * r);
                // The direction of travel at the arc's end, with n at right angles to it. At 295
                // degrees the tip is about (0.127, -0.272) and t about (0.906, 0.423), so the head
                // points right and slightly down.
                var t = new SKPoint(-(float)Math.Sin(end), (float)Math.Cos(end));
                var n = new SKPoint(-t.Y, t.X);
                // The head's point lies 0.2 ahead of the arc's end and its base 0.03 behind, so
                // the base overlaps the stroke without a gap; the base reaches 0.19 to each side.
                solid.MoveTo(tip.X + t.X * 0.2f, tip.Y + t.Y * 0.2f);
                solid.LineTo(tip.X - t.X * 0.03f + n.X * 0.19f, tip.Y - t.Y * 0.03f + n.Y * 0.19f);
                solid.LineTo(tip.X - t.X * 0.03f - n.X * 0.19f, tip.Y - t.Y * 0.03f - n.Y * 0.19f);
                solid.Close();
                break;
            }
            case "close":
                path.MoveTo(-0.3f, -0.3f);
                path.LineTo(0.3f, 0.3f);
                path.MoveTo(0.3f, -0.3f);
                path.LineTo(-0.3f, 0.3f);
                break;
            case "check":
                path.MoveTo(-0.36f, 0.02f);
                path.LineTo(-0.1f, 0.28f);
                path.LineTo(0.38f, -0.26f);
                break;
            case "plus":
                path.MoveTo(-0.34f, 0);
                path.LineTo(0.34f, 0);
                path.MoveTo(0, -0.34f);
                path.LineTo(0, 0.34f);
                break;
            case "minus":
                path.MoveTo(-0.34f, 0);
                path.LineTo(0.34f, 0);
                break;
            case "pause":
                path.MoveTo(-0.2f, -0.32f);
                path.LineTo(-0.2f, 0.32f);
                path.MoveTo(0.2f, -0.32f);
                path.LineTo(0.2f, 0.32f);
                break;
            case "strike":
                path.MoveTo(-0.36f, -0.36f);
                path.LineTo(0.36f, 0.36f);
                break;
            case "exclaim":
                path.MoveTo(0, -0.36f);
                path.LineTo(0, 0.1f);
                // The dot is a segment only 0.001 long, so its visible size comes from the
                // stroke's width and caps.
                path.MoveTo(0, 0.33f);
                path.LineTo(0, 0.331f);
                break;
            default:
                throw new RecipeException(op.Line, $"glyph kind '{kind}' is unknown");
        }
        // Rounds the corners of the solid shapes only; the open lines are stroked without it.
        using var corner = SKPathEffect.CreateCorner(0.06f);
        // The extra width is doubled because a stroke grows to both sides: 0.15 + 0.14 = 0.29
        // leaves 0.07, exactly edgew, showing on each side of the colour.
        using (var edgeStroke = Shapes.Stroke(edge, weight + edgeW * 2))
        using (var edgeSolid = Shapes.Stroke(edge, weight * 0.5f + edgeW * 2))
        using (var edgeFill = Shapes.Fill(edge))
        {
            edgeSolid.PathEffect = corner;
            edgeFill.PathEffect = corner;
            // All edge layers go down before any colour. In retry, this keeps the head's outline
            // from cutting across the coloured arc where the two meet.
            canvas.DrawPath(path, edgeStroke);
            canvas.DrawPath(solid, edgeSolid);
            canvas.DrawPath(solid, edgeFill);
        }
        using (var stroke = Shapes.Stroke(color, weight))
        using (var solidStroke = Shapes.Stroke(color, weight * 0.5f))
        using (var fill = Shapes.Fill(color))
        {
            solidStroke.PathEffect = corner;
            fill.PathEffect = corner;
            canvas.DrawPath(path, stroke);
            // Thickens the filled shape by a quarter of weight all round, so solid symbols also
            // respond to that setting.
            canvas.DrawPath(solid, solidStroke);
            canvas.DrawPath(solid, fill);
        }
        // Undoes the move and scale so that later steps draw in picture coordinates again.
        canvas.Restore();
    }
}
