using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// One thing to draw, in draw order (later commands on top). Positions are in the canvas's
/// output space: viewport pixels (origin bottom-left, y up) for a screen-space canvas, world
/// units for a world-space one. The four corners are the element's rectangle after every scale
/// and rotation, so the quad may be turned (and, under a turned parent with uneven scale,
/// sheared); draw it as a quad, not as an axis-aligned box.
/// <para>Every field not used by the <see cref="Kind"/> holds its default.</para>
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The graphic that asked for it (for backend caches keyed by graphic; never change it while drawing).</summary>
    public Graphic Source;

    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;

    /// <summary>Size of the quad in canvas units, before scale (for corner radii, borders and text).</summary>
    public Vector2 Size;

    /// <summary>Output units per canvas unit along the quad's x edge and y edge (multiply font sizes, radii and outlines by it).</summary>
    public Vector2 Scale;

    /// <summary>Turn of the quad's x edge in degrees, counter-clockwise (the same turn the corners show).</summary>
    public float Rotation;

    /// <summary>Straight (not premultiplied) colour: the graphic's colour times the canvas groups' alpha and any pressed tint.</summary>
    public Color Color;

    /// <summary>Quad: the sprite to draw, or null for a plain rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>
    /// Quad: the part of the sprite to stretch over the quad, as fractions of the sprite's rectangle
    /// with the origin at its bottom-left (0,0 to 1,1 is the whole sprite). In texture pixels
    /// (origin top-left): x = rect.X + u * rect.Width, y = rect.Y + (1 - v) * rect.Height.
    /// </summary>
    public Vector2 UvMin;

    public Vector2 UvMax;

    /// <summary>Quad without a sprite, or a square MaskHole: corner radius in canvas units (already at most half the shorter side).</summary>
    public float CornerRadius;

    /// <summary>
    /// Quad: the drawn fraction of a radial fill, 1 for none. Draw only the part of the quad swept
    /// from <see cref="RadialOrigin"/> by <c>RadialFill x 360</c> degrees about the quad's centre,
    /// clockwise when <see cref="RadialClockwise"/>. Horizontal and vertical fills never appear
    /// here: they arrive already cropped into the corners and UVs.
    /// </summary>
    public float RadialFill;

    /// <summary>Where a radial sweep starts: 0 bottom, 1 right, 2 top, 3 left (of the quad).</summary>
    public int RadialOrigin;

    public bool RadialClockwise;

    /// <summary>Text: the string, with "\n" line breaks.</summary>
    public string? Text;

    /// <summary>Text: the font's size in canvas units (multiply by <see cref="Scale"/>.Y for output units).</summary>
    public float FontSize;

    /// <summary>Text: a font name, or null for the game's default font.</summary>
    public string? Font;

    public TextAlignment Alignment;

    public TextVerticalAlignment VerticalAlignment;

    /// <summary>Text: break lines at spaces to fit the quad's width; without it, lines run past the edges.</summary>
    public bool WordWrap;

    /// <summary>Text: draw below <see cref="FontSize"/> as far as needed for every line to fit the quad, instead of wrapping.</summary>
    public bool ShrinkToFit;

    /// <summary>Text: outline width in canvas units, 0 for none.</summary>
    public float OutlineWidth;

    /// <summary>Text: outline colour, with the canvas groups' alpha applied.</summary>
    public Color OutlineColor;

    /// <summary>MaskCover: how many <see cref="UiDrawKind.MaskHole"/> commands follow it.</summary>
    public int HoleCount;

    /// <summary>MaskHole: a rectangle (its corners rounded by <see cref="CornerRadius"/>), or the ellipse inscribed in the quad.</summary>
    public MaskHoleShape HoleShape;

    /// <summary>
    /// MaskHole: the width of its soft edge in canvas units (already at most half the shorter side):
    /// the hole clears the cover fully this far inside its outline and fades out to the outline.
    /// </summary>
    public float EdgeSoftness;
}
