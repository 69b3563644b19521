/*
 * Plays turns directly on a MatchReferee. Its requests return null when taken and the reason as
 * text when refused, while what happened goes into the outcomes list the caller passes in. Game
 * deals the board that nearly all tests start from. A usual turn is a Roll, which opens the
 * challenge of the field reached, followed by a ChallengeEvent of 'clearUI', which closes it and
 * passes the turn to the next seat. Ladders, skips, leaving seats and the game-over field are
 * tested as departures from that path.
 */
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>The server's game of one match, without a server: which seat may do what, and what it relays.</summary>
public class MatchRefereeTests
{
    /// <summary>
    /// The title matters as well as the kind: a favourite field offers one choice per title, so the
    /// plain fields, which share title 1, make a single choice.
    /// </summary>
    private static ChallengeScriptableObject Field(FieldProperty kind, int title) =>
        new() { fieldProperty = kind, titleLocalization = new LocalizedText("Fields", title) };

    /// <summary>Seats 0, 2 and 5 on a board of plain fields but the ones given; seat 0 has the first turn.</summary>
    private static (MatchReferee Game, List<Outcome> Outcomes) Game(bool development = true, params (int Index, FieldProperty Kind)[] special)
    {
        var board = Enumerable.Range(0, 30).Select(i => Field(FieldProperty.NoFieldProperty, 1)).ToList();
        // The last field, index 29, ends the game; a test that moves there relies on this.
        board[^1] = Field(FieldProperty.IsGameOverField, 2);
        // The title is 10 plus the index, so a special field at 6 gets 16 and never shares a title
        // with the plain fields (1) or the last one (2).
        foreach (var (index, kind) in special) board[index] = Field(kind, 10 + index);
        // The fixed seed makes the drawn faces and ladder targets repeat from run to run.
        var game = new MatchReferee(Themes.Default, 0, new Random(3), development);
        var outcomes = new List<Outcome>();
        // The codes are the hash codes of the fields passed along with them. The seats are given
        // out of order on purpose of the check: play still goes 0, 2, 5.
        Assert.Null(game.DealBoard(0, board.Select(c => c.GetHashCode()).ToArray(), board, [5, 0, 2], outcomes));
        return (game, outcomes);
    }

    [Fact]
    public void A_roll_is_taken_from_the_seat_with_the_turn_only_and_its_challenge_closed_only_by_it_then_the_next_seat_plays()
    {
        var (game, outcomes) = Game();
        Assert.Equal(0, game.SeatWithTheTurn);
        Assert.Equal("seat 2 does not have the turn", game.Roll(2, MatchReferee.NoForcedFace, outcomes));

        // Faces count from 0, so face 3 moves four fields and takes the token from 0 to 4.
        Assert.Null(game.Roll(0, 3, outcomes));
        Assert.Equal("the challenge of turn 1 is open", game.Roll(0, MatchReferee.NoForcedFace, outcomes));
        Assert.Equal("seat 2 has no controls of the open NoFieldProperty challenge for the event 'clearUI'", game.ChallengeEvent(2, "clearUI", outcomes));
        Assert.Null(game.ChallengeEvent(0, "clearUI", outcomes));
        Assert.Equal("no challenge is open for the event 'clearUI'", game.ChallengeEvent(0, "clearUI", outcomes));

        Assert.Equal(2, game.SeatWithTheTurn);
        Assert.Equal(4, game.State.players[0].fieldIndex);
        // Numbered from the board on, each with the turn it happened in and the seat that sent it.
        Assert.Equal([(OutcomeKind.Board, 1, 0, 0), (OutcomeKind.Roll, 2, 1, 0), (OutcomeKind.ChallengeEvent, 3, 1, 0)],
            outcomes.Select(o => (o.Kind, o.Sequence, o.Turn, o.Seat)));
        // The board is the first outcome, so the roll is the second. Its numbers are a run of
        // faces, and the last is the one that counts.
        var faces = outcomes[1].Numbers!;
        Assert.True(DiceExtension.IsFaceSequence(faces));
        Assert.Equal(3, faces[^1]);
    }

