using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class MaskOverlayTests : UiTest
{
    private MaskOverlay _cover = null!;
    private MaskHole _hole = null!;
    private MaskHole _lowHole = null!;

    // A 400 x 400 button in the middle of the screen; over it a full-screen cover with a 300 x 300
    // hole at the centre and a round 200 x 200 hole low on the screen, over nothing.
    private void Build(MaskHoleShape shape, float corner = 0f)
    {
        NewImage("button", NewCanvas("game").Transform, 540, 1170, 400, 400);
        var canvas = NewCanvas("tutorial", sortingOrder: 10);
        var cover = NewRect("cover", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        _cover = cover.GameObject.AddComponent<MaskOverlay>();
        _cover.Color = new Color(0, 0, 0, 0.7f);
        var centre = new Vector2(0.5f, 0.5f);
        var hole = NewRect("hole", canvas.Transform, centre, centre, centre, Vector2.Zero, new(300, 300));
        _hole = _cover.AddHole(hole, shape);
        _hole.CornerRadius = corner;
        _lowHole = _cover.AddHole(Place("low hole", canvas.Transform, 540, 300, 200, 200), MaskHoleShape.Circle);
    }

    private string HitAt(float x, float y) => Ui.Raycast(new Vector2(x, y))?.Name ?? "none";

    [Theory]
    [InlineData(MaskHoleShape.Square, 0f, 540f, 1170f, "button")]
    [InlineData(MaskHoleShape.Square, 0f, 680f, 1310f, "button")] // near the hole's corner
    [InlineData(MaskHoleShape.Circle, 0f, 540f, 1170f, "button")]
    [InlineData(MaskHoleShape.Circle, 0f, 680f, 1310f, "cover")] // outside the round hole's edge, inside its square
    [InlineData(MaskHoleShape.Circle, 0f, 540f, 1315f, "button")]
    [InlineData(MaskHoleShape.Square, 0f, 720f, 1170f, "cover")] // over the button, outside the hole
    [InlineData(MaskHoleShape.Square, 0f, 100f, 2000f, "cover")]
    [InlineData(MaskHoleShape.Square, 0f, 540f, 300f, "none")] // through the low hole to the world
    [InlineData(MaskHoleShape.Square, 0f, 625f, 385f, "cover")] // the low hole is round
    [InlineData(MaskHoleShape.Square, 60f, 680f, 1310f, "cover")] // a rounded corner leaves its box's corner covered
    [InlineData(MaskHoleShape.Square, 60f, 650f, 1280f, "button")] // inside the corner's arc
    [InlineData(MaskHoleShape.Square, 60f, 685f, 1170f, "button")] // along a straight edge the rounding takes nothing
    [InlineData(MaskHoleShape.Square, 500f, 680f, 1310f, "cover")] // a radius past half the side makes a circle
    [InlineData(MaskHoleShape.Square, 500f, 540f, 1315f, "button")]
    [InlineData(MaskHoleShape.Circle, 60f, 680f, 1310f, "cover")] // a round hole ignores the radius
    public void A_point_in_a_hole_passes_through_the_cover_and_anywhere_else_the_cover_takes_it(MaskHoleShape shape, float corner, float x, float y,
        string expected)
    {
        Build(shape, corner);

        Assert.Equal(expected, HitAt(x, y));
        Assert.Equal(expected != "none", Ui.IsOverGui(new Vector2(x, y)));
    }

    [Fact]
    public void Holes_follow_their_rects_and_stop_cutting_when_hidden_collapsed_or_removed()
    {
        Build(MaskHoleShape.Square);

        // Tweened each frame by the tutorial: the hole moves and resizes with its rect.
        _hole.Rect.AnchoredPosition = new Vector2(0, 800);
        Assert.Equal("cover", HitAt(540, 1170));
        Assert.Equal("none", HitAt(540, 1970));
        _hole.Rect.AnchoredPosition = Vector2.Zero;
        _hole.Rect.SizeDelta = Vector2.Zero;
        Assert.Equal("cover", HitAt(540, 1170));
        _hole.Rect.SizeDelta = new Vector2(300, 300);

        _hole.Rect.GameObject.SetActive(false);
        Assert.Equal("cover", HitAt(540, 1170));
        _hole.Rect.GameObject.SetActive(true);
        Assert.True(_cover.RemoveHole(_hole));
        Assert.Equal("cover", HitAt(540, 1170));

        _cover.RaycastTarget = false;
        Assert.Equal("button", HitAt(720, 1170));
    }

    [Fact]
    public void The_cover_is_drawn_with_its_live_holes_after_it()
    {
        Build(MaskHoleShape.Circle);
        _lowHole.Rect.GameObject.SetActive(false);
        var list = new UiDrawList();

        Ui.BuildDrawList(list);

        var commands = list.CommandsOf(list.Batches[1]);
        Assert.Equal(2, commands.Length);
        Assert.Equal(UiDrawKind.MaskCover, commands[0].Kind);
        Assert.Equal(1, commands[0].HoleCount);
        Assert.Equal(new Color(0, 0, 0, 0.7f), commands[0].Color);
        AssertNear(new Vector2(1080, 2340), commands[0].TopRight);
        Assert.Equal(UiDrawKind.MaskHole, commands[1].Kind);
        Assert.Equal(MaskHoleShape.Circle, commands[1].HoleShape);
        AssertNear(new Vector2(390, 1020), commands[1].BottomLeft);
        AssertNear(new Vector2(690, 1320), commands[1].TopRight);
        Assert.Equal((0f, 0f), (commands[1].CornerRadius, commands[1].EdgeSoftness));
    }

    [Theory]
    // corner, softness, hole width and height: the radius and the soft edge each fit in half the shorter side
    [InlineData(40f, 12f, 300f, 300f, 40f, 12f)]
    [InlineData(400f, 12f, 300f, 200f, 100f, 12f)]
    [InlineData(40f, 500f, 300f, 200f, 40f, 100f)]
    public void A_square_hole_is_drawn_with_its_rounded_corners_and_the_covers_soft_edge(float corner, float softness, float width, float height,
        float drawnCorner, float drawnSoftness)
    {
        Build(MaskHoleShape.Square, corner);
        _cover.EdgeSoftness = softness;
        _hole.Rect.SizeDelta = new Vector2(width, height);
        _lowHole.Rect.GameObject.SetActive(false);
        var list = new UiDrawList();

        Ui.BuildDrawList(list);

        var hole = list.CommandsOf(list.Batches[1])[1];
        Assert.Equal((MaskHoleShape.Square, drawnCorner, drawnSoftness), (hole.HoleShape, hole.CornerRadius, hole.EdgeSoftness));
    }
}
