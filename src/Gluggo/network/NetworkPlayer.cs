using System.Net;
using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>
/// A member of online play, one per connection: its match, name, index and token look, the lobby commands, the
/// ready reports and the waiting barriers. The server handles the commands on its copy and answers with targeted
/// calls that run on the clients' copies.
/// </summary>
public sealed partial class NetworkPlayer : NetworkBehaviour, IMatchMember
{
    // Commands and targeted calls, numbered in this class.
    public const int CmdHostGameId = 0, CmdJoinPrivateGameId = 1, CmdSearchGameId = 2, DisconnectPlayerFromGameId = 3,
        CmdWakeUpBarrierIfPossibleId = 4, CmdBeginGameId = 5, CmdSetPlayerReadyStateId = 6, CmdSetMatchAsInLobbyId = 7,
        CmdWaitingBarrierId = 8, CmdSetLobbyThemeId = 9, CmdSetLobbyOwnBoardId = 10;
    public const int TargetHostGameId = 0, TargetJoinPrivateGameFailedId = 1, TargetSearchGameId = 2, TargetBeginGameId = 3,
        TargetSetFastestAndSlowestPlayerId = 4, TargetWaitingBarrierId = 5, TargetMultiplayerNameRefusedId = 6,
        TargetLobbyOwnBoardId = 9, TargetLobbyOwnBoardRefusedId = 10;

    private string _matchID = "";
    private int _playerIndex;
    private bool _isHost;
    private bool _isReady;
    private int _speedIndex;
    private bool _allClientsAreReady;
    private string _playerName = "";
    private string _gamePlayerUIName = "";
    private Match? _currentMatch;
    private int _lobbyTheme;

    // Synchronised fields, bit 0 for matchID up to bit 9 for lobbyTheme.
    public string matchID { get => _matchID; set => SetSyncField(ref _matchID, value, 0); }
    public int playerIndex { get => _playerIndex; set => SetSyncField(ref _playerIndex, value, 1); }
    public bool isHost { get => _isHost; set => SetSyncField(ref _isHost, value, 2); }
    public bool isReady { get => _isReady; set => SetSyncField(ref _isReady, value, 3); }
    public int speedIndex { get => _speedIndex; set => SetSyncField(ref _speedIndex, value, 4); }
    public bool allClientsAreReady { get => _allClientsAreReady; set => SetSyncField(ref _allClientsAreReady, value, 5); }
    /// <summary>The members of the lobby as this client knows them.</summary>
    public List<NetworkPlayer> playersInLobby = new();
    public string playerName { get => _playerName; set => SetSyncField(ref _playerName, value, 6); }
    public string gamePlayerUIName { get => _gamePlayerUIName; set => SetSyncField(ref _gamePlayerUIName, value, 7); }
    public Match? currentMatch { get => _currentMatch; set => SetSyncField(ref _currentMatch, value, 8); }
    /// <summary>The theme the host chose for the next game (a <see cref="Themes"/> value); every member's lobby shows the host's.</summary>
    public int lobbyTheme { get => _lobbyTheme; set => SetSyncField(ref _lobbyTheme, value, 9); }
    /// <summary>The lobby row of this player, if the lobby screen made one.</summary>
    public GameObject? playerLobbyUI;
    /// <summary>This device's own player; set when the object starts as the local player.</summary>
    public bool isLocalPlayer;
    /// <summary>
    /// Client, on the local player: the host's own board for the next game as this device read it, in memory only;
    /// none before one came, after leaving, and when the last one that came could not be read here.
    /// </summary>
    public SharedOwnBoard? lobbyOwnBoard;
    /// <summary>
    /// What runs when each barrier this device entered and that has not woken yet wakes up, by barrier number. Two
    /// presses inside one round trip enter two barriers; both actions wait here and run in number order.
    /// </summary>
    public readonly SortedDictionary<int, Action> performableActionWhenAllClientsReachedBarrier = new();
    /// <summary>Client: how many barriers this device entered in the running game.</summary>
    private int barriersEntered;
    /// <summary>Client: the highest barrier number of the running game that woke.</summary>
    private int barriersWoken;
    /// <summary>Server: which barrier of the running game this member last reported.</summary>
    public int barrierNumber { get; set; }

    /// <summary>This device's own player object, if any.</summary>
    public static NetworkPlayer? LocalNetworkPlayer => World.HasCurrent
        ? World.Current.FirstBehaviour<NetworkPlayer>(static p => p.isLocalPlayer)
        : null;

    private static IMatchChannel? Channel => GluggoNetworkManager.instance?.matchChannel;
    private static MatchMaker Registry => MatchMaker.instance!;
    private static Logger Log => Logger.instance;

    protected override void Awake()
    {
        gameObject.Tag = GamePlayer.ActivePlayerTag;
        gameObject.KeepAcrossSceneLoads();
    }

    /// <summary>The server's owner connection of this object.</summary>
    private NetConnection Connection => Owner!;

    protected override void WriteSyncFields(NetWriter w, uint mask)
    {
        if ((mask & 1) != 0) w.WriteString(_matchID);
        if ((mask & 2) != 0) w.WriteInt32(_playerIndex);
        if ((mask & 4) != 0) w.WriteBool(_isHost);
        if ((mask & 8) != 0) w.WriteBool(_isReady);
        if ((mask & 16) != 0) w.WriteInt32(_speedIndex);
        if ((mask & 32) != 0) w.WriteBool(_allClientsAreReady);
        if ((mask & 64) != 0) w.WriteString(_playerName);
        if ((mask & 128) != 0) w.WriteString(_gamePlayerUIName);
        if ((mask & 256) != 0) Match.Write(w, _currentMatch);
        if ((mask & 512) != 0) w.WriteInt32(_lobbyTheme);
    }

