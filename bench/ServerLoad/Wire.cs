using System.Buffers.Binary;
using System.Text;

namespace ServerLoad;

/// <summary>The bytes the load generator speaks, written out by hand from docs/protocol.md and the relay's framing.</summary>
public static class Wire
{
    public const byte Hello = 1, Welcome = 2, Close = 3, Heartbeat = 4, Spawn = 5, Command = 8, Target = 9;
    public const byte PlayerObjectFlag = 2;
    // The game's numbers: the player object's commands and calls, the in-game commands (each outcome's call has its number).
    public const byte CmdHostGame = 0, CmdJoinPrivateGame = 1, CmdBeginGame = 5;
    public const byte TargetHostGame = 0, TargetSearchGame = 2, TargetBeginGame = 3;
    public const byte InitFieldsForAllClients = 0, RollTheNetworkDice = 1, ChallengeEvent = 4;
    public const int MatchIDLength = 5;
    public const string HelperSpawnKey = "GluggoNetworkHelper";
    public const int EventLength = 60;

    /// <summary>A frame: 4-byte little-endian payload length, the kind, then the body the callback writes.</summary>
    public static byte[] Frame(byte kind, Action<List<byte>> body)
    {
        var payload = new List<byte> { kind };
        body(payload);
        var frame = new byte[4 + payload.Count];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Count);
        payload.CopyTo(frame, 4);
        return frame;
    }

    public static void Int32(List<byte> b, int v) { var s = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); b.AddRange(s); }
    public static void UInt32(List<byte> b, uint v) { var s = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(s, v); b.AddRange(s); }
    public static void Bool(List<byte> b, bool v) => b.Add(v ? (byte)1 : (byte)0);

    public static void String(List<byte> b, string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        Int32(b, bytes.Length);
        b.AddRange(bytes);
    }

    public static byte[] HelloFrame() => Frame(Hello, b => { String(b, Gluggo.Net.NetSettings.ProtocolName); Int32(b, Gluggo.Net.NetSettings.ProtocolVersion); });
    public static byte[] HeartbeatFrame() => Frame(Heartbeat, _ => { });

    /// <summary>A 60-byte event string that carries the sender and the moment it was sent: "m<id>t<ticks>" padded with x.</summary>
    public static void WriteStamp(Span<byte> into, int member, long ticks)
    {
        into.Fill((byte)'x');
        into[0] = (byte)'m';
        Digits(into.Slice(1, 6), member);
        into[7] = (byte)'t';
        Digits(into.Slice(8, 19), ticks);
    }

    public static (int Member, long Ticks) ReadStamp(ReadOnlySpan<byte> from) => ((int)Number(from.Slice(1, 6)), Number(from.Slice(8, 19)));

    private static void Digits(Span<byte> into, long value)
    {
        for (var i = into.Length - 1; i >= 0; i--, value /= 10) into[i] = (byte)('0' + value % 10);
    }

    private static long Number(ReadOnlySpan<byte> digits)
    {
        long v = 0;
        foreach (var d in digits) v = v * 10 + (d - '0');
        return v;
    }
}
