/*
 * Reads a font's metrics, glyph advances and character map once, then answers advance and width
 * questions from memory. Parse runs the constructor, which finds the tables through the directory
 * and calls ReadCmap to pick one character map. Codepoints below 0x10000 are expanded into two
 * flat arrays, and higher ones stay as ranges that SupplementaryGlyph searches. MeasureEm adds up
 * Advance over the text and converts the sum from font units to em.
 */
using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// The few tables of a TrueType (or OpenType) file that text layout needs: units per em, the vertical metrics of hhea and every
/// codepoint's advance. Read once from the bytes; measuring needs no window and no rasteriser.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Holds a meaningful advance only where bmpPresent is true, since zero can also be a real
    /// advance.
    /// </summary>
    private readonly ushort[] bmpAdvances = new ushort[0x10000];
    /// <summary>
    /// Inclusive codepoint ranges; Glyph belongs to Start and rises by one per codepoint. Stays
    /// empty when a format 4 map is chosen.
    /// </summary>
    private readonly List<(uint Start, uint End, uint Glyph)> supplementary = [];
    /// <summary>
    /// Indexed by glyph, not by codepoint; read it through GlyphAdvance, which handles indices past
    /// the end.
    /// </summary>
    private readonly ushort[] glyphAdvances;
    private readonly bool[] bmpPresent = new bool[0x10000];

    private TrueTypeFont(ReadOnlySpan<byte> data)
    {
        Dictionary<string, (int Offset, int Length)> tables = ReadDirectory(data);
        ReadOnlySpan<byte> head = Table(data, tables, "head", 54);
        ReadOnlySpan<byte> hhea = Table(data, tables, "hhea", 36);
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (UnitsPerEm == 0)
            throw new FormatException("font: units per em is zero");
        Ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        Descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // Each hmtx entry is four bytes, the advance and then the left side bearing; only the
        // advance is kept.
        ReadOnlySpan<byte> hmtx = Table(data, tables, "hmtx", metricCount * 4);
        // At least one entry, so that GlyphAdvance has a last element to fall back on even when
        // metricCount is zero.
        glyphAdvances = new ushort[Math.Max(1, metricCount)];
        for (int i = 0; i < metricCount; i++)
            glyphAdvances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        // Must come after glyphAdvances is filled, because SetBmp looks up each advance while the
        // map is read.
        ReadCmap(Table(data, tables, "cmap", 4));
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (hhea), as the rasteriser takes it.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline in font units; negative.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Ascent to descent in em; what a pixel height given to the rasteriser spans.</summary>
    public float HeightEm => (Ascent - Descent) / (float)UnitsPerEm;

    public static TrueTypeFont Parse(ReadOnlySpan<byte> data)
    {
        // Slicing or reading beyond a span throws ArgumentOutOfRangeException, so the readers
        // below need few bounds checks of their own and callers see a FormatException instead.
        try
        {
            return new TrueTypeFont(data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new FormatException("font: a table runs past the end of the file", e);
        }
    }

    public bool HasGlyph(int codepoint) =>
        codepoint is >= 0 and < 0x10000 ? bmpPresent[codepoint] : SupplementaryGlyph(codepoint) != 0;

    /// <summary>The advance of a codepoint in font units; a codepoint the font lacks takes the missing glyph's.</summary>
    public int Advance(int codepoint)
    {
        if (codepoint is >= 0 and < 0x10000)
            return bmpPresent[codepoint] ? bmpAdvances[codepoint] : GlyphAdvance(0);
        // An unmapped codepoint gives glyph 0 here, whose advance is the missing glyph's.
        return GlyphAdvance(SupplementaryGlyph(codepoint));
    }

    /// <summary>Width of a run of UTF-16 text in em, without kerning (the drawing does not kern either).</summary>
    public float MeasureEm(ReadOnlySpan<char> text)
    {
        long units = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A valid surrogate pair counts as one codepoint; a lone surrogate is measured as its
            // own UTF-16 value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            units += Advance(cp);
        }

        // Dividing once at the end keeps the sum exact: advances of 500 and 600 at 1000 units per
        // em give 1.1.
        return units / (float)UnitsPerEm;
    }

    /// <summary>
    /// Glyphs beyond the last hmtx entry share its advance, as in monospaced fonts: with 3 entries,
    /// glyph 7 uses entry 2.
    /// </summary>
    private int GlyphAdvance(uint glyph) => glyphAdvances[Math.Min(glyph, (uint)glyphAdvances.Length - 1)];

    /// <summary>
    /// Bisects the ranges, which must be sorted by Start. With a range from 0x1F600 whose glyph is
    /// 100, 0x1F602 gives 102; no match gives 0.
    /// </summary>
    private uint SupplementaryGlyph(int codepoint)
    {
        uint cp = (uint)codepoint;
        int lo = 0, hi = supplementary.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            (uint start, uint end, uint glyph) = supplementary[mid];
            if (cp < start)
                hi = mid - 1;
            else if (cp > end)
                lo = mid + 1;
            else
                return glyph + (cp - start);
        }

        return 0;
    }

    private static Dictionary<string, (int, int)> ReadDirectory(ReadOnlySpan<byte> data)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x74746366) // "ttcf"
            throw new FormatException("font: a TrueType collection (.ttc); ship a single .ttf face");
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) // 1.0, "true" or "OTTO"
            throw new FormatException("font: not a TrueType or OpenType file");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow the 12-byte header: tag, checksum, offset, length. The
            // checksum is not verified.
            ReadOnlySpan<byte> record = data.Slice(12 + (i * 16), 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out (int Offset, int Length) t) || t.Length < minLength)
            throw new FormatException($"font: table {tag} is missing or short");
        return data.Slice(t.Offset, t.Length);
    }

    private void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        // Starting at rank 0 means a subtable of an unsupported kind is never chosen, and the
        // strict comparison below keeps the first of equal rank.
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> rec = cmap.Slice(4 + (i * 8), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // full Unicode tables first, then the Basic Multilingual Plane ones
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
            throw new FormatException("font: no Unicode character map");
        ReadOnlySpan<byte> sub = cmap[best..];
        if (BinaryPrimitives.ReadUInt16BigEndian(sub) == 12)
            ReadFormat12(sub);
        else
            ReadFormat4(sub);
    }

    private void ReadFormat4(ReadOnlySpan<byte> sub)
    {
        // The field stores twice the segment count, hence the halving.
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        // Four parallel arrays follow the 14-byte header, with two padding bytes after the end
        // codes. Two segments give ends 14, starts 20, deltas 24 and ranges 28.
        int ends = 14, starts = ends + (segCount * 2) + 2, deltas = starts + (segCount * 2), ranges = deltas + (segCount * 2);
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + (s * 2))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + (s * 2))..]);
            int rangeAt = ranges + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[rangeAt..]);
            // Stops before 0xFFFF, which the format reserves for its closing segment.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: codepoint 65 with delta -36 gives glyph 29.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the table, not from
                    // the start of the subtable.
                    int at = rangeAt + rangeOffset + ((c - start) * 2);
                    glyph = at + 2 <= sub.Length ? BinaryPrimitives.ReadUInt16BigEndian(sub[at..]) : 0;
                    // Zero means no glyph and must stay zero, so the delta is added to real glyphs
                    // only.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }

                SetBmp(c, (uint)glyph);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> sub)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        for (int g = 0; g < groups; g++)
        {
            ReadOnlySpan<byte> rec = sub.Slice(16 + (g * 12), 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (uint c = start; c <= end && c < 0x10000; c++)
                SetBmp((int)c, glyph + (c - start));
            // A group may straddle 0x10000. For 0xFFF0 to 0x1000F starting at glyph 10, the loop
            // above stores glyphs 10 to 25 and the range added here starts at 0x10000 with glyph
            // 26.
            if (end >= 0x10000)
            {
                uint from = Math.Max(start, 0x10000);
                supplementary.Add((from, end, glyph + (from - start)));
            }
        }

        // SupplementaryGlyph's bisection depends on this order.
        supplementary.Sort((a, b) => a.Start.CompareTo(b.Start));
    }

    private void SetBmp(int codepoint, uint glyph)
    {
        // Glyph 0 is the missing glyph, so the codepoint stays absent and HasGlyph reports false.
        if (glyph == 0)
            return;
        bmpPresent[codepoint] = true;
        bmpAdvances[codepoint] = (ushort)GlyphAdvance(glyph);
    }
}
