using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A projectile taken from the pool: initialised with its damage and target layer, then thrown.</summary>
public interface IMissile
{
    /// <summary>Flies to a point and damages every hittable of the target layer around it.</summary>
    void ThrowProjectile(Vector3 targetPosition, GameObject? attacker);

    /// <summary>Flies to where the target stands now and hits the target itself on arrival, if it is still valid.</summary>
    void ThrowAtTarget(GameObject? target, GameObject? attacker);

    /// <summary>Starts a use: the damage, the layer that <see cref="ThrowProjectile"/> damages, and the use's time-out.</summary>
    void Init(int damage, string layer);
}
