/*
 * Sends the server commands with a wrong sender, seat or match and checks that they change
 * nothing. Each case builds two matches: a, b and c play in the begun one, other hosts the second,
 * leaver has been in that one and left, and lone never joined. The spoof's text is turned into a
 * send action, through the match channel or as a raw message where the channel would not address
 * the wanted object. The server's state is taken as text before and after, and the log has to show
 * the refusal.
 */
using Network;

namespace Gluggo.Tests;

/// <summary>
/// Commands a client may not give: another member's, another match's, or not a member's at all. A class of its own, so
/// that its many cases run beside the other protocol tests instead of after them.
/// </summary>
public class SpoofedCommandTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so matches, received
    /// messages and log lines never carry over from one case to the next.
    /// </summary>
    private readonly OnlineWorlds net = new();

    public void Dispose() => net.Dispose();

    /// <summary>Sender "a" hosts the begun match, "b" is a member of it, "lone" is in no match, "leaver" left the other match.</summary>
    public static TheoryData<string, string> Spoofs => new()
    {
        { "b", "ready for another index" }, { "b", "ready for another match" }, { "b", "barrier for another index" },
        { "b", "barrier for another match" }, { "b", "leave for another index" }, { "b", "leave for another match" },
        { "b", "wake-up for another match" }, { "b", "in-lobby for another match" }, { "b", "begin from a non-host" },
        { "b", "host from a member" }, { "b", "join from a member" }, { "b", "search from a member" },
        { "b", "command on another member's object" }, { "b", "begin on the host's object" },
        { "b", "relay 0 into another match" }, { "b", "relay 1 into another match" }, { "b", "relay 2 into another match" },
        { "b", "relay 3 into another match" }, { "b", "relay 4 into another match" }, { "b", "relay 5 into another match" },
        { "b", "relay 6 into another match" },
        { "lone", "relay 4 into the match" }, { "lone", "relay 1 into the match" }, { "lone", "ready for the match" },
        { "leaver", "ready for the match it left" }, { "leaver", "barrier for the match it left" },
        { "leaver", "wake-up for the match it left" }, { "leaver", "relay 4 into the match it left" },
        { "a", "a second begin while the game runs" },
    };

    [Theory]
    [MemberData(nameof(Spoofs))]
    public void A_command_that_is_not_the_senders_own_is_ignored_and_logged(string from, string spoof)
    {
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());
        // Seats follow the order of the arguments: a is the host with index 0, b has index 1 and c
        // index 2. The indexes in the commands below rely on this.
        var id = PlayerProtocolTests.Lobby(net, a, b, c);
        var other = net.Connect();
        other.Do(p => p.HostGame(true, "Other"));
        net.Until(() => other.Do(p => p.matchID) != "");
        var otherID = other.Do(p => p.matchID);
        var leaver = net.Connect();
        leaver.Do(p => p.JoinPrivateGame(otherID, "Leaver"));
        // The leaver leaves once its own device knows the match, not just the host's.
        net.Until(() => other.Do(p => p.playersInLobby.Count) == 2 && leaver.Do(p => p.matchID) == otherID);
        leaver.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => other.Do(p => p.playersInLobby.Count) == 1);
        var lone = net.Connect();
        a.Do(p => p.BeginGame());
        net.Until(() => c.Do(p => p.currentMatch?.inMatch == true));
        net.Settle();
        var everyone = new[] { a, b, c, other, leaver, lone };
        // Emptied after the game's start has settled, so that whatever is received from here on
        // was caused by the spoofed command.
        foreach (var m in everyone) m.Received.Clear();

        var sender = from switch { "a" => a, "b" => b, "lone" => lone, _ => leaver };
        // The match the command names. 'relay 4 into another match' from b goes to otherID, 'relay
        // 4 into the match' from lone goes to id, and the leaver's cases go to the match it left.
        var target = from == "leaver" ? otherID : spoof.EndsWith("another match", StringComparison.Ordinal) ? otherID : id;
        // One thing is wrong at a time where b is the sender: 'ready for another index' has b's
        // match but seat 0, 'ready for another match' has b's seat 1 but the other match. Texts
        // without an arm of their own reach Relay, where the second word is the command's number,
        // 4 in 'relay 4 into the match'; a misspelt case would fail in int.Parse.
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
            "begin from a non-host" or "a second begin while the game runs" => ch => ch.CmdBeginGame(),
            "host from a member" => ch => ch.CmdHostGame("BBBBB", true, "Ben"),
            "join from a member" => ch => ch.CmdJoinPrivateGame(otherID, "Ben"),
            "search from a member" => ch => ch.CmdSearchGame("Ben"),
            "command on another member's object" => _ => RawCommand(b, a, NetworkPlayer.CmdSetPlayerReadyStateId, w => { w.WriteInt32(0); w.WriteString(id); w.WriteBool(true); }),
            "begin on the host's object" => _ => RawCommand(b, a, NetworkPlayer.CmdBeginGameId, _ => { }),
            _ => Relay(int.Parse(spoof.Split(' ')[1]), target),
        };
        var before = Snapshot();
        // A refusal logged earlier would satisfy the wait below at once, so there must be none
        // yet. The server words refusals in two ways, and both are looked for.
        Assert.False(ServerSaid("Ignored ") || ServerSaid(" ignored: "));
        sender.Send(send);
        net.Until(() => ServerSaid("Ignored ") || ServerSaid(" ignored: "));
        net.Settle();

        Assert.Equal(before, Snapshot());
        // The sender is included: a refused command brings it no message, and the next check shows
        // that it does not cost the connection either.
        Assert.All(everyone, m => Assert.Empty(m.Received));
        Assert.All(everyone, m => Assert.True(m.Do(_ => GluggoNetworkManager.instance!.IsConnected)));
    }

    private bool ServerSaid(string part)
    {
        // The lock keeps the list from changing while it is being searched, which would throw.
        lock (net.ServerLines) return net.ServerLines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>A command from <paramref name="from"/> on the copy it has of <paramref name="owner"/>'s player object.</summary>
    private static void RawCommand(OnlineWorlds.Client from, OnlineWorlds.Client owner, int command, Action<Gluggo.Net.NetWriter> args)
    {
        // Read on the owner's client first, then used to find the copy on the sender's. Both must
        // be in the same lobby, or Single finds no copy and throws.
        var ownerIndex = owner.Do(p => p.playerIndex);
        from.Do(p =>
        {
            var copy = p.playersInLobby.Single(m => m.playerIndex == ownerIndex);
            // A command message is its kind, the object's net id, one byte for the command and
            // then the arguments. The net id is that of the owner's object while the connection is
            // the sender's, and that mismatch is what the server has to notice.
            var w = new Gluggo.Net.NetWriter().Begin(Gluggo.Net.MessageKind.Command);
            w.WriteUInt32(copy.NetId);
            w.WriteByte((byte)command);
            args(w);
            GluggoNetworkManager.instance!.Client!.Connection!.Send(w.Finish());
        });
    }

    /// <summary>
    /// Arguments are plausible values, so that the wrong match or sender is what stands out. The
    /// teleport ignores the channel and writes its message by hand; a number without an arm of its
    /// own becomes the skip.
    /// </summary>
    private static Action<IMatchChannel> Relay(int command, string matchID) => command switch
    {
        GluggoNetworkHelper.InitFieldsForAllClientsId => ch => ch.CmdInitFieldsForAllClients(matchID, [4]),
        GluggoNetworkHelper.RollTheNetworkDiceId => ch => ch.CmdRollTheNetworkDice(matchID, MatchReferee.NoForcedFace),
        GluggoNetworkHelper.MoveActiveNetworkPlayerToIndexId => ch => ch.CmdMoveActiveNetworkPlayerToIndex(matchID, 3),
        GluggoNetworkHelper.TeleportToRandomFieldId => _ => RawHelperCommand(GluggoNetworkHelper.TeleportToRandomFieldId, w =>
        {
            w.WriteString(matchID);
            w.WriteInt32(1);
            w.WriteInt32(2);
        }),
        GluggoNetworkHelper.ChallengeEventId => ch => ch.CmdSendChallengeEvent(matchID, "clearUI"),
        GluggoNetworkHelper.AllowAllPlayersToSkipTheCurrentTurnId => ch => ch.CmdAllowAllPlayersToSkipTheCurrentTurn(matchID),
        _ => ch => ch.CmdSkipCurrentTurn(matchID),
    };

    /// <summary>A command on this client's copy of the shared relay, its arguments as written.</summary>
    internal static void RawHelperCommand(int command, Action<Gluggo.Net.NetWriter> args)
    {
        // Call this inside a client's Do: the helper and the manager are reached through static
        // instances, and those of the client at work decide whose connection carries the message.
        var w = new Gluggo.Net.NetWriter().Begin(Gluggo.Net.MessageKind.Command);
        w.WriteUInt32(GluggoNetworkHelper.instance!.NetId);
        w.WriteByte((byte)command);
        args(w);
        GluggoNetworkManager.instance!.Client!.Connection!.Send(w.Finish());
    }

    /// <summary>The server's state of every match and member, as text.</summary>
    private string Snapshot() => net.OnServer(() => string.Join(";", MatchMaker.instance!.matches.Select(m => m.matchID + m.inMatch + m.matchFull + ":"
        + string.Join(",", m.players!.Select(p => p.playerIndex + p.playerName + p.isHost + p.isReady + p.speedIndex)))));}
