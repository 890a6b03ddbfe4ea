/*
 * Turns a data folder into one GameContent object. Load first checks the folder and its file
 * names, then passes each expected file through Read, which parses the JSON, hands the root node
 * to that file's reader and finishes the node. Readers fill the shared _content and the lookup
 * maps, so later files can be checked against earlier ones. The template, sprite, texture and clip
 * helpers turn names in the data into objects, and report a bad name as a ContentException that
 * says where it stands.
 */
using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Reads the content files into the catalogue types and checks them: names that must resolve
/// (templates, sprites, clips, buildings, unit kinds), keys that must be unique, lists that must
/// not be empty, times and counts that must be above 0, and the rules that tie the catalogues
/// together. The first fault stops the load.
/// </summary>
internal sealed partial class GameContentLoader
{
    /// <summary>Next-building slots of every level template; a wave offers at most this many buildings first.</summary>
    internal const int SlotCount = LevelGeometry.SlotCount;

    /// <summary>Building levels 0, 1 and 2.</summary>
    internal const int UpgradeCount = 3;

    /// <summary>
    /// Comments, trailing commas and nesting deeper than 32 levels make the parse throw, which Read
    /// reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions s_jsonOptions = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false, MaxDepth = 32 };

    private readonly string _dataDirectory;
    private readonly ContentLoadOptions _options;
    private readonly TemplateRegistry _templates;
    private readonly string _artDirectory;
    private readonly string _audioDirectory;
    /// <summary>
    /// Filled step by step and returned by Load itself, not copied. A load that throws leaves it
    /// partly filled, and a second Load on the same loader would start from the filled object and
    /// maps.
    /// </summary>
    private readonly GameContent _content;

    // Where each building and unit kind was read, for faults found by later files.
    private readonly Dictionary<string, FacilityBuildingSO> _buildingsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Enums.FighterType, FighterData> _enemiesByKind = new();
    private readonly Dictionary<Enums.FighterType, FighterData> _alliesByKind = new();

    public GameContentLoader(string dataDirectory, ContentLoadOptions options)
    {
        _dataDirectory = dataDirectory;
        _options = options;
        _templates = options.Templates ?? GameTemplates.CreateRegistry();
        // The art and audio folders default to siblings of the data folder: "/game/content/data/"
        // gives "/game/content", hence "/game/content/art". Without the trim, GetDirectoryName
        // would only drop the trailing separator and return the data folder itself. At a file
        // system root there is no parent, so the data folder is used.
        var contentRoot = Path.GetDirectoryName(Path.GetFullPath(dataDirectory).TrimEnd(Path.DirectorySeparatorChar)) ?? dataDirectory;
        _artDirectory = options.ArtDirectory ?? Path.Combine(contentRoot, "art");
        _audioDirectory = options.AudioDirectory ?? Path.Combine(contentRoot, "audio");
        _content = new GameContent(_templates);
    }

    public GameContent Load()
    {
        if (!Directory.Exists(_dataDirectory))
            throw new ContentException(_dataDirectory, "whole folder", "", "the content data folder does not exist");
        // Looks at the top folder only, before anything is read, so a misspelt file is reported
        // under its own name rather than as a missing one.
        foreach (var path in Directory.EnumerateFiles(_dataDirectory, "*.json"))
        {
            var name = Path.GetFileName(path);
            if (!GameContent.FileNames.Contains(name))
                throw new ContentException(name, "whole file", "", "not a content file the game knows (expected one of " + string.Join(", ", GameContent.FileNames) + ")");
        }

        // Order matters: buildings and units come before the files whose checks look back at them.
        // A new content file needs both a Read line here and its name in GameContent.FileNames.
        Read("economy.json", ReadEconomy);
        Read("app-environments.json", ReadAppEnvironments);
        Read("build-number.json", ReadBuildNumber);
        Read("resources.json", ReadResources);
        Read("currencies.json", ReadCurrencies);
        Read("environment.json", ReadEnvironment);
        // Enemies and allies share one reader, each with its own map, so a kind is indexed
        // separately per side.
        Read("enemies.json", root => _content.EnemyFighterDatabase = ReadFighters(root, _enemiesByKind));
        Read("allies.json", root => _content.AllyFighterDatabase = ReadFighters(root, _alliesByKind));
        Read("buildings.json", ReadBuildings);
        Read("chapters.json", ReadChapters);
        Read("gifts.json", ReadGifts);
        Read("tutorial.json", ReadTutorial);
        Read("experience.json", ReadExperience);
        Read("cards.json", ReadCards);
        Read("roads.json", ReadRoads);
        Read("player-colors.json", ReadPlayerColors);
        Read("pools.json", ReadPools);
        Read("sounds.json", ReadSounds);
        return _content;
    }

