/*
 * Merges the registry's sorted renderers with the world-space canvases in one pass, turning each
 * renderer into window-pixel geometry for Gfx. Draw sets the frame's state first, the view map,
 * the clip rectangle and the sprite count, and the private methods it calls rely on that. Each of
 * them multiplies colours by alpha, skips what would be invisible, and puts the object's own map
 * before the view map. Sprites and particles meet in DrawSpriteQuad, which alone culls and counts;
 * lines and text are passed on without a bounds test.
 */
using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Draws the world's renderers back to front through the main camera: sprites (tint, flips,
/// pose, fill crop), polylines, world text and particle bursts. Everything is mapped straight to
/// window pixels; nothing is allocated per frame once the buffers have grown.
/// </summary>
internal sealed class WorldPass
{
    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly TextDrawer _text = new();
    private readonly LineMesh _mesh = new();
    private readonly Texture _dot;
    private readonly Sprite _dotSprite;
    /// <summary>
    /// The four line buffers are replaced together and so share one length, which is why DrawLine
    /// tests only this one. Entries past the current line's point count are left over from earlier
    /// lines.
    /// </summary>
    private Vector2[] _linePoints = new Vector2[16];
    private float[] _lineWidths = new float[16];
    private Rgba8[] _lineColors = new Rgba8[16];
    private float[] _lineLengths = new float[16];
    /// <summary>
    /// Left, top, right and bottom of the letterbox in window pixels; Draw sets it before anything
    /// reads it.
    /// </summary>
    private Vector4 _clip;

    public WorldPass(TextureStore textures, FontStore fonts)
    {
        _textures = textures;
        _fonts = fonts;
        // Only pixels are made here; the GPU copy appears when DrawParticles first asks the
        // texture store for it.
        _dot = MakeDot(32);
        _dotSprite = Sprite.FromTexture(_dot, _dot.Width);
    }

