using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearthwall.Engine.Raylib;

/// <summary>The glyphs of one font rasterised at one pixel size into a premultiplied texture.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int Padding = 4;

    private FontAtlas(int size, Texture2D texture, Rectangle[] recs, float[] offsetX, float[] offsetY, float[] advance)
    {
        Size = size;
        Texture = texture;
        Recs = recs;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    /// <summary>Pixel height from ascender to descender.</summary>
    public int Size { get; }

    public Texture2D Texture { get; private set; }

    public Rectangle[] Recs { get; }

    public float[] OffsetX { get; }

    /// <summary>From the top of the line down to the top of the glyph image.</summary>
    public float[] OffsetY { get; }

    public float[] Advance { get; }

    /// <summary>Rasterises <paramref name="codepoints"/>; null when the font data cannot be read.</summary>
    public static FontAtlas? Load(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        int n = codepoints.Length;
        var managedRecs = new Rectangle[n];
        var ox = new float[n];
        var oy = new float[n];
        var adv = new float[n];
        for (int i = 0; i < n; i++)
        {
            managedRecs[i] = recs[i];
            ox[i] = glyphs[i].OffsetX;
            oy[i] = glyphs[i].OffsetY;
            adv[i] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
        }
        UnloadFontData(glyphs, n);
        MemFree(recs);
        if (image.Data == null) return null;
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // White glyphs: premultiplied, the grey channel is the coverage itself.
            byte* px = (byte*)image.Data;
            for (int i = 0, end = image.Width * image.Height * 2; i < end; i += 2) px[i] = px[i + 1];
        }
        else ImageAlphaPremultiply(&image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return new FontAtlas(size, texture, managedRecs, ox, oy, adv);
    }

    /// <summary>
    /// Each glyph's advance at <paramref name="size"/> pixels, read from the font alone: nothing is
    /// rasterised into a texture, so it runs without a window. Null when the font data cannot be read.
    /// </summary>
    public static float[]? ReadAdvances(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var adv = new float[codepoints.Length];
        for (int i = 0; i < adv.Length; i++) adv[i] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
        UnloadFontData(glyphs, codepoints.Length);
        return adv;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) UnloadTexture(Texture);
        Texture = default;
    }
}