    private void Read(string file, Action<ContentNode> reader)
    {
        var path = Path.Combine(_dataDirectory, file);
        if (!File.Exists(path)) throw new ContentException(file, "whole file", "", "the file is missing from " + _dataDirectory);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "whole file", "", "cannot be read: " + e.Message, e);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, s_jsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "whole file", "", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}", e);
        }
        // Elements are readable only until the document is disposed, so a reader must take its
        // values out before it returns.
        using (document)
        {
            var root = ContentNode.Root(file, document.RootElement);
            reader(root);
            root.Finish();
        }
    }

    /// <summary>The template a member names; with <paramref name="kind"/> it must be of that kind.</summary>
    private Template Template(ContentNode node, string member, TemplateKind? kind)
    {
        var name = node.String(member);
        if (!_templates.TryGet(name, out var template, out var actual)) throw node.Fault(member, $"no template named \"{name}\" is registered");
        // A null kind accepts any registered template.
        if (kind is not null && actual != kind) throw node.Fault(member, $"\"{name}\" is a {actual} template, this field takes a {kind} template");
        return template;
    }

    private Sprite? Sprite(ContentNode node, string member) => SpriteNamed(node, member, node.String(member));

    /// <summary>
    /// Takes the name apart from the field, which serves only to locate the fault.
    /// </summary>
    private Sprite? SpriteNamed(ContentNode node, string field, string name)
    {
        if (_options.CheckAssetNames && !File.Exists(Path.Combine(_artDirectory, name + ".png")))
            throw new ContentException(node.File, node.Entry, node.FieldPath(field), $"no sprite named \"{name}\" (no {name}.png in {_artDirectory})");
        // Null when no asset source is set; the file check above works without one.
        return _options.Assets?.GetSprite(name);
    }

    private Texture? Texture(ContentNode node, string member)
    {
        var name = node.String(member);
        if (_options.CheckAssetNames && !File.Exists(Path.Combine(_artDirectory, name + ".png")))
            throw node.Fault(member, $"no texture named \"{name}\" (no {name}.png in {_artDirectory})");
        return _options.Assets?.GetTexture(name);
    }

    private AudioClip? Clip(ContentNode node, string member) => ClipNamed(node, member, node.String(member));

    private AudioClip? ClipNamed(ContentNode node, string field, string name)
    {
        // Either extension is enough; the fault needs both files to be absent.
        if (_options.CheckAssetNames &&
            !File.Exists(Path.Combine(_audioDirectory, name + ".wav")) && !File.Exists(Path.Combine(_audioDirectory, name + ".ogg")))
            throw new ContentException(node.File, node.Entry, node.FieldPath(field), $"no clip named \"{name}\" (no {name}.wav or {name}.ogg in {_audioDirectory})");
        return _options.Assets?.GetClip(name);
    }

    private static string FirstSentence(string message)
    {
        // Cuts "Bad value. LineNumber: 0" to "Bad value", dropping the parser's own position,
        // which counts from 0 and would disagree with the one Read prints.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
