using System.Diagnostics;
using System.Numerics;
using Gluggo.Engine;
using Network;
using Xunit.Abstractions;
using Device = Gluggo.Tests.LobbyScreenTests.Device;
using Party = Gluggo.Tests.LobbyScreenTests.Party;

namespace Gluggo.Tests;

/// <summary>
/// Monkeys playing online: several devices and a server in one process over TCP on 127.0.0.1, each device pressing
/// whatever its real screens offer (name, host, join, search, the lobby, the begin, every popup and party game, the
/// in-game menu, leaving and coming back, the window losing the focus), over many games. After every step no device
/// may have caught an exception, logged an error, reported a crash, sat on a screen with nothing to press or waited
/// at a barrier for ever, and the devices of one game must log the same state hash after every turn as the server's
/// game of the match does.
/// </summary>
[Collection(nameof(OnlineGameTests))]
public class OnlineMonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_presses_on_several_devices_play_online_games_without_a_fault_or_a_divergence()
    {
        var games = Number("GLUGGO_ONLINE_MONKEY_GAMES") ?? 3;
        var devices = Math.Clamp(Number("GLUGGO_ONLINE_MONKEY_CLIENTS") ?? 3, 2, 8);
        var seed = Number("GLUGGO_ONLINE_MONKEY_SEED") ?? 20261225;
        using var monkey = new OnlineMonkey(seed, devices);
        monkey.Play(games, TimeSpan.FromSeconds(60 + games * 90));
        output.WriteLine(monkey.Summary());
        Assert.True(monkey.GamesEnded >= games, monkey.Summary());
        // The games are compared, not only played: the testers gather before the host begins, so most turns are
        // hashed on several devices.
        Assert.True(monkey.TurnsCompared >= 20 * games, monkey.Summary());
        Assert.True(monkey.TurnsComparedWithServer >= 20 * games, monkey.Summary());
    }

    [Fact]
    public void The_monkey_takes_a_device_in_online_play_for_waiting_only_while_a_barrier_of_it_stays_unwoken()
    {
        using var monkey = new OnlineMonkey(7, 2, barrierSeconds: 0.5);
        // Connected, with a local player and nothing entered: no barrier waits, however long nobody presses.
        monkey.Watch(TimeSpan.FromSeconds(1.5));
        // A barrier the server never wakes, as this device is in no match.
        var device = monkey.Device(0);
        device.Do(() => { NetworkPlayer.LocalNetworkPlayer!.WaitingBarrier(1, () => { }); return 0; });
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => monkey.Watch(TimeSpan.FromSeconds(1.5)));
        Assert.Contains("device 0 has waited at a barrier for 0.5 s", failure.Message);
    }

    private static int? Number(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out var n) ? n : null;
}

/// <summary>One seeded online run: the devices, what each pressed lately, and the state hashes of every game.</summary>
internal sealed class OnlineMonkey : IDisposable
{
    /// <summary>A device with nothing to press and no barrier to wait at for this long is stuck.</summary>
    private const double StuckSeconds = 20;
    /// <summary>Longer than any barrier waits for a slow member, whose heartbeat time-out ends the wait.</summary>
    private const double BarrierSeconds = 20;
    private const int RememberedActions = 30;

    private static readonly string[] Names = ["Anna", "Ben", "Cara", "Dani", "Emil", "Fay", "Gus", "Hana", "Zoë", "  ", "IDIOT", "a🍺🍺"];
    // Controls that lead into a match and through a game; favoured, so whole games get played.
    private static readonly string[] Forward =
        ["PlayButton", "PlayOnlineButton", "EnterMultiplayerNameContinueButton", "OverviewJoinButton", "OverviewSearchButton",
         "JoinPrivateButton", "JoinMatchInput", "MultiplayerNameInput", "ContinueButton", "LeftButton", "RightButton", "SkipButton",
         "SelectFavoriteButton", "HeadsButton", "TailsButton", "InGameContinueButton"];
    // Controls that lead away from online play (an offline game, the own boards); seldom, as other tests play them.
    private static readonly string[] Detours = ["PlayOfflineButton", "BoardCreationButton", "ContactButton"];
    // Controls that leave a match or a game; now and then, so most games still end.
    private static readonly string[] Leaving =
        ["InGameBackToMenuButton", "MenuButtonImage", "LeaveButton", "LobbyBackButton", "OverviewBackButton", "BackButton", "QuitButton"];

