/*
 * Keys the overlay's step records: UITutorial shows the first record whose TutorialType equals the
 * requested step.
 */
namespace Hearthwall.Game;

/// <summary>The tutorial's steps, in order.</summary>
public enum TutorialType
{
    SelectFirstItem = 0,
    SelectSecondItem = 1,
    SelectThirdItem = 2,
    FirstLine = 3,
    FightButton = 4,
    MergeFirst = 5,
    SelectFourthItem = 6,
    SecondLine = 7,
    SecondFightButton = 8,
}
