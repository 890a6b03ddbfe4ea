using System.Text.RegularExpressions;

namespace Hearthwall.Engine;

/// <summary>
/// The throw-away folders the program makes under the system's temp folder: a headless host's data
/// folder ("<c>hearthwall-</c>" and 12 hex digits) and the window's scratch folder
/// ("<c>hearthwall-window-</c>" and 6 letters or digits). Each is removed by its maker; one left by
/// a process that died is removed by the next start of the same kind, once it is stale.
/// </summary>
internal static partial class TempFolders
{
    /// <summary>Younger folders may belong to a program that is starting right now.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    private static int s_hostSweeps;
    private static int s_windowSweeps;

    [GeneratedRegex("^hearthwall-[0-9a-f]{12}$")]
    private static partial Regex HostFolderName();

    [GeneratedRegex("^hearthwall-window-[A-Za-z0-9]{6}$")]
    private static partial Regex WindowFolderName();

    /// <summary>A new headless data folder's path (not made yet).</summary>
    public static string NewHostFolder() => Path.Combine(Path.GetTempPath(), "hearthwall-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>Once per process: removes stale headless data folders that no running host holds.</summary>
    public static void SweepHostFoldersOnce()
    {
        if (Interlocked.Exchange(ref s_hostSweeps, 1) == 0) RemoveStaleHostFolders(Path.GetTempPath(), DateTime.UtcNow);
    }

    /// <summary>Once per process: removes stale empty window scratch folders.</summary>
    public static void SweepWindowFoldersOnce()
    {
        if (Interlocked.Exchange(ref s_windowSweeps, 1) == 0) RemoveStaleWindowFolders(Path.GetTempPath(), DateTime.UtcNow);
    }

    /// <summary>Headless data folders in <paramref name="root"/> untouched for <see cref="StaleAfter"/> whose lock nobody holds; returns how many went.</summary>
    public static int RemoveStaleHostFolders(string root, DateTime utcNow) =>
        Sweep(root, HostFolderName(), utcNow, folder => !DataFolderLock.IsHeld(folder));

    /// <summary>Empty window scratch folders in <paramref name="root"/> untouched for <see cref="StaleAfter"/>; returns how many went.</summary>
    public static int RemoveStaleWindowFolders(string root, DateTime utcNow) =>
        Sweep(root, WindowFolderName(), utcNow, folder => !Directory.EnumerateFileSystemEntries(folder).Any());

    /// <summary>Removes <paramref name="folder"/> and what it holds; a failure is only reported.</summary>
    public static bool TryRemove(string folder, DiagnosticLog? log = null)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"host: could not remove the folder {folder} ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    private static int Sweep(string root, Regex name, DateTime utcNow, Func<string, bool> unused)
    {
        int removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(root))
            {
                if (!name.IsMatch(Path.GetFileName(folder))) continue;
                // Only real folders of ours: a link by that name is somebody else's business.
                if (PathInfo.KindOf(folder, followLinks: false) != PathKind.Directory) continue;
                if (utcNow - Directory.GetLastWriteTimeUtc(folder) < StaleAfter) continue;
                if (unused(folder) && TryRemove(folder)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp folder that cannot be listed has nothing of ours to clean.
        }
        return removed;
    }
}
