using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerDataEvent;

namespace Hearthwall.Game;

/// <summary>
/// Owns the player's chapter record (where the player stands in the campaign). A stored chapter
/// or level that the catalogues do not hold is clamped to the last level that exists.
/// </summary>
public sealed class PlayerChapterDataController : Component
{
    /// <summary>A field of the chapter record.</summary>
    public enum ChapterDataType
    {
        CurrentChapter = 0,
        CurrentLevel = 1,
        TotalPlayed = 2,
        GameMode = 3,
        LevelReward = 4,
    }

    public static PlayerChapterDataController? Instance;

    private PlayerDataClasses.PlayerChapterData? Data;

    private PlayerDataClasses.PlayerChapterData Record => Data ??= Read();

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    /// <summary>Loads the record, then publishes <see cref="OnChapterDataUpdated"/>.</summary>
    public void Initialize()
    {
        Data = Read();
        EventBus.Publish(new OnChapterDataUpdated());
    }

    /// <summary>Stores the whole record, then publishes <see cref="OnChapterDataUpdated"/> (the argument is not passed on).</summary>
    public void SavePlayerData(ChapterDataType dataType)
    {
        PlayerRecordStore.Save(PlayerPreferencesManager.PlayerChapterDataKey, Record);
        EventBus.Publish(new OnChapterDataUpdated());
    }

    /// <summary>Sets the selected field (<c>LevelReward</c> is the last rewarded level; none for <c>GameMode</c>), then saves.</summary>
    public void SetChapterData(ChapterDataType dataType, int value)
    {
        var record = Record;
        switch (dataType)
        {
            case ChapterDataType.CurrentChapter: record.CurrentChapter = value; break;
            case ChapterDataType.CurrentLevel: record.CurrentLevel = value; break;
            case ChapterDataType.TotalPlayed: record.TotalPlayed = value; break;
            case ChapterDataType.LevelReward: record.LastRewardLevelNumb = value; break;
        }
        SavePlayerData(dataType);
    }

    /// <summary>The selected field; 0 for <c>GameMode</c> and any other value.</summary>
    public int GetChapterData(ChapterDataType dataType)
    {
        var record = Record;
        return dataType switch
        {
            ChapterDataType.CurrentChapter => record.CurrentChapter,
            ChapterDataType.CurrentLevel => record.CurrentLevel,
            ChapterDataType.TotalPlayed => record.TotalPlayed,
            ChapterDataType.LevelReward => record.LastRewardLevelNumb,
            _ => 0,
        };
    }

    /// <summary>True exactly on the first level of the first chapter.</summary>
    public bool IsFirstLevel() => Record.CurrentChapter == 0 && Record.CurrentLevel == 0;

    internal void ResetRecord() => Data = new PlayerDataClasses.PlayerChapterData();

    private static PlayerDataClasses.PlayerChapterData Read()
    {
        var record = PlayerRecordStore.Load(PlayerPreferencesManager.PlayerChapterDataKey, static () => new PlayerDataClasses.PlayerChapterData());
        var manager = GameDataManager.Instance;
        if (IsAlive(manager)) Clamp(record, manager!.Chapters);
        return record;
    }

    /// <summary>
    /// Moves a chapter and level that the catalogues lack onto the nearest level that exists: past
    /// the end (or in a gap between chapter ids) the last level of the chapter before, below the
    /// start the first level.
    /// </summary>
    internal static void Clamp(PlayerDataClasses.PlayerChapterData record, IReadOnlyDictionary<int, ChapterData> chapters)
    {
        if (chapters.Count == 0) return;
        if (!chapters.TryGetValue(record.CurrentChapter, out var chapter))
        {
            int below = int.MinValue, lowest = int.MaxValue;
            foreach (int id in chapters.Keys)
            {
                if (id < record.CurrentChapter && id > below) below = id;
                if (id < lowest) lowest = id;
            }
            if (below == int.MinValue)
            {
                record.CurrentChapter = lowest;
                record.CurrentLevel = 0;
            }
            else
            {
                record.CurrentChapter = below;
                record.CurrentLevel = int.MaxValue;
            }
            chapter = chapters[record.CurrentChapter];
        }
        int levels = chapter.Levels.Count;
        record.CurrentLevel = Math.Clamp(record.CurrentLevel, 0, Math.Max(levels - 1, 0));
    }
}
