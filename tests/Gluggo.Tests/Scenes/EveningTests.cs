using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// A group's evening at one screen, through the real screens: from the launch to the menu, three characters, a
/// game in every theme played to its winner, the figures, a share, play again and the way back to the menu; and
/// the next evening on the same device.
/// </summary>
public sealed class EveningTests
{
    private const string MenuRatingLine = "Asking for a Play Store rating, because the amount of times the user opened the menu is 1";
    private const string WarningLine = "Opening popup with reason: AlcoholWarning. Analytics result: Ok";
    private static readonly Themes[] EveryTheme = [Themes.Default, Themes.Hot, Themes.Sports, Themes.Christmas];
    // Not 16:9, so the shared square's left edge is no round number: 1366 / 2 - 768 / 2 = 299.
    private static readonly Vector2 Screen = new(1366, 768);

    private static MenuTests.Menu Launch(string data)
    {
        var menu = new MenuTests.Menu(development: true, dataFolder: data, configure: s => s.Platform.TemporaryFolder = s.DataFolder);
        menu.Game.World.Input.WindowSize = Screen;
        return menu;
    }

    private static int Count(GameBoot game, string line)
    {
        lock (game.Lines) return game.Lines.Count(l => l.Line == line);
    }

    private static int IndexOf(GameBoot game, string line)
    {
        lock (game.Lines) return game.Lines.FindLastIndex(l => l.Line == line);
    }

    private static string RatingLine(int round) => "Asking for a Play Store rating, because it's user's " + round + " round.";

    private static string CheckLine(float average, bool warned, int round) =>
        "Alcohol consumption check: Number of sips per player was: " + average
        + (warned ? ". Number of sips exceeded limit. Showing warning to player. It's his " : " Number of sips or player rounds didn't exceeded limit. Restarting the game. It's the ")
        + round + " round this session.";

    /// <summary>
    /// The die result a player who wants the evening to go on would wish for: the end field when it is in reach,
    /// else the farthest field forward (the nearest when walking backwards) that sends nobody back or waiting.
    /// </summary>
    private static Key ForcedThrow()
    {
        var control = GameControl.instance!;
        var fields = GameFields.instance!.fields;
        var backwards = control.playerThatHasTheTurn!.needsToGoBackwards;
        var sides = backwards ? Enumerable.Range(1, 6) : Enumerable.Range(1, 6).Reverse();
        foreach (var side in sides)
        {
            var target = control.Rules.TargetOfThrow(side);
            if (target == fields.Count - 1) return Key.D1 + side - 1;
            if (fields[target].challengeField.challenge!.fieldProperty is not (FieldProperty.IsBackToStartField or FieldProperty.IsLadderField
                or FieldProperty.IsGoBackwardField or FieldProperty.IsWaitOneRoundField))
                return Key.D1 + side - 1;
        }
        return Key.D6;
    }

    /// <summary>Play, offline, three characters (the second one renamed), start and the theme's button; until the board is ready.</summary>
    private static void StartGame(MenuTests.Menu menu, Themes theme)
    {
        var host = menu.Host;
        menu.ToPlayerSelection();
        AssertEmptySelection(menu);
        menu.Add();
        menu.Press("NextCharacter");
        menu.Add("Anna");
        menu.Press("NextCharacter");
        menu.Add();
        Assert.Equal(["lemonPanelONLY", "AnnaPanelONLY", "wine_glassPanelONLY"], menu.RowNames());
        menu.Press("StartButton");
        menu.Press(theme + "ThemeButton");
        Assert.True(host.StepUntil(() => GameControl.instance is { players.Count: 3 }, 10f), "the " + theme + " board never opened");
        using var _ = menu.Game.World.Enter();
        var selection = ThemeSelection.instance!;
        Assert.Equal([theme == Themes.Hot, theme == Themes.Sports, theme == Themes.Christmas],
            [selection.isHotTheme, selection.isSportsTheme, selection.isChristmasTheme]);
        Assert.Equal("Challenges/" + theme + "/BoardTemplate/Board", selection.boardPath);
        Assert.Equal(["Anna", "lemon", "wine_glass"], GameControl.instance!.players.Select(p => p.playerName).Order());
        Assert.Contains(GameControl.instance.players, p => p.playerNameManuallyChanged && p.playerName == "Anna");
    }

