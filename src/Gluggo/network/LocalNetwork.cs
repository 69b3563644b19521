using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Network;

/// <summary>
/// Which network interfaces games are announced and looked for on: the machine's local-network interfaces, or
/// only those named in <see cref="Variable"/> (or the flag <see cref="Flag"/>, which sets it for the process and
/// the processes it starts).
/// </summary>
public static class LocalNetwork
{
    public const string Variable = "GLUGGO_ANNOUNCE_INTERFACE";
    public const string Flag = "--announce-interface";

    /// <summary>One interface to use: its name, its index for the multicast options, and its IPv4 address.</summary>
    public sealed record Interface(string Name, int Index, IPAddress Address);

    /// <summary>The interfaces the setting in the environment allows.</summary>
    public static IReadOnlyList<Interface> Interfaces() =>
        Choose(Environment.GetEnvironmentVariable(Variable), NetworkInterface.GetAllNetworkInterfaces());

    /// <summary>
    /// With a setting (names separated by commas): exactly the named interfaces that are up and have an IPv4
    /// address, none if no name matches, never another. Without one: every interface that is up, takes multicast and
    /// has an IPv4 address, except loopback and tunnels, which lead to no other computer of the flat.
    /// </summary>
    public static IReadOnlyList<Interface> Choose(string? setting, IEnumerable<NetworkInterface> all)
    {
        var names = string.IsNullOrWhiteSpace(setting)
            ? null
            : setting.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        var chosen = new List<Interface>();
        foreach (var n in all)
        {
            if (n.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            if (names is null
                ? !n.SupportsMulticast || n.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel
                : !names.Contains(n.Name))
                continue;
            var properties = n.GetIPProperties();
            var address = properties.UnicastAddresses.Select(a => a.Address).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            var index = properties.GetIPv4Properties()?.Index;
            if (address is not null && index is { } i) chosen.Add(new Interface(n.Name, i, address));
        }
        return chosen;
    }

    /// <summary>Takes <see cref="Flag"/>'s value as the setting of this process; the flag's value is checked by the caller.</summary>
    public static void ApplyFlag(string? interfaces)
    {
        if (interfaces is not null) Environment.SetEnvironmentVariable(Variable, interfaces);
    }
}
