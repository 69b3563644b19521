/*
 * Holds an RGB picture at three bytes per pixel, cuts rectangles out of it and encodes it as PNG.
 * Crop copies rows into a new picture and leaves its source unchanged. EncodePng compresses the
 * rows first, then passes header, data and end marker in that order to Chunk, which frames each
 * with a length and a checksum from the shared table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gluggo.Engine;

/// <summary>A picture of 8-bit red, green and blue without alpha, rows from the top.</summary>
public sealed class ScreenImage
{
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public ScreenImage(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb.Length != width * height * 3)
            throw new ArgumentException($"{rgb.Length} bytes are not a {width}×{height} RGB picture.");
        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes to it by the caller show in the picture.
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    /// <summary>The rectangle with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>); what lies outside this picture is black.</summary>
    public ScreenImage Crop(int left, int top, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        var fromX = Math.Max(0, left);
        var toX = Math.Min(Width, left + width);
        // Without overlap the span length could be negative and throw. With Width 10, left -2 and
        // width 5, columns 0 to 2 land in columns 2 to 4.
        if (toX > fromX)
            for (var y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
                Rgb.AsSpan((y * Width + fromX) * 3, (toX - fromX) * 3).CopyTo(rgb.AsSpan(((y - top) * width + fromX - left) * 3));
        return new ScreenImage(width, height, rgb);
    }

    /// <summary>The picture as a PNG file: colour type 2 (RGB), 8 bits, unfiltered rows.</summary>
    public byte[] EncodePng()
    {
        var raw = new MemoryStream();
        // Disposing writes the end of the compressed data, so raw is complete only after this
        // block.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < Height; y++)
            {
                // Each PNG row starts with its filter type; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(Rgb, y * Width * 3, Width * 3);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        // The checksum covers type and data, while the length written below counts the data alone.
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        stream.Write(number);
        stream.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc ^ 0xFFFFFFFFu);
        stream.Write(number);
    }
}
