using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>What the dedicated server loads into its world before it listens.</summary>
public static class ServerSetup
{
    /// <summary>Builds the server's scene objects and returns the network manager that serves the clients.</summary>
    public static NetworkManager Load(World world)
    {
        using var _ = world.Enter();
        return new GameObject("NetworkManager").AddComponent<NetworkManager>();
    }

    /// <summary>The live matches, for the server's status line.</summary>
    public static int MatchCount(World world) => 0;
}
