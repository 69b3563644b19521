using Gluggo.Engine;

namespace Network;

/// <summary>The network manager; for now only the flag that says whether the running game is online.</summary>
public sealed class GluggoNetworkManager : Behaviour
{
    public bool isNetworkGame;

    public static GluggoNetworkManager? instance => InstanceOf<GluggoNetworkManager>();

    /// <summary>Whether the running game is an online one (false when no network manager exists).</summary>
    public static bool IsNetworkGame => instance?.isNetworkGame == true;

    protected override void Awake()
    {
        if (ClaimInstance<GluggoNetworkManager>()) gameObject.KeepAcrossSceneLoads();
    }
}
