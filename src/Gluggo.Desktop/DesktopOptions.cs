using System.Globalization;

namespace Gluggo.Desktop;

/// <summary>The command line of the desktop game. Flags the window does not know are kept for the game.</summary>
public sealed record DesktopOptions
{
    public const float DefaultScreenshotDelay = 0.5f;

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

    /// <summary>Parses the arguments; a malformed one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string> defaultDataFolder)
    {
        string? data = null, screenshot = null;
        float after = DefaultScreenshotDelay;
        int? frames = null;
        IReadOnlyList<WalkStep>? walk = null;
        var game = new List<string>();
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
                default: game.Add(args[i]); break;
            }
        }
        return new DesktopOptions
        {
            DataFolder = data ?? defaultDataFolder(),
            DataFolderGiven = data is not null,
            ScreenshotFile = screenshot,
            ScreenshotAfter = after,
            Frames = frames,
            Walk = walk,
            GameFlags = game,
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
