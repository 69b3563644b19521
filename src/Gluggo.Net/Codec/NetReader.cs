using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Gluggo.Net;

/// <summary>
/// Reads the body of one received frame. Every read checks the frame's end: a value, string or list that
/// runs past it throws <see cref="ProtocolException"/>. The reader is reused; never keep it past a handler.
/// </summary>
public sealed class NetReader
{
    private byte[] buffer = [];
    private int position;
    private int end;
    private readonly Func<uint, NetworkBehaviour?> resolve;

    internal NetReader(Func<uint, NetworkBehaviour?> resolve) => this.resolve = resolve;

    /// <summary>A reader that resolves no object references (tests, tools).</summary>
    public NetReader() : this(static _ => null) { }

    public int Remaining => end - position;

    public NetReader Reset(byte[] source, int offset, int count)
    {
        buffer = source;
        position = offset;
        end = offset + count;
        return this;
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ProtocolException($"A bool must be 0 or 1, not {b}."),
    };

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public Guid ReadGuid() => new(Take(16));

    public string? ReadString()
    {
        var count = ReadCount(1);
        if (count < 0) return null;
        var bytes = Take(count);
        return count <= ShortString ? Shared(bytes) : Encoding.UTF8.GetString(bytes);
    }

    // Short strings (match IDs, names, plain events) come again and again: they are made once and handed out
    // again, so reading them makes no garbage. The reader runs on one thread, so the set needs no lock.
    private const int ShortString = 32;
    private const int MaxShared = 16384;
    private readonly HashSet<string> shared = new(StringComparer.Ordinal);

    private string Shared(ReadOnlySpan<byte> utf8)
    {
        Span<char> chars = stackalloc char[ShortString];
        if (!Encoding.UTF8.TryGetChars(utf8, chars, out var length)) return Encoding.UTF8.GetString(utf8);
        var lookup = shared.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars[..length], out var known)) return known;
        if (shared.Count >= MaxShared) shared.Clear();
        var made = new string(chars[..length]);
        shared.Add(made);
        return made;
    }

    /// <summary>A string's UTF-8 bytes without making a string (an absent string reads as empty);
    /// valid until the handler returns.</summary>
    public ReadOnlySpan<byte> ReadUtf8()
    {
        var count = ReadCount(1);
        return count < 0 ? default : Take(count);
    }

    /// <summary>An object reference; an object this side does not know (or cannot see) reads as none.</summary>
    public T? ReadObject<T>() where T : NetworkBehaviour
    {
        var id = ReadUInt32();
        return id == 0 ? null : resolve(id) as T;
    }

    /// <summary>A list written by <see cref="NetWriter.WriteList{T}"/>; −1 reads as none.
    /// <paramref name="minElementSize"/> bounds the count by the bytes left in the frame.</summary>
    public List<T>? ReadList<T>(Func<NetReader, T> readElement, int minElementSize = 1)
    {
        var count = ReadCount(minElementSize);
        if (count < 0) return null;
        var list = new List<T>(count);
        for (var i = 0; i < count; i++) list.Add(readElement(this));
        return list;
    }

    public List<int>? ReadInt32List() => ReadList(static r => r.ReadInt32(), 4);
    public List<string>? ReadStringList() => ReadList(static r => r.ReadString() ?? "", 4);

    private int ReadCount(int minElementSize)
    {
        var count = ReadInt32();
        if (count < -1) throw new ProtocolException($"A count of {count} is not allowed.");
        if (count > 0 && (long)count * minElementSize > Remaining)
            throw new ProtocolException($"A count of {count} runs past the end of the frame.");
        return count;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > end - position) throw new ProtocolException("The frame ended in the middle of a value.");
        var span = new ReadOnlySpan<byte>(buffer, position, count);
        position += count;
        return span;
    }
}
