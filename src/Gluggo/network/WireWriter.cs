/*
 * Turns values into bytes and back: WireWriter appends to a growing buffer, and WireReader walks
 * through an array by position. No types or names are written, so the reads must follow the writes
 * in the same order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Network;

/// <summary>Encodes the game's own records: little-endian int32, bools as one byte, strings as their UTF-8 byte count and bytes.</summary>
public sealed class WireWriter
{
    private readonly MemoryStream buffer = new();

    public byte[] ToArray() => buffer.ToArray();

    public void WriteBool(bool value) => buffer.WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        buffer.Write(b);
    }

    /// <summary>
    /// The prefix counts bytes, not characters: "é" has the length 2.
    /// </summary>
    public void WriteString(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        WriteInt(bytes.Length);
        buffer.Write(bytes);
    }

    /// <summary>
    /// A null list is written as the count -1 and an empty one as 0, so ReadStringList can tell
    /// them apart.
    /// </summary>
    public void WriteStringList(List<string>? list)
    {
        WriteInt(list?.Count ?? -1);
        foreach (var s in list ?? []) WriteString(s);
    }
}

public sealed class WireReader(byte[] data)
{
    private int position;

    public bool ReadBool() => data[position++] != 0;

    /// <summary>
    /// Throws when fewer than four bytes are left, and position then stays put.
    /// </summary>
    public int ReadInt()
    {
        var v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(position, 4));
        position += 4;
        return v;
    }

    public string ReadString()
    {
        var n = ReadInt();
        var s = Encoding.UTF8.GetString(data, position, n);
        position += n;
        return s;
    }

    public List<string>? ReadStringList()
    {
        var n = ReadInt();
        if (n < 0) return null;
        var list = new List<string>(n);
        for (var i = 0; i < n; i++) list.Add(ReadString());
        return list;
    }
}
