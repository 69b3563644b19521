/*
 * Launches the program with one prepared fault per test row and checks what the run leaves behind.
 * A case name from Cases goes into a switch that yields the dll, arguments and environment
 * together with the expected exit code and message, and WindowRun.Launch then runs it. The checks
 * shared by the rows follow, and a second switch adds those that belong to single cases. Stored
 * and DamagedFontContent write their files while the first switch is evaluated, so the damage is
 * in place before the launch.
 */
using System.Text.RegularExpressions;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>
/// Launches of the real game in its window on what a hostile machine gives it: an unusable data folder, a damaged
/// font, a stored language outside the list, a screenshot it cannot take, an exception nothing catches. Each ends
/// with a clear message and a fitting exit code, never a bare crash.
/// </summary>
public sealed class HostileLaunchTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each theory row, so a launch has its own WindowRun,
    /// released in Dispose.
    /// </summary>
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    private string In(string name) => Path.Combine(run.Folder, name);

    /// <summary>
    /// These names must match the arms of the switch in the test word for word. A name that matches
    /// no arm falls into the default one and is run as the uncaught exception.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "data folder is a file", "data folder is empty", "data folder cannot be made", "default data folder cannot be made",
        "damaged font", "language above the list", "language below the list", "screenshot not taken", "exception nothing catches",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_launch_ends_with_a_clear_message_and_its_exit_code(string launch)
    {
        // Without a display the row returns here and counts as passed, not as skipped.
        if (!WindowRun.HasDisplay(output)) return;
        // An ordinary file blocks the data folder in two ways: given directly it is not a folder,
        // and given as a parent it lets no folder be created below it.
        var file = In("a-file");
        File.WriteAllText(file, "keep me");
        var data = In("data");
        var shot = In("shot.png");
        string[] picture = ["--screenshot", shot, "--after", "3"];
        // The rows that need --scene start Gluggo.Tests.dll, the others Gluggo.Desktop.dll through
        // Game. The row without a picture brings its own timing: 30 frames run out before the 5 s
        // of --after.
        var (dll, args, environment, exitCode, says) = launch switch
        {
            "data folder is a file" => Game(["--data", file, .. picture], 2, $"The data folder '{file}' cannot be used: it is a file."),
            "data folder is empty" => Game(["--data", "", .. picture], 2, "No data folder was given (the path is empty)."),
            "data folder cannot be made" => Game(["--data", Path.Combine(file, "Gluggo"), .. picture], 2, $"The data folder '{Path.Combine(file, "Gluggo")}' cannot be used"),
            "default data folder cannot be made" => Game(picture, 0, $"The data folder '{Path.Combine(file, "Gluggo")}' cannot be used",
                environment: new() { ["XDG_DATA_HOME"] = file }),
            "damaged font" => ("Gluggo.Tests.dll", ["--scene", "Menu", "--content", DamagedFontContent(), "--data", data, .. picture], [], 0,
                "is not a usable TTF font (its table 'glyf' lies outside the file); the built-in font is used instead."),
            "language above the list" => Game(Stored(data, 99, picture), 0, "Current language: " + Localization.AvailableLocales[^1].Name),
            "language below the list" => Game(Stored(data, -7, picture), 0, "Current language: " + Localization.AvailableLocales[0].Name),
            "screenshot not taken" => Game(["--data", data, "--screenshot", shot, "--after", "5", "--frames", "30"], 1,
                $"The screenshot '{shot}' was not taken: the game ended after 30 frames, before 5 s had passed."),
            _ => ("Gluggo.Tests.dll", ["--scene", "NoSuchScene", "--data", data, .. picture], [], 134, "No scene is named 'NoSuchScene'."),
        };

        var (exit, log) = WindowRun.Launch(dll, args, environment);

        output.WriteLine(log);
        Assert.Equal(exitCode, exit);
        Assert.Contains(says, log);
        // The game must not have replaced or emptied the file that stood in its way.
        Assert.Equal("keep me", File.ReadAllText(file));
        // A picture is expected exactly when the expected exit code is 0, so a failed launch must
        // not leave one either.
        Assert.Equal(exitCode == 0, File.Exists(shot));
        switch (launch)
        {
            case "default data folder cannot be made":
                Assert.Contains("Opening popup with reason: DataFolderUnusable.", log);
                // The stand-in folder of the run is gone with it.
                var standIn = Regex.Match(log, "this run stores into '([^']+)'").Groups[1].Value;
                Assert.False(Directory.Exists(standIn), standIn);
                break;
            case "language above the list" or "language below the list":
                Assert.DoesNotContain("Exception", log);
                break;
            case "exception nothing catches":
                // ReadAllText throws when the report is missing, so this line also proves that it
                // was written.
                var report = File.ReadAllText(Path.Combine(data, "crash-reporter.log"));
                Assert.Contains("unhandled: System.ArgumentException: No scene is named 'NoSuchScene'.", report);
                break;
        }
    }

    private static (string, string[], Dictionary<string, string>, int, string) Game(string[] args, int exitCode, string says,
        Dictionary<string, string>? environment = null) =>
        ("Gluggo.Desktop.dll", args, environment ?? [], exitCode, says);

    // A later launch's stored choice of language.
    private static string[] Stored(string data, int language, string[] picture)
    {
        Directory.CreateDirectory(data);
        // The stored number goes in unquoted and unchecked: 99 is expected to end at the last
        // locale, -7 at the first.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"currentLanguage\":{\"int\":" + language + "},\"languageSetOnFirstGameStart\":{\"text\":\"true\"}}");
        return ["--data", data, .. picture];
    }

    // The game's content with its regular font cut off in the middle.
    private string DamagedFontContent()
    {
        var content = In("content");
        // The whole content is copied so that only the copy gets damaged and the tests' own
        // content stays whole. File.Copy refuses an existing target, so the folder must not have
        // been filled before.
        foreach (var source in Directory.GetFiles(TestWorld.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(TestWorld.ContentRoot, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var font = Path.Combine(content, "Fonts", "DejaVuSans.ttf");
        var bytes = File.ReadAllBytes(font);
        // The first half stays as it was, so the file still begins like a font, but what its table
        // list places behind the middle is no longer there.
        File.WriteAllBytes(font, bytes[..(bytes.Length / 2)]);
        return content;
    }
}
