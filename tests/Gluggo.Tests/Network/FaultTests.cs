using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using Gluggo.Net;
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// What one client does to the server over real sockets and processes, and what the others still get. Runs alone:
/// its detection times are measured against real time-outs, which a full parallel run can stretch.
/// </summary>
[Collection(nameof(Alone))]
public class FaultTests
{
    /// <summary>
    /// Counts only the oversized events, whose text starts with a run of x, so the later 'after'
    /// event does not add to it.
    /// </summary>
    private static int Events(OnlineWorlds.Client c)
    {
        lock (c.Lines) return c.Lines.Count(l => l.StartsWith("Send event string 'xxx", StringComparison.Ordinal));
    }

    private static bool Said(OnlineWorlds net, string part)
    {
        lock (net.ServerLines) return net.ServerLines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>
    /// The third member is a separate process so that it can be killed for real. It joins but
    /// reports no barrier, which leaves the other two waiting until the server drops it.
    /// </summary>
    [Fact]
    public void A_member_killed_mid_barrier_lets_the_others_barrier_wake_within_the_heartbeat_time_out()
    {
        using var net = new OnlineWorlds();
        var (a, b) = net.PrivateLobby(2) is [var first, var second] ? (first, second) : throw new InvalidOperationException();
        var id = a.Do(p => p.matchID);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Gluggo.Tests.dll"), ProtocolMember.Flag, net.Port.ToString(), id })
            start.ArgumentList.Add(arg);
        using var member = Process.Start(start)!;
        try
        {
            // The handler runs on another thread and keeps only the first line written. Output and
            // lobby update arrive independently, so the wait below asks for both.
            string? joined = null;
            member.OutputDataReceived += (_, e) => joined ??= e.Data;
            member.BeginOutputReadLine();
            net.Until(() => joined is not null && a.Do(p => p.playersInLobby.Count) == 3, 30);
            Assert.Equal("JOINED 2", joined);

            var woken = new List<string>();
            a.Do(p => p.WaitingBarrier(Utils.StringHash("initField"), () => woken.Add("a")));
            b.Do(p => p.WaitingBarrier(Utils.StringHash("initField"), () => woken.Add("b")));
            // Gives a wrong early wake time to arrive; without it the empty check could pass
            // merely because nothing had been delivered yet.
            net.Settle();
            Assert.Empty(woken);
            member.Kill();
            var clock = Stopwatch.StartNew();
            net.Until(() => woken.Count == 2, 10);
            Console.WriteLine($"A killed member's barrier woke the others after {clock.ElapsedMilliseconds} ms.");
            // The real bound is the default peer time-out plus one second; the 10 passed to Until
            // only limits the wait.
            Assert.True(clock.Elapsed < new NetSettings().PeerTimeout + TimeSpan.FromSeconds(1));
            // Sorted, because either survivor may be woken first.
            Assert.Equal(["a", "b"], woken.Order());
        }
        finally
        {
            // Covers a failure before the kill above: disposing a Process releases the handle but
            // does not end the process.
            if (!member.HasExited) member.Kill();
        }
    }

    [Fact]
    public void A_member_that_stops_reading_is_cut_off_at_the_queue_cap_while_its_match_plays_on()
    {
        using var net = new OnlineWorlds(settings: new NetSettings { MaxQueuedBytes = 256 * 1024 });
        var members = net.PrivateLobby(2);
        var id = members[0].Do(p => p.matchID);
        // A raw member joins and then reads nothing more.
        using var stuck = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        stuck.Connect("127.0.0.1", net.Port);
        stuck.Send(RawPeer.Hello());
        net.Until(() => net.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count) == 3);
        var own = net.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections[^1].PlayerObject!.NetId);
        stuck.Send(RawPeer.Frame(MessageKind.Command, w => { w.WriteUInt32(own); w.WriteByte(NetworkPlayer.CmdJoinPrivateGameId); w.WriteString(id); w.WriteString("Stuck"); }));
        net.Until(() => members[0].Do(p => p.playersInLobby.Count) == 3);
        // The game begins with the stuck member seated; whoever has the first turn rolls and sends its challenge's
        // events, the stuck member too, which still sends though it reads nothing.
        net.BeginPlainGame(members);
        var holder = members.FirstOrDefault(m => m.Do(p => p.playerIndex) == net.Referee(id).SeatWithTheTurn);
        var relay = net.OnServer(() => GluggoNetworkHelper.instance!.NetId);
        void Send(int command, Action<NetWriter> args)
        {
            if (holder is not null) holder.Do(_ => SpoofedCommandTests.RawHelperCommand(command, w => { w.WriteString(id); args(w); }));
            else stuck.Send(RawPeer.Frame(MessageKind.Command, w => { w.WriteUInt32(relay); w.WriteByte((byte)command); w.WriteString(id); args(w); }));
        }
        Send(GluggoNetworkHelper.RollTheNetworkDiceId, w => w.WriteInt32(MatchReferee.NoForcedFace));
        net.Until(() => members.All(m => m.Received.Contains("Call " + GluggoNetworkHelper.RollTheNetworkDiceId)));

