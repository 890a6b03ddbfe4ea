namespace Hearthwall.Engine.Raylib;

/// <summary>
/// One TTF font at several pixel sizes, each rasterised on first use, so text stays crisp from
/// small labels to titles: drawing picks the smallest atlas at least as tall as the text on
/// screen (the largest beyond it). Layout uses the metrics of the largest atlas.
/// </summary>
internal sealed class FontFace : IDisposable
{
    public static readonly int[] Sizes = [16, 32, 64, 128];

    /// <summary>ASCII, Latin-1 and the typographic marks a game's text uses.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly byte[] _ttf;
    private readonly FontAtlas?[] _atlases = new FontAtlas?[Sizes.Length];
    private readonly bool[] _failed = new bool[Sizes.Length];

    private FontFace(string name, byte[] ttf, FontAtlas reference)
    {
        Name = name;
        _ttf = ttf;
        _atlases[^1] = reference;
        LineHeightPerEm = TtfHeader.LineHeightPerEm(ttf);
        var adv = new float[Codepoints.Length];
        for (int i = 0; i < adv.Length; i++) adv[i] = reference.Advance[i] / reference.Size;
        Metrics = new GlyphMetrics(Codepoints, adv);
    }

    public string Name { get; }

    public GlyphMetrics Metrics { get; }

    /// <summary>Ascender-to-descender height per em: a UI font size (em) times this is the drawn size.</summary>
    public float LineHeightPerEm { get; }

    /// <summary>
    /// The layout metrics of a font file, without a window: what drawing lays text out with, for
    /// checking that texts fit their boxes headless. Null when the font cannot be read.
    /// </summary>
    public static GlyphMetrics? ReadMetrics(byte[] ttf)
    {
        int size = Sizes[^1];
        var adv = FontAtlas.ReadAdvances(ttf, size, Codepoints);
        if (adv is null) return null;
        for (int i = 0; i < adv.Length; i++) adv[i] /= size;
        return new GlyphMetrics(Codepoints, adv);
    }

    public static FontFace? Load(string name, string path)
    {
        byte[] ttf;
        try
        {
            ttf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var reference = FontAtlas.Load(ttf, Sizes[^1], Codepoints);
        return reference is null ? null : new FontFace(name, ttf, reference);
    }

    /// <summary>The atlas for text <paramref name="pixelHeight"/> pixels tall on screen.</summary>
    public FontAtlas AtlasFor(float pixelHeight)
    {
        int pick = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            // A little upscaling is invisible; a big one blurs.
            if (Sizes[i] >= pixelHeight * 0.9f) { pick = i; break; }
        }
        for (int i = pick; i < Sizes.Length; i++)
        {
            if (_atlases[i] is { } ready) return ready;
            if (_failed[i]) continue;
            _atlases[i] = FontAtlas.Load(_ttf, Sizes[i], Codepoints);
            if (_atlases[i] is { } made) return made;
            _failed[i] = true;
        }
        return _atlases[^1]!;
    }

    public void Dispose()
    {
        foreach (var a in _atlases) a?.Dispose();
        Array.Clear(_atlases);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "€‘’‚“”„…–—•‹›™")
            list.Add(c);
        return list.ToArray();
    }
}
