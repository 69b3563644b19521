using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>
/// The in-game traffic of an online match. A device sends what its player wants; the server hands it, with the
/// sender's seat, to the match's game (<see cref="MatchReferee"/>) and relays what that game decided to every member,
/// the sender included, as numbered outcomes that every member carries out in the same order.
/// </summary>
public sealed class GluggoNetworkHelper : NetworkBehaviour
{
    /// <summary>The spawn key of the shared relay object.</summary>
    public const string SpawnName = "GluggoNetworkHelper";

    // A command and the targeted call that relays its outcome share the number of the outcome's kind.
    public const int InitFieldsForAllClientsId = (int)OutcomeKind.Board, RollTheNetworkDiceId = (int)OutcomeKind.Roll,
        MoveActiveNetworkPlayerToIndexId = (int)OutcomeKind.Move, TeleportToRandomFieldId = (int)OutcomeKind.Teleport,
        ChallengeEventId = (int)OutcomeKind.ChallengeEvent, AllowAllPlayersToSkipTheCurrentTurnId = (int)OutcomeKind.SkipOffered,
        SkipCurrentTurnId = (int)OutcomeKind.Skip, StateHashId = SkipCurrentTurnId + 1;

    /// <summary>Client: the first player's place in the turn order of the game that begins, as the begin brought it.</summary>
    public int startingPlayerIndex;
    public Action<string>? OnChallengeEvent;
    /// <summary>Client: where the suggestion decks of the game that begins start, the same on every member of the match.</summary>
    public int synchronizedRandomNumber;
    /// <summary>Client: whether the server's game takes a development build's forced faces and direct moves.</summary>
    public bool serverTakesDebugAids;
    public TaskHandle? CurrentDiceRollTask;
    // Relayed moves of the token not yet run, in relay order, each with the moment it waits for.
    private readonly Queue<(Func<bool> Due, Action Run)> moves = new();
    /// <summary>Client: the number of the next outcome of the running game to apply, and those that came before it.</summary>
    private int nextOutcome = 1;
    private readonly SortedDictionary<int, Outcome> early = new();
    private readonly Dictionary<Themes, List<ChallengeScriptableObject>> themeChallenges = new();
    /// <summary>Server only: the connections of each match's members.</summary>
    public readonly MatchConnections serverPlayerConnections = new();
    // Server: the outcomes of the command being handled; one list, so that handling a command makes no garbage.
    private readonly List<Outcome> outcomes = new();

    /// <summary>Every targeted call that arrived, by its number (diagnostics and tests listen here).</summary>
    public event Action<int>? TargetCallReceived;

    public static GluggoNetworkHelper? instance => InstanceOf<GluggoNetworkHelper>();

    private static IMatchChannel? Channel => GluggoNetworkManager.instance?.matchChannel;
    private static string MatchID => NetworkPlayer.LocalNetworkPlayer?.matchID ?? "";

    protected override void Awake()
    {
        if (!ClaimInstance<GluggoNetworkHelper>()) return;
        gameObject.KeepAcrossSceneLoads();
    }

    public void AddConnection(string matchID, NetConnection connection, int playerIndex) =>
        serverPlayerConnections.AddConnection(matchID, connection, playerIndex);

    public void RemoveConnection(string matchID, int playerIndex) => serverPlayerConnections.RemoveConnection(matchID, playerIndex);

    /// <summary>A command begun on the relay, for the channel to write the arguments of.</summary>
    internal NetWriter Command(int command) => BeginCommand(command);

    internal void Send(NetWriter w) => SendCommand(w);

    /// <summary>
    /// Server: a member's in-game command, stamped with the sender's seat, goes to its match's referee; what the
    /// referee takes is relayed to every connection of the match in list order, and what it refuses is logged and
    /// changes nothing. A match without connections drops the command; a sender outside the match is refused.
    /// </summary>
    protected override bool OnCommand(int command, NetReader args, NetConnection sender)
    {
        if (command is < InitFieldsForAllClientsId or > StateHashId) return false;
        var matchID = args.ReadString() ?? "";
        if (!serverPlayerConnections.TryGet(matchID, out var connections)) return true;
        if (SeatOf(connections, sender) is not { } seat)
        {
            Logger.instance.Error("Ignored in-game command " + command + " from " + sender + ": it is not a member of match '" + matchID + "'.", true);
            return true;
        }
        outcomes.Clear();
        if (Judge(command, args, seat, MatchMaker.instance?.store.Find(matchID)) is { } refusal)
        {
            Logger.instance.Error("Ignored in-game command " + command + " from " + sender + " (seat " + seat + ") in match '" + matchID + "': " + refusal + ".", true);
            return true;
        }
        foreach (var outcome in outcomes)
        {
            using var w = BeginTarget((int)outcome.Kind);
            WriteOutcome(w, outcome);
            foreach (var (connection, _) in connections) SendTarget(connection, w);
        }
        return true;
    }

