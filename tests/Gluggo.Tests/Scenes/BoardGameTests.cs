using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Whole games on the real board scene and the default theme's content, played through the screens.</summary>
public class BoardGameTests
{
    /// <summary>Plays as a group at one screen would: continue any open popup, else roll with R; until a winner shows.</summary>
    internal static (GameBoot Game, string Winner, List<string> Titles) PlayToTheEnd(string[] players, float maxSeconds = 3600f,
        Action<WorldServices>? configure = null, string theme = "Default", string? dataFolder = null)
    {
        var game = new GameBoot(development: true, dataFolder, systemLanguage: "German", configure: configure, flags: ["--quick-start", theme, .. players]);
        var titles = PlayUntilWinner(game, maxSeconds);
        return (game, game.Host.Get<UIText>("WinnerName").Text, titles);
    }

    /// <summary>
    /// Plays the running board until its winner screen shows: continue any open popup, else press one of its game
    /// controls, else roll with the key <paramref name="rollKey"/> chooses (R, a fair roll, when none is given).
    /// Returns the titles of the popups that were continued.
    /// </summary>
    internal static List<string> PlayUntilWinner(GameBoot game, float maxSeconds = 3600f, Func<Key>? rollKey = null)
    {
        var host = game.Host;
        var winner = host.Get<UIImage>("WinnerMenu");
        var steps = (int)(maxSeconds / host.FrameSeconds);
        var titles = new List<string>();
        var choices = new Random(7);
        for (var i = 0; i < steps && !winner.ActiveInHierarchy; i++)
        {
            Key? roll = null;
            UIButton? press;
            using (game.World.Enter())
            {
                if (Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance!.waitingForPlayerToRollTheDice)
                    roll = rollKey?.Invoke() ?? Key.R;
                // The popup's controls a player can use now; continue first, else any of the game's own buttons
                // (a fixed one could be "another card" for ever).
                var controls = ChallengePopupSetup.instance!.popupGO.SelfAndDescendants().OfType<UIButton>()
                    .Where(b => b.ActiveInHierarchy && b.Interactable && b.ImageEnabled).ToList();
                press = controls.FirstOrDefault(b => b.Name == "ContinueButton")
                        ?? (controls.Count > 0 ? controls[choices.Next(controls.Count)] : null);
            }
            if (press is not null)
            {
                if (press.Name == "ContinueButton") titles.Add(host.Get<UIText>("Title").Text);
                host.ClickAt(press.Position2);
            }
            else if (roll is { } key) host.PressKey(key);
            else host.Step();
        }
        Assert.True(winner.ActiveInHierarchy, "no winner after " + maxSeconds + " s of play; stuck at: " + Describe(game));
        return titles;
    }

    private static string Describe(GameBoot game)
    {
        using var _ = game.World.Enter();
        var popup = ChallengePopupSetup.instance!;
        var control = GameControl.instance!;
        var field = control.playerThatHasTheTurn?.currentField?.challengeField.challenge;
        var shown = popup.popupGO.SelfAndDescendants().OfType<UIElement>().Where(e => e.ActiveInHierarchy).Select(e => e.Name);
        return $"field {field?.title} ({field?.fieldProperty}), popup open {popup.IsOpen}, moving {control.stillMovingThePlayer}, waiting {control.waitingForPlayerToRollTheDice}, shown [{string.Join(", ", shown)}]";
    }

    [Fact]
    public void A_default_board_is_played_through_its_popups_to_the_winner_celebration()
    {
        var (game, winner, titles) = PlayToTheEnd(["Anna", "Ben", "Cara"]);
        using var _ = game;
        Assert.Empty(game.Exceptions);
        using var scope = game.World.Enter();
        var control = GameControl.instance!;
        Assert.True(control.gameOver);
        Assert.Contains(control.playerThatHasTheTurn!.playerName, winner);
        var board = GameFields.instance!.fields.Select(f => f.challengeField.challenge!).ToList();
        Assert.Equal(42, board.Count);
        // Every popup showed its field's title in the players' language.
        var german = board.Select(c => game.World.Localization.Resolve(c.titleLocalization, "de")).ToHashSet();
        Assert.NotEmpty(titles);
        Assert.All(titles, t => Assert.Contains(t, german));
        Assert.True(game.Logged("The Game is over!"));
        Assert.True(game.Logged("Showing the intro popup, as user started the game for the first time."));
        Assert.Equal(1, game.Prefs.GetInt("finishedRoundsOverall"));
        Assert.True(game.Prefs.GetInt("estimatedNumberOfSipsThisSession") > 0);
        // The first finished game asks the store for a rating; the desktop store declines.
        Assert.True(GluggoReviewManager.instance!.askedForGooglePlayRating);
        game.Host.Step(2);
        Assert.True(game.Logged("Error showing the rating popup: ApiNotAvailable"));
    }
}
