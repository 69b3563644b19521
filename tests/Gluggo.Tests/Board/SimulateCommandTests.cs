/*
 * Checks the --simulate command, which plays many games on a theme or a saved own board and prints
 * figures as a table or as JSON. Most tests call SimulateCommand.Run in process through two
 * helpers that collect the exit code and both texts. The last one starts the built program
 * instead, because how the real output and error streams are split can be seen only from outside
 * the process. Tests on own boards save one into a temporary folder first and delete the folder at
 * the end.
 */
using System.Text.Json;

namespace Gluggo.Tests;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Passes no data folder, for the requests that need no board saved beforehand.
    /// </summary>
    private static (int Code, string Output, string Error) Run(bool development, params string[] flags) => RunIn(null, development, flags);

    /// <summary>
    /// Both writers live in memory, so their text can still be read for the result whatever the
    /// command wrote, and a test can compare code, output and error together.
    /// </summary>
    private static (int Code, string Output, string Error) RunIn(string? dataFolder, bool development, params string[] flags)
    {
        using var world = new TestWorld(development, dataFolder);
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = SimulateCommand.Run(world.World, flags, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_theme_prints_its_figures_as_a_table_and_the_same_seed_as_the_same_json()
    {
        var table = Run(true, "--simulate", "Hot", "--players", "3", "--games", "200");
        // Differs from the table run in the lower-case theme name and the explicit seed 1, which
        // the table run reports as its default.
        var json = Run(true, "--simulate", "hot", "--players", "3", "--games", "200", "--seed", "1", "--json");

        Assert.Equal((0, ""), (table.Code, table.Error));
        Assert.StartsWith("Hot theme, dealt afresh for each game, 3 players, 200 games, seed 1", table.Output);
        Assert.Contains("Turns, 9 of 10 games", table.Output);
        using var document = JsonDocument.Parse(json.Output);
        var summary = document.RootElement.GetProperty("summary");
        Assert.Equal(200, summary.GetProperty("Games").GetInt32());
        var median = summary.GetProperty("MedianTurns").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The median is taken from the JSON and looked for in the table, which ties the two
        // formats together. The line end in the pattern matters: without it a median of 12 would
        // also match a printed 120.
        Assert.Matches(@"Turns, median\s+" + median + @"\r?\n", table.Output);
        // Leaves out the seed, spells the theme with a capital and moves --json forward, yet the
        // text must be identical. Seed, spelling and flag order therefore have no effect of their
        // own here.
        Assert.Equal(json.Output, Run(true, "--simulate", "Hot", "--json", "--players", "3", "--games", "200").Output);
    }

    /// <summary>
    /// In order: too many players, no player count, an unknown theme, an empty own board slot, and
    /// a valid request in a build that is not for development.
    /// </summary>
    [Theory]
    [InlineData(true, "Usage: --simulate", "--simulate", "Hot", "--players", "9", "--games", "10")]
    [InlineData(true, "Usage: --simulate", "--simulate", "Hot", "--games", "10")]
    [InlineData(true, "Usage: --simulate", "--simulate", "Nowhere", "--players", "2", "--games", "10")]
    [InlineData(true, "Own board slot 3 holds no saved board.", "--simulate", "3", "--players", "2", "--games", "10")]
    [InlineData(false, "only available in development builds", "--simulate", "Hot", "--players", "2", "--games", "10")]
    public void A_wrong_request_prints_why_and_nothing_else(bool development, string reason, params string[] flags)
    {
        var (code, output, error) = Run(development, flags);

        // A refused request gives exit code 2 and an empty output, so a script never takes the
        // reason for figures.
        Assert.Equal((2, ""), (code, output));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_saved_own_board_is_played_from_its_slot_and_only_the_figures_reach_the_output()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-simulate-").FullName;
        try
        {
            // The launch is disposed at the end of this statement, before the command opens the
            // same folder in a world of its own.
            using (var launch = new OwnBoardLaunch(data)) launch.SaveNewBoard("Fête à Köln", 20);

            var (code, output, error) = RunIn(data, true, "--simulate", "0", "--players", "2", "--games", "50", "--json");

            Assert.Equal((0, ""), (code, error));
            using var document = JsonDocument.Parse(output);
            Assert.Equal("own board 0 \"Fête à Köln\"", document.RootElement.GetProperty("board").GetString());
            Assert.Contains("Fête à Köln", output);
            Assert.Equal(50, document.RootElement.GetProperty("summary").GetProperty("Games").GetInt32());
        }
        // The services' start-up thread may still be writing its logs here: the folder goes as TestWorld's does.
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The program itself sends the game's log lines to the error stream, so a script reads the figures alone; the
    /// command no longer swaps the console in the middle of a run, which could lock every thread writing to it.
    /// </summary>
    [Fact]
    public async Task The_program_prints_an_own_boards_figures_alone_on_its_output_and_its_log_lines_on_the_error_stream()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-simulate-").FullName;
        try
        {
            using (var launch = new OwnBoardLaunch(data)) launch.SaveNewBoard("Fête à Köln", 20);
            // DOTNET_HOST_PATH names the running dotnet host when it is set; otherwise dotnet is
            // looked up on the path. Redirecting the streams needs UseShellExecute off.
            var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Gluggo.Desktop.dll"), "--data", data, "--simulate", "0", "--players", "2", "--games", "50", "--json" })
                start.ArgumentList.Add(arg);
            using var program = System.Diagnostics.Process.Start(start)!;
            // Both reads start before the wait. If one stream were left unread, its pipe could
            // fill up, the program would block on writing and the wait would run into its limit.
            var (output, error) = (program.StandardOutput.ReadToEndAsync(), program.StandardError.ReadToEndAsync());
            // After two minutes the token cancels the wait with an exception, so a hanging program
            // fails the test instead of stalling the whole run.
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await program.WaitForExitAsync(limit.Token);
            Assert.Equal(0, program.ExitCode);
            // Parse rejects anything before or after the one JSON value, so a log line that
            // slipped into the output would fail here.
            using var document = JsonDocument.Parse(await output);
            Assert.Equal("own board 0 \"Fête à Köln\"", document.RootElement.GetProperty("board").GetString());
            Assert.NotEqual("", (await error).Trim());
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
