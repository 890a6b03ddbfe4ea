/*
 * Turns asset names into paths under the root folder and builds textures, sprites and clips from
 * the files' headers alone. GetSprite goes through GetTexture, and GetClip picks a length reader
 * by file extension; each stores its result in a dictionary, null included. A failed name is
 * therefore logged once and stays null for the life of the library, even if the file appears
 * later. The Has methods, the name lists and GetFontPath skip those caches and look at the disk on
 * each call.
 */
using System.Buffers.Binary;

namespace Hearthwall.Engine;

/// <summary>
/// Art, sound and fonts by name from the content folder: content/art/NAME.png,
/// content/audio/NAME.wav or .ogg, content/fonts/NAME.ttf. Sizes and lengths are read from the
/// file headers, so headless hosts know them without a GPU or a sound device. Missing names give
/// null and a diagnostic line; the game's content check names them before play starts.
/// </summary>
public sealed class AssetLibrary
{
    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by name and resolved pixels per unit, so one image can back several sprites of
    /// different scale.
    /// </summary>
    private readonly Dictionary<(string, float), Sprite?> _sprites = new();
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    internal AssetLibrary(string root, DiagnosticLog log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }

    public string ArtDirectory => Path.Combine(Root, "art");
    public string AudioDirectory => Path.Combine(Root, "audio");
    public string FontDirectory => Path.Combine(Root, "fonts");

    /// <summary>Pixels per world unit for sprites asked for without one.</summary>
    public float DefaultPixelsPerUnit { get; set; } = 256f;

    /// <summary>The font used where none is named.</summary>
    public string DefaultFont { get; set; } = "default";

    public static AssetLibrary Current => World.Require().Assets;

    public bool HasSprite(string name) => File.Exists(ArtPath(name));

    public bool HasClip(string name) => ClipPath(name) is not null;

    public Texture? GetTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_textures.TryGetValue(name, out var t)) return t;
        var path = ArtPath(name);
        t = null;
        // A missing file and an unreadable one get different warnings, but both leave t null.
        if (!File.Exists(path)) _log.Warning($"No art named '{name}' ({path}).");
        else if (TryReadPngSize(path, out int w, out int h)) t = new Texture(name, path, w, h);
        else _log.Warning($"Art '{name}' is not a readable PNG file.");
        _textures[name] = t;
        return t;
    }

    /// <summary>The whole image as a sprite with a centred pivot.</summary>
    public Sprite? GetSprite(string name, float pixelsPerUnit = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Zero or less means the default, resolved before the lookup: with the default at 256,
        // asking for 0 and for 256 shares one entry. Changing the default later affects only later
        // requests, not sprites already made.
        float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        if (_sprites.TryGetValue((name, ppu), out var s)) return s;
        var tex = GetTexture(name);
        s = tex is null ? null : Sprite.FromTexture(tex, ppu);
        _sprites[(name, ppu)] = s;
        return s;
    }

    public AudioClip? GetClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_clips.TryGetValue(name, out var c)) return c;
        var path = ClipPath(name);
        c = null;
        if (path is null) _log.Warning($"No sound named '{name}' in {AudioDirectory}.");
        else
        {
            // ClipPath returns only .wav or .ogg paths, so whatever is not WAV here is Ogg.
            float? length = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? ReadWavLength(path) : ReadOggLength(path);
            if (length is null) _log.Warning($"Sound '{name}' could not be read.");
            else c = new AudioClip(name, path, length.Value);
        }
        _clips[name] = c;
        return c;
    }

    /// <summary>Path of a font file, or null when it does not exist.</summary>
    public string? GetFontPath(string? name = null)
    {
        var path = Path.Combine(FontDirectory, (name ?? DefaultFont) + ".ttf");
        return File.Exists(path) ? path : null;
    }

    public IEnumerable<string> SpriteNames =>
        Directory.Exists(ArtDirectory)
            ? Directory.EnumerateFiles(ArtDirectory, "*.png").Select(p => Path.GetFileNameWithoutExtension(p)!)
            : Enumerable.Empty<string>();

    /// <summary>
    /// Distinct is needed because a name present as both .wav and .ogg would otherwise be listed
    /// twice.
    /// </summary>
    public IEnumerable<string> ClipNames =>
        Directory.Exists(AudioDirectory)
            ? Directory.EnumerateFiles(AudioDirectory).Where(p => p.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
                .Select(p => Path.GetFileNameWithoutExtension(p)!).Distinct()
            : Enumerable.Empty<string>();

    private string ArtPath(string name) => Path.Combine(ArtDirectory, name + ".png");

    /// <summary>
    /// WAV wins when both formats exist.
    /// </summary>
    private string? ClipPath(string name)
    {
        var wav = Path.Combine(AudioDirectory, name + ".wav");
        if (File.Exists(wav)) return wav;
        var ogg = Path.Combine(AudioDirectory, name + ".ogg");
        return File.Exists(ogg) ? ogg : null;
    }

    // ---------------------------------------------------------------- headers

    internal static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            // The 8-byte signature, the first chunk's length and type (4 bytes each), then width
            // and height as big-endian 32-bit values at 16 and 20.
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24) return false;
            ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(sig)) return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            // A size above int.MaxValue reads as negative and is rejected here along with zero.
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    internal static float? ReadWavLength(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F' ||
                bytes[8] != 'W' || bytes[9] != 'A' || bytes[10] != 'V' || bytes[11] != 'E') return null;
            // Chunks start after the 12-byte RIFF/WAVE header; each has a 4-byte id and a 4-byte
            // little-endian size before its body.
            int pos = 12;
            int byteRate = 0;
            while (pos + 8 <= bytes.Length)
            {
                var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4, 4));
                if (size < 0) return null;
                // The byte rate lies 8 bytes into the fmt body, hence pos + 16. This chunk must
                // come before data, or the length is null.
                if (id == "fmt " && pos + 20 <= bytes.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16, 4));
                // The size is capped at the bytes really present, so a truncated file gives the
                // length of what is there. For example, 352800 bytes at 176400 per second give 2
                // seconds.
                if (id == "data") return byteRate > 0 ? Math.Min(size, bytes.Length - pos - 8) / (float)byteRate : null;
                // Chunk bodies are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14
                // bytes.
                pos += 8 + size + (size & 1);
            }
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    internal static float? ReadOggLength(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            // Sample rate from the Vorbis identification header in the first page.
            int id = IndexOf(bytes, "\u0001vorbis"u8, 0);
            // The rate follows the 7-byte marker, a 4-byte version and a 1-byte channel count, so
            // it starts at id + 12 and ends at id + 16.
            if (id < 0 || id + 16 > bytes.Length) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(id + 12, 4));
            if (rate <= 0) return null;
            // Total samples: the granule position of the last page.
            for (int p = bytes.Length - 14; p >= 0; p--)
            {
                // The scan runs backwards, so the first match is the last page. Starting 14 bytes
                // from the end keeps the 8-byte granule at p + 6 inside the array.
                if (bytes[p] == 'O' && bytes[p + 1] == 'g' && bytes[p + 2] == 'g' && bytes[p + 3] == 'S')
                {
                    // The granule position counts samples per channel, so 96000 at a rate of 48000
                    // is 2 seconds. Zero or a negative value gives null.
                    long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(p + 6, 8));
                    return granule > 0 ? granule / (float)rate : null;
                }
            }
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle, int start)
    {
        int i = haystack.AsSpan(start).IndexOf(needle);
        // The span search counts from start, so start is added back to give an index into the
        // whole array.
        return i < 0 ? -1 : i + start;
    }
}
