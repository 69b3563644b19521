using Gluggo.Engine;

/// <summary>A colour of four floats from 0 to 1; JSON {"r", "g", "b", "a"}.</summary>
public readonly record struct RgbaColor(float r, float g, float b, float a)
{
    /// <summary>The colour as the screen draws it: each channel clamped to 0..1 and rounded to a byte.</summary>
    public Color ToColor() => new(Byte(r), Byte(g), Byte(b), Byte(a));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
