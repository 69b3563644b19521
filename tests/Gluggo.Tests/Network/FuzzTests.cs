using System.Diagnostics;
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// Tests that run one at a time after the others: the fuzz test, so that the memory it compares is its own server's,
/// and those that measure real time-outs, which a full parallel run can stretch.
/// </summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;

/// <summary>
/// Random and mutated frames against a live server while two matches play on it. GLUGGO_FUZZ_FRAMES sets how many
/// (a few thousand by default; a million for the long run).
/// </summary>
[Collection(nameof(Alone))]
public class FuzzTests
{
    private static long FramesToSend => long.TryParse(Environment.GetEnvironmentVariable("GLUGGO_FUZZ_FRAMES"), out var n) ? n : 20_000;

    [Fact]
    public void Fuzzed_frames_close_only_their_own_connections_and_two_matches_play_on_unharmed()
    {
        long closings = 0, unexplained = 0;
        using var net = new OnlineWorlds(line =>
        {
            if (!line.StartsWith("Closed connection", StringComparison.Ordinal)) return;
            Interlocked.Increment(ref closings);
            if (line.EndsWith("): ", StringComparison.Ordinal)) Interlocked.Increment(ref unexplained);
        });
        var matches = new[] { net.PlayingLobby(3), net.PlayingLobby(3) };
        var holders = matches.Select(m => m[0]).ToArray();
        var ids = matches.Select(m => m[0].Do(p => p.matchID)).ToList();
        var members = net.OnServer(() => MatchMaker.instance!.matches.SelectMany(m => m.players!).OfType<NetworkPlayer>().Select(p => p.NetId).ToList());
        var objects = net.OnServer(() => GluggoNetworkManager.instance!.Server!.Objects.Count);
        var heap = Heap(net, matches);

        var fuzzer = new FrameFuzzer(net.Port, ids, [.. members, 0, 1, 2, 3]);
        var clock = Stopwatch.StartNew();
        Exception? failure = null;
        var fuzzing = new Thread(() =>
        {
            try { fuzzer.Run(FramesToSend, workers: 8, seed: 13); }
            catch (Exception e) { failure = e; }
        });
        fuzzing.Start();
        var sent = new int[2];
        while (fuzzing.IsAlive)
        {
            // The player with the turn in each match keeps sending the events of its open challenge while the fuzzer
            // runs, the next once the last came back.
            for (var m = 0; m < 2; m++)
            {
                var text = "m" + m + "e" + sent[m]++;
                holders[m].Do(_ => GluggoNetworkHelper.instance!.SendChallengeEvent(text));
            }
            net.Until(() => Enumerable.Range(0, 2).All(m => Events(holders[m]).Count == sent[m]), 30);
        }
        Assert.Null(failure);
        var seconds = clock.Elapsed.TotalSeconds;

        net.Until(() => net.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count) == 6, 30);
        for (var m = 0; m < 2; m++)
        {
            var expected = Enumerable.Range(0, sent[m]).Select(i => "Send event string 'm" + m + "e" + i + "' to all clients.").ToList();
            net.Until(() => matches[m].All(c => Events(c).Count == expected.Count), 30);
            Assert.All(matches[m], c => Assert.Equal(expected, Events(c)));
        }
        net.Until(() => Interlocked.Read(ref closings) == fuzzer.Connections, 30);
        Assert.Equal(0, unexplained);
        Assert.Empty(fuzzer.NotClosed);
        Assert.Empty(net.Server.Exceptions);
        net.OnServer(() =>
        {
            Assert.Equal(ids.Order(), MatchMaker.instance!.matchIDs.Order());
            Assert.Equal(objects, GluggoNetworkManager.instance!.Server!.Objects.Count);
            Assert.InRange(MatchMaker.instance!.connectionLimiter.Count, 0, 6); // the live members only
            return 0;
        });
        var after = Heap(net, matches);
        Console.WriteLine($"Fuzzed {fuzzer.Frames} frames over {fuzzer.Connections} connections in {seconds:0.0} s: " +
                          $"{fuzzer.ClosedByServer} closed by the server ({fuzzer.MustClose} had to be), heap {heap >> 10} KB before, {after >> 10} KB after.");
        Assert.InRange(after, 0, heap + (8 << 20));
    }

    private static List<string> Events(OnlineWorlds.Client c)
    {
        lock (c.Lines) return c.Lines.Where(l => l.StartsWith("Send event string", StringComparison.Ordinal)).ToList();
    }

    /// <summary>The heap once the connections closed last have dropped their links (two seconds after their closing
    /// frame), without the clients' log lines, which grow with every event this test has them send.</summary>
    private static long Heap(OnlineWorlds net, OnlineWorlds.Client[][] matches)
    {
        net.Settle(3);
        foreach (var c in matches.SelectMany(m => m)) lock (c.Lines) c.Lines.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
