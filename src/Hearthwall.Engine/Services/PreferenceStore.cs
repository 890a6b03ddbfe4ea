using System.Globalization;

namespace Hearthwall.Engine;

/// <summary>
/// Key-value preferences kept in one JSON file (format: <see cref="PreferenceFile"/>).
/// <para>
/// Writing: at the end of a frame that changed something, at shutdown and on request. The text
/// goes to a temporary file beside the store, is forced to disk, then moved over the old file in
/// one step, which stays behind as "<c>.bak</c>" (when that backup cannot be made, the file is
/// still replaced, without it). A failed write leaves the old file as it was and
/// no temporary file, keeps the values in memory and is retried after a growing number of frames.
/// </para>
/// <para>
/// Loading never throws. A missing file starts empty, or from the backup when only that exists. A
/// damaged file is moved aside as "<c>preferences.json.invalid-yyyyMMddTHHmmssZ</c>" (never
/// overwritten, never deleted), then the backup is tried, else the store starts empty. A damaged
/// entry in a readable file drops only that entry.
/// </para>
/// Main thread only.
/// </summary>
internal sealed class PreferenceStore
{
    /// <summary>Frames skipped after the first failed write; doubles with each further failure.</summary>
    internal const int FirstRetryFrames = 30;

    /// <summary>At most this many frames between attempts (about 30 s at 60 frames a second).</summary>
    internal const int MaxRetryFrames = 1800;

    /// <summary>A damaged text kept aside stays in the store up to this length; a longer one gets a file of its own.</summary>
    internal const int MaxKeptAsideChars = 16 * 1024;

    private readonly string _path;
    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    // Damaged files that could not be moved aside yet: a write must not replace them.
    private readonly List<string> _damagedInPlace = new();
    private bool _dirty;
    private int _failures;
    private int _framesUntilRetry;
    private bool _backupFailed;

    public PreferenceStore(string path, DiagnosticLog log)
        : this(path, log, PreferenceFiles.Instance)
    {
    }

