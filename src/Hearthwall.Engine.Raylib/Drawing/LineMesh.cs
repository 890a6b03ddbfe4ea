using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Turns a polyline into solid triangles in window pixels: a quad per segment, the outer gap of
/// each corner filled (rounded with corner vertices, else a mitre that falls back to a bevel when
/// too long), and rounded caps when asked. Widths and colours are per point. The vertex buffer is
/// reused from call to call.
/// </summary>
internal sealed class LineMesh
{
    private const float MiterLimit = 4f;
    private ColoredVertex[] _vertices = new ColoredVertex[256];
    private Vector2[] _points = new Vector2[32];
    private float[] _radii = new float[32];
    private Rgba8[] _colors = new Rgba8[32];

    public int Count { get; private set; }

    public ReadOnlySpan<ColoredVertex> Vertices => _vertices.AsSpan(0, Count);

    /// <summary>Builds the mesh. <paramref name="widths"/> are full widths in pixels.</summary>
    public void Build(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Rgba8> colors, int cornerVertices, int capVertices)
    {
        Count = 0;
        int n = Compact(points, widths, colors);
        if (n == 0) return;
        if (n == 1)
        {
            if (capVertices > 0) Fan(_points[0], new Vector2(_radii[0], 0), MathF.PI * 2, Steps(capVertices) * 2, _radii[0], _colors[0]);
            return;
        }
        for (int i = 0; i + 1 < n; i++) Segment(i);
        for (int i = 1; i + 1 < n; i++) Join(i, cornerVertices);
        if (capVertices > 0)
        {
            Cap(0, Direction(1, 0), capVertices);
            Cap(n - 1, Direction(n - 2, n - 1), capVertices);
        }
    }

    private static int Steps(int vertices) => Math.Clamp(vertices * 2, 4, 32);

    // Drops repeated points: a zero-length segment has no direction.
    private int Compact(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Rgba8> colors)
    {
        if (_points.Length < points.Length)
        {
            int size = Math.Max(points.Length, _points.Length * 2);
            Array.Resize(ref _points, size);
            Array.Resize(ref _radii, size);
            Array.Resize(ref _colors, size);
        }
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (n > 0 && Vector2.DistanceSquared(_points[n - 1], p) < 1e-6f) continue;
            _points[n] = p;
            _radii[n] = MathF.Max(0, widths[i]) * 0.5f;
            _colors[n] = colors[i];
            n++;
        }
        return n;
    }

    private Vector2 Direction(int from, int to) => Vector2.Normalize(_points[to] - _points[from]);

    private static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);

    private void Segment(int i)
    {
        var a = _points[i];
        var b = _points[i + 1];
        var nrm = Normal(Vector2.Normalize(b - a));
        var ra = nrm * _radii[i];
        var rb = nrm * _radii[i + 1];
        var ca = _colors[i];
        var cb = _colors[i + 1];
        Triangle(a + ra, a - ra, b - rb, ca, ca, cb);
        Triangle(a + ra, b - rb, b + rb, ca, cb, cb);
    }

    private void Join(int i, int cornerVertices)
    {
        var p = _points[i];
        float r = _radii[i];
        var d0 = Direction(i - 1, i);
        var d1 = Direction(i, i + 1);
        float cross = d0.X * d1.Y - d0.Y * d1.X;
        float dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-5f && dot > 0) return;
        // The gap opens on the side away from the turn.
        float side = cross > 0 ? -1f : 1f;
        var n0 = Normal(d0) * side;
        var n1 = Normal(d1) * side;
        var c = _colors[i];
        if (cornerVertices > 0)
        {
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(n0, n1), -1f, 1f));
            float turn = (n0.X * n1.Y - n0.Y * n1.X) >= 0 ? angle : -angle;
            Fan(p, n0 * r, turn, Steps(cornerVertices), r, c);
            return;
        }
        var a = p + n0 * r;
        var b = p + n1 * r;
        var mid = n0 + n1;
        float len = mid.Length();
        float cosHalf = len > 1e-5f ? Vector2.Dot(mid / len, n0) : 0f;
        if (cosHalf > 1f / MiterLimit)
        {
            var m = p + mid / len * (r / cosHalf);
            Triangle(p, a, m, c, c, c);
            Triangle(p, m, b, c, c, c);
        }
        else Triangle(p, a, b, c, c, c);
    }

    private void Cap(int i, Vector2 outward, int capVertices)
    {
        float r = _radii[i];
        // Half a turn from one side of the line to the other, through the outward direction.
        var start = Normal(outward) * r;
        Fan(_points[i], start, -MathF.PI, Steps(capVertices), r, _colors[i]);
    }

    /// <summary>A fan around <paramref name="center"/> from <paramref name="start"/> (an offset) through <paramref name="sweep"/> radians.</summary>
    private void Fan(Vector2 center, Vector2 start, float sweep, int steps, float r, Rgba8 c)
    {
        if (r <= 0) return;
        float a0 = MathF.Atan2(start.Y, start.X);
        var prev = center + start;
        for (int s = 1; s <= steps; s++)
        {
            float a = a0 + sweep * s / steps;
            var next = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Triangle(center, prev, next, c, c, c);
            prev = next;
        }
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba8 ca, Rgba8 cb, Rgba8 cc)
    {
        if (Count + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[Count++] = new ColoredVertex(a, ca);
        _vertices[Count++] = new ColoredVertex(b, cb);
        _vertices[Count++] = new ColoredVertex(c, cc);
    }
}
