using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Queries over the running world's 2D colliders. They see transforms as they are now, and skip
/// inactive objects and disabled colliders. Boundaries count: a shape that only touches the
/// query is found. "All" queries give results in ascending collider creation order (but for the
/// one that says it is unordered); a query for
/// one collider gives the one with the lowest world z (nearest the camera), ties to the newest.
/// The list overloads clear the list first; the array overloads keep the oldest results that fit.
/// A negative or endless radius or size, or a negative ray distance, throws; a position that is
/// not a finite number finds nothing.
/// </summary>
public static class Physics2D
{
    private static PhysicsWorld Physics => World.Require().Physics;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="distance"/>; a ray starting inside
    /// a collider hits it at distance 0. A zero direction is a point query at the origin.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        if (!(distance >= 0)) throw new ArgumentOutOfRangeException(nameof(distance), distance, "A ray distance cannot be negative.");
        var physics = Physics;
        if (!IsFinite(origin) || !IsFinite(direction)) return default;
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared == 0f)
        {
            var c = physics.OverlapPoint(origin, layerMask);
            return c is null ? default : new RaycastHit2D(c, origin, 0f);
        }
        return physics.Raycast(origin, direction / MathF.Sqrt(lengthSquared), distance, layerMask);
    }

    /// <summary>The collider containing the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllMask) =>
        Physics.OverlapPoint(point, layerMask);

    /// <summary>Every collider containing the point; returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapPointAll(point, results, layerMask);
    }

    public static int OverlapPointAll(Vector2 point, Collider2D[] results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapPointAll(point, results, layerMask);
    }

    /// <summary>The collider overlapping the circle.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Layers.AllMask) =>
        Physics.Overlap(WorldShape.Circle(center, CheckRadius(radius)), layerMask);

    /// <summary>Every collider overlapping the circle; returns the count.</summary>
    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapAll(WorldShape.Circle(center, CheckRadius(radius)), results, layerMask);
    }

    /// <summary>
    /// Every collider overlapping the circle with its object's position, in no promised order (the
    /// index's walk), for callers that need none: a search that keeps the nearest and breaks its own
    /// ties, say. Saves the sort by creation of the ordered queries, and the caller a transform's
    /// read per hit.
    /// </summary>
    public static int OverlapCircleAllUnordered(Vector2 center, float radius, List<OverlapHit2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapAllUnordered(WorldShape.Circle(center, CheckRadius(radius)), results, layerMask);
    }

    /// <summary>
    /// The colliders whose shapes reach the circle and whose objects stand within it (by x and y,
    /// a hair of slack for rounding), each with its object's position, in no promised order: the neighbours of a point, found by where they stand rather than by how far
    /// their shapes spread, so that large colliders in a crowd cost nothing beyond their number.
    /// </summary>
    public static int OverlapCircleObjectsWithinUnordered(Vector2 center, float radius, List<OverlapHit2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapObjectsWithinUnordered(center, CheckRadius(radius), results, layerMask);
    }

    /// <summary>
    /// The colliders whose objects stand within the circle (by x and y, a hair of slack for
    /// rounding), however far or little their shapes spread, each with its object's position, in
    /// no promised order: the objects near a point by where they stand, as a search for the
    /// nearest one by distance wants them.
    /// </summary>
    public static int OverlapCircleObjectsStandingWithinUnordered(Vector2 center, float radius, List<OverlapHit2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapObjectsStandingWithinUnordered(center, CheckRadius(radius), results, layerMask);
    }

    public static int OverlapCircleAll(Vector2 center, float radius, Collider2D[] results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapAll(WorldShape.Circle(center, CheckRadius(radius)), results, layerMask);
    }

    /// <summary>The collider overlapping a box of <paramref name="size"/> turned by <paramref name="angleDegrees"/>.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask = Layers.AllMask) =>
        Physics.Overlap(QueryBox(center, size, angleDegrees), layerMask);

    /// <summary>Every collider overlapping the box; returns the count.</summary>
    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, List<Collider2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapAll(QueryBox(center, size, angleDegrees), results, layerMask);
    }

    /// <summary>Every collider overlapping the box, in no promised order (see <see cref="OverlapCircleAllUnordered"/>).</summary>
    public static int OverlapBoxAllUnordered(Vector2 center, Vector2 size, float angleDegrees, List<OverlapHit2D> results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapAllUnordered(QueryBox(center, size, angleDegrees), results, layerMask);
    }

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, Collider2D[] results, int layerMask = Layers.AllMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Physics.OverlapAll(QueryBox(center, size, angleDegrees), results, layerMask);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool IsExtent(float v) => v >= 0 && float.IsFinite(v);

    private static float CheckRadius(float radius) =>
        IsExtent(radius) ? radius : throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query radius must be finite and not negative.");

    private static WorldShape QueryBox(Vector2 center, Vector2 size, float angleDegrees)
    {
        if (!IsExtent(size.X) || !IsExtent(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A query box size must be finite and not negative.");
        return WorldShape.Box(center, size * 0.5f, angleDegrees);
    }
}
