namespace Hearthwall.Game;

/// <summary>The highlight of a cell under a dragged building.</summary>
public enum GridState
{
    Default = 0,
    Correct = 1,
    Wrong = 2,
}
