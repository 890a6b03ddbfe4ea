namespace Hearthwall.Engine.Raylib;

/// <summary>One laid-out line: a range of the text and its width in units of the font size.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
