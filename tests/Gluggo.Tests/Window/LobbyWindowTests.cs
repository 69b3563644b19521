using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>The server as its own process and two game windows that meet in one lobby, each driven by its walk.</summary>
public sealed partial class LobbyWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    /// <summary>A whole game played in real time, a few seconds a turn.</summary>
    private static readonly TimeSpan GameLimit = TimeSpan.FromSeconds(300);

    /// <summary>A process whose output lines are collected as they come.</summary>
    private sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = new();

        public Running(IEnumerable<string> arguments, string language = "en")
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            info.Environment["LANGUAGE"] = language;
            foreach (var a in arguments) info.ArgumentList.Add(a);
            process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Log { get { lock (lines) return string.Join("\n", lines); } }

        /// <summary>The first output line that matches, waiting for it.</summary>
        public Match Await(Regex pattern)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Limit)
            {
                lock (lines)
                    foreach (var line in lines)
                        if (pattern.Match(line) is { Success: true } m) return m;
                Assert.False(process.HasExited && clock.Elapsed.TotalSeconds > 1 && !Log.Contains(pattern.ToString()), "The process ended first:\n" + Log);
                Thread.Sleep(50);
            }
            Assert.Fail("No line like " + pattern + " came:\n" + Log);
            return null!;
        }

        public int Exit(TimeSpan? limit = null)
        {
            Assert.True(process.WaitForExit(limit ?? Limit), "The window did not finish:\n" + Log);
            process.WaitForExit();
            return process.ExitCode;
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    [GeneratedRegex(@"listening on .*:(\d+)$")]
    private static partial Regex Listening();

    [GeneratedRegex(@"hosted game '([A-Z0-9]{5})'  successfully\.")]
    private static partial Regex Hosted();

    private static string Beside(string file) => Path.Combine(AppContext.BaseDirectory, file);

    /// <summary>
    /// The server process on a free port of 127.0.0.1, and the address the windows give with --server. It takes the
    /// windows' forced sixes, as the development builds they are send them.
    /// </summary>
    private static (Running Server, string Address) StartServer(WindowRun run)
    {
        var server = new Running([Beside("Gluggo.Server.dll"), "--port", "0", "--bind", "127.0.0.1", "--data", Path.Combine(run.Folder, "server"), "--development"]);
        return (server, "127.0.0.1:" + server.Await(Listening()).Groups[1].Value);
    }

    private static string[] Window(WindowRun run, string address, string name, string walk) =>
        [Beside("Gluggo.Desktop.dll"), "--data", Path.Combine(run.Folder, name), "--server", address,
         "--screenshot", Path.Combine(run.Folder, name + ".png"), "--after", "1", "--walk", walk];

    private const string Named = "click:PlayButton;click:PlayOnlineButton;click:MultiplayerNameInput;type:{0};click:EnterMultiplayerNameContinueButton";

    private static string Hosting(string name) => string.Format(Named, name) + ";click:OverviewHostButton;click:HostPrivateButton;wait:MatchIDText";

    private static string Joining(string name, string code) =>
        string.Format(Named, name) + ";click:OverviewJoinButton;click:JoinMatchInput;type:" + code + ";click:JoinPrivateButton";

    /// <summary>Whether the host's lobby in this picture shows a second member row: the panel colour where it stands, none further down.</summary>
    private static bool ShowsTwoRows(string picture)
    {
        var pixels = Png.Read(picture);
        var secondRow = pixels.AtCanvas(new System.Numerics.Vector2(760, 330));
        var belowRows = pixels.AtCanvas(new System.Numerics.Vector2(760, 840));
        return secondRow.R + secondRow.G + secondRow.B > belowRows.R + belowRows.G + belowRows.B + 30;
    }

    [Fact]
    public void Two_windows_meet_in_one_lobby_through_the_server_process_one_hosting_and_one_joining_by_the_code()
    {
        if (!WindowRun.HasDisplay(output)) return;
        using var run = new WindowRun();
        var (server, address) = StartServer(run);
        using var _ = server;

        // The host's picture is taken once the joiner's row (index 1) has come; the joiner stays meanwhile, since a
        // window that closes leaves its match.
        using var host = new Running(Window(run, address, "host", Hosting("Anna") + ";wait:UIPlayer1"));
        var code = host.Await(Hosted()).Groups[1].Value;
        using var joiner = new Running(Window(run, address, "joiner", Joining("Ben", code.ToLowerInvariant()) + ";wait:UIPlayer0;wait:6"));
        Assert.Equal(0, joiner.Exit());
        Assert.Equal(0, host.Exit());
        Assert.Contains("Ben joined game '" + code + "'  successfully.", joiner.Log);
        Assert.Contains("Spawn player for Ben", host.Log);
        Assert.True(ShowsTwoRows(Path.Combine(run.Folder, "host.png")), "no second row in the host's lobby");
    }

    [GeneratedRegex(@"State hash after turn \d+: [0-9a-f]+")]
    private static partial Regex StateHash();

    /// <summary>
    /// A whole game in German, the language with the longest words, played turn by turn in both windows through
    /// the server: each window rolls on its own turns (a six, forced as development builds allow, to keep the game
    /// short) and presses its popup's controls while they are its own. After the celebration both are back in the
    /// lobby, and the host begins a second game.
    /// </summary>
    [Fact]
    public void Two_windows_play_a_whole_online_game_to_the_winner_come_back_to_the_lobby_and_begin_another()
    {
        if (!WindowRun.HasDisplay(output)) return;
        using var run = new WindowRun();
        var (server, address) = StartServer(run);
        using var _ = server;
        string Shot(string name) => Path.Combine(run.Folder, name + ".png");
        const string play = "wait:Dice;play:WinnerBannerPanel,6;play:UIPlayer1,6;wait:1";

        using var host = new Running(Window(run, address, "host",
            Hosting("Anna") + $";wait:UIPlayer1;click:BeginGameButton;{play};shot:{Shot("host-back")};click:BeginGameButton;wait:Dice"), "de");
        var code = host.Await(Hosted()).Groups[1].Value;
        using var joiner = new Running(Window(run, address, "joiner", Joining("Ben", code) + $";wait:UIPlayer0;{play};wait:Dice"), "de");
        Assert.True(joiner.Exit(GameLimit) == 0, "The joiner's walk stopped:\n" + joiner.Log);
        Assert.True(host.Exit(GameLimit) == 0, "The host's walk stopped:\n" + host.Log);

        // Both windows went through the same turns to the same end.
        var hostTurns = StateHash().Matches(host.Log).Select(m => m.Value).ToList();
        Assert.True(hostTurns.Count > 2, "only " + hostTurns.Count + " turns");
        Assert.Equal(hostTurns, StateHash().Matches(joiner.Log).Select(m => m.Value).ToList());
        Assert.True(ShowsTwoRows(Shot("host-back")), "no second row in the host's lobby after the game");
        // The second game's board is built on both.
        Assert.All(new[] { host.Log, joiner.Log }, log => Assert.Equal(2, Regex.Count(log, "Created all Game Players!")));
    }
}
