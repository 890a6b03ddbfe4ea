namespace Hearthwall.Game;

/// <summary>A production building: it gathers resources from its links and trains fighters.</summary>
public partial class ProductionBuilding : BuildingBase
{
    public override void ReleaseConnection(FacilityConnectionController connection) => _connectedControllers.Remove(connection);

    public override void SetProduction(FacilityConnectionController connection)
    {
        if (_connectedControllers.Contains(connection)) return;
        _connectedControllers.Add(connection);
        SetConnectionController(connection);
    }

    /// <summary>Lists a link that ends here, once.</summary>
    public void SetConnectionController(FacilityConnectionController connection)
    {
        if (!_connectedControllers.Contains(connection)) _connectedControllers.Add(connection);
    }

    /// <summary>Whether the building needs <paramref name="resource"/> (a supply building of it may link here).</summary>
    public bool IsSupportResourceRequired(Enums.ResourceTypes resource)
    {
        if (BuildingData is null) return false;
        foreach (var requirement in BuildingData.ReqResources)
            if (requirement.Resource == resource) return true;
        return false;
    }
}