        var clock = Stopwatch.StartNew();
        var big = new string('x', 60000);
        var sent = 0;
        while (!Said(net, "waited for the peer to read them"))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60, "The stuck member was never cut off.");
            for (var i = 0; i < 3; i++, sent++) Send(GluggoNetworkHelper.ChallengeEventId, w => w.WriteString(big + sent));
            // The honest members read each batch before the next, so only the stuck one falls behind.
            net.Until(() => Said(net, "waited for the peer to read them") || members.All(m => Events(m) == sent), 30);
            Assert.All(net.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.ToList()), c => Assert.InRange(c.QueuedBytes, 0, 256 * 1024));
        }
        Console.WriteLine($"The member that stopped reading was cut off after {sent} events, {clock.ElapsedMilliseconds} ms.");
        net.Until(() => members.All(m => m.Do(p => p.playersInLobby.Count) == 2));
        // Had the stuck member the turn, its challenge closed as it left: the next player rolls first.
        var next = net.Holder(id, members);
        if (net.Referee(id).OpenChallenge is null)
        {
            next.Do(_ => GluggoNetworkHelper.instance!.RollTheNetworkDice());
            net.Until(() => members.All(m => m.Received.Count(c => c == "Call " + GluggoNetworkHelper.RollTheNetworkDiceId) == 2));
        }
        next.Do(_ => GluggoNetworkHelper.instance!.SendChallengeEvent("after"));
        net.Until(() => members.All(m => m.Lines.Contains("Send event string 'after' to all clients.")));
    }

    [Fact]
    public void A_frame_of_a_bad_length_gets_a_close_with_its_reason_and_the_match_plays_on()
    {
        using var net = new OnlineWorlds();
        // The first has the open challenge, whose events the server relays.
        var members = net.PlayingLobby(2);
        foreach (var (declared, reason) in new[] { (0, "at least its kind"), (NetSettings.MaxFrameSize + 1, "over the 65536-byte limit") })
        {
            using var peer = new RawPeer(net.Port);
            peer.StartReading();
            var header = new byte[8];
            BinaryPrimitives.WriteInt32LittleEndian(header, declared);
            peer.Send([.. RawPeer.Hello(), .. header]);
            net.Until(() => peer.Closed);
            Assert.Contains(reason, peer.CloseReason());
        }
        members[0].Do(_ => GluggoNetworkHelper.instance!.SendChallengeEvent("unharmed"));
        net.Until(() => members.All(m => m.Lines.Contains("Send event string 'unharmed' to all clients.")));
    }

    [Fact]
    public void Many_connections_that_never_say_hello_are_closed_at_the_hello_time_out()
    {
        var timeout = TimeSpan.FromMilliseconds(800);
        using var net = new OnlineWorlds(settings: new NetSettings { HelloTimeout = timeout });
        var members = net.PlayingLobby(2);
        var silent = Enumerable.Range(0, 200).Select(_ => new RawPeer(net.Port)).ToList();
        foreach (var peer in silent) peer.StartReading();
        // The server logs a close on its main loop, which can come after the peer has seen the socket close.
        int HelloLines() { lock (net.ServerLines) return net.ServerLines.Count(l => l.EndsWith("No hello arrived within 0.8 s.", StringComparison.Ordinal)); }
        net.Until(() => silent.All(p => p.Closed) && HelloLines() >= 200, 10);
        // Each connection's own time from opening to its close: opening 200 of them takes a while on a busy machine.
        Console.WriteLine($"200 connections without a hello were closed after {silent.Min(p => p.Lifetime).TotalMilliseconds:0}–{silent.Max(p => p.Lifetime).TotalMilliseconds:0} ms.");
        Assert.All(silent, p => Assert.InRange(p.Lifetime, timeout - TimeSpan.FromMilliseconds(100), timeout + TimeSpan.FromSeconds(2)));
        Assert.Equal(200, HelloLines());
        members[0].Do(_ => GluggoNetworkHelper.instance!.SendChallengeEvent("still here"));
        net.Until(() => members.All(m => m.Lines.Contains("Send event string 'still here' to all clients.")));
        foreach (var peer in silent) peer.Dispose();
    }

    [Fact]
    public void A_flood_of_connections_above_the_cap_is_refused_and_the_match_plays_on()
    {
        using var net = new OnlineWorlds(settings: new NetSettings { MaxConnections = 4 });
        var members = net.PlayingLobby(3);
        var flood = Enumerable.Range(0, 100).Select(_ => new RawPeer(net.Port)).ToList();
        foreach (var peer in flood)
        {
            peer.StartReading();
            peer.Send(RawPeer.Hello());
        }
        net.Until(() => flood.Count(p => p.Closed) == 99, 30);
        var refused = flood.Where(p => p.Closed).Select(p => new NetReader().Reset(p.Received, 4, p.Received.Length - 4)).ToList();
        Assert.All(refused, r => { Assert.Equal((byte)MessageKind.Close, r.ReadByte()); Assert.Contains("The server is full", r.ReadString()); });
        members[0].Do(_ => GluggoNetworkHelper.instance!.SendChallengeEvent("unharmed"));
        net.Until(() => members.All(m => m.Lines.Contains("Send event string 'unharmed' to all clients.")));
        Assert.Equal(4, net.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count));
        foreach (var peer in flood) peer.Dispose();
    }
}
