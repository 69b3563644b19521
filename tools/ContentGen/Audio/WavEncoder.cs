/*
 * Builds a whole WAV file in memory: a 44-byte header, then the samples, with all numbers
 * little-endian. Encode only reads the buffer, so any levelling has to happen before.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gluggo.ContentGen.Audio;

/// <summary>Writes mono 16-bit PCM RIFF/WAVE files.</summary>
public static class WavEncoder
{
    private const short Channels = 1;
    private const short BitsPerSample = 16;
    private const short BlockAlign = Channels * BitsPerSample / 8;

    public static byte[] Encode(SoundBuffer sound)
    {
        var dataLength = sound.Samples.Length * BlockAlign;
        var bytes = new byte[44 + dataLength];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes in all: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLength);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sound.SampleRate * BlockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], BlockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLength);
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            // Clamping comes before the cast so that a sample beyond full scale saturates instead
            // of wrapping round. Full scale is 32767 both ways: -1 gives -32767, never -32768.
            var value = (short)Math.Round(Math.Clamp(sound.Samples[i], -1, 1) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * BlockAlign)..], value);
        }
        return bytes;
    }
}
