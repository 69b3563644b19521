/*
 * Keeps, per match ID, the connections that server calls are repeated to, each with its player
 * index. An ID has an entry from its first added connection until its last is removed, and
 * NetworkPlayer relies on that when it asks Has before announcing a newcomer or waking a barrier.
 */
using Gluggo.Net;

namespace Network;

/// <summary>The server's connections to repeat to, per match, in the order they were added.</summary>
public sealed class MatchConnections
{
    private readonly Dictionary<string, List<(NetConnection connection, int playerIndex)>> lists = new(StringComparer.Ordinal);

    /// <summary>
    /// Hands out the live list, not a copy; it is null when the result is false.
    /// </summary>
    public bool TryGet(string matchID, out List<(NetConnection connection, int playerIndex)> list) =>
        lists.TryGetValue(matchID, out list!);

    public bool Has(string matchID) => lists.ContainsKey(matchID);

    public void AddConnection(string matchID, NetConnection connection, int playerIndex)
    {
        Logger.instance.Info(string.Format("Adding new connection {0} for match {1} and playerIndex {2}", connection.Address, matchID, playerIndex), true);
        if (!lists.TryGetValue(matchID, out var list)) lists[matchID] = list = new();
        list.Add((connection, playerIndex));
    }

    public void RemoveConnection(string matchID, int playerIndex)
    {
        if (!lists.TryGetValue(matchID, out var list)) return;
        // Matches by index alone, so every pair with that index goes.
        list.RemoveAll(pair => pair.playerIndex == playerIndex);
        Logger.instance.Info(string.Format("Remove connection for player {0} in {1}. {2} connections remaining.", playerIndex, matchID, list.Count), true);
        if (list.Count == 0) lists.Remove(matchID);
    }
}
