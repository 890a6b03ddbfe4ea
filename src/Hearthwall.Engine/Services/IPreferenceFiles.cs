namespace Hearthwall.Engine;

/// <summary>
/// The file operations the preference store performs, one call per step of a load or a write,
/// so tests can fail any step (or a write halfway) and see that the stored file survives.
/// </summary>
internal interface IPreferenceFiles
{
    bool Exists(string path);

    /// <summary>The whole file; throws when it is larger than <paramref name="maxBytes"/> or cannot be read.</summary>
    byte[] ReadAll(string path, int maxBytes);

    void CreateDirectory(string path);

    /// <summary>Creates (or truncates) a file for writing.</summary>
    Stream Create(string path);

    /// <summary>Forces what was written to <paramref name="stream"/> onto the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Moves <paramref name="source"/> over <paramref name="destination"/> in one step, keeping the
    /// replaced file as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination, bool overwrite);

    void Delete(string path);
}
