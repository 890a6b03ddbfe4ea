using System.Diagnostics;
using System.Net.Sockets;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>Entries that are not regular files, made where a file of ours belongs.</summary>
internal static class SpecialFiles
{
    public static void Pipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
    }

    /// <summary>A bound socket at <paramref name="path"/>; dispose it after the test.</summary>
    public static Socket Socket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>
    /// Runs <paramref name="work"/> aside and waits for it. Opening a pipe waits for its other end:
    /// work that stalls on <paramref name="pipe"/> is freed by opening that end
    /// (<paramref name="otherEnd"/>), again for each later stall, and false comes back, so a stall
    /// fails a test instead of hanging the run.
    /// </summary>
    public static bool RunsWithoutStalling(string pipe, FileAccess otherEnd, Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        bool ended = thread.Join(TimeSpan.FromSeconds(20));
        if (!ended)
        {
            // It frees every later stall too (a disposal that writes again), and is left waiting
            // in an open at the end: a background thread, gone with the run.
            new Thread(() =>
            {
                while (true)
                {
                    using var end = new FileStream(pipe, FileMode.Open, otherEnd);
                    if (otherEnd == FileAccess.Read) end.CopyTo(Stream.Null);
                }
            }) { IsBackground = true }.Start();
            thread.Join();
        }
        if (failure is not null) throw new InvalidOperationException("the work failed", failure);
        return ended;
    }
}
