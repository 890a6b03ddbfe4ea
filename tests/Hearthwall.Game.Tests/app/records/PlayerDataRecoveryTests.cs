/*
 * Puts raw text or typed entries into the preferences, restarts the host so that they are read
 * back from disk, runs the player-data start-up and compares what the controllers then report.
 * Storing must come before Restart, and StartPlayerData after it. Damage is checked on two sides:
 * the state recovered from the readable members, and the text kept under a separate key or file.
 * The last tests cover chapter positions that parse well but lie outside the catalogue.
 */
using Hearthwall.Engine;
using Xunit;
using BasicDataType = Hearthwall.Game.PlayerBasicDataController.BasicDataType;
using ChapterDataType = Hearthwall.Game.PlayerChapterDataController.ChapterDataType;
using SettingTypes = Hearthwall.Game.PlayerSettingsDataController.SettingTypes;

namespace Hearthwall.Game.Tests.App;

/// <summary>Stored records that are damaged, partial, of the wrong kinds or out of range: each recovers on its own and nothing readable is lost.</summary>
public sealed class PlayerDataRecoveryTests : PlayerDataTest
{
    /// <summary>
    /// Puts the name and six numbers into one string, in the order cash, XP, level, crystals, rune
    /// stones, selected character, so one comparison covers the record. A null name shows as
    /// "(none)", which tells it apart from a new record's "Quorvane".
    /// </summary>
    private string BasicState() =>
        $"{Basic.GetPlayerName() ?? "(none)"}|{string.Join(",", new[] { BasicDataType.Cash, BasicDataType.XP, BasicDataType.Level, BasicDataType.Crystal, BasicDataType.RuneStone, BasicDataType.SelectedCharacter }.Select(Basic.GetBasicData))}";

    private string SettingsState() =>
        $"{Settings.GetSettingData(SettingTypes.Music)},{Settings.GetSettingData(SettingTypes.SFX)},{Settings.GetHelperData()},{Settings.GetSettingData(SettingTypes.Vib)}";

