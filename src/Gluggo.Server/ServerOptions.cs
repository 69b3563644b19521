namespace Gluggo.Server;

/// <summary>The server's command line: <c>--port</c> (7777), <c>--bind</c> (every address), <c>--data</c>,
/// <c>--address-limit</c> (lobby requests per address in ten seconds), <c>--development</c> (the games take a
/// development build's forced faces and direct moves).</summary>
public sealed record ServerOptions(int Port, string Bind, string? DataFolder, int AddressLimit = Network.MatchMaker.DefaultAddressLimit,
    bool Development = false)
{
    public const int DefaultPort = 7777;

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
            var value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535 => options with { Port = port },
                "--port" => throw new ArgumentException($"'{value}' is not a port number."),
                "--bind" => options with { Bind = value },
                "--data" => options with { DataFolder = value },
                "--address-limit" when int.TryParse(value, out var limit) && limit > 0 => options with { AddressLimit = limit },
                "--address-limit" => throw new ArgumentException($"'{value}' is not a positive number."),
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
            i++;
        }
        return options;
    }
}
