using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The scenery and resource-spot kinds that level templates place.</summary>
public sealed class EnvironmentDataSO : DataAsset
{
    public List<SingleEnvironmentBuildingData> Buildings = new();

    /// <summary>The first resource spot of <paramref name="ResourceType"/>, else null.</summary>
    public SingleEnvironmentBuildingData? GetBuilding(Enums.ResourceTypes ResourceType)
    {
        foreach (var row in Buildings)
            if (row.ResourceType == ResourceType && row.BuildingType == Enums.BuildingTypes.Resource) return row;
        return null;
    }

    /// <summary>The first scenery row of <paramref name="FillerType"/>, else null.</summary>
    public SingleEnvironmentBuildingData? GetBuilding(Enums.FillerEnvironmentBuildingTypes FillerType)
    {
        foreach (var row in Buildings)
            if (row.FillerType == FillerType && row.BuildingType == Enums.BuildingTypes.Environment) return row;
        return null;
    }

    /// <summary>One scenery or resource-spot kind.</summary>
    public sealed class SingleEnvironmentBuildingData
    {
        public string BuildingName = "";

        /// <summary><c>Environment</c> for scenery, <c>Resource</c> for resource spots.</summary>
        public Enums.BuildingTypes BuildingType;

        public Enums.ResourceTypes ResourceType;
        public Enums.FillerEnvironmentBuildingTypes FillerType;
        public Template? Building;
    }
}
