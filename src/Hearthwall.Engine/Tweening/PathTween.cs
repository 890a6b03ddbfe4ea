using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Moves a point from where it stands at start through waypoints on a Catmull-Rom curve. The curve
/// is sampled at start (10 samples per segment, the waypoints among them) and followed at an even
/// speed: the eased fraction is a fraction of the sampled length. Relative waypoints are offsets
/// from the start. No waypoints: nothing is written.
/// </summary>
internal sealed class PathTween : TweenBase
{
    private const int SamplesPerSegment = 10;

    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    public PathTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, object? target)
        : base(runner, duration, target, Tween.DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _waypoints = (Vector3[])waypoints.Clone();
    }

    private protected override void OnStart()
    {
        if (_waypoints.Length == 0) return;
        var start = _getter();
        // A path that starts again (a loop of its sequence, a restart) samples into the arrays it had.
        if (_points.Length != _waypoints.Length + 1) _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        for (int i = 0; i < _waypoints.Length; i++) _points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];

        int count = _waypoints.Length * SamplesPerSegment;
        if (_samples.Length != count + 1)
        {
            _samples = new Vector3[count + 1];
            _lengths = new float[count + 1];
        }
        _samples[0] = start;
        for (int k = 1; k <= count; k++)
        {
            // Segment ends are the waypoints themselves, not the formula's rounding of them.
            _samples[k] = k % SamplesPerSegment == 0 ? _points[k / SamplesPerSegment] : PointAt(k / (float)SamplesPerSegment);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(_samples[k - 1], _samples[k]);
        }
    }

    private protected override void Render(int loop, float position, bool callbacks)
    {
        if (_points.Length == 0) return;
        float fraction = Math.Clamp(Easing.Evaluate(Ease, CycleFraction(loop, position)), 0f, 1f);
        float total = _lengths[^1];
        if (fraction >= 1f || !(total > 0f))
        {
            _setter(_points[^1]);
            return;
        }
        float distance = fraction * total;
        // Last sample k with _lengths[k] <= distance, below the final one.
        int lo = 0, hi = _lengths.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        float span = _lengths[lo + 1] - _lengths[lo];
        float f = span > 0f ? Math.Clamp((distance - _lengths[lo]) / span, 0f, 1f) : 0f;
        _setter(Vector3.Lerp(_samples[lo], _samples[lo + 1], f));
    }

    /// <summary>The curve at parameter <paramref name="u"/>: segment index plus the fraction within it.</summary>
    private Vector3 PointAt(float u)
    {
        int last = _points.Length - 1;
        int segment = Math.Clamp((int)u, 0, last - 1);
        float t = u - segment;
        // The end points stand in for the missing neighbours at both ends.
        var p0 = _points[Math.Max(segment - 1, 0)];
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        var p3 = _points[Math.Min(segment + 2, last)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1
                       + (p2 - p0) * t
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                       + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
