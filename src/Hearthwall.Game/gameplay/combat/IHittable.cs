using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Anything that takes damage: an enemy, a fighter, the castle. Every <see cref="GetHit"/> follows
/// one order: a dead target ignores the hit; otherwise the life falls (no armour, no floor), the
/// target's first reaction, a floating damage number, its second reaction, the life fraction to
/// the listeners, and at 0 or below its death.
/// </summary>
public interface IHittable
{
    /// <summary>Current life ÷ maximum life, after every hit (and after the castle is healed).</summary>
    event Action<float>? OnRemainingLifeUpdate;

    /// <summary>An armour value; nothing raises it.</summary>
    event Action<int>? OnArmorUpdated;

    /// <summary>Takes <paramref name="damage"/> points; <paramref name="attacker"/> is the unit that struck, or none.</summary>
    void GetHit(int damage, GameObject? attacker);

    /// <summary>The target's own object.</summary>
    GameObject GO { get; }

    /// <summary>True for allied fighters; enemies and the castle are not allies.</summary>
    bool IsAlly { get; set; }

    /// <summary>The target has died.</summary>
    bool IsDead { get; }

    int MaxLife { get; }
}
