/*
 * Makes colliders for the physics tests, each on a new game object whose layer and transform are
 * set before the collider component is added.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Engine.Tests.Physics;

/// <summary>Builds collider objects in the running host.</summary>
internal static class Shapes
{
    /// <summary>
    /// The defaults give an unrotated unit square at depth 0; `rotation` is the local angle in
    /// degrees.
    /// </summary>
    public static BoxCollider2D Box(string name, float x, float y, float width = 1f, float height = 1f, float z = 0f, int layer = Layers.Default, float rotation = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, z);
        go.Transform.LocalRotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        return box;
    }

    public static CircleCollider2D Circle(string name, float x, float y, float radius = 0.5f, float z = 0f, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, z);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    /// <summary>
    /// Keeps the order of the input, so a test can check the order of results as well as their
    /// membership.
    /// </summary>
    public static string[] Names(IEnumerable<Collider2D> colliders) => colliders.Select(c => c.GameObject.Name).ToArray();
}
