using System.Net;
using System.Net.Sockets;

namespace Network;

/// <summary>
/// The multicast DNS group on one network interface: a socket that hears the group there and sends to it through
/// that interface only. Several programs on one computer share the port.
/// </summary>
public sealed class MulticastLink : IDisposable
{
    // Linux hands a socket the group's datagrams of every interface some socket joined, unless told not to.
    private const int IpMulticastAll = 49;

    private readonly Socket socket;
    private readonly IPEndPoint group = new(MulticastDns.Group, MulticastDns.Port);

    public MulticastLink(LocalNetwork.Interface on)
    {
        Interface = on;
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            if (OperatingSystem.IsLinux()) socket.SetRawSocketOption((int)SocketOptionLevel.IP, IpMulticastAll, BitConverter.GetBytes(0));
            socket.Bind(new IPEndPoint(IPAddress.Any, MulticastDns.Port));
            socket.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.AddMembership, new MulticastOption(MulticastDns.Group, on.Index));
            // Sends leave through this interface, whatever the routing table would choose.
            socket.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastInterface, BitConverter.ToInt32(on.Address.GetAddressBytes()));
            socket.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastTimeToLive, 255);
            socket.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastLoopback, true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public LocalNetwork.Interface Interface { get; }

    /// <summary>Opens a link on every interface given; an interface whose link cannot be opened is told to
    /// <paramref name="log"/> and left out.</summary>
    public static List<MulticastLink> Open(IEnumerable<LocalNetwork.Interface> interfaces, Action<string> log)
    {
        var links = new List<MulticastLink>();
        foreach (var on in interfaces)
        {
            try { links.Add(new MulticastLink(on)); }
            catch (SocketException e) { log($"No multicast on {on.Name}: {e.Message}"); }
        }
        return links;
    }

    public void Send(byte[] message)
    {
        try { socket.SendTo(message, group); }
        catch (SocketException) { } // a network without multicast: nothing is heard, which is all it means
        catch (ObjectDisposedException) { }
    }

    /// <summary>Hands every datagram heard to <paramref name="received"/> with its sender, on a thread of its own,
    /// until the link is disposed.</summary>
    public void Listen(Action<byte[], IPEndPoint> received)
    {
        var thread = new Thread(() =>
        {
            var buffer = new byte[MulticastDns.MaxMessage];
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            while (true)
            {
                int length;
                try { length = socket.ReceiveFrom(buffer, ref from); }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.MessageSize or SocketError.ConnectionReset) { continue; }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                received(buffer[..length], (IPEndPoint)from);
            }
        }) { IsBackground = true, Name = "Multicast DNS on " + Interface.Name };
        thread.Start();
    }

    public void Dispose() => socket.Dispose();
}
