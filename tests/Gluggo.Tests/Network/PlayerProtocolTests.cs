using System.Numerics;
using Network;

namespace Gluggo.Tests;

/// <summary>The server's handling of the player protocol and the relay, with a server world and client worlds.</summary>
public class PlayerProtocolTests : IDisposable
{
    private readonly LoopbackServer net = new();

    public void Dispose() => net.Dispose();

    private static int Barrier(string name) => Utils.StringHash(name);

    /// <summary>A hosts publicly, B joins by ID, C searches; returns the match ID.</summary>
    private string Lobby(LoopbackServer.Client a, LoopbackServer.Client b, LoopbackServer.Client c, string prefix = "")
    {
        a.Do(p => p.HostGame(true, prefix + "Anna"));
        net.Deliver();
        var id = a.Do(p => p.matchID);
        b.Do(p => p.JoinPrivateGame(id, prefix + "Ben"));
        net.Deliver();
        c.Do(p => p.SearchGame(prefix + "Cara"));
        net.Deliver();
        return id;
    }

    [Fact]
    public void Three_clients_host_join_search_begin_ready_meet_at_barriers_and_the_host_leaves()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(a, b, c);

        Assert.Equal(["Host True " + id, "Search True " + id, "Search True " + id], a.Received);
        Assert.Equal(["Search True " + id, "Search True " + id], b.Received);
        Assert.Equal(["Search True " + id], c.Received);
        Assert.Equal([0, 1, 2], new[] { a, b, c }.Select(x => x.Do(p => p.playerIndex)));
        Assert.Equal(["Anna", "Ben", "Cara"], c.Do(p => p.playersInLobby.Select(m => m.playerName)));
        Assert.Equal(3, new[] { a, b, c }.Select(x => x.Do(p => p.gamePlayerUIName)).Distinct().Count());
        Assert.Equal((true, false), (a.Do(p => p.isHost), b.Do(p => p.isHost)));

        // Only the host begins.
        b.Do(p => p.BeginGame());
        net.Deliver();
        Assert.DoesNotContain(b.Lines, l => l.EndsWith("| Beginning", StringComparison.Ordinal));
        a.Do(p => p.BeginGame());
        net.Deliver();
        Assert.All(new[] { a, b, c }, x => Assert.Contains("MatchID: " + id + " | Beginning", x.Lines));

