/*
 * Plays one game client over TCP so that its lobby requests and relayed events can be timed.
 * ConnectAsync opens a socket, says hello and starts ReceiveLoop, which cuts the byte stream into
 * frames; Frame queues lobby answers as Reply values and records event round trips itself.
 * HostAsync and JoinAsync send one request and take the next queued reply, so only one lobby
 * request may be under way at a time. Connecting has to finish first, because commands are
 * addressed to object ids that arrive in spawn frames.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;
using ServerLoad;

namespace Cluster;

/// <summary>
/// One device speaking the real protocol: hello, then host, join by code or search, following the server's answer
/// that the match is held by another server as the game does (it connects there and asks again), then stamped
/// challenge events whose round trip it records.
/// </summary>
public sealed class Device(int id)
{
    // The player object's lobby commands and replies; the relay's challenge event.
    private const byte CmdHostGame = 0, CmdJoinPrivateGame = 1, CmdSearchGame = 2, DisconnectPlayerFromGame = 3;
    private const byte TargetHostGame = 0, TargetJoinFailed = 1, TargetSearchGame = 2, TargetJoinElsewhere = 6, TargetLobbyRefused = 7;

    private Socket? socket;
    private Channel<Reply> replies = Channel.CreateUnbounded<Reply>();
    private TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Zero means not spawned yet; the connection counts as ready once both are set.
    /// </summary>
    private uint player, helper;
    /// <summary>
    /// Stopwatch timestamp, written under the send lock but read without it by the heartbeat check,
    /// hence the Volatile calls.
    /// </summary>
    private long lastSent;

    public string MatchID { get; private set; } = "";
    public int Moves { get; private set; }
    /// <summary>The last reply to a lobby request, as a word.</summary>
    public string LastReply { get; private set; } = "";
    /// <summary>
    /// The receive loop appends under a lock on the list itself, so readers must take the same
    /// lock.
    /// </summary>
    public readonly List<double> RoundTrips = new();
    public bool Recording;

    public async Task ConnectAsync(int port)
    {
        // Disposing the old socket also ends its receive loop, whose pending receive then throws.
        socket?.Dispose();
        (player, helper) = (0, 0);
        ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The old loop keeps its own channel, so a late reply from the previous server cannot be
        // taken for an answer from the new one.
        replies = Channel.CreateUnbounded<Reply>();
        var s = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await s.ConnectAsync("127.0.0.1", port);
        socket = s;
        Send(Wire.HelloFrame());
        _ = Task.Run(() => ReceiveLoop(s, replies, ready));
        await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>Hosts the match <paramref name="matchID"/>; true when it was made.</summary>
    public async Task<bool> HostAsync(string matchID, bool publicMatch)
    {
        Send(Lobby(CmdHostGame, b => { Wire.String(b, matchID); Wire.Bool(b, publicMatch); Wire.String(b, "Host" + id); }));
        var reply = await NextAsync();
        LastReply = reply.Kind;
        if (reply.Success) MatchID = matchID;
        return reply.Success;
    }

    /// <summary>Joins by code (or, with none, searches), following the match to the server that holds it.</summary>
    public async Task<bool> JoinAsync(string? matchID)
    {
        // At most three requests go out. A redirect reconnects and asks again; a third redirect
        // ends in false with LastReply "elsewhere".
        for (var hop = 0; hop < 3; hop++)
        {
            Send(matchID is null
                ? Lobby(CmdSearchGame, b => Wire.String(b, "Seeker" + id))
                : Lobby(CmdJoinPrivateGame, b => { Wire.String(b, matchID); Wire.String(b, "Guest" + id); }));
            var reply = await NextAsync();
            LastReply = reply.Kind;
            if (reply.Elsewhere is not { } port)
            {
                // A join by code succeeds through the same reply as a search, and a searcher
                // learns its match's code only here.
                if (reply.Success) MatchID = reply.MatchID;
                return reply.Success;
            }
            Moves++;
            await ConnectAsync(port);
        }
        return false;
    }

    public async Task LeaveAsync()
    {
        // The command carries MatchID, so it is sent before the field is cleared. No reply is
        // awaited.
        Send(Lobby(DisconnectPlayerFromGame, b => { Wire.String(b, MatchID); Wire.Int32(b, 0); }));
        MatchID = "";
        await Task.Yield();
    }

    public void SendStamped()
    {
        var message = Wire.Frame(Wire.Command, b =>
        {
            Wire.UInt32(b, helper); b.Add(Wire.ChallengeEvent); Wire.String(b, MatchID); Wire.String(b, new string('x', Wire.EventLength));
        });
        // The event string is the last field of the frame, so the stamp overwrites its filler
        // counted from the end.
        Wire.WriteStamp(message.AsSpan(message.Length - Wire.EventLength), id, Stopwatch.GetTimestamp());
        Send(message);
    }

    public void HeartbeatIfQuiet()
    {
        if (Stopwatch.GetElapsedTime(Volatile.Read(ref lastSent)).TotalSeconds >= 1) Send(Wire.HeartbeatFrame());
    }

    public void Close() => socket?.Dispose();

    private byte[] Lobby(byte command, Action<List<byte>> args) => Wire.Frame(Wire.Command, b => { Wire.UInt32(b, player); b.Add(command); args(b); });

    private async Task<Reply> NextAsync() => await replies.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30));

    private void Send(byte[] bytes)
    {
        // Heartbeats come from another thread than requests; the lock keeps one frame's bytes from
        // landing inside another's.
        lock (this)
        {
            if (socket is not { } s) return;
            // A failed send is not reported here; a lobby request then shows it by timing out in
            // NextAsync.
            try { s.Send(bytes); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            Volatile.Write(ref lastSent, Stopwatch.GetTimestamp());
        }
    }

    private async Task ReceiveLoop(Socket s, Channel<Reply> to, TaskCompletionSource greeted)
    {
        var buffer = new byte[65536];
        var filled = 0;
        try
        {
            while (true)
            {
                var n = await s.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None);
                if (n == 0) return;
                filled += n;
                var at = 0;
                // With two 10-byte payloads and 20 bytes received, the first frame takes 14; the 6
                // left hold a length but not 14 bytes, so they move to the front and the next
                // receive appends to them.
                while (filled - at >= 4)
                {
                    var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at));
                    if (filled - at < 4 + length) break;
                    Frame(buffer.AsSpan(at + 4, length), to, greeted);
                    at += 4 + length;
                }
                Buffer.BlockCopy(buffer, at, buffer, 0, filled - at);
                filled -= at;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    private void Frame(ReadOnlySpan<byte> payload, Channel<Reply> to, TaskCompletionSource greeted)
    {
        switch (payload[0])
        {
            case Wire.Spawn:
                var netId = BinaryPrimitives.ReadUInt32LittleEndian(payload[1..]);
                var keyLength = BinaryPrimitives.ReadInt32LittleEndian(payload[5..]);
                var key = Encoding.UTF8.GetString(payload.Slice(9, keyLength));
                // The flags byte follows the key: 1 byte of kind, 4 of id and 4 of key length put
                // the key at 9.
                if ((payload[9 + keyLength] & Wire.PlayerObjectFlag) != 0) player = netId;
                if (key == Wire.HelperSpawnKey) helper = netId;
                if (player != 0 && helper != 0) greeted.TrySetResult();
                break;
            case Wire.Target:
                var target = BinaryPrimitives.ReadUInt32LittleEndian(payload[1..]);
                var call = payload[5];
                var args = payload[6..];
                if (target == helper && call == Wire.ChallengeEvent)
                {
                    var (member, ticks) = Wire.ReadStamp(payload[^Wire.EventLength..]);
                    // Other members' events arrive here too; only the device's own stamp gives a
                    // round trip on its own clock.
                    if (member == id && Recording) lock (RoundTrips) RoundTrips.Add(Stopwatch.GetElapsedTime(ticks).TotalMilliseconds);
                }
                // Replies to this device's own requests only: a join of another member is announced on its object.
                else if (target == player)
                {
                    switch (call)
                    {
                        case TargetHostGame: to.Writer.TryWrite(new Reply(args[0] == 1, "", null, "host")); break;
                        case TargetSearchGame: to.Writer.TryWrite(new Reply(args[0] == 1, ReadString(args[1..]), null, "search")); break;
                        case TargetJoinFailed:
                            to.Writer.TryWrite(new Reply(false, "", null, $"join failed (full {args[0]}, playing {args[1]}, exists {args[2]})"));
                            break;
                        case TargetLobbyRefused: to.Writer.TryWrite(new Reply(false, "", null, "refused " + args[0])); break;
                        case TargetJoinElsewhere:
                            var address = ReadString(args);
                            to.Writer.TryWrite(new Reply(false, "", int.Parse(address[(address.LastIndexOf(':') + 1)..]), "elsewhere"));
                            break;
                    }
                }
                break;
        }
    }

    private static string ReadString(ReadOnlySpan<byte> from) =>
        Encoding.UTF8.GetString(from.Slice(4, BinaryPrimitives.ReadInt32LittleEndian(from)));

    /// <summary>
    /// Elsewhere is set only by a redirect, which JoinAsync tests before it looks at Success.
    /// </summary>
    private readonly record struct Reply(bool Success, string MatchID, int? Elsewhere, string Kind);
}
