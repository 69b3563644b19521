using System.Numerics;
using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>
/// Relays the in-game actions of an online match: a sender sends a command, the server repeats it as a targeted call
/// to every member, the sender included, and every member carries out the same effect in the same order.
/// </summary>
public sealed class GluggoNetworkHelper : NetworkBehaviour
{
    /// <summary>The spawn key of the shared relay object.</summary>
    public const string SpawnName = "GluggoNetworkHelper";

    // Commands and their repeats share their numbers, in this order.
    public const int RollTheNetworkDiceId = 0, MoveActiveNetworkPlayerToIndexId = 1, ReturnCameraToDefaultPositionOnNetworkId = 2,
        ChallengeEventId = 3, SynchronizedRandomNumberGeneratorId = 4, InitFieldsForAllClientsId = 5, TeleportToRandomFieldId = 6,
        AllowAllPlayersToSkipTheCurrentTurnId = 7, SkipCurrentTurnId = 8;

    private int _startingPlayerIndex;
    private int _synchronizedRandomNumber;

    public int startingPlayerIndex { get => _startingPlayerIndex; set => SetSyncField(ref _startingPlayerIndex, value, 0); }
    public Action<string>? OnChallengeEvent;
    public int synchronizedRandomNumber { get => _synchronizedRandomNumber; set => SetSyncField(ref _synchronizedRandomNumber, value, 1); }
    public TaskHandle? CurrentDiceRollTask;
    // Relayed moves of the token not yet run, in relay order, each with the moment it waits for.
    private readonly Queue<(Func<bool> Due, Action Run)> moves = new();
    /// <summary>Server only: the connections of each match's members.</summary>
    public readonly MatchConnections serverPlayerConnections = new();

    /// <summary>Every targeted call that arrived, by its number (diagnostics and tests listen here).</summary>
    public event Action<int>? TargetCallReceived;

    public static GluggoNetworkHelper? instance => InstanceOf<GluggoNetworkHelper>();

    private static IMatchChannel? Channel => GluggoNetworkManager.instance?.matchChannel;
    private static string MatchID => NetworkPlayer.LocalNetworkPlayer?.matchID ?? "";

    protected override void Awake()
    {
        if (!ClaimInstance<GluggoNetworkHelper>()) return;
        gameObject.KeepAcrossSceneLoads();
        synchronizedRandomNumber = World.CurrentRandom.Next(50);
    }

    public void AddConnection(string matchID, NetConnection connection, int playerIndex) =>
        serverPlayerConnections.AddConnection(matchID, connection, playerIndex);

    public void RemoveConnection(string matchID, int playerIndex) => serverPlayerConnections.RemoveConnection(matchID, playerIndex);

    protected override void WriteSyncFields(NetWriter w, uint mask)
    {
        if ((mask & 1) != 0) w.WriteInt32(_startingPlayerIndex);
        if ((mask & 2) != 0) w.WriteInt32(_synchronizedRandomNumber);
    }

    protected override void ReadSyncFields(NetReader r, uint mask)
    {
        if ((mask & 1) != 0) _startingPlayerIndex = r.ReadInt32();
        if ((mask & 2) != 0) _synchronizedRandomNumber = r.ReadInt32();
    }

    /// <summary>A command begun on the relay, for the channel to write the arguments of.</summary>
    internal NetWriter Command(int command) => BeginCommand(command);

    internal void Send(NetWriter w) => SendCommand(w);

    /// <summary>
    /// Server: repeats a member's action, its arguments unchanged, to every connection of the match in list order.
    /// A match without connections drops it; a sender outside the match is refused.
    /// </summary>
    protected override bool OnCommand(int command, NetReader args, NetConnection sender)
    {
        if (command is < RollTheNetworkDiceId or > SkipCurrentTurnId) return false;
        var matchID = args.ReadString() ?? "";
        if (!serverPlayerConnections.TryGet(matchID, out var connections)) return true;
        if (!IsMember(connections, sender))
        {
            Logger.instance.Error("Ignored in-game command " + command + " from " + sender + ": it is not a member of match '" + matchID + "'.", true);
            return true;
        }
        using var w = BeginTarget(command);
        CopyArguments(command, args, w);
        foreach (var (connection, _) in connections) SendTarget(connection, w);
        return true;
    }

    // A plain loop: a predicate capturing the sender would be garbage on every relayed action.
    private static bool IsMember(List<(NetConnection connection, int playerIndex)> connections, NetConnection sender)
    {
        foreach (var (connection, _) in connections)
            if (connection == sender) return true;
        return false;
    }

    /// <summary>Checks and copies a command's remaining arguments into its repeat.</summary>
    private static void CopyArguments(int command, NetReader args, NetWriter w)
    {
        switch (command)
        {
            case RollTheNetworkDiceId or InitFieldsForAllClientsId: w.WriteInt32List(args.ReadInt32List()); break;
            case MoveActiveNetworkPlayerToIndexId or SynchronizedRandomNumberGeneratorId: w.WriteInt32(args.ReadInt32()); break;
            case ReturnCameraToDefaultPositionOnNetworkId:
                w.WriteVector3(args.ReadVector3());
                w.WriteFloat(args.ReadFloat());
                w.WriteFloat(args.ReadFloat());
                w.WriteFloat(args.ReadFloat());
                break;
            case ChallengeEventId: w.WriteUtf8(args.ReadUtf8()); break;
            case TeleportToRandomFieldId:
                w.WriteInt32(args.ReadInt32());
                w.WriteInt32(args.ReadInt32());
                break;
        }
    }

