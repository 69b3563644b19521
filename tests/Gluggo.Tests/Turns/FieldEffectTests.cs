/*
 * Plays out special landings on a simulated table: back-to-start, ladders and the final field. A
 * test builds a TurnTable with properties and sips on chosen fields, uses StartOn to stand A a few
 * steps before one of them, throws the die and then runs the host's clock. It reads the outcome
 * from the control, the opened popups, the sip statistics and the log. Timing matters here,
 * because effects run as tasks over many frames: states seen halfway must be checked before the
 * clock moves on. Vector3Near serves the one comparison that has to allow for rounding.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class FieldEffectTests
{
    /// <summary>
    /// Starts a game of two with A on turn, then moves A's token by hand. The logical field and the
    /// drawn position are separate values, so both are set; Z -2 is the height of the token whose
    /// turn it is. This must follow Start, which puts the tokens on field 0.
    /// </summary>
    private static GamePlayer StartOn(TurnTable table, int field)
    {
        var player = table.AddPlayers("A", "B")[0];
        table.Start(pointer: 0);
        player.currentField = table.Field(field);
        player.gameObject.Position = table.Field(field).TokenSlotPosition(0) with { Z = -2 };
        return player;
    }

    /// <summary>
    /// Field 3 gives 4 sips and field 0 gives 2, so the total of 6 shows that both landings
    /// counted. The move comes in two halves, with the closing of the first popup as the link
    /// between them.
    /// </summary>
    [Fact]
    public void Back_to_start_waits_for_the_popup_then_moves_to_field_zero_and_counts_its_sips_too()
    {
        using var table = new TurnTable(properties: new() { [3] = FieldProperty.IsBackToStartField }, sips: new() { [0] = 2, [3] = 4 });
        var player = StartOn(table, 0);

        table.Throw(3);
        Assert.Same(table.Field(3).challengeField.challenge, table.Opened.Single());
        Assert.True(table.Control.backToStartSfx.isPlaying);
        // Three seconds pass with the popup open. The token must still stand in column 3, since
        // only closing the popup lets the way back begin.
        table.Host.Advance(3f);
        Assert.True(table.Control.stillMovingThePlayer);
        Assert.True(table.Control.waitsForContinueButtonPressed);
        Assert.Equal(3, (int)MathF.Round(player.gameObject.Position.X / TurnTable.Spacing));

        // Closing the popup counts as the continue press. The next popup to open is then that of
        // field 0, and both continue flags must be down again so that a later back-to-start waits
        // anew.
        table.ClosePopup();
        Assert.True(table.Host.StepUntil(() => table.PopupOpen, 5f));

        Assert.Same(table.Field(0), player.currentField);
        Assert.Equal(table.Field(0).challengeField.challenge, table.Opened[^1]);
        Assert.Equal(6, table.Statistics.estimatedNumberOfSipsLatestGame);
        Assert.False(table.Control.continuePressed || table.Control.waitsForContinueButtonPressed);
        // B still rests in slot 1 from the set-up; A takes the free slot 0 rather than B's.
        Assert.Equal(table.Field(0).TokenSlotPosition(0), player.gameObject.Position);
        Assert.Contains("Continue button was pressed.. continuing back to start action", table.Info);
    }

    /// <summary>
    /// With 8 fields per row, field 25 is row 3, position 1. The rows run in opposite directions,
    /// so the field below it is row 2, position 8 - 1 - 1 = 6, which is index 2 * 8 + 6 = 22.
    /// </summary>
    [Fact]
    public void A_ladder_on_row_three_climbs_down_to_row_two_after_its_five_second_pulse()
    {
        using var table = new TurnTable(count: 40, perRow: 8, properties: new() { [25] = FieldProperty.IsLadderField });
        var player = StartOn(table, 21);
        var ladder = table.Field(25);
        var icon = ladder.gameObject.Find("Icon")!;
        // Kept from before the pulse, because the pulse scales the icon and has to give this size
        // back at the end.
        var iconScale = icon.LocalScale;

        table.Control.DiceSideThrown(4);
        Assert.True(table.Host.StepUntil(() => table.Control.ladderAnimationPlaying, 10f));
        var target = table.Field(22);
        Assert.Equal((2, 6), (target.challengeField.row, target.challengeField.indexInRow));
        table.Host.Advance(1.25f);
        Assert.True(icon.LocalScale.X > iconScale.X);
        Assert.True(ladder.glow && target.glow);
        // 1.25 s and 3.6 s make 4.85 s, just short of the five-second pulse, so no popup may have
        // opened yet. The climb and the popup then have to follow within the next 2 s.
        table.Host.Advance(3.6f);
        Assert.Equal(ladder.gameObject.Position.X, player.gameObject.Position.X);   // still pulsing
        Assert.Empty(table.Opened);

        Assert.True(table.Host.StepUntil(() => table.PopupOpen, 2f));
        Assert.Same(target, player.currentField);
        Assert.Equal(target.TokenSlotPosition(0), player.gameObject.Position);
        Assert.Equal(iconScale, icon.LocalScale, new Vector3Near());
        Assert.False(ladder.glow || target.glow);
    }

    /// <summary>
    /// The path is 21 + 4 = 25, down to 22, down to 9. The sips add up to 1 + 2 + 4 = 7, while a
    /// popup opens for the last field alone.
    /// </summary>
    [Fact]
    public void A_ladder_to_a_ladder_climbs_twice_and_counts_the_sips_of_all_three_fields()
    {
        using var table = new TurnTable(count: 40, perRow: 8,
            properties: new() { [25] = FieldProperty.IsLadderField, [22] = FieldProperty.IsLadderField },
            sips: new() { [25] = 1, [22] = 2, [9] = 4 });
        var player = StartOn(table, 21);

        table.Throw(4, maxSeconds: 20f);

        Assert.Same(table.Field(9), player.currentField);   // row 2 position 6 leads down to row 1 position 1
        Assert.Same(table.Field(9).challengeField.challenge, table.Opened.Single());
        Assert.Equal(7, table.Statistics.estimatedNumberOfSipsLatestGame);
    }

    /// <summary>
    /// A ladder on row 0 leads up, the others lead down, so 1 goes to 14 and 14 would go back to 1.
    /// The token climbs once and stays on 14, with 1 + 2 = 3 sips counted.
    /// </summary>
    [Fact]
    public void Two_ladders_straight_above_each_other_end_the_move_on_the_second_instead_of_climbing_for_ever()
    {
        // Row 0 position 1 (field 1) and row 1 position 6 (field 14) lead to each other.
        using var table = new TurnTable(count: 16, perRow: 8,
            properties: new() { [1] = FieldProperty.IsLadderField, [14] = FieldProperty.IsLadderField }, sips: new() { [1] = 1, [14] = 2 });
        var player = StartOn(table, 0);

        table.Throw(1, maxSeconds: 20f);

        Assert.Same(table.Field(14), player.currentField);
        Assert.Same(table.Field(14).challengeField.challenge, table.Opened.Single());
        Assert.Equal(3, table.Statistics.estimatedNumberOfSipsLatestGame);
        Assert.Contains("The ladder leads back to the ladder the token just climbed from, so the move ends here.", table.Info);
        // A turn that passes to B proves that the move really finished and did not leave the game
        // waiting for a climb.
        table.NextTurn();
        Assert.Equal("B", table.Control.playerThatHasTheTurn!.playerName);
    }

    /// <summary>
    /// The field above would be row 1, position 4 - 1 - 1 = 2, which is index 6 on a board whose
    /// last index is 5. The ladder then acts as an ordinary end of the move: its own challenge
    /// opens and its 3 sips count once.
    /// </summary>
    [Fact]
    public void A_ladder_on_row_zero_without_a_field_above_ends_the_move_on_itself()
    {
        // Row 1 holds only positions 0 and 1, so position 1 of row 0 has no field above it.
        using var table = new TurnTable(count: 6, perRow: 4, properties: new() { [1] = FieldProperty.IsLadderField }, sips: new() { [1] = 3 });
        var player = StartOn(table, 0);

        table.Throw(1, maxSeconds: 10f);

        Assert.Same(table.Field(1), player.currentField);
        Assert.Same(table.Field(1).challengeField.challenge, table.Opened.Single());
        Assert.False(table.Control.stillMovingThePlayer || table.Control.ladderAnimationPlaying);
        Assert.Equal(3, table.Statistics.estimatedNumberOfSipsLatestGame);
        Assert.Contains("As ladder field is in row 0, but we couldn't find the above field, we remain at the ladder field to not crashing the game.", table.ErrorLines);
        table.NextTurn();
        Assert.Equal("B", table.Control.playerThatHasTheTurn!.playerName);
    }

    [Theory]
    [InlineData(120, 0, 1.5f, true)]    // more than 100 fields: no field flashes, straight to the fade-out
    [InlineData(30, 4, 10.5f, true)]    // 3 flashes of every field, 0.1 s apart: 9 s, then 1 s; the fifth game asks for a rating
    [InlineData(30, 5, 10.5f, false)]
    public void The_end_of_the_game_flashes_the_board_then_shows_the_winner_menu(int count, int roundsBefore, float menuAfter, bool asksForRating)
    {
        using var table = new TurnTable(count: count, perRow: 10);
        // Set before the throw, because reaching the end raises this count by one and the rating
        // question depends on the new value. The rows expect the question for rounds 1 and 5 and
        // none for round 6.
        table.World.Prefs.SetInt("finishedRoundsOverall", roundsBefore);
        // The token stands one field before the end, so a throw of 1 ends the game whatever the
        // board's size.
        StartOn(table, count - 2);
        table.Throw(1);
        var winner = table.Control.playerThatHasTheTurn;
        var flashes = 0;
        var seconds = 0f;

        // The 20 s limit keeps a menu that never appears from hanging the test; the range check
        // below then fails instead.
        while (!table.Control.winnerMenu.ActiveSelf && seconds < 20f)
        {
            // A flash is counted when a field goes from dark to lit within one step. Counting lit
            // fields alone would count the same flash again in each frame it lasts.
            var before = table.Fields.fields.Where(f => f.glow).ToHashSet();
            table.Host.Step();
            seconds += table.Host.FrameSeconds;
            flashes += table.Fields.fields.Count(f => f.glow && !before.Contains(f));
        }

        Assert.InRange(seconds, menuAfter - 1f, menuAfter);
        // 90 flashes; a field lit at the end of one shuffled round may light again at the start of the next while
        // it still glows, which no frame can tell apart: up to 3 per round boundary.
        Assert.InRange(flashes, count == 120 ? 0 : 84, count == 120 ? 0 : 90);
        Assert.True(table.Control.stillPlaying);
        Assert.Same(winner, table.Control.playerThatHasTheTurn);
        Assert.True(table.Statistics.alreadyUpdatedAfterGameOver);
        Assert.Equal(roundsBefore + 1, table.World.Prefs.GetInt("finishedRoundsOverall"));
        Assert.True(table.Control.firework.isPlaying);
        Assert.False(table.Control.playersTurnPanelGO.ActiveSelf);
        Assert.Equal(asksForRating, table.Info.Contains($"Asking for a Play Store rating, because it's user's {roundsBefore + 1} round."));
        // The flashing order is shuffled, but the board's own list must still run from 0 to count
        // - 1 afterwards.
        Assert.Equal(Enumerable.Range(0, count), table.Fields.fields.Select(f => f.challengeField.index));
        // The sound fades out after the menu has appeared, so it gets 5 s more before its volume
        // is compared with zero to three decimals.
        table.Host.Advance(5f);
        Assert.Equal(0f, table.Control.firework.gameObject.GetComponent<AudioSource>()!.volume, 3);
    }

    /// <summary>
    /// Compares by distance, since a scale that was animated and set back may differ from its start
    /// by a rounding error.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Two vectors that count as equal here may differ in their bits, so a hash made from the
        /// components could break the rule that equal values share a hash. A constant keeps it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
