using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Combat;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>
/// The castle's picture about the fight: it ends at the castle line, where the enemies stop, and
/// is drawn at two depths, behind the units below the wall's waist and in front of them above it.
/// </summary>
public sealed class CastlePictureTests : CombatTest
{
    /// <summary>Pictures keep a clear margin above their art; the wall's merlons start this far below their picture's top.</summary>
    private const float ArtMargin = 0.08f;

    private CastleBase Castle => Level.CastleBase!;

    private float CastleLine => CastleY + EnemyStateMachine.CastleLineOffset;

    private float Waist => CastleY - LevelGeometry.WallHeight + CastleBuilder.WaistHeight;

    private List<SpriteRenderer> Pieces() =>
        Castle.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GameObject.ActiveInHierarchy && r.Sprite is not null).ToList();

    [Fact]
    public void Nothing_of_the_castle_rises_above_the_castle_line_where_enemies_walk_and_its_parapet_runs_along_that_line()
    {
        StartCombatLevel();
        // Enemies walk down anywhere across the spawn width; their pictures are under a unit wide.
        float reach = WaveTemplates.SpawnHalfWidth + 0.5f;
        var pieces = Pieces();
        foreach (var piece in pieces)
        {
            var b = piece.Bounds;
            if (b.Max.X < -reach || b.Min.X > reach) continue;
            Assert.True(b.Max.Y <= CastleLine + ArtMargin, $"{piece.GameObject.Name} reaches {b.Max.Y:F2}, above the castle line at {CastleLine:F2}");
        }
        // The wall is right under the line all along: the enemies stand at its outer face.
        for (float x = -reach; x <= reach; x += 0.25f)
            Assert.Contains(pieces, p => p.Bounds.Min.X <= x && p.Bounds.Max.X >= x && p.Bounds.Max.Y >= CastleLine && p.Bounds.Min.Y < CastleLine - 0.3f);
    }

    [Fact]
    public void Below_its_waist_the_castle_is_drawn_behind_the_units_and_the_buildings_above_it_in_front_of_the_units_and_behind_their_bars_and_numbers()
    {
        StartCombatLevel();
        float below = float.MaxValue, above = float.MinValue;
        foreach (var piece in Pieces())
        {
            var b = piece.Bounds;
            float z = piece.Transform.Position.Z;
            // A gate passage's dark back and its leaves are behind whoever walks through.
            if (piece.GetComponentInParent<CastleDoor>() is not null) below = MathF.Min(below, z);
            // One pixel of slack where a picture is cut at the waist.
            else if (b.Min.Y >= Waist - 0.01f) above = MathF.Max(above, z);
            else if (b.Max.Y <= Waist + 0.01f) below = MathF.Min(below, z);
            else Assert.Fail($"{piece.GameObject.Name} straddles the waist ({b.Min.Y:F2} to {b.Max.Y:F2} about {Waist:F2})");
        }
        // Units walk between the fighters' depth and the enemies' goal at depth 0; buildings stand nearer than the grid.
        Assert.True(below > 0 && below > LevelGeometry.CellZ, $"below the waist at {below}");
        Assert.True(above < Fighter.SpawnZ, $"above the waist at {above}");

        // A fighter's life bar, a fighter's damage number and the castle's own are drawn over the wall top.
        var fighter = SpawnFighter("AllyMelee", new Vector3(LevelGeometry.GateX[0], CastleLine - 0.2f, 0));
        Assert.True(fighter.GetComponentInChildren<UILifeInfo>(includeInactive: true)!.Transform.Position.Z < above);
        fighter.GetHit(1, null);
        Castle.GetHit(1, null);
        var labels = Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<DamageTakenText>())
            .Where(n => n is not null && n.GameObject.ActiveSelf).Select(n => n!.InfoLabel!.Transform.Position.Z).ToList();
        Assert.Equal(2, labels.Count);
        Assert.All(labels, z => Assert.True(z < above, $"a number at depth {z}"));

        // The castle's life panel rests below the waist, over the wall behind it.
        var panel = Castle.GetComponentInChildren<UILifeCastle>()!;
        float top = panel.Transform.Position.Y + panel.GetComponent<Canvas>()!.RectTransform.SizeDelta.Y * panel.Transform.LocalScale.Y / 2;
        Assert.True(top + UILifeCastle.ShakeStrength < Waist);
        Assert.True(panel.Transform.Position.Z < below);
    }

    [Theory]
    [InlineData("AllyArcher")]
    [InlineData("AllyMelee")]
    [InlineData("AllyHorseman")]
    public void A_fighter_inside_the_walls_stays_below_the_waist_and_one_in_a_gate_reaches_above_it(string template)
    {
        StartCombatLevel();
        var fighter = SpawnFighter(template, new Vector3(LevelGeometry.GateX[1], CastleY - LevelGeometry.WallHeight - 0.01f, 0));
        var body = fighter.Transform.Find("Body")!.GameObject.GetComponent<SpriteRenderer>()!;
        // At the wall's foot the picture stands wholly in front of the wall.
        Assert.True(body.Bounds.Max.Y < Waist, $"{template}'s head at {body.Bounds.Max.Y:F2}, the waist at {Waist:F2}");
        // At its door it is in the passage: its head has gone under the wall top.
        fighter.Transform.Position = Castle.Doors[1].Transform.Position with { Z = Fighter.SpawnZ };
        Assert.True(body.Bounds.Max.Y > Waist + 0.2f);
    }

    [Fact]
    public void The_ballistas_bolts_fly_over_the_wall_top_and_enemy_arrows_at_the_castle_end_behind_its_parapet()
    {
        StartCombatLevel();
        var wallTop = Pieces().Where(p => p.Bounds.Min.Y >= Waist - 0.01f).Select(p => p.Transform.Position.Z).ToList();
        // A bolt leaves its ballista on the grid, where buildings stand.
        var bolt = TakeMissile("BalistaBolt_0", new Vector3(0, 0, LevelGeometry.CellZ - 1));
        Assert.True(bolt.GetComponentInChildren<SpriteRenderer>()!.Transform.Position.Z < wallTop.Min());
        // An arrow thrown at the castle lands at the castle's position.
        var arrow = TakeMissile("EnemyArrow", Castle.Transform.Position);
        Assert.True(arrow.GetComponentInChildren<SpriteRenderer>()!.Transform.Position.Z > wallTop.Max());
    }
}
