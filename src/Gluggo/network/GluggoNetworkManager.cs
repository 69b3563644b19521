using Gluggo.Engine;

namespace Network;

/// <summary>The network manager: whether the running game is online, the match's channel and the online die.</summary>
public sealed class GluggoNetworkManager : Behaviour
{
    public bool isNetworkGame;
    /// <summary>This device's connection to its match; none while no match is joined.</summary>
    public IMatchChannel? matchChannel;
    /// <summary>Server only: the targeted calls to the clients.</summary>
    public IMatchTargets? serverTargets;
    /// <summary>The lobby screen that shows the server's replies, while one is open.</summary>
    public ILobbyScreen? lobbyScreen;
    /// <summary>Whether the client still has its connection to the server.</summary>
    public bool IsConnected => matchChannel is not null;
    public Dice? networkDiceInstance;

    public static GluggoNetworkManager? instance => InstanceOf<GluggoNetworkManager>();

    /// <summary>Whether the running game is an online one (false when no network manager exists).</summary>
    public static bool IsNetworkGame => instance?.isNetworkGame == true;

    protected override void Awake()
    {
        if (ClaimInstance<GluggoNetworkManager>()) gameObject.KeepAcrossSceneLoads();
    }

    /// <summary>Server: a client connected. The shared relay is made once; a later one removes itself.</summary>
    public void OnServerConnect()
    {
        if (GluggoNetworkHelper.instance is null) new GameObject("GluggoNetworkHelper").AddComponent<GluggoNetworkHelper>();
    }

    /// <summary>Server: a scene finished loading; the board's die is shown to the clients.</summary>
    public void OnServerSceneChanged(string sceneName)
    {
        if (sceneName == GluggoScenes.Game) networkDiceInstance?.gameObject.SetActive(true);
    }

    /// <summary>Server: a connection ended; its player object leaves its match and is removed.</summary>
    public static void OnServerDisconnect(NetworkPlayer player)
    {
        player.OnStopServer();
        player.gameObject.Destroy();
    }

    /// <summary>The server's own scene: the registry with the online token looks, and the build line.</summary>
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
