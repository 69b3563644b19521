/*
 * Runs the server program and takes three clients through one match on it: host, join by id,
 * search, begin, ready, barrier, a relayed event and the host's leave. Answers arrive some time
 * after a command, so each step is followed by a net.Until on the state that the next step builds
 * on. The server itself is observed only through its printed lines.
 */
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

public class ServerProgramTests
{
    [Fact]
    public void Three_clients_play_a_lobby_through_to_the_relay_against_the_server_program()
    {
        using var server = new ServerProgram();
        Assert.NotNull(server.Line("=== Server Build ==="));
        // Declared after the server, so it is disposed first and the clients are gone before the
        // server stops.
        using var net = new OnlineWorlds(server.Port);
        var (a, b, c) = (net.Connect(), net.Connect(), net.Connect());

        a.Do(p => p.HostGame(true, "Anna"));
        net.Until(() => a.Do(p => p.matchID) != "");
        var id = a.Do(p => p.matchID);
        b.Do(p => p.JoinPrivateGame(id, "Ben"));
        net.Until(() => b.Do(p => p.playerIndex) == 1);
        c.Do(p => p.SearchGame("Cara"));
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.playersInLobby.Count) == 3));

        a.Do(p => p.BeginGame());
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.currentMatch?.inMatch == true)));
        foreach (var x in new[] { a, b, c }) x.Do(p => p.SetPlayerReadyState(true));
        net.Until(() => new[] { a, b, c }.All(x => x.Do(p => p.allClientsAreReady)));

        // One callback per client shares this counter, so it reaches 3 once the barrier has
        // released them.
        var woken = 0;
        foreach (var x in new[] { a, b, c }) x.Do(p => p.WaitingBarrier(Utils.StringHash("initField"), () => woken++));
        net.Until(() => woken == 3);

        b.Do(_ => GluggoNetworkHelper.instance!.SendChallengeEvent("clearUI"));
        net.Until(() => new[] { a, b, c }.All(x => x.Lines.Contains("Send event string 'clearUI' to all clients.")));

        a.Do(p => p.DisconnectPlayerFromGame());
        // The leaver is the host: Ben has to take over that role and Cara's count has to fall from
        // 3 to 2.
        net.Until(() => b.Do(p => p.isHost) && c.Do(p => p.playersInLobby.Count) == 2);
        // The program's output reaches this process a moment after the clients hear of the leave.
        net.Until(() => server.Line("Player disconnected from match " + id) is not null);
        Assert.NotNull(server.Line("Player disconnected from match " + id + " | 2 players remaining"));
    }
}
