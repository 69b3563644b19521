using System.Numerics;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>A font's glyphs rasterised into an atlas image. Making one is CPU work only, so any thread may do it.</summary>
internal sealed unsafe class BakedFont
{
    public required GlyphInfo* Glyphs { get; init; }
    public required Rectangle* Recs { get; init; }
    public required Image Atlas { get; init; }
}

/// <summary>
/// One TTF font with a glyph for every letter of the game's five languages, measured in C# so layout does not
/// cross into the native library for each word.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlas pixel size: the largest common titles at 1080p draw at about this size, so they stay sharp.</summary>
    public const int BakedSize = 112;
    private const int Padding = 4;

    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    private FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        fallbackAdvance = advances.GetValueOrDefault('?', font.BaseSize / 2f);
    }

    /// <summary>ASCII, Latin-1 Supplement and Latin Extended-A, plus the typographic quotes, dashes, ellipsis and euro sign.</summary>
    public static int[] Codepoints { get; } =
        Enumerable.Range(0x20, 0x5F)
            .Concat(Enumerable.Range(0xA0, 0x180 - 0xA0))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC])
            .ToArray();

    /// <summary>Rasterises a TTF file; a missing or unusable one logs an error naming the file and gives null.</summary>
    public static BakedFont? Bake(string file, Action<string> logError)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Font '{file}' could not be read ({e.Message}); the built-in font is used instead.");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BakedSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            logError($"Font '{file}' is not a usable TTF font; the built-in font is used instead.");
            return null;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BakedSize, Padding, 0);
        return new BakedFont { Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>Turns a baked font into a drawable one; this needs the window. None gives raylib's built-in font.</summary>
    public static FontFace Upload(BakedFont? baked)
    {
        if (baked is null) return new FontFace(Raylib.GetFontDefault(), false);
        var texture = Raylib.LoadTextureFromImage(baked.Atlas);
        Raylib.UnloadImage(baked.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new FontFace(new Font
        {
            BaseSize = BakedSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        }, true);
    }

    /// <summary>Width in pixels of one line drawn at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size)
    {
        var width = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += advances.GetValueOrDefault(rune.Value, fallbackAdvance);
            count++;
        }
        return width * size / font.BaseSize + Spacing(size) * Math.Max(0, count - 1);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Color color) =>
        Raylib.DrawTextEx(font, text, position, size, Spacing(size), color);

    // raylib's own font is a 10 px bitmap that needs letter spacing; TTF glyph advances already include it.
    private float Spacing(float size) => owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
