/*
 * Keeps live particles packed at the front of one reusable array, with AliveCount marking where
 * they end. Emit appends new ones at the transform's current position, and Tick ages, moves and
 * compacts them in place. The entries are structs, so the array is reallocated only when a burst
 * does not fit. Colour is not stored but worked out from age on request.
 */
using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// A simple burst of sprites that fly out from the transform, slow down, fall, shrink and fade.
/// Simulated on scaled time; particles live in world space once emitted.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    internal struct Particle
    {
        public Vector3 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private Particle[] _particles = new Particle[16];

    public int Count { get; set; } = 12;
    public Sprite? Sprite { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float Lifetime { get; set; } = 0.6f;
    public float LifetimeJitter { get; set; } = 0.2f;
    public float SpeedMin { get; set; } = 1.5f;
    public float SpeedMax { get; set; } = 3.5f;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public float Gravity { get; set; } = 4f;
    public float Drag { get; set; } = 2f;
    /// <summary>Direction of the cone in degrees (90 = up) and its full spread.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public float SpinMax { get; set; } = 180f;
    public bool PlayOnActivate { get; set; } = true;

    public int AliveCount { get; private set; }

    public bool IsPlaying => AliveCount > 0;

    /// <summary>
    /// A view over the live array, not a copy: a later Emit or Tick can change or outdate it, so
    /// don't hold it across frames.
    /// </summary>
    internal ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, AliveCount);

    protected override void OnActivated()
    {
        base.OnActivated();
        if (PlayOnActivate) Play();
    }

    /// <summary>Emits <see cref="Count"/> particles now.</summary>
    public void Play() => Emit(Count);

    public void Stop() => AliveCount = 0;

    public void Emit(int count)
    {
        if (count <= 0) return;
        // Grows to at least double: 10 alive plus 12 new need 22 slots, so 16 becomes 32.
        if (AliveCount + count > _particles.Length) Array.Resize(ref _particles, Math.Max(AliveCount + count, _particles.Length * 2));
        var rnd = GameObject.World.Random;
        var origin = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + rnd.Range(-Spread / 2, Spread / 2)) * (MathF.PI / 180f);
            float speed = rnd.Range(SpeedMin, SpeedMax);
            // The 0.05 floor on Life keeps Age / Life from dividing by zero, even when the jitter
            // exceeds Lifetime.
            _particles[AliveCount++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0,
                Life = MathF.Max(0.05f, Lifetime + rnd.Range(-LifetimeJitter, LifetimeJitter)),
                Size = StartSize,
                Rotation = rnd.Range(0f, 360f),
                Spin = rnd.Range(-SpinMax, SpinMax),
            };
        }
    }

    protected override void Tick()
    {
        if (AliveCount == 0) return;
        float dt = GameObject.World.Clock.DeltaTime;
        // Clamped at zero so a long frame cancels the carried velocity instead of reversing it;
        // drag 2 over 0.1 s keeps 0.8 of it.
        float drag = MathF.Max(0, 1 - Drag * dt);
        // Survivors slide down over expired entries in their old order; write never passes i, so
        // no unread particle is overwritten.
        int write = 0;
        for (int i = 0; i < AliveCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = p.Velocity * drag + new Vector2(0, -Gravity * dt);
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Rotation += p.Spin * dt;
            float t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            _particles[write++] = p;
        }
        AliveCount = write;
    }

    /// <summary>The colour of a particle at its age.</summary>
    internal Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life);
}