    internal PreferenceStore(string path, DiagnosticLog log, IPreferenceFiles files)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(files);
        _path = Path.GetFullPath(path);
        _log = log;
        Files = files;
    }

    public string FilePath => _path;

    public string BackupPath => _path + ".bak";

    public string TempPath => _path + ".tmp";

    /// <summary>The file operations (tests swap in failing ones).</summary>
    internal IPreferenceFiles Files { get; set; }

    /// <summary>The clock that names damaged files (tests fix it).</summary>
    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Something changed since the last successful write.</summary>
    internal bool IsDirty => _dirty;

    /// <summary>Failed writes since the last successful one.</summary>
    internal int ConsecutiveFailures => _failures;

    internal int Count => _entries.Count;

    public string GetString(string key, string fallback) =>
        TryGet(key, PreferenceKind.String, out var entry) ? entry.Text! : fallback;

    public int GetInt(string key, int fallback) =>
        TryGet(key, PreferenceKind.Int, out var entry) ? entry.IntValue : fallback;

    public float GetFloat(string key, float fallback) =>
        TryGet(key, PreferenceKind.Float, out var entry) ? entry.FloatValue : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceEntry.OfString(value));
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.OfFloat(value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Keeps a damaged value aside under "<c>key.invalid-yyyyMMddTHHmmssZ</c>" (UTC; a further one
    /// in the same second gets "-1", "-2" ...), so no damage overwrites an earlier one. A text longer
    /// than <see cref="MaxKeptAsideChars"/> goes to a file of that name beside the store instead,
    /// and the key says which. Returns the key.
    /// </summary>
    public string KeepAside(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        string baseKey = $"{key}{InvalidSuffix}{Stamp()}";
        bool large = text.Length > MaxKeptAsideChars;
        string folder = Path.GetDirectoryName(_path)!;
        for (int attempt = 0; ; attempt++)
        {
            string candidate = attempt == 0 ? baseKey : $"{baseKey}-{attempt}";
            string file = Path.Combine(folder, FileNameOf(candidate));
            if (HasKey(candidate) || (large && Files.Exists(file))) continue;
            if (large && TryWriteAsideFile(file, text)) SetString(candidate, $"(kept in the file {Path.GetFileName(file)}: {text.Length} characters)");
            else SetString(candidate, text);
            return candidate;
        }
    }

    /// <summary>Reads the file (at host creation). Never throws.</summary>
    public void Load()
    {
        _entries.Clear();
        _damagedInPlace.Clear();
        _dirty = false;
        _failures = 0;
        _framesUntilRetry = 0;
        try
        {
            // A temporary file is only ever a write that did not finish; the store file is intact.
            TryDelete(TempPath);
            if (TryLoadFrom(_path)) return;
            if (TryLoadFrom(BackupPath))
            {
                _log.Warning($"Preferences: restored {_entries.Count} values from {BackupPath}.");
                // Bring the store file back at the end of the first frame.
                _dirty = true;
            }
        }
        catch (Exception e)
        {
            _entries.Clear();
            _log.Exception("Preferences: loading failed; starting empty", e);
        }
    }

    /// <summary>The end-of-frame write: only when something changed, and not while backing off after a failure.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        if (_framesUntilRetry > 0)
        {
            _framesUntilRetry--;
            return;
        }
        TryWrite();
    }

    /// <summary>Writes now if anything changed (shutdown, an explicit save); returns whether the file is up to date.</summary>
    public bool Flush() => !_dirty || TryWrite();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        _dirty = true;
    }

    private bool TryLoadFrom(string file)
    {
        if (!Files.Exists(file)) return false;
        var loaded = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        string error;
        try
        {
            var bytes = Files.ReadAll(file, PreferenceFile.MaxBytes);
            if (PreferenceFile.TryRead(bytes, loaded, dropped, out error))
            {
                foreach (var d in dropped) _log.Warning($"Preferences: dropped a damaged entry of {file}: {d}");
                foreach (var pair in loaded) _entries[pair.Key] = pair.Value;
                return true;
            }
        }
        catch (Exception e)
        {
            error = $"unreadable ({e.GetType().Name}: {e.Message})";
        }
        _log.Warning($"Preferences: {file} is damaged: {error}.");
        if (!TryKeepAside(file)) _damagedInPlace.Add(file);
        return false;
    }

    private const string InvalidSuffix = ".invalid-";

    private string Stamp() => UtcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    // Keys are the game's own names; anything else a file name must not hold becomes '_'.
    private static string FileNameOf(string key) =>
        string.Create(key.Length, key, static (span, k) =>
        {
            for (int i = 0; i < k.Length; i++) span[i] = char.IsAsciiLetterOrDigit(k[i]) || k[i] is '.' or '-' or '_' ? k[i] : '_';
        });

    private bool TryWriteAsideFile(string file, string text)
    {
        string temp = file + ".tmp";
        try
        {
            using (var stream = Files.Create(temp))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                Files.FlushToDisk(stream);
            }
            Files.Move(temp, file, overwrite: false);
            return true;
        }
        catch (Exception e)
        {
            TryDelete(temp);
            _log.Warning($"Preferences: could not write the damaged text to {file} ({e.GetType().Name}: {e.Message}); it is kept in the store instead.");
            return false;
        }
    }

    /// <summary>Moves a damaged file to a name of its own that no earlier damaged file holds.</summary>
    private bool TryKeepAside(string file)
    {
        string baseName = $"{file}{InvalidSuffix}{Stamp()}";
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string target = attempt == 0 ? baseName : $"{baseName}-{attempt}";
            if (Files.Exists(target)) continue;
            try
            {
                Files.Move(file, target, overwrite: false);
                _log.Warning($"Preferences: kept the damaged file as {target}.");
                return true;
            }
            catch (IOException) when (Files.Exists(target))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e)
            {
                _log.Warning($"Preferences: could not move the damaged file {file} aside ({e.GetType().Name}: {e.Message}); it stays and is not written over.");
                return false;
            }
        }
        _log.Warning($"Preferences: no free name to keep the damaged file {file} aside; it stays and is not written over.");
        return false;
    }

    private bool TryWrite()
    {
        try
        {
            for (int i = _damagedInPlace.Count - 1; i >= 0; i--)
            {
                if (!Files.Exists(_damagedInPlace[i]) || TryKeepAside(_damagedInPlace[i])) _damagedInPlace.RemoveAt(i);
            }
            if (_damagedInPlace.Count > 0) throw new IOException("a damaged preferences file could not be moved aside");

            var bytes = PreferenceFile.Write(_entries);
            Files.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = Files.Create(TempPath))
            {
                stream.Write(bytes);
                Files.FlushToDisk(stream);
            }
            if (Files.Exists(_path)) ReplaceKeepingBackup();
            else Files.Move(TempPath, _path, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(TempPath);
            _failures++;
            _framesUntilRetry = RetryDelay(_failures);
            _log.Error($"Preferences: writing {_path} failed ({e.GetType().Name}: {e.Message}); the values stay in memory, next try in {_framesUntilRetry} frames (failure {_failures}).");
            return false;
        }
        if (_failures > 0) _log.Info($"Preferences: written after {_failures} failed attempts.");
        _dirty = false;
        _failures = 0;
        _framesUntilRetry = 0;
        return true;
    }

    // The backup is a help, not a condition: when it cannot be made (a folder in its place, no
    // right to replace it), the new file still goes in, in one step, and the log says so once.
    private void ReplaceKeepingBackup()
    {
        try
        {
            Files.Replace(TempPath, _path, BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Files.Move(TempPath, _path, overwrite: true);
            if (_backupFailed) return;
            _backupFailed = true;
            _log.Warning($"Preferences: no backup could be kept as {BackupPath} ({e.GetType().Name}: {e.Message}); the file is written without one.");
        }
    }

    internal static int RetryDelay(int failures) =>
        failures >= 8 ? MaxRetryFrames : Math.Min(FirstRetryFrames << (failures - 1), MaxRetryFrames);

    private void TryDelete(string path)
    {
        try
        {
            if (Files.Exists(path)) Files.Delete(path);
        }
        catch (Exception e)
        {
            _log.Warning($"Preferences: could not delete {path} ({e.GetType().Name}: {e.Message}).");
        }
    }
}
