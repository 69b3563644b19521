/*
 * Sends the server hostile, broken or excessive traffic and checks how it answers, what it logs
 * and who stays connected. RawPeer writes bytes that a NetClient would not produce, while
 * NetWorlds runs the server and any well-behaved clients beside it. As the server acts only when
 * its world steps or its socket loops run, the tests wait for a log line, a connection count or a
 * closed socket before asserting. Malformed streams end their connection, whereas a well-formed
 * command on somebody else's object is only ignored.
 */
using System.Buffers.Binary;
using Gluggo.Net;

namespace Gluggo.Tests.Net;

/// <summary>What a client can send that the server must not take: each closes only that connection.</summary>
public sealed class TrustTests
{
    /// <summary>Cases whose bytes begin with a hello have it sent (and accepted) first.</summary>
    public static TheoryData<string, byte[], string> BadStreams()
    {
        var hello = RawPeer.Hello();
        // Puts the hello in front, which is also the mark by which the test knows to send it
        // separately.
        byte[] Then(byte[] frame) => [.. hello, .. frame];
        // A frame is a four-byte little-endian length and then its body. This one announces 65537
        // bytes and brings four, so it can only be refused on the length itself.
        var overCap = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(overCap, NetSettings.MaxFrameSize + 1);
        // The first connection's player object is object 1.
        var command = (byte[] args) => RawPeer.Frame(MessageKind.Command, w =>
        {
            // A command is the object's net id, the command number and the arguments. The
            // arguments are raw bytes so that a case can lie about a length: 0x10 0x27 0 0
            // announces 10000 list elements, yet only four bytes follow.
            w.WriteUInt32(1);
            w.WriteByte(TestPlayer.CmdSetTags);
            foreach (var b in args) w.WriteByte(b);
        });
        // The last column is a piece of the reason, looked for both in the server's log and in the
        // Close the peer receives.
        return new TheoryData<string, byte[], string>
        {
            { "frame over the cap", Then(overCap), "over the 65536-byte limit" },
            { "empty frame", Then([0, 0, 0, 0]), "at least its kind" },
            { "unknown kind", Then(RawPeer.Frame((MessageKind)200)), "Unknown message kind 200" },
            { "server-only kind", Then(RawPeer.Frame(MessageKind.Spawn)), "may not send Spawn" },
            { "frame that does not parse", Then(RawPeer.Frame(MessageKind.Command, w => w.WriteByte(1))), "ended in the middle" },
            { "string longer than the frame", RawPeer.Frame(MessageKind.Hello, w => { w.WriteInt32(1000); w.WriteByte(65); }), "runs past the end" },
            { "list longer than the frame", Then(command([0x10, 0x27, 0, 0, 1, 0, 0, 0])), "runs past the end" },
            { "unknown command", Then(RawPeer.Frame(MessageKind.Command, w => { w.WriteUInt32(1); w.WriteByte(99); })), "has no command 99" },
            { "no hello first", command([0, 0, 0, 0]), "must be a hello" },
            { "second hello", Then(hello), "may not send Hello" },
        };
    }

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void A_bad_stream_closes_that_connection_only(string @case, byte[] bytes, string reason)
    {
        using var net = new NetWorlds(tcp: true);
        using var peer = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        peer.StartReading();
        var hello = RawPeer.Hello();
        // The hello goes first and is waited for, so that this peer becomes the first connection
        // and owns object 1, which the command cases address. Connecting the good client earlier
        // would give that object to it.
        if (bytes.AsSpan().StartsWith(hello))
        {
            peer.Send(hello);
            net.Until(() => net.Server.Connections.Count == 1);
            bytes = bytes[hello.Length..];
        }
        // Connected before the bad bytes go out, so there is a live neighbour that the closing
        // could harm.
        var (_, good) = net.Connect();
        peer.Send(bytes);
        // The close is seen by the peer's reading thread and the reason by the server's log, so
        // neither implies the other yet.
        net.Until(() => peer.Closed && net.Logged(reason));
        // The peer is told why before the connection ends.
        Assert.Contains(reason, peer.CloseReason());
        var mine = (TestPlayer)good.PlayerObject!;
        // An answered echo shows that the server still handles the good client's commands, which
        // IsConnected alone would not.
        mine.Echo(@case);
        net.Until(() => mine.Echoes.Count == 1);
        Assert.True(good.IsConnected);
    }

