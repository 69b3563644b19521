using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Gluggo.Net;

/// <summary>
/// Writes one frame: the 4-byte length, the message kind and its body, all little-endian. Writers are
/// pooled by their endpoint and reused, so sending allocates nothing; dispose one to give it back.
/// </summary>
public sealed class NetWriter : IDisposable
{
    private byte[] buffer = new byte[256];
    private int length;
    private readonly Stack<NetWriter>? pool;

    internal NetWriter(Stack<NetWriter>? pool = null) => this.pool = pool;

    /// <summary>A writer of its own, outside any pool (tests, tools).</summary>
    public NetWriter() : this(null) { }

    /// <summary>The frame written so far, header included.</summary>
    public ReadOnlySpan<byte> Frame => buffer.AsSpan(0, length);

    /// <summary>Starts a new frame of <paramref name="kind"/>, dropping anything written before.</summary>
    public NetWriter Begin(MessageKind kind)
    {
        length = 4;
        WriteByte((byte)kind);
        return this;
    }

    /// <summary>Fills in the length prefix; the frame is then ready to send.</summary>
    internal ReadOnlySpan<byte> Finish()
    {
        var payload = length - 4;
        if (payload > NetSettings.MaxFrameSize)
            throw new InvalidOperationException($"A frame of {payload} bytes is over the {NetSettings.MaxFrameSize}-byte limit.");
        BinaryPrimitives.WriteInt32LittleEndian(buffer, payload);
        return Frame;
    }

    public void WriteByte(byte value) => Take(1)[0] = value;
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);
    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    /// <summary>A string: its UTF-8 byte count (−1 for none) and the bytes.</summary>
    public void WriteString(string? value)
    {
        if (value is null) { WriteInt32(-1); return; }
        var count = Encoding.UTF8.GetByteCount(value);
        WriteInt32(count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    /// <summary>A string given as its UTF-8 bytes, as <see cref="NetReader.ReadUtf8"/> returned them.</summary>
    public void WriteUtf8(ReadOnlySpan<byte> utf8)
    {
        WriteInt32(utf8.Length);
        utf8.CopyTo(Take(utf8.Length));
    }

    public void WriteGuid(Guid value) => value.TryWriteBytes(Take(16));

    /// <summary>An object reference: its network identity, 0 for none.</summary>
    public void WriteObject(NetworkBehaviour? value) => WriteUInt32(value?.NetId ?? 0);

    /// <summary>A list: its element count (−1 for none), then the elements.</summary>
    public void WriteList<T>(IReadOnlyList<T>? list, Action<NetWriter, T> writeElement)
    {
        if (list is null) { WriteInt32(-1); return; }
        WriteInt32(list.Count);
        for (var i = 0; i < list.Count; i++) writeElement(this, list[i]);
    }

    public void WriteInt32List(IReadOnlyList<int>? list) => WriteList(list, static (w, v) => w.WriteInt32(v));
    public void WriteStringList(IReadOnlyList<string>? list) => WriteList(list, static (w, v) => w.WriteString(v));

    private Span<byte> Take(int count)
    {
        if (length + count > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    public void Dispose()
    {
        length = 0;
        pool?.Push(this);
    }
}
