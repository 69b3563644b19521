using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// Card ranks and racing numbers drawn as round-ended strokes, so no font is needed. Each glyph is laid out
/// in units of its height: about 0.6 wide, strokes centred at least <see cref="Stroke"/> inside its box.
/// </summary>
public static class Glyphs
{
    private const double Stroke = 0.09;

    /// <summary>The width of a glyph in units of its height.</summary>
    public static double Width(string symbol) => symbol == "10" ? 0.72 : 0.6;

    /// <summary>The glyph centred on <paramref name="cx"/> with its top at <paramref name="top"/>.</summary>
    public static Shape Draw(string symbol, double cx, double top, double height)
    {
        var f = new Frame(cx - Width(symbol) / 2 * height, top, height, height);
        Shape L(double u0, double v0, double u1, double v1) => f.Capsule(u0, v0, u1, v1, Stroke);
        Shape A(double u, double v, double r, double start, double sweep)
        {
            var (x, y) = f.P(u, v);
            return Shape.Arc(x, y, f.L(r), start, sweep, f.L(Stroke));
        }
        Shape O(double u, double v, double ru, double rv) => f.Ellipse(u, v, ru, rv).Outline(f.L(2 * Stroke));
        Shape Six() => Shape.Union(O(0.3, 0.68, 0.21, 0.22), L(0.1, 0.64, 0.42, 0.09));

        return symbol switch
        {
            "1" => Shape.Union(L(0.34, 0.09, 0.34, 0.91), L(0.34, 0.09, 0.14, 0.26), L(0.14, 0.91, 0.52, 0.91)),
            "2" => Shape.Union(A(0.3, 0.3, 0.21, 170, 210), L(0.497, 0.372, 0.09, 0.91), L(0.09, 0.91, 0.52, 0.91)),
            "3" => Shape.Union(A(0.29, 0.28, 0.19, 200, 250), A(0.29, 0.69, 0.22, 270, 250)),
            "4" => Shape.Union(L(0.4, 0.09, 0.07, 0.66), L(0.07, 0.66, 0.53, 0.66), L(0.4, 0.09, 0.4, 0.91)),
            "5" => Shape.Union(L(0.5, 0.09, 0.12, 0.09), L(0.12, 0.09, 0.1, 0.5), A(0.29, 0.66, 0.24, 215, 275)),
            "6" => Six(),
            "7" => Shape.Union(L(0.08, 0.09, 0.52, 0.09), L(0.52, 0.09, 0.22, 0.91)),
            "8" => Shape.Union(O(0.3, 0.28, 0.18, 0.19), O(0.3, 0.69, 0.22, 0.22)),
            "9" => Six().Rotate(180, f.X + f.L(0.3), f.Y + f.L(0.5)),
            "10" => Shape.Union(L(0.1, 0.09, 0.1, 0.91), L(0.1, 0.09, 0.02, 0.19), O(0.48, 0.5, 0.15, 0.41)),
            "J" => Shape.Union(L(0.46, 0.09, 0.46, 0.68), L(0.26, 0.09, 0.56, 0.09), A(0.27, 0.68, 0.19, 0, 150)),
            "Q" => Shape.Union(O(0.3, 0.47, 0.21, 0.38), L(0.34, 0.74, 0.53, 0.93)),
            "K" => Shape.Union(L(0.1, 0.09, 0.1, 0.91), L(0.5, 0.09, 0.12, 0.58), L(0.24, 0.44, 0.52, 0.91)),
            "A" => Shape.Union(L(0.3, 0.09, 0.06, 0.91), L(0.3, 0.09, 0.54, 0.91), L(0.16, 0.63, 0.44, 0.63)),
            _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, "no glyph for this symbol"),
        };
    }
}
