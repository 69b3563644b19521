using System.Numerics;

namespace Network;

/// <summary>
/// The server's side of the wire: each targeted call goes to one connection and runs there on the named player
/// object's copy (or on the shared <see cref="GluggoNetworkHelper"/>); a group change shows and hides objects at once.
/// </summary>
public interface IMatchTargets
{
    void SetGroup(NetworkPlayer player, Guid group);

    void TargetHostGame(object connection, NetworkPlayer on, bool success, string randomMatchID, NetworkPlayer player, int _playerIndex, string _gamePlayerUIName, string networkPlayerName);
    void TargetJoinPrivateGameFailed(object connection, NetworkPlayer on, bool matchFull, bool inMatch, bool matchExists, string _matchID);
    void TargetSearchGame(object connection, NetworkPlayer on, bool success, string _matchID, List<NetworkPlayer> _players, int _playerIndex, string _gamePlayerUIName, string networkPlayerName);
    void TargetBeginGame(object connection, NetworkPlayer on, int startingPlayerIndex);
    void TargetSetFastestAndSlowestPlayer(object connection, NetworkPlayer on, string fastestPlayer, string slowestPlayer);
    void TargetWaitingBarrier(object connection, NetworkPlayer on);

    void TargetRollTheNetworkDice(object connection, int[] randomDiceSides);
    void TargetMoveActiveNetworkPlayerToIndex(object connection, int index);
    void TargetReturnCameraToDefaultPositionOnNetwork(object connection, Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration);
    void TargetChallengeEvent(object connection, string eventString);
    void TargetSynchronizedRandomNumberGenerator(object connection, int randomNumber);
    void TargetInitFieldsForAllClients(object connection, int[] hashcode);
    void TargetTeleportToRandomField(object connection, int challengeFieldIdx, int fieldToMoveToIdx);
    void TargetAllowAllPlayersToSkipTheCurrentTurn(object connection);
    void TargetSkipCurrentTurn(object connection);
}
