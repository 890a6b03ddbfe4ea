using Xunit;
using Xunit.Abstractions;

namespace Hearthwall.Game.Tests.App;

/// <summary>Writers of the player's records killed with SIGKILL in the middle of their saves (the benchmark runs 1,000).</summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_hundred_kills_in_the_middle_of_saves_leave_every_record_whole_and_never_older()
    {
        var result = SaveKillTrials.Run(typeof(PlayerDataWriterProcess).Assembly.Location, trials: 200, seed: 17);

        output.WriteLine($"trials {result.Trials}, corrupt {result.Corrupt}, lost {result.Lost}; killed while starting {result.KilledStarting}, "
            + $"inside a write {result.KilledInsideAWrite}; {result.Writes} writes; {result.Elapsed.TotalSeconds:F1} s");
        Assert.Equal(200, result.Trials);
        Assert.Empty(result.Faults);
        Assert.Equal((0, 0), (result.Corrupt, result.Lost));
        // The kills came where they matter: during starts, and inside writes.
        Assert.InRange(result.KilledStarting, 10, 150);
        Assert.InRange(result.KilledInsideAWrite, 10, 200);
        Assert.True(result.Writes > 1_000, $"only {result.Writes} writes");
    }
}
