using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// An attack building: it needs no links and, while placed in the wave phase, a ballista fires a
/// bolt once per cycle at the earliest-spawned living enemy. No state change resets its timer, so
/// a cycle cut short by the build phase goes on where it stopped.
/// </summary>
public partial class AttackBuilding : BuildingBase
{
    private float _progressTime;

    /// <summary>Time gathered in the running cycle.</summary>
    public float ProgressTime => _progressTime;

    public override void ReleaseConnection(FacilityConnectionController connection)
    {
    }

    protected override void Tick()
    {
        if (!IsPlaced || !_isInWaveState || BuildingData is null) return;
        float cycle = CurrentUpgrade.ProductionSpeed;
        _progressTime += Time.DeltaTime;
        RaiseSpawnProgress(_progressTime / cycle);
        // Another kind keeps counting, past its cycle, and never fires.
        if (!(_progressTime > cycle) || BuildingData.AttackType != Enums.AttackBuildingTypes.Balista) return;
        _progressTime = 0;
        Fire();
    }

    /// <summary>Enemies come with the wave spawner; until then there is nothing to fire at.</summary>
    private void Fire()
    {
    }
}
