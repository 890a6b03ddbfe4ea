using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Hearthwall.Game.GameEvents.PlayerDataEvent;

namespace Hearthwall.Game.Tests.Startup;

/// <summary>
/// The real game from a fresh data folder: <see cref="Boot"/> makes a headless host on it and
/// configures the game; the first step loads "Initialize". Files of an earlier run can be written
/// into the folder before booting. <see cref="Chain"/> records the start-up events as published.
/// </summary>
public abstract class StartupTest : IDisposable
{
    private readonly List<Action> _cleanups = new();
    private GameHost? _host;

    protected StartupTest()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-startup-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(DataDirectory);
    }

    protected string DataDirectory { get; }

    protected GameHost Host => _host ?? throw new InvalidOperationException("Boot first.");

    /// <summary>"frame:EventName" for each start-up event, and "frame:scene:Name" for each scene load.</summary>
    protected List<string> Chain { get; } = new();

    protected GameHost Boot()
    {
        _host?.Dispose();
        EventBus.Clear();
        _host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 7, DataDirectory = DataDirectory });
        HearthwallGame.Configure(_host);
        // Subscribed once the scene's managers are, so these handlers are the newest: they hear each
        // event before the managers do, that is in the order the events are published.
        SceneManager.SceneLoaded += name =>
        {
            Chain.Add($"{Time.FrameCount}:scene:{name}");
            if (name != InitializeManager.InitializeScene) return;
            Record<OnBeginInitialization>();
            Record<OnBasicDataUpdated>();
            Record<OnSettingsDataUpdated>();
            Record<OnChapterDataUpdated>();
            Record<OnPlayerDataInitialized>();
            Record<OnOnlineServicesInitialized>();
            Record<OnDatasFetched>();
            Record<OnRemoteDatasParsedAndReadyToUse>();
            Record<OnInitComplete>();
        };
        return _host;
    }

    private void Record<T>() where T : struct, IGameEvent =>
        EventBus.Subscribe<T>(_ => Chain.Add($"{Time.FrameCount}:{typeof(T).Name}"));

    /// <summary>Steps until "MainMenu" is the active scene; the virtual seconds it took, or -1 when it did not come within <paramref name="maxSeconds"/>.</summary>
    protected float StepToMainMenu(float maxSeconds = 20)
    {
        float start = Time.UnscaledElapsed;
        return Host.StepUntil(() => Host.ActiveSceneName == InitializeManager.MainMenuScene, maxSeconds)
            ? Time.UnscaledElapsed - start
            : -1;
    }

    /// <summary>The events of <see cref="Chain"/> without their frames.</summary>
    protected List<string> ChainNames() => Chain.Select(e => e[(e.IndexOf(':') + 1)..]).ToList();

    protected int FrameOf(string entry) => int.Parse(Chain.First(e => e.EndsWith(":" + entry, StringComparison.Ordinal)).Split(':')[0]);

    protected bool LogHas(string text) => Host.Diagnostics.Tail.Any(line => line.Contains(text, StringComparison.Ordinal));

    protected void WriteData(string file, byte[] bytes) => File.WriteAllBytes(Path.Combine(DataDirectory, file), bytes);

    /// <summary>Runs <paramref name="cleanup"/> when the test ends, after the host is gone.</summary>
    protected void AtEnd(Action cleanup) => _cleanups.Add(cleanup);

    public void Dispose()
    {
        _host?.Dispose();
        EventBus.Clear();
        foreach (var cleanup in _cleanups) cleanup();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