    // A plain loop: a predicate capturing the sender would be garbage on every relayed action.
    private static int? SeatOf(List<(NetConnection connection, int playerIndex)> connections, NetConnection sender)
    {
        foreach (var (connection, playerIndex) in connections)
            if (connection == sender) return playerIndex;
        return null;
    }

    /// <summary>
    /// A built-in theme's fields, read from the content once per server: every match's game only reads them, and
    /// reading them again at each begin cost the world thread about 2 ms and 1.5 MB.
    /// </summary>
    private List<ChallengeScriptableObject> ThemeChallenges(Themes theme) =>
        themeChallenges.TryGetValue(theme, out var known) ? known : themeChallenges[theme] = MatchReferee.ThemeChallenges(World.Content, theme);

    /// <summary>Reads a command's arguments and asks the match's referee; the reason it is refused, or none.</summary>
    private string? Judge(int command, NetReader args, int seat, Match? match)
    {
        // Every argument is read first, so the frame is taken whole whatever the verdict.
        switch (command)
        {
            case InitFieldsForAllClientsId:
                var codes = args.ReadInt32List()?.ToArray() ?? [];
                if (match?.Member(seat) is not { isHost: true }) return "only the host deals the board";
                if (match.referee is not { } game) return NoGame;
                // An own board's fields are the ones the server checked and kept with the match in the lobby.
                var catalogue = game.Theme == Themes.OwnBoard ? match.ownBoard?.ownFields ?? [] : ThemeChallenges(game.Theme);
                return game.DealBoard(seat, codes, catalogue, match.players!.Select(m => m.playerIndex), outcomes);
            case TeleportToRandomFieldId:
                var (from, to) = (args.ReadInt32(), args.ReadInt32());
                return "a teleport from field " + from + " to " + to + " is the server's to draw, never a member's";
            case StateHashId:
                var (turn, hash) = (args.ReadInt32(), args.ReadUInt32() | (ulong)args.ReadUInt32() << 32);
                // A difference is noticed, not refused: nothing is relayed either way.
                if (match?.referee?.CompareStateHash(seat, turn, hash) is { } difference)
                    Logger.instance.Error("The game of match '" + match.matchID + "' differs on a device: " + difference + ".", true);
                return null;
        }
        var number = command is RollTheNetworkDiceId or MoveActiveNetworkPlayerToIndexId ? args.ReadInt32() : 0;
        var eventString = command == ChallengeEventId ? args.ReadString() ?? "" : "";
        if (match?.referee is not { } referee) return NoGame;
        return command switch
        {
            RollTheNetworkDiceId => referee.Roll(seat, number, outcomes),
            MoveActiveNetworkPlayerToIndexId => referee.MoveTo(seat, number, outcomes),
            ChallengeEventId => referee.ChallengeEvent(seat, eventString, outcomes),
            AllowAllPlayersToSkipTheCurrentTurnId => referee.OfferSkip(seat, outcomes),
            _ => referee.Skip(seat, outcomes),
        };
    }

    private const string NoGame = "no game of the match runs";

    /// <summary>An outcome as every member receives it: its number, turn and seat, then what happened.</summary>
    public static void WriteOutcome(NetWriter w, Outcome outcome)
    {
        w.WriteInt32(outcome.Sequence);
        w.WriteInt32(outcome.Turn);
        w.WriteInt32(outcome.Seat);
        switch (outcome.Kind)
        {
            case OutcomeKind.Board or OutcomeKind.Roll: w.WriteInt32List(outcome.Numbers); break;
            case OutcomeKind.Move: w.WriteInt32(outcome.To); break;
            case OutcomeKind.Teleport:
                w.WriteInt32(outcome.From);
                w.WriteInt32(outcome.To);
                break;
            case OutcomeKind.ChallengeEvent: w.WriteString(outcome.Event); break;
        }
    }

