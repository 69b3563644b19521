/*
 * Checks GameRules directly on a GameState, with no tokens, tasks or clock. The nested Game builds
 * a small board and its players, and gathers the info and error lines the rules write. A full turn
 * runs ChooseNextPlayer, ThrowDie, BeginWalk, EndMove and then ChallengeShown; many tests enter it
 * midway through TurnOf and set by hand what the skipped steps would have left. Results are read
 * from the return values, the player's flags, the phase and the turn pointer. The last tests
 * compare state hashes, which must agree for equal play.
 */
namespace Gluggo.Tests;

/// <summary>The turn loop's rules on a plain game state, without any scene.</summary>
public sealed class GameRulesTests
{
    /// <summary>A board of <paramref name="count"/> fields in rows of <paramref name="perRow"/>: field 0 the start, the last the end.</summary>
    private sealed class Game
    {
        public readonly GameRules Rules;
        public readonly List<string> Info = new();
        public readonly List<string> Errors = new();

        /// <summary>
        /// The first and last fields have fixed properties, so an entry in properties for either
        /// index is ignored.
        /// </summary>
        public Game(int count = 12, int perRow = 4, Dictionary<int, FieldProperty>? properties = null, int players = 2, bool online = false)
        {
            var state = new GameState { online = online };
            for (var i = 0; i < count; i++)
            {
                // The fallback after ?? serves the case of no dictionary at all. With a
                // dictionary, an index it lacks yields the enum's zero value.
                var property = i == 0 ? FieldProperty.IsStartField
                    : i == count - 1 ? FieldProperty.IsGameOverField
                    : properties?.GetValueOrDefault(i) ?? FieldProperty.NoFieldProperty;
                // Sips repeat as 0, 1, 2 along the board, so field 5 gives 2 and field 6 gives 0.
                // The tests below rely on these numbers.
                var challenge = new ChallengeScriptableObject { title = "Field " + i, fieldProperty = property, numberOfSips = i % 3, titleLocalization = new("Fields", 100 + i) };
                // Row and position follow from the index: with 4 per row, field 6 is row 1,
                // position 2.
                state.fields.Add(new ChallengeField { challenge = challenge, index = i, indexInRow = i % perRow, row = i / perRow });
            }
            Rules = new GameRules(state, Info.Add, Errors.Add);
            // Placing a player also adds it to the state's list, which is why a game made with no
            // players can take a prepared one later.
            for (var i = 0; i < players; i++) Rules.PlaceOnStart(new PlayerState(), i);
        }

        public GameState State => Rules.State;
        public List<PlayerState> Players => State.players;

        /// <summary>
        /// The letter comes from the present place in the list, so removing a player renames those
        /// behind it.
        /// </summary>
        public string Name(PlayerState player) => ((char)('A' + Players.IndexOf(player))).ToString();

        /// <summary>Player <paramref name="player"/> has the turn standing on <paramref name="field"/>.</summary>
        public PlayerState TurnOf(int player, int field, bool backwards = false)
        {
            // Sets the place, the direction and the turn, and nothing else. The turn pointer, the
            // token's slot, the other flags and the wait for a throw stay as they were, so a test
            // that depends on them sets them itself.
            var p = Players[player];
            p.fieldIndex = field;
            p.needsToGoBackwards = backwards;
            State.playerThatHasTheTurn = p;
            return p;
        }
    }

    [Fact]
    public void A_token_placed_on_the_start_field_begins_its_game_without_the_flags_its_last_game_left()
    {
        // The same tokens play the next game of a match, or the restarted one; a backward walk from the start field would have no field to end on.
        var game = new Game(players: 0);
        var carried = new PlayerState { fieldIndex = 7, needsToWaitARound = true, needsToReroll = true, needsToGoBackwards = true };
        game.Rules.PlaceOnStart(carried, 0);

        Assert.Equal((0, false, false, false), (carried.fieldIndex, carried.needsToWaitARound, carried.needsToReroll, carried.needsToGoBackwards));
        game.State.playerThatHasTheTurn = carried;
        // The path 1, 2, 3 leads forwards, so the old backward flag no longer has any effect on
        // the throw.
        Assert.Equal([1, 2, 3], game.Rules.ThrowDie(3).Select(f => f.index));
    }

