using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>The server as its own process and two game windows that meet in one lobby, each driven by its walk.</summary>
public sealed partial class LobbyWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>A process whose output lines are collected as they come.</summary>
    private sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = new();

        public Running(IEnumerable<string> arguments)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            info.Environment["LANGUAGE"] = "en";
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

        public int Exit()
        {
            Assert.True(process.WaitForExit(Limit), "The window did not finish:\n" + Log);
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

    [Fact]
    public void Two_windows_meet_in_one_lobby_through_the_server_process_one_hosting_and_one_joining_by_the_code()
    {
        if (!WindowRun.HasDisplay(output)) return;
        using var run = new WindowRun();
        string Beside(string file) => Path.Combine(AppContext.BaseDirectory, file);
        using var server = new Running([Beside("Gluggo.Server.dll"), "--port", "0", "--bind", "127.0.0.1", "--data", Path.Combine(run.Folder, "server")]);
        var address = "127.0.0.1:" + server.Await(Listening()).Groups[1].Value;

        string[] Window(string name, string shot, string walk) =>
            [Beside("Gluggo.Desktop.dll"), "--data", Path.Combine(run.Folder, name), "--server", address,
             "--screenshot", Path.Combine(run.Folder, shot), "--after", "1", "--walk", walk];
        const string named = "click:PlayButton;click:PlayOnlineButton;click:MultiplayerNameInput;type:{0};click:EnterMultiplayerNameContinueButton";
        // The host's picture is taken once the joiner's row (index 1) has come; the joiner stays meanwhile, since a
        // window that closes leaves its match.
        using var host = new Running(Window("host", "host.png",
            string.Format(named, "Anna") + ";click:OverviewHostButton;click:HostPrivateButton;wait:MatchIDText;wait:UIPlayer1"));
        var code = host.Await(Hosted()).Groups[1].Value;
        using var joiner = new Running(Window("joiner", "joiner.png",
            string.Format(named, "Ben") + ";click:OverviewJoinButton;click:JoinMatchInput;type:" + code.ToLowerInvariant() + ";click:JoinPrivateButton;wait:UIPlayer0;wait:6"));
        Assert.Equal(0, joiner.Exit());
        Assert.Equal(0, host.Exit());
        Assert.Contains("Ben joined game '" + code + "'  successfully.", joiner.Log);
        Assert.Contains("Spawn player for Ben", host.Log);

        // The host's lobby shows two member rows: the panel colour where the second row stands, none further down.
        var pixels = Png.Read(Path.Combine(run.Folder, "host.png"));
        var secondRow = pixels.AtCanvas(new System.Numerics.Vector2(760, 330));
        var belowRows = pixels.AtCanvas(new System.Numerics.Vector2(760, 840));
        Assert.True(secondRow.R + secondRow.G + secondRow.B > belowRows.R + belowRows.G + belowRows.B + 30, "no second row in the host's lobby");
    }
}
