/*
 * Problem collects the range of each table by its tag, then checks the glyph offsets and, if those
 * pass, the character map. It returns the first fault found, as a phrase that completes a sentence
 * about the file. Table ranges are tested first because the later checks use them to index into
 * the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gluggo.Desktop;

/// <summary>
/// Checks a TrueType file before its bytes reach the native rasteriser, which trusts every offset in them and
/// crashes the process on a damaged file: the table directory, the tables it needs, and the glyph offsets must all
/// lie inside the file.
/// </summary>
internal static class TrueTypeCheck
{
    private static readonly string[] RequiredTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>What is wrong with <paramref name="ttf"/>, or null when its tables hold together.</summary>
    public static string? Problem(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) return "it is shorter than a table directory";
        var version = U32(ttf, 0);
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType font";
        int count = U16(ttf, 4);
        var directoryEnd = 12 + 16 * count;
        if (count == 0 || directoryEnd > ttf.Length) return "its table directory is cut short";
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = Encoding.ASCII.GetString(ttf.Slice(record, 4));
            // Held as long so that the sum below cannot wrap: an offset of 4294967280 plus a
            // length of 32 would come out as 16 in 32 bits and pass. Both fit an int once tested.
            long offset = U32(ttf, record + 8), length = U32(ttf, record + 12);
            if (offset < directoryEnd || offset + length > ttf.Length) return $"its table '{tag}' lies outside the file";
            tables[tag] = ((int)offset, (int)length);
        }
        if (RequiredTables.FirstOrDefault(t => !tables.ContainsKey(t)) is { } missing) return $"it has no '{missing}' table";
        var (head, headLength) = tables["head"];
        var (maxp, maxpLength) = tables["maxp"];
        var (hhea, hheaLength) = tables["hhea"];
        // The reads below reach byte 52 of head, 6 of maxp and 36 of hhea; in a shorter table they
        // would pick up bytes that belong to something else.
        if (headLength < 54 || maxpLength < 6 || hheaLength < 36) return "its head, maxp or hhea table is cut short";
        var longOffsets = U16(ttf, head + 50) != 0;
        int glyphs = U16(ttf, maxp + 4);
        // Each full metric in hmtx takes four bytes, so a count of 100 in hhea needs at least 400.
        if (4L * U16(ttf, hhea + 34) > tables["hmtx"].Length) return "its hmtx table is cut short";
        return GlyphsProblem(ttf, tables["loca"], tables["glyf"].Length, glyphs, longOffsets) ?? CmapProblem(ttf, tables["cmap"]);
    }

    private static string? GlyphsProblem(ReadOnlySpan<byte> ttf, (int Offset, int Length) loca, int glyfLength, int glyphs, bool longOffsets)
    {
        var size = longOffsets ? 4 : 2;
        // One entry more than there are glyphs, since a glyph ends where the next entry starts: 10
        // glyphs in the short form need 22 bytes.
        if ((long)(glyphs + 1) * size > loca.Length) return "its loca table is cut short";
        for (var g = 0; g <= glyphs; g++)
        {
            var at = loca.Offset + g * size;
            // Short entries store half the offset, so 150 means byte 300 of glyf.
            var offset = longOffsets ? U32(ttf, at) : 2L * U16(ttf, at);
            // An offset equal to the table's length is allowed: the closing entry normally points
            // there.
            if (offset > glyfLength) return $"glyph {g} lies outside its glyf table";
        }
        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> ttf, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "its cmap table is cut short";
        int subtables = U16(ttf, cmap.Offset + 2);
        if (4 + 8L * subtables > cmap.Length) return "its cmap table is cut short";
        for (var i = 0; i < subtables; i++)
        {
            var offset = U32(ttf, cmap.Offset + 4 + 8 * i + 4);
            if (offset + 8 > cmap.Length) return "a cmap subtable lies outside its table";
            var at = cmap.Offset + (int)offset;
            // The subtable's format decides where its length stands and whether it has 16 or 32
            // bits.
            long length = U16(ttf, at) switch
            {
                14 => U32(ttf, at + 2),
                >= 8 => U32(ttf, at + 4),
                _ => U16(ttf, at + 2),
            };
            if (offset + length > cmap.Length) return "a cmap subtable lies outside its table";
        }
        return null;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
