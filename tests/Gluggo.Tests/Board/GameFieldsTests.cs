/*
 * Looks up fields by row and place on small `TestBoard` boards and follows ladders between rows.
 * The rows run back and forth, so the field straight above or below place j in a row of p is place
 * p - 1 - j of the next row. Ladders lead up from row 0 and down from elsewhere; the later tests
 * take fields away to walk through the fallbacks in turn. Log lines are asserted too, since they
 * tell which branch was taken.
 */
namespace Gluggo.Tests;

public sealed class GameFieldsTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 8)]
    [InlineData(2, 3, 19)]   // the last field, at the end of the short last row
    public void A_field_is_found_by_row_and_position_in_row(int row, int indexInRow, int index)
    {
        // Twenty fields in rows of 8 make rows of 8, 8 and 4, so row 2, place 3 is field 2 * 8 + 3
        // = 19.
        using var board = new TestBoard(20, 8);

        var field = board.Fields.GetFieldForRowAndIndex(row, indexInRow);

        Assert.Equal(index, field!.challengeField.index);
        Assert.Equal(["Did find a field for row, index:" + row + ", " + indexInRow], board.InfoLines);
    }

    [Theory]
    [InlineData(2, 4)]   // beyond the last field of the short last row
    [InlineData(3, 0)]
    [InlineData(0, 8)]
    [InlineData(-1, 0)]
    public void A_position_off_the_board_gives_none(int row, int indexInRow)
    {
        using var board = new TestBoard(20, 8);

        Assert.Null(board.Fields.GetFieldForRowAndIndex(row, indexInRow));
        Assert.Equal(["Did not find a field for row, index:" + row + ", " + indexInRow], board.InfoLines);
    }

    [Theory]
    [InlineData(2, 3, 1, 4, "As ladder field is in row 2, we climb down to the below field.")]
    [InlineData(2, 0, 1, 7, "As ladder field is in row 2, we climb down to the below field.")]
    [InlineData(1, 0, 0, 7, "As ladder field is in row 1, we climb down to the below field.")]
    [InlineData(1, 7, 0, 0, "As ladder field is in row 1, we climb down to the below field.")]
    [InlineData(0, 2, 1, 5, "As ladder field is in row 0, we climb up to the above field.")]
    [InlineData(0, 7, 1, 0, "As ladder field is in row 0, we climb up to the above field.")]
    public void A_ladder_leads_to_the_field_straight_above_on_row_0_and_straight_below_elsewhere(
        int row, int indexInRow, int targetRow, int targetIndexInRow, string line)
    {
        using var board = new TestBoard(20, 8);

        var target = board.Fields.GetLadderFieldOf(board.At(row, indexInRow));

        // Places mirror in a row of 8: place 3 leads to 7 - 3 = 4, and place 0 to 7.
        Assert.Same(board.At(targetRow, targetIndexInRow), target);
        Assert.Equal(line, board.InfoLines.Last());
        Assert.Empty(board.ErrorLines);
    }

    [Fact]
    public void A_ladder_moves_back_two_j_plus_one_fields_down_and_forward_two_p_minus_one_minus_two_j_up()
    {
        using var board = new TestBoard(24, 8);

        // Field 19 is row 2, place 3, and goes back 2 * 3 + 1 = 7 to field 12. Field 2 is row 0,
        // place 2, and goes forward 2 * 8 - 1 - 2 * 2 = 11 to field 13.
        Assert.Equal(19 - 7, board.Fields.GetLadderFieldOf(board.Fields.fields[19])!.challengeField.index);
        Assert.Equal(2 + 11, board.Fields.GetLadderFieldOf(board.Fields.fields[2])!.challengeField.index);
    }

    [Theory]
    [InlineData(11, 8, 2)]   // the second row has only positions 0 to 2; the mirror of 2 is 5
    [InlineData(11, 8, 0)]
    [InlineData(5, 5, 1)]    // a board of a single row
    public void A_ladder_on_row_0_without_a_field_above_keeps_the_token_where_it_is(int count, int perRow, int indexInRow)
    {
        using var board = new TestBoard(count, perRow);
        var ladder = board.At(0, indexInRow);

        // The ladder field itself comes back rather than null, so the caller still has a field to
        // stand on, and the case is logged as an error.
        Assert.Same(ladder, board.Fields.GetLadderFieldOf(ladder));
        Assert.Equal(["As ladder field is in row 0, but we couldn't find the above field, we remain at the ladder field to not crashing the game."],
            board.ErrorLines);
    }

    [Fact]
    public void A_ladder_without_a_field_below_climbs_up_instead()
    {
        using var board = new TestBoard(24, 8);
        // Place 4 of row 0 is the mirror of the ladder's place 3. With it gone the climb turns to
        // row 2, which is full on a board of 24.
        board.Remove(0, 4);

        Assert.Same(board.At(2, 4), board.Fields.GetLadderFieldOf(board.At(1, 3)));
        Assert.Equal("As ladder field is in row 1, but we couldn't find a field below to climb down, we instead climb up to the above field.",
            board.InfoLines.Last());
    }

    [Fact]
    public void A_ladder_with_neither_neighbour_goes_to_the_first_field_of_the_row_below_or_nowhere()
    {
        // Sixteen fields fill just two rows, so a ladder on row 1 has nothing above it once the
        // field below is removed.
        using var board = new TestBoard(16, 8);
        board.Remove(0, 4);
        var ladder = board.At(1, 3);

        Assert.Same(board.At(0, 0), board.Fields.GetLadderFieldOf(ladder));
        Assert.Single(board.ErrorLines);

        // Place 0 of the row below was the last resort; without it the lookup gives null, which
        // callers must expect.
        board.Remove(0, 0);
        Assert.Null(board.Fields.GetLadderFieldOf(ladder));
    }
}
