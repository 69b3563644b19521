namespace Gluggo.Desktop;

/// <summary>Breaks text into lines: at line breaks, and between words wherever a line would grow wider than the box.</summary>
internal static class TextLayout
{
    /// <summary>A text that overflows its box is drawn smaller, down to this share of its size.</summary>
    public const float SmallestScale = 0.5f;
    private const float ShrinkStep = 0.92f;

    /// <summary>
    /// The size, from <paramref name="size"/> down to <see cref="SmallestScale"/> of it, at which the wrapped text fits
    /// its box (no line wider than <paramref name="width"/>, the lines together no higher than <paramref name="height"/>),
    /// and its lines there. A long word or a long translation then stays on its tile or panel instead of running over
    /// its neighbours. A width of 0 or less (no wrapping) or a height of 0 or less sets no bound.
    /// </summary>
    public static (float Size, List<string> Lines) Fit(string text, float size, float width, float height, float lineHeight,
        Func<string, float, float> measure)
    {
        for (var s = size; ; s *= ShrinkStep)
        {
            // Words held together by a no-break space are wrapped as one and drawn with a plain space between.
            var lines = Wrap(text, width, l => measure(l, s)).ConvertAll(Spaced);
            var fits = width <= 0 || (lines.All(l => measure(l, s) <= width)
                                      && (height <= 0 || s * (lineHeight * (lines.Count - 1) + 1) <= height));
            if (fits || s * ShrinkStep < size * SmallestScale) return (s, lines);
        }
    }

    /// <summary>The no-break and narrow no-break spaces (before a French "!" or ":") as plain spaces, which every
    /// font draws with its width.</summary>
    private static string Spaced(string line) => line.Replace('\u00A0', ' ').Replace('\u202F', ' ');

    /// <summary>The lines of <paramref name="text"/>; a width of 0 or less breaks only at line breaks. A line also
    /// breaks after the hyphen of a compound ("Last-Minute-Einkauf") and at a soft hyphen, which shows as a hyphen
    /// only where the line breaks ("Weihnachts\u00ADlied" on one line is "Weihnachtslied"). A word wider than the box
    /// gets a line of its own rather than being cut.</summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (width <= 0) { lines.Add(Shown(paragraph)); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var glue = " ";
                foreach (var piece in Pieces(word))
                {
                    var candidate = line.Length == 0 ? piece : line + glue + piece;
                    if (line.Length > 0 && measure(Shown(candidate)) > width)
                    {
                        lines.Add(Shown(line));
                        line = piece;
                    }
                    else line = candidate;
                    glue = "";
                }
            }
            lines.Add(Shown(line));
        }
        return lines;
    }

    private const char SoftHyphen = '\u00AD';

    /// <summary>A line as drawn: a soft hyphen it ends on is a hyphen, every other one is left out.</summary>
    private static string Shown(string line) =>
        line.Length > 0 && line[^1] == SoftHyphen ? line[..^1].Replace(SoftHyphen.ToString(), "") + "-"
        : line.Replace(SoftHyphen.ToString(), "");

    /// <summary>A word cut after each hyphen that has letters on both sides, and after each soft hyphen.</summary>
    private static IEnumerable<string> Pieces(string word)
    {
        var start = 0;
        for (var i = 1; i < word.Length - 1; i++)
        {
            var soft = word[i] == SoftHyphen;
            if (!soft && (word[i] != '-' || !char.IsLetterOrDigit(word[i - 1]) || !char.IsLetterOrDigit(word[i + 1]))) continue;
            yield return word[start..(i + 1)];
            start = i + 1;
        }
        yield return word[start..];
    }
}
