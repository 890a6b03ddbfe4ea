/*
 * Checks what the UI hands to the renderer: a flat list of draw commands, grouped into one batch
 * for each canvas drawn. Each test sets up images, texts or buttons, rebuilds the shared list
 * through Build and inspects the order, geometry, texture coordinates and colours of the commands.
 * Commands keep the unscaled size beside the final corners, the scale and the rotation. Pointer
 * state reaches the list only after a frame step, so the button test steps the host before it
 * builds.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class UiDrawListTests : UiTest
{
    private readonly UiDrawList _list = new();

    /// <summary>
    /// Returns a copy, so a test can hold on to the commands of one build and compare them after
    /// the list has been rebuilt.
    /// </summary>
    private UiDrawCommand[] Build()
    {
        Ui.BuildDrawList(_list);
        return _list.Commands.ToArray();
    }

    /// <summary>
    /// The sprite covers its whole texture, and one border width in pixels serves for the four
    /// sides.
    /// </summary>
    private static Sprite NewSprite(int w, int h, float border = 0) =>
        new(NewTexture(w, h), new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f)) { Border = new Vector4(border) };

    [Fact]
    public void Batches_come_in_draw_order_and_commands_walk_parents_before_children_and_siblings_in_order()
    {
        var top = NewCanvas("top", sortingOrder: 2);
        var panel = NewImage("panel", top.Transform, 500, 500, 400, 400);
        var nested = NewImage("panel child", panel.Transform, 100, 100, 50, 50).GameObject.AddComponent<Canvas>();
        // The order of 50 on a nested canvas must not lift it out: its image stays in the top
        // canvas's batch, between its parent and the next sibling.
        nested.SortingOrder = 50;
        NewImage("sibling", top.Transform, 500, 500, 10, 10);
        NewImage("bottom image", NewCanvas("bottom", sortingOrder: 1).Transform, 0, 0, 10, 10);
        var near = NewCanvas("near world");
        near.RenderMode = CanvasRenderMode.WorldSpace;
        near.Transform.Position = new Vector3(0, 0, 1);
        NewImage("near bar", near.Transform, 50, 50, 100, 100);
        var world = NewCanvas("world", sortingOrder: 99);
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.Transform.Position = new Vector3(0, 0, 4);
        NewImage("bar", world.Transform, 50, 50, 100, 100);
        // A canvas with nothing to draw gets no batch, although its sorting order is the highest
        // on the screen.
        NewCanvas("empty", sortingOrder: 5);
        // Nothing is drawn for these.
        NewImage("hidden", top.Transform, 1, 1, 1, 1).GameObject.SetActive(false);
        NewImage("disabled", top.Transform, 1, 1, 1, 1).Enabled = false;
        NewImage("flat", top.Transform, 1, 1, 1, 1).Transform.LocalScale = new Vector3(1, 0, 1);
        NewImage("faded", top.Transform, 1, 1, 1, 1).GameObject.AddComponent<CanvasGroup>().Alpha = 0;

        var commands = Build();

        // World canvases come before screen canvases, the larger Z first, so neither the 99 on the
        // far one nor its late creation matters. Screen canvases follow by rising sorting order.
        Assert.Equal(new[] { "world", "near world", "bottom", "top" }, _list.Batches.ToArray().Select(b => b.Canvas.Name));
        Assert.Equal(new[] { "bar", "near bar", "bottom image", "panel", "panel child", "sibling" }, commands.Select(c => c.Source.Name));
        // Only a root screen canvas takes the viewport's size; a nested one keeps the size from
        // its own layout.
        Assert.Equal(new Vector2(50, 50), nested.RectTransform.Rect.Size);
        var worldBatch = _list.Batches[0];
        Assert.Equal((CanvasRenderMode.WorldSpace, 4f, 99, 1), (worldBatch.RenderMode, worldBatch.Z, worldBatch.SortingOrder, worldBatch.Count));
        // World units: the 100 x 100 canvas is centred on the origin at scale 1.
        AssertNear(new Vector2(-50, -50), _list.CommandsOf(worldBatch)[0].BottomLeft);
    }

    [Fact]
    public void A_world_canvas_in_a_unit_template_draws_over_the_unit_in_world_units()
    {
        var unit = new Template("Unit", root =>
        {
            var bar = new GameObject("LifeBar");
            bar.Transform.SetParent(root.Transform, keepWorld: false);
            var canvas = bar.AddComponent<Canvas>();
            canvas.RectTransform.SizeDelta = new Vector2(100, 16);
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            // The unit's root has no rect, so the anchored position acts as a plain offset in
            // world units: the bar's centre ends up at 3 + 0.8 = 3.8.
            canvas.RectTransform.AnchoredPosition = new Vector2(0, 0.8f);
            bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            var fill = NewRect("Fill", bar.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
            fill.FillAmount = 0.5f;
        });

        EngineObject.Clone(unit, new Vector3(2, 3, -2));
        var commands = Build();

        var batch = _list.Batches.ToArray().Single();
        Assert.Equal((CanvasRenderMode.WorldSpace, -2f), (batch.RenderMode, batch.Z));
        // At scale 0.01 the bar is 1 by 0.16 units around (2, 3.8), so it spans 1.5 to 2.5 and
        // 3.72 to 3.88. The half fill cuts its right edge back to 2.
        AssertNear(new Vector2(1.5f, 3.72f), commands.Single().BottomLeft);
        AssertNear(new Vector2(2f, 3.88f), commands.Single().TopRight);
        AssertNear(new Vector2(0.01f, 0.01f), commands.Single().Scale);
    }

    [Fact]
    public void A_quad_carries_its_corners_after_scale_and_rotation_and_the_groups_alpha()
    {
        var canvas = NewCanvas();
        var outer = Place("outer", canvas.Transform, 500, 500, 400, 400);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Place("inner", outer.Transform, 200, 200, 400, 400);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = NewImage("image", inner.Transform, 200, 200, 100, 50);
        image.Color = new Color(1, 0, 0, 0.8f);
        image.Transform.LocalScale = new Vector3(2, 1, 1);
        image.Transform.LocalRotation = 90;

        var c = Build().Single();

        Assert.Equal(UiDrawKind.Quad, c.Kind);
        // The group alphas multiply down the tree with the image's own: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(new Color(1, 0, 0, 0.2f), c.Color);
        // Local bottom-left (-50, -25) -> scaled (-100, -25) -> turned (25, -100) about the pivot at (500, 500).
        AssertNear(new Vector2(525, 400), c.BottomLeft);
        // Local top-right (50, 25) is scaled to (100, 25) and turned to (-25, 100), so after the
        // turn it lies to the left of the bottom-left corner.
        AssertNear(new Vector2(475, 600), c.TopRight);
        AssertNear(new Vector2(525, 600), c.BottomRight);
        // Size stays as laid out; the factor of 2 is found in Scale and in the corners.
        Assert.Equal(new Vector2(100, 50), c.Size);
        AssertNear(new Vector2(2, 1), c.Scale);
        Assert.Equal(90f, c.Rotation, 3);
        Assert.Null(c.Sprite);
        Assert.Equal(1f, c.RadialFill);
    }

    /// <summary>
    /// The full image spans 400 to 600 by 450 to 550. Origin 0 fills from the left or the bottom
    /// and origin 1 from the right or the top: a quarter from the right leaves 550 to 600 with U
    /// from 0.75 to 1. Corners and texture coordinates are cut by the same share, so the picture is
    /// cropped and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0.25f, 400f, 450f, 450f, 550f, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 0.25f, 550f, 450f, 600f, 550f, 0.75f, 0f, 1f, 1f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0.5f, 400f, 450f, 600f, 500f, 0f, 0f, 1f, 0.5f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0.5f, 400f, 500f, 600f, 550f, 0f, 0.5f, 1f, 1f)]
    [InlineData(ImageFillMethod.Radial360, 2, 0.3f, 400f, 450f, 600f, 550f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_arrive_cropped_and_radial_fills_as_parameters(
        ImageFillMethod method, int origin, float amount, float blX, float blY, float trX, float trY, float u0, float v0, float u1, float v1)
    {
        var image = NewImage("bar", NewCanvas().Transform, 500, 500, 200, 100);
        image.Sprite = NewSprite(64, 32);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var c = Build().Single();

        AssertNear(new Vector2(blX, blY), c.BottomLeft);
        AssertNear(new Vector2(trX, trY), c.TopRight);
        AssertNear(new Vector2(u0, v0), c.UvMin);
        AssertNear(new Vector2(u1, v1), c.UvMax);
        // Linear fills are already cut, so their radial values stay neutral, 1 and 0, even when
        // the image's fill origin is 1. Passing the amount on as well would apply it twice.
        Assert.Equal(method == ImageFillMethod.Radial360 ? amount : 1f, c.RadialFill);
        Assert.Equal(method == ImageFillMethod.Radial360 ? origin : 0, c.RadialOrigin);
    }

    [Theory]
    [InlineData(1.5f, 1f, 1)]
    [InlineData(-0.5f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]
    public void Fill_amounts_are_clamped_and_an_empty_fill_draws_nothing(float set, float read, int commands)
    {
        var image = NewImage("bar", NewCanvas().Transform, 500, 500, 200, 100);
        image.FillAmount = set;

        // Not a number reads back as 0, so it ends up as an empty fill and cannot reach the
        // geometry.
        Assert.Equal(read, image.FillAmount);
        Assert.Equal(commands, Build().Length);
        // Unlike the amount, an origin out of range is refused with an exception and not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillOrigin = 4);
    }

    [Fact]
    public void A_bordered_sprite_is_nine_sliced_with_fixed_corners_shrinking_when_the_rect_is_small()
    {
        var image = NewImage("panel", NewCanvas().Transform, 500, 500, 200, 100);
        image.Sprite = NewSprite(30, 30, border: 10);

        var pieces = Build();
        Assert.Equal(9, pieces.Length);
        // Pieces run left to right and then row by row from the bottom, so index 4 is the centre.
        // Corners keep the 10 pixel border, and the middle takes the rest: 200 - 20 = 180 and 100
        // - 20 = 80.
        Assert.Equal(new[] { 10f, 180f, 10f, 10f, 180f, 10f, 10f, 180f, 10f }, pieces.Select(p => p.Size.X));
        Assert.Equal(new[] { 10f, 10f, 10f, 80f, 80f, 80f, 10f, 10f, 10f }, pieces.Select(p => p.Size.Y));
        AssertNear(new Vector2(1 / 3f, 1 / 3f), pieces[4].UvMin);
        AssertNear(new Vector2(2 / 3f, 2 / 3f), pieces[4].UvMax);
        AssertNear(new Vector2(410, 460), pieces[4].BottomLeft);

        // Half filled from the left: the middle column is cut in the middle, the right column is gone.
        image.FillAmount = 0.5f;
        var filled = Build();
        // The cut is at half the whole width, 100 pixels, not half of each piece: 10 for the left
        // column leaves 90 for the middle.
        Assert.Equal(new[] { 10f, 90f, 10f, 90f, 10f, 90f }, filled.Select(p => p.Size.X));
        // The middle column spans U from 1/3 to 2/3 and keeps 90 of its 180 pixels, so it ends at
        // 0.5. V ends at 1/3 because index 1 is in the bottom row.
        AssertNear(new Vector2(0.5f, 1 / 3f), filled[1].UvMax);

        // Narrower than two borders: the corners share the width and the middle column vanishes.
        image.FillAmount = 1f;
        image.RectTransform.SizeDelta = new Vector2(10, 100);
        var narrow = Build();
        Assert.Equal(6, narrow.Length);
        // Two borders of 10 do not fit in a width of 10, so each is halved to 5. Two columns of
        // three rows remain.
        Assert.All(narrow, p => Assert.Equal(5f, p.Size.X));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 400f, 450f, 600f, 550f)]
    [InlineData(0.5f, 0f, 400f, 400f, 600f, 500f)]
    public void Preserve_aspect_fits_the_sprite_and_places_it_by_the_pivot(float pivotX, float pivotY, float blX, float blY, float trX, float trY)
    {
        var canvas = NewCanvas();
        // The Y position shifts with the pivot so that the rect is 400 to 600 on both axes in both
        // cases, and only the placing of the sprite inside it differs.
        var rt = NewRect("icon", canvas.Transform, Vector2.Zero, Vector2.Zero, new(pivotX, pivotY), new(500, 400 + 200 * pivotY), new(200, 200));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = NewSprite(100, 50);
        image.PreserveAspect = true;

        var c = Build().Single();

        // The 2:1 sprite fits the 200 square as 200 by 100. The spare 100 pixels of height are
        // split by the pivot: 50 below at 0.5, none at 0.
        AssertNear(new Vector2(blX, blY), c.BottomLeft);
        AssertNear(new Vector2(trX, trY), c.TopRight);
    }

    [Fact]
    public void Texts_and_plain_rounded_rects_carry_their_properties()
    {
        var canvas = NewCanvas();
        var panel = Place("panel", canvas.Transform, 500, 500, 400, 400);
        panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var box = NewImage("box", panel.Transform, 200, 200, 200, 100);
        box.CornerRadius = 80;
        var label = Place("label", panel.Transform, 200, 200, 300, 80).GameObject.AddComponent<Text>();
        label.Value = "Wave 1 / 5\nNext";
        label.FontSize = 32;
        label.Font = "Title";
        label.Alignment = TextAlignment.Left;
        label.VerticalAlignment = TextVerticalAlignment.Top;
        label.OutlineWidth = 3;
        label.OutlineColor = Color.Blue;
        Place("empty label", panel.Transform, 0, 0, 10, 10).GameObject.AddComponent<Text>();

        var commands = Build();

        // The text without a value adds no command, so just the box and the label are left.
        Assert.Equal(2, commands.Length);
        // The radius of 80 is limited to half the shorter side, 100 / 2 = 50.
        Assert.Equal(50f, commands[0].CornerRadius);
        var t = commands[1];
        Assert.Equal(UiDrawKind.Text, t.Kind);
        Assert.Equal(("Wave 1 / 5\nNext", 32f, "Title"), (t.Text, t.FontSize, t.Font));
        Assert.Equal((TextAlignment.Left, TextVerticalAlignment.Top, true), (t.Alignment, t.VerticalAlignment, t.WordWrap));
        // The group's alpha fades the outline as well as the text fill.
        Assert.Equal((3f, new Color(0, 0, 1, 0.5f), new Color(1, 1, 1, 0.5f)), (t.OutlineWidth, t.OutlineColor, t.Color));
        AssertNear(new Vector2(1.5f, 1.5f), t.Scale);
        // The label is centred on (500, 500) and measures 300 * 1.5 = 450 by 80 * 1.5 = 120, so
        // its corner is at (275, 440). Size and font size stay unscaled, and the renderer gets the
        // factor through Scale.
        AssertNear(new Vector2(275, 440), t.BottomLeft);
        Assert.Equal(new Vector2(300, 80), t.Size);
    }

    [Fact]
    public void A_held_button_draws_its_subtree_scaled_about_its_centre_and_tinted()
    {
        var image = NewImage("button", NewCanvas().Transform, 500, 500, 200, 100);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.5f;
        button.PressedTint = new Color(0.5f, 0.5f, 0.5f, 1);
        NewImage("icon", image.Transform, 0, 0, 20, 20); // centred on the button's bottom-left corner

        Host.Input.FingerDown(500, 500);
        // The press, and later the release, only takes effect when a frame processes the input.
        Host.Step();
        var held = Build();
        Host.Input.FingerUp();
        Host.Step();
        var released = Build();

        AssertNear(new Vector2(450, 475), held[0].BottomLeft);
        AssertNear(new Vector2(550, 525), held[0].TopRight);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), held[0].Color);
        // The icon follows the button's centre, not its own: its centre moves from (400, 450) to
        // (450, 475), and its half size shrinks from 10 to 5.
        AssertNear(new Vector2(445, 470), held[1].BottomLeft);
        AssertNear(new Vector2(400, 450), released[0].BottomLeft);
        // The press effect lives in the draw commands only, so layout and saved scale are
        // untouched.
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    [Fact]
    public void Building_the_list_and_hit_testing_allocate_nothing_once_warm()
    {
        var canvas = NewCanvas();
        var row = Place("row", canvas.Transform, 540, 1170, 1000, 2000).GameObject.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 40; i++)
        {
            var item = NewImage("item" + i, row.Transform, 0, 0, 900, 40);
            item.Sprite = NewSprite(30, 30, border: i % 2 == 0 ? 8 : 0);
            item.FillAmount = 0.6f;
            var label = Place("label" + i, item.Transform, 450, 20, 800, 40).GameObject.AddComponent<Text>();
            label.Value = "Item " + i;
            item.GameObject.AddComponent<Button>();
        }
        var results = new List<Graphic>(64);
        // One step, build and raycast before measuring let layout settle and buffers grow to their
        // working size.
        Host.Step();
        Build();
        Ui.RaycastAll(new Vector2(540, 1170), results);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 20; frame++)
        {
            // Build() is avoided here because its array copy would itself allocate. The results
            // list is reused too, since Clear keeps its capacity.
            Ui.BuildDrawList(_list);
            results.Clear();
            Ui.RaycastAll(new Vector2(540, 1170), results);
            Ui.IsOverGui(new Vector2(100, 100));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 sliced and cropped bars of 6 pieces, 20 plain bars, 40 labels.
        Assert.Equal(180, _list.Commands.Length);
    }
}
