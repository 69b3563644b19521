/// <summary>
/// The rules of the turn loop over a <see cref="GameState"/>: who plays next, where a throw leads, and what the
/// field at the end of a move does. Each operation changes the state and says what happened; presenting it
/// (hops, camera, glow, the popup) is the caller's.
/// </summary>
public sealed class GameRules
{
    private const int MaxSlots = 5;
    // Without a listener the log lines are not even built, so that many games can be played in a row cheaply.
    private readonly Action<string>? info;
    private readonly Action<string>? error;

    public GameRules(GameState state, Action<string>? info = null, Action<string>? error = null)
    {
        State = state;
        this.info = info;
        this.error = error;
        Board = new BoardPath(state.fields, info, error);
    }

    public GameState State { get; }
    public BoardPath Board { get; }

    /// <summary>Puts the <paramref name="order"/>-th token of the set-up on field 0, with no flag of a move before; slots past the fifth share the centre.</summary>
    public void PlaceOnStart(PlayerState player, int order)
    {
        // A token that played before (a restart, the next game of a match) starts afresh: a backward walk from
        // the start field would have no field to end on.
        player.needsToWaitARound = player.needsToReroll = player.needsToGoBackwards = false;
        player.fieldIndex = 0;
        player.slot = order < MaxSlots ? order : 0;
        State.players.Add(player);
    }

    /// <summary>
    /// Chooses who plays now: a player owed a reroll first (the order then goes on where it was), else the
    /// player at the pointer, skipping one player who has to wait a round. Afterwards the player who has the
    /// turn is the one just before the pointer.
    /// </summary>
    public PlayerState ChooseNextPlayer()
    {
        var s = State;
        s.waitingForPlayerToRollTheDice = true;
        s.turnsStarted++;
        if (s.players.FirstOrDefault(p => p.needsToReroll) is { } reroller)
        {
            reroller.needsToReroll = false;
            return s.playerThatHasTheTurn = reroller;
        }
        info?.Invoke("New Players turn index: " + s.nextPlayersTurnPointer + " with amount of players = " + s.players.Count + ".");
        if (s.nextPlayersTurnPointer >= s.players.Count)
        {
            s.nextPlayersTurnPointer = 0;
            info?.Invoke("Next Players turn index: " + 0);
        }
        var candidate = s.players[s.nextPlayersTurnPointer];
        if (candidate.needsToWaitARound)
        {
            candidate.needsToWaitARound = false;
            AdvancePointer();
            s.playerThatHasTheTurn = s.players[s.nextPlayersTurnPointer];
            AdvancePointer();
            info?.Invoke("Next Players turn index after waitOneRound: " + s.nextPlayersTurnPointer);
            return s.playerThatHasTheTurn;
        }
        s.playerThatHasTheTurn = candidate;
        AdvancePointer();
        info?.Invoke("Next Players turn index: " + s.nextPlayersTurnPointer);
        return candidate;
    }

    private void AdvancePointer() =>
        State.nextPlayersTurnPointer = State.nextPlayersTurnPointer + 1 > State.players.Count - 1 ? 0 : State.nextPlayersTurnPointer + 1;

    /// <summary>The thrown value ends the wait for the die; returns the fields the token hops over.</summary>
    public List<ChallengeField> ThrowDie(int side)
    {
        info?.Invoke("Dice was thrown value: " + side);
        State.waitingForPlayerToRollTheDice = false;
        return PathTo(TargetOfThrow(side));
    }

    /// <summary>The field a throw leads to; a throw never goes past either end of the board.</summary>
    public int TargetOfThrow(int side)
    {
        var player = State.playerThatHasTheTurn!;
        return player.needsToGoBackwards
            ? Math.Max(player.fieldIndex - side, 0)
            : Math.Min(player.fieldIndex + side, State.fields.Count - 1);
    }

    /// <summary>The fields a walk to <paramref name="target"/> hops over, in order; a backward walk stops on a start field.</summary>
    public List<ChallengeField> PathTo(int target)
    {
        var player = State.playerThatHasTheTurn!;
        var fields = State.fields;
        var path = new List<ChallengeField>();
        if (player.needsToGoBackwards)
        {
            for (var i = player.fieldIndex - 1; i >= target; i--)
            {
                path.Add(fields[i]);
                if (fields[i].challenge?.fieldProperty == FieldProperty.IsStartField) break;
            }
        }
        else
        {
            for (var i = player.fieldIndex + 1; i <= target; i++) path.Add(fields[i]);
        }
        return path;
    }

    /// <summary>A walk over the path begins.</summary>
    public void BeginWalk() => State.stillMovingThePlayer = true;

