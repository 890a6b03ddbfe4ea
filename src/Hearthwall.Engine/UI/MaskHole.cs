namespace Hearthwall.Engine;

/// <summary>
/// A see-through hole of a <see cref="MaskOverlay"/>: the rectangle of a UI object (placed,
/// sized and tweened like any other) in a shape. A hole whose object is inactive, destroyed,
/// of zero size or scale, or on a canvas of the other render mode, cuts nothing.
/// </summary>
public sealed class MaskHole
{
    internal MaskHole(MaskOverlay overlay, RectTransform rect, MaskHoleShape shape)
    {
        Overlay = overlay;
        Rect = rect;
        Shape = shape;
    }

    public MaskOverlay Overlay { get; }

    public RectTransform Rect { get; }

    public MaskHoleShape Shape { get; set; }

    /// <summary>A square hole's corner radius in canvas units (at most half its shorter side); a round hole ignores it.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    private float _cornerRadius;
}
