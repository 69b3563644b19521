/*
 * Saves a board through the editor in one launch and then plays it in another launch over the same
 * data folder, so what reaches the board scene has come from the files. SaveBoard prepares the
 * folder and hands back the titles to compare with. One test plays to a winner, one goes through
 * the menu by pressing controls, and one starts the own-board theme with no board saved or chosen
 * and expects an error panel.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>A saved own board played on the real board scene: its fields are the board, its start field introduces the game.</summary>
public sealed class OwnBoardPlayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gluggo-ownplay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Saves a board of <paramref name="size"/> fields with an own text field and a few party games; returns its field titles.</summary>
    private List<string> SaveBoard(int size)
    {
        using var launch = new OwnBoardLaunch(data);
        var templates = launch.Editor.availableFieldsCreatedByGluggo;
        launch.SaveNewBoard("Party", size, fields =>
        {
            OwnBoardLaunch.MakeOwnTextField(fields[1], "Tanzen!", "Alle tanzen zehn Sekunden.", 2);
            var games = new[] { FieldProperty.IsCategoryField, FieldProperty.IsCoinTossField, FieldProperty.IsLadderField, FieldProperty.IsSnailRacingField };
            // Spreads the four party games between the own text field at 1 and the game-over field
            // at the end. Multiplying before the integer division keeps the spacing even: size 10
            // gives indexes 2, 3, 5 and 6, size 50 gives 2, 13, 25 and 36.
            for (var k = 0; k < games.Length; k++)
                OwnBoardLaunch.ApplyTemplate(fields[2 + k * (size - 4) / games.Length], templates.First(t => t.fieldProperty == games[k]));
        });
        using var _ = launch.Enter();
        // The list is built before the launch is disposed, so the titles can outlive it.
        return launch.Editor.ownFields.Select(f => f.title).ToList();
    }

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    public void A_saved_board_of_the_smallest_and_the_largest_size_is_laid_out_and_played_to_the_winner(int size)
    {
        var titles = SaveBoard(size);
        Assert.Equal(size, titles.Count);

        var (game, winner, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben"], theme: nameof(Themes.OwnBoard), dataFolder: data);
        using var __ = game;
        Assert.Empty(game.Exceptions);
        using var _ = game.World.Enter();
        var fields = GameFields.instance!.fields;
        // Comparing in order shows that the fields kept their places through saving and loading,
        // not just that they are present.
        Assert.Equal(titles, fields.Select(f => f.challengeField.challenge!.title));
        Assert.Equal(Enumerable.Range(0, size), fields.Select(f => f.challengeField.index));
        Assert.True(GameControl.instance!.gameOver);
        Assert.Contains(GameControl.instance.playerThatHasTheTurn!.playerName, winner);
        Assert.True(game.Logged("The amount of challenges for this game is: " + size));
        Assert.True(game.Logged("Showing the intro popup, as user started the game for the first time."));
        // The own text field's tile shows its typed title, unbound from any string table.
        var tile = fields[1].gameObject;
        var title = (UIText)tile.Child("Title")!;
        Assert.Equal(("Tanzen!", null), (title.Text, title.Binding));
        // It has no picture, so its tile shows no icon at all.
        Assert.False(tile.Child("Icon")!.ActiveSelf);
        // Index 2 is where the first template, the category field, lands at both sizes, so it
        // serves as the contrast: a template brings a picture.
        Assert.True(fields[2].gameObject.Child("Icon")!.ActiveSelf);
    }

    [Fact]
    public void A_board_chosen_in_the_menu_opens_on_the_board_scene_with_the_introduction_of_its_own_start_field()
    {
        SaveBoard(10);
        using var launch = new OwnBoardLaunch(data);
        var host = launch.Host;
        // The order follows the menu screens. AddCharacter is pressed twice with NextCharacter
        // between, which makes the two players counted further down.
        foreach (var control in new[] { "PlayButton", "PlayOfflineButton", "AddCharacter", "NextCharacter", "AddCharacter", "StartButton" })
            Assert.True(host.Click(control), control + " did not take the press");
        List<ChallengeScriptableObject> board;
        using (launch.Enter())
        {
            var editor = launch.Editor;
            // The folder was empty before SaveBoard, so its board is in slot 0.
            editor.selectedBoardIndex = 0;
            editor.ownFields = editor.ownBoards[0].ownFields;
            // Kept so that the scene's challenges can be compared with the very list the editor
            // was given.
            board = editor.ownFields;
            editor.StartOwnBoard();
        }
        Assert.True(host.StepUntil(() => launch.Game.World.Scenes.ActiveScene?.Name == "Game"));
        host.Advance(3f);

        using var _ = launch.Enter();
        Assert.Equal(board, GameFields.instance!.fields.Select(f => f.challengeField.challenge));
        Assert.Equal(2, GameControl.instance!.players.Count);
        var popup = ChallengePopupSetup.instance!;
        var start = board[0];
        Assert.True(popup.IsOpen);
        Assert.Equal(start.descriptionLocalization, popup.descriptionGO.Binding);
        Assert.Equal("OwnBoard", start.descriptionLocalization.table);
        Assert.StartsWith("Welcome to a board of your own!", popup.descriptionGO.Text);
        Assert.True(launch.Logged("Starting the game in theme: OwnBoard"));
        Assert.Empty(launch.Game.Exceptions);
    }

    [Fact]
    public void Without_a_chosen_board_the_own_board_theme_shows_why_no_board_can_be_built()
    {
        using var launch = new OwnBoardLaunch(data, development: true);
        // Starting the theme directly goes past StartOwnBoard, so the scene loads without a board
        // having been handed over.
        using (launch.Enter()) ThemeSelection.instance!.StartTheme(Themes.OwnBoard);
        Assert.True(launch.Host.StepUntil(() => launch.Game.World.Scenes.ActiveScene?.Name == "Game"));
        launch.Host.Advance(3f);

        Assert.Contains("The board of the theme at Challenges/OwnBoard/Fields cannot be built: no own board was chosen to play.", launch.Errors());
        Assert.NotNull(launch.Host.Visible<UIElement>("BoardErrorPanel"));
        Assert.DoesNotContain(launch.Errors(), e => e.Contains("BoardTemplate"));
        Assert.Empty(launch.Game.Exceptions);
    }
}
