/*
 * Decodes PNG screenshots into a PixelGrid whose colours tests can sample by pixel or by canvas
 * point, and encodes one-colour pictures. Read collects the chunks, inflates the joined IDAT data
 * and lets Unfilter turn it into plain RGBA. WriteSolid goes the other way, with Chunk framing
 * each part and adding its checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gluggo.Tests.Window;

/// <summary>A decoded picture: RGBA pixels in rows from the top.</summary>
public sealed class PixelGrid(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row after row: in a picture 10 wide, (3, 2) starts at (2 * 10 +
            // 3) * 4 = 92. An x of Width or more would land in a later row, so callers keep within
            // the picture.
            var i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>The colour at a point of the 1920×1080 reference canvas, in a picture of a 16:9 window.</summary>
    public Gluggo.Engine.Color AtCanvas(System.Numerics.Vector2 canvas)
    {
        // The height alone sets the scale, which is why the window must be 16:9. At 540 pixels
        // high it is 0.5, and canvas point (960, 540) reads pixel (480, 270).
        var scale = Height / Gluggo.Engine.Canvas.Reference.Y;
        var (r, g, b, _) = this[(int)(canvas.X * scale), (int)(canvas.Y * scale)];
        return new Gluggo.Engine.Color(r, g, b);
    }

    /// <summary>How many different colours the pixels of the rectangle have.</summary>
    public int DistinctColours(int x, int y, int width, int height)
    {
        var seen = new HashSet<(byte, byte, byte, byte)>();
        for (var j = y; j < y + height; j++)
            for (var i = x; i < x + width; i++)
                seen.Add(this[i, j]);
        return seen.Count;
    }

    public int DistinctColours() => DistinctColours(0, 0, Width, Height);
}

/// <summary>Reads the 8-bit RGB and RGBA PNG files the window writes, and writes plain RGBA ones for test pictures.</summary>
public static class Png
{
    /// <summary>
    /// The CRC-32 remainder of each possible byte, so that Chunk can take a whole byte per step.
    /// Entry 128 is shifted down to 1 in seven rounds, and the eighth makes it 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>Writes a picture of one colour.</summary>
    public static void WriteSolid(string file, int width, int height, (byte R, byte G, byte B, byte A) colour)
    {
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                for (var x = 0; x < width; x++) z.Write([colour.R, colour.G, colour.B, colour.A]);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, then colour type 6 for RGBA. The last three bytes stay 0: standard
        // compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var stream = File.Create(file);
        stream.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(stream, "IHDR", header);
        Chunk(stream, "IDAT", raw.ToArray());
        Chunk(stream, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers the four type letters as well, so
    /// both are joined before it is computed.
    /// </summary>
    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var crc = typed.Aggregate(0xFFFFFFFFu, (c, b) => CrcTable[(c ^ b) & 0xFF] ^ (c >> 8)) ^ 0xFFFFFFFFu;
        var number = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        stream.Write(number);
        stream.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        stream.Write(number);
    }

    /// <summary>
    /// Chunks are read until IEND; a file that ends sooner makes ReadExactly throw. Chunk types
    /// other than IHDR, IDAT and IEND are skipped, and checksums are read past without being
    /// compared.
    /// </summary>
    public static PixelGrid Read(string file)
    {
        using var stream = File.OpenRead(file);
        var signature = new byte[8];
        stream.ReadExactly(signature);
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], signature);
        int width = 0, height = 0, channels = 0;
        var compressed = new MemoryStream();
        while (true)
        {
            var header = new byte[8];
            stream.ReadExactly(header);
            var length = BinaryPrimitives.ReadInt32BigEndian(header);
            var type = Encoding.ASCII.GetString(header, 4, 4);
            var data = new byte[length];
            stream.ReadExactly(data);
            stream.ReadExactly(new byte[4]); // CRC
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                Assert.True(data[8] == 8 && data[12] == 0, "only 8-bit, non-interlaced PNG files are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are inflated only once all are
        // joined, from the start.
        compressed.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(raw);
        return new PixelGrid(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Undoes the row filters in order from the top, because each row may build on the finished row
    /// above and on its own bytes further left.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, which the format counts as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are the same channel of the pixel to the left, above and above left,
                // hence the step of a whole pixel rather than one byte.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
        }
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            pixels.AsSpan(p * 3, 3).CopyTo(rgba.AsSpan(p * 4));
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 12 the estimate is 18, at distances
    /// 8, 2 and 6, so 20 wins. Ties must go to a, then b, or the decoded bytes differ from the
    /// encoded ones.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
