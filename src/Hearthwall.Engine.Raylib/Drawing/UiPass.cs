using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Draws the retained UI from the engine's draw list: sprite quads (nine-slice pieces and
/// linear fills arrive cut already), radial fills as a swept fan, plain rectangles with rounded
/// corners, text laid out in its rectangle (wrap, alignment, outline), and the mask cover with
/// its holes (round, or square with rounded corners, each with a soft edge), which is drawn into a
/// window-sized target where the holes are erased before it goes on screen. Buffers and the target
/// are reused.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private const int GlZero = 0, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly TextDrawer _text = new();
    private readonly UiDrawList _list = new();
    private Vector2[] _shape = new Vector2[64];
    private ColoredVertex[] _fan = new ColoredVertex[192];
    private readonly Vector2[] _outer = new Vector2[HoleSteps];
    private readonly Vector2[] _inner = new Vector2[HoleSteps];
    private RenderTexture2D _mask;

    /// <summary>Most points on a hole's outline.</summary>
    private const int HoleSteps = 96;

    public UiPass(TextureStore textures, FontStore fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public UiDrawList List => _list;

    /// <summary>Builds this frame's list (after the update, so layouts are settled).</summary>
    public void Build(UiSystem ui) => ui.BuildDrawList(_list);

    /// <summary>Viewport pixels (bottom-left, y up) to window pixels.</summary>
    public static Affine2 ScreenToWindow(in Letterbox box) =>
        new(box.Scale, 0, box.X, 0, -box.Scale, box.Y + box.Height);

    public void DrawBatch(in UiCanvasBatch batch, in Affine2 toWindow, AssetLibrary assets)
    {
        var commands = _list.CommandsOf(batch);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(c, toWindow);
                    break;
                case UiDrawKind.Text:
                    DrawText(c, toWindow, assets);
                    break;
                case UiDrawKind.MaskCover:
                    int holes = Math.Min(c.HoleCount, commands.Length - i - 1);
                    DrawMask(c, commands.Slice(i + 1, holes), toWindow);
                    i += holes;
                    break;
            }
        }
    }

    // ---------------------------------------------------------------- quads

    private void DrawQuad(in UiDrawCommand c, in Affine2 toWindow)
    {
        var color = Rgba8.Premultiply(c.Color);
        if (color.IsInvisible || c.RadialFill <= 0) return;
        var bl = Out(toWindow, c.BottomLeft);
        var tl = Out(toWindow, c.TopLeft);
        var tr = Out(toWindow, c.TopRight);
        var br = Out(toWindow, c.BottomRight);
        if (c.Sprite is { } sprite)
        {
            var gpu = _textures.Get(sprite.Texture);
            if (gpu is null) return;
            var (uvMin, uvMax) = TextureUv(sprite, gpu, c.UvMin, c.UvMax);
            if (c.RadialFill >= 1)
            {
                Gfx.Quad(gpu.Texture.Id, tl, bl, br, tr, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, color);
                return;
            }
            int n = RadialShape(c.RadialFill, c.RadialOrigin, c.RadialClockwise);
            var centre = Bilinear(bl, br, tl, new Vector2(0.5f));
            var centreUv = Vector2.Lerp(uvMin, uvMax, 0.5f);
            for (int i = 0; i + 1 < n; i++)
            {
                var a = _shape[i];
                var b = _shape[i + 1];
                Gfx.TexturedTriangle(gpu.Texture.Id, centre, centreUv,
                    Bilinear(bl, br, tl, a), new Vector2(uvMin.X + (uvMax.X - uvMin.X) * a.X, uvMin.Y + (uvMax.Y - uvMin.Y) * a.Y),
                    Bilinear(bl, br, tl, b), new Vector2(uvMin.X + (uvMax.X - uvMin.X) * b.X, uvMin.Y + (uvMax.Y - uvMin.Y) * b.Y), color);
            }
            return;
        }
        int count = c.RadialFill < 1 ? RadialShape(c.RadialFill, c.RadialOrigin, c.RadialClockwise) : RoundedShape(c, toWindow);
        if (count == 0)
        {
            Gfx.Quad(Rlgl.GetTextureIdDefault(), tl, bl, br, tr, 0, 0, 1, 1, color);
            return;
        }
        Fan(bl, br, tl, count, color, closed: c.RadialFill >= 1);
    }

    /// <summary>The command's UV fractions (bottom-left origin) as texture coordinates (top-left origin).</summary>
    private static (Vector2 Min, Vector2 Max) TextureUv(Sprite sprite, GpuTexture gpu, Vector2 uvMin, Vector2 uvMax)
    {
        var r = sprite.Rect;
        float tw = gpu.Texture.Width, th = gpu.Texture.Height;
        // Min is the bottom-left of the region, max its top-right.
        var min = new Vector2((r.X + uvMin.X * r.Width) / tw, (r.Y + (1 - uvMin.Y) * r.Height) / th);
        var max = new Vector2((r.X + uvMax.X * r.Width) / tw, (r.Y + (1 - uvMax.Y) * r.Height) / th);
        return (min, max);
    }

    private static Vector2 Out(in Affine2 m, Vector2 p) => m.Apply(p.X, p.Y);

    /// <summary>A point of the quad from fractions of its sides (0,0 bottom-left, 1,1 top-right).</summary>
    private static Vector2 Bilinear(Vector2 bl, Vector2 br, Vector2 tl, Vector2 f) => bl + (br - bl) * f.X + (tl - bl) * f.Y;

    /// <summary>
    /// The part of the unit square swept from the origin side's middle through fill x 360 degrees
    /// about the centre, as a boundary polyline in <see cref="_shape"/> (the fan closes at the centre).
    /// </summary>
    private int RadialShape(float fill, int origin, bool clockwise)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f } * (MathF.PI / 180f);
        float total = fill * MathF.PI * 2, dir = clockwise ? -1 : 1;
        int n = 0;
        Put(ref n, OnSquare(start));
        // The sweep starts at a side's middle, so the corners it passes lie 45 + 90k degrees on.
        for (float offset = MathF.PI / 4; offset < total; offset += MathF.PI / 2) Put(ref n, OnSquare(start + dir * offset));
        Put(ref n, OnSquare(start + dir * total));
        return n;
    }

    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * t;
    }

    /// <summary>A rounded rectangle's outline in fractions of the quad; 0 when the corners are square.</summary>
    private int RoundedShape(in UiDrawCommand c, in Affine2 toWindow)
    {
        float r = c.CornerRadius;
        if (!(r > 0) || !(c.Size.X > 0) || !(c.Size.Y > 0)) return 0;
        r = MathF.Min(r, MathF.Min(c.Size.X, c.Size.Y) / 2);
        float pixels = r * MathF.Max(c.Scale.X, c.Scale.Y) * toWindow.ScaleY;
        if (pixels < 0.75f) return 0;
        int steps = Math.Clamp((int)MathF.Ceiling(pixels / 2.5f), 2, 16);
        int n = 0;
        Span<Vector2> centres =
        [
            new(c.Size.X - r, r), new(c.Size.X - r, c.Size.Y - r), new(r, c.Size.Y - r), new(r, r),
        ];
        for (int corner = 0; corner < 4; corner++)
        {
            float a0 = (corner * 90f - 90f) * (MathF.PI / 180f);
            for (int s = 0; s <= steps; s++)
            {
                float a = a0 + MathF.PI / 2 * s / steps;
                var p = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                Put(ref n, new Vector2(p.X / c.Size.X, p.Y / c.Size.Y));
            }
        }
        return n;
    }

    private void Put(ref int n, Vector2 p)
    {
        if (n == _shape.Length) Array.Resize(ref _shape, n * 2);
        _shape[n++] = p;
    }

    /// <summary>Solid triangles from the quad's centre over the outline in <see cref="_shape"/>.</summary>
    private void Fan(Vector2 bl, Vector2 br, Vector2 tl, int count, Rgba8 color, bool closed)
    {
        int tris = closed ? count : count - 1;
        if (tris <= 0) return;
        if (_fan.Length < tris * 3) _fan = new ColoredVertex[tris * 3 * 2];
        var centre = Bilinear(bl, br, tl, new Vector2(0.5f));
        int v = 0;
        for (int i = 0; i < tris; i++)
        {
            _fan[v++] = new ColoredVertex(centre, color);
            _fan[v++] = new ColoredVertex(Bilinear(bl, br, tl, _shape[i]), color);
            _fan[v++] = new ColoredVertex(Bilinear(bl, br, tl, _shape[(i + 1) % count]), color);
        }
        Gfx.SolidTriangles(_fan.AsSpan(0, v));
    }

    // ---------------------------------------------------------------- text

    private void DrawText(in UiDrawCommand c, in Affine2 toWindow, AssetLibrary assets)
    {
        if (string.IsNullOrEmpty(c.Text) || !(c.FontSize > 0)) return;
        var color = Rgba8.Premultiply(c.Color);
        var outline = Rgba8.Premultiply(c.OutlineColor);
        if (color.IsInvisible && (c.OutlineWidth <= 0 || outline.IsInvisible)) return;
        var face = _fonts.Get(assets, c.Font);
        if (face is null) return;
        // The text's own space: canvas units from the quad's bottom-left, y up.
        var ex = c.Size.X > 0 ? (c.BottomRight - c.BottomLeft) / c.Size.X : Rotated(c.Rotation) * c.Scale.X;
        var ey = c.Size.Y > 0 ? (c.TopLeft - c.BottomLeft) / c.Size.Y : Rotated(c.Rotation + 90) * c.Scale.Y;
        var local = new Affine2(ex.X, ey.X, c.BottomLeft.X, ex.Y, ey.Y, c.BottomLeft.Y);
        var m = toWindow.Then(local);
        float size = c.FontSize * face.LineHeightPerEm;
        if (c.ShrinkToFit)
        {
            size = TextLayout.FittedSize(c.Text, face.Metrics, size, c.Size);
            _text.Layout(c.Text, face, size, 0);
        }
        else _text.Layout(c.Text, face, size, c.WordWrap ? c.Size.X : 0);
        var anchor = new Vector2(
            c.Alignment switch { TextAlignment.Left => 0, TextAlignment.Right => c.Size.X, _ => c.Size.X / 2 },
            c.VerticalAlignment switch { TextVerticalAlignment.Top => c.Size.Y, TextVerticalAlignment.Bottom => 0, _ => c.Size.Y / 2 });
        _text.Draw(c.Text, face, size, m, anchor, c.Alignment, c.VerticalAlignment, color, c.OutlineWidth, outline);
    }

    private static Vector2 Rotated(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    // ---------------------------------------------------------------- mask

    private void DrawMask(in UiDrawCommand cover, ReadOnlySpan<UiDrawCommand> holes, in Affine2 toWindow)
    {
        if (holes.Length == 0)
        {
            DrawQuad(cover, toWindow);
            return;
        }
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (_mask.Id == 0 || _mask.Texture.Width != w || _mask.Texture.Height != h)
        {
            if (_mask.Id != 0) UnloadRenderTexture(_mask);
            _mask = LoadRenderTexture(w, h);
        }
        BeginTextureMode(_mask);
        ClearBackground(new RaylibColor(0, 0, 0, 0));
        DrawQuad(cover, toWindow);
        // Each hole scales what lies under it by (1 - its alpha): fully clear inside.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlZero, GlOneMinusSrcAlpha, GlFuncAdd);
        BeginBlendMode(BlendMode.Custom);
        foreach (ref readonly var hole in holes) EraseHole(hole, toWindow);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        EndTextureMode();
        // Render targets are stored upside down.
        DrawTextureRec(_mask.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RaylibColor.White);
    }

    /// <summary>
    /// Clears a hole out of the cover: fully inside its outline drawn <see cref="UiDrawCommand.EdgeSoftness"/> in,
    /// fading to nothing at the outline itself, so the hole's edge is soft.
    /// </summary>
    private void EraseHole(in UiDrawCommand hole, in Affine2 toWindow)
    {
        var bl = Out(toWindow, hole.BottomLeft);
        var br = Out(toWindow, hole.BottomRight);
        var tl = Out(toWindow, hole.TopLeft);
        var size = hole.Size;
        if (!(size.X > 0) || !(size.Y > 0)) return;
        float pixelsPerUnit = MathF.Max(Vector2.Distance(bl, br) / size.X, Vector2.Distance(bl, tl) / size.Y);
        float soft = Math.Clamp(hole.EdgeSoftness, 0f, MathF.Min(size.X, size.Y) / 2f);
        if (soft * pixelsPerUnit < 0.75f) soft = 0f;
        int n = HoleOutline(hole, size, 0f, pixelsPerUnit, _outer);
        HoleOutline(hole, size, soft, pixelsPerUnit, _inner);
        var clear = new Rgba8(255, 255, 255, 255);
        var none = new Rgba8(255, 255, 255, 0);
        int need = n * (soft > 0 ? 9 : 3);
        if (_fan.Length < need) _fan = new ColoredVertex[need * 2];
        var centre = Bilinear(bl, br, tl, new Vector2(0.5f));
        int v = 0;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = Bilinear(bl, br, tl, _inner[i] / size);
            var b = Bilinear(bl, br, tl, _inner[j] / size);
            _fan[v++] = new ColoredVertex(centre, clear);
            _fan[v++] = new ColoredVertex(a, clear);
            _fan[v++] = new ColoredVertex(b, clear);
            if (soft <= 0) continue;
            var oa = Bilinear(bl, br, tl, _outer[i] / size);
            var ob = Bilinear(bl, br, tl, _outer[j] / size);
            _fan[v++] = new ColoredVertex(a, clear);
            _fan[v++] = new ColoredVertex(oa, none);
            _fan[v++] = new ColoredVertex(ob, none);
            _fan[v++] = new ColoredVertex(a, clear);
            _fan[v++] = new ColoredVertex(ob, none);
            _fan[v++] = new ColoredVertex(b, clear);
        }
        Gfx.SolidTriangles(_fan.AsSpan(0, v));
    }

    /// <summary>
    /// A hole's outline <paramref name="inset"/> canvas units inside its edge, in canvas units from its
    /// bottom-left: an ellipse, or a rectangle with rounded corners. The point count depends only on the
    /// hole, so outlines at two insets pair up point by point.
    /// </summary>
    private static int HoleOutline(in UiDrawCommand hole, Vector2 size, float inset, float pixelsPerUnit, Vector2[] points)
    {
        float x0 = inset, y0 = inset, x1 = size.X - inset, y1 = size.Y - inset;
        if (hole.HoleShape == MaskHoleShape.Circle)
        {
            int steps = Math.Clamp((int)(MathF.Max(size.X, size.Y) * pixelsPerUnit / 4), 16, HoleSteps);
            var c = size / 2;
            for (int s = 0; s < steps; s++)
            {
                float a = MathF.PI * 2 * s / steps;
                points[s] = new Vector2(c.X + (x1 - x0) / 2 * MathF.Cos(a), c.Y + (y1 - y0) / 2 * MathF.Sin(a));
            }
            return steps;
        }
        float r = Math.Clamp(hole.CornerRadius, 0f, MathF.Min(size.X, size.Y) / 2f);
        int arc = Math.Clamp((int)MathF.Ceiling(r * pixelsPerUnit / 2.5f), 1, HoleSteps / 4 - 1);
        // The arcs keep their centres while the inset is within the radius, then shrink to the inset corners.
        float ri = MathF.Max(0f, r - inset);
        float cx0 = x0 + ri, cy0 = y0 + ri, cx1 = x1 - ri, cy1 = y1 - ri;
        Span<Vector2> centres = [new(cx1, cy0), new(cx1, cy1), new(cx0, cy1), new(cx0, cy0)];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float a0 = (corner * 90f - 90f) * (MathF.PI / 180f);
            for (int s = 0; s <= arc; s++)
            {
                float a = a0 + MathF.PI / 2 * s / arc;
                points[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ri;
            }
        }
        return n;
    }

    public void Dispose()
    {
        if (_mask.Id != 0) UnloadRenderTexture(_mask);
        _mask = default;
    }
}
