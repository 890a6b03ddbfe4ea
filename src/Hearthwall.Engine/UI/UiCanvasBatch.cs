namespace Hearthwall.Engine;

/// <summary>
/// The commands of one canvas in a <see cref="UiDrawList"/>: <see cref="Count"/> commands from
/// <see cref="Start"/>, in draw order.
/// </summary>
public readonly struct UiCanvasBatch
{
    internal UiCanvasBatch(Canvas canvas, int start, int count, float z)
    {
        Canvas = canvas;
        RenderMode = canvas.RenderMode;
        SortingOrder = canvas.SortingOrder;
        Stamp = canvas.Stamp;
        Z = z;
        Start = start;
        Count = count;
    }

    public Canvas Canvas { get; }

    public CanvasRenderMode RenderMode { get; }

    public int SortingOrder { get; }

    /// <summary>The canvas object's world z: world-space canvases sort by it among the world's renderers.</summary>
    public float Z { get; }

    /// <summary>Creation stamp: the counter that also orders renderers created at the same z.</summary>
    public long Stamp { get; }

    public int Start { get; }

    public int Count { get; }
}
