/*
 * Checks how an idle building turns wave time into coins: its timer grows by 0.125 s a frame,
 * reports its share of the cycle, then pays and returns to zero once strictly past the cycle. The
 * tests place a Treasury in the build phase, change the game state and step the host, then read
 * the timer, the bar or the announced coins. Earn numbers its frames from 1 at its own call, so
 * anything that must happen earlier has to be stepped before it.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>The Treasury, an idle building that earns the level a coin per cycle in the wave phase.</summary>
public sealed class IdleBuildingTests : EconomyTest
{
    /// <summary>Runs wave frames, noting the frame of each coin total announced.</summary>
    private List<(int Frame, int Total)> Earn(int frames)
    {
        // The handler reads the captured frame variable that the loop advances, so a coin is noted
        // under the frame being stepped.
        var coins = new List<(int, int)>();
        int frame = 0;
        EventBus.Subscribe<OnCoinGained>(e => coins.Add((frame, e.Amount)));
        for (frame = 1; frame <= frames; frame++) Host.Step(Dt);
        return coins;
    }

    /// <summary>
    /// A cycle of 6 s is 48 frames, and 48 frames only equal it, so the coin comes in frame 49; the
    /// excess is dropped, so the second takes 49 more.
    /// </summary>
    [Theory]
    // building level; its cycle in seconds; the wave frames of the first two coins (the first frame strictly past each cycle)
    [InlineData(0, 6.0f, 49, 98)]
    [InlineData(1, 4.5f, 37, 74)]
    [InlineData(2, 3.0f, 25, 50)]
    public void A_coin_building_earns_one_coin_each_time_its_cycle_is_strictly_exceeded(int level, float cycle, int first, int second)
    {
        StartBuild();
        var treasury = Place<IdleBuilding>("Treasury", 3, 3);
        for (int i = 0; i < level; i++) treasury.LevelUp();
        Assert.Equal(cycle, Definition("Treasury").Upgrades[level].ProductionSpeed);
        int start = Game.TotalCoin;
        Change(Enums.GameStates.Wave);
        var coins = Earn(second);
        Assert.Equal([(first, start + 1), (second, start + 2)], coins);
        Assert.Equal(start + 2, Game.TotalCoin);
        // The run ends in the frame of the second coin, so zero shows that the 0.125 s of excess
        // is not carried over.
        Assert.Equal(0f, treasury.ProgressTime);
    }

    [Fact]
    public void Its_bar_runs_from_zero_to_one_over_each_cycle_and_starts_again_after_the_coin()
    {
        StartBuild();
        var treasury = Place<IdleBuilding>("Treasury", 3, 3);
        var progress = new List<float>();
        treasury.OnSpawnProgressUpdate += progress.Add;
        var bar = treasury.GetComponentInChildren<ResourceProgressCanvas>()!.ProgressImage!;
        Change(Enums.GameStates.Wave);
        Frames(24);
        Assert.Equal(0.5f, bar.FillAmount);
        Frames(24);
        Assert.Equal(1f, bar.FillAmount);
        // Frame 49 reports 6.125 s before it pays and resets, and frame 50 reports the first 0.125
        // s of the new cycle.
        Frames(2);
        Assert.Equal(0.125f / 6f, bar.FillAmount);
        Assert.Equal(1f / 48, progress[0]);
        Assert.Equal(1f, progress[47]);
        Assert.Equal(6.125f / 6f, progress[48]);
        Assert.Equal(0.125f / 6f, progress[49]);
    }

    [Fact]
    public void The_build_phase_pauses_the_cycle_without_resetting_it()
    {
        StartBuild();
        var treasury = Place<IdleBuilding>("Treasury", 3, 3);
        Change(Enums.GameStates.Wave);
        Frames(16);
        Change(Enums.GameStates.Build);
        Frames(40);
        Assert.Equal(2f, treasury.ProgressTime);
        Change(Enums.GameStates.Wave);
        // 4 s more reach the cycle exactly; the coin comes with the frame after.
        var coins = Earn(33);
        Assert.Equal(33, Assert.Single(coins).Frame);
    }

    [Fact]
    public void Offered_or_lifted_it_neither_counts_nor_reports()
    {
        StartBuild();
        var offered = (IdleBuilding)SpawnBuilding("Treasury");
        var lifted = Place<IdleBuilding>("Treasury", 3, 3);
        var reports = 0;
        offered.OnSpawnProgressUpdate += _ => reports++;
        Change(Enums.GameStates.Wave);
        Frames(4);
        EventBus.Publish(new GameEvents.LevelEvents.OnBuildingPlacementChanged { Building = lifted, IsPlaced = false });
        // Subscribed after the lifting, because the four frames before it, 0.5 s, did report.
        lifted.OnSpawnProgressUpdate += _ => reports++;
        Frames(60);
        Assert.Equal(0, reports);
        Assert.Equal(0f, offered.ProgressTime);
        Assert.Equal(0.5f, lifted.ProgressTime);
    }

    [Theory]
    [InlineData(Enums.GameStates.GameLost)]
    [InlineData(Enums.GameStates.Gamewon)]
    public void It_keeps_earning_after_the_level_is_lost_or_won(Enums.GameStates end)
    {
        StartBuild();
        Place<IdleBuilding>("Treasury", 3, 3);
        Change(end);
        Assert.Single(Earn(49));
    }

    [Fact]
    public void An_idle_building_of_another_resource_keeps_counting_past_its_cycle_and_earns_nothing()
    {
        StartBuild();
        var idle = Place<IdleBuilding>("Treasury", 3, 3);
        // The change is made on a clone, so the shared Treasury definition keeps its own resource.
        var data = (FacilityBuildingSO)Definition("Treasury").Clone();
        data.ResourceType = Enums.ResourceTypes.Wood;
        idle.BuildingData = data;
        var bar = idle.GetComponentInChildren<ResourceProgressCanvas>()!.ProgressImage!;
        Change(Enums.GameStates.Wave);
        Assert.Empty(Earn(100));
        // Without a payment nothing resets the timer: 100 frames of 0.125 s give 12.5 s, while the
        // bar stays at 1.
        Assert.Equal(12.5f, idle.ProgressTime);
        Assert.Equal(1f, bar.FillAmount);
    }
}
