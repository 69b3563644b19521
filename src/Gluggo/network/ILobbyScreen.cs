using Gluggo.Engine;

namespace Network;

/// <summary>What the lobby screen shows of the server's replies to hosting, joining and searching.</summary>
public interface ILobbyScreen
{
    void HostSuccess(bool success, string matchID);
    void JoinSuccess(bool success, bool matchFull, bool inMatch, bool matchExists, string matchID);
    void SearchGameSuccess(bool success, string matchID);
    /// <summary>The server refused the online name of a host, join or search request, for the given reason.</summary>
    void MultiplayerNameRefused(string reason);
    /// <summary>The server takes no new match now, for this reason.</summary>
    void LobbyRefused(NetworkPlayer.LobbyRefusal reason);

    /// <summary>The host's own board arrived (none), or was refused by the server or this device for the reason.</summary>
    void OwnBoardChanged(OwnBoardRefusal? refusal);
    /// <summary>Makes the lobby row of another member's player object; none when the screen shows no rows.</summary>
    GameObject? CreatePlayerRow(NetworkPlayer player);
}
