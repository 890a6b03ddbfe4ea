namespace Hearthwall.Engine;

/// <summary>
/// The diagnostic log: contained failures and notes for developers, never shown to the player.
/// Lines go to a file in the data folder (when one is set), to stderr when echo is on, and to a
/// short in-memory tail that tests read. The file is only ever a regular file of its own: a link,
/// a pipe or a folder at its path is refused (stderr says so) and no file is written. It is kept
/// below <see cref="MaxFileBytes"/>: past that, at start or during a run, it becomes
/// "<c>diagnostics.log.old</c>" (replacing the one before) and a new file begins.
/// </summary>
public sealed class DiagnosticLog
{
    public const string FileName = "diagnostics.log";

    internal const long MaxFileBytes = 1 << 20;

    private const int TailCapacity = 200;
    private readonly Queue<string> _tail = new();
    private readonly object _lock = new();
    private string? _filePath;
    private FileStream? _file;
    private long _fileBytes;

    /// <summary>Also write every line to stderr (the program's --dev switch).</summary>
    public bool EchoToStderr { get; set; }

    /// <summary>The file lines go to; null when none is set or it was refused or failed.</summary>
    internal string? FilePath
    {
        get { lock (_lock) return _file is null ? null : _filePath; }
    }

    /// <summary>Starts writing to <paramref name="path"/> (null: stops writing to a file and closes it).</summary>
    internal void SetFile(string? path)
    {
        lock (_lock)
        {
            CloseFile();
            _filePath = path;
            if (path is null) return;
            // Each run starts small; the previous run's lines stay in the old file.
            if (PathInfo.KindOf(path, followLinks: false) == PathKind.RegularFile && new FileInfo(path).Length > MaxFileBytes / 2) Rotate();
            else Open();
        }
    }

    public void Info(string message) => Write("info", message);

    public void Warning(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    public void Exception(string context, Exception e) => Write("error", $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Raised for every line (tests and the developer overlay).</summary>
    public event Action<string>? LineWritten;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Tail
    {
        get { lock (_lock) return _tail.ToArray(); }
    }

    public void ClearTail()
    {
        lock (_lock) _tail.Clear();
    }

    private void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{level}] {message}";
        lock (_lock)
        {
            _tail.Enqueue(line);
            while (_tail.Count > TailCapacity) _tail.Dequeue();
            if (_file is not null)
            {
                try
                {
                    var bytes = System.Text.Encoding.UTF8.GetBytes(line + Environment.NewLine);
                    _file.Write(bytes);
                    _file.Flush();
                    _fileBytes += bytes.Length;
                    if (_fileBytes > MaxFileBytes) Rotate();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    CloseFile();
                }
            }
        }
        if (EchoToStderr) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    private void Open()
    {
        try
        {
            _file = PathInfo.OpenOwnFile(_filePath!, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, out string refusal);
            if (_file is null)
            {
                Console.Error.WriteLine($"Hearthwall: the diagnostic log {_filePath} {refusal}; no log file is written.");
                return;
            }
            _fileBytes = _file.Seek(0, SeekOrigin.End);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    // The old file goes by a rename, which replaces a link or file at the old name, never what a link points to.
    private void Rotate()
    {
        CloseFile();
        try
        {
            File.Move(_filePath!, _filePath + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for an old file: start afresh rather than grow without end.
            try
            {
                File.Delete(_filePath!);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                return;
            }
        }
        Open();
    }

    private void CloseFile()
    {
        _file?.Dispose();
        _file = null;
        _fileBytes = 0;
    }
}

/// <summary>The diagnostic log of the running host.</summary>
public static class Diagnostics
{
    public static DiagnosticLog Log => World.Require().Diagnostics;

    public static void Info(string message) => Log.Info(message);

    public static void Warning(string message) => Log.Warning(message);

    public static void Error(string message) => Log.Error(message);

    public static void Exception(string context, Exception e) => Log.Exception(context, e);
}
