using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>
/// What a drawing step paints with. The canvas is scaled so that one unit is the picture's width:
/// x runs 0..1 and y runs 0..Aspect (downwards), so a step looks the same at any pixel size.
/// </summary>
public sealed class PaintContext(SKCanvas canvas, ArtEntry entry, IconSet icons)
{
    public SKCanvas Canvas { get; } = canvas;
    public ArtEntry Entry { get; } = entry;
    public IconSet Icons { get; } = icons;
    public float Aspect => (float)Entry.Height / Entry.Width;

    /// <summary>A 256-pixel-reference length in units, for strokes that read the same at every size.</summary>
    public static float Px(float pixelsAt256) => pixelsAt256 / 256f;

    /// <summary>A generator seeded from the picture's name and a salt, so textures are stable between runs.</summary>
    public Random Random(int salt = 0)
    {
        uint hash = 2166136261;
        foreach (char ch in Entry.Name)
        {
            hash = (hash ^ ch) * 16777619;
        }
        return new Random((int)(hash ^ (uint)salt));
    }
}
