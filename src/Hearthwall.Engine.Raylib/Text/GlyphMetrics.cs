namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Horizontal metrics of a font in units of its size (the height from ascender to descender),
/// and the map from characters to glyph indices. Layout needs only this, so it runs without a GPU.
/// </summary>
internal sealed class GlyphMetrics
{
    private readonly int[] _latin = new int[256];
    private readonly Dictionary<char, int> _other = new();
    private readonly float[] _advances;
    private readonly int _fallback;

    public GlyphMetrics(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances)
    {
        if (codepoints.Length != advances.Length || codepoints.Length == 0)
            throw new ArgumentException("Each glyph needs one advance.");
        _advances = advances.ToArray();
        Array.Fill(_latin, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp < 256) _latin[cp] = i;
            else if (cp <= char.MaxValue) _other[(char)cp] = i;
        }
        _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
    }

    public int GlyphCount => _advances.Length;

    /// <summary>The glyph drawn for a character; unknown characters show as '?'.</summary>
    public int IndexOf(char c)
    {
        if (c < 256) return _latin[c] >= 0 ? _latin[c] : _fallback;
        return _other.TryGetValue(c, out int i) ? i : _fallback;
    }

    public float Advance(char c) => _advances[IndexOf(c)];

    /// <summary>Width of a run of characters, in units of the font size.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (char c in text) w += _advances[IndexOf(c)];
        return w;
    }
}
