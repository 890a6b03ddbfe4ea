namespace Hearthwall.Engine;

/// <summary>The shape of a hole in a <see cref="MaskOverlay"/>, filling the hole's rectangle.</summary>
public enum MaskHoleShape
{
    Square,

    /// <summary>The ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,
}
