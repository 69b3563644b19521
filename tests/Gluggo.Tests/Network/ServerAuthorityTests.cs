/*
 * Plays online games of three devices against a server and judges them by the server's log lines
 * and by state hashes. Both tests start alike: the lobby fills, anna begins, the die shows on all
 * devices, and the referee's SeatWithTheTurn is matched with the devices' seats. One test then
 * sends a single command straight through the match channel, past the screens, and compares the
 * hashes from before and after. The other alters one device's state by hand and plays the turn
 * out, so that the server names the seat that differs.
 */
using Gluggo.Engine;
using Network;
using Device = Gluggo.Tests.LobbyScreenTests.Device;
using Party = Gluggo.Tests.LobbyScreenTests.Party;

namespace Gluggo.Tests;

/// <summary>
/// Commands a member's device may send but the server's game does not allow from its seat at that moment: three
/// real devices play a game through the server, one of them sends the command, and the server refuses it with a
/// line saying why while the game stays as it was on the server and on every device.
/// </summary>
[Collection(nameof(OnlineGameTests))]
public class ServerAuthorityTests
{
    /// <summary>
    /// The first text steers the test: its ending decides the kind of server, and the whole of it
    /// picks the sender and the command, so it must match the literals there word for word. A text
    /// that matches none is sent by the holder as CmdSetMatchAsInLobby, as 'back in the lobby while
    /// the game runs' is. The second text is a part of the expected log line.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a roll from a seat without the turn", "does not have the turn" },
        { "a skip nobody offered", "the turn's skip was not offered" },
        { "a skip offer from a seat without the turn", "does not have the turn" },
        { "a challenge event while no challenge is open", "no challenge is open for the event 'clearUI'" },
        { "a forged die face to a release server", "a forced face (5) is taken only by a development server" },
        { "a development move to a release server", "direct moves are taken only by a development server" },
        { "a direct move off the board", "the board has no field 999" },
        { "a teleport target from a device", "is the server's to draw" },
        { "a second deal of the board", "the board of this game was dealt already" },
        { "a begin while the game runs", "the game of its match runs already" },
        { "back in the lobby while the game runs", "is not over" },
        { "a second roll while the turn's challenge is open", "the challenge of turn 1 is open" },
        { "a challenge event from a seat without its controls", "has no controls of the open" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_command_the_servers_game_does_not_allow_is_refused_logged_and_changes_no_devices_game(string command, string reason)
    {
        using var party = new Party { Development = true };
        // Switched before the lobby forms, so the whole game runs on a release server. The other
        // cases keep the development server, where the move to field 999 gets as far as the check
        // of the board.
        if (command.EndsWith("to a release server", StringComparison.Ordinal)) party.Server.DevelopmentServer = false;
        var (anna, _, _) = OnlineGameTests.Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(OnlineGameTests.DieShown), 20);
        var id = anna.Do(() => NetworkPlayer.LocalNetworkPlayer!.matchID);
        var game = party.Server.Referee(id);
        var holder = party.Devices.Single(d => Seat(d) == game.SeatWithTheTurn);
        var watcher = party.Devices.First(d => d != holder);
        // These two cases need an open challenge before the hashes are taken. The holder's key can
        // choose the face because neither case runs on a release server.
        if (command is "a second roll while the turn's challenge is open" or "a challenge event from a seat without its controls")
        {
            // A one: field 1, never a movement field, so its challenge opens.
            holder.Do(() => { holder.Host.PressKey(Key.D1); return 0; });
            party.Until(() => party.Devices.All(d => d.Do(() => ChallengePopupSetup.instance is { IsOpen: true })), 20);
        }
        // Whatever the opening of a challenge sends by itself has come and gone; well within the 30 s of game time
        // after which the holder's device offers the skip.
        Settle(party);
        var before = Hashes(party);
        // Skip(1) leaves out the server's hash, so this compares the devices with one another:
        // they must agree before the command for the later comparison to mean anything.
        Assert.Single(before.Skip(1).Distinct());

        // The sender is picked so that the rule under test is the one that refuses. The holder
        // sends the forged face, for example, so that a missing turn cannot be the reason, while
        // the roll without the turn comes from a watcher.
        var sender = command switch
        {
            "a roll from a seat without the turn" or "a skip nobody offered" or "a skip offer from a seat without the turn" => watcher,
            "a challenge event from a seat without its controls" => party.Devices.First(d => !game.HasControls(game.OpenChallenge!.Value, Seat(d))),
            "a second deal of the board" or "a begin while the game runs" => anna,
            _ => holder,
        };
        sender.Do(() =>
        {
            var channel = GluggoNetworkManager.instance!.matchChannel!;
            switch (command)
            {
                case "a roll from a seat without the turn" or "a second roll while the turn's challenge is open":
                    // NoForcedFace asks for no particular face, so the refusal has to come from
                    // the turn or from the open challenge.
                    channel.CmdRollTheNetworkDice(id, MatchReferee.NoForcedFace);
                    break;
                case "a skip nobody offered": channel.CmdSkipCurrentTurn(id); break;
                case "a skip offer from a seat without the turn": channel.CmdAllowAllPlayersToSkipTheCurrentTurn(id); break;
                case "a challenge event while no challenge is open" or "a challenge event from a seat without its controls":
                    channel.CmdSendChallengeEvent(id, "clearUI");
                    break;
                case "a forged die face to a release server": channel.CmdRollTheNetworkDice(id, 5); break;
                // Field 3 would be on the board, which leaves the kind of server as the reason;
                // the next case turns this round with a field that does not exist.
                case "a development move to a release server": channel.CmdMoveActiveNetworkPlayerToIndex(id, 3); break;
                case "a direct move off the board": channel.CmdMoveActiveNetworkPlayerToIndex(id, 999); break;
                case "a teleport target from a device":
                    SpoofedCommandTests.RawHelperCommand(GluggoNetworkHelper.TeleportToRandomFieldId, w =>
                    {
                        w.WriteString(id);
                        w.WriteInt32(0);
                        w.WriteInt32(5);
                    });
                    break;
                // The hashes come from the sender's own BoardCreator, so the deal is refused for
                // being the second one and not for unknown challenges.
                case "a second deal of the board": channel.CmdInitFieldsForAllClients(id, BoardCreator.instance!.finalChallenges.Select(c => c.GetHashCode()).ToArray()); break;
                case "a begin while the game runs": channel.CmdBeginGame(); break;
                default: channel.CmdSetMatchAsInLobby(id); break;
            }
            return 0;
        });
        party.Until(() => ServerSaid("Ignored ", reason));
        // The log line proves the refusal, but a wrongly relayed change could still be on its way;
        // these further steps let it arrive before the hashes are compared.
        Settle(party);

        Assert.Equal(before, Hashes(party));
        // One such line in the whole run also shows that the lobby, the start and the opened
        // challenge caused no refusal of their own.
        Assert.Single(party.Server.ServerLines, l => l.StartsWith("Ignored ", StringComparison.Ordinal));
        Assert.True(party.Server.OnServer(() => MatchMaker.instance!.matches.Single().inMatch));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));

        bool ServerSaid(string start, string part)
        {
            lock (party.Server.ServerLines) return party.Server.ServerLines.Any(l => l.StartsWith(start, StringComparison.Ordinal) && l.Contains(part, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_device_whose_game_parted_from_the_servers_is_noticed_at_the_end_of_the_turn()
    {
        using var party = new Party { Development = true };
        var (anna, _, _) = OnlineGameTests.Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(OnlineGameTests.DieShown), 20);
        var id = anna.Do(() => NetworkPlayer.LocalNetworkPlayer!.matchID);
        var holder = party.Devices.Single(d => Seat(d) == party.Server.Referee(id).SeatWithTheTurn);
        // One device counts a sip the others never drank.
        var parted = party.Devices.First(d => d != holder);
        // Changed in this device's memory alone and sent to nobody, so the server can learn of it
        // only through the state hash.
        parted.Do(() => GameControl.instance!.State.sipsCounted += 1);

        // A throw to the nearest field whose challenge the holder ends with its continue button alone.
        var fields = party.Server.Referee(id).State.fields;
        // The die face doubles as the field index, since this is the first throw and the players
        // stand on field 0. First takes the lowest face that fits and throws if none of the six
        // does; a face of 3 becomes Key.D1 + 2, which is Key.D3.
        var throwTo = Enumerable.Range(1, 6).First(i => fields[i].challenge!.fieldProperty is FieldProperty.NoFieldProperty
            or FieldProperty.IsShotField or FieldProperty.IsCategoryField or FieldProperty.IsOutbidField or FieldProperty.IsRuleField
            or FieldProperty.IsNeverEverField);
        holder.Do(() => { holder.Host.PressKey(Key.D1 + throwTo - 1); return 0; });
        party.Until(() => holder.Shows("ContinueButton"), 20);
        holder.Press("ContinueButton");
        party.Until(() => party.Server.ServerLines.Any(l => l.StartsWith("The game of match '" + id + "' differs", StringComparison.Ordinal)), 20);
        Settle(party);

        // The prefix leaves out the match id, so a report about a second seat would fail here too:
        // the two devices that kept in step must not be named.
        var difference = Assert.Single(party.Server.ServerLines, l => l.StartsWith("The game of match ", StringComparison.Ordinal));
        Assert.Contains("the game of seat " + Seat(parted) + " after turn 1 has the hash ", difference);
    }

    /// <summary>
    /// For moments with no condition to wait for, such as showing that nothing more happens. The
    /// span has to stay short of the skip offer the holder's device makes by itself.
    /// </summary>
    private static void Settle(Party party) => Gluggo.Tests.Net.Stepping.For(party.Step, 0.3);

    private static int Seat(Device d) => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.playerIndex);

    /// <summary>The server's game's hash, then every device's.</summary>
    private static List<ulong> Hashes(Party party)
    {
        // The devices share one match, so the first one's id serves for the server's game as well.
        // The order of the list is fixed, which lets two lists be compared entry by entry.
        var id = party.Devices[0].Do(() => NetworkPlayer.LocalNetworkPlayer!.matchID);
        return [party.Server.Referee(id).State.ComputeHash(), .. party.Devices.Select(d => d.Do(() => GameControl.instance!.ComputeStateHash()))];
    }
}
