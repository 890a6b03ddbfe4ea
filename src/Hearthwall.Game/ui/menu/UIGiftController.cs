using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The gift pop-up of the chapter screen: the building's first-level picture and the name the player knows it by.</summary>
public sealed class UIGiftController : Component
{
    public const float OpenSeconds = 1f;
    public const float CloseSeconds = 0.25f;

    /// <summary>The whole pop-up, shown and hidden.</summary>
    internal Transform? _parent;

    /// <summary>The card that scales in and out.</summary>
    internal Transform? _giftParent;

    internal Image? _giftImage;
    internal Text? _giftText;

    public bool IsOpen => _parent is not null && !_parent.IsDestroyed && _parent.GameObject.ActiveSelf;

    /// <summary>Shows the first building of that exact name; a name no building has opens nothing.</summary>
    public void OpenGift(string buildName)
    {
        var catalogue = GameDataManager.Instance;
        if (!IsAlive(catalogue) || _parent is null || _giftParent is null) return;
        FacilityBuildingSO? building = null;
        foreach (var candidate in catalogue!.BuildingsData.Buildings)
        {
            if (!string.Equals(candidate.BuildingName, buildName, StringComparison.Ordinal)) continue;
            building = candidate;
            break;
        }
        if (building is null) return;
        _parent.GameObject.SetActive(true);
        if (_giftImage is not null) _giftImage.Sprite = building.Upgrades.Count > 0 ? building.Upgrades[0].visual : null;
        if (_giftText is not null) _giftText.Value = building.DisplayName;
        // A close still running must not hide the pop-up it no longer belongs to.
        Tween.Kill(_giftParent);
        _giftParent.TweenLocalScale(1f, OpenSeconds).From(System.Numerics.Vector3.Zero).SetEase(Ease.OutBack);
    }

    /// <summary>The pop-up's close button.</summary>
    public void CloseGift()
    {
        if (_parent is null || _giftParent is null) return;
        var parent = _parent;
        Tween.Kill(_giftParent);
        _giftParent.TweenLocalScale(0f, CloseSeconds).From(System.Numerics.Vector3.One).SetEase(Ease.InBack)
            .OnComplete(() => parent.GameObject.SetActive(false));
    }
}
