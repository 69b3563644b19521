/*
 * Converts an immutable colour to and from hex text and blends two colours, returning new values
 * throughout.
 */
namespace Gluggo.Engine;

/// <summary>An 8-bit red, green, blue, alpha colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(byte a) => this with { A = a };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        byte At(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        // Under eight digits alpha is opaque; "#FF000080" gives A = 128.
        return new Color(At(0), At(2), At(4), h.Length >= 8 ? At(6) : (byte)255);
    }

    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public static Color Lerp(Color a, Color b, float t)
    {
        // Outside 0 to 1, a channel could leave the byte range.
        t = Math.Clamp(t, 0f, 1f);
        // Differences are signed: 200 to 100 at 0.25 gives 175.
        byte L(byte x, byte y) => (byte)Math.Round(x + (y - x) * t);
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }
}
