/*
 * Tests the helpers in Utilities: the nearest target to a point, whether a hittable can still be
 * attacked, deletion of a transform's children, and random values of either sign. Two small
 * IHittable classes stand in for units, one a component and one not, because the helpers must
 * treat destroyed or non-component targets as absent. A third component records the order in which
 * objects are removed.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

public sealed class UtilitiesTests : CoreHostTest
{
    private sealed class Unit : Component, IHittable
    {
        public bool IsDead { get; set; }
        /// <summary>
        /// The empty accessors satisfy the interface without storing handlers, as nothing here
        /// raises these events.
        /// </summary>
        public event Action<float>? OnRemainingLifeUpdate { add { } remove { } }
        public event Action<int>? OnArmorUpdated { add { } remove { } }
        public void GetHit(int damage, GameObject? attacker) { }
        public GameObject GO => GameObject;
        public bool IsAlly { get; set; }
        public int MaxLife => 1;
    }

    private sealed class NotAComponent : IHittable
    {
        public bool IsDead => false;
        public event Action<float>? OnRemainingLifeUpdate { add { } remove { } }
        public event Action<int>? OnArmorUpdated { add { } remove { } }
        public void GetHit(int damage, GameObject? attacker) { }
        /// <summary>
        /// Throws so that the validity check must turn this object away before reading GO; reading
        /// it would end the test with an exception instead of false.
        /// </summary>
        public GameObject GO => throw new InvalidOperationException("no object");
        public bool IsAlly { get; set; }
        public int MaxLife => 1;
    }

    // Each target is "x,y,z", "null" (an empty entry) or "dead" (a destroyed object at the origin).
    [Theory]
    [InlineData(new string[0], 0f, 0f, -1)]
    [InlineData(new[] { "3,0,0", "1,1,0", "0,2,0" }, 0f, 0f, 1)]
    [InlineData(new[] { "0,1,0", "1,0,0" }, 0f, 0f, 0)] // a tie: the earlier one
    [InlineData(new[] { "1,0,5", "2,0,0" }, 0f, 0f, 0)] // z is ignored
    [InlineData(new[] { "-4,-4,0", "6,5,0" }, 5f, 5f, 1)]
    [InlineData(new[] { "dead", "5,0,0" }, 0f, 0f, 1)]
    [InlineData(new[] { "null", "9,9,0" }, 0f, 0f, 1)]
    [InlineData(new[] { "dead", "null" }, 0f, 0f, -1)]
    public void GetClosest_finds_the_nearest_live_target_in_the_plane(string[] targets, float fromX, float fromY, int expected)
    {
        // The same targets are kept as objects and as components, at matching indexes, so one
        // expected index serves both kinds of list.
        var objects = new List<GameObject?>();
        var units = new List<Unit?>();
        foreach (var entry in targets)
        {
            if (entry == "null")
            {
                objects.Add(null);
                units.Add(null);
                continue;
            }
            var go = new GameObject("target");
            units.Add(go.AddComponent<Unit>());
            objects.Add(go);
            if (entry == "dead")
            {
                // The destroyed object stays in both lists as a reference that is not null. It
                // sits at the origin, so it would win at distance 0 if it were not skipped.
                EngineObject.DestroyImmediate(go);
                continue;
            }
            var p = entry.Split(',').Select(float.Parse).ToArray();
            go.Transform.Position = new Vector3(p[0], p[1], p[2]);
        }
        // Some rows would give another answer if a rule were dropped. From (5, 5), the target (6,
        // 5) is 1 away, yet (-4, -4) is the nearer to the origin. With z counted, (1, 0, 5) would
        // lose to (2, 0, 0), at squared distances 26 and 4.
        var from = new Vector2(fromX, fromY);

        // Compared by reference, so a different object at an equal distance does not pass; this
        // matters in the tie row.
        Assert.Same(expected < 0 ? null : objects[expected], Utilities.GetClosest(objects, from));
        Assert.Same(expected < 0 ? null : units[expected], Utilities.GetClosest(units, from));
    }

    [Fact]
    public void GetClosest_without_a_list_finds_nothing()
    {
        // The casts give the compiler an element type, which a bare null could not.
        Assert.Null(Utilities.GetClosest((List<GameObject?>?)null, Vector2.Zero));
        Assert.Null(Utilities.GetClosest((Unit[]?)null, Vector2.Zero));
    }

    [Theory]
    [InlineData("valid", true)]
    [InlineData("missing", false)]
    [InlineData("not a component", false)]
    [InlineData("destroyed", false)]
    [InlineData("inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("dead", false)]
    public void A_hittable_is_valid_only_alive_active_in_the_hierarchy_and_not_dead(string state, bool valid)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("unit");
        go.Transform.SetParent(parent.Transform);
        var unit = go.AddComponent<Unit>();
        IHittable? target = unit;
        // Starts from a valid unit and breaks one condition per case; "valid" matches no case and
        // leaves it untouched.
        switch (state)
        {
            case "missing": target = null; break;
            case "not a component": target = new NotAComponent(); break;
            case "destroyed": EngineObject.DestroyImmediate(go); break;
            case "inactive": go.SetActive(false); break;
            // The unit's own switch stays on here, so looking at that alone would wrongly call it
            // valid.
            case "parent inactive": parent.SetActive(false); break;
            case "dead": unit.IsDead = true; break;
        }

        Assert.Equal(valid, Utilities.IsHittableValidAndActive(target));
    }

    private sealed class RemovalProbe : Component
    {
        /// <summary>
        /// Static so that the record outlives the destroyed components. It is shared by all probes,
        /// hence the Clear at the start of the test.
        /// </summary>
        public static readonly List<string> Removed = new();

        protected override void OnRemoved() => Removed.Add(GameObject.Name);
    }

    [Fact]
    public void DeleteChildInTransform_destroys_every_child_now_last_first()
    {
        RemovalProbe.Removed.Clear();
        var parent = new GameObject("parent");
        var children = new List<GameObject>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<RemovalProbe>();
            children.Add(child);
        }
        children[1].SetActive(false); // inactive children go too

        Utilities.DeleteChildInTransform(parent.Transform);

        // Checked without a Host.Step in between: the children must be gone when the call returns,
        // not at the end of the frame.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(new[] { "c", "b", "a" }, RemovalProbe.Removed);
        Assert.False(parent.IsDestroyed);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(1f, 3f)]
    public void GetRandomSignedRange_keeps_the_magnitude_in_range_with_either_sign(float min, float max)
    {
        // The second row swaps the bounds, and the magnitudes must still lie between 1 and 3.
        var draws = Enumerable.Range(0, 2000).Select(_ => Utilities.GetRandomSignedRange(min, max)).ToList();

        Assert.All(draws, v => Assert.InRange(MathF.Abs(v), 1f, 3f));
        int positive = draws.Count(v => v > 0);
        // About 1000 positives are expected, with a standard deviation near 22, so a margin of 150
        // is hardly ever missed by chance.
        Assert.InRange(positive, 850, 1150);
    }
}