    protected override void ReadSyncFields(NetReader r, uint mask)
    {
        if ((mask & 1) != 0) _matchID = r.ReadString() ?? "";
        if ((mask & 2) != 0) _playerIndex = r.ReadInt32();
        if ((mask & 4) != 0) _isHost = r.ReadBool();
        if ((mask & 8) != 0) _isReady = r.ReadBool();
        if ((mask & 16) != 0) _speedIndex = r.ReadInt32();
        if ((mask & 32) != 0) _allClientsAreReady = r.ReadBool();
        if ((mask & 64) != 0) _playerName = r.ReadString() ?? "";
        if ((mask & 128) != 0) _gamePlayerUIName = r.ReadString() ?? "";
        if ((mask & 256) != 0) _currentMatch = Match.Read(r);
        if ((mask & 512) != 0) _lobbyTheme = r.ReadInt32();
    }

    /// <summary>The match record changed in place; its members' copies get it again.</summary>
    public void MatchChanged() => SetDirty(8);

    /// <summary>A command begun on this object, for the channel to write the arguments of.</summary>
    internal NetWriter Command(int command) => BeginCommand(command);

    internal void Send(NetWriter w) => SendCommand(w);

    protected override bool OnCommand(int command, NetReader args, NetConnection sender)
    {
        switch (command)
        {
            case CmdHostGameId: CmdHostGame(args.ReadString() ?? "", args.ReadBool(), args.ReadString() ?? ""); break;
            case CmdJoinPrivateGameId: CmdJoinPrivateGame(args.ReadString() ?? "", args.ReadString() ?? ""); break;
            case CmdSearchGameId: CmdSearchGame(args.ReadString() ?? ""); break;
            case DisconnectPlayerFromGameId: DisconnectPlayerFromGame(args.ReadString() ?? "", args.ReadInt32()); break;
            case CmdWakeUpBarrierIfPossibleId: CmdWakeUpBarrierIfPossible(args.ReadString() ?? ""); break;
            case CmdBeginGameId: CmdBeginGame(); break;
            case CmdSetPlayerReadyStateId: CmdSetPlayerReadyState(args.ReadInt32(), args.ReadString() ?? "", args.ReadBool()); break;
            case CmdSetMatchAsInLobbyId: CmdSetMatchAsInLobby(args.ReadString() ?? ""); break;
            case CmdWaitingBarrierId: CmdWaitingBarrier(args.ReadInt32(), args.ReadString() ?? "", args.ReadInt32(), args.ReadInt32()); break;
            case CmdSetLobbyThemeId: CmdSetLobbyTheme(args.ReadInt32()); break;
            case CmdSetLobbyOwnBoardId: CmdSetLobbyOwnBoard(args.ReadString() ?? "", args.ReadStringList() ?? []); break;
            default: return false;
        }
        return true;
    }

    protected override bool OnTarget(int call, NetReader args)
    {
        switch (call)
        {
            case TargetHostGameId:
                TargetHostGame(args.ReadBool(), args.ReadString() ?? "", args.ReadObject<NetworkPlayer>(), args.ReadInt32(), args.ReadString() ?? "", args.ReadString() ?? "");
                break;
            case TargetJoinPrivateGameFailedId:
                TargetJoinPrivateGameFailed(args.ReadBool(), args.ReadBool(), args.ReadBool(), args.ReadString() ?? "");
                break;
            case TargetSearchGameId:
                TargetSearchGame(args.ReadBool(), args.ReadString() ?? "", args.ReadList(static r => r.ReadObject<NetworkPlayer>(), 4) ?? [],
                    args.ReadInt32(), args.ReadString() ?? "", args.ReadString() ?? "");
                break;
            case TargetBeginGameId: TargetBeginGame(args.ReadInt32(), args.ReadInt32(), args.ReadInt32(), args.ReadBool()); break;
            case TargetSetFastestAndSlowestPlayerId: TargetSetFastestAndSlowestPlayer(args.ReadString() ?? "", args.ReadString() ?? ""); break;
            case TargetWaitingBarrierId: TargetWaitingBarrier(args.ReadInt32()); break;
            case TargetMultiplayerNameRefusedId: TargetMultiplayerNameRefused(args.ReadString() ?? ""); break;
            case TargetJoinElsewhereId: TargetJoinElsewhere(args.ReadString() ?? "", args.ReadString() ?? "", args.ReadString() ?? ""); break;
            case TargetLobbyRefusedId: TargetLobbyRefused(args.ReadInt32()); break;
            case TargetLobbyOwnBoardId: TargetLobbyOwnBoard(args.ReadString() ?? "", args.ReadStringList() ?? []); break;
            case TargetLobbyOwnBoardRefusedId: TargetLobbyOwnBoardRefused(args.ReadInt32(), args.ReadString() ?? ""); break;
            default: return false;
        }
        return true;
    }

    protected override void OnStartLocalPlayer() => isLocalPlayer = true;

    protected override void OnStartClient()
    {
        if (IsLocalPlayer) return;
        Logger.instance.Info("Making a lobby row for the player with index " + playerIndex + ".", true);
        playerLobbyUI = GluggoNetworkManager.instance?.lobbyScreen?.CreatePlayerRow(this);
    }

    // Targeted calls, written once and sent to each of the given connections.