    /// <summary>
    /// Two kinds of damage give two starting points. Text that parses as an object but has a bad
    /// member leaves that member at null or 0, hence "(none)" for a numeric name; text that does
    /// not parse starts from a new record named "Quorvane" and takes over the members read before
    /// the break. A number at the cut is dropped, since 12 could be the start of 120, while a 5
    /// followed by a comma is kept. Cash may be negative, but crystals and rune stones may not.
    /// Empty text counts as no record, not as damage.
    /// </summary>
    [Theory]
    [InlineData("valid", "{\"PlayerName\":\"Ann\",\"PlayerCash\":5,\"PlayerXP\":6,\"PlayerLevel\":7,\"Crystal\":8,\"RuneStone\":9,\"SelectedCharacter\":2}", "Ann|5,6,7,8,9,2", false)]
    [InlineData("negative cash (a level's spending)", "{\"PlayerName\":\"Ann\",\"PlayerCash\":-20,\"RuneStone\":9}", "Ann|-20,0,0,0,9,0", false)]
    [InlineData("empty", "", "Quorvane|0,0,0,0,0,0", false)]
    [InlineData("members missing", "{\"RuneStone\":9}", "(none)|0,0,0,0,9,0", false)]
    [InlineData("unknown members", "{\"PlayerName\":\"Ann\",\"Gems\":4,\"RuneStone\":9}", "Ann|0,0,0,0,9,0", false)]
    [InlineData("wrong member kinds", "{\"PlayerName\":5,\"PlayerCash\":\"30\",\"PlayerXP\":3.5,\"PlayerLevel\":true,\"RuneStone\":40,\"Crystal\":2.0}", "(none)|0,0,0,2,40,0", true)]
    [InlineData("huge values", "{\"PlayerName\":\"Ann\",\"PlayerCash\":99999999999,\"PlayerXP\":1e400,\"Crystal\":-2147483648,\"RuneStone\":2147483647}", "Ann|0,0,0,0,2147483647,0", true)]
    [InlineData("rune stones as text", "{\"PlayerName\":\"Ann\",\"Crystal\":4,\"RuneStone\":\"5\"}", "Ann|0,0,0,4,0,0", true)]
    [InlineData("rune stones beyond an int", "{\"PlayerName\":\"Ann\",\"Crystal\":4,\"RuneStone\":1099511627776}", "Ann|0,0,0,4,0,0", true)]
    [InlineData("crystals as text", "{\"PlayerName\":\"Ann\",\"Crystal\":\"7\",\"RuneStone\":3}", "Ann|0,0,0,0,3,0", true)]
    [InlineData("negative rune stones", "{\"PlayerName\":\"Ann\",\"Crystal\":4,\"RuneStone\":-5}", "Ann|0,0,0,4,0,0", true)]
    [InlineData("negative crystals", "{\"PlayerName\":\"Ann\",\"Crystal\":-1,\"RuneStone\":3}", "Ann|0,0,0,0,3,0", true)]
    [InlineData("a lone surrogate in a readable record", "{\"PlayerName\":\"\\uD800\",\"RuneStone\":5}", "(none)|0,0,0,0,5,0", true)]
    [InlineData("garbage", "not json at all", "Quorvane|0,0,0,0,0,0", true)]
    [InlineData("white space", "   ", "Quorvane|0,0,0,0,0,0", true)]
    [InlineData("not an object", "[1,2,3]", "Quorvane|0,0,0,0,0,0", true)]
    [InlineData("null", "null", "Quorvane|0,0,0,0,0,0", true)]
    [InlineData("truncated after a member", "{\"PlayerName\":\"Ann\",\"PlayerCash\":5,\"PlayerX", "Ann|5,0,0,0,0,0", true)]
    [InlineData("truncated inside a number", "{\"PlayerName\":\"Ann\",\"RuneStone\":12", "Ann|0,0,0,0,0,0", true)]
    [InlineData("truncated inside a string", "{\"RuneStone\":12,\"PlayerName\":\"An", "Quorvane|0,0,0,0,12,0", true)]
    [InlineData("damaged in the middle", "{\"PlayerCash\":5,\u0001\"RuneStone\":12}", "Quorvane|5,0,0,0,0,0", true)]
    [InlineData("trailing garbage", "{\"PlayerName\":\"Ann\",\"RuneStone\":12}}x", "Ann|0,0,0,0,12,0", true)]
    [InlineData("wrong kinds before the damage", "{\"PlayerCash\":\"5\",\"RuneStone\":3,", "Quorvane|0,0,0,0,3,0", true)]
    [InlineData("a lone high surrogate, cut off", "{\"PlayerName\":\"\\uD800\",\"RuneStone\":5", "Quorvane|0,0,0,0,0,0", true)]
    [InlineData("a lone low surrogate, trailing garbage", "{\"PlayerName\":\"\\uDC00x\",\"RuneStone\":5}}", "Quorvane|0,0,0,0,5,0", true)]
    [InlineData("a surrogate pair reversed", "{\"RuneStone\":5,\"PlayerName\":\"\\uDC00\\uD800\",\"Crystal\":2,", "Quorvane|0,0,0,2,5,0", true)]
    [InlineData("an invalid \\u escape", "{\"RuneStone\":5,\"PlayerName\":\"\\u12G4\",\"Crystal\":2}", "Quorvane|0,0,0,0,5,0", true)]
    [InlineData("a cut \\u escape", "{\"RuneStone\":5,\"PlayerName\":\"\\uD8", "Quorvane|0,0,0,0,5,0", true)]
    [InlineData("an unknown escape", "{\"RuneStone\":5,\"PlayerName\":\"\\q\"}", "Quorvane|0,0,0,0,5,0", true)]
    [InlineData("a control character in a string", "{\"RuneStone\":5,\"PlayerName\":\"An\u0001n\"}", "Quorvane|0,0,0,0,5,0", true)]
    [InlineData("a lone surrogate in a member name", "{\"RuneStone\":5,\"\\uD800\":1,\"Crystal\":2", "Quorvane|0,0,0,0,5,0", true)]
    public void A_stored_basic_record_recovers_what_is_readable(string name, string stored, string state, bool keptAside)
    {
        _ = name;
        Store("PlayerBasicData", stored);
        Restart();

        StartPlayerData();

        Assert.Equal(state, BasicState());
        Assert.Equal(["Basic:All", "Settings", "Chapter", "Initialized"], Events);
        var aside = KeptAside("PlayerBasicData");
        if (keptAside)
        {
            // The text is kept aside, the log says where, and the mended record takes its place.
            var (asideKey, asideText) = Assert.Single(aside);
            Assert.Equal(stored, asideText);
            Assert.Contains(Host.Diagnostics.Tail, line => line.Contains("[warn]") && line.Contains($"\"{asideKey}\""));
            var mended = Preferences.GetString("PlayerBasicData");
            // Collects what the parser could not take, so a mended record that still held a bad
            // member would show here.
            var unread = new List<string>();
            Assert.True(Json.TryPopulate(mended, out PlayerDataClasses.PlayerBasicData _, unread), mended);
            Assert.Empty(unread);
            // A second start reads the mended record: the state must hold, and no further copy may
            // be set aside, or each start would add one.
            Restart();
            StartPlayerData();
            Assert.Equal(state, BasicState());
            Assert.Equal(aside, KeptAside("PlayerBasicData"));
        }
        else
        {
            Assert.Empty(aside);
            // Start-up alone does not rewrite a readable record: the text stays the same to the
            // character, unknown members such as "Gems" included.
            Assert.Equal(stored, Preferences.GetString("PlayerBasicData"));
            Assert.DoesNotContain(Host.Diagnostics.Tail, line => line.Contains("Player data"));
        }
    }

