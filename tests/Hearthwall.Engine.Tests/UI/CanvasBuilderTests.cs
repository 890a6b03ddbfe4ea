/*
 * Checks that a canvas created inside a scene builder gives its children a layout against the
 * screen. LoadScene is followed by one step, after which the captured child must sit flush in the
 * top right corner.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class CanvasBuilderTests : HostTest
{
    [Fact]
    public void A_canvas_made_in_a_scene_builder_lays_out_its_children_on_the_viewport()
    {
        RectTransform? corner = null;
        Host.RegisterScene("Menu", () =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            var child = new GameObject("corner");
            child.Transform.SetParent(canvas.Transform, keepWorld: false);
            corner = child.AddComponent<RectTransform>();
            // With anchors and pivot all at (1, 1) and no offset, the rect's top right corner
            // meets the screen's, so its lower left is 200 and 100 units short of it.
            corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
            corner.Pivot = new Vector2(1, 1);
            corner.SizeDelta = new Vector2(200, 100);
            corner.AnchoredPosition = Vector2.Zero;
        });
        Host.LoadScene("Menu");
        Host.Step();
        var r = corner!.ScreenRect;
        Assert.Equal(Screen.Width - 200, r.X, 3);
        Assert.Equal(Screen.Height - 100, r.Y, 3);
    }
}
