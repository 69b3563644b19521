using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace ServerLoad;

/// <summary>
/// One simulated member: a socket, a framing parser, and the closed or open loop of stamped messages. For the
/// Gluggo server it speaks the real protocol (hello, host or join, the begin of a game, its board and first roll,
/// then challenge events of the open challenge); for the reference relay it sends the same-sized payload in the
/// relay's framing. A member's stamped messages leave through its match's <see cref="Sender"/>: in a game only the
/// seat with the turn may send challenge events, and the relay's matches get the same shape of load.
/// </summary>
public sealed class Member
{
    /// <summary>
    /// NoDelay turns off Nagle's algorithm, which could hold small messages back and add that wait
    /// to the round trips.
    /// </summary>
    private readonly Socket socket = new(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    /// <summary>
    /// Guards the message buffer as well as the socket, because SendStamped rewrites that buffer in
    /// place for each send.
    /// </summary>
    private readonly object sendLock = new();
    /// <summary>
    /// The buffer does not grow, so a whole frame with its 4-byte length has to fit in it.
    /// </summary>
    private readonly byte[] receive = new byte[16384];
    private readonly byte[] message;
    private readonly int stampOffset;
    private int filled;
    /// <summary>
    /// Stopwatch ticks of the last send; the heartbeat timer reads it without the lock, hence the
    /// Volatile calls.
    /// </summary>
    private long lastSent;
    /// <summary>
    /// The heartbeat timer starts before the members connect, and this keeps it from sending on a
    /// socket that is not connected yet.
    /// </summary>
    private volatile bool connected;

    public Member(int id, int group, bool gluggo)
    {
        Id = id;
        Group = group;
        Gluggo = gluggo;
        // Gluggo: Command, relay id, event number, the match ID string, the 60-byte event string.
        // Relay: a payload of the same length with the stamp where the event string would be.
        message = gluggo
            ? Wire.Frame(Wire.Command, b => { Wire.UInt32(b, 0); b.Add(Wire.ChallengeEvent); Wire.String(b, MatchID); Wire.String(b, new string('x', Wire.EventLength)); })
            : Wire.Frame(0, b => b.AddRange(new byte[4 + 1 + 4 + 5 + 4 + Wire.EventLength]));
        stampOffset = message.Length - Wire.EventLength;
        Sender = this;
    }

    public int Id { get; }
    public int Group { get; }
    public bool Gluggo { get; }
    public string MatchID => $"B{Group:0000}";
    public uint PlayerNetId { get; private set; }
    public uint HelperNetId { get; private set; }
    /// <summary>The seat in the match, from the host's or join's answer; -1 before.</summary>
    public int PlayerIndex { get; private set; } = -1;
    /// <summary>The first player's place among the match's seats ordered by player index, from the begin; -1 before.</summary>
    public int StartingPosition { get; private set; } = -1;
    public bool HasBoard { get; private set; }
    public bool SawRoll { get; private set; }
    /// <summary>The member whose socket carries this member's stamped messages (itself until set).</summary>
    public Member Sender { get; set; }
    public bool Welcomed { get; private set; }
    public bool Hosted { get; private set; }
    /// <summary>Own messages that came back (the member is in its match's relay list once one has).</summary>
    public long Echoes;
    public long Delivered;
    public bool ClosedLoop;
    public bool Recording;
    public readonly List<double> RoundTrips = new();
    public string? Closed;
    /// <summary>Stamped messages sent, and the length and hash of the sequence of all received since <see cref="StartSequence"/>.</summary>
    public long Sent, SequenceLength;
    public ulong SequenceHash;
    private bool sequencing;
    private int inTurn;
    private readonly ManualResetEventSlim turnDone = new();

    /// <summary>
    /// Call it with no stamped message in flight: one sent before the reset and received after it
    /// would count in SequenceLength but not in Sent.
    /// </summary>
    public void StartSequence()
    {
        (Sent, SequenceLength, SequenceHash) = (0, 0, 0);
        sequencing = true;
    }

    public async Task ConnectAsync(int port)
    {
        await socket.ConnectAsync("127.0.0.1", port);
        connected = true;
        if (Gluggo) Send(Wire.HelloFrame());
        else
        {
            // The relay gets the bare group number, four little-endian bytes with no length in
            // front.
            var group = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(group, Group);
            Send(group);
        }
        // The task can be dropped because ReceiveLoop catches its exceptions and leaves their text
        // in Closed.
        _ = Task.Run(ReceiveLoop);
    }

    public void Host() => Send(Wire.Frame(Wire.Command, b =>
    {
        Wire.UInt32(b, PlayerNetId); b.Add(Wire.CmdHostGame); Wire.String(b, MatchID); Wire.Bool(b, false); Wire.String(b, $"Host{Id}");
    }));

    public void Join() => Send(Wire.Frame(Wire.Command, b =>
    {
        Wire.UInt32(b, PlayerNetId); b.Add(Wire.CmdJoinPrivateGame); Wire.String(b, MatchID); Wire.String(b, $"Guest{Id}");
    }));

    /// <summary>The host begins the match's game.</summary>
    public void BeginGame() => Send(Wire.Frame(Wire.Command, b => { Wire.UInt32(b, PlayerNetId); b.Add(Wire.CmdBeginGame); }));

    /// <summary>The host deals a board of <paramref name="fields"/> fields of the challenge <paramref name="code"/>.</summary>
    public void DealBoard(int code, int fields) => Send(Wire.Frame(Wire.Command, b =>
    {
        Wire.UInt32(b, HelperNetId); b.Add(Wire.InitFieldsForAllClients); Wire.String(b, MatchID);
        Wire.Int32(b, fields);
        for (var i = 0; i < fields; i++) Wire.Int32(b, code);
    }));

    /// <summary>The seat with the turn rolls, which opens the challenge of the field it lands on.</summary>
    public void Roll() => Send(Wire.Frame(Wire.Command, b =>
    {
        Wire.UInt32(b, HelperNetId); b.Add(Wire.RollTheNetworkDice); Wire.String(b, MatchID); Wire.Int32(b, -1);
    }));

    /// <summary>Sends one message stamped with this member, through its <see cref="Sender"/>.</summary>
    public void SendStamped() => Sender.SendStampedFor(Id);

    private void SendStampedFor(int member)
    {
        lock (sendLock)
        {
            if (Gluggo) BinaryPrimitives.WriteUInt32LittleEndian(message.AsSpan(5), HelperNetId);
            Wire.WriteStamp(message.AsSpan(stampOffset, Wire.EventLength), member, Stopwatch.GetTimestamp());
            SendLocked(message);
            Sent++;
        }
    }

    /// <summary>Sends <paramref name="count"/> stamped messages one at a time, each once the one before came back;
    /// false when the last had not come back within <paramref name="limit"/>.</summary>
    public bool SendOneAtATime(int count, TimeSpan limit)
    {
        turnDone.Reset();
        inTurn = count;
        SendStamped();
        return turnDone.Wait(limit);
    }

    public void HeartbeatIfQuiet(long now)
    {
        // The driver's timer asks every half second, so a quiet member sends roughly 1 to 1.5 s
        // after its last message.
        if (Gluggo && connected && Stopwatch.GetElapsedTime(Volatile.Read(ref lastSent), now).TotalSeconds >= 1) Send(Wire.HeartbeatFrame());
    }

    private void Send(byte[] bytes)
    {
        lock (sendLock) SendLocked(bytes);
    }

    private void SendLocked(byte[] bytes)
    {
        try { socket.Send(bytes); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { Closed ??= e.Message; }
        Volatile.Write(ref lastSent, Stopwatch.GetTimestamp());
    }

    private async Task ReceiveLoop()
    {
        try
        {
            while (true)
            {
                var n = await socket.ReceiveAsync(receive.AsMemory(filled), SocketFlags.None);
                if (n == 0) break;
                filled += n;
                var at = 0;
                // With 100 bytes held and payloads of 60, the first frame takes 64; the other 36
                // are an incomplete frame, which moves to the front of the buffer, and the next
                // receive appends after it.
                while (filled - at >= 4)
                {
                    var length = BinaryPrimitives.ReadInt32LittleEndian(receive.AsSpan(at));
                    if (filled - at < 4 + length) break;
                    Frame(receive.AsSpan(at + 4, length));
                    at += 4 + length;
                }
                Buffer.BlockCopy(receive, at, receive, 0, filled - at);
                filled -= at;
            }
            Closed ??= "closed by the server";
        }
        catch (Exception e) { Closed ??= e.Message; }
    }

    private void Frame(ReadOnlySpan<byte> payload)
    {
        if (!Gluggo)
        {
            Delivered++;
            Stamped(payload[^Wire.EventLength..]);
            return;
        }
        switch (payload[0])
        {
            case Wire.Welcome:
                Welcomed = true;
                break;
            case Wire.Close:
                Closed ??= Encoding.UTF8.GetString(payload[5..]);
                break;
            case Wire.Spawn:
                var netId = BinaryPrimitives.ReadUInt32LittleEndian(payload[1..]);
                var keyLength = BinaryPrimitives.ReadInt32LittleEndian(payload[5..]);
                var key = Encoding.UTF8.GetString(payload.Slice(9, keyLength));
                var flags = payload[9 + keyLength];
                if ((flags & Wire.PlayerObjectFlag) != 0) PlayerNetId = netId;
                if (key == Wire.HelperSpawnKey) HelperNetId = netId;
                break;
            case Wire.Target:
                var target = BinaryPrimitives.ReadUInt32LittleEndian(payload[1..]);
                var call = payload[5];
                var args = payload[6..];
                if (target == PlayerNetId && call == Wire.TargetHostGame)
                {
                    Hosted = args[0] == 1;
                    // success, the match ID, the player object, then the index.
                    if (Hosted) PlayerIndex = BinaryPrimitives.ReadInt32LittleEndian(args[(1 + 4 + Wire.MatchIDLength + 4)..]);
                }
                else if (target == PlayerNetId && call == Wire.TargetSearchGame && args[0] == 1)
                {
                    // success, the match ID, the members (a count and one object each), then the index.
                    var count = BinaryPrimitives.ReadInt32LittleEndian(args[(1 + 4 + Wire.MatchIDLength)..]);
                    PlayerIndex = BinaryPrimitives.ReadInt32LittleEndian(args[(1 + 4 + Wire.MatchIDLength + 4 + 4 * count)..]);
                }
                else if (target == PlayerNetId && call == Wire.TargetBeginGame) StartingPosition = BinaryPrimitives.ReadInt32LittleEndian(args);
                else if (target == HelperNetId && call == Wire.InitFieldsForAllClients) HasBoard = true;
                else if (target == HelperNetId && call == Wire.RollTheNetworkDice) SawRoll = true;
                else if (target == HelperNetId && call == Wire.ChallengeEvent)
                {
                    Delivered++;
                    Stamped(payload[^Wire.EventLength..]);
                }
                break;
        }
    }

    private void Stamped(ReadOnlySpan<byte> stamp)
    {
        var (member, ticks) = Wire.ReadStamp(stamp);
        if (sequencing)
        {
            SequenceLength++;
            SequenceHash = (SequenceHash ^ (ulong)ticks ^ ((ulong)member << 48)) * 1099511628211UL;
        }
        if (member != Id) return;
        Interlocked.Increment(ref Echoes);
        if (Recording) RoundTrips.Add(Stopwatch.GetElapsedTime(ticks).TotalMilliseconds);
        if (ClosedLoop) SendStamped();
        if (inTurn > 0)
        {
            if (--inTurn > 0) SendStamped();
            else turnDone.Set();
        }
    }

    /// <summary>
    /// Disposing also ends the pending receive, which fills Closed, so count dropped members before
    /// calling this.
    /// </summary>
    public void Close() => socket.Dispose();
}
