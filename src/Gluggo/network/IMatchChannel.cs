namespace Network;

/// <summary>
/// The connection of this device to its match on the server. Commands go out through it; the server answers with
/// targeted calls (an in-game command with the outcome its referee decided, to every member), which the connection
/// hands to <see cref="GluggoNetworkHelper"/> and to the local <see cref="NetworkPlayer"/> on the main thread, in the
/// order the server sent them.
/// </summary>
public interface IMatchChannel
{
    void CmdHostGame(string randomMatchID, bool publicMatch, string networkPlayerName);
    void CmdJoinPrivateGame(string _matchID, string networkPlayerName);
    void CmdSearchGame(string networkPlayerName);
    void DisconnectPlayerFromGame(string matchID, int playerIndex);
    void CmdWakeUpBarrierIfPossible(string matchID);
    void CmdBeginGame();
    void CmdSetLobbyTheme(int theme);
    void CmdSetLobbyOwnBoard(string boardName, IReadOnlyList<string> fieldFiles);
    void CmdSetMatchAsInLobby(string matchID);

    /// <summary>Asks for a roll; the server draws the faces (a development server takes a forced last face 0 to 5, else -1).</summary>
    void CmdRollTheNetworkDice(string matchID, int forcedFace);
    void CmdMoveActiveNetworkPlayerToIndex(string matchID, int index);
    void CmdSendChallengeEvent(string matchID, string eventString);
    void CmdInitFieldsForAllClients(string matchID, int[] hashcode);
    void CmdAllowAllPlayersToSkipTheCurrentTurn(string matchID);
    void CmdSkipCurrentTurn(string matchID);
    /// <summary>This device's state hash after a turn; the server compares it with its game's and logs a difference.</summary>
    void CmdStateHash(string matchID, int turn, ulong hash);
    void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier, int barrierNumber);
    void CmdSetPlayerReadyState(int playerIdx, string matchID, bool isPlayerReady);
}
