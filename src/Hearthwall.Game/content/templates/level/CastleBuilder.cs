using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The castle above the grid: a curtain wall with two gates in front, the keep's roofs rising
/// behind it, and beyond them the outer wall's parapet, a flat-topped tower at each end. The
/// parapet's merlon tops lie on the castle line, where the enemies stop, so that the ground above
/// the picture is open field and nothing of the castle stands in the fight.
/// Each gate is a door: its dark arch behind, two leaves that slide apart, the gate face in front.
/// Units walk in front of the castle and through its gates, so its picture is drawn at two depths:
/// below the wall's waist behind the units (a unit inside the walls stands in front of it), above
/// the waist in front of them (a unit in a gate passes under the arch and behind the wall top).
/// The castle's origin is at the top of the curtain wall's pictures, under the castle line.
/// </summary>
internal static class CastleBuilder
{
    /// <summary>Castle art at this scale: a 128 px door leaf is 0.9 units, so two fill a gate when shut.</summary>
    public const float CastlePpu = 128f / (2 * CastleDoor.DoorClosedLocalX);

    /// <summary>The curtain wall's pictures are 256 px tall; the waist is this many rows below their top.</summary>
    private const int WaistRow = 121;

    /// <summary>Above the wall's foot, where the castle's picture passes from behind the units to in front of them.</summary>
    public static float WaistHeight => LevelGeometry.WallHeight - WaistRow / CastlePpu;

    /// <summary>The outer parapet's merlon tops, above the castle's origin: the enemies' castle line.</summary>
    public const float ParapetTop = EnemyStateMachine.CastleLineOffset;

    /// <summary>Merlons start this far below the top of the wall pictures (the wall step's margin).</summary>
    private const float MerlonMargin = 0.02f * 512f / CastlePpu;

    // Depths below the waist, relative to the castle: farther than every unit.
    private const float WallZ = 0.1f;
    private const float ArchZ = 0.08f;
    private const float LeafZ = 0.05f;
    private const float GateFaceZ = 0f;
    private const float TowerZ = -0.05f;

    // Depths above the waist, in the world: just nearer than the units (fighters walk at
    // Fighter.SpawnZ, enemies farther), farther than the units' life bars and damage numbers.
    private const float FarWallWorldZ = Fighter.SpawnZ - 0.1f;
    private const float KeepWorldZ = Fighter.SpawnZ - 0.15f;
    private const float FrontWorldZ = Fighter.SpawnZ - 0.2f;
    private const float TowerWorldZ = Fighter.SpawnZ - 0.25f;

    private static float LeafCenterY => -LevelGeometry.WallHeight + 176f / CastlePpu / 2;

    private static float PieceWidth => 512f / CastlePpu;

    public static CastleBase Build(GameObject level)
    {
        var root = Art.Child(level, "Castle", LevelGeometry.CastlePosition);
        float wallCenterY = -LevelGeometry.WallHeight / 2;

        // Beyond the curtain wall: the outer parapet across the whole view, the keep's roofs in front of it.
        float farHeight = 176f / CastlePpu;
        for (int i = -1; i <= 1; i++)
            Above(root, "FarWall", "castle_wall_far", new Vector3(i * PieceWidth, ParapetTop + MerlonMargin - farHeight / 2, 0), FarWallWorldZ);
        const float keepWidth = 2.6f;
        float keepPpu = 512f / keepWidth;
        // Its roof's tip just under the parapet's line; its foot, hidden by the curtain wall, clear of the gates' arches.
        Above(root, "Keep", "castle_keep", new Vector3(0, ParapetTop - 0.03f - 250f / keepPpu / 2, 0), KeepWorldZ, keepPpu);

        // The gates meet in the middle; a wall piece beyond each carries the wall on out of view.
        foreach (float gateX in LevelGeometry.GateX)
            Split(root, "Wall", "castle_wall", new Vector3(gateX + MathF.Sign(gateX) * PieceWidth, wallCenterY, WallZ), FrontWorldZ);
        foreach (float gateX in LevelGeometry.GateX) BuildGate(root, gateX, wallCenterY);
        // The towers stand from the grid's top edge to the parapet's line.
        float towerHeight = 392f / CastlePpu;
        float towerTop = ParapetTop + 0.02f * 256f / CastlePpu;
        foreach (float side in new[] { -1f, 1f })
            Split(root, "Tower", "castle_tower", new Vector3(side * 3.85f, towerTop - towerHeight / 2, TowerZ), TowerWorldZ);

        LifeBarTemplates.BuildCastlePanel(root);
        return root.AddComponent<CastleBase>();
    }

    private static void BuildGate(GameObject castle, float x, float wallCenterY)
    {
        var gate = Art.Child(castle, "Gate", new Vector3(x, LeafCenterY, 0));
        float faceY = wallCenterY - LeafCenterY;
        Art.SpriteChild(gate, "Arch", "castle_gate_dark", new Vector3(0, faceY, ArchZ), CastlePpu);
        var left = Art.SpriteChild(gate, "LeftDoor", "castle_door_left", new Vector3(-CastleDoor.DoorClosedLocalX, 0, LeafZ), CastlePpu);
        var right = Art.SpriteChild(gate, "RightDoor", "castle_door_right", new Vector3(CastleDoor.DoorClosedLocalX, 0, LeafZ), CastlePpu);
        // The face is the castle's: its waist must meet the wall's.
        Split(castle, "GateFace", "castle_gate", new Vector3(x, wallCenterY, GateFaceZ), FrontWorldZ);
        var door = gate.AddComponent<CastleDoor>();
        door.LeftDoor = left.Transform;
        door.RightDoor = right.Transform;
    }

    /// <summary>A picture wholly above the waist, at a world depth nearer than the units.</summary>
    private static void Above(GameObject castle, string name, string art, Vector3 local, float worldZ, float ppu = CastlePpu) =>
        Art.SpriteChild(castle, name, art, local with { Z = worldZ - castle.Transform.Position.Z }, ppu);

    /// <summary>
    /// A picture cut at the castle's waist: the rows below it at <paramref name="local"/>'s depth,
    /// behind the units, the rows above it at <paramref name="worldAboveZ"/>, in front of them.
    /// Both halves are regions of the one texture, so they meet without a seam.
    /// </summary>
    private static void Split(GameObject castle, string name, string art, Vector3 local, float worldAboveZ)
    {
        var texture = AssetLibrary.Current.GetTexture(art);
        if (texture is null) return;
        float waist = WaistHeight - LevelGeometry.WallHeight;
        float top = local.Y + texture.Height / CastlePpu / 2;
        int row = Math.Clamp((int)MathF.Round((top - waist) * CastlePpu), 0, texture.Height);
        float cut = top - row / CastlePpu;
        if (row > 0)
        {
            var upper = new Sprite(texture, new RectInt(0, 0, texture.Width, row), new Vector2(0.5f, 0f), CastlePpu, art);
            Piece(castle, name + "Top", upper, new Vector3(local.X, cut, worldAboveZ - castle.Transform.Position.Z));
        }
        if (row < texture.Height)
        {
            var lower = new Sprite(texture, new RectInt(0, row, texture.Width, texture.Height - row), new Vector2(0.5f, 1f), CastlePpu, art);
            Piece(castle, name, lower, new Vector3(local.X, cut, local.Z));
        }
    }

    private static void Piece(GameObject castle, string name, Sprite sprite, Vector3 local) =>
        Art.Child(castle, name, local).AddComponent<SpriteRenderer>().Sprite = sprite;
}
