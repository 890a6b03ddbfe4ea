/*
 * Caches one FontFace per name, failures included, and owns the faces until Dispose releases them
 * and empties the cache.
 */
namespace Hearthwall.Engine.Raylib;

/// <summary>Fonts by name from the content's font folder, loaded on first use; an unknown name uses the default font.</summary>
internal sealed class FontStore : IDisposable
{
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    public DiagnosticLog? Log { get; set; }

    public FontFace? Get(AssetLibrary assets, string? name)
    {
        name ??= assets.DefaultFont;
        // A stored null marks a failed load, so it is neither retried nor logged again. The
        // fallback recurses once at most: a failed default font returns null instead of calling
        // Get again.
        if (_faces.TryGetValue(name, out var face)) return face ?? (name == assets.DefaultFont ? null : Get(assets, null));
        var path = assets.GetFontPath(name);
        face = path is null ? null : FontFace.Load(name, path);
        if (face is null) Log?.Warning($"Font '{name}' could not be loaded{(path is null ? " (no such file)" : "")}; text in it falls back to the default font.");
        _faces[name] = face;
        return face ?? (name == assets.DefaultFont ? null : Get(assets, null));
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values) f?.Dispose();
        _faces.Clear();
    }
}
