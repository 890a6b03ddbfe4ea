using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The nearest-target searches of both sides through the physics index: queries for the objects
/// standing around the searcher on the other side's layer, in widening rings, then the listed
/// units among the hits compared exactly as a scan of the list compares them (squared distance in
/// the plane between positions, the earlier listed on a tie). Live units stand on their side's
/// layer, so a ring finds every unit standing within it, and the nearest found within a ring is
/// the nearest of all. A case the index cannot answer for sure falls back to the scan.
/// </summary>
internal static class UnitSearch
{
    /// <summary>
    /// On: every search scans its whole list, as the units always did; the reference that the
    /// index's answers are checked against. Avoidance then also queries every layer.
    /// </summary>
    internal static bool UseScan;

    // Searches widen through these distances: an enemy's up to its range, a fighter's, open-ended, then scans.
    private static readonly float[] s_rings = [1.5f, 3f, 6f];

    // Searches run on the main thread only, one at a time.
    private static readonly List<OverlapHit2D> s_found = new();

    /// <summary>Hangs a unit on the colliders of its own object, so that a query's hit leads to it without a look-up.</summary>
    public static void Claim(Component unit)
    {
        var colliders = new List<Collider2D>();
        unit.GameObject.GetComponents(colliders);
        foreach (var collider in colliders) collider.UserData = unit;
    }

    /// <summary>The layers avoidance queries for a unit on <paramref name="ownLayer"/>.</summary>
    public static int AvoidanceMask(int ownLayer) => UseScan ? Layers.AllMask : 1 << ownLayer;

    /// <summary>
    /// The listed ally nearest to <paramref name="p"/> above <paramref name="castleLine"/> and
    /// closer than <paramref name="range"/>; none when there is none. Null without a registry.
    /// </summary>
    public static IHittable? NearestAlly(Vector3 p, float castleLine, float range, AllyStateController? registry)
    {
        var allies = EngineObject.IsAlive(registry) ? registry!.ActiveAllies : null;
        if (allies is null || allies.Count == 0) return null;
        if (UseScan || !registry!.AllListedAreFighters || !float.IsFinite(range)) return ScanAllies(p, castleLine, range, allies);
        // Squared, the sign of a range makes no difference.
        float limit = MathF.Abs(range);
        if (limit == 0) return null;

        // Nearest first: most enemies find a fighter well inside an archer's range.
        var at = new Vector2(p.X, p.Y);
        for (int r = 0; ; r++)
        {
            // The last ring is the range itself.
            float ring = r < s_rings.Length ? MathF.Min(s_rings[r], limit) : limit;
            Physics2D.OverlapCircleObjectsStandingWithinUnordered(at, ring, s_found, 1 << Layers.Player);
            Fighter? nearest = null;
            float best = 0;
            for (int i = 0; i < s_found.Count; i++)
            {
                var q = s_found[i].ObjectPosition;
                float dx = q.X - p.X, dy = q.Y - p.Y;
                float d = dx * dx + dy * dy;
                if (!(q.Y > castleLine) || !(d < range * range) || (nearest is not null && d > best)) continue;
                if (s_found[i].Collider.UserData is not Fighter ally || !ReferenceEquals(ally.ListedIn, registry)) continue;
                if (nearest is not null && d == best && ally.ListedOrder > nearest.ListedOrder) continue;
                nearest = ally;
                best = d;
            }
            s_found.Clear();
            // Everything standing within the ring was found: anything nearer would stand in it too.
            if (ring >= limit || (nearest is not null && best <= ring * ring)) return nearest;
        }
    }

    /// <summary>
    /// The live listed enemy nearest to <paramref name="p"/> at any distance; none when there is
    /// none. Null without a wave manager.
    /// </summary>
    public static IHittable? NearestEnemy(Vector3 p, WaveManager? waves)
    {
        var enemies = EngineObject.IsAlive(waves) ? waves!.ActiveEnemies : null;
        if (enemies is null || enemies.Count == 0) return null;
        if (UseScan) return ScanEnemies(p, enemies);
        var at = new Vector2(p.X, p.Y);
        foreach (float ring in s_rings)
        {
            Physics2D.OverlapCircleObjectsStandingWithinUnordered(at, ring, s_found, 1 << Layers.Enemy);
            Enemy? nearest = null;
            float best = 0;
            for (int i = 0; i < s_found.Count; i++)
            {
                var q = s_found[i].ObjectPosition;
                float dx = q.X - p.X, dy = q.Y - p.Y;
                float d = dx * dx + dy * dy;
                if (nearest is not null && d > best) continue;
                if (s_found[i].Collider.UserData is not Enemy enemy || !ReferenceEquals(enemy.ListedIn, waves)) continue;
                // An entry that cannot be fought is passed over rather than chased for a frame.
                if (!Utilities.IsHittableValidAndActive(enemy)) continue;
                if (nearest is not null && d == best && enemy.ListedOrder > nearest.ListedOrder) continue;
                nearest = enemy;
                best = d;
            }
            s_found.Clear();
            // Everything standing within the ring was found; something nearer would stand in it.
            if (nearest is not null && best <= ring * ring) return nearest;
        }
        return ScanEnemies(p, enemies);
    }

    /// <summary>The registry's allies, one by one: the first within range and above the line on a tie.</summary>
    private static IHittable? ScanAllies(Vector3 p, float castleLine, float range, IReadOnlyList<GameObject> allies)
    {
        IHittable? nearest = null;
        float best = 0;
        for (int i = 0; i < allies.Count; i++)
        {
            var ally = allies[i];
            if (ally is null || ally.IsDestroyed) continue;
            var q = ally.Transform.Position;
            float dx = q.X - p.X, dy = q.Y - p.Y;
            float d = dx * dx + dy * dy;
            if (!(q.Y > castleLine) || !(d < range * range)) continue;
            if (nearest is not null && !(d < best)) continue;
            var hittable = ally.GetComponent<IHittable>();
            if (hittable is null) continue;
            nearest = hittable;
            best = d;
        }
        return nearest;
    }

    /// <summary>The wave's enemies, one by one: the first that can be fought on a tie.</summary>
    private static IHittable? ScanEnemies(Vector3 p, IReadOnlyList<GameObject> enemies)
    {
        IHittable? nearest = null;
        float best = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy is null || enemy.IsDestroyed) continue;
            var hittable = enemy.GetComponent<IHittable>();
            if (!Utilities.IsHittableValidAndActive(hittable)) continue;
            var q = enemy.Transform.Position;
            float dx = q.X - p.X, dy = q.Y - p.Y;
            float d = dx * dx + dy * dy;
            if (nearest is null || d < best)
            {
                nearest = hittable;
                best = d;
            }
        }
        return nearest;
    }
}
