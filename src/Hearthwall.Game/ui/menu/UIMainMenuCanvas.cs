using System.Globalization;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// The chapter screen, the main menu's central panel: the chapter with its pictures, browsing
/// between chapters, a strip of five level cells around the stored level with gift markers, the
/// gift pop-up when the player reaches a gift level, and Play. Its first initialisation in a
/// scene sets the stored cash to 0 and lets the loading bar finish.
/// <para>
/// Gifts are tracked per chapter (<see cref="ChapterGiftRecord"/>): a gift level shows its marker
/// until that chapter's gift at or above it has been revealed, and the lowest unrevealed gift the
/// player has reached pops up once, one second after the strip is drawn, and at most one per visit.
/// </para>
/// </summary>
public sealed class UIMainMenuCanvas : Component, IMainMenuPanel
{
    public const int StripLength = 5;
    public const float GameDataWaitSeconds = 0.2f;
    public const float GiftRevealSeconds = 1f;
    public const float PlayLoadSeconds = 0.5f;
    public const string GameScene = "GameScene";
    public const string TitleFormat = "World {0}";

    internal GameObject? _panelContent;
    internal Text? _chapterIndex;
    internal Text? _chapterName;
    internal Image? _chapterImage;
    internal Image? _chapterCharacterImage;
    internal GameObject? _prevChapterButton;
    internal GameObject? _nexthapterButton;
    internal GameObject? _playButton;
    internal Transform? _progressParent;
    internal readonly List<SingleProgressItem> _singleProgressItems = new();

    /// <summary>The cell of a template's prototype; each drawing clones it five times.</summary>
    internal SingleProgressItem? _singleProgressItem;

    internal List<SingleGiftProgress> _gifts = new();
    internal UIGiftController? _uiGiftController;

    private int _currentChapter;
    private int _currentLevel;
    private ChapterData? _chapterData;

    // The stored chapter: Play shows up to it while browsing, and its gifts are the strip's.
    private int _maxReachedChapter;
    private bool _isInited;
    private DelayedCallHandle _pendingReveal;
    private bool _revealScheduled;
    private bool _playPressed;

    public int CurrentChapter => _currentChapter;
    public int CurrentLevel => _currentLevel;
    public ChapterData? ChapterShown => _chapterData;
    public bool IsInited => _isInited;
    public IReadOnlyList<SingleProgressItem> Cells => _singleProgressItems;

    /// <summary>A gift reveal is waiting for its second.</summary>
    public bool IsRevealPending => _pendingReveal.IsActive;

    public void Open() => _panelContent?.SetActive(true);

    public void Close() => _panelContent?.SetActive(false);

    public void Initialize()
    {
    }

    protected override void OnActivated() => EventBus.Subscribe<OnPlayerDataInitialized>(PlayerDataInit);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnPlayerDataInitialized>(PlayerDataInit);

    protected override void OnFirstFrame()
    {
        var players = PlayerDataManager.Instance;
        if (IsAlive(players) && players!.Initialized) PlayerDataInit(default);
    }

    public void PlayerDataInit(OnPlayerDataInitialized e)
    {
        if (_isInited) return;
        _isInited = true;
        if (IsAlive(GameDataManager.Instance)) InitCurrentChapter();
        else DelayedCall(GameDataWaitSeconds, InitCurrentChapter);
    }

