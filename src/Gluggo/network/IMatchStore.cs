namespace Network;

/// <summary>
/// Where the registry keeps its live matches. Each match lives wholly on the server that holds it; the store keeps
/// the directory: which IDs are taken, which public lobbies are open and, when several servers share it, which
/// server holds which match. The in-memory store serves one server; <see cref="RedisMatchStore"/> serves several.
/// </summary>
public interface IMatchStore
{
    /// <summary>The matches this server holds, oldest first.</summary>
    IReadOnlyList<Match> matches { get; }
    /// <summary>Whether this server holds a match with this ID.</summary>
    bool Contains(string matchID);
    /// <summary>The match with this ID (exact, case-sensitive) that this server holds, if any.</summary>
    Match? Find(string matchID);
    /// <summary>Takes the match's ID, unless a live match anywhere has it or the directory cannot be reached.</summary>
    Reservation TryAdd(Match match);
    /// <summary>The match's flags or member count changed.</summary>
    void Changed(Match match);
    void Remove(Match match);
    /// <summary>False while the directory cannot be reached: no new match may be hosted, joined or searched.</summary>
    bool Available { get; }
    /// <summary>A live match with this ID that another server holds, if any; not answered when the directory did not
    /// answer. Asked without holding the server's loop up, since another server is asked.</summary>
    Task<Located> LocateAsync(string matchID);
    /// <summary>The lobbies a search walks, oldest first, on this server and on others; null while the directory
    /// cannot be reached.</summary>
    IReadOnlyList<Listing>? Lobbies();
}

public enum Reservation { Reserved, Taken, Unavailable }

/// <summary>The directory's answer where a match lives: <paramref name="listing"/> is another server's match, none when
/// no other server holds one; <paramref name="answered"/> is false when the directory could not be asked.</summary>
public readonly record struct Located(bool answered, Listing? listing);

/// <summary>A match as the directory lists it: the address of the server that holds it (none when it is this one)
/// and its flags.</summary>
public readonly record struct Listing(string matchID, string? address, bool publicMatch, bool inMatch, bool matchFull);

public sealed class InMemoryMatchStore : IMatchStore
{
    private readonly List<Match> list = new();
    private readonly HashSet<string> ids = new(StringComparer.Ordinal);

    public IReadOnlyList<Match> matches => list;
    public bool Contains(string matchID) => ids.Contains(matchID);
    public Match? Find(string matchID) => ids.Contains(matchID) ? list.Find(m => m.matchID == matchID) : null;

    public Reservation TryAdd(Match match)
    {
        if (!ids.Add(match.matchID)) return Reservation.Taken;
        list.Add(match);
        return Reservation.Reserved;
    }

    public void Changed(Match match) { }

    public void Remove(Match match)
    {
        list.Remove(match);
        ids.Remove(match.matchID);
    }

    public bool Available => true;
    public Task<Located> LocateAsync(string matchID) => Task.FromResult(new Located(true, null));

    /// <summary>Every match held here, so a search names each one it checks.</summary>
    public IReadOnlyList<Listing> Lobbies() =>
        list.Select(m => new Listing(m.matchID, null, m.publicMatch, m.inMatch, m.matchFull)).ToList();
}
