namespace Hearthwall.Engine;

/// <summary>Another program holds the data folder (see <see cref="DataFolderLock"/>).</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base($"The data folder {folder} is in use by another program.", inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
