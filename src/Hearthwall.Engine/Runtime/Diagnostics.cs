namespace Hearthwall.Engine;

/// <summary>
/// The diagnostic log: contained failures and notes for developers, never shown to the player.
/// Lines go to a file in the data folder (when one is set), to stderr when echo is on, and to a
/// short in-memory tail that tests read.
/// </summary>
public sealed class DiagnosticLog
{
    private const int TailCapacity = 200;
    private const long MaxFileBytes = 1 << 20;
    private readonly Queue<string> _tail = new();
    private readonly object _lock = new();
    private string? _filePath;
    private bool _fileFailed;

    /// <summary>Also write every line to stderr (the program's --dev switch).</summary>
    public bool EchoToStderr { get; set; }

    internal void SetFile(string? path)
    {
        _filePath = path;
        _fileFailed = false;
        if (path is null) return;
        try
        {
            // Keep one previous log; start each run small.
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes / 2) File.Move(path, path + ".old", overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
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
            if (_filePath is not null && !_fileFailed)
            {
                try
                {
                    File.AppendAllText(_filePath, line + Environment.NewLine);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    _fileFailed = true;
                }
            }
        }
        if (EchoToStderr) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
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
