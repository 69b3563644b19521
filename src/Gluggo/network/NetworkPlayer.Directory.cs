using Gluggo.Engine;

namespace Network;

/// <summary>
/// The player object's part in a directory several servers share: a join or search for a match that another server
/// holds is answered with that server's address, and the device repeats it there; while the directory cannot be
/// reached, or the server stops, new matches are refused with the reason.
/// </summary>
public sealed partial class NetworkPlayer
{
    public const int TargetJoinElsewhereId = 7, TargetLobbyRefusedId = 8;

    /// <summary>Why a server takes no new match now, as <see cref="TargetLobbyRefused"/> carries it.</summary>
    public enum LobbyRefusal { DirectoryUnavailable = 0, ServerStopping = 1 }

    /// <summary>Server: refuses a host, join or search, with the reason, while no new match may be taken here.</summary>
    private bool RefusedByDirectory(string command, bool failed = false)
    {
        if (Registry.TakesMatches && !failed) return false;
        var why = Registry.draining ? LobbyRefusal.ServerStopping : LobbyRefusal.DirectoryUnavailable;
        Refused(command, why == LobbyRefusal.ServerStopping ? "the server is stopping" : "the match directory cannot be reached",
            why == LobbyRefusal.ServerStopping ? "server stopping" : "directory unavailable");
        using var w = BeginTarget(TargetLobbyRefusedId);
        w.WriteInt32((int)why);
        SendTarget(Connection, w);
        return true;
    }

    /// <summary>The match ID whose lookup found no other server holding it: its join goes on here.</summary>
    private string? locatedHere;

    /// <summary>
    /// Server: a join of a match another server may hold. An open one is answered with that server's address; one
    /// that is full or playing is refused as such here. False when no other server holds the match: the join goes
    /// on here, at once or, when the directory had to be asked, once it answered. A directory that did not answer
    /// refuses the join.
    /// </summary>
    private bool Routed(string _matchID, string networkPlayerName)
    {
        if (locatedHere == _matchID)
        {
            locatedHere = null;
            return false;
        }
        var lookup = Registry.ElsewhereAsync(_matchID);
        if (lookup.IsCompleted) return Routed(lookup.Result, _matchID, networkPlayerName);
        // The loop goes on with other commands meanwhile; the answer comes back to it.
        lookup.ContinueWith(t => World.MainThread.Post(() =>
        {
            if (gameObject.IsDestroyed || Owner is not { IsReady: true }) return;
            if (Routed(t.Result, _matchID, networkPlayerName)) return;
            locatedHere = _matchID;
            CmdJoinPrivateGame(_matchID, networkPlayerName);
        }), System.Threading.Tasks.TaskScheduler.Default);
        return true;
    }

    private bool Routed(Located located, string _matchID, string networkPlayerName)
    {
        if (!located.answered) return RefusedByDirectory("CmdJoinPrivateGame", failed: true);
        if (located.listing is not { } listing) return false;
        // Counted like a failed join, so nobody learns through another server which codes are taken without limit.
        Strike("CmdJoinPrivateGame");
        if (listing.inMatch || listing.matchFull)
        {
            Log.Info(networkPlayerName + ": Joining game '" + _matchID + "' failed.", true);
            SendTargetJoinPrivateGameFailed(listing.matchFull, listing.inMatch, true, _matchID);
        }
        else SendTargetJoinElsewhere(listing.address!, _matchID, networkPlayerName);
        return true;
    }

    private void SendTargetJoinElsewhere(string address, string _matchID, string networkPlayerName)
    {
        Log.Info("The match '" + _matchID + "' for " + networkPlayerName + " is held by the server at " + address + ".", true);
        using var w = BeginTarget(TargetJoinElsewhereId);
        w.WriteString(address);
        w.WriteString(_matchID);
        w.WriteString(networkPlayerName);
        SendTarget(Connection, w);
    }

    /// <summary>Client: the match is held by the server at <paramref name="address"/>; the join (or, without an ID,
    /// the search) is made again there.</summary>
    public void TargetJoinElsewhere(string address, string _matchID, string networkPlayerName) =>
        GluggoNetworkManager.instance?.FollowMatch(address, _matchID, networkPlayerName);

    /// <summary>Client: the server takes no new match now; the lobby screen says why.</summary>
    public void TargetLobbyRefused(int reason)
    {
        Log.Info("The server refused the lobby request: " + (LobbyRefusal)reason + ".", true);
        GluggoNetworkManager.instance?.lobbyScreen?.LobbyRefused((LobbyRefusal)reason);
    }
}
