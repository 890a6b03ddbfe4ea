/*
 * Measures the overlay's two holes against the grid cells, tray slots or fight button that a step
 * is about, all as screen rectangles. World positions go through the main camera, which makes them
 * comparable with the ScreenRect of interface elements. The theory starts the tutorial, reaches a
 * step, lets the holes come to rest, then chooses the expected targets and checks each hole
 * against them. The rectangle helpers read the live camera and scene, so they work only once the
 * tutorial level has started.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Tutorial;

/// <summary>
/// The shipped tutorial's holes fit what they show: each holds its target with a small margin,
/// stays inside the view, and uncovers nothing of a neighbour (a tray hole none of FIGHT, the
/// fight hole none of the trays beyond its soft edge).
/// </summary>
public sealed class TutorialHoleFitTests : TutorialTest
{
    /// <summary>How much larger than its target a hole may be on each side, in canvas units.</summary>
    private const float Margin = 30f;

    /// <summary>The slot frame's picture fills this share of its sprite.</summary>
    private const float FrameArt = 232f / 256f;

    private static Rect Around(Vector3 world, float width, float height)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Rect(s.X - width / 2, s.Y - height / 2, width, height);
    }

    /// <summary>
    /// Screen length of one world unit, measured between the projections of x = 1 and x = 0. It
    /// scales heights too, so both axes are taken to have the same scale.
    /// </summary>
    private static float Unit => Camera.Main!.WorldToScreenPoint(Vector3.UnitX).X - Camera.Main.WorldToScreenPoint(Vector3.Zero).X;

    private static Rect Cell((int Column, int Row) cell) =>
        Around(LevelGeometry.CellPosition(cell.Column, cell.Row), LevelGeometry.CellSize * Unit, LevelGeometry.CellSize * Unit);

    /// <summary>
    /// Spans two cells given in either order: cells at X 100 and 300, each 80 wide, give X 100 and
    /// width 280.
    /// </summary>
    private static Rect Cells((int Column, int Row) first, (int Column, int Row) last)
    {
        Rect a = Cell(first), b = Cell(last);
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private Rect Tray(int slot)
    {
        // Climbs two parents to an ancestor whose children include the slot frames, then takes the
        // frame nearest in X to this slot. First throws when no slot_frame sprite is found.
        var frame = Tutorial._bottomBuildPositions[slot]!.Parent!.Parent!.GameObject.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.Sprite?.Name == "slot_frame").OrderBy(r => MathF.Abs(r.Transform.Position.X - LevelGeometry.SlotPosition(slot).X)).First();
        // Bounds are in world units, so the width is brought to screen scale before the border
        // comes off: 256 on screen gives a side of 232.
        float side = frame.Bounds.Size.X * Unit * FrameArt;
        return Around(LevelGeometry.SlotPosition(slot), side, side);
    }

    private Rect FightFace() => BottomPanel._fightButton!.Find("Face")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    private Rect Hole(int which) => (which == 1 ? Overlay._unmask! : Overlay._unmask2!).RectTransform.ScreenRect;

    /// <summary>
    /// Each edge has half a unit of slack, so an inner rectangle sticking out by 0.4 still counts
    /// as held.
    /// </summary>
    private static bool Holds(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.XMax >= inner.XMax - 0.5f && outer.YMax >= inner.YMax - 0.5f;

    /// <summary>
    /// Returns the height of the shared region, not its area, and 0 when the rectangles are apart
    /// on either axis. A region 40 wide and 6 high gives 6.
    /// </summary>
    private static float Overlap(Rect a, Rect b) =>
        MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) is var w && w > 0 ? MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y)) : 0;

    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void AssertFits(Rect hole, Rect target, string what)
    {
        Assert.True(Holds(hole, target), $"{what}: the hole {hole} does not hold its target {target}");
        // Bounds the excess on each side separately, so a hole of the right size that sits off
        // centre fails as well.
        Assert.True(Holds(Grown(target, Margin), hole), $"{what}: the hole {hole} reaches far past its target {target}");
        Assert.True(Holds(new Rect(0, 0, Screen.Width, Screen.Height), hole), $"{what}: the hole {hole} runs out of the view");
    }

    public static TheoryData<TutorialType> Steps => new()
    {
        TutorialType.SelectFirstItem, TutorialType.SelectSecondItem, TutorialType.SelectThirdItem, TutorialType.FirstLine,
        TutorialType.FightButton, TutorialType.MergeFirst, TutorialType.SelectFourthItem, TutorialType.SecondLine, TutorialType.SecondFightButton,
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_hole_holds_its_target_closely_and_uncovers_no_neighbour(TutorialType step)
    {
        StartTutorial();
        ReachStep(step);
        // The holes start large and shrink, so they must settle before they are measured.
        Host.StepSeconds(0.5f);

        // The slot is the tray expected under hole 2, or -1 for a step with one target. Both fight
        // steps fall to the last arm.
        var (target, slot) = step switch
        {
            TutorialType.SelectFirstItem or TutorialType.MergeFirst => (Cell(TutorialTargets.FighterCell), step == TutorialType.MergeFirst ? 1 : 2),
            TutorialType.SelectSecondItem => (Cell(TutorialTargets.IronCell), 0),
            TutorialType.SelectThirdItem => (Cell(TutorialTargets.ArcherCell), 1),
            TutorialType.SelectFourthItem => (Cell(TutorialTargets.WoodCell), 0),
            TutorialType.FirstLine => (Cells(TutorialTargets.IronCell, TutorialTargets.FighterCell), -1),
            TutorialType.SecondLine => (Cells(TutorialTargets.WoodCell, TutorialTargets.ArcherCell), -1),
            _ => (FightFace(), -1),
        };
        AssertFits(Hole(1), target, $"{step} hole 1");
        bool fight = step is TutorialType.FightButton or TutorialType.SecondFightButton;
        if (fight)
        {
            for (int i = 0; i < 3; i++)
            {
                // The overlap is a height, so this limits how far the fight hole reaches
                // vertically into a tray.
                float over = Overlap(Hole(1), Tray(i));
                Assert.True(over <= TutorialOverlayBuilder.HoleSoftness, $"{step}: the hole uncovers {over} units of tray {i}");
            }
        }
        else
        {
            Assert.Equal(0f, Overlap(Hole(1), FightFace()));
        }
        if (slot < 0)
        {
            // A step with one target must leave hole 2 without any size, not merely small.
            Assert.Equal(Vector2.Zero, Hole(2).Size);
            return;
        }
        AssertFits(Hole(2), Tray(slot), $"{step} hole 2");
        Assert.Equal(0f, Overlap(Hole(2), FightFace()));
        Assert.Equal(MaskHoleShape.Square, Overlay._hole2!.Shape);
        Assert.True(Overlay._hole2.CornerRadius > 0, "a tray's hole rounds its corners as the tray does");
    }
}
