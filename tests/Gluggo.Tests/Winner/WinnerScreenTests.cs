/*
 * Plays three-player games to their end and checks the winner screen against the statistics and
 * preferences behind it. Each test gets its game from FinishedGame and disposes it.
 * AssertFiguresShowTheStoredValues compares the cells, read through Value, with the live
 * statistics for the latest game and with the stored preferences for this run and all time. Game
 * objects such as GameControl and GluggoGameStatistics are read inside a World.Enter scope.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The winner screen at the end of a whole game on the real board scene: its figures, sharing, and its ways out.</summary>
public sealed class WinnerScreenTests
{
    /// <summary>
    /// Plays a game to the end and hands it over; the caller owns it and must dispose it. With
    /// previousRounds above zero the all-time totals are stored through the configure callback, so
    /// the finished game is added on top of them; with zero none are written.
    /// </summary>
    private static (GameBoot Game, HeadlessHost Host) FinishedGame(int previousRounds = 0)
    {
        var (game, _, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben", "Cara"], configure: s =>
        {
            // Puts the shared picture in the data folder, where one test reads it and another
            // blocks its path with a folder.
            s.Platform.TemporaryFolder = s.DataFolder;
            // Earlier launches: all-time figures over a day of play.
            if (previousRounds == 0) return;
            s.Prefs.SetInt("finishedRoundsOverall", previousRounds);
            s.Prefs.SetInt("estimatedNumberOfSipsOverall", 500);
            s.Prefs.SetFloat("estimatedAverageNumberOfSipsPerPlayerOverall", 0.125f);
            s.Prefs.SetFloat("gameDurationOverall", 90000f);
        });
        // Stops here if the play itself threw, so that such an error is not mistaken for a wrong
        // figure later.
        Assert.Empty(game.Exceptions);
        return (game, game.Host);
    }

    /// <summary>
    /// Finds a cell by the figure's name, then its text child: "finishedRoundsOverall" is read from
    /// "finishedRoundsOverallValueGO". A cell without that child throws, so it cannot pass as a
    /// blank value.
    /// </summary>
    internal static string Value(HeadlessHost host, string figure) =>
        ((UIText)host.Get<UIImage>(figure + "ValueGO").Child(WinnerMenu.ValueTextName)!).Text;

    /// <summary>Every figure of the winner screen shows the finished game's statistics, this run's and all time's stored totals.</summary>
    internal static void AssertFiguresShowTheStoredValues(GameBoot game)
    {
        var host = game.Host;
        var prefs = game.Prefs;
        using (game.World.Enter())
        {
            var latest = GluggoGameStatistics.instance!;
            // Rules out a game without sips, where a cell left at zero would match by chance.
            Assert.True(latest.estimatedNumberOfSipsLatestGame > 0);
            // The expected text comes from the menu's own formatter, so this checks that the right
            // value reached the right cell, not how numbers are written.
            Assert.Equal(WinnerMenu.Count(latest.estimatedNumberOfSipsLatestGame), Value(host, "estimatedNumberOfSipsLatestGame"));
            Assert.Equal(WinnerMenu.TwoDecimals(latest.estimatedAverageNumberOfSipsPerPlayerLatestGame), Value(host, "estimatedAverageNumberOfSipsPerPlayerLatestGame"));
            Assert.Equal(WinnerMenu.TwoDecimals(latest.estimatedAlcoholConsumptionLatestGame), Value(host, "estimatedAlcoholConsumptionLatestGame"));
            Assert.Equal(WinnerMenu.TwoDecimals(latest.estimatedAverageAlcoholConsumptionPerPlayerLatestGame), Value(host, "estimatedAverageAlcoholConsumptionPerPlayerLatestGame"));
            Assert.Equal(WinnerMenu.Duration(latest.gameDurationLatestGame), Value(host, "gameDurationLatestGame"));
            // A game that took no time would also match an untouched cell, so the duration has to
            // show at least a second.
            Assert.NotEqual("00:00:00", Value(host, "gameDurationLatestGame"));
        }
        // The figures are formatted in the game's language, German here.
        using var _ = game.World.Enter();
        // The suffix completes both the preference key and the cell name: "gameDuration" and
        // "Overall" give "gameDurationOverall" for each. Renaming either side alone breaks the
        // comparison.
        foreach (var block in (string[])["ThisSession", "Overall"])
        {
            Assert.Equal(WinnerMenu.Count(prefs.GetInt("finishedRounds" + block)), Value(host, "finishedRounds" + block));
            Assert.Equal(WinnerMenu.Count(prefs.GetInt("estimatedNumberOfSips" + block)), Value(host, "estimatedNumberOfSips" + block));
            foreach (var figure in (string[])["estimatedAverageNumberOfSipsPerPlayer", "estimatedAlcoholConsumption", "estimatedAverageAlcoholConsumptionPerPlayer"])
                Assert.Equal(WinnerMenu.TwoDecimals(prefs.GetFloat(figure + block)), Value(host, figure + block));
            Assert.Equal(WinnerMenu.Duration(prefs.GetFloat("gameDuration" + block)), Value(host, "gameDuration" + block));
        }
    }

    [Fact]
    public void The_figures_show_the_finished_game_this_run_and_all_time_as_stored()
    {
        var (game, host) = FinishedGame(previousRounds: 4);
        using var _ = game;
        var prefs = game.Prefs;
        AssertFiguresShowTheStoredValues(game);
        // This run counts the one game; all time adds it to the earlier ones; the game itself is one, no blank cell.
        Assert.Equal("1", Value(host, "finishedRoundsLatestGame"));
        Assert.Equal("1", Value(host, "finishedRoundsThisSession"));
        Assert.Equal("5", Value(host, "finishedRoundsOverall"));
        // With a single game in this run, the run's sum has to equal that game's own sips.
        Assert.Equal(Value(host, "estimatedNumberOfSipsThisSession"), Value(host, "estimatedNumberOfSipsLatestGame"));
        // The 500 stored beforehand plus this run's sips: a game of 37 would show 537.
        Assert.Equal(WinnerMenu.Count(500 + prefs.GetInt("estimatedNumberOfSipsThisSession")), Value(host, "estimatedNumberOfSipsOverall"));
        // The stored 90000 seconds are 25 × 3600, and a game shorter than an hour keeps the hours
        // at 25. A clock that rolled over after a day would show 1 instead.
        Assert.StartsWith("25:", Value(host, "gameDurationOverall"));
        Assert.True(game.Logged("Setting up the text of all values for the statistics."));
        // The test does not fix who wins, so any of the three names will do.
        Assert.Contains("Anna Ben Cara".Split(' '), n => host.Get<UIText>("WinnerName").Text == n);
    }

    [Fact]
    public void Sharing_saves_the_square_picture_copies_its_path_and_says_where_it_is()
    {
        var (game, host) = FinishedGame();
        using var _ = game;
        var file = Path.Combine(game.DataFolder, SocialSharing.PictureName);
        // Sharing has to replace this file: were the text left in place, reading it as a PNG below
        // would fail.
        File.WriteAllText(file, "an earlier share");
        // The services come first because the press is expected to record an analytics event,
        // which is read back below.
        game.UntilServicesReady();
        Assert.True(host.Click("WinnerShareButton"));
        // The press hides the winner screen behind the square panel of the game's figures.
        Assert.Null(host.Visible<UIGroup>("WinnerMenuScreen"));
        Assert.NotNull(host.Visible<UIImage>("SharableRectangleContainer"));
        // The notice marks the end of the share; only then can the panel be expected gone and the
        // file complete.
        Assert.True(host.StepUntil(() => host.Visible<UIGroup>("ShareNotice") is not null, 2f));

        Assert.Null(host.Visible<UIImage>("SharableRectangleContainer"));
        Assert.NotNull(host.Visible<UIGroup>("WinnerMenuScreen"));
        var picture = Window.Png.Read(file);
        Assert.Equal((1080, 1080), (picture.Width, picture.Height));
        // The notice says in words where the kept copy lies, and the clipboard holds its path.
        var pictures = game.World.Platform.PicturesFolder;
        // Single also proves that one press keeps one copy, not several.
        var copy = Directory.GetFiles(Path.Combine(pictures, SocialSharing.KeptPicturesFolder)).Single();
        Assert.Equal(copy, game.World.Platform.Clipboard.GetText());
        // The words start at the pictures folder's own name, not at the root of the disk: folder,
        // subfolder and file joined by " › ".
        Assert.Equal(string.Join(" › ", Path.GetFileName(pictures), SocialSharing.KeptPicturesFolder, Path.GetFileName(copy)),
            host.Get<UIText>("SharePathText").Text);
        Assert.DoesNotContain(Path.DirectorySeparatorChar, host.Get<UIText>("SharePathText").Text);
        Assert.Equal("Der Pfad liegt in der Zwischenablage.", host.Get<UIText>("ShareCopyText").Text);
        // Resolved inside the world's scope, so the expected text is looked up for this game.
        using (game.World.Enter())
            Assert.Equal(game.World.Localization.Resolve(WinnerStrings.ShareCopy), host.Get<UIText>("ShareNoticeText").Text);
        Assert.Contains(game.World.Platform.Analytics.ReadAll(), e => (string?)e["name"] == "shared_game_statistics");
        string[] lines =
        [
            "Setting up the winner UI as user requested to share a screenshot.",
            "Share result: Completed, selected app: file manager",
            "Resetting the winner menu UI as user just shared a screenshot.",
        ];
        Assert.All(lines, l => Assert.True(game.Logged(l), l));
        using (game.World.Enter())
        {
            var statistics = GluggoGameStatistics.instance!;
            var sips = (UIText)host.Get<UIImage>("sharableNumberOfSipsValueGO").Child(WinnerMenu.ValueTextName)!;
            Assert.Equal(WinnerMenu.Count(statistics.estimatedNumberOfSipsLatestGame), sips.Text);
        }
    }

    [Fact]
    public void A_picture_that_cannot_be_written_says_so_and_brings_the_winner_screen_back()
    {
        var (game, host) = FinishedGame();
        using var _ = game;
        // A folder in the picture's place: the file cannot be written.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, SocialSharing.PictureName));
        // The press must not stop at the failed write: it still has to end in a notice and give
        // the winner screen back.
        host.Click("WinnerShareButton");
        Assert.True(host.StepUntil(() => host.Visible<UIGroup>("ShareNotice") is not null, 2f));
        Assert.NotNull(host.Visible<UIGroup>("WinnerMenuScreen"));
        using (game.World.Enter())
            Assert.Equal(game.World.Localization.Resolve(WinnerStrings.ShareFailed), host.Get<UIText>("ShareNoticeText").Text);
        Assert.Equal("", host.Get<UIText>("SharePathText").Text);
        // The event counts only pictures that were written, so a failed share leaves none.
        Assert.DoesNotContain(game.World.Platform.Analytics.ReadAll(), e => (string?)e["name"] == "shared_game_statistics");
        lock (game.Lines) Assert.Contains(game.Lines, l => l.Error && l.Line.StartsWith("The shared picture could not be written"));
    }

    [Fact]
    public void Play_again_starts_a_new_game_with_the_same_players_and_the_menu_button_leaves_for_the_menu()
    {
        var (game, host) = FinishedGame();
        using var _ = game;
        host.Click("WinnerPlayAgainButton");
        // A heavy game warns first; its continue restarts.
        if (game.Logged("Opening popup with reason: AlcoholWarning. Analytics result: Ok")) host.Click("RightButton");
        // The finished game also has three players, so gameOver tells the new one apart. A missing
        // instance simply fails the pattern and is polled again, and each poll enters the world
        // anew.
        Assert.True(host.StepUntil(() => { using var s = game.World.Enter(); return GameControl.instance is { gameOver: false, players.Count: 3 }; }, 10f));
        using (game.World.Enter())
        {
            // Sorted by name, so the seating order of the new game does not matter.
            Assert.Equal(["Anna", "Ben", "Cara"], GameControl.instance!.players.Select(p => p.playerName).Order());
            Assert.Equal(0, GluggoGameStatistics.instance!.estimatedNumberOfSipsLatestGame);
        }
        Assert.Null(host.Visible<UIImage>("WinnerMenu"));
        // A restart clears the latest game's figures but keeps the run's: the finished round still
        // counts.
        Assert.Equal(1, game.Prefs.GetInt("finishedRoundsThisSession"));

        // The new game is not over, so its winner menu is switched on by hand to reach the menu
        // button. Get finds it although it is hidden, where Visible returned null above.
        using (game.World.Enter()) host.Get<UIImage>("WinnerMenu").SetActive(true);
        host.Click("WinnerBackToMenuButton");
        game.UntilMenu();
        // Leaving must take the players along: none tagged as active may remain once the menu is
        // open.
        Assert.Empty(game.World.FindWithTag(GamePlayer.ActivePlayerTag));
        // Still 1, since a game left before its end is not a finished round.
        Assert.Equal(1, game.Prefs.GetInt("finishedRoundsThisSession"));
    }
}