    [Theory]
    [InlineData(FieldProperty.IsCategoryField, true, false)]
    [InlineData(FieldProperty.IsCoinTossField, true, false)]
    [InlineData(FieldProperty.IsIfIWereYouField, false, true)]
    [InlineData(FieldProperty.IsCelebrityField, false, true)]
    [InlineData(FieldProperty.IsStartField, false, false)]
    public void The_controls_of_a_challenge_are_the_turns_players_or_the_others_by_its_kind(FieldProperty kind, bool holder, bool others)
    {
        var (game, _) = Game();
        // Seat 0 has the turn in a fresh game, so it stands for the holder and seats 2 and 5 for
        // the others.
        Assert.Equal(holder, game.HasControls(kind, 0));
        Assert.Equal(others, game.HasControls(kind, 2));
        Assert.Equal(others, game.HasControls(kind, 5));
        // A seat outside the game has no controls, even for the kinds that belong to everyone but
        // the holder.
        Assert.False(game.HasControls(kind, 7));
    }

    [Fact]
    public void A_forced_face_and_a_direct_move_count_only_on_a_development_server()
    {
        var (release, outcomes) = Game(development: false);
        Assert.Equal("a forced face (2) is taken only by a development server", release.Roll(0, 2, outcomes));
        Assert.Equal("direct moves are taken only by a development server", release.MoveTo(0, 4, outcomes));
        var (development, _) = Game();
        // Faces start at 0, so 6 is out of range and refused even on a development server, with
        // the same message.
        Assert.Equal("a forced face (6) is taken only by a development server", development.Roll(0, 6, outcomes));
        // The board has 30 fields, numbered 0 to 29, which makes 30 the first index past the end.
        Assert.Equal("the board has no field 30", development.MoveTo(0, 30, outcomes));
        // The one entry is the board dealt at the start: none of the four refusals added an
        // outcome, though all were passed this list.
        Assert.Single(outcomes);
    }

    [Fact]
    public void A_ladder_teleports_at_once_as_the_server_draws_it_and_a_ladder_reached_so_teleports_again()
    {
        var (game, outcomes) = Game(true, (2, FieldProperty.IsLadderField), (3, FieldProperty.IsLadderField), (1, FieldProperty.IsLadderField));
        // Face 1 moves two fields, onto the ladder at 2. Its neighbours are ladders too, so a
        // teleport may land on another one.
        Assert.Null(game.Roll(0, 1, outcomes));

        var teleports = outcomes.Where(o => o.Kind == OutcomeKind.Teleport).ToList();
        Assert.NotEmpty(teleports);
        Assert.Equal(2, teleports[0].From);
        // Each teleport starts where the one before led; the last ends the move on a field that is no ladder.
        Assert.All(teleports.Zip(teleports.Skip(1)), p => Assert.Equal(p.First.To, p.Second.From));
        var end = game.State.players[0].fieldIndex;
        Assert.Equal(teleports[^1].To, end);
        Assert.NotEqual(FieldProperty.IsLadderField, game.State.fields[end].challenge!.fieldProperty);
        // NoFieldProperty is the kind of a plain field, and its challenge is open here. With none
        // open the value would be null.
        Assert.Equal(FieldProperty.NoFieldProperty, game.OpenChallenge);
    }

    [Fact]
    public void A_back_to_start_field_takes_the_token_home_when_its_challenge_closes_and_the_start_field_ends_the_turn()
    {
        var (game, outcomes) = Game(true, (0, FieldProperty.IsStartField), (4, FieldProperty.IsBackToStartField));
        // Face 3 moves four fields, from 0 onto the back-to-start field at 4.
        Assert.Null(game.Roll(0, 3, outcomes));
        Assert.Equal(FieldProperty.IsBackToStartField, game.OpenChallenge);
        Assert.Null(game.ChallengeEvent(0, "clearUI", outcomes));

        Assert.Equal(0, game.State.players[0].fieldIndex);
        // Landing on the start field opens no challenge of its own, so nothing is left to close
        // and the turn passes at once.
        Assert.Null(game.OpenChallenge);
        Assert.Equal(2, game.SeatWithTheTurn);
    }

    [Fact]
    public void Only_the_turns_player_offers_the_skip_once_and_then_another_seat_may_roll_for_it_or_skip_it()
    {
        var (game, outcomes) = Game();
        Assert.Equal("the turn's skip was not offered", game.Skip(2, outcomes));
        Assert.Equal("seat 5 does not have the turn", game.OfferSkip(5, outcomes));
        Assert.Null(game.OfferSkip(0, outcomes));
        Assert.Equal("the skip of this turn was offered already", game.OfferSkip(0, outcomes));
        Assert.Equal("seat 0 has the turn itself", game.Skip(0, outcomes));
        // Any seat but the holder may use the offer. The turn then goes to seat 2, which follows
        // seat 0, and not to the seat that skipped.
        Assert.Null(game.Skip(5, outcomes));
        Assert.Equal(2, game.SeatWithTheTurn);
        // The offer belonged to the turn it was made in.
        Assert.Equal("seat 5 does not have the turn", game.Roll(5, MatchReferee.NoForcedFace, outcomes));
        Assert.Null(game.OfferSkip(2, outcomes));
        // No face needs forcing: the tokens are all still on field 0 and the fields ahead are
        // plain, so the challenge opened is plain whatever is drawn.
        Assert.Null(game.Roll(5, MatchReferee.NoForcedFace, outcomes));
        Assert.Equal(FieldProperty.NoFieldProperty, game.OpenChallenge);
    }