    public static Outcome ReadOutcome(OutcomeKind kind, NetReader r)
    {
        var outcome = new Outcome(kind, r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        return kind switch
        {
            OutcomeKind.Board or OutcomeKind.Roll => outcome with { Numbers = r.ReadInt32List()?.ToArray() ?? [] },
            OutcomeKind.Move => outcome with { To = r.ReadInt32() },
            OutcomeKind.Teleport => outcome with { From = r.ReadInt32(), To = r.ReadInt32() },
            OutcomeKind.ChallengeEvent => outcome with { Event = r.ReadString() ?? "" },
            _ => outcome,
        };
    }

    protected override bool OnTarget(int call, NetReader args)
    {
        if (call is < InitFieldsForAllClientsId or > SkipCurrentTurnId) return false;
        Apply(ReadOutcome((OutcomeKind)call, args));
        return true;
    }

    /// <summary>Client: a game begins; its outcomes are numbered from one again.</summary>
    public void BeginOutcomes()
    {
        nextOutcome = 1;
        early.Clear();
    }

    /// <summary>
    /// Client: applies the server's outcomes in their number order only: one that comes early waits for those
    /// before it, one already applied is ignored.
    /// </summary>
    public void Apply(Outcome outcome)
    {
        if (outcome.Sequence < nextOutcome)
        {
            Logger.instance.Info("Ignoring outcome " + outcome.Sequence + " of the game; outcomes up to " + (nextOutcome - 1) + " were applied already.", true);
            return;
        }
        early[outcome.Sequence] = outcome;
        while (early.Remove(nextOutcome, out var next))
        {
            nextOutcome++;
            Perform(next);
            TargetCallReceived?.Invoke((int)next.Kind);
        }
    }

    private void Perform(Outcome outcome)
    {
        switch (outcome.Kind)
        {
            case OutcomeKind.Board: TargetInitFieldsForAllClients(outcome.Numbers!); break;
            case OutcomeKind.Roll: TargetRollTheNetworkDice(outcome.Numbers!); break;
            case OutcomeKind.Move: TargetMoveActiveNetworkPlayerToIndex(outcome.To); break;
            case OutcomeKind.Teleport: TargetTeleportToRandomField(outcome.From, outcome.To); break;
            case OutcomeKind.ChallengeEvent: TargetChallengeEvent(outcome.Event); break;
            case OutcomeKind.SkipOffered: TargetAllowAllPlayersToSkipTheCurrentTurn(); break;
            case OutcomeKind.Skip: TargetSkipCurrentTurn(); break;
        }
    }

    // Senders.

    /// <summary>Asks the server to roll; <paramref name="forcedFace"/> (0 to 5) is a development build's forced result.</summary>
    public void RollTheNetworkDice(int forcedFace = MatchReferee.NoForcedFace) => Channel?.CmdRollTheNetworkDice(MatchID, forcedFace);

    public void MoveActiveNetworkPlayerToIndex(int index) => Channel?.CmdMoveActiveNetworkPlayerToIndex(MatchID, index);

    public void SendChallengeEvent(string eventString) => Channel?.CmdSendChallengeEvent(MatchID, eventString);

    public void InitFieldsForAllClients(int[] hashcode) => Channel?.CmdInitFieldsForAllClients(MatchID, hashcode);

    public void AllowAllPlayersToSkipTheCurrentTurn() => Channel?.CmdAllowAllPlayersToSkipTheCurrentTurn(MatchID);

    /// <summary>Tells the server this device's state hash after a turn, for it to compare with its own game's.</summary>
    public void SendStateHash(int turn, ulong hash) => Channel?.CmdStateHash(MatchID, turn, hash);

    public void SkipCurrentTurn()
    {
        var dice = Dice.instance;
        if (dice?.reasonsToDisallowSkippingTheTurn == true)
        {
            Logger.instance.Info("Skip current turn fired, but reasonsToDisallowSkippingTheTurn prevent skipping.", true);
            // The press disabled the button; a refused skip must not leave it dead for the rest of the game.
            if (dice.skipTurnButton is { } button) button.Interactable = true;
            return;
        }
        Channel?.CmdSkipCurrentTurn(MatchID);
    }

    // Targeted calls, as the server repeats them to every member.

    private void TargetRollTheNetworkDice(int[] randomDiceSides)
    {
        if (Dice.instance is not { } dice) return;
        if (!DiceExtension.IsFaceSequence(randomDiceSides))
        {
            Logger.instance.Error("Ignoring a dice roll with invalid sides: " + string.Join(", ", randomDiceSides) + ".", true);
            return;
        }
        TakeTurnAction(() => CurrentDiceRollTask = StartTask(dice.DiceInterface.RenderDiceRoll(dice.diceSidesRenderer, dice.diceSides, randomDiceSides)));
    }

    private void TargetMoveActiveNetworkPlayerToIndex(int index)
    {
        Logger.instance.Info(string.Format("Move active network player to field  {0}.", index), true);
        if (!IsFieldIndex(index)) return;
        TakeTurnAction(() =>
        {
            if (Dice.instance is { } dice) dice.rollOnItsWay = false;
            GameControl.instance?.MoveActivePlayerToIndex(index);
        });
    }

    /// <summary>
    /// A roll, a direct move or a skip is the action of a turn: it runs when this device's turn loop waits for the die,
    /// and waits while the device still walks, shows a roll or a challenge, or has not begun the turn yet.
    /// </summary>
    private void TakeTurnAction(Action action) => Relayed(() =>
    {
        var control = GameControl.instance!;
        return control.waitingForPlayerToRollTheDice && !control.stillMovingThePlayer && !GameControl.PopupIsOpen && !GameControl.DiceIsRolling;
    }, action);

    /// <summary>
    /// Runs a relayed move of the token once this device has come to the moment it belongs to, after every move
    /// relayed before it. So each relayed move drives the same turn on every device, however far one lags behind.
    /// </summary>
    private void Relayed(Func<bool> due, Action run)
    {
        moves.Enqueue((due, run));
        RunDueMoves();
    }

    protected override void Update() => RunDueMoves();

    private void RunDueMoves()
    {
        if (moves.Count == 0) return;
        // Moves left when a game ends belong to no later game.
        if (GameControl.instance is not { gameOver: false })
        {
            moves.Clear();
            return;
        }
        while (moves.TryPeek(out var next) && next.Due()) moves.Dequeue().Run();
    }

    private void TargetChallengeEvent(string eventString)
    {
        OnChallengeEvent?.Invoke(eventString);
        Logger.instance.Info("Send event string '" + eventString + "' to all clients.", true);
    }

    private void TargetInitFieldsForAllClients(int[] hashcode) => BoardCreator.instance?.InitFieldFromHashField(hashcode);

    private void TargetTeleportToRandomField(int challengeFieldIdx, int fieldToMoveToIdx)
    {
        if (GameControl.instance is null || !IsFieldIndex(challengeFieldIdx) || !IsFieldIndex(fieldToMoveToIdx)) return;
        // The device that chose it had ended the move on the ladder; this one may still be walking there.
        Relayed(() => GameControl.instance?.State.teleportFrom?.index == challengeFieldIdx, () =>
        {
            var control = GameControl.instance!;
            var fields = GameFields.instance!.fields;
            BoardField source = fields[challengeFieldIdx], target = fields[fieldToMoveToIdx];
            control.AnimateLadder(source, target, control.teleportSfx);
            Logger.instance.Info("Teleport player to field " + target.gameObject.Name, true);
            control.MoveActivePlayerToIndex(target.challengeField.index);
        });
    }

    private void TargetAllowAllPlayersToSkipTheCurrentTurn()
    {
        if (Dice.instance is { } dice)
        {
            var myTurn = NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == true;
            dice.ShowSkipTurnButton(!myTurn);
            dice.ShowDice(myTurn);
            if (!myTurn) dice.everyoneCanSkipTheCurrentTurn = true;
        }
        Logger.instance.Info("Players that don't have the turn can now skip the current turn.", true);
    }

    private void TargetSkipCurrentTurn()
    {
        Logger.instance.Info("Skipping current turn.", true);
        // The skip ends the turn as a roll would: after any roll relayed before it, on every device alike.
        // The new turn takes back the skip offer and shows the die.
        TakeTurnAction(() =>
        {
            GameControl.instance?.NextPlayersTurn();
            if (Dice.instance?.skipTurnButton is { } button) button.Interactable = true;
        });
    }

    private static bool IsFieldIndex(int index) => GameFields.instance is { } board && index >= 0 && index < board.fields.Count;
}
