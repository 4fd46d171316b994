/*
 * Collects the code points that a font's big-endian bytes map to a glyph other than 0.
 * MappedCodePoints finds the cmap table through the font's table directory, walks the subtable
 * records and hands the Unicode ones to the reader for their format. Both readers add to one set,
 * so the result is the union of the subtables.
 */
using System.Buffers.Binary;

namespace Zarn.Tests.Localization;

/// <summary>Reads which code points an OpenType font maps to a real glyph, from its Unicode cmap subtables
/// (formats 4 and 12).</summary>
static class OpenTypeCmap
{
    public static HashSet<int> MappedCodePoints(byte[] font)
    {
        var cmap = FindTable(font, "cmap") ?? throw new InvalidDataException("The font has no cmap table.");
        int count = U16(font, cmap + 2);
        var mapped = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            // Platform 0 is Unicode itself; platform 3 is Windows, where encoding 1 holds the
            // basic plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int sub = cmap + (int)U32(font, record + 4);
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, mapped); break;
                case 12: ReadFormat12(font, sub, mapped); break;
            }
        }
        return mapped;
    }

    static int? FindTable(byte[] font, string tag)
    {
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag) return (int)U32(font, record + 8);
        }
        return null;
    }

    static void ReadFormat4(byte[] font, int sub, HashSet<int> mapped)
    {
        int segments = U16(font, sub + 6) / 2;
        // Four parallel arrays follow the 14-byte header; the extra 2 skips a padding word after
        // the end codes. With 3 segments they begin at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeAt = ranges + s * 2, rangeOffset = U16(font, rangeAt);
            // 0xFFFF is the closing segment's sentinel, not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own slot in the array, hence rangeAt and not sub.
                    glyph = U16(font, rangeAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) mapped.Add(c);
            }
        }
    }

    static void ReadFormat12(byte[] font, int sub, HashSet<int> mapped)
    {
        long groups = U32(font, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = sub + 16 + (int)g * 12;
            long start = U32(font, group), end = U32(font, group + 4), glyph = U32(font, group + 8);
            // Glyphs rise along with code points, so a group starting at glyph 0 loses just its
            // first one.
            for (long c = start; c <= end; c++, glyph++)
                if (glyph != 0) mapped.Add((int)c);
        }
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
