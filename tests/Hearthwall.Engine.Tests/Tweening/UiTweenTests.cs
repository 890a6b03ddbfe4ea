/*
 * Runs position, size, fill and alpha tweens together on one element under a canvas, with time
 * advanced by explicit Host.Step calls. Linear easing makes the halfway values predictable, and a
 * later tween shows that destroying the element ends it.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class UiTweenTests : HostTest
{
    private static RectTransform NewElement()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("element");
        go.Transform.SetParent(canvas.Transform, keepWorld: false);
        return go.AddComponent<RectTransform>();
    }

    [Fact]
    public void Ui_properties_reach_their_end_values_and_die_with_their_element()
    {
        var rect = NewElement();
        var image = rect.GameObject.AddComponent<Image>();
        rect.TweenAnchoredPosition(new Vector2(100, -50), 0.5f).SetEase(Ease.Linear);
        rect.TweenSizeDelta(new Vector2(300, 80), 0.5f).SetEase(Ease.Linear);
        image.TweenFillAmount(0.25f, 0.5f).SetEase(Ease.Linear);
        image.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        Host.Step(0.25f);
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        // Fill starts at 1, so halfway to 0.25 it is 1 - 0.75 * 0.5 = 0.625.
        Assert.Equal(0.625f, image.FillAmount, 3);
        Host.Step(0.25f);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 80), rect.SizeDelta);
        Assert.Equal(0f, image.Alpha, 4);

        image.TweenAlpha(1f, 1f);
        Assert.True(Tween.IsTweening(image));
        // The tween lasts one second and only 0.2 seconds pass below, so it ends by the
        // destruction, not by running out.
        EngineObject.Destroy(rect.GameObject);
        Host.Step(0.1f);
        Host.Step(0.1f);
        Assert.False(Tween.IsTweening(image));
    }
}
