/*
 * Plays scripted games through `BoardSimulator.Play` and checks turns, winner, sips and returns to
 * the start against numbers worked out by hand. `Board` lays out the fields and `Throws` supplies
 * the die, so a game depends only on its two lists. Further tests run `SimulationRun` over many
 * seeded games and check the figures of `SimulationSummary`. The last test plays the real turn
 * loop on a `TurnTable`, records its throws and feeds them to the simulator, which ties the
 * simulator's rules to those of the board scene.
 */
namespace Gluggo.Tests;

/// <summary>Whole games played by the simulator on boards small enough to follow by hand, and its figures.</summary>
public sealed class BoardSimulatorTests
{
    /// <summary>A board of the given properties (field 0 the start, the last the end) in rows of <paramref name="perRow"/>.</summary>
    private static List<ChallengeField> Board(int perRow, int[] sips, Dictionary<int, FieldProperty>? properties = null) =>
        BoardPath.Lay(sips.Select((s, i) => new ChallengeScriptableObject
        {
            title = "Field " + i,
            numberOfSips = s,
            fieldProperty = i == 0 ? FieldProperty.IsStartField
                : i == sips.Length - 1 ? FieldProperty.IsGameOverField
                : properties?.GetValueOrDefault(i) ?? FieldProperty.NoFieldProperty,
        }).ToList(), perRow);

    /// <summary>
    /// Hands out the listed sides in order, one per call. A call beyond the list throws from the
    /// empty queue, so a simulator that rolls more often than the test expects fails there; sides
    /// left over go unnoticed here and show only in the turn count.
    /// </summary>
    private static Func<int> Throws(params int[] sides)
    {
        var queue = new Queue<int>(sides);
        return () => queue.Dequeue();
    }

    [Theory]
    // One player on start, a field of 2 sips, the end of 1 sip: a throw of 2 or more ends the game at once.
    [InlineData(new[] { 1, 1 }, 2, 3)]
    [InlineData(new[] { 5 }, 1, 1)]
    [InlineData(new[] { 1, 6 }, 2, 3)]
    public void One_player_on_three_fields_ends_after_the_hand_counted_turns_and_sips(int[] throws, int turns, int sips)
    {
        // The fields cost 0, 2 and 1 sips. Throws 1, 1 stop on field 1 and then on the end, 2 + 1
        // = 3 sips in two turns; a 5 from the start goes beyond field 2 but still ends there, 1
        // sip in one turn.
        var game = BoardSimulator.Play(Board(3, [0, 2, 1]), 1, Throws(throws));

        Assert.Equal((turns, 0, 0), (game.Turns, game.WinnerPosition, game.BackToStart));
        Assert.Equal([sips], game.SipsPerPlayer);
    }

    [Fact]
    public void A_ladder_on_the_bottom_row_climbs_to_the_field_above_and_counts_both_fields()
    {
        // Rows of 4: field 1 (row 0, place 1) lies below field 6 (row 1, place 2, the row running back).
        var board = Board(4, [0, 3, 0, 0, 0, 0, 2, 1], new() { [1] = FieldProperty.IsLadderField });

        // The ladder carries A forward by 2 * 4 - 1 - 2 * 1 = 5 fields, from 1 to 6. The third
        // throw is A's again, and a 1 is just enough to reach field 7, the end.
        var game = BoardSimulator.Play(board, 2, Throws(1, 4, 1));

        // A climbs 1 → 6 (3 + 2 sips), B walks to 4, A walks onto the end (1 sip).
        Assert.Equal(3, game.Turns);
        Assert.Equal(0, game.WinnerPosition);
        Assert.Equal([6, 0], game.SipsPerPlayer);
    }

    [Fact]
    public void A_board_whose_only_ways_lead_back_to_the_start_is_cut_at_the_turn_limit()
    {
        // From the start a die reaches fields 1 to 6 only, and each of them sends the player back,
        // so the end on field 7 is out of reach and nothing but the turn limit can stop the game.
        var backs = Enumerable.Range(1, 6).ToDictionary(i => i, _ => FieldProperty.IsBackToStartField);
        var board = Board(8, [0, 1, 1, 1, 1, 1, 1, 0], backs);
        var random = new SeededRandom(3);

        var game = BoardSimulator.Play(board, 3, () => random.Next(1, 7), turnLimit: 50);

        Assert.True(game.Cut);
        Assert.Equal(50, game.Turns);
        // Every turn lands on a 1-sip field that leads back, so 50 turns give 50 returns and 50
        // sips over the three players together.
        Assert.Equal(50, game.BackToStart);
        Assert.Equal(50, game.SipsPerPlayer.Sum());
    }