    private void SendTargetHostGame(bool success, string randomMatchID)
    {
        using var w = BeginTarget(TargetHostGameId);
        w.WriteBool(success);
        w.WriteString(randomMatchID);
        w.WriteObject(this);
        w.WriteInt32(playerIndex);
        w.WriteString(gamePlayerUIName);
        w.WriteString(playerName);
        SendTarget(Connection, w);
    }

    private void SendTargetJoinPrivateGameFailed(bool matchFull, bool inMatch, bool matchExists, string _matchID)
    {
        using var w = BeginTarget(TargetJoinPrivateGameFailedId);
        w.WriteBool(matchFull);
        w.WriteBool(inMatch);
        w.WriteBool(matchExists);
        w.WriteString(_matchID);
        SendTarget(Connection, w);
    }

    private void SendTargetSearchGame(IEnumerable<NetConnection> to, bool success, List<NetworkPlayer> members, string networkPlayerName)
    {
        using var w = BeginTarget(TargetSearchGameId);
        w.WriteBool(success);
        w.WriteString(matchID);
        w.WriteList(members, static (w, m) => w.WriteObject(m));
        w.WriteInt32(playerIndex);
        w.WriteString(gamePlayerUIName);
        w.WriteString(networkPlayerName);
        foreach (var connection in to) SendTarget(connection, w);
    }

    private void SendTargetBeginGame(int startingPlayerIndex, int theme, int firstCard, bool debugAids)
    {
        using var w = BeginTarget(TargetBeginGameId);
        w.WriteInt32(startingPlayerIndex);
        w.WriteInt32(theme);
        w.WriteInt32(firstCard);
        w.WriteBool(debugAids);
        SendTarget(Connection, w);
    }

    private void SendTargetSetFastestAndSlowestPlayer(IEnumerable<NetConnection> to, string fastestPlayer, string slowestPlayer)
    {
        using var w = BeginTarget(TargetSetFastestAndSlowestPlayerId);
        w.WriteString(fastestPlayer);
        w.WriteString(slowestPlayer);
        foreach (var connection in to) SendTarget(connection, w);
    }

    private void SendTargetWaitingBarrier(IEnumerable<NetConnection> to, int barrierNumber)
    {
        using var w = BeginTarget(TargetWaitingBarrierId);
        w.WriteInt32(barrierNumber);
        foreach (var connection in to) SendTarget(connection, w);
    }

    private void SendTargetMultiplayerNameRefused(string reason)
    {
        using var w = BeginTarget(TargetMultiplayerNameRefusedId);
        w.WriteString(reason);
        SendTarget(Connection, w);
    }

    private void SendTargetLobbyOwnBoard(SharedOwnBoard board)
    {
        using var w = BeginTarget(TargetLobbyOwnBoardId);
        w.WriteString(board.boardName);
        w.WriteStringList(board.fieldFiles);
        SendTarget(Connection, w);
    }

    private void SendTargetLobbyOwnBoardRefused(OwnBoardRefusal refusal, string detail)
    {
        using var w = BeginTarget(TargetLobbyOwnBoardRefusedId);
        w.WriteInt32((int)refusal);
        w.WriteString(detail);
        SendTarget(Connection, w);
    }

    private static IEnumerable<NetConnection> Connections(Match match) => match.players!.OfType<NetworkPlayer>().Select(m => m.Connection);

    // Client-side senders.

    public void HostGame(bool publicMatch, string networkPlayerName)
    {
        lobbyOwnBoard = null;
        Log.Info(networkPlayerName + " requested to host a game.", true);
        Channel?.CmdHostGame(MatchMaker.GetRandomMatchID(), publicMatch, networkPlayerName);
    }

    public void JoinPrivateGame(string inputID, string networkPlayerName)
    {
        Log.Info(networkPlayerName + " requested to join the game '" + inputID + "'.", true);
        Channel?.CmdJoinPrivateGame(inputID, networkPlayerName);
    }

    public void SearchGame(string networkPlayerName) => Channel?.CmdSearchGame(networkPlayerName);

    public void DisconnectPlayerFromGame()
    {
        Channel?.DisconnectPlayerFromGame(LocalNetworkPlayer?.matchID ?? matchID, playerIndex);
        // Left at once here: the members' copies that go away next ask for no barrier check of that match.
        matchID = "";
        lobbyOwnBoard = null;
    }

    public void BeginGame() => Channel?.CmdBeginGame();

    public void SetPlayerReadyState(bool isPlayerReady) => Channel?.CmdSetPlayerReadyState(playerIndex, matchID, isPlayerReady);

    public void SetMatchAsInLobby() => Channel?.CmdSetMatchAsInLobby(matchID);

    /// <summary>The host's choice of theme for the next game.</summary>
    public void SetLobbyTheme(Themes theme) => Channel?.CmdSetLobbyTheme((int)theme);

    /// <summary>The host's choice of one of its own boards for the next game: its name and field files.</summary>
    public void SetLobbyOwnBoard(SharedOwnBoard board) => Channel?.CmdSetLobbyOwnBoard(board.boardName, board.fieldFiles);

    /// <summary>The themes a host may choose with <see cref="SetLobbyTheme"/>: every built-in one (an own board comes with its fields).</summary>
    public static bool IsOnlineTheme(int theme) => theme is (int)Themes.Default or (int)Themes.Hot or (int)Themes.Christmas or (int)Themes.Sports;

    // Server-side command handlers, run on the sender's own object.

