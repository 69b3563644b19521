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

    /// <summary>Makes the die of an online board from the board's die template; it rolls through the server.</summary>
    public Dice AssignNetworkDice(Func<Dice> networkDiceTemplate)
    {
        Logger.instance.Info("Assigning network dice.", true);
        networkDiceInstance = networkDiceTemplate();
        networkDiceInstance.AssignDiceInterface(online: true);
        return networkDiceInstance;
    }
}