    protected override bool OnTarget(int call, NetReader args)
    {
        switch (call)
        {
            case RollTheNetworkDiceId: TargetRollTheNetworkDice(args.ReadInt32List()?.ToArray() ?? []); break;
            case MoveActiveNetworkPlayerToIndexId: TargetMoveActiveNetworkPlayerToIndex(args.ReadInt32()); break;
            case ReturnCameraToDefaultPositionOnNetworkId:
                TargetReturnCameraToDefaultPositionOnNetwork(args.ReadVector3(), args.ReadFloat(), args.ReadFloat(), args.ReadFloat());
                break;
            case ChallengeEventId: TargetChallengeEvent(args.ReadString() ?? ""); break;
            case SynchronizedRandomNumberGeneratorId: TargetSynchronizedRandomNumberGenerator(args.ReadInt32()); break;
            case InitFieldsForAllClientsId: TargetInitFieldsForAllClients(args.ReadInt32List()?.ToArray() ?? []); break;
            case TeleportToRandomFieldId: TargetTeleportToRandomField(args.ReadInt32(), args.ReadInt32()); break;
            case AllowAllPlayersToSkipTheCurrentTurnId: TargetAllowAllPlayersToSkipTheCurrentTurn(); break;
            case SkipCurrentTurnId: TargetSkipCurrentTurn(); break;
            default: return false;
        }
        TargetCallReceived?.Invoke(call);
        return true;
    }

    // Senders.

    public void RollTheNetworkDice(int[] randomDiceSides) => Channel?.CmdRollTheNetworkDice(MatchID, randomDiceSides);

    public void MoveActiveNetworkPlayerToIndex(int index) => Channel?.CmdMoveActiveNetworkPlayerToIndex(MatchID, index);

    public void ReturnCameraToDefaultPositionOnNetwork(Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration) =>
        Channel?.CmdReturnCameraToDefaultPositionOnNetwork(MatchID, newPosition, moveDuration, newZoom, zoomDuration);

    public void SendChallengeEvent(string eventString) => Channel?.CmdSendChallengeEvent(MatchID, eventString);

    public void SynchronizedRandomNumberGenerator(int min, int max) =>
        Channel?.CmdSynchronizedRandomNumberGenerator(MatchID, World.CurrentRandom.Next(min, max));

    public void InitFieldsForAllClients(int[] hashcode) => Channel?.CmdInitFieldsForAllClients(MatchID, hashcode);

    /// <summary>
    /// Chooses where a ladder field teleports to, 1 to 9 fields backwards or forwards, never before the start field
    /// nor past the last one, and sends it.
    /// </summary>
    public void TeleportToRandomField(int challengeFieldIdx)
    {
        var fieldCount = BoardCreator.instance?.finalChallenges.Count ?? 0;
        int target;
        if (World.CurrentRandom.Next(2) == 1)
        {
            var steps = Steps(Math.Min(10, challengeFieldIdx));
            target = challengeFieldIdx - steps;
            Logger.instance.Info("Teleport player " + steps + " fields backwards.", true);
        }
        else
        {
            var steps = Steps(Math.Min(10, fieldCount - challengeFieldIdx - 1));
            target = challengeFieldIdx + steps;
            Logger.instance.Info("Teleport player " + steps + " fields forwards.", true);
        }
        Channel?.CmdTeleportToRandomField(MatchID, challengeFieldIdx, target);
    }

    /// <summary>A step in [1, upper); 1 when that range is empty.</summary>
    private static int Steps(int upper) => upper <= 1 ? 1 : World.CurrentRandom.Next(1, upper);

    public void AllowAllPlayersToSkipTheCurrentTurn() => Channel?.CmdAllowAllPlayersToSkipTheCurrentTurn(MatchID);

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

    public void TargetRollTheNetworkDice(int[] randomDiceSides)
    {
        if (randomDiceSides.Length == 0)
        {
            TakeTurnAction(() => GameControl.instance?.NextPlayersTurn());
            return;
        }
        if (Dice.instance is not { } dice) return;
        if (randomDiceSides.Length != DiceExtension.SequenceLength || randomDiceSides.Any(s => s is < 0 or > 5))
        {
            Logger.instance.Error("Ignoring a dice roll with invalid sides: " + string.Join(", ", randomDiceSides) + ".", true);
            return;
        }
        TakeTurnAction(() => CurrentDiceRollTask = StartTask(dice.DiceInterface.RenderDiceRoll(dice.diceSidesRenderer, dice.diceSides, randomDiceSides)));
    }

    public void TargetMoveActiveNetworkPlayerToIndex(int index)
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

    public void TargetReturnCameraToDefaultPositionOnNetwork(Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration)
    {
        Logger.instance.Info("Return camera to default position on all clients.", true);
        if (GameControl.instance is { } control)
            StartTask(control.MoveAndZoomCamera(newPosition, moveDuration, newZoom, zoomDuration, true, true));
    }

    public void TargetChallengeEvent(string eventString)
    {
        OnChallengeEvent?.Invoke(eventString);
        Logger.instance.Info("Send event string '" + eventString + "' to all clients.", true);
    }

    public void TargetSynchronizedRandomNumberGenerator(int randomNumber)
    {
        Logger.instance.Info(string.Format("Random number {0} generated.", randomNumber), true);
        synchronizedRandomNumber = randomNumber;
    }

    public void TargetInitFieldsForAllClients(int[] hashcode) => BoardCreator.instance?.InitFieldFromHashField(hashcode);

    public void TargetTeleportToRandomField(int challengeFieldIdx, int fieldToMoveToIdx)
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

    public void TargetAllowAllPlayersToSkipTheCurrentTurn()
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

    public void TargetSkipCurrentTurn()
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
