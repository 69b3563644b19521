using Gluggo.Engine;

/// <summary>A colour of four bytes from 0 to 255; JSON {"r", "g", "b", "a"}.</summary>
public readonly record struct RgbaColor32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => new(r, g, b, a);
}
