/*
 * Each test starts one Redis and three server processes that share it, then drives devices from
 * this process against chosen servers. Hosting opens a match on a given server and waits until it
 * has an ID, and PlayTogether proves that a group of devices really shares one live match. Servers
 * work on their own, so results are polled for with devices.Until and then checked against what
 * devices received, what servers logged or what their admin ports report. Three tests take away a
 * server or Redis midway and check what goes on working.
 */
using System.Diagnostics;
using Gluggo.Engine;
using System.Net.Http;
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// Three server processes on one Redis directory, and devices in this process that connect to any of them: a match
/// is played on the server that holds it, whichever server a device asked.
/// </summary>
[Collection(nameof(Alone))]
public sealed class ClusterTests : IDisposable
{
    private readonly RedisProcess redis = new();
    private readonly ServerProgram[] servers;
    private readonly OnlineWorlds devices;

    public ClusterTests()
    {
        // The redis field is initialised before this body runs, so its endpoint is already there.
        // ToArray runs the parallel query to its end here, and AsOrdered keeps A, B and C at
        // indexes 0, 1 and 2 whichever starts first.
        servers = new[] { 0, 1, 2 }.AsParallel().AsOrdered()
            .Select(i => new ServerProgram("--redis", redis.Endpoint, "--address-limit", "1000", "--admin-port", RedisProcess.FreePort().ToString()))
            .ToArray();
        devices = new OnlineWorlds(A.Port);
    }

    private ServerProgram A => servers[0];
    private ServerProgram B => servers[1];
    private ServerProgram C => servers[2];

    /// <summary>
    /// Devices go first and Redis last, so no server loses its directory while it is being shut
    /// down. A test may already have ended A's process by then.
    /// </summary>
    public void Dispose()
    {
        devices.Dispose();
        foreach (var server in servers) server.Dispose();
        redis.Dispose();
    }

    /// <summary>
    /// Null while the device has no player object, so callers compare it with a known ID or wait
    /// for a non-empty one.
    /// </summary>
    private static string? MatchOf(OnlineWorlds.Client device) => device.Do(p => p?.matchID);

    /// <summary>
    /// Returns only once the host has a non-empty match ID, which lets callers read MatchOf(host)
    /// at once and makes the order of Hosting calls the order in which the lobbies open.
    /// </summary>
    private OnlineWorlds.Client Hosting(ServerProgram server, bool publicMatch = true)
    {
        var host = devices.Connect(server.Port);
        host.Do(p => p.HostGame(publicMatch, "Host"));
        devices.Until(() => MatchOf(host) is { Length: > 0 });
        return host;
    }

    /// <summary>
    /// Counts the calls of PlayTogether within one test, so that a second call picks a different
    /// theme from the first.
    /// </summary>
    private int themesChosen;

    /// <summary>
    /// The host, the first device, chooses another theme and every member sees it on the host's player object: their
    /// server relays the match to each of them, so they are members of one live match on it.
    /// </summary>
    private void PlayTogether(params OnlineWorlds.Client[] members)
    {
        var theme = (Themes[])[Themes.Hot, Themes.Christmas, Themes.Sports];
        // The first call takes index 0, Hot, the second Christmas, and a fourth would wrap to 3 %
        // 3 = 0, Hot again. Repeating the theme just used would let the wait below pass on the old
        // value, with nothing relayed.
        var chosen = theme[themesChosen++ % theme.Length];
        var id = MatchOf(members[0]);
        members[0].Do(p => p.SetLobbyTheme(chosen));
        devices.Until(() => members.All(m => m.Do(_ => World.Current.FindBehaviours<NetworkPlayer>()
            .Any(p => p.isHost && p.lobbyTheme == (int)chosen && p.matchID == id))));
    }

    [Fact]
    public void A_host_on_A_a_join_through_B_and_a_search_through_C_all_play_in_the_match_on_A()
    {
        var host = Hosting(A);
        var id = MatchOf(host)!;
        var joiner = devices.Connect(B.Port);
        joiner.Do(p => p.JoinPrivateGame(id, "Joiner"));
        var seeker = devices.Connect(C.Port);
        seeker.Do(p => p.SearchGame("Seeker"));
        // A device without a player object yields null here, which is not 3, so the wait simply
        // goes on.
        devices.Until(() => MatchOf(joiner) == id && MatchOf(seeker) == id
                            && new[] { host, joiner, seeker }.All(d => d.Do(p => p?.playersInLobby.Count) == 3));
        // Only the seeker searched, yet all three members must have received the result with the
        // match's ID.
        Assert.Equal(3, devices.Clients.Count(c => c.Received.Contains("Search True " + id)));
        PlayTogether(host, joiner, seeker);
        Assert.NotNull(B.Line("is held by the server at 127.0.0.1:" + A.Port));
    }

    [Fact]
    public void A_search_takes_the_oldest_open_lobby_of_all_servers_and_two_hosts_of_one_code_get_it_once()
    {
        // C's lobby is open before B's is requested, so it is the older one although the seeker
        // asks A, which holds neither.
        var oldest = Hosting(C);
        Hosting(B);
        var seeker = devices.Connect(A.Port);
        seeker.Do(p => p.SearchGame("Seeker"));
        devices.Until(() => MatchOf(seeker) == MatchOf(oldest));

        var (one, two) = (devices.Connect(A.Port), devices.Connect(B.Port));
        // Both commands go out before either answer is awaited, so the two servers compete for the
        // code. The wait accepts either answer, and the count then demands exactly one success.
        one.Send(c => c.CmdHostGame("RBCE1", true, "One"));
        two.Send(c => c.CmdHostGame("RBCE1", true, "Two"));
        devices.Until(() => new[] { one, two }.All(d => d.Received.Any(r => r.StartsWith("Host "))));
        Assert.Equal(1, new[] { one, two }.Count(d => d.Received.Contains("Host True RBCE1")));
    }

