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
    /// <summary>The font file it was made from, kept to bake more glyphs when a text first needs them.</summary>
    public required byte[] Ttf { get; init; }

    /// <summary>Each glyph's advance in pixels at <see cref="Size"/>, by code point: what lines measure without the window.</summary>
    public Dictionary<int, float> Advances(int glyphCount)
    {
        var advances = new Dictionary<int, float>();
        for (var i = 0; i < glyphCount; i++) advances[Glyphs[i].Value] = Glyphs[i].AdvanceX != 0 ? Glyphs[i].AdvanceX : Recs[i].Width;
        return advances;
    }
}

/// <summary>One font at one atlas size, measured in C# so layout does not cross into the native library for each word.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int Padding = 4;

    private readonly Font font;
    private readonly bool owned;
    private readonly bool ownsTexture;
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    private FontAtlas(Font font, bool owned, bool ownsTexture)
    {
        this.font = font;
        this.owned = owned;
        this.ownsTexture = ownsTexture;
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
        // Text draws from the atlas only; the glyphs' own bitmaps would stay in memory as long as the font.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // raylib makes the atlas a power of two high, and its rows of glyphs fill little more than half of that at
        // the larger sizes; the empty rows below them would be memory and upload time for nothing.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++) used = Math.Max(used, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas.Height, (int)used + Padding);
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        if (CoverageTexture.Available) KeepCoverage(ref atlas);
        return new BakedFont { Size = size, Glyphs = glyphs, Recs = recs, Atlas = atlas, Ttf = ttf };
    }

    /// <summary>Keeps only the coverage of raylib's grey-and-alpha atlas, whose grey is white throughout.</summary>
    private static void KeepCoverage(ref Image atlas)
    {
        var pixels = atlas.Width * atlas.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var from = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++) coverage[i] = from[2 * i + 1];
        Raylib.UnloadImage(atlas);
        atlas = atlas with { Data = coverage, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Puts a baked atlas on the graphics card; this needs the window.</summary>
    public static FontAtlas Upload(BakedFont baked, int glyphCount)
    {
        var texture = Texture(baked.Atlas);
        Raylib.UnloadImage(baked.Atlas);
        return new FontAtlas(Font(baked, glyphCount, texture), owned: true, ownsTexture: true);
    }

    /// <summary>
    /// Stacks several baked atlases into one image with a white patch below them and frees theirs; CPU work only, so
    /// it runs beside the opening window. Text of those sizes and raylib's shapes (given <see cref="GlyphSheet.White"/>)
    /// then draw from one texture, so a run of tiles and their labels stays one draw call instead of one per change of texture.
    /// </summary>
    public static ComposedSheet Compose(IReadOnlyList<BakedFont> baked, int glyphCount)
    {
        var width = Math.Max(3, baked.Max(b => b.Atlas.Width));
        var height = baked.Sum(b => b.Atlas.Height) + 3;
        // White ink with coverage in alpha, like a single atlas, in the atlases' own format: coverage alone, or grey
        // and alpha. raylib's allocation is zeroed, so the sheet starts blank.
        var format = baked[0].Atlas.Format;
        var channels = format == PixelFormat.UncompressedGrayscale ? 1 : 2;
        var sheet = (byte*)Raylib.MemAlloc((uint)(width * height * channels));
        var y = 0;
        foreach (var b in baked)
        {
            var atlas = b.Atlas;
            var from = (byte*)atlas.Data;
            for (var row = 0; row < atlas.Height; row++)
            {
                var source = from + row * atlas.Width * channels;
                var target = sheet + (y + row) * width * channels;
                for (var x = 0; x < atlas.Width; x++)
                {
                    // Coverage one step up where there is ink, as raylib's image blend draws it, so text looks as it
                    // did when the sheet was blended together; no ink stays blank.
                    var alpha = source[channels * x + channels - 1];
                    if (alpha == 0) continue;
                    if (channels == 2) target[2 * x] = 255;
                    target[channels * x + channels - 1] = (byte)Math.Min(255, alpha + 1);
                }
            }
            for (var i = 0; i < glyphCount; i++) b.Recs[i].Y += y;
            y += atlas.Height;
            Raylib.UnloadImage(atlas);
        }
        for (var row = y; row < y + 3; row++)
            new Span<byte>(sheet + row * width * channels, 3 * channels).Fill(255);
        var image = new Image { Data = sheet, Width = width, Height = height, Mipmaps = 1, Format = format };
        // The middle pixel of the patch: bilinear filtering at its edges still reads only white.
        return new ComposedSheet(image, new Rectangle(1, y + 1, 1, 1), baked.ToArray());
    }

    /// <summary>Puts a composed sheet on the graphics card as one texture; this needs the window.</summary>
    public static GlyphSheet UploadShared(ComposedSheet composed, int glyphCount)
    {
        var texture = Texture(composed.Image);
        Raylib.UnloadImage(composed.Image);
        return new GlyphSheet(texture, composed.White,
            composed.Fonts.ToDictionary(b => b, b => new FontAtlas(Font(b, glyphCount, texture), owned: true, ownsTexture: false)));
    }

    private static Texture2D Texture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        if (image.Format == PixelFormat.UncompressedGrayscale) CoverageTexture.Apply(texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Font Font(BakedFont baked, int glyphCount, Texture2D texture) => new()
    {
        BaseSize = baked.Size,
        GlyphCount = glyphCount,
        GlyphPadding = Padding,
        Texture = texture,
        Recs = baked.Recs,
        Glyphs = baked.Glyphs,
    };

    public static FontAtlas BuiltIn() => new(Raylib.GetFontDefault(), owned: false, ownsTexture: false);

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
        if (!owned) return;
        if (ownsTexture)
        {
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}

/// <summary>Baked fonts stacked in one image, waiting for the window; <see cref="White"/> is a white pixel in it.</summary>
internal sealed record ComposedSheet(Image Image, Rectangle White, BakedFont[] Fonts);

/// <summary>Font atlases that share one texture, and the white patch in it for raylib's shapes.</summary>
internal sealed class GlyphSheet(Texture2D texture, Rectangle white, IReadOnlyDictionary<BakedFont, FontAtlas> atlases) : IDisposable
{
    public Texture2D Texture => texture;
    public Rectangle White => white;
    public IReadOnlyDictionary<BakedFont, FontAtlas> Atlases => atlases;

    public void Dispose()
    {
        foreach (var a in atlases.Values) a.Dispose();
        Raylib.UnloadTexture(texture);
    }
}