    public void InitCurrentChapter()
    {
        var basic = PlayerBasicDataController.Instance;
        if (IsAlive(basic)) basic!.SetPlayerData(PlayerBasicDataController.BasicDataType.Cash, 0);
        var progress = PlayerChapterDataController.Instance;
        if (IsAlive(progress))
        {
            _currentChapter = progress!.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter);
            _currentLevel = progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel);
        }
        _maxReachedChapter = _currentChapter;
        _chapterData = Row(_currentChapter);
        DisplayCurrentChapter();
        var bar = SimulatedLoadingBar.Instance;
        if (IsAlive(bar)) bar!.CompleteProgress(0);
        if (_currentChapter <= 0) _prevChapterButton?.SetActive(false);
        if (_currentChapter >= ChapterCount - 1) _nexthapterButton?.SetActive(false);
    }

    // ---------------------------------------------------------------- browsing

    public void PrevButtonPressed()
    {
        if (_currentChapter >= 1)
        {
            _currentChapter--;
            _chapterData = Row(_currentChapter);
            if (_currentChapter == 0) _prevChapterButton?.SetActive(false);
            _playButton?.SetActive(_currentChapter <= _maxReachedChapter);
            _nexthapterButton?.SetActive(true);
        }
        DisplayCurrentChapter();
    }

    public void NextButtonPressed()
    {
        if (_currentChapter < ChapterCount - 1)
        {
            _currentChapter++;
            _chapterData = Row(_currentChapter);
            if (_currentChapter == ChapterCount - 1) _nexthapterButton?.SetActive(false);
            _playButton?.SetActive(_currentChapter <= _maxReachedChapter);
            _prevChapterButton?.SetActive(true);
        }
        DisplayCurrentChapter();
    }

    // ---------------------------------------------------------------- drawing

    public void DisplayCurrentChapter()
    {
        DisplayChapterProgress();
        int id = _chapterData?.ChapterId ?? _currentChapter;
        if (_chapterIndex is not null) _chapterIndex.Value = string.Format(CultureInfo.InvariantCulture, TitleFormat, id + 1);
        if (_chapterName is not null) _chapterName.Value = _chapterData?.ChapterName ?? "";
        if (_chapterImage is not null) _chapterImage.Sprite = _chapterData?.ChapterImage;
        if (_chapterCharacterImage is not null) _chapterCharacterImage.Sprite = _chapterData?.ChapterCharacterImage;
    }

    /// <summary>The five cells of the stored level's block; they follow the stored level, not the chapter shown.</summary>
    public void DisplayChapterProgress()
    {
        if (_progressParent is not null) Utilities.DeleteChildInTransform(_progressParent);
        _singleProgressItems.Clear();
        int reward = ChapterGiftRecord.Get(_maxReachedChapter);
        int first = _currentLevel / StripLength * StripLength;
        for (int i = 0; i < StripLength; i++)
        {
            int levelNumber = first + i + 1;
            if (_singleProgressItem is null || _progressParent is null) break;
            var cell = Clone(_singleProgressItem, _progressParent);
            _singleProgressItems.Add(cell);
            cell.Initialize(levelNumber, GiftIndex(levelNumber) >= 0 && reward < levelNumber);
            cell.BGUpdate(_currentLevel + 1);
        }
        ScheduleReveal(reward);
    }

    /// <summary>The index of the first gift at <paramref name="levelNumber"/>, or -1.</summary>
    public int GiftIndex(int levelNumber)
    {
        for (int i = 0; i < _gifts.Count; i++)
            if (_gifts[i].LevelNumber == levelNumber) return i;
        return -1;
    }

    // One reveal per visit: a redraw (browsing) while it waits or after it must not open a second pop-up.
    private void ScheduleReveal(int reward)
    {
        if (_revealScheduled) return;
        int reached = _currentLevel + 1, due = int.MaxValue;
        for (int i = 0; i < _gifts.Count; i++)
        {
            int n = _gifts[i].LevelNumber;
            if (n > reward && n <= reached && n < due) due = n;
        }
        if (due == int.MaxValue) return;
        var gift = _gifts[GiftIndex(due)];
        int chapter = _maxReachedChapter;
        _revealScheduled = true;
        _pendingReveal = DelayedCall(GiftRevealSeconds, () => RevealGift(chapter, gift));
    }

    private void RevealGift(int chapter, SingleGiftProgress gift)
    {
        // Checked again: the gift may have been revealed since the call was scheduled.
        if (ChapterGiftRecord.Get(chapter) >= gift.LevelNumber) return;
        _uiGiftController?.OpenGift(gift.BuildingName);
        ChapterGiftRecord.Set(chapter, gift.LevelNumber);
        var progress = PlayerChapterDataController.Instance;
        if (IsAlive(progress)) progress!.SetChapterData(PlayerChapterDataController.ChapterDataType.LevelReward, gift.LevelNumber);
        foreach (var cell in _singleProgressItems)
            if (IsAlive(cell) && cell.LevelNumber == gift.LevelNumber) cell.Initialize(gift.LevelNumber, false);
    }

    // ---------------------------------------------------------------- play

    /// <summary>Starts the stored chapter and level, whichever chapter is shown; later presses do nothing.</summary>
    public void PlayButtonPressed()
    {
        if (_playPressed) return;
        _playPressed = true;
        HapticManager.PlaySuccessHaptic(HapticKind.Selection);
        var bar = SimulatedLoadingBar.Instance;
        if (IsAlive(bar)) bar!.StartSimulatedProgress();
        Diagnostics.Info($"main menu: Play pressed; '{GameScene}' loads in {PlayLoadSeconds} s");
        DelayedCall(PlayLoadSeconds, static () => SceneManager.LoadScene(GameScene));
    }

    private static int ChapterCount => IsAlive(GameDataManager.Instance) ? GameDataManager.Instance!.ChapterList.Count : 0;

    private static ChapterData? Row(int chapter) =>
        IsAlive(GameDataManager.Instance) && GameDataManager.Instance!.Chapters.TryGetValue(chapter, out var row) ? row : null;
}
