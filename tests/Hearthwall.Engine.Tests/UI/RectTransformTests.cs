/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a local
 * rect, a local position and screen corners. The tests build small trees with helpers inherited
 * from UiTest, change a value and compare the outcome with numbers worked out by hand. A screen
 * canvas sits at the root, so world positions can be read as viewport pixels. Apart from the
 * canvas test, values are read straight after a change with no frame step between, so layout has
 * to be current whenever it is read.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class RectTransformTests : UiTest
{
    // A 400 x 200 parent centred at (300, 400) on the screen canvas: its local rect is (-200, -100, 400, 200).
    private RectTransform NewParent() => Place("parent", NewCanvas().Transform, 300, 400, 400, 200);

    /// <summary>
    /// First row: the anchor at the parent's centre is local (0, 0), so the pivot lands on (10,
    /// 20). The rect starts at minus pivot times size, (-50, -25), and the screen corner is 300 +
    /// 10 - 50 = 260, 400 + 20 - 25 = 395. On a stretched axis the size is the anchor span plus the
    /// delta, and the reference point lies between the anchors at the pivot's fraction: the fifth
    /// row is 400 - 10 = 390 wide and its pivot is at -200 + 5 = -195.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta => local rect, local position (pivot in parent space), screen bottom-left
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, /* => */ -50f, -25f, 100f, 50f, 10f, 20f, 260f, 395f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, /* => */ 0f, 0f, 100f, 50f, -190f, -80f, 110f, 320f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, /* => */ -100f, -50f, 100f, 50f, 190f, 80f, 390f, 430f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, /* stretch both => */ -190f, -80f, 380f, 160f, 0f, 0f, 110f, 320f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 5f, 0f, -10f, 30f, /* stretch x => */ 0f, -15f, 390f, 30f, -195f, 0f, 105f, 385f)]
    [InlineData(0.25f, 0f, 0.25f, 1f, 0.5f, 1f, 0f, -10f, 60f, -20f, /* stretch y => */ -30f, -180f, 60f, 180f, -100f, 90f, 170f, 310f)]
    public void Anchored_layout_places_the_pivot_from_the_anchor_reference_and_sizes_stretch_axes_from_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float deltaX, float deltaY,
        float rectX, float rectY, float rectW, float rectH, float localX, float localY, float screenX, float screenY)
    {
        var parent = NewParent();
        var rt = NewRect("child", parent.Transform, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(deltaX, deltaY));

        AssertNear(new Rect(rectX, rectY, rectW, rectH), rt.Rect);
        AssertNear(new Vector2(localX, localY), new Vector2(rt.Transform.LocalPosition.X, rt.Transform.LocalPosition.Y));
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the bottom-left and corner 2 the top-right. Neither parent nor child is
        // turned or scaled, so the two differ by exactly the rect's size.
        AssertNear(new Vector2(screenX, screenY), new Vector2(corners[0].X, corners[0].Y));
        AssertNear(new Vector2(screenX + rectW, screenY + rectH), new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void Resizing_the_parent_keeps_anchored_positions_and_stretches_stretched_children()
    {
        var parent = NewParent();
        var corner = NewRect("corner", parent.Transform, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50));
        var band = NewRect("band", parent.Transform, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(-20, 40));
        var grandchild = NewRect("inner", band.Transform, new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(10, 10));

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
        // The parent grows about its centre pivot, so its top-right corner moves to local (300,
        // 150), and the offset of (-10, -10) gives (290, 140).
        AssertNear(new Vector2(290, 140), new Vector2(corner.Transform.LocalPosition.X, corner.Transform.LocalPosition.Y));
        Assert.Equal(580f, band.Rect.Width);
        // The grandchild sits on the band's right edge: the parent's right edge is now at 600, the band ends 10 inside it.
        Assert.Equal(590f, grandchild.Transform.Position.X, 3);
    }

    [Fact]
    public void Local_position_transform_scale_and_rotation_stay_coherent_with_the_rect()
    {
        var parent = NewParent();
        var rt = Place("child", parent.Transform, 200, 100, 100, 50);

        // Moving the transform moves the anchored position.
        rt.Transform.LocalPosition = new Vector3(30, -10, 7);
        // Anchored (200, 100) was the parent's centre, local (0, 0), so a local move to (30, -10)
        // adds the same amount to the anchored position.
        Assert.Equal(new Vector2(230, 90), rt.AnchoredPosition);
        rt.AnchoredPositionX = 250;
        // The write through the anchored X goes the other way, 250 - 200 = 50, and must leave the
        // local Y and the Z of 7 as they were.
        Assert.Equal(new Vector3(50, -10, 7), rt.Transform.LocalPosition);

        // Scale and rotation turn the rect about its pivot in world space.
        rt.Transform.LocalScale = new Vector3(2, 1, 1);
        rt.Transform.LocalRotation = 90;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var pivot = rt.Transform.Position;
        // Bottom-left local (-50, -25) scaled to (-100, -25), turned 90 degrees to (25, -100).
        AssertNear(new Vector2(pivot.X + 25, pivot.Y - 100), new Vector2(corners[0].X, corners[0].Y));
        // Rect is in the transform's own space, so scale and rotation leave it alone.
        Assert.Equal(new Rect(-50, -25, 100, 50), rt.Rect);
    }

    [Fact]
    public void Size_setters_keep_anchors_and_a_pivot_change_keeps_the_anchored_position()
    {
        var parent = NewParent();
        var band = NewRect("band", parent.Transform, new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0, 20));

        band.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        // X is stretched over the 400 wide parent, so a width of 300 is stored as 300 - 400 =
        // -100. Y has a single anchor, so there the delta is the height itself.
        Assert.Equal(new Vector2(-100, 20), band.SizeDelta);
        Assert.Equal(300f, band.Width);
        band.Height = 64;
        Assert.Equal(64f, band.Rect.Height);

        var before = band.Transform.LocalPosition;
        band.Pivot = new Vector2(0, 0.5f);
        Assert.Equal(Vector2.Zero, band.AnchoredPosition);
        Assert.Equal(new Rect(0, -32, 300, 64), band.Rect);
        // With the pivot at the left edge the anchor reference moves to the parent's left edge.
        Assert.Equal(before.X - 200, band.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reparenting_keeps_layout_values_without_keep_world_and_the_screen_place_with_it(bool keepWorld)
    {
        var canvas = NewCanvas();
        var a = Place("a", canvas.Transform, 200, 200, 100, 100);
        var b = Place("b", canvas.Transform, 800, 1500, 300, 300);
        var child = Place("child", a.Transform, 10, 20, 40, 40);
        // a's bottom-left corner is at (150, 150), so the child starts at (160, 170) on screen.
        var screenBefore = child.Transform.Position;

        child.Transform.SetParent(b.Transform, keepWorld);

        if (keepWorld)
        {
            AssertNear(new Vector2(screenBefore.X, screenBefore.Y), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
            // Derived from the kept place: b's bottom-left is at (650, 1350).
            AssertNear(new Vector2(screenBefore.X - 650, screenBefore.Y - 1350), child.AnchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(10, 20), child.AnchoredPosition);
            // The unchanged offset (10, 20) now counts from b's bottom-left corner at (650, 1350).
            AssertNear(new Vector2(660, 1370), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
        }
    }

    [Fact]
    public void A_clone_under_a_ui_parent_is_laid_out_in_it()
    {
        var parent = NewParent();
        var template = new Template("Cell", root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(80, 40);
        });

        // No anchored position is set in the template, so the clone's pivot should rest right on
        // its anchor in the new parent.
        var clone = EngineObject.Clone(template, parent.Transform).GetComponent<RectTransform>()!;

        // Bottom-right corner of the parent: (500, 300) on screen.
        Assert.Equal(500f, clone.Transform.Position.X, 3);
        Assert.Equal(300f, clone.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_screen_canvas_fills_the_viewport_whatever_is_set_on_it()
    {
        var canvas = NewCanvas();
        canvas.RectTransform.SizeDelta = new Vector2(10, 10);
        var full = NewRect("full", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Host.Step();

        // The size delta of 10 by 10 has no effect here: the rect keeps the viewport's 1080 by
        // 2340 around a centred pivot, hence -540 and -1170.
        Assert.Equal(new Rect(-540, -1170, 1080, 2340), canvas.RectTransform.Rect);
        Assert.Equal(new Rect(0, 0, 1080, 2340), full.ScreenRect);
        Assert.Same(canvas, full.Canvas);
    }
}
