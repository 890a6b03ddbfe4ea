/*
 * Checks the camera's conversions between screen, viewport and world points, and which camera
 * `Camera.Main` returns as cameras are disabled, deactivated or destroyed. The expected numbers
 * assume a screen of 1080 by 2340 pixels with its origin at the bottom left, and a camera looking
 * along positive Z. `MakeCamera` builds each camera and `Near` compares vectors component by
 * component.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Rendering;

public sealed class CameraTests : HostTest
{
    /// <summary>
    /// Leaves `IsMainCamera` untouched; the tests below rely on a new camera already counting as a
    /// main one.
    /// </summary>
    private static Camera MakeCamera(float x, float y, float z, float size, string name = "camera")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// `digits` is a number of decimal places, so 3 suits world units, while the pixel round trip
    /// asks for only 2.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, int digits = 3)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    /// <summary>
    /// The rows include points off the screen, such as x = -50, and zero and negative depths, all
    /// of which must convert without being clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 5f, 540f, 1170f, 10f)]
    [InlineData(0f, 0f, -10f, 5f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -10f, 5f, 1080f, 2340f, 5f)]
    [InlineData(3.5f, -7f, -10f, 5f, 100f, 2000f, 10f)]
    [InlineData(-20f, 40f, -3f, 12.5f, 811f, 13f, -2f)]
    [InlineData(1f, 1f, 0f, 0.5f, -50f, 2400f, 1f)]
    public void Screen_points_go_to_the_world_and_back(float cx, float cy, float cz, float size, float sx, float sy, float depth)
    {
        var camera = MakeCamera(cx, cy, cz, size);
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));

        // Depth is measured from the camera: at z = -10, a depth of 10 lands on z = 0.
        Assert.Equal(cz + depth, world.Z, 4);
        Near(new Vector3(sx, sy, depth), camera.WorldToScreenPoint(world), 2);
        // Orthographic: depth moves nothing sideways.
        var deeper = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth + 7));
        Assert.Equal(world.X, deeper.X, 4);
        Assert.Equal(world.Y, deeper.Y, 4);
    }

    /// <summary>
    /// In the last row the point is 2574 - 1170 = 1404 pixels above the centre. At 10 / 2340 units
    /// per pixel that is 6 units, and -3 + 6 gives 3.
    /// </summary>
    [Theory]
    [InlineData(540f, 1170f, 2f, -3f)]
    [InlineData(0f, 0f, 2f - 5f * 1080f / 2340f, -8f)]
    [InlineData(1080f, 2340f, 2f + 5f * 1080f / 2340f, 2f)]
    [InlineData(540f, 2340f + 234f, 2f, 3f)]
    public void The_view_spans_twice_the_size_in_height_and_the_aspect_in_width(float sx, float sy, float wx, float wy)
    {
        var camera = MakeCamera(2, -3, -10, 5);
        // Depth 0 gives a point in the camera's own plane, so Z stays at -10.
        Near(new Vector3(wx, wy, -10), camera.ScreenToWorldPoint(new Vector3(sx, sy, 0)));
        Assert.Equal(10f / 2340f, camera.UnitsPerPixel, 6);
    }

    [Fact]
    public void Conversions_follow_the_camera_as_it_moves()
    {
        var rig = new GameObject("rig");
        var camera = MakeCamera(0, 0, -10, 5);
        // The rig is still at the origin, so parenting leaves the camera where it was made.
        camera.Transform.SetParent(rig.Transform);
        var target = new Vector3(1, 2, 0);
        var before = camera.WorldToScreenPoint(target);

        // Only the parent moves, so a conversion cached against the camera's own transform would
        // give a stale answer.
        rig.Transform.Position = new Vector3(1, 0, 0);
        var after = camera.WorldToScreenPoint(target);
        // A camera one unit further right sees the target one unit further left: 2340 / 10 = 234
        // pixels, from 774 to 540.
        Assert.Equal(before.X - 1f / camera.UnitsPerPixel, after.X, 2);
        Assert.Equal(before.Y, after.Y, 3);
        Near(new Vector3(1, 0, -4), camera.ScreenToWorldPoint(new Vector3(540, 1170, 6)));
    }

    /// <summary>
    /// Values outside 0 to 1 lie beyond the screen edges and are still converted; depth passes
    /// through unscaled.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 10f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0.25f, -4f)]
    [InlineData(1.5f, -0.5f, 2f)]
    public void Viewport_points_are_screen_points_divided_by_the_screen_size(float vx, float vy, float depth)
    {
        var camera = MakeCamera(4, 6, -10, 3);
        var screen = new Vector3(vx * Screen.Width, vy * Screen.Height, depth);

        var world = camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        Near(camera.ScreenToWorldPoint(screen), world);
        Near(new Vector3(vx, vy, depth), camera.WorldToViewportPoint(world));
        Near(new Vector3(vx, vy, depth), camera.ScreenToViewportPoint(screen));
    }

    [Fact]
    public void The_top_centre_of_the_viewport_is_size_above_the_camera()
    {
        var camera = MakeCamera(4, 6, -10, 3);
        // Half the view height equals the size, so the top edge is at 6 + 3 = 9, and depth 10 from
        // z = -10 gives 0.
        Near(new Vector3(4, 9, 0), camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)));
    }

    [Fact]
    public void Main_is_the_first_live_main_camera_and_null_without_one()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera(0, 0, -10, 5, "first");
        var second = MakeCamera(0, 0, -10, 5, "second");
        Assert.Same(first, Camera.Main);

        first.IsMainCamera = false;
        Assert.Same(second, Camera.Main);
        // Restores the flag so that the next switch to `second` is caused by `Enabled` alone.
        first.IsMainCamera = true;

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        second.GameObject.SetActive(true);
        first.Enabled = true;
        // Back in order of activation, so the second now comes first.
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void Main_is_null_once_the_camera_is_destroyed()
    {
        var deferred = MakeCamera(0, 0, -10, 5, "deferred");
        // `Destroy` takes effect during the next step, so the camera is still main until
        // `Host.Step` runs.
        EngineObject.Destroy(deferred.GameObject);
        Assert.Same(deferred, Camera.Main);
        Host.Step();
        Assert.Null(Camera.Main);

        var immediate = MakeCamera(0, 0, -10, 5, "immediate");
        Assert.Same(immediate, Camera.Main);
        // Destroys just the component, not its game object, and needs no step to take effect.
        EngineObject.DestroyImmediate(immediate);
        Assert.Null(Camera.Main);

        MakeCamera(0, 0, -10, 5, "last");
        // The last camera is never destroyed by the test, so disposing the host must itself clear
        // `Main`.
        Host.Dispose();
        Assert.Null(Camera.Main);
    }
}
