/*
 * Draws the ground art, one public method for each kind of step. Each reads its options from
 * op.Args with a default for those left out, then paints from back to front, so the order of the
 * draw calls decides what stays visible. Scattered marks take their places from ctx.Random, which
 * depends only on the picture's name and a salt, so a repeated bake gives the same picture.
 * Adding, removing or reordering a random draw moves each mark drawn after it. Tuft and RoadPath
 * are the shared helpers for grass marks and road outlines.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Ground pieces: grid cells, highlights, the tiling field, roads, resource patches and water.</summary>
public static class TerrainSteps
{
    /// <summary>cell — one grid cell of ground: color, light, dark; tufts (grass marks), flowers, specks (dots of speck colour).</summary>
    public static void Cell(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var baseColor = a.Color("color", Palette.Grass);
        var light = a.Color("light", Palette.GrassLight);
        var dark = a.Color("dark", Palette.GrassDark);
        int tufts = a.Int("tufts", 9);
        int flowers = a.Int("flowers", 0);
        int specks = a.Int("specks", 0);
        var speck = a.Color("speck", Palette.White);
        float round = a.Float("round", 0.05f);
        var canvas = ctx.Canvas;
        // One generator feeds tufts, specks and flowers in turn. A tuft takes three numbers, so
        // raising tufts from 9 to 10 also moves all specks and flowers.
        var rng = ctx.Random();
        // A bevel: a darker rim along the lower edges gives the field a soft tiled look.
        using (var rim = Shapes.Fill(dark))
        {
            canvas.DrawRoundRect(Shapes.Round(0, 0, 1, 1, round), rim);
        }
        using (var top = Shapes.Gradient(new SKPoint(0, 0), new SKPoint(0, 1), Palette.Lighter(baseColor, 0.06f), baseColor))
        {
            // The inset is 0.012 at the top and sides, but the panel ends at y = 0.962, which
            // leaves 0.038 of the dark rim showing below.
            canvas.DrawRoundRect(Shapes.Round(0.012f, 0.012f, 0.976f, 0.95f, round * 0.9f), top);
        }
        using (var sheen = Shapes.Stroke(light.WithAlpha(150), PaintContext.Px(3)))
        {
            using var path = new SKPathBuilder();
            path.MoveTo(0.05f, 0.03f);
            path.LineTo(0.95f, 0.03f);
            canvas.DrawPath(path, sheen);
        }
        for (int i = 0; i < tufts; i++)
        {
            // The point is the root of the tuft. Blades rise at most 0.07 above it, so with y from
            // 0.14 to 0.86 they stay inside the cell.
            float x = 0.12f + (float)rng.NextDouble() * 0.76f, y = 0.14f + (float)rng.NextDouble() * 0.72f;
            Tuft(canvas, x, y, 0.04f + (float)rng.NextDouble() * 0.03f, i % 3 == 0 ? light : dark);
        }
        using (var dot = Shapes.Fill(speck))
        {
            for (int i = 0; i < specks; i++)
            {
                float x = 0.08f + (float)rng.NextDouble() * 0.84f, y = 0.08f + (float)rng.NextDouble() * 0.82f;
                canvas.DrawOval(x, y, 0.012f + (float)rng.NextDouble() * 0.008f, 0.008f + (float)rng.NextDouble() * 0.005f, dot);
            }
        }
        for (int i = 0; i < flowers; i++)
        {
            float x = 0.15f + (float)rng.NextDouble() * 0.7f, y = 0.15f + (float)rng.NextDouble() * 0.7f;
            var petal = i % 2 == 0 ? Palette.White : Palette.GoldLight;
            using var p = Shapes.Fill(petal);
            // Five petals of radius 0.011 sit 72 degrees apart, 0.014 from the centre, close
            // enough to overlap. The gold centre is painted last to cover where they meet.
            for (int k = 0; k < 5; k++)
            {
                double ang = k * Math.PI * 2 / 5;
                canvas.DrawCircle(x + (float)Math.Cos(ang) * 0.014f, y + (float)Math.Sin(ang) * 0.014f, 0.011f, p);
            }
            using var c = Shapes.Fill(Palette.Gold);
            canvas.DrawCircle(x, y, 0.009f, c);
        }
    }

    /// <summary>
    /// Draws three blades that meet at the root (x, y): the middle one rises by h, the outer two by
    /// 0.75 h while leaning 0.45 h to each side. The stroke width does not depend on h.
    /// </summary>
    private static void Tuft(SKCanvas canvas, float x, float y, float h, SKColor color)
    {
        using var stroke = Shapes.Stroke(color, PaintContext.Px(3.2f));
        using var path = new SKPathBuilder();
        path.MoveTo(x - h * 0.45f, y - h * 0.75f);
        path.QuadTo(x - h * 0.2f, y - h * 0.1f, x, y);
        path.MoveTo(x, y - h);
        path.LineTo(x, y);
        path.MoveTo(x + h * 0.45f, y - h * 0.75f);
        path.QuadTo(x + h * 0.2f, y - h * 0.1f, x, y);
        canvas.DrawPath(path, stroke);
    }

    /// <summary>
    /// field — a seamless tile of ground for the area around the grid: color, dark, light;
    /// tufts (grass marks), blobs (soft lighter patches), specks (small dots of speck colour).
    /// </summary>
    public static void Field(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var baseColor = a.Color("color", Palette.GrassDark);
        var dark = a.Color("dark", Palette.GrassDeep);
        var light = a.Color("light", Palette.Grass);
        int tufts = a.Int("tufts", 20), blobs = a.Int("blobs", 6), specks = a.Int("specks", 0);
        var speck = a.Color("speck", Palette.White);
        var canvas = ctx.Canvas;
        var rng = ctx.Random();
        using (var fill = Shapes.Fill(baseColor))
        {
            // A flat colour, unlike the gradient in Cell, so opposite edges of the tile match.
            canvas.DrawRect(0, 0, 1, 1, fill);
        }
        using var blobPaint = Shapes.Fill(Palette.Lerp(baseColor, light, 0.35f));
        using var speckPaint = Shapes.Fill(speck);
        // Every mark is drawn at its place and at its wrapped copies, so the tile repeats without seams.
        void Wrapped(Action<float, float> draw, float x, float y)
        {
            // A blob at x = 0.98 that reaches 0.05 to each side spills over to 1.03; its copy at
            // -0.02 paints the same spill on the left, up to 0.03. All nine copies of a mark are
            // drawn before the next mark, so overlaps stack alike on both sides of a seam. Copies
            // beyond the tile fall outside the picture.
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    draw(x + dx, y + dy);
                }
            }
        }
        for (int i = 0; i < blobs; i++)
        {
            // Position and size are drawn once, before Wrapped, so that the nine copies are
            // identical. The same holds for tufts and specks.
            float x = (float)rng.NextDouble(), y = (float)rng.NextDouble(), h = 0.04f + (float)rng.NextDouble() * 0.03f;
            Wrapped((px, py) => canvas.DrawOval(px, py, h * 1.6f, h * 0.9f, blobPaint), x, y);
        }
        for (int i = 0; i < tufts; i++)
        {
            float x = (float)rng.NextDouble(), y = (float)rng.NextDouble(), h = 0.035f + (float)rng.NextDouble() * 0.03f;
            // Chosen outside the lambda for the same reason: each copy of a tuft must have one
            // colour. Every third tuft is light.
            var color = i % 3 == 0 ? light : dark;
            Wrapped((px, py) => Tuft(canvas, px, py, h, color), x, y);
        }
        for (int i = 0; i < specks; i++)
        {
            float x = (float)rng.NextDouble(), y = (float)rng.NextDouble(), r = 0.008f + (float)rng.NextDouble() * 0.006f;
            Wrapped((px, py) => canvas.DrawOval(px, py, r * 1.4f, r, speckPaint), x, y);
        }
    }

    /// <summary>highlight — a whole-cell overlay: color, hatch (diagonal stripes for the blocked look), alpha of the fill.</summary>
    public static void Highlight(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.Valid);
        bool hatch = a.Bool("hatch", false);
        float fillMix = a.Float("mix", 0.55f);
        var canvas = ctx.Canvas;
        const float r = 0.07f;
        var tile = Shapes.Round(0.015f, 0.015f, 0.97f, 0.97f, r);
        // The mix runs towards white and the result stays opaque, so a higher value means paler,
        // not more transparent. Valid (61, 196, 90) at 0.55 becomes (167, 228, 180).
        using (var fill = Shapes.Fill(Palette.Lerp(color, Palette.White, fillMix)))
        {
            canvas.DrawRoundRect(tile, fill);
        }
        if (hatch)
        {
            // The stripes run past the rounded tile and are cut by this clip. Restore must come
            // before the two borders so that they are drawn unclipped.
            canvas.Save();
            canvas.ClipRoundRect(tile, SKClipOperation.Intersect, true);
            // Only 0.55 of the fill's mix, so the stripes are less white than the fill behind
            // them: 0.3025 against 0.55 by default.
            using var stripe = Shapes.Stroke(Palette.Lerp(color, Palette.White, fillMix * 0.55f), 0.07f);
            stripe.StrokeCap = SKStrokeCap.Butt;
            // Each stripe falls one unit while moving one unit right. Starting at -1 covers the
            // lower left corner, which lines from s = 0 onwards would miss. Steps of 0.2 along x
            // put the stripes about 0.14 apart, twice their width.
            for (float s = -1f; s < 2f; s += 0.2f)
            {
                canvas.DrawLine(s, 0, s + 1, 1, stripe);
            }
            canvas.Restore();
        }
        using (var inner = Shapes.Stroke(Palette.Lerp(color, Palette.White, 0.15f), 0.045f))
        {
            // This ring covers 0.0325 to 0.0775 from the cell's edge.
            canvas.DrawRoundRect(Shapes.Round(0.055f, 0.055f, 0.89f, 0.89f, r * 0.8f), inner);
        }
        using (var edge = Shapes.Stroke(Palette.Darker(color, 0.2f), 0.02f))
        {
            // Covers 0.015 to 0.035 from the edge: flush with the tile on the outside and just
            // overlapping the ring inside, so no fill shows between them.
            canvas.DrawRoundRect(Shapes.Round(0.025f, 0.025f, 0.95f, 0.95f, r), edge);
        }
    }

    /// <summary>
    /// road — a dirt road across the cell joining the named edges (join=left,right or top,right, ...).
    /// The band is centred on each joined edge with the same width everywhere, so pieces meet without a seam.
    /// </summary>
    public static void Road(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        // The names are not trimmed, so "left, right" with a space fails the check below.
        var joins = a.Text("join", "left,right").Split(',');
        float width = a.Float("width", 0.46f);
        var canvas = ctx.Canvas;
        bool Has(string e) => joins.Contains(e);
        if (joins.Length != 2 || joins.Any(j => j is not ("left" or "right" or "top" or "bottom")))
        {
            // Uses the recipe's own exception, so Program reports the line and exits with code 2,
            // as it does for a parsing fault.
            throw new RecipeException(op.Line, "join must name two edges among left, right, top, bottom");
        }
        // Kept for the whole method, because it is the road surface, the clip for the pebbles and
        // the test for where a pebble may lie.
        using var band = RoadPath(Has("left"), Has("right"), Has("top"), Has("bottom"), width);
        // Verge: a soft darker strip of trodden grass beside the road.
        using (var verge = RoadPath(Has("left"), Has("right"), Has("top"), Has("bottom"), width + 0.09f))
        using (var vergePaint = Shapes.Fill(Palette.GrassDark.WithAlpha(150)))
        {
            // The layers go from wide to narrow, each covering the middle of the last. With the
            // default width they measure 0.55, 0.505, 0.46 and about 0.19, which leaves 0.0225 of
            // verge and 0.0225 of border visible on each side.
            canvas.DrawPath(verge, vergePaint);
        }
        using (var border = RoadPath(Has("left"), Has("right"), Has("top"), Has("bottom"), width + 0.045f))
        using (var borderPaint = Shapes.Fill(Palette.DirtDark))
        {
            canvas.DrawPath(border, borderPaint);
        }
        using (var fill = Shapes.Fill(Palette.Dirt))
        {
            canvas.DrawPath(band, fill);
        }
        using (var centre = RoadPath(Has("left"), Has("right"), Has("top"), Has("bottom"), width * 0.42f))
        using (var centrePaint = Shapes.Fill(Palette.DirtLight))
        {
            canvas.DrawPath(centre, centrePaint);
        }
        // Pebbles stay clear of the cell's edges so the neighbour never has to continue one.
        var rng = ctx.Random(7);
        canvas.Save();
        // The test below looks only at a pebble's centre; the clip cuts off what would hang over
        // the border.
        canvas.ClipPath(band, SKClipOperation.Intersect, true);
        for (int i = 0; i < 26; i++)
        {
            // All three numbers are drawn before the test, so a rejected pebble uses as many as an
            // accepted one and a change of width does not move the others. The count of 26 is
            // therefore the number of tries, not of pebbles.
            float r = 0.012f + (float)rng.NextDouble() * 0.014f;
            // The widest pebble reaches 0.026 * 1.3, about 0.034, from its centre, which is less
            // than the 0.06 margin.
            float x = 0.06f + (float)rng.NextDouble() * 0.88f, y = 0.06f + (float)rng.NextDouble() * 0.88f;
            if (!band.Contains(x, y))
            {
                continue;
            }
            using var p = Shapes.Fill(i % 3 == 0 ? Palette.DirtDark.WithAlpha(170) : Palette.Pebble);
            canvas.DrawOval(x, y, r * 1.3f, r, p);
            using var hi = Shapes.Fill(Palette.DirtLight.WithAlpha(200));
            canvas.DrawOval(x - r * 0.3f, y - r * 0.35f, r * 0.55f, r * 0.35f, hi);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Builds the outline of a band of the given width and hands it to the caller, who disposes it.
    /// Opposite edges give a rectangle; other pairs fall through to the corner.
    /// </summary>
    private static SKPath RoadPath(bool left, bool right, bool top, bool bottom, float width)
    {
        float h = width / 2;
        using var path = new SKPathBuilder();
        if (left && right)
        {
            path.AddRect(new SKRect(0, 0.5f - h, 1, 0.5f + h), SKPathDirection.Clockwise);
            return path.Detach();
        }
        if (top && bottom)
        {
            path.AddRect(new SKRect(0.5f - h, 0, 0.5f + h, 1), SKPathDirection.Clockwise);
            return path.Detach();
        }
        // A corner: a quarter ring centred on the cell corner between the two joined edges.
        float cx = right ? 1 : 0, cy = bottom ? 1 : 0;
        // For top and right the centre is (1, 0). A width of 0.46 gives radii of 0.73 and 0.27, so
        // the ring meets the top edge between x = 0.27 and 0.73, exactly where a vertical road of
        // that width does.
        float outer = 0.5f + h, inner = 0.5f - h;
        using var ringBuilder = new SKPathBuilder();
        ringBuilder.AddCircle(cx, cy, outer, SKPathDirection.Clockwise);
        using var holeBuilder = new SKPathBuilder();
        // From a width of 1 upwards the inner radius would be zero or negative; the floor keeps
        // the circle valid.
        holeBuilder.AddCircle(cx, cy, Math.Max(inner, 0.001f), SKPathDirection.Clockwise);
        path.AddRect(new SKRect(0, 0, 1, 1), SKPathDirection.Clockwise);
        using var ring = ringBuilder.Detach();
        using var hole = holeBuilder.Detach();
        using var cell = path.Detach();
        // Cuts the hole out of the disc, then keeps only what lies in the cell. Without the second
        // step, three quarters of the ring would remain outside it.
        using var donut = ring.Op(hole, SKPathOp.Difference);
        return donut.Op(cell, SKPathOp.Intersect);
    }

    /// <summary>patch — a soft oval of ground under a resource spot: color, x, y, w, h.</summary>
    public static void Patch(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.GrassDeep);
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.6f), w = a.Float("w", 0.86f), h = a.Float("h", 0.6f);
        var canvas = ctx.Canvas;
        using (var edge = Shapes.Fill(Palette.Darker(color, 0.18f)))
        {
            // DrawOval takes radii, hence the halves. This oval sits lower than the fill, so a
            // dark band of 0.08 h shows at the bottom, while the fill passes the top by 0.02 h and
            // hides it there.
            canvas.DrawOval(x, y + h * 0.03f, w / 2, h / 2, edge);
        }
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawOval(x, y - h * 0.02f, w / 2 * 0.97f, h / 2 * 0.94f, fill);
        }
        var rng = ctx.Random(3);
        for (int i = 0; i < 7; i++)
        {
            double ang = rng.NextDouble() * Math.PI * 2;
            // The roots lie on an oval inside the fill, whose radii are about 0.485 w and 0.47 h,
            // so the tufts grow from the patch and not from the ground around it.
            float px = x + (float)Math.Cos(ang) * w * 0.38f, py = y + (float)Math.Sin(ang) * h * 0.36f;
            Tuft(canvas, px, py, 0.04f, Palette.Lighter(color, 0.25f));
        }
    }

    /// <summary>nuggets — lumps of ore (color) scattered around x, y within radius spread.</summary>
    public static void Nuggets(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        var color = a.Color("color", Palette.Iron);
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.6f), spread = a.Float("spread", 0.3f);
        int n = a.Int("n", 5);
        float size = a.Float("size", 0.05f);
        var rng = ctx.Random(11);
        var canvas = ctx.Canvas;
        for (int i = 0; i < n; i++)
        {
            double ang = rng.NextDouble() * Math.PI * 2;
            // The square root spreads the lumps evenly over the area; a plain random distance
            // would crowd them in the middle. A draw of 0.25 lands at half the spread.
            float d = (float)Math.Sqrt(rng.NextDouble()) * spread;
            // The factor 0.6 flattens the scatter to an oval, as if the ground were seen at a
            // slant.
            float px = x + (float)Math.Cos(ang) * d, py = y + (float)Math.Sin(ang) * d * 0.6f;
            float r = size * (0.7f + (float)rng.NextDouble() * 0.6f);
            using var path = new SKPathBuilder();
            int sides = 6;
            for (int k = 0; k < sides; k++)
            {
                // The six corners are about 1.05 radians apart and shift by less than 0.4, so they
                // stay in order around the centre and the outline does not cross itself.
                double t = k * Math.PI * 2 / sides + rng.NextDouble() * 0.4;
                float rr = r * (0.75f + (float)rng.NextDouble() * 0.35f);
                float vx = px + (float)Math.Cos(t) * rr, vy = py + (float)Math.Sin(t) * rr * 0.8f;
                if (k == 0)
                {
                    path.MoveTo(vx, vy);
                }
                else
                {
                    path.LineTo(vx, vy);
                }
            }
            path.Close();
            using var dark = Shapes.Fill(Palette.Darker(color, 0.35f));
            // A dark copy, 0.18 r lower, is drawn first and shows below the lump as its thickness.
            // Save and Restore keep that shift away from the lump itself and from the next one.
            canvas.Save();
            canvas.Translate(0, r * 0.18f);
            canvas.DrawPath(path, dark);
            canvas.Restore();
            using var fill = Shapes.Fill(color);
            // Only the upper shape is rounded; the dark copy keeps its sharp corners.
            fill.PathEffect = SKPathEffect.CreateCorner(r * 0.3f);
            canvas.DrawPath(path, fill);
            using var hi = Shapes.Fill(Palette.Lighter(color, 0.5f));
            canvas.DrawOval(px - r * 0.25f, py - r * 0.3f, r * 0.3f, r * 0.18f, hi);
        }
    }

    /// <summary>lake — a pond with a sandy shore: x, y, w, h, wobble, seed salt.</summary>
    public static void Lake(PaintContext ctx, ArtOp op)
    {
        var a = op.Args;
        float x = a.Float("x", 0.5f), y = a.Float("y", 0.5f), w = a.Float("w", 0.84f), h = a.Float("h", 0.74f);
        float wobble = a.Float("wobble", 0.07f);
        var canvas = ctx.Canvas;
        var rng = ctx.Random(a.Int("seed", 1));
        // One set of radii serves all three outlines, so shore, rim and water keep the same shape
        // at different scales.
        var radii = new float[12];
        for (int i = 0; i < radii.Length; i++)
        {
            // Ranges from 1 - wobble to 1 + wobble, which is 0.93 to 1.07 by default; a wobble of
            // 0 gives a smooth oval.
            radii[i] = 1 - wobble + (float)rng.NextDouble() * wobble * 2;
        }
        // Turns the shared radii into a closed curve at the given scale. The caller disposes the
        // path.
        SKPath Blob(float scale)
        {
            using var path = new SKPathBuilder();
            int n = radii.Length;
            var pts = new SKPoint[n];
            for (int i = 0; i < n; i++)
            {
                double t = i * Math.PI * 2 / n;
                pts[i] = new SKPoint(x + (float)Math.Cos(t) * w / 2 * radii[i] * scale, y + (float)Math.Sin(t) * h / 2 * radii[i] * scale);
            }
            // A closed Catmull-Rom curve through the points, as cubic pieces.
            path.MoveTo(pts[0]);
            for (int i = 0; i < n; i++)
            {
                // Neighbours wrap around the ring. Adding n before the remainder avoids a negative
                // index: at i = 0 this gives point 11.
                var p0 = pts[(i - 1 + n) % n];
                var p1 = pts[i];
                var p2 = pts[(i + 1) % n];
                var p3 = pts[(i + 2) % n];
                // The handle is a sixth of the distance between the two neighbours. The next piece
                // starts with the same difference that this one ends with, so the curve passes
                // each point without a kink.
                var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
                var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
                path.CubicTo(c1, c2, p2);
            }
            path.Close();
            return path.Detach();
        }
        using (var shore = Blob(1f))
        using (var sand = Shapes.Fill(Palette.Sand))
        {
            canvas.DrawPath(shore, sand);
        }
        using (var rim = Blob(0.9f))
        using (var deep = Shapes.Fill(Palette.WaterDark))
        {
            // The scales 1, 0.9 and 0.84 leave a tenth of the radius as sand, then a thin ring of
            // dark water around the light surface.
            canvas.DrawPath(rim, deep);
        }
        using var water = Blob(0.84f);
        using (var fill = Shapes.Gradient(new SKPoint(x, y - h / 2), new SKPoint(x, y + h / 2), Palette.WaterLight, Palette.Water))
        {
            canvas.Save();
            // Lifting the surface makes the dark ring thicker at the bottom than at the top, as a
            // bank would look. The lift is less than the gap between the two outlines, so the
            // water does not reach the sand.
            canvas.Translate(0, -h * 0.02f);
            canvas.DrawPath(water, fill);
            canvas.Restore();
        }
        // Small waves, staggered so they read as water rather than a pattern.
        using var ripple = Shapes.Stroke(Palette.White.WithAlpha(190), PaintContext.Px(5));
        // Offsets and lengths are fractions of the lake's width and height, so the waves move and
        // scale with it. The first, for the default lake, is centred near (0.349, 0.382) and is
        // about 0.134 long.
        var waves = new (float X, float Y, float W)[] { (-0.18f, -0.16f, 0.16f), (0.14f, -0.02f, 0.2f), (-0.06f, 0.16f, 0.13f) };
        foreach (var (wx, wy, ww) in waves)
        {
            float cx = x + wx * w, cy = y + wy * h, half = ww * w / 2, dip = h * 0.03f;
            using var p = new SKPathBuilder();
            p.MoveTo(cx - half, cy);
            // The first half bends up and the second down, which gives a flat S. A quadratic curve
            // reaches only half way to its control point, so the crest is dip / 2 high.
            p.QuadTo(cx - half / 2, cy - dip, cx, cy);
            p.QuadTo(cx + half / 2, cy + dip, cx + half, cy);
            canvas.DrawPath(p, ripple);
        }
        using var glint = Shapes.Fill(Palette.White.WithAlpha(150));
        canvas.DrawOval(x + w * 0.2f, y - h * 0.22f, w * 0.05f, h * 0.025f, glint);
    }
}
