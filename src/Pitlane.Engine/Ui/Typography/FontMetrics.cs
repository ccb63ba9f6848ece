/*
 * Measures characters from a TrueType file's own big-endian tables, without a window or a
 * rasteriser. Read finds the tables through the file's directory, takes the line measures from the
 * header tables, then maps each requested codepoint to a glyph and stores that glyph's scaled
 * advance. Later lookups use only those stored numbers and never go back to the file. Read is the
 * way to get an instance, since the constructor is private, and nothing changes one once it has
 * been returned.
 */
using System.Buffers.Binary;

namespace Pitlane.Engine.Ui.Typography;

/// <summary>
/// The horizontal metrics of a TrueType font read straight from the file, so text is measured the
/// same way with or without a window. Sizes are in font-size units: a font size of 1 spans from
/// the ascender to the descender, as the window's glyph atlas is rasterised.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Holds only codepoints that were in the requested ranges and have a glyph, so HasGlyph is
    /// also false for a character the font contains but Read was not asked for.
    /// </summary>
    private readonly Dictionary<int, float> advances = new();
    /// <summary>
    /// The advance of glyph 0, the font's missing-character glyph.
    /// </summary>
    private readonly float fallbackAdvance;

    private FontMetrics(float lineHeight, float ascent, float fallbackAdvance)
    {
        LineHeight = lineHeight;
        Ascent = ascent;
        this.fallbackAdvance = fallbackAdvance;
    }

    /// <summary>Distance between baselines of consecutive lines, per unit of font size.</summary>
    public float LineHeight { get; }

    /// <summary>Distance from the top of a line to its baseline, per unit of font size.</summary>
    public float Ascent { get; }

    public bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>How far the pen moves after this character, per unit of font size.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var advance) ? advance : fallbackAdvance;

    /// <summary>Reads the metrics of the characters in the given ranges (inclusive) from a TrueType file.</summary>
    public static FontMetrics Read(byte[] file, ReadOnlySpan<(int First, int Last)> ranges)
    {
        var tables = ReadTableDirectory(file);
        var head = Table(file, tables, "head");
        var hhea = Table(file, tables, "hhea");
        var hmtx = Table(file, tables, "hmtx");
        var cmap = Table(file, tables, "cmap");

        // The descender is normally negative, below the baseline, so ascender minus descender is
        // the full height of a line.
        short ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        short descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        short lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // The units-per-em value in head is only checked for zero; the scale comes from hhea. The
        // other two conditions protect the division below and the last-record index in AdvanceOf.
        if (BinaryPrimitives.ReadUInt16BigEndian(head[18..]) == 0 || metricCount == 0 || ascender - descender <= 0)
        {
            throw new InvalidDataException("The font's header tables are empty.");
        }

        // With ascender 1900, descender -500 and line gap 0, 2400 font units become 1: LineHeight
        // is 1 and Ascent about 0.79.
        float scale = 1f / (ascender - descender);
        var glyphs = new CharacterMap(cmap);
        var metrics = new FontMetrics((ascender - descender + lineGap) * scale, ascender * scale, AdvanceOf(hmtx, metricCount, 0) * scale);
        foreach (var (first, last) in ranges)
        {
            for (int codepoint = first; codepoint <= last; codepoint++)
            {
                int glyph = glyphs.GlyphOf(codepoint);
                // Glyph 0 means unmapped. Leaving it out makes HasGlyph false, which is how
                // Font.Displayed comes to choose the replacement character.
                if (glyph != 0)
                {
                    metrics.advances[codepoint] = AdvanceOf(hmtx, metricCount, glyph) * scale;
                }
            }
        }

        return metrics;
    }

    /// <summary>
    /// Records are four bytes, advance first. Glyphs past the last record share its advance: with 3
    /// records, glyph 10 reads record 2, at byte 8.
    /// </summary>
    private static int AdvanceOf(ReadOnlySpan<byte> hmtx, int metricCount, int glyph) =>
        BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(glyph, metricCount - 1) * 4)..]);

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] file)
    {
        var span = file.AsSpan();
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var tables = new Dictionary<string, (int, int)>();
        for (int i = 0; i < count; i++)
        {
            // Records follow a 12-byte header: tag, checksum, offset, length, four bytes each.
            var record = span.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(byte[] file, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var entry) || entry.Offset + entry.Length > file.Length)
        {
            throw new InvalidDataException($"The font has no '{tag}' table.");
        }

        // Offsets read from the slice count from the table's start, not the file's.
        return file.AsSpan(entry.Offset, entry.Length);
    }

    /// <summary>The Unicode character map (format 4, the basic plane) of the font.</summary>
    private readonly ref struct CharacterMap
    {
        private readonly ReadOnlySpan<byte> subtable;

        public CharacterMap(ReadOnlySpan<byte> cmap)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
            for (int i = 0; i < count; i++)
            {
                var record = cmap.Slice(4 + i * 8, 8);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
                int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
                // Platform 0 is Unicode; platform 3 with encoding 1 is the Windows basic plane.
                // The first such subtable in format 4 wins.
                bool unicode = platform == 0 || (platform == 3 && encoding == 1);
                if (unicode && BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]) == 4)
                {
                    subtable = cmap[offset..];
                    return;
                }
            }

            throw new InvalidDataException("The font has no Unicode character map.");
        }

        /// <summary>
        /// Segments are sorted by end code, so the first one ending at or after the codepoint is
        /// the only one that can hold it.
        /// </summary>
        public int GlyphOf(int codepoint)
        {
            if (codepoint > 0xFFFF)
            {
                return 0;
            }

            int segments = BinaryPrimitives.ReadUInt16BigEndian(subtable[6..]) / 2;
            int endCodes = 14;
            // The count is stored doubled, and two padding bytes follow the end codes. Three
            // segments put the arrays at 14, 22, 28 and 34.
            int startCodes = endCodes + segments * 2 + 2;
            int deltas = startCodes + segments * 2;
            int rangeOffsets = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(subtable[(endCodes + s * 2)..]);
                if (codepoint > end)
                {
                    continue;
                }

                int start = BinaryPrimitives.ReadUInt16BigEndian(subtable[(startCodes + s * 2)..]);
                // The codepoint falls in a gap between segments.
                if (codepoint < start)
                {
                    return 0;
                }

                int delta = BinaryPrimitives.ReadInt16BigEndian(subtable[(deltas + s * 2)..]);
                int rangeOffsetAt = rangeOffsets + s * 2;
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(subtable[rangeOffsetAt..]);
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: 65 with delta -29 gives 36, with delta -100 gives
                    // 65501.
                    return (codepoint + delta) & 0xFFFF;
                }

                // A range offset counts from its own position in the file: at 34, offset 6 and
                // three characters past the start give byte 46.
                int glyphAt = rangeOffsetAt + rangeOffset + (codepoint - start) * 2;
                int glyph = BinaryPrimitives.ReadUInt16BigEndian(subtable[glyphAt..]);
                // A stored 0 stays unmapped; adding the delta would turn it into a real glyph.
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }

            return 0;
        }
    }
}
