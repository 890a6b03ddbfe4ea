/*
 * Checks which graphic the UI reports under a screen point, and in what order when several
 * overlap. The tests build small canvas trees with the inherited builders, ask Ui.Raycast or
 * Ui.RaycastAll, change one thing and ask again, so the difference between two answers pins down
 * one rule. These queries follow the change directly, with no frame stepped in between. The last
 * test takes the longer way, from host input through a stepped frame to the flags on a finger.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class RaycastTests : UiTest
{
    private static readonly Vector2 Point = new(500, 500);

    [Fact]
    public void The_topmost_target_wins_by_canvas_order_then_sibling_order_then_depth()
    {
        var low = NewCanvas("low", sortingOrder: 5);
        var lowImage = NewImage("low image", low.Transform, 500, 500, 100, 100);
        Assert.Same(lowImage, Ui.Raycast(Point));

        // A newer canvas of the same order is on top; a lower order stays beneath even when newer.
        var same = NewCanvas("same", sortingOrder: 5);
        var first = NewImage("first", same.Transform, 500, 500, 200, 200);
        var second = NewImage("second", same.Transform, 500, 500, 200, 200);
        // Positions count from the parent's bottom-left, so 100, 100 in the 200 x 200 parent is
        // its centre, again viewport 500, 500. The next check expects the later sibling to beat
        // this deeper element: a whole subtree ranks below the sibling that follows it.
        var child = NewImage("child of first", first.Transform, 100, 100, 50, 50);
        NewImage("under", NewCanvas("under", sortingOrder: 1).Transform, 500, 500, 100, 100);
        Assert.Same(second, Ui.Raycast(Point));

        // As first sibling, second drops beneath first and its subtree. A child ranks above its
        // own parent, so the child comes out on top.
        second.GameObject.Transform.SetAsFirstSibling();
        Assert.Same(child, Ui.Raycast(Point));

        var results = new List<Graphic>();
        Ui.RaycastAll(Point, results);
        // The list runs front to back: the newer canvas of order 5, the older one of order 5, then
        // order 1. Its head is the graphic Raycast returned just before.
        Assert.Equal(new[] { "child of first", "first", "second", "low image", "under" }, results.Select(g => g.Name));
    }

    /// <summary>
    /// Ways to take an element out of hit testing. A new value needs both an InlineData row and a
    /// case in the switch; without the case nothing changes, top still wins and the final check
    /// fails.
    /// </summary>
    public enum Blocker { Inactive, GraphicDisabled, NotRaycastTarget, ScaleXZero, ScaleYZero, ScaleZZero, ParentScaledToZero, GroupNotBlocking, CanvasDisabled }

    [Theory]
    [InlineData(Blocker.Inactive)]
    [InlineData(Blocker.GraphicDisabled)]
    [InlineData(Blocker.NotRaycastTarget)]
    [InlineData(Blocker.ScaleXZero)]
    [InlineData(Blocker.ScaleYZero)]
    [InlineData(Blocker.ScaleZZero)]
    [InlineData(Blocker.ParentScaledToZero)]
    [InlineData(Blocker.GroupNotBlocking)]
    [InlineData(Blocker.CanvasDisabled)]
    public void Skipped_elements_let_the_hit_through_to_what_lies_beneath(Blocker blocker)
    {
        var bottom = NewImage("bottom", NewCanvas("bottom canvas").Transform, 500, 500, 300, 300);
        var topCanvas = NewCanvas("top canvas", sortingOrder: 1);
        var panel = Place("panel", topCanvas.Transform, 500, 500, 300, 300);
        var top = NewImage("top", panel.Transform, 150, 150, 100, 100);
        // Top sits at the centre of the 300 x 300 panel, hence on Point. Proving that it wins
        // first matters: a misplaced top would let each case below pass without testing anything.
        Assert.Same(top, Ui.Raycast(Point));

        switch (blocker)
        {
            case Blocker.Inactive: top.GameObject.SetActive(false); break;
            case Blocker.GraphicDisabled: top.Enabled = false; break;
            case Blocker.NotRaycastTarget: top.RaycastTarget = false; break;
            case Blocker.ScaleXZero: top.Transform.LocalScale = new Vector3(0, 1, 1); break;
            case Blocker.ScaleYZero: top.Transform.LocalScale = new Vector3(1, 0, 1); break;
            // A zero Z leaves the flat rect its full width and height, yet the element must still
            // be skipped.
            case Blocker.ScaleZZero: top.Transform.LocalScale = new Vector3(1, 1, 0); break;
            case Blocker.ParentScaledToZero: panel.Transform.LocalScale = Vector3.Zero; break;
            // The group goes on the panel, not on top itself, so its setting has to reach graphics
            // further down the tree.
            case Blocker.GroupNotBlocking: panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Blocker.CanvasDisabled: topCanvas.Enabled = false; break;
        }

        Assert.Same(bottom, Ui.Raycast(Point));
    }

    [Fact]
    public void Hits_follow_the_turned_and_scaled_rect_not_its_bounding_box()
    {
        var canvas = NewCanvas();
        var diamond = NewImage("diamond", canvas.Transform, 500, 500, 100, 100);
        // The rect turns about its centre pivot, so its tips reach 50 x √2, about 70.7 pixels,
        // along each axis. The point 545, 545 is off by 45 + 45 = 90, beyond that edge, while 568
        // is only 68 along the axis.
        diamond.Transform.LocalRotation = 45;
        // The corner of the unturned square lies outside the diamond; the tip of the diamond lies outside the square.
        Assert.Null(Ui.Raycast(new Vector2(545, 545)));
        Assert.Same(diamond, Ui.Raycast(new Vector2(568, 500)));

        diamond.Transform.LocalRotation = 0;
        // The half extents become 100 and 25. An offset of 95 in x now hits although the unscaled
        // half width is 50, and one of 30 in y now misses. The rotation is reset first so that the
        // scale acts along the screen axes.
        diamond.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        Assert.Same(diamond, Ui.Raycast(new Vector2(595, 500)));
        Assert.Null(Ui.Raycast(new Vector2(500, 530)));
    }

    [Fact]
    public void Texts_are_not_targets_unless_asked_and_a_zero_size_rect_takes_no_hit()
    {
        var canvas = NewCanvas();
        var label = Place("label", canvas.Transform, 500, 500, 200, 80).GameObject.AddComponent<Text>();
        label.Value = "Play";
        Assert.Null(Ui.Raycast(Point));
        label.RaycastTarget = true;
        Assert.Same(label, Ui.Raycast(Point));

        // The label spans y 460 to 540, so it cannot answer at 600, 600 and the null result speaks
        // for the dot alone.
        var dot = NewImage("dot", canvas.Transform, 600, 600, 0, 0);
        Assert.Null(Ui.Raycast(new Vector2(600, 600)));
        dot.RectTransform.SizeDelta = new Vector2(10, 10);
        Assert.Same(dot, Ui.Raycast(new Vector2(600, 600)));
    }

    [Fact]
    public void World_canvases_take_hits_only_when_asked_and_only_after_every_screen_canvas()
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 10;
        var world = NewCanvas("life bar");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(100, 20);
        // At this scale the 100 x 20 canvas measures 2 x 0.4 world units around the origin, which
        // the camera sees at the centre point. The bar fills the canvas.
        world.Transform.LocalScale = new Vector3(0.02f, 0.02f, 1);
        var bar = NewImage("bar", world.Transform, 50, 10, 100, 20);
        var centre = new Vector2(540, 1170);

        Assert.Null(Ui.Raycast(centre));
        world.ReceivesRaycasts = true;
        Assert.Same(bar, Ui.Raycast(centre));

        // A nearer world canvas wins among world canvases; any screen canvas wins over them all.
        var nearer = NewCanvas("nearer");
        nearer.RenderMode = CanvasRenderMode.WorldSpace;
        nearer.ReceivesRaycasts = true;
        nearer.Transform.Position = new Vector3(0, 0, -1);
        nearer.Transform.LocalScale = new Vector3(0.02f, 0.02f, 1);
        var nearBar = NewImage("near bar", nearer.Transform, 50, 50, 100, 100);
        // Far below the first canvas's order of 0, so the win shows that distance to the camera (9
        // against 10) outranks sorting order among world canvases.
        nearer.SortingOrder = -100;
        Assert.Same(nearBar, Ui.Raycast(centre));
        // Order -50 is also below the first world canvas's 0, so the screen canvas cannot owe its
        // win to sorting order.
        var overlay = NewImage("screen", NewCanvas("hud", sortingOrder: -50).Transform, 540, 1170, 10, 10);
        Assert.Same(overlay, Ui.Raycast(centre));
    }

    [Fact]
    public void A_finger_over_a_target_reports_over_gui_through_the_host_input()
    {
        var canvas = NewCanvas();
        var image = NewImage("button", canvas.Transform, 540, 200, 300, 120);

        Host.Input.FingerDown(540, 200);
        Host.Step();
        // Read after the step that takes in the touch. The same object is kept and read again
        // after later steps, so its flags must be updated in place.
        var finger = Fingers.Get(0);
        Assert.True(finger.IsOverGui);
        Assert.True(finger.StartedOverGui);

        // The image covers y 140 to 260, so 600 is well clear of it. Further down the finger stays
        // put and the image moves, which must change the flag just the same.
        Host.Input.FingerMove(540, 600);
        Host.Step();
        Assert.False(finger.IsOverGui);

        // Changes made this frame are seen at once: no cached picture of last frame.
        image.RectTransform.AnchoredPosition = new Vector2(540, 600);
        Host.Step();
        Assert.True(finger.IsOverGui);
        image.Transform.LocalScale = Vector3.Zero;
        Host.Step();
        Assert.False(finger.IsOverGui);
        Host.Input.FingerUp();
        Host.Step();
    }
}
