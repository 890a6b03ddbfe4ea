/*
 * Pins down how Letterbox fits the viewport into a window of another shape: one scale for both
 * axes, equal bars on opposite sides, and points mapped both ways between window and viewport.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 1170, 0, 0, 0.5f)]        // exactly half the viewport: no bars
    [InlineData(800, 1000, 169.23077f, 0, 0.42735043f)]  // too wide: bars left and right
    [InlineData(300, 1100, 0, 225, 0.2777778f)]           // too tall: bars above and below
    [InlineData(1080, 2340, 0, 0, 1f)]
    public void Viewport_is_fitted_and_centred(int w, int h, float x, float y, float scale)
    {
        // The smaller ratio decides the scale. For 800 x 1000 against 1080 x 2340, 1000 / 2340 =
        // 0.427 is below 800 / 1080 = 0.741; the box is 461.54 wide, leaving (800 - 461.54) / 2 =
        // 169.23 on each side.
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.X, 2);
        Assert.Equal(y, box.Y, 2);
        Assert.Equal(w, box.Width + 2 * box.X, 2);
        Assert.Equal(h, box.Height + 2 * box.Y, 2);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(800, 1000)]
    [InlineData(300, 1100)]
    public void Window_corners_of_the_viewport_are_its_corners_bottom_left_origin(int w, int h)
    {
        var box = Letterbox.For(w, h);
        // The y axis flips: the box's top left in the window is the viewport's (0, Screen.Height).
        Near(new Vector2(0, Screen.Height), box.WindowToViewport(new Vector2(box.X, box.Y)));
        Near(new Vector2(Screen.Width, 0), box.WindowToViewport(new Vector2(box.X + box.Width, box.Y + box.Height)));
        var p = new Vector2(123, 456);
        Near(p, box.WindowToViewport(box.ViewportToWindow(p)));
    }

    [Fact]
    public void Bars_are_outside_the_viewport()
    {
        var box = Letterbox.For(800, 1000);
        Assert.False(box.Contains(new Vector2(10, 500)));
        Assert.False(box.Contains(new Vector2(795, 500)));
        Assert.True(box.Contains(new Vector2(400, 500)));
        // Points on a bar are not clamped: (10 - 169.23) / 0.427 is about -373.
        Assert.True(box.WindowToViewport(new Vector2(10, 500)).X < 0);
    }

    [Fact]
    public void A_degenerate_window_still_gives_a_finite_mapping()
    {
        // A zero-sized window must not yield a zero scale, since mapping back to the viewport
        // divides by it.
        var box = Letterbox.For(0, 0);
        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(box.WindowToViewport(Vector2.Zero).X));
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
