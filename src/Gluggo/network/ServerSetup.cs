using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>What the dedicated server loads: the game's network manager, the registry and its token looks.</summary>
public static class ServerSetup
{
    /// <summary>
    /// Builds the server's objects (the network manager, the registry) and returns the manager that serves the
    /// clients; a <paramref name="development"/> server's games take a development build's forced faces and direct moves.
    /// </summary>
    public static NetworkManager Load(World world, int addressLimit = MatchMaker.DefaultAddressLimit, bool development = false)
    {
        using var _ = world.Enter();
        var manager = new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>();
        var registry = GluggoNetworkManager.CreateServerObjects();
        registry.addressLimiter = MatchMaker.AddressLimiter(addressLimit);
        registry.developmentServer = development;
        return manager;
    }

    /// <summary>The live matches, for the server's status line.</summary>
    public static int MatchCount(World world)
    {
        using var _ = world.Enter();
        return MatchMaker.instance?.matches.Count ?? 0;
    }
}
