namespace Hearthwall.Game;

/// <summary>
/// The player's stored records. Their fields have no initial values of their own (a field that a
/// stored record lacks reads as 0, false or no string); the controllers make new records.
/// They are stored as compact JSON, the fields by name in declared order.
/// </summary>
public static class PlayerDataClasses
{
    /// <summary>Name, currencies and experience; stored under "PlayerBasicData".</summary>
    public sealed class PlayerBasicData
    {
        public string? PlayerName;
        public int PlayerCash;
        public int PlayerXP;
        public int PlayerLevel;
        public int Crystal;
        public int RuneStone;
        public int SelectedCharacter;
    }

    /// <summary>Where the player stands in the campaign; stored under "PlayerChapterData".</summary>
    public sealed class PlayerChapterData
    {
        /// <summary>The id of the chapter being played.</summary>
        public int CurrentChapter;

        /// <summary>The index of the level in that chapter.</summary>
        public int CurrentLevel;

        /// <summary>The 1-based level number of the last gift revealed.</summary>
        public int LastRewardLevelNumb;

        /// <summary>Levels won.</summary>
        public int TotalPlayed;
    }

    /// <summary>Sound, music, helper flag and vibration; stored under "PlayerSettingslData".</summary>
    public sealed class PlayerSettingsData
    {
        public float Music;
        public float SFX;
        public bool Helper;
        public float Vib;
    }
}
