/*
 * Two registries run in this process, each with its own world and its own RedisMatchStore, and
 * meet only through Redis. The nested Server wraps one registry: its methods enter that world,
 * call the MatchMaker and keep the player's fields in step with the result. Changes made on one
 * side reach the other with a delay, so tests poll with Eventually before they judge what the
 * other side sees. Tests that stop or pause Redis start one of their own, while the rest use the
 * shared one.
 */
using System.Diagnostics;
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>Two registries on one Redis directory, as two servers have them: IDs, joins and searches across both.</summary>
public sealed class DirectoryTests : IDisposable
{
    /// <summary>
    /// Both servers of a test use the same prefix and so see each other's records, while a new one
    /// for each test instance keeps codes such as BBBBB apart from those of other tests on the
    /// shared Redis.
    /// </summary>
    private readonly string prefix = "test-" + Guid.NewGuid().ToString("N") + ":";
    private readonly List<IDisposable> owned = new();
    private readonly Server a, b;

    public DirectoryTests()
    {
        a = Start("127.0.0.1:1001", RedisProcess.Shared);
        b = Start("127.0.0.1:1002", RedisProcess.Shared);
    }

    /// <summary>
    /// Servers are disposed in reverse order of their start. Those on a test's own Redis are
    /// disposed after it, because the test's using block has ended by then.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in Enumerable.Reverse(owned)) d.Dispose();
    }

    private Server Start(string address, RedisProcess redis)
    {
        var server = new Server(address, redis.Endpoint, prefix);
        owned.Add(server);
        return server;
    }

    /// <summary>
    /// The condition is tried before the clock is looked at, so it runs at least once. An exception
    /// from it ends the test at once instead of counting as "not yet".
    /// </summary>
    private static void Eventually(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "The directory did not get there in time.");
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void An_id_live_on_one_server_cannot_be_hosted_on_another_until_its_match_ends()
    {
        var host = a.Host("BBBBB");
        Assert.Null(b.TryHost("BBBBB"));
        Assert.Equal(new Listing("BBBBB", "127.0.0.1:1001", true, false, false), b.Elsewhere("BBBBB"));
        // A match the asking server holds itself is not reported as being elsewhere.
        Assert.Null(a.Elsewhere("BBBBB"));
        // The host is the only member, so its leaving ends the match. B learns of that a little
        // later, hence the wait.
        a.Leave(host);
        Eventually(() => b.Elsewhere("BBBBB") is null);
        Assert.NotNull(b.TryHost("BBBBB"));
    }

    [Fact]
    public void A_join_through_another_server_sees_whether_the_match_is_full_or_playing()
    {
        a.Host("FULL1");
        // Starts at 1 because the host already fills one place.
        for (var i = 1; i < MatchMaker.maxNetworkPlayers; i++) a.Join("FULL1");
        a.Host("PLAY1");
        a.Do(r => r.BeginGame("PLAY1"));
        Eventually(() => b.Elsewhere("FULL1") is { matchFull: true, inMatch: false }
                         && b.Elsewhere("PLAY1") is { matchFull: false, inMatch: true });
        Assert.Null(b.Elsewhere("NONE1"));
    }

    [Fact]
    public void A_search_takes_the_oldest_open_public_lobby_of_any_server()
    {
        // The order of these three calls sets the ages: PRIV1 is the oldest but private, so OLDB1
        // must win, even over the lobby A holds itself.
        a.Host("PRIV1", publicMatch: false);
        b.Host("OLDB1");
        a.Host("NEWA1");
        var seeker = a.Member();
        string? elsewhere = null;
        // For a lobby on another server SearchGame returns false but still gives its ID and
        // address. The expression is false only when both hold: the search returned false and the
        // ID is OLDB1.
        Assert.False(a.Do(r => r.SearchGame(out var id, seeker, out _, out _, "seeker", out elsewhere) || id != "OLDB1"));
        Assert.Equal("127.0.0.1:1002", elsewhere);

        b.Do(r => r.BeginGame("OLDB1"));
        // Here the search returns true, since A holds NEWA1. It is repeated until A has learned
        // that OLDB1 has begun and is no longer open.
        Eventually(() => a.Do(r => r.SearchGame(out var id, seeker, out _, out _, "seeker", out _) && id == "NEWA1"));
        // B's search now finds the lobby held on A.
        Assert.False(b.Do(r => r.SearchGame(out var id, b.Member(), out _, out _, "seeker", out elsewhere) || id != "NEWA1"));
        Assert.Equal("127.0.0.1:1001", elsewhere);
    }

    [Fact]
    public void Two_servers_racing_for_one_code_get_it_once()
    {
        for (var round = 0; round < 40; round++)
        {
            // The letter runs from B to Y and starts again at round 24, but the round number is
            // appended below, so RACEB0 and RACEB24 remain different codes.
            var id = "RACE" + (char)('B' + round % 24);
            using var start = new Barrier(2);
            var results = new[] { a, b }.AsParallel().WithDegreeOfParallelism(2).Select(server =>
            {
                var match = new Match(id + round, null!, true, [], "");
                // Each side waits here for the other, so both reservations start together. ToList
                // runs the query to its end before the barrier is disposed.
                start.SignalAndWait();
                return (server, result: server.Store.TryAdd(match), match);
            }).ToList();
            Assert.Single(results, r => r.result == Reservation.Reserved);
            Assert.Single(results, r => r.result == Reservation.Taken);
            // Only the side that got the reservation gives it back.
            foreach (var r in results.Where(r => r.result == Reservation.Reserved)) r.server.Store.Remove(r.match);
        }
    }

    [Fact]
    public void While_the_directory_is_away_new_matches_are_refused_and_the_held_ones_come_back_with_it()
    {
        // A Redis of its own, because stopping the shared one would disturb the other tests that
        // use it.
        using var redis = new RedisProcess();
        var (one, two) = (Start("127.0.0.1:2001", redis), Start("127.0.0.1:2002", redis));
        var host = one.Host("AWAY1");

        redis.Stop();
        Eventually(() => !one.Do(r => r.TakesMatches));
        Assert.Null(one.TryHost("AWAY2"));
        // Null means the directory gave no answer, which differs from an empty list of lobbies.
        Assert.Null(one.Do(r => r.store.Lobbies()));
        Assert.Same(host.currentMatch, one.Do(r => r.store.Find("AWAY1")));

        // A new server starts empty: the holder writes its records again.
        redis.Start();
        // Both must be reachable before the next wait, because Elsewhere throws when the directory
        // does not answer. The record itself may come back later than the connection.
        Eventually(() => one.Do(r => r.TakesMatches) && two.Do(r => r.TakesMatches));
        Eventually(() => two.Elsewhere("AWAY1") is { address: "127.0.0.1:2001" });
        Assert.NotNull(one.TryHost("AWAY2"));
        Assert.Equal(1, one.Lines.Count(l => l.Contains("cannot be reached")));
        Assert.Equal(1, one.Lines.Count(l => l.Contains("reachable again")));
    }

    [Fact]
    public void A_directory_that_hangs_holds_a_request_up_once_and_is_taken_as_unreachable_until_it_answers_again()
    {
        using var redis = new RedisProcess();
        var one = Start("127.0.0.1:3001", redis);
        one.Host("HANG1");
        redis.Pause(true);
        try
        {
            // One clock covers both attempts: the first may wait for the hanging directory, the
            // second must be refused without another such wait, and together they have 1.5
            // seconds.
            var clock = Stopwatch.StartNew();
            Assert.Null(one.TryHost("HANG2"));
            Assert.False(one.Do(r => r.TakesMatches));
            Assert.Null(one.TryHost("HANG3"));
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1.5);
        }
        finally { redis.Pause(false); }
        Eventually(() => one.Do(r => r.TakesMatches));
        Assert.NotNull(one.TryHost("HANG4"));
    }

    /// <summary>One server's registry on the shared directory, in a world of its own.</summary>
    private sealed class Server : IDisposable
    {
        private readonly TestWorld world = new();
        private readonly MatchMaker registry;

        public Server(string address, string endpoint, string prefix)
        {
            // The store may report lines from other threads, so adding them is locked.
            Store = new RedisMatchStore(endpoint, address, line => { lock (Lines) Lines.Add(line); }, prefix);
            using var _ = world.Enter();
            registry = new GameObject("MatchMaker").AddComponent<MatchMaker>(m =>
            {
                m.gamePlayerTemplateNames.AddRange(["a", "b", "c", "d", "e", "f", "g", "h"]);
                m.store = Store;
            });
        }

        public RedisMatchStore Store { get; }
        public List<string> Lines { get; } = new();

        /// <summary>
        /// The world is entered only for the length of the call. A task returned by the action is
        /// therefore awaited outside it, as in Elsewhere.
        /// </summary>
        public T Do<T>(Func<MatchMaker, T> action)
        {
            using var _ = world.Enter();
            return action(registry);
        }

        public void Do(Action<MatchMaker> action) => Do(r => { action(r); return 0; });

        /// <summary>The match another server holds under this ID, if any.</summary>
        public Listing? Elsewhere(string id)
        {
            var located = Do(r => r.ElsewhereAsync(id)).GetAwaiter().GetResult();
            // Keeps "no such match", which is null, apart from "no answer", which throws.
            return located.answered ? located.listing : throw new InvalidOperationException("The directory did not answer.");
        }

        public NetworkPlayer Member() => Do(_ => new GameObject("Player").AddComponent<NetworkPlayer>());

        /// <summary>
        /// Null covers every refusal, a taken code as well as an unreachable directory. On success
        /// the player gets the ID and index 0, which Leave later passes back to the registry.
        /// </summary>
        public NetworkPlayer? TryHost(string id, bool publicMatch = true)
        {
            var p = Member();
            if (!Do(r => r.HostGame(id, p, publicMatch, out var index, out _, "host"))) return null;
            (p.matchID, p.playerIndex, p.isHost) = (id, 0, true);
            return p;
        }

        public NetworkPlayer Host(string id, bool publicMatch = true) => TryHost(id, publicMatch) ?? throw new InvalidOperationException(id + " is taken.");

        public void Join(string id)
        {
            var p = Member();
            // The index is stored inside the assertion, and only when JoinGame has succeeded.
            Assert.True(Do(r => r.JoinGame(id, p, out var index, out _, "joiner") && (p.playerIndex = index) >= 0));
            p.matchID = id;
        }

        public void Leave(NetworkPlayer p) => Do(r => r.DisconnectPlayerOnServer(p.playerIndex, p.matchID));

        public void Dispose()
        {
            Store.Dispose();
            world.Dispose();
        }
    }
}
