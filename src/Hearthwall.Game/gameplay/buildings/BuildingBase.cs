using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Base of the player's buildings: the footprint, the definition and level, the placed and
/// wave-phase flags, the links, the merge highlight and the level-up. Game-state changes reach a
/// placed building as a build-phase or a wave-phase hook that the kinds override.
/// </summary>
public abstract partial class BuildingBase : Component, IPlacableObject
{
    /// <summary>The highest building level; two buildings merge only below it.</summary>
    public const int MaxMergeLevel = 2;

    public const float LevelUpDuration = 0.5f;
    public const float LevelUpStartScale = 0.5f;

    /// <summary>Progress of the running cycle (elapsed ÷ cycle length), raised every wave-phase frame by the kinds that cycle.</summary>
    public event Action<float>? OnSpawnProgressUpdate;

    protected readonly List<FacilityConnectionController> _connectedControllers = new();
    private SpriteRenderer? _renderer;
    private TweenBase? _levelUpTween;

    /// <summary>Authored: the parent of the footprint points.</summary>
    public Transform? GridsParent { get; set; }

    /// <summary>The footprint points, one per covered cell; the point at local (0, 0, 0) is the anchor.</summary>
    public List<Transform> GridCells { get; private set; } = new();

    /// <summary>Authored: the building's definition.</summary>
    public FacilityBuildingSO? BuildingData;

    /// <summary>Authored: shown while an equal building that this one could merge with is carried.</summary>
    public GameObject? MergeVfx { get; set; }

    /// <summary>Authored: switched on by a level-up.</summary>
    public GameObject? UpgradeVfx { get; set; }

    protected bool _isInWaveState;
    private bool _isPlaced;
    private Enums.GameStates _gameState;
    private int _buildingLevel;
    private bool _isBuildingHighlighted;
    private bool _isSubscribed;

    public GameObject GO => GameObject;

    public IReadOnlyList<FacilityConnectionController> ConnectedControllers => _connectedControllers;

    public bool IsPlaced => _isPlaced;

    public int BuildingLevel => _buildingLevel;

    /// <summary>In the wave phase (any state but Build, since the last state change while placed).</summary>
    public bool IsInWaveState => _isInWaveState;

    /// <summary>The scale the building was made with; scale effects start from and return to it.</summary>
    public Vector3 RestScale { get; private set; } = Vector3.One;

    /// <summary>The building's picture (the first sprite renderer of its object and descendants).</summary>
    public SpriteRenderer? Renderer => _renderer;

    public bool IsMergeHighlighted => MergeVfx is not null && MergeVfx.ActiveSelf;

    /// <summary>The definition's entry for the current level; an empty entry without a definition.</summary>
    public FacilityBuildingSO.UpgradeData CurrentUpgrade =>
        BuildingData is { } data && _buildingLevel < data.Upgrades.Count ? data.Upgrades[_buildingLevel] : default;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnCreated()
    {
        _buildingLevel = 0;
        RestScale = Transform.LocalScale;
        GridCells = new List<Transform>();
        if (GridsParent is not null)
            for (int i = 0; i < GridsParent.ChildCount; i++) GridCells.Add(GridsParent.GetChild(i));
        _renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (BuildingData is { Upgrades.Count: > 0 }) SetImage(BuildingData.Upgrades[0].visual);
    }

    protected override void OnActivated() => SubscribeToEvents();

    protected override void OnFirstFrame() => SubscribeToEvents();

    protected override void OnDeactivated() => UnsubscribeFromEvents();

    protected override void OnRemoved()
    {
        UnsubscribeFromEvents();
        Tween.Kill(Transform);
        MergeVfx?.SetActive(false);
    }

    protected virtual void SubscribeToEvents()
    {
        if (_isSubscribed) return;
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Subscribe<OnBuildingPlacementChanged>(BuildingPlaced);
        _isSubscribed = true;
    }

    protected virtual void UnsubscribeFromEvents()
    {
        if (!_isSubscribed) return;
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Unsubscribe<OnBuildingPlacementChanged>(BuildingPlaced);
        _isSubscribed = false;
    }

    // ---------------------------------------------------------------- bus handlers

    /// <summary>Only a placed building follows the state; every state but Build is the wave phase.</summary>
    protected virtual void GameStateChanged(OnGameStateChanged e)
    {
        if (IsDestroyed) return;
        _gameState = e.State;
        if (!_isPlaced) return;
        if (e.State == Enums.GameStates.Build)
        {
            _isInWaveState = false;
            OnBuildPhaseStarted();
        }
        else
        {
            _isInWaveState = true;
            OnWavePhaseStarted();
        }
    }

