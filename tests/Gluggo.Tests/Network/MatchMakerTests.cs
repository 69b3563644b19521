/*
 * Drives the match registry through hosting, joining, searching, starting and leaving, with most
 * tests run once in memory and once on Redis. Use comes first in those tests, because the registry
 * field is null until then. Host, Join and Leave go through Do, which enters the test world around
 * each call. The registry returns an index and a look as out values, and Set stores them in the
 * member, where Leave later reads them. The last two tests need no registry: they check random
 * match ids and the byte layout of a Match.
 */
using Gluggo.Engine;
using Gluggo.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// The registry on its own: a server world with the match maker and member objects. Its rules hold alike with the
/// in-memory store and with the Redis directory.
/// </summary>
public class MatchMakerTests : IDisposable
{
    /// <summary>
    /// Kept in sorted order, since the test of all eight looks sorts what was handed out and
    /// compares it with this array directly.
    /// </summary>
    private static readonly string[] Looks = ["a", "b", "c", "d", "e", "f", "g", "h"];
    private readonly TestWorld server = new();
    private MatchMaker registry = null!;
    /// <summary>
    /// Stays null when a test runs on the memory store, so Dispose has to allow for that.
    /// </summary>
    private RedisMatchStore? redis;

    public void Dispose()
    {
        redis?.Dispose();
        server.Dispose();
    }

    /// <summary>The registry on the named store: "memory", or "redis" under a key prefix of this test's own.</summary>
    private void Use(string store)
    {
        // The scope lasts to the end of the method, so the component is created and given its
        // store inside the server world.
        using var _ = server.Enter();
        registry = new GameObject("MatchMaker").AddComponent<MatchMaker>(m => m.gamePlayerTemplateNames.AddRange(Looks));
        if (store != "redis") return;
        // The fresh Guid keeps the keys of each run apart on the shared Redis server; otherwise an
        // id left behind by one test could count as live in another.
        redis = new RedisMatchStore(RedisProcess.Shared.Endpoint, "127.0.0.1:1", _ => { }, "test-" + Guid.NewGuid().ToString("N") + ":");
        registry.store = redis;
    }

    /// <summary>
    /// The action runs to its end before the scope is disposed, so its result is computed wholly
    /// inside the server world.
    /// </summary>
    private T Do<T>(Func<T> action)
    {
        using var _ = server.Enter();
        return action();
    }

    private NetworkPlayer Member() => Do(() => new GameObject("Player").AddComponent<NetworkPlayer>());

    /// <summary>Hosts as the registry's caller does: the out values land in the member, the host is marked.</summary>
    private NetworkPlayer Host(string id, bool publicMatch = true)
    {
        var p = Member();
        // Set runs only if HostGame returned true, so a refusal leaves the member untouched and
        // fails the assertion.
        Assert.True(Do(() => registry.HostGame(id, p, publicMatch, out var index, out var look, "host of " + id) && Set(p, id, index, look)));
        p.isHost = true;
        return p;
    }

    /// <summary>
    /// Gives null when the registry refuses the join; the member made for the attempt is then
    /// dropped without a match id.
    /// </summary>
    private NetworkPlayer? Join(string id)
    {
        var p = Member();
        return Do(() => registry.JoinGame(id, p, out var index, out var look, "joiner") && Set(p, id, index, look)) ? p : null;
    }

    /// <summary>
    /// Returns true in every case so that it can follow a registry call after &amp;&amp; without
    /// changing that call's result.
    /// </summary>
    private static bool Set(NetworkPlayer p, string id, int index, string look)
    {
        (p.matchID, p.playerIndex, p.gamePlayerUIName) = (id, index, look);
        return true;
    }

