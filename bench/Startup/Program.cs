using System.Diagnostics;
using System.Globalization;

// Start-up to the first drawn frame and peak resident memory: the game (Gluggo.Desktop --frames 1) with a fresh data
// folder each run (a first launch) and with a warm one, next to a bare Raylib-cs window opened with the same flags
// (1280×720, resizable, 4× multisampling) that draws one line of TTF text. The three run interleaved, the order
// rotating each round, so a busy spell of the machine touches all of them alike. Needs a display (xvfb-run -a).
// Peak memory comes from /usr/bin/time; without it only times are reported.
var smoke = Stats.IsSmoke(args);
var rounds = smoke ? 1 : int.Parse(Environment.GetEnvironmentVariable("RUNS") ?? "20", CultureInfo.InvariantCulture);
var here = AppContext.BaseDirectory;
var game = Path.Combine(here, "Gluggo.Desktop.dll");
string[] bare = [Path.Combine(here, "BareWindow.dll"), Path.Combine(here, "content", "Fonts", "DejaVuSans.ttf")];
const string timeTool = "/usr/bin/time";
var withMemory = File.Exists(timeTool);
var scratch = Directory.CreateTempSubdirectory("gluggo-startup-").FullName;
var warm = Path.Combine(scratch, "warm");

var sides = new (string Name, Func<int, string[]> Args)[]
{
    ("game, fresh data", i => [game, "--data", Path.Combine(scratch, $"fresh-{i}"), "--frames", "1"]),
    ("game, warm data", _ => [game, "--data", warm, "--frames", "1"]),
    ("bare window", _ => bare),
};
var times = sides.Select(_ => new List<double>()).ToArray();
var peaks = sides.Select(_ => new List<double>()).ToArray();
try
{
    // One untimed launch each fills the disk cache and makes the warm folder a second launch's; a smoke run needs
    // only the latter.
    for (var s = 0; s < sides.Length; s++)
        if (!smoke || s == 1) Run(sides[s].Args(-1));
    for (var round = 0; round < rounds; round++)
        for (var k = 0; k < sides.Length; k++)
        {
            var s = (round + k) % sides.Length;
            var (ms, mib) = Run(sides[s].Args(round));
            times[s].Add(ms);
            peaks[s].Add(mib);
        }
}
finally { Directory.Delete(scratch, true); }

Console.WriteLine($"{rounds} interleaved rounds, {Environment.ProcessorCount} CPUs");
for (var s = 0; s < sides.Length; s++)
{
    Console.WriteLine($"{sides[s].Name,-17} start-up {Stats.Describe(times[s], "ms", "F0")}");
    if (withMemory) Console.WriteLine($"{"",-17} peak RSS {Stats.Describe(peaks[s], "MiB", "F0")}");
}
for (var s = 0; s < 2; s++)
    Console.WriteLine($"{sides[s].Name} / bare: start-up {Stats.Ratio(times[s], times[2]):F2}×" +
                      (withMemory ? $", peak memory {Stats.Ratio(peaks[s], peaks[2]):F2}×" : ""));

// Wall time from start to exit in ms, and the peak resident set in MiB (0 without the time tool).
(double Ms, double MiB) Run(string[] arguments)
{
    var report = Path.Combine(scratch, "rss");
    var info = new ProcessStartInfo(withMemory ? timeTool : Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true };
    if (withMemory) foreach (var a in (string[])["-f", "%M", "-o", report, Dotnet()]) info.ArgumentList.Add(a);
    foreach (var a in arguments) info.ArgumentList.Add(a);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(info)!;
    var output = process.StandardOutput.ReadToEndAsync();
    var errors = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    var ms = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"'{string.Join(' ', arguments)}' exited with {process.ExitCode}:\n{output.Result}{errors.Result}");
    var kib = withMemory ? double.Parse(File.ReadAllLines(report).Last(), CultureInfo.InvariantCulture) : 0;
    return (ms, kib / 1024);
}

static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
