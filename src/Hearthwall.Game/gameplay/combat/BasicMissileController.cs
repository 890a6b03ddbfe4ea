using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// A pooled projectile that flies in a straight line at <see cref="speed"/> and strikes on arrival.
/// Each <see cref="Init"/> starts a use with its own 2 s time-out on real time: the arrival ends
/// the time-out, and a time-out ends only its own use (the missile goes back once, hitting
/// nothing), so a use left over from an earlier shot never cuts a later one short; a flight
/// longer than the time-out therefore never lands. The flight is
/// stepped here on scaled time rather than by a tween, so that a shot allocates nothing.
/// </summary>
public sealed class BasicMissileController : Component, IMissile
{
    /// <summary>Seconds of real time a use may last before the missile goes back unspent.</summary>
    public const float TimeOut = 2f;

    /// <summary>World units per second; authored.</summary>
    public float speed = 10f;

    /// <summary>Authored; the flight is straight, so nothing reads it.</summary>
    public float arcHeight = 1f;

    /// <summary>Radius of the area that <see cref="ThrowProjectile"/> damages; authored.</summary>
    public float explosionRadius = 1.5f;

    /// <summary>The layers <see cref="ThrowProjectile"/> damages, set by <see cref="Init"/>.</summary>
    public int enemyLayerMask;

    private GameObject? _attacker;
    private int _damage;

    // The running use: its number and its time-out; whether this taking has gone back.
    private int _use;
    private bool _returned;
    private bool _timeoutPending;
    private float _timeoutAt;

    // The running flight.
    private bool _flying;
    private bool _explodes;
    private GameObject? _target;
    private Vector3 _from;
    private Vector3 _to;
    private float _duration;
    private float _elapsed;
    private int _thrownFrame;
    private List<Collider2D>? _hits;

    public int Damage => _damage;

    public GameObject? Attacker => _attacker;

    /// <summary>Counts the uses: one more at every <see cref="Init"/>.</summary>
    public int Use => _use;

    public bool IsFlying => _flying;

    /// <summary>Seconds the running flight lasts.</summary>
    public float FlightDuration => _duration;

    public void Init(int damage, string layer)
    {
        // One name: the mask of its layer, without the name array a mask of several would take.
        enemyLayerMask = 1 << Layers.NameToLayer(layer);
        _damage = damage;
        _use++;
        _flying = false;
        _timeoutPending = true;
        _timeoutAt = Time.UnscaledElapsed + TimeOut;
    }

    public void ThrowAtTarget(GameObject? target, GameObject? attacker)
    {
        if (target is null || target.IsDestroyed)
        {
            Finish();
            return;
        }
        _attacker = attacker;
        Launch(target.Transform.Position, target, explodes: false);
    }

    public void ThrowProjectile(Vector3 targetPosition, GameObject? attacker)
    {
        _attacker = attacker;
        Launch(targetPosition, null, explodes: true);
    }

    private void Launch(Vector3 end, GameObject? target, bool explodes)
    {
        _from = Transform.Position;
        _to = end;
        var delta = end - _from;
        float distance = delta.Length();
        var direction = distance > 0.00001f ? delta / distance : Vector3.Zero;
        Transform.Rotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        _duration = distance / speed;
        _elapsed = 0;
        _target = target;
        _explodes = explodes;
        _flying = true;
        _thrownFrame = Time.FrameCount;
    }

    protected override void Tick()
    {
        if (_timeoutPending && Time.UnscaledElapsed >= _timeoutAt)
        {
            // The use ran out: no hit, back once.
            Finish();
            return;
        }
        // Like a tween, a flight first moves in the frame after the throw.
        if (!_flying || Time.FrameCount == _thrownFrame) return;
        // A target switched off has gone back to its pool: if it comes again it is another unit.
        if (_target is not null && !_target.ActiveInHierarchy) _target = null;
        _elapsed += Time.DeltaTime;
        if (_elapsed < _duration)
        {
            Transform.Position = Vector3.Lerp(_from, _to, _elapsed / _duration);
            return;
        }
        Transform.Position = _to;
        _flying = false;
        _timeoutPending = false;
        if (_explodes) Explode();
        else Strike();
        Finish();
    }

    private void Strike()
    {
        var target = _target;
        _target = null;
        if (target is null || target.IsDestroyed) return;
        var hittable = target.GetComponent<IHittable>();
        if (Utilities.IsHittableValidAndActive(hittable)) hittable!.GetHit(_damage, _attacker);
    }

    private void Explode()
    {
        _hits ??= new List<Collider2D>();
        Physics2D.OverlapCircleAll(new Vector2(_to.X, _to.Y), explosionRadius, _hits, enemyLayerMask);
        // A target with two colliders is hit twice; dead ones ignore the call.
        for (int i = 0; i < _hits.Count; i++)
        {
            var collider = _hits[i];
            if (collider.IsDestroyed) continue;
            collider.GameObject.GetComponent<IHittable>()?.GetHit(_damage, _attacker);
        }
        _hits.Clear();
    }

    /// <summary>Ends the use: no flight, no time-out, and the missile back in the pool, once.</summary>
    private void Finish()
    {
        _flying = false;
        _timeoutPending = false;
        _target = null;
        if (_returned) return;
        _returned = true;
        Pooled.Return(GameObject);
    }

    // Each taking from the pool goes back once.
    protected override void OnActivated() => _returned = false;

    protected override void OnDeactivated()
    {
        // Taken off the field by anyone: the flight and the time-out end with it.
        _flying = false;
        _timeoutPending = false;
        _target = null;
    }
}
