using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>
/// Texts measured as the window draws them, with the game's own fonts rasterised on the processor (no window
/// needed): which shown texts of a screen the window would have to draw much smaller than asked, or not fit at all.
/// </summary>
internal static class TextFit
{
    /// <summary>A text drawn below this share of its size reads as a mistake next to its neighbours.</summary>
    public const float Smallest = 0.8f;

    private const int BakedSize = 112;

    private static readonly Lazy<Dictionary<int, float>> Regular = new(() => Advances(TextPainter.RegularFile));
    private static readonly Lazy<Dictionary<int, float>> Bold = new(() => Advances(TextPainter.BoldFile));

    private static Dictionary<int, float> Advances(string file)
    {
        var baked = FontAtlas.Bake(File.ReadAllBytes(Path.Combine(TestWorld.ContentRoot, file)), BakedSize, FontFace.Codepoints)
                    ?? throw new InvalidOperationException(file + " is no usable font.");
        return baked.Advances(FontFace.Codepoints.Length);
    }

    public static float Measure(string text, float size, bool bold)
    {
        var advances = (bold ? Bold : Regular).Value;
        var fallback = advances.GetValueOrDefault('?', BakedSize / 2f);
        return text.EnumerateRunes().Sum(r => advances.GetValueOrDefault(r.Value, fallback)) * size / BakedSize;
    }

    /// <summary>
    /// The shown texts under <paramref name="root"/> that do not fit their boxes at <see cref="Smallest"/> of their
    /// size or more, and the options of segmented controls wider than their segments, each as "element: text".
    /// </summary>
    public static List<string> Cramped(GameObject root)
    {
        var cramped = new List<string>();
        foreach (var element in root.SelfAndDescendants().OfType<UIElement>().Where(e => e.ActiveInHierarchy && e.EffectiveOpacity > 0))
        {
            switch (element)
            {
                case UIText { Text.Length: > 0, Size.X: > 0 } t:
                    var (size, lines) = TextLayout.Fit(t.Text, t.FontSize, t.Size.X, t.Size.Y, TextPainter.LineHeight, (s, z) => Measure(s, z, t.Bold));
                    if (size < t.FontSize * Smallest || lines.Any(l => Measure(l, size, t.Bold) > t.Size.X + 0.5f))
                        cramped.Add($"{t.Name}: {t.Text} (at {size / t.FontSize:P0})");
                    break;
                case UISegmentedControl c:
                    var segment = c.Size.X / c.Options.Count;
                    cramped.AddRange(c.Options.Where(o => Measure(o, c.FontSize, bold: true) > segment * 0.92f).Select(o => $"{c.Name}: {o}"));
                    break;
            }
        }
        return cramped;
    }
}
