using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The pop-up with a building's picture at its level, its display name and its information text. It opens when a
/// building is picked up or held and closes at the drop or the release; it is never switched
/// off, only collapsed by the vertical scale of its parent.
/// </summary>
public sealed class UIBuildingInfoPanel : Component
{
    public const float PopDuration = 0.1f;
    public const float ImageDelay = 0.05f;
    public const float TextStartAlpha = 0.5f;

    private static readonly Vector3 Collapsed = new(1f, 0f, 1f);

    /// <summary>The panel's parent: vertical scale 1 shows it, 0 hides it.</summary>
    internal Transform? _parentTransform;

    internal Text? BuildingInfoText;
    internal Image? BuildingImage;

    /// <summary>The building's display name, over its information.</summary>
    internal Text? BuildingNameText;

    private bool _isActive;

    public bool IsOpen => _isActive;

    protected override void OnActivated() => EventBus.Subscribe<OnBuildingInteract>(OpenBuildingInfoPanel);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnBuildingInteract>(OpenBuildingInfoPanel);

    protected override void OnFirstFrame() => Close(null);

    private void OpenBuildingInfoPanel(OnBuildingInteract e)
    {
        if (e.IsInteracted) Open(e.Building);
        else Close(e.Building);
    }

    /// <summary>Fills the panel from the building and pops it open, also when it is open already.</summary>
    public void Open(BuildingBase? building)
    {
        if (!IsAlive(building) || building!.BuildingData is not { } data) return;
        _isActive = true;
        var upgrades = data.Upgrades;
        if (BuildingImage is not null && upgrades.Count > 0)
            BuildingImage.Sprite = upgrades[Math.Clamp(building.BuildingLevel, 0, upgrades.Count - 1)].visual;
        if (BuildingInfoText is not null) BuildingInfoText.Value = data.BuildInfo;
        if (BuildingNameText is not null) BuildingNameText.Value = data.DisplayName;
        if (BuildingImage is not null) BuildingImage.Transform.LocalScale = Vector3.Zero;
        _parentTransform?.TweenLocalScale(Vector3.One, PopDuration).From(Collapsed).SetEase(Ease.OutBack);
        BuildingImage?.Transform.TweenLocalScale(1f, PopDuration).SetDelay(ImageDelay).SetEase(Ease.OutBounce);
        BuildingInfoText?.TweenAlpha(1f, PopDuration).From(TextStartAlpha).SetEase(Ease.OutSine);
    }

    /// <summary>Collapses an open panel; the building is not read.</summary>
    public void Close(BuildingBase? building)
    {
        if (!_isActive) return;
        _isActive = false;
        _parentTransform?.TweenLocalScale(Collapsed, PopDuration).From(Vector3.One).SetEase(Ease.InBack);
        BuildingImage?.Transform.TweenLocalScale(0f, PopDuration).From(Vector3.One).SetDelay(ImageDelay).SetEase(Ease.OutBounce);
        // Brightened as on opening; the collapsing parent hides it.
        BuildingInfoText?.TweenAlpha(1f, PopDuration).From(TextStartAlpha).SetEase(Ease.OutSine);
    }
}
