/*
 * Moves a fighter by writing its transform directly, choosing the way to steer anew on each
 * update. OnStateEnter picks the door and sets _isReady, OnStateUpdate then hands over to
 * MoveToCastle or MovePlayer, and OnStateExit clears _isReady again. The state ends itself in two
 * ways: into FighterNoneState when the target is no longer valid, or into FighterAttackState from
 * MovePlayer. Its fields belong to one unit's run-time copy, so fighters don't share a door or a
 * gate flag.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The fighter walks: below the castle line it leaves through its nearest door (to the door, then
/// straight up), above it it chases its target and starts fighting once within its range.
/// </summary>
public sealed class FighterMoveState : FighterStateConfig
{
    /// <summary>The castle line lies this far above the castle's y.</summary>
    public const float CastleLimitThreshold = 0.5f;

    /// <summary>Within this distance of its door's centre the fighter turns straight up.</summary>
    public const float GateReachedDistance = 0.2f;

    private const float StartMoveSpeed = 1f;

    private float _moveSpeed = StartMoveSpeed;
    private readonly float _avoidanceRadius = UnitSteering.AvoidanceRadius;
    private readonly float _avoidanceForce = UnitSteering.AvoidanceForce;
    private bool _isReady;
    private CastleDoor? _closestDoor;
    private readonly float _castleLimitTreshold = CastleLimitThreshold;
    private bool _isGateReached;

    public float MoveSpeed => _moveSpeed;

    public bool IsReady => _isReady;

    public CastleDoor? ClosestDoor => _closestDoor;

    public bool IsGateReached => _isGateReached;

    protected override void ResetRuntimeState()
    {
        _moveSpeed = StartMoveSpeed;
        _isReady = false;
        _closestDoor = null;
        _isGateReached = false;
    }

    public override void OnStateEnter()
    {
        _isGateReached = false;
        _moveSpeed = 1f;
        var machine = _controller!;
        machine.RelatedPlayer?.AnimController?.PlayWalkAnim();
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.NextWave, 1f, false);
        var castle = LevelController.Instance?.CastleBase;
        _closestDoor = IsAlive(castle) ? castle!.GetClosestDoor(machine.Transform) : null;
        _isReady = true;
    }

    public override void OnStateUpdate()
    {
        if (!_isReady) return;
        var machine = _controller!;
        // MovePlayer dereferences the target, so an invalid one has to end the update here.
        if (!Utilities.IsHittableValidAndActive(machine.CurrentTarget))
        {
            machine.TransitionTo<FighterNoneState>();
            return;
        }
        var castle = LevelController.Instance?.CastleBase;
        // With the castle at y -2 the line is at -1.5: a fighter at -1.6 is below it, one at
        // exactly -1.5 is not. Without a live castle this is false and the fighter chases.
        bool belowCastleLine = IsAlive(castle) && machine.Transform.Position.Y < castle!.Transform.Position.Y + _castleLimitTreshold;
        // Without a door there is no walk-out: the fighter goes for its target at once.
        if (belowCastleLine && IsAlive(_closestDoor)) MoveToCastle(machine);
        else MovePlayer(machine);
    }

    public override void OnStateExit() => _isReady = false;

    private void MoveToCastle(FighterStateMachine machine)
    {
        var transform = machine.Transform;
        var p = transform.Position;
        var own = new Vector2(p.X, p.Y);
        var doorPosition = _closestDoor!.Transform.Position;
        var door = new Vector2(doorPosition.X, doorPosition.Y);
        // Only the direction of the goal counts, so 3 above its own position means straight up.
        // The flag holds until the next entry; without it the fighter would turn back to the
        // door's centre.
        var goal = _isGateReached ? own + new Vector2(0, 3f) : door;
        var avoid = FighterStateMachine.CalculateAvoidanceDirection(machine.GameObject, _avoidanceRadius, _avoidanceForce);
        var dir = UnitSteering.Normalize(goal - own);
        // Normalized again so that avoidance bends the path without changing the speed: (0, 1)
        // pushed by (1, 0) gives (0.25, 1), then about (0.24, 0.97).
        dir = UnitSteering.Normalize(dir + 0.25f * new Vector2(avoid.X, avoid.Y));
        own += dir * _moveSpeed * Time.DeltaTime;
        transform.Position = new Vector3(own, p.Z);
        if (Vector2.Distance(own, door) < GateReachedDistance) _isGateReached = true;
    }

    private void MovePlayer(FighterStateMachine machine)
    {
        var transform = machine.Transform;
        var p = transform.Position;
        var t = machine.CurrentTarget!.GO.Transform.Position;
        var avoid = FighterStateMachine.CalculateAvoidanceDirection(machine.GameObject, _avoidanceRadius, _avoidanceForce);
        var v = UnitSteering.Normalize(t - p) + 0.25f * avoid;
        float length = v.Length();
        // Skips the step when pull and push cancel out, which would otherwise divide by nearly
        // zero.
        if (length > UnitSteering.Epsilon)
            transform.Position = p + new Vector3(v.X / length, v.Y / length, 0) * (_moveSpeed * Time.DeltaTime);
        float range = machine.RelatedPlayer?.PlayerData?.Stats.Range ?? 0f;
        // Measured from the position before this step. Without player data the range is 0, which
        // no distance is below, so the chase goes on.
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y)) < range) machine.TransitionTo<FighterAttackState>();
    }
}
