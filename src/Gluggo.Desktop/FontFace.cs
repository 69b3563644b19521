using System.Numerics;
using System.Text;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>
/// A TTF font with a glyph for every letter of the game's five languages, baked at a few sizes. Each line is
/// drawn from the smallest atlas at least as large as the text: bilinear filtering stays crisp when it shrinks
/// glyphs a little and turns ragged when it shrinks them a lot. A size left out at start-up is baked the first
/// time a line needs it. A line with a letter of another script the font draws (a Greek or Cyrillic name) is drawn
/// from a second atlas with all of them, baked the same way, so start-up pays only for the common letters.
/// </summary>
internal sealed class FontFace
{
    /// <summary>Atlas sizes in pixels, ascending; the largest keeps common titles at 1080p sharp.</summary>
    public static readonly int[] BakedSizes = [28, 56, 112];

    /// <summary>The sizes every face bakes at start-up; the rest of <see cref="BakedSizes"/> wait for their first line.</summary>
    public static readonly int[] CommonSizes = [28, 56];

    private readonly int[] sizes;
    private readonly FontAtlas?[] atlases;
    private readonly byte[]? ttf;
    private readonly FontAtlas?[] wide;

    private FontFace(int[] sizes, FontAtlas?[] atlases, byte[]? ttf)
    {
        this.sizes = sizes;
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

    /// <summary>Rasterises a TTF file at <paramref name="sizes"/>, some of <see cref="BakedSizes"/>; any thread may do
    /// this. A missing or unusable file logs an error naming it and gives null.</summary>
    public static BakedFont[]? Bake(string file, int[] sizes, Action<string> logError)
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
        foreach (var size in sizes)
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
    public static FontFace Upload(BakedFont[]? baked, GlyphSheet? sheet)
    {
        if (baked is null)
        {
            var builtIn = FontAtlas.BuiltIn();
            return new([builtIn.Size], [builtIn], null);
        }
        var atlases = BakedSizes.Select(size => baked.FirstOrDefault(b => b.Size == size) is { } found
            ? sheet?.Atlases.GetValueOrDefault(found) ?? FontAtlas.Upload(found, Codepoints.Length)
            : null).ToArray();
        return new(BakedSizes, atlases, baked[0].Ttf);
    }

    /// <summary>The sizes that most text is drawn at, worth a texture shared with the other face and the shapes.</summary>
    public static bool Shares(BakedFont baked) => baked.Size <= SharedSizes;

    // The largest size would make the shared texture four times as large for the few big titles drawn with it.
    private const int SharedSizes = 56;

    public float Measure(string text, float size)
    {
        var i = Index(size);
        foreach (var rune in text.EnumerateRunes())
            if (!Common.Contains(rune.Value)) return Wide(i).Measure(text, size);
        return Atlas(i).Measure(text, size);
    }

    /// <summary>Draws one line given as zero-terminated UTF-8.</summary>
    public void Draw(byte[] utf8, Vector2 position, float size, Color color)
    {
        var i = Index(size);
        (HasUncommon(utf8) ? Wide(i) : Atlas(i)).Draw(utf8, position, size, color);
    }

    private int Index(float size)
    {
        for (var i = 0; i < sizes.Length; i++)
            if (sizes[i] >= size) return i;
        return sizes.Length - 1;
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

    /// <summary>The atlas of the common letters at size <paramref name="i"/>, baked now if it was left out at start-up
    /// (only a face with a font file leaves sizes out, and it always bakes the smallest).</summary>
    private FontAtlas Atlas(int i)
    {
        if (atlases[i] is { } known) return known;
        return atlases[i] = FontAtlas.Bake(ttf!, sizes[i], Codepoints) is { } baked ? FontAtlas.Upload(baked, Codepoints.Length) : Atlas(i - 1);
    }

    /// <summary>The atlas with every script at size <paramref name="i"/>, baked now if no line needed it before; the
    /// common one where there is no font file to bake from.</summary>
    private FontAtlas Wide(int i) => wide[i] ??= ttf is not null && FontAtlas.Bake(ttf, sizes[i], Everything) is { } baked
        ? FontAtlas.Upload(baked, Everything.Length)
        : Atlas(i);

    /// <summary>Frees the atlases of its own; those on a shared sheet go with the sheet.</summary>
    public void Dispose(GlyphSheet? sheet)
    {
        // A size that could not be baked later holds the next smaller atlas as well.
        foreach (var a in atlases.Distinct())
            if (a is not null && (sheet is null || !sheet.Atlases.Values.Contains(a))) a.Dispose();
        foreach (var a in wide)
            if (a is not null && !atlases.Contains(a)) a.Dispose();
    }
}
