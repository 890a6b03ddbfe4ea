namespace Hearthwall.Game;

/// <summary>An idle building: it needs no links and earns coins in the wave phase.</summary>
public partial class IdleBuilding : BuildingBase
{
    public override void ReleaseConnection(FacilityConnectionController connection)
    {
    }
}