        foreach (var x in new[] { a, b, c }) x.Do(p => p.SetPlayerReadyState(false));
        net.Deliver();
        foreach (var x in new[] { a, b, c }) { x.Do(p => p.SetPlayerReadyState(true)); net.Deliver(); }
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(x => x.Do(p => p.speedIndex)));
        Assert.All(new[] { a, b, c }, x =>
        {
            Assert.True(x.Do(p => p.allClientsAreReady));
            Assert.Single(x.Lines, "Setting the fastest player to load the game to 'Anna' and the slowest one to 'Cara'.");
        });

        var woken = new List<string>();
        a.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("a")));
        b.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("b")));
        net.Deliver();
        Assert.Empty(woken);
        c.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("c")));
        net.Deliver();
        Assert.Equal(["a", "b", "c"], woken.Order());

        // A barrier that waits only for a member who vanishes wakes for the others.
        woken.Clear();
        a.Do(p => p.WaitingBarrier(Barrier("coinTossFinishWaiting"), () => woken.Add("a")));
        b.Do(p => p.WaitingBarrier(Barrier("coinTossFinishWaiting"), () => woken.Add("b")));
        net.Deliver();
        Assert.Empty(woken);
        net.Disconnect(c);
        Assert.Equal(["a", "b"], woken.Order());

        a.Do(p => p.DisconnectPlayerFromGame());
        net.Deliver();
        Assert.True(b.Do(p => p.isHost));
        Assert.Contains(string.Format("Player disconnected from match {0} | {1} players remaining", id, 1), net.ServerLines);
        Assert.Contains("=== Server Build ===", net.ServerLines);
        Assert.Single(net.Server.World.FindBehaviours<GluggoNetworkHelper>());
    }

    [Fact]
    public void Every_in_game_action_reaches_every_member_in_one_order_and_no_member_of_another_match()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var (x, y) = (net.Connect(), net.Connect());
        Lobby(a, b, c);
        x.Do(p => p.HostGame(false, "Xena"));
        net.Deliver();
        y.Do(p => p.JoinPrivateGame(x.Do(q => q.matchID), "Yuri"));
        net.Deliver();
        foreach (var m in new[] { a, b, c, x, y }) m.Received.Clear();

        void On(LoopbackServer.Client client, Action<GluggoNetworkHelper> send) => client.Do(_ => send(GluggoNetworkHelper.instance!));
        On(a, h => h.RollTheNetworkDice([1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5]));
        On(x, h => h.SendChallengeEvent("clearUI"));
        On(b, h => h.MoveActiveNetworkPlayerToIndex(4));
        On(c, h => h.ReturnCameraToDefaultPositionOnNetwork(new Vector3(1, 2, 3), 0.5f, 7f, 0.25f));
        On(a, h => h.SendChallengeEvent("{\"a\":1}"));
        On(b, h => h.SynchronizedRandomNumberGenerator(5, 6));
        On(c, h => h.InitFieldsForAllClients([11, -12]));
        On(a, h => h.AllowAllPlayersToSkipTheCurrentTurn());
        On(b, h => h.SkipCurrentTurn());
        net.Deliver();
        // The teleport is drawn by the sender from the board; sent directly here.
        a.Do(_ => GluggoNetworkManager.instance!.matchChannel!.CmdTeleportToRandomField(a.Do(p => p.matchID), 3, 5));
        net.Deliver();

        string[] expected =
        [
            "Roll 1,2,3,4,5,0,1,2,3,4,5", "Move 4", "Camera <1, 2, 3> 0.5 7 0.25", "Event {\"a\":1}", "Random 5", "Fields 11,-12",
            "AllowSkip", "Skip", "Teleport 3 5",
        ];
        Assert.All(new[] { a, b, c }, m => Assert.Equal(expected, m.Received));
        Assert.All(new[] { x, y }, m => Assert.Equal(["Event clearUI"], m.Received));
    }

    [Theory]
    [InlineData("missing", false, false, false)]
    [InlineData("full", true, false, true)]
    [InlineData("playing", false, true, true)]
    [InlineData("full and playing", true, true, true)]
    public void A_failed_join_reports_why(string state, bool full, bool playing, bool exists)
    {
        var host = net.Connect();
        host.Do(p => p.HostGame(false, "Host"));
        net.Deliver();
        var id = host.Do(p => p.matchID);
        if (full)
            for (var i = 1; i < MatchMaker.maxNetworkPlayers; i++) { var m = net.Connect(); m.Do(p => p.JoinPrivateGame(id, "m" + i)); net.Deliver(); }
        if (playing) { host.Do(p => p.BeginGame()); net.Deliver(); }
        var joiner = net.Connect();
        joiner.Do(p => p.JoinPrivateGame(state == "missing" ? "NONE1" : id, "Late"));
        net.Deliver();
        var asked = state == "missing" ? "NONE1" : id;
        Assert.Equal(["JoinFailed full " + full + " playing " + playing + " exists " + exists + " " + asked], joiner.Received);
        Assert.Equal(-1, joiner.Do(p => p.playerIndex));

        // The asked ID stays with the refused joiner, but gives it no say over that match.
        if (!exists) return;
        ((IMatchChannel)joiner).CmdSetMatchAsInLobby(id);
        net.Deliver();
        using var _ = net.Server.Enter();
        Assert.Equal(playing, MatchMaker.instance!.matches.Single().inMatch);
    }

    public static TheoryData<string> Spoofs => new()
    {
        "ready for another index", "ready for another match", "barrier for another index", "leave for another index",
        "wake-up for another match", "in-lobby for another match", "begin from a non-host", "relay into another match",
    };

    [Theory]
    [MemberData(nameof(Spoofs))]
    public void A_command_that_is_not_the_senders_own_is_ignored_and_logged(string spoof)
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(a, b, c);
        var other = net.Connect();
        other.Do(p => p.HostGame(true, "Other"));
        net.Deliver();
        var otherID = other.Do(p => p.matchID);
        a.Do(p => p.BeginGame());
        net.Deliver();
        foreach (var m in new[] { a, b, c, other }) m.Received.Clear();
        var channel = (IMatchChannel)b;

        Action send = spoof switch
        {
            "ready for another index" => () => channel.CmdSetPlayerReadyState(0, id, true),
            "ready for another match" => () => channel.CmdSetPlayerReadyState(1, otherID, true),
            "barrier for another index" => () => channel.CmdWaitingBarrier(2, id, 7),
            "leave for another index" => () => channel.DisconnectPlayerFromGame(id, 0),
            "wake-up for another match" => () => channel.CmdWakeUpBarrierIfPossible(otherID),
            "in-lobby for another match" => () => channel.CmdSetMatchAsInLobby(otherID),
            "begin from a non-host" => () => channel.CmdBeginGame(),
            _ => () => channel.CmdSendChallengeEvent(otherID, "clearUI"),
        };
        var before = Snapshot();
        send();
        net.Deliver();

        Assert.Equal(before, Snapshot());
        Assert.All(new[] { a, b, c, other }, m => Assert.Empty(m.Received));
        Assert.Contains(net.ServerLines, l => l.StartsWith("Ignored ", StringComparison.Ordinal));
    }

    /// <summary>The server's state of every match and member, as text.</summary>
    private string Snapshot()
    {
        using var _ = net.Server.Enter();
        return string.Join(";", MatchMaker.instance!.matches.Select(m => m.matchID + m.inMatch + m.matchFull + ":" + string.Join(",",
            m.players!.Select(p => p.playerIndex + p.playerName + p.isHost + p.isReady + p.barrierID + p.speedIndex))));
    }

    [Fact]
    public void A_member_who_left_cannot_later_remove_the_one_who_took_its_index()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(a, b, c);
        b.Do(p => p.DisconnectPlayerFromGame());
        net.Deliver();
        var d = net.Connect();
        d.Do(p => p.JoinPrivateGame(id, "Dora"));
        net.Deliver();
        Assert.Equal(1, d.Do(p => p.playerIndex));
        net.Disconnect(b);
        Assert.Equal("Anna,Cara,Dora", Members(id));
    }

    [Fact]
    public void Two_matches_beginning_together_each_deliver_their_own_starting_player()
    {
        var starts = new HashSet<string>();
        for (var round = 0; round < 20 && starts.Count < 2; round++)
        {
            var clients = Enumerable.Range(0, 6).Select(_ => net.Connect()).ToList();
            Lobby(clients[0], clients[1], clients[2], "r" + round);
            clients[3].Do(p => p.HostGame(false, "x"));
            net.Deliver();
            var second = clients[3].Do(p => p.matchID);
            foreach (var m in clients.Skip(4)) { m.Do(p => p.JoinPrivateGame(second, "y")); net.Deliver(); }
            clients[0].Do(p => p.BeginGame());
            clients[3].Do(p => p.BeginGame());
            net.Deliver();
            var indexes = clients.Select(m => m.Do(_ => GluggoNetworkHelper.instance!.startingPlayerIndex)).ToList();
            Assert.Single(indexes.Take(3).Distinct());
            Assert.Single(indexes.Skip(3).Distinct());
            starts.Add(indexes[0] + "/" + indexes[3]);
            foreach (var m in clients) net.Disconnect(m);
        }
        Assert.True(starts.Count > 1);
    }

    private string Members(string id)
    {
        using var _ = net.Server.Enter();
        return string.Join(",", MatchMaker.instance!.matches.Single(m => m.matchID == id).players!.Select(p => p.playerName));
    }
}
