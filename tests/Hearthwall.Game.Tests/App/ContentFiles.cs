/*
 * Gives a test its own content folder under the system temp path, so that breaking a file leaves
 * the real data alone. The constructor copies the JSON files and makes empty art and audio
 * folders. A test then changes files through Edit or Write, calls Load, and disposes the object to
 * remove the folder.
 */
using System.Text.Json.Nodes;

namespace Hearthwall.Game.Tests.App;

/// <summary>A scratch copy of the game's content data folder (with sibling art and audio folders) that a test may break.</summary>
public sealed class ContentFiles : IDisposable
{
    public static readonly string GameDataDirectory = Path.Combine(AppContext.BaseDirectory, "content", "data");

    public ContentFiles()
    {
        // The random part keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "hearthwall-content-" + Guid.NewGuid().ToString("N")[..12]);
        DataDirectory = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(ArtDirectory);
        Directory.CreateDirectory(AudioDirectory);
        foreach (var file in Directory.EnumerateFiles(GameDataDirectory, "*.json"))
            File.Copy(file, Path.Combine(DataDirectory, Path.GetFileName(file)));
    }

    public string Root { get; }
    public string DataDirectory { get; }
    public string ArtDirectory => Path.Combine(Root, "art");
    public string AudioDirectory => Path.Combine(Root, "audio");

    public string PathOf(string file) => Path.Combine(DataDirectory, file);

    /// <summary>Changes one file through its JSON tree.</summary>
    public void Edit(string file, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(PathOf(file)))!.AsObject();
        edit(root);
        File.WriteAllText(PathOf(file), root.ToJsonString());
    }

    /// <summary>
    /// Takes text that a JSON tree cannot hold, such as a repeated member or a file cut short.
    /// </summary>
    public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);

    /// <summary>An empty art or sound file for every string value in the data, so that every name the data uses exists.</summary>
    public void ProvideEveryNamedAsset()
    {
        foreach (var file in Directory.EnumerateFiles(DataDirectory, "*.json"))
        foreach (var text in Strings(JsonNode.Parse(File.ReadAllText(file))))
        {
            // Text with a space is taken for display text, not an asset name. Text with a path
            // separator is dropped too, so no file lands outside the two folders.
            if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || text.Contains(' ')) continue;
            // The string alone does not tell a sprite from a clip, so both files are made; empty
            // ones do, as the check concerns names.
            File.WriteAllBytes(Path.Combine(ArtDirectory, text + ".png"), []);
            File.WriteAllBytes(Path.Combine(AudioDirectory, text + ".wav"), []);
        }
    }

    public GameContent Load(bool checkAssetNames = false) =>
        GameContent.Load(DataDirectory, new ContentLoadOptions { CheckAssetNames = checkAssetNames });

    /// <summary>
    /// Walks the tree depth first and yields string values, not member names. Numbers, booleans and
    /// null match no case: { "a": ["x", 1] } gives "x".
    /// </summary>
    private static IEnumerable<string> Strings(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var pair in obj)
                foreach (var s in Strings(pair.Value)) yield return s;
                break;
            case JsonArray array:
                foreach (var item in array)
                foreach (var s in Strings(item)) yield return s;
                break;
            case JsonValue value when value.TryGetValue(out string? text):
                yield return text;
                break;
        }
    }

    /// <summary>
    /// A file still held open raises IOException; leaving the folder behind is preferred to failing
    /// the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
