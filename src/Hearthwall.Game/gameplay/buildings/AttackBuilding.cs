using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// An attack building: it needs no links and, while placed in the wave phase, a ballista fires a
/// bolt once per cycle at the earliest-spawned living enemy. No state change resets its timer, so
/// a cycle cut short by the build phase goes on where it stopped.
/// </summary>
public partial class AttackBuilding : BuildingBase
{
    /// <summary>Every bolt does this much, whatever the building's level.</summary>
    public const int BoltDamage = 10;

    public const string TargetLayer = "Enemy";

    private float _progressTime;
    private bool _hasLevelEnded;

    /// <summary>Time gathered in the running cycle.</summary>
    public float ProgressTime => _progressTime;

    public override void ReleaseConnection(FacilityConnectionController connection)
    {
    }

    /// <summary>The level's end silences it: a bolt after the loss would still kill, and clear the wave.</summary>
    protected override void GameStateChanged(OnGameStateChanged e)
    {
        base.GameStateChanged(e);
        if (GameManager.IsEndState(e.State)) _hasLevelEnded = true;
    }

    protected override void Tick()
    {
        if (!IsPlaced || !_isInWaveState || _hasLevelEnded || BuildingData is null) return;
        // Another kind keeps counting, past its cycle, and never fires.
        if (StepCycle(ref _progressTime, BuildingData.AttackType == Enums.AttackBuildingTypes.Balista)) Fire();
    }

    /// <summary>
    /// A bolt of the current level from the pool, at the building, thrown with no attacker at the
    /// first enemy of the wave's list: the one spawned earliest that still lives, not the nearest.
    /// No enemy, no pooled object, or one that is no missile: no shot in this cycle.
    /// </summary>
    private void Fire()
    {
        var waves = WaveManager.Instance;
        if (!IsAlive(waves) || waves!.ActiveEnemies.Count == 0) return;
        var target = waves.ActiveEnemies[0];
        var shot = Pooled.Take(CurrentUpgrade.FighterTemplate);
        if (shot is null) return;
        shot.Transform.Position = Transform.Position;
        var missile = shot.GetComponent<IMissile>();
        if (missile is null)
        {
            Pooled.Return(shot);
            return;
        }
        missile.Init(BoltDamage, TargetLayer);
        missile.ThrowAtTarget(target, null);
    }
}
