/*
 * Turns each call on the channel into one message: a command id selects it and a callback writes
 * its arguments. The public methods differ only in these two; both private helpers check their
 * target object, open a writer, run the callback and send. A call whose target is missing or is
 * not a client is dropped, and the caller gets no sign of it. Values go out without names, so a
 * change to their order or types has to be made where that command is read as well.
 */
using Gluggo.Net;

namespace Network;

/// <summary>
/// The client's channel over the networking layer: lobby, ready and barrier commands go out on the local player
/// object, in-game actions on the shared relay, each with its arguments in order.
/// </summary>
public sealed class NetworkMatchChannel : IMatchChannel
{
    /// <summary>
    /// Looked up anew on each use rather than kept, so the channel follows the current object when
    /// it is replaced.
    /// </summary>
    private static NetworkPlayer? Player => NetworkPlayer.LocalNetworkPlayer;
    private static GluggoNetworkHelper? Helper => GluggoNetworkHelper.instance;

    private static void OnPlayer(int command, Action<NetWriter> write)
    {
        // The pattern fails on null as well as on a non-client, and the return comes before the
        // callback has run.
        if (Player is not { IsClient: true } player) return;
        // Disposed when the method ends, thus after the send; if the callback throws, the writer
        // is still released and nothing goes out.
        using var w = player.Command(command);
        write(w);
        player.Send(w);
    }

    private static void OnHelper(int command, string matchID, Action<NetWriter> write)
    {
        if (Helper is not { IsClient: true } helper) return;
        using var w = helper.Command(command);
        // Written ahead of the callback's values, so callers must not write the match ID again.
        w.WriteString(matchID);
        write(w);
        helper.Send(w);
    }

    public void CmdHostGame(string randomMatchID, bool publicMatch, string networkPlayerName) => OnPlayer(NetworkPlayer.CmdHostGameId, w =>
    {
        w.WriteString(randomMatchID);
        w.WriteBool(publicMatch);
        w.WriteString(networkPlayerName);
    });

    public void CmdJoinPrivateGame(string _matchID, string networkPlayerName) => OnPlayer(NetworkPlayer.CmdJoinPrivateGameId, w =>
    {
        w.WriteString(_matchID);
        w.WriteString(networkPlayerName);
    });

    public void CmdSearchGame(string networkPlayerName) => OnPlayer(NetworkPlayer.CmdSearchGameId, w => w.WriteString(networkPlayerName));

    public void DisconnectPlayerFromGame(string matchID, int playerIndex) => OnPlayer(NetworkPlayer.DisconnectPlayerFromGameId, w =>
    {
        // The match ID leads here, while the ready and barrier commands put the player index
        // first.
        w.WriteString(matchID);
        w.WriteInt32(playerIndex);
    });

    public void CmdWakeUpBarrierIfPossible(string matchID) => OnPlayer(NetworkPlayer.CmdWakeUpBarrierIfPossibleId, w => w.WriteString(matchID));

    public void CmdBeginGame() => OnPlayer(NetworkPlayer.CmdBeginGameId, _ => { });

    public void CmdSetLobbyTheme(int theme) => OnPlayer(NetworkPlayer.CmdSetLobbyThemeId, w => w.WriteInt32(theme));

    public void CmdSetLobbyOwnBoard(string boardName, IReadOnlyList<string> fieldFiles) => OnPlayer(NetworkPlayer.CmdSetLobbyOwnBoardId, w =>
    {
        w.WriteString(boardName);
        w.WriteStringList(fieldFiles);
    });

    public void CmdSetMatchAsInLobby(string matchID) => OnPlayer(NetworkPlayer.CmdSetMatchAsInLobbyId, w => w.WriteString(matchID));

    public void CmdSetPlayerReadyState(int playerIdx, string matchID, bool isPlayerReady) => OnPlayer(NetworkPlayer.CmdSetPlayerReadyStateId, w =>
    {
        w.WriteInt32(playerIdx);
        w.WriteString(matchID);
        w.WriteBool(isPlayerReady);
    });

    public void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier, int barrierNumber) => OnPlayer(NetworkPlayer.CmdWaitingBarrierId, w =>
    {
        w.WriteInt32(playerIdx);
        w.WriteString(matchIdentifier);
        // Three integers surround one string; swapping these last two would still compile and keep
        // the message's length.
        w.WriteInt32(barrierIdentifier);
        w.WriteInt32(barrierNumber);
    });

    public void CmdRollTheNetworkDice(string matchID, int forcedFace) =>
        OnHelper(GluggoNetworkHelper.RollTheNetworkDiceId, matchID, w => w.WriteInt32(forcedFace));

    public void CmdMoveActiveNetworkPlayerToIndex(string matchID, int index) =>
        OnHelper(GluggoNetworkHelper.MoveActiveNetworkPlayerToIndexId, matchID, w => w.WriteInt32(index));

    public void CmdSendChallengeEvent(string matchID, string eventString) =>
        OnHelper(GluggoNetworkHelper.ChallengeEventId, matchID, w => w.WriteString(eventString));

    public void CmdInitFieldsForAllClients(string matchID, int[] hashcode) =>
        OnHelper(GluggoNetworkHelper.InitFieldsForAllClientsId, matchID, w => w.WriteInt32List(hashcode));

    /// <summary>
    /// The callback is empty, yet the match ID still goes out.
    /// </summary>
    public void CmdAllowAllPlayersToSkipTheCurrentTurn(string matchID) => OnHelper(GluggoNetworkHelper.AllowAllPlayersToSkipTheCurrentTurnId, matchID, _ => { });

    public void CmdSkipCurrentTurn(string matchID) => OnHelper(GluggoNetworkHelper.SkipCurrentTurnId, matchID, _ => { });

    public void CmdStateHash(string matchID, int turn, ulong hash) => OnHelper(GluggoNetworkHelper.StateHashId, matchID, w =>
    {
        w.WriteInt32(turn);
        // The low half goes first: 0x1122334455667788 is sent as 0x55667788, then 0x11223344.
        w.WriteUInt32((uint)hash);
        w.WriteUInt32((uint)(hash >> 32));
    });
}
