using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Draws laid-out text as glyph quads through an affine map from the text's local space
/// (units of the caller, y up) to window pixels. An outline is the text drawn first in eight
/// offset copies. The line buffer is reused.
/// </summary>
internal sealed class TextDrawer
{
    /// <summary>Line advance in units of the font size.</summary>
    public const float LineSpacing = 1.05f;

    private static readonly Vector2[] s_outlineDirections = BuildDirections();
    private readonly List<TextLine> _lines = new();

    /// <summary>Lines of the last <see cref="Layout"/>.</summary>
    public List<TextLine> Lines => _lines;

    public void Layout(string text, FontFace face, float size, float maxWidth) =>
        TextLayout.Lines(text, face.Metrics, maxWidth > 0 ? maxWidth / size : float.PositiveInfinity, _lines);

    /// <summary>Height of a block of <paramref name="lines"/> lines drawn <paramref name="size"/> tall (ascender to descender).</summary>
    public static float BlockHeight(float size, int lines) => size * (1 + LineSpacing * (Math.Max(1, lines) - 1));

    /// <summary>
    /// Draws the lines of the last layout. <paramref name="anchor"/> is where the block's
    /// alignment point sits: x at the left, centre or right of each line; y at the top, middle
    /// or bottom of the block.
    /// </summary>
    public void Draw(string text, FontFace face, float size, in Affine2 toWindow, Vector2 anchor,
        TextAlignment align, TextVerticalAlignment valign, Rgba8 color, float outline, Rgba8 outlineColor)
    {
        if (_lines.Count == 0 || !(size > 0)) return;
        float pixels = size * toWindow.ScaleY;
        if (pixels < 0.5f) return;
        var atlas = face.AtlasFor(pixels);
        float blockHeight = BlockHeight(size, _lines.Count);
        float top = valign switch
        {
            TextVerticalAlignment.Top => anchor.Y,
            TextVerticalAlignment.Bottom => anchor.Y + blockHeight,
            _ => anchor.Y + blockHeight / 2,
        };
        if (outline > 0 && outlineColor.A > 0)
        {
            foreach (var dir in s_outlineDirections)
                DrawLines(text, face, atlas, size, toWindow, anchor.X + dir.X * outline, top + dir.Y * outline, align, outlineColor);
        }
        if (!color.IsInvisible) DrawLines(text, face, atlas, size, toWindow, anchor.X, top, align, color);
    }

    private void DrawLines(string text, FontFace face, FontAtlas atlas, float size, in Affine2 m, float x, float top, TextAlignment align, Rgba8 color)
    {
        var metrics = face.Metrics;
        float scale = size / atlas.Size;
        float texW = atlas.Texture.Width, texH = atlas.Texture.Height;
        uint tex = atlas.Texture.Id;
        const float pad = FontAtlas.Padding;
        float lineTop = top;
        foreach (var line in _lines)
        {
            float width = line.Width * size;
            float pen = align switch
            {
                TextAlignment.Left => x,
                TextAlignment.Right => x - width,
                _ => x - width / 2,
            };
            for (int i = line.Start, end = line.Start + line.Length; i < end; i++)
            {
                char c = text[i];
                int g = metrics.IndexOf(c);
                var rec = atlas.Recs[g];
                if (c != ' ' && rec.Width > 0)
                {
                    float gx = pen + (atlas.OffsetX[g] - pad) * scale;
                    float gy = lineTop - (atlas.OffsetY[g] - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale;
                    float gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    Gfx.Quad(tex, m.Apply(gx, gy), m.Apply(gx, gy - gh), m.Apply(gx + gw, gy - gh), m.Apply(gx + gw, gy), u0, v0, u1, v1, color);
                }
                pen += metrics.Advance(c) * size;
            }
            lineTop -= size * LineSpacing;
        }
    }

    private static Vector2[] BuildDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }
}