    /// <summary>Follows its own placement, and shows the merge effect while an equal building is carried.</summary>
    protected virtual void BuildingPlaced(OnBuildingPlacementChanged e)
    {
        if (ReferenceEquals(e.Building, this))
        {
            _isPlaced = e.IsPlaced;
            // Back on the grid after a move cancelled at the wave's start (its return flight
            // outlasted the start): it takes part in the wave it stood in.
            if (_isPlaced && _gameState == Enums.GameStates.Wave && !_isInWaveState)
            {
                _isInWaveState = true;
                OnWavePhaseStarted();
            }
            return;
        }
        if (e.IsPlaced)
        {
            if (!_isBuildingHighlighted) return;
            MergeVfx?.SetActive(false);
            Tween.Complete(Transform);
            return;
        }
        MergeVfx?.SetActive(false);
        var other = e.Building;
        if (BuildingData is not null && IsAlive(other) && other.BuildingData is not null
            && string.Equals(BuildingData.BuildingName, other.BuildingData.BuildingName, StringComparison.Ordinal)
            && IsMergeableWith(other) && !e.IsCanceled && _isPlaced)
        {
            _isBuildingHighlighted = true;
            MergeVfx?.SetActive(true);
        }
    }

    // ---------------------------------------------------------------- operations

    public abstract void ReleaseConnection(FacilityConnectionController connection);

    /// <summary>A completed link registers with its two ends, production end first.</summary>
    public virtual void SetProduction(FacilityConnectionController connection)
    {
    }

    public virtual void SetImage(Sprite? sprite)
    {
        if (_renderer is not null) _renderer.Sprite = sprite;
    }

    /// <summary>One level up (capped at the last level), with the new picture, the effect and a scale-in.</summary>
    public virtual void LevelUp()
    {
        int last = Math.Max(0, (BuildingData?.Upgrades.Count ?? MaxMergeLevel + 1) - 1);
        _buildingLevel = Math.Min(_buildingLevel + 1, last);
        if (BuildingData is not null && _buildingLevel < BuildingData.Upgrades.Count) SetImage(BuildingData.Upgrades[_buildingLevel].visual);
        UpgradeVfx?.SetActive(true);
        // From the rest scale, so a level-up during another scale effect never leaves the building mis-sized.
        _levelUpTween?.Kill();
        _levelUpTween = Transform.TweenLocalScale(RestScale, LevelUpDuration).From(RestScale * LevelUpStartScale).SetEase(Ease.OutBack);
    }

    /// <summary>Same kind (by name), same level, below the top level, and not this building.</summary>
    public bool IsMergeableWith(BuildingBase? other) =>
        IsAlive(other) && !ReferenceEquals(other, this)
        && BuildingData is not null && other!.BuildingData is not null
        && string.Equals(BuildingData.BuildingName, other.BuildingData.BuildingName, StringComparison.Ordinal)
        && other._buildingLevel == _buildingLevel && _buildingLevel < MaxMergeLevel;

    /// <summary>
    /// The point the building is held by, relative to its footprint: x is the mean of the points' x,
    /// y is twice their mean y minus one (the drag lowers it a further 0.75).
    /// </summary>
    public Vector3 CalculatePivot()
    {
        int n = GridCells.Count;
        if (n == 0) return new Vector3(0, -1, 0);
        float sx = 0, sy = 0;
        foreach (var point in GridCells)
        {
            var p = point.LocalPosition;
            sx += p.X;
            sy += p.Y;
        }
        return new Vector3(sx / n, 2 * (sy / n) - 1, 0);
    }

    /// <summary>Removes the building at the end of the frame, without finishing its tweens.</summary>
    public void SafeDestroy()
    {
        UnsubscribeFromEvents();
        MergeVfx?.SetActive(false);
        Tween.Kill(Transform);
        Destroy(GameObject);
    }

    protected virtual void OnBuildPhaseStarted()
    {
    }

    protected virtual void OnWavePhaseStarted()
    {
    }

    protected void RaiseSpawnProgress(float progress) => OnSpawnProgressUpdate?.Invoke(progress);

    /// <summary>
    /// One wave-phase frame of a cycle of the current level's production speed: the time gathers
    /// and its progress is raised; true, with the time back at 0, once the cycle is past its end and
    /// the building <paramref name="acts"/>. A building that does not act keeps counting past it.
    /// </summary>
    protected bool StepCycle(ref float progressTime, bool acts)
    {
        float cycle = CurrentUpgrade.ProductionSpeed;
        progressTime += Time.DeltaTime;
        RaiseSpawnProgress(progressTime / cycle);
        if (!(progressTime > cycle) || !acts) return false;
        progressTime = 0;
        return true;
    }
}
