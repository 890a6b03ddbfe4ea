using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// What a backend reports for one frame: which fingers touch and where (viewport pixels,
/// bottom-left origin), which keys are held, and the pointer for hover.
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 10;

    public readonly bool[] FingerHeld = new bool[MaxFingers];
    public readonly Vector2[] FingerPosition = new Vector2[MaxFingers];
    public readonly HashSet<Key> KeysHeld = new();

    /// <summary>Pointer position when no finger is down (the mouse hovering).</summary>
    public Vector2 PointerPosition;

    /// <summary>Scroll wheel steps this frame.</summary>
    public float Wheel;

    public void CopyTo(InputState other)
    {
        Array.Copy(FingerHeld, other.FingerHeld, MaxFingers);
        Array.Copy(FingerPosition, other.FingerPosition, MaxFingers);
        other.KeysHeld.Clear();
        foreach (var k in KeysHeld) other.KeysHeld.Add(k);
        other.PointerPosition = PointerPosition;
        other.Wheel = Wheel;
    }
}