    // Players A B C D (the first `count`); waiting and rerolling players by letter.
    [Theory]
    [InlineData(3, 2, "", "", "C", 0)]       // the pointer wraps
    [InlineData(4, 1, "B", "", "C", 3)]      // B misses its turn, C plays, the pointer is one past C
    [InlineData(4, 1, "BC", "", "C", 3)]     // only one waiting player is skipped per turn
    [InlineData(3, 1, "", "A", "A", 1)]      // a reroll plays at once and leaves the order where it was
    [InlineData(3, 3, "", "", "A", 1)]       // a player left: the pointer equals the count
    public void The_turn_goes_to_the_right_player_and_the_pointer_ends_one_past_them(int count, int pointer, string waiting, string rerolling,
        string expected, int expectedPointer)
    {
        var game = new Game(players: count);
        foreach (var p in game.Players)
        {
            p.needsToWaitARound = waiting.Contains(game.Name(p));
            p.needsToReroll = rerolling.Contains(game.Name(p));
        }
        // The pointer names the player who is next, not the one who played last. In the reroll row
        // it is 1, one past A, so A can play again and leave it at 1.
        game.State.nextPlayersTurnPointer = pointer;
        // Lowered first, so that finding it raised below proves ChooseNextPlayer did it.
        game.State.waitingForPlayerToRollTheDice = false;

        var player = game.Rules.ChooseNextPlayer();

        var state = game.State;
        Assert.Same(player, state.playerThatHasTheTurn);
        Assert.Equal(expected, game.Name(player));
        Assert.Equal(expectedPointer, state.nextPlayersTurnPointer);
        Assert.True(state.waitingForPlayerToRollTheDice);
        Assert.Equal(TurnPhase.WaitingForDie, state.Phase);
        // The player on turn is the one before the pointer, with a wrap: pointer 0 among three
        // players means index 2. This must hold after a skip and after a reroll too.
        var p0 = state.nextPlayersTurnPointer;
        Assert.Same(player, state.players[p0 == 0 ? state.players.Count - 1 : p0 - 1]);
        Assert.False(player.needsToReroll);
        // A skipped player's flag is used up; the one who played keeps its own for next time.
        Assert.Equal(waiting.Contains('C'), state.players[2].needsToWaitARound);
        // B is the skipped player in the rows where it waits, so its flag is spent. In the row
        // "BC", C plays although it waits as well, and keeps its flag.
        Assert.False(state.players[1].needsToWaitARound);
    }

    /// <summary>
    /// The pointer is 2 when the third of three players leaves, so it points past the two who
    /// remain. It falls back to 0, A plays, and it ends at 1; the three log lines follow these
    /// steps in order.
    /// </summary>
    [Fact]
    public void After_a_leaver_the_next_turn_goes_to_the_first_player_and_the_logs_say_so()
    {
        var game = new Game(players: 3);
        game.State.nextPlayersTurnPointer = 2;
        game.Players.RemoveAt(2);

        Assert.Equal("A", game.Name(game.Rules.ChooseNextPlayer()));

        Assert.Equal(1, game.State.nextPlayersTurnPointer);
        Assert.Equal(["New Players turn index: 2 with amount of players = 2.", "Next Players turn index: 0", "Next Players turn index: 1"], game.Info);
    }

