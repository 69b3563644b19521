using System.Numerics;

namespace Network;

/// <summary>
/// The connection of this device to its match on the server. Commands go out through it; the server repeats them
/// as targeted calls to every member, which the connection hands to <see cref="GluggoNetworkHelper"/> and to the
/// local <see cref="NetworkPlayer"/> on the main thread, in the order the server sent them.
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

    void CmdRollTheNetworkDice(string matchID, int[] randomDiceSides);
    void CmdMoveActiveNetworkPlayerToIndex(string matchID, int index);
    void CmdReturnCameraToDefaultPositionOnNetwork(string matchID, Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration);
    void CmdSendChallengeEvent(string matchID, string eventString);
    void CmdSynchronizedRandomNumberGenerator(string matchID, int randomNumber);
    void CmdInitFieldsForAllClients(string matchID, int[] hashcode);
    void CmdTeleportToRandomField(string matchID, int challengeFieldIdx, int fieldToMoveToIdx);
    void CmdAllowAllPlayersToSkipTheCurrentTurn(string matchID);
    void CmdSkipCurrentTurn(string matchID);
    void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier, int barrierNumber);
    void CmdSetPlayerReadyState(int playerIdx, string matchID, bool isPlayerReady);
}