    /// <summary>
    /// Empty and blank reasons get a default text. A line break becomes a space, so the forged text
    /// stays inside the real entry instead of starting a line of its own.
    /// </summary>
    [Theory]
    [InlineData("", "The client left.")]
    [InlineData("   ", "The client left.")]
    [InlineData("bye\nClosed connection 1: forged", "bye Closed connection 1: forged")]
    public void A_client_that_says_why_it_leaves_is_logged_with_a_reason_on_one_line(string said, string logged)
    {
        using var net = new NetWorlds(tcp: true);
        using var peer = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        peer.Send(RawPeer.Hello());
        net.Until(() => net.Server.Connections.Count == 1);
        peer.Send(RawPeer.Frame(MessageKind.Close, w => w.WriteString(said)));
        net.Until(() => net.Server.Connections.Count == 0);
        // Matching "): " directly before the expected text means that the whole reason is
        // compared, not just its end.
        Assert.Single(net.Log, l => l.StartsWith("Closed connection", StringComparison.Ordinal) && l.EndsWith("): " + logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Client_text_in_a_log_line_is_cut_short()
    {
        // 70000 characters come down to the first 200 and one ellipsis, 201 in all.
        var shown = NetServer.Printable(new string('x', 70000), 200);
        Assert.Equal(new string('x', 200) + "…", shown);
    }

    [Fact]
    public void A_command_on_an_object_the_sender_does_not_own_is_ignored_and_logged()
    {
        using var net = new NetWorlds(tcp: false);
        var (_, a) = net.Connect();
        var (_, b) = net.Connect();
        var victim = (TestPlayer)net.Server.Connections.Single(c => c.Id == b.ConnectionId).PlayerObject!;
        NetWorlds.Run(net.ServerWorld, () => victim.Name = "Bea");
        // The two players share no group, so the sender has no copy of the victim to call SetName
        // on. The frame is built by hand with the victim's net id instead.
        a.Connection!.Send(RawPeer.Frame(MessageKind.Command, w =>
        {
            w.WriteUInt32(victim.NetId);
            w.WriteByte(TestPlayer.CmdSetName);
            w.WriteString("hacked");
        }));
        // An ignored command changes nothing that could be waited for, so the log line marks the
        // moment it was handled.
        net.Until(() => net.Logged("does not own object"));
        Assert.Equal("Bea", victim.Name);
        Assert.Empty(victim.CommandSenders);
        Assert.True(a.IsConnected);
    }

    [Fact]
    public void A_client_of_another_protocol_version_is_refused_with_a_reason_it_can_show()
    {
        using var net = new NetWorlds(tcp: true);
        using var peer = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        peer.StartReading();
        peer.Send(RawPeer.Hello(version: NetSettings.ProtocolVersion + 1));
        net.Until(() => peer.Closed);
        // Skips the four-byte length and reads the rest as one frame, which holds because the
        // refusal is the first thing this peer is sent. Waiting for Closed ensures that it has
        // been collected whole.
        var reply = new NetReader().Reset(peer.Received, 4, peer.Received.Length - 4);
        Assert.Equal((byte)MessageKind.Close, reply.ReadByte());
        Assert.Contains("Please update the game", reply.ReadString());
        Assert.Empty(net.Server.Connections);
    }

    [Fact]
    public void A_peer_that_never_says_hello_is_closed_after_the_hello_time_out()
    {
        // A peer time-out shorter than the hello's must not cut in with its own reason.
        using var net = new NetWorlds(tcp: true, new NetSettings { HelloTimeout = TimeSpan.FromMilliseconds(600), PeerTimeout = TimeSpan.FromMilliseconds(200) });
        using var peer = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        // Only a reading peer notices the close, so reading must start although nothing is ever
        // sent.
        peer.StartReading();
        net.Until(() => peer.Closed && net.Logged("No hello arrived"));
    }

    [Fact]
    public void A_peer_that_stops_reading_is_cut_off_instead_of_queued_for_ever()
    {
        // 64 KiB is little more than one of the updates below, so the limit is reached soon after
        // the peer's socket stops taking data.
        using var net = new NetWorlds(tcp: true, new NetSettings { MaxQueuedBytes = 64 * 1024 });
        using var stuck = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        // StartReading is deliberately left out: what the server sends fills the socket buffers
        // and then the server's queue.
        stuck.Send(RawPeer.Hello());
        net.Until(() => net.Server.Connections.Count == 1);
        // An object without an owner is shown to every client, so its changes go to the stuck peer
        // too.
        var shared = NetWorlds.Run(net.ServerWorld, () =>
            net.Server.Spawn(new Gluggo.Engine.GameObject("Shared").AddComponent<TestPlayer>(), "Shared"));
        var big = new string('x', 60000);
        // The number appended makes each name differ from the last, as an unchanged value would
        // not be sent. The 2000 rounds, about 120 MB, only bound the loop, which ends as soon as
        // the connection is dropped.
        for (var i = 0; i < 2000 && net.Server.Connections.Count == 1; i++)
        {
            NetWorlds.Run(net.ServerWorld, () => shared.Name = big + i);
            net.Step();
        }
        net.Until(() => net.Server.Connections.Count == 0 && net.Logged("waited for the peer to read them"));
    }

    [Fact]
    public void A_connection_over_the_cap_is_refused_with_a_reason()
    {
        using var net = new NetWorlds(tcp: true, new NetSettings { MaxConnections = 2 });
        net.Connect();
        net.Connect();
        var world = net.AddClientWorld();
        var reasons = new List<string>();
        NetWorlds.Run(world, () =>
        {
            var client = new NetClient(world.World);
            // Subscribed before Connect, so that even an immediate refusal is recorded.
            client.Disconnected += reasons.Add;
            client.Connect(net.ClientTransport);
        });
        net.Until(() => reasons.Count == 1);
        Assert.Contains("The server is full", reasons[0]);
        Assert.Equal(2, net.Server.Connections.Count);
    }

    [Fact]
    public void A_flooding_peer_is_held_back_by_its_own_socket_while_the_server_is_busy()
    {
        using var net = new NetWorlds(tcp: true);
        using var flooder = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        flooder.Send(RawPeer.Hello());
        net.Until(() => net.Server.Connections.Count == 1);
        var connection = net.Server.Connections[0];
        var command = RawPeer.Frame(MessageKind.Command, w => { w.WriteUInt32(1); w.WriteByte(TestPlayer.CmdSetName); w.WriteString(new string('x', 1000)); });
        var burst = Enumerable.Repeat(command, 4000).SelectMany(f => f).ToArray();
        // The server world is not stepped while the 4 MB go out, as if its main thread were busy: its reader takes
        // frames up to the bound, then stays there.
        var sending = Task.Run(() => flooder.Send(burst));
        // SpinWait is used because net.Until would step the server and so drain the very backlog
        // that is being measured.
        Assert.True(SpinWait.SpinUntil(() => connection.UnhandledBytes > net.Settings.MaxUnhandledBytes, TimeSpan.FromSeconds(30)), "The flood never reached the server.");
        // Leaves the reader time to run past the bound if nothing held it back.
        Thread.Sleep(500);
        // The reader may pass the bound by what it had already taken; the slack allowed is four
        // full frames, 262144 bytes.
        Assert.InRange(connection.UnhandledBytes, 1, net.Settings.MaxUnhandledBytes + 4 * NetSettings.MaxFrameSize);
        // Stepping resumes here. The backlog is handled, the reader takes more, and the blocked
        // send can finish.
        net.Until(() => sending.IsCompleted && connection.UnhandledBytes == 0);
        // Being held back is no offence: the connection outlives the flood.
        Assert.True(connection.IsOpen);
    }
}
