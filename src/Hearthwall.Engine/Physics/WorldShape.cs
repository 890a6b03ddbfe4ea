using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearthwall.Engine;

/// <summary>
/// A shape in world space, held as a rounded box: a box (centre, half extents, orientation)
/// grown by a radius. A box has radius 0; a circle has no extent and is all radius. One
/// distance test then serves points and circles against either kind without branching on it,
/// which keeps mixed buckets fast. Boundaries count as inside, so shapes that only touch overlap.
/// </summary>
internal struct WorldShape
{
    public Vector2 Center;
    public Vector2 HalfExtents;
    public float Cos;
    public float Sin;
    public float Radius;

    public static WorldShape Circle(Vector2 center, float radius) =>
        new() { Center = center, Radius = radius, Cos = 1f };

    public static WorldShape Box(Vector2 center, Vector2 halfExtents, float angleDegrees)
    {
        CosSin(angleDegrees, out float cos, out float sin);
        return new WorldShape { Center = center, HalfExtents = halfExtents, Cos = cos, Sin = sin };
    }

    /// <summary>A circle, or a box shrunk to a point (which tests exactly like a circle of radius 0).</summary>
    public readonly bool IsRound => HalfExtents.X == 0 && HalfExtents.Y == 0;

    /// <summary>Quarter turns are exact, so a box turned by 90 degrees keeps its edges where they were.</summary>
    public static void CosSin(float degrees, out float cos, out float sin)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        switch (r)
        {
            case 0f: cos = 1f; sin = 0f; return;
            case 90f: cos = 0f; sin = 1f; return;
            case 180f: cos = -1f; sin = 0f; return;
            case 270f: cos = 0f; sin = -1f; return;
        }
        (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
    }

    public readonly void GetBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        float ac = MathF.Abs(Cos), asn = MathF.Abs(Sin);
        float ex = ac * HalfExtents.X + asn * HalfExtents.Y + Radius;
        float ey = asn * HalfExtents.X + ac * HalfExtents.Y + Radius;
        minX = Center.X - ex;
        maxX = Center.X + ex;
        minY = Center.Y - ey;
        maxY = Center.Y + ey;
    }

    /// <summary>A world offset from the centre, in the box's own axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector2 ToLocal(Vector2 worldOffset) =>
        new(worldOffset.X * Cos + worldOffset.Y * Sin, -worldOffset.X * Sin + worldOffset.Y * Cos);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Contains(Vector2 point) => Reaches(point, 0f);

    /// <summary>True when a circle (or, with radius 0, a point) touches or overlaps this shape.</summary>
    /// <remarks>Inlined into every query loop, the scan's as much as the index's.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Reaches(Vector2 center, float radius)
    {
        var l = ToLocal(center - Center);
        float dx = MathF.Abs(l.X) - HalfExtents.X;
        float dy = MathF.Abs(l.Y) - HalfExtents.Y;
        // Written so that NaN stays NaN and never counts as a hit.
        dx = dx < 0 ? 0 : dx;
        dy = dy < 0 ? 0 : dy;
        float r = radius + Radius;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>True when a box (radius 0) touches or overlaps this shape.</summary>
    public readonly bool ReachesBox(in WorldShape box) =>
        IsRound ? box.Reaches(Center, Radius) : OverlapsBox(box);

    // Separating axes: the two edge directions of each box.
    private readonly bool OverlapsBox(in WorldShape b)
    {
        var d = b.Center - Center;
        var ax = new Vector2(Cos, Sin);
        var ay = new Vector2(-Sin, Cos);
        var bx = new Vector2(b.Cos, b.Sin);
        var by = new Vector2(-b.Sin, b.Cos);
        return Separation(d, ax, HalfExtents.X, b, bx, by)
               && Separation(d, ay, HalfExtents.Y, b, bx, by)
               && Separation(d, bx, b.HalfExtents.X, this, ax, ay)
               && Separation(d, by, b.HalfExtents.Y, this, ax, ay);
    }

    /// <summary>True when the boxes' projections on <paramref name="axis"/> overlap.</summary>
    private static bool Separation(Vector2 d, Vector2 axis, float ownHalf, in WorldShape other, Vector2 ox, Vector2 oy)
    {
        float otherHalf = other.HalfExtents.X * MathF.Abs(Vector2.Dot(axis, ox)) + other.HalfExtents.Y * MathF.Abs(Vector2.Dot(axis, oy));
        return MathF.Abs(Vector2.Dot(d, axis)) <= ownHalf + otherHalf;
    }

    /// <summary>
    /// Where a ray (unit <paramref name="direction"/>) first enters the shape, within
    /// <paramref name="maxDistance"/>; a ray that starts inside hits at distance 0.
    /// </summary>
    public readonly bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        distance = 0;
        var m = origin - Center;
        if (IsRound)
        {
            float c = m.X * m.X + m.Y * m.Y - Radius * Radius;
            if (c <= 0) return true;
            float b = Vector2.Dot(m, direction);
            if (b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
            return distance <= maxDistance;
        }

        var o = ToLocal(m);
        var dir = ToLocal(direction);
        // The slab test below would let NaN through as a hit at distance 0.
        if (float.IsNaN(o.X + o.Y + dir.X + dir.Y + HalfExtents.X + HalfExtents.Y)) return false;
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(o.X, dir.X, HalfExtents.X, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, dir.Y, HalfExtents.Y, ref tMin, ref tMax)) return false;
        distance = tMin;
        return tMin <= maxDistance;
    }

    private static bool Slab(float origin, float dir, float half, ref float tMin, ref float tMax)
    {
        if (dir == 0f) return MathF.Abs(origin) <= half;
        float t1 = (-half - origin) / dir;
        float t2 = (half - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
