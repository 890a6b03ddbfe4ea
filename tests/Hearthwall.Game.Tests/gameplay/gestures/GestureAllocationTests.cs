using System.Numerics;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>The gestures' per-frame work (carrying, highlighting, holding, drawing in place or towards a cell out of reach) allocates nothing.</summary>
public sealed class GestureAllocationTests : GestureTest
{
    /// <summary>Bytes allocated per frame over <paramref name="frames"/> frames, after a few to warm up.</summary>
    private static long PerFrame(Action frame, int frames)
    {
        for (int i = 0; i < 10; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    [Fact]
    public void Carrying_a_building_and_drawing_on_one_cell_allocate_nothing_per_frame()
    {
        StartBuild();
        DropOffer(0, WoodSpotA);
        Down(SlotPoint(1));
        int k = 0;
        // Back and forth between a free cell and the rocks: the highlight is rebuilt every frame.
        Assert.Equal(0, PerFrame(() => Move(Carrying(k++ % 2 == 0 ? (1, 5) : Rocks) + new Vector3(0.002f * (k % 40), 0, 0)), 400));
        Up();
        Settle();
        Down(At(WoodSpotA));
        // Short frames, so that the hold stays under half a second.
        Assert.Equal(0, PerFrame(() => Host.Step(0.01f), 30));
        Move(At((3, 6)));
        Assert.True(Connections.IsDrawing);
        Assert.Equal(0, PerFrame(() => Move(At((3, 6)) + new Vector3(0.002f * (k++ % 40), 0, 0)), 400));
        // Resting past the rocks: the gap fill reaches (3, 5) and then, every frame, nothing.
        Assert.False(Cell((3, 5)).IsOccupied || Cell((3, 3)).IsOccupied);
        Assert.True(Cell(Rocks).IsOccupied);
        Move(At((3, 3)));
        Assert.Same(Cell((3, 5)), Connections.LinkedGrids[^1]);
        Assert.Equal(0, PerFrame(() => Move(At((3, 3)) + new Vector3(0.002f * (k++ % 40), 0, 0)), 400));
        Assert.Same(Cell((3, 5)), Connections.LinkedGrids[^1]);
        Up();
    }
}
