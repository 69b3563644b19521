/*
 * Joins a match as a bare TCP client: Run says hello, waits for the spawn of its own player,
 * answers with a join command and prints the index it was given. One blocking loop cuts the byte
 * stream into frames and handles them, while a timer sends heartbeats beside it. The player id
 * starts at 0 and keeps the order: a spawn is looked at only while it is 0, and a join answer
 * counts only for that id.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Gluggo.Net;

namespace Gluggo.Tests.Net;

/// <summary>
/// A member of a match as a process of its own, speaking the protocol with raw frames: it joins the match it is
/// given, writes "JOINED &lt;index&gt;" and then only answers with heartbeats until it is killed. Started with
/// <c>--protocol-member PORT MATCHID</c>.
/// </summary>
public static class ProtocolMember
{
    public const string Flag = "--protocol-member";

    public static int Run(string[] args)
    {
        var (port, matchID) = (int.Parse(args[0]), args[1]);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect("127.0.0.1", port);
        socket.Send(RawPeer.Hello());
        var player = 0u;
        var buffer = new byte[1 << 16];
        var filled = 0;
        // The callback runs on a pool thread, where an escaping exception would end the process,
        // so a failed send is swallowed.
        var beat = new Timer(_ => { try { socket.Send(RawPeer.Frame(MessageKind.Heartbeat)); } catch (SocketException) { } }, null, 500, 500);
        while (true)
        {
            var n = socket.Receive(buffer, filled, buffer.Length - filled, SocketFlags.None);
            if (n == 0) return 1;
            filled += n;
            var at = 0;
            // A frame is a little-endian length, then a kind byte and a body that the length
            // counts. With length 9 the frame takes 13 bytes and its body is the 8 bytes from at +
            // 5. Fewer than four bytes hold no length yet.
            while (filled - at >= 4 && filled - at >= 4 + BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at)))
            {
                var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at));
                var r = new NetReader().Reset(buffer, at + 5, length - 1);
                switch ((MessageKind)buffer[at + 4])
                {
                    case MessageKind.Spawn when player == 0:
                        var netId = r.ReadUInt32();
                        r.ReadString();
                        // A spawn without this bit leaves the id at 0, so the next spawn is
                        // examined too.
                        if ((r.ReadByte() & 2) == 0) break;
                        player = netId;
                        socket.Send(RawPeer.Frame(MessageKind.Command, w =>
                        {
                            w.WriteUInt32(player);
                            w.WriteByte(Network.NetworkPlayer.CmdJoinPrivateGameId);
                            w.WriteString(matchID);
                            w.WriteString("Process");
                        }));
                        break;
                    case MessageKind.Target when r.ReadUInt32() == player && r.ReadByte() == Network.NetworkPlayer.TargetSearchGameId:
                        if (!r.ReadBool()) return 2;
                        r.ReadString();
                        // The list has to be read past, since the index to print lies behind it.
                        for (var i = r.ReadInt32(); i > 0; i--) r.ReadUInt32();
                        Console.WriteLine("JOINED " + r.ReadInt32());
                        break;
                }
                at += 4 + length;
            }
            // Moves the unfinished frame to the front, where the next receive appends the rest of
            // it.
            Buffer.BlockCopy(buffer, at, buffer, 0, filled - at);
            filled -= at;
            // Nothing else refers to the timer in the loop; without this it could be collected and
            // the heartbeats would stop.
            GC.KeepAlive(beat);
        }
    }
}
