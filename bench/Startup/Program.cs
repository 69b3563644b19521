using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

// Start-up to the first drawn frame and peak resident memory: the game (Gluggo.Desktop --frames 1) with a fresh data
// folder each run (a first launch) and with a warm one, next to a bare Raylib-cs window opened with the same flags
// (1280×720, resizable, 4× multisampling) that draws one line of TTF text. The three run interleaved, the order
// rotating each round, so a busy spell of the machine touches all of them alike. Needs a display (xvfb-run -a).
// Peak memory comes from /usr/bin/time; without it only times are reported.
// With --published both programs are first published for this machine as players download the game
// (self-contained and precompiled, as tools/publish.sh makes it) and their own executables are measured; without
// it, the builds beside this one run on the installed dotnet.
var smoke = Stats.IsSmoke(args);
var published = args.Contains("--published");
var rounds = smoke ? 1 : int.Parse(Environment.GetEnvironmentVariable("RUNS") ?? "20", CultureInfo.InvariantCulture);
const string timeTool = "/usr/bin/time";
var withMemory = File.Exists(timeTool);
var scratch = Directory.CreateTempSubdirectory("gluggo-startup-").FullName;
var warm = Path.Combine(scratch, "warm");
try
{
    string[] game, bare;
    if (published)
    {
        var (gameFolder, bareFolder) = (Path.Combine(scratch, "game"), Path.Combine(scratch, "bare"));
        Publish(Path.Combine("src", "Gluggo.Desktop"), gameFolder);
        Publish(Path.Combine("bench", "Startup", "BareWindow"), bareFolder);
        game = [Path.Combine(gameFolder, "Gluggo.Desktop")];
        bare = [Path.Combine(bareFolder, "BareWindow"), Path.Combine(gameFolder, "content", "Fonts", "DejaVuSans.ttf")];
    }
    else
    {
        var here = AppContext.BaseDirectory;
        game = [Dotnet(), Path.Combine(here, "Gluggo.Desktop.dll")];
        bare = [Dotnet(), Path.Combine(here, "BareWindow.dll"), Path.Combine(here, "content", "Fonts", "DejaVuSans.ttf")];
    }
    var sides = new (string Name, Func<int, string[]> Command)[]
    {
        ("game, fresh data", i => [.. game, "--data", Path.Combine(scratch, $"fresh-{i}"), "--frames", "1"]),
        ("game, warm data", _ => [.. game, "--data", warm, "--frames", "1"]),
        ("bare window", _ => bare),
    };
    var times = sides.Select(_ => new List<double>()).ToArray();
    var peaks = sides.Select(_ => new List<double>()).ToArray();
    // One untimed launch each fills the disk cache and makes the warm folder a second launch's; a smoke run needs
    // only the latter.
    for (var s = 0; s < sides.Length; s++)
        if (!smoke || s == 1) Run(sides[s].Command(-1));
    for (var round = 0; round < rounds; round++)
        for (var k = 0; k < sides.Length; k++)
        {
            var s = (round + k) % sides.Length;
            var (ms, mib) = Run(sides[s].Command(round));
            times[s].Add(ms);
            peaks[s].Add(mib);
        }

    Console.WriteLine($"{rounds} interleaved rounds, {Environment.ProcessorCount} CPUs, {(published ? "published builds" : "on dotnet")}");
    for (var s = 0; s < sides.Length; s++)
    {
        Console.WriteLine($"{sides[s].Name,-17} start-up {Stats.Describe(times[s], "ms", "F0")}");
        if (withMemory) Console.WriteLine($"{"",-17} peak RSS {Stats.Describe(peaks[s], "MiB", "F0")}");
    }
    for (var s = 0; s < 2; s++)
        Console.WriteLine($"{sides[s].Name} / bare: start-up {Stats.Ratio(times[s], times[2]):F2}×" +
                          (withMemory ? $", peak memory {Stats.Ratio(peaks[s], peaks[2]):F2}×" : ""));
}
finally { Directory.Delete(scratch, true); }

// Wall time from start to exit in ms, and the peak resident set in MiB (0 without the time tool).
(double Ms, double MiB) Run(string[] command)
{
    var report = Path.Combine(scratch, "rss");
    var (result, _) = Start(withMemory ? [timeTool, "-f", "%M", "-o", report, .. command] : command);
    var kib = withMemory ? double.Parse(File.ReadAllLines(report).Last(), CultureInfo.InvariantCulture) : 0;
    return (result, kib / 1024);
}

// Publishes a project of the repository for this machine into a folder.
void Publish(string project, string folder)
{
    var root = AppContext.BaseDirectory;
    while (!File.Exists(Path.Combine(root, "Gluggo.sln"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar))!;
    var (_, output) = Start([Dotnet(), "publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
        "--self-contained", "-o", folder, "-nologo", "-v", "quiet"]);
    Console.Error.Write(output);
}

// Runs a command to its end: its wall time in ms and what it printed; throws when it fails.
(double Ms, string Output) Start(string[] command)
{
    var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in command[1..]) info.ArgumentList.Add(a);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(info)!;
    var output = process.StandardOutput.ReadToEndAsync();
    var errors = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    var ms = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"'{string.Join(' ', command)}' exited with {process.ExitCode}:\n{output.Result}{errors.Result}");
    return (ms, output.Result);
}

static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
