using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Gluggo.Engine;
using Gluggo.Server;
using Network;

namespace Gluggo.Desktop;

/// <summary>
/// The dedicated server run inside the desktop game ("--host-server"), on a thread of its own with its own world,
/// so one computer at a party hosts with one command. This game connects to it; the others find it among the games on
/// their network, or enter its address.
/// </summary>
internal sealed class HostedServer : IDisposable
{
    private readonly ServerHost host;
    private readonly Thread thread;

    public HostedServer(int port, string dataFolder)
    {
        host = new ServerHost(new ServerOptions(port, "0.0.0.0", Path.Combine(dataFolder, "server")) { Announce = true });
        Port = port;
        thread = new Thread(host.Run) { Name = "Gluggo server", IsBackground = true };
        thread.Start();
    }

    public int Port { get; }

    /// <summary>The addresses the others enter: this computer's network addresses with the port.</summary>
    public string Addresses()
    {
        var addresses = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
            .Select(a => a + ":" + Port)
            .ToList();
        return addresses.Count > 0 ? string.Join("   ", addresses) : "127.0.0.1:" + Port;
    }

    /// <summary>Points the game at this server and lets its online overview show where the others connect.</summary>
    public void Introduce(World world)
    {
        using var _ = world.Enter();
        world.Prefs.SetString(ServerAddress.PrefKey, "127.0.0.1:" + Port);
        GluggoNetworkManager.Ensure().hostedServerAddress = Addresses();
    }

    public void Dispose()
    {
        host.RequestStop();
        thread.Join(TimeSpan.FromSeconds(3));
    }
}
