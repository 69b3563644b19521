using System.Numerics;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>A font's glyphs rasterised at one pixel size into an atlas image. CPU work only, so any thread may make one.</summary>
internal sealed unsafe class BakedFont
{
    public required int Size { get; init; }
    public required GlyphInfo* Glyphs { get; init; }
    public required Rectangle* Recs { get; init; }
    public required Image Atlas { get; init; }
}

/// <summary>One font at one atlas size, measured in C# so layout does not cross into the native library for each word.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int Padding = 4;

    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    private FontAtlas(Font font, bool owned)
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

    public int Size => font.BaseSize;

    /// <summary>Rasterises the glyphs of <paramref name="codepoints"/> from TTF data; null when the data is no usable font.</summary>
    public static BakedFont? Bake(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new BakedFont { Size = size, Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>Puts a baked atlas on the graphics card; this needs the window.</summary>
    public static FontAtlas Upload(BakedFont baked, int glyphCount)
    {
        var texture = Raylib.LoadTextureFromImage(baked.Atlas);
        Raylib.UnloadImage(baked.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new FontAtlas(new Font
        {
            BaseSize = baked.Size,
            GlyphCount = glyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        }, true);
    }

    public static FontAtlas BuiltIn() => new(Raylib.GetFontDefault(), false);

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

    /// <summary>Draws one line, given as zero-terminated UTF-8, with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(byte[] utf8, Vector2 position, float size, Color color)
    {
        fixed (byte* text = utf8) Raylib.DrawTextEx(font, (sbyte*)text, position, size, Spacing(size), color);
    }

    // raylib's own font is a 10 px bitmap that needs letter spacing; TTF glyph advances already include it.
    private float Spacing(float size) => owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
