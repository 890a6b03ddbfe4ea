using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Puts the tutorial on the tutorial level's object: its component and the places its steps
/// point at, on the tutorial map (iron ore at cell 1,1, a forest at 4,2). The Fighter goes to
/// 4,1 and the Archer to 4,4, so the first road runs along row 1 and the second up column 4.
/// </summary>
internal static class TutorialTargets
{
    public static readonly (int Column, int Row) FighterCell = (4, 1), IronCell = (1, 1), ArcherCell = (4, 4), WoodCell = (4, 2);

    public static TutorialLevel Attach(GameObject root, LevelController level)
    {
        var tutorial = root.AddComponent<TutorialLevel>();
        var targets = Art.Child(root, "TutorialTargets");
        tutorial._selectTut1 = Marker(targets, "Fighter", LevelGeometry.CellPosition(FighterCell.Column, FighterCell.Row));
        tutorial._selectTut2 = Marker(targets, "Blacksmith", LevelGeometry.CellPosition(IronCell.Column, IronCell.Row));
        tutorial._selectTut3 = Marker(targets, "Archer", LevelGeometry.CellPosition(ArcherCell.Column, ArcherCell.Row));
        tutorial._selectTut4 = Marker(targets, "Wood", LevelGeometry.CellPosition(WoodCell.Column, WoodCell.Row));
        // A line's target is the middle of its road, so one hole shows both ends.
        tutorial._firstLineStart = Marker(targets, "FirstLine",
            (LevelGeometry.CellPosition(IronCell.Column, IronCell.Row) + LevelGeometry.CellPosition(FighterCell.Column, FighterCell.Row)) / 2);
        tutorial._secondLine = Marker(targets, "SecondLine",
            (LevelGeometry.CellPosition(WoodCell.Column, WoodCell.Row) + LevelGeometry.CellPosition(ArcherCell.Column, ArcherCell.Row)) / 2);
        var slots = level.NextBuildingsParent;
        if (slots is not null)
        {
            tutorial._bottomBuildPositions = new Transform?[slots.ChildCount];
            for (int i = 0; i < slots.ChildCount; i++) tutorial._bottomBuildPositions[i] = slots.GetChild(i);
        }
        return tutorial;
    }

    private static Transform Marker(GameObject parent, string name, System.Numerics.Vector3 position) => Art.Child(parent, name, position).Transform;
}
