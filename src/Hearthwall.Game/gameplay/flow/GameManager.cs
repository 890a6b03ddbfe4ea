using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The hub of a running level: it starts the level from the stored progress, owns the game state
/// (only <see cref="ChangeGameState"/> changes it), keeps the level's own coins and experience,
/// and stores the skill cards chosen during the level.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The level's coins at its start.</summary>
    public const int StartCoins = 10;

    /// <summary>Seconds from the level start to its first Build.</summary>
    public const float FirstBuildDelay = 0.3f;

    /// <summary>Seconds from a cleared wave back to Build.</summary>
    public const float BuildAfterWaveDelay = 0.1f;

    /// <summary>Experience per cleared wave, times the wave's number counted from 1.</summary>
    public const int WaveExperience = 10;

    /// <summary>What each developer option adds.</summary>
    public const int DeveloperGift = 100;

    /// <summary>Raised once per level start, after the level data has reached the wave manager.</summary>
    public static event Action? OnGameStarted;

    public static GameManager? Instance;

    /// <summary>The current state; None until the first Build.</summary>
    public Enums.GameStates GameState;

    /// <summary>The level object cloned at the level start.</summary>
    public LevelController? CurrentLevel;

    private int _totalXP;
    private int _totalCoin;
    private bool _isInited;
    private bool _hasEnded;
    private float _startTime;

    /// <summary>Every card chosen in this level, by type, each list in the order of choice.</summary>
    public Dictionary<Enums.CardSkillType, List<CardSkillsDataSO.CardSkillData>> SelectedSkills = new();

    public int TotalCoin => _totalCoin;

    public int TotalXP => _totalXP;

    /// <summary>The player's level within the level; nothing raises it, so it reads 0.</summary>
    public int PlayerLevel => 0;

    /// <summary>The level has been lost or won; it stays so.</summary>
    public bool HasEnded => _hasEnded;

    public static bool IsEndState(Enums.GameStates state) => state is Enums.GameStates.GameLost or Enums.GameStates.Gamewon;

    /// <summary>The live game manager, or null when no level runs.</summary>
    public static GameManager? Running => IsAlive(Instance) ? Instance : null;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnWaveCompleted>(WaveCompleted);
        EventBus.Subscribe<OnNewWaveStarted>(WaveStarted);
        EventBus.Subscribe<OnPlayerDataInitialized>(PlayerDataInit);
        EventBus.Subscribe<OnEnemyKilled>(EnemyKilled);
        EventBus.Subscribe<OnCardSelected>(CardSelected);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnWaveCompleted>(WaveCompleted);
        EventBus.Unsubscribe<OnNewWaveStarted>(WaveStarted);
        EventBus.Unsubscribe<OnPlayerDataInitialized>(PlayerDataInit);
        EventBus.Unsubscribe<OnEnemyKilled>(EnemyKilled);
        EventBus.Unsubscribe<OnCardSelected>(CardSelected);
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (IsAlive(PlayerDataManager.Instance) && PlayerDataManager.Instance!.Initialized) InitializeLevel();
    }

    /// <summary>Developer key: the level being built or fought is won at once (a look at the won screen without playing it out).</summary>
    public static Key WinKey => Key.F2;

    protected override void Tick()
    {
        if (!Application.IsDevelopmentBuild) return;
        bool playing = GameState is Enums.GameStates.Build or Enums.GameStates.Wave;
        if (Input.GetKeyUp(WinKey))
        {
            if (playing) ChangeGameState(Enums.GameStates.Gamewon);
            return;
        }
        // The development key: Build and Wave swap; the other states stay.
        if (!Input.GetKeyUp(Key.Space)) return;
        if (GameState == Enums.GameStates.Wave) ChangeGameState(Enums.GameStates.Build);
        else if (GameState == Enums.GameStates.Build) ChangeGameState(Enums.GameStates.Wave);
    }

    // ---------------------------------------------------------------- operations

    /// <summary>
    /// Sets the state and announces it, every time (also for the same state), except that a level
    /// ends once: after GameLost or Gamewon no end state is entered again, so a last kill after the
    /// loss never wins it and a castle falling after the win never loses it.
    /// </summary>
    public void ChangeGameState(Enums.GameStates state)
    {
        if (IsEndState(state))
        {
            if (_hasEnded) return;
            _hasEnded = true;
        }
        GameState = state;
        EventBus.Publish(new OnGameStateChanged { State = state });
    }

    /// <summary>Adds to the level's coins (negative for payments; no floor) and announces the new total.</summary>
    public void CoinGained(int amount)
    {
        _totalCoin += amount;
        EventBus.Publish(new OnCoinGained { Amount = _totalCoin });
    }

    /// <summary>Adds to the level's experience and announces the new total.</summary>
    public void XpGained(int amount)
    {
        _totalXP += amount;
        EventBus.Publish(new OnXPGained { Amount = _totalXP });
    }

    /// <summary>Developer option: 100 coins for the running level; nothing without one.</summary>
    public static void GiveGold() => Running?.CoinGained(DeveloperGift);

    /// <summary>Developer option: 100 experience for the running level; nothing without one.</summary>
    public static void XpGain() => Running?.XpGained(DeveloperGift);

    // ---------------------------------------------------------------- level start

    /// <summary>Starts the level once: coins, the level object, the stored cash; the level data and the first Build follow.</summary>
    public void InitializeLevel()
    {
        if (_isInited) return;
        _isInited = true;
        SelectedSkills = new Dictionary<Enums.CardSkillType, List<CardSkillsDataSO.CardSkillData>>();
        _totalXP = 0;
        CoinGained(StartCoins);
        _startTime = Time.UnscaledElapsed;
        var level = SpawnLevel();
        Initialize(level);
        var basic = PlayerBasicDataController.Instance;
        var data = GameDataManager.Instance;
        if (IsAlive(basic) && IsAlive(data))
            basic!.SetPlayerData(PlayerBasicDataController.BasicDataType.Cash, data!.BasicData.CoinOnStart);
    }

    /// <summary>Clones the stored chapter and level's template; null (and a diagnostic) when it cannot.</summary>
    private LevelData? SpawnLevel()
    {
        var chapters = GameDataManager.Instance;
        var progress = PlayerChapterDataController.Instance;
        if (!IsAlive(chapters) || !IsAlive(progress))
        {
            Diagnostics.Warning("Level start: the catalogues or the player's progress are missing; no level is started.");
            return null;
        }
        int chapterId = progress!.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter);
        int levelIndex = progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel);
        if (!chapters!.Chapters.TryGetValue(chapterId, out var chapter) || levelIndex < 0 || levelIndex >= chapter.Levels.Count
            || chapter.Levels[levelIndex].LevelTemplate is not { } template)
        {
            Diagnostics.Warning($"Level start: chapter {chapterId}, level {levelIndex} is not in the catalogues; no level is started.");
            return null;
        }
        var levelData = chapter.Levels[levelIndex];
        var root = Clone(template);
        CurrentLevel = root.GetComponent<LevelController>();
        float handOverDelay = Time.UnscaledDeltaTime;
        DelayedCall(handOverDelay, () => HandOver(levelData));
        return levelData;
    }

    private void Initialize(LevelData? level)
    {
        SimulatedLoadingBar.Instance?.CompleteProgress(0);
    }

    /// <summary>
    /// The level data reaches the wave manager, the start is announced, and only then is the first
    /// Build scheduled, still 0.3 s after the start: the slots it fills read the current wave.
    /// </summary>
    private void HandOver(LevelData levelData)
    {
        var waves = WaveManager.Instance;
        if (IsAlive(waves)) waves!.SetLevelData(levelData);
        OnGameStarted?.Invoke();
        float remaining = Math.Max(0f, FirstBuildDelay - (Time.UnscaledElapsed - _startTime));
        DelayedCall(remaining, () => ChangeGameState(Enums.GameStates.Build));
    }

    // ---------------------------------------------------------------- bus handlers

    private void PlayerDataInit(OnPlayerDataInitialized e) => InitializeLevel();

    private void WaveStarted(OnNewWaveStarted e)
    {
    }

    private void EnemyKilled(OnEnemyKilled e)
    {
        var kind = e.Enemy?.EnemyData?.FighterId ?? Enums.FighterType.None;
        var data = GameDataManager.Instance;
        int exp = IsAlive(data) ? data!.ExpData.GetFighterExp(kind) : 0;
        XpGained(exp);
    }

    /// <summary>
    /// A cleared wave k grants 10 × (k + 1): the wave manager, activated after this manager, has
    /// already counted it. The return to Build happens only if the wave is still on by then.
    /// </summary>
    private void WaveCompleted(OnWaveCompleted e)
    {
        int wave = IsAlive(WaveManager.Instance) ? WaveManager.Instance!.CurrentWave : 0;
        XpGained(WaveExperience * wave);
        DelayedCall(BuildAfterWaveDelay, () =>
        {
            if (GameState == Enums.GameStates.Wave) ChangeGameState(Enums.GameStates.Build);
        });
    }

    private void CardSelected(OnCardSelected e)
    {
        var card = e.Card;
        if (!SelectedSkills.TryGetValue(card.SkillType, out var list))
        {
            list = new List<CardSkillsDataSO.CardSkillData>();
            SelectedSkills.Add(card.SkillType, list);
        }
        list.Add(card);
        ExecuteNewlySelectedCard(card);
    }

    private void ExecuteNewlySelectedCard(CardSkillsDataSO.CardSkillData card)
    {
        switch (card.SkillType)
        {
            case Enums.CardSkillType.Coin:
                CoinGained(card.Value);
                break;
            case Enums.CardSkillType.WallRestore:
                var level = LevelController.Instance;
                if (IsAlive(level) && level!.CastleBase is { } castle) castle.RestoreHealth(card.Value);
                break;
        }
    }
}
