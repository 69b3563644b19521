using System.Numerics;
using System.Text;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>The game's two faces, rasterised and waiting for the window, their common sizes composed into one sheet.</summary>
internal sealed record BakedFonts(BakedFont[]? Regular, BakedFont[]? Bold, ComposedSheet? Sheet);

/// <summary>Draws text in the game's regular and bold faces: aligned in a box, centred on its middle, wrapped on request.</summary>
internal sealed class TextPainter : IDisposable
{
    public const string RegularFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFile = "Fonts/DejaVuSans-Bold.ttf";
    internal const float LineHeight = 1.2f;

    private const int MaxLayouts = 4096;

    private readonly FontFace regular;
    private readonly FontFace bold;
    /// <summary>The common sizes of both faces, whose texture raylib's shapes also draw from.</summary>
    private readonly GlyphSheet? sheet;
    private readonly Texture2D shapes;
    private readonly Rectangle shapesArea;
    private readonly Dictionary<LayoutKey, Fitted> layouts = new();

    /// <summary>One laid-out line: its text as raylib reads it (UTF-8, zero-terminated) and its width in pixels.</summary>
    private readonly record struct Line(byte[] Utf8, float Width);

    /// <summary>A text laid out in its box: the size it is drawn at and its lines.</summary>
    private readonly record struct Fitted(float Size, Line[] Lines);

    private readonly record struct LayoutKey(string Text, float Size, float Width, float Height, bool Bold);

    /// <summary>Must be called with the window open.</summary>
    public TextPainter(BakedFonts fonts)
    {
        if (fonts.Sheet is { } composed)
        {
            sheet = FontAtlas.UploadShared(composed, FontFace.Codepoints.Length);
            (shapes, shapesArea) = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
            Raylib.SetShapesTexture(sheet.Texture, sheet.White);
        }
        regular = FontFace.Upload(fonts.Regular, sheet);
        bold = FontFace.Upload(fonts.Bold, sheet);
    }

    /// <summary>Rasterises the faces from content/Fonts and composes their shared sheet; any thread may do this, before
    /// the window opens.</summary>
    public static BakedFonts Bake(ContentStore content, Action<string> logError)
    {
        // Big titles are bold, so only the bold face bakes its largest size before the first frame.
        var regular = FontFace.Bake(content.FullPath(RegularFile), FontFace.CommonSizes, logError);
        var bold = FontFace.Bake(content.FullPath(BoldFile), FontFace.BakedSizes, logError);
        var sheet = regular is null || bold is null ? null
            : FontAtlas.Compose(regular.Concat(bold).Where(FontFace.Shares).ToArray(), FontFace.Codepoints.Length);
        return new BakedFonts(regular, bold, sheet);
    }

    public float Measure(string text, float size) => regular.Measure(text, size);

    /// <summary>Draws <paramref name="text"/> in <paramref name="box"/>; with <paramref name="wrap"/> lines break to the box's
    /// width, and a text too big for the box is drawn smaller (<see cref="TextLayout.Fit"/>).</summary>
    public void Draw(string text, Rectangle box, float size, TextAlign align, Color color, bool isBold = false, bool wrap = false)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var face = Face(isBold);
        (size, var lines) = wrap ? Layout(text, size, box.Width, box.Height, isBold) : Layout(text, size, 0, 0, isBold);
        var step = size * LineHeight;
        var y = box.Y + box.Height / 2 - (step * (lines.Length - 1) + size) / 2;
        foreach (var line in lines)
        {
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - line.Width,
                _ => box.X + (box.Width - line.Width) / 2,
            };
            // Whole pixels keep the glyphs as crisp as the atlas allows.
            face.Draw(line.Utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += step;
        }
    }

    /// <summary>A text fitted to one box at one size, laid out once and kept while it is drawn.</summary>
    private Fitted Layout(string text, float size, float width, float height, bool isBold)
    {
        var key = new LayoutKey(text, size, width, height, isBold);
        if (layouts.TryGetValue(key, out var known)) return known;
        // A text that keeps changing (a countdown, a zoom) would fill the cache; starting afresh bounds it.
        if (layouts.Count >= MaxLayouts) layouts.Clear();
        return layouts[key] = Fit(text, size, width, height, Face(isBold));
    }

    // Apart from Layout, whose every call would otherwise make this method's closure, found in the cache or not.
    private static Fitted Fit(string text, float size, float width, float height, FontFace face)
    {
        var (fitted, wrapped) = TextLayout.Fit(text, size, width, height, LineHeight, face.Measure);
        return new Fitted(fitted, wrapped.Select(l => new Line(Encoding.UTF8.GetBytes(l + "\0"), face.Measure(l, fitted))).ToArray());
    }

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    public void Dispose()
    {
        regular.Dispose(sheet);
        bold.Dispose(sheet);
        if (sheet is null) return;
        Raylib.SetShapesTexture(shapes, shapesArea);
        sheet.Dispose();
    }
}