    [Fact]
    public void Two_ladders_that_lead_to_each_other_end_the_move_on_the_second()
    {
        // Field 1 climbs to field 6, whose ladder would lead straight back.
        var board = Board(4, [0, 1, 0, 0, 0, 0, 1, 0], new() { [1] = FieldProperty.IsLadderField, [6] = FieldProperty.IsLadderField });

        // A and B each throw a 1, pay 1 sip on field 1 and 1 on field 6, and stay there; A's
        // second 1 reaches the end, which costs nothing. Were the second ladder followed too, the
        // move would circle between 1 and 6 without end.
        var game = BoardSimulator.Play(board, 2, Throws(1, 1, 1));

        Assert.Equal((3, 0, 0), (game.Turns, game.WinnerPosition, game.BackToStart));
        Assert.Equal([2, 2], game.SipsPerPlayer);
    }

    /// <summary>
    /// Fifty fields of 0 to 3 sips with every special kind among them, so that seeded games meet
    /// all the rules. The board is laid only to build the challenges, which are then taken out
    /// again for `SimulatedBoard.Of`.
    /// </summary>
    private static SimulatedBoard Sample() => SimulatedBoard.Of(Board(10, Enumerable.Range(0, 50).Select(i => i % 4).ToArray(), new()
    {
        [5] = FieldProperty.IsRerollDiceField, [9] = FieldProperty.IsWaitOneRoundField, [13] = FieldProperty.IsGoBackwardField,
        [17] = FieldProperty.IsLadderField, [22] = FieldProperty.IsBackToStartField, [31] = FieldProperty.IsLadderField,
        [38] = FieldProperty.IsGoBackwardField, [44] = FieldProperty.IsBackToStartField,
    }).Select(f => f.challenge!).ToList());

    [Fact]
    public void The_same_seed_gives_the_same_games_however_they_are_spread_over_frames_and_another_seed_does_not()
    {
        var whole = new SimulationRun(Sample(), 4, 300, seed: 9).PlayAll();
        // Slices of zero length are the smallest possible; the loop ends only because each call
        // still makes some progress.
        var sliced = new SimulationRun(Sample(), 4, 300, seed: 9);
        while (!sliced.Done) sliced.PlayFor(TimeSpan.Zero);

        // The sips are joined into text because a tuple compares its members with their own
        // `Equals`, which for an array means the same instance, not the same contents.
        Assert.Equal(whole.Played.Select(g => (g.Turns, g.WinnerPosition, string.Join(",", g.SipsPerPlayer), g.BackToStart)),
            sliced.Played.Select(g => (g.Turns, g.WinnerPosition, string.Join(",", g.SipsPerPlayer), g.BackToStart)));
        // The histograms are blanked on both sides since they hold count arrays, which would make
        // two equal summaries differ by reference.
        Assert.Equal(whole.Summary() with { TurnsHistogram = null!, SipsHistogram = null! },
            sliced.Summary() with { TurnsHistogram = null!, SipsHistogram = null! });
        Assert.NotEqual(whole.Played.Select(g => g.Turns), new SimulationRun(Sample(), 4, 300, seed: 10).PlayAll().Played.Select(g => g.Turns));
    }

