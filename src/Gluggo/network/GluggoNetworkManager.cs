using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>
/// The game's network manager: whether the running game is online, this device's channel to its match, the online
/// die; on the server the player objects, the shared relay and the registry.
/// </summary>
public sealed class GluggoNetworkManager : NetworkManager
{
    public bool isNetworkGame;
    /// <summary>Where this device sends its match commands: the server while connected, none offline.</summary>
    public IMatchChannel? matchChannel;
    /// <summary>The lobby screen that shows the server's replies, while one is open.</summary>
    public ILobbyScreen? lobbyScreen;
    public Dice? networkDiceInstance;
    /// <summary>The address others enter when this process runs the server as well; none otherwise.</summary>
    public string? hostedServerAddress;
    /// <summary>The address being dialled to open online play, until the lobby opens or the attempt ends.</summary>
    public string? connectingTo;

    /// <summary>The fewest lobby members with which the host may begin a game.</summary>
    public static int requiredNetworkPlayers = 2;
    /// <summary>Set while this device ends its own connection, which is no loss to report.</summary>
    private bool stopRequested;
    /// <summary>Set when the player started online play, whose connection opens the lobby.</summary>
    private bool openLobbyOnConnect;
    /// <summary>The join (without an ID, the search) to repeat on the server that holds the match, once this device's
    /// player object is there.</summary>
    private (string matchID, string networkPlayerName)? pendingJoin;
    /// <summary>When this device last moved to another server for a match; a few moves in a row end the attempt.</summary>
    private readonly Queue<double> moves = new();
    private const int MaxMoves = 3;
    private const double MovesWindow = 10;

    public static GluggoNetworkManager? instance => InstanceOf<GluggoNetworkManager>();

    /// <summary>The manager of this world, made on first use; it stays for the whole run.</summary>
    public static GluggoNetworkManager Ensure() =>
        instance ?? new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>();

    /// <summary>Whether the running game is an online one (false when no network manager exists).</summary>
    public static bool IsNetworkGame => instance?.isNetworkGame == true;

    /// <summary>Whether the client still has its connection to the server.</summary>
    public bool IsConnected => Client is { IsConnected: true };

    protected override void Awake()
    {
        if (!ClaimInstance<GluggoNetworkManager>()) return;
        gameObject.KeepAcrossSceneLoads();
        World.Scenes.SceneLoaded += scene =>
        {
            if (Server is not null) OnServerSceneChanged(scene.Name);
            if (scene.Name == GluggoScenes.OnlineLobby && IsConnected) connectingTo = null;
        };
    }

    /// <summary>The server's player object: the network part on a bare token (the server draws nothing).</summary>
    protected override NetworkBehaviour CreatePlayerObject(NetConnection connection) =>
        GamePlayer.CreateToken("NetworkPlayer").gameObject.AddComponent<NetworkPlayer>();

    /// <summary>
    /// A client's copy of a player object: a board token with its picture, which takes its member's look when the
    /// game begins.
    /// </summary>
    private static NetworkPlayer NewPlayerCopy()
    {
        var token = PlayerSelector.CreateCharacter(0);
        token.gameObject.Name = "NetworkPlayer";
        return token.gameObject.AddComponent<NetworkPlayer>();
    }

    protected override void RegisterSpawns(NetClient client)
    {
        client.RegisterSpawn("Player", NewPlayerCopy);
        client.RegisterSpawn(GluggoNetworkHelper.SpawnName, () => new GameObject(GluggoNetworkHelper.SpawnName).AddComponent<GluggoNetworkHelper>());
    }

    /// <summary>Server: a client connected. The shared relay is made once and shown to every client.</summary>
    protected override void OnServerConnect(NetConnection connection)
    {
        if (GluggoNetworkHelper.instance is not null) return;
        var helper = new GameObject(GluggoNetworkHelper.SpawnName).AddComponent<GluggoNetworkHelper>();
        Server!.Spawn(helper, GluggoNetworkHelper.SpawnName);
    }

    /// <summary>
    /// Connects to the server at the stored address; once the server takes the client, the lobby opens. A server
    /// that cannot be reached or does not take the client within the connect time-out ends in the disconnect popup.
    /// </summary>
    public void StartNetworkClient()
    {
        var address = ServerAddress.Current;
        Logger.instance.Info("Starting the network client for the server at " + address + ".", true);
        if (Client is not null) StopNetworkClient();
        stopRequested = false;
        openLobbyOnConnect = true;
        if (!ServerAddress.TryParse(address, out var host, out var port))
        {
            OnClientDisconnect("The server address '" + address + "' is not of the form host:port.");
            return;
        }
        connectingTo = address;
        StartClient(new TcpTransport(host, port));
    }

    /// <summary>Ends the connection on purpose: no popup follows.</summary>
    public void StopNetworkClient()
    {
        Logger.instance.Info("Stopping the network client.", true);
        stopRequested = true;
        connectingTo = null;
        matchChannel = null;
        StopClient();
    }

