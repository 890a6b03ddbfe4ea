namespace Hearthwall.Engine;

/// <summary>The real file system behind the preference store.</summary>
internal sealed class PreferenceFiles : IPreferenceFiles
{
    public static PreferenceFiles Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAll(string path, int maxBytes)
    {
        // A pipe or a device in the file's place would stall the start or never end: not opened.
        using var stream = PathInfo.OpenRegularForRead(path, out string refusal)
            ?? throw new InvalidDataException($"the entry {refusal}");
        if (stream.Length > maxBytes)
            throw new InvalidDataException($"the file holds {stream.Length} bytes, more than the {maxBytes} a preferences file may hold");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    // On Unix this links the old file as the backup, then renames the new one over it: the
    // destination is always either the old or the new file.
    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}
