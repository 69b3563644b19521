using Gluggo.Engine;

/// <summary>
/// A game in progress, without any view: the board's fields in path order, the players in turn order, the
/// next-turn pointer, what the turn is doing and the sips counted. <see cref="GameRules"/> changes it.
/// </summary>
public sealed class GameState
{
    /// <summary>Field i of the path is <c>fields[i]</c>.</summary>
    public readonly List<ChallengeField> fields = new();
    public readonly List<PlayerState> players = new();
    public PlayerState? playerThatHasTheTurn;
    /// <summary>Index of the player who is next in the ordinary order: one past the player who has the turn.</summary>
    public int nextPlayersTurnPointer;
    /// <summary>Online a ladder teleports instead of climbing.</summary>
    public bool online;
    public bool waitingForPlayerToRollTheDice = true;
    public bool stillMovingThePlayer;
    /// <summary>The token is carried straight to a field: a ladder or teleport, back to start, a tap in development builds.</summary>
    public bool movingDirectly;
    /// <summary>The challenge popup is shown; the next turn waits for it to close.</summary>
    public bool challengeOpen;
    /// <summary>A back-to-start field waits for its popup to be closed.</summary>
    public bool waitsForContinueButtonPressed;
    public bool continuePressed;
    /// <summary>The ladder the token climbed from in this move, if any; no climb leads straight back to it.</summary>
    public ChallengeField? climbedFrom;
    /// <summary>Online: the ladder field the token stopped on, waiting for the teleport the server relays.</summary>
    public ChallengeField? teleportFrom;
    public bool gameOver;
    /// <summary>Sips of every field a token stopped on in this game.</summary>
    public int sipsCounted;
    /// <summary>Turns started so far.</summary>
    public int turnsStarted;

    public TurnPhase Phase =>
        gameOver ? TurnPhase.GameOver
        : stillMovingThePlayer ? (movingDirectly || waitsForContinueButtonPressed ? TurnPhase.EffectRunning : TurnPhase.Walking)
        : challengeOpen ? TurnPhase.InChallenge
        : waitingForPlayerToRollTheDice ? TurnPhase.WaitingForDie
        : TurnPhase.TurnEnded;

    /// <summary>
    /// The place in the turn order of the player who has the turn: the one just before the pointer (the last when
    /// the pointer is 0). The turn order must not be empty.
    /// </summary>
    public int TurnPosition
    {
        get
        {
            var count = players.Count;
            var pointer = nextPlayersTurnPointer == 0 ? count : nextPlayersTurnPointer;
            return Math.Max(0, Math.Min(pointer - 1, count - 1));
        }
    }

    /// <summary>A new turn starts when no die is awaited, no token moves, no challenge is open and the game goes on.</summary>
    public bool NextTurnDue => !gameOver && !waitingForPlayerToRollTheDice && !stillMovingThePlayer && !challengeOpen;

    /// <summary>
    /// The state as one number: two computers that applied the same actions to the same board agree on it.
    /// <paramref name="challenge"/> is the rule state of the open challenge, if any.
    /// </summary>
    public ulong ComputeHash(IRuleState? challenge = null)
    {
        var hasher = new StateHasher();
        hasher.Add(fields.Count);
        foreach (var field in fields) hasher.Add(field.challenge?.GetHashCode() ?? 0);
        hasher.Add(players.Count);
        foreach (var player in players) player.AddTo(hasher);
        hasher.Add(playerThatHasTheTurn is null ? -1 : players.IndexOf(playerThatHasTheTurn))
            .Add(nextPlayersTurnPointer)
            .Add((int)Phase)
            .Add(waitingForPlayerToRollTheDice).Add(stillMovingThePlayer).Add(movingDirectly).Add(challengeOpen)
            .Add(waitsForContinueButtonPressed).Add(continuePressed).Add(gameOver)
            .Add(sipsCounted).Add(turnsStarted);
        hasher.Add(challenge is not null);
        challenge?.AddTo(hasher);
        return hasher.Value;
    }
}
