using System.Buffers.Binary;
using System.Text;

namespace Gluggo.ContentGen.Tests;

/// <summary>Reads back the mono 16-bit PCM WAVs we write, checking every header field a player relies on.</summary>
public sealed record Wav(int SampleRate, short[] Samples)
{
    public static Wav Read(byte[] file)
    {
        string Tag(int at) => Encoding.ASCII.GetString(file, at, 4);
        int Int32(int at) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        short Int16(int at) => BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(at));

        Assert.Equal(("RIFF", file.Length - 8, "WAVE", "fmt ", 16), (Tag(0), Int32(4), Tag(8), Tag(12), Int32(16)));
        var sampleRate = Int32(24);
        // PCM, mono, then the byte rate and block size that follow from 16-bit mono.
        Assert.Equal(((short)1, (short)1, sampleRate * 2, (short)2, (short)16), (Int16(20), Int16(22), Int32(28), Int16(32), Int16(34)));
        Assert.Equal(("data", file.Length - 44), (Tag(36), Int32(40)));
        var samples = new short[(file.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = Int16(44 + 2 * i);
        return new Wav(sampleRate, samples);
    }
}
