using System.Numerics;

namespace Hearthwall.Game;

/// <summary>
/// What the tutorial overlay shows for one step: the final sizes and shapes of its two holes, the
/// hand's path (world points), the message, and the two extra rectangles that take the touches
/// in their place. Sizes and positions are in canvas units, positions from the canvas's centre.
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
}
