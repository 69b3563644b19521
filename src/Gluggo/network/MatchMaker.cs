using System.Collections.Concurrent;
using System.Text;
using Gluggo.Engine;

namespace Network;

/// <summary>
/// The server's registry of live matches: hands out match IDs, player indexes and token looks, finds public lobbies,
/// marks a match as playing, hands the host role on and ends a match when its last member leaves.
/// </summary>
public sealed class MatchMaker : Behaviour
{
    public const int maxNetworkPlayers = 8;
    public const int MatchIDLength = 5;

    /// <summary>The token-look names every new match starts with (the online player templates, in order).</summary>
    public List<string> gamePlayerTemplateNames = new();
    public IMatchStore store = new InMemoryMatchStore();

    /// <summary>Failed joins and hosts a connection may make in ten seconds before it waits (10 s, then
    /// twice as long each time, up to five minutes), so nobody finds a private match by trying codes.</summary>
    public RequestLimiter connectionLimiter = new(5, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), TimeSpan.FromMinutes(5));
    /// <summary>Searches a connection may make in ten seconds, with the same waits: more than the lobby screen's whole
    /// round of tries, however fast its clock runs.</summary>
    public RequestLimiter searchLimiter = new(40, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), TimeSpan.FromMinutes(5));
    /// <summary>Failed joins and hosts of every connection of one address together; a setting, since tests on one machine share
    /// their address.</summary>
    public RequestLimiter addressLimiter = AddressLimiter(DefaultAddressLimit);
    public const int DefaultAddressLimit = 20;
    /// <summary>Whether the games take a development build's forced faces and direct moves (the server's development flag).</summary>
    public bool developmentServer;
    /// <summary>The suggestion decks of a game start at one of their first this many cards.</summary>
    private const int FirstCards = 50;

    public static RequestLimiter AddressLimiter(int limit) =>
        new(limit, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), TimeSpan.FromMinutes(5));

    public static MatchMaker? instance => InstanceOf<MatchMaker>();

    private Dictionary<int, string>? ownBoardPictures;

    /// <summary>The pictures an own board's fields may name, from this server's content.</summary>
    public IReadOnlyDictionary<int, string> OwnBoardPictures => ownBoardPictures ??= SharedOwnBoard.KnownPictures(World.Content);

    public IReadOnlyList<Match> matches => store.matches;
    public IEnumerable<string> matchIDs => store.matches.Select(m => m.matchID);

    protected override void Awake()
    {
        if (ClaimInstance<MatchMaker>()) gameObject.KeepAcrossSceneLoads();
    }

    /// <summary>A new match ID of letters without A and O, and digits, each symbol equally likely.</summary>
    public static string GetRandomMatchID()
    {
        var id = new StringBuilder(MatchIDLength);
        for (var i = 0; i < MatchIDLength; i++)
        {
            int r;
            do r = World.CurrentRandom.Next(36); while (r is 0 or 14);
            id.Append(r < 26 ? (char)(65 + r) : (char)('0' + r - 26));
        }
        // Kept word for word as the logs have always shown it, the placeholder included.
        Logger.instance.Info("Random Match ID: {_id}", true);
        return id.ToString();
    }

    /// <summary>Whether a proposed ID has the form <see cref="GetRandomMatchID"/> gives (clients propose their own).</summary>
    public static bool IsValidMatchID(string matchID) =>
        matchID.Length == MatchIDLength && matchID.All(c => c is >= 'B' and <= 'Z' and not 'O' or >= '0' and <= '9');

    public bool HostGame(string matchID, IMatchMember player, bool publicMatch, out int playerIndex, out string gamePlayerUIName, string networkPlayerName)
    {
        playerIndex = -1;
        gamePlayerUIName = "";
        var match = new Match(matchID, player, publicMatch, new List<string>(gamePlayerTemplateNames), Utils.ToJitsiLink(matchID));
        // Taken here or, with a shared directory, on any other server.
        var reservation = store.Contains(matchID) ? Reservation.Taken : store.TryAdd(match);
        if (reservation != Reservation.Reserved)
        {
            if (reservation == Reservation.Taken) Logger.instance.Info("Match ID already exists", true);
            return false;
        }
        player.currentMatch = match;
        playerIndex = 0;
        gamePlayerUIName = GetAndConsumeRandomGamePlayerString(match.gamePlayersStringsList!);
        player.playerName = networkPlayerName;
        Logger.instance.Info("Match generated", true);
        return true;
    }

    public bool JoinGame(string matchID, IMatchMember player, out int playerIndex, out string gamePlayerUIName, string networkPlayerName)
    {
        playerIndex = -1;
        gamePlayerUIName = "";
        if (!store.Contains(matchID))
        {
            Logger.instance.Info("Match ID does not exist", true);
            return false;
        }
        var match = store.Find(matchID)!;
        if (match.inMatch || match.matchFull) return false;
        var members = match.players!;
        // The lowest index no member holds, so the indexes of leavers are reused first.
        playerIndex = Enumerable.Range(0, members.Count + 1).First(j => members.TrueForAll(m => m.playerIndex != j));
        members.Add(player);
        player.currentMatch = match;
        gamePlayerUIName = GetAndConsumeRandomGamePlayerString(match.gamePlayersStringsList!);
        player.playerName = networkPlayerName;
        if (members.Count == maxNetworkPlayers) match.matchFull = true;
        store.Changed(match);
        Logger.instance.Info("Match joined", true);
        return true;
    }

    public bool SearchGame(out string matchID, IMatchMember player, out int playerIndex, out string gamePlayerUIName, string networkPlayerName) =>
        SearchGame(out matchID, player, out playerIndex, out gamePlayerUIName, networkPlayerName, out _);

    /// <summary>
    /// Joins the oldest open public lobby, or names the server that holds it when that is another one
    /// (<paramref name="elsewhere"/>, with its ID in <paramref name="matchID"/>; false is returned then).
    /// </summary>
    public bool SearchGame(out string matchID, IMatchMember player, out int playerIndex, out string gamePlayerUIName, string networkPlayerName, out string? elsewhere)
    {
        matchID = "";
        playerIndex = -1;
        gamePlayerUIName = "";
        elsewhere = null;
        foreach (var listing in store.Lobbies() ?? [])
        {
            var match = store.Find(listing.matchID);
            var (inMatch, matchFull, publicMatch) = match is null
                ? (listing.inMatch, listing.matchFull, listing.publicMatch)
                : (match.inMatch, match.matchFull, match.publicMatch);
            Logger.instance.Info(string.Format("Checking match {0} | inMatch {1} | matchFull {2} | publicMatch {3}",
                listing.matchID, inMatch, matchFull, publicMatch), true);
            if (inMatch || matchFull || !publicMatch) continue;
            if (match is null)
            {
                (matchID, elsewhere) = (listing.matchID, listing.address);
                return false;
            }
            if (!JoinGame(match.matchID, player, out playerIndex, out gamePlayerUIName, networkPlayerName)) continue;
            matchID = match.matchID;
            player.playerName = networkPlayerName;
            return true;
        }
        return false;
    }

    /// <summary>A live match with this ID that another server holds, if this one holds none.</summary>
    public Task<Located> ElsewhereAsync(string matchID) =>
        store.Contains(matchID) ? Task.FromResult(new Located(true, null)) : store.LocateAsync(matchID);

    /// <summary>Commands refused since the start, by kind (the metrics read them from another thread).</summary>
    public readonly ConcurrentDictionary<string, long> refusedCommands = new(StringComparer.Ordinal);

    /// <summary>Set once the server is asked to stop: it plays its matches on and takes no new ones.</summary>
    public bool draining;

    /// <summary>Whether new matches may be hosted, joined or searched here now.</summary>
    public bool TakesMatches => !draining && store.Available;

    /// <summary>
    /// Marks the match as playing and starts its game in <paramref name="theme"/>: the first player, a position in
    /// the members ordered by player index, and the game's own random source are drawn. None when no match has this ID.
    /// </summary>
    public MatchReferee? BeginGame(string matchID, Themes theme = Themes.Default)
    {
        if (store.Find(matchID) is not { } match) return null;
        match.inMatch = true;
        match.ResetBarriers();
        store.Changed(match);
        var random = World.CurrentRandom;
        return match.referee = new MatchReferee(theme, random.Next(match.players!.Count), new Random(random.Next()), developmentServer,
            line => Logger.instance.Info("Match " + matchID + ": " + line, true)) { FirstCard = random.Next(FirstCards) };
    }

    /// <summary>Takes a member out of its match: hands the host role on, reopens a full lobby, ends an empty match.</summary>
    public void DisconnectPlayerOnServer(int playerIdx, string matchID)
    {
        if (store.Find(matchID) is { } match)
        {
            var members = match.players!;
            var leaver = members.Find(m => m.playerIndex == playerIdx);
            if (leaver is null) return;
            var wasHost = leaver.isHost;
            members.Remove(leaver);
            match.referee?.SeatLeft(playerIdx);
            match.gamePlayersStringsList!.Add(leaver.gamePlayerUIName);
            Logger.instance.Info(string.Format("Player disconnected from match {0} | {1} players remaining", matchID, members.Count), true);
            if (members.Count > 0)
            {
                // The own board was the leaving host's choice; the next host chooses again.
                if (wasHost) (members[0].isHost, match.ownBoard) = (true, null);
                if (members.Count < maxNetworkPlayers) match.matchFull = false;
                store.Changed(match);
            }
            else
            {
                Logger.instance.Info("No more players in Match. Terminating " + matchID, true);
                store.Remove(match);
            }
            leaver.isHost = false;
        }
        GluggoNetworkHelper.instance?.RemoveConnection(matchID, playerIdx);
    }

    /// <summary>Draws one of the free token looks and takes it out of the list.</summary>
    public static string GetAndConsumeRandomGamePlayerString(List<string> list)
    {
        var i = World.CurrentRandom.Next(list.Count);
        var name = list[i];
        list.RemoveAt(i);
        return name;
    }
}
