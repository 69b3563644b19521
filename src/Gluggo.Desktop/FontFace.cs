using System.Numerics;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>
/// A TTF font with a glyph for every letter of the game's five languages, baked at a few sizes. Each line is
/// drawn from the smallest atlas at least as large as the text: bilinear filtering stays crisp when it shrinks
/// glyphs a little and turns ragged when it shrinks them a lot.
/// </summary>
internal sealed class FontFace
{
    /// <summary>Atlas sizes in pixels, ascending; the largest keeps common titles at 1080p sharp.</summary>
    public static readonly int[] BakedSizes = [28, 56, 112];

    private readonly FontAtlas[] atlases;

    private FontFace(FontAtlas[] atlases) => this.atlases = atlases;

    /// <summary>ASCII, Latin-1 Supplement and Latin Extended-A, plus the typographic quotes, dashes, ellipsis and euro sign.</summary>
    public static int[] Codepoints { get; } =
        Enumerable.Range(0x20, 0x5F)
            .Concat(Enumerable.Range(0xA0, 0x180 - 0xA0))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC])
            .ToArray();

    /// <summary>Rasterises a TTF file at every size; any thread may do this. A missing or unusable file logs an
    /// error naming it and gives null.</summary>
    public static BakedFont[]? Bake(string file, Action<string> logError)
    {
        byte[] ttf;
        try { ttf = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Font '{file}' could not be read ({e.Message}); the built-in font is used instead.");
            return null;
        }
        if (TrueTypeCheck.Problem(ttf) is { } problem)
        {
            logError($"Font '{file}' is not a usable TTF font ({problem}); the built-in font is used instead.");
            return null;
        }
        var baked = new List<BakedFont>();
        foreach (var size in BakedSizes)
        {
            if (FontAtlas.Bake(ttf, size, Codepoints) is not { } b)
            {
                logError($"Font '{file}' is not a usable TTF font; the built-in font is used instead.");
                return null;
            }
            baked.Add(b);
        }
        return baked.ToArray();
    }

    /// <summary>Makes the baked sizes drawable, taking those on <paramref name="sheet"/> from it; this needs the window.
    /// None gives raylib's built-in font.</summary>
    public static FontFace Upload(BakedFont[]? baked, GlyphSheet? sheet) =>
        new(baked is null ? [FontAtlas.BuiltIn()]
            : baked.Select(b => sheet?.Atlases.GetValueOrDefault(b) ?? FontAtlas.Upload(b, Codepoints.Length)).ToArray());

    /// <summary>The sizes that most text is drawn at, worth a texture shared with the other face and the shapes.</summary>
    public static bool Shares(BakedFont baked) => baked.Size <= SharedSizes;

    // The largest size would make the shared texture four times as large for the few big titles drawn with it.
    private const int SharedSizes = 56;

    public float Measure(string text, float size) => For(size).Measure(text, size);

    /// <summary>Draws one line given as zero-terminated UTF-8.</summary>
    public void Draw(byte[] utf8, Vector2 position, float size, Color color) => For(size).Draw(utf8, position, size, color);

    private FontAtlas For(float size)
    {
        foreach (var a in atlases)
            if (a.Size >= size) return a;
        return atlases[^1];
    }

    /// <summary>Frees the atlases of its own; those on a shared sheet go with the sheet.</summary>
    public void Dispose(GlyphSheet? sheet)
    {
        foreach (var a in atlases)
            if (sheet is null || !sheet.Atlases.Values.Contains(a)) a.Dispose();
    }
}