    public void CmdHostGame(string randomMatchID, bool publicMatch, string networkPlayerName)
    {
        if (InLiveMatch("CmdHostGame") || NameRefused("CmdHostGame", networkPlayerName) || RefusedByDirectory("CmdHostGame")) return;
        // A string longer than an ID is not kept or repeated back: with the reply's other fields it might not fit in a frame.
        var proposedID = randomMatchID.Length <= MatchMaker.MatchIDLength ? randomMatchID : "";
        // A taken ID fails, which would tell a code guesser that a match exists: every host counts.
        if (Held("CmdHostGame", proposedID))
        {
            SendTargetHostGame(false, proposedID);
            return;
        }
        Strike("CmdHostGame");
        matchID = proposedID;
        // A proposed ID of another form is answered like a taken one.
        var valid = MatchMaker.IsValidMatchID(randomMatchID);
        if (!valid) Refused("CmdHostGame", "'" + NetServer.Printable(randomMatchID, MatchMaker.MatchIDLength) + "' is not a match ID");
        var index = -1;
        var look = "";
        if (valid && Registry.HostGame(randomMatchID, this, publicMatch, out index, out look, networkPlayerName))
        {
            (playerIndex, gamePlayerUIName) = (index, look);
            Log.Info(networkPlayerName + " hosted game '" + randomMatchID + "' successfully.", true);
            SetGroup(Utils.ToGuid(randomMatchID));
            isHost = true;
            SendTargetHostGame(true, randomMatchID);
            GluggoNetworkHelper.instance!.AddConnection(matchID, Connection, playerIndex);
            return;
        }
        (playerIndex, gamePlayerUIName) = (index, look);
        Log.Info(networkPlayerName + ": Hosting game '" + proposedID + "' failed.", true);
        if (!RefusedByDirectory("CmdHostGame")) SendTargetHostGame(false, proposedID);
    }

    public void CmdJoinPrivateGame(string _matchID, string networkPlayerName)
    {
        if (InLiveMatch("CmdJoinPrivateGame") || NameRefused("CmdJoinPrivateGame", networkPlayerName) || RefusedByDirectory("CmdJoinPrivateGame")) return;
        if (_matchID.Length > MatchMaker.MatchIDLength)
        {
            // No match has such an ID; the reply does not repeat it, as it might not fit in a frame.
            Refused("CmdJoinPrivateGame", "an ID of " + _matchID.Length + " characters is longer than a match ID");
            Strike("CmdJoinPrivateGame");
            SendTargetJoinPrivateGameFailed(false, false, false, "");
            return;
        }
        if (Held("CmdJoinPrivateGame", _matchID))
        {
            // Answered as a missing match, so a held guesser learns nothing from the reply.
            SendTargetJoinPrivateGameFailed(false, false, false, _matchID);
            return;
        }
        if (Routed(_matchID, networkPlayerName)) return;
        matchID = _matchID;
        playerName = networkPlayerName;
        var joined = Registry.JoinGame(_matchID, this, out var index, out var look, networkPlayerName);
        (playerIndex, gamePlayerUIName) = (index, look);
        if (joined)
        {
            Log.Info(networkPlayerName + " joined game '" + _matchID + "' successfully.", true);
            AnnounceNewcomer(networkPlayerName);
            return;
        }
        Log.Info(networkPlayerName + ": Joining game '" + _matchID + "' failed.", true);
        Strike("CmdJoinPrivateGame");
        var match = Registry.store.Find(_matchID);
        SendTargetJoinPrivateGameFailed(match?.matchFull ?? false, match?.inMatch ?? false, match is not null, _matchID);
    }

    public void CmdSearchGame(string networkPlayerName)
    {
        if (InLiveMatch("CmdSearchGame") || NameRefused("CmdSearchGame", networkPlayerName) || RefusedByDirectory("CmdSearchGame")) return;
        if (Held("CmdSearchGame", networkPlayerName, search: true))
        {
            SendTargetSearchGame([Connection], false, [], networkPlayerName);
            return;
        }
        Strike("CmdSearchGame", search: true);
        var found = Registry.SearchGame(out var id, this, out var index, out var look, networkPlayerName, out var elsewhere);
        if (elsewhere is not null)
        {
            SendTargetJoinElsewhere(elsewhere, "", networkPlayerName);
            return;
        }
        if (RefusedByDirectory("CmdSearchGame")) return;
        (matchID, playerIndex, gamePlayerUIName) = (id, index, look);
        if (found)
        {
            Log.Info("Lobby found successfully.", true);
            AnnounceNewcomer(networkPlayerName);
            return;
        }
        Log.Info("Lobby search failed.", true);
        SendTargetSearchGame([Connection], false, [], networkPlayerName);
    }

    /// <summary>Shows the newcomer and the members to each other and tells every connection of the match.</summary>
    private void AnnounceNewcomer(string networkPlayerName)
    {
        SetGroup(Utils.ToGuid(matchID));
        var members = Registry.matches.Where(m => m.matchID == matchID).SelectMany(m => m.players!).OfType<NetworkPlayer>().ToList();
        foreach (var member in members) member.MatchChanged();
        var helper = GluggoNetworkHelper.instance!;
        if (!helper.serverPlayerConnections.Has(matchID)) return;
        helper.AddConnection(matchID, Connection, playerIndex);
        helper.serverPlayerConnections.TryGet(matchID, out var connections);
        SendTargetSearchGame(connections.Select(pair => pair.connection), true, members, networkPlayerName);
        // A member who joins after the host chose an own board gets it too.
        if (currentMatch?.ownBoard is { } board) SendTargetLobbyOwnBoard(board);
    }

    public void DisconnectPlayerFromGame(string _matchID, int _playerIndex)
    {
        if (!IsOwn("DisconnectPlayerFromGame", _matchID, _playerIndex)) return;
        OnServerDisconnect(_matchID, _playerIndex);
    }

