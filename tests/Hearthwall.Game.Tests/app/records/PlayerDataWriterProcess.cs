using System.Diagnostics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game.Tests.App;

/// <summary>
/// The test assembly's entry point. With "player-data-writer DIR" it runs the game's player data
/// on DIR and saves the basic record every frame until killed, so a test can kill a real game
/// process in the middle of a save.
/// </summary>
public static class PlayerDataWriterProcess
{
    public const string Verb = "player-data-writer";

    public static int Main(string[] args)
    {
        if (args is [SaveKillTrials.WriterVerb, var folder]) return SaveKillTrials.Writer(folder);
        if (args.Length != 2 || args[0] != Verb) return 2;
        using var host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1, DataDirectory = args[1] });
        host.RegisterScene("Initialize", static () =>
        {
            var go = new GameObject("PlayerDataManager");
            go.AddComponent<PlayerDataManager>();
            go.AddComponent<PlayerBasicDataController>();
        });
        host.LoadScene("Initialize");
        host.Step();
        EventBus.Publish(new OnBeginInitialization());
        var basic = PlayerBasicDataController.Instance!;
        int n = basic.GetBasicData(PlayerBasicDataController.BasicDataType.Cash);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            n++;
            basic.SetPlayerName(Name(n));
            basic.SetPlayerData(PlayerBasicDataController.BasicDataType.XP, n * 7);
            basic.SetPlayerData(PlayerBasicDataController.BasicDataType.Cash, n);
            // The end of the frame writes the preferences file.
            host.Step();
        }
    }

    /// <summary>The name saved together with cash <paramref name="n"/>; long, so that a kill often lands inside a write.</summary>
    public static string Name(int n) => new((char)('a' + n % 26), 40_000 + n % 4_001);

    /// <summary>Starts a writer on <paramref name="directory"/> and returns once it is saving.</summary>
    public static Process Start(string directory)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(PlayerDataWriterProcess).Assembly.Location);
        start.ArgumentList.Add(Verb);
        start.ArgumentList.Add(directory);
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the writer process");
        if (process.StandardOutput.ReadLine() != "ready")
        {
            process.Kill();
            throw new InvalidOperationException("the writer process did not start");
        }
        return process;
    }
}
