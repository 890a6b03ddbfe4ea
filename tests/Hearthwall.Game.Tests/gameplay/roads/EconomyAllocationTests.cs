using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>The economy's per-frame work between sends and arrivals allocates nothing; only making and destroying tokens does.</summary>
public sealed class EconomyAllocationTests : EconomyTest
{
    [Fact]
    public void Cycles_bars_and_travelling_tokens_allocate_nothing_per_frame()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        Link(wood, archer, Row(3, 0, 3));
        Link(wood, Place<ProductionBuilding>("Archer", 0, 5), [Cell(0, 3), Cell(0, 4), Cell(0, 5)]);
        Place<IdleBuilding>("Treasury", 6, 3);
        Place<AttackBuilding>("Balista", 6, 5);
        Change(Enums.GameStates.Wave);
        // Two tokens leave in frame 1; the short road's arrives in frame 17; nothing happens in between but travel and cycles.
        Frames(2);
        Assert.Equal(2, wood.ActiveResources.Count);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(14);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, wood.ActiveResources.Count);
    }
}
