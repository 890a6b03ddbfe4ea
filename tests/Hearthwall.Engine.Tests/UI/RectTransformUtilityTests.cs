/*
 * Checks the conversions between world, screen and rect-local points, for canvases that lie on the
 * screen and for those placed in the world. On a screen canvas a camera argument changes nothing,
 * while a world canvas can only be hit through a camera. The tests convert a known point and
 * compare it with the inverse conversion, with the camera's own result or with hand-worked pixels.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class RectTransformUtilityTests : UiTest
{
    /// <summary>
    /// The size is half the visible height in world units: on the 2340 pixel high viewport, size 10
    /// makes one unit 2340 / 20 = 117 pixels.
    /// </summary>
    private static Camera NewCamera(float x, float y, float size = 10f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(x, y, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-60f, 25f)]
    [InlineData(45.5f, -30.25f)]
    public void Screen_points_round_trip_through_a_turned_and_scaled_rect(float localX, float localY)
    {
        var parent = Place("parent", NewCanvas().Transform, 500, 900, 300, 300);
        parent.Transform.LocalRotation = 30;
        var rt = Place("child", parent.Transform, 100, 200, 120, 60);
        rt.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        rt.Transform.LocalRotation = -75;
        // On a root screen canvas the world is the viewport.
        var screen = rt.Transform.TransformPoint(new Vector3(localX, localY, 0));

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(screen.X, screen.Y), null, out var back));
        AssertNear(new Vector2(localX, localY), back, 1e-2f);
        // A camera at (50, 50) would shift the point a long way if it were used, so an equal
        // result shows that it is ignored for a screen canvas.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(screen.X, screen.Y), NewCamera(50, 50), out var ignoringCamera));
        AssertNear(back, ignoringCamera);
    }

    [Fact]
    public void A_world_point_placed_through_the_camera_lands_on_that_screen_point()
    {
        // What the tutorial overlay does: world -> screen -> canvas-local -> anchored position of a centre-anchored child.
        var camera = NewCamera(2, 3);
        var canvas = NewCanvas();
        var hole = NewRect("hole", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        var target = new Vector3(4.5f, -1.25f, 0);

        var screen = RectTransformUtility.WorldToScreenPoint(camera, target);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, screen, camera, out var local));
        // The canvas-local point can be used directly as the anchored position because both are
        // measured from the canvas centre. The target is (2.5, -4.25) units from the camera, so at
        // 117 pixels per unit both are (292.5, -497.25).
        hole.AnchoredPosition = local;

        AssertNear(screen, hole.ScreenRect.Center, 1e-2f);
        var expected = camera.WorldToScreenPoint(target);
        AssertNear(new Vector2(expected.X, expected.Y), screen);
        // With no camera, X and Y pass through unchanged and Z is dropped.
        Assert.Equal(new Vector2(1, 2), RectTransformUtility.WorldToScreenPoint(null, new Vector3(1, 2, 3)));
    }

    [Fact]
    public void A_world_canvas_is_seen_through_its_camera_and_needs_one()
    {
        var canvas = NewCanvas();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100, 20);
        canvas.Transform.Position = new Vector3(3, 4, -1);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var bar = Place("bar", canvas.Transform, 25, 10, 50, 20);

        // This has to run before a camera is created. Further down the same null argument
        // succeeds, because by then the scene holds a camera to look through.
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(bar, new Vector2(540, 1170), null, out _));

        var camera = NewCamera(0, 0);
        // The bar's centre: canvas bottom-left at (2.5, 3.9), plus (0.25, 0.1).
        var screen = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(2.75f, 4f, 0));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(bar, screen, null, out var local));
        AssertNear(Vector2.Zero, local, 1e-2f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(bar, screen));
        // The 50 by 20 bar at scale 0.01 covers 0.5 by 0.2 units, which is 58.5 by 23.4 pixels,
        // and starts half of that left of and below its centre.
        AssertNear(new Rect(screen.X - 0.25f * 117f, screen.Y - 0.1f * 117f, 0.5f * 117f, 0.2f * 117f), bar.ScreenRect, 0.1f);
    }

    [Fact]
    public void A_rect_scaled_to_zero_has_no_local_point()
    {
        var rt = Place("flat", NewCanvas().Transform, 500, 500, 100, 100);
        rt.Transform.LocalScale = new Vector3(1, 0, 1);

        // A zero Y scale cannot be inverted, so even the point on the pivot itself fails, and the
        // out value is zero.
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(500, 500), null, out var local));
        Assert.Equal(Vector2.Zero, local);
    }
}
