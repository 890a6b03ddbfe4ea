using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Small operations shared by units, missiles and screens.</summary>
public sealed class Utilities : Component
{
    /// <summary>
    /// The object nearest to <paramref name="fromPosition"/> in the x-y plane (z is ignored); on a
    /// tie the earlier one wins. Empty and destroyed entries are skipped; none when nothing is left.
    /// </summary>
    public static GameObject? GetClosest(IReadOnlyList<GameObject?>? targets, Vector2 fromPosition) =>
        Closest(targets, fromPosition, static o => o.Transform);

    /// <summary>As the object overload, for components (colliders, units) at their transform's position.</summary>
    public static T? GetClosest<T>(IReadOnlyList<T?>? targets, Vector2 fromPosition) where T : Component =>
        Closest(targets, fromPosition, static c => c.Transform);

    private static T? Closest<T>(IReadOnlyList<T?>? targets, Vector2 fromPosition, Func<T, Transform> transformOf) where T : EngineObject
    {
        if (targets is null) return null;
        T? best = null;
        float bestDistance = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            float distance = SquaredDistance(transformOf(target).Position, fromPosition);
            if (best is null || distance < bestDistance)
            {
                best = target;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static float SquaredDistance(Vector3 position, Vector2 from)
    {
        float dx = position.X - from.X;
        float dy = position.Y - from.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// True for a hittable that is a live component on a live object that is active in the
    /// hierarchy, and not dead. A hittable that is not a component is never valid.
    /// </summary>
    public static bool IsHittableValidAndActive(IHittable? target)
    {
        if (target is not Component component || component.IsDestroyed) return false;
        GameObject owner;
        try
        {
            owner = component.GameObject;
        }
        catch (ObjectDestroyedException)
        {
            return false;
        }
        return !owner.IsDestroyed && owner.ActiveInHierarchy && !target.IsDead;
    }

    /// <summary>Destroys every child of <paramref name="transform"/> now, last child first.</summary>
    public static void DeleteChildInTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        while (transform.ChildCount > 0) DestroyImmediate(transform.GetChild(transform.ChildCount - 1).GameObject);
    }

    /// <summary>A value whose magnitude lies in [min, max] (either order), with either sign equally likely.</summary>
    public static float GetRandomSignedRange(float min, float max)
    {
        float lo = Math.Min(min, max);
        float hi = Math.Max(min, max);
        return GameRandom.Value < 0.5f ? GameRandom.Range(lo, hi) : GameRandom.Range(-hi, -lo);
    }
}