    [Fact]
    public void The_summary_takes_medians_ranges_and_shares_over_the_games_that_ended()
    {
        // Each game lists turns, winner, sips per player and returns to the start. The last one
        // stands for a cut game, with winner -1 and figures large enough to shift any result they
        // leaked into.
        SimulatedGame[] games =
        [
            new(10, 0, [1, 9], 0), new(20, 1, [2, 8], 1), new(30, 0, [3, 7], 0), new(40, 1, [4, 6], 2), new(50, 0, [5, 5], 0),
            new(2000, -1, [99, 99], 7),
        ];

        var summary = SimulationSummary.Of(2, games, secondsPerTurn: 30);

        Assert.Equal((6, 1, 5), (summary.Games, summary.CutGames, summary.FinishedGames));
        Assert.Equal((30, 10, 50), (summary.MedianTurns, summary.TurnsLow, summary.TurnsHigh));
        // The median of 30 turns at 30 seconds each is 900 seconds, or 15 minutes.
        Assert.Equal(15f, summary.MedianMinutes);
        // Ten player tallies 1..9 and 5: the median is 5, the heaviest tenth starts at 8.
        Assert.Equal((5, 8), (summary.MedianSipsPerPlayer, summary.HeaviestTenthSipsPerPlayer));
        // The five finished games have 0 + 1 + 0 + 2 + 0 = 3 returns, 3 / 5 = 0.6; the cut game's
        // 7 stay out. Player 0 won three of the same five, which gives the equal share below.
        Assert.Equal(0.6, summary.BackToStartPerGame, 6);
        Assert.Equal(0.6, summary.FirstPlayerWinShare, 6);
        Assert.False(summary.Heavy);
        // Turns 10 to 50 in bars of 4; sips 1 to 9 one value a bar.
        Assert.Equal((10, 4, 11, 53), (summary.TurnsHistogram.Start, summary.TurnsHistogram.Width, summary.TurnsHistogram.Counts.Length, summary.TurnsHistogram.End));
        // The fifth bar holds 2 because both players of the last finished game drank 5.
        Assert.Equal([1, 1, 1, 1, 2, 1, 1, 1, 1], summary.SipsHistogram.Counts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_figures_equal_what_the_board_scene_turn_loop_counts_with_the_same_throws(int seed)
    {
        using var table = new TurnTable(count: 40, perRow: 8, properties: new()
        {
            [3] = FieldProperty.IsRerollDiceField, [7] = FieldProperty.IsWaitOneRoundField, [11] = FieldProperty.IsGoBackwardField,
            [14] = FieldProperty.IsBackToStartField, [17] = FieldProperty.IsLadderField, [25] = FieldProperty.IsLadderField,
            [30] = FieldProperty.IsGoBackwardField, [33] = FieldProperty.IsLadderField, [36] = FieldProperty.IsWaitOneRoundField,
        }, sips: Enumerable.Range(0, 40).ToDictionary(i => i, i => i % 4 + 1));
        var tokens = table.AddPlayers("A", "B", "C");
        table.Start(pointer: 0);
        var random = new Random(seed);
        var throws = new List<int>();
        var control = table.Control;
        var sips = new int[3];
        var counted = 0;
        // Runs after the frames as the player's hand: it closes an open popup, or else throws when
        // the loop waits for the die, and never does both in one call.
        var finished = table.Host.StepUntil(() =>
        {
            // Each landing's sips go to the player whose move it is.
            var total = table.Statistics.estimatedNumberOfSipsLatestGame;
            // Only the growth since the last look is booked, and it is booked before the popup is
            // closed or the die thrown, while the turn still belongs to the player who landed.
            sips[tokens.IndexOf(control.playerThatHasTheTurn!)] += total - counted;
            counted = total;
            if (table.PopupOpen) table.ClosePopup();
            else if (control.waitingForPlayerToRollTheDice && !control.stillMovingThePlayer && !control.gameOver)
            {
                throws.Add(random.Next(1, 7));
                control.DiceSideThrown(throws[^1]);
            }
            // Closing a popup or throwing in this very call may have raised the total, so the game
            // counts as finished only once nothing is left to book.
            return control.gameOver && counted == table.Statistics.estimatedNumberOfSipsLatestGame;
        }, maxSeconds: 3600f);
        Assert.True(finished, "the board scene's game never ended");

        var game = BoardSimulator.Play(table.Fields.ChallengeFields(), 3, Throws([.. throws]));

        Assert.Equal(throws.Count, game.Turns);
        Assert.Equal(tokens.IndexOf(control.playerThatHasTheTurn!), game.WinnerPosition);
        Assert.Equal(sips, game.SipsPerPlayer);
        // The scene's returns to the start are counted by their log lines, so rewording that
        // message breaks this comparison.
        Assert.Equal(table.Info.Count(l => l.StartsWith("Continue button was pressed", StringComparison.Ordinal)), game.BackToStart);
    }
}
