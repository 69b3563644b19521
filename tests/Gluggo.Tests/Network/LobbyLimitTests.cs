/*
 * Exercises the limit on lobby requests in two ways: the limiter alone with hand-fed millisecond
 * times, and a server whose clients join, search and host until they are refused by connection or
 * by address. The server tests share the net field, which xUnit creates anew for a test and
 * disposes after it, so strikes do not carry over. PrivateLobbies fills the registry, Miss
 * supplies codes outside it, and the tests wait for the replies before they read the server's log.
 */
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>Private lobbies are found only by their code: a client trying codes is held back, honest joins go through.</summary>
public class LobbyLimitTests : IDisposable
{
    private readonly OnlineWorlds net = new();

    public void Dispose() => net.Dispose();

    /// <summary>
    /// Three strikes fit into ten seconds; one more blocks for ten seconds, and repeated blocks
    /// grow to at most thirty.
    /// </summary>
    private static RequestLimiter Limiter() => new(3, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30));

    [Fact]
    public void The_limit_blocks_past_its_strikes_and_each_block_waits_twice_as_long_up_to_the_longest()
    {
        var limiter = Limiter();
        long now = 1000;
        // Three strikes in the window pass; a strike long after the first ones counts alone.
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(limiter.Strike("a", now + i)));
        // At 11,000 the strike made at 1,000 is exactly ten seconds old and no longer counts, so
        // this fourth strike does not block.
        Assert.False(limiter.Strike("a", now + 10_000));
        Assert.Equal(TimeSpan.Zero, limiter.Blocked("a", now + 10_000));
        // Key b is blocked from start + 3, in the first round from 20,003 to 30,003. The waits run
        // 10, 20, then 30 where doubling would give 40. One millisecond before its end the block
        // still holds; at its end nothing is left.
        foreach (var (wait, start) in new[] { (10, 20_000L), (20, 40_000L), (30, 80_000L), (30, 120_000L) })
        {
            Assert.All(new[] { 0, 1, 2 }, i => Assert.False(limiter.Strike("b", start + i)));
            Assert.True(limiter.Strike("b", start + 3));
            Assert.Equal(TimeSpan.FromSeconds(wait), limiter.Blocked("b", start + 3));
            Assert.True(limiter.Blocked("b", start + 2 + wait * 1000) > TimeSpan.Zero);
            Assert.Equal(TimeSpan.Zero, limiter.Blocked("b", start + 3 + wait * 1000));
        }
        Assert.Equal(TimeSpan.Zero, limiter.Blocked("a", now + 10_000));
    }

    [Fact]
    public void Keys_that_went_quiet_are_forgotten()
    {
        var limiter = Limiter();
        for (var i = 0; i < 1000; i++) limiter.Strike("address " + i, i);
        Assert.Equal(1000, limiter.Count);
        // The thousand keys were struck between 0 and 999 ms, more than 199 seconds before this
        // strike, so the late key alone is left.
        limiter.Strike("late", 200_000);
        Assert.Equal(1, limiter.Count);
    }

    /// <summary>99 private lobbies made in the registry and one hosted by a real client; returns every code.</summary>
    private (List<string> codes, OnlineWorlds.Client host) PrivateLobbies()
    {
        var codes = net.OnServer(() =>
        {
            var registry = MatchMaker.instance!;
            return Enumerable.Range(0, 99).Select(_ =>
            {
                string id;
                do id = MatchMaker.GetRandomMatchID(); while (registry.store.Contains(id));
                registry.HostGame(id, new GameObject("Player").AddComponent<NetworkPlayer>(), false, out int _, out string _, "Host");
                return id;
            }).ToList();
        });
        var host = net.Connect();
        host.Do(p => p.HostGame(false, "Hanna"));
        // The code comes from the server, so it is awaited. It goes last into the list, where
        // codes[^1] finds it.
        net.Until(() => host.Do(p => p.matchID) != "");
        codes.Add(host.Do(p => p.matchID));
        return (codes, host);
    }

    private static string Miss(IReadOnlyCollection<string> codes, int i)
    {
        // For example i = 13 gives ZZZC3; if a lobby has that code, YYYY9 is used.
        var id = "ZZZ" + (char)('B' + i / 10) + (char)('0' + i % 10);
        return codes.Contains(id) ? "YYYY9" : id;
    }

    [Fact]
    public void A_code_guessing_client_finds_none_of_100_private_lobbies_while_honest_joins_go_through()
    {
        // The clients share one address, so its limit is raised to leave the connection's limit as
        // the one under test.
        net.OnServer(() => MatchMaker.instance!.addressLimiter = MatchMaker.AddressLimiter(1000));
        var (codes, host) = PrivateLobbies();
        var guesser = net.Connect();
        // A few misses spend the connection's five strikes; after that not even the right codes get in.
        var guesses = Enumerable.Range(0, 6).Select(i => Miss(codes, i)).Concat(codes).ToList();
        foreach (var code in guesses) guesser.Send(ch => ch.CmdJoinPrivateGame(code, "Guess"));
        net.Until(() => guesser.Received.Count == guesses.Count);
        // A refused request is answered like a miss, so the reply does not tell that the code was
        // right.
        Assert.All(guesser.Received, r => Assert.StartsWith("JoinFailed full False playing False exists False", r));
        Assert.Equal(-1, guesser.Do(p => p.playerIndex));
        // One line when the connection is blocked, then one for every request refused while it waits.
        var refusals = net.OnServer(() => { lock (net.ServerLines) return net.ServerLines.Where(l => l.Contains("too many lobby requests")).ToList(); });
        // Six misses and 100 codes make 106 requests: the first five log no such line, the sixth
        // logs the block and the last 100 a refusal each, 101 lines together.
        Assert.True(refusals.Count == guesses.Count - 5, string.Join("\n", refusals.Take(3).Concat(refusals.TakeLast(3))) + $"\n({refusals.Count})");
        Assert.All(net.OnServer(() => MatchMaker.instance!.matches.ToList()), m => Assert.Single(m.players!));

        var friend = net.Connect();
        friend.Do(p => p.JoinPrivateGame(codes[^1], "Fred"));
        net.Until(() => friend.Do(p => p.playerIndex) == 1 && host.Do(p => p.playersInLobby.Count) == 2);
    }

    [Fact]
    public void A_connection_searching_more_than_the_lobby_screen_does_is_held_back()
    {
        var searcher = net.Connect();
        for (var i = 0; i < 45; i++) searcher.Send(ch => ch.CmdSearchGame("Seeker"));
        net.Until(() => searcher.Received.Count == 45);
        lock (net.ServerLines)
        {
            // The 41st search is the strike that blocks; the four after it are refused.
            Assert.Equal(41, net.ServerLines.Count(l => l == "Lobby search failed."));
            Assert.Equal(4, net.ServerLines.Count(l => l.Contains("too many lobby requests from this connection ('Seeker')")));
        }
    }

    [Fact]
    public void Connections_of_one_address_share_its_limit_and_hosts_count_too()
    {
        net.OnServer(() => MatchMaker.instance!.addressLimiter = MatchMaker.AddressLimiter(8));
        var (codes, _) = PrivateLobbies(); // the real host spent one strike; nine in all block the address
        var guessers = new[] { net.Connect(), net.Connect() };
        for (var i = 0; i < 3; i++) guessers[0].Send(ch => ch.CmdJoinPrivateGame(Miss(codes, i), "Guess"));
        // Hosting counts as well: 1 + 3 + 5 = 9 strikes on the address, while neither guesser
        // passes five of its own.
        for (var i = 0; i < 5; i++) guessers[1].Send(ch => ch.CmdHostGame(codes[i], false, "Guess"));
        net.Until(() => guessers.Sum(g => g.Received.Count) == 8);
        Assert.Contains(net.ServerLines, l => l.Contains("address 127.0.0.1 made too many lobby requests"));

        var fresh = net.Connect();
        // This connection has made no request before and names an existing lobby, so the refusal
        // comes from its address.
        fresh.Send(ch => ch.CmdJoinPrivateGame(codes[0], "Guess"));
        net.Until(() => fresh.Received.Count == 1);
        Assert.Equal(["JoinFailed full False playing False exists False " + codes[0]], fresh.Received);
        Assert.Contains(net.ServerLines, l => l.Contains("too many lobby requests from address 127.0.0.1"));
    }
}
