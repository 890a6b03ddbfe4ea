/*
 * Exercises the basic, chapter and settings record controllers, and the manager that loads them,
 * against a real preference store. Most tests call the inherited StartPlayerData, change a record
 * through its controller, then check three results: the value read back, the exact JSON under the
 * record's key and the published events collected in Events. Restart followed by StartPlayerData
 * imitates a new run of the game, which shows what really reached the store. The JSON is compared
 * as whole strings, so a renamed or reordered field breaks these tests just as it would change the
 * stored format.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Hearthwall.Game.GameEvents.PlayerDataEvent;
using Xunit;
using BasicDataType = Hearthwall.Game.PlayerBasicDataController.BasicDataType;
using ChapterDataType = Hearthwall.Game.PlayerChapterDataController.ChapterDataType;
using SettingTypes = Hearthwall.Game.PlayerSettingsDataController.SettingTypes;

namespace Hearthwall.Game.Tests.App;

/// <summary>The three record controllers and the start-up load, on a real preference store.</summary>
public sealed class PlayerDataControllerTests : PlayerDataTest
{
    /// <summary>
    /// The basic record as stored before any field has changed. Tests derive their expected strings
    /// from it by replacing a single field, so its field order must match the serializer's.
    /// </summary>
    private const string NewBasic = "{\"PlayerName\":\"Quorvane\",\"PlayerCash\":0,\"PlayerXP\":0,\"PlayerLevel\":0,\"Crystal\":0,\"RuneStone\":0,\"SelectedCharacter\":0}";

    [Fact]
    public void A_first_start_gives_new_records_and_writes_no_key_until_the_first_save()
    {
        StartPlayerData();

        Assert.Equal("Quorvane", Basic.GetPlayerName());
        // Name and All are in the enum too but select no number, so they also read as 0.
        Assert.All(Enum.GetValues<BasicDataType>(), type => Assert.Equal(0, Basic.GetBasicData(type)));
        Assert.True(Chapter.IsFirstLevel());
        Assert.All(Enum.GetValues<ChapterDataType>(), type => Assert.Equal(0, Chapter.GetChapterData(type)));
        Assert.Equal((1f, 1f, 1f), (Settings.GetSettingData(SettingTypes.SFX), Settings.GetSettingData(SettingTypes.Music), Settings.GetSettingData(SettingTypes.Vib)));
        Assert.True(Settings.GetHelperData());
        // A step is run before looking at the store, so that a write delayed to the next frame
        // would be caught as well.
        Host.Step();
        // The key names are part of the stored format, including the exact spelling of
        // PlayerSettingslData; under another name, existing records would no longer be found.
        Assert.False(Preferences.HasKey("PlayerBasicData") || Preferences.HasKey("PlayerChapterData") || Preferences.HasKey("PlayerSettingslData"));
        Assert.False(File.Exists(Path.Combine(DataDirectory, "preferences.json")));
    }

    [Fact]
    public void New_records_are_stored_as_compact_json_with_the_fields_in_order()
    {
        StartPlayerData();

        Basic.SetPlayerData(BasicDataType.Cash, 30);
        Chapter.SetChapterData(ChapterDataType.CurrentLevel, 1);
        Chapter.SetChapterData(ChapterDataType.TotalPlayed, 1);
        Settings.SetSettingData(SettingTypes.Music, 0f);

        Assert.Equal("{\"PlayerName\":\"Quorvane\",\"PlayerCash\":30,\"PlayerXP\":0,\"PlayerLevel\":0,\"Crystal\":0,\"RuneStone\":0,\"SelectedCharacter\":0}",
            Preferences.GetString("PlayerBasicData"));
        Assert.Equal("{\"CurrentChapter\":0,\"CurrentLevel\":1,\"LastRewardLevelNumb\":0,\"TotalPlayed\":1}", Preferences.GetString("PlayerChapterData"));
        // Settings are floats, yet whole values are written without a decimal point, as 0 and 1.
        Assert.Equal("{\"Music\":0,\"SFX\":1,\"Helper\":true,\"Vib\":1}", Preferences.GetString("PlayerSettingslData"));
    }

    [Theory]
    [InlineData(BasicDataType.Cash, "\"PlayerCash\":5")]
    [InlineData(BasicDataType.XP, "\"PlayerXP\":5")]
    [InlineData(BasicDataType.Level, "\"PlayerLevel\":5")]
    [InlineData(BasicDataType.Crystal, "\"Crystal\":5")]
    [InlineData(BasicDataType.RuneStone, "\"RuneStone\":5")]
    [InlineData(BasicDataType.SelectedCharacter, "\"SelectedCharacter\":5")]
    [InlineData(BasicDataType.Name, null)]
    [InlineData(BasicDataType.All, null)]
    [InlineData((BasicDataType)42, null)]
    public void Basic_selectors_set_their_field_or_nothing_and_always_store_and_publish(BasicDataType type, string? member)
    {
        StartPlayerData();
        // Drops the events of the start-up load, so that only those of the call under test remain.
        Events.Clear();

        Basic.SetPlayerData(type, 5);

        var stored = Preferences.GetString("PlayerBasicData");
        // For "PlayerCash":5 the last character is cut and 0 appended, giving "PlayerCash":0,
        // which is then replaced in the new record by the member itself. This works because the
        // value set is a single digit. Selectors without a number leave the record as it was, but
        // it is still written.
        Assert.Equal(member is null ? NewBasic : NewBasic.Replace(member[..^1] + "0", member), stored);
        // The event carries the selector even when no field changed; the undefined value 42 is
        // logged as Basic:42.
        Assert.Equal(["Basic:" + type], Events);
        Assert.Equal(member is null ? 0 : 5, Basic.GetBasicData(type));
        Assert.Equal("Quorvane", Basic.GetPlayerName());
    }

    [Fact]
    public void Adds_change_the_selected_field_and_always_store_and_publish()
    {
        StartPlayerData();

        Basic.AddPlayerData(BasicDataType.RuneStone, 50);
        Basic.AddPlayerData(BasicDataType.RuneStone, 50);
        Basic.SetPlayerData(BasicDataType.Cash, 10);
        // 10 - 30 gives -20: the controller does not stop at zero, so a caller that must not
        // overspend has to check the balance first.
        Basic.AddPlayerData(BasicDataType.Cash, -30);
        // Name has no number to add to, so this call changes no field but still publishes its
        // event.
        Basic.AddPlayerData(BasicDataType.Name, 9);

        Assert.Equal(100, Basic.GetBasicData(BasicDataType.RuneStone));
        Assert.Equal(-20, Basic.GetBasicData(BasicDataType.Cash));
        Assert.Contains("\"PlayerCash\":-20,\"PlayerXP\":0", Preferences.GetString("PlayerBasicData"));
        Assert.Equal("Basic:Name", Events[^1]);
    }

    [Theory]
    [InlineData(BasicDataType.RuneStone, 2_147_483_600, 50, int.MaxValue)]
    [InlineData(BasicDataType.RuneStone, int.MaxValue, 50, int.MaxValue)]
    [InlineData(BasicDataType.Crystal, int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(BasicDataType.XP, int.MaxValue, 1, int.MaxValue)]
    [InlineData(BasicDataType.Level, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(BasicDataType.Cash, int.MinValue + 5, -30, int.MinValue)]
    [InlineData(BasicDataType.SelectedCharacter, int.MaxValue, int.MinValue, int.MinValue)]
    public void Adds_stop_at_the_ends_of_the_range_instead_of_wrapping(BasicDataType type, int start, int add, int expected)
    {
        StartPlayerData();
        Basic.SetPlayerData(type, start);

        Basic.AddPlayerData(type, add);
        // The second add shows that the value stays at the limit. The SelectedCharacter row needs
        // both: int.MaxValue + int.MinValue is -1, and only the next add passes the lower end and
        // stops at int.MinValue.
        Basic.AddPlayerData(type, add);

        Assert.Equal(expected, Basic.GetBasicData(type));
        // Reading again after a restart proves that the limit value also survives being written
        // and parsed.
        Restart();
        StartPlayerData();
        Assert.Equal(expected, Basic.GetBasicData(type));
    }

    [Theory]
    [InlineData(ChapterDataType.CurrentChapter, "{\"CurrentChapter\":3,\"CurrentLevel\":0,\"LastRewardLevelNumb\":0,\"TotalPlayed\":0}", 3)]
    [InlineData(ChapterDataType.CurrentLevel, "{\"CurrentChapter\":0,\"CurrentLevel\":3,\"LastRewardLevelNumb\":0,\"TotalPlayed\":0}", 3)]
    [InlineData(ChapterDataType.TotalPlayed, "{\"CurrentChapter\":0,\"CurrentLevel\":0,\"LastRewardLevelNumb\":0,\"TotalPlayed\":3}", 3)]
    [InlineData(ChapterDataType.LevelReward, "{\"CurrentChapter\":0,\"CurrentLevel\":0,\"LastRewardLevelNumb\":3,\"TotalPlayed\":0}", 3)]
    [InlineData(ChapterDataType.GameMode, "{\"CurrentChapter\":0,\"CurrentLevel\":0,\"LastRewardLevelNumb\":0,\"TotalPlayed\":0}", 0)]
    public void Chapter_selectors_set_their_field_or_nothing_and_always_store_and_publish(ChapterDataType type, string stored, int read)
    {
        StartPlayerData();
        Events.Clear();

        Chapter.SetChapterData(type, 3);

        Assert.Equal(stored, Preferences.GetString("PlayerChapterData"));
        // Chapter events are logged without the selector, unlike the basic ones.
        Assert.Equal(["Chapter"], Events);
        Assert.Equal(read, Chapter.GetChapterData(type));
        // Only the current chapter and level decide whether this is the first level; games played
        // and the last rewarded level have no influence.
        Assert.Equal(type is not (ChapterDataType.CurrentChapter or ChapterDataType.CurrentLevel), Chapter.IsFirstLevel());
    }

    [Theory]
    [InlineData(SettingTypes.SFX, 0.5f, "{\"Music\":1,\"SFX\":0.5,\"Helper\":true,\"Vib\":1}", 0.5f)]
    [InlineData(SettingTypes.Music, 0f, "{\"Music\":0,\"SFX\":1,\"Helper\":true,\"Vib\":1}", 0f)]
    [InlineData(SettingTypes.Vib, 0f, "{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":0}", 0f)]
    // The helper setting is the helper flag itself: read as 1 or 0, written as value > 0.
    [InlineData(SettingTypes.Helper, 0f, "{\"Music\":1,\"SFX\":1,\"Helper\":false,\"Vib\":1}", 0f)]
    [InlineData(SettingTypes.Helper, 0.5f, "{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":1}", 1f)]
    [InlineData((SettingTypes)9, 0f, "{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":1}", 0f)]
    public void Setting_selectors_set_their_setting_and_always_store_and_publish(SettingTypes type, float value, string stored, float read)
    {
        StartPlayerData();
        Events.Clear();

        Settings.SetSettingData(type, value);

        Assert.Equal(stored, Preferences.GetString("PlayerSettingslData"));
        Assert.Equal(["Settings"], Events);
        // An undefined setting reads as 0 although the real ones start at 1. Helper set to 0.5
        // reads back as 1, since only the flag is kept.
        Assert.Equal(read, Settings.GetSettingData(type));
    }

    [Fact]
    public void The_helper_flag_has_its_own_operations()
    {
        StartPlayerData();
        Settings.SetSettingData(SettingTypes.SFX, 0f);

        Settings.SetHelperData(false);

        Assert.False(Settings.GetHelperData());
        // The flag and the Helper setting are two ways to the same field, so a change through one
        // shows in the other.
        Assert.Equal(0f, Settings.GetSettingData(SettingTypes.Helper));
        Assert.Equal("{\"Music\":1,\"SFX\":0,\"Helper\":false,\"Vib\":1}", Preferences.GetString("PlayerSettingslData"));
    }

    [Fact]
    public void Start_up_loads_basic_settings_chapter_then_announces_and_only_once()
    {
        var initializedDuringLoad = new List<bool>();
        // Sets up the controllers without starting the load, which leaves room to subscribe before
        // the first event.
        StartPlayerData(begin: false);
        EventBus.Subscribe<OnBasicDataUpdated>(_ => initializedDuringLoad.Add(Manager.Initialized));
        Assert.False(Manager.Initialized);

        EventBus.Publish(new OnBeginInitialization());
        // Neither a repeated event nor a direct call to Initialize may load again; a second load
        // would show up as extra entries in Events.
        EventBus.Publish(new OnBeginInitialization());
        Manager.Initialize();

        Assert.Equal(["Basic:All", "Settings", "Chapter", "Initialized"], Events);
        // Initialized is already true when the basic record is announced, before settings and
        // chapter are. A listener that needs all three records should wait for the final
        // initialization event instead of testing the flag.
        Assert.Equal([true], initializedDuringLoad);
        Assert.True(Manager.Initialized);
    }

    [Fact]
    public void A_listener_of_the_update_event_sees_the_record_already_stored()
    {
        StartPlayerData();
        var seen = new List<string>();
        // Reads the store from inside the handler, which fails if the controller publishes before
        // it saves.
        EventBus.Subscribe<OnBasicDataUpdated>(_ => seen.Add(Preferences.GetString("PlayerBasicData")));

        Basic.SetPlayerData(BasicDataType.Crystal, 7);

        // The subscription came after the start-up load, so the one entry belongs to the call
        // above.
        Assert.Single(seen);
        Assert.Contains("\"Crystal\":7", seen[0]);
    }

    /// <summary>
    /// The names cover characters that JSON must escape, such as quotes, tabs, line breaks and an
    /// embedded null, as well as non-Latin letters and an emoji that takes two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("Ann \"the Bold\"")]
    [InlineData("Zoë Łukasz 東京 🏰")]
    [InlineData("tab\tnew line\nnul\0end")]
    [InlineData("")]
    public void Records_survive_a_restart_names_included(string name)
    {
        StartPlayerData();
        Basic.SetPlayerName(name);
        Basic.SetPlayerData(BasicDataType.RuneStone, 40);
        Chapter.SetChapterData(ChapterDataType.TotalPlayed, 4);
        Settings.SetSettingData(SettingTypes.Vib, 0f);

        Restart();
        StartPlayerData();

        Assert.Equal(name, Basic.GetPlayerName());
        Assert.Equal(40, Basic.GetBasicData(BasicDataType.RuneStone));
        Assert.Equal(4, Chapter.GetChapterData(ChapterDataType.TotalPlayed));
        Assert.Equal(0f, Settings.GetSettingData(SettingTypes.Vib));
        // Music was never set, so it must come back at its starting value and not be disturbed by
        // the saved Vib.
        Assert.Equal(1f, Settings.GetSettingData(SettingTypes.Music));
    }

    [Fact]
    public void An_operation_before_the_start_up_load_reads_the_stored_record_instead_of_writing_over_it()
    {
        StartPlayerData();
        Basic.SetPlayerData(BasicDataType.RuneStone, 12);
        Restart();
        // The stored record exists, but the start-up load has not run, so the controller has
        // nothing in memory yet.
        StartPlayerData(begin: false);

        Basic.AddPlayerData(BasicDataType.Cash, 5);

        Assert.Equal(12, Basic.GetBasicData(BasicDataType.RuneStone));
        // Both values must be in the one stored record: 5 from this call and 12 from the earlier
        // run. Starting from a new record would have erased the 12.
        Assert.Contains("\"PlayerCash\":5,\"PlayerXP\":0,\"PlayerLevel\":0,\"Crystal\":0,\"RuneStone\":12", Preferences.GetString("PlayerBasicData"));
    }

    [Fact]
    public void A_second_controller_or_manager_destroys_itself()
    {
        StartPlayerData();
        var second = new GameObject("second");
        second.AddComponent<PlayerBasicDataController>();
        var third = new GameObject("third");
        third.AddComponent<PlayerDataManager>();
        var basic = Basic;

        // The duplicates are checked only after a step, once their destruction has been carried
        // out.
        Host.Step();

        Assert.True(second.IsDestroyed && third.IsDestroyed);
        // The first controller must remain the shared instance; a duplicate that took its place
        // would leave callers with a destroyed object.
        Assert.Same(basic, PlayerBasicDataController.Instance);
        Assert.True(Manager.Initialized);
    }

    [Fact]
    public void Reset_deletes_every_key_resets_the_records_in_memory_and_the_haptics_with_them_and_loads_the_main_menu()
    {
        StartPlayerData();
        Basic.SetPlayerName("Ann");
        Basic.SetPlayerData(BasicDataType.RuneStone, 70);
        Chapter.SetChapterData(ChapterDataType.CurrentLevel, 3);
        Settings.SetSettingData(SettingTypes.Music, 0f);
        // These three keys lie outside the records of the three controllers, so they show that the
        // reset clears the whole store and not just those records.
        Preferences.SetInt("SkillTabFirstNotif", 1);
        Preferences.SetString("PlayerItemsData", "{}");
        Preferences.SetString("PlayerBasicData.invalid", "garbage");
        // Vibration off, as start-up would have switched the haptics for it.
        Settings.SetSettingData(SettingTypes.Vib, 0f);
        OutsideServices.Haptics.Enabled = false;

        PlayerDataManager.ResetGame();
        // The step lets the requested scene load take place before the active scene is checked.
        Host.Step();

        Assert.Equal(PlayerDataManager.ResetScene, Host.ActiveSceneName);
        foreach (var key in new[] { "PlayerBasicData", "PlayerChapterData", "PlayerSettingslData", "SkillTabFirstNotif", "PlayerItemsData", "PlayerBasicData.invalid" })
            Assert.False(Preferences.HasKey(key), key);
        // No new start-up load is requested here, so these values show that the reset reached the
        // records held in memory and not only the stored keys.
        Assert.Equal(("Quorvane", 0), (Basic.GetPlayerName(), Basic.GetBasicData(BasicDataType.RuneStone)));
        Assert.True(Chapter.IsFirstLevel());
        Assert.Equal(1f, Settings.GetSettingData(SettingTypes.Music));
        Assert.Equal(1f, Settings.GetSettingData(SettingTypes.Vib));
        // Haptics were switched off by hand above, so they can be on only if the reset applied the
        // restored Vib value to the service.
        Assert.True(OutsideServices.Haptics.Enabled);
        Assert.True(Manager.Initialized);

        // The next save writes the new record with only its own change.
        Basic.SetPlayerData(BasicDataType.Cash, 0);
        // Setting Cash to 0 changes nothing but forces a save, so the whole stored string must
        // equal the new record. A leftover name Ann or 70 rune stones would show up here.
        Assert.Equal(NewBasic, Preferences.GetString("PlayerBasicData"));
    }
}
