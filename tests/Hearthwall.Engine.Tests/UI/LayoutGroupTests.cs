/*
 * Checks where horizontal and vertical layout groups put their children, and when they do so.
 * NewRow builds a group with known padding, spacing and child sizes, a test changes some settings,
 * and then either a forced rebuild or a Host.Step applies the layout. Placement turns the result
 * into distances from the group's top left corner, so expected values can be worked out from
 * padding and sizes alone.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiTest
{
    // A 1000 x 200 row with padding left/right 20, top/bottom 10 and spacing 10; children 250, 200, 250 wide and 100 high.
    private (T Group, RectTransform[] Children) NewRow<T>(float[]? sizes = null, Vector2? groupSize = null) where T : LayoutGroup, new()
    {
        var size = groupSize ?? new Vector2(1000, 200);
        var rt = Place("group", NewCanvas().Transform, 540, 1170, size.X, size.Y);
        var group = rt.GameObject.AddComponent<T>();
        group.Padding = new RectPadding(20, 20, 10, 10);
        group.Spacing = 10;
        sizes ??= new[] { 250f, 200f, 250f };
        var children = new RectTransform[sizes.Length];
        // The sizes run along the group's main axis, so a column uses them as heights and a row as
        // widths; the other side is 100.
        bool vertical = group is VerticalLayoutGroup;
        for (int i = 0; i < sizes.Length; i++)
            children[i] = Place("child" + i, rt.Transform, 0, 0, vertical ? 100 : sizes[i], vertical ? sizes[i] : 100);
        return (group, children);
    }

    /// <summary>A child's left edge measured from the group's left edge, and its top edge measured down from the group's top.</summary>
    private static (float Left, float Top, float Width, float Height) Placement(RectTransform group, RectTransform child)
    {
        // Rect is relative to each transform's own pivot, so adding the child's local position
        // brings its edges into the group's space. Y grows upwards, hence the top is the group's
        // YMax minus the child's. Working from edges keeps the result independent of the pivot.
        var g = group.Rect;
        var c = child.Rect;
        var p = child.Transform.LocalPosition;
        return (p.X + c.X - g.X, g.YMax - (p.Y + c.YMax), c.Width, c.Height);
    }

    /// <summary>
    /// The row needs 250 + 200 + 250 + 2 * 10 = 720 of the 960 inside the padding, leaving 240
    /// spare: centring starts at 20 + 120 = 140, right alignment at 20 + 240 = 260. Vertically 180
    /// - 100 = 80 is spare, giving tops of 10, 50 and 90.
    /// </summary>
    [Theory]
    [InlineData(LayoutAnchor.UpperLeft, 20f, 280f, 490f, 10f)]
    [InlineData(LayoutAnchor.MiddleCenter, 140f, 400f, 610f, 50f)]
    [InlineData(LayoutAnchor.LowerRight, 260f, 520f, 730f, 90f)]
    public void A_row_places_children_by_their_widths_with_padding_spacing_and_alignment(LayoutAnchor alignment, float left0, float left1, float left2, float top)
    {
        var (group, children) = NewRow<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        var expectedLefts = new[] { left0, left1, left2 };
        var widths = new[] { 250f, 200f, 250f };
        for (int i = 0; i < 3; i++)
            Assert.Equal((expectedLefts[i], top, widths[i], 100f), Placement(group.RectTransform, children[i]));
    }

    /// <summary>
    /// Expanding splits the spare 240 into 80 per child, so slots are 330, 280 and 330 wide and
    /// start at 20, 360 and 650. Without control the children keep their own widths inside those
    /// slots. Control and expand together stretch the height to 200 - 20 = 180, while expand alone
    /// leaves it at 100.
    /// </summary>
    [Theory]
    // control width, expand width, control height, expand height => lefts, widths, top, height
    [InlineData(false, true, false, false, 20f, 360f, 650f, 250f, 200f, 250f, 10f, 100f)]
    [InlineData(true, true, false, false, 20f, 360f, 650f, 330f, 280f, 330f, 10f, 100f)]
    [InlineData(true, false, false, false, 20f, 280f, 490f, 250f, 200f, 250f, 10f, 100f)]
    [InlineData(false, false, true, true, 20f, 280f, 490f, 250f, 200f, 250f, 10f, 180f)]
    [InlineData(false, false, false, true, 20f, 280f, 490f, 250f, 200f, 250f, 10f, 100f)]
    public void Expand_shares_the_spare_space_and_control_resizes_children_to_their_slots(
        bool controlWidth, bool expandWidth, bool controlHeight, bool expandHeight,
        float left0, float left1, float left2, float width0, float width1, float width2, float top, float height)
    {
        var (group, children) = NewRow<HorizontalLayoutGroup>();
        group.ChildControlWidth = controlWidth;
        group.ChildForceExpandWidth = expandWidth;
        group.ChildControlHeight = controlHeight;
        group.ChildForceExpandHeight = expandHeight;

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        var lefts = new[] { left0, left1, left2 };
        var widths = new[] { width0, width1, width2 };
        for (int i = 0; i < 3; i++)
            Assert.Equal((lefts[i], top, widths[i], height), Placement(group.RectTransform, children[i]));
    }

    [Fact]
    public void A_column_runs_top_down_and_skips_inactive_children_whatever_their_pivot()
    {
        // Centred across, a 100 wide child has 360 - 100 = 260 spare, so its left is 20 + 130 =
        // 150. With the middle child inactive, the last one starts at 10 + 300 + 10 = 320; its
        // spacing is not counted either.
        var (group, children) = NewRow<VerticalLayoutGroup>(new[] { 300f, 500f, 200f }, new Vector2(400, 1200));
        group.ChildAlignment = LayoutAnchor.UpperCenter;
        children[1].GameObject.SetActive(false);
        children[2].Pivot = new Vector2(0, 1);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        Assert.Equal((150f, 10f, 100f, 300f), Placement(group.RectTransform, children[0]));
        Assert.Equal((150f, 320f, 100f, 200f), Placement(group.RectTransform, children[2]));
    }

    [Fact]
    public void Groups_rebuild_at_the_end_of_a_frame_that_changed_them_or_at_once_on_demand()
    {
        var (group, children) = NewRow<HorizontalLayoutGroup>();
        Host.Step();
        Assert.Equal(280f, Placement(group.RectTransform, children[1]).Left);

        // A resize waits for the end of the frame...
        children[0].SizeDelta = new Vector2(300, 100);
        Assert.Equal(280f, Placement(group.RectTransform, children[1]).Left);
        Host.Step();
        // The first child's new width moves the second to 20 + 300 + 10 = 330.
        Assert.Equal(330f, Placement(group.RectTransform, children[1]).Left);

        // ...as do a hidden child, a reorder and a new one...
        children[0].GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(20f, Placement(group.RectTransform, children[1]).Left);
        // The visible order becomes children[2], children[1], added, because the hidden child
        // takes no slot: 20, then 20 + 250 + 10 = 280, then 280 + 200 + 10 = 490.
        children[2].Transform.SetAsFirstSibling();
        var added = Place("added", group.Transform, 0, 0, 50, 100);
        Host.Step();
        Assert.Equal((20f, 280f, 490f), (Placement(group.RectTransform, children[2]).Left, Placement(group.RectTransform, children[1]).Left, Placement(group.RectTransform, added).Left));

        // ...while a forced rebuild, as a tween's update would ask each frame, places them now.
        children[2].SizeDelta = new Vector2(100, 100);
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        // No step has run since the resize, so 20 + 100 + 10 = 130 comes from the forced rebuild
        // alone.
        Assert.Equal(130f, Placement(group.RectTransform, children[1]).Left);
    }

    [Fact]
    public void A_group_resized_by_an_outer_group_lays_out_its_own_children_in_the_same_frame()
    {
        var outer = Place("outer", NewCanvas().Transform, 540, 1170, 600, 1000).GameObject.AddComponent<VerticalLayoutGroup>();
        // Both flags are needed: expanding widens the slot to the full 600 and control makes the
        // inner group fill it.
        outer.ChildControlWidth = outer.ChildForceExpandWidth = true;
        var inner = Place("inner", outer.Transform, 0, 0, 100, 200).GameObject.AddComponent<HorizontalLayoutGroup>();
        inner.ChildAlignment = LayoutAnchor.UpperRight;
        var cell = Place("cell", inner.Transform, 0, 0, 50, 50);

        Host.Step();

        Assert.Equal(600f, inner.RectTransform.Rect.Width);
        // Right aligned in the new width, the cell starts at 600 - 50 = 550; a layout against the
        // old width of 100 would have left it at 50.
        Assert.Equal(550f, Placement(inner.RectTransform, cell).Left);
    }
}