    [Theory]
    [InlineData(10, 6, false, "11", 11)]        // a throw past the end stops on the last field
    [InlineData(3, 5, true, "2 1 0", 0)]        // backwards, never below field 0
    [InlineData(7, 6, true, "6 5 4", 1)]        // field 4 is a start field: the walk stops there
    [InlineData(2, 3, false, "3 4 5", 5)]
    public void A_throw_walks_over_the_fields_between_the_token_and_its_target(int from, int side, bool backwards, string path, int target)
    {
        // Field 4 is made a second start field to tell target and path apart. From 7 backwards by
        // 6 the target is 1, yet the path ends at 4; going forwards from 2 the walk passes over 4
        // to reach 5.
        var game = new Game(properties: new() { [4] = FieldProperty.IsStartField });
        game.TurnOf(0, from, backwards);

        // Limits apply to the target: 10 + 6 = 16 becomes 11, and 3 - 5 = -2 becomes 0.
        Assert.Equal(target, game.Rules.TargetOfThrow(side));
        Assert.Equal(path, string.Join(" ", game.Rules.PathTo(target).Select(f => f.index)));
        // ThrowDie has to give the same path as PathTo, so asking for the target and the path
        // beforehand must not move the token. Unlike them, it also ends the wait for a throw and
        // logs the side.
        Assert.Equal(path, string.Join(" ", game.Rules.ThrowDie(side).Select(f => f.index)));
        Assert.False(game.State.waitingForPlayerToRollTheDice);
        Assert.Contains("Dice was thrown value: " + side, game.Info);
    }

    // The flags a landing leaves: Reroll, Wait, Backwards.
    [Theory]
    [InlineData(FieldProperty.NoFieldProperty, MoveEffect.Challenge, "", false)]
    [InlineData(FieldProperty.IsRerollDiceField, MoveEffect.Challenge, "R", false)]
    [InlineData(FieldProperty.IsWaitOneRoundField, MoveEffect.Challenge, "W", false)]
    [InlineData(FieldProperty.IsGoBackwardField, MoveEffect.Challenge, "B", false)]
    [InlineData(FieldProperty.IsBackToStartField, MoveEffect.BackToStart, "RWB", true)]
    [InlineData(FieldProperty.IsLadderField, MoveEffect.Ladder, "RWB", true)]
    [InlineData(FieldProperty.IsGameOverField, MoveEffect.GameOver, "RWB", true)]
    public void Every_field_says_what_happens_when_a_move_ends_on_it(FieldProperty property, MoveEffect effect, string flags, bool stillMoving)
    {
        var game = new Game(count: 12, perRow: 4, properties: new() { [6] = property });
        var player = game.TurnOf(0, 3);
        // A special field leaves the flags of the player's last ordinary landing as they were.
        player.needsToReroll = player.needsToWaitARound = player.needsToGoBackwards = true;
        // ThrowDie would have lowered this. The test goes without a throw, so it does so itself
        // before the phase is checked.
        game.State.waitingForPlayerToRollTheDice = false;
        game.Rules.BeginWalk();

        var end = game.Rules.EndMove(game.State.fields[6]);

        Assert.Equal(effect, end.Effect);
        // All three flags were up before the landing. An ordinary field rewrites them all and
        // leaves its own at most, while a special field touches none of them.
        Assert.Equal(flags, (player.needsToReroll ? "R" : "") + (player.needsToWaitARound ? "W" : "") + (player.needsToGoBackwards ? "B" : ""));
        Assert.Equal(stillMoving, game.State.stillMovingThePlayer);
        // An effect that still has to move the token, or ends the game, leaves the player's index
        // at 3. An ordinary landing stores 6 at once.
        Assert.Equal(stillMoving ? 3 : 6, player.fieldIndex);
        Assert.Equal(0, game.State.sipsCounted);   // field 6 has 6 % 3 sips
        Assert.Equal(effect == MoveEffect.GameOver, game.State.gameOver);
        Assert.Equal(effect == MoveEffect.BackToStart, game.State.waitsForContinueButtonPressed);
        Assert.Equal(effect switch
        {
            MoveEffect.Challenge => TurnPhase.TurnEnded,
            MoveEffect.GameOver => TurnPhase.GameOver,
            _ => TurnPhase.EffectRunning,
        }, game.State.Phase);
        if (effect == MoveEffect.Ladder) Assert.Equal(1, end.Target!.index);   // row 1 position 2 leads down to row 0 position 1
    }

