namespace Hearthwall.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Hearthwall";

    /// <summary>Initial client size; portrait, half the viewport.</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 1170;

    public int MinWidth { get; set; } = 270;

    public int MinHeight { get; set; } = 585;

    public bool Resizable { get; set; } = true;

    /// <summary>Colour of the bars around the letterboxed viewport.</summary>
    public Color BarColor { get; set; } = new(0.04f, 0.04f, 0.05f);
}
