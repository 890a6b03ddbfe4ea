/*
 * Tests the castle through a started combat level: hits and heals are applied directly and read
 * back from its life, its life event and the recorded game states. Door lookup is checked with a
 * probe object moved to chosen points. The door test places colliders on the ally and enemy layers
 * around a door and steps time, so that detection and the sliding tween run as in play.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>The castle's life, its nearest door, and the doors that open for allies.</summary>
public sealed class CastleTests : CombatTest
{
    private CastleBase Castle => Level.CastleBase!;

    /// <summary>
    /// Shown damage numbers are counted among the pool's own children, where they stay while in
    /// use; the inactive ones are idle copies.
    /// </summary>
    private int DamageNumbersShown() =>
        Pool.Transform.ChildList().Count(t => t.GameObject.ActiveSelf && t.GameObject.GetComponent<DamageTakenText>() is not null);

    /// <summary>
    /// Maximum life is 1500. Hits of 2000 and 300 leave -500 and report -500 / 1500 = -1/3 once,
    /// because the second hit meets a dead castle and is ignored. A life of exactly zero already
    /// counts as dead, as the first row shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1500 }, 0, new[] { 0f }, 1)]
    [InlineData(new[] { 2000, 300 }, -500, new[] { -1f / 3 }, 1)]
    [InlineData(new[] { 1499, 1 }, 0, new[] { 1f / 1500, 0f }, 1)]
    [InlineData(new[] { 100, 200 }, 1200, new[] { 1400f / 1500, 1200f / 1500 }, 0)]
    public void Hits_lower_the_life_without_a_floor_and_the_hit_that_reaches_zero_loses_the_level_once(int[] hits, int life, float[] fractions, int lost)
    {
        StartCombatLevel();
        var states = RecordStates();
        var seen = new List<float>();
        Castle.OnRemainingLifeUpdate += seen.Add;
        foreach (int damage in hits) Castle.GetHit(damage, null);
        Assert.Equal(life, Castle.CurrentLife);
        // One event is expected per hit that counted, in order; the tolerance covers fractions
        // such as 1/3.
        Assert.Equal(fractions, seen, new FloatComparer(0.0001f));
        Assert.Equal(lost, states.Count(s => s == Enums.GameStates.GameLost));
        Assert.Equal(lost == 1, Castle.IsDead);
        // A fallen castle shows no number for a hit it ignores.
        Assert.Equal(fractions.Length, DamageNumbersShown());
        Assert.Equal((1500, false), (Castle.MaxLife, Castle.IsAlly));
    }

    [Fact]
    public void A_percentage_heal_is_capped_at_the_maximum()
    {
        StartCombatLevel();
        Castle.GetHit(100, null);
        var seen = new List<float>();
        // Subscribed after the hit, so the list holds just the heal's event.
        Castle.OnRemainingLifeUpdate += seen.Add;
        // The castle stands at 1400, and a quarter of either its current or its maximum life is
        // more than the 100 missing, so the heal must stop at 1500.
        Castle.RestoreHealth(25);
        Assert.Equal(1500, Castle.CurrentLife);
        Assert.Equal([1f], seen);
    }

    [Fact]
    public void The_nearest_door_in_the_plane_is_found_and_the_first_one_wins_a_tie()
    {
        StartCombatLevel();
        var doors = Castle.Doors;
        Assert.Equal(2, doors.Length);
        // The cases below assume that door 0 is the left one.
        Assert.True(doors[0].Transform.Position.X < doors[1].Transform.Position.X);
        var probe = new GameObject("Probe").Transform;
        var door = doors[1].Transform.Position;
        (Vector3 At, int Door)[] cases =
        [
            (new Vector3(door.X - 0.3f, door.Y - 2, 40), 1), // z is ignored
            (new Vector3(-door.X + 0.3f, door.Y + 5, -3), 0),
            (new Vector3((doors[0].Transform.Position.X + door.X) / 2, door.Y - 4, 0), 0),
        ];
        // The last case lies halfway between the doors, where both are equally far, so the lower
        // index must win.
        foreach (var (at, expected) in cases)
        {
            probe.Position = at;
            Assert.Same(doors[expected], Castle.GetClosestDoor(probe));
        }
    }

    [Fact]
    public void A_castle_without_doors_has_no_nearest_door()
    {
        StartCombatLevel();
        // A castle built outside the level finds no doors under itself, and the lookup must give
        // null, not throw.
        var bare = new GameObject("Bare castle").AddComponent<CastleBase>();
        Assert.Empty(bare.Doors);
        Assert.Null(bare.GetClosestDoor(Castle.Transform));
    }

    [Fact]
    public void A_door_opens_once_for_an_ally_in_its_box_stays_open_while_it_stands_there_and_shuts_once_it_leaves()
    {
        StartCombatLevel();
        var door = Castle.Doors[0];
        var centre = door.Transform.Position;
        var right = door.RightDoor!;
        var left = door.LeftDoor!;
        var ally = new GameObject("Ally") { Layer = Layers.Player };
        ally.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var enemy = new GameObject("Enemy") { Layer = Layers.Enemy };
        enemy.AddComponent<CircleCollider2D>().Radius = 0.3f;
        ally.Transform.Position = centre + new Vector3(0, -2f, 0);
        enemy.Transform.Position = centre;
        // The enemy stands in the middle of the door and the ally two units below it, outside the
        // box. Neither may open it.
        Host.StepSeconds(0.3f);
        Assert.False(door.AreDoorsOpen);

        ally.Transform.Position = centre + new Vector3(0.5f, -1.0f, 0);
        Host.Step();
        Assert.True(door.AreDoorsOpen);
        Assert.True(Tween.IsTweening(right));
        Host.StepSeconds(0.2f);
        Assert.Equal((1.7f, -1.7f), (right.LocalPosition.X, left.LocalPosition.X));
        // The ally has not moved. A tween running now would mean that the door starts its slide
        // again while someone stands in it.
        Host.StepSeconds(0.5f);
        Assert.False(Tween.IsTweening(right));

        ally.Transform.Position = centre + new Vector3(0, 3f, 0);
        Host.Step();
        // The enemy is still at the centre, so the door shuts on the ally's leaving alone.
        Assert.False(door.AreDoorsOpen);
        Host.StepSeconds(0.2f);
        Assert.Equal((0.45f, -0.45f), (right.LocalPosition.X, left.LocalPosition.X));
        Assert.False(Castle.Doors[1].AreDoorsOpen);
    }
}
