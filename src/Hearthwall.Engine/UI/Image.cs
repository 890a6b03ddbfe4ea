using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// A sprite stretched over the rectangle, or a plain rectangle in the colour (rounded by
/// <see cref="CornerRadius"/>) when there is no sprite. A sprite with a border is drawn
/// nine-sliced: its corners keep their size (one sprite pixel per canvas unit, shrunk when the
/// rectangle is smaller than two borders), its edges and centre stretch. The fill crops the
/// drawing, never the hit area.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for a plain rectangle (no sprite); 0 = square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The drawn fraction, clamped to [0, 1] (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Where the fill starts: see <see cref="ImageFillMethod"/> (0 to 3).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(value), value, "A fill origin is 0 to 3.");
            _fillOrigin = value;
        }
    }

    /// <summary>Direction of a radial sweep.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rectangle at its own aspect, placed by the pivot (not for nine-slice).</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UiDrawList list, in UiDrawContext context)
    {
        var rect = RectTransform.CurrentRect;
        float fill = _fillAmount;
        if (!(rect.Width > 0) || !(rect.Height > 0) || fill <= 0f) return;
        var sprite = EngineObject.IsAlive(Sprite) ? Sprite : null;
        bool radial = FillMethod == ImageFillMethod.Radial360 && fill < 1f;
        var region = radial ? rect : FillRegion(rect, fill);

        if (sprite is not null && HasBorder(sprite) && !radial)
        {
            DrawSliced(list, context, rect, region, sprite);
            return;
        }

        if (sprite is not null && PreserveAspect) rect = FitAspect(rect, sprite);
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        var piece = rect;
        if (!Clip(ref piece, ref uvMin, ref uvMax, region)) return;
        ref var c = ref list.AddQuad(UiDrawKind.Quad, this, context, piece, Color);
        c.Sprite = sprite;
        c.UvMin = uvMin;
        c.UvMax = uvMax;
        if (sprite is null) c.CornerRadius = Math.Clamp(CornerRadius, 0f, MathF.Min(piece.Width, piece.Height) / 2f);
        if (radial)
        {
            c.RadialFill = fill;
            c.RadialOrigin = _fillOrigin;
            c.RadialClockwise = FillClockwise;
        }
    }

    private static bool HasBorder(Sprite s) => s.Border.X > 0 || s.Border.Y > 0 || s.Border.Z > 0 || s.Border.W > 0;

    /// <summary>The part of the rectangle a linear fill keeps.</summary>
    private Rect FillRegion(Rect r, float fill)
    {
        if (fill >= 1f) return r;
        bool fromEnd = (_fillOrigin & 1) == 1;
        if (FillMethod == ImageFillMethod.Vertical)
        {
            float h = r.Height * fill;
            return new Rect(r.X, fromEnd ? r.YMax - h : r.Y, r.Width, h);
        }
        float w = r.Width * fill;
        return new Rect(fromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
    }

    private Rect FitAspect(Rect r, Sprite s)
    {
        float spriteRatio = s.Rect.Width / (float)s.Rect.Height;
        float rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void DrawSliced(UiDrawList list, in UiDrawContext context, Rect r, Rect region, Sprite s)
    {
        var b = s.Border; // left, bottom, right, top in sprite pixels
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        if (left + right > r.Width)
        {
            float k = r.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.Height)
        {
            float k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        float sw = s.Rect.Width, sh = s.Rect.Height;
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        Span<float> us = stackalloc float[] { 0f, b.X / sw, 1f - b.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / sh, 1f - b.W / sh, 1f };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var piece = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (!(piece.Width > 0) || !(piece.Height > 0)) continue;
                var uvMin = new Vector2(us[i], vs[j]);
                var uvMax = new Vector2(us[i + 1], vs[j + 1]);
                if (!Clip(ref piece, ref uvMin, ref uvMax, region)) continue;
                ref var c = ref list.AddQuad(UiDrawKind.Quad, this, context, piece, Color);
                c.Sprite = s;
                c.UvMin = uvMin;
                c.UvMax = uvMax;
            }
        }
    }

    /// <summary>Crops a piece (and its UVs, linearly) to a region; false when nothing is left.</summary>
    private static bool Clip(ref Rect piece, ref Vector2 uvMin, ref Vector2 uvMax, Rect region)
    {
        float x0 = MathF.Max(piece.X, region.X), x1 = MathF.Min(piece.XMax, region.XMax);
        float y0 = MathF.Max(piece.Y, region.Y), y1 = MathF.Min(piece.YMax, region.YMax);
        if (!(x1 > x0) || !(y1 > y0)) return false;
        var du = (uvMax.X - uvMin.X) / piece.Width;
        var dv = (uvMax.Y - uvMin.Y) / piece.Height;
        var newMin = new Vector2(uvMin.X + (x0 - piece.X) * du, uvMin.Y + (y0 - piece.Y) * dv);
        var newMax = new Vector2(uvMin.X + (x1 - piece.X) * du, uvMin.Y + (y1 - piece.Y) * dv);
        uvMin = newMin;
        uvMax = newMax;
        piece = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