    private readonly Random rng;
    private readonly Party party = new() { Development = true };
    private readonly List<Tester> testers = new();
    private readonly Dictionary<string, int> begins = new();
    /// <summary>The matches playing a game now.</summary>
    private readonly HashSet<string> playing = new();
    private int serverLinesRead;
    /// <summary>Per game (match and begin) and turn: the hash the server's game logged.</summary>
    private readonly Dictionary<(string Game, string Turn), string> serverHashes = new();
    /// <summary>Per game (match and begin) and turn: the hash and the device that logged it first.</summary>
    private readonly Dictionary<(string Game, string Turn), (string Hash, string By)> hashes = new();
    private readonly HashSet<string> won = new();
    /// <summary>Per game: how many devices began it.</summary>
    private readonly Dictionary<string, int> players = new();
    private readonly Queue<string> actions = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private readonly double barrierSeconds;

    public OnlineMonkey(int seed, int devices, double barrierSeconds = BarrierSeconds)
    {
        rng = new Random(seed);
        Seed = seed;
        this.barrierSeconds = barrierSeconds;
        for (var i = 0; i < devices; i++) testers.Add(new Tester(Launch(), "device " + i));
    }

    public int Seed { get; }
    public Device Device(int index) => testers[index].Device;
    public int GamesBegun { get; private set; }
    public int GamesEnded { get; private set; }
    public int TurnsCompared { get; private set; }
    public int TurnsComparedWithServer { get; private set; }
    public int Presses { get; private set; }
    public int Rejoins { get; private set; }
    public int Relaunches { get; private set; }

    private Device Launch()
    {
        var gameSeed = rng.Next();
        return party.Connect(s => s.Random = new Random(gameSeed));
    }

    private sealed class Tester(Device device, string name)
    {
        public Device Device = device;
        public readonly string Name = name;
        public string? Game;
        public int LinesRead;
        public double UsableAt;
        public Action? Barrier;
        public double BarrierSince;
    }

    /// <summary>Plays until <paramref name="games"/> games have ended on the server, or fails.</summary>
    public void Play(int games, TimeSpan limit)
    {
        while (GamesEnded < games)
        {
            if (clock.Elapsed > limit) Fail("the run took longer than " + limit);
            var tester = testers[rng.Next(testers.Count)];
            if (rng.NextDouble() < 0.6) Act(tester);
            Step();
        }
    }

    /// <summary>Steps and checks the server and every device for a while, with nobody pressing anything.</summary>
    public void Watch(TimeSpan span)
    {
        var until = clock.Elapsed + span;
        while (clock.Elapsed < until) Step();
    }

    private void Step()
    {
        party.Server.Server.Host.Step();
        WatchServer();
        foreach (var a in testers)
        {
            a.Device.Host.Step();
            Check(a);
        }
        Thread.Yield();
    }

    private void Act(Tester tester)
    {
        var d = tester.Device;
        var choices = new List<(double Weight, string Name, Action Do)>();
        d.Do(() =>
        {
            foreach (var control in Monkey.UsableControls(d.Test.World).Where(c => c.Name != "QuitButton"))
                choices.Add((Weight(control.Name), control.Name, Use(d, control)));
            if (Dice.instance is { reasonsToDisallowRollingTheDice: false, gameObject.ActiveInHierarchy: true }
                && GameControl.instance is { waitingForPlayerToRollTheDice: true })
                choices.Add((6, "key R", () => d.Host.PressKey(Key.R)));
            return 0;
        });
        var away = rng.Next(1, 90);
        choices.Add((0.01, "the window goes to the background for " + away + " frames", () => d.Do(() =>
        {
            d.Test.World.Platform.NotifyFocus(false);
            d.Test.World.Platform.NotifyPause(true);
            d.Host.Step(away);
            d.Test.World.Platform.NotifyPause(false);
            d.Test.World.Platform.NotifyFocus(true);
            return 0;
        })));
        choices.Add((0.2, "key Escape", () => d.Host.PressKey(Key.Escape)));
        choices.Add((1, "wait", () => { }));
        var roll = rng.NextDouble() * choices.Sum(c => c.Weight);
        foreach (var (weight, what, action) in choices)
        {
            roll -= weight;
            if (roll > 0) continue;
            Remember(tester.Name + ": " + what);
            if (what == "PlayOnlineButton") Rejoins++;
            Presses++;
            d.Do(() => { action(); return 0; });
            return;
        }
    }