    [Fact]
    public void A_seat_leaving_with_the_turn_and_its_challenge_open_passes_the_turn_and_one_leaving_before_it_keeps_the_order()
    {
        var (game, outcomes) = Game();
        // Face 0 moves one field and leaves a challenge open, so the seat leaves in the middle of
        // its turn.
        Assert.Null(game.Roll(0, 0, outcomes));
        game.SeatLeft(0);
        Assert.Null(game.OpenChallenge);
        Assert.Equal(2, game.SeatWithTheTurn);
        Assert.Equal("no challenge is open for the event 'clearUI'", game.ChallengeEvent(0, "clearUI", outcomes));

        // Seat 7 was never in the game, so its leaving changes neither the turn nor the order.
        game.SeatLeft(7);
        Assert.Equal(2, game.SeatWithTheTurn);
        Assert.Null(game.Roll(2, 0, outcomes));
        Assert.Null(game.ChallengeEvent(2, "clearUI", outcomes));
        // Seat 5 follows seat 2 as before, so removing seat 0 did not shift the order and skip a
        // seat.
        Assert.Equal(5, game.SeatWithTheTurn);
    }

    [Fact]
    public void A_favourite_field_hands_its_controls_to_whoever_the_chosen_challenge_gives_them()
    {
        // Field 3 is the favourite; the choices are the board's fields but the start, end and movement ones, one per title.
        var (game, outcomes) = Game(true, (3, FieldProperty.IsFavoriteField), (6, FieldProperty.IsCelebrityField));
        // Face 2 moves three fields, onto the favourite at 3. In board order the titles offered
        // are 1, 13 and 16, at indices 0, 1 and 2.
        Assert.Null(game.Roll(0, 2, outcomes));
        Assert.Equal(FieldProperty.IsFavoriteField, game.OpenChallenge);
        // The plain title, the favourite, the celebrity: the third entry.
        Assert.Null(game.ChallengeEvent(0, "{\"DropdownIndex\":2}", outcomes));
        // Choosing takes two events: the first only sets the index, and this one replaces the open
        // challenge with the chosen one.
        Assert.Null(game.ChallengeEvent(0, "assignFavoriteChallenge", outcomes));

        Assert.Equal(FieldProperty.IsCelebrityField, game.OpenChallenge);
        // A celebrity challenge is controlled by the others, so seat 0 is now refused although it
        // still has the turn.
        Assert.NotNull(game.ChallengeEvent(0, "clearUI", outcomes));
        Assert.Null(game.ChallengeEvent(5, "suggestCelebrity", outcomes));
        // The suggestion left the challenge open; this event closes it, and the turn moves on from
        // seat 0 whichever seat sent it.
        Assert.Null(game.ChallengeEvent(2, "clearUI", outcomes));
        Assert.Equal(2, game.SeatWithTheTurn);
    }

    [Fact]
    public void The_board_is_dealt_once_from_codes_of_the_theme_and_the_game_over_field_refuses_every_later_roll()
    {
        var (game, outcomes) = Game();
        Assert.Equal("the board of this game was dealt already", game.DealBoard(0, [1], [], [0], outcomes));
        var fresh = new MatchReferee(Themes.Default, 0, new Random(1), development: true);
        Assert.Equal("the board of this game is not dealt yet", fresh.Roll(0, MatchReferee.NoForcedFace, outcomes));
        // A code must equal the hash code of one of the fields passed in, and the single plain
        // field here does not have 77.
        Assert.Equal("no field of the theme Default has the code 77", fresh.DealBoard(0, [77], [Field(FieldProperty.NoFieldProperty, 1)], [0], outcomes));

        // Reaching the last field ends the game at once, with no challenge to close first. The
        // direct move is allowed because Game sets up a development server by default.
        Assert.Null(game.MoveTo(0, 29, outcomes));
        Assert.True(game.State.gameOver);
        Assert.Equal("the game is over", game.Roll(2, MatchReferee.NoForcedFace, outcomes));
    }
}
