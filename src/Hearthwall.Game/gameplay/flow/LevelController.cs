using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.GameButtons;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The root of the running level object: its castle, the input mode the touch controllers share,
/// the row of next-building slots where buildings are offered, and the parent of placed buildings.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Seconds an offer takes to scale into its slot.</summary>
    public const float OfferScaleDuration = 0.35f;

    public static LevelController? Instance;

    /// <summary>Authored (default 100); nothing in the game reads the level's own life.</summary>
    public int TotalHealth = 100;

    private int _currentHealth;

    /// <summary>The touch controllers' shared mode: Connect at rest, Build while a building is dragged.</summary>
    public Enums.GameInputMode CurrentInputMode = Enums.GameInputMode.Build;

    private Transform[] _nextBuildingsPositions = Array.Empty<Transform>();
    private int _currentSelectedPredefinedBuilding;
    private readonly List<FacilityBuildingSO> _availableBuildings = new();

    /// <summary>Authored: the parent of every placed building.</summary>
    public Transform? BuiltBuildingsParent { get; set; }

    /// <summary>Authored: its direct children, in sibling order, are the next-building slots.</summary>
    public Transform? NextBuildingsParent { get; set; }

    /// <summary>Authored: the win effects, switched on at Gamewon.</summary>
    public GameObject? WinVfxParent { get; set; }

    /// <summary>Authored: the level's castle.</summary>
    public CastleBase? Castle { get; set; }

    /// <summary>The castle as a hittable (enemy targeting, the wall-restore card).</summary>
    public IHittable? Base => Castle;

    /// <summary>The castle component (fighters take their door from it).</summary>
    public CastleBase? CastleBase => Castle;

    public int CurrentHealth => _currentHealth;

    /// <summary>The slots, filled at the first frame.</summary>
    public IReadOnlyList<Transform> NextBuildingsPositions => _nextBuildingsPositions;

    /// <summary>The building kinds the player has unlocked, in catalogue order, filled at the first frame.</summary>
    public IReadOnlyList<FacilityBuildingSO> AvailableBuildings => _availableBuildings;

    protected override void OnCreated()
    {
        SingleInstance.Claim(ref Instance, this);
        _currentHealth = TotalHealth;
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnGameInputModeSet>(GameInputModeChanged);
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Subscribe<OnBuildingPlacementChanged>(BuildingPlaced);
        EventBus.Subscribe<OnRerollButtonPressed>(RerollButtonPressed);
        EventBus.Subscribe<OnFightButtonPressed>(FightButtonPressed);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnGameInputModeSet>(GameInputModeChanged);
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Unsubscribe<OnBuildingPlacementChanged>(BuildingPlaced);
        EventBus.Unsubscribe<OnRerollButtonPressed>(RerollButtonPressed);
        EventBus.Unsubscribe<OnFightButtonPressed>(FightButtonPressed);
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (BuiltBuildingsParent is not null) Utilities.DeleteChildInTransform(BuiltBuildingsParent);
        InitNextBuildingPanel();
        _availableBuildings.Clear();
        var catalogue = GameDataManager.Instance;
        var progress = PlayerChapterDataController.Instance;
        if (!IsAlive(catalogue)) return;
        int played = IsAlive(progress) ? progress!.GetChapterData(PlayerChapterDataController.ChapterDataType.TotalPlayed) : 0;
        foreach (var building in catalogue!.BuildingsData.Buildings)
            if (building.UnlockLevel <= played) _availableBuildings.Add(building);
    }

    public void InitNextBuildingPanel()
    {
        if (NextBuildingsParent is null)
        {
            _nextBuildingsPositions = Array.Empty<Transform>();
            return;
        }
        _nextBuildingsPositions = new Transform[NextBuildingsParent.ChildCount];
        for (int i = 0; i < _nextBuildingsPositions.Length; i++) _nextBuildingsPositions[i] = NextBuildingsParent.GetChild(i);
    }

    /// <summary>The level's own life; nothing in the game calls it.</summary>
    public void GetHit(int damage) => _currentHealth = Math.Max(0, _currentHealth - damage);

    // ---------------------------------------------------------------- offers

    /// <summary>
    /// Fills the slots. At a Build: the current wave's predefined buildings first (slot k gets
    /// entry k, never more than there are slots), then random unlocked ones. At a reroll: every
    /// slot from the whole catalogue. A slot with nothing to offer is left empty.
    /// </summary>
    public void SpawnNextBuildings(bool reroll)
    {
        var slots = _nextBuildingsPositions;
        if (reroll)
        {
            var all = GameDataManager.Instance?.BuildingsData.Buildings;
            for (int s = 0; s < slots.Length; s++) FillSlot(slots[s], PickRandom(all));
            return;
        }
        var predefined = WaveManager.Instance?.GetCurrentWaveData()?.PredefinedBuildings;
        int first = Math.Min(predefined?.Count ?? 0, slots.Length);
        while (_currentSelectedPredefinedBuilding < first)
        {
            FillSlot(slots[_currentSelectedPredefinedBuilding], predefined![_currentSelectedPredefinedBuilding]);
            _currentSelectedPredefinedBuilding++;
        }
        for (int s = first; s < slots.Length; s++) FillSlot(slots[s], PickRandom(_availableBuildings));
    }

    private static FacilityBuildingSO? PickRandom(List<FacilityBuildingSO>? from) =>
        from is null || from.Count == 0 ? null : from[GameRandom.Range(0, from.Count)];

    /// <summary>Replaces what waits in <paramref name="slot"/> with a new copy of <paramref name="building"/>, scaling in, centred on its footprint.</summary>
    private void FillSlot(Transform slot, FacilityBuildingSO? building)
    {
        Utilities.DeleteChildInTransform(slot);
        if (building?.BuildingController is null) return;
        var offer = Clone(building.BuildingController);
        offer.Transform.SetParent(slot, keepWorld: true);
        var scale = offer.Transform.LocalScale;
        float pivotX = offer.GetComponent<BuildingBase>()?.CalculatePivot().X ?? 0f;
        offer.Transform.LocalPosition = new Vector3(-pivotX * scale.X, 0, 0);
        offer.Transform.TweenLocalScale(scale, OfferScaleDuration).From(Vector3.Zero).SetEase(Ease.OutBack);
    }

    // ---------------------------------------------------------------- bus handlers

    private void GameInputModeChanged(OnGameInputModeSet e) => CurrentInputMode = e.State;

    private void GameStateChanged(OnGameStateChanged e)
    {
        switch (e.State)
        {
            case Enums.GameStates.Gamewon:
                WinVfxParent?.SetActive(true);
                break;
            case Enums.GameStates.Build:
                _currentSelectedPredefinedBuilding = 0;
                SpawnNextBuildings(reroll: false);
                break;
        }
    }

    private void BuildingPlaced(OnBuildingPlacementChanged e)
    {
        if (!e.IsPlaced || !IsAlive(e.Building) || BuiltBuildingsParent is null) return;
        e.Building.Transform.SetParent(BuiltBuildingsParent, keepWorld: true);
    }

    private void RerollButtonPressed(OnRerollButtonPressed e) => SpawnNextBuildings(reroll: true);

    /// <summary>The fight button starts a wave only from Build (not before the first Build, nor after the level ended).</summary>
    private void FightButtonPressed(OnFightButtonPressed e)
    {
        var game = GameManager.Running;
        if (game is not null && game.GameState == Enums.GameStates.Build) game.ChangeGameState(Enums.GameStates.Wave);
    }
}
