/*
 * Starts a real writer process on a folder, kills it after a random delay, then opens the folder
 * in a headless host inside the test and checks the stored record. All rounds share one folder, so
 * each writer goes on counting from the cash the last one left. The writer derives name and XP
 * from cash, so a record mixed from two saves shows up as a mismatch.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Xunit;
using BasicDataType = Hearthwall.Game.PlayerBasicDataController.BasicDataType;

namespace Hearthwall.Game.Tests.App;

/// <summary>A game killed while it saves never leaves a record that cannot be read.</summary>
public sealed class PlayerDataCrashTests : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-crash-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        EventBus.Clear();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Killing_the_game_while_it_saves_in_a_loop_always_leaves_the_old_or_the_new_record()
    {
        var random = new Random(4711);
        int last = 0;
        for (int round = 0; round < 8; round++)
        {
            using (var writer = PlayerDataWriterProcess.Start(_dataDirectory))
            {
                Thread.Sleep(random.Next(40, 250));
                writer.Kill();
                writer.WaitForExit();
            }

            // The event bus is static, so handlers from the round before must go before this host
            // starts up.
            EventBus.Clear();
            using var host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1, DataDirectory = _dataDirectory });
            var basic = StartBasic(host);
            int cash = basic.GetBasicData(BasicDataType.Cash);
            // Equal is allowed: a kill may land before the round's first save is finished.
            Assert.True(cash >= last, $"round {round}: the saved cash went back from {last} to {cash}");
            Assert.Equal(cash * 7, basic.GetBasicData(BasicDataType.XP));
            // Cash 0 means no save has landed yet, so the name is still a new record's.
            Assert.Equal(cash == 0 ? "Quorvane" : PlayerDataWriterProcess.Name(cash), basic.GetPlayerName());
            Assert.DoesNotContain(host.Diagnostics.Tail, line => line.Contains("damaged", StringComparison.Ordinal) || line.Contains("Player data:", StringComparison.Ordinal));
            last = cash;
        }
        Assert.True(last > 8, $"only {last} saves in all rounds");
    }

    private static PlayerBasicDataController StartBasic(GameHost host)
    {
        host.RegisterScene("Initialize", static () =>
        {
            var go = new GameObject("PlayerDataManager");
            go.AddComponent<PlayerDataManager>();
            go.AddComponent<PlayerBasicDataController>();
        });
        host.LoadScene("Initialize");
        host.Step();
        EventBus.Publish(new OnBeginInitialization());
        return PlayerBasicDataController.Instance!;
    }
}
