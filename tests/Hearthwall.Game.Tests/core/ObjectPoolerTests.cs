/*
 * Tests the pooler that clones templates, hands the copies out active and takes them back as
 * inactive children of its own. Each test fills a catalogue with rows, builds a pooler through
 * MakePooler, which must come after the rows are added, and then takes and returns copies.
 * PoolProbe sits on every copy and records how many were made and what a copy saw as it woke.
 * Destruction at the end of a frame shows only after Host.Step.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

public sealed class ObjectPoolerTests : CoreHostTest
{
    private sealed class PoolProbe : Component
    {
        /// <summary>
        /// Counts the copies of both templates together. Being static it outlives a test, so the
        /// constructor sets it back to zero.
        /// </summary>
        public static int Created;
        public Transform? ParentAtActivation;
        public Vector3 PositionAtActivation;

        protected override void OnCreated() => Created++;

        /// <summary>
        /// Overwritten on each activation, so the fields describe the latest time the copy was
        /// taken out.
        /// </summary>
        protected override void OnActivated()
        {
            ParentAtActivation = Transform.Parent;
            PositionAtActivation = Transform.Position;
        }
    }

    /// <summary>
    /// The name matters: CountCopies uses it as its key, and the duplicate-row message quotes it.
    /// </summary>
    private readonly Template _unit = new("Unit", root => root.AddComponent<PoolProbe>());
    private readonly Template _missile = new("Missile", root => root.AddComponent<PoolProbe>());
    private readonly PoolableObjectData _catalogue = new() { Name = "Pools" };

    public ObjectPoolerTests() => PoolProbe.Created = 0;

    private ObjectPooler MakePooler(PoolableObjectData catalogue)
    {
        // Inactive while the scene sets the catalogue, as a scene builder does.
        var go = new GameObject("Pooler");
        go.SetActive(false);
        var pooler = go.AddComponent<ObjectPooler>();
        pooler.PoolObjectData = catalogue;
        // The copies exist when this call returns. Tests count them straight away, without
        // stepping the host.
        go.SetActive(true);
        return pooler;
    }

    private static PoolProbe Probe(GameObject copy) => copy.GetComponent<PoolProbe>()!;

    /// <summary>
    /// A negative initial size counts as zero.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Set_up_makes_the_initial_copies_as_inactive_children_of_the_pooler(int initialSize, int copies)
    {
        _catalogue.Add(_unit, initialSize);

        var pooler = MakePooler(_catalogue);

        Assert.Same(pooler, ObjectPooler.Instance);
        Assert.Equal(copies, pooler.GetPoolSize(_unit));
        Assert.Equal(copies, pooler.Transform.ChildCount);
        for (int i = 0; i < copies; i++) Assert.False(pooler.Transform.GetChild(i).GameObject.ActiveSelf);
        // Asking for the size of a template with no row gives 0 rather than an error.
        Assert.Equal(0, pooler.GetPoolSize(_missile));
    }

    /// <summary>
    /// Three copies are made at set-up and four are requested. With growth allowed the fourth
    /// request makes one more, so 4 were created and 4 lie idle after the returns; without it the
    /// fourth request gives null and both numbers stay at 3.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void An_empty_queue_grows_by_one_copy_only_when_its_row_allows_it(bool autoExpand, int idleAfterReturn)
    {
        _catalogue.Add(_unit, 3, autoExpand);
        var pooler = MakePooler(_catalogue);

        // ToList makes the four requests happen once, here. Left lazy, each later pass over the
        // sequence would take more copies.
        var taken = Enumerable.Range(0, 4).Select(_ => pooler.GetObject(_unit)).ToList();

        Assert.All(taken.Take(3), copy => Assert.True(copy!.ActiveSelf));
        if (autoExpand) Assert.NotNull(taken[3]);
        else Assert.Null(taken[3]);
        Assert.Equal(idleAfterReturn, PoolProbe.Created);
        // OfType drops the null of the row that may not grow.
        var handedOut = taken.OfType<GameObject>().ToList();
        Assert.Equal(handedOut.Count, handedOut.Distinct().Count());
        foreach (var copy in handedOut) pooler.ReturnObject(copy);
        Assert.Equal(idleAfterReturn, pooler.GetPoolSize(_unit));
    }

    [Fact]
    public void A_template_missing_from_the_catalogue_gets_a_growing_pool_and_a_row()
    {
        _catalogue.Add(_unit, 1);
        var pooler = MakePooler(_catalogue);

        var first = pooler.GetObject(_missile);
        var second = pooler.GetObject(_missile);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf);
        // The pooler adds the row to the very catalogue it was given, with an initial size of 1
        // and growth allowed. The second request above needed that growth.
        var row = Assert.Single(_catalogue.PoolableObjects, r => r.Template == _missile);
        Assert.Equal((1, true), (row.InitialSize, row.AutoExpand));
        Assert.Equal(2, _catalogue.PoolableObjects.Count);
        pooler.ReturnObject(first);
        pooler.ReturnObject(second);
        Assert.Equal(2, pooler.GetPoolSize(_missile));
    }

    /// <summary>
    /// The queue is first in, first out. Growth is off, so the three requests at the end can be met
    /// only by the returned copies.
    /// </summary>
    [Fact]
    public void Copies_come_back_out_in_the_order_they_were_returned()
    {
        _catalogue.Add(_unit, 3, autoExpand: false);
        var pooler = MakePooler(_catalogue);
        var a = pooler.GetObject(_unit)!;
        var b = pooler.GetObject(_unit)!;
        var c = pooler.GetObject(_unit)!;

        pooler.ReturnObject(b);
        pooler.ReturnObject(c);
        pooler.ReturnObject(a);

        Assert.Equal(new[] { b, c, a }, new[] { pooler.GetObject(_unit), pooler.GetObject(_unit), pooler.GetObject(_unit) });
    }

    [Fact]
    public void A_returned_copy_waits_under_the_pooler_where_it_was_and_wakes_there()
    {
        _catalogue.Add(_unit, 1);
        var pooler = MakePooler(_catalogue);
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(1, 1, 0);
        var copy = pooler.GetObject(_unit)!;
        // With keepWorld off the copy does not hold its world position. The local position set
        // next adds to the holder's (1, 1, 0), giving (5, 2, 2) in the world.
        copy.Transform.SetParent(holder.Transform, keepWorld: false);
        copy.Transform.LocalPosition = new Vector3(4, 1, 2);

        pooler.ReturnObject(copy);

        Assert.Same(pooler.Transform, copy.Transform.Parent);
        // The move back under the pooler keeps the world position.
        Assert.Equal(new Vector3(5, 2, 2), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, pooler.GetObject(_unit));
        // Activation happens inside GetObject, before the caller can move the copy. Components
        // that read their position on waking therefore see where the copy was returned.
        Assert.Same(pooler.Transform, Probe(copy).ParentAtActivation);
        Assert.Equal(new Vector3(5, 2, 2), Probe(copy).PositionAtActivation);
    }

    /// <summary>
    /// The stray is still alive right after the call and gone after one step. It must not join a
    /// pool, so both counts stay at 2.
    /// </summary>
    [Fact]
    public void Returning_an_object_no_pool_made_destroys_it_at_the_end_of_the_frame()
    {
        _catalogue.Add(_unit, 2);
        var pooler = MakePooler(_catalogue);
        var stray = new GameObject("Stray");

        pooler.ReturnObject(stray);

        Assert.False(stray.IsDestroyed);
        Host.Step();
        Assert.True(stray.IsDestroyed);
        Assert.Equal(2, pooler.GetPoolSize(_unit));
        Assert.Equal(2, pooler.Transform.ChildCount);
    }

    /// <summary>
    /// If the second return were queued, the pool would hold the copy twice and hand the same
    /// object to two users. Instead the size stays 1 and the second request gets another copy.
    /// </summary>
    [Fact]
    public void A_second_return_of_an_idle_copy_is_ignored()
    {
        _catalogue.Add(_unit, 1);
        var pooler = MakePooler(_catalogue);
        var copy = pooler.GetObject(_unit)!;

        pooler.ReturnObject(copy);
        pooler.ReturnObject(copy);

        Assert.Equal(1, pooler.GetPoolSize(_unit));
        var first = pooler.GetObject(_unit);
        var second = pooler.GetObject(_unit);
        Assert.Same(copy, first);
        Assert.NotSame(copy, second);
    }

    /// <summary>
    /// The copy is destroyed either while handed out or while queued. In both cases it no longer
    /// counts as idle, and the next request gets a new, living copy.
    /// </summary>
    [Theory]
    [InlineData("before its return")]
    [InlineData("while idle")]
    public void A_copy_destroyed_by_its_user_is_dropped(string when)
    {
        _catalogue.Add(_unit, 1);
        var pooler = MakePooler(_catalogue);
        var copy = pooler.GetObject(_unit)!;
        if (when == "before its return")
        {
            EngineObject.DestroyImmediate(copy);
            pooler.ReturnObject(copy);
        }
        else
        {
            pooler.ReturnObject(copy);
            EngineObject.DestroyImmediate(copy);
        }

        Assert.Equal(0, pooler.GetPoolSize(_unit));
        var next = pooler.GetObject(_unit);
        Assert.NotNull(next);
        Assert.NotSame(copy, next);
        Assert.False(next.IsDestroyed);
    }

    /// <summary>
    /// Three requests against two initial copies grow the pool to 3, and returning one leaves it at
    /// 3 made and 1 idle. The missile's single copy is still out: 1 made, 0 idle.
    /// </summary>
    [Fact]
    public void The_copies_of_each_pool_are_counted_idle_or_handed_out_until_destroyed()
    {
        _catalogue.Add(_unit, 2);
        var pooler = MakePooler(_catalogue);
        var counts = new Dictionary<string, (int Made, int Idle)>();
        var a = pooler.GetObject(_unit)!;
        var b = pooler.GetObject(_unit)!;
        pooler.GetObject(_unit);
        pooler.ReturnObject(a);
        pooler.GetObject(_missile);

        pooler.CountCopies(counts);
        Assert.Equal(new Dictionary<string, (int, int)> { ["Unit"] = (3, 1), ["Missile"] = (1, 0) }, counts);

        EngineObject.DestroyImmediate(b);
        // The same dictionary is filled again, so counts must replace the old ones. Destroying a
        // handed-out copy lowers the number made from 3 to 2 and leaves the idle one alone.
        pooler.CountCopies(counts);
        Assert.Equal((2, 1), counts["Unit"]);
    }

    /// <summary>
    /// Rows are numbered from zero, so the repeat is row 1. Its 5 copies are not made: 2 units and
    /// 1 missile give 3 children. Its permission to grow is ignored too, so the third request gives
    /// null.
    /// </summary>
    [Fact]
    public void A_template_listed_twice_keeps_its_first_row_and_the_later_rows_still_fill()
    {
        _catalogue.Add(_unit, 2, autoExpand: false);
        _catalogue.Add(_unit, 5, autoExpand: true);
        _catalogue.Add(_missile, 1);

        var pooler = MakePooler(_catalogue);

        Assert.Equal(2, pooler.GetPoolSize(_unit));
        Assert.Equal(1, pooler.GetPoolSize(_missile));
        Assert.Equal(3, pooler.Transform.ChildCount);
        Assert.Contains(Host.Diagnostics.Tail, line => line.Contains("'Unit' is listed again in row 1", StringComparison.Ordinal));
        pooler.GetObject(_unit);
        pooler.GetObject(_unit);
        Assert.Null(pooler.GetObject(_unit));
    }

    /// <summary>
    /// The second catalogue asks for 3 missiles, so cloning them would raise the count from 2 to 5.
    /// The extra pooler lives until the frame ends, and its destruction must leave Instance
    /// pointing to the first.
    /// </summary>
    [Fact]
    public void A_second_pooler_destroys_itself_without_cloning_anything()
    {
        _catalogue.Add(_unit, 2);
        var first = MakePooler(_catalogue);
        var other = new PoolableObjectData();
        other.Add(_missile, 3);

        var second = MakePooler(other);

        Assert.Same(first, ObjectPooler.Instance);
        Assert.Equal(2, PoolProbe.Created);
        Assert.Equal(0, second.Transform.ChildCount);
        Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, ObjectPooler.Instance);
    }

    [Fact]
    public void Missing_arguments_are_refused()
    {
        // The catalogue has no rows here, and set-up accepts that.
        var pooler = MakePooler(_catalogue);

        Assert.Throws<ArgumentNullException>(() => pooler.GetObject(null!));
        Assert.Throws<ArgumentNullException>(() => pooler.ReturnObject(null!));
        Assert.Throws<ArgumentNullException>(() => pooler.GetPoolSize(null!));
    }
}
