using System.Buffers.Binary;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// The one number read from a TTF's tables: the height from ascender to descender per em.
/// Glyphs are rasterised to that height; UI sizes are em sizes, so they are scaled by it.
/// </summary>
internal static class TtfHeader
{
    public const float Fallback = 1.2f;

    public static float LineHeightPerEm(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) return Fallback;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        int unitsPerEm = 0, ascender = 0, descender = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > ttf.Length) return Fallback;
            var tag = ttf.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= ttf.Length)
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(ttf[(offset + 18)..]);
            else if (tag.SequenceEqual("hhea"u8) && offset + 8 <= ttf.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 6)..]);
            }
        }
        float ratio = unitsPerEm > 0 ? (ascender - descender) / (float)unitsPerEm : 0;
        return ratio is > 0.5f and < 3f ? ratio : Fallback;
    }
}