    /// <summary>
    /// The result has no target, so a caller has to go by the effect before it reads Target. The
    /// empty log shows that the ladder search was not run.
    /// </summary>
    [Fact]
    public void Online_a_ladder_teleports_and_no_climb_is_looked_up()
    {
        var game = new Game(properties: new() { [6] = FieldProperty.IsLadderField }, online: true);
        game.TurnOf(0, 3);

        var end = game.Rules.EndMove(game.State.fields[6]);

        Assert.Equal(MoveEffect.Teleport, end.Effect);
        Assert.Null(end.Target);
        Assert.Empty(game.Info);
    }

    /// <summary>
    /// The calls have to come in this order: the landing sets up the wait, closing the challenge
    /// answers it, and only then does the direct move to field 0 begin. Landing there is an
    /// ordinary end of a move, which clears the flags.
    /// </summary>
    [Fact]
    public void Back_to_start_goes_on_only_once_its_popup_is_closed()
    {
        var game = new Game(properties: new() { [5] = FieldProperty.IsBackToStartField });
        game.TurnOf(0, 2);
        var path = game.Rules.ThrowDie(3);
        game.Rules.BeginWalk();
        game.Rules.EndMove(path[^1]);
        game.Rules.ChallengeShown(true);
        // An open challenge normally gives the phase InChallenge. Here the pending way back takes
        // precedence, so the turn is not taken for finished when the popup closes.
        Assert.Equal(TurnPhase.EffectRunning, game.State.Phase);
        Assert.False(game.State.continuePressed);

        game.Rules.ChallengeShown(false);
        Assert.True(game.State.continuePressed);
        game.Rules.ContinueBackToStart();
        var field = game.Rules.BeginDirectMove(0)!;
        Assert.Equal(TurnPhase.EffectRunning, game.State.Phase);
        var end = game.Rules.EndMove(field);

        Assert.Equal(MoveEffect.Challenge, end.Effect);
        Assert.Equal(0, game.Players[0].fieldIndex);
        Assert.Equal(2, game.State.sipsCounted);   // 5 % 3 at the field, 0 at the start
        Assert.False(game.State.waitsForContinueButtonPressed || game.State.continuePressed || game.State.movingDirectly);
        Assert.Equal(TurnPhase.TurnEnded, game.State.Phase);
    }

    /// <summary>
    /// The popup may close after the turn was aborted. With the wait cleared by AbortTurn, that
    /// close must not count as a continue press, or the next back-to-start would go on without
    /// waiting.
    /// </summary>
    [Fact]
    public void An_aborted_back_to_start_leaves_no_wait_behind_for_a_later_one()
    {
        var game = new Game(properties: new() { [5] = FieldProperty.IsBackToStartField });
        game.TurnOf(0, 2);
        game.Rules.EndMove(game.State.fields[5]);

        game.Rules.AbortTurn();
        game.Rules.ChallengeShown(false);

        Assert.False(game.State.waitsForContinueButtonPressed || game.State.continuePressed || game.State.stillMovingThePlayer);
    }

    /// <summary>
    /// The valid indices are 0 to 11, and the rows try the nearest value beyond either end. A
    /// refusal returns null, logs one error and leaves the state not moving, so the turn can go on.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void A_direct_move_outside_the_board_is_refused(int index)
    {
        var game = new Game();
        game.TurnOf(0, 2);

        Assert.Null(game.Rules.BeginDirectMove(index));

        Assert.False(game.State.stillMovingThePlayer);
        Assert.Equal(["Cannot move the active player to field " + index + ", the board has 12 fields."], game.Errors);
    }

    [Fact]
    public void An_arriving_token_takes_the_first_slot_no_other_token_rests_in()
    {
        var game = new Game(players: 7);
        Assert.Equal([0, 1, 2, 3, 4, 0, 0], game.Players.Select(p => p.slot));   // past the fifth, tokens share the centre
        var players = game.Players;
        // Two tokens are put on field 4 in slots 1 and 0, in swapped order, so the free slot has
        // to be found from the slots in use and not from the number of tokens.
        players[1].fieldIndex = players[2].fieldIndex = 4;
        players[1].slot = 1;
        players[2].slot = 0;

        game.TurnOf(0, 1);
        Assert.Equal(2, game.Rules.EndMove(game.State.fields[4]).Slot);
        // The next one to arrive finds the first three slots taken.
        game.TurnOf(3, 4);
        Assert.Equal(3, game.Rules.EndMove(game.State.fields[4]).Slot);
    }

