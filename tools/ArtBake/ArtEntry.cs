namespace Hearthwall.Tools.ArtBake;

/// <summary>One output picture: its stable file name, pixel size, catalogue text and drawing steps.</summary>
public sealed class ArtEntry(int line, string group, string name, int width, int height, string description)
{
    public int Line { get; } = line;
    public string Group { get; } = group;
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public string Description { get; } = description;
    public List<ArtOp> Ops { get; } = new();
}
