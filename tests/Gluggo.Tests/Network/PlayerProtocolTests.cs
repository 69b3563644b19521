using System.Numerics;
using Network;

namespace Gluggo.Tests;

/// <summary>The player protocol and the relay between a server world and client worlds over TCP.</summary>
public class PlayerProtocolTests : IDisposable
{
    private readonly OnlineWorlds net = new();

    public void Dispose() => net.Dispose();

    private static int Barrier(string name) => Utils.StringHash(name);

    /// <summary>
    /// A hosts publicly, B joins by ID, C searches (or, in a private lobby, joins by ID too); returns the match ID
    /// once all three are in.
    /// </summary>
    private string Lobby(OnlineWorlds.Client a, OnlineWorlds.Client b, OnlineWorlds.Client c, string prefix = "", bool publicMatch = true)
    {
        a.Do(p => p.HostGame(publicMatch, prefix + "Anna"));
        net.Until(() => a.Do(p => p.matchID) != "");
        var id = a.Do(p => p.matchID);
        b.Do(p => p.JoinPrivateGame(id, prefix + "Ben"));
        net.Until(() => b.Do(p => p.playerIndex) == 1);
        if (publicMatch) c.Do(p => p.SearchGame(prefix + "Cara"));
        else c.Do(p => p.JoinPrivateGame(id, prefix + "Cara"));
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.playersInLobby.Count) == 3));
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
        Assert.All(new[] { a, b, c }, x => Assert.Equal(["Anna", "Ben", "Cara"], x.Do(p => p.playersInLobby.Select(m => m.playerName).ToList())));
        Assert.Equal(3, new[] { a, b, c }.Select(x => x.Do(p => p.gamePlayerUIName)).Distinct().Count());
        Assert.Equal((true, false), (a.Do(p => p.isHost), b.Do(p => p.isHost)));
        Assert.Equal("https://meet.jit.si/" + Utils.StringHash(id).ToString("X"), c.Do(p => p.currentMatch!.jitsiLink));

        // Only the host begins.
        b.Do(p => p.BeginGame());
        net.Settle();
        Assert.DoesNotContain(b.Lines, l => l.EndsWith("| Beginning", StringComparison.Ordinal));
        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("MatchID: " + id + " | Beginning")));
        Assert.True(c.Do(p => p.currentMatch!.inMatch));
        // Every token on every phone wears its member's look and name.
        Assert.All(new[] { a, b, c }, x => Assert.All(x.Do(p => p.playersInLobby), m =>
        {
            var token = m.gameObject.GetComponent<GamePlayer>()!;
            Assert.Equal((m.playerName, "Pictures/Characters/" + m.gamePlayerUIName), (token.playerName, token.iconSprite));
        }));

        foreach (var x in new[] { a, b, c }) x.Do(p => p.SetPlayerReadyState(false));
        foreach (var x in new[] { a, b, c })
        {
            x.Do(p => p.SetPlayerReadyState(true));
            net.Until(() => x.Do(p => p.isReady));
        }
        const string pair = "Setting the fastest player to load the game to 'Anna' and the slowest one to 'Cara'.";
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains(pair)));
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(x => x.Do(p => p.speedIndex)));
        Assert.All(new[] { a, b, c }, x => Assert.True(x.Do(p => p.allClientsAreReady)));

        var woken = new List<string>();
        a.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("a")));
        b.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("b")));
        net.Settle();
        Assert.Empty(woken);
        c.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("c")));
        net.Until(() => woken.Count == 3);

        // A barrier that waits only for a member who vanishes wakes for the others.
        woken.Clear();
        a.Do(p => p.WaitingBarrier(Barrier("coinTossFinishWaiting"), () => woken.Add("a")));
        b.Do(p => p.WaitingBarrier(Barrier("coinTossFinishWaiting"), () => woken.Add("b")));
        net.Settle();
        Assert.Empty(woken);
        net.Disconnect(c);
        net.Until(() => woken.Count == 2);
        Assert.Contains("Client Stopped on Server", net.ServerLines);

        a.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => b.Do(p => p.isHost));
        Assert.Contains(string.Format("Player disconnected from match {0} | {1} players remaining", id, 1), net.ServerLines);
        Assert.Equal(["Ben"], b.Do(p => p.playersInLobby.Select(m => m.playerName)));

        b.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => net.OnServer(() => MatchMaker.instance!.matches.Count == 0));
        Assert.Contains("No more players in Match. Terminating " + id, net.ServerLines);
        Assert.False(net.OnServer(() => GluggoNetworkHelper.instance!.serverPlayerConnections.Has(id)));
        // Nothing in the whole play was refused but the guest's begin.
        Assert.Single(net.ServerLines, l => l.StartsWith("Ignored ", StringComparison.Ordinal));
        Assert.Contains("=== Server Build ===", net.ServerLines);
        Assert.Single(net.Server.World.FindBehaviours<GluggoNetworkHelper>());
        Assert.Single(a.World.World.FindBehaviours<GluggoNetworkHelper>());
    }

    [Fact]
    public void Every_in_game_action_reaches_every_member_in_one_order_and_no_member_of_another_match()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var (x, y) = (net.Connect(), net.Connect());
        Lobby(a, b, c);
        x.Do(p => p.HostGame(false, "Xena"));
        net.Until(() => x.Do(p => p.matchID) != "");
        y.Do(p => p.JoinPrivateGame(x.Do(q => q.matchID), "Yuri"));
        net.Until(() => x.Do(p => p.playersInLobby.Count) == 2);
        foreach (var m in new[] { a, b, c, x, y }) m.Received.Clear();

        void On(OnlineWorlds.Client client, Action<GluggoNetworkHelper> send) => client.Do(_ => send(GluggoNetworkHelper.instance!));
        On(a, h => h.RollTheNetworkDice([]));
        On(x, h => h.SendChallengeEvent("clearUI"));
        On(b, h => h.MoveActiveNetworkPlayerToIndex(4));
        On(c, h => h.ReturnCameraToDefaultPositionOnNetwork(new Vector3(1, 2, 3), 0.5f, 7f, 0.25f));
        On(a, h => h.SendChallengeEvent("{\"a\":1}"));
        On(b, h => h.SynchronizedRandomNumberGenerator(5, 6));
        On(c, h => h.InitFieldsForAllClients([11, -12]));
        On(a, h => h.AllowAllPlayersToSkipTheCurrentTurn());
        On(b, h => h.SkipCurrentTurn());
        // The teleport's target is drawn from the board by the sender; sent as it is here.
        a.Send(ch => ch.CmdTeleportToRandomField(a.Do(p => p.matchID), 3, 5));
        net.Until(() => new[] { a, b, c }.All(m => m.Received.Count == 9) && y.Received.Count == 1);
        net.Settle();

        // Every call by number, each member in the one order the server received them.
        Assert.Equal(Enumerable.Range(0, 9).Select(n => "Call " + n), a.Received.Order());
        Assert.Equal(a.Received, b.Received);
        Assert.Equal(a.Received, c.Received);
        Assert.All(new[] { a, b, c }, m =>
        {
            Assert.Contains("Send event string '{\"a\":1}' to all clients.", m.Lines);
            Assert.Contains("Move active network player to field  4.", m.Lines);
            Assert.Equal(5, m.Do(_ => GluggoNetworkHelper.instance!.synchronizedRandomNumber));
        });
        Assert.All(new[] { x, y }, m => Assert.Equal(["Call 3"], m.Received));
        Assert.DoesNotContain(x.Lines, l => l.Contains("{\"a\":1}"));
    }

    [Fact]
    public void The_same_barrier_twice_in_a_row_wakes_each_time_only_when_the_slowest_member_arrives()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(a, b, c);
        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("MatchID: " + id + " | Beginning")));

        var woken = new List<string>();
        void Reach(OnlineWorlds.Client x, string step) => x.Do(p => p.WaitingBarrier(Barrier("nextCard"), () => woken.Add(step)));
        foreach (var step in new[] { "first", "second" })
        {
            // Two members press on at once; the third lags behind with its report of the same event.
            Reach(a, step);
            Reach(b, step);
            net.Settle();
            Assert.Equal(step == "first" ? 0 : 3, woken.Count);
            Reach(c, step);
            net.Until(() => woken.Count(w => w == step) == 3);
        }
        // A re-check after the last wake-up (as a leave asks for) wakes nothing twice.
        a.Do(p => p.WaitingBarrier(Barrier("nextCard"), () => woken.Add("third")));
        b.Send(ch => ch.CmdWakeUpBarrierIfPossible(id));
        net.Settle();
        Assert.Equal(6, woken.Count);
        Assert.All(new[] { a, b, c }, x => Assert.Equal(2, x.Lines.Count(l => l == "Waking up barrier.")));
    }

    [Theory]
    [InlineData("missing", false, false, false)]
    [InlineData("full", true, false, true)]
    [InlineData("playing", false, true, true)]
    [InlineData("full and playing", true, true, true)]
    public void A_failed_join_reports_why_and_gives_no_say_over_the_match(string state, bool full, bool playing, bool exists)
    {
        var host = net.Connect();
        host.Do(p => p.HostGame(false, "Host"));
        net.Until(() => host.Do(p => p.matchID) != "");
        var id = host.Do(p => p.matchID);
        if (full)
            for (var i = 1; i < MatchMaker.maxNetworkPlayers; i++)
            {
                var m = net.Connect();
                m.Do(p => p.JoinPrivateGame(id, "m" + i));
                net.Until(() => m.Do(p => p.playerIndex) == i);
            }
        if (playing)
        {
            host.Do(p => p.BeginGame());
            net.Until(() => host.Do(p => p.currentMatch?.inMatch == true));
        }
        var joiner = net.Connect();
        var asked = state == "missing" ? "NONE1" : id;
        joiner.Do(p => p.JoinPrivateGame(asked, "Late"));
        net.Until(() => joiner.Received.Count == 1);
        Assert.Equal(["JoinFailed full " + full + " playing " + playing + " exists " + exists + " " + asked], joiner.Received);
        Assert.Equal(-1, joiner.Do(p => p.playerIndex));

        // The asked ID stays with the refused joiner but gives it no say over that match.
        joiner.Send(ch => ch.CmdSetMatchAsInLobby(asked));
        net.Settle();
        Assert.Equal(playing, net.OnServer(() => MatchMaker.instance!.matches.Single().inMatch));
    }

    [Theory]
    [InlineData("")]
    [InlineData("BBBB")]
    [InlineData("AAAAA")]
    [InlineData("bbbbb")]
    [InlineData("BBBBBB")]
    public void A_proposed_id_of_another_form_is_refused_like_a_taken_one(string id)
    {
        var a = net.Connect();
        a.Send(ch => ch.CmdHostGame(id, true, "Anna"));
        net.Until(() => a.Received.Count == 1);
        Assert.Equal(["Host False " + id], a.Received);
        Assert.Empty(net.OnServer(() => MatchMaker.instance!.matches));
    }

    /// <summary>Sender "b" is a member of the begun match, "lone" is in no match, "leaver" left the other match.</summary>
    public static TheoryData<string, string> Spoofs => new()
    {
        { "b", "ready for another index" }, { "b", "ready for another match" }, { "b", "barrier for another index" },
        { "b", "barrier for another match" }, { "b", "leave for another index" }, { "b", "leave for another match" },
        { "b", "wake-up for another match" }, { "b", "in-lobby for another match" }, { "b", "begin from a non-host" },
        { "b", "host from a member" }, { "b", "join from a member" }, { "b", "search from a member" },
        { "b", "command on another member's object" }, { "b", "begin on the host's object" },
        { "b", "relay 0 into another match" }, { "b", "relay 1 into another match" }, { "b", "relay 2 into another match" },
        { "b", "relay 3 into another match" }, { "b", "relay 4 into another match" }, { "b", "relay 5 into another match" },
        { "b", "relay 6 into another match" }, { "b", "relay 7 into another match" }, { "b", "relay 8 into another match" },
        { "lone", "relay 3 into the match" }, { "lone", "relay 0 into the match" }, { "lone", "ready for the match" },
        { "leaver", "ready for the match it left" }, { "leaver", "barrier for the match it left" },
        { "leaver", "wake-up for the match it left" }, { "leaver", "relay 3 into the match it left" },
    };

    [Theory]
    [MemberData(nameof(Spoofs))]
    public void A_command_that_is_not_the_senders_own_is_ignored_and_logged(string from, string spoof)
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(a, b, c);
        var other = net.Connect();
        other.Do(p => p.HostGame(true, "Other"));
        net.Until(() => other.Do(p => p.matchID) != "");
        var otherID = other.Do(p => p.matchID);
        var leaver = net.Connect();
        leaver.Do(p => p.JoinPrivateGame(otherID, "Leaver"));
        net.Until(() => other.Do(p => p.playersInLobby.Count) == 2);
        leaver.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => other.Do(p => p.playersInLobby.Count) == 1);
        var lone = net.Connect();
        a.Do(p => p.BeginGame());
        net.Until(() => c.Do(p => p.currentMatch?.inMatch == true));
        net.Settle();
        var everyone = new[] { a, b, c, other, leaver, lone };
        foreach (var m in everyone) m.Received.Clear();

        var sender = from switch { "b" => b, "lone" => lone, _ => leaver };
        var target = from == "leaver" ? otherID : spoof.EndsWith("another match", StringComparison.Ordinal) ? otherID : id;
        Action<IMatchChannel> send = spoof switch
        {
            "ready for another index" => ch => ch.CmdSetPlayerReadyState(0, id, true),
            "ready for another match" or "ready for the match" => ch => ch.CmdSetPlayerReadyState(1, target, true),
            "ready for the match it left" => ch => ch.CmdSetPlayerReadyState(1, otherID, true),
            "barrier for another index" => ch => ch.CmdWaitingBarrier(2, id, 7, 1),
            "barrier for another match" or "barrier for the match it left" => ch => ch.CmdWaitingBarrier(1, target, 7, 1),
            "leave for another index" => ch => ch.DisconnectPlayerFromGame(id, 0),
            "leave for another match" => ch => ch.DisconnectPlayerFromGame(otherID, 0),
            "wake-up for another match" or "wake-up for the match it left" => ch => ch.CmdWakeUpBarrierIfPossible(target),
            "in-lobby for another match" => ch => ch.CmdSetMatchAsInLobby(otherID),
            "begin from a non-host" => ch => ch.CmdBeginGame(),
            "host from a member" => ch => ch.CmdHostGame("BBBBB", true, "Ben"),
            "join from a member" => ch => ch.CmdJoinPrivateGame(otherID, "Ben"),
            "search from a member" => ch => ch.CmdSearchGame("Ben"),
            "command on another member's object" => _ => RawCommand(b, a, NetworkPlayer.CmdSetPlayerReadyStateId, w => { w.WriteInt32(0); w.WriteString(id); w.WriteBool(true); }),
            "begin on the host's object" => _ => RawCommand(b, a, NetworkPlayer.CmdBeginGameId, _ => { }),
            _ => Relay(int.Parse(spoof.Split(' ')[1]), target),
        };
        var before = Snapshot();
        Assert.False(ServerSaid("Ignored ") || ServerSaid(" ignored: "));
        sender.Send(send);
        net.Until(() => ServerSaid("Ignored ") || ServerSaid(" ignored: "));
        net.Settle();

        Assert.Equal(before, Snapshot());
        Assert.All(everyone, m => Assert.Empty(m.Received));
        Assert.All(everyone, m => Assert.True(m.Do(_ => GluggoNetworkManager.instance!.IsConnected)));
    }

    private bool ServerSaid(string part)
    {
        lock (net.ServerLines) return net.ServerLines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>A command from <paramref name="from"/> on the copy it has of <paramref name="owner"/>'s player object.</summary>
    private static void RawCommand(OnlineWorlds.Client from, OnlineWorlds.Client owner, int command, Action<Gluggo.Net.NetWriter> args)
    {
        var ownerIndex = owner.Do(p => p.playerIndex);
        from.Do(p =>
        {
            var copy = p.playersInLobby.Single(m => m.playerIndex == ownerIndex);
            var w = new Gluggo.Net.NetWriter().Begin(Gluggo.Net.MessageKind.Command);
            w.WriteUInt32(copy.NetId);
            w.WriteByte((byte)command);
            args(w);
            GluggoNetworkManager.instance!.Client!.Connection!.Send(w.Finish());
        });
    }

    private static Action<IMatchChannel> Relay(int command, string matchID) => command switch
    {
        0 => ch => ch.CmdRollTheNetworkDice(matchID, [1, 2]),
        1 => ch => ch.CmdMoveActiveNetworkPlayerToIndex(matchID, 3),
        2 => ch => ch.CmdReturnCameraToDefaultPositionOnNetwork(matchID, Vector3.One, 1, 2, 3),
        3 => ch => ch.CmdSendChallengeEvent(matchID, "clearUI"),
        4 => ch => ch.CmdSynchronizedRandomNumberGenerator(matchID, 9),
        5 => ch => ch.CmdInitFieldsForAllClients(matchID, [4]),
        6 => ch => ch.CmdTeleportToRandomField(matchID, 1, 2),
        7 => ch => ch.CmdAllowAllPlayersToSkipTheCurrentTurn(matchID),
        _ => ch => ch.CmdSkipCurrentTurn(matchID),
    };

    /// <summary>The server's state of every match and member, as text.</summary>
    private string Snapshot() => net.OnServer(() => string.Join(";", MatchMaker.instance!.matches.Select(m => m.matchID + m.inMatch + m.matchFull + ":"
        + string.Join(",", m.players!.Select(p => p.playerIndex + p.playerName + p.isHost + p.isReady + p.barrierID + p.speedIndex)))));

    [Fact]
    public void A_lost_connection_runs_the_pending_barrier_action_once_here()
    {
        var (a, b) = (net.Connect(), net.Connect());
        a.Do(p => p.HostGame(false, "Anna"));
        net.Until(() => a.Do(p => p.isHost));
        b.Do(p => p.JoinPrivateGame(a.Do(q => q.matchID), "Ben"));
        net.Until(() => a.Do(p => p.playersInLobby.Count) == 2);
        var woken = 0;
        a.Do(p => p.WaitingBarrier(Utils.StringHash("lobbyReturn"), () => woken++));
        net.Settle();
        Assert.Equal(0, woken);
        net.Disconnect(a);
        Assert.Equal(1, woken);
    }

    [Fact]
    public void A_scene_change_of_an_online_client_reports_its_member_as_not_ready_once()
    {
        var a = net.Connect();
        a.Do(p => p.HostGame(false, "Anna"));
        net.Until(() => a.Do(p => p.isHost));
        a.Do(p => p.SetPlayerReadyState(true));
        net.Until(() => a.Do(p => p.isReady));
        a.Do(_ => GluggoNetworkManager.instance!.ServerChangeScene(GluggoScenes.Menu));
        net.Until(() => !a.Do(p => p.isReady));
        net.Settle();
        Assert.Equal(0, net.OnServer(() => MatchMaker.instance!.matches.Single().players!.Count(m => m.isReady)));
        Assert.Equal(GluggoScenes.Menu, a.World.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_member_who_left_cannot_later_remove_the_one_who_took_its_index()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(a, b, c);
        b.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => a.Do(p => p.playersInLobby.Count) == 2);
        var d = net.Connect();
        d.Do(p => p.JoinPrivateGame(id, "Dora"));
        net.Until(() => d.Do(p => p.playerIndex) == 1);
        net.Disconnect(b);
        net.Settle();
        Assert.Equal("Anna,Cara,Dora", net.OnServer(() => string.Join(",", MatchMaker.instance!.matches.Single().players!.Select(p => p.playerName))));
    }

    [Fact]
    public void Two_matches_beginning_together_each_deliver_their_own_starting_player()
    {
        var starts = new List<(int First, int Second)>();
        for (var round = 0; round < 12 && starts.TrueForAll(s => s.First == s.Second); round++)
        {
            var clients = Enumerable.Range(0, 6).Select(_ => net.Connect()).ToList();
            Lobby(clients[0], clients[1], clients[2], "r" + round, publicMatch: false);
            Lobby(clients[3], clients[4], clients[5], "s" + round, publicMatch: false);
            clients[0].Do(p => p.BeginGame());
            clients[3].Do(p => p.BeginGame());
            net.Until(() => clients.All(m => m.Lines.Any(l => l.EndsWith("| Beginning", StringComparison.Ordinal))));
            net.Settle(0.1);
            var indexes = clients.Select(m => m.Do(_ => GluggoNetworkHelper.instance!.startingPlayerIndex)).ToList();
            Assert.Single(indexes.Take(3).Distinct());
            Assert.Single(indexes.Skip(3).Distinct());
            starts.Add((indexes[0], indexes[3]));
            foreach (var m in clients) net.Disconnect(m);
        }
        // Each match draws its own: over a dozen rounds they differ at least once.
        Assert.Contains(starts, s => s.First != s.Second);
    }
}