    /// <summary>
    /// Index and id come from the member, which keeps them after leaving, so a second Leave repeats
    /// the same request. The 0 only satisfies Do, which needs a result.
    /// </summary>
    private void Leave(NetworkPlayer p) => Do(() => { registry.DisconnectPlayerOnServer(p.playerIndex, p.matchID); return 0; });

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void A_live_id_cannot_be_hosted_again_until_its_match_has_ended(string store)
    {
        Use(store);
        var host = Host("BBBBB");
        var second = Member();
        // One false covers three facts: the call was refused, the index is -1 and the look is
        // empty. Any of them failing would turn the expression true.
        Assert.False(Do(() => registry.HostGame("BBBBB", second, true, out var index, out var look, "x") || index != -1 || look != ""));
        Assert.Equal(["BBBBB"], registry.matchIDs);
        Assert.Single(registry.matches[0].players!);
        Leave(host);
        // The host was the only member, so its leaving ended the match; Host itself asserts that
        // the id is accepted again.
        Host("BBBBB");
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void Joiners_take_the_lowest_free_index_and_the_eighth_fills_the_match(string store)
    {
        Use(store);
        Host("CCCCC");
        // The host holds 0, so these three get 1, 2 and 3. ToList makes them join now; the bare
        // query would join on each enumeration.
        var members = Enumerable.Range(0, 3).Select(_ => Join("CCCCC")!).ToList();
        Leave(members[0]);
        Assert.Equal(1, Join("CCCCC")!.playerIndex);
        // Indices 0 to 3 are taken again at this point, so the next free one is 4.
        Assert.Equal(4, Join("CCCCC")!.playerIndex);
        // Members 0 and 2 only: 1 first, then 3.
        Host("DDDDD");
        var one = Join("DDDDD")!;
        Join("DDDDD");
        Leave(one);
        // Array elements are evaluated from left to right, so the expected order is the order of
        // joining.
        Assert.Equal([1, 3], new[] { Join("DDDDD")!.playerIndex, Join("DDDDD")!.playerIndex });

        // The first match hosted is CCCCC, with five members by now; two more joins bring it to
        // seven, one short of full.
        var match = registry.matches[0];
        while (match.players!.Count < 7) Join("CCCCC");
        Assert.False(match.matchFull);
        var eighth = Join("CCCCC")!;
        Assert.True(match.matchFull);
        Assert.Null(Join("CCCCC"));
        Leave(eighth);
        Assert.False(match.matchFull);
        // Only the index just given up is free, so the newcomer must receive that same one.
        Assert.Equal(eighth.playerIndex, Join("CCCCC")!.playerIndex);
        Assert.Null(Join("EEEEE"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void A_search_skips_private_full_and_playing_matches_and_joins_the_oldest_open_lobby(string store)
    {
        Use(store);
        // The three matches that must be skipped are hosted before the open ones, so a search that
        // merely took the oldest match would fail here.
        Host("PRIV1", publicMatch: false);
        Host("FULL1");
        while (registry.matches[1].players!.Count < MatchMaker.maxNetworkPlayers) Join("FULL1");
        Host("PLAY1");
        Do(() => registry.BeginGame("PLAY1"));
        Host("OPEN1");
        Host("OPEN2");
        var seeker = Member();
        Assert.True(Do(() => registry.SearchGame(out var id, seeker, out var index, out var look, "seeker") && id == "OPEN1" && index == 1 && look != ""));
        // Set is not called for the seeker, so the name can only have been stored by SearchGame.
        Assert.Equal("seeker", seeker.playerName);

        Do(() => registry.BeginGame("OPEN1"));
        Do(() => registry.BeginGame("OPEN2"));
        var nobody = Member();
        Assert.False(Do(() => registry.SearchGame(out var id, nobody, out var index, out var look, "n") || id != "" || index != -1 || look != ""));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void The_host_role_passes_to_the_longest_standing_member_and_the_last_leave_ends_the_match(string store)
    {
        Use(store);
        var host = Host("HHHHH");
        var second = Join("HHHHH")!;
        var third = Join("HHHHH")!;
        var match = registry.matches.Single();
        Leave(host);
        Assert.Equal((false, true, false), (host.isHost, second.isHost, third.isHost));
        // The look of a member who left is back among the free ones, ready for a later joiner.
        Assert.Contains(host.gamePlayerUIName, match.gamePlayersStringsList!);

        Leave(second);
        Leave(third);
        Assert.Empty(registry.matches);
        Assert.Empty(registry.matchIDs);
        // A leave for a match that is gone changes nothing.
        Leave(third);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void Leaving_a_playing_match_keeps_it_closed_to_joiners(string store)
    {
        Use(store);
        Host("GGGGG");
        while (registry.matches[0].players!.Count < MatchMaker.maxNetworkPlayers) Join("GGGGG");
        Do(() => registry.BeginGame("GGGGG"));
        // This takes the match below eight members. A lobby would reopen then, so the refusal that
        // follows comes from the game having begun.
        Leave((NetworkPlayer)registry.matches[0].players![3]);
        Assert.Null(Join("GGGGG"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void Two_matches_each_hand_out_all_eight_looks(string store)
    {
        Use(store);
        foreach (var id in new[] { "MMMM1", "MMMM2" })
        {
            var members = new List<NetworkPlayer> { Host(id) };
            for (var i = 1; i < MatchMaker.maxNetworkPlayers; i++) members.Add(Join(id)!);
            // Each match deals from a full set of its own: the second still gets all eight after
            // the first has used them up.
            Assert.Equal(Looks, members.Select(m => m.gamePlayerUIName).Order());
        }
    }

    [Fact]
    public void Match_ids_use_letters_without_a_and_o_and_digits_alike()
    {
        var counts = new Dictionary<char, int>();
        for (var i = 0; i < 4000; i++)
        {
            var id = MatchMaker.GetRandomMatchID();
            Assert.True(MatchMaker.IsValidMatchID(id));
            foreach (var c in id) counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        var alphabet = "BCDEFGHIJKLMNPQRSTUVWXYZ0123456789";
        // Comparing the sorted keys shows both that no other symbol occurs and that all 34 do. The
        // range checked next lies almost six standard deviations (about 24 each) either side of
        // the mean, so even draws practically never miss it.
        Assert.Equal(alphabet.Order(), counts.Keys.Order());
        // 20,000 draws over 34 symbols: about 588 each.
        Assert.All(counts.Values, n => Assert.InRange(n, 450, 730));
    }

    [Fact]
    public void A_match_travels_as_its_flags_and_free_looks_without_members()
    {
        var match = new Match { matchID = "B1Z9K", publicMatch = true, matchFull = true, jitsiLink = "j", gamePlayersStringsList = ["a", "b"] };
        var writer = new NetWriter();
        Match.Write(writer, match);
        Match.Write(writer, null);
        // A leading 1 marks a present match and the lone 0 at the end the null one. Lengths take
        // four bytes, lowest first, so B1Z9K is 5, 0, 0, 0 and then its five characters.
        byte[] expected =
        [
            1, 5, 0, 0, 0, (byte)'B', (byte)'1', (byte)'Z', (byte)'9', (byte)'K', 1, 0, 1, 1, 1, 0, 0, 0, (byte)'j',
            2, 0, 0, 0, 1, 0, 0, 0, (byte)'a', 1, 0, 0, 0, (byte)'b',
            0,
        ];
        Assert.Equal(expected, writer.Frame.ToArray());

        // One reader takes both matches in turn, so the null read at the end also shows that the
        // first read stopped exactly at its last byte.
        var reader = new NetReader().Reset(expected, 0, expected.Length);
        var copy = Match.Read(reader)!;
        Assert.Equal(("B1Z9K", true, false, true, "j"), (copy.matchID, copy.publicMatch, copy.inMatch, copy.matchFull, copy.jitsiLink));
        Assert.Equal(["a", "b"], copy.gamePlayersStringsList!);
        Assert.Empty(copy.players!);
        Assert.Null(Match.Read(reader));
    }
}
