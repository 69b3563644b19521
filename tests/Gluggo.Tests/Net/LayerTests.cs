/*
 * Puts a server and its clients in one process through NetWorlds and compares what each side holds
 * of the same networked object. A test changes state inside NetWorlds.Run on the server's world or
 * calls a command on a client's copy, then waits with net.Until, as the result shows on the other
 * side only after the worlds have stepped. ServerPlayer finds the server's instance and Copy a
 * client's instance by the same net id, so both ends can be checked directly.
 */
using Gluggo.Engine;
using Gluggo.Net;

namespace Gluggo.Tests.Net;

public sealed class LayerTests
{
    /// <summary>
    /// Single throws once the connection is gone, so a test that disconnects a client must fetch
    /// its server object beforehand.
    /// </summary>
    private static TestPlayer ServerPlayer(NetWorlds net, NetClient client) =>
        (TestPlayer)net.Server.Connections.Single(c => c.Id == client.ConnectionId).PlayerObject!;

    /// <summary>
    /// Null means the client has no such object, or that it is not a TestPlayer; the visibility
    /// tests rely on the first meaning.
    /// </summary>
    private static TestPlayer? Copy(NetClient client, uint netId) => client.Find(netId) as TestPlayer;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fields_arrive_whole_on_first_show_and_then_only_their_changes(bool tcp)
    {
        using var net = new NetWorlds(tcp);
        var (_, a) = net.Connect();
        var mine = (TestPlayer)a.PlayerObject!;
        Assert.True(mine.IsLocalPlayer);
        // Reads records one mask per state update received. The first show carries 15 = 1 + 2 + 4
        // + 8, every field bit at once.
        Assert.Equal([15u], mine.Reads);

        var onServer = ServerPlayer(net, a);
        NetWorlds.Run(net.ServerWorld, () => onServer.Score = 7);
        net.Until(() => mine.Score == 7);
        // A change of Score alone arrives as the single bit 2.
        Assert.Equal([15u, 2u], mine.Reads);

        // Score already is 7, so assigning it again must not mark it: the next mask is 5 = 1 + 4
        // for Name and Tags, where a resent Score would make it 7. Setting them in one Run lets
        // them arrive as one update.
        NetWorlds.Run(net.ServerWorld, () => { onServer.Tags = [1, 2, 3]; onServer.Name = "Anna"; onServer.Score = 7; });
        net.Until(() => mine.Name == "Anna");
        Assert.Equal([15u, 2u, 5u], mine.Reads);
        Assert.Equal([1, 2, 3], mine.Tags);

        // Called on the client's copy, this runs on the server, and the new name comes back as a
        // field change. Waiting for both ends covers the round trip.
        mine.SetName("Ben");
        net.Until(() => onServer.Name == "Ben" && mine.Name == "Ben");
        Assert.Equal([a.ConnectionId], onServer.CommandSenders);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Targeted_calls_reach_only_the_connection_they_name(bool tcp)
    {
        using var net = new NetWorlds(tcp);
        var (_, a) = net.Connect();
        var (_, b) = net.Connect();
        var mineA = (TestPlayer)a.PlayerObject!;
        var mineB = (TestPlayer)b.PlayerObject!;
        mineA.Echo("one");
        mineA.Echo("two");
        net.Until(() => mineA.Echoes.Count == 2);
        // Gives an echo wrongly sent to the second client time to land; without this wait the
        // empty check could pass only because it came too early.
        net.Settle();
        Assert.Equal(["one", "two"], mineA.Echoes);
        Assert.Empty(mineB.Echoes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_group_shows_its_members_to_each_other_at_once_and_leaving_hides_them(bool tcp)
    {
        using var net = new NetWorlds(tcp);
        var (_, a) = net.Connect();
        var (_, b) = net.Connect();
        var (_, c) = net.Connect();
        var pa = ServerPlayer(net, a);
        var pb = ServerPlayer(net, b);
        var pc = ServerPlayer(net, c);
        // Players without a common group do not see each other, which makes their later appearance
        // the work of SetGroup.
        Assert.Null(Copy(a, pb.NetId));

        var match = Guid.NewGuid();
        NetWorlds.Run(net.ServerWorld, () =>
        {
            pa.SetGroup(match);
            pb.SetGroup(match);
            // A reference to an object the receiver cannot see arrives as none.
            pa.Friend = pc;
            pb.Friend = pa;
        });
        net.Until(() => Copy(a, pb.NetId) is not null && Copy(b, pa.NetId) is not null);
        // Being shown and having a resolved reference are waited for separately, so the check
        // below does not depend on both coming true in the same step.
        net.Until(() => Copy(b, pb.NetId)?.Friend is not null);
        // The reference must resolve to this client's own copy of the object, not merely to an
        // equal one.
        Assert.Same(Copy(b, pa.NetId), Copy(b, pb.NetId)!.Friend);
        Assert.Null(Copy(b, pa.NetId)!.Friend);
        Assert.Null(Copy(c, pa.NetId));

        // A fresh Guid matches no other player, so moving one member hides the pair from each
        // other in both directions.
        NetWorlds.Run(net.ServerWorld, () => { pb.SetGroup(Guid.NewGuid()); });
        net.Until(() => Copy(a, pb.NetId) is null && Copy(b, pa.NetId) is null);
        // Leaving a group hides only the others: each client keeps its own player object.
        Assert.NotNull(a.PlayerObject);
        Assert.NotNull(b.PlayerObject);
    }

    [Fact]
    public void A_server_whose_loop_sleeps_handles_commands_on_the_read_loops_in_order_while_it_allows_that()
    {
        using var net = new NetWorlds(tcp: true);
        var (aWorld, a) = net.Connect();
        var (bWorld, b) = net.Connect();
        var pa = ServerPlayer(net, a);
        var group = Guid.NewGuid();
        // The shared group lets the second client see the first one's player, so the test can also
        // follow a field change to a bystander.
        NetWorlds.Run(net.ServerWorld, () => { pa.SetGroup(group); ServerPlayer(net, b).SetGroup(group); });
        net.Until(() => Copy(b, pa.NetId) is not null);
        var server = net.ServerWorld.World;
        server.MainThread.RunsOnArrival = true;
        // Taken before any command is sent; an equal count at the end proves that no server frame
        // ran in between.
        var frames = server.FrameCount;

        var mine = (TestPlayer)a.PlayerObject!;
        var sent = Enumerable.Range(0, 50).Select(i => $"echo {i}").ToList();
        foreach (var text in sent) mine.Echo(text);
        mine.SetName("Anna");
        // Only the clients step: the server's world is never stepped, nor its queue run.
        Stepping.Until(() => { aWorld.Host.Step(); bWorld.Host.Step(); }, () => mine.Echoes.Count == sent.Count && Copy(b, pa.NetId)!.Name == "Anna",
                       10, "The commands were not handled without the server's loop.");
        // Comparing whole lists checks the order from "echo 0" to "echo 49" as well as the number.
        Assert.Equal(sent, mine.Echoes);
        Assert.Equal(frames, server.FrameCount);

        // The fixture's teardown enters the server's world on this thread: no read loop may be in it then.
        server.MainThread.RunsOnArrival = false;
        using (server.MainThread.Hold()) { }
    }

    [Fact]
    public void Failing_game_handlers_are_reported_and_everything_after_them_still_runs()
    {
        using var net = new NetWorlds(tcp: false);
        var (_, a) = net.Connect();
        var (bWorld, b) = net.Connect();
        var failures = new List<string>();
        net.ServerWorld.World.ExceptionCaught += e => failures.Add(e.Message);
        // The hook belongs to the second client's player, so it fails while that client's
        // disconnect is being handled, apart from the first client's failing command.
        ServerPlayer(net, b).FailOnStop = true;
        var mine = (TestPlayer)a.PlayerObject!;
        mine.Fail();
        NetWorlds.Run(bWorld, () => b.Disconnect());
        // The connection count must drop too: a throwing stop hook may not keep the connection in
        // the server's list.
        net.Until(() => failures.Count == 2 && net.Server.Connections.Count == 1);
        mine.Echo("after");
        net.Until(() => mine.Echoes.Count == 1);
        // The failures come from two different clients and may be reported in either order, so
        // they are sorted before comparing.
        Assert.Equal(["A handler failed.", "A stop hook failed."], failures.Order());
        Assert.True(a.IsConnected);
    }

    [Fact]
    public void Objects_owned_by_nobody_are_shown_to_all_and_take_commands_from_anyone()
    {
        using var net = new NetWorlds(tcp: false);
        var (_, a) = net.Connect();
        // Spawned between the two connects: the first client gets the object while connected, the
        // second finds it already there on joining.
        var shared = NetWorlds.Run(net.ServerWorld, () =>
            net.Server.Spawn(new GameObject("Shared").AddComponent<TestPlayer>(), "Shared"));
        var (_, b) = net.Connect();
        net.Until(() => Copy(a, shared.NetId) is not null && Copy(b, shared.NetId) is not null);
        Assert.False(Copy(a, shared.NetId)!.IsOwned);

        Copy(a, shared.NetId)!.SetName("from a");
        Copy(b, shared.NetId)!.Echo("from b");
        net.Until(() => shared.CommandSenders.Count == 2);
        // Sorting removes the arrival order of the two commands; the expected list relies on the
        // earlier connection having the lower id.
        Assert.Equal([a.ConnectionId, b.ConnectionId], shared.CommandSenders.Order());
        net.Until(() => Copy(b, shared.NetId)!.Echoes.Count == 1 && Copy(b, shared.NetId)!.Name == "from a");

        NetWorlds.Run(net.ServerWorld, () => { shared.gameObject.Destroy(); });
        net.Until(() => Copy(a, shared.NetId) is null && Copy(b, shared.NetId) is null);
    }

    [Fact]
    public void A_disconnect_removes_the_player_object_everywhere_and_tells_the_server()
    {
        using var net = new NetWorlds(tcp: true);
        var (_, a) = net.Connect();
        var (bWorld, b) = net.Connect();
        var pa = ServerPlayer(net, a);
        // Both server objects are looked up now because ServerPlayer could no longer find the
        // second one after its disconnect.
        var pb = ServerPlayer(net, b);
        var group = Guid.NewGuid();
        NetWorlds.Run(net.ServerWorld, () => { pa.SetGroup(group); pb.SetGroup(group); });
        net.Until(() => Copy(a, pb.NetId) is not null);
        var gone = new List<string>();
        net.Server.Disconnected += (connection, reason) => gone.Add(reason);

        NetWorlds.Run(bWorld, () => { b.Disconnect("Bye."); });
        net.Until(() => gone.Count == 1 && Copy(a, pb.NetId) is null);
        // The server's own instance must be destroyed, not just hidden from the remaining client.
        Assert.True(pb.IsDestroyed);
        Assert.Equal(["Bye."], gone);
        Assert.Single(net.Server.Connections);
    }

    [Fact]
    public void Stopping_the_server_closes_every_client_at_once_with_the_reason()
    {
        using var net = new NetWorlds(tcp: true);
        var (_, a) = net.Connect();
        var reasons = new List<string>();
        a.Disconnected += reasons.Add;
        NetWorlds.Run(net.ServerWorld, () => { net.ServerManager.StopServer(); });
        net.Until(() => reasons.Count == 1);
        Assert.Equal("The server is shutting down.", reasons[0]);
        // The disconnect also clears the client's reference to its player object.
        Assert.Null(a.PlayerObject);
    }
}
