/*
 * Tests the player-data labels and the version label, mostly in small scenes registered for the
 * purpose. A scene's builder makes the kept managers and the labels, and the records load only
 * when PlayerDataManager.Initialize is called, so a test can look at a label before and after.
 * After that the labels react to published updates, and the tests read their texts.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Hearthwall.Game.GameEvents.PlayerDataEvent;
using Xunit;
using DataType = Hearthwall.Game.PlayerBasicDataController.BasicDataType;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>The player-data labels and the version label.</summary>
public sealed class LabelTests : MenuTest
{
    /// <summary>
    /// Filled by the scene builders. xUnit makes a new instance for each test case, so labels from
    /// one test don't reach the next.
    /// </summary>
    private readonly List<UIPlayerBasicData> _labels = new();

    /// <summary>A scene of labels for these types over the stored records, loaded up to its first frames.</summary>
    private void OpenLabels(params DataType[] types)
    {
        // The builder runs when the scene is loaded, which is why _labels is empty until then.
        Host.RegisterScene("Labels", () =>
        {
            GameSceneBuilder.EnsureKeptManagers(Content);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
            foreach (var type in types)
            {
                var rect = MenuWidgets.Centred(type.ToString(), canvas, 0, 0, 200, 80);
                var label = rect.GameObject.AddComponent<UIPlayerBasicData>();
                label._valueText = rect.GameObject.AddComponent<Text>();
                // The text and type are set right after the component is added, before the first
                // frame is stepped.
                label._dataType = type;
                _labels.Add(label);
            }
        });
        Host.LoadScene("Labels");
        // One frame passes before the records load, so the labels are already there when the load
        // is announced.
        Host.Step();
        PlayerDataManager.Instance!.Initialize();
        Host.Step();
    }

    private List<string> Shown() => _labels.Select(l => l._valueText!.Value).ToList();

    [Fact]
    public void Each_label_follows_its_own_value_and_every_label_follows_a_reload()
    {
        StoreCurrencies(cash: 3, runeStones: 100, crystals: 8);
        OpenLabels(DataType.Cash, DataType.RuneStone, DataType.Crystal, DataType.Name);
        // Name has no amount stored here, and its label reads "0".
        Assert.Equal(["3", "100", "8", "0"], Shown());
        Assert.Equal([DataType.Cash, DataType.RuneStone, DataType.Crystal, DataType.Name], _labels.Select(l => l.DataType));

        // The end screen's Home credits 50 rune stones.
        Basic.AddPlayerData(DataType.RuneStone, 50);
        Assert.Equal(["3", "150", "8", "0"], Shown());

        // The marker text shows which labels get rewritten. An XP update concerns none of these
        // four, so all must stay stale; All must refresh each of them.
        foreach (var label in _labels) label._valueText!.Value = "stale";
        EventBus.Publish(new OnBasicDataUpdated { UpdatedData = DataType.XP });
        Assert.Equal(["stale", "stale", "stale", "stale"], Shown());
        EventBus.Publish(new OnBasicDataUpdated { UpdatedData = DataType.All });
        Assert.Equal(["3", "150", "8", "0"], Shown());
    }

    [Fact]
    public void A_label_made_before_the_records_load_first_shows_them_when_they_do()
    {
        StoreCurrencies(cash: 0, runeStones: 21);
        Host.RegisterScene("Early", () =>
        {
            GameSceneBuilder.EnsureKeptManagers(Content);
            var rect = MenuWidgets.Centred("Rune", new GameObject("Canvas").AddComponent<Canvas>().Transform, 0, 0, 200, 80);
            var label = rect.GameObject.AddComponent<UIPlayerBasicData>();
            label._valueText = rect.GameObject.AddComponent<Text>();
            label._dataType = DataType.RuneStone;
            _labels.Add(label);
        });
        Host.LoadScene("Early");
        // Frames alone don't fill the label: without Initialize its text stays empty.
        Host.StepSeconds(0.2f);
        Assert.Equal([""], Shown());

        PlayerDataManager.Instance!.Initialize();
        // No frame is stepped after Initialize, so the label has to update within the call itself.
        Assert.Equal(["21"], Shown());
    }

    /// <summary>
    /// Production drops the environment's name but keeps the line break after the version.
    /// </summary>
    [Theory]
    [InlineData(Enums.AppEnvironment.Dev, "Version: 1.4\nEnv: Dev")]
    [InlineData(Enums.AppEnvironment.Test, "Version: 1.4\nEnv: Test")]
    [InlineData(Enums.AppEnvironment.Prod, "Version: 1.4\n")]
    public void The_version_label_shows_the_version_and_names_the_environment_outside_production(Enums.AppEnvironment environment, string expected)
    {
        // Assigned inside the scene builder, so it is null until the scene has loaded.
        VersionDisplayer? version = null;
        Host.RegisterScene("Version", () =>
        {
            GameSceneBuilder.EnsureKeptManagers(Content);
            // The start-up manager, kept inactive: only its environment is read.
            var start = new GameObject("InitializeManager");
            start.SetActive(false);
            // The instance is set by hand, since the object is inactive.
            InitializeManager.Instance = start.AddComponent<InitializeManager>();
            InitializeManager.Instance.PrefferredEnvironment = environment;
            var rect = MenuWidgets.Centred("Version", new GameObject("Canvas").AddComponent<Canvas>().Transform, 0, 0, 400, 80);
            version = rect.GameObject.AddComponent<VersionDisplayer>();
            version._versionText = rect.GameObject.AddComponent<Text>();
            // A fixed source keeps the expected text independent of the application's own version.
            version.VersionSource = static () => "1.4";
        });
        Host.LoadScene("Version");
        Host.Step();
        PlayerDataManager.Instance!.Initialize();
        Host.Step();

        Assert.Equal(expected, version!._versionText!.Value);
        // A repeated announcement must write the same text again and not append to it.
        EventBus.Publish(new OnPlayerDataInitialized());
        Assert.Equal(expected, version._versionText.Value);
    }

    [Fact]
    public void A_version_label_without_a_text_switches_itself_off_and_the_menu_shows_the_real_version()
    {
        StoreChapter(0, 0);
        OpenMenu();
        var menuVersion = EngineObject.FindFirst<VersionDisplayer>()!;
        // Here the version comes from Application, with no source set by the test, and the menu
        // tests run in the Test environment.
        Assert.Equal($"Version: {Application.Version}\nEnv: Test", menuVersion._versionText!.Value);

        var bare = new GameObject("Bare").AddComponent<VersionDisplayer>();
        // The label has no text to write to, and after one frame it must have disabled itself.
        Host.Step();
        Assert.False(bare.Enabled);
    }
}