    [Fact]
    public void A_server_killed_with_SIGKILL_is_forgotten_within_ten_seconds_while_the_others_play_on()
    {
        var lobby = Hosting(A);
        var privateHost = Hosting(A, publicMatch: false);
        var (lobbyID, privateID) = (MatchOf(lobby)!, MatchOf(privateHost)!);
        // This match is private, as are the probes below, so once A's public lobby is forgotten
        // the final search has nothing to find.
        var onB = Hosting(B, publicMatch: false);
        var guest = devices.Connect(B.Port);
        guest.Do(p => p.JoinPrivateGame(MatchOf(onB)!, "Guest"));
        devices.Until(() => MatchOf(guest) == MatchOf(onB));

        A.Process.Kill();
        var clock = Stopwatch.StartNew();
        // Until A's heartbeat lapses its codes stay taken; then they are free. A new device for each try, since every
        // host counts against its connection's lobby requests.
        devices.Until(() =>
        {
            var probe = devices.Connect(C.Port);
            probe.Send(c => c.CmdHostGame(privateID, false, "Probe"));
            // Each probe waits for its own answer, a refusal included, before the outer loop
            // decides whether to try again. The outer limit of 15 seconds exceeds the 10 asserted
            // below, so a release after 12 seconds fails with the measured time.
            devices.Until(() => probe.Received.Count > 0);
            return probe.Received.Contains("Host True " + privateID);
        }, 15);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
        var seeker = devices.Connect(B.Port);
        seeker.Do(p => p.SearchGame("Seeker"));
        devices.Until(() => seeker.Received.Count > 0);
        // The whole list is compared: one failed search, with no ID after the space.
        Assert.Equal(["Search False "], seeker.Received);
        Assert.NotEqual(lobbyID, MatchOf(seeker));
        PlayTogether(onB, guest);
    }

    [Fact]
    public void A_server_stopped_with_SIGTERM_tells_its_devices_and_frees_its_codes_at_once()
    {
        var host = Hosting(A, publicMatch: false);
        var id = MatchOf(host)!;
        // Process.Kill would send SIGKILL and give the server no chance to say goodbye, so the
        // kill command delivers SIGTERM.
        Process.Start("kill", ["-TERM", A.Process.Id.ToString()])!.WaitForExit();
        Assert.True(A.Process.WaitForExit(10_000));
        // Started after the process has exited, so the time taken by the shutdown itself does not
        // count.
        var clock = Stopwatch.StartNew();
        devices.Until(() => host.Lines.Any(l => l.Contains("The connection to the server ended: The server is shutting down.")));
        var next = devices.Connect(B.Port);
        // Asked once, without the retries a killed server needs: the code must already be free
        // when B looks.
        next.Send(c => c.CmdHostGame(id, false, "Next"));
        devices.Until(() => next.Received.Count > 0);
        Assert.Equal(["Host True " + id], next.Received);
        // Well before the heartbeat would lapse.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, RedisMatchStore.TimeToLive.TotalSeconds / 2);
    }

    [Fact]
    public async Task With_Redis_stopped_running_matches_play_on_new_joins_are_refused_and_work_again_once_it_is_back()
    {
        var host = Hosting(A);
        var id = MatchOf(host)!;
        var member = devices.Connect(A.Port);
        member.Do(p => p.JoinPrivateGame(id, "Member"));
        devices.Until(() => MatchOf(member) == id);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        async Task<int> Health() => (int)(await http.GetAsync(A.AdminUrl("/health"))).StatusCode;
        Assert.Equal(200, await Health());

        redis.Stop();
        // Waits until A has noticed the outage, so that the theme change below is relayed without
        // the directory.
        devices.Until(() => A.Line("cannot be reached") is not null);
        PlayTogether(host, member);
        // B does not hold this match and needs the directory to find it, so the join is refused
        // there.
        var late = devices.Connect(B.Port);
        var refusedOnB = B.AdminUrl("/metrics");
        late.Do(p => p.JoinPrivateGame(id, "Late"));
        devices.Until(() => late.Received.Contains("Refused DirectoryUnavailable"));
        Assert.Equal(503, await Health());

        redis.Start();
        devices.Until(() => A.Line("reachable again") is not null && B.Line("reachable again") is not null, 15);
        // A writes its records again into the empty Redis within one renewal.
        devices.Until(() =>
        {
            // A try made before A has written its records back finds no match, so the join is
            // repeated, with 0.3 seconds for each answer.
            late.Do(p => p?.JoinPrivateGame(id, "Late"));
            devices.Settle(0.3);
            return MatchOf(late) == id;
        }, 15);
        PlayTogether(host, member, late);
        Assert.Equal(200, await Health());
        var metrics = await http.GetStringAsync(A.AdminUrl("/metrics"));
        // The late device asked B but now plays on A, which is why A counts three connections for
        // its one match.
        foreach (var name in new[] { "gluggo_connections 3", "gluggo_matches 1", "gluggo_commands_total", "gluggo_relay_seconds_bucket",
                     "gluggo_store_errors_total", "gluggo_commands_per_second", "gluggo_store_up 1" })
            Assert.Contains(name, metrics);
        Assert.Contains("gluggo_refused_commands_total{reason=\"directory unavailable\"} 1", await http.GetStringAsync(refusedOnB));
        // The outage is logged once, however many operations failed during it.
        Assert.Single(A.Lines("cannot be reached"));
    }
}
