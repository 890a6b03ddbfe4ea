namespace Hearthwall.Engine;

/// <summary>What a <see cref="UiDrawCommand"/> asks the backend to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A textured quad (with a sprite) or a plain, possibly rounded, rectangle (without one).</summary>
    Quad,

    /// <summary>A text laid out in the quad.</summary>
    Text,

    /// <summary>A covering quad with holes: the next <see cref="UiDrawCommand.HoleCount"/> commands are its holes.</summary>
    MaskCover,

    /// <summary>A hole cut out of the preceding cover: its quad, as a rectangle or the ellipse inside it.</summary>
    MaskHole,
}
