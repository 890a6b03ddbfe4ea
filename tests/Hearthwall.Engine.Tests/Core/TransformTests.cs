/*
 * Checks the transform hierarchy: world placement derived from parents, re-parenting, refusal of
 * cycles, and sibling order with its change notice. Expected positions are worked out by hand and
 * compared within a small tolerance, because rotation and scale bring rounding. The tests run on
 * the host from HostTest, since a GameObject cannot be made without one.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Core;

public sealed class TransformTests : HostTest
{
    /// <summary>
    /// Compares by distance, so the errors of the three axes count together and must stay below
    /// 0.0001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles are in degrees and positive ones turn +X towards +Y, so 90 takes (1,0,0) to (0,1,0).
    /// In the third row the scale turns (1,1,-1) into (2,2,-1), and the parent position (3,0,-1)
    /// makes it (5,2,-2).
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Chains => new()
    {
        // parent position, parent rotation, parent scale, child local, expected child world
        { new(1, 2, 0), 0, Vector3.One, new(1, 0, 0), new(2, 2, 0) },
        { new(0, 0, 0), 90, Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { new(3, 0, -1), 0, new(2, 2, 1), new(1, 1, -1), new(5, 2, -2) },
        { new(0, 0, 0), 180, new(2, 1, 1), new(1, 0, 0), new(-2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_position_follows_the_parent_chain(Vector3 pPos, float pRot, Vector3 pScale, Vector3 local, Vector3 expected)
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = pPos;
        parent.LocalRotation = pRot;
        parent.LocalScale = pScale;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = local;
        Near(expected, child.Position);
        Near(expected, parent.TransformPoint(local));
        Near(local, parent.InverseTransformPoint(expected));
        // Setting the world position back gives the same local position.
        child.Position = expected;
        Near(local, child.LocalPosition);
    }

    [Fact]
    public void Moving_a_parent_moves_children_already_read()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Reads the position before the parent moves, so a world position remembered from this
        // read would fail the check below.
        _ = child.Position;
        parent.Position = new Vector3(10, 0, 0);
        Near(new Vector3(11, 0, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        a.LocalRotation = 30;
        var c = new GameObject("c").Transform;
        c.Position = new Vector3(1, 2, 3);
        // To stay in place under a parent scaled by 2 and turned by 30, the child needs a local
        // scale of 0.5 in x and y and a local rotation of -30.
        c.SetParent(a, keepWorld: true);
        Near(new Vector3(1, 2, 3), c.Position);
        Near(Vector3.One, c.LossyScale);
        Assert.Equal(0, c.Rotation, 4);
        c.SetParent(null, keepWorld: false);
        Assert.Null(c.Parent);
    }

    [Fact]
    public void Parenting_into_its_own_subtree_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs below a, so this would close a loop in which neither has a root; a
        // transform as its own parent is the shortest such loop.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    private sealed class ChildWatcher : Component
    {
        /// <summary>
        /// Counts notices, so a missing one and a doubled one both show up in the final total.
        /// </summary>
        public int Changes;
        protected override void OnChildrenChanged() => Changes++;
    }

    [Fact]
    public void Sibling_order_and_children_changed_follow_every_change()
    {
        var parent = new GameObject("p");
        var watcher = parent.AddComponent<ChildWatcher>();
        var x = new GameObject("x").Transform;
        var y = new GameObject("y").Transform;
        x.SetParent(parent.Transform);
        y.SetParent(parent.Transform);
        // x was added first, so this swaps the two children and counts as the third change.
        x.SetAsLastSibling();
        Assert.Same(y, parent.Transform.GetChild(0));
        Assert.Same(x, parent.Transform.GetChild(1));
        // Deactivation neither removes the child nor raises a notice, which is why the total ends
        // at four and not five.
        y.GameObject.SetActive(false);
        Assert.Equal(2, parent.Transform.ChildCount); // inactive children stay listed
        EngineObject.DestroyImmediate(x.GameObject);
        Assert.Equal(4, watcher.Changes); // add, add, reorder, destroy
    }
}
