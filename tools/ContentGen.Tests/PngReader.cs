/*
 * Decodes a PNG into a flat RGBA array in three stages: Read walks the chunks and checks each CRC,
 * the joined image data is decompressed, and Unfilter restores the pixels row by row. Files
 * outside the one supported format fail an assertion or throw.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gluggo.ContentGen.Tests;

/// <summary>
/// Reads back the 8-bit RGBA PNGs we write, checking what a strict decoder checks. It has its own CRC so
/// a mistake in the encoder's cannot hide behind the same mistake here.
/// </summary>
public sealed record Png(int Width, int Height, byte[] Pixels)
{
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Rows run from the top, four bytes per pixel: with a width of 10, (2, 1) starts at byte
        // 48.
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public static Png Read(byte[] file)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, file[..8]);
        int width = 0, height = 0;
        // One compressed stream may be split over several IDAT chunks, so they are joined before
        // decompression.
        using var compressed = new MemoryStream();
        var offset = 8;
        string type;
        do
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            // The CRC covers the type and data but not the length, so the slice starts after the
            // length.
            var typeAndData = file.AsSpan(offset + 4, 4 + length);
            type = Encoding.ASCII.GetString(typeAndData[..4]);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 8 + length)), Crc(typeAndData));
            var data = typeAndData[4..];
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel, RGBA, standard compression and filtering, not
                // interlaced.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            else if (type == "IDAT")
                compressed.Write(data);
            // Length, type and CRC take four bytes each.
            offset += 12 + length;
        } while (type != "IEND");
        // Nothing may follow the end chunk.
        Assert.Equal(file.Length, offset);

        compressed.Position = 0;
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        // Each row is preceded by one byte naming its filter.
        Assert.Equal((stride + 1) * height, raw.Length);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The left, upper and upper-left neighbours, already restored, count as 0 outside
                // the picture.
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has filter type {filter}"),
                };
                // The sum wraps at 256: 200 + 100 gives 44.
                pixels[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. Ties favour a, then b, and another order would
        // decode wrongly.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        // Starts from all ones and is inverted at the end, as PNG's CRC-32 requires.
        var crc = 0xFFFFFFFFu;
        foreach (var value in data)
        {
            crc ^= value;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
