namespace Hearthwall.Engine;

/// <summary>
/// An image by name with its pixel size. The backend loads the pixels when it first draws it;
/// headless hosts know only the size (read from the PNG header).
/// </summary>
public sealed class Texture : EngineObject
{
    internal Texture(string name, string? path, int width, int height)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>File on disk; null for textures made in memory.</summary>
    public string? Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) scaling; off gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The backend's own handle, set when it loads the pixels.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Pixels for textures made in memory (RGBA, row 0 at the top).</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>A texture from RGBA pixels (row 0 at the top).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixel buffer must hold width x height RGBA values.", nameof(rgba));
        return new Texture(name, null, width, height) { Pixels = rgba };
    }
}
