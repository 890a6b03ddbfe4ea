using Hearthwall.Game.Tests.Player;
using Xunit;
using Xunit.Abstractions;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>
/// The short form of the soak: a scripted player starts from a fresh record, presses Play in the
/// menu, does what the tutorial asks and plays the first chapter to its end with fingers only.
/// </summary>
public sealed class CampaignPlayTests
{
    private readonly ITestOutputHelper _output;

    public CampaignPlayTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_scripted_player_wins_every_level_of_the_first_chapter_within_three_tries()
    {
        using var run = new CampaignRun(seed: 1);
        run.Play(levels: 5, maxTries: 3);
        foreach (var line in run.Table()) _output.WriteLine(line);
        foreach (var fault in run.Player.Faults) _output.WriteLine("fault: " + fault);

        Assert.Empty(run.Errors);
        Assert.Empty(run.Player.Faults);
        Assert.Equal(5, run.WonWithin(3));
    }
}
