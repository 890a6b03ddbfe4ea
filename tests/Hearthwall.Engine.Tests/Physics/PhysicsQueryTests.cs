/*
 * Checks the answers of the Physics2D queries: which colliders a point, circle, box or ray finds,
 * in what order, and how that follows changes to transforms, layers and activity. Tests build a
 * small world with the Box and Circle helpers, and most pass their checks to ForBothPaths, which
 * runs them with the spatial index and again without it, so both paths must give the same answers.
 * Expected values are worked out by hand from the shapes' edges. Ticks and deferred destruction
 * need Host.Step to take effect.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;
using static Hearthwall.Engine.Tests.Physics.Shapes;

namespace Hearthwall.Engine.Tests.Physics;

public sealed class PhysicsQueryTests : HostTest
{
    /// <summary>
    /// Shared by the queries of a test without clearing, because each query replaces what the list
    /// held.
    /// </summary>
    private readonly List<Collider2D> _results = new();

    /// <summary>Runs the checks through the spatial index, then through the plain scan.</summary>
    private static void ForBothPaths(Action check)
    {
        // The check runs twice on the same world, so it must not change anything its second run
        // relies on.
        var physics = World.Current!.Physics;
        try
        {
            physics.UseIndex = true;
            check();
            physics.UseIndex = false;
            check();
        }
        finally
        {
            // Restored even when a check throws, so a failure does not leave the world on the
            // plain scan.
            physics.UseIndex = true;
        }
    }

    /// <summary>
    /// Null stays null, which lets a test compare "nothing found" with an expected name of null.
    /// </summary>
    private static string? NameOf(Collider2D? c) => c?.GameObject.Name;

    // ---------------------------------------------------------------- order

    [Theory]
    [InlineData(0f, 0f, 0f, "c")]
    [InlineData(-1f, 0f, 0f, "a")]
    [InlineData(0f, -1f, -1f, "c")]
    [InlineData(0f, -2f, -1f, "b")]
    [InlineData(5f, 3f, 4f, "b")]
    public void A_single_result_is_the_lowest_world_z_then_the_newest(float za, float zb, float zc, string expected)
    {
        // All three shapes cover the point (0.1, 0.1), so only z and age decide. With z 0, -1, -1
        // the shapes b and c tie at the lowest z and c wins as the newer; with 5, 3, 4 the lowest
        // is b, though c is newer.
        Box("a", 0, 0, 2, 2, za);
        Circle("b", 0.2f, 0, 1, zb);
        Box("c", 0, 0.2f, 2, 2, zc);
        var p = new Vector2(0.1f, 0.1f);
        ForBothPaths(() =>
        {
            Assert.Equal(expected, NameOf(Physics2D.OverlapPoint(p)));
            // A ray without direction tests its starting point alone and follows the same order as
            // the point query.
            Assert.Equal(expected, NameOf(Physics2D.Raycast(p, Vector2.Zero).Collider));
            Assert.Equal(expected, NameOf(Physics2D.OverlapCircle(p, 0.1f)));
            Assert.Equal(expected, NameOf(Physics2D.OverlapBox(p, new Vector2(0.1f, 0.1f), 30f)));
        });
    }

    [Fact]
    public void The_z_that_counts_is_the_world_z()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, -5);
        var child = Box("child", 0, 0, z: 0);
        // With keepWorld false the child keeps its local z of 0, so its world z becomes -5 and
        // beats the -1 of the newer box. Comparing local z would pick the newer one.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Box("newer", 0, 0, z: -1);
        ForBothPaths(() => Assert.Equal("child", NameOf(Physics2D.OverlapPoint(Vector2.Zero))));
    }

    [Fact]
    public void All_queries_list_colliders_in_creation_order()
    {
        var a = Box("a", 0, 0, 2, 2, z: 1);
        Circle("b", 0, 0, 1, z: -1);
        var c = Box("c", 0, 0, 2, 2, z: 0);
        Circle("d", 0, 0, 1);
        // Re-registered colliders join the world's lists last; the order must not follow that.
        a.Enabled = false;
        a.Enabled = true;
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        string[] all = { "a", "b", "c", "d" };
        // Shorter than the four hits on purpose, to see which of them are kept.
        var array = new Collider2D[2];

        ForBothPaths(() =>
        {
            _results.Add(a); // stale content goes
            Assert.Equal(4, Physics2D.OverlapPointAll(Vector2.Zero, _results));
            Assert.Equal(all, Names(_results));
            Assert.Equal(4, Physics2D.OverlapCircleAll(new Vector2(0.5f, 0), 0.2f, _results));
            Assert.Equal(all, Names(_results));
            Assert.Equal(4, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(3, 0.5f), 10f, _results));
            Assert.Equal(all, Names(_results));

            // A short array keeps the oldest.
            Assert.Equal(2, Physics2D.OverlapCircleAll(Vector2.Zero, 0.5f, array));
            // The returned number is how many were stored, two here, and not the four that
            // overlap.
            Assert.Equal(new[] { "a", "b" }, Names(array));
            Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.Zero, array));
            Assert.Equal(2, Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, 0f, array));
            Assert.Equal(new[] { "a", "b" }, Names(array));
            // With no hit the count is 0, and the count alone tells a caller how much of the array
            // to read.
            Assert.Equal(0, Physics2D.OverlapPointAll(new Vector2(9, 9), array));
        });
    }

    // ---------------------------------------------------------------- layers

    [Theory]
    [InlineData("*", "default,building,grid,player,enemy")]
    [InlineData("Building", "building")]
    [InlineData("Grid,Player", "grid,player")]
    [InlineData("Default,Enemy", "default,enemy")]
    [InlineData("UI", "")]
    [InlineData("", "")]
    public void Layer_masks_select_the_named_layers(string layerNames, string expected)
    {
        Box("default", 0, 0, layer: Layers.Default);
        Box("building", 0, 0, layer: Layers.NameToLayer("Building"));
        Circle("grid", 0, 0, layer: Layers.NameToLayer("Grid"));
        Box("player", 0, 0, layer: Layers.NameToLayer("Player"));
        Circle("enemy", 0, 0, layer: Layers.NameToLayer("Enemy"));
        // An empty string splits into no names at all, which gives a mask that selects nothing.
        // That differs from passing an empty name, which throws.
        int mask = layerNames == "*" ? Layers.AllMask : Layers.GetMask(layerNames.Split(',', StringSplitOptions.RemoveEmptyEntries));
        // The expected names are written in creation order, the order in which the list queries
        // return them.
        var names = expected.Split(',', StringSplitOptions.RemoveEmptyEntries);

        ForBothPaths(() =>
        {
            Physics2D.OverlapPointAll(Vector2.Zero, _results, mask);
            Assert.Equal(names, Names(_results));
            Physics2D.OverlapCircleAll(Vector2.Zero, 1f, _results, mask);
            Assert.Equal(names, Names(_results));
            // All share z 0, so the single answer is the newest one in the mask.
            Assert.Equal(names.LastOrDefault(), NameOf(Physics2D.OverlapPoint(Vector2.Zero, mask)));
            // Default boxes are 1 wide and default circles have radius 0.5, so along this ray each
            // shape begins at x = -0.5, a distance of 4.5. The tie goes to the newest, and an
            // empty mask gives null on both sides.
            Assert.Equal(names.LastOrDefault(), NameOf(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, mask).Collider));
        });
    }

    [Theory]
    [InlineData("Buildings")]
    [InlineData("building")]
    [InlineData("")]
    [InlineData("Water")]
    public void Unknown_layer_names_throw(string name)
    {
        // Names must match exactly, case included: "building" is refused although "Building" is a
        // layer.
        Assert.Throws<ArgumentException>(() => Layers.NameToLayer(name));
        // One unknown name spoils the whole mask, even next to a valid one; it is not skipped.
        Assert.Throws<ArgumentException>(() => Layers.GetMask("Grid", name));
    }

    // ---------------------------------------------------------------- taking part

    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("collider disabled")]
    [InlineData("starts inactive")]
    public void Inactive_objects_and_disabled_colliders_are_skipped_until_they_return(string way)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("box");
        // Done before the collider is added, so that the collider has never been active when the
        // first checks run.
        if (way == "starts inactive") go.SetActive(false);
        var box = go.AddComponent<BoxCollider2D>();
        box.Transform.SetParent(parent.Transform);
        // Keeps the world from being empty during the checks, yet lies out of reach of the point,
        // the circle and the ray used there.
        Box("elsewhere", 5, 5);

        // Toggle runs its first action while this switch is evaluated, so the collider is already
        // out before the checks below. The last arm needs no such step, as the object began
        // inactive.
        Action restore = way switch
        {
            "object inactive" => Toggle(() => box.GameObject.SetActive(false), () => box.GameObject.SetActive(true)),
            "parent inactive" => Toggle(() => parent.SetActive(false), () => parent.SetActive(true)),
            "collider disabled" => Toggle(() => box.Enabled = false, () => box.Enabled = true),
            _ => () => box.GameObject.SetActive(true),
        };

        ForBothPaths(() =>
        {
            Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
            Assert.Equal(0, Physics2D.OverlapCircleAll(Vector2.Zero, 1f, _results));
            Assert.False(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX));
        });
        restore();
        ForBothPaths(() =>
        {
            // The very same collider has to come back, not just one at the same place.
            Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
            Assert.Equal(1, Physics2D.OverlapCircleAll(Vector2.Zero, 1f, _results));
            Assert.Same(box, Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX).Collider);
        });
    }

    /// <summary>Takes the collider out now; the returned action brings it back.</summary>
    private static Action Toggle(Action off, Action on)
    {
        off();
        return on;
    }

    [Fact]
    public void Destroyed_colliders_leave_when_the_destruction_happens()
    {
        var later = Box("later", 0, 0);
        var now = Box("now", 0, 0);
        var component = Box("component", 0, 0);
        // Three ways to go: the first object leaves at once, the second loses only its collider
        // component at the end of the frame, and the third goes as a whole at that time.
        EngineObject.DestroyImmediate(now.GameObject);
        EngineObject.Destroy(component);
        EngineObject.Destroy(later.GameObject);

        // A deferred destroy takes effect at the end of the frame.
        Physics2D.OverlapPointAll(Vector2.Zero, _results);
        // The box destroyed at once is gone, while the two deferred ones are still found, in
        // creation order and not in the order of the Destroy calls.
        Assert.Equal(new[] { "later", "component" }, Names(_results));
        Host.Step();
        Assert.Equal(0, Physics2D.OverlapPointAll(Vector2.Zero, _results));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    // ---------------------------------------------------------------- live transforms

    [Theory]
    [InlineData("position", false)]
    [InlineData("moved twice", false)]
    [InlineData("parent moved", false)]
    [InlineData("re-parented", false)]
    [InlineData("parent turned", false)]
    [InlineData("offset", false)]
    [InlineData("rescaled", true)]
    [InlineData("parent rescaled", true)]
    [InlineData("size", true)]
    public void Changed_colliders_are_found_at_their_new_place_in_the_same_frame(string change, bool stillAtOldPlace)
    {
        var parent = new GameObject("parent");
        var box = Box("box", 0, 0);
        // The parent stands at the origin without turn or scale, so the box stays where it was
        // until one of them changes.
        box.Transform.SetParent(parent.Transform);
        var oldPlace = Vector2.Zero;
        if (change == "parent turned")
        {
            // Turning the parent moves only a child that stands away from its centre: a turn of
            // -90 degrees takes (0, 3) to (3, 0), the common target.
            box.Transform.LocalPosition = new Vector3(0, 3, 0);
            oldPlace = new Vector2(0, 3);
        }
        var target = new Vector2(3, 0);
        // Querying before the change matters: it makes both paths answer for the old place first,
        // so a position remembered from then would show up in the checks after the change.
        ForBothPaths(() =>
        {
            Assert.Same(box, Physics2D.OverlapPoint(oldPlace));
            Assert.Null(Physics2D.OverlapPoint(target));
        });

        switch (change)
        {
            case "position": box.Transform.Position = new Vector3(3, 0, 0); break;
            case "moved twice":
                // No query runs between the two moves, so the box must end up at the last place
                // and not at the one in between.
                box.Transform.Position = new Vector3(1, 0, 0);
                box.Transform.Position = new Vector3(3, 0, 0);
                break;
            case "parent moved": parent.Transform.Position = new Vector3(3, 0, 0); break;
            case "re-parented":
                var other = new GameObject("other");
                other.Transform.Position = new Vector3(3, 0, 0);
                // With keepWorld false the box keeps its local position of zero and so lands on
                // the new parent at (3, 0).
                box.Transform.SetParent(other.Transform, keepWorld: false);
                break;
            case "parent turned": parent.Transform.LocalRotation = -90f; break;
            case "offset": box.Offset = new Vector2(3, 0); break;
            // The box is 1 wide, so a scale of 7 makes it reach from -3.5 to 3.5. It then covers
            // the target at 3 and still covers the old place, which is why such rows expect both.
            case "rescaled": box.Transform.LocalScale = new Vector3(7, 1, 1); break;
            case "parent rescaled": parent.Transform.LocalScale = new Vector3(7, 7, 1); break;
            case "size": box.Size = new Vector2(7, 1); break;
        }

        ForBothPaths(() =>
        {
            Assert.Same(box, Physics2D.OverlapPoint(target));
            // A moved box must also be gone from its old place; finding it at the target alone
            // would miss a leftover entry there.
            Assert.Equal(stillAtOldPlace, Physics2D.OverlapPoint(oldPlace) is not null);
        });
    }

    [Fact]
    public void A_layer_change_counts_in_the_same_frame()
    {
        var circle = Circle("unit", 0, 0, layer: Layers.Player);
        int enemy = Layers.GetMask("Enemy");
        // Asked once before the change, so the answer after it cannot rest on the layer the circle
        // had at this first query.
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0.2f, enemy));
        circle.GameObject.Layer = Layers.Enemy;
        Assert.Same(circle, Physics2D.OverlapCircle(Vector2.Zero, 0.2f, enemy));
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0.2f, Layers.GetMask("Player")));
    }

    [Fact]
    public void A_move_made_by_an_earlier_tick_is_seen_by_a_later_one()
    {
        var mover = Box("mover", 0, 0);
        var driver = new GameObject("driver").AddComponent<Probe>();
        // Sets a fixed position, not a step from the current one, so repeated ticks leave the
        // mover at (4, 0).
        driver.OnTickAction = _ => mover.Transform.Position = new Vector3(4, 0, 0);
        Collider2D? seen = null;
        var reader = new GameObject("reader").AddComponent<Probe>();
        // The query runs inside a tick, and seen keeps the answer of the latest one. The mover
        // starts at the origin and reaches only to x = 0.5, so (4, 0) is empty until the driver
        // has ticked.
        reader.OnTickAction = _ => seen = Physics2D.OverlapPoint(new Vector2(4, 0));
        Host.Step();
        Host.Step();
        Assert.Same(mover, seen);
    }

    // ---------------------------------------------------------------- shapes

    [Theory]
    [InlineData(false, 1.0f, 1.0f, true)]
    [InlineData(false, 1.3f, 1.3f, true)]
    [InlineData(false, 0.2f, -0.2f, true)]
    [InlineData(false, 1.5f, 1.5f, false)]
    [InlineData(false, 1.0f, -1.0f, false)]
    [InlineData(false, 1.9f, 0.0f, false)]
    [InlineData(true, 1.3f, 1.3f, true)]
    [InlineData(true, 1.0f, -1.0f, false)]
    [InlineData(true, 2.6f, 2.6f, true)]
    [InlineData(true, 3.0f, 3.0f, false)]
    public void Boxes_turn_with_the_world_rotation(bool turnedByScaledParent, float x, float y, bool expected)
    {
        // A 4 x 1 box at 45 degrees, turned itself or by a parent that also doubles it to 8 x 2.
        var box = Box("box", 0, 0, 4, 1, rotation: turnedByScaledParent ? 0 : 45);
        // The unscaled box reaches 2 along the diagonal and 0.5 across it. The point (1.3, 1.3) is
        // 1.84 away and inside, (1.5, 1.5) is 2.12 away and outside. Doubled, it reaches 4 and 1,
        // so (2.6, 2.6) at 3.68 is inside and (1, -1), 1.41 across, is not.
        if (turnedByScaledParent)
        {
            var parent = new GameObject("parent");
            parent.Transform.LocalRotation = 45;
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            // Keeping the world placement would cancel the parent's turn and scale, which are what
            // this case is about.
            box.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        var point = new Vector2(x, y);
        ForBothPaths(() =>
        {
            Assert.Equal(expected, Physics2D.OverlapPoint(point) is not null);
            // A circle of radius 0 is allowed and must agree with the point query.
            Assert.Equal(expected, Physics2D.OverlapCircle(point, 0f) is not null);
        });
    }

    [Fact]
    public void The_offset_turns_and_scales_with_the_object()
    {
        var box = Box("box", 10, 0, 0.5f, 0.5f, rotation: 90);
        box.Offset = new Vector2(2, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // Local (2, 0) turned a quarter and doubled: 4 units up.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(10, 4)));
        // This is where the offset would put the box if neither the turn nor the scale were
        // applied to it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12, 0)));
    }

    [Theory]
    [InlineData(1f, 3f, 0f, 1.45f, true)]
    [InlineData(1f, 3f, 1.45f, 0f, true)]
    [InlineData(1f, 3f, 1.55f, 0f, false)]
    [InlineData(-2f, 1f, 0.95f, 0f, true)]
    [InlineData(-2f, 1f, 1.05f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0.01f, 0f, false)]
    public void Circles_scale_by_the_larger_axis(float sx, float sy, float x, float y, bool expected)
    {
        // The radius is multiplied by the larger absolute scale. Scales 1 and 3 give 0.5 x 3 = 1.5
        // in both directions, so 1.45 hits and 1.55 misses; -2 and 1 give a radius of 1. With both
        // scales 0 the circle is a point that only its own centre touches.
        var circle = Circle("circle", 0, 0, 0.5f);
        circle.Transform.LocalScale = new Vector3(sx, sy, 1);
        ForBothPaths(() => Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y)) is not null));
    }

    [Theory]
    // A 2 x 2 box and a circle of radius 1, both centred at the origin.
    [InlineData("box", "point", 1f, 0f, 0f, 0f, true)]
    [InlineData("box", "point", 1f, 1f, 0f, 0f, true)]
    [InlineData("box", "point", 1.001f, 0f, 0f, 0f, false)]
    [InlineData("box", "circle", 2f, 0f, 1f, 0f, true)]
    [InlineData("box", "circle", 2.001f, 0f, 1f, 0f, false)]
    [InlineData("box", "circle", 1.7f, 1.7f, 1f, 0f, true)]
    [InlineData("box", "circle", 2f, 2f, 1f, 0f, false)]
    [InlineData("box", "box", 2f, 0f, 2f, 0f, true)]
    [InlineData("box", "box", 2f, 2f, 2f, 0f, true)]
    [InlineData("box", "box", 2.001f, 0f, 2f, 0f, false)]
    [InlineData("box", "box", 2.4f, 0f, 2f, 45f, true)]
    [InlineData("box", "box", 2.5f, 0f, 2f, 45f, false)]
    [InlineData("box", "box", 2.2f, 2.2f, 2f, 45f, false)]
    [InlineData("box", "box", 0f, 0f, 0.1f, 17f, true)]
    [InlineData("circle", "point", 0f, 1f, 0f, 0f, true)]
    [InlineData("circle", "point", 0.71f, 0.71f, 0f, 0f, false)]
    [InlineData("circle", "circle", 2f, 0f, 1f, 0f, true)]
    [InlineData("circle", "circle", 1.5f, 0f, 0.5f, 0f, true)]
    [InlineData("circle", "circle", 2.001f, 0f, 1f, 0f, false)]
    [InlineData("circle", "box", 2f, 0f, 2f, 0f, true)]
    [InlineData("circle", "box", 1.7f, 1.7f, 2f, 0f, true)]
    [InlineData("circle", "box", 2f, 2f, 2f, 0f, false)]
    [InlineData("circle", "box", 2.4f, 0f, 2f, 45f, true)]
    [InlineData("circle", "box", 2.5f, 0f, 2f, 45f, false)]
    public void Shapes_that_touch_overlap_and_a_gap_separates(string collider, string query, float x, float y, float size, float angle, bool expected)
    {
        // Touching counts as overlap. A circle of radius 1 at (1.7, 1.7) is 0.99 from the box's
        // corner and hits, while at (2, 2) it is 1.41 away. A 2 x 2 box turned by 45 degrees
        // reaches 1.414 sideways, so at x = 2.4 it comes to 0.986 and hits, at 2.5 to 1.086 and
        // misses. At (2.2, 2.2) only the upright bounds overlap, not the shapes.
        if (collider == "box") Box("target", 0, 0, 2, 2);
        else Circle("target", 0, 0, 1);
        var at = new Vector2(x, y);
        ForBothPaths(() =>
        {
            // The size is a radius for the circle query but a full side length for the box query;
            // only the box query uses the angle.
            int found = query switch
            {
                "point" => Physics2D.OverlapPointAll(at, _results),
                "circle" => Physics2D.OverlapCircleAll(at, size, _results),
                _ => Physics2D.OverlapBoxAll(at, new Vector2(size, size), angle, _results),
            };
            Assert.Equal(expected ? 1 : 0, found);
        });
    }

    [Fact]
    public void Quarter_turns_keep_edges_exact()
    {
        // The turned box reaches exactly 0.5 sideways and 1 up. The points tested are corners and
        // spots 0.0001 beyond an edge, so a rounding error in the sine or cosine of a quarter turn
        // could lose a corner.
        Box("turned", 0, 0, 2, 1, rotation: 90);
        Box("upside down", 10, 0, 2, 1, rotation: -180);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 1f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5001f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 1.0001f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(11f, 0.5f)));
    }

    [Theory]
    [InlineData(250f, -240f, "ground")]
    [InlineData(1e5f, -1e5f, "far")]
    [InlineData(-30.4f, 0f, "ground,wall")]
    [InlineData(0.5f, 0.5f, "ground,cell")]
    public void Huge_and_far_colliders_are_found_like_small_ones(float x, float y, string expected)
    {
        // The ground reaches 300 each way and covers all rows but the far one. The wall spans x
        // from -30.5 to -29.5, so -30.4 lies just inside it, and the cell spans 0 to 1 on both
        // axes.
        Box("ground", 0, 0, 600, 600);
        Circle("far", 1e5f, -1e5f, 2f);
        Box("wall", -30, 0, 1, 80);
        Box("cell", 0.5f, 0.5f);
        var at = new Vector2(x, y);
        ForBothPaths(() =>
        {
            Physics2D.OverlapPointAll(at, _results);
            // Joining the names checks the order as well as the content: the huge ground was made
            // first, so it is listed first.
            Assert.Equal(expected, string.Join(",", Names(_results)));
            Physics2D.OverlapCircleAll(at, 0.1f, _results);
            Assert.Equal(expected, string.Join(",", Names(_results)));
            // A query too large to walk cell by cell gives the same answer.
            Assert.Equal(4, Physics2D.OverlapCircleAll(at, 3e5f, _results));
        });
    }

    // ---------------------------------------------------------------- rays

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, float.PositiveInfinity, "near", 2.5f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 100f, "near", 2.5f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 2.5f, "near", 2.5f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 2.49f, null, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, float.PositiveInfinity, null, 0f, 0f)]
    [InlineData(3f, 0.2f, 1f, 0f, 10f, "near", 0f, 0.2f)]
    [InlineData(3f, -5f, 0f, 1f, 10f, "near", 4.5f, -0.5f)]
    [InlineData(3.8f, 0f, 1f, 0f, 10f, "ring", 0.2f, 0f)]
    [InlineData(6f, 4f, 0f, -1f, 10f, "ring", 2f, 2f)]
    [InlineData(6f, 4f, 0f, -1f, 1.99f, null, 0f, 0f)]
    [InlineData(6f, 1f, 0f, 0f, 0f, "far", 0f, 1f)]
    public void A_ray_hits_the_nearest_collider_along_it(float ox, float oy, float dx, float dy, float distance, string? expected, float hitDistance, float pointY)
    {
        // The near box begins at x = 2.5, the far box spans y from -1.5 to 1.5 at x = 6, and the
        // ring around it spans x from 4 to 8. A ray down from (6, 4) meets the ring at y = 2,
        // before the far box at 1.5. The ray without direction at (6, 1) starts inside both and
        // gets the far box, whose z is lower.
        Box("near", 3, 0);
        Box("far", 6, 0, 1, 3);
        Circle("ring", 6, 0, 2, z: 1);
        ForBothPaths(() =>
        {
            // The direction's length does not matter: (2, 0) gives the same hit distance of 2.5 as
            // (1, 0). The maximum distance is inclusive, so 2.5 hits and 2.49 does not.
            var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance);
            Assert.Equal(expected, NameOf(hit.Collider));
            Assert.Equal(expected is not null, (bool)hit);
            // Leaves only this run of the check; the run on the other path still follows.
            if (expected is null) return;
            Assert.Equal(hitDistance, hit.Distance, 4);
            // Normalizing a zero vector would give NaN. Any unit vector can take its place, as the
            // expected distance is 0 then and the point is the origin of the ray.
            var dir = Vector2.Normalize(new Vector2(dx, dy) == Vector2.Zero ? Vector2.UnitX : new Vector2(dx, dy));
            var point = new Vector2(ox, oy) + dir * hitDistance;
            Assert.Equal(point.X, hit.Point.X, 4);
            Assert.Equal(pointY, hit.Point.Y, 4);
            Assert.Same(hit.Collider!.Transform, hit.Transform);
        });
    }

    [Fact]
    public void Equally_near_ray_hits_go_to_the_lowest_z_then_the_newest()
    {
        // All three boxes begin at x = 2.5, so distance cannot decide. The lower z drops "back",
        // and of the two left the newer one wins.
        Box("back", 3, 0, z: 1);
        Box("front old", 3, 0, z: -1);
        Box("front new", 3, 0, z: -1);
        Circle("nearer behind", 2, 5, 0.5f, z: 9);
        ForBothPaths(() =>
        {
            Assert.Equal("front new", NameOf(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider));
            // This ray runs up at x = 2, left of the boxes' edge at 2.5, and meets the circle at y
            // = 4.5; its high z does not keep it from being found.
            Assert.Equal("nearer behind", NameOf(Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitY).Collider));
        });
    }

    // ---------------------------------------------------------------- errors

    [Theory]
    [InlineData("query radius")]
    [InlineData("endless query radius")]
    [InlineData("query size")]
    [InlineData("endless query size")]
    [InlineData("ray distance")]
    [InlineData("box size")]
    [InlineData("circle radius")]
    public void Negative_or_undefined_extents_throw(string what)
    {
        var box = Box("box", 0, 0);
        var circle = Circle("circle", 0, 0);
        // Each arm only builds the action. It must run inside Assert.Throws, or the exception
        // would end the test before it could be checked.
        Action act = what switch
        {
            "query radius" => () => Physics2D.OverlapCircleAll(Vector2.Zero, -1f, _results),
            "endless query radius" => () => Physics2D.OverlapCircle(Vector2.Zero, float.PositiveInfinity),
            "query size" => () => Physics2D.OverlapBox(Vector2.Zero, new Vector2(1, -1), 0f),
            "endless query size" => () => Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(float.PositiveInfinity, 1), 0f, _results),
            "ray distance" => () => Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, float.NaN),
            "box size" => () => box.Size = new Vector2(-1, 1),
            _ => () => circle.Radius = float.NaN,
        };
        Assert.Throws<ArgumentOutOfRangeException>(act);
        // A refused setter must leave the old value in place: here the default size of 1 x 1 and,
        // below, the default radius of 0.5.
        Assert.Equal(Vector2.One, box.Size);
        Assert.Equal(0.5f, circle.Radius);
    }

    // (where the object stands, its collider's offset, its radius; whether the query round the
    // origin with radius 1 lists it, and whether the query by standing alone does): the first
    // wants it standing within the circle with its shape reaching it, the second only standing.
    [Theory]
    [InlineData(0.5f, 0f, 0f, 0.1f, true, true)]
    [InlineData(1f, 0f, 0f, 0.1f, true, true)] // standing on the edge
    [InlineData(1.01f, 0f, 0f, 0.5f, false, false)] // its shape reaches, it stands outside
    [InlineData(0.5f, 0.5f, 2f, 0.3f, false, true)] // it stands inside, its shape is raised out of reach
    [InlineData(0.5f, 0.5f, 0.6f, 0.3f, true, true)] // raised, but its rim still reaches
    [InlineData(-0.6f, 0.8f, 0f, 0f, true, true)] // a shape of no size at its object
    public void Objects_within_a_circle_are_those_standing_in_it_whose_shapes_reach_it(float x, float y, float offsetY, float radius, bool expected, bool standing)
    {
        // Raised by 2, the shape of the object at (0.5, 0.5) is centred at (0.5, 2.5), 2.55 from
        // the origin, and its radius of 0.3 cannot reach the circle. Raised by 0.6 its centre is
        // 1.21 away, and the rim comes to 0.91 and does.
        var c = Circle("unit", x, y, radius, z: 3f);
        c.Offset = new Vector2(0, offsetY);
        // Its shape touches the circle at x = 1 while the object stands at 3, so neither query may
        // list it.
        Circle("elsewhere", 3f, 0f, 2f);
        var hits = new List<OverlapHit2D>();
        ForBothPaths(() =>
        {
            Assert.Equal(expected ? 1 : 0, Physics2D.OverlapCircleObjectsWithinUnordered(Vector2.Zero, 1f, hits));
            // The hit reports where the object stands, z included, and not the centre of the
            // offset shape.
            if (expected) Assert.Equal(new Vector3(x, y, 3f), hits[0].ObjectPosition);
            Assert.Equal(standing ? 1 : 0, Physics2D.OverlapCircleObjectsStandingWithinUnordered(Vector2.Zero, 1f, hits));
            if (standing) Assert.Equal(new Vector3(x, y, 3f), hits[0].ObjectPosition);
        });
    }

    // A search wider than the fine cells reads the coarse ones, and one wider still scans: each
    // finds exactly the objects standing within it (radius; how many of the ring stand inside it).
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2.5f)]
    [InlineData(9f)]
    [InlineData(40f)]
    public void A_search_of_any_width_finds_every_object_standing_within_it(float radius)
    {
        // Objects on a ring just inside and just outside the radius, one every few degrees.
        for (int i = 0; i < 72; i++)
        {
            // The 72 objects stand 5 degrees apart. Even ones are just inside the radius and odd
            // ones just outside, which gives 36 of each.
            float angle = i * MathF.Tau / 72;
            float r = radius * (i % 2 == 0 ? 0.999f : 1.002f);
            // At radius 0.3 the outer objects stand at 0.3006, so their shapes of radius 0.05
            // reach into the circle; they must be left out all the same, because only the standing
            // place counts.
            Circle("ring", 5f + r * MathF.Cos(angle), -3f + r * MathF.Sin(angle), 0.05f);
        }
        var hits = new List<OverlapHit2D>();
        ForBothPaths(() =>
        {
            Assert.Equal(36, Physics2D.OverlapCircleObjectsStandingWithinUnordered(new Vector2(5f, -3f), radius, hits));
            // The count alone could hide an outer object listed in place of an inner one; the
            // distance check rules that out.
            Assert.All(hits, h => Assert.True(Vector2.Distance(new Vector2(h.ObjectPosition.X, h.ObjectPosition.Y), new Vector2(5f, -3f)) < radius));
        });
    }

    [Fact]
    public void Undefined_positions_find_nothing()
    {
        Box("box", 0, 0);
        // One undefined coordinate is enough to make a query find nothing. It does not throw,
        // unlike an undefined radius or ray distance.
        var nan = new Vector2(float.NaN, 0);
        ForBothPaths(() =>
        {
            Assert.Null(Physics2D.OverlapPoint(nan));
            Assert.Equal(0, Physics2D.OverlapCircleAll(nan, 1f, _results));
            Assert.Equal(0, Physics2D.OverlapCircleObjectsWithinUnordered(nan, 1f, new List<OverlapHit2D>()));
            Assert.Equal(0, Physics2D.OverlapCircleObjectsStandingWithinUnordered(nan, 3f, new List<OverlapHit2D>()));
            Assert.False(Physics2D.Raycast(nan, Vector2.UnitX));
            // The box lies straight ahead of this ray, but an infinite direction has no defined
            // unit vector, so it counts as a miss too.
            Assert.False(Physics2D.Raycast(new Vector2(-2, 0), new Vector2(float.PositiveInfinity, 0)));
        });
    }
}
