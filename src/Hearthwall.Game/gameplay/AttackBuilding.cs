namespace Hearthwall.Game;

/// <summary>An attack building: it needs no links and shoots at enemies in the wave phase.</summary>
public partial class AttackBuilding : BuildingBase
{
    public override void ReleaseConnection(FacilityConnectionController connection)
    {
    }
}
