/*
 * Plays a whole three-player game headless on a 40-field TurnTable, then checks the state it ends
 * in: the winner's place, the saved round count, the sips and the log. The seed fixes only the
 * sides thrown; which player starts is left to the random choice in SetupGamePlayers.
 */
namespace Gluggo.Tests;

public sealed class WholeGameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_offline_game_with_random_throws_is_played_to_the_winner_celebration(int seed)
    {
        // The sips repeat 0, 1, 2, 3 along the board, so the sip estimate checked at the end has
        // something to add up.
        using var table = new TurnTable(count: 40, perRow: 8, properties: new()
        {
            [3] = FieldProperty.IsRerollDiceField, [7] = FieldProperty.IsWaitOneRoundField, [11] = FieldProperty.IsGoBackwardField,
            [14] = FieldProperty.IsBackToStartField, [17] = FieldProperty.IsLadderField, [25] = FieldProperty.IsLadderField,
            [30] = FieldProperty.IsGoBackwardField, [33] = FieldProperty.IsLadderField, [36] = FieldProperty.IsWaitOneRoundField,
        }, sips: Enumerable.Range(0, 40).ToDictionary(i => i, i => i % 4));
        table.AddPlayers("A", "B", "C");
        table.Control.SetupGamePlayers();
        var random = new Random(seed);
        var control = table.Control;
        var throws = 0;

        // The condition also drives the game: each call closes an open popup or throws once, never
        // both, and the host steps on in between.
        var finished = table.Host.StepUntil(() =>
        {
            if (table.PopupOpen) table.ClosePopup();
            else if (control.waitingForPlayerToRollTheDice && !control.stillMovingThePlayer && !control.gameOver)
            {
                // The upper bound of Next is exclusive, so this gives 1 to 6.
                control.DiceSideThrown(random.Next(1, 7));
                throws++;
            }
            return control.winnerMenu.ActiveSelf;
        }, maxSeconds: 3600f);

        Assert.True(finished, "the game never ended");
        Assert.Empty(table.Exceptions);
        Assert.DoesNotContain(table.ErrorLines, l => !l.StartsWith("As ladder field", StringComparison.Ordinal));
        // The winner's token stands on the end field where its walk ended.
        var end = table.Field(39).gameObject.Position;
        Assert.Equal((end.X, end.Y), (control.playerThatHasTheTurn!.gameObject.Position.X, control.playerThatHasTheTurn.gameObject.Position.Y));
        // By dice alone the 39 fields to the end need seven throws, since six sixes reach only 36.
        Assert.True(throws >= 7);
        Assert.Equal(1, table.World.Prefs.GetInt("finishedRoundsOverall"));
        Assert.True(table.Statistics.estimatedNumberOfSipsLatestGame > 0);
        Assert.Contains("Asking for a Play Store rating, because it's user's 1 round.", table.Info);
    }
}
