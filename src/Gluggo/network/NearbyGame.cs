using System.Globalization;
using System.Net;
using Gluggo.Net;

namespace Network;

/// <summary>
/// A game server on the local network as its announcement tells it: the name it shows, where to connect, the
/// protocol version it speaks and how many players are connected to it.
/// </summary>
public sealed record NearbyGame(string Name, IPEndPoint Address, int ProtocolVersion, int Players)
{
    public const int MaxName = 40;

    /// <summary>Whether this game can connect to it.</summary>
    public bool Compatible => ProtocolVersion == NetSettings.ProtocolVersion;

    /// <summary>"host:port", as the server address setting keeps it.</summary>
    public string AddressText => Address.Address + ":" + Address.Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text record of a server's announcement.</summary>
    public static IReadOnlyList<string> Texts(string name, int port, int players) =>
    [
        "name=" + name,
        "port=" + port.ToString(CultureInfo.InvariantCulture),
        "proto=" + NetSettings.ProtocolVersion.ToString(CultureInfo.InvariantCulture),
        "players=" + players.ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>
    /// Reads an announcement heard from <paramref name="from"/>: the server is where the answer came from, on the port
    /// of its service record (else of its text). Null when the text lacks a port or a version; a name with control
    /// characters or of more than <see cref="MaxName"/> characters is cleaned, since anyone on the network may announce.
    /// </summary>
    public static NearbyGame? From(IReadOnlyList<string> texts, int servicePort, IPAddress from, string fallbackName)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var text in texts)
        {
            var equals = text.IndexOf('=');
            if (equals > 0) values.TryAdd(text[..equals], text[(equals + 1)..]);
        }
        int Number(string key) =>
            values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
        var port = servicePort > 0 ? servicePort : Number("port");
        var version = Number("proto");
        if (port is < 1 or > 65535 || version < 0) return null;
        var given = values.GetValueOrDefault("name", "");
        var name = new string((string.IsNullOrWhiteSpace(given) ? fallbackName : given).Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length > MaxName) name = name[..MaxName].TrimEnd() + "…";
        return new NearbyGame(name, new IPEndPoint(from, port), version, Math.Max(0, Number("players")));
    }
}
