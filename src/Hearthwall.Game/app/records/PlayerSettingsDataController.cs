using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerDataEvent;

namespace Hearthwall.Game;

/// <summary>Owns the player's settings record: sound effects, music, the helper flag and vibration.</summary>
public sealed class PlayerSettingsDataController : Component
{
    /// <summary>A field of the settings record.</summary>
    public enum SettingTypes
    {
        SFX = 0,
        Music = 1,
        Helper = 2,
        Vib = 3,
    }

    public static PlayerSettingsDataController? Instance;

    private PlayerDataClasses.PlayerSettingsData? Data;

    private PlayerDataClasses.PlayerSettingsData Record => Data ??= Read();

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    /// <summary>Loads the record, then publishes <see cref="OnSettingsDataUpdated"/>.</summary>
    public void Initialize()
    {
        Data = Read();
        EventBus.Publish(new OnSettingsDataUpdated());
    }

    /// <summary>Stores the whole record, then publishes <see cref="OnSettingsDataUpdated"/>.</summary>
    public void SavePlayerData()
    {
        PlayerRecordStore.Save(PlayerPreferencesManager.PlayerSettingslDataKey, Record);
        EventBus.Publish(new OnSettingsDataUpdated());
    }

    /// <summary>Sets the selected setting (the helper flag becomes <paramref name="value"/> above 0), then saves.</summary>
    public void SetSettingData(SettingTypes dataType, float value)
    {
        var record = Record;
        switch (dataType)
        {
            case SettingTypes.SFX: record.SFX = value; break;
            case SettingTypes.Music: record.Music = value; break;
            case SettingTypes.Vib: record.Vib = value; break;
            case SettingTypes.Helper: record.Helper = value > 0; break;
        }
        SavePlayerData();
    }

    /// <summary>The selected setting; the helper flag as 1 or 0; 0 for any other value.</summary>
    public float GetSettingData(SettingTypes dataType)
    {
        var record = Record;
        return dataType switch
        {
            SettingTypes.SFX => record.SFX,
            SettingTypes.Music => record.Music,
            SettingTypes.Vib => record.Vib,
            SettingTypes.Helper => record.Helper ? 1f : 0f,
            _ => 0f,
        };
    }

    public void SetHelperData(bool isActive)
    {
        Record.Helper = isActive;
        SavePlayerData();
    }

    public bool GetHelperData() => Record.Helper;

    internal void ResetRecord() => Data = NewRecord();

    internal static PlayerDataClasses.PlayerSettingsData NewRecord() => new() { Music = 1f, SFX = 1f, Helper = true, Vib = 1f };

    private static PlayerDataClasses.PlayerSettingsData Read() =>
        PlayerRecordStore.Load(PlayerPreferencesManager.PlayerSettingslDataKey, NewRecord);
}
