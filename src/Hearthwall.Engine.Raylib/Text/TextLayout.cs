namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Splits text into lines: at line breaks, and (with a finite width) at spaces so that no line
/// is wider than the width; a word longer than the width is cut between characters. Spaces at
/// a wrap are dropped. Widths are in units of the font size. Fills a caller's list.
/// </summary>
internal static class TextLayout
{
    public static void Lines(string text, GlyphMetrics metrics, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            Wrap(text, start, end, metrics, maxWidth, lines);
            start = i + 1;
        }
    }

    /// <summary>
    /// The largest size up to <paramref name="size"/> at which every line of <paramref name="text"/>
    /// (split at line breaks only) fits <paramref name="box"/>'s width and the lines its height.
    /// Allocates nothing.
    /// </summary>
    public static float FittedSize(string text, GlyphMetrics metrics, float size, System.Numerics.Vector2 box)
    {
        float widest = 0;
        int lines = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            widest = MathF.Max(widest, metrics.Measure(text.AsSpan(start, end - start)));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        float scale = 1;
        if (widest * size > box.X) scale = box.X / (widest * size);
        float height = size * (1 + TextDrawer.LineSpacing * (lines - 1));
        if (height * scale > box.Y) scale = box.Y / height;
        return size * MathF.Max(scale, 0);
    }

    private static void Wrap(string text, int start, int end, GlyphMetrics m, float maxWidth, List<TextLine> lines)
    {
        if (!(maxWidth > 0) || float.IsPositiveInfinity(maxWidth))
        {
            lines.Add(new TextLine(start, end - start, m.Measure(text.AsSpan(start, end - start))));
            return;
        }
        int lineStart = start;
        while (true)
        {
            float width = 0;
            int lastBreak = -1;
            int i = lineStart;
            for (; i < end; i++)
            {
                char c = text[i];
                float adv = m.Advance(c);
                if (c == ' ') lastBreak = i;
                else if (width + adv > maxWidth && i > lineStart)
                {
                    if (lastBreak > lineStart) i = lastBreak;
                    break;
                }
                width += adv;
            }
            int lineEnd = i;
            int trimmed = lineEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            lines.Add(new TextLine(lineStart, trimmed - lineStart, m.Measure(text.AsSpan(lineStart, trimmed - lineStart))));
            if (lineEnd >= end) return;
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }
}
