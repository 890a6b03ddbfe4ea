using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>One chapter ("world") of the campaign.</summary>
public sealed class ChapterData : DataAsset
{
    /// <summary>Key of <see cref="GameDataManager.Chapters"/>; the stored current chapter names a chapter by it.</summary>
    public int ChapterId;

    public string ChapterName = "";

    /// <summary>The chapter's levels; the stored current level is an index into it.</summary>
    public List<LevelData> Levels = new();

    /// <summary>The chapter's wave-manager template; nothing reads it.</summary>
    public Template? ChapterTemplate;

    public Sprite? ChapterImage;
    public Sprite? ChapterCharacterImage;
}