    /// <summary>
    /// A missing member reads 0 in text that parses ("without Vib"), but keeps the new record's
    /// value in text that breaks off, so "truncated" ends with True and 1. 1e39 is above the
    /// largest float, about 3.4e38, so it falls to 0 and counts as damage.
    /// </summary>
    [Theory]
    [InlineData("valid", "{\"Music\":0.5,\"SFX\":0,\"Helper\":false,\"Vib\":1}", "0.5,0,False,1", false)]
    [InlineData("without Vib", "{\"Music\":0.0,\"SFX\":1.0,\"Helper\":true}", "0,1,True,0", false)]
    [InlineData("wrong member kinds", "{\"Music\":\"loud\",\"SFX\":1,\"Helper\":1,\"Vib\":[1]}", "0,1,False,0", true)]
    [InlineData("huge values", "{\"Music\":1e39,\"SFX\":0.25,\"Helper\":true,\"Vib\":-1e39}", "0,0.25,True,0", true)]
    [InlineData("non-finite names", "{\"Music\":\"NaN\",\"SFX\":\"Infinity\",\"Helper\":true,\"Vib\":1}", "0,0,True,1", true)]
    [InlineData("garbage", "\u0000\u0000\u0000", "1,1,True,1", true)]
    [InlineData("truncated", "{\"Music\":0.0,\"SFX\":0.5,\"Hel", "0,0.5,True,1", true)]
    public void A_stored_settings_record_recovers_what_is_readable(string name, string stored, string state, bool keptAside)
    {
        _ = name;
        Store("PlayerSettingslData", stored);
        Restart();

        StartPlayerData();

        Assert.Equal(state, SettingsState());
        Assert.Equal(keptAside ? [stored] : Array.Empty<string>(), KeptAside("PlayerSettingslData").Values);
    }

    [Fact]
    public void A_record_too_long_for_one_of_ours_keeps_its_ordinary_members_and_its_text_in_a_file_of_its_own()
    {
        var stored = "{\"RuneStone\":5,\"PlayerName\":\"" + new string('x', 2 << 20) + "\",\"Crystal\":3}";
        Store("PlayerBasicData", stored);
        Restart();

        StartPlayerData();

        // Reading passes over the oversized name instead of stopping there, so Crystal, which
        // follows it, is still recovered. The name falls back to the new record's.
        Assert.Equal("Quorvane|0,0,0,3,5,0", BasicState());
        // Here the preferences entry holds only a note; its key is also the name of the file in
        // the data folder that holds the full text.
        var (key, note) = Assert.Single(KeptAside("PlayerBasicData"));
        Assert.Contains(key, note);
        Assert.Equal(stored, File.ReadAllText(Path.Combine(DataDirectory, key)));
        Assert.True(Preferences.GetString("PlayerBasicData").Length < 200);
        // Later writes no longer carry the damaged text.
        Basic.AddPlayerData(BasicDataType.RuneStone, 1);
        Preferences.Save();
        // A file of at most 4,096 bytes cannot hold the two million characters, so neither the
        // record nor the note carries them.
        Assert.InRange(new FileInfo(Path.Combine(DataDirectory, "preferences.json")).Length, 1, 4096);
    }

    /// <summary>
    /// Keys carry the UTC time to the second and, if needed, a number, and KeptAside sorts them by
    /// ordinal comparison. Copies made within one second therefore need distinct keys that sort in
    /// the order of the damage, or a text would be lost or out of place.
    /// </summary>
    [Fact]
    public void Each_damage_keeps_its_own_text()
    {
        string[] damaged = ["{\"RuneStone\":\"5\"}", "{\"RuneStone\":6,", "{\"RuneStone\":-7}"];
        foreach (var text in damaged)
        {
            Store("PlayerBasicData", text);
            Restart();
            StartPlayerData();
            Restart();
        }

        // In the order they happened, though all came within a second or two.
        Assert.Equal(damaged, KeptAside("PlayerBasicData").Values);
    }

