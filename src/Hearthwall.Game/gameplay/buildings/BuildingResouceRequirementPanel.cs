using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The panel over a production building: an icon for each required resource that no linked
/// supply building brings yet, plus signs between the icons, and a badge while the building has
/// all the fighters it may have. Outside a production building it removes itself.
/// </summary>
public sealed class BuildingResouceRequirementPanel : Component
{
    /// <summary>The panel follows a placement this long after it (unscaled seconds), once the drop has settled.</summary>
    public const float PlacementDelay = 0.1f;

    /// <summary>One icon slot: the object shown or hidden, and the icon's image.</summary>
    public sealed class BuildingRequirement
    {
        public GameObject? ParentObject;
        public Image? ResourceVisual;
    }

    private ProductionBuilding? _productionBuilding;
    private bool _isInited;

    /// <summary>Authored: the part of the panel that is shown and hidden.</summary>
    public GameObject? PanelContent { get; set; }

    /// <summary>Authored: the icon slots, in display order.</summary>
    public List<BuildingRequirement> Requirements { get; } = new();

    /// <summary>Authored: the plus signs; sign j shows exactly when slots j and j + 1 are both in use.</summary>
    public List<GameObject> PlusIcons { get; } = new();

    /// <summary>Authored: the capacity badge.</summary>
    public GameObject? MaxInfo { get; set; }

    /// <summary>The building the panel belongs to; null once the panel removed itself.</summary>
    public ProductionBuilding? ProductionBuilding => _isInited ? _productionBuilding : null;

    protected override void OnCreated()
    {
        _productionBuilding = GetComponentInParent<ProductionBuilding>(includeInactive: true);
        if (_productionBuilding is null)
        {
            Destroy(GameObject);
            return;
        }
        _isInited = true;
        PanelContent?.SetActive(true);
    }

    protected override void OnActivated()
    {
        if (!_isInited) return;
        EventBus.Subscribe<OnBuildingPlacementChanged>(OnBuildingPlacementChanged);
        EventBus.Subscribe<OnBuildingLinked>(BuildingChanged);
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Subscribe<OnNewWaveStarted>(WaveStarted);
        _productionBuilding!.OnResourceUpdate += ResourceDelivered;
        _productionBuilding.OnCapacityUpdate += CapacityUpdate;
    }

    protected override void OnDeactivated()
    {
        if (!_isInited) return;
        EventBus.Unsubscribe<OnBuildingPlacementChanged>(OnBuildingPlacementChanged);
        EventBus.Unsubscribe<OnBuildingLinked>(BuildingChanged);
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
        EventBus.Unsubscribe<OnNewWaveStarted>(WaveStarted);
        _productionBuilding!.OnResourceUpdate -= ResourceDelivered;
        _productionBuilding.OnCapacityUpdate -= CapacityUpdate;
    }

    protected override void OnRemoved()
    {
        if (_isInited) _productionBuilding!.OnResourceUpdate -= ResourceDelivered;
    }

    // ---------------------------------------------------------------- handlers

    /// <summary>Its own building placed: shown and rebuilt; taken up, sent back or merged away: hidden.</summary>
    private void OnBuildingPlacementChanged(OnBuildingPlacementChanged e)
    {
        // A record about another building changes nothing, so only its own building's waits.
        if (!ReferenceEquals(e.Building, _productionBuilding)) return;
        bool isPlaced = e.IsPlaced;
        DelayedCall(PlacementDelay, () =>
        {
            if (IsDestroyed || !IsAlive(_productionBuilding)) return;
            PanelContent?.SetActive(isPlaced);
            UpdateRequirements();
        });
    }

    private void BuildingChanged(OnBuildingLinked e) => UpdateRequirements();

    private void WaveStarted(OnNewWaveStarted e) => UpdateRequirements();

    private void ResourceDelivered() => UpdateRequirements();

    /// <summary>Hidden in the wave state, shown in Build; the new-wave refresh that follows shows it again while a link is missing.</summary>
    private void GameStateChanged(OnGameStateChanged e)
    {
        if (!IsAlive(PanelContent)) return;
        if (e.State == Enums.GameStates.Wave) PanelContent!.SetActive(false);
        else if (e.State == Enums.GameStates.Build) PanelContent!.SetActive(true);
    }

    private void CapacityUpdate(bool isFull) => MaxInfo?.SetActive(isFull);

    /// <summary>
    /// Rebuilds the icons of a placed building: one per requirement entry whose resource no link
    /// brings yet, in list order (amounts are not shown), and the plus signs between them.
    /// </summary>
    public void UpdateRequirements()
    {
        if (!IsAlive(_productionBuilding) || !_productionBuilding!.IsPlaced) return;
        foreach (var slot in Requirements) slot.ParentObject?.SetActive(false);
        int k = 0;
        var requirements = _productionBuilding.BuildingData?.ReqResources;
        if (requirements is not null)
        {
            foreach (var r in requirements)
            {
                if (_productionBuilding.HasResourceConnected(r.Resource)) continue;
                // More missing entries than slots: the ones beyond the last slot are not shown.
                if (k >= Requirements.Count) break;
                if (PanelContent is not null && !PanelContent.ActiveInHierarchy) PanelContent.SetActive(true);
                var slot = Requirements[k];
                slot.ParentObject?.SetActive(true);
                if (slot.ResourceVisual is not null) slot.ResourceVisual.Sprite = IconOf(r.Resource);
                k++;
            }
        }
        for (int j = 0; j < PlusIcons.Count; j++) PlusIcons[j].SetActive(j < k - 1);
    }

    private static Sprite? IconOf(Enums.ResourceTypes resource)
    {
        var catalogues = GameDataManager.Instance;
        return IsAlive(catalogues) ? catalogues!.ResourceData.GetResourceData(resource).ResourceSprite : null;
    }
}
