/*
 * Exercises PreferenceStore against real files in a temporary folder: the JSON it writes, the
 * replacement of the old file with a backup kept, loading from damaged files, and retries after
 * failed writes. Most tests lay out files with WriteFile or raw text, load a store, change and
 * flush it, then judge the outcome through a second store from Loaded, which sees what reached the
 * disk and not what the first holds in memory. Failures come from a FaultyFiles wrapper around the
 * real file operations, which fails chosen steps until Heal is called.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>The store file: its format, writes that fail, and starting from damaged files.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The main or backup name, then a time stamp and, where that name was already taken, a
    /// counter, as in preferences.json.invalid-20260303T140509Z-1.
    /// </summary>
    private static readonly Regex s_asideName = new(@"^preferences\.json(\.bak)?\.invalid-\d{8}T\d{6}Z(-\d+)?$");

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Shared by the stores a test makes, including those from WriteFile and Loaded, so an
    /// assertion on Tail sees their lines as well.
    /// </summary>
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string MainPath => _dir["preferences.json"];
    private string BackupPath => _dir["preferences.json.bak"];
    private string TempPath => _dir["preferences.json.tmp"];

    private PreferenceStore NewStore(IPreferenceFiles? files = null) =>
        new(MainPath, _log, files ?? PreferenceFiles.Instance);

    private PreferenceStore Loaded()
    {
        var store = NewStore();
        store.Load();
        return store;
    }

    /// <summary>A store file holding the given values, written by the store itself.</summary>
    private byte[] WriteFile(string path, params (string Key, int Value)[] values)
    {
        // No Load comes first, so the file holds the given values alone. The flush is asserted so
        // that a broken setup fails here and not later in the test.
        var store = new PreferenceStore(path, _log);
        foreach (var (key, value) in values) store.SetInt(key, value);
        Assert.True(store.Flush());
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Absent keys are left out before GetInt runs, so the int.MinValue fallback is not reached and
    /// a missing value cannot pass for a stored one. The keys come back in the order asked for.
    /// </summary>
    private static Dictionary<string, int> Ints(PreferenceStore store, params string[] keys) =>
        keys.Where(store.HasKey).ToDictionary(k => k, k => store.GetInt(k, int.MinValue));

    /// <summary>
    /// Finds files moved aside from the main path and from the backup path alike.
    /// </summary>
    private string[] AsideFiles() => _dir.FileNames().Where(n => n.Contains(".invalid-")).ToArray();

    [Fact]
    public void FileHoldsVersionAndTypedEntriesInKeyOrder()
    {
        var store = NewStore();
        // b.name is set before a.coins, so the sorted order expected below cannot come from the
        // order of insertion.
        store.SetString("b.name", "Quorvane \"the\" \u00e9");
        store.SetInt("a.coins", -30);
        store.SetFloat("c.volume", 0.1f);
        store.SetFloat("d.nan", float.NaN);
        store.SetFloat("e.inf", float.NegativeInfinity);
        Assert.True(store.Flush());

        // Parsed without the store's own reader, so a mistake shared by its writer and reader
        // would still show.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainPath));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var entries = root.GetProperty("entries").EnumerateObject().ToArray();
        Assert.Equal(new[] { "a.coins", "b.name", "c.volume", "d.nan", "e.inf" }, entries.Select(e => e.Name));
        string Kind(int i) => entries[i].Value.GetProperty("kind").GetString()!;
        JsonElement Value(int i) => entries[i].Value.GetProperty("value");
        Assert.Equal(("int", -30), (Kind(0), Value(0).GetInt32()));
        Assert.Equal(("string", "Quorvane \"the\" \u00e9"), (Kind(1), Value(1).GetString()));
        // The raw text proves that the float is written in its short form: 0.1f widened to a
        // double would print as 0.10000000149011612.
        Assert.Equal(("float", "0.1"), (Kind(2), Value(2).GetRawText()));
        // JSON has no number for NaN or the infinities, so these are stored as strings under the
        // float kind.
        Assert.Equal(("float", "NaN"), (Kind(3), Value(3).GetString()));
        Assert.Equal(("float", "-Infinity"), (Kind(4), Value(4).GetString()));
        // A first write has no previous file to keep, so there is no backup, and the temp file is
        // gone.
        Assert.Equal(new[] { "preferences.json" }, _dir.FileNames());
    }

    [Fact]
    public void EachWriteKeepsThePreviousFileAsBackup()
    {
        var first = WriteFile(MainPath, ("n", 1));
        var store = Loaded();
        store.SetInt("n", 2);
        Assert.True(store.Flush());
        // The backup is compared byte for byte: it is the previous file itself, not a new
        // serialisation of its values.
        Assert.Equal(first, File.ReadAllBytes(BackupPath));
        var second = File.ReadAllBytes(MainPath);
        store.SetInt("n", 3);
        Assert.True(store.Flush());
        Assert.Equal(second, File.ReadAllBytes(BackupPath));
        Assert.Equal(3, Loaded().GetInt("n", 0));
        Assert.Equal(new[] { "preferences.json", "preferences.json.bak" }, _dir.FileNames());
    }

    /// <summary>
    /// The step that fails, and whether a store file exists already. Over an old file the new one
    /// goes in by a replace, with a move as the second try, so both must fail for the write to
    /// fail. With no old file there is just the move.
    /// </summary>
    public static TheoryData<string, bool> FailingSteps => new()
    {
        { "mkdir", true }, { "create", true }, { "write", true }, { "flush", true }, { "close", true }, { "replace+move", true },
        { "mkdir", false }, { "create", false }, { "write", false }, { "flush", false }, { "close", false }, { "move", false },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void FailedWriteLeavesOldFileAndNoTempFileAndIsRetried(string step, bool oldFileExists)
    {
        byte[]? oldBytes = oldFileExists ? WriteFile(MainPath, ("old", 1)) : null;
        var faulty = new FaultyFiles(PreferenceFiles.Instance);
        var store = NewStore(faulty);
        store.Load();
        store.SetInt("new", 2);
        faulty.FailOn(step);

        Assert.False(store.Flush());

        // Each named step must have been reached. For "replace+move" this shows that the move was
        // tried as well as the replace.
        Assert.True(step.Split('+').All(s => faulty.Count(s) > 0));
        if (oldBytes is null) Assert.False(File.Exists(MainPath));
        else Assert.Equal(oldBytes, File.ReadAllBytes(MainPath));
        Assert.False(File.Exists(TempPath));
        // The failed attempt must not leave a backup either, even where an old file exists.
        Assert.False(File.Exists(BackupPath));
        // The value stays in memory and the store stays dirty; without that the retry below would
        // have nothing to write.
        Assert.Equal(2, store.GetInt("new", 0));
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.ConsecutiveFailures);
        // The error logged is that of the last step tried, so "replace+move" reports the move.
        Assert.Contains(_log.Tail, line => line.Contains("[error]") && line.Contains("simulated failure of " + step.Split('+')[^1]));

        faulty.Heal();
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(0, store.ConsecutiveFailures);
        var reloaded = Loaded();
        Assert.Equal(2, reloaded.GetInt("new", 0));
        Assert.Equal(oldFileExists, reloaded.HasKey("old"));
        // The old file was untouched by the failure, so the successful retry turns exactly those
        // bytes into the backup.
        if (oldBytes is not null) Assert.Equal(oldBytes, File.ReadAllBytes(BackupPath));
        Assert.False(File.Exists(TempPath));
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("its replacement fails")]
    public void ABackupThatCannotBeKeptNeverBlocksAWrite(string how)
    {
        WriteFile(MainPath, ("n", 1));
        var faulty = new FaultyFiles(PreferenceFiles.Instance);
        // A folder at the backup path stops a real replace from putting a file there; the other
        // case simulates the failure and leaves the path free.
        if (how == "a folder in its place") Directory.CreateDirectory(BackupPath);
        else faulty.FailOn("replace");
        var store = NewStore(faulty);
        store.Load();

        // Three writes by one store, so that a warning repeated at each write would be caught by
        // the Assert.Single below.
        for (int n = 2; n <= 4; n++)
        {
            store.SetInt("n", n);
            Assert.True(store.Flush(), string.Join("\n", _log.Tail));
            Assert.Equal(n, Loaded().GetInt("n", 0));
        }

        Assert.False(File.Exists(TempPath));
        // File.Exists is false for a folder, so this holds in both cases.
        Assert.False(File.Exists(BackupPath));
        // Said once, not at every write.
        Assert.Single(_log.Tail, line => line.Contains("[warn]") && line.Contains("no backup"));
        // The write itself succeeded each time, so a lost backup counts as a warning and not as an
        // error.
        Assert.DoesNotContain(_log.Tail, line => line.Contains("[error]"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrashAtAnyStepOfAWriteLeavesTheOldOrTheNewContent(bool oldFileExists)
    {
        // Count the steps of one clean write first, then die at each of them in turn.
        var probe = new FaultyFiles(PreferenceFiles.Instance);
        using (var probeDir = new TempDirectory())
        {
            // This store is not loaded: writeSteps below takes the whole list of steps, and the
            // steps of a load would make it too large.
            var s = new PreferenceStore(Path.Combine(probeDir.Path, "preferences.json"), _log, probe);
            if (oldFileExists) WriteFile(Path.Combine(probeDir.Path, "preferences.json"), ("old", 1));
            s.SetInt("x", 1);
            int before = probe.Steps.Count;
            Assert.True(s.Flush());
            Assert.True(probe.Steps.Count - before >= 6);
        }
        int writeSteps = probe.Steps.Count;

        var outcomes = new List<string>();
        // The last round, crashAt equal to writeSteps, points past the final step, so nothing
        // fails. With 6 steps, rounds 0 to 5 crash and round 6 completes, which is why the
        // outcomes end in a single "new".
        for (int crashAt = 0; crashAt <= writeSteps; crashAt++)
        {
            // A backup or temp file left by the round before could supply values to this one, so
            // each round starts without files.
            foreach (var f in Directory.GetFiles(_dir.Path)) File.Delete(f);
            if (oldFileExists) WriteFile(MainPath, ("n", 1), ("old", 1));
            var faulty = new FaultyFiles(PreferenceFiles.Instance) { Crash = true };
            var store = NewStore(faulty);
            store.Load();
            store.SetInt("n", 2);
            // Two changes go into one write, so a half-applied one shows: n=2 with old=1 matches
            // neither the old nor the new content.
            store.DeleteKey("old");
            // Loading takes steps of its own. If it took 3, crashAt 0 must fail the step with
            // index 3, the first of the flush.
            int first = faulty.Steps.Count;
            faulty.ShouldFail = (_, index) => index == first + crashAt;
            // The result is not asserted, since it differs between the crashing rounds and the
            // last one.
            store.Flush();

            // Loads through the real file operations, as a restarted program would. The temp file
            // is checked only after this, because the load is what clears it away.
            var after = Loaded();
            var content = Ints(after, "n", "old");
            var expectedOld = oldFileExists ? new Dictionary<string, int> { ["n"] = 1, ["old"] = 1 } : new Dictionary<string, int>();
            var expectedNew = new Dictionary<string, int> { ["n"] = 2 };
            // SequenceEqual depends on order: Ints was asked for n and then old, the order in
            // which expectedOld is filled.
            Assert.True(content.SequenceEqual(expectedOld) || content.SequenceEqual(expectedNew),
                $"crash at step {crashAt} ({string.Join(",", faulty.Steps.Skip(first))}) left {string.Join(",", content)}");
            Assert.False(File.Exists(TempPath));
            Assert.Empty(AsideFiles());
            outcomes.Add(content.SequenceEqual(expectedNew) ? "new" : "old");
        }
        // Nothing short of the completed move into place makes the new content visible.
        Assert.Equal(Enumerable.Repeat("old", writeSteps).Append("new"), outcomes);
    }

    /// <summary>
    /// A row's name and the bytes of its file; null bytes mean that no file is written.
    /// </summary>
    public static TheoryData<string, byte[]?> StartingFiles()
    {
        var good = Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"coins\":{\"kind\":\"int\",\"value\":30},\"name\":{\"kind\":\"string\",\"value\":\"Quorvane\"}}}");
        var garbage = new byte[300];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        // The rows break at different levels: no JSON at all, JSON whose root is not an object,
        // then a version or entries member that is absent or wrong. In the last row forty nested
        // arrays inside one entry condemn the whole file, while an entry that is merely wrong
        // costs only itself, as DamagedEntryDropsOnlyThatEntry shows.
        return new TheoryData<string, byte[]?>
        {
            { "missing", null },
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length / 2)] },
            { "zero-filled", new byte[512] },
            { "garbage", garbage },
            { "byte-order mark only", new byte[] { 0xEF, 0xBB, 0xBF } },
            { "array", Text("[1,2,3]") },
            { "null", Text("null") },
            { "string", Text("\"preferences\"") },
            { "object without version", Text("{\"entries\":{}}") },
            { "unknown version", Text("{\"version\":2,\"entries\":{}}") },
            { "version as text", Text("{\"version\":\"1\",\"entries\":{}}") },
            { "entries as array", Text("{\"version\":1,\"entries\":[]}") },
            { "no entries", Text("{\"version\":1}") },
            { "nested too deep", Text("{\"version\":1,\"entries\":{\"k\":" + new string('[', 40) + new string(']', 40) + "}}") },
        };
    }

    [Theory]
    [MemberData(nameof(StartingFiles))]
    public void DamagedOrMissingFileStartsEmptyAndIsKeptAside(string name, byte[]? content)
    {
        if (content is not null) File.WriteAllBytes(MainPath, content);

        var store = NewStore();
        store.Load();

        Assert.Equal(0, store.Count);
        // Starting empty is not a change; a dirty store would write an empty file at the next
        // flush though nobody set anything.
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(MainPath), name);
        var aside = AsideFiles();
        if (content is null)
        {
            // A missing file is an ordinary first start: nothing is kept aside and nothing is
            // logged.
            Assert.Empty(aside);
            Assert.Empty(_log.Tail);
            return;
        }
        var only = Assert.Single(aside);
        Assert.Matches(s_asideName, only);
        // The copy has the exact bytes, so whatever can still be recovered from it is there.
        Assert.Equal(content, File.ReadAllBytes(_dir[only]));
        Assert.Contains(_log.Tail, line => line.Contains("damaged") && line.Contains(only));

        // The game goes on and saves normally; the damaged copy stays.
        store.SetInt("coins", 5);
        Assert.True(store.Flush());
        Assert.Equal(5, Loaded().GetInt("coins", 0));
        Assert.Equal(content, File.ReadAllBytes(_dir[only]));
    }

    public static TheoryData<string, string, string> MainAndBackup() => new()
    {
        // main, backup, where the values come from
        { "good", "good", "main" },
        { "good", "damaged", "main" },
        { "good", "missing", "main" },
        { "damaged", "good", "backup" },
        { "missing", "good", "backup" },
        { "damaged", "damaged", "none" },
        { "damaged", "missing", "none" },
        { "missing", "damaged", "none" },
        { "missing", "missing", "none" },
    };

    [Theory]
    [MemberData(nameof(MainAndBackup))]
    public void LoadFallsBackToTheBackup(string main, string backup, string source)
    {
        // Any state other than "good" or "damaged" creates no file, which is how "missing" is
        // arranged.
        void Prepare(string path, string state, int value)
        {
            if (state == "good") WriteFile(path, ("n", value));
            else if (state == "damaged") File.WriteAllText(path, "{\"version\":1,\"entr");
        }
        // Main holds 1 and the backup 2, so the value read tells which file it came from.
        Prepare(MainPath, main, 1);
        Prepare(BackupPath, backup, 2);

        var store = Loaded();

        int expected = source switch { "main" => 1, "backup" => 2, _ => 0 };
        Assert.Equal(expected, store.GetInt("n", 0));
        Assert.Equal(source != "none", store.HasKey("n"));
        // Only files that were read and found damaged are moved aside; a good main means the backup is not read.
        int damagedRead = (main == "damaged" ? 1 : 0) + (main != "good" && backup == "damaged" ? 1 : 0);
        // Damaged main and damaged backup give 2; good main and damaged backup give 0, as that
        // backup stays where it is.
        Assert.Equal(damagedRead, AsideFiles().Length);
        // Values taken from the backup count as unsaved, which is what makes the next flush write
        // the main file again.
        Assert.Equal(source == "backup", store.IsDirty);

        // A restore from the backup brings the store file back at the next flush.
        Assert.True(store.Flush());
        if (source != "none") Assert.Equal(expected, Loaded().GetInt("n", 0));
        if (source == "backup")
        {
            // Opens the backup as the main file of a store of its own. The restoring write must
            // leave the good backup alone: the damaged main was moved aside or never existed, so
            // there is no previous file to take its place.
            var backupStore = new PreferenceStore(BackupPath, _log);
            backupStore.Load();
            Assert.Equal(2, backupStore.GetInt("n", 0));
        }
    }

    public static TheoryData<string> DamagedEntries => new()
    {
        "5",
        "[]",
        "{}",
        "{\"kind\":\"int\"}",
        "{\"value\":1}",
        "{\"kind\":5,\"value\":1}",
        "{\"kind\":\"bool\",\"value\":true}",
        "{\"kind\":\"INT\",\"value\":1}",
        "{\"kind\":\"int\",\"value\":\"5\"}",
        "{\"kind\":\"int\",\"value\":3.5}",
        "{\"kind\":\"int\",\"value\":2147483648}",
        "{\"kind\":\"int\",\"value\":1e400}",
        "{\"kind\":\"int\",\"value\":null}",
        "{\"kind\":\"float\",\"value\":1e39}",
        "{\"kind\":\"float\",\"value\":\"abc\"}",
        "{\"kind\":\"float\",\"value\":\"nan\"}",
        "{\"kind\":\"float\",\"value\":true}",
        "{\"kind\":\"string\",\"value\":5}",
        "{\"kind\":\"string\",\"value\":null}",
        "{\"kind\":\"string\",\"value\":\"\\uD800\"}",
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void DamagedEntryDropsOnlyThatEntry(string entry)
    {
        // Good entries stand on both sides of the bad one, so z also proves that reading goes on
        // after it.
        File.WriteAllText(MainPath,
            "{\"version\":1,\"entries\":{\"a\":{\"kind\":\"int\",\"value\":1},\"bad\":" + entry + ",\"z\":{\"kind\":\"string\",\"value\":\"ok\"}}}");

        var store = Loaded();

        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal("ok", store.GetString("z", ""));
        Assert.False(store.HasKey("bad"));
        Assert.Equal(2, store.Count);
        // One bad entry does not make the file damaged: it stays in place, and the log names the
        // dropped key.
        Assert.Empty(AsideFiles());
        Assert.True(File.Exists(MainPath));
        Assert.Contains(_log.Tail, line => line.Contains("dropped") && line.Contains("\"bad\""));
    }

    /// <summary>
    /// Numbers are judged by value and not by spelling: 3.0 and -4e1 are whole, so they read as 3
    /// and -40. The members of an entry may come in any order, and an unknown one such as note is
    /// ignored.
    /// </summary>
    public static TheoryData<string, string, object> AcceptedEntries => new()
    {
        { "{\"kind\":\"int\",\"value\":3.0}", "int", 3 },
        { "{\"kind\":\"int\",\"value\":-4e1}", "int", -40 },
        { "{\"kind\":\"int\",\"value\":-2147483648}", "int", int.MinValue },
        { "{\"kind\":\"float\",\"value\":7}", "float", 7f },
        { "{\"kind\":\"float\",\"value\":\"Infinity\"}", "float", float.PositiveInfinity },
        { "{\"kind\":\"float\",\"value\":\"NaN\"}", "float", float.NaN },
        { "{\"value\":\"v\",\"kind\":\"string\",\"note\":1}", "string", "v" },
        { "{\"kind\":\"string\",\"value\":\"\\u00e9\\n\"}", "string", "\u00e9\n" },
    };

    [Theory]
    [MemberData(nameof(AcceptedEntries))]
    public void EntryFormsThatRead(string entry, string kind, object expected)
    {
        File.WriteAllText(MainPath, "{\"version\":1,\"extra\":true,\"entries\":{\"k\":" + entry + "}}");
        var store = Loaded();
        // The fallbacks differ from all expected values, so an entry that was dropped cannot pass
        // by accident.
        object actual = kind switch
        {
            "int" => store.GetInt("k", 12345),
            "float" => store.GetFloat("k", 12345f),
            _ => store.GetString("k", "fallback"),
        };
        // Boxed values compare with Equals, under which NaN equals NaN; the == operator would make
        // that row fail.
        Assert.Equal(expected, actual);
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void DuplicateKeysInTheFileLastOneWins()
    {
        // For k the later 2 replaces 1. For d the later entry is damaged, and it still overrides
        // the good 1 before it, so the key ends up absent instead of falling back to the older
        // value.
        File.WriteAllText(MainPath,
            "{\"version\":1,\"entries\":{\"k\":{\"kind\":\"int\",\"value\":1},\"k\":{\"kind\":\"int\",\"value\":2},"
            + "\"d\":{\"kind\":\"int\",\"value\":1},\"d\":{\"kind\":\"int\",\"value\":\"bad\"}}}");
        var store = Loaded();
        Assert.Equal(2, store.GetInt("k", 0));
        Assert.False(store.HasKey("d"));
    }

    [Fact]
    public void DamagedFilesAreNeverOverwrittenWhenKeptAside()
    {
        var moment = new DateTime(2026, 3, 3, 14, 5, 9, DateTimeKind.Utc);
        // The clock is fixed below, so this file already has the first name the store would
        // choose.
        File.WriteAllText(_dir["preferences.json.invalid-20260303T140509Z"], "an earlier one");
        var contents = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            string text = $"garbage {i}";
            contents.Add(text);
            File.WriteAllText(MainPath, text);
            // A new store each round cannot remember the names used before, so it must find a free
            // one by looking at the folder.
            var store = NewStore();
            store.UtcNow = () => moment;
            store.Load();
        }

        Assert.Equal("an earlier one", File.ReadAllText(_dir["preferences.json.invalid-20260303T140509Z"]));
        Assert.Equal(contents, new[] { "-1", "-2", "-3" }.Select(s => File.ReadAllText(_dir["preferences.json.invalid-20260303T140509Z" + s])));
    }

    [Fact]
    public void KeptAsideTextsNeverReplaceEachOtherAndLongOnesGetAFileOfTheirOwn()
    {
        var moment = new DateTime(2026, 3, 3, 14, 5, 9, DateTimeKind.Utc);
        var faulty = new FaultyFiles(PreferenceFiles.Instance);
        var store = NewStore(faulty);
        store.UtcNow = () => moment;
        // One character over the limit, the shortest text that goes into a file instead of a store
        // entry.
        string longText = new('x', PreferenceStore.MaxKeptAsideChars + 1);
        // Occupies -2 as a file, though not as a key in the store.
        File.WriteAllText(_dir["rec.invalid-20260303T140509Z-2"], "a file of an earlier run");

        // Names count up from the bare stamp. "a" and "b" take the bare name and -1 as store
        // entries. The long texts need files, so they skip -2, which a file holds, and take -3 and
        // -4. "c" goes into the store, where -2 is still free as a key, so it takes that.
        var keys = new[] { "a", "b", longText, longText, "c" }.Select(text => store.KeepAside("rec", text)).ToList();
        faulty.FailOn("create");
        // The added y tells this text from the two written before, and the failing create forces
        // the fallback checked below.
        keys.Add(store.KeepAside("rec", longText + "y"));
        faulty.Heal();
        Assert.True(store.Flush());

        Assert.Equal(new[] { "", "-1", "-3", "-4", "-2", "-5" }.Select(s => "rec.invalid-20260303T140509Z" + s), keys);
        var reloaded = Loaded();
        Assert.Equal(("a", "b", "c"), (reloaded.GetString(keys[0], ""), reloaded.GetString(keys[1], ""), reloaded.GetString(keys[4], "")));
        // The range covers indexes 2 and 3, the two long texts. Equal texts still get a file each.
        foreach (var key in keys[2..4])
        {
            Assert.Equal(longText, File.ReadAllText(_dir[key]));
            // The store entry for a long text has the file's name in its value, so the text can be
            // found from the store.
            Assert.Contains(key, reloaded.GetString(key, ""));
        }
        // A file that cannot be written: the text stays in the store rather than be lost.
        Assert.Equal(longText + "y", reloaded.GetString(keys[5], ""));
        Assert.False(File.Exists(_dir[keys[5]]));
        Assert.Equal("a file of an earlier run", File.ReadAllText(_dir["rec.invalid-20260303T140509Z-2"]));
        Assert.DoesNotContain(_dir.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAsideIsNotWrittenOver()
    {
        File.WriteAllText(MainPath, "garbage");
        // Moving the damaged file aside needs a move, so the load leaves it where it is.
        var faulty = new FaultyFiles(PreferenceFiles.Instance).FailOn("move");
        var store = NewStore(faulty);
        store.Load();
        store.SetInt("n", 1);

        // The flush refuses, because writing now would destroy the only copy of the damaged file.
        Assert.False(store.Flush());
        Assert.Equal("garbage", File.ReadAllText(MainPath));
        Assert.Empty(AsideFiles());

        faulty.Heal();
        // Once moves work again, the flush first sets the old file aside and then writes the new
        // one.
        Assert.True(store.Flush());
        Assert.Equal("garbage", File.ReadAllText(_dir[Assert.Single(AsideFiles())]));
        Assert.Equal(1, Loaded().GetInt("n", 0));
        // The garbage must not end up as the backup either, where a later load could fall back to
        // it.
        Assert.False(File.Exists(BackupPath));
    }

    [Theory]
    [InlineData("a named pipe", "a named pipe")]
    [InlineData("a link to a device", "a character device")]
    public void AnEntryThatIsNotARegularFileIsKeptAsideUnread(string what, string seen)
    {
        // Both entries punish a reader that opens them blindly: the pipe waits for a writer, and
        // /dev/zero never reaches an end.
        if (what == "a named pipe") SpecialFiles.Pipe(MainPath);
        else File.CreateSymbolicLink(MainPath, "/dev/zero");
        var store = NewStore();

        // If the load has not ended after 20 seconds, the helper opens the pipe for writing to
        // free it and returns false, so a stall becomes a failed assertion instead of a hung run.
        Assert.True(SpecialFiles.RunsWithoutStalling(MainPath, FileAccess.Write, store.Load), "loading stalled on the file");

        Assert.Equal(0, store.Count);
        Assert.Contains(_log.Tail, line => line.Contains("damaged") && line.Contains(seen + ", not a regular file"));
        // Directory.GetFiles lists pipes and links too, so the entry itself shows up under its new
        // name.
        Assert.Single(AsideFiles());
        store.SetInt("n", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, Loaded().GetInt("n", 0));
    }

    [Fact]
    public void UnreadableFileIsTreatedAsDamaged()
    {
        WriteFile(MainPath, ("n", 1));
        // The bytes on disk are good and only reading them fails. Were the file left in place, the
        // next flush of the empty store would write over it, so it is moved aside like a damaged
        // one.
        var faulty = new FaultyFiles(PreferenceFiles.Instance).FailOn("read");
        var store = NewStore(faulty);
        store.Load();
        Assert.Equal(0, store.Count);
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void LeftoverTempFileIsRemovedAtLoad()
    {
        var good = WriteFile(MainPath, ("n", 1));
        // What a write cut short would leave behind. The values must come from the main file, and
        // this text must not stay.
        File.WriteAllText(TempPath, "{\"version\":1,\"ent");
        var store = Loaded();
        Assert.Equal(1, store.GetInt("n", 0));
        Assert.False(File.Exists(TempPath));
        Assert.Equal(good, File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void KillingAWriterProcessAtRandomMomentsNeverDamagesTheFile()
    {
        var random = new Random(789);
        int last = 0;
        // The rounds share one folder, so each writer and each load starts from what the killed
        // one before left there.
        for (int round = 0; round < 8; round++)
        {
            using (var writer = WriterProcess.Start(_dir.Path))
            {
                // From 30 to 199 milliseconds, so the kill lands at varying points of a write.
                Thread.Sleep(random.Next(30, 200));
                writer.Kill();
                writer.WaitForExit();
            }

            var store = Loaded();
            int n = store.GetInt("n", 0);
            // Equality is allowed, since a writer may be killed before it completes a write; a
            // smaller number means that finished work was lost.
            Assert.True(n >= last, $"round {round}: the counter went back from {last} to {n}");
            // n, check and blob must agree: for n=5, check is 35. A file mixing two writes would
            // break this even if it parsed.
            Assert.Equal(n * 7, store.GetInt("check", 0));
            // While n is 0 no write has completed, so there is no blob to compare.
            if (n > 0) Assert.Equal(WriterProcess.Blob(n), store.GetString("blob", ""));
            Assert.Empty(AsideFiles());
            Assert.DoesNotContain(_log.Tail, line => line.Contains("damaged") || line.Contains("dropped"));
            last = n;
        }
        // Guards against passing without testing anything: 8 rounds must yield more than 8 writes.
        Assert.True(last > 8, $"only {last} writes in all rounds");
    }

    [Fact]
    public void FailedWritesBackOffThenRecover()
    {
        var faulty = new FaultyFiles(PreferenceFiles.Instance).FailOn("create");
        var store = NewStore(faulty);
        store.Load();
        store.SetInt("n", 1);

        var attemptFrames = new List<int>();
        // Each turn stands for one frame. An attempt shows as a rise in the count of "create", the
        // step set to fail.
        for (int frame = 0; frame < 20000; frame++)
        {
            int before = faulty.Count("create");
            store.FlushIfDirty();
            if (faulty.Count("create") > before) attemptFrames.Add(frame);
        }
        var gaps = attemptFrames.Zip(attemptFrames.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(0, attemptFrames[0]);
        // The wait doubles: 30, 60, 120 and 240 calls are skipped, and the attempt comes on the
        // call after, hence 31, 61, 121 and 241.
        Assert.Equal(new[] { 31, 61, 121, 241 }, gaps[..4]);
        Assert.All(gaps, g => Assert.InRange(g, 31, PreferenceStore.MaxRetryFrames + 1));
        // The doubling stops at MaxRetryFrames, and 20000 frames are enough to get there.
        Assert.Equal(PreferenceStore.MaxRetryFrames + 1, gaps[^1]);
        Assert.False(File.Exists(MainPath));

        // An explicit flush does not wait for the back-off; the first success resets it.
        faulty.Heal();
        Assert.True(store.Flush());
        Assert.Equal(0, store.ConsecutiveFailures);
        Assert.Contains(_log.Tail, line => line.Contains("written after"));
        store.SetInt("n", 2);
        // One call is enough to write now; a back-off still in force would have skipped it and
        // left 1 in the file.
        store.FlushIfDirty();
        Assert.Equal(2, Loaded().GetInt("n", 0));
    }

    [Fact]
    public void OversizedFileIsTreatedAsDamaged()
    {
        // One byte over the limit. SetLength gives the file its size without the test building
        // that much content.
        using (var stream = File.Create(MainPath)) stream.SetLength(PreferenceFile.MaxBytes + 1L);
        var store = Loaded();
        Assert.Equal(0, store.Count);
        Assert.Single(AsideFiles());
    }
}
