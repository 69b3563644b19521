using System.Numerics;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>The game's two faces, rasterised and waiting for the window.</summary>
internal sealed record BakedFonts(BakedFont[]? Regular, BakedFont[]? Bold);

/// <summary>Draws text in the game's regular and bold faces: aligned in a box, centred on its middle, wrapped on request.</summary>
internal sealed class TextPainter : IDisposable
{
    public const string RegularFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFile = "Fonts/DejaVuSans-Bold.ttf";
    private const float LineHeight = 1.2f;

    private readonly FontFace regular;
    private readonly FontFace bold;

    /// <summary>Must be called with the window open.</summary>
    public TextPainter(BakedFonts fonts)
    {
        regular = FontFace.Upload(fonts.Regular);
        bold = FontFace.Upload(fonts.Bold);
    }

    /// <summary>Rasterises the faces from content/Fonts; any thread may do this, before the window opens.</summary>
    public static BakedFonts Bake(ContentStore content, Action<string> logError) =>
        new(FontFace.Bake(content.FullPath(RegularFile), logError), FontFace.Bake(content.FullPath(BoldFile), logError));

    public float Measure(string text, float size) => regular.Measure(text, size);

    /// <summary>Draws <paramref name="text"/> in <paramref name="box"/>; with <paramref name="wrap"/> lines break to the box's width.</summary>
    public void Draw(string text, Rectangle box, float size, TextAlign align, Color color, bool isBold = false, bool wrap = false)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var face = Face(isBold);
        var lines = TextLayout.Wrap(text, wrap ? box.Width : 0, s => face.Measure(s, size));
        var step = size * LineHeight;
        var y = box.Y + box.Height / 2 - (step * (lines.Count - 1) + size) / 2;
        foreach (var line in lines)
        {
            var width = face.Measure(line, size);
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2,
            };
            // Whole pixels keep the glyphs as crisp as the atlas allows.
            face.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += step;
        }
    }

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
