using Gluggo.Net;

namespace Network;

/// <summary>One online match: a lobby of up to eight members that later plays one game together.</summary>
public sealed class Match
{
    public string matchID = "";
    public bool publicMatch;
    public bool inMatch;
    public bool matchFull;
    /// <summary>The members in order of joining, the host first. The networking layer owns them.</summary>
    public List<IMatchMember>? players;
    public string jitsiLink = "";
    /// <summary>The token looks still free in this match.</summary>
    public List<string>? gamePlayersStringsList;
    /// <summary>
    /// Server: the own board the host chose for the next game, read and checked when it came; none while a built-in
    /// theme is chosen. A game begun in the own-board theme is played on exactly these fields. Never on the wire
    /// with the record: it reaches the members in a call of its own.
    /// </summary>
    public SharedOwnBoard? ownBoard;

    /// <summary>An empty record, as the reader of the wire form starts it.</summary>
    public Match() => players = new List<IMatchMember>();

    public Match(string matchID, IMatchMember player, bool publicMatch, List<string> gamePlayersStringsList, string jitsiLink)
    {
        this.matchID = matchID;
        players = [player];
        this.publicMatch = publicMatch;
        this.gamePlayersStringsList = gamePlayersStringsList;
        this.jitsiLink = jitsiLink;
    }

    /// <summary>The member with this player index, if any.</summary>
    public IMatchMember? Member(int playerIdx) => players?.Find(m => m.playerIndex == playerIdx);

    /// <summary>
    /// Records a member's ready report: its speed index is the count of ready members, and every member learns
    /// whether all are ready. True, with the first and the last to load, once all are.
    /// </summary>
    public bool SetPlayerReadyState(IMatchMember member, bool isPlayerReady, out string fastestPlayer, out string slowestPlayer)
    {
        var members = players!;
        member.isReady = isPlayerReady;
        member.speedIndex = members.Count(m => m.isReady);
        var all = members.TrueForAll(m => m.isReady);
        foreach (var m in members) m.allClientsAreReady = all;
        var fastest = members.Find(m => m.speedIndex == 1);
        var slowest = members.Find(m => m.speedIndex == members.Count);
        (fastestPlayer, slowestPlayer) = (fastest?.playerName ?? "", slowest?.playerName ?? "");
        return all && fastest is not null && slowest is not null;
    }

    /// <summary>
    /// After a member left: the ready ones keep their order, numbered from one again. True, with the first and the
    /// last to load, when the others are all ready only now, so that nobody waits for the leaver's report.
    /// </summary>
    public bool MemberLeftWhileLoading(out string fastestPlayer, out string slowestPlayer)
    {
        var members = players!;
        var ready = members.Where(m => m.isReady).OrderBy(m => m.speedIndex).ToList();
        for (var i = 0; i < ready.Count; i++) ready[i].speedIndex = i + 1;
        var wereAll = members.Count > 0 && members[0].allClientsAreReady;
        var all = members.Count > 0 && ready.Count == members.Count;
        foreach (var m in members) m.allClientsAreReady = all;
        (fastestPlayer, slowestPlayer) = (ready.FirstOrDefault()?.playerName ?? "", ready.LastOrDefault()?.playerName ?? "");
        return all && !wereAll;
    }

    /// <summary>Server: the game the match plays or last played, from its begin on.</summary>
    public MatchReferee? referee;

    /// <summary>The number of the last barrier of the running game that woke; later reports of it wake nothing.</summary>
    public int wokenBarrierNumber;

    /// <summary>The identifier of each barrier of the running game reported but not woken yet, as its first reporter gave it.</summary>
    private readonly Dictionary<int, int> barrierNames = new();

    /// <summary>
    /// Records that a member reached barrier <paramref name="barrierNumber"/> under <paramref name="barrierIdentifier"/>.
    /// False, with the identifier the first member to reach it gave, when that differs: the two devices are at different
    /// points of the game, though the barrier still wakes by its number.
    /// </summary>
    public bool ReachBarrier(IMatchMember member, int barrierIdentifier, int barrierNumber, out int firstIdentifier)
    {
        member.barrierNumber = barrierNumber;
        firstIdentifier = barrierIdentifier;
        if (barrierNumber <= wokenBarrierNumber || barrierNames.TryAdd(barrierNumber, barrierIdentifier)) return true;
        firstIdentifier = barrierNames[barrierNumber];
        return firstIdentifier == barrierIdentifier;
    }

    /// <summary>
    /// Counts the next barrier as woken when every member has reached it. Every device enters the same barriers in
    /// the same order and numbers them from one, so a member whose last report is number n has reached every
    /// barrier up to n; a member may be several barriers ahead of the others. True at most once for each number,
    /// in number order: callers repeat it until false.
    /// </summary>
    public bool TryWakeBarrier(out int barrierNumber)
    {
        barrierNumber = 0;
        if (players is not { Count: > 0 } members || members.Min(m => m.barrierNumber) <= wokenBarrierNumber) return false;
        barrierNumber = ++wokenBarrierNumber;
        barrierNames.Remove(barrierNumber);
        return true;
    }

    /// <summary>A game begins: its barriers are counted from one again, on the server as on every device.</summary>
    public void ResetBarriers()
    {
        wokenBarrierNumber = 0;
        barrierNames.Clear();
        foreach (var member in players!) member.barrierNumber = 0;
    }

    /// <summary>Writes the record as clients receive it: the flags and the free looks, never the members.</summary>
    public static void Write(NetWriter writer, Match? match)
    {
        writer.WriteBool(match is not null);
        if (match is null) return;
        writer.WriteString(match.matchID);
        writer.WriteBool(match.publicMatch);
        writer.WriteBool(match.inMatch);
        writer.WriteBool(match.matchFull);
        writer.WriteBool(match.players is not null);
        writer.WriteString(match.jitsiLink);
        writer.WriteStringList(match.gamePlayersStringsList);
    }

    public static Match? Read(NetReader reader)
    {
        if (!reader.ReadBool()) return null;
        var match = new Match { matchID = reader.ReadString() ?? "" };
        match.publicMatch = reader.ReadBool();
        match.inMatch = reader.ReadBool();
        match.matchFull = reader.ReadBool();
        match.players = reader.ReadBool() ? new List<IMatchMember>() : null;
        match.jitsiLink = reader.ReadString() ?? "";
        match.gamePlayersStringsList = reader.ReadStringList();
        return match;
    }
}
