/*
 * Runs the game's entry point on two headless hosts in turn, first with the default content and
 * then with a copy whose reroll price is 0, which must stop it with the loader's exact message.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.App;

/// <summary>The game's entry loads the content, and refuses to start on broken content.</summary>
public sealed class ConfigureContentTests
{
    [Fact]
    public void Configure_loads_the_content_and_stops_with_the_content_fault()
    {
        using var files = new ContentFiles();
        var dataDirectory = Path.Combine(files.Root, "player");
        using (var host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1, DataDirectory = dataDirectory }))
        {
            HearthwallGame.Configure(host);
            Assert.Equal(15, HearthwallGame.Content!.ChapterList.Sum(c => c.Levels.Count));
        }

        files.Edit("economy.json", root => root["RerollCardsPrice"] = 0);
        using var broken = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1, DataDirectory = dataDirectory, ContentDirectory = files.Root });
        var error = Assert.Throws<ContentException>(() => HearthwallGame.Configure(broken));
        Assert.Equal("economy.json, whole file, field RerollCardsPrice: must be above 0, found 0", error.Message);
        // The event bus is static, so handlers left on it would carry over into tests that run
        // later.
        EventBus.Clear();
    }
}
