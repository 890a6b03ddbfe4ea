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
    private static readonly List<Collider2D> s_nearby = new();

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
    /// all. Neighbours are summed in creation order, as an all-layers query would give them.
    /// </summary>
    public static Vector3 AvoidanceDirection(GameObject self, float radius, float force, int layerMask, Func<Collider2D, bool> isLiveNeighbour)
    {
        var p = self.Transform.Position;
        var sum = Vector3.Zero;
        Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), radius, s_nearby, layerMask);
        for (int i = 0; i < s_nearby.Count; i++)
        {
            var hit = s_nearby[i];
            var other = hit.GameObject;
            if (ReferenceEquals(other, self) || !isLiveNeighbour(hit)) continue;
            var away = p - other.Transform.Position;
            float weight = Math.Clamp(1f - away.Length() / radius, 0f, 1f);
            sum += force * weight * Normalize(away);
        }
        s_nearby.Clear();
        return Normalize(sum);
    }
}
