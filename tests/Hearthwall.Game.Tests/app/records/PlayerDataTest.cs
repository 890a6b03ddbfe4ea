using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Hearthwall.Game.GameEvents.PlayerDataEvent;

namespace Hearthwall.Game.Tests.App;

/// <summary>
/// A headless host over a data folder that survives restarts, with the player-data objects on
/// one kept object (as the start-up scene has them) and a log of the player-data events.
/// </summary>
public abstract class PlayerDataTest : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-player-" + Guid.NewGuid().ToString("N")[..12]);

    protected PlayerDataTest() => Host = NewHost();

    protected GameHost Host { get; private set; }

    protected string DataDirectory => _dataDirectory;

    /// <summary>The player-data events in the order they arrived.</summary>
    protected List<string> Events { get; } = new();

    protected PlayerBasicDataController Basic => PlayerBasicDataController.Instance!;
    protected PlayerSettingsDataController Settings => PlayerSettingsDataController.Instance!;
    protected PlayerChapterDataController Chapter => PlayerChapterDataController.Instance!;
    protected PlayerDataManager Manager => PlayerDataManager.Instance!;

    /// <summary>Builds the objects (and a catalogue hub holding <paramref name="chapters"/>), then runs start-up's first step.</summary>
    protected void StartPlayerData(List<ChapterData>? chapters = null, bool begin = true)
    {
        Host.RegisterScene("Initialize", () =>
        {
            if (chapters is not null)
            {
                var hub = new GameObject("GameDataManager").AddComponent<GameDataManager>();
                hub.ChapterList = chapters;
                EngineObject.DontDestroyOnLoad(hub.GameObject);
            }
            var go = new GameObject("PlayerDataManager");
            go.AddComponent<PlayerDataManager>();
            go.AddComponent<PlayerBasicDataController>();
            go.AddComponent<PlayerSettingsDataController>();
            go.AddComponent<PlayerChapterDataController>();
            EngineObject.DontDestroyOnLoad(go);
        });
        Host.RegisterScene(PlayerDataManager.ResetScene, static () => { });
        Host.LoadScene("Initialize");
        Host.Step();
        Events.Clear();
        EventBus.Subscribe<OnBasicDataUpdated>(e => Events.Add("Basic:" + e.UpdatedData));
        EventBus.Subscribe<OnSettingsDataUpdated>(_ => Events.Add("Settings"));
        EventBus.Subscribe<OnChapterDataUpdated>(_ => Events.Add("Chapter"));
        EventBus.Subscribe<OnPlayerDataInitialized>(_ => Events.Add("Initialized"));
        if (begin) EventBus.Publish(new OnBeginInitialization());
    }

    /// <summary>Ends the run (the preferences are written) and starts a fresh host on the same data folder.</summary>
    protected void Restart()
    {
        Host.Dispose();
        EventBus.Clear();
        Host = NewHost();
    }

    /// <summary>Stores raw text under a key and writes the preferences file, as an earlier run would have.</summary>
    protected void Store(string key, string text)
    {
        Preferences.SetString(key, text);
        Preferences.Save();
    }

    /// <summary>The damaged texts kept aside for <paramref name="key"/>, by their keys ("key.invalid-" and the UTC time), as stored.</summary>
    protected SortedDictionary<string, string> KeptAside(string key)
    {
        Preferences.Save();
        var kept = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var name = new System.Text.RegularExpressions.Regex("^" + System.Text.RegularExpressions.Regex.Escape(key) + @"\.invalid-\d{8}T\d{6}Z(-\d+)?$");
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(DataDirectory, "preferences.json")));
        foreach (var entry in file.RootElement.GetProperty("entries").EnumerateObject())
        {
            if (name.IsMatch(entry.Name)) kept[entry.Name] = entry.Value.GetProperty("value").GetString()!;
        }
        return kept;
    }

    private GameHost NewHost() => GameHost.CreateHeadless(new HostOptions { RandomSeed = 3, DataDirectory = _dataDirectory });

    public void Dispose()
    {
        Host.Dispose();
        EventBus.Clear();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
