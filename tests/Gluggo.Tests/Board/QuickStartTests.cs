/*
 * Checks the quick start, which skips the start scene and opens the Game scene with one token per
 * given name. The first test reads the tokens through BoardRun, the second boots the game twice on
 * one data folder to see what carries over, and the last hands the flag to GluggoGame.Start under
 * conditions that must still lead to StartScene. The world is entered before it is searched for
 * tokens.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class QuickStartTests
{
    [Fact]
    public void QuickStartOpensTheBoardWithOneTokenPerNameInTheCharactersOrder()
    {
        using var theme = BoardTheme.Complete(8);
        using var run = new BoardRun(theme, players: ["Anna", "Ben", "Cara"]);

        using var _ = run.World.Enter();
        Assert.Equal("Game", run.World.Scenes.ActiveScene?.Name);
        var players = run.World.FindWithTag(GamePlayer.ActivePlayerTag).Select(g => g.GetComponent<GamePlayer>()!).ToList();
        Assert.Equal(["Anna", "Ben", "Cara"], players.Select(p => p.playerName));
        Assert.Equal(["Pictures/Characters/beer_buddy", "Pictures/Characters/lemon", "Pictures/Characters/cocktail"], players.Select(p => p.iconSprite));
        Assert.Equal(new RgbaColor(0xF4 / 255f, 0xA2 / 255f, 0x1D / 255f, 1f), players[0].playerBackgroundColor);
        Assert.Equal(8, run.Fields.Count);
    }

    [Fact]
    public void A_quick_start_is_a_launch_counted_with_fresh_session_figures_in_the_stored_language()
    {
        var folder = Directory.CreateTempSubdirectory("gluggo-test-").FullName;
        try
        {
            // An earlier launch chose German and finished two games.
            using (var earlier = new GameBoot(development: false, dataFolder: folder, systemLanguage: "German"))
            {
                earlier.Host.Step(2);
                earlier.Prefs.SetInt("finishedRoundsThisSession", 2);
                earlier.Prefs.SetInt("estimatedNumberOfSipsThisSession", 40);
                earlier.Quit();
            }
            // The earlier boot is disposed by now, so this one finds the figures 2 and 40 in the
            // folder and has to set both back to 0.
            using var game = new GameBoot(development: true, dataFolder: folder, systemLanguage: "English", flags: ["--quick-start", "Hot", "Anna"]);

            Assert.Equal("Game", game.World.Scenes.ActiveScene?.Name);
            // One start from the earlier boot plus this one: a quick start raises the counter like
            // an ordinary launch.
            Assert.Equal(2, game.Prefs.GetInt("numberOfGameStarts"));
            Assert.Equal(0, game.Prefs.GetInt("finishedRoundsThisSession"));
            Assert.Equal(0, game.Prefs.GetInt("estimatedNumberOfSipsThisSession"));
            // The stored German wins over the English system language handed to this launch.
            Assert.Equal("de", game.World.Localization.SelectedLocale.Code);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The cases are a build that is not for development, an unknown theme name and a theme without
    /// a player name, besides the unsaved own board.
    /// </summary>
    [Theory]
    [InlineData(false, "Default", "Anna")]
    [InlineData(true, "Nowhere", "Anna")]
    [InlineData(true, "Hot")]
    [InlineData(true, "OwnBoard", "Anna")] // no own board saved yet
    public void WithoutADevelopmentBuildOrWithBadArgumentsTheGameStartsAsUsual(bool development, params string[] arguments)
    {
        using var test = new TestWorld(development);
        GluggoGame.Start(test.World, ["--quick-start", .. arguments]);

        Assert.Equal("StartScene", test.World.Scenes.ActiveScene?.Name);
        using var _ = test.Enter();
        Assert.Empty(test.World.FindWithTag(GamePlayer.ActivePlayerTag));
    }
}