    [Fact]
    public void A_closed_challenge_ends_the_turn_and_a_shown_one_holds_it()
    {
        var game = new Game();
        game.TurnOf(0, 1);
        game.Rules.BeginWalk();
        Assert.Equal(TurnPhase.Walking, game.State.Phase);
        // No throw was made here, so the wait for one is ended by hand; otherwise the turn would
        // not count as played.
        game.State.waitingForPlayerToRollTheDice = false;
        game.Rules.EndMove(game.State.fields[2]);

        game.Rules.ChallengeShown(true);
        Assert.Equal(TurnPhase.InChallenge, game.State.Phase);
        Assert.False(game.State.NextTurnDue);
        game.Rules.ChallengeShown(false);
        Assert.True(game.State.NextTurnDue);
    }

    /// <summary>
    /// Plays one whole turn per throw and takes a hash after the landing, so the result has as many
    /// entries as there are throws. Challenges are never shown, which leaves the next turn free to
    /// start at once.
    /// </summary>
    private static List<ulong> Play(Game game, IEnumerable<int> throws)
    {
        var hashes = new List<ulong>();
        foreach (var side in throws)
        {
            game.Rules.ChooseNextPlayer();
            var path = game.Rules.ThrowDie(side);
            game.Rules.BeginWalk();
            // A token that cannot move any further gets an empty path. It then lands again on the
            // field it stands on, as there is no last step to take.
            game.Rules.EndMove(path.Count > 0 ? path[^1] : game.State.fields[game.State.playerThatHasTheTurn!.fieldIndex]);
            hashes.Add(game.State.ComputeHash());
        }
        return hashes;
    }

    [Fact]
    public void Two_games_fed_the_same_throws_agree_on_every_hash_and_part_at_the_first_differing_throw()
    {
        // Spreads rerolls over the fields with remainder 1 and waits over those with remainder 2,
        // so the throws also bring the turn order into the hashes.
        FieldProperty Kind(int i) => (FieldProperty)(i % 4 == 1 ? (int)FieldProperty.IsRerollDiceField : i % 4 == 2 ? (int)FieldProperty.IsWaitOneRoundField : 0);
        Game New() => new(count: 40, perRow: 8, players: 3, properties: Enumerable.Range(1, 38).ToDictionary(i => i, Kind));
        int[] throws = [3, 5, 2, 6, 1, 4, 4, 2];

        var first = Play(New(), throws);
        var second = Play(New(), throws);
        // Only the fifth throw differs, 5 in place of 1. The first four hashes must match and the
        // fifth must not; later ones are left open.
        var differing = Play(New(), [.. throws.Take(4), 5, .. throws.Skip(5)]);

        Assert.Equal(first, second);
        // Eight different values show that no turn leaves the hash as it was.
        Assert.Equal(throws.Length, first.Distinct().Count());
        Assert.Equal(first.Take(4), differing.Take(4));
        Assert.NotEqual(first[4], differing[4]);
    }

    /// <summary>
    /// No rule state and an explicit null must hash alike. Two separate objects with the same card
    /// also agree, so the hash rests on what AddTo passes on and not on which object it is.
    /// </summary>
    [Fact]
    public void The_hash_covers_the_open_challenge_rule_state()
    {
        var game = new Game();
        var before = game.State.ComputeHash();

        Assert.Equal(before, game.State.ComputeHash(null));
        Assert.NotEqual(before, game.State.ComputeHash(new Dealt(3)));
        Assert.NotEqual(game.State.ComputeHash(new Dealt(3)), game.State.ComputeHash(new Dealt(4)));
        Assert.Equal(game.State.ComputeHash(new Dealt(3)), game.State.ComputeHash(new Dealt(3)));
    }

    /// <summary>
    /// The smallest rule state that can change the hash: one number, handed to the hasher.
    /// </summary>
    private sealed record Dealt(int Card) : IRuleState
    {
        public void AddTo(Gluggo.Engine.StateHasher hasher) => hasher.Add(Card);
    }
}
