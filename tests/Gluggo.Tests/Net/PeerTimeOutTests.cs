using Gluggo.Net;

namespace Gluggo.Tests.Net;

/// <summary>
/// A peer that falls silent, against time-outs of a fraction of a second. Runs alone: a test thread held up on a
/// busy machine for longer than that would stop the live side's heartbeats too.
/// </summary>
[Collection(nameof(Alone))]
public sealed class PeerTimeOutTests
{
    [Fact]
    public void A_vanished_peer_is_noticed_on_both_sides()
    {
        var settings = new NetSettings { HeartbeatInterval = TimeSpan.FromMilliseconds(100), PeerTimeout = TimeSpan.FromMilliseconds(600) };
        using var net = new NetWorlds(tcp: true, settings);
        // A server-side peer that said hello and then went silent without closing its socket.
        using var silent = new RawPeer(((TcpTransport)net.Transport).LocalPort);
        silent.Send(RawPeer.Hello());
        var (_, a) = net.Connect();
        net.Until(() => net.Server.Connections.Count == 1 && net.Logged("Nothing was heard"));
        Assert.True(a.IsConnected); // heartbeats kept the live client

        // The server stops answering (its world no longer runs); the client notices on its own.
        var reasons = new List<string>();
        a.Disconnected += reasons.Add;
        var clientWorld = net.Worlds[^1];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (reasons.Count == 0 && clock.Elapsed.TotalSeconds < 5) { clientWorld.Host.Step(); Thread.Sleep(1); }
        Assert.Contains("Nothing was heard", Assert.Single(reasons));
    }
}
