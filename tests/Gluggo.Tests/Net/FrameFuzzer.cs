using System.Buffers.Binary;
using System.Net.Sockets;
using Gluggo.Net;

namespace Gluggo.Tests.Net;

/// <summary>
/// Opens connection after connection to a server and sends each a burst of frames: the client's real commands
/// (on its own player object, on other members' objects, on the shared relay, naming live and made-up matches)
/// in any order, and mutations of them — cut short, lengthened, bytes flipped, another kind, another identity,
/// huge counts, lengths the format forbids, a second hello. Some connections send no hello at all.
/// </summary>
public sealed class FrameFuzzer(int port, IReadOnlyList<string> matchIDs, IReadOnlyList<uint> foreignIdentities)
{
    private const int PlayerCommands = 9, HelperCommands = 9;

    /// <summary>Frames sent, connections opened, connections the server closed.</summary>
    public long Frames, Connections, ClosedByServer;
    /// <summary>Connections that ended with a frame the server must refuse, and those it did not close in time.</summary>
    public long MustClose;
    /// <summary>The frames the server should have closed a connection for and did not.</summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<string> NotClosed = new();

    /// <summary>Sends about <paramref name="frames"/> frames over <paramref name="workers"/> parallel connections at a time.</summary>
    public void Run(long frames, int workers, int seed) =>
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            var random = new Random(seed + w);
            while (Interlocked.Read(ref Frames) < frames) Connection(random);
        });

    private void Connection(Random random)
    {
        Interlocked.Increment(ref Connections);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, ReceiveTimeout = 5000, SendTimeout = 5000 };
        socket.Connect("127.0.0.1", port);
        var incoming = new Incoming(socket);
        var (player, helper) = (0u, 0u);
        if (random.Next(10) > 0)
        {
            socket.Send(RawPeer.Hello());
            Interlocked.Increment(ref Frames);
            (player, helper) = incoming.OwnObjects();
            if (player == 0) return; // refused (full, or the server is going)
        }
        var burst = new List<byte[]>();
        for (var i = random.Next(1, 40); i > 0; i--)
            burst.Add(random.Next(3) == 0 ? Mutate(Valid(random, player, helper), random) : Valid(random, player, helper));
        var bad = random.Next(3) == 0 ? Bad(random, player) : null;
        if (bad is not null) burst.Add(bad);
        try
        {
            foreach (var frame in burst)
            {
                socket.Send(frame);
                Interlocked.Increment(ref Frames);
            }
        }
        catch (SocketException) { }
        var closed = incoming.UntilClosed(bad is not null ? 5000 : 0);
        if (closed) Interlocked.Increment(ref ClosedByServer);
        if (bad is null) return;
        Interlocked.Increment(ref MustClose);
        if (!closed) NotClosed.Enqueue((player == 0 ? "no hello, " : "") + Convert.ToHexString(bad.AsSpan(0, Math.Min(bad.Length, 24))));
    }

    private string AnyMatch(Random random) => random.Next(4) switch
    {
        0 => "", // no match at all
        1 => new string((char)random.Next('B', 'Z'), 5),
        _ => matchIDs[random.Next(matchIDs.Count)],
    };

    private uint AnyObject(Random random, uint own) => random.Next(4) switch
    {
        0 => own,
        1 => (uint)random.Next(),
        _ => foreignIdentities[random.Next(foreignIdentities.Count)],
    };

    /// <summary>A frame a real client could send, though maybe not now, not on this object and not for this match.</summary>
    private byte[] Valid(Random random, uint player, uint helper)
    {
        if (random.Next(20) == 0) return RawPeer.Frame(MessageKind.Heartbeat);
        var onHelper = random.Next(2) == 0;
        var command = random.Next(onHelper ? HelperCommands : PlayerCommands);
        var target = onHelper ? (random.Next(5) == 0 ? AnyObject(random, helper) : helper) : AnyObject(random, player);
        return RawPeer.Frame(MessageKind.Command, w =>
        {
            w.WriteUInt32(target);
            w.WriteByte((byte)command);
            if (onHelper) HelperArguments(w, command, random);
            else PlayerArguments(w, command, random);
        });
    }

    private void PlayerArguments(NetWriter w, int command, Random random)
    {
        switch (command)
        {
            case 0: w.WriteString(random.Next(2) == 0 ? AnyMatch(random) : "FUZZ" + (char)random.Next('B', 'Z')); w.WriteBool(random.Next(2) == 0); w.WriteString("Fuzz"); break;
            case 1: w.WriteString(AnyMatch(random)); w.WriteString("Fuzz"); break;
            case 2: w.WriteString("Fuzz"); break;
            case 3: w.WriteString(AnyMatch(random)); w.WriteInt32(random.Next(-1, 9)); break;
            case 4 or 7: w.WriteString(AnyMatch(random)); break;
            case 5: break;
            case 6: w.WriteInt32(random.Next(-1, 9)); w.WriteString(AnyMatch(random)); w.WriteBool(random.Next(2) == 0); break;
            case 8: w.WriteInt32(random.Next(-1, 9)); w.WriteString(AnyMatch(random)); w.WriteInt32(random.Next()); break;
        }
    }

    private void HelperArguments(NetWriter w, int command, Random random)
    {
        w.WriteString(AnyMatch(random));
        switch (command)
        {
            case 0 or 5: w.WriteInt32List(Enumerable.Range(0, random.Next(0, 16)).Select(_ => random.Next(-3, 9)).ToArray()); break;
            case 1 or 4: w.WriteInt32(random.Next(-5, 100)); break;
            case 2: for (var i = 0; i < 6; i++) w.WriteFloat(random.NextSingle() * 100); break;
            case 3: w.WriteString(new string('f', random.Next(0, 200))); break;
            case 6: w.WriteInt32(random.Next(-5, 100)); w.WriteInt32(random.Next(-5, 100)); break;
        }
    }

    /// <summary>A frame changed so that it may or may not still parse.</summary>
    private static byte[] Mutate(byte[] frame, Random random)
    {
        var payload = frame.AsSpan(4).ToArray();
        switch (random.Next(6))
        {
            case 0: payload = payload[..random.Next(1, payload.Length + 1)]; break;
            case 1: payload = [.. payload, .. Enumerable.Range(0, random.Next(1, 64)).Select(_ => (byte)random.Next(256))]; break;
            case 2: for (var i = random.Next(1, 4); i > 0; i--) payload[random.Next(payload.Length)] = (byte)random.Next(256); break;
            case 3: payload[0] = (byte)random.Next(256); break;
            case 4 when payload.Length >= 5: BinaryPrimitives.WriteUInt32LittleEndian(payload.AsSpan(1), (uint)random.Next()); break;
            default:
                if (payload.Length < 10) break;
                int[] huge = [int.MaxValue, int.MinValue, -2, 65536, 1 << 20, 0x7FFFFFF0];
                BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(random.Next(6, payload.Length - 3)), huge[random.Next(huge.Length)]);
                break;
        }
        var mutated = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(mutated, payload.Length);
        payload.CopyTo(mutated, 4);
        return mutated;
    }

    /// <summary>A frame no server may take.</summary>
    private static byte[] Bad(Random random, uint player)
    {
        var header = new byte[4];
        switch (random.Next(6))
        {
            case 0:
                BinaryPrimitives.WriteInt32LittleEndian(header, random.Next(NetSettings.MaxFrameSize + 1, int.MaxValue));
                return [.. header, 1, 2, 3];
            case 1:
                BinaryPrimitives.WriteInt32LittleEndian(header, -random.Next(0, int.MaxValue));
                return header;
            case 2: return RawPeer.Frame((MessageKind)random.Next(11, 256));
            case 3: return RawPeer.Frame((MessageKind)random.Next(5, 8), w => w.WriteUInt32(player)); // a server's message
            case 4: return player == 0 ? RawPeer.Frame(MessageKind.Command, w => w.WriteUInt32(1)) : RawPeer.Hello();
            default: return RawPeer.Frame(MessageKind.Command, w => { w.WriteUInt32(player); w.WriteByte((byte)random.Next(PlayerCommands, 256)); });
        }
    }

    /// <summary>What the server sends one fuzzing connection, read only as far as the fuzzer needs.</summary>
    private sealed class Incoming(Socket socket)
    {
        private readonly byte[] buffer = new byte[1 << 16];
        private int filled;

        /// <summary>Reads up to the spawns of the connection's own player object and of the shared relay.</summary>
        public (uint Player, uint Helper) OwnObjects()
        {
            var (player, helper) = (0u, 0u);
            try
            {
                while (player == 0 || helper == 0)
                {
                    var n = socket.Receive(buffer, filled, buffer.Length - filled, SocketFlags.None);
                    if (n == 0) return (0, 0);
                    filled += n;
                    var at = 0;
                    while (filled - at >= 4 && filled - at >= 4 + BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at)))
                    {
                        var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at));
                        var frame = buffer.AsSpan(at + 4, length);
                        if (frame[0] == (byte)MessageKind.Spawn)
                        {
                            var reader = new NetReader().Reset(buffer, at + 5, length - 1);
                            var netId = reader.ReadUInt32();
                            var key = reader.ReadString();
                            var flags = reader.ReadByte();
                            if ((flags & 2) != 0) player = netId;
                            else if (key == "GluggoNetworkHelper") helper = netId;
                        }
                        at += 4 + length;
                    }
                    Buffer.BlockCopy(buffer, at, buffer, 0, filled - at);
                    filled -= at;
                }
            }
            catch (SocketException) { return (0, 0); }
            return (player, helper);
        }

        /// <summary>Reads until the server closes the connection, for at most <paramref name="milliseconds"/>.</summary>
        public bool UntilClosed(int milliseconds)
        {
            socket.ReceiveTimeout = Math.Max(milliseconds, 1);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                do
                {
                    if (milliseconds == 0 && socket.Available == 0) return false;
                    if (socket.Receive(buffer) == 0) return true;
                } while (clock.ElapsedMilliseconds < milliseconds || milliseconds == 0);
            }
            catch (SocketException e) { return e.SocketErrorCode != SocketError.TimedOut; }
            return false;
        }
    }
}
