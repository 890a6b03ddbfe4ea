using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The missiles: arrows of both sides and the ballista's bolts, pictures pointing along +x.</summary>
internal static class MissileTemplates
{
    public static void Build(GameObject root, string name)
    {
        var (art, length, speed) = name switch
        {
            "Arrow" => ("missile_arrow", 0.6f, 10f),
            "EnemyArrow" => ("missile_enemy_arrow", 0.6f, 10f),
            "BalistaBolt_0" => ("missile_bolt_0", 0.8f, 12f),
            "BalistaBolt_1" => ("missile_bolt_1", 0.85f, 12f),
            "BalistaBolt_2" => ("missile_bolt_2", 0.9f, 12f),
            _ => throw new ArgumentException($"'{name}' is not a missile template.", nameof(name)),
        };
        // Drawn in front of the units it flies over.
        Art.SpriteChild(root, "Missile", art, new Vector3(0, 0, -0.5f), 128f / length);
        root.AddComponent<BasicMissileController>().speed = speed;
    }
}
