using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// A fill bar over a building showing how far its running cycle has come, fed by the building's
/// progress notification. It removes itself from buildings with no cycle to show: those with no
/// resource of their own that are not attack buildings (the production buildings).
/// </summary>
public sealed class ResourceProgressCanvas : Component
{
    private BuildingBase? _building;
    private bool _isInited;

    /// <summary>Authored: the bar.</summary>
    public Image? ProgressImage { get; set; }

    /// <summary>The building whose cycle the bar shows; null once the canvas removed itself.</summary>
    public BuildingBase? Building => _isInited ? _building : null;

    protected override void OnCreated()
    {
        _building = GetComponentInParent<BuildingBase>(includeInactive: true);
        var data = _building?.BuildingData;
        if (data is null || (data.ResourceType == Enums.ResourceTypes.None && data.BuildingType != Enums.BuildingTypes.Attack))
        {
            Destroy(GameObject);
            return;
        }
        _isInited = true;
        _building!.OnSpawnProgressUpdate += UpdateProgress;
        ResetProgress();
    }

    protected override void OnRemoved()
    {
        if (_isInited && _building is not null) _building.OnSpawnProgressUpdate -= UpdateProgress;
    }

    /// <summary>The bar shows <paramref name="value"/>; the image keeps it in [0, 1], so a cycle past its end shows full.</summary>
    public void UpdateProgress(float value)
    {
        if (ProgressImage is not null) ProgressImage.FillAmount = value;
    }

    public void ResetProgress() => UpdateProgress(0f);
}
