using System.Text.Json;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;

namespace Network;

/// <summary>What happened in a match's game, as the server relays it to every member.</summary>
public enum OutcomeKind { Board, Roll, Move, Teleport, ChallengeEvent, SkipOffered, Skip }

/// <summary>
/// One relayed outcome: numbered in the order the server decided it (from 1 in each game), with the turn it
/// happened in and the seat whose command led to it. <see cref="Numbers"/> holds the board's codes or the die's
/// faces; <see cref="From"/> and <see cref="To"/> a move's fields.
/// </summary>
public readonly record struct Outcome(OutcomeKind Kind, int Sequence, int Turn, int Seat, int[]? Numbers = null, int From = 0, int To = 0, string Event = "");

/// <summary>
/// The server's copy of one match's game: the rules every device runs, over the same board and seats, without
/// animation. A command is taken only when the game allows it from the sender's seat at that moment; the server
/// then draws whatever chance it needs (the die's faces, a teleport's target), plays the move to its end at once
/// and hands back the outcomes to relay. Devices lag behind it, never ahead: each applies the outcomes when its own
/// game has come to them.
/// </summary>
public sealed class MatchReferee
{
    public const int NoForcedFace = -1;
    private const int MaxTeleportSteps = 10;

    private readonly GameRules rules;
    private readonly Random random;
    private readonly bool development;
    private readonly int startingPosition;
    /// <summary>The seat (player index) of each player, in turn order.</summary>
    private readonly List<int> seats = new();
    private int sequence;
    private bool skipOffered;
    /// <summary>The kind whose controls the open challenge has: the field's, or the one a favourite field chose.</summary>
    private FieldProperty? openKind;
    private List<ChallengeScriptableObject> favoriteChoices = new();
    /// <summary>The game's hash after each turn, as every device's should be then.</summary>
    private readonly Dictionary<int, ulong> turnHashes = new();
    private int favoriteChosen;

    /// <param name="startingPosition">The first player's place among the seats ordered by player index.</param>
    /// <param name="development">Whether forced faces and direct moves are taken, as development builds send them.</param>
    public MatchReferee(Themes theme, int startingPosition, Random random, bool development, Action<string>? info = null)
    {
        Theme = theme;
        this.startingPosition = startingPosition;
        this.random = random;
        this.development = development;
        Info = info;
        rules = new GameRules(State, info);
    }

    public Themes Theme { get; }
    public int StartingPosition => startingPosition;
    /// <summary>Where every device's suggestion decks start in this game.</summary>
    public int FirstCard { get; init; }
    public GameState State { get; } = new() { online = true };
    public bool BoardDealt => State.fields.Count > 0;
    public int Turn => State.turnsStarted;
    private Action<string>? Info { get; }

    /// <summary>The seat of the player who has the turn, or -1 before the board or after the last seat left.</summary>
    public int SeatWithTheTurn => State.players.Count == 0 ? -1 : seats[State.TurnPosition];

    /// <summary>The kind of the challenge open now, if any.</summary>
    public FieldProperty? OpenChallenge => openKind;

    /// <summary>The fields of a built-in theme in load order, as every device finds them.</summary>
    public static List<ChallengeScriptableObject> ThemeChallenges(ContentStore content, Themes theme) =>
        content.LoadAll<ChallengeScriptableObject>(ThemeSelection.PathForTheme(ThemeSelection.DefaultFieldsPath, theme.ToString()));

    /// <summary>
    /// The host's board, one challenge code per field, of the challenges it names in <paramref name="catalogue"/>; the
    /// seats play in player-index order and the first turn begins.
    /// </summary>
    public string? DealBoard(int seat, int[] codes, IReadOnlyList<ChallengeScriptableObject> catalogue, IEnumerable<int> seated, List<Outcome> outcomes)
    {
        if (BoardDealt) return "the board of this game was dealt already";
        if (codes.Length == 0) return "a board has fields";
        var byCode = new Dictionary<int, ChallengeScriptableObject>();
        foreach (var challenge in catalogue) byCode.TryAdd(challenge.GetHashCode(), challenge);
        var board = new List<ChallengeScriptableObject>(codes.Length);
        foreach (var code in codes)
        {
            if (!byCode.TryGetValue(code, out var challenge)) return "no field of the theme " + Theme + " has the code " + code;
            board.Add(challenge);
        }
        // Rows matter only to a ladder's climb, which online is a teleport along the path.
        State.fields.AddRange(BoardPath.Lay(board, board.Count));
        foreach (var s in seated.Order())
        {
            rules.PlaceOnStart(new PlayerState(), seats.Count);
            seats.Add(s);
        }
        State.nextPlayersTurnPointer = startingPosition;
        outcomes.Add(Next(OutcomeKind.Board, seat) with { Numbers = codes });
        StartTurn();
        return null;
    }

