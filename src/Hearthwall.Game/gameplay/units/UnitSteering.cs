using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Vector helpers and the local avoidance that walking and fighting units share.</summary>
public static class UnitSteering
{
    /// <summary>Below this length a vector has no direction.</summary>
    public const float Epsilon = 0.00001f;

    /// <summary>Avoidance reaches this far from a unit's centre.</summary>
    public const float AvoidanceRadius = 0.2f;

    public const float AvoidanceForce = 1f;

    // Avoidance runs on the main thread only, one query at a time.
    private static readonly List<OverlapHit2D> s_nearby = new();
    private static (long Order, Vector3 Push)[] s_pushes = new (long, Vector3)[16];

    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// The direction away from the live units of the same kind within <paramref name="radius"/> of
    /// <paramref name="self"/>, each weighted by its nearness; a unit vector or zero. A neighbour
    /// counts only with a machine of the kind on its own object (<paramref name="isLiveNeighbour"/>
    /// decides); other kinds pass through each other. Only colliders on <paramref name="layerMask"/>
    /// are looked at: live units stand on their side's layer, so the kind's own layer finds them
    /// all. Pushes are summed in the order of the neighbours' creation, as they always were.
    /// </summary>
    public static Vector3 AvoidanceDirection(GameObject self, float radius, float force, int layerMask, Func<Collider2D, bool> isLiveNeighbour)
    {
        var p = self.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        // Only a neighbour standing within the radius can push: the query asks the index for
        // those alone, whose colliders reach the circle too (units crowd right at that edge).
        if (UnitSearch.UseScan) Physics2D.OverlapCircleAllUnordered(at, radius, s_nearby, layerMask);
        else Physics2D.OverlapCircleObjectsWithinUnordered(at, radius, s_nearby, layerMask);
        // Squared, a little widened: everything beyond is surely out of reach, with no root taken.
        float reachSquared = radius * radius * 1.0001f;
        int pushes = 0;
        for (int i = 0; i < s_nearby.Count; i++)
        {
            var away = p - s_nearby[i].ObjectPosition;
            if (away.LengthSquared() > reachSquared) continue;
            float weight = Math.Clamp(1f - away.Length() / radius, 0f, 1f);
            float scale = force * weight;
            // A neighbour out of reach adds an exact zero, which leaves any sum as it is.
            if (scale == 0f) continue;
            var hit = s_nearby[i].Collider;
            if (ReferenceEquals(hit.GameObject, self) || !isLiveNeighbour(hit)) continue;
            if (pushes == s_pushes.Length) Array.Resize(ref s_pushes, 2 * pushes);
            s_pushes[pushes++] = (hit.CreationOrder, scale * Normalize(away));
        }
        s_nearby.Clear();
        // The pushes are summed in the colliders' creation order, so that rounding never
        // depends on the order the index met them in.
        for (int i = 1; i < pushes; i++)
        {
            var item = s_pushes[i];
            int j = i - 1;
            for (; j >= 0 && s_pushes[j].Order > item.Order; j--) s_pushes[j + 1] = s_pushes[j];
            s_pushes[j + 1] = item;
        }
        var sum = Vector3.Zero;
        for (int i = 0; i < pushes; i++) sum += s_pushes[i].Push;
        return Normalize(sum);
    }
}
