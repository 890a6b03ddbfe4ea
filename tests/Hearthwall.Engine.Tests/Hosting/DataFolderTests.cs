/*
 * Tests who may use a data folder and which temporary folders are cleared away. Claims are made by
 * hosts and DataFolderLock in this process and by children started through HostProcess, whose exit
 * code and output tell how the start went. The clean-up tests plant folders of chosen name, age
 * and content, then compare what is left. Everything happens below one temporary directory per
 * test, so file listings can be compared exactly.
 */
using System.Diagnostics;
using Hearthwall.Engine.Tests.Services;
using Xunit;

namespace Hearthwall.Engine.Tests.Hosting;

/// <summary>One program per data folder, and no throw-away folder left behind.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Every file of the folder with its time and bytes (the lock file, locked, by its time only).</summary>
    private string[] Snapshot() =>
        Directory.GetFiles(_dir.Path).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)}|{File.GetLastWriteTimeUtc(f).Ticks}|"
                + (Path.GetFileName(f) == DataFolderLock.FileName ? "" : Convert.ToHexString(File.ReadAllBytes(f))))
            .ToArray();

    /// <summary>
    /// The strings choose the arm of the switch in the test; the last one has no case of its own
    /// and runs the default arm.
    /// </summary>
    public static TheoryData<string> Holders => new()
    {
        "a host in another process",
        "a host in this process",
        "a claim in this process",
        "a claim that outlives its host",
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_second_program_on_a_held_data_folder_is_refused_without_touching_its_files(string holder)
    {
        // An earlier run's files: progress, its log, and a write it did not finish.
        using (var earlier = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path }))
        {
            // Gives the folder saved content, so that the snapshots have bytes to compare and not
            // only names.
            Preferences.SetInt("coins", 7);
            earlier.Step();
        }
        File.WriteAllText(_dir["preferences.json.tmp"], "a write cut short");
        Process? other = null;
        GameHost? host = null;
        DataFolderLock? claim = null;
        switch (holder)
        {
            case "a host in another process":
                other = HostProcess.Start(null, "hold-folder", _dir.Path);
                // The child prints this after its host has started and stepped, so the folder is
                // surely held once the line is read. Without the wait the second program could get
                // there first.
                Assert.Equal("ready", other.StandardOutput.ReadLine());
                break;
            case "a host in this process":
                host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path });
                break;
            case "a claim in this process":
                claim = DataFolderLock.Acquire(_dir.Path);
                break;
            default:
                claim = DataFolderLock.Acquire(_dir.Path);
                // A host may start on a folder this process has already claimed, and its end must
                // not give up the claim, which is still in use.
                GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path }).Dispose();
                break;
        }
        try
        {
            // Written once the holder is up, so it stands for the holder's own unfinished write; a
            // second program that tidied up before checking the lock would change it.
            File.WriteAllText(_dir["preferences.json.tmp"], "a write in progress");
            var before = Snapshot();

            var (code, _, error) = HostProcess.Run(null, "start-on", _dir.Path);

            Assert.Equal(HostProcess.InUse, code);
            Assert.Contains(_dir.Path, error);
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            if (other is not null)
            {
                // End of input lets the child's ReadToEnd return and its host be disposed. The
                // wait matters because the start after this block needs the folder free.
                other.StandardInput.Close();
                other.WaitForExit(30_000);
                other.Dispose();
            }
            host?.Dispose();
            claim?.Dispose();
        }
        // The same command now succeeds, so the refusal came from the holder and not from the
        // state of the files.
        Assert.Equal(0, HostProcess.Run(null, "start-on", _dir.Path).Code);
    }

    [Fact]
    public void A_folder_held_by_a_process_that_was_killed_is_free_again()
    {
        using (var other = HostProcess.Start(null, "hold-folder", _dir.Path))
        {
            Assert.Equal("ready", other.StandardOutput.ReadLine());
            // The child gets no chance to dispose its host, so nothing but the end of the process
            // releases the folder. Kill only requests that end, hence the wait after it.
            other.Kill();
            other.WaitForExit();
        }

        using var host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path });
        Assert.True(File.Exists(_dir[DataFolderLock.FileName]));
    }

    [Fact]
    public void A_link_in_place_of_the_lock_file_is_refused_and_what_it_names_left_alone()
    {
        using var elsewhere = new TempDirectory();
        // The link names a file that does not exist: opening the lock file through it would create
        // that file in the other directory, which the check for an empty directory would catch.
        File.CreateSymbolicLink(_dir[DataFolderLock.FileName], elsewhere["made-through-the-link"]);

        var e = Assert.Throws<IOException>(() => GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path }));

        // The two refusals must stay apart, because HostProcess reports only
        // DataFolderInUseException as a folder in use.
        Assert.IsNotType<DataFolderInUseException>(e);
        Assert.Contains("a symbolic link", e.Message);
        Assert.Empty(elsewhere.FileNames());
        // Only the link itself is there, so the refused host wrote no log or preferences before it
        // gave up.
        Assert.Equal([DataFolderLock.FileName], _dir.FileNames());
        // Nothing of the refused host stays behind: the next one can start once the link is gone.
        File.Delete(_dir[DataFolderLock.FileName]);
        GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path }).Dispose();
    }

    private static void Plant(string folder, int minutesOld, params string[] files)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in files) File.WriteAllText(Path.Combine(folder, file), "left behind");
        // Set last, because creating files in the folder renews its write time. With no files
        // given the folder stays empty.
        Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow.AddMinutes(-minutesOld));
    }

    [Fact]
    public void A_headless_host_without_a_data_folder_removes_its_own_and_stale_ones_of_its_kind()
    {
        // The child's temp folder, with what dead earlier runs left in it.
        string temp = _dir["tmp"];
        // The first three are old and of the host's kind, whether empty or holding a host's files,
        // and must go. The fourth is one minute old, and the last two have names of other kinds,
        // so they stay.
        Plant(Path.Combine(temp, "hearthwall-0123456789ab"), 60);
        Plant(Path.Combine(temp, "hearthwall-0123456789ac"), 60, "diagnostics.log", "preferences.json", DataFolderLock.FileName);
        Plant(Path.Combine(temp, "hearthwall-0123456789ad"), 60, "diagnostics.log");
        Plant(Path.Combine(temp, "hearthwall-0123456789ae"), 1);
        Plant(Path.Combine(temp, "hearthwall-test-0123456789ab"), 60);
        Plant(Path.Combine(temp, "hearthwall-window-AbC123"), 60);
        // A running host's folder is never stale, however old.
        using var held = DataFolderLock.Acquire(Path.Combine(temp, "hearthwall-0123456789af"));
        // Comes after the claim, since creating the lock file would make the folder look fresh
        // again.
        Directory.SetLastWriteTimeUtc(held.Folder, DateTime.UtcNow.AddHours(-5));

        // TMPDIR is where .NET looks for the temp folder on Unix, so the child sees only the
        // planted folders and not the machine's real ones.
        var (code, output, error) = HostProcess.Run(new Dictionary<string, string> { ["TMPDIR"] = temp }, "start-headless");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        string used = output.Trim();
        Assert.Equal(temp, Path.GetDirectoryName(used));
        // The folder the child printed is missing from this list too: it was removed when its host
        // ended.
        Assert.Equal(
            ["hearthwall-0123456789ae", "hearthwall-0123456789af", "hearthwall-test-0123456789ab", "hearthwall-window-AbC123"],
            Directory.GetDirectories(temp).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Only the first row meets all the conditions of name, age and emptiness; each other row
    /// misses one and must survive.
    /// </summary>
    public static TheoryData<string, int, bool, bool> WindowFolders => new()
    {
        // name, minutes old, holds a file, removed
        { "hearthwall-window-AbC123", 60, false, true },
        { "hearthwall-window-xyz789", 60, true, false },
        { "hearthwall-window-Fresh1", 1, false, false },
        { "hearthwall-window-test-abc12345", 60, false, false },
        { "hearthwall-0123456789ab", 60, false, false },
    };

    [Theory]
    [MemberData(nameof(WindowFolders))]
    public void Stale_empty_window_folders_are_removed(string name, int minutesOld, bool holdsAFile, bool removed)
    {
        string folder = _dir[name];
        if (holdsAFile) Plant(folder, minutesOld, "shot.png");
        else Plant(folder, minutesOld);

        // The result is the number of folders removed, and the current time is passed in by the
        // caller.
        Assert.Equal(removed ? 1 : 0, TempFolders.RemoveStaleWindowFolders(_dir.Path, DateTime.UtcNow));
        Assert.Equal(!removed, Directory.Exists(folder));
    }

    [Fact]
    public void A_link_with_the_name_of_a_stale_folder_is_left_alone()
    {
        string target = _dir["target"];
        Plant(target, 60);
        Directory.CreateSymbolicLink(_dir["hearthwall-window-Link01"], target);
        Directory.CreateSymbolicLink(_dir["hearthwall-0123456789ab"], target);

        // The links were made just now, so the clock is put a day ahead to make them old enough.
        // Age cannot be what spares them then, only their being links.
        Assert.Equal(0, TempFolders.RemoveStaleWindowFolders(_dir.Path, DateTime.UtcNow.AddDays(1)));
        Assert.Equal(0, TempFolders.RemoveStaleHostFolders(_dir.Path, DateTime.UtcNow.AddDays(1)));
        Assert.True(Directory.Exists(target));
    }
}
