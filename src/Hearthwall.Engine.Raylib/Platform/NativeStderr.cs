using System.Runtime.InteropServices;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Points the process's stderr at /dev/null for a moment. Native libraries (ALSA, the sound
/// library, Mesa) print straight to file descriptor 2 while they start; the player must not see it.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public readonly struct Scope : IDisposable
    {
        private readonly int _saved;

        internal Scope(int saved) => _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            Dup2(_saved, StderrFd);
            Close(_saved);
        }
    }

    /// <summary>Silences stderr until the scope ends; does nothing where it cannot.</summary>
    public static Scope Silence()
    {
        if (OperatingSystem.IsWindows()) return new Scope(-1);
        try
        {
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return new Scope(-1);
            int saved = Dup(StderrFd);
            if (saved < 0 || Dup2(devNull, StderrFd) < 0)
            {
                Close(devNull);
                if (saved >= 0) Close(saved);
                return new Scope(-1);
            }
            Close(devNull);
            return new Scope(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Scope(-1);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
