using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The number of the last gift level revealed, kept per chapter. Level numbers repeat in every
/// chapter, so one number for the whole campaign (the chapter record's <c>LastRewardLevelNumb</c>)
/// would hide the gifts of a new chapter behind the old chapter's progress.
/// </summary>
public static class ChapterGiftRecord
{
    public const string KeyPrefix = "ChapterGiftReward.";

    /// <summary>0 until a gift of that chapter has been revealed.</summary>
    public static int Get(int chapter) => Preferences.GetInt(KeyPrefix + chapter, 0);

    public static void Set(int chapter, int levelNumber) => Preferences.SetInt(KeyPrefix + chapter, levelNumber);
}
