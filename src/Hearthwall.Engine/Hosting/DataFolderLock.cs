namespace Hearthwall.Engine;

/// <summary>
/// The claim of one program on a data folder: the lock file "<c>hearthwall.lock</c>" in it, held
/// open with an exclusive lock for as long as the claim lasts, so that two programs never write
/// over each other's progress. The lock goes with the process, however it ends; the file stays.
/// Within a process a folder may be claimed again (the program before its window opens, then its
/// host): the file is let go with the last claim.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hearthwall.lock";

    private static readonly object s_gate = new();
    private static readonly Dictionary<string, Held> s_held = new(StringComparer.Ordinal);
    private readonly Held _held;
    private bool _disposed;

    private DataFolderLock(string folder, Held held)
    {
        Folder = folder;
        _held = held;
    }

    /// <summary>The folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Claims <paramref name="folder"/>, making it when missing. Throws
    /// <see cref="DataFolderInUseException"/> when another process holds it, and the
    /// <see cref="IOException"/> of the file system when it cannot be made or locked.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full = Path.GetFullPath(folder);
        lock (s_gate)
        {
            if (s_held.TryGetValue(full, out var held))
            {
                held.Count++;
                return new DataFolderLock(full, held);
            }
            Directory.CreateDirectory(full);
            string path = Path.Combine(full, FileName);
            FileStream stream;
            try
            {
                // FileShare.None is an exclusive advisory lock (flock) on Unix, a share lock on Windows.
                stream = PathInfo.OpenOwnFile(path, FileAccess.ReadWrite, FileShare.None, out string refusal)
                    ?? throw new IOException($"The lock file {path} {refusal}.");
            }
            catch (IOException e) when (IsLockedOut(e))
            {
                throw new DataFolderInUseException(full, e);
            }
            held = new Held(stream);
            s_held[full] = held;
            return new DataFolderLock(full, held);
        }
    }

    /// <summary>Whether some process holds <paramref name="folder"/> (this one included).</summary>
    internal static bool IsHeld(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (s_gate)
        {
            if (s_held.ContainsKey(full)) return true;
        }
        string path = Path.Combine(full, FileName);
        if (PathInfo.KindOf(path, followLinks: false) != PathKind.RegularFile) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException e) when (IsLockedOut(e))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: nobody can be using it as a lock of ours.
            return false;
        }
    }

    // The lock is someone else's: EWOULDBLOCK from flock (11 on Linux, 35 on the BSDs), a sharing
    // or lock violation on Windows. Any other failure is the file system's own.
    private static bool IsLockedOut(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose()
    {
        lock (s_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (--_held.Count > 0) return;
            s_held.Remove(Folder);
            _held.Stream.Dispose();
        }
    }

    private sealed class Held(FileStream stream)
    {
        public FileStream Stream { get; } = stream;

        public int Count { get; set; } = 1;
    }
}