    /// <summary>Sprites drawn in the last frame (culled ones not counted).</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>
    /// Draws the renderers, with the world-space canvases (already in world order) merged in
    /// by the same key: larger z first, then sorting order, then creation.
    /// </summary>
    public void Draw(RenderRegistry registry, Camera camera, AssetLibrary assets, in Letterbox box, ReadOnlySpan<UiCanvasBatch> canvases, UiPass ui)
    {
        SpritesDrawn = 0;
        var view = ViewOf(camera, box);
        _clip = new Vector4(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        // Index of the first canvas not yet drawn. It only moves forward, so a canvas out of order
        // would hold back those behind it; canvases left after the last renderer are drawn at the
        // end.
        int next = 0;
        foreach (ref readonly var item in registry.BuildDrawList())
        {
            while (next < canvases.Length && DrawsBefore(canvases[next], item)) ui.DrawBatch(canvases[next++], view, assets);
            switch (item.Renderer)
            {
                case SpriteRenderer s: DrawSprite(s, view); break;
                case LineRenderer l: DrawLine(l, view); break;
                case WorldText t: DrawText(t, view, assets); break;
                case ParticleBurst p: DrawParticles(p, view); break;
            }
        }
        while (next < canvases.Length) ui.DrawBatch(canvases[next++], view, assets);
    }

    /// <summary>
    /// Must agree with the order of the registry's list, or the merge interleaves wrongly. A canvas
    /// at z 5 goes before a renderer at z 3; on a full tie the renderer goes first.
    /// </summary>
    private static bool DrawsBefore(in UiCanvasBatch canvas, in RenderRegistry.DrawItem item)
    {
        if (canvas.Z != item.Z) return canvas.Z > item.Z;
        if (canvas.SortingOrder != item.Order) return canvas.SortingOrder < item.Order;
        return canvas.Stamp < item.Stamp;
    }

    /// <summary>World units to window pixels for the camera in the letterbox.</summary>
    public static Affine2 ViewOf(Camera camera, in Letterbox box)
    {
        var c = camera.Transform.Position;
        // Twice the orthographic size fills the box height: size 5 in a 1080-pixel box gives 108
        // pixels per unit. The floor avoids dividing by zero. The negative y scale turns y-up
        // world into y-down window, so one unit above the camera lands 108 pixels above the box's
        // middle.
        float k = box.Height / (2 * MathF.Max(1e-4f, camera.OrthographicSize));
        return new Affine2(k, 0, box.X + box.Width / 2 - c.X * k, 0, -k, box.Y + box.Height / 2 + c.Y * k);
    }

    private void DrawSprite(SpriteRenderer r, in Affine2 view)
    {
        if (r.Sprite is not { } sprite) return;
        var color = Rgba8.Premultiply(r.Color);
        if (color.IsInvisible) return;
        float fill = r.FillAmount;
        if (fill <= 0) return;
        var gpu = _textures.Get(sprite.Texture);
        if (gpu is null) return;
        var m = view.Then(Affine2.FromMatrix(r.Transform.LocalToWorldMatrix));
        var pose = r.Pose;
        // Then applies its argument first, so the pose acts in the sprite's local space, about its
        // pivot, before the transform and the view.
        if (pose.Offset != Vector2.Zero || pose.Rotation != 0 || pose.Scale != Vector2.One)
            m = m.Then(Affine2.TranslateRotateScale(pose.Offset, pose.Rotation, pose.Scale));
        DrawSpriteQuad(gpu, sprite, m, color, fill, fill < 1 ? r.FillDirection : 0, r.FlipX, r.FlipY);
    }

    /// <summary>A sprite through a local-to-window map, with optional fill crop and flips.</summary>
    private void DrawSpriteQuad(GpuTexture gpu, Sprite sprite, in Affine2 m, Rgba8 color, float fill, int direction, bool flipX, bool flipY)
    {
        var rect = sprite.Rect;
        float w = rect.Width / sprite.PixelsPerUnit, h = rect.Height / sprite.PixelsPerUnit;
        float x0 = -sprite.Pivot.X * w, y0 = -sprite.Pivot.Y * h;
        float x1 = x0 + w, y1 = y0 + h;
        float texW = gpu.Texture.Width, texH = gpu.Texture.Height;
        float u0 = rect.X / texW, u1 = (rect.X + rect.Width) / texW;
        float vTop = rect.Y / texH, vBottom = (rect.Y + rect.Height) / texH;
        if (fill < 1)
        {
            // Cuts position and texture coordinate by the same share, so the image is cropped, not
            // squeezed. Direction 1 keeps the right edge, 2 the bottom, 3 the top and others the
            // left. With x from -1 to 1 and fill 0.25, the default keeps -1 to -0.5, direction 1
            // keeps 0.5 to 1.
            switch (direction)
            {
                case 1: x0 = x1 - w * fill; u0 = u1 - (u1 - u0) * fill; break;
                case 2: y1 = y0 + h * fill; vTop = vBottom + (vTop - vBottom) * fill; break;
                case 3: y0 = y1 - h * fill; vBottom = vTop + (vBottom - vTop) * fill; break;
                default: x1 = x0 + w * fill; u1 = u0 + (u1 - u0) * fill; break;
            }
        }
        // Mirrors about the pivot at local zero: -0.5 to 1.5 becomes -1.5 to 0.5. Swapping the
        // ends along with their signs keeps x0 below x1, and the texture ends swap to match. As
        // this follows the crop, a fill kept at the left shows at the right once flipped.
        if (flipX) (x0, x1, u0, u1) = (-x1, -x0, u1, u0);
        if (flipY) (y0, y1, vTop, vBottom) = (-y1, -y0, vBottom, vTop);
        var tl = m.Apply(x0, y1);
        var bl = m.Apply(x0, y0);
        var br = m.Apply(x1, y0);
        var tr = m.Apply(x1, y1);
        if (Outside(tl, bl, br, tr)) return;
        Gfx.Quad(gpu.Texture.Id, tl, bl, br, tr, u0, vTop, u1, vBottom, color);
        SpritesDrawn++;
    }

    /// <summary>
    /// Compares the corners' bounding box with the clip rectangle, so a rotated quad near a corner
    /// may be kept though none of it shows. Touching the edge counts as inside.
    /// </summary>
    private bool Outside(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < _clip.X || minX > _clip.Z || maxY < _clip.Y || minY > _clip.W;
    }

    private void DrawLine(LineRenderer r, in Affine2 view)
    {
        var points = r.Points;
        int n = points.Length;
        if (n == 0) return;
        if (_linePoints.Length < n)
        {
            // At least doubles, so slowly growing lines don't reallocate each time: 17 points give
            // 32 slots, 100 give 100. Nothing is copied over because the loops below refill every
            // slot in use.
            int size = Math.Max(n, _linePoints.Length * 2);
            _linePoints = new Vector2[size];
            _lineWidths = new float[size];
            _lineColors = new Rgba8[size];
            _lineLengths = new float[size];
        }
        var m = r.UseWorldSpace ? view : view.Then(Affine2.FromMatrix(r.Transform.LocalToWorldMatrix));
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            _linePoints[i] = m.Apply(p.X, p.Y);
            // Length is measured between the untransformed points, as only its ratio to the total
            // matters. The total must be complete before the second loop can use it.
            if (i > 0) total += Vector2.Distance(new Vector2(points[i - 1].X, points[i - 1].Y), new Vector2(p.X, p.Y));
            _lineLengths[i] = total;
        }
        // Widths take the view's scale alone, so a local-space line's transform moves its points
        // but does not thicken it.
        float unit = view.ScaleX;
        for (int i = 0; i < n; i++)
        {
            // Width and colour follow distance, not point index: points at x 0, 3 and 4 get t 0,
            // 0.75 and 1. When all points coincide the index is used instead, and a single point
            // gets 0.
            float t = total > 0 ? _lineLengths[i] / total : (n > 1 ? i / (float)(n - 1) : 0);
            _lineWidths[i] = (r.StartWidth + (r.EndWidth - r.StartWidth) * t) * unit;
            _lineColors[i] = Rgba8.Premultiply(Color.Lerp(r.StartColor, r.EndColor, t));
        }
        _mesh.Build(_linePoints.AsSpan(0, n), _lineWidths.AsSpan(0, n), _lineColors.AsSpan(0, n), r.NumCornerVertices, r.NumCapVertices);
        Gfx.SolidTriangles(_mesh.Vertices);
    }

