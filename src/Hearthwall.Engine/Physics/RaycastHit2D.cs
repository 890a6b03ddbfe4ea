using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>What a ray hit; the default value is "nothing" and converts to false.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the ray entered the collider (the origin for a ray that starts inside).</summary>
    public Vector2 Point { get; }

    /// <summary>Distance from the origin along the ray.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public bool HasHit => Collider is not null;

    public static implicit operator bool(RaycastHit2D hit) => hit.HasHit;
}
