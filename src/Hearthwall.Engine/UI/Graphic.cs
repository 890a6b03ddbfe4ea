using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Base of everything a canvas draws. A graphic draws over its object's rectangle while it is
/// enabled and its object is active; it takes hits there while <see cref="RaycastTarget"/> is
/// set. Alpha 0 still takes hits (switch the target off, or use a non-blocking
/// <see cref="CanvasGroup"/>, to let touches through).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>Tint with alpha; multiplied by the alpha of the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether the hit test sees this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    protected override void OnCreated() => _ = RectTransform;

    /// <summary>Appends this graphic's draw commands; <paramref name="context"/> maps its local space to the output.</summary>
    internal abstract void Draw(UiDrawList list, in UiDrawContext context);

    /// <summary>
    /// Whether a point takes this graphic: <paramref name="local"/> in the graphic's local space,
    /// <paramref name="output"/> the same point in its canvas's output space.
    /// </summary>
    internal virtual bool Hit(Vector2 local, Vector2 output)
    {
        var r = RectTransform.CurrentRect;
        return r.Width > 0 && r.Height > 0 && r.Contains(local);
    }
}
