/*
 * Runs the server as a program of its own and takes three clients through lobby, start, ready
 * state, barrier, deal and first roll until the host leaves. Each step waits until the clients
 * have seen the one before, because the calls return before the server's answer arrives. The
 * program is observed from outside, through what the clients receive and the lines it prints.
 */
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

public class ServerProgramTests
{
    [Fact]
    public void Three_clients_play_a_lobby_through_to_the_first_roll_against_the_server_program()
    {
        using var server = new ServerProgram();
        Assert.NotNull(server.Line("=== Server Build ==="));
        using var net = new OnlineWorlds(server.Port);
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());

        a.Do(p => p.HostGame(true, "Anna"));
        net.Until(() => a.Do(p => p.matchID) != "");
        var id = a.Do(p => p.matchID);
        b.Do(p => p.JoinPrivateGame(id, "Ben"));
        // Waiting for index 1 before Cara searches fixes the order in which the seats are filled.
        net.Until(() => b.Do(p => p.playerIndex) == 1);
        c.Do(p => p.SearchGame("Cara"));
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.playersInLobby.Count) == 3));

        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.currentMatch?.inMatch == true)));
        foreach (var x in new[] { a, b, c }) x.Do(p => p.SetPlayerReadyState(true));
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.allClientsAreReady)));

        var woken = 0;
        // The barrier opens for the clients together, so the count must reach three, one callback
        // from each.
        foreach (var x in new[] { a, b, c }) x.Do(p => p.WaitingBarrier(Utils.StringHash("initField"), () => woken++));
        net.Until(() => woken == 3);

        // The host deals the board; each asks to roll, and the program's referee takes the roll of the one whose turn it is.
        var plain = net.OnServer(() => MatchReferee.ThemeChallenges(Gluggo.Engine.World.Current.Content, Themes.Default)
            .First(f => f.fieldProperty == FieldProperty.NoFieldProperty));
        a.Do(_ => GluggoNetworkHelper.instance!.InitFieldsForAllClients(Enumerable.Repeat(plain.GetHashCode(), 12).ToArray()));
        net.Until(() => new[] { a, b, c }.All(x => x.Received.Contains("Call " + GluggoNetworkHelper.InitFieldsForAllClientsId)));
        foreach (var x in new[] { a, b, c }) x.Do(_ => GluggoNetworkHelper.instance!.RollTheNetworkDice());
        net.Until(() => new[] { a, b, c }.All(x => x.Received.Contains("Call " + GluggoNetworkHelper.RollTheNetworkDiceId)));
        net.Settle();
        // Three clients asked to roll, yet each received a single roll: the two requests from
        // seats without the turn were not relayed.
        Assert.All(new[] { a, b, c }, x => Assert.Single(x.Received, "Call " + GluggoNetworkHelper.RollTheNetworkDiceId));

        a.Do(p => p.DisconnectPlayerFromGame());
        net.Until(() => b.Do(p => p.isHost) && c.Do(p => p.playersInLobby.Count) == 2);
        // The program's output reaches this process a moment after the clients hear of the leave.
        net.Until(() => server.Line("Player disconnected from match " + id) is not null);
        // The wait above matches the start of the line; this also checks the number of players
        // left.
        Assert.NotNull(server.Line("Player disconnected from match " + id + " | 2 players remaining"));
    }
}
