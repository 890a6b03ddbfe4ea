using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Every building kind, in catalogue order.</summary>
public sealed class BuildingsDataSO : DataAsset
{
    public List<FacilityBuildingSO> Buildings = new();

    /// <summary>The first building producing <paramref name="FighterType"/>, else null.</summary>
    public FacilityBuildingSO? GetBuilding(Enums.FighterBuildingTypes FighterType)
    {
        foreach (var building in Buildings)
            if (building.FighterType == FighterType) return building;
        return null;
    }

    /// <summary>The first building of <paramref name="ResourceType"/>, else null.</summary>
    public FacilityBuildingSO? GetBuilding(Enums.ResourceTypes ResourceType)
    {
        foreach (var building in Buildings)
            if (building.ResourceType == ResourceType) return building;
        return null;
    }
}