    private static void AssertEmptySelection(MenuTests.Menu menu)
    {
        Assert.NotNull(menu.Host.Visible<UIGroup>("PlayerSelection"));
        Assert.Empty(menu.Selector.addedCharacters);
        Assert.Empty(menu.RowNames());
        Assert.Null(menu.Host.Visible<UIButton>("StartButton"));
        Assert.Empty(menu.Game.World.FindWithTag(GamePlayer.ActivePlayerTag));
    }

    /// <summary>Shares the winner screen; the host's capture is answered with a picture whose red is each pixel's column.</summary>
    private static void Share(GameBoot game, int sharedBefore)
    {
        var host = game.Host;
        var file = Path.Combine(game.DataFolder, SocialSharing.PictureName);
        File.Delete(file);
        game.UntilServicesReady();
        Assert.True(host.Click("WinnerShareButton"));
        Assert.Null(host.Visible<UIGroup>("WinnerMenuScreen"));
        Assert.NotNull(host.Visible<UIImage>("SharableRectangleContainer"));
        Assert.True(host.StepUntil(() => game.World.Platform.ScreenCapture.HasPending, 1f));
        game.World.Platform.ScreenCapture.Fulfil(WinnerFormatTests.Gradient((int)Screen.X, (int)Screen.Y));
        Assert.True(host.StepUntil(() => host.Visible<UIGroup>("ShareNotice") is not null, 2f));

        var picture = Window.Png.Read(file);
        Assert.Equal((768, 768), (picture.Width, picture.Height));
        Assert.Equal(299 % 256, picture[0, 0].R);
        Assert.Equal((1366 / 2 + 768 / 2 - 1) % 256, picture[767, 767].R);
        Assert.NotNull(host.Visible<UIGroup>("WinnerMenuScreen"));
        Assert.Null(host.Visible<UIImage>("SharableRectangleContainer"));
        Assert.Equal(sharedBefore + 1, game.World.Platform.Analytics.ReadAll().Count(e => (string?)e["name"] == "shared_game_statistics"));
    }

    /// <summary>Play again on the winner screen: a new board with the same three tokens on its start field.</summary>
    private static void PlayAgain(GameBoot game, bool heavy, int round)
    {
        var host = game.Host;
        List<GamePlayer> players;
        GameFields board;
        float average;
        using (game.World.Enter())
        {
            players = GameControl.instance!.players.ToList();
            board = GameFields.instance!;
            average = GluggoGameStatistics.instance!.estimatedAverageNumberOfSipsPerPlayerLatestGame;
        }
        var checks = Checks(game);
        var warnings = Count(game, WarningLine);
        Assert.True(host.Click("WinnerPlayAgainButton"));
        Assert.True(game.Logged(CheckLine(average, heavy, round)));
        Assert.Equal(warnings + (heavy ? 1 : 0), Count(game, WarningLine));
        if (heavy)
        {
            // After a heavy game the warning comes first, over the winner screen; its continue restarts at once, without a second check.
            Assert.NotNull(host.Visible<UIImage>("WinnerMenu"));
            Assert.True(host.Click("RightButton"));
        }
        Assert.True(host.StepUntil(() => GameFields.instance is { } b && b != board && GameControl.instance is { players.Count: 3 }, 10f));
        Assert.Equal(checks + 1, Checks(game));
        using var _ = game.World.Enter();
        var control = GameControl.instance!;
        Assert.False(control.gameOver);
        Assert.True(players.ToHashSet().SetEquals(control.players), "the same three tokens play again");
        Assert.All(control.players, p => Assert.Equal(0, p.currentField!.challengeField.index));
        Assert.Equal(0, GluggoGameStatistics.instance!.estimatedNumberOfSipsLatestGame);
        Assert.Null(host.Visible<UIImage>("WinnerMenu"));
        Assert.Equal(round, game.Prefs.GetInt("finishedRoundsThisSession"));
    }

