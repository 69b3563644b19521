using System.Numerics;
using System.Text;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>
/// A TTF font with a glyph for every letter of the game's five languages, baked at a few sizes. Each line is
/// drawn from the smallest atlas at least as large as the text: bilinear filtering stays crisp when it shrinks
/// glyphs a little and turns ragged when it shrinks them a lot. A line with a letter of another script the font
/// draws (a Greek or Cyrillic name) is drawn from a second atlas with all of them, baked the first time a line of
/// that size needs it, so start-up pays only for the common letters.
/// </summary>
internal sealed class FontFace
{
    /// <summary>Atlas sizes in pixels, ascending; the largest keeps common titles at 1080p sharp.</summary>
    public static readonly int[] BakedSizes = [28, 56, 112];

    private readonly FontAtlas[] atlases;
    private readonly byte[]? ttf;
    private readonly FontAtlas?[] wide;

    private FontFace(FontAtlas[] atlases, byte[]? ttf)
    {
        this.atlases = atlases;
        this.ttf = ttf;
        wide = new FontAtlas?[atlases.Length];
    }

    /// <summary>ASCII, Latin-1 Supplement and Latin Extended-A, plus the typographic quotes, dashes, ellipsis and euro sign.</summary>
    public static int[] Codepoints { get; } =
        Enumerable.Range(0x20, 0x5F)
            .Concat(Enumerable.Range(0xA0, 0x180 - 0xA0))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x202F, 0x20AC])
            .ToArray();

    private static readonly HashSet<int> Common = Codepoints.ToHashSet();
    private static readonly int[] Everything = Codepoints.Union(FontCoverage.Codepoints()).ToArray();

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
        baked is null ? new([FontAtlas.BuiltIn()], null)
            : new(baked.Select(b => sheet?.Atlases.GetValueOrDefault(b) ?? FontAtlas.Upload(b, Codepoints.Length)).ToArray(), baked[0].Ttf);

    /// <summary>The sizes that most text is drawn at, worth a texture shared with the other face and the shapes.</summary>
    public static bool Shares(BakedFont baked) => baked.Size <= SharedSizes;

    // The largest size would make the shared texture four times as large for the few big titles drawn with it.
    private const int SharedSizes = 56;

    public float Measure(string text, float size)
    {
        var i = Index(size);
        foreach (var rune in text.EnumerateRunes())
            if (!Common.Contains(rune.Value)) return Wide(i).Measure(text, size);
        return atlases[i].Measure(text, size);
    }

    /// <summary>Draws one line given as zero-terminated UTF-8.</summary>
    public void Draw(byte[] utf8, Vector2 position, float size, Color color)
    {
        var i = Index(size);
        (HasUncommon(utf8) ? Wide(i) : atlases[i]).Draw(utf8, position, size, color);
    }

    private int Index(float size)
    {
        for (var i = 0; i < atlases.Length; i++)
            if (atlases[i].Size >= size) return i;
        return atlases.Length - 1;
    }

    private static bool HasUncommon(ReadOnlySpan<byte> utf8)
    {
        while (utf8.Length > 0 && utf8[0] != 0)
        {
            // Common letters, one or two bytes long, are the rule; only longer ones need decoding.
            if (utf8[0] < 0x80) { utf8 = utf8[1..]; continue; }
            Rune.DecodeFromUtf8(utf8, out var rune, out var used);
            if (!Common.Contains(rune.Value)) return true;
            utf8 = utf8[used..];
        }
        return false;
    }

    /// <summary>The atlas with every script at size <paramref name="i"/>, baked now if no line needed it before; the
    /// common one where there is no font file to bake from.</summary>
    private FontAtlas Wide(int i)
    {
        if (wide[i] is { } known) return known;
        if (ttf is null || FontAtlas.Bake(ttf, atlases[i].Size, Everything) is not { } baked) return wide[i] = atlases[i];
        return wide[i] = FontAtlas.Upload(baked, Everything.Length);
    }

    /// <summary>Frees the atlases of its own; those on a shared sheet go with the sheet.</summary>
    public void Dispose(GlyphSheet? sheet)
    {
        foreach (var a in atlases)
            if (sheet is null || !sheet.Atlases.Values.Contains(a)) a.Dispose();
        foreach (var a in wide)
            if (a is not null && !atlases.Contains(a)) a.Dispose();
    }
}
