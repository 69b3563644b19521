/*
 * Plays the lobby and match protocol between one server world and several client worlds, and
 * checks what each side received, logged and holds as state. A test connects clients through the
 * shared net field, usually brings three into one match with Lobby, then acts as one of them
 * through Do, or sends a raw command through Send. Replies come back over TCP, so a step that
 * expects a change waits for it with Until, while a step that expects nothing to happen gives it
 * time with Settle before asserting. Each wait also fixes the order in which the server hears the
 * clients, and the expected indexes, speeds and logs rest on that order.
 */
using System.Numerics;
using Network;

namespace Gluggo.Tests;

/// <summary>The player protocol and the relay between a server world and client worlds over TCP.</summary>
public class PlayerProtocolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// starts with its own server, no matches and empty logs.
    /// </summary>
    private readonly OnlineWorlds net = new();

    /// <summary>
    /// xUnit calls this after each test, failed ones included, so the worlds of one case do not
    /// outlive it.
    /// </summary>
    public void Dispose() => net.Dispose();

    /// <summary>
    /// Barriers travel as the hash of their name. The test on mismatched names expects these same
    /// numbers in the server's log, so both must come from Utils.StringHash.
    /// </summary>
    private static int Barrier(string name) => Utils.StringHash(name);

    /// <summary>
    /// A hosts publicly, B joins by ID, C searches (or, in a private lobby, joins by ID too); returns the match ID
    /// once all three are in.
    /// </summary>
    internal static string Lobby(OnlineWorlds net, OnlineWorlds.Client a, OnlineWorlds.Client b, OnlineWorlds.Client c, string prefix = "", bool publicMatch = true)
    {
        a.Do(p => p.HostGame(publicMatch, prefix + "Anna"));
        // The match ID is empty until the server has answered, and Ben's join below needs it.
        net.Until(() => a.Do(p => p.matchID) != "");
        var id = a.Do(p => p.matchID);
        b.Do(p => p.JoinPrivateGame(id, prefix + "Ben"));
        // Waiting for Ben's index before Cara asks makes the seats certain: Anna 0, Ben 1, Cara 2.
        // Without it the two requests could arrive in either order.
        net.Until(() => b.Do(p => p.playerIndex) == 1);
        // A search names no match, so a test that has several lobbies open at once passes
        // publicMatch false and lets Cara join by ID.
        if (publicMatch) c.Do(p => p.SearchGame(prefix + "Cara"));
        else c.Do(p => p.JoinPrivateGame(id, prefix + "Cara"));
        // Having joined is not enough: each of the three devices must have heard of all three
        // members, or a test could begin while one still shows a shorter list.
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.playersInLobby.Count) == 3));
        return id;
    }

    [Fact]
    public void Three_clients_host_join_search_begin_ready_meet_at_barriers_and_the_host_leaves()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(net, a, b, c);

        // A member hears of its own entry and of each later one. Anna therefore has three lines,
        // Ben two and Cara one, and a join by ID is reported as "Search" just like a real search.
        Assert.Equal(["Host True " + id, "Search True " + id, "Search True " + id], a.Received);
        Assert.Equal(["Search True " + id, "Search True " + id], b.Received);
        Assert.Equal(["Search True " + id], c.Received);
        Assert.Equal([0, 1, 2], new[] { a, b, c }.Select(x => x.Do(p => p.playerIndex)));
        Assert.All(new[] { a, b, c }, x => Assert.Equal(["Anna", "Ben", "Cara"], x.Do(p => p.playersInLobby.Select(m => m.playerName).ToList())));
        // Three distinct values across three members mean that no two of them were given the same
        // look.
        Assert.Equal(3, new[] { a, b, c }.Select(x => x.Do(p => p.gamePlayerUIName)).Distinct().Count());
        Assert.Equal((true, false), (a.Do(p => p.isHost), b.Do(p => p.isHost)));
        Assert.Equal("https://meet.jit.si/" + Utils.StringHash(id).ToString("X"), c.Do(p => p.currentMatch!.jitsiLink));

        // Only the host begins.
        b.Do(p => p.BeginGame());
        // A refused begin sends nothing to wait for, so the test lets the network run for a while
        // before it checks that Ben's log has no "Beginning".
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

        // All three report not ready first, so the loop below starts with nobody counted as
        // loaded.
        foreach (var x in new[] { a, b, c }) x.Do(p => p.SetPlayerReadyState(false));
        foreach (var x in new[] { a, b, c })
        {
            x.Do(p => p.SetPlayerReadyState(true));
            // The next member reports only once this one is confirmed ready. That makes Anna the
            // first and Cara the last, which the log line and the speed indexes 1, 2, 3 below
            // depend on.
            net.Until(() => x.Do(p => p.isReady));
        }
        const string pair = "Setting the fastest player to load the game to 'Anna' and the slowest one to 'Cara'.";
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains(pair)));
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(x => x.Do(p => p.speedIndex)));
        Assert.All(new[] { a, b, c }, x => Assert.True(x.Do(p => p.allClientsAreReady)));

        var woken = new List<string>();
        a.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("a")));
        b.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("b")));
        // Two of three members have arrived. Settle gives a wake-up sent too early the time to
        // show itself before the list is checked for being empty.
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

        // Cara is already gone, so Anna's leaving hands the host role to Ben and leaves one
        // player, the 1 in the expected log line.
        a.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => b.Do(p => p.isHost));
        Assert.Contains(string.Format("Player disconnected from match {0} | {1} players remaining", id, 1), net.ServerLines);
        Assert.Equal(["Ben"], b.Do(p => p.playersInLobby.Select(m => m.playerName)));

        b.Do(p => p.DisconnectPlayerFromGame());
        // The last member's leaving must remove the match itself, and the check on
        // serverPlayerConnections below shows that its entry for this ID goes with it.
        net.Until(() => net.OnServer(() => MatchMaker.instance!.matches.Count == 0));
        Assert.Contains("No more players in Match. Terminating " + id, net.ServerLines);
        Assert.False(net.OnServer(() => GluggoNetworkHelper.instance!.serverPlayerConnections.Has(id)));
        // Nothing in the whole play was refused but the guest's begin.
        Assert.Single(net.ServerLines, l => l.StartsWith("Ignored ", StringComparison.Ordinal));
        Assert.Contains("=== Server Build ===", net.ServerLines);
        Assert.Single(net.Server.World.FindBehaviours<GluggoNetworkHelper>());
        Assert.Single(a.World.World.FindBehaviours<GluggoNetworkHelper>());
    }

    /// <summary>
    /// Sends five outcomes from several members of one match while a second match stands beside it,
    /// then compares the full list each client received. Comparing whole lists catches a lost,
    /// doubled, reordered or misdirected call alike.
    /// </summary>
    [Fact]
    public void Every_in_game_outcome_reaches_every_member_in_one_order_numbered_and_no_member_of_another_match()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var (x, y) = (net.Connect(), net.Connect());
        Lobby(net, a, b, c);
        x.Do(p => p.HostGame(false, "Xena"));
        net.Until(() => x.Do(p => p.matchID) != "");
        y.Do(p => p.JoinPrivateGame(x.Do(q => q.matchID), "Yuri"));
        net.Until(() => x.Do(p => p.playersInLobby.Count) == 2);
        var members = new[] { a, b, c };
        var id = net.BeginPlainGame(members);
        // Beginning the game has already produced messages. Clearing them on all five clients lets
        // the counts below start at zero.
        foreach (var m in new[] { a, b, c, x, y }) m.Received.Clear();

        void On(OnlineWorlds.Client client, Action<GluggoNetworkHelper> send) => client.Do(_ => send(GluggoNetworkHelper.instance!));
        // The roll and the two events go out from the client that Holder names. It is asked again
        // after "clearUI", because the answer may then be another member.
        var holder = net.Holder(id, members);
        On(holder, h => h.RollTheNetworkDice());
        net.Until(() => holder.Received.Count == 1);
        On(holder, h => h.SendChallengeEvent("{\"a\":1}"));
        On(holder, h => h.SendChallengeEvent("clearUI"));
        // The second match has not begun, so this event must end in the server's refusal log. It
        // is sent amid the first match's traffic, where a leak would add a line to the lists
        // compared below.
        On(x, h => h.SendChallengeEvent("clearUI"));
        net.Until(() => holder.Received.Count == 3);
        var next = net.Holder(id, members);
        On(next, h => h.AllowAllPlayersToSkipTheCurrentTurn());
        net.Until(() => next.Received.Count == 4);
        // The skip comes from a member other than the one who allowed it, and only after that
        // permission has come back as the fourth outcome.
        On(members.First(m => m != next), h => h.SkipCurrentTurn());
        net.Until(() => members.All(m => m.Received.Count == 5));
        // Each member already has its five outcomes. The extra time would let a sixth arrive and
        // break the comparison.
        net.Settle();

        // Every outcome by number, each member in the one order the server decided them, numbered from the board on.
        int[] calls = [GluggoNetworkHelper.RollTheNetworkDiceId, GluggoNetworkHelper.ChallengeEventId, GluggoNetworkHelper.ChallengeEventId,
            GluggoNetworkHelper.AllowAllPlayersToSkipTheCurrentTurnId, GluggoNetworkHelper.SkipCurrentTurnId];
        Assert.All(members, m => Assert.Equal(calls.Select(n => "Call " + n), m.Received));
        Assert.All(members, m => Assert.Contains("Send event string '{\"a\":1}' to all clients.", m.Lines));
        Assert.Single(members.Select(m => m.Do(_ => GluggoNetworkHelper.instance!.synchronizedRandomNumber)).Distinct());
        Assert.Equal(3, net.Referee(id).Turn);
        // The other match plays no game: its event is refused and reaches nobody.
        Assert.All(new[] { x, y }, m => Assert.Empty(m.Received));
        Assert.Contains(net.ServerLines, l => l.Contains("in match '" + x.Do(p => p.matchID) + "': no game of the match runs."));
    }

    [Fact]
    public void A_barrier_one_member_reached_under_another_name_is_logged_and_still_wakes_by_its_number()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(net, a, b, c);
        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("MatchID: " + id + " | Beginning")));

        var woken = 0;
        a.Do(p => p.WaitingBarrier(Barrier("nextCard"), () => woken++));
        // The server has heard the first name before the others come.
        net.Until(() => net.OnServer(() => MatchMaker.instance!.store.Find(id)!.players!.Max(m => m.barrierNumber)) == 1);
        // Ben and Cara both reach their first barrier, but Cara gives another name. All three
        // still wake, since the server matches them by barrier number 1 and only logs the
        // differing hash.
        b.Do(p => p.WaitingBarrier(Barrier("nextCard"), () => woken++));
        c.Do(p => p.WaitingBarrier(Barrier("clearUI"), () => woken++));
        net.Until(() => woken == 3);

        Assert.Single(net.ServerLines, l => l == "Barrier 1 of match '" + id + "' was reached by player " + c.Do(p => p.playerIndex) + " as "
            + Barrier("clearUI") + " but first as " + Barrier("nextCard") + ": the devices are at different points of the game.");
    }

    [Fact]
    public void The_same_barrier_twice_in_a_row_wakes_each_time_only_when_the_slowest_member_arrives()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(net, a, b, c);
        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("MatchID: " + id + " | Beginning")));

        var woken = new List<string>();
        // The step is recorded with each wake-up, so the list tells a wake-up of the second
        // barrier from a late one of the first.
        void Reach(OnlineWorlds.Client x, string step) => x.Do(p => p.WaitingBarrier(Barrier("nextCard"), () => woken.Add(step)));
        foreach (var step in new[] { "first", "second" })
        {
            // Two members press on at once; the third lags behind with its report of the same event.
            Reach(a, step);
            Reach(b, step);
            net.Settle();
            // With two of three arrived, the count must not have moved: 0 in the first round, and
            // in the second the 3 wake-ups left from the first.
            Assert.Equal(step == "first" ? 0 : 3, woken.Count);
            Reach(c, step);
            net.Until(() => woken.Count(w => w == step) == 3);
        }
        // A re-check after the last wake-up (as a leave asks for) wakes nothing twice.
        a.Do(p => p.WaitingBarrier(Barrier("nextCard"), () => woken.Add("third")));
        // Only Anna waits at the third barrier, so this re-check must wake nobody. The total stays
        // at two steps times three members, 6, and each device has logged exactly two wake-ups.
        b.Send(ch => ch.CmdWakeUpBarrierIfPossible(id));
        net.Settle();
        Assert.Equal(6, woken.Count);
        Assert.All(new[] { a, b, c }, x => Assert.Equal(2, x.Lines.Count(l => l == "Waking up barrier.")));
    }

    /// <summary>
    /// Each row sets up one reason for refusal, or two together, and expects the reply to carry all
    /// three flags, so "full and playing" reports both reasons and not just the first.
    /// </summary>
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
        // The host holds index 0, so joiners 1 to maxNetworkPlayers - 1 fill the match exactly and
        // the late joiner is one too many. Each index is awaited before the next client joins.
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
        // -1 is the index of a player in no match, so the refusal has given the joiner no seat.
        Assert.Equal(-1, joiner.Do(p => p.playerIndex));

        // The asked ID stays with the refused joiner but gives it no say over that match.
        joiner.Send(ch => ch.CmdSetMatchAsInLobby(asked));
        net.Settle();
        // The host's match must keep the state it had. The two playing rows carry this check,
        // since there inMatch has to stay true despite the command.
        Assert.Equal(playing, net.OnServer(() => MatchMaker.instance!.matches.Single().inMatch));
    }

    /// <summary>
    /// The refusal repeats the proposed ID in four of the rows, whatever its letters, but the
    /// six-letter one comes back as an empty string.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("BBBB", "BBBB")]
    [InlineData("AAAAA", "AAAAA")]
    [InlineData("bbbbb", "bbbbb")]
    [InlineData("BBBBBB", "")]
    public void A_proposed_id_of_another_form_is_refused_like_a_taken_one(string id, string repeated)
    {
        var a = net.Connect();
        // HostGame takes no ID, so the command is sent directly to put a chosen one before the
        // server.
        a.Send(ch => ch.CmdHostGame(id, true, "Anna"));
        net.Until(() => a.Received.Count == 1);
        Assert.Equal(["Host False " + repeated], a.Received);
        Assert.Empty(net.OnServer(() => MatchMaker.instance!.matches));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_barrier_waiting_only_for_a_leaver_wakes_on_the_server_though_nobody_asks_again(bool connectionLost)
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(net, a, b, c);
        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("MatchID: " + id + " | Beginning")));
        // Anna's and Ben's devices lose their re-check request, so the wake-up they get after Cara
        // is gone can only come from the server's own handling of the leave.
        foreach (var x in new[] { a, b }) x.Do(_ => GluggoNetworkManager.instance!.matchChannel = WithoutReCheck.Around(GluggoNetworkManager.instance!.matchChannel!));
        var woken = new List<string>();
        a.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("a")));
        b.Do(p => p.WaitingBarrier(Barrier("initField"), () => woken.Add("b")));
        net.Settle();
        Assert.Empty(woken);

        // Both ways out are covered: a dropped connection, where Cara's device sends no leave, and
        // a regular leave from the match.
        if (connectionLost) net.Disconnect(c);
        else c.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => woken.Count == 2);
        // The two devices may wake in either order, so the names are sorted before they are
        // compared.
        Assert.Equal(["a", "b"], woken.Order());
    }

    [Fact]
    public void A_member_leaving_before_its_board_loaded_lets_the_others_hear_who_loaded_first_and_last()
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        var id = Lobby(net, a, b, c);
        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("MatchID: " + id + " | Beginning")));
        // Ben loads before Anna, the reverse of their seats, so the expected pair cannot come out
        // right by simply following the player indexes.
        foreach (var x in new[] { b, a })
        {
            x.Do(p => p.SetPlayerReadyState(true));
            net.Until(() => x.Do(p => p.isReady));
        }
        net.Disconnect(c);
        const string pair = "Setting the fastest player to load the game to 'Ben' and the slowest one to 'Anna'.";
        net.Until(() => new[] { a, b }.All(x => x.Lines.Contains(pair)));
        Assert.All(new[] { a, b }, x => Assert.True(x.Do(p => p.allClientsAreReady)));
    }

    /// <summary>A device's channel that never asks the server to re-check a barrier.</summary>
    public class WithoutReCheck : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// DispatchProxy creates the object through its parameterless constructor, so this stays
        /// null until Around sets it. An instance made in any other way would fail on its first
        /// forwarded call.
        /// </summary>
        private IMatchChannel inner = null!;

        public static IMatchChannel Around(IMatchChannel inner)
        {
            // Create returns an object that is both the interface and a subclass of
            // WithoutReCheck, but it is typed as the interface, hence the cast through object to
            // reach inner.
            var channel = Create<IMatchChannel, WithoutReCheck>();
            ((WithoutReCheck)(object)channel).inner = inner;
            return channel;
        }

        /// <summary>
        /// Every call on the channel lands here. The re-check is dropped by name and the rest goes
        /// on to the real channel with its arguments unchanged.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args) =>
            method!.Name == nameof(IMatchChannel.CmdWakeUpBarrierIfPossible) ? null : method.Invoke(inner, args);
    }

    [Fact]
    public void A_lost_connection_runs_the_pending_barrier_action_once_here()
    {
        var (a, b) = (net.Connect(), net.Connect());
        a.Do(p => p.HostGame(false, "Anna"));
        net.Until(() => a.Do(p => p.isHost));
        b.Do(p => p.JoinPrivateGame(a.Do(q => q.matchID), "Ben"));
        net.Until(() => a.Do(p => p.playersInLobby.Count) == 2);
        var woken = 0;
        // Ben never reaches this barrier, so the action stays pending until Anna's connection is
        // cut. It must then run on her own device, as no server message can reach her any more.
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
        // The scene change runs on the client's own manager. The not-ready report must follow from
        // it, because the test itself never sets the state back to false.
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
        var id = Lobby(net, a, b, c);
        b.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => a.Do(p => p.playersInLobby.Count) == 2);
        var d = net.Connect();
        d.Do(p => p.JoinPrivateGame(id, "Dora"));
        // Dora takes the index 1 that Ben gave up. When Ben's connection then closes, a removal by
        // his old index would hit her.
        net.Until(() => d.Do(p => p.playerIndex) == 1);
        net.Disconnect(b);
        net.Settle();
        // The server's list keeps its order and adds newcomers at the end, so Dora stands after
        // Cara although her index is lower.
        Assert.Equal("Anna,Cara,Dora", net.OnServer(() => string.Join(",", MatchMaker.instance!.matches.Single().players!.Select(p => p.playerName))));
    }

    [Fact]
    public void Two_matches_beginning_together_each_deliver_their_own_starting_player()
    {
        var starts = new List<(int First, int Second)>();
        // One match's starting player may equal the other's by chance, so rounds repeat until they
        // differ, at most 12 times. TrueForAll is true for the empty list, which lets the first
        // round run. If three starters were equally likely, 12 equal rounds in a row would happen
        // once in 3^12 = 531441 runs.
        for (var round = 0; round < 12 && starts.TrueForAll(s => s.First == s.Second); round++)
        {
            var clients = Enumerable.Range(0, 6).Select(_ => net.Connect()).ToList();
            Lobby(net, clients[0], clients[1], clients[2], "r" + round, publicMatch: false);
            Lobby(net, clients[3], clients[4], clients[5], "s" + round, publicMatch: false);
            // Neither begin waits for the other, so the two matches start side by side, when a
            // value delivered to the wrong match would show.
            clients[0].Do(p => p.BeginGame());
            clients[3].Do(p => p.BeginGame());
            net.Until(() => clients.All(m => m.Lines.Any(l => l.EndsWith("| Beginning", StringComparison.Ordinal))));
            net.Settle(0.1);
            var indexes = clients.Select(m => m.Do(_ => GluggoNetworkHelper.instance!.startingPlayerIndex)).ToList();
            // Within a match all three devices must hold the same starting index. Only between the
            // two matches may it differ.
            Assert.Single(indexes.Take(3).Distinct());
            Assert.Single(indexes.Skip(3).Distinct());
            starts.Add((indexes[0], indexes[3]));
            foreach (var m in clients) net.Disconnect(m);
        }
        // Each match draws its own: over a dozen rounds they differ at least once.
        Assert.Contains(starts, s => s.First != s.Second);
    }
}