    /// <summary>A roll: the faces are drawn here; a development server takes a forced last face (0 to 5).</summary>
    public string? Roll(int seat, int forcedFace, List<Outcome> outcomes)
    {
        if (MayNotMove(seat) is { } refusal) return refusal;
        if (forcedFace != NoForcedFace && !(development && forcedFace is >= 0 and <= 5))
            return "a forced face (" + forcedFace + ") is taken only by a development server";
        var faces = DiceExtension.DrawFaces(random);
        if (forcedFace != NoForcedFace) faces[^1] = forcedFace;
        outcomes.Add(Next(OutcomeKind.Roll, seat) with { Numbers = faces });
        var path = rules.ThrowDie(faces[^1] + 1);
        rules.BeginWalk();
        var player = State.playerThatHasTheTurn!;
        Land(path.Count > 0 ? path[^1] : State.fields[player.fieldIndex], seat, outcomes);
        return null;
    }

    /// <summary>A development build's direct move of the active token, taken only by a development server.</summary>
    public string? MoveTo(int seat, int index, List<Outcome> outcomes)
    {
        if (!development) return "direct moves are taken only by a development server";
        if (MayNotMove(seat) is { } refusal) return refusal;
        if (index < 0 || index >= State.fields.Count) return "the board has no field " + index;
        outcomes.Add(Next(OutcomeKind.Move, seat) with { To = index });
        Land(rules.BeginDirectMove(index)!, seat, outcomes);
        return null;
    }

    /// <summary>The player who has the turn lets the others skip it or roll for it.</summary>
    public string? OfferSkip(int seat, List<Outcome> outcomes)
    {
        if (NotWaitingForTheDie() is { } refusal) return refusal;
        if (seat != SeatWithTheTurn) return "seat " + seat + " does not have the turn";
        if (skipOffered) return "the skip of this turn was offered already";
        skipOffered = true;
        outcomes.Add(Next(OutcomeKind.SkipOffered, seat));
        return null;
    }

    /// <summary>Another player skips the turn once it was offered.</summary>
    public string? Skip(int seat, List<Outcome> outcomes)
    {
        if (NotWaitingForTheDie() is { } refusal) return refusal;
        if (!skipOffered) return "the turn's skip was not offered";
        if (seat == SeatWithTheTurn) return "seat " + seat + " has the turn itself";
        if (!seats.Contains(seat)) return "seat " + seat + " does not play";
        outcomes.Add(Next(OutcomeKind.Skip, seat));
        StartTurn();
        return null;
    }

    /// <summary>
    /// An event of the open challenge from a seat that has its controls; "clearUI" closes it, after which the
    /// next turn begins (or a back-to-start field carries the token home first).
    /// </summary>
    public string? ChallengeEvent(int seat, string eventString, List<Outcome> outcomes)
    {
        if (openKind is not { } kind) return "no challenge is open for the event '" + eventString + "'";
        if (!HasControls(kind, seat)) return "seat " + seat + " has no controls of the open " + kind + " challenge for the event '" + eventString + "'";
        outcomes.Add(Next(OutcomeKind.ChallengeEvent, seat) with { Event = eventString });
        if (eventString == AbstractChallengeLogic.EventClearUI) CloseChallenge(seat, outcomes);
        else if (kind == FieldProperty.IsFavoriteField) Favorite(eventString);
        return null;
    }

    /// <summary>A seat left the game: it leaves the turn order, and a turn it had passes on.</summary>
    public void SeatLeft(int seat)
    {
        var position = seats.IndexOf(seat);
        if (position < 0) return;
        var hadTurn = rules.RemovePlayer(State.players[position]);
        seats.RemoveAt(position);
        if (!hadTurn || State.players.Count == 0 || State.gameOver) return;
        if (openKind is not null)
        {
            openKind = null;
            rules.ChallengeShown(false);
        }
        rules.AbortTurn();
        StartTurn();
    }

    /// <summary>
    /// A device's hash of its game after <paramref name="turn"/>: how it differs from this game's then, or none when
    /// it agrees (or the turn has not ended here).
    /// </summary>
    public string? CompareStateHash(int seat, int turn, ulong hash) =>
        turnHashes.TryGetValue(turn, out var own) && own != hash
            ? "the game of seat " + seat + " after turn " + turn + " has the hash " + hash.ToString("x16") + ", the server's " + own.ToString("x16")
            : null;

    /// <summary>Whether the seat's controls act in a challenge of this kind: most are the turn's player's, two the others'.</summary>
    public bool HasControls(FieldProperty kind, int seat) =>
        seats.Contains(seat) && kind switch
        {
            FieldProperty.IsStartField => false,
            FieldProperty.IsIfIWereYouField or FieldProperty.IsCelebrityField => seat != SeatWithTheTurn,
            _ => seat == SeatWithTheTurn,
        };

