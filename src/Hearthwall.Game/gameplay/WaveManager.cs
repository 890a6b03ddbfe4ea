using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Holds the running level's waves: which wave is current, what it offers and which enemies it
/// brings. It lives in the level object, so it is activated after the game manager and its
/// handler of a cleared wave runs first (the wave's experience counts the cleared wave).
/// </summary>
public partial class WaveManager : Component
{
    public static WaveManager? Instance;

    private LevelData? _levelData;
    private int _currentWave;
    private bool _isWaveInProcess;

    // Made with the manager, so that a fighter or a ballista looking before its first frame finds it.
    private readonly List<GameObject> _activeEnemies = new();

    /// <summary>The running level's record.</summary>
    public LevelData? LevelData => _levelData;

    /// <summary>Number of waves of the level.</summary>
    public int TotalWave => _levelData?.Waves.Count ?? 0;

    /// <summary>0-based index of the current wave; one up at each cleared wave.</summary>
    public int CurrentWave => _currentWave;

    /// <summary>The enemies spawned in the running wave and not yet killed, in spawn order.</summary>
    public IReadOnlyList<GameObject> ActiveEnemies => _activeEnemies;

    /// <summary>A wave runs: from its start until its completion is handled.</summary>
    public bool IsWaveInProcess => _isWaveInProcess;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Subscribe<OnWaveCompleted>(WaveCompleted);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Unsubscribe<OnWaveCompleted>(WaveCompleted);
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetLevelData(LevelData currLevelData)
    {
        _levelData = currLevelData;
        EventBus.Publish(new OnLevelDataSet { Data = currLevelData });
    }

    /// <summary>The current wave's record (its offers and enemy groups); none before the level data or past the last wave.</summary>
    public LevelData.WaveEnemies? GetCurrentWaveData()
    {
        var waves = _levelData?.Waves;
        return waves is not null && _currentWave >= 0 && _currentWave < waves.Count ? waves[_currentWave] : null;
    }

    /// <summary>The same record, for the enemy spawning.</summary>
    public LevelData.WaveEnemies? GetCurrentWaveEnemies() => GetCurrentWaveData();

    /// <summary>Entering Wave starts the current wave once; the enemies of it come with the spawner.</summary>
    private void GameStateChanged(OnGameStateChanged e)
    {
        if (e.State != Enums.GameStates.Wave || _isWaveInProcess) return;
        if (IsAlive(EventAnalyticsManager.Instance)) EventAnalyticsManager.Instance!.SendWaveStart(_currentWave);
        if (IsAlive(AnalyticsServiceController.Instance)) AnalyticsServiceController.Instance!.SendWaveStart(_currentWave);
        _isWaveInProcess = true;
        EventBus.Publish(new OnNewWaveStarted { Wave = _currentWave });
    }

    private void WaveCompleted(OnWaveCompleted e)
    {
        if (!_isWaveInProcess) return;
        if (IsAlive(EventAnalyticsManager.Instance)) EventAnalyticsManager.Instance!.SendWaveEnd(_currentWave);
        if (IsAlive(AnalyticsServiceController.Instance)) AnalyticsServiceController.Instance!.SendWaveEnd(_currentWave);
        _isWaveInProcess = false;
        _currentWave++;
    }
}
