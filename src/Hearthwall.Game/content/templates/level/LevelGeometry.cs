using System.Numerics;

namespace Hearthwall.Game;

/// <summary>
/// Where things stand in every level (world units; the camera looks down +z, smaller z is nearer
/// the camera). The grid lies below the castle, the row of offer slots below the grid.
/// </summary>
public static class LevelGeometry
{
    // ---------------------------------------------------------------- grid

    public const int GridColumns = 7;
    public const int GridRows = 9;

    /// <summary>Size of a cell's picture, and the gap to the next: one cell every 1.0 units.</summary>
    public const float CellSize = 0.96f;
    public const float CellGap = 0.04f;
    public const float CellPitch = CellSize + CellGap;

    /// <summary>The grid's centre (its middle column and row).</summary>
    public static readonly Vector3 GridCenter = new(0, -1.4f, 0);

    /// <summary>Top edge of the grid's top row of cells (pitch included).</summary>
    public static float GridTop => GridCenter.Y + GridRows * CellPitch / 2;

    public static float GridBottom => GridCenter.Y - GridRows * CellPitch / 2;

    /// <summary>World position of a cell's centre by column and row (row 0 at the bottom).</summary>
    public static Vector3 CellPosition(int column, int row) =>
        GridCenter + new Vector3((column - (GridColumns - 1) / 2f) * CellPitch, (row - (GridRows - 1) / 2f) * CellPitch, 0);

    // ---------------------------------------------------------------- castle and slots

    /// <summary>The castle's origin; enemies walk down towards it and strike from its castle line, the outer parapet's top.</summary>
    public static readonly Vector3 CastlePosition = new(0, 5.05f, 0.5f);

    /// <summary>Wall height below the castle's origin.</summary>
    public const float WallHeight = 1.8f;

    /// <summary>The gates' centres along x; each gate is a door of the castle.</summary>
    public static IReadOnlyList<float> GateX { get; } = [-1.8f, 1.8f];

    public const int SlotCount = 3;
    public const float SlotY = -6.95f;
    public const float SlotSpacing = 2.3f;

    /// <summary>Offers wait here, in front of their frames.</summary>
    public const float SlotZ = -0.5f;

    public static Vector3 SlotPosition(int index) => new((index - (SlotCount - 1) / 2f) * SlotSpacing, SlotY, SlotZ);

    // ---------------------------------------------------------------- depth

    public const float GroundZ = 2f;
    public const float DecorZ = 1f;
    public const float CellZ = 0f;
    public const float HighlightLocalZ = -0.01f;
    public const float RoadLocalZ = -0.02f;

    /// <summary>Spots and scenery on cells: in front of roads, behind buildings (placed at cell z − 1).</summary>
    public const float EnvironmentZ = -0.5f;

    public const float SlotFrameZ = -0.3f;
    public const float WinVfxZ = -3f;

    // ---------------------------------------------------------------- camera

    /// <summary>Half the visible height: 18 units of portrait view, 8.3 across.</summary>
    public const float CameraSize = 9f;

    public static readonly Vector3 CameraPosition = new(0, 0, -10);
}
