/*
 * Tests SpriteLayoutGroup, which places the sprites of its child objects side by side along world
 * x and can scale them to a common width. Each test builds an inactive group, adds children and
 * options, then activates it, which lays the row out once. Later changes go through setters or
 * UpdateLayout. Expected places follow from the sprite widths and a spacing of 0.1 unless a test
 * sets another.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

public sealed class SpriteLayoutGroupTests : CoreHostTest
{
    // A sprite of the given size in units, cut from a whole texture at the given pixels per unit.
    private static Sprite MakeSprite(float width, float height, float pixelsPerUnit = 10f)
    {
        // Rounding keeps a float product just under a whole number from losing a pixel. A 2 by 1
        // sprite at 10 pixels per unit becomes 20 by 10 pixels, with 4 bytes for each pixel.
        int w = (int)MathF.Round(width * pixelsPerUnit), h = (int)MathF.Round(height * pixelsPerUnit);
        return Sprite.FromTexture(Texture.FromPixels("sprite", w, h, new byte[w * h * 4]), pixelsPerUnit);
    }

    private static GameObject AddChild(GameObject group, Sprite? sprite, Vector3 position, bool withRenderer = true)
    {
        var child = new GameObject("child");
        child.Transform.SetParent(group.Transform);
        // Set after parenting, so this is the child's final place even when the group itself
        // stands elsewhere.
        child.Transform.Position = position;
        if (withRenderer) child.AddComponent<SpriteRenderer>().Sprite = sprite;
        return child;
    }

    private static (GameObject Group, SpriteLayoutGroup Layout) MakeGroup(bool useFixedWidth, Vector3 position = default)
    {
        var group = new GameObject("row");
        // Kept inactive so that children and options are complete before activation triggers the
        // first layout; callers must activate the group themselves.
        group.SetActive(false);
        group.Transform.Position = position;
        var layout = group.AddComponent<SpriteLayoutGroup>();
        layout.UseFixedWidth = useFixedWidth;
        return (group, layout);
    }

    [Theory]
    [InlineData(true, 0f, false, new[] { -1.6f, 0f, 1.6f }, -2.1f, 2.1f)]
    [InlineData(false, 0f, false, new[] { 0.6f, 2.2f, 3.8f }, 0.1f, 4.3f)]
    [InlineData(true, 5f, false, new[] { -1.6f, 0f, 1.6f }, -2.1f, 2.1f)] // the group's own place does not move the row
    [InlineData(true, 0f, true, new[] { -1.6f, 0f, 1.6f }, -2.1f, 2.1f)] // an inactive child keeps its place
    public void Children_are_laid_out_in_a_row_in_world_x(bool centred, float groupX, bool middleInactive, float[] centres, float left, float right)
    {
        var (group, layout) = MakeGroup(useFixedWidth: false, new Vector3(groupX, 0, 0));
        // The starting x values are out of order on purpose: the row has to follow child order,
        // not position. Widths 1, 2 and 1 with two gaps of 0.1 make 4.2, so a centred row runs
        // from -2.1 to 2.1 and its first centre is -2.1 + 0.5 = -1.6. Uncentred, the row starts
        // one gap past zero, at 0.1, which puts the first centre at 0.6.
        var children = new[]
        {
            AddChild(group, MakeSprite(1, 1), new Vector3(9, 3, 1)),
            AddChild(group, MakeSprite(2, 1), new Vector3(-9, 4, 2)),
            AddChild(group, MakeSprite(1, 1), new Vector3(0, 5, 3)),
        };
        if (middleInactive) children[1].SetActive(false);
        group.SetActive(true);

        layout.SetCenterGroup(centred);

        for (int i = 0; i < 3; i++)
        {
            var p = children[i].Transform.Position;
            Assert.Equal(centres[i], p.X, 4);
            // Only x may change: y and z must still be the 3, 4, 5 and 1, 2, 3 given above.
            Assert.Equal(new Vector2(3 + i, 1 + i), new Vector2(p.Y, p.Z));
        }
        Assert.Equal(left, children[0].GetComponent<SpriteRenderer>()!.Bounds.Min.X, 4);
        Assert.Equal(right, children[2].GetComponent<SpriteRenderer>()!.Bounds.Max.X, 4);
    }

    // Each sprite is "width x height @ pixels per unit"; each scale "x,y".
    [Theory]
    [InlineData(new[] { "2x1@10" }, true, new[] { "0.5,0.5" })]
    [InlineData(new[] { "2x1@10" }, false, new[] { "0.5,1" })]
    [InlineData(new[] { "2x1@10", "1x1@20" }, true, new[] { "0.5,0.5", "1,1" })]
    [InlineData(new[] { "2x1@10", "1x1@20" }, false, new[] { "0.5,2", "1,1" })]
    public void A_fixed_width_scales_every_child_sprite_to_the_target_width(string[] sprites, bool keepAspect, string[] scales)
    {
        // The target width is 1 unit, so a sprite 2 units wide gets x scale 0.5. With the aspect
        // kept, y takes the same factor. Without it, y follows heights in pixels: beside the 20
        // pixel sprite, the 10 pixel one gets 20 / 10 = 2, though both are 1 unit tall; alone it
        // keeps 1.
        var (group, layout) = MakeGroup(useFixedWidth: true);
        layout.MaintainAspectRatio = keepAspect;
        var children = new List<GameObject>();
        foreach (var entry in sprites)
        {
            var parts = entry.Split('x', '@').Select(float.Parse).ToArray();
            var child = AddChild(group, MakeSprite(parts[0], parts[1], parts[2]), Vector3.Zero);
            // The odd z scale is a marker: scaling to width must leave it at 3.
            child.Transform.LocalScale = new Vector3(1, 1, 3);
            children.Add(child);
        }

        group.SetActive(true);

        for (int i = 0; i < children.Count; i++)
        {
            var expected = scales[i].Split(',').Select(float.Parse).ToArray();
            var scale = children[i].Transform.LocalScale;
            Assert.Equal(expected[0], scale.X, 4);
            Assert.Equal(expected[1], scale.Y, 4);
            Assert.Equal(3f, scale.Z);
            Assert.Equal(1f, children[i].GetComponent<SpriteRenderer>()!.Bounds.Size.X, 4);
        }
    }

    [Fact]
    public void Children_without_a_sprite_take_no_part()
    {
        // Fixed width is on so that a wrongly included child would also show in its scale, not
        // just in its place.
        var (group, layout) = MakeGroup(useFixedWidth: true);
        var bare = AddChild(group, null, new Vector3(7, 1, 0), withRenderer: false);
        var empty = AddChild(group, null, new Vector3(-3, 2, 0));
        group.SetActive(true);

        layout.UpdateLayout();

        Assert.Equal(new Vector3(7, 1, 0), bare.Transform.Position);
        Assert.Equal(new Vector3(-3, 2, 0), empty.Transform.Position);
        Assert.Equal(Vector3.One, empty.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_auto_update_changes_wait_for_UpdateLayout(bool autoUpdate)
    {
        var (group, layout) = MakeGroup(useFixedWidth: false);
        layout.AutoUpdate = autoUpdate;
        var first = AddChild(group, MakeSprite(1, 1), new Vector3(4, 0, 0));
        group.SetActive(true);
        // The first layout comes with activation in both cases, so AutoUpdate governs later
        // changes only. A single centred child lands on 0.
        Assert.Equal(0f, first.Transform.Position.X, 4);

        var second = AddChild(group, MakeSprite(1, 1), new Vector3(7, 0, 0));
        // Two sprites 1 wide with a gap of 1 span 3 units, from -1.5 to 1.5, so their centres are
        // -1 and 1. With AutoUpdate off, the first child stays at 0 and the new one at 7 where it
        // was put.
        layout.SetSpacing(1f);

        float[] laidOut = { -1f, 1f };
        float[] untouched = { 0f, 7f };
        var expected = autoUpdate ? laidOut : untouched;
        Assert.Equal(expected[0], first.Transform.Position.X, 4);
        Assert.Equal(expected[1], second.Transform.Position.X, 4);
        // An explicit call applies the stored spacing in either mode, and repeating it after an
        // automatic layout changes nothing.
        layout.UpdateLayout();
        Assert.Equal(laidOut[0], first.Transform.Position.X, 4);
        Assert.Equal(laidOut[1], second.Transform.Position.X, 4);
    }
}
