namespace Gluggo.ContentGen.Imaging;

/// <summary>8-bit RGBA pixels, rows top to bottom, straight alpha (what PNG stores).</summary>
public sealed class RgbaImage(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];
}
