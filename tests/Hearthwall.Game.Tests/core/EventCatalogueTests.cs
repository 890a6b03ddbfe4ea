/*
 * Compares the event records in the game assembly, found by reflection, with a table written out
 * by hand. One test takes the table row by row and checks each record's kind, fields and their
 * order; the other compares the two sets of names as a whole, so a record missing on either side
 * fails. Changing a record therefore means changing its row as well. No record is ever created or
 * published here.
 */
using System.Reflection;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

/// <summary>The records are the contract between publishers and listeners: names, groups and fields exactly.</summary>
public sealed class EventCatalogueTests
{
    // group, record, fields in declared order ("Name:Type", types by their C# names)
    public static readonly TheoryData<string, string, string> Records = new()
    {
        { "MenuEvents", "OnSettingsButtonPressed", "" },
        { "MenuEvents", "OnLoadingBarCompleted", "" },
        { "MenuEvents", "OnMusicStateChanged", "IsActive:Boolean" },
        { "MenuEvents", "OnTabPressed", "Tab:Enums.MainMenuTabs" },
        { "InitializationEvents", "OnBeginInitialization", "" },
        { "InitializationEvents", "OnPlayerDataInitialized", "" },
        { "InitializationEvents", "OnOnlineServicesInitialized", "" },
        { "InitializationEvents", "OnDatasFetched", "" },
        { "InitializationEvents", "OnRemoteDatasParsedAndReadyToUse", "" },
        { "InitializationEvents", "OnInitComplete", "" },
        { "PlayerInputEvent", "OnCommanButtonPressed", "" },
        { "PlayerInputEvent", "OnSkillButtonPressed", "" },
        { "PlayerDataEvent", "OnSettingsDataUpdated", "" },
        { "PlayerDataEvent", "OnBasicDataUpdated", "UpdatedData:PlayerBasicDataController.BasicDataType" },
        { "PlayerDataEvent", "OnChapterDataUpdated", "" },
        { "LevelEvents", "OnGameStateChanged", "State:Enums.GameStates" },
        { "LevelEvents", "OnNewWaveStarted", "Wave:Int32" },
        { "LevelEvents", "OnWaveCompleted", "CompletedWave:Int32" },
        { "LevelEvents", "OnLevelDataSet", "Data:LevelData" },
        { "LevelEvents", "OnGameInputModeSet", "State:Enums.GameInputMode" },
        { "LevelEvents", "OnBuildingPlacementChanged", "Building:BuildingBase,IsPlaced:Boolean,IsCanceled:Boolean,IsUpgrade:Boolean" },
        { "LevelEvents", "OnBuildingInteract", "Building:BuildingBase,IsInteracted:Boolean" },
        { "LevelEvents", "OnBuildingLinked", "OriginBuilding:BuildingBase,TargetBuilding:BuildingBase,IsLinked:Boolean" },
        { "LevelEvents", "OnConnectionBrake", "Connection:FacilityConnectionController" },
        { "LevelEvents", "OnEnemyKilled", "Enemy:Enemy" },
        { "LevelEvents", "OnEnemyDetected", "" },
        { "LevelEvents", "OnAllySpawned", "Ally:GameObject" },
        { "LevelEvents", "OnAllyDead", "Ally:GameObject" },
        { "LevelCurrecyEvents", "OnCoinGained", "Amount:Int32" },
        { "LevelCurrecyEvents", "OnXPGained", "Amount:Int32" },
        { "GameButtons", "OnRerollButtonPressed", "" },
        { "GameButtons", "OnFightButtonPressed", "" },
        { "CardSelection", "OnCardSelectionRequested", "" },
        { "CardSelection", "OnCardSelected", "Card:CardSkillsDataSO.CardSkillData,CardIndex:Int32" },
        { "CardSelection", "OnRewardGranted", "" },
    };

    /// <summary>
    /// IsAssignableFrom also holds for the interface itself, so it is filtered out by hand.
    /// </summary>
    private static readonly Type[] GameRecords = typeof(IGameEvent).Assembly.GetTypes()
        .Where(t => typeof(IGameEvent).IsAssignableFrom(t) && t != typeof(IGameEvent))
        .ToArray();

    /// <summary>
    /// A row such as OnCoinGained must yield "Amount:Int32", and a record without fields must yield
    /// the empty string.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_is_a_value_type_in_its_group_with_its_fields_in_order(string group, string record, string fields)
    {
        // For an unknown name GetType returns null instead of throwing, so a misspelt or moved
        // record fails at the next assertion. The group is the last part of the namespace.
        var type = typeof(IGameEvent).Assembly.GetType($"Hearthwall.Game.GameEvents.{group}.{record}");

        Assert.NotNull(type);
        Assert.True(type.IsValueType, record + " must be copied on delivery");
        // GetFields promises no order, so the fields are sorted by metadata token to get the
        // declared one. Non-public fields are included so that a private field, or the hidden one
        // behind an auto-property, shows up in the text and fails the comparison.
        var declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name + ":" + TypeName(f.FieldType));
        Assert.Equal(fields, string.Join(",", declared));
        // The joined text says nothing about visibility, so that is checked separately. A record
        // without fields passes.
        Assert.All(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), f => Assert.True(f.IsPublic));
    }

    [Fact]
    public void The_catalogue_holds_exactly_these_records_with_unique_names()
    {
        // Both sides are sorted ordinally, so neither the order of the table's rows nor the
        // culture of the machine affects the comparison.
        var expected = Records.Select(row => $"Hearthwall.Game.GameEvents.{row[0]}.{row[1]}").OrderBy(n => n, StringComparer.Ordinal);

        Assert.Equal(expected, GameRecords.Select(t => t.FullName!).OrderBy(n => n, StringComparer.Ordinal));
        // Full names would still differ if two groups held a record of the same name; counting the
        // distinct short names rules that out. The number equals the table's rows, so a new record
        // needs a new row and a higher number here.
        Assert.Equal(35, GameRecords.Select(t => t.Name).Distinct().Count());
    }

    /// <summary>
    /// Gives "Enums.GameStates" for a nested type and "Int32" for a plain one. Namespaces are left
    /// out, so the table cannot tell apart two types that share a short name.
    /// </summary>
    private static string TypeName(Type type) => type.IsNested ? type.DeclaringType!.Name + "." + type.Name : type.Name;
}
