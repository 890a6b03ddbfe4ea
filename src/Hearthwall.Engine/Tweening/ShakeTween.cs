using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Shakes a value around the one it had at start and puts it back exactly at the end. The shake
/// runs through <c>vibrato × duration</c> (at least 2) evenly timed legs between random offsets
/// drawn at start from the host's generator. A planar shake moves in x and y, each leg heading
/// roughly opposite the last (turned by up to ±randomness degrees); a single-value shake swings
/// sides, each swing shortened by up to randomness/180 of the strength. Fade-out shrinks the
/// swings to nothing; snapping rounds the offsets to whole units. Eases do not apply.
/// </summary>
internal sealed class ShakeTween : TweenBase
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly bool _planar;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _base;
    private Vector3[] _offsets = Array.Empty<Vector3>();

    public ShakeTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, bool planar, float duration,
        float strength, int vibrato, float randomness, bool snapping, bool fadeOut, object? target)
        : base(runner, duration, target, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _planar = planar;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    private protected override void OnStart()
    {
        _base = _getter();
        int legs = Math.Max(2, (int)(_vibrato * Duration));
        // A restarted shake of the same length draws into the array it had.
        if (_offsets.Length != legs + 1) _offsets = new Vector3[legs + 1];
        var random = Runner.World.Random;
        float angle = random.Range(0f, 360f);
        float side = random.Value < 0.5f ? -1f : 1f;
        for (int k = 1; k < legs; k++)
        {
            float size = _fadeOut ? _strength * (legs - k) / legs : _strength;
            Vector3 offset;
            if (_planar)
            {
                if (k > 1) angle += 180f + random.Range(-_randomness, _randomness);
                float rad = angle * (MathF.PI / 180f);
                offset = new Vector3(MathF.Cos(rad) * size, MathF.Sin(rad) * size, 0f);
            }
            else
            {
                offset = new Vector3(side * size * (1f - _randomness / 180f * random.Value), 0f, 0f);
                side = -side;
            }
            if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), 0f);
            _offsets[k] = offset;
        }
    }

    private protected override void Render(int loop, float position, bool callbacks)
    {
        int legs = _offsets.Length - 1;
        float u = CycleFraction(loop, position) * legs;
        int k = Math.Clamp((int)u, 0, legs - 1);
        _setter(_base + Vector3.Lerp(_offsets[k], _offsets[k + 1], u - k));
    }
}
