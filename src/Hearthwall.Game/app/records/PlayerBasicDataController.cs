using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerDataEvent;

namespace Hearthwall.Game;

/// <summary>
/// Owns the player's basic record (name, currencies, experience): loads it, answers typed reads,
/// applies typed writes and stores the whole record after every write.
/// </summary>
public partial class PlayerBasicDataController : Component
{
    /// <summary>A field of the basic record; also the key of the currency catalogue.</summary>
    public enum BasicDataType
    {
        All = -1,
        Cash = 0,
        XP = 1,
        Level = 2,
        Name = 3,
        Crystal = 4,
        RuneStone = 5,
        SelectedCharacter = 6,
    }

    /// <summary>The name of a new player.</summary>
    public const string DefaultPlayerName = "Quorvane";

    public static PlayerBasicDataController? Instance;

    private PlayerDataClasses.PlayerBasicData? Data;

    // An operation before the start-up load reads the stored record first, so it can never
    // write a blank record over the stored one.
    private PlayerDataClasses.PlayerBasicData Record => Data ??= Read();

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    /// <summary>Loads the record, then publishes <see cref="OnBasicDataUpdated"/> with <c>All</c>.</summary>
    public void Initialize()
    {
        Data = Read();
        EventBus.Publish(new OnBasicDataUpdated { UpdatedData = BasicDataType.All });
    }

    /// <summary>Stores the whole record, then publishes <see cref="OnBasicDataUpdated"/> with <paramref name="dataType"/>.</summary>
    public void SavePlayerData(BasicDataType dataType)
    {
        PlayerRecordStore.Save(PlayerPreferencesManager.PlayerBasicDataKey, Record);
        EventBus.Publish(new OnBasicDataUpdated { UpdatedData = dataType });
    }

    /// <summary>Sets the selected int field (none for <c>Name</c> or <c>All</c>), then saves.</summary>
    public void SetPlayerData(BasicDataType dataType, int value)
    {
        var record = Record;
        switch (dataType)
        {
            case BasicDataType.Cash: record.PlayerCash = value; break;
            case BasicDataType.XP: record.PlayerXP = value; break;
            case BasicDataType.Level: record.PlayerLevel = value; break;
            case BasicDataType.Crystal: record.Crystal = value; break;
            case BasicDataType.RuneStone: record.RuneStone = value; break;
            case BasicDataType.SelectedCharacter: record.SelectedCharacter = value; break;
        }
        SavePlayerData(dataType);
    }

    /// <summary>Adds to the selected int field (none for <c>Name</c> or <c>All</c>), then saves. A sum past
    /// the ends of the int range stops there: rune stones never wrap round to a debt.</summary>
    public void AddPlayerData(BasicDataType dataType, int value)
    {
        var record = Record;
        switch (dataType)
        {
            case BasicDataType.Cash: record.PlayerCash = Add(record.PlayerCash, value); break;
            case BasicDataType.XP: record.PlayerXP = Add(record.PlayerXP, value); break;
            case BasicDataType.Level: record.PlayerLevel = Add(record.PlayerLevel, value); break;
            case BasicDataType.Crystal: record.Crystal = Add(record.Crystal, value); break;
            case BasicDataType.RuneStone: record.RuneStone = Add(record.RuneStone, value); break;
            case BasicDataType.SelectedCharacter: record.SelectedCharacter = Add(record.SelectedCharacter, value); break;
        }
        SavePlayerData(dataType);
    }

    private static int Add(int amount, int value) => (int)Math.Clamp((long)amount + value, int.MinValue, int.MaxValue);

    /// <summary>The selected int field; 0 for <c>Name</c>, <c>All</c> and any other value.</summary>
    public int GetBasicData(BasicDataType dataType)
    {
        var record = Record;
        return dataType switch
        {
            BasicDataType.Cash => record.PlayerCash,
            BasicDataType.XP => record.PlayerXP,
            BasicDataType.Level => record.PlayerLevel,
            BasicDataType.Crystal => record.Crystal,
            BasicDataType.RuneStone => record.RuneStone,
            BasicDataType.SelectedCharacter => record.SelectedCharacter,
            _ => 0,
        };
    }

    public void SetPlayerName(string stringValue)
    {
        Record.PlayerName = stringValue;
        SavePlayerData(BasicDataType.Name);
    }

    /// <summary>The stored name; null when a readable stored record has none.</summary>
    public string? GetPlayerName() => Record.PlayerName;

    /// <summary>Forgets the record in memory: the next read is a new record (the developer reset).</summary>
    internal void ResetRecord() => Data = NewRecord();

    internal static PlayerDataClasses.PlayerBasicData NewRecord() => new() { PlayerName = DefaultPlayerName };

    private static PlayerDataClasses.PlayerBasicData Read() =>
        PlayerRecordStore.Load(PlayerPreferencesManager.PlayerBasicDataKey, NewRecord, NoNegativeCurrencies);

    // Rune stones and crystals are only ever earned: a negative count is damage. Cash is the
    // level's purse and may dip below 0 while it is spent.
    private static void NoNegativeCurrencies(PlayerDataClasses.PlayerBasicData record, List<string> unfit)
    {
        if (record.Crystal < 0)
        {
            unfit.Add(nameof(record.Crystal));
            record.Crystal = 0;
        }
        if (record.RuneStone < 0)
        {
            unfit.Add(nameof(record.RuneStone));
            record.RuneStone = 0;
        }
    }
}
