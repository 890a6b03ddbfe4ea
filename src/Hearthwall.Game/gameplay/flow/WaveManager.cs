using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Holds the running level's waves and plays them: entering Wave announces the current wave and
/// spawns its enemies one after another along the top of the view, kills are counted, and the
/// last kill either reports the wave cleared or, after the last wave, wins the level. It lives in
/// the level object, so it is activated after the game manager and its handler of a cleared wave
/// runs first (the wave's experience counts the cleared wave).
/// </summary>
public sealed class WaveManager : Component
{
    /// <summary>Seconds from the wave's start to its first enemy.</summary>
    public const float FirstSpawnDelay = 0.2f;

    /// <summary>Seconds between two enemies, and after the last.</summary>
    public const float SpawnInterval = 0.5f;

    /// <summary>The spawn effect stands this much nearer the camera than its enemy.</summary>
    public const float SpawnEffectNearer = 2f;

    public static WaveManager? Instance;

    private LevelData? _levelData;
    private int _currentWave;
    private int _remainintEnemiesOnWave;
    private int _currentSpawnPoint;
    private bool _isWaveInProcess;
    private bool _hasLevelEnded;

    // Made with the manager, so that a fighter or a ballista looking before its first frame finds it.
    private readonly List<GameObject> _activeEnemies = new();
    private long _listings;

    /// <summary>Authored: where spawn points come from, and the parent of spawned enemies and their effects.</summary>
    public EnemySpawnPosController? SpawnPosController { get; set; }

    public Transform? EnemiesParent { get; set; }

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

    /// <summary>Kills still needed to end the running wave.</summary>
    public int RemainingEnemiesOnWave => _remainintEnemiesOnWave;

    /// <summary>Enemies spawned in the running wave.</summary>
    public int CurrentSpawnPoint => _currentSpawnPoint;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Subscribe<OnEnemyKilled>(EnemyKilled);
        EventBus.Subscribe<OnWaveCompleted>(WaveCompleted);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Unsubscribe<OnEnemyKilled>(EnemyKilled);
        EventBus.Unsubscribe<OnWaveCompleted>(WaveCompleted);
    }

    // The spawn routine belongs to this component: it stops with it, never spawning into a level that is gone.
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

    /// <summary>Entering Wave starts the current wave once: its start is announced within this state change.</summary>
    private void GameStateChanged(OnGameStateChanged e)
    {
        // Once the level is lost or won nothing more spawns or counts: a wave cleared after the
        // loss would otherwise win the level.
        if (GameManager.IsEndState(e.State)) _hasLevelEnded = true;
        if (e.State != Enums.GameStates.Wave || _isWaveInProcess || _hasLevelEnded) return;
        if (IsAlive(EventAnalyticsManager.Instance)) EventAnalyticsManager.Instance!.SendWaveStart(_currentWave);
        if (IsAlive(AnalyticsServiceController.Instance)) AnalyticsServiceController.Instance!.SendWaveStart(_currentWave);
        StartRoutine(SpawnNextWave);
    }

    /// <summary>
    /// The wave's start, then after 0.2 s its enemies group after group, each one 0.5 s after the
    /// one before, on scaled time. A state change does not stop it.
    /// </summary>
    private async Task SpawnNextWave()
    {
        _isWaveInProcess = true;
        EventBus.Publish(new OnNewWaveStarted { Wave = _currentWave });
        await Wait.Seconds(FirstSpawnDelay);
        if (_hasLevelEnded) return;
        _currentSpawnPoint = 0;
        var groups = GetCurrentWaveEnemies()?.Enemies;
        if (groups is null) return;
        int total = 0;
        foreach (var group in groups) total += Math.Max(0, group.Count);
        _remainintEnemiesOnWave = total;
        foreach (var group in groups)
        {
            for (int i = 0; i < group.Count; i++)
            {
                if (_hasLevelEnded) return;
                SpawnEnemy(group.Enemy);
                await Wait.Seconds(SpawnInterval);
            }
        }
    }

    /// <summary>
    /// One enemy from the pool, placed at a spawn point under the enemies' parent with its spawn
    /// effect, started and listed. One that cannot be had (no template, no copy, no enemy on it) is
    /// not counted for the wave.
    /// </summary>
    public void SpawnEnemy(FighterData? enemyData)
    {
        var obj = Pooled.Take(enemyData?.FighterTemplate);
        var enemy = obj?.GetComponent<Enemy>();
        if (obj is null || enemy is null)
        {
            if (obj is not null) Pooled.Return(obj);
            LowerCount();
            return;
        }
        obj.Transform.SetParent(EnemiesParent, keepWorld: true);
        var p = SpawnPosController is not null ? SpawnPosController.GetSpawnPos() : Vector3.Zero;
        obj.Transform.Position = p;
        SpawnSpawnEffect(p);
        enemy.Initialize();
        _currentSpawnPoint++;
        _activeEnemies.Add(obj);
        // The mark lets a search through the physics index tell listed enemies and their order.
        if (!ReferenceEquals(enemy.ListedIn, this))
        {
            enemy.ListedIn = this;
            enemy.ListedOrder = ++_listings;
        }
    }

    private void SpawnSpawnEffect(Vector3 p)
    {
        var effect = Pooled.Take(GameResourceManager.Instance?.EnemySpawnEffect);
        if (effect is null) return;
        effect.Transform.SetParent(EnemiesParent, keepWorld: true);
        effect.Transform.Position = p with { Z = p.Z - SpawnEffectNearer };
    }

    /// <summary>Every kill counts, listed or not; the running wave ends on the count's step to 0.</summary>
    private void EnemyKilled(OnEnemyKilled e)
    {
        if (e.Enemy is { IsDestroyed: false } enemy && _activeEnemies.Remove(enemy.GameObject) && !_activeEnemies.Contains(enemy.GameObject))
            enemy.ListedIn = null;
        LowerCount();
    }

    private void LowerCount()
    {
        // Kills beyond the count (reports of unlisted or stray enemies) never end a wave twice,
        // and after the level's end no kill counts.
        if (_remainintEnemiesOnWave <= 0 || _hasLevelEnded) return;
        _remainintEnemiesOnWave--;
        if (_remainintEnemiesOnWave > 0 || !_isWaveInProcess) return;
        if (_currentWave + 1 >= TotalWave)
        {
            GameManager.Running?.ChangeGameState(Enums.GameStates.Gamewon);
            return;
        }
        ClearActiveEnemies();
        EventBus.Publish(new OnWaveCompleted { CompletedWave = _currentWave });
    }

    private void ClearActiveEnemies()
    {
        foreach (var obj in _activeEnemies)
            if (IsAlive(obj) && obj.GetComponent<Enemy>() is { } enemy && ReferenceEquals(enemy.ListedIn, this)) enemy.ListedIn = null;
        _activeEnemies.Clear();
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
