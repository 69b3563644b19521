using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>What the dedicated server loads: the game's network manager, the registry and its token looks.</summary>
public static class ServerSetup
{
    /// <summary>Builds the server's objects (the network manager, the registry) and returns the manager that serves the clients.</summary>
    public static NetworkManager Load(World world, int addressLimit = MatchMaker.DefaultAddressLimit)
    {
        using var _ = world.Enter();
        var manager = new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>();
        GluggoNetworkManager.CreateServerObjects().addressLimiter = MatchMaker.AddressLimiter(addressLimit);
        return manager;
    }

    /// <summary>The live matches, for the server's status line.</summary>
    public static int MatchCount(World world)
    {
        using var _ = world.Enter();
        return MatchMaker.instance?.matches.Count ?? 0;
    }
}
