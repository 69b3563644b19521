using System.Globalization;

using Gluggo.Server;

namespace Gluggo.Desktop;

/// <summary>The command line of the desktop game. The game's own flags are kept for it; any other is refused.</summary>
public sealed record DesktopOptions
{
    public const float DefaultScreenshotDelay = 0.5f;
    public const string ServerFlag = "--server";
    /// <summary>The flags of the simulation, which checks them itself.</summary>
    private static readonly string[] SimulationValueFlags = [SimulateCommand.Flag, "--players", "--games", "--seed"];
    private const string SimulationJsonFlag = "--json";

    public const string Usage = """
        Usage: Gluggo.Desktop [flags]
          --data <folder>                      use another data folder (a fresh one plays like a first launch)
          --screenshot <file.png>              save a picture of the window, then exit
          --after <seconds>                    with --screenshot: take it after this many seconds (default 0.5)
          --frames <n>                         exit after n drawn frames
          --server <host:port>                 the game server for online play (kept as the setting)
          --host-server [port]                 run the game server in this game as well (port 7777 unless given)
          --announce-interface <name,…>        look for games (and announce the hosted one) on these network interfaces only
          --quick-start <theme> <names…>       development builds: open the board at once with these players
          --walk "<step>;<step>…"              development builds: play these steps into the game
          --simulate <board> --players <n> --games <n> [--seed <n>] [--json]
                                               development builds: play whole games without a window and print the figures
          --help                               print this and exit
        In the game: F11 or Alt+Enter switches full screen.
        """;

    public required string DataFolder { get; init; }
    /// <summary>Whether <see cref="DataFolder"/> was given with --data: the user asked for it, so the game does not play on without it.</summary>
    public bool DataFolderGiven { get; init; }
    /// <summary>Save a picture of the window here, then exit.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>Seconds of frames to run before the screenshot.</summary>
    public float ScreenshotAfter { get; init; } = DefaultScreenshotDelay;
    /// <summary>Exit after this many drawn frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Development builds: steps played into the game before the screenshot (see <see cref="Walk"/>).</summary>
    public IReadOnlyList<WalkStep>? Walk { get; init; }
    public IReadOnlyList<string> GameFlags { get; init; } = [];
    /// <summary>--help: print <see cref="Usage"/> and exit.</summary>
    public bool Help { get; init; }
    /// <summary>Runs the dedicated server inside this process as well, on this port.</summary>
    public int? HostServerPort { get; init; }
    /// <summary>The network interfaces games are looked for and announced on, by name; the local network's without.</summary>
    public string? AnnounceInterface { get; init; }

    public const string HostServerFlag = "--host-server";

    /// <summary>Parses the arguments; a malformed one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    /// <param name="valueFlags">Further flags of one value each that the caller reads from <see cref="GameFlags"/>.</param>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string> defaultDataFolder, IReadOnlyCollection<string>? valueFlags = null)
    {
        string? data = null, screenshot = null, announceInterface = null;
        float after = DefaultScreenshotDelay;
        int? frames = null, hostServer = null;
        IReadOnlyList<WalkStep>? walk = null;
        var game = new List<string>();
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--data": data = Value(); break;
                case "--screenshot": screenshot = Value(); break;
                case "--after": after = Number(args[i], Value(), s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture), v => v >= 0); break;
                case "--frames": frames = Number(args[i], Value(), s => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture), v => v > 0); break;
                case Desktop.Walk.Flag: walk = WalkStep.ParseAll(Value()); break;
                // The port is optional: a following argument that is not a number is the next flag.
                case HostServerFlag when i + 1 < args.Count && args[i + 1].Length > 0 && args[i + 1].All(char.IsAsciiDigit):
                    hostServer = Number(args[i], args[++i], s => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture), v => v is > 0 and <= 65535);
                    break;
                case HostServerFlag: hostServer = ServerOptions.DefaultPort; break;
                case Network.LocalNetwork.Flag: announceInterface = Value(); break;
                case "--help" or "-h": help = true; break;
                case var flag when flag == ServerFlag || SimulationValueFlags.Contains(flag) || valueFlags?.Contains(flag) == true:
                    game.AddRange([flag, Value()]);
                    break;
                case SimulationJsonFlag: game.Add(args[i]); break;
                // The theme and the names that follow are the game's.
                case QuickStart.Flag:
                    var values = new List<string>();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) values.Add(args[++i]);
                    if (QuickStart.Check(values) is { } problem) throw new ArgumentException(problem);
                    game.Add(QuickStart.Flag);
                    game.AddRange(values);
                    break;
                default: throw new ArgumentException($"Unknown flag '{args[i]}'.");
            }
        }
        if (!game.Contains(SimulateCommand.Flag) && game.FirstOrDefault(f => f == SimulationJsonFlag || SimulationValueFlags.Contains(f)) is { } loose)
            throw new ArgumentException($"{loose} goes with {SimulateCommand.Flag}.");
        return new DesktopOptions
        {
            DataFolder = data ?? defaultDataFolder(),
            DataFolderGiven = data is not null,
            ScreenshotFile = screenshot,
            ScreenshotAfter = after,
            Frames = frames,
            Walk = walk,
            GameFlags = game,
            Help = help,
            HostServerPort = hostServer,
            AnnounceInterface = announceInterface,
        };
    }

    private static T Number<T>(string flag, string text, Func<string, T> parse, Func<T, bool> valid)
    {
        try
        {
            var value = parse(text);
            if (valid(value)) return value;
        }
        catch (FormatException) { }
        catch (OverflowException) { }
        throw new ArgumentException($"{flag} does not take '{text}'.");
    }
}
