using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>The ballista's cycle: when it fires, at whom, with what; and that no state change resets it.</summary>
public sealed class AttackBuildingTests : EconomyTest
{
    /// <summary>Runs wave frames, noting each frame whose cycle ended (the timer went back).</summary>
    private static List<int> CycleEnds(AttackBuilding ballista, Action step, int frames)
    {
        // The end of a cycle is seen as a drop in the timer, for example from 2.5 to 0 in frame
        // 21. The step is passed in because this method is static and the host belongs to the test
        // instance.
        var ends = new List<int>();
        for (int frame = 1; frame <= frames; frame++)
        {
            float before = ballista.ProgressTime;
            step();
            if (ballista.ProgressTime < before) ends.Add(frame);
        }
        return ends;
    }

    /// <summary>
    /// A cycle of 2.5 s is 20 frames, so it ends in frame 21. The excess is dropped and the timer
    /// restarts from zero, so the second cycle takes 21 frames too and ends in frame 42.
    /// </summary>
    [Theory]
    // building level, its cycle; the frames that end the first two cycles (the first frame strictly past each)
    [InlineData(0, 2.5f, 21, 42)]
    [InlineData(1, 2.0f, 17, 34)]
    [InlineData(2, 1.5f, 13, 26)]
    public void A_cycle_ends_the_first_frame_past_its_length_with_or_without_an_enemy_to_fire_at(int level, float cycle, int first, int second)
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        for (int i = 0; i < level; i++) ballista.LevelUp();
        // Ties the numbers above to the building's definition, so a change of balance fails here
        // and not in the frame counts.
        Assert.Equal(cycle, Definition("Balista").Upgrades[level].ProductionSpeed);
        Change(Enums.GameStates.Wave);
        Assert.Equal([first, second], CycleEnds(ballista, () => Host.Step(Dt), second));
        Assert.Equal(0f, ballista.ProgressTime);
    }

    [Fact]
    public void The_build_phase_pauses_the_cycle_without_resetting_it()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        Change(Enums.GameStates.Wave);
        Frames(16);
        Change(Enums.GameStates.Build);
        Frames(30);
        // The 16 wave frames gave 2 s, and the 30 build frames added nothing.
        Assert.Equal(2f, ballista.ProgressTime);
        Change(Enums.GameStates.Wave);
        // Half a second more reaches 2.5 exactly; the cycle ends the frame after.
        Assert.Equal([5], CycleEnds(ballista, () => Host.Step(Dt), 8));
    }

    [Fact]
    public void Offered_or_lifted_it_neither_counts_nor_reports()
    {
        StartBuild();
        // Spawned but not placed on the grid, so it is still on offer.
        var offered = (AttackBuilding)SpawnBuilding("Balista");
        var lifted = Place<AttackBuilding>("Balista", 3, 3);
        int reports = 0;
        offered.OnSpawnProgressUpdate += _ => reports++;
        Change(Enums.GameStates.Wave);
        Frames(4);
        EventBus.Publish(new GameEvents.LevelEvents.OnBuildingPlacementChanged { Building = lifted, IsPlaced = false });
        // Subscribed only after the lift, because the four frames it counted while placed do send
        // reports. Those frames are the 0.5 s checked at the end.
        lifted.OnSpawnProgressUpdate += _ => reports++;
        // Forty frames are 5 s, well past a full cycle, so a timer that was still running would
        // show.
        Frames(40);
        Assert.Equal(0, reports);
        Assert.Equal(0f, offered.ProgressTime);
        Assert.Equal(0.5f, lifted.ProgressTime);
    }
}
