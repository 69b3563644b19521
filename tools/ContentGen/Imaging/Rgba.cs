/*
 * Holds colours as fractions, parsed from hex text or blended linearly, for paints and canvases to
 * work with.
 */
using System.Globalization;

namespace Gluggo.ContentGen.Imaging;

/// <summary>A straight (not premultiplied) colour with channels in 0..1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static readonly Rgba White = new(1, 1, 1);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        // Pairs of digits are read by index: "#ff800040" gives green 128/255 and alpha 64/255.
        var s = hex.TrimStart('#');
        double Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255.0;
        return new Rgba(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : 1);
    }

    public Rgba WithAlpha(double a) => this with { A = a };

    /// <summary>
    /// Does not clamp t; values outside 0..1 extrapolate.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, double t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
