/*
 * Read finds the 'cmap' table, walks its subtables and gathers in one set the codepoints that lead
 * to a glyph other than 0, the missing glyph. Formats 4 and 12 each have a reader that adds to
 * that set; other formats are passed over. Offsets into the font are absolute once the table or
 * subtable start has been added.
 */
using System.Buffers.Binary;
using System.Text;

namespace HeartGrid.Game.Tests.Services;

/// <summary>The codepoints an OpenType font maps to a glyph, read from its 'cmap' subtables of format 4 and 12.</summary>
public static class OpenTypeCmap
{
    public static HashSet<int> Read(byte[] font)
    {
        int cmap = FindTable(font, "cmap");
        var mapped = new HashSet<int>();
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            // An encoding record is 8 bytes, and its last 4 hold the subtable's offset counted
            // from the start of 'cmap'.
            int sub = cmap + (int)U32(font, cmap + 4 + i * 8 + 4);
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, mapped); break;
                case 12: ReadFormat12(font, sub, mapped); break;
            }
        }
        return mapped;
    }

    private static int FindTable(byte[] font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts after a 12-byte header with 16 bytes per table; the
            // table's offset is at byte 8 of its record.
            int record = 12 + i * 16;
            if (Encoding.ASCII.GetString(font, record, 4) == tag) return (int)U32(font, record + 8);
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    private static void ReadFormat4(byte[] font, int sub, HashSet<int> mapped)
    {
        int segments = U16(font, sub + 6) / 2;
        // The four arrays follow one another, with 2 padding bytes after the ends. With 3 segments
        // the ends are at sub + 14 and the starts at sub + 22.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2), rangeOffset = U16(font, offsets + s * 2);
            // 0xFFFF closes the segment list and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A range offset counts from its own place in the offsets array, so that address
                // is part of the sum.
                int glyph = rangeOffset == 0 ? c : U16(font, offsets + s * 2 + rangeOffset + (c - start) * 2);
                if (rangeOffset != 0 && glyph == 0) continue;
                // The delta wraps at 65536: codepoint 65 with delta -29 is glyph 36.
                if (((glyph + delta) & 0xFFFF) != 0) mapped.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] font, int sub, HashSet<int> mapped)
    {
        uint groups = U32(font, sub + 12);
        for (int g = 0; g < groups; g++)
        {
            int group = sub + 16 + g * 12;
            uint start = U32(font, group), end = U32(font, group + 4), glyph = U32(font, group + 8);
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) mapped.Add((int)c);
        }
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
