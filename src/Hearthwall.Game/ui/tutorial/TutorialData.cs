using System.Numerics;

namespace Hearthwall.Game;

/// <summary>
/// What the tutorial overlay shows for one step: the final sizes and shapes of its two holes, the
/// hand's path (world points), the message, and the two extra rectangles that take the touches
/// in their place. Sizes and positions are in canvas units, positions from the canvas's centre.
/// A square hole may round its corners to fit a rounded target (a tray, a button).
/// </summary>
public sealed class TutorialData
{
    public TutorialType TutorialType;
    public Vector2 Mask1Size;
    public bool Mask1Square;
    public Vector2 Mask2Size;
    public bool Mask2Square;
    public bool isHand;
    public Vector3[] HandPositions = [];
    public string? Message;
    public Vector2 MessagePosition;
    public bool IgnoreRaycast1;
    public Vector2 IgnoreRayCastPosition1;
    public Vector2 IgnoreRayCastSize1;
    public bool IgnoreRaycast2;
    public Vector2 IgnoreRayCastPosition2;
    public Vector2 IgnoreRayCastSize2;

    /// <summary>Corner radius of a square hole 1, in canvas units (0: sharp corners).</summary>
    public float Mask1Corner;

    /// <summary>Corner radius of a square hole 2.</summary>
    public float Mask2Corner;
}
