/*
 * Checks how BoardCreator turns a theme's template and challenges into a board, and what happens
 * when it can't. BoardTheme writes a theme for the test and BoardRun plays it, exposing the
 * creator, the placed fields and the logged lines. The tests cover tile size, drawing, placement,
 * labels, online rules and the codes from which a board is rebuilt. Themes that can't fill their
 * template end in AssertBoardRefused, which follows the error screen back to the menu. The
 * repeatability and snowfall tests boot a whole game instead.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class BoardGenerationTests
{
    /// <summary>
    /// Expected sides are compared to four decimals. In the last row three squares share the width
    /// of 26, and five rows of them take about 43.3 of the height, which is room for 13.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 8, 5)]          // two across gives 5, four down gives 5
    [InlineData(1, 1, 1, 1)]
    [InlineData(26, 70.71111, 40, 6.5)] // the default view with a board of 40: four rows of ten
    [InlineData(26, 70.71111, 13, 26.0 / 3)]
    public void FitSquaresGivesTheSideOfTheLargestSquaresThatFit(double x, double y, int n, double side) =>
        Assert.Equal(side, BoardCreator.FitSquares(x, y, n), 4);

    [Fact]
    public void ABoardOfFortyUsesTheFirstStartAndEveryKindEntryAtMostOnce()
    {
        using var theme = BoardTheme.Complete(40);
        using var run = new BoardRun(theme);

        var titles = run.Fields.Select(f => f.challengeField.challenge!.title).ToList();
        Assert.Equal(40, titles.Count);
        Assert.Equal("Start A", titles[0]);
        Assert.Equal("End A", titles[^1]);
        // The start and end are left out, and the other 38 titles must all differ, so no challenge
        // was drawn twice.
        Assert.Equal(38, titles.Skip(1).SkipLast(1).Distinct().Count());
        var template = run.Creator.boardTemplate!.fieldTypes;
        // The index stored in a field points into the template, so the drawn challenge must have
        // the type the template asks for at that place.
        Assert.All(run.Fields, f => Assert.Equal(template[f.challengeField.index], f.challengeField.challenge!.fieldType));
        Assert.Equal(Enumerable.Range(0, 40), run.Fields.Select(f => f.challengeField.index));
        Assert.Empty(run.UnexpectedExceptions);
    }

    [Fact]
    public void LaunchesWithTheSameSeedDrawTheSameBoardFirstPlayerAndRoll()
    {
        (List<string> Board, string? First, List<int> Rolls) Launch(int seed)
        {
            // The seeded Random is shared by everything the world draws, so an added or reordered
            // draw changes what follows it.
            using var game = new GameBoot(development: true, configure: s => s.Random = new Random(seed), flags: ["--quick-start", "Sports", "Anna", "Ben", "Cara"]);
            game.Host.Step(2);
            // The first game on a device opens with its introduction.
            game.Host.Click("ContinueButton");
            var rolls = new List<int>();
            // The receiver is swapped before the roll, so the thrown side ends up in the list and
            // not in the game's own handling.
            using (game.World.Enter()) Dice.instance!.sideThrownReceiver = rolls.Add;
            game.Host.PressKey(Key.R);
            game.Host.Advance(3f);
            using var _ = game.World.Enter();
            return (GameFields.instance!.fields.Select(f => f.gameObject.Name).ToList(), GameControl.instance!.playerThatHasTheTurn?.playerName, rolls);
        }

        var first = Launch(7);
        var again = Launch(7);
        Assert.Equal(first.Board, again.Board);
        Assert.Equal(first.First, again.First);
        // Without this check two empty lists would compare as equal, and a die that never settled
        // would go unnoticed.
        Assert.Single(first.Rolls);
        Assert.Equal(first.Rolls, again.Rolls);
        // Another seed must give another board; a board that ignored the seed would pass the
        // comparisons above.
        Assert.NotEqual(first.Board, Launch(8).Board);
    }

    [Fact]
    public void FieldsSnakeRowByRowWithOddRowsRunningBack()
    {
        using var theme = BoardTheme.Complete(13);
        using var run = new BoardRun(theme);

        var creator = run.Creator;
        Assert.Equal(5, creator.fieldsPerRow);
        var spacing = creator.fieldSpacing;
        (int Row, int Column) Place(BoardField f) =>
            ((int)MathF.Round(f.gameObject.LocalPosition.Y / spacing), (int)MathF.Round(f.gameObject.LocalPosition.X / spacing));
        // Expected columns for rows of five. Field 4 ends row 0 in column 4, field 5 sits directly
        // beside it in row 1, also in column 4, and field 9 ends that row in column 0. Row 2 then
        // runs forward again.
        int[] columns = [0, 1, 2, 3, 4, 4, 3, 2, 1, 0, 0, 1, 2];
        for (var i = 0; i < 13; i++)
        {
            var field = run.Fields[i];
            Assert.Equal((i / 5, columns[i]), Place(field));
            // The stored indexInRow counts along the path, not by column: field 5 has index 0
            // although it lies in column 4.
            Assert.Equal((i / 5, i % 5), (field.challengeField.row, field.challengeField.indexInRow));
        }
        // The distance between field centres is one field height plus the gap.
        Assert.Equal(spacing, (float)creator.fieldHeight + Styles.DistanceBetweenFields, 5);
        Assert.Contains(("Created field indexInRow: 0 row: 2", false), run.Lines);
    }

    [Fact]
    public void TilesShowTitleSipsAndColoursAndFollowTheLanguage()
    {
        using var theme = BoardTheme.Complete(12);
        using var run = new BoardRun(theme);

        string SipsOf(BoardField f) => ((UIText)f.gameObject.Child("Sips")!).Text;
        foreach (var field in run.Fields)
        {
            var challenge = field.challengeField.challenge!;
            var tile = (UIImage)field.gameObject;
            Assert.Equal((challenge.title, BoardCreator.ChallengeCubeTag), (tile.Name, tile.Tag));
            Assert.Equal(new Color(51, 102, 204), tile.Color);
            Assert.Equal(challenge.title, ((UIText)tile.Child("Title")!).Text);
            Assert.Equal(new Color(255, 240, 16), ((UIText)tile.Child("Title")!).Color);
            Assert.Equal("Pictures/Icons/beer", ((UIImage)tile.Child("Icon")!).Picture);
            Assert.False(field.glow);
            // No text at all is shown for zero sips, and one sip needs the singular.
            var expected = challenge.numberOfSips switch { 0 => "", 1 => "1 sip", var n => n + " sips" };
            Assert.Equal(expected, SipsOf(field));
        }
        // Makes sure the board holds tiles with zero and one sip, or the special cases above would
        // go untested.
        Assert.Contains(run.Fields, f => f.challengeField.challenge!.numberOfSips == 0);
        Assert.Contains(run.Fields, f => f.challengeField.challenge!.numberOfSips == 1);

        // Switching to German must update tiles that already exist, with the plural chosen anew
        // for each count.
        using (run.World.Enter()) run.World.Localization.Select(1);
        Assert.Contains(run.Fields, f => SipsOf(f) == "1 Schluck");
        Assert.Contains(run.Fields, f => SipsOf(f) == "2 Schlucke");
    }

    [Fact]
    public void OnlineTheGameOverFieldIsAdmissibleEvenWhereOtherFieldsAreOfflineOnly()
    {
        using var theme = new BoardTheme();
        // Two Event fields compete for three Event challenges. Online play has to drop the plain
        // offline one, while the game-over field is let in despite the same restriction.
        theme.Template(FieldType.Start, FieldType.Event, FieldType.Event, FieldType.End)
            .Write("", "Ends", theme.Challenge("Start", FieldType.Start), theme.Challenge("End", FieldType.End))
            .Write("EventFields", "All",
                theme.Challenge("Offline game over", FieldType.Event, property: FieldProperty.IsGameOverField, playable: NetworkPlayable.CanNotBeUsedInNetworkGames),
                theme.Challenge("Offline plain", FieldType.Event, playable: NetworkPlayable.CanNotBeUsedInNetworkGames),
                theme.Challenge("Online plain", FieldType.Event, playable: NetworkPlayable.MustOnlyBeUsedInNetworkGames));
        using var run = new BoardRun(theme, online: true);

        using var _ = run.World.Enter();
        // The draw is random, so a wrongly admitted challenge might be missed by a single attempt.
        // The titles are sorted before comparing because the two may come in either order.
        for (var attempt = 0; attempt < 10; attempt++)
        {
            Assert.True(run.Creator.GenerateRandomFields());
            Assert.Equal(["End", "Offline game over", "Online plain", "Start"],
                run.Creator.finalChallenges.Select(c => c.title).Order());
        }
        // GenerateRandomFields only fills finalChallenges; the fields themselves are not placed by
        // it.
        Assert.Empty(run.Fields);
    }

    [Fact]
    public void EqualCodesResolveToTheFirstChallengeInLoadOrder()
    {
        using var theme = new BoardTheme();
        theme.Template(FieldType.Start, FieldType.End)
            .Write("", "A", theme.Challenge("Start", FieldType.Start), theme.Challenge("End", FieldType.End))
            .Write("EventFields", "B", theme.Challenge("First", FieldType.Event, entryId: 500), theme.Challenge("Second", FieldType.Event, entryId: 500));
        using var run = new BoardRun(theme);

        using var _ = run.World.Enter();
        var all = run.Creator.allChallenges;
        var code = all.Single(c => c.title == "Second").GetHashCode();
        // The shared code is passed twice. Both times it resolves to First, which was loaded
        // earlier, so a code may repeat and doesn't move on to the next match.
        var resolved = run.Creator.ChallengeHashCodeArrayToChallengeScriptableObjects([all[0].GetHashCode(), code, code])!;
        Assert.Equal(["Start", "First", "First"], resolved.Select(c => c.title));
    }

    /// <summary>
    /// Each row names a fault, which the test uses to decide what to leave out of the theme, and
    /// the reason the error line must give.
    /// </summary>
    public static TheoryData<string, string> BadThemes => new()
    {
        { "kind list runs empty", "no admissible Theme challenge is left for field 2" },
        { "no start", "it has no Start challenge for field 0" },
        { "no end", "it has no End challenge for field 3" },
        { "no template", "the board template is missing or has no fields" },
    };

    [Theory]
    [MemberData(nameof(BadThemes))]
    public void AThemeThatCannotFillItsTemplateShowsWhyAndLeadsBackToTheMenu(string fault, string reason)
    {
        using var theme = new BoardTheme();
        // Fields 1 and 2 both ask for a Theme challenge. When only one is written, field 1 uses it
        // up and none is left for field 2, because a challenge is not drawn twice.
        if (fault != "no template") theme.Template(FieldType.Start, FieldType.Theme, FieldType.Theme, FieldType.End);
        theme.Write("ThemeFields", "One", theme.Challenge("Theme", FieldType.Theme));
        if (fault != "no start") theme.Write("", "Start", theme.Challenge("Start", FieldType.Start));
        if (fault != "no end") theme.Write("", "End", theme.Challenge("End", FieldType.End));
        if (fault != "kind list runs empty") theme.Write("ThemeFields", "Two", theme.Challenge("Theme 2", FieldType.Theme));
        using var run = new BoardRun(theme);

        AssertBoardRefused(run, reason);
    }

    [Fact]
    public void ACodeNoChallengeHasBuildsNoBoard()
    {
        using var theme = BoardTheme.Complete(6);
        using var run = new BoardRun(theme, online: true);

        // The first code belongs to a real challenge, so the failure has to be pinned on field 1,
        // whose code matches nothing.
        using (run.World.Enter()) run.Creator.InitFieldFromHashField([run.Creator.allChallenges[0].GetHashCode(), 123456789]);
        AssertBoardRefused(run, "no challenge has the code 123456789 of field 1, so this device's content differs from the host's");
    }

    /// <summary>
    /// Shared by the tests of refused boards: one error line, no fields or dice, an explanation on
    /// screen and a working way back to the menu.
    /// </summary>
    private static void AssertBoardRefused(BoardRun run, string reason)
    {
        // Comparing the whole filtered list also rules out the same error being logged twice.
        // Errors that start differently are not looked at here.
        Assert.Equal(["The board of the theme at " + BoardTheme.FieldsPath + " cannot be built: " + reason + "."],
            run.Errors.Where(e => e.StartsWith("The board", StringComparison.Ordinal)));
        Assert.Empty(run.Fields);
        Assert.NotNull(run.Host.Visible<UIText>("BoardErrorText"));
        Assert.Null(run.Host.Visible<UIGroup>("Dice"));
        Assert.Empty(run.UnexpectedExceptions);
        Assert.True(run.Host.Click("BackToMenuButton"));
        Assert.True(run.Host.StepUntil(() => run.World.Scenes.ActiveScene?.Name == "Menu"));
        run.Host.Step(2);
        // The tokens of the game that could not start are gone: the next game gets only the players chosen then.
        using var _ = run.World.Enter();
        Assert.Empty(run.World.FindWithTag(GamePlayer.ActivePlayerTag));
    }

    [Fact]
    public void The_christmas_snowfall_covers_the_whole_view_from_the_first_frame()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Christmas", "Anna"]);
        // The board creator doesn't exist during the first frames, so the null-conditional access
        // keeps the wait going until it does and the snow plays.
        Assert.True(game.Host.StepUntil(() => BoardCreator.instance?.snowflakes.isPlaying == true));
        using var _ = game.World.Enter();
        var snow = BoardCreator.instance!.snowflakes;
        // The strip emits above the view; falling flakes alone would take seconds to reach its lower half.
        var top = ((UIElement)snow.gameObject).Position2.Y;
        // Y grows upwards, so this asks for a flake more than one and a half default camera sizes
        // below the strip. Such a flake must have been placed there when the snow began.
        Assert.Contains(snow.Particles, p => p.Position.Y < top - 1.5f * GameControl.cameraSizeDefault);
    }
}
