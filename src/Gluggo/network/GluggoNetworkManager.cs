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

    public static GluggoNetworkManager? instance => InstanceOf<GluggoNetworkManager>();

    /// <summary>Whether the running game is an online one (false when no network manager exists).</summary>
    public static bool IsNetworkGame => instance?.isNetworkGame == true;

    /// <summary>Whether the client still has its connection to the server.</summary>
    public bool IsConnected => Client is { IsConnected: true };

    protected override void Awake()
    {
        if (!ClaimInstance<GluggoNetworkManager>()) return;
        gameObject.KeepAcrossSceneLoads();
        World.Scenes.SceneLoaded += scene => { if (Server is not null) OnServerSceneChanged(scene.Name); };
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

    /// <summary>Changes the scene through the layer; a client then reports its member as not ready.</summary>
    public override void ServerChangeScene(string sceneName)
    {
        base.ServerChangeScene(sceneName);
        NetworkPlayer.LocalNetworkPlayer?.SetPlayerReadyState(false);
    }

    protected override void OnClientConnect() => matchChannel = new NetworkMatchChannel();

    protected override void OnClientDisconnect(string reason)
    {
        if (matchChannel is NetworkMatchChannel) matchChannel = null;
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