    private double Weight(string control) => control switch
    {
        // The host begins once everyone is in, now and then sooner or alone.
        "BeginGameButton" => LobbyMembers() >= testers.Count ? 2 : 0.003,
        // With a match to join, joining is likelier than hosting another.
        "OverviewHostButton" or "HostPrivateButton" or "HostPublicButton" => OpenMatches().Count > 0 ? 0.05 : 4,
        // A host alone leaves for a bigger lobby (or, between equals, the one of the smaller code), so the testers gather.
        "LeaveLobbyButton" => LonelyHost() ? 2 : 0.03,
        _ when Forward.Contains(control) => 4,
        _ when Leaving.Contains(control) => 0.03,
        _ when Detours.Contains(control) => 0.05,
        _ => 1,
    };

    /// <summary>How many members this device's lobby shows.</summary>
    private static int LobbyMembers() => UILobby.instance?.UIPlayerParent.Children.Count ?? 0;

    /// <summary>Whether this device is alone in an open lobby while a better one to join is open.</summary>
    private bool LonelyHost() =>
        NetworkPlayer.LocalNetworkPlayer?.matchID is { Length: > 0 } own && LobbyMembers() == 1
        && OpenMatches().Any(m => m.Code != own && (m.Members > 1 || string.CompareOrdinal(m.Code, own) < 0));

    private Action Use(Device d, UIElement control)
    {
        switch (control)
        {
            case UIInputField when control.Name == "JoinMatchInput":
                var open = OpenMatches();
                var code = open.Count > 0 && rng.Next(6) > 0 ? open[rng.Next(open.Count)].Code : "ZZZZZ";
                if (rng.Next(2) == 0) code = code.ToLowerInvariant();
                return () => d.Host.Type(control.Name, code, backspaces: 16);
            case UIInputField:
                var text = Names[rng.Next(Names.Length)];
                return () => d.Host.Type(control.Name, text, backspaces: 40);
            case UIDropdown { IsOpen: true } list when list.Options.Count > 0:
                var (optionMin, optionSize) = list.OptionRect(rng.Next(list.Options.Count));
                return () => d.Host.ClickAt(optionMin + optionSize / 2);
            case UISlider or UISegmentedControl:
                var (min, size) = control.Rect;
                var point = min + size * new Vector2((float)rng.NextDouble(), 0.5f);
                return () => d.Host.ClickAt(point);
            default:
                return () => d.Host.ClickAt(control.Position2);
        }
    }

    /// <summary>The lobbies on the server that are neither full nor playing, with their member counts.</summary>
    private List<(string Code, int Members)> OpenMatches() => party.Server.OnServer(() =>
        MatchMaker.instance!.matches.Where(m => !m.inMatch && !m.matchFull).Select(m => (m.matchID, m.players!.Count)).ToList());

    /// <summary>
    /// Counts each match's begins and ends from the server's log: a match can end a game and begin the next within
    /// one server frame, so its playing flag alone would merge the two.
    /// </summary>
    private void WatchServer()
    {
        var log = party.Server.ServerLines;
        List<string> lines;
        lock (log) lines = log.GetRange(serverLinesRead, log.Count - serverLinesRead);
        serverLinesRead += lines.Count;
        foreach (var line in lines)
        {
            if (line.StartsWith("Match ", StringComparison.Ordinal) && Between(line, "Match ", "") is { } rest
                && rest.IndexOf(": State hash after turn ", StringComparison.Ordinal) is var at and > 0)
            {
                var (id, turnAndHash) = (rest[..at], rest[(at + ": State hash after turn ".Length)..]);
                var colon = turnAndHash.LastIndexOf(':');
                serverHashes[(id + " game " + begins.GetValueOrDefault(id), turnAndHash[..colon])] = turnAndHash[(colon + 2)..];
            }
            else if (Between(line, "Begin game of match '", "'.") is { } begun)
            {
                begins[begun] = begins.GetValueOrDefault(begun) + 1;
                playing.Add(begun);
                GamesBegun++;
                Remember("server: match " + begun + " begins game " + begins[begun]);
            }
            else if ((Between(line, "Set match with ID ", " as in lobby.") ?? Between(line, "No more players in Match. Terminating ", "")) is { } id
                     && playing.Remove(id))
            {
                GamesEnded++;
                Remember("server: match " + id + " ends its game");
            }
        }
    }

    private static string? Between(string line, string before, string after) =>
        line.StartsWith(before, StringComparison.Ordinal) && line.EndsWith(after, StringComparison.Ordinal) && line.Length >= before.Length + after.Length
            ? line[before.Length..^after.Length] : null;

