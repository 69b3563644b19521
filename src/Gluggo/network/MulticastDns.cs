using System.Buffers.Binary;
using System.Text;

namespace Network;

/// <summary>
/// The few DNS messages that games on the local network exchange over multicast DNS: a question for the game
/// service, and the answer that names one game (its pointer, service, text and address records). Reading accepts
/// any well-formed DNS message, compressed names included, since every responder on the network shares the group;
/// whatever is malformed or out of bounds reads as nothing.
/// </summary>
public static class MulticastDns
{
    public const int Port = 5353;
    public static readonly System.Net.IPAddress Group = System.Net.IPAddress.Parse("224.0.0.251");
    /// <summary>A datagram larger than this is no answer of ours and is not read.</summary>
    public const int MaxMessage = 9000;

    public const ushort TypeA = 1, TypePtr = 12, TypeTxt = 16, TypeSrv = 33, TypeAny = 255;
    private const ushort ClassIn = 1;
    // The answers of a unique record tell caches to replace what they held; the same bit in a question asks for
    // a unicast reply, which is the same question to us.
    private const ushort ClassTopBit = 0x8000;
    private const ushort FlagsResponse = 0x8400;
    private const int MaxLabel = 63;

    /// <summary>One question: the name and the record type asked for.</summary>
    public readonly record struct Question(string Name, ushort Type);

    /// <summary>One record as read: its owner, type and time to live, and the parts of its data that games use.</summary>
    public sealed record Record(string Name, ushort Type, uint Ttl)
    {
        /// <summary>A pointer's target.</summary>
        public string? Target { get; init; }
        /// <summary>A service record's port.</summary>
        public int Port { get; init; }
        /// <summary>A text record's strings.</summary>
        public IReadOnlyList<string> Texts { get; init; } = [];
    }

    public sealed record Message(bool IsResponse, IReadOnlyList<Question> Questions, IReadOnlyList<Record> Records);

    /// <summary>A question for every record of <paramref name="name"/> of the given type.</summary>
    public static byte[] Query(string name, ushort type)
    {
        var w = new Writer();
        w.Header(flags: 0, questions: 1, answers: 0);
        w.Name(name);
        w.UInt16(type);
        w.UInt16(ClassIn);
        return w.ToArray();
    }

    /// <summary>
    /// The answer that names one instance of a service: the service points to the instance, whose service record
    /// gives the host and port and whose text record carries <paramref name="texts"/>; the host's address follows.
    /// A time to live of 0 says the instance is gone.
    /// </summary>
    public static byte[] Announcement(string service, string instance, string host, System.Net.IPAddress address, int port,
        IReadOnlyList<string> texts, uint ttl)
    {
        var w = new Writer();
        w.Header(FlagsResponse, questions: 0, answers: 4);
        var full = Label(instance) + "." + service;
        w.Record(service, TypePtr, ClassIn, ttl, () => w.Name(full));
        w.Record(full, TypeSrv, ClassIn | ClassTopBit, ttl, () =>
        {
            w.UInt16(0);
            w.UInt16(0);
            w.UInt16((ushort)port);
            w.Name(host);
        });
        w.Record(full, TypeTxt, ClassIn | ClassTopBit, ttl, () =>
        {
            foreach (var text in texts) w.CharacterString(text);
        });
        w.Record(host, TypeA, ClassIn | ClassTopBit, ttl, () => w.Bytes(address.MapToIPv4().GetAddressBytes()));
        return w.ToArray();
    }

    /// <summary>An instance label of at most 63 bytes, cut on a character boundary, without dots (which would split it).</summary>
    public static string Label(string text)
    {
        var label = text.Replace('.', ' ');
        while (Encoding.UTF8.GetByteCount(label) > MaxLabel) label = label[..^1];
        return label;
    }

