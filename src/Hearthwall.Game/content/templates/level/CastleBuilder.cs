using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The castle above the grid: a keep behind a curtain wall with two gates, a tower at each end.
/// Each gate is a door: its dark arch behind, two leaves that slide apart, the gate face in front.
/// The castle's origin is on its wall top.
/// </summary>
internal static class CastleBuilder
{
    /// <summary>Castle art at this scale: a 128 px door leaf is 0.9 units, so two fill a gate when shut.</summary>
    public const float CastlePpu = 128f / (2 * CastleDoor.DoorClosedLocalX);

    /// <summary>The leaves' centre above the wall's foot (a leaf is 176 px tall).</summary>
    private static float LeafCenterY => -LevelGeometry.WallHeight + 176f / CastlePpu / 2;

    public static CastleBase Build(GameObject level)
    {
        var root = Art.Child(level, "Castle", LevelGeometry.CastlePosition);
        float wallCenterY = -LevelGeometry.WallHeight / 2;
        float pieceWidth = 512f / CastlePpu;

        Art.SpriteChild(root, "Keep", "castle_keep", new Vector3(0, 1.15f, 0.3f), 512f / 3.4f);
        // The gates meet in the middle; a wall piece beyond each carries the wall on out of view.
        foreach (float gateX in LevelGeometry.GateX)
            Art.SpriteChild(root, "Wall", "castle_wall", new Vector3(gateX + MathF.Sign(gateX) * pieceWidth, wallCenterY, 0.1f), CastlePpu);
        foreach (float gateX in LevelGeometry.GateX) BuildGate(root, gateX, wallCenterY);
        foreach (float side in new[] { -1f, 1f })
            Art.SpriteChild(root, "Tower", "castle_tower", new Vector3(side * 3.85f, 0, -0.05f), CastlePpu);

        LifeBarTemplates.BuildCastlePanel(root);
        return root.AddComponent<CastleBase>();
    }

    private static void BuildGate(GameObject castle, float x, float wallCenterY)
    {
        var gate = Art.Child(castle, "Gate", new Vector3(x, LeafCenterY, 0));
        float faceY = wallCenterY - LeafCenterY;
        Art.SpriteChild(gate, "Arch", "castle_gate_dark", new Vector3(0, faceY, 0.08f), CastlePpu);
        var left = Art.SpriteChild(gate, "LeftDoor", "castle_door_left", new Vector3(-CastleDoor.DoorClosedLocalX, 0, 0.05f), CastlePpu);
        var right = Art.SpriteChild(gate, "RightDoor", "castle_door_right", new Vector3(CastleDoor.DoorClosedLocalX, 0, 0.05f), CastlePpu);
        Art.SpriteChild(gate, "Face", "castle_gate", new Vector3(0, faceY, 0), CastlePpu);
        var door = gate.AddComponent<CastleDoor>();
        door.LeftDoor = left.Transform;
        door.RightDoor = right.Transform;
    }
}
