using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// A burst of small sprites on a canvas (reward coins): they scatter from the element's pivot,
/// then fly to the <see cref="Target"/> rectangle's pivot, following it if it moves, and vanish
/// there; without a target they fade out where they scattered. Runs on unscaled time by default.
/// Drawn as one quad per particle; never a raycast target.
/// </summary>
public sealed class UiParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Scatter;
        public float Delay;
        public float Age;
    }

    private Particle[] _particles = new Particle[16];
    private RandomSource? _random;
    private bool _playPending;

    public UiParticleBurst() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    public int Count { get; set; } = 12;

    /// <summary>Side of each particle in canvas units.</summary>
    public float ParticleSize { get; set; } = 48f;

    /// <summary>How far particles scatter before they fly, in canvas units (each goes a random part of it).</summary>
    public float ScatterRadius { get; set; } = 150f;

    public float ScatterTime { get; set; } = 0.3f;

    public float FlyTime { get; set; } = 0.6f;

    /// <summary>Largest extra wait before a particle leaves its scatter point, so they arrive one after another.</summary>
    public float Stagger { get; set; } = 0.3f;

    /// <summary>Where the particles fly (the attractor); null = they fade out instead.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Plays at the first frame after each activation (so settings made right after adding it apply).</summary>
    public bool PlayOnActivate { get; set; } = true;

    public bool Unscaled { get; set; } = true;

    /// <summary>Raised as each particle reaches the target.</summary>
    public event Action? ParticleArrived;

    public int AliveCount { get; private set; }

    public bool IsPlaying => AliveCount > 0;

    protected override void OnActivated() => _playPending = PlayOnActivate;

    protected override void OnDeactivated()
    {
        _playPending = false;
        Stop();
    }

    /// <summary>Starts <see cref="Count"/> new particles (on top of any still flying).</summary>
    public void Play()
    {
        int count = Math.Max(0, Count);
        if (AliveCount + count > _particles.Length) Array.Resize(ref _particles, Math.Max(AliveCount + count, _particles.Length * 2));
        // Its own generator: a cosmetic effect must not shift the game's seeded draws.
        var random = _random ??= new RandomSource(unchecked((int)InstanceId));
        for (int i = 0; i < count; i++)
        {
            float angle = random.Range(0f, MathF.PI * 2f);
            float distance = ScatterRadius * random.Range(0.3f, 1f);
            _particles[AliveCount++] = new Particle
            {
                Scatter = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance,
                Delay = random.Range(0f, Math.Max(0f, Stagger)),
            };
        }
    }

    public void Stop() => AliveCount = 0;

    protected override void Tick()
    {
        if (_playPending)
        {
            _playPending = false;
            Play();
        }
        if (AliveCount == 0) return;
        var clock = GameObject.World.Clock;
        float dt = Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        int write = 0;
        int arrived = 0;
        for (int i = 0; i < AliveCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= LifeOf(p))
            {
                if (HasTarget) arrived++;
                continue;
            }
            _particles[write++] = p;
        }
        AliveCount = write;
        for (int i = 0; i < arrived; i++) ParticleArrived?.Invoke();
    }

    private bool HasTarget => EngineObject.IsAlive(Target) && Target!.GameObject.ActiveInHierarchy;

    private float LifeOf(in Particle p) => Math.Max(0f, ScatterTime) + p.Delay + Math.Max(1e-3f, FlyTime);

    /// <summary>Where a particle is, in this element's local space, and how opaque.</summary>
    private (Vector2 Position, float Alpha) Sample(in Particle p, Vector2 target, bool hasTarget)
    {
        float scatterTime = Math.Max(1e-3f, ScatterTime);
        if (p.Age < scatterTime)
        {
            float t = p.Age / scatterTime;
            return (p.Scatter * (1f - (1f - t) * (1f - t)), 1f);
        }
        float u = Math.Clamp((p.Age - scatterTime - p.Delay) / Math.Max(1e-3f, FlyTime), 0f, 1f);
        if (!hasTarget) return (p.Scatter, 1f - u);
        return (Vector2.Lerp(p.Scatter, target, u * u), 1f);
    }

    internal override void Draw(UiDrawList list, in UiDrawContext context)
    {
        if (AliveCount == 0 || !(ParticleSize > 0)) return;
        bool hasTarget = HasTarget;
        var target = Vector2.Zero;
        if (hasTarget)
        {
            var local = Transform.InverseTransformPoint(Target!.Transform.Position);
            target = new Vector2(local.X, local.Y);
        }
        var sprite = EngineObject.IsAlive(Sprite) ? Sprite : null;
        float half = ParticleSize / 2f;
        for (int i = 0; i < AliveCount; i++)
        {
            var (position, alpha) = Sample(_particles[i], target, hasTarget);
            if (alpha <= 0f) continue;
            var piece = new Rect(position.X - half, position.Y - half, ParticleSize, ParticleSize);
            ref var c = ref list.AddQuad(UiDrawKind.Quad, this, context, piece, Color with { A = Color.A * alpha });
            c.Sprite = sprite;
        }
    }
}