    /// <summary>A direct move to field <paramref name="index"/> begins; outside the board it is refused with an error and none is returned.</summary>
    public ChallengeField? BeginDirectMove(int index)
    {
        var count = State.fields.Count;
        if (index < 0 || index >= count)
        {
            error?.Invoke("Cannot move the active player to field " + index + ", the board has " + count + " fields.");
            return null;
        }
        State.stillMovingThePlayer = true;
        State.movingDirectly = true;
        State.teleportFrom = null;
        return State.fields[index];
    }

    /// <summary>Ends every move: counts the field's sips, then acts on a special field or ends on an ordinary one.</summary>
    public MoveEnd EndMove(ChallengeField field)
    {
        var s = State;
        var challenge = field.challenge!;
        s.sipsCounted += challenge.numberOfSips;
        // A ladder carries the token on; every other field ends the direct move that led there.
        s.movingDirectly = challenge.fieldProperty == FieldProperty.IsLadderField;
        switch (challenge.fieldProperty)
        {
            case FieldProperty.IsBackToStartField:
                s.waitsForContinueButtonPressed = true;
                return new MoveEnd(MoveEffect.BackToStart, field);
            case FieldProperty.IsLadderField when s.online:
                s.teleportFrom = field;
                return new MoveEnd(MoveEffect.Teleport, field);
            case FieldProperty.IsLadderField:
                info?.Invoke("Was ladder field getting field for row n index: " + (field.row - 1) + " n " + field.indexInRow);
                var target = Board.LadderTargetOf(field) ?? field;
                // Two ladders straight above each other would send the token up and down for ever: the second one ends the move.
                if (target == s.climbedFrom)
                {
                    info?.Invoke("The ladder leads back to the ladder the token just climbed from, so the move ends here.");
                    return EndOnOrdinaryField(field);
                }
                s.climbedFrom = field;
                return new MoveEnd(MoveEffect.Ladder, field, target);
            case FieldProperty.IsGameOverField:
                info?.Invoke("The Game is over!");
                s.gameOver = true;
                return new MoveEnd(MoveEffect.GameOver, field);
        }
        return EndOnOrdinaryField(field);
    }

    /// <summary>
    /// The move ends on <paramref name="field"/>: its flags are the player's for the next turns, the token takes
    /// the first slot no other token rests in (the centre when all five are taken) and its challenge opens.
    /// </summary>
    public MoveEnd EndOnOrdinaryField(ChallengeField field)
    {
        var player = State.playerThatHasTheTurn!;
        var property = field.challenge!.fieldProperty;
        player.needsToReroll = property == FieldProperty.IsRerollDiceField;
        player.needsToWaitARound = property == FieldProperty.IsWaitOneRoundField;
        player.needsToGoBackwards = property == FieldProperty.IsGoBackwardField;
        player.fieldIndex = field.index;
        player.slot = FreeSlot(field.index, player);
        State.climbedFrom = null;
        State.stillMovingThePlayer = false;
        State.movingDirectly = false;
        return new MoveEnd(MoveEffect.Challenge, field, Slot: player.slot);
    }

    private int FreeSlot(int fieldIndex, PlayerState arriving)
    {
        for (var slot = 0; slot < MaxSlots; slot++)
            if (!State.players.Any(p => p != arriving && p.fieldIndex == fieldIndex && p.slot == slot)) return slot;
        return 0;
    }

    /// <summary>The popup of the current challenge was shown or closed; closing it lets a back-to-start field go on.</summary>
    public void ChallengeShown(bool shown)
    {
        State.challengeOpen = shown;
        if (!shown && State.waitsForContinueButtonPressed) State.continuePressed = true;
    }

    /// <summary>The back-to-start field's popup was closed: the token now goes to field 0.</summary>
    public void ContinueBackToStart()
    {
        State.waitsForContinueButtonPressed = false;
        State.continuePressed = false;
        info?.Invoke("Continue button was pressed.. continuing back to start action");
    }

    /// <summary>
    /// Takes a player who left out of the turn order, keeping the order of the others; true when that player had
    /// the turn, which the caller then breaks off and passes on.
    /// </summary>
    public bool RemovePlayer(PlayerState player)
    {
        var s = State;
        var position = s.players.IndexOf(player);
        if (position < 0) return false;
        var hadTurn = position == s.TurnPosition;
        s.players.RemoveAt(position);
        if (position < s.nextPlayersTurnPointer) s.nextPlayersTurnPointer--;
        return hadTurn;
    }

    /// <summary>The turn is broken off: nothing moves any more and no back-to-start field waits.</summary>
    public void AbortTurn()
    {
        State.stillMovingThePlayer = false;
        State.movingDirectly = false;
        State.waitsForContinueButtonPressed = false;
        State.continuePressed = false;
        State.climbedFrom = null;
        State.teleportFrom = null;
    }
}
