namespace Network;

/// <summary>
/// What the server's match code reads and writes of a member: the synchronised state of its player object.
/// </summary>
public interface IMatchMember
{
    string matchID { get; set; }
    int playerIndex { get; set; }
    bool isHost { get; set; }
    bool isReady { get; set; }
    /// <summary>Which barrier of the running game the member last reported: 1 for its first, and so on.</summary>
    int barrierNumber { get; set; }
    int speedIndex { get; set; }
    bool allClientsAreReady { get; set; }
    string playerName { get; set; }
    string gamePlayerUIName { get; set; }
    Match? currentMatch { get; set; }
}
