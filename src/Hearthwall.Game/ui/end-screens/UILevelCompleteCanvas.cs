using System.Globalization;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The won screen. At the win the stored progress moves to the next level (or chapter), once per
/// level however often the win is announced; the screen opens 2 s later. Home credits the reward,
/// Next plays the level now stored.
/// </summary>
public sealed class UILevelCompleteCanvas : UILevelEndCanvas
{
    public const float OpenDelay = 2f;
    public const string ContinueFormat = "No, thanks! Get {0}";

    internal Image? _multipleCurrencyImage;
    internal Text? _continueText;

    private bool _won;

    private protected override Enums.GameStates EndState => Enums.GameStates.Gamewon;

    private protected override Transform? RewardOrigin => _continueText?.Transform;

    private protected override void EndStateReached()
    {
        // A second win announcement in the same level would skip a level.
        if (_won) return;
        _won = true;
        IncreaseLevelProgress();
        CalculateCurrentReward();
        DelayedCall(OpenDelay, Open);
    }

    public override void CalculateCurrentReward()
    {
        base.CalculateCurrentReward();
        if (_multipleCurrencyImage is not null) _multipleCurrencyImage.Sprite = CurrencySprite(1);
        if (_continueText is not null) _continueText.Value = string.Format(CultureInfo.InvariantCulture, ContinueFormat, _rewardAmount);
    }

    /// <summary>Counts the win and stores the next level: the next of the chapter, else the next chapter's first, else the same.</summary>
    public static void IncreaseLevelProgress()
    {
        var progress = PlayerChapterDataController.Instance;
        var data = GameDataManager.Instance;
        if (!IsAlive(progress) || !IsAlive(data)) return;
        progress!.SetChapterData(PlayerChapterDataController.ChapterDataType.TotalPlayed,
            progress.GetChapterData(PlayerChapterDataController.ChapterDataType.TotalPlayed) + 1);
        int chapter = progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter);
        int level = progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel);
        int levels = data!.Chapters.TryGetValue(chapter, out var row) ? row.Levels.Count : 0;
        if (levels > level + 1)
        {
            progress.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel, level + 1);
        }
        else if (data.ChapterList.Count > chapter + 1)
        {
            progress.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter, chapter + 1);
            progress.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel, 0);
        }
    }

    public void NextChapterButtonPressed() => ReplayStoredLevel();
}
