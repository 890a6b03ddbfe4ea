/*
 * Drives the static Preferences facade against a real headless GameHost whose data folder is a
 * temp directory. xUnit builds a new instance of the class for each case, so every case begins
 * with an empty folder. Start() disposes any running host before creating the next one on the same
 * folder, and that restart is how the tests learn what reached the disk. Set and Get turn a kind
 * name into the typed facade calls, so theories can carry kinds as plain data. The facade throws
 * without a running host, so Start() has to come before the first facade call.
 */
using Xunit;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>The preferences as the game sees them: through the facade of a running headless host.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Null until Start() runs, and set back to null by a test that disposes the host itself.
    /// </summary>
    private GameHost? _host;

    public void Dispose()
    {
        // The host goes first: its shutdown writes pending preferences into the folder, which must
        // still exist then.
        _host?.Dispose();
        _dir.Dispose();
    }

    private string MainPath => _dir["preferences.json"];

    /// <summary>(Re)starts the game on the same data folder.</summary>
    private GameHost Start()
    {
        // Ending the old host first puts its pending changes on disk before the new host reads the
        // file, and keeps two hosts from sharing one folder.
        _host?.Dispose();
        _host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path, RandomSeed = 1 });
        return _host;
    }

    /// <summary>
    /// The edges of each kind: an empty key with an empty value, JSON inside a string (quotes must
    /// be escaped again), control characters including NUL, and the floats for which JSON has no
    /// number form, NaN and the infinities. Each value must be boxed as exactly the type its kind
    /// names, because Set unboxes it: (int)value on a boxed float throws.
    /// </summary>
    public static TheoryData<string, string, object> Values => new()
    {
        { "string", "name", "Quorvane" },
        { "string", "", "" },
        { "string", "record", "{\"PlayerName\":\"a \\\"quoted\\\" name\"}" },
        { "string", "\u043a\u043b\u044e\u0447 with.dots/and spaces", "\u00e9\u6f22\U0001F600 tab\t nl\n nul\0 \u0001 \\" },
        { "int", "zero", 0 },
        { "int", "min", int.MinValue },
        { "int", "max", int.MaxValue },
        { "float", "tenth", 0.1f },
        { "float", "third", 1f / 3f },
        { "float", "max", float.MaxValue },
        { "float", "epsilon", float.Epsilon },
        { "float", "negative zero", -0f },
        { "float", "nan", float.NaN },
        { "float", "infinity", float.PositiveInfinity },
        { "float", "negative infinity", float.NegativeInfinity },
    };

    private static void Set(string kind, string key, object value)
    {
        switch (kind)
        {
            case "string": Preferences.SetString(key, (string)value); break;
            case "int": Preferences.SetInt(key, (int)value); break;
            default: Preferences.SetFloat(key, (float)value); break;
        }
    }

    /// <summary>
    /// The fallbacks are values that no case stores, so getting one back means that nothing of the
    /// requested kind was found under the key.
    /// </summary>
    private static object Get(string kind, string key) => kind switch
    {
        "string" => Preferences.GetString(key, "<fallback>"),
        "int" => Preferences.GetInt(key, 424242),
        _ => Preferences.GetFloat(key, 424242f),
    };

    /// <summary>
    /// Ordinary equality treats -0f and 0f as equal and would miss a lost sign; as bits they are
    /// int.MinValue and 0.
    /// </summary>
    private static void AssertSame(object expected, object actual)
    {
        // Floats by bits: -0 and NaN must survive exactly.
        if (expected is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual));
        else Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueRoundTripsInMemoryAndAcrossARestart(string kind, string key, object value)
    {
        Start();
        Set(kind, key, value);
        AssertSame(value, Get(kind, key));
        Assert.True(Preferences.HasKey(key));

        // Neither a step nor a Save came before this, so the value can only survive through the
        // write made when Start() disposes the old host.
        Start();
        AssertSame(value, Get(kind, key));
        Assert.True(Preferences.HasKey(key));
    }

    [Fact]
    public void AbsentKeysGiveTheDefaultsOrTheFallback()
    {
        Start();
        Assert.Equal("", Preferences.GetString("absent"));
        Assert.Equal(0, Preferences.GetInt("absent"));
        Assert.Equal(0f, Preferences.GetFloat("absent"));
        Assert.Equal("fb", Preferences.GetString("absent", "fb"));
        Assert.Equal(-3, Preferences.GetInt("absent", -3));
        Assert.Equal(2.5f, Preferences.GetFloat("absent", 2.5f));
        Assert.False(Preferences.HasKey("absent"));
    }

    public static TheoryData<string, string> KindPairs => new()
    {
        { "int", "string" }, { "int", "float" },
        { "float", "string" }, { "float", "int" },
        { "string", "int" }, { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void ReadingAnotherKindGivesTheFallback(string stored, string read)
    {
        Start();
        // A string that looks like a number is still a string.
        Set(stored, "k", stored switch { "string" => "5", "int" => 5, _ => 5f });
        // HasKey ignores the kind: the key exists even though a read of another kind below gets
        // the fallback.
        Assert.True(Preferences.HasKey("k"));
        // The cast gives the switch the type object, so 424242 is boxed as an int and matches what
        // Get returns for "int".
        Assert.Equal(read switch { "string" => "<fallback>", "int" => 424242, _ => (object)424242f }, Get(read, "k"));

        // Setting another kind replaces value and kind.
        Set(read, "k", read switch { "string" => "x", "int" => 7, _ => 7f });
        // A key holds one entry, not one per kind, so the first value is gone once the second kind
        // is set.
        Assert.Equal(stored switch { "string" => "<fallback>", "int" => 424242, _ => (object)424242f }, Get(stored, "k"));
        // The kind has to be in the file too: a float 7 must come back as a float, not as the int
        // 7.
        Start();
        Assert.Equal(read switch { "string" => "x", "int" => 7, _ => (object)7f }, Get(read, "k"));
    }

    /// <summary>
    /// Delegates, because the calls may only run after the test has started a host; without one the
    /// facade throws InvalidOperationException instead.
    /// </summary>
    public static TheoryData<string, Action> NullArguments => new()
    {
        { "GetString", () => Preferences.GetString(null!) },
        { "SetString key", () => Preferences.SetString(null!, "v") },
        { "SetString value", () => Preferences.SetString("k", null!) },
        { "GetInt", () => Preferences.GetInt(null!) },
        { "SetInt", () => Preferences.SetInt(null!, 1) },
        { "GetFloat", () => Preferences.GetFloat(null!) },
        { "SetFloat", () => Preferences.SetFloat(null!, 1f) },
        { "HasKey", () => Preferences.HasKey(null!) },
        { "DeleteKey", () => Preferences.DeleteKey(null!) },
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void NullArgumentsThrowAndChangeNothing(string call, Action action)
    {
        Start();
        Assert.Throws<ArgumentNullException>(action);
        // The end of a frame writes whatever changed, so a file still missing after it shows that
        // the rejected call left no trace, even SetString with a good key and a null value.
        _host!.Step();
        Assert.False(File.Exists(MainPath), call);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        Start();
        Preferences.SetInt("a", 1);
        Preferences.SetString("b", "two");
        Preferences.SetFloat("c", 3f);
        Preferences.DeleteKey("a");
        Assert.False(Preferences.HasKey("a"));

        // Deletions reach the disk the same way as values, through the shutdown write inside
        // Start().
        Start();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal("two", Preferences.GetString("b"));
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("b") || Preferences.HasKey("c"));

        Start();
        Assert.False(Preferences.HasKey("b") || Preferences.HasKey("c"));
        // Clearing everything leaves a file without entries; the file itself is not removed.
        Assert.True(File.Exists(MainPath));
    }

    /// <summary>
    /// The flag tells whether the action must cause a write, given n=1, s="x", f=NaN and z=-0f from
    /// the test. Values compare by kind and bits: NaN over NaN is no change although NaN != NaN,
    /// while 0f over -0f and 1f over the int 1 are changes.
    /// </summary>
    public static TheoryData<string, Action, bool> FrameChanges => new()
    {
        { "same int", () => Preferences.SetInt("n", 1), false },
        { "same string", () => Preferences.SetString("s", "x"), false },
        { "same NaN", () => Preferences.SetFloat("f", float.NaN), false },
        { "delete an absent key", () => Preferences.DeleteKey("absent"), false },
        { "reads only", () => _ = Preferences.GetInt("n") + Preferences.GetString("s").Length + (Preferences.HasKey("f") ? 1 : 0), false },
        { "other int", () => Preferences.SetInt("n", 2), true },
        { "same number as another kind", () => Preferences.SetFloat("n", 1f), true },
        { "zero over negative zero", () => Preferences.SetFloat("z", 0f), true },
        { "new key", () => Preferences.SetString("new", ""), true },
        { "delete a key", () => Preferences.DeleteKey("s"), true },
        { "delete all", Preferences.DeleteAll, true },
    };

    [Theory]
    [MemberData(nameof(FrameChanges))]
    public void EndOfFrameWritesOnlyWhenSomethingChanged(string change, Action action, bool writes)
    {
        var host = Start();
        // A frame in which nothing was set does not create the file.
        host.Step();
        Assert.False(File.Exists(MainPath));

        Preferences.SetInt("n", 1);
        Preferences.SetString("s", "x");
        Preferences.SetFloat("f", float.NaN);
        Preferences.SetFloat("z", -0f);
        // Setters touch memory only; the file appears with the step that follows.
        Assert.False(File.Exists(MainPath));
        host.Step();
        Assert.True(File.Exists(MainPath));

        // Remove the file: a write brings it back, an unchanged frame does not.
        File.Delete(MainPath);
        action();
        host.Step();
        Assert.True(writes == File.Exists(MainPath), change);
    }

    [Fact]
    public void ChangesMadeByAComponentAreWrittenAtTheEndOfThatFrame()
    {
        var host = Start();
        var go = new GameObject("saver");
        var probe = go.AddComponent<Probe>();
        int ticks = 0;
        probe.OnTickAction = _ => Preferences.SetInt("ticks", ++ticks);
        host.Step();
        host.Step();
        // A second store reads the file itself, past the running host's memory.
        var store = new PreferenceStore(MainPath, new DiagnosticLog());
        store.Load();
        Assert.Equal(ticks, store.GetInt("ticks", -1));
        // Two steps give two ticks. Were the file written before components tick, it would hold 1
        // here.
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void SaveWritesAtOnceAndShutdownWritesWhatIsPending()
    {
        Start();
        Preferences.SetInt("saved", 1);
        Preferences.Save();
        Assert.True(File.Exists(MainPath));

        // Set after Save and followed by no step, so only the host's disposal can write it.
        Preferences.SetInt("pending", 2);
        _host!.Dispose();
        _host = null;
        var store = new PreferenceStore(MainPath, new DiagnosticLog());
        store.Load();
        Assert.Equal((1, 2), (store.GetInt("saved", 0), store.GetInt("pending", 0)));
    }

    [Fact]
    public void FailingDiskKeepsTheGameRunningAndRetriesLater()
    {
        var host = Start();
        Preferences.SetInt("coins", 10);
        host.Step();
        // The last good content, to prove later that a failed write leaves the file byte for byte
        // as it was.
        var good = File.ReadAllBytes(MainPath);
        var store = World.Current!.Preferences;
        var faulty = new FaultyFiles(store.Files).FailOn("write");
        store.Files = faulty;

        Preferences.SetInt("coins", 20);
        host.Step();
        // One step, one attempt: the failure is not retried within the frame.
        Assert.Equal(1, faulty.Count("write"));
        Assert.Contains(host.Diagnostics.Tail, line => line.Contains("[error]") && line.Contains("preferences.json"));
        Assert.Equal(20, Preferences.GetInt("coins"));
        Assert.Equal(good, File.ReadAllBytes(MainPath));
        Assert.False(File.Exists(_dir["preferences.json.tmp"]));

        // Not every frame: the next attempt waits.
        host.StepSeconds(0.25f);
        // Still one attempt after another quarter second of frames, so the retry delay is longer
        // than that.
        Assert.Equal(1, faulty.Count("write"));

        faulty.Heal();
        // The store stays dirty until a write succeeds, which makes IsDirty the sign that the
        // retry went through.
        Assert.True(host.StepUntil(() => !store.IsDirty, maxSeconds: 2f));
        // One failed attempt plus one good one; the wait held no others.
        Assert.Equal(2, faulty.Count("write"));
        Start();
        Assert.Equal(20, Preferences.GetInt("coins"));
    }

    [Fact]
    public void DamagedFileNeverStopsStartUp()
    {
        File.WriteAllBytes(MainPath, new byte[] { 0, 0, 0, (byte)'{' });
        var host = Start();
        Assert.False(Preferences.HasKey("anything"));
        Assert.Contains(host.Diagnostics.Tail, line => line.Contains("damaged"));
        Preferences.SetInt("n", 1);
        host.Step();
        Start();
        Assert.Equal(1, Preferences.GetInt("n"));
        // The damaged file is moved aside under a new name rather than lost, and the later restart
        // adds no second copy.
        Assert.Single(_dir.FileNames(), n => n.StartsWith("preferences.json.invalid-", StringComparison.Ordinal));
    }

    [Fact]
    public void FacadeNeedsARunningHost()
    {
        // No Start() here: even a read throws instead of quietly giving the default.
        Assert.Throws<InvalidOperationException>(() => Preferences.GetInt("k"));
    }
}
