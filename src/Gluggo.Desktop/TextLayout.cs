namespace Gluggo.Desktop;

/// <summary>Breaks text into lines: at line breaks, and between words wherever a line would grow wider than the box.</summary>
internal static class TextLayout
{
    /// <summary>The lines of <paramref name="text"/>; a width of 0 or less breaks only at line breaks. A word wider
    /// than the box gets a line of its own rather than being cut.</summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (width <= 0) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