    /// <summary>Reads a message; null for one that is malformed.</summary>
    public static Message? Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            var r = new Reader(data.ToArray());
            r.Skip(2);
            var flags = r.UInt16();
            int questions = r.UInt16(), answers = r.UInt16(), authorities = r.UInt16(), additional = r.UInt16();
            var asked = new List<Question>();
            for (var i = 0; i < questions; i++)
            {
                var name = r.Name();
                var type = r.UInt16();
                r.Skip(2);
                asked.Add(new Question(name, type));
            }
            var records = new List<Record>();
            for (var i = 0; i < answers + authorities + additional; i++) records.Add(r.Record());
            return new Message((flags & 0x8000) != 0, asked, records);
        }
        catch (FormatException) { return null; }
    }

    private sealed class Writer
    {
        private readonly MemoryStream bytes = new();

        public void Header(ushort flags, int questions, int answers)
        {
            UInt16(0);
            UInt16(flags);
            UInt16((ushort)questions);
            UInt16((ushort)answers);
            UInt16(0);
            UInt16(0);
        }

        public void UInt16(ushort value)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(b, value);
            bytes.Write(b);
        }

        public void Bytes(ReadOnlySpan<byte> value) => bytes.Write(value);

        /// <summary>A name as its labels, each cut to 63 bytes, uncompressed.</summary>
        public void Name(string name)
        {
            foreach (var label in name.Split('.', StringSplitOptions.RemoveEmptyEntries)) CharacterString(Label(label));
            bytes.WriteByte(0);
        }

        /// <summary>A length byte and at most 255 bytes of text.</summary>
        public void CharacterString(string text)
        {
            var b = Encoding.UTF8.GetBytes(text);
            var length = Math.Min(b.Length, 255);
            bytes.WriteByte((byte)length);
            bytes.Write(b, 0, length);
        }

        public void Record(string name, ushort type, int recordClass, uint ttl, Action data)
        {
            Name(name);
            UInt16(type);
            UInt16((ushort)recordClass);
            Span<byte> t = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(t, ttl);
            bytes.Write(t);
            var lengthAt = bytes.Position;
            UInt16(0);
            data();
            var end = bytes.Position;
            bytes.Position = lengthAt;
            UInt16((ushort)(end - lengthAt - 2));
            bytes.Position = end;
        }

        public byte[] ToArray() => bytes.ToArray();
    }

    private sealed class Reader(byte[] data)
    {
        private int at;

        private void Need(int count)
        {
            if (count < 0 || at + count > data.Length) throw new FormatException("The message ends early.");
        }

        public void Skip(int count)
        {
            Need(count);
            at += count;
        }

        public ushort UInt16()
        {
            Need(2);
            var value = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
            at += 2;
            return value;
        }

        private uint UInt32()
        {
            Need(4);
            var value = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            at += 4;
            return value;
        }

        public string Name() => NameAt(ref at);

        /// <summary>A name at <paramref name="position"/>, following compression pointers; a pointer may only point
        /// backwards, so a loop of pointers cannot keep the reader going.</summary>
        private string NameAt(ref int position)
        {
            var labels = new List<string>();
            var p = position;
            var jumped = false;
            while (true)
            {
                if (p >= data.Length) throw new FormatException("A name runs past the message.");
                int length = data[p];
                if (length == 0)
                {
                    p++;
                    break;
                }
                if ((length & 0xC0) == 0xC0)
                {
                    if (p + 1 >= data.Length) throw new FormatException("A pointer runs past the message.");
                    var target = ((length & 0x3F) << 8) | data[p + 1];
                    if (target >= p) throw new FormatException("A name pointer does not point backwards.");
                    if (!jumped) position = p + 2;
                    jumped = true;
                    p = target;
                    continue;
                }
                if (length > MaxLabel || p + 1 + length > data.Length) throw new FormatException("A label runs past the message.");
                labels.Add(Encoding.UTF8.GetString(data, p + 1, length));
                p += 1 + length;
            }
            if (!jumped) position = p;
            return string.Join('.', labels);
        }

        public Record Record()
        {
            var name = Name();
            var type = UInt16();
            Skip(2);
            var ttl = UInt32();
            int length = UInt16();
            Need(length);
            var end = at + length;
            var record = new Record(name, type, ttl);
            switch (type)
            {
                case TypePtr:
                    record = record with { Target = Name() };
                    break;
                case TypeSrv:
                    Skip(4);
                    record = record with { Port = UInt16(), Target = Name() };
                    break;
                case TypeTxt:
                    var texts = new List<string>();
                    while (at < end)
                    {
                        int size = data[at];
                        if (at + 1 + size > end) throw new FormatException("A text runs past its record.");
                        texts.Add(Encoding.UTF8.GetString(data, at + 1, size));
                        at += 1 + size;
                    }
                    record = record with { Texts = texts };
                    break;
            }
            if (at > end) throw new FormatException("A record's data runs past its length.");
            at = end;
            return record;
        }
    }
}
