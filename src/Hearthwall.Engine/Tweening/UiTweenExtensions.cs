/*
 * Builds each tween from a getter and setter closure over a live UI property and hands both to the
 * Tween factory methods, with the element as target. The null checks run at the call, not later
 * when a closure first runs. Nothing here stops an earlier tween, so two tweens on one property
 * both write it.
 */
using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Tweens of UI elements. The target of each is the element tweened (the rect transform, image,
/// text or canvas group), so <see cref="Tween.Kill"/> of it stops them and they end with it.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>
    /// A layout group rewrites the anchored position of children it places, so tween elements it
    /// does not place.
    /// </summary>
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration, rect);
    }

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPositionX, x => rect.AnchoredPositionX = x, end, duration, rect);
    }

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPositionY, y => rect.AnchoredPositionY = y, end, duration, rect);
    }

    /// <summary>
    /// Under a layout group, resizing a child triggers a rebuild, so its siblings can move too.
    /// </summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, end, duration, rect);
    }

    /// <summary>A local-position path of a UI element through Catmull-Rom points.</summary>
    public static TweenBase TweenLocalPath(this RectTransform rect, Vector3[] points, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var t = rect.Transform;
        // The closures move the transform, but the target stays the rect, so killing by rect also
        // ends this path.
        return Tween.Path(() => t.LocalPosition, p => t.LocalPosition = p, points, duration, rect);
    }

    /// <summary>Shakes the element's rotation about z (degrees).</summary>
    public static TweenBase ShakeRotation(this RectTransform rect, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var t = rect.Transform;
        return Tween.Shake(() => t.LocalRotation, r => t.LocalRotation = r, duration, strength, vibrato, randomness, snapping, fadeOut, rect);
    }

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        // The setter clamps to [0, 1], so a value of 1.2 is drawn as 1.
        return Tween.To(() => image.FillAmount, f => image.FillAmount = f, end, duration, image);
    }

    /// <summary>
    /// Writes the whole colour including alpha, so it competes with TweenAlpha on the same graphic.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color, c => graphic.Color = c, end, duration, graphic);
    }

    public static Tweener<float> TweenAlpha(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Each write replaces only A in the current colour, leaving red, green and blue as they
        // are.
        return Tween.To(() => graphic.Alpha, a => graphic.Alpha = a, end, duration, graphic);
    }

    /// <summary>
    /// Fades the whole panel: group alpha multiplies that of graphics below and leaves their own
    /// colours alone.
    /// </summary>
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.To(() => group.Alpha, a => group.Alpha = a, end, duration, group);
    }
}
