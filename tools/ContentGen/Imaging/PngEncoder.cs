/*
 * Turns an RgbaImage into the bytes of a complete PNG file held in memory. Encode writes the
 * signature, then the header, pixel data and end chunks in the order the format demands. The pixel
 * data passes through FilterRows, which replaces bytes with differences from their neighbours, and
 * then through Compress, since small repetitive residuals deflate better than raw colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gluggo.ContentGen.Imaging;

/// <summary>Writes 8-bit RGBA, non-interlaced PNG files.</summary>
public static class PngEncoder
{
    private const int BytesPerPixel = 4;
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbaImage image)
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA; compression, filter method and interlace stay 0
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(FilterRows(image)));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Each row gets the filter with the smallest sum of absolute residuals, the usual heuristic for small files.</summary>
    private static byte[] FilterRows(RgbaImage image)
    {
        var stride = image.Width * BytesPerPixel;
        // One extra byte per row holds the filter type that a decoder needs to undo it.
        var output = new byte[(stride + 1) * image.Height];
        // Starts as zeros, which is what PNG prescribes as the row above the first.
        var prior = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < image.Height; y++)
        {
            var row = image.Pixels.AsSpan(y * stride, stride);
            var bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                Filter(type, row, prior, candidate);
                long score = 0;
                // Residuals wrap, so 255 means -1 and counts as 1. Widening to int keeps Math.Abs
                // from overflowing on -128.
                foreach (var v in candidate) score += Math.Abs((int)(sbyte)v);
                // On a tie the lower filter number stays, which keeps the output deterministic.
                if (score >= bestScore) continue;
                bestScore = score;
                bestType = type;
                candidate.CopyTo(best, 0);
            }
            var offset = y * (stride + 1);
            output[offset] = bestType;
            best.CopyTo(output, offset + 1);
            // Prediction works from unfiltered bytes, so the raw row is kept here and not its
            // residuals.
            row.CopyTo(prior);
        }
        return output;
    }

    private static void Filter(byte type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, Span<byte> result)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
            int up = prior[i];
            int upLeft = i >= BytesPerPixel ? prior[i - BytesPerPixel] : 0;
            var predicted = type switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                _ => Paeth(left, up, upLeft),
            };
            // The cast keeps the low eight bits: 3 - 5 gives 254, and a decoder adding 5 modulo
            // 256 gets 3 back.
            result[i] = (byte)(row[i] - predicted);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. With 10, 20 and 12 the estimate is 18, the
        // gaps are 8, 2 and 6, and b wins. Ties must go to a, then b, as decoders do the same.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so that must happen
        // before ToArray; leaveOpen keeps the buffer usable.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(data);
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeAndData = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeAndData));
        file.Write(word);
    }
}
