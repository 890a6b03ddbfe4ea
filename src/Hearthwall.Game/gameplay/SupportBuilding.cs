namespace Hearthwall.Game;

/// <summary>A supply building: it stands (usually on a resource spot) and feeds production buildings along its links.</summary>
public partial class SupportBuilding : BuildingBase
{
    private ResourceBuilding? _connectedResourceBuilding;

    /// <summary>The resource spot the building stands on, if any.</summary>
    public ResourceBuilding? ConnectedResourceBuilding => _connectedResourceBuilding;

    public override void ReleaseConnection(FacilityConnectionController connection) => _connectedControllers.Remove(connection);

    /// <summary>Registers a completed link here and at its production end.</summary>
    public override void SetProduction(FacilityConnectionController connection)
    {
        if (_connectedControllers.Contains(connection)) return;
        _connectedControllers.Add(connection);
        connection.ConnectedBuilding?.SetConnectionController(connection);
    }

    /// <summary>Remembers the spot the building was dropped on.</summary>
    public void SetRelatedResourceMine(ResourceBuilding spot) => _connectedResourceBuilding = spot;

    /// <summary>Shows the spot again and forgets it, so a later pick-up never shows a spot another building took.</summary>
    public void ReleaseRelatedResourceMine()
    {
        if (!IsAlive(_connectedResourceBuilding)) return;
        _connectedResourceBuilding!.SetActiveState(true);
        _connectedResourceBuilding = null;
    }
}
