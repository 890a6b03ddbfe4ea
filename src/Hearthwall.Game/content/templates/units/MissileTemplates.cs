using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The missiles: arrows of both sides and the ballista's bolts, pictures pointing along +x.</summary>
internal static class MissileTemplates
{
    private const float ArrowZ = -0.5f;
    private const float BoltZ = -3f;

    public static void Build(GameObject root, string name)
    {
        // Arrows are drawn in front of the units they fly over (an enemy's arrow at the castle ends
        // behind the wall top it strikes); bolts, shot from behind the walls, over the wall top too.
        var (art, length, speed, z) = name switch
        {
            "Arrow" => ("missile_arrow", 0.6f, 10f, ArrowZ),
            "EnemyArrow" => ("missile_enemy_arrow", 0.6f, 10f, ArrowZ),
            "BalistaBolt_0" => ("missile_bolt_0", 0.8f, 12f, BoltZ),
            "BalistaBolt_1" => ("missile_bolt_1", 0.85f, 12f, BoltZ),
            "BalistaBolt_2" => ("missile_bolt_2", 0.9f, 12f, BoltZ),
            _ => throw new ArgumentException($"'{name}' is not a missile template.", nameof(name)),
        };
        Art.SpriteChild(root, "Missile", art, new Vector3(0, 0, z), 128f / length);
        root.AddComponent<BasicMissileController>().speed = speed;
    }
}
