/*
 * Follows a single resource token along a list of cells, without the buildings that would send it.
 * Moving clones a token, adds the movement, listens for arrivals and starts the trip; the tests
 * then step the host by Dt and compare position, progress and arrivals. A step is an eighth of a
 * second, so one unit of road at speed 1 takes eight ticks. StartBuild has to come first, since
 * the cells the paths are made of are looked up in its level.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>A token's movement on its own: paths with stacked cells, stopping and resuming, what it tells of its trip.</summary>
public sealed class ResourceMovementTests : EconomyTest
{
    private (ResourceMovement Movement, List<GameObject> Arrivals) Moving(List<GridCell> cells, float speed)
    {
        var token = EngineObject.Clone(Content.Templates.Get("WoodToken"));
        var movement = token.AddComponent<ResourceMovement>();
        var arrivals = new List<GameObject>();
        // Subscribed before the trip is set up, so an arrival raised during the set-up would be
        // recorded too.
        movement.OnResourceReachedDestination += arrivals.Add;
        movement.InitializeWithGridCells(cells, speed);
        return (movement, arrivals);
    }

    /// <summary>
    /// Ticks follow from length: 2 units at 1 unit a second with 0.125 s a step make 16. The same
    /// cell twice has length 0, yet still arrives, on the first tick.
    /// </summary>
    public static TheoryData<string, int[], float, int> StackedPaths => new()
    {
        // what the path is, the columns of its cells along row 3 (a column twice is a stacked cell), its length, ticks to arrive at 1 unit/s
        { "a stacked first cell", [0, 0, 1], 1f, 8 },
        { "a stacked middle cell", [0, 1, 1, 2], 2f, 16 },
        { "a stacked last cell", [0, 1, 1], 1f, 8 },
        { "one cell twice", [2, 2], 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(StackedPaths))]
    public void Stacked_cells_make_segments_of_no_length_that_the_token_passes_without_a_stop(string path, int[] columns, float length, int ticks)
    {
        StartBuild();
        var (movement, arrivals) = Moving(columns.Select(c => Cell(c, 3)).ToList(), 1f);
        Assert.Equal(length, movement.TotalDistance, 5);
        var last = Cell(columns[^1], 3).Transform.Position;
        for (int i = 1; i <= ticks; i++)
        {
            Host.Step(Dt);
            var p = movement.Transform.Position;
            // A segment of no length invites a division by zero, which would show as NaN in the
            // position and not as an exception.
            Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z), $"{path}: tick {i} put the token at {p}");
            Assert.Equal(-1f, p.Z);
            // The arrival must fall exactly on the last tick, so a stacked cell may neither cost a
            // tick nor save one.
            Assert.Equal(i == ticks ? 1 : 0, arrivals.Count);
        }
        AssertNear(last + new Vector3(0, 0, -1), movement.Transform.Position);
        Assert.Equal(1f, movement.GetProgress());
        // One more step after the arrival shows that it is reported once and not on each later
        // tick.
        Host.Step(Dt);
        Assert.Single(arrivals);
    }

    [Fact]
    public void A_token_yet_to_move_past_a_stacked_first_cell_stands_over_it()
    {
        StartBuild();
        // With speed 0 the token covers no distance, yet one step takes it past the empty first
        // segment, so CurrentSegment is 1 while it still stands over the first cell.
        var (movement, arrivals) = Moving([Cell(0, 3), Cell(0, 3), Cell(1, 3)], 0f);
        Host.Step(Dt);
        AssertNear(Cell(0, 3).Transform.Position + new Vector3(0, 0, -1), movement.Transform.Position);
        Assert.Equal(1, movement.CurrentSegment);
        Assert.Empty(arrivals);
    }

    [Fact]
    public void A_stopped_token_stays_put_and_resumes_only_with_road_left()
    {
        StartBuild();
        // Three cells make a road of 2 units. One step at speed 2 covers 0.25, which is 0.125 of
        // the way and leaves 1.75 units, or 0.875 s.
        var (movement, arrivals) = Moving(Row(3, 0, 2), 2f);
        Host.Step(Dt);
        Assert.Equal(0.25f, movement.DistanceTraveled);
        Assert.Equal(0.125f, movement.GetProgress(), 5);
        Assert.Equal(0.875f, movement.GetEstimatedTimeToDestination(), 5);

        movement.StopMovement();
        var held = movement.Transform.Position;
        Host.Step(Dt);
        Assert.Equal(held, movement.Transform.Position);
        Assert.False(movement.IsMoving);
        movement.ResumeMovement();
        // One second is more than the 0.875 s left, so the token arrives within it; after that
        // ResumeMovement has no road to go on with and IsMoving stays false.
        Host.StepSeconds(1f, Dt);
        Assert.Single(arrivals);
        Assert.Equal(0f, movement.GetEstimatedTimeToDestination(), 5);
        movement.ResumeMovement();
        Assert.False(movement.IsMoving);
    }

    /// <summary>
    /// Speed 0 gives 0 seconds left rather than an infinite time, and a path of one cell counts as
    /// finished, with progress 1.
    /// </summary>
    [Theory]
    // cells along row 3, speed; progress and seconds left before the first step
    [InlineData(new[] { 0, 1, 2 }, 1f, 0f, 2f)]
    [InlineData(new[] { 0, 1, 2 }, 0f, 0f, 0f)]
    [InlineData(new[] { 4 }, 1f, 1f, 0f)]
    public void Progress_and_time_left_hold_for_stopped_slow_and_empty_trips(int[] columns, float speed, float progress, float secondsLeft)
    {
        StartBuild();
        var (movement, _) = Moving(columns.Select(c => Cell(c, 3)).ToList(), speed);
        Assert.Equal(progress, movement.GetProgress());
        Assert.Equal(secondsLeft, movement.GetEstimatedTimeToDestination(), 5);
        // A single cell is a trip that never starts: no move and no arrival.
        if (columns.Length == 1)
        {
            movement.ResumeMovement();
            Host.Step(Dt);
            // The token is expected at the cell's own position, without the -1 in depth that a
            // travelling token has.
            Assert.Equal(Cell(columns[0], 3).Transform.Position, movement.Transform.Position);
        }
    }

    [Fact]
    public void The_path_is_taken_as_the_cells_stood_when_the_token_left()
    {
        StartBuild();
        var cells = Row(3, 0, 1);
        var end = cells[1].Transform.Position;
        var (movement, arrivals) = Moving(cells, 1f);
        // Moved after the trip began: a token that followed the cell would have 6 units to go and
        // could not arrive in 1.5 s, while the stored road of 1 unit takes 1 s.
        cells[1].Transform.Position += new Vector3(5, 0, 0);
        Host.StepSeconds(1.5f, Dt);
        Assert.Single(arrivals);
        AssertNear(end + new Vector3(0, 0, -1), movement.Transform.Position);
        cells[1].Transform.Position = end;
    }
}
