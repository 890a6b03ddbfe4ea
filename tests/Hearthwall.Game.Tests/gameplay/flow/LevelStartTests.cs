/*
 * Checks how a level comes up: the order and timing of its start events, the data it picks from
 * stored progress, the building offers in the slots, and the camera's height per state. Progress
 * has to be stored before the scene loads, because the level is chosen from those records. Tests
 * concerned with order call RecordRoad before loading, and its handlers write event texts with
 * their times into _road. Later tests go through StartLevel and look at the running level, at a
 * second load of the scene, and at a stored place past the campaign's end.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Hearthwall.Game.GameEvents.LevelEvents;
using Hearthwall.Game.GameEvents.PlayerDataEvent;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>The level start, from the scene load to the first Build, on the real content.</summary>
public sealed class LevelStartTests : LevelTest
{
    /// <summary>
    /// Times are unscaled, so the intervals compared later do not depend on the game's time scale.
    /// </summary>
    private readonly List<(string What, float At)> _road = new();

    /// <summary>
    /// Must run before LoadGameScene: the first coins are granted in the start frame, and a later
    /// subscription would miss them.
    /// </summary>
    private void RecordRoad()
    {
        void Add(string what) => _road.Add((what, Time.UnscaledElapsed));
        // Whether the level exists is evaluated while the event is being handled, which pins the
        // coin grant to a moment before the level object is made.
        EventBus.Subscribe<OnCoinGained>(e => Add($"Coin {e.Amount}, level exists {EngineObject.IsAlive(LevelController.Instance)}"));
        EventBus.Subscribe<OnXPGained>(e => Add($"XP {e.Amount}"));
        EventBus.Subscribe<OnBasicDataUpdated>(e => Add($"Basic {e.UpdatedData}"));
        EventBus.Subscribe<OnLevelDataSet>(e => Add($"LevelData {e.Data.LevelTemplate?.Name}"));
        EventBus.Subscribe<OnGameStateChanged>(e => Add($"State {e.State}"));
    }

    /// <summary>
    /// A named method rather than a lambda, so that the same handler can be removed again.
    /// </summary>
    private void OnStarted() => _road.Add(("Started", Time.UnscaledElapsed));

    [Fact]
    public void The_level_starts_with_its_events_in_order_and_enters_Build_after_the_hand_over()
    {
        StoreProgress(chapter: 0, level: 0, totalPlayed: 0);
        RecordRoad();
        // OnGameStarted is a static event and would keep this test's handler beyond the test,
        // hence the removal in the finally block even when an assertion fails.
        GameManager.OnGameStarted += OnStarted;
        try
        {
            LoadGameScene();
            Assert.True(Host.StepUntil(() => _road.Any(r => r.What == "State Build"), 2f));
            // One more frame lets an unexpected event right after Build show up in the exact
            // comparison below.
            Host.Step();
        }
        finally
        {
            GameManager.OnGameStarted -= OnStarted;
        }

        Assert.Equal(
        [
            "Basic All", "Coin 10, level exists False", "Basic Cash",
            "LevelData TutorialLevel", "Started", "State Build",
        ], _road.Select(r => r.What));
        // Entry 1 is the coin grant; entry 0 is left out of the timing checks.
        float start = _road[1].At;
        // Coins, the level object and the stored cash come in the start frame; the hand-over one frame later.
        Assert.Equal(start, _road[2].At);
        Assert.Equal(start + 1 / 60f, _road[3].At, 3);
        Assert.Equal(_road[3].At, _road[4].At);
        // The delay counts from the start frame, not from the hand-over. Build comes at the first
        // frame past it, so up to one frame more is allowed, with a millisecond for rounding.
        Assert.InRange(_road[5].At - start, GameManager.FirstBuildDelay - 0.001f, GameManager.FirstBuildDelay + 1 / 60f + 0.001f);

        Assert.Equal(Content.BasicData.CoinOnStart, PlayerBasicDataController.Instance!.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        Assert.Equal(30, Content.BasicData.CoinOnStart);
        // The level's coins and the stored cash are separate amounts: 10 here against 30 in the
        // player's record.
        Assert.Equal(10, Game.TotalCoin);
        Assert.Equal(0, Game.TotalXP);
        Assert.Empty(Game.SelectedSkills);
        Assert.Same(Level, Game.CurrentLevel);
        Assert.Equal("TutorialLevel", Waves.LevelData!.LevelTemplate!.Name);
        Assert.Equal(3, Waves.TotalWave);
        Assert.Equal(0, Waves.CurrentWave);
        // The connection controller's first frame came after the level's clone: it measured the grid.
        Assert.Equal(LevelGeometry.CellPitch, EngineObject.FindFirst<PlayerConnectionController>()!.ActualGridSpacing, 4);
    }

    [Fact]
    public void After_start_up_and_the_menu_the_level_starts_at_its_first_frame_from_the_loaded_records()
    {
        // Takes the route through the start-up scene and the menu, where the player data is loaded
        // before the game scene exists.
        NewHost(development: false, startUp: true);
        StoreProgress(chapter: 0, level: 1, totalPlayed: 0);
        Assert.True(Host.StepUntil(() => Host.ActiveSceneName == "MainMenu", 12f), "start-up never reached the menu");
        // The menu's first frame: its chapter screen sets the stored cash to 0.
        Host.Step();
        var players = PlayerDataManager.Instance;
        Assert.True(players!.Initialized);
        // Recording starts after the menu, so entry 0 is the first event of the game scene and not
        // one from start-up.
        RecordRoad();

        LoadGameScene();
        Assert.Null(EngineObject.FindFirst<StandaloneStart>());
        Host.Step();
        Assert.Equal("Coin 10, level exists False", _road[0].What);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 1f));
        Assert.Same(players, PlayerDataManager.Instance);
        // Stored indices count from zero and level names from one: chapter 0, level 1 gives
        // Level_1_2. Chapter 0, level 0 is the exception, named TutorialLevel.
        Assert.Equal("Level_1_2", Waves.LevelData!.LevelTemplate!.Name);
        // The third slot is drawn at random, so the two predefined offers are compared and the
        // rest is left open.
        Assert.Equal(["Blacksmith", "Fighter"], SlotOffers().Take(2));
        Assert.Equal(30, PlayerBasicDataController.Instance!.GetBasicData(PlayerBasicDataController.BasicDataType.Cash));
        Assert.Equal(LevelGeometry.CellPitch, EngineObject.FindFirst<PlayerConnectionController>()!.ActualGridSpacing, 4);
    }

    [Fact]
    public void A_long_start_frame_still_hands_the_level_data_over_before_the_first_Build()
    {
        StoreProgress(chapter: 0, level: 0, totalPlayed: 0);
        RecordRoad();
        LoadGameScene();
        // A single frame of half a second, so timers waiting on elapsed time get a big jump at
        // once; the data must still arrive before Build.
        Host.Step(0.5f);
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 2f));

        var order = _road.Select(r => r.What).Where(w => w.StartsWith("LevelData") || w.StartsWith("State")).ToList();
        Assert.Equal(["LevelData TutorialLevel", "State Build"], order);
        Assert.Equal(["Blacksmith", "Archer", "Fighter"], SlotOffers());
    }

    /// <summary>
    /// The number of levels won decides what is unlocked, while predefined offers ignore it: the
    /// first row offers a Fighter though just Wood and Archer are unlocked. With three slots, the
    /// second row leaves one slot to chance, the third two and the last all three.
    /// </summary>
    public static TheoryData<int, int, int, string[], string[]> Offers => new()
    {
        // chapter, level, levels won, the wave's predefined offers, the unlocked kinds random slots draw from
        { 0, 0, 0, ["Blacksmith", "Archer", "Fighter"], ["Wood", "Archer"] },
        { 0, 1, 0, ["Blacksmith", "Fighter"], ["Wood", "Archer"] },
        { 0, 2, 2, ["Balista"], ["Wood", "Blacksmith", "Archer", "Fighter", "Balista"] },
        { 1, 1, 6, [], ["Wood", "Blacksmith", "Archer", "Fighter", "Stable", "Balista", "Treasury"] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_first_Build_offers_the_waves_buildings_then_unlocked_ones_scaling_in(int chapter, int level, int won, string[] predefined, string[] unlocked)
    {
        StartLevel(chapter, level, won);

        var offers = SlotOffers();
        Assert.Equal(LevelGeometry.SlotCount, offers.Count);
        Assert.Equal(predefined, offers.Take(predefined.Length));
        Assert.All(offers.Skip(predefined.Length), name => Assert.Contains(name, unlocked));
        // Compared in order, so this also fixes the sequence in which the unlocked buildings are
        // listed.
        Assert.Equal(unlocked, Level.AvailableBuildings.Select(b => b.BuildingName));

        // Each offer grows from nothing to its own size in 0.35 s, centred on its slot.
        var first = Level.NextBuildingsPositions[0].GetChild(0);
        // Has to be checked before any further stepping, while the offer has barely begun to grow.
        Assert.True(first.LocalScale.X < 0.2f, $"scale {first.LocalScale.X} right after the fill");
        Host.StepSeconds(LevelController.OfferScaleDuration);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.Equal(Vector3.Zero, first.LocalPosition);
        Assert.False(first.GameObject.GetComponent<BuildingBase>()!.IsPlaced);
    }

    [Fact]
    public void Every_Build_refills_the_slots_from_the_current_wave_and_replaces_what_was_left()
    {
        StartLevel(chapter: 0, level: 0);
        var leftOver = Level.NextBuildingsPositions[2].GetChild(0).GameObject;
        Enter(Enums.GameStates.Wave);
        // Publishing the event by hand clears the wave without a fight; the wave manager moves on
        // to wave 1 and Build follows within the 0.2 s stepped.
        EventBus.Publish(new OnWaveCompleted { CompletedWave = 0 });
        Host.StepSeconds(0.2f);

        Assert.Equal(Enums.GameStates.Build, Game.GameState);
        Assert.False(EngineObject.IsAlive(leftOver));
        Assert.Equal(1, Waves.CurrentWave);
        // The second wave predefines three offers, so no slot is random and the list can be
        // compared exactly.
        Assert.Equal(["Wood", "Fighter", "Archer"], SlotOffers());
    }

    [Theory]
    [InlineData(Enums.GameStates.Build, CameraController.BuildY)]
    [InlineData(Enums.GameStates.Wave, CameraController.WaveY)]
    [InlineData(Enums.GameStates.GameLost, CameraController.WaveY)]
    [InlineData(Enums.GameStates.Gamewon, CameraController.WaveY)]
    [InlineData(Enums.GameStates.None, CameraController.WaveY)]
    public void The_camera_moves_to_its_height_for_each_state_in_half_a_second(Enums.GameStates state, float y)
    {
        StartLevel();
        var camera = Camera.Main!.Transform;
        // Starts from a state with the other height, since otherwise the camera would already be
        // in place and the halfway check would prove nothing.
        Enter(state == Enums.GameStates.Build ? Enums.GameStates.Wave : Enums.GameStates.Build);
        Host.StepSeconds(CameraController.MoveDuration);
        Game.ChangeGameState(state);
        Host.StepSeconds(CameraController.MoveDuration / 2);
        // Halfway, the camera must be clearly between both heights. 3 - y gives the other height,
        // which holds only while BuildY and WaveY add up to 3.
        Assert.InRange(camera.Position.Y, Math.Min(y, 3 - y) + 0.1f, Math.Max(y, 3 - y) - 0.1f);
        // The extra frame absorbs rounding in the summed steps, so the final position can be
        // compared exactly.
        Host.StepSeconds(CameraController.MoveDuration / 2 + 1 / 60f);
        Assert.Equal(new Vector3(0, y, LevelGeometry.CameraPosition.Z), camera.Position);
    }

    [Fact]
    public void Started_without_the_start_up_scene_the_game_scene_makes_its_kept_managers_once()
    {
        StartLevel();
        var data = GameDataManager.Instance;
        var players = PlayerDataManager.Instance;
        Assert.True(players!.Initialized);
        Assert.Equal("DontDestroyOnLoad", data!.GameObject.Scene!.Name);
        Assert.Equal("DontDestroyOnLoad", players.GameObject.Scene!.Name);

        // Played again, the scene finds them and starts a fresh level from the same records.
        LoadGameScene();
        // The instance is read anew at each check, because loading replaces the manager and there
        // may be none for a moment.
        Assert.True(Host.StepUntil(() => GameManager.Instance is { GameState: Enums.GameStates.Build }, 2f));
        Assert.Same(data, GameDataManager.Instance);
        Assert.Same(players, PlayerDataManager.Instance);
        Assert.Equal(10, Game.TotalCoin);
        var levels = new List<LevelController>();
        EngineObject.FindAll(levels);
        // A leftover from the first play would show up here as a second controller.
        Assert.Single(levels);
    }

    [Fact]
    public void A_stored_place_beyond_the_campaign_starts_its_last_level()
    {
        // Chapter 9, level 9 lies past the end, and the place falls back to the final level
        // instead of failing.
        StartLevel(chapter: 9, level: 9);
        Assert.Equal("Level_3_5", Waves.LevelData!.LevelTemplate!.Name);
    }
}