    public static TheoryData<string, string, string> OtherKinds => new()
    {
        // key, kind of the entry stored under it, its value as kept aside
        { "PlayerBasicData", "int", "5" },
        { "PlayerSettingslData", "float", "0.5" },
        { "PlayerChapterData", "int", "-3" },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void A_record_stored_as_another_kind_of_entry_is_kept_aside_and_replaced_by_a_new_record(string key, string kind, string value)
    {
        // The invariant culture keeps "0.5" one half on a machine whose decimal sign is a comma.
        // No save is needed here, since disposing the host in Restart writes the preferences.
        if (kind == "int") Preferences.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else Preferences.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        Restart();

        StartPlayerData();

        Assert.Equal("Quorvane|0,0,0,0,0,0", BasicState());
        Assert.Equal("1,1,True,1", SettingsState());
        Assert.True(Chapter.IsFirstLevel());
        var (asideKey, text) = Assert.Single(KeptAside(key));
        Assert.Equal(value, text);
        Assert.Contains(Host.Diagnostics.Tail, line => line.Contains("[warn]") && line.Contains($"{kind} entry") && line.Contains(asideKey));
        Assert.True(Json.TryPopulate(Preferences.GetString(key), out PlayerDataClasses.PlayerChapterData _));
    }

    [Fact]
    public void Each_record_recovers_on_its_own()
    {
        Store("PlayerBasicData", "{\"PlayerName\":\"Ann\",\"RuneStone\":30}");
        Store("PlayerSettingslData", "{{{{");
        Store("PlayerChapterData", "{\"CurrentChapter\":0,\"CurrentLevel\":2,\"LastRewardLevelNumb\":3,\"TotalPlayed\":2}");
        Restart();

        StartPlayerData();

        Assert.Equal("Ann|0,0,0,0,30,0", BasicState());
        Assert.Equal("1,1,True,1", SettingsState());
        Assert.Equal((2, 3, 2), (Chapter.GetChapterData(ChapterDataType.CurrentLevel), Chapter.GetChapterData(ChapterDataType.LevelReward), Chapter.GetChapterData(ChapterDataType.TotalPlayed)));
        Assert.Equal(["{{{{"], KeptAside("PlayerSettingslData").Values);
        Assert.Empty(KeptAside("PlayerBasicData"));
        Assert.Empty(KeptAside("PlayerChapterData"));
        Assert.Equal("Initialized", Events[^1]);
    }

    /// <summary>
    /// Each argument is a level count and its position is the chapter id: Chapters(5, 3) gives
    /// chapter 0 with levels 0 to 4 and chapter 1 with levels 0 to 2.
    /// </summary>
    private static List<ChapterData> Chapters(params int[] levelCounts) =>
        levelCounts.Select((count, id) => new ChapterData { ChapterId = id, Levels = Enumerable.Range(0, count).Select(i => new LevelData { LevelId = i }).ToList() }).ToList();

    /// <summary>
    /// The catalogue has chapter 0 with five levels and chapter 1 with three. A level too high
    /// stops at the chapter's last, so 0, 9 becomes 0, 4. A chapter too high goes to the last level
    /// of the last chapter, so 2, 0 becomes 1, 2 and not 1, 0. A negative chapter drops its level
    /// too, so -1, 3 becomes 0, 0, while a negative level keeps its chapter.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 2, 1, 2)]
    [InlineData(0, 9, 0, 4)]
    [InlineData(1, 3, 1, 2)]
    [InlineData(2, 0, 1, 2)]
    [InlineData(2147483647, 2147483647, 1, 2)]
    [InlineData(-1, 3, 0, 0)]
    [InlineData(1, -5, 1, 0)]
    public void A_stored_chapter_or_level_beyond_the_catalogues_is_clamped_to_the_last_level_that_exists(int chapter, int level, int clampedChapter, int clampedLevel)
    {
        Store("PlayerChapterData", $"{{\"CurrentChapter\":{chapter},\"CurrentLevel\":{level},\"LastRewardLevelNumb\":1,\"TotalPlayed\":6}}");
        Restart();

        StartPlayerData(Chapters(5, 3));

        Assert.Equal((clampedChapter, clampedLevel), (Chapter.GetChapterData(ChapterDataType.CurrentChapter), Chapter.GetChapterData(ChapterDataType.CurrentLevel)));
        Assert.Equal((1, 6), (Chapter.GetChapterData(ChapterDataType.LevelReward), Chapter.GetChapterData(ChapterDataType.TotalPlayed)));
    }

    /// <summary>
    /// Chapter 4 does not exist, though it lies below the highest id 7, so a check against the
    /// highest id alone would let it pass. The nearest chapter below is 2, whose three levels end
    /// at index 2; the levels are given no ids, so that 2 is a position in the list.
    /// </summary>
    [Fact]
    public void A_gap_between_chapter_ids_clamps_to_the_last_level_of_the_chapter_before()
    {
        var record = new PlayerDataClasses.PlayerChapterData { CurrentChapter = 4, CurrentLevel = 0 };
        var chapters = new Dictionary<int, ChapterData>
        {
            [2] = new() { ChapterId = 2, Levels = [new(), new(), new()] },
            [7] = new() { ChapterId = 7, Levels = [new()] },
        };

        PlayerChapterDataController.Clamp(record, chapters);

        Assert.Equal((2, 2), (record.CurrentChapter, record.CurrentLevel));
    }
}
