using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// A collider an unordered overlap query found, with the world position of its object as it
/// stands at the query, so that a caller sorting hits by where things stand reads no transform.
/// </summary>
public readonly struct OverlapHit2D
{
    internal OverlapHit2D(Collider2D collider, Vector3 objectPosition)
    {
        Collider = collider;
        ObjectPosition = objectPosition;
    }

    public Collider2D Collider { get; }

    /// <summary>The collider's object's world position (its transform's <see cref="Transform.Position"/>).</summary>
    public Vector3 ObjectPosition { get; }
}
