using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>
/// The real game on a headless host: its content, its "GameScene", the player's progress stored
/// as a test asks, and a log of the game's events with the unscaled time each came at.
/// </summary>
public abstract class LevelTest : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-level-" + Guid.NewGuid().ToString("N")[..12]);
    private GameHost? _host;

    protected GameHost Host => _host ?? NewHost(development: true);

    protected GameContent Content => HearthwallGame.Content!;

    protected GameManager Game => GameManager.Instance!;

    protected LevelController Level => LevelController.Instance!;

    protected WaveManager Waves => WaveManager.Instance!;

    /// <summary>An empty first scene, so that a test starts the game scene directly (as --scene does).</summary>
    protected const string BlankScene = "Blank";

    /// <summary>
    /// A fresh host with the game configured (the earlier one, if any, is disposed). It starts in
    /// an empty scene, or with <paramref name="startUp"/> in the game's own start-up scene.
    /// </summary>
    protected GameHost NewHost(bool development, bool startUp = false)
    {
        _host?.Dispose();
        EventBus.Clear();
        _host = GameHost.CreateHeadless(new HostOptions
        {
            RandomSeed = 7, DataDirectory = _dataDirectory, DevelopmentMode = development, StartScene = startUp ? null : BlankScene,
        });
        HearthwallGame.Configure(_host);
        _host.RegisterScene(BlankScene, static () => { });
        return _host;
    }

    /// <summary>Stores the player's place in the campaign, as an earlier run would have.</summary>
    protected void StoreProgress(int chapter, int level, int totalPlayed)
    {
        _ = Host;
        Preferences.SetString(PlayerPreferencesManager.PlayerChapterDataKey,
            $"{{\"CurrentChapter\":{chapter},\"CurrentLevel\":{level},\"LastRewardLevelNumb\":0,\"TotalPlayed\":{totalPlayed}}}");
    }

    /// <summary>Loads the game scene (as the menu's Play does) and runs it up to its first Build.</summary>
    protected void StartLevel(int chapter = 0, int level = 0, int totalPlayed = 0)
    {
        StoreProgress(chapter, level, totalPlayed);
        LoadGameScene();
        Assert.True(Host.StepUntil(() => GameManager.Instance?.GameState == Enums.GameStates.Build, 2f), "the level never reached Build");
    }

    /// <summary>Asks for the game scene and runs the frame at whose end it loads.</summary>
    protected void LoadGameScene()
    {
        Host.LoadScene(GameSceneBuilder.Name);
        Host.Step();
    }

    /// <summary>Every state change from now on, in order.</summary>
    protected List<Enums.GameStates> RecordStates()
    {
        var states = new List<Enums.GameStates>();
        EventBus.Subscribe<OnGameStateChanged>(e => states.Add(e.State));
        return states;
    }

    /// <summary>Sets a state through the game manager and runs one frame.</summary>
    protected void Enter(Enums.GameStates state)
    {
        Game.ChangeGameState(state);
        Host.Step();
    }

    /// <summary>Releases the Space key: down in one frame, up in the next.</summary>
    protected void PressSpace()
    {
        Host.Input.KeyDown(Key.Space);
        Host.Step();
        Host.Input.KeyUp(Key.Space);
        Host.Step();
    }

    /// <summary>The names of the buildings waiting in the slots, in slot order ("" for an empty slot).</summary>
    protected List<string> SlotOffers() =>
        Level.NextBuildingsPositions
            .Select(slot => slot.ChildCount == 0 ? "" : slot.GetChild(0).GameObject.GetComponent<BuildingBase>()?.BuildingData?.BuildingName ?? "?")
            .ToList();

    protected FacilityBuildingSO Definition(string buildingName) => Content.BuildingsData.Buildings.Single(b => b.BuildingName == buildingName);

    /// <summary>A new copy of a building kind, placed on the grid at a cell as the drag would place it.</summary>
    protected BuildingBase PlaceBuilding(string buildingName, int column, int row)
    {
        var building = SpawnBuilding(buildingName);
        var cell = LevelGrid.gridCells[column, row];
        building.Transform.Position = cell.Transform.Position + new System.Numerics.Vector3(0, 0, -1);
        cell.PlaceObject(building);
        EventBus.Publish(new OnBuildingPlacementChanged { Building = building, IsPlaced = true });
        return building;
    }

    /// <summary>A new copy of a building kind, not placed.</summary>
    protected BuildingBase SpawnBuilding(string buildingName) =>
        EngineObject.Clone(Definition(buildingName).BuildingController!).GetComponent<BuildingBase>()!;

    protected GridManager LevelGrid => Level.GetComponentInChildren<GridManager>()!;

    /// <summary>Every test also checks that no hook, handler or tween failed on the way.</summary>
    public void Dispose()
    {
        var errors = _host?.Diagnostics.Tail.Where(line => line.Contains("[error]")).ToList() ?? [];
        _host?.Dispose();
        EventBus.Clear();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
        Assert.Empty(errors);
    }
}
