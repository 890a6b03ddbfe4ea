/*
 * Passes the player's stored texts and numbers straight to and from the preferences, with no
 * cache, parsing or check in between. The properties pair a fixed key with the string getter and
 * setter, while PlayerRecordStore brings its own key to the keyed methods and does the JSON work
 * itself. An absent key reads like a stored empty text or 0, so a caller that must tell them apart
 * asks Preferences.HasKey first, as PlayerRecordStore.Load does.
 */
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The preference keys of the player's records, over the host's preferences.</summary>
public static class PlayerPreferencesManager
{
    public const string PlayerBasicDataKey = "PlayerBasicData";
    public const string PlayerChapterDataKey = "PlayerChapterData";
    /// <summary>
    /// The spelling is part of the stored key: with another one, settings already saved would no
    /// longer be found and Load would return a new record.
    /// </summary>
    public const string PlayerSettingslDataKey = "PlayerSettingslData";

    public static string PlayerBasicData
    {
        get => GetStringPlayerData(PlayerBasicDataKey);
        set => SaveStringPlayerData(PlayerBasicDataKey, value);
    }

    public static string PlayerChapterData
    {
        get => GetStringPlayerData(PlayerChapterDataKey);
        set => SaveStringPlayerData(PlayerChapterDataKey, value);
    }

    public static string PlayerSettingslData
    {
        get => GetStringPlayerData(PlayerSettingslDataKey);
        set => SaveStringPlayerData(PlayerSettingslDataKey, value);
    }

    public static string PlayerItemsData
    {
        get => GetStringPlayerData("PlayerItemsData");
        set => SaveStringPlayerData("PlayerItemsData", value);
    }

    public static string PlayerCharactersData
    {
        get => GetStringPlayerData("PlayerCharactersData");
        set => SaveStringPlayerData("PlayerCharactersData", value);
    }

    public static string PlayerSkillsData
    {
        get => GetStringPlayerData("PlayerSkillsData");
        set => SaveStringPlayerData("PlayerSkillsData", value);
    }

    public static string PlayerDailyChallengeProgressData
    {
        get => GetStringPlayerData("PlayerDailyChallengeProgressData");
        set => SaveStringPlayerData("PlayerDailyChallengeProgressData", value);
    }

    public static void SaveIntPlayerData(string prefName, int data) => Preferences.SetInt(prefName, data);

    public static void SaveFloatPlayerData(string prefName, float data) => Preferences.SetFloat(prefName, data);

    /// <summary>
    /// Stores the text unchecked; a damaged record shows only at the next PlayerRecordStore.Load,
    /// which keeps it aside and replaces it.
    /// </summary>
    public static void SaveStringPlayerData(string prefName, string data) => Preferences.SetString(prefName, data);

    /// <summary>The int under the key; 0 when absent.</summary>
    public static int GetIntPlayerData(string prefName) => Preferences.GetInt(prefName, 0);

    /// <summary>The float under the key; 0 when absent.</summary>
    public static float GetFloatPlayerData(string prefName) => Preferences.GetFloat(prefName, 0f);

    /// <summary>The string under the key; empty when absent.</summary>
    public static string GetStringPlayerData(string prefName) => Preferences.GetString(prefName, "");

    /// <summary>
    /// Leaves records held by the controllers alone, so a later save writes the key again;
    /// PlayerDataManager.ResetGame therefore resets those too.
    /// </summary>
    public static void DeletePlayerPreferenceKey(string prefName) => Preferences.DeleteKey(prefName);
}
