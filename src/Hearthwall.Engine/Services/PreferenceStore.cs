namespace Hearthwall.Engine;

/// <summary>Key-value preferences kept in one JSON file.</summary>
internal sealed class PreferenceStore
{
    private readonly string _path;
    private readonly DiagnosticLog _log;

    public PreferenceStore(string path, DiagnosticLog log)
    {
        _path = path;
        _log = log;
    }

    public void Load() { }

    public void FlushIfDirty() { }

    public void Flush() { }
}
