using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// An idle building: it needs no links and, while placed in the wave phase, a coin building earns
/// the running level one coin per cycle. No state change resets its timer, so a cycle cut short by
/// the build phase goes on where it stopped.
/// </summary>
public partial class IdleBuilding : BuildingBase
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
        // Another resource keeps counting and never earns.
        if (!StepCycle(ref _progressTime, BuildingData.ResourceType == Enums.ResourceTypes.Coin)) return;
        var game = GameManager.Instance;
        if (IsAlive(game)) game!.CoinGained(1);
    }
}