    public void CmdWakeUpBarrierIfPossible(string _matchID)
    {
        if (!IsOwn("CmdWakeUpBarrierIfPossible", _matchID, playerIndex)) return;
        if (Registry.store.Find(_matchID) is { } match) CheckAndWakeupBarrier(match);
    }

    public void CmdBeginGame()
    {
        if (!isHost || Registry.store.Find(matchID) is not { } match || !match.players!.Contains(this))
        {
            Refused("CmdBeginGame", "the sender is not the host of its match");
            return;
        }
        // A begin while the game runs would reload every member's board in the middle of a turn.
        if (match.inMatch)
        {
            Refused("CmdBeginGame", "the game of its match runs already");
            return;
        }
        // The game's first player and first card go with the begin, drawn for this match alone; the host's theme
        // too, so every member builds the board from the same content; and whether the game takes debug aids, so a
        // development build sends none to a server that would refuse them.
        var theme = lobbyTheme == (int)Themes.OwnBoard && match.ownBoard is not null ? Themes.OwnBoard
            : IsOnlineTheme(lobbyTheme) ? (Themes)lobbyTheme : Themes.Default;
        var game = Registry.BeginGame(matchID, theme)!;
        foreach (var member in match.players!.OfType<NetworkPlayer>())
        {
            member.MatchChanged();
            member.SendTargetBeginGame(game.StartingPosition, lobbyTheme, game.FirstCard, Registry.developmentServer);
        }
        Log.Info("Begin game of match '" + matchID + "'.", true);
    }

    public void CmdSetPlayerReadyState(int playerIdx, string _matchID, bool isPlayerReady)
    {
        if (!IsOwn("CmdSetPlayerReadyState", _matchID, playerIdx)) return;
        if (Registry.store.Find(_matchID) is not { } match || match.Member(playerIdx) is not { } member) return;
        if (!match.SetPlayerReadyState(member, isPlayerReady, out var fastest, out var slowest)) return;
        SendTargetSetFastestAndSlowestPlayer(Connections(match), fastest, slowest);
    }

    public void CmdSetLobbyTheme(int theme)
    {
        if (!isHost || !IsOnlineTheme(theme))
        {
            Refused("CmdSetLobbyTheme", "the sender is not a host or " + theme + " is no online theme");
            return;
        }
        lobbyTheme = theme;
        if (currentMatch is { } match) match.ownBoard = null;
    }

    /// <summary>
    /// The host chose one of its own boards: read and checked as an untrusted own-board file, it is kept with the
    /// match and sent to every member; a board that cannot be played is refused with the reason, and nothing changes.
    /// </summary>
    public void CmdSetLobbyOwnBoard(string boardName, List<string> fieldFiles)
    {
        if (!isHost || Registry.store.Find(matchID) is not { } match || !match.players!.Contains(this) || match.inMatch)
        {
            Refused("CmdSetLobbyOwnBoard", "the sender is not the host of a lobby");
            return;
        }
        if (SharedOwnBoard.Read(boardName, fieldFiles, Registry.OwnBoardPictures, out var refusal, out var detail) is not { } board)
        {
            // The reason may quote what the sender wrote, so it is cut short and stripped of control characters.
            detail = NetServer.Printable(detail, 200);
            Refused("CmdSetLobbyOwnBoard", detail);
            SendTargetLobbyOwnBoardRefused(refusal, detail);
            return;
        }
        match.ownBoard = board;
        lobbyTheme = (int)Themes.OwnBoard;
        foreach (var member in match.players!.OfType<NetworkPlayer>()) member.SendTargetLobbyOwnBoard(board);
        Log.Info("The host of match '" + matchID + "' chose its own board '" + board.boardName + "' of " + board.ownFields.Count + " fields.", true);
    }

    public void CmdSetMatchAsInLobby(string _matchID)
    {
        if (!IsOwn("CmdSetMatchAsInLobby", _matchID, playerIndex)) return;
        if (Registry.store.Find(_matchID) is not { } match) return;
        // Only a game that ended sends its members back; a report meant for an earlier game must not open a running one to joiners.
        if (match.inMatch && match.referee is not { State.gameOver: true })
        {
            Refused("CmdSetMatchAsInLobby", "the game of match '" + _matchID + "' is not over");
            return;
        }
        match.inMatch = false;
        Registry.store.Changed(match);
        foreach (var member in match.players!.OfType<NetworkPlayer>()) member.MatchChanged();
        Log.Info("Set match with ID " + _matchID + " as in lobby.", true);
    }

