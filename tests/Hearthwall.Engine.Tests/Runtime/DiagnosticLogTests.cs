/*
 * Checks how the diagnostic log treats its file: it refuses a path taken by something other than a
 * plain file, rotates a file that outgrows its limit, and sets aside a large one found at start.
 * Each test starts a headless host on a temporary data folder and then inspects the files left
 * there. A second temporary folder holds what links point to, so a write that strays through a
 * link can be seen.
 */
using System.Net.Sockets;
using Hearthwall.Engine.Tests.Services;
using Xunit;

namespace Hearthwall.Engine.Tests.Runtime;

/// <summary>The diagnostic log's file: only a regular file of its own in the data folder, and bounded.</summary>
public sealed class DiagnosticLogTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _elsewhere = new();

    public void Dispose()
    {
        _dir.Dispose();
        _elsewhere.Dispose();
    }

    private string LogPath => _dir[DiagnosticLog.FileName];

    /// <summary>
    /// Each text selects a branch in the test below. Any text without its own case falls through to
    /// the socket, so a new kind needs a case as well.
    /// </summary>
    public static TheoryData<string> NotAFileOfItsOwn => new()
    {
        "a link to a file elsewhere",
        "a link to nowhere",
        "a link to a folder",
        "a folder",
        "a named pipe",
        "a socket",
    };

    [Theory]
    [MemberData(nameof(NotAFileOfItsOwn))]
    public void Something_else_at_the_logs_path_is_refused_and_said_on_stderr(string what)
    {
        // Created only in the first case. For the link to nowhere it stays absent, so a file made
        // through the link would appear in the later listing.
        string outside = _elsewhere["notes.txt"];
        Socket? socket = null;
        switch (what)
        {
            case "a link to a file elsewhere":
                File.WriteAllText(outside, "the player's own notes\n");
                File.CreateSymbolicLink(LogPath, outside);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(LogPath, outside);
                break;
            case "a link to a folder":
                Directory.CreateSymbolicLink(LogPath, _elsewhere.Path);
                break;
            case "a folder":
                Directory.CreateDirectory(LogPath);
                break;
            case "a named pipe":
                SpecialFiles.Pipe(LogPath);
                break;
            default:
                socket = SpecialFiles.Socket(LogPath);
                break;
        }
        // Taken after the set-up, so the notes belong to the expected state. The array forces the
        // files to be read now; a lazy sequence would be read only after the run and match
        // whatever had happened.
        var before = Directory.GetFileSystemEntries(_elsewhere.Path).Select(f => f + File.ReadAllText(f)).ToArray();
        var stderr = new StringWriter();
        var previous = Console.Error;
        // Redirected before the host is created, so a message written during start-up is caught as
        // well.
        Console.SetError(stderr);
        GameHost? host = null;
        try
        {
            // A pipe can block whoever opens it, so the run goes through a helper whose false
            // result is taken as a stall.
            bool ran = SpecialFiles.RunsWithoutStalling(LogPath, FileAccess.Read, () =>
            {
                host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path });
                host.Diagnostics.Warning("a line for the log");
                host.Step();
            });
            Assert.True(ran, "the game stalled on the log's path");
        }
        finally
        {
            // The host goes first, while standard error is still captured, and the socket stays
            // open until the host is done with the path.
            host?.Dispose();
            Console.SetError(previous);
            socket?.Dispose();
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(_elsewhere.Path).Select(f => f + File.ReadAllText(f)).ToArray());
        Assert.Contains($"the diagnostic log {LogPath} is ", stderr.ToString());
        Assert.Contains("no log file is written", stderr.ToString());
        // The line must still reach the in-memory tail even though no file takes it.
        Assert.Contains(host!.Diagnostics.Tail, line => line.Contains("a line for the log"));
        // What stood at the path must not be rotated aside as if it were a log.
        Assert.False(File.Exists(LogPath + ".old"));
    }

    [Fact]
    public void The_log_is_rotated_during_a_run_once_it_passes_its_limit()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path });
        string filler = new('x', 1000);
        // The filler alone comes to two and a half times the limit, so the file has to rotate more
        // than once.
        int lines = (int)(2.5 * DiagnosticLog.MaxFileBytes / filler.Length);
        for (int i = 0; i < lines; i++) host.Diagnostics.Info($"line {i} {filler}");

        long current = new FileInfo(LogPath).Length, old = new FileInfo(LogPath + ".old").Length;
        Assert.InRange(current, 1, DiagnosticLog.MaxFileBytes);
        // Rotation comes only once the limit is passed, so the old file is at least that large.
        // The slack of two fillers, 2000 bytes, leaves room for the line that crossed it.
        Assert.InRange(old, DiagnosticLog.MaxFileBytes, DiagnosticLog.MaxFileBytes + 2 * filler.Length);
        Assert.EndsWith($"line {lines - 1} {filler}", File.ReadAllText(LogPath).TrimEnd());
        // Nothing is lost between the two files: the current one goes on where the old one ends.
        var oldLast = File.ReadAllLines(LogPath + ".old")[^1];
        var currentFirst = File.ReadAllLines(LogPath)[0];
        // Two space-separated words precede the message, so "line" is field 2 and its number field
        // 3. A change to the log's prefix would break this.
        int Number(string line) => int.Parse(line.Split(' ')[3]);
        Assert.Equal(Number(oldLast) + 1, Number(currentFirst));
    }

    [Fact]
    public void A_large_log_of_an_earlier_run_becomes_the_old_one_at_start()
    {
        // One byte over half the limit is already large enough to be set aside at start, though a
        // running log may grow to the full limit.
        File.WriteAllText(LogPath, new string('y', (int)DiagnosticLog.MaxFileBytes / 2 + 1));
        using var host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _dir.Path });
        host.Diagnostics.Info("a new run");

        // The exact length shows that the earlier log was set aside whole, with nothing of the new
        // run added to it.
        Assert.Equal(DiagnosticLog.MaxFileBytes / 2 + 1, new FileInfo(LogPath + ".old").Length);
        Assert.Contains("a new run", File.ReadAllText(LogPath));
    }
}
