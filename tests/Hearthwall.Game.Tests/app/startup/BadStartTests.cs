/*
 * Boots the game with one thing broken at a time and checks that it still reaches the main menu in
 * the expected time, with default data and a diagnostic that names the fault. Faults on disk are
 * laid down before Boot, while faults of the simulated services are switched on after it and
 * before StepToMainMenu. Two further tests cover a sound configuration file and an answer that
 * comes after the time limit. Clean-up that must wait until a test is over is registered through
 * AtEnd.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Hearthwall.Engine;
using Xunit;
using SettingTypes = Hearthwall.Game.PlayerSettingsDataController.SettingTypes;

namespace Hearthwall.Game.Tests.Startup;

/// <summary>Starts that go wrong (damaged data, a broken configuration file, services that fail or never answer) still reach the main menu, with defaults.</summary>
public sealed class BadStartTests : StartupTest
{
    /// <summary>What the case breaks before the boot, what it breaks after it, how long the way to the menu may take and the diagnostic it leaves.</summary>
    public sealed record Case(Action<BadStartTests>? BeforeBoot, Action? AfterBoot, float MinSeconds, float MaxSeconds, string Diagnostic, bool Fetched = false);

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Takes bytes and not text, so that a case can also write content that is no valid UTF-8.
    /// </summary>
    private void RemoteConfig(byte[] bytes) => WriteData(RemoteConfigService.FileName, bytes);

    private string RemoteConfigPath => Path.Combine(DataDirectory, RemoteConfigService.FileName);

    /// <summary>
    /// A named pipe with a writer waiting on it: a start that opens the pipe stalls until the
    /// writer comes, then meets a file without a length. At the end the writer is released if
    /// nothing read it.
    /// </summary>
    private void RemoteConfigPipe()
    {
        // This runs the mkfifo tool, so the case needs a Unix-like system with that tool on its
        // path.
        using (var mkfifo = Process.Start("mkfifo", RemoteConfigPath)) mkfifo.WaitForExit();
        // Stops the test at once if no pipe was created. Otherwise the writer would find no file,
        // its exception would be swallowed, and the case would no longer test a pipe.
        Assert.Equal(PathKind.NamedPipe, PathInfo.KindOf(RemoteConfigPath));
        string path = RemoteConfigPath;
        var opened = new ManualResetEventSlim();
        // Opening a pipe for writing blocks until someone opens it for reading, so it has to
        // happen on a thread of its own. As a background thread it cannot keep the test process
        // alive.
        var writer = new Thread(() =>
        {
            try
            {
                using var pipe = new FileStream(path, FileMode.Open, FileAccess.Write);
                // Reached only once a reader has opened the pipe, so the event tells the clean-up
                // whether the writer is still stuck in its open call.
                opened.Set();
                // The content is a valid empty configuration. A start that did read the pipe would
                // find nothing wrong with it, and the expected diagnostic would be missing.
                pipe.Write("{}"u8);
            }
            catch (IOException)
            {
            }
        }) { IsBackground = true };
        writer.Start();
        AtEnd(() =>
        {
            // If nothing read the pipe, the writer is still blocked and Join would wait for ever.
            // Opening the pipe for reading here lets the writer through, and copying to the end
            // takes up what it writes.
            if (!opened.IsSet)
            {
                using var reader = new FileStream(path, FileMode.Open, FileAccess.Read);
                reader.CopyTo(Stream.Null);
            }
            writer.Join();
        });
    }

    private void RemoteConfigSocket()
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the socket file at the configuration path. The socket stays open until
        // the test ends, so the boot meets a live one.
        socket.Bind(new UnixDomainSocketEndPoint(RemoteConfigPath));
        socket.Listen();
        AtEnd(socket.Dispose);
    }

    /// <summary>
    /// The cases that never answer must take about this long, from 0.05 s less to 0.1 s more. With
    /// the 8 s named in their diagnostic, that is 7.95 to 8.1 s.
    /// </summary>
    private static readonly float Limit = InitializeManager.StartupTimeLimit;

    /// <summary>
    /// Only the names serve as theory data. The test calls Cases again and picks its entry by name,
    /// so delegates never become test arguments.
    /// </summary>
    public static readonly TheoryData<string> Names = new(Cases().Keys);

    /// <summary>
    /// Cases that fail at once get 0.5 s to reach the menu, so a start that waited for the time
    /// limit instead would not pass. Fetched is true only for damaged preferences, since the
    /// configuration chain is untouched there and still completes. The 2 MiB case pads its text
    /// with 2 &lt;&lt; 20 = 2097152 characters, twice the 1048576 bytes allowed, and is otherwise
    /// valid JSON, so only its size can be the reason for refusing it.
    /// </summary>
    private static Dictionary<string, Case> Cases() => new()
    {
        ["damaged preferences file"] = new(t => t.WriteData("preferences.json", Text("{\"entries\":{\"PlayerSettingslData\":")), null,
            0, 0.5f, "preferences.json is damaged", Fetched: true),
        ["damaged settings record"] = new(t => t.StoreEarlier(PlayerPreferencesManager.PlayerSettingslDataKey, "{\"Music\":1,\"SF"), null,
            0, 0.5f, "the stored record \"PlayerSettingslData\" could not be read", Fetched: true),
        ["basic record with a lone surrogate"] = new(t => t.StoreEarlier(PlayerPreferencesManager.PlayerBasicDataKey, "{\"PlayerName\":\"\\uDC00x\",\"RuneStone\":5}}"), null,
            0, 0.5f, "the stored record \"PlayerBasicData\" could not be read", Fetched: true),
        ["remote configuration is garbage"] = new(t => t.RemoteConfig([0xFF, 0xFE, 0x00, 0x7B, 0x22, 0x80, 0x81, 0x2C]), null,
            0, 0.5f, "remote-config.json is not valid JSON"),
        ["remote configuration is empty"] = new(t => t.RemoteConfig([]), null, 0, 0.5f, "remote-config.json is empty"),
        ["remote configuration is only white space"] = new(t => t.RemoteConfig(Text(" \r\n\t ")), null, 0, 0.5f, "remote-config.json is empty"),
        ["remote configuration is 2 MiB long"] = new(t => t.RemoteConfig(Text("{\"RemoteEnemyData\":{\"pad\":\"" + new string('x', 2 << 20) + "\"}}")), null,
            0, 0.5f, "remote-config.json is larger than 1048576 bytes"),
        ["remote configuration is a list"] = new(t => t.RemoteConfig(Text("[{\"RemoteEnemyData\":{}}]")), null,
            0, 0.5f, "remote-config.json must hold one JSON object, found a list"),
        ["remote enemy data is not an object"] = new(t => t.RemoteConfig(Text("{\"RemoteEnemyData\":\"strong\"}")), null,
            0, 0.5f, "must hold an object under \"RemoteEnemyData\", found a string"),
        ["remote configuration names a key twice"] = new(t => t.RemoteConfig(Text("{\"RemoteEnemyData\":{},\"RemoteEnemyData\":{}}")), null,
            0, 0.5f, "names the key \"RemoteEnemyData\" twice"),
        ["remote configuration is cut off"] = new(t => t.RemoteConfig(Text("{\"RemoteEnemyData\":{\"Melee\":")), null,
            0, 0.5f, "remote-config.json is not valid JSON"),
        ["remote configuration is a named pipe"] = new(t => t.RemoteConfigPipe(), null, 0, 0.5f, "remote-config.json is a named pipe, not a regular file"),
        ["remote configuration is a folder"] = new(t => Directory.CreateDirectory(t.RemoteConfigPath), null, 0, 0.5f, "remote-config.json is a folder, not a regular file"),
        ["remote configuration is a device"] = new(t => File.CreateSymbolicLink(t.RemoteConfigPath, "/dev/zero"), null, 0, 0.5f, "remote-config.json is a character device, not a regular file"),
        ["remote configuration is a socket"] = new(t => t.RemoteConfigSocket(), null, 0, 0.5f, "remote-config.json is a socket, not a regular file"),
        ["remote configuration nests too deep"] = new(t => t.RemoteConfig(Text("{\"RemoteEnemyData\":" + new string('[', 100) + new string(']', 100) + "}")), null,
            0, 0.5f, "remote-config.json is not valid JSON"),
        ["services never answer"] = new(null, () => OutsideServices.Services.Outcome = OnlineServicesPlatform.StartOutcome.NeverAnswer,
            Limit - 0.05f, Limit + 0.1f, "did not answer within 8 s"),
        ["services fail to start"] = new(null, () => OutsideServices.Services.Outcome = OnlineServicesPlatform.StartOutcome.Fail,
            0, 0.5f, "the online services did not start"),
        ["services start but stay uninitialised"] = new(null, () => OutsideServices.Services.Outcome = OnlineServicesPlatform.StartOutcome.EndUninitialized,
            0, 0.5f, "the online services did not start"),
        ["configuration fetch never answers"] = new(null, () => OutsideServices.RemoteConfig.Outcome = RemoteConfigService.FetchOutcome.NeverAnswer,
            Limit - 0.05f, Limit + 0.1f, "did not answer within 8 s"),
        ["configuration fetch fails without an answer"] = new(null, () => OutsideServices.RemoteConfig.Outcome = RemoteConfigService.FetchOutcome.Throw,
            0, 0.5f, "the remote configuration could not be fetched"),
    };

    private void StoreEarlier(string key, string text)
    {
        // A short-lived host writes the record into the same data directory and is disposed of
        // before the boot, which then finds the text as if an earlier run had left it. Going
        // through Preferences keeps the file itself valid, so only the record is damaged.
        using (GameHost.CreateHeadless(new HostOptions { DataDirectory = DataDirectory }))
        {
            Preferences.SetString(key, text);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_bad_start_still_reaches_the_main_menu_with_defaults(string name)
    {
        var c = Cases()[name];
        c.BeforeBoot?.Invoke(this);
        Boot();
        // The service outcomes are set before any step towards the menu, so the services already
        // behave badly when the start comes to wait for them.
        c.AfterBoot?.Invoke();

        float seconds = StepToMainMenu();

        Assert.InRange(seconds, c.MinSeconds, c.MaxSeconds);
        // A missing diagnostic prints the tail of the log, which shows what the start reported
        // instead.
        Assert.True(LogHas(c.Diagnostic), string.Join("\n", Host.Diagnostics.Tail));
        // An empty object stands for no remote enemy data. Cases with damaged preferences end with
        // it too, as they provide no configuration file.
        Assert.Equal("{}", RemoteConfigController.Instance!.RemoteEnemyDataConfig);
        Assert.Equal(c.Fetched, RemoteConfigDataManager.Instance!.AreRemoteDataParsed);
        var settings = PlayerSettingsDataController.Instance!;
        Assert.Equal(1f, settings.GetSettingData(SettingTypes.Music));
        Assert.Equal(1f, settings.GetSettingData(SettingTypes.SFX));
        // The menu works as after a good start: its music comes, and the bar runs to its end.
        Host.StepSeconds(0.2f);
        // The 0.2 s above cover the tenth of a second between a scene load and the start of its
        // music.
        Assert.True(SoundManager.Instance!.MainMenuMusicSource!.IsPlaying);
        Assert.True(Host.StepUntil(() => !SimulatedLoadingBar.Instance!.IsShown, 6));
        // Checked again after the loading bar has gone, so a late scene change during those
        // seconds would be noticed.
        Assert.Equal(InitializeManager.MainMenuScene, Host.ActiveSceneName);
    }

    [Theory]
    [InlineData("{\"RemoteEnemyData\":{\"Melee\":{\"Health\":50}},\"Other\":[1,2]}", "{\"Melee\":{\"Health\":50}}")]
    [InlineData("\uFEFF{\"RemoteEnemyData\":{}}", "{}")]
    [InlineData("{\"Other\":true}", "{}")]
    [InlineData("{}", "{}")]
    public void A_good_configuration_file_is_fetched_and_its_enemy_data_kept(string file, string enemyData)
    {
        // The rows show what is kept: the JSON text under RemoteEnemyData, with other keys
        // ignored, and "{}" when that key is absent. In the second row, Text turns the leading
        // U+FEFF into the three bytes of a UTF-8 byte order mark, which must not make the file
        // invalid.
        RemoteConfig(Text(file));
        Boot();

        Assert.InRange(StepToMainMenu(), 0, 0.5f);

        Assert.Equal(enemyData, RemoteConfigController.Instance!.RemoteEnemyDataConfig);
        Assert.True(RemoteConfigController.Instance.IsInited);
        Assert.True(RemoteConfigDataManager.Instance!.AreRemoteDataParsed);
        // Looks for the prefix and not one message, so any complaint logged with it fails the
        // test.
        Assert.False(LogHas("remote configuration:"));
    }

    [Fact]
    public void A_late_answer_after_the_time_limit_changes_no_scene()
    {
        Boot();
        OutsideServices.RemoteConfig.Outcome = RemoteConfigService.FetchOutcome.NeverAnswer;
        // Arriving only around the limit proves that the timeout opened the menu, so the event
        // published below really is late.
        Assert.InRange(StepToMainMenu(), Limit - 0.05f, Limit + 0.1f);
        var menu = SceneManager.ActiveScene;

        // The chain's last link arrives after all: it must not load the menu again.
        EventBus.Publish(new GameEvents.InitializationEvents.OnDatasFetched());
        Host.StepSeconds(0.2f);

        // The scene object is compared and not its name, because a second load of the menu would
        // leave the name unchanged.
        Assert.Same(menu, SceneManager.ActiveScene);
        // The late event is still taken in: the data count as parsed, although the scene is left
        // alone.
        Assert.True(RemoteConfigDataManager.Instance!.AreRemoteDataParsed);
    }
}