    private void Check(Tester tester)
    {
        var d = tester.Device;
        string[] lines;
        lock (d.Lines) lines = d.Lines.Skip(tester.LinesRead).ToArray();
        tester.LinesRead += lines.Length;
        foreach (var line in lines)
        {
            if (Between(line, "MatchID: ", " | Beginning") is { } id)
            {
                tester.Game = id + " game " + begins.GetValueOrDefault(id);
                players[tester.Game] = players.GetValueOrDefault(tester.Game) + 1;
            }
            // Out of online play the device may go on to an offline game, whose hashes are its own.
            else if (line is "Stopping the network client." || line == "Successfully loaded scene: " + GluggoScenes.Menu) tester.Game = null;
            else if (line.StartsWith("State hash after turn ", StringComparison.Ordinal) && tester.Game is { } game)
            {
                var colon = line.LastIndexOf(':');
                var key = (game, line["State hash after turn ".Length..colon]);
                var hash = line[(colon + 2)..];
                if (serverHashes.TryGetValue(key, out var server))
                {
                    TurnsComparedWithServer++;
                    if (server != hash) Fail($"{tester.Name} differs from the server's game after turn {key.Item2} of {game}: {hash} against {server}");
                }
                if (hashes.TryGetValue(key, out var first))
                {
                    TurnsCompared++;
                    if (first.Hash != hash) Fail($"{tester.Name} and {first.By} differ after turn {key.Item2} of {game}: {hash} against {first.Hash}");
                }
                else hashes[key] = (hash, tester.Name);
            }
        }
        var errors = d.Test.Errors.Concat(d.Do(() => d.Test.World.Platform.CrashReporter.File is var f && File.Exists(f) ? File.ReadAllLines(f) : [])).ToList();
        if (errors.Count > 0) Fail(tester.Name + " logged an error: " + string.Join(" | ", errors));
        if (d.Test.Exceptions.Count > 0) Fail(tester.Name + " caught an exception: " + d.Test.Exceptions[0]);
        if (d.Do(() => d.Test.World.Platform.QuitRequested))
        {
            Relaunch(tester);
            return;
        }

        if (tester.Game is { } played && d.Do(() => GameControl.instance is { gameOver: true })) won.Add(played);
        var now = clock.Elapsed.TotalSeconds;
        var (usable, barrier) = d.Do(() => (Monkey.UsableControls(d.Test.World).Count > 0 || Dice.instance is { gameObject.ActiveInHierarchy: true },
            NetworkPlayer.LocalNetworkPlayer?.performableActionWhenAllClientsReachedBarrier.Values.FirstOrDefault()));
        if (usable || barrier is not null) tester.UsableAt = now;
        else if (now - tester.UsableAt > StuckSeconds) Fail(tester.Name + " has had nothing to press for " + StuckSeconds + " s");
        // The oldest barrier still waiting, by its action: one that others join in time is replaced by the next.
        if (barrier != tester.Barrier) (tester.Barrier, tester.BarrierSince) = (barrier, now);
        else if (barrier is not null && now - tester.BarrierSince > barrierSeconds) Fail(tester.Name + " has waited at a barrier for " + barrierSeconds + " s");
    }

    /// <summary>A device whose game quit (Escape in the menu) is started again, as its player would.</summary>
    private void Relaunch(Tester tester)
    {
        Remember(tester.Name + ": the game quit and starts again");
        party.Devices.Remove(tester.Device);
        tester.Device.Dispose();
        tester.Device = Launch();
        (tester.Game, tester.LinesRead, tester.UsableAt, tester.Barrier) = (null, 0, clock.Elapsed.TotalSeconds, null);
        Relaunches++;
    }

    private void Remember(string action)
    {
        actions.Enqueue($"{clock.Elapsed.TotalSeconds:0.0}s {action}");
        while (actions.Count > RememberedActions) actions.Dequeue();
    }

    private void Fail(string why)
    {
        // Every device's whole log, to read where they parted.
        var folder = Directory.CreateTempSubdirectory("gluggo-online-monkey-").FullName;
        foreach (var a in testers)
            lock (a.Device.Lines) File.WriteAllLines(Path.Combine(folder, a.Name.Replace(' ', '-') + ".log"), a.Device.Lines);
        Assert.Fail($"Online monkey (seed {Seed}): {why}\n{Summary()}\nLogs in {folder}\nLast actions:\n  " + string.Join("\n  ", actions));
    }

    public string Summary() =>
        $"{testers.Count} devices, seed {Seed}, {clock.Elapsed.TotalSeconds:0} s: {GamesBegun} games begun, {GamesEnded} ended ({won.Count} with a winner), players per game {string.Join(" ", players.Values)}, {TurnsCompared} turn hashes compared ({TurnsComparedWithServer} with the server's), {Presses} presses, {Rejoins} presses of Online, {Relaunches} relaunches";

    public void Dispose() => party.Dispose();
}
