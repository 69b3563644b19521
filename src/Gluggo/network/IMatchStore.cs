namespace Network;

/// <summary>
/// Where the registry keeps its live matches. The in-memory store serves one server; a store shared by several
/// servers can take its place, keeping IDs unique across them and listing every public lobby.
/// </summary>
public interface IMatchStore
{
    /// <summary>All live matches, oldest first.</summary>
    IReadOnlyList<Match> matches { get; }
    bool Contains(string matchID);
    /// <summary>The first live match with this ID (exact, case-sensitive), if any.</summary>
    Match? Find(string matchID);
    void Add(Match match);
    void Remove(Match match);
}

public sealed class InMemoryMatchStore : IMatchStore
{
    private readonly List<Match> list = new();
    private readonly HashSet<string> ids = new(StringComparer.Ordinal);

    public IReadOnlyList<Match> matches => list;
    public bool Contains(string matchID) => ids.Contains(matchID);
    public Match? Find(string matchID) => ids.Contains(matchID) ? list.Find(m => m.matchID == matchID) : null;

    public void Add(Match match)
    {
        ids.Add(match.matchID);
        list.Add(match);
    }

    public void Remove(Match match)
    {
        list.Remove(match);
        ids.Remove(match.matchID);
    }
}