    private void DrawText(WorldText t, in Affine2 view, AssetLibrary assets)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var color = Rgba8.Premultiply(t.Color);
        var outline = Rgba8.Premultiply(t.OutlineColor);
        // Text with a clear fill is still drawn if its outline shows.
        if (color.IsInvisible && (t.OutlineWidth <= 0 || outline.IsInvisible)) return;
        var face = _fonts.Get(assets, t.Font);
        if (face is null) return;
        var m = view.Then(Affine2.FromMatrix(t.Transform.LocalToWorldMatrix));
        // A wrap width of 0 is what UiPass also passes when word wrap is off. Layout comes before
        // Draw and takes the same text, face and size.
        _text.Layout(t.Text, face, t.FontSize, 0);
        _text.Draw(t.Text, face, t.FontSize, m, Vector2.Zero, t.Alignment, t.VerticalAlignment, color, t.OutlineWidth, outline);
    }

    private void DrawParticles(ParticleBurst burst, in Affine2 view)
    {
        var alive = burst.Alive;
        if (alive.Length == 0) return;
        var sprite = burst.Sprite;
        var gpu = sprite is null ? _textures.Get(_dot) : _textures.Get(sprite.Texture);
        if (gpu is null) return;
        sprite ??= _dotSprite;
        var size = sprite.Size;
        // Makes a particle's Size the length of the sprite's longer side, keeping its proportions:
        // a 2 by 1 sprite gives 0.5, so Size 3 scales it by 1.5 to 3 by 1.5.
        float unit = 1f / MathF.Max(1e-6f, MathF.Max(size.X, size.Y));
        foreach (ref readonly var p in alive)
        {
            var color = Rgba8.Premultiply(burst.ColorOf(p));
            if (color.IsInvisible || p.Size <= 0) continue;
            var m = view.Then(Affine2.TranslateRotateScale(new Vector2(p.Position.X, p.Position.Y), p.Rotation, new Vector2(p.Size * unit)));
            DrawSpriteQuad(gpu, sprite, m, color, 1, 0, false, false);
        }
    }

    /// <summary>A soft white disc for particles without a sprite.</summary>
    private static Texture MakeDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance from the centre as a share of the radius, so size must be above 1. Alpha is
            // full up to two thirds of the radius and then falls to 0 at the rim; at 0.9 it is
            // about 76.
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            byte a = (byte)(Math.Clamp((1 - d) * 3, 0, 1) * 255);
            int i = (y * size + x) * 4;
            // Colour stays white even where alpha is 0, because the texture store multiplies by
            // alpha on loading; doing it here too would darken the rim.
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = a;
        }
        return Texture.FromPixels("particle-dot", size, size, px);
    }
}