    private static int Checks(GameBoot game)
    {
        lock (game.Lines) return game.Lines.Count(l => l.Line.StartsWith("Alcohol consumption check", StringComparison.Ordinal));
    }

    [Fact]
    public void A_group_plays_every_theme_in_one_evening_and_the_next_evening_goes_on_counting()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-evening-").FullName;
        try
        {
            var sips = FirstEvening(data);
            NextEvening(data, sips);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>A fresh device: one game per theme, each shared, played again and left for the menu. Returns the sips of the evening.</summary>
    private static int FirstEvening(string data)
    {
        using var menu = Launch(data);
        var game = menu.Game;
        var host = menu.Host;
        Assert.True(game.Logged("User started the game 1 times."));
        List<string> events = ["gameStartsCounter", "otherPlatform"];
        var sips = 0;
        for (var i = 0; i < EveryTheme.Length; i++)
        {
            var round = i + 1;
            var theme = EveryTheme[i];
            StartGame(menu, theme);
            var heavy = theme == Themes.Christmas;
            if (heavy) DrinkARoundBesidesTheBoard(game);
            BoardGameTests.PlayUntilWinner(game, maxSeconds: 1200f, rollKey: ForcedThrow);

            // The winner screen lies over the menu's dimming background; the menu button has left with the celebration.
            Assert.Null(host.Visible<UIElement>("MenuButton"));
            Assert.Null(host.Visible<UIElement>("MenuButtonShadow"));
            Assert.NotNull(host.Visible<UIElement>("BackgroundUI"));
            AssertRatingAsked(game, round, round is 1 or 3);

            WinnerScreenTests.AssertFiguresShowTheStoredValues(game);
            using (game.World.Enter()) sips += GluggoGameStatistics.instance!.estimatedNumberOfSipsLatestGame;
            Assert.Equal([round, round, sips, sips], (int[])[game.Prefs.GetInt("finishedRoundsThisSession"), game.Prefs.GetInt("finishedRoundsOverall"),
                game.Prefs.GetInt("estimatedNumberOfSipsThisSession"), game.Prefs.GetInt("estimatedNumberOfSipsOverall")]);

            Share(game, sharedBefore: i);
            PlayAgain(game, heavy, round);
            // The new game's menu asks for no rating: the winner screen asked in this run.
            OpenTheMenu(game);
            Assert.Equal(0, Count(game, MenuRatingLine));
            Assert.True(host.Click("InGameBackToMenuButton"));
            Assert.True(host.Click("RightButton"));
            game.UntilMenu();
            // The menu checks the game folded last: the new one, left before its first throw.
            Assert.True(game.Logged(CheckLine(0f, false, round)));
            events.AddRange(["playOffline", "startTheme" + theme, "shared_game_statistics", .. heavy ? (string[])["warningReason"] : [], "openedInsideGameMenu",
                "warningReason"]);
        }
        menu.ToPlayerSelection();
        AssertEmptySelection(menu);
        Assert.Equal([.. events, "playOffline"], menu.Events());
        Assert.Contains(game.World.Platform.Analytics.ReadAll(), e => e["values"]?["warningReason"]?.GetValue<string>() == "AlcoholWarning");
        AssertNothingWentWrong(game);
        game.Quit();
        return sips;
    }

    /// <summary>
    /// The same device on the next launch: this run's figures start again, all time's go on; the fifth and the
    /// tenth game ask for a rating, and the in-game menu asks only the first time it opens in this run.
    /// </summary>
    private static void NextEvening(string data, int sipsBefore)
    {
        using var menu = Launch(data);
        var game = menu.Game;
        var host = menu.Host;
        Assert.True(game.Logged("User started the game 2 times."));
        lock (game.Lines) Assert.DoesNotContain(game.Lines, l => l.Line.StartsWith("User is running on", StringComparison.Ordinal));
        Assert.Equal([0, 4], (int[])[game.Prefs.GetInt("finishedRoundsThisSession"), game.Prefs.GetInt("finishedRoundsOverall")]);
        var sips = sipsBefore;
        StartGame(menu, Themes.Default);
        for (var round = 5; round <= 11; round++)
        {
            var thisRun = round - 4;
            OpenTheMenu(game);
            host.PressKey(Key.Escape);
            Assert.Equal(1, Count(game, MenuRatingLine));
            if (round == 11) DrinkARoundBesidesTheBoard(game);
            BoardGameTests.PlayUntilWinner(game, maxSeconds: 1200f, rollKey: ForcedThrow);
            AssertRatingAsked(game, round, round is 5 or 10);
            WinnerScreenTests.AssertFiguresShowTheStoredValues(game);
            using (game.World.Enter()) sips += GluggoGameStatistics.instance!.estimatedNumberOfSipsLatestGame;
            Assert.Equal(thisRun.ToString(), WinnerScreenTests.Value(host, "finishedRoundsThisSession"));
            Assert.Equal(round.ToString(), WinnerScreenTests.Value(host, "finishedRoundsOverall"));
            Assert.Equal(sips, game.Prefs.GetInt("estimatedNumberOfSipsOverall"));
            if (round < 11) PlayAgain(game, heavy: false, thisRun);
        }

        // The winner screen's own way back: the game was folded at its end, so the menu checks that heavy game and
        // warns before anything else; continue shows the main menu.
        float average;
        using (game.World.Enter()) average = GluggoGameStatistics.instance!.estimatedAverageNumberOfSipsPerPlayerLatestGame;
        Assert.True(host.Click("WinnerBackToMenuButton"));
        game.UntilMenu();
        Assert.True(game.Logged(CheckLine(average, true, 7)));
        Assert.True(menu.PopupShows(GluggoPopupManager.Reason.AlcoholWarning));
        Assert.Null(host.Visible<UIGroup>("MainMenu"));
        menu.Press("RightButton");
        Assert.NotNull(host.Visible<UIGroup>("MainMenu"));
        Assert.Equal([7, 11, sips], (int[])[game.Prefs.GetInt("finishedRoundsThisSession"), game.Prefs.GetInt("finishedRoundsOverall"),
            game.Prefs.GetInt("estimatedNumberOfSipsOverall")]);
        menu.ToPlayerSelection();
        AssertEmptySelection(menu);
        AssertNothingWentWrong(game);
    }

    /// <summary>The group downs thirty sips each besides the board: a game heavy enough for the alcohol warning.</summary>
    private static void DrinkARoundBesidesTheBoard(GameBoot game)
    {
        using var _ = game.World.Enter();
        GluggoGameStatistics.instance!.AddLanding(90, 3);
    }

    /// <summary>Waits until the in-game menu can be opened and opens it with the back key.</summary>
    private static void OpenTheMenu(GameBoot game)
    {
        Assert.True(game.Host.StepUntil(() => InsideGameMenu.instance!.menuButton.Interactable, 5f), "the menu button stayed blocked");
        game.Host.PressKey(Key.Escape);
        Assert.NotNull(game.Host.Visible<UIElement>("PauseMenu"));
    }

    /// <summary>After the celebration the winner screen asks for a rating, saying why first, or does not; the desktop store declines.</summary>
    private static void AssertRatingAsked(GameBoot game, int round, bool asks)
    {
        game.Host.Step(2);
        Assert.Equal(asks ? 1 : 0, Count(game, RatingLine(round)));
        Assert.Equal(Count(game, "Started the rating popup task."), Count(game, "Error showing the rating popup: ApiNotAvailable"));
        if (asks) Assert.True(IndexOf(game, RatingLine(round)) < IndexOf(game, "Started the rating popup task."));
    }

    private static void AssertNothingWentWrong(GameBoot game)
    {
        Assert.Empty(game.Exceptions);
        Assert.Empty(game.ContentErrors);
        // The desktop has no store to update from; nothing else may go wrong.
        lock (game.Lines) Assert.Equal(["App update info operation failed: ApiNotAvailable"], game.Lines.Where(l => l.Error).Select(l => l.Line));
    }
}
