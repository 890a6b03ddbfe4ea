using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// One finger (the left mouse button is finger 0). Positions are viewport pixels, origin at the
/// bottom-left, y up. The same instance is handed out for the whole touch.
/// </summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>The position in the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Whether the UI's hit test finds an element under the current position.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>Whether it went down over the UI.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Unscaled seconds since it went down.</summary>
    public float Age { get; internal set; }

    /// <summary>Touching the screen this frame.</summary>
    public bool IsSet { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>Went up this frame.</summary>
    public bool Up { get; internal set; }
}
