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

    /// <summary>Writes the record as clients receive it: the flags and the free looks, never the members.</summary>
    public static void Write(WireWriter writer, Match? match)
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

    public static Match? Read(WireReader reader)
    {
        if (!reader.ReadBool()) return null;
        var match = new Match { matchID = reader.ReadString() };
        match.publicMatch = reader.ReadBool();
        match.inMatch = reader.ReadBool();
        match.matchFull = reader.ReadBool();
        match.players = reader.ReadBool() ? new List<IMatchMember>() : null;
        match.jitsiLink = reader.ReadString();
        match.gamePlayersStringsList = reader.ReadStringList();
        return match;
    }
}
