/*
 * Parses a font file once and then answers glyph and advance queries from its bytes, which stay in
 * memory. Read loads the file, and Parse finds the tables, has PickCharacterMap choose a Unicode
 * map and hands the offsets to the private constructor, which reads the line metrics. After that,
 * HasGlyph and AdvanceOf both go through GlyphOf, which searches the chosen map on a codepoint's
 * first query and remembers the answer. Damage met while loading surfaces as InvalidDataException;
 * damage met in a later lookup yields glyph 0 or advance 0 instead.
 */
using System.Buffers.Binary;

namespace Sprig.Desktop.Text;

/// <summary>
/// The few tables of a TrueType/OpenType file that layout needs: units per em (head), ascender, descender
/// and line gap (hhea, as the glyph rasteriser reads them), advance widths (hmtx) and the character map
/// (cmap formats 4 and 12). Exact advances from the file keep measuring independent of any pixel size.
/// </summary>
internal sealed class TrueTypeInfo
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    /// <summary>
    /// Offset from the start of the file to the chosen subtable, not to the cmap table that holds
    /// it.
    /// </summary>
    private readonly int _cmap;
    private readonly int _cmapFormat;
    /// <summary>
    /// Filled by GlyphOf, so HasGlyph and AdvanceOf can write here too; missing codepoints are kept
    /// as 0.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs = [];

    private TrueTypeInfo(byte[] data, int head, int hhea, int hmtx, int cmap, int cmapFormat)
    {
        _data = data;
        // At least 1, because callers divide by it to scale font units.
        UnitsPerEm = Math.Max((int)U16(head + 18), 1);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        // The number of full entries in hmtx, which can be smaller than the number of glyphs.
        _metricCount = U16(hhea + 34);
        _hmtx = hmtx;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline (positive), in font units.</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline (negative), in font units.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Reads the file; throws <see cref="InvalidDataException"/> naming what is missing.</summary>
    public static TrueTypeInfo Read(string path)
    {
        try
        {
            // Slicing past the end of the array throws ArgumentOutOfRangeException, so Parse and
            // the constructor can read without checking each offset.
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{path} is damaged: a table points outside the file");
        }
    }

    private static TrueTypeInfo Parse(string path, byte[] data)
    {
        if (data.Length < 12)
            throw new InvalidDataException($"{path} is too short to be a font file");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Table records are 16 bytes and follow a 12-byte header, so record 2 starts at byte
            // 44.
            var rec = 12 + i * 16;
            if (rec + 16 > data.Length)
                break;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            // An offset of 2^31 or more turns negative in the cast; a table skipped here counts as
            // lacking below.
            if (offset < 0 || offset >= data.Length)
                continue;
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"{path} lacks one of the head, hhea, hmtx and cmap tables");
        var (sub, format) = PickCharacterMap(data, cmap);
        if (sub < 0)
            throw new InvalidDataException($"{path} has no Unicode character map (format 4 or 12)");
        return new TrueTypeInfo(data, head, hhea, hmtx, sub, format);
    }

    /// <summary>Glyph index of a codepoint, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphOf(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g))
            return g;
        try
        {
            g = _cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged map: the character counts as missing.
            g = 0;
        }
        _glyphs[codepoint] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int AdvanceOf(int codepoint)
    {
        var glyph = GlyphOf(codepoint);
        // Glyphs past the last full entry share its advance: with 3 entries, glyph 10 reads entry
        // 2, 8 bytes into hmtx. A codepoint the font lacks gets the advance of glyph 0.
        var index = Math.Min(glyph, Math.Max(_metricCount - 1, 0));
        var at = _hmtx + index * 4;
        return at >= 0 && at + 2 <= _data.Length ? U16(at) : 0;
    }

    private static (int Offset, int Format) PickCharacterMap(byte[] data, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        int best = -1, bestFormat = 0, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            if (rec + 8 > data.Length)
                break;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec + 2));
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            if (offset + 2 > data.Length)
                continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12))
                continue;
            // The full-range map wins over the basic-plane one.
            var rank = format == 12 ? 2 : 1;
            // Strictly greater, so the first of several maps with equal rank is kept.
            if (rank > bestRank)
            {
                best = offset;
                bestFormat = format;
                bestRank = rank;
            }
        }
        return (best, bestFormat);
    }

    private int LookupFormat4(int c)
    {
        if (c > 0xFFFF)
            return 0;
        // Twice the segment count, which is the byte length of each parallel array; s therefore
        // steps by 2. The extra 2 in starts skips a padding word after the end codes.
        var segX2 = U16(_cmap + 6);
        var ends = _cmap + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2; s += 2)
        {
            // Segments are ordered by end code, so the first one ending at or after c is the only
            // one that can hold it.
            if (U16(ends + s) < c)
                continue;
            var start = U16(starts + s);
            if (start > c)
                return 0;
            var delta = I16(deltas + s);
            var range = U16(ranges + s);
            // The sum wraps at 16 bits: c 0xF020 with delta 0x0FE3 gives 0x10003, which is glyph
            // 3.
            if (range == 0)
                return (c + delta) & 0xFFFF;
            // The range value counts bytes from its own position in the array. With range 4, start
            // 0x41 and c 0x43, the glyph index lies 4 + 2 * 2 = 8 bytes past that position.
            var at = ranges + s + range + 2 * (c - start);
            if (at + 2 > _data.Length)
                return 0;
            var g = U16(at);
            // A stored 0 means missing and must stay 0; adding delta would turn it into some other
            // glyph.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookupFormat12(int c)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_cmap + 12));
        int lo = 0, hi = groups - 1;
        // Binary search over 12-byte groups of first codepoint, last codepoint and first glyph,
        // which must be sorted and not overlap. A group 0x1F600 to 0x1F64F starting at glyph 500
        // maps 0x1F602 to 502.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var at = _cmap + 16 + mid * 12;
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at + 4));
            if (c < first)
                hi = mid - 1;
            else if (c > last)
                lo = mid + 1;
            else
                return (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at + 8)) + (c - first);
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));

    /// <summary>
    /// Signed, since the descender and the format 4 deltas can be negative.
    /// </summary>
    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
}
