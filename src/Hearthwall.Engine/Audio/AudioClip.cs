namespace Hearthwall.Engine;

/// <summary>A sound by name with its length; the backend loads the samples when first played.</summary>
public sealed class AudioClip : EngineObject
{
    internal AudioClip(string name, string? path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    /// <summary>A clip that exists only in memory (tests).</summary>
    public static AudioClip Create(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0)) throw new ArgumentOutOfRangeException(nameof(length));
        return new AudioClip(name, null, length);
    }

    public string? Path { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The backend's own handle, set when it loads the samples.</summary>
    public object? BackendHandle { get; set; }
}
