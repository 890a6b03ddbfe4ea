using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The blow both sides' attack states deal once their interval has passed.</summary>
internal static class UnitBlow
{
    /// <summary>
    /// An archer throws a missile from the pool, from where it stands, of <c>Damage</c> plus
    /// <paramref name="damageBoost"/> whole multiples of it, at <paramref name="target"/>'s object,
    /// damaging <paramref name="targetLayer"/>; any other kind strikes a still valid target with
    /// its plain <c>Damage</c>. No pooled object, or one that is no missile, throws nothing.
    /// </summary>
    public static void Deal(FighterData? data, IHittable target, GameObject attacker, int damageBoost, string targetLayer)
    {
        if (data is not null && data.FighterId == Enums.FighterType.Archer)
        {
            var missile = Pooled.Take(data.MissileTemplate);
            if (missile is null) return;
            missile.Transform.Position = attacker.Transform.Position;
            if (missile.GetComponent<IMissile>() is not { } shot) return;
            int damage = data.Stats.Damage;
            shot.Init(damage + damage * damageBoost, targetLayer);
            shot.ThrowAtTarget(target.GO, attacker);
        }
        else if (Utilities.IsHittableValidAndActive(target))
        {
            target.GetHit(data?.Stats.Damage ?? 0, attacker);
        }
    }
}
