using Gluggo.Engine;

/// <summary>
/// Keeps a text in a content colour (a player's, a field's) readable: a colour too close in lightness to what lies
/// behind it is mixed towards white on a dark ground, towards black on a light one, just far enough.
/// </summary>
public static class Contrast
{
    /// <summary>The ratio normal-sized text needs to be read comfortably.</summary>
    public const double MinimumRatio = 4.5;

    /// <summary>The contrast ratio of two opaque colours, from 1 (equal) to 21 (black on white).</summary>
    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="colour"/> itself when it is readable on <paramref name="behind"/>, else the nearest mix
    /// towards white or black that is; its alpha is kept.</summary>
    public static Color Readable(Color colour, Color behind)
    {
        var towards = Ratio(Color.White, behind) >= Ratio(Color.Black, behind) ? Color.White : Color.Black;
        for (var t = 0f; t < 1f; t += 0.05f)
        {
            var mixed = Color.Lerp(colour, towards, t) with { A = colour.A };
            if (Ratio(mixed, behind) >= MinimumRatio) return mixed;
        }
        return towards with { A = colour.A };
    }

    /// <summary>The edge that keeps a text in <paramref name="colour"/> readable on <paramref name="behind"/> without
    /// changing its colour: none when it reads already, else white or black, whichever stands out more from it.</summary>
    public static Color Outline(Color colour, Color behind) =>
        Ratio(colour, behind) >= MinimumRatio ? Color.Clear
        : Ratio(colour, Color.White) >= Ratio(colour, Color.Black) ? Color.White : Color.Black;

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
