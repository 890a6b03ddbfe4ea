using Hearthwall.Engine;
using Hearthwall.Game;

namespace Hearthwall.Bench;

/// <summary>
/// A headless host with the game registered, on a blank scene and a throw-away data folder that
/// goes with it.
/// </summary>
internal sealed class GameBenchHost : IDisposable
{
    private readonly string _data;

    public GameBenchHost(string name)
    {
        _data = Path.Combine(Path.GetTempPath(), $"hearthwall-bench-{name}-" + Guid.NewGuid().ToString("N")[..12]);
        Host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 7, DataDirectory = _data, StartScene = "Blank" });
        HearthwallGame.Configure(Host);
        Host.RegisterScene("Blank", static () => { });
        Host.Step();
    }

    public GameHost Host { get; }

    /// <summary>Stores the first level as the player's next and plays its scene up to the first Build.</summary>
    public void StartFirstLevel() => StartLevel(0, 0);

    /// <summary>Stores a level as the player's next and plays its scene up to the first Build.</summary>
    public void StartLevel(int chapter, int level)
    {
        Preferences.SetString(PlayerPreferencesManager.PlayerChapterDataKey,
            $"{{\"CurrentChapter\":{chapter},\"CurrentLevel\":{level},\"LastRewardLevelNumb\":0,\"TotalPlayed\":0}}");
        Host.LoadScene(GameSceneBuilder.Name);
        Host.Step();
        if (!Host.StepUntil(() => GameManager.Instance?.GameState == Enums.GameStates.Build, 3f))
            throw new InvalidOperationException("The level never reached Build.");
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
