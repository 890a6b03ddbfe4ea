using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The road sprites laid on the inner cells of a connection path.</summary>
public sealed class ConnectionVisualData : DataAsset
{
    public Sprite? horizontalRoad;
    public Sprite? verticalRoad;
    public Sprite? cornerTopLeft;
    public Sprite? cornerTopRight;
    public Sprite? cornerBottomLeft;
    public Sprite? cornerBottomRight;

    /// <summary>Kept with the road sprites; nothing reads it.</summary>
    public float tileZOffset = -0.05f;
}