    public void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier, int barrierNumber)
    {
        if (!IsOwn("CmdWaitingBarrier", matchIdentifier, playerIdx)) return;
        if (Registry.store.Find(matchIdentifier) is not { } match || match.Member(playerIdx) is not { } member) return;
        if (!match.ReachBarrier(member, barrierIdentifier, barrierNumber, out var first))
            Log.Error("Barrier " + barrierNumber + " of match '" + matchIdentifier + "' was reached by player " + playerIdx + " as " + barrierIdentifier
                + " but first as " + first + ": the devices are at different points of the game.", true);
        CheckAndWakeupBarrier(match);
    }

    /// <summary>Wakes every member for each barrier, in order, that all of them have reached and that has not woken yet.</summary>
    public void CheckAndWakeupBarrier(Match match)
    {
        Log.Info("Check and wakeup barrier.", true);
        if (!GluggoNetworkHelper.instance!.serverPlayerConnections.Has(match.matchID)) return;
        while (match.TryWakeBarrier(out var number)) SendTargetWaitingBarrier(Connections(match), number);
    }

    /// <summary>
    /// Takes the player out of its match. Its match fields are cleared, so that a later disconnect cannot remove
    /// another member who took the same index meanwhile.
    /// </summary>
    public void OnServerDisconnect(string _matchID, int _playerIndex)
    {
        Registry.DisconnectPlayerOnServer(_playerIndex, _matchID);
        if (GluggoNetworkHelper.instance!.serverPlayerConnections.Has(_matchID)) SetGroup(Guid.Empty);
        // A match that lives on has members; what the leave changes for them goes out on one of their objects, as
        // they no longer see the leaver's.
        if (Registry.store.Find(_matchID) is { } match && match.players!.OfType<NetworkPlayer>().FirstOrDefault() is { } stayer)
        {
            if (match.inMatch && match.MemberLeftWhileLoading(out var fastest, out var slowest))
                stayer.SendTargetSetFastestAndSlowestPlayer(Connections(match), fastest, slowest);
            foreach (var member in match.players!.OfType<NetworkPlayer>()) member.MatchChanged();
            // A barrier that waited only for the leaver wakes now, whether or not anyone asks again.
            stayer.CheckAndWakeupBarrier(match);
        }
        // Cleared after the group change, so the others' copies stop with the index they knew.
        if (_matchID == matchID && _playerIndex == playerIndex)
            (matchID, playerIndex, currentMatch, isReady, isHost) = ("", -1, null, false, false);
        // An own board is chosen for one match only: this player hosts the next with a built-in theme.
        if (lobbyTheme == (int)Themes.OwnBoard) lobbyTheme = (int)Themes.Default;
    }

    /// <summary>The server's stop hook: the connection ended.</summary>
    protected override void OnStopServer()
    {
        Log.Info("Client Stopped on Server", true);
        Registry.connectionLimiter.Forget(ConnectionKey);
        Registry.searchLimiter.Forget(ConnectionKey);
        OnServerDisconnect(matchID, playerIndex);
    }

    /// <summary>
    /// Whether a command names the sender's own match and index, and the sender is a member of that match (a failed
    /// join leaves the asked ID in <see cref="matchID"/>); anything else is refused.
    /// </summary>
    private bool IsOwn(string command, string _matchID, int _playerIndex)
    {
        if (_matchID == matchID && _playerIndex == playerIndex && currentMatch is { } match && match.matchID == _matchID
            && match.players?.Contains(this) == true) return true;
        Refused(command, "match '" + NetServer.Printable(_matchID, MatchMaker.MatchIDLength) + "' and index " + _playerIndex + " are not the sender's own ('" + matchID + "', " + playerIndex + ")");
        return false;
    }

    /// <summary>
    /// Whether the name a host, join or search asks for cannot be used online; such a request is refused, logged and
    /// answered with the reason, and changes nothing.
    /// </summary>
    private bool NameRefused(string command, string networkPlayerName)
    {
        if (Utils.MultiplayerNameRefusal(networkPlayerName) is not { } reason) return false;
        Refused(command, reason);
        SendTargetMultiplayerNameRefused(reason);
        return true;
    }

    /// <summary>A member of a live match must leave it before hosting, joining or searching another.</summary>
    private bool InLiveMatch(string command)
    {
        if (currentMatch?.players?.Contains(this) != true) return false;
        Refused(command, "the sender is still a member of match '" + matchID + "'");
        return true;
    }

    private string ConnectionKey => Connection.Id.ToString();

    /// <summary>The server's clock in milliseconds: the frame loop's, which real time drives on the server.</summary>
    private long Now => (long)(World.Time.unscaledTime * 1000);

    /// <summary>The sender's address without its port: every connection from one machine shares its limit.</summary>
    private string AddressKey => IPEndPoint.TryParse(Connection.Address, out var end) ? end.Address.ToString() : Connection.Address;

    /// <summary>Whether the sender or its address spent its lobby requests and must still wait; such a request is
    /// refused and logged. Searches have a limiter of their own and no address limit: the lobby screen searches once a
    /// second, and several phones of one household share an address.</summary>
    private bool Held(string command, string request, bool search = false)
    {
        var now = Now;
        var connectionWait = (search ? Registry.searchLimiter : Registry.connectionLimiter).Blocked(ConnectionKey, now);
        var addressWait = search ? TimeSpan.Zero : Registry.addressLimiter.Blocked(AddressKey, now);
        if (connectionWait <= TimeSpan.Zero && addressWait <= TimeSpan.Zero) return false;
        var (wait, by) = connectionWait >= addressWait ? (connectionWait, "this connection") : (addressWait, "address " + AddressKey);
        Refused(command, "too many lobby requests from " + by + " ('" + request + "'); next one taken in " + Math.Ceiling(wait.TotalSeconds) + " s", "rate limited");
        return true;
    }

    /// <summary>Counts a lobby request against the sender and, but for a search, its address.</summary>
    private void Strike(string command, bool search = false)
    {
        var now = Now;
        var limiter = search ? Registry.searchLimiter : Registry.connectionLimiter;
        if (limiter.Strike(ConnectionKey, now))
            Refused(command, "this connection made too many lobby requests; it waits " + limiter.Blocked(ConnectionKey, now).TotalSeconds + " s");
        if (!search && Registry.addressLimiter.Strike(AddressKey, now))
            Refused(command, "address " + AddressKey + " made too many lobby requests; it waits " + Registry.addressLimiter.Blocked(AddressKey, now).TotalSeconds + " s");
    }

    /// <summary>Logs a refused command and counts it by <paramref name="kind"/> for the operators.</summary>
    private void Refused(string command, string reason, string kind = "not permitted")
    {
        Registry.refusedCommands.AddOrUpdate(kind, 1, static (_, n) => n + 1);
        Log.Error("Ignored " + command + " from " + Owner + ": " + reason + ".", true);
    }

    // Client-side targeted-call handlers, run on this client's copy of the object the call was made on.

    public void TargetHostGame(bool success, string randomMatchID, NetworkPlayer? player, int _playerIndex, string _gamePlayerUIName, string networkPlayerName)
    {
        if (success && player is not null) playersInLobby.Add(player);
        (playerIndex, matchID, gamePlayerUIName, playerName) = (_playerIndex, randomMatchID, _gamePlayerUIName, networkPlayerName);
        Log.Info("MatchID: " + matchID + " == " + randomMatchID, true);
        GluggoNetworkManager.instance?.lobbyScreen?.HostSuccess(success, randomMatchID);
    }

    public void TargetMultiplayerNameRefused(string reason)
    {
        Log.Info("The server refused the online name: " + reason + ".", true);
        GluggoNetworkManager.instance?.lobbyScreen?.MultiplayerNameRefused(reason);
    }

    /// <summary>
    /// The host's own board for the next game, read here as any own-board file from elsewhere is read: one this
    /// device cannot read is refused with the reason, and none is kept, so this device never plays another board.
    /// Nothing is written to this device's own boards.
    /// </summary>
    public void TargetLobbyOwnBoard(string boardName, List<string> fieldFiles)
    {
        var board = SharedOwnBoard.Read(boardName, fieldFiles, SharedOwnBoard.KnownPictures(World.Content), out var refusal, out var detail);
        lobbyOwnBoard = board;
        if (board is null)
        {
            Log.Error("The host's own board cannot be played on this device: " + NetServer.Printable(detail, 200) + ".", true);
            GluggoNetworkManager.instance?.lobbyScreen?.OwnBoardChanged(refusal);
            return;
        }
        Log.Info("The host's own board '" + board.boardName + "' of " + board.ownFields.Count + " fields arrived.", true);
        GluggoNetworkManager.instance?.lobbyScreen?.OwnBoardChanged(null);
    }

    public void TargetLobbyOwnBoardRefused(int refusal, string detail)
    {
        Log.Info("The server refused the own board: " + NetServer.Printable(detail, 200) + ".", true);
        GluggoNetworkManager.instance?.lobbyScreen?.OwnBoardChanged(
            Enum.IsDefined((OwnBoardRefusal)refusal) ? (OwnBoardRefusal)refusal : OwnBoardRefusal.Damaged);
    }

    public void TargetJoinPrivateGameFailed(bool matchFull, bool inMatch, bool matchExists, string _matchID) =>
        GluggoNetworkManager.instance?.lobbyScreen?.JoinSuccess(false, matchFull, inMatch, matchExists, _matchID);

    public void TargetSearchGame(bool success, string _matchID, List<NetworkPlayer?> _players, int _playerIndex, string _gamePlayerUIName, string networkPlayerName)
    {
        var members = _players.OfType<NetworkPlayer>().ToList();
        foreach (var p in World.FindBehaviours<NetworkPlayer>()) p.playersInLobby = new List<NetworkPlayer>(members);
        (playerIndex, matchID, gamePlayerUIName, playerName) = (_playerIndex, _matchID, _gamePlayerUIName, networkPlayerName);
        Log.Info(string.Format("MatchID: {0} == {1} | {2}", matchID, _matchID, success), true);
        GluggoNetworkManager.instance?.lobbyScreen?.SearchGameSuccess(success, _matchID);
    }

    public void TargetBeginGame(int startingPlayerIndex, int theme, int firstCard, bool debugAids)
    {
        // The player left the lobby while the begin was on its way: the others play without this device.
        if (matchID.Length == 0)
        {
            Log.Info("Ignoring the begin of a match this device left.", true);
            return;
        }
        Log.Info("MatchID: " + matchID + " | Beginning", true);
        // The server counts this game's barriers from one again as well.
        (barriersEntered, barriersWoken) = (0, 0);
        performableActionWhenAllClientsReachedBarrier.Clear();
        if (theme == (int)Themes.OwnBoard)
        {
            // Played from memory: none when the host's board could not be read here, and the board scene says so.
            World.Service<PlayedOwnBoard>().ownFields = lobbyOwnBoard?.ownFields ?? new List<ChallengeScriptableObject>();
            UseTheme(Themes.OwnBoard);
        }
        else UseTheme(IsOnlineTheme(theme) ? (Themes)theme : Themes.Default);
        if (GluggoNetworkHelper.instance is { } helper)
        {
            (helper.startingPlayerIndex, helper.synchronizedRandomNumber, helper.serverTakesDebugAids) = (startingPlayerIndex, firstCard, debugAids);
            helper.BeginOutcomes();
        }
        AssignGamePlayerVariablesToAllNetworkPlayers();
        if (GluggoSceneManager.instance is { } scenes) scenes.ServerLoadSceneByIndexWithTransition(GluggoScenes.Game, scenes.sceneTransitionDuration);
    }

    public void TargetSetFastestAndSlowestPlayer(string fastestPlayer, string slowestPlayer)
    {
        Log.Info("Setting the fastest player to load the game to '" + fastestPlayer + "' and the slowest one to '" + slowestPlayer + "'.", true);
        if (LocalizationVariables.instance is not { } variables) return;
        variables.fastest_player = fastestPlayer;
        variables.slowest_player = slowestPlayer;
    }

    /// <summary>Points this device's content paths at the theme of the game about to begin, whatever it played before.</summary>
    private static void UseTheme(Themes theme)
    {
        var selection = ThemeSelection.instance ?? new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        selection.isHotTheme = theme == Themes.Hot;
        selection.isChristmasTheme = theme == Themes.Christmas;
        selection.isSportsTheme = theme == Themes.Sports;
        selection.isOwnBoard = theme == Themes.OwnBoard;
        selection.SetPathsForTheme(theme);
        Log.Info("The online game is played in theme " + theme + ".", true);
    }

    /// <summary>Gives every player object's token the look and name its member was handed.</summary>
    public void AssignGamePlayerVariablesToAllNetworkPlayers()
    {
        foreach (var p in World.FindBehaviours<NetworkPlayer>())
        {
            if (p.gameObject.GetComponent<GamePlayer>() is not { } token) continue;
            token.playerName = p.playerName;
            var template = Array.FindIndex(PlayerSelector.Characters, c => c.Picture == p.gamePlayerUIName);
            if (template >= 0) PlayerSelector.ApplyCharacterLook(token, template);
            // The return to the lobby after a game hid the picture.
            PlayerSelector.ShowToken(p.gameObject, true);
        }
        Log.Info("Assigning necessary GamePlayer variables to all network players", true);
    }

    /// <summary>The client's stop hook: this object's player left, or this client lost its connection.</summary>
    protected override void OnStopClient()
    {
        Log.Info("Client Stopped", true);
        // The local object itself may be the first to stop when the connection drops; it still wakes its barrier.
        (LocalNetworkPlayer ?? (isLocalPlayer ? this : null))?.ClientDisconnect(this);
    }

    /// <summary>
    /// Forgets a member who left: its lobby row, its token in a running game (passing its turn on when it had
    /// it), then asks the server to re-check the open barrier, or wakes it here when the server is gone.
    /// </summary>
    public void ClientDisconnect(NetworkPlayer leaver)
    {
        Log.Info(string.Format("ClientDisconnect called for player with index: {0}", leaver.playerIndex), true);
        if (playersInLobby.Find(p => p.playerIndex == leaver.playerIndex) is { } left)
        {
            left.playerLobbyUI?.Destroy();
            playersInLobby.Remove(left);
        }
        if (GameControl.instance is { } control && !LeaveBoard(control, leaver)) return;
        // A client that left the match itself has no barrier of that match to re-check.
        if (GluggoNetworkManager.instance?.IsConnected != true) WakeUpBarrier();
        else if (matchID.Length > 0) Channel?.CmdWakeUpBarrierIfPossible(matchID);
    }

    /// <summary>
    /// Takes the leaver's token off the turn order; false when no token is the leaver's. The leaver's object is
    /// being destroyed, so its token is found by the object it sits on, not by a component lookup.
    /// </summary>
    private bool LeaveBoard(GameControl control, NetworkPlayer leaver)
    {
        if (control.players.Find(t => t.gameObject == leaver.gameObject) is not { } token) return false;
        if (!control.RemovePlayer(token) || leaver == this) return true;
        // The server's game passes the turn on alike: the challenge closes and the turn is broken off.
        if (ChallengePopupSetup.instance is { IsOpen: true } popup
            && token.currentField?.challengeField.challenge is { } challenge
            && LogicDictionary.NewLogicDictionary().TryGetValue(challenge.fieldProperty, out var logic))
        {
            Log.Info("Clear UI of the popup.", true);
            logic.ClearUI(popup, popup.CurrentPlayingType());
        }
        control.AbortCurrentTurn(true);
        return true;
    }

    /// <summary>
    /// Whether this player has the turn: the one just before the turn loop's next-turn pointer (the last player
    /// when the pointer is 0). The player objects carry their board tokens.
    /// </summary>
    public bool IsMyTurn()
    {
        if (GameControl.instance is not { players.Count: > 0 } control) return false;
        return control.players[control.State.TurnPosition].gameObject.GetComponent<NetworkPlayer>()?.playerIndex == playerIndex;
    }

    /// <summary>
    /// Waits until every member of the match has reached the barrier, then runs the action once. A barrier entered
    /// while earlier ones still wait is queued behind them.
    /// </summary>
    public void WaitingBarrier(int barrierIdentifier, Action performableActionWhenReady)
    {
        performableActionWhenAllClientsReachedBarrier[++barriersEntered] = performableActionWhenReady;
        Channel?.CmdWaitingBarrier(playerIndex, matchID, barrierIdentifier, barriersEntered);
    }

    /// <summary>
    /// The server's call when every member reached a barrier: every pending action up to that number runs, in
    /// number order. A wake-up of a number already run is logged and ignored.
    /// </summary>
    public void TargetWaitingBarrier(int barrierNumber)
    {
        if (LocalNetworkPlayer is not { } local) return;
        if (barrierNumber <= local.barriersWoken)
        {
            Logger.instance.Info("Ignoring the wake-up of barrier " + barrierNumber + "; barriers up to " + local.barriersWoken + " woke already.", true);
            return;
        }
        local.barriersWoken = barrierNumber;
        local.RunWokenBarriers();
    }

    /// <summary>Runs every pending action here, as when the server is gone and nobody else is waited for.</summary>
    public void WakeUpBarrier()
    {
        barriersWoken = barriersEntered;
        RunWokenBarriers();
    }

    private void RunWokenBarriers()
    {
        var pending = performableActionWhenAllClientsReachedBarrier;
        // Each action is taken out first: it may already enter the next barrier.
        while (pending.Count > 0 && pending.First() is { Key: var number, Value: var action } && number <= barriersWoken)
        {
            pending.Remove(number);
            Logger.instance.Info("Waking up barrier.", true);
            action();
        }
    }
}