    /// <summary>
    /// The match is held by the server at <paramref name="address"/>: this device connects there and joins the match
    /// by its ID again, or, without an ID, searches there again. The lobby screen stays as it is.
    /// </summary>
    public void FollowMatch(string address, string matchID, string networkPlayerName)
    {
        var now = World.Time.unscaledTime;
        while (moves.Count > 0 && now - moves.Peek() > MovesWindow) moves.Dequeue();
        if (moves.Count >= MaxMoves || !ServerAddress.TryParse(address, out var host, out var port))
        {
            Logger.instance.Info("Not following the match " + matchID + " to " + address + ": it moved too often or the address is not host:port.", true);
            if (matchID.Length > 0) lobbyScreen?.JoinSuccess(false, false, false, false, matchID);
            else lobbyScreen?.SearchGameSuccess(false, "");
            return;
        }
        moves.Enqueue(now);
        Logger.instance.Info("Moving to the server at " + address + " for the match " + (matchID.Length > 0 ? matchID : "found by the search") + ".", true);
        StopNetworkClient();
        (stopRequested, openLobbyOnConnect) = (false, false);
        pendingJoin = (matchID, networkPlayerName);
        StartClient(new TcpTransport(host, port));
    }

    protected override void Update()
    {
        base.Update();
        // The new server's own player object: the old one's copy goes only when its connection has closed.
        if (pendingJoin is not { } join || !IsConnected || Client?.PlayerObject is not NetworkPlayer local) return;
        pendingJoin = null;
        if (join.matchID.Length > 0) local.JoinPrivateGame(join.matchID, join.networkPlayerName);
        else local.SearchGame(join.networkPlayerName);
    }

    protected override void OnClientConnect()
    {
        matchChannel = new NetworkMatchChannel();
        if (!openLobbyOnConnect) return;
        Logger.instance.Info("Connected to the server. Opening the online lobby.", true);
        World.Scenes.Load(GluggoScenes.OnlineLobby);
    }

    protected override void OnClientDisconnect(string reason)
    {
        if (matchChannel is NetworkMatchChannel) matchChannel = null;
        connectingTo = null;
        if (stopRequested) return;
        Logger.instance.Info("The connection to the server ended: " + reason, true);
        // The lobby's waiting screen draws above the scene's canvas; what it waits for can no longer come.
        UILobby.instance?.StopWaiting();
        GluggoPopupManager.Open(DisconnectReason(reason));
    }

    /// <summary>
    /// Why the connection was lost, as the popup tells it: no network; the game was or just was in the
    /// background (0.5 s after coming back still counts); a server of another protocol version; any other loss.
    /// </summary>
    public GluggoPopupManager.Reason DisconnectReason(string reason)
    {
        if (World.Platform.InternetReachability == NetworkReachability.NotReachable) return GluggoPopupManager.Reason.NoInternetConnection;
        if (GluggoSceneManager.instance is { } scenes
            && (scenes.applicationPausedOrNoFocus || scenes.timeSinceResumeAfterPauseOrNoFocus <= 0.5f))
            return GluggoPopupManager.Reason.ClientDisconnectedDueToNoFocus;
        return reason.StartsWith(NetSettings.VersionRefusal, StringComparison.Ordinal)
            ? GluggoPopupManager.Reason.ServerVersionMismatch
            : GluggoPopupManager.Reason.ClientDisconnected;
    }

    /// <summary>Changes the scene through the layer; a client then reports its member as not ready.</summary>
    public override void ServerChangeScene(string sceneName)
    {
        base.ServerChangeScene(sceneName);
        NetworkPlayer.LocalNetworkPlayer?.SetPlayerReadyState(false);
    }

    protected override void OnDisable()
    {
        stopRequested = true;
        base.OnDisable();
    }

    /// <summary>Server: a scene finished loading; the board's die is shown to the clients.</summary>
    public void OnServerSceneChanged(string sceneName)
    {
        if (sceneName == GluggoScenes.Game) networkDiceInstance?.gameObject.SetActive(true);
    }

    /// <summary>The server's own objects: the registry with the online token looks, and the build line.</summary>
    public static MatchMaker CreateServerObjects()
    {
        Logger.instance.Info("=== Server Build ===", true);
        return new GameObject("MatchMaker").AddComponent<MatchMaker>(m =>
            m.gamePlayerTemplateNames.AddRange(PlayerSelector.Characters.Select(c => c.Picture)));
    }

    /// <summary>Makes the die of an online board from the board's die template; it rolls through the server.</summary>
    public Dice AssignNetworkDice(Func<Dice> networkDiceTemplate)
    {
        Logger.instance.Info("Assigning network dice.", true);
        networkDiceInstance = networkDiceTemplate();
        networkDiceInstance.AssignDiceInterface(online: true);
        return networkDiceInstance;
    }
}
