namespace Gluggo.Server;

/// <summary>The server's command line: <c>--port</c> (7777), <c>--bind</c> (every address), <c>--data</c>,
/// <c>--address-limit</c> (lobby requests per address in ten seconds), <c>--redis</c> (the match directory several
/// servers share; none by default), <c>--public-address</c> (this server as devices reach it; the bind address and the
/// listening port by default), <c>--admin-port</c> (health and metrics; off by default), <c>--admin-bind</c>
/// (127.0.0.1), <c>--development</c> (the games take a development build's forced faces and direct moves), and the
/// announcement on the local network: <c>--announce</c>, <c>--announce-name</c>,
/// <c>--announce-interface</c>.</summary>
public sealed record ServerOptions(int Port, string Bind, string? DataFolder, int AddressLimit = Network.MatchMaker.DefaultAddressLimit,
    bool Development = false)
{
    public string? Redis { get; init; }
    public string? PublicAddress { get; init; }
    public int? AdminPort { get; init; }
    public string AdminBind { get; init; } = "127.0.0.1";

    public const int DefaultPort = 7777;
    public const string AnnounceFlag = "--announce";

    /// <summary>Whether the server makes itself known to the games on the local network.</summary>
    public bool Announce { get; init; }
    /// <summary>The name the games on the local network show; the computer's name without one.</summary>
    public string? AnnounceName { get; init; }
    /// <summary>The interfaces to announce on, by name (<see cref="Network.LocalNetwork.Flag"/>).</summary>
    public string? AnnounceInterface { get; init; }

    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions(DefaultPort, "0.0.0.0", null);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--development")
            {
                options = options with { Development = true };
                continue;
            }
            if (args[i] == AnnounceFlag)
            {
                options = options with { Announce = true };
                continue;
            }
            var value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535 => options with { Port = port },
                "--port" => throw new ArgumentException($"'{value}' is not a port number."),
                "--bind" => options with { Bind = value },
                "--data" => options with { DataFolder = value },
                "--address-limit" when int.TryParse(value, out var limit) && limit > 0 => options with { AddressLimit = limit },
                "--address-limit" => throw new ArgumentException($"'{value}' is not a positive number."),
                "--announce-name" => options with { Announce = true, AnnounceName = value },
                Network.LocalNetwork.Flag => options with { AnnounceInterface = value },
                "--redis" or "--public-address" when !Network.ServerAddress.TryParse(value, out _, out _) =>
                    throw new ArgumentException($"'{value}' is not of the form host:port."),
                "--redis" => options with { Redis = value },
                "--public-address" => options with { PublicAddress = value },
                "--admin-port" when int.TryParse(value, out var admin) && admin is > 0 and <= 65535 => options with { AdminPort = admin },
                "--admin-port" => throw new ArgumentException($"'{value}' is not a port number."),
                "--admin-bind" => options with { AdminBind = value },
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
            i++;
        }
        return options;
    }
}