    /// <summary>
    /// Where a ladder at <paramref name="from"/> teleports to on a board of <paramref name="fieldCount"/> fields: 1 to 9
    /// fields back or on, never before the first field nor past the last.
    /// </summary>
    public static int TeleportTarget(int from, int fieldCount, Random random, Action<string>? info = null)
    {
        if (random.Next(2) == 1)
        {
            var back = Steps(Math.Min(MaxTeleportSteps, from), random);
            info?.Invoke("Teleport player " + back + " fields backwards.");
            return from - back;
        }
        var on = Steps(Math.Min(MaxTeleportSteps, fieldCount - from - 1), random);
        info?.Invoke("Teleport player " + on + " fields forwards.");
        return from + on;
    }

    /// <summary>A step in [1, upper); 1 when that range is empty.</summary>
    private static int Steps(int upper, Random random) => upper <= 1 ? 1 : random.Next(1, upper);

    private Outcome Next(OutcomeKind kind, int seat) => new(kind, ++sequence, Turn, seat);

    private string? NotWaitingForTheDie() =>
        !BoardDealt ? "the board of this game is not dealt yet"
        : State.Phase switch
        {
            TurnPhase.WaitingForDie => null,
            TurnPhase.GameOver => "the game is over",
            TurnPhase.InChallenge => "the challenge of turn " + Turn + " is open",
            _ => "turn " + Turn + " is moving",
        };

    /// <summary>Why the seat may not roll or move now: the die is awaited from the turn's player, or from anyone once the skip was offered.</summary>
    private string? MayNotMove(int seat) =>
        NotWaitingForTheDie() ?? (seat == SeatWithTheTurn || skipOffered && seats.Contains(seat) ? null : "seat " + seat + " does not have the turn");

    private void StartTurn()
    {
        if (Turn > 0) LogTurnHash();
        skipOffered = false;
        rules.ChooseNextPlayer();
    }

    private void LogTurnHash()
    {
        var hash = turnHashes[Turn] = State.ComputeHash();
        Info?.Invoke("State hash after turn " + Turn + ": " + hash.ToString("x16"));
    }

    /// <summary>Ends a move on <paramref name="field"/> as every device will; a teleport carries on at once.</summary>
    private void Land(ChallengeField field, int seat, List<Outcome> outcomes)
    {
        while (true)
        {
            var end = rules.EndMove(field);
            switch (end.Effect)
            {
                case MoveEffect.Teleport:
                    var to = TeleportTarget(field.index, State.fields.Count, random, Info);
                    outcomes.Add(Next(OutcomeKind.Teleport, seat) with { From = field.index, To = to });
                    field = rules.BeginDirectMove(to)!;
                    continue;
                case MoveEffect.GameOver:
                    LogTurnHash();
                    return;
                // Online the start field opens no popup: its turn is over at once.
                case MoveEffect.Challenge when end.Challenge.fieldProperty == FieldProperty.IsStartField:
                    if (State.NextTurnDue) StartTurn();
                    return;
                default:
                    OpenChallengeOf(end.Challenge);
                    return;
            }
        }
    }

    private void OpenChallengeOf(ChallengeScriptableObject challenge)
    {
        openKind = challenge.fieldProperty;
        rules.ChallengeShown(true);
        if (openKind != FieldProperty.IsFavoriteField) return;
        favoriteChoices = FavoriteLogic.FavoriteChoices(State.fields.Select(f => f.challenge!), TitleKey);
        favoriteChosen = 0;
    }

    // The devices tell titles apart by their text in their language; the entry names the same text in every one.
    private static string TitleKey(ChallengeScriptableObject challenge) =>
        challenge.titleLocalization.table + "/" + challenge.titleLocalization.entryId;

    /// <summary>The favourite field's list moves to an entry, or the chosen field's challenge opens in its place.</summary>
    private void Favorite(string eventString)
    {
        if (eventString == FavoriteLogic.EventAssignFavoriteChallenge)
        {
            if (favoriteChosen >= 0 && favoriteChosen < favoriteChoices.Count) OpenChallengeOf(favoriteChoices[favoriteChosen]);
            return;
        }
        if (!eventString.StartsWith('{')) return;
        try { favoriteChosen = GameJson.Deserialize<FavoriteEvent>(eventString)?.DropdownIndex ?? favoriteChosen; }
        catch (JsonException) { }
    }

    private void CloseChallenge(int seat, List<Outcome> outcomes)
    {
        openKind = null;
        rules.ChallengeShown(false);
        if (State.continuePressed)
        {
            rules.ContinueBackToStart();
            Land(rules.BeginDirectMove(0)!, seat, outcomes);
        }
        else if (State.NextTurnDue) StartTurn();
    }
}
