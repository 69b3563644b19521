using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Cluster;
using ServerLoad;

// Three servers sharing one Redis directory against one server with its directory in memory, the same devices on
// both, in one run: hosting (directory operations a second), joining by code (a third of the joins through another
// server than the host's), searching, and the relay's round trip in the matches that formed.
var smoke = Stats.IsSmoke(args);
var rounds = Array.IndexOf(args, "--rounds") is var at and >= 0 ? int.Parse(args[at + 1]) : 1;
var hostDevices = smoke ? 20 : 600;
var matchCount = smoke ? 8 : 300;
var relaySeconds = smoke ? 2.0 : 10.0;
var root = FindRoot();
var temp = Directory.CreateTempSubdirectory("gluggo-cluster-").FullName;
Console.WriteLine("Building the server…");
Run("dotnet", ["build", Path.Combine(root, "src/Gluggo.Server"), "-c", "Release", "-v", "q", "-nologo"]);
var serverFile = Path.Combine(root, "src/Gluggo.Server/bin/Release/net10.0/Gluggo.Server");
var random = new Random(7);
var results = new Dictionary<string, List<Figures>> { ["cluster"] = new(), ["single"] = new() };
// A device that waits says nothing; the server would take it as gone after 4 s.
var live = new List<Device>();
using var heartbeats = new Timer(_ => { lock (live) foreach (var d in live) d.HeartbeatIfQuiet(); }, null, 500, 500);

for (var round = 0; round < rounds; round++)
{
    Console.WriteLine($"round {round + 1} of {rounds}, load average {File.ReadAllText("/proc/loadavg").Trim()}");
    foreach (var cluster in round % 2 == 0 ? new[] { true, false } : [false, true])
    {
        var figures = await Setup(cluster);
        results[cluster ? "cluster" : "single"].Add(figures);
        Print(cluster ? "cluster" : "single ", figures);
    }
}
var (c, s) = (Median(results["cluster"]), Median(results["single"]));
if (rounds > 1)
{
    Console.WriteLine($"medians of {rounds} rounds");
    Print("cluster", c);
    Print("single ", s);
}
Console.WriteLine($"ratios  join p99 {c.JoinP99 / s.JoinP99:0.00}× (target ≤ 1.5) | relay p50 {c.RelayP50 / s.RelayP50:0.00}× " +
                  $"p99 {c.RelayP99 / s.RelayP99:0.00}× (target ≤ 1.1) | directory ops/s {c.OpsPerSecond / s.OpsPerSecond:0.00}×");
Directory.Delete(temp, true);

async Task<Figures> Setup(bool cluster)
{
    using var redis = cluster ? new Redis(temp) : null;
    var servers = Enumerable.Range(0, cluster ? 3 : 1).Select(_ =>
    {
        var port = Redis.FreePort();
        string[] options = ["--port", port.ToString(), "--bind", "127.0.0.1", "--data", Path.Combine(temp, "data" + port), "--address-limit", "1000000"];
        return (Port: port, Process: new ServerProcess(serverFile, redis is null ? options : [.. options, "--redis", redis.Endpoint], "listening on"));
    }).ToList();
    try
    {
        var ports = servers.Select(p => p.Port).ToArray();
        var ops = await Hosting(ports);
        var moved = new List<double>();
        var (joins, searches, members) = await Matches(ports, moved);
        var relay = await Relay(members);
        foreach (var d in members) d.Close();
        lock (live) live.Clear();
        return new Figures(ops, Stats.Median(joins), Stats.Percentile(joins, 0.99), Stats.Median(searches), Stats.Percentile(searches, 0.99),
            Stats.Median(relay), Stats.Percentile(relay, 0.99), members.Sum(d => d.Moves),
            moved.Count > 0 ? Stats.Median(moved) : 0, moved.Count > 0 ? Stats.Percentile(moved, 0.99) : 0);
    }
    finally
    {
        foreach (var server in servers) server.Process.Dispose();
    }
}

// Every device hosts a private match with a fresh ID and leaves it again, four times: each host reserves the ID in
// the directory, each leave frees it.
async Task<double> Hosting(int[] ports)
{
    var devices = await Connect(hostDevices, i => ports[i % ports.Length]);
    var clock = Stopwatch.StartNew();
    var hosts = 0;
    for (var r = 0; r < 4; r++)
    {
        var made = await Task.WhenAll(devices.Select(d => d.HostAsync(NewID(), false)));
        hosts += made.Count(m => m);
        await Task.WhenAll(devices.Select(d => d.LeaveAsync()));
    }
    var seconds = clock.Elapsed.TotalSeconds;
    foreach (var d in devices) d.Close();
    lock (live) live.Clear();
    return 2 * hosts / seconds;
}

// Matches of five: the host, three joining by code (the third through the next server) and one searching on any.
async Task<(List<double> Joins, List<double> Searches, List<Device> Members)> Matches(int[] ports, List<double> moved)
{
    var hosts = await Connect(matchCount, i => ports[i % ports.Length]);
    await Task.WhenAll(hosts.Select(h => h.HostAsync(NewID(), true)));
    var joiners = await Connect(matchCount * 3, i => ports[(i / 3 + (i % 3 == 2 ? 1 : 0)) % ports.Length]);
    var seekers = await Connect(matchCount, i => ports[random.Next(ports.Length)]);
    var joins = new List<double>();
    var searches = new List<double>();
    async Task Timed(Device device, Func<Task<bool>> join, List<double> into)
    {
        var clock = Stopwatch.StartNew();
        var moves = device.Moves;
        if (!await join()) throw new InvalidOperationException((into == joins ? "A join" : "A search") + " failed: " + device.LastReply + ".");
        lock (into) into.Add(clock.Elapsed.TotalMilliseconds);
        if (into == joins && device.Moves > moves) lock (moved) moved.Add(clock.Elapsed.TotalMilliseconds);
    }
    await Task.WhenAll(joiners.Select((d, i) => Timed(d, () => d.JoinAsync(hosts[i / 3].MatchID), joins)));
    // After the joins by code, so no search fills a match its own members still come to; spread over a few seconds
    // as players come, since searches made in the same millisecond all find the same oldest lobby.
    await Task.WhenAll(seekers.Select(async d =>
    {
        await Task.Delay(random.Next(3000));
        // As the lobby screen does, a search that found nothing it could join asks again a second later.
        await Timed(d, async () =>
        {
            for (var tries = 0; tries < 10; tries++, await Task.Delay(1000))
                if (await d.JoinAsync(null)) return true;
            return false;
        }, searches);
    }));
    return (joins, searches, [.. hosts, .. joiners, .. seekers]);
}

// Every member sends two stamped events a second; the round trip is from its send until its own event comes back.
async Task<List<double>> Relay(List<Device> members)
{
    foreach (var d in members) d.Recording = true;
    var clock = Stopwatch.StartNew();
    var next = 0.0;
    while (clock.Elapsed.TotalSeconds < relaySeconds)
    {
        foreach (var d in members) d.SendStamped();
        next += 0.5;
        while (clock.Elapsed.TotalSeconds < next) await Task.Delay(5);
    }
    await Task.Delay(500);
    return members.SelectMany(d => { lock (d.RoundTrips) return d.RoundTrips.ToList(); }).ToList();
}

async Task<List<Device>> Connect(int count, Func<int, int> port)
{
    var devices = Enumerable.Range(0, count).Select(i => new Device(random.Next(1, 999_999))).ToList();
    lock (live) live.AddRange(devices);
    for (var i = 0; i < count; i += 100)
        await Task.WhenAll(devices.Skip(i).Take(100).Select((d, j) => d.ConnectAsync(port(i + j))));
    return devices;
}

string NewID()
{
    const string alphabet = "BCDEFGHIJKLMNPQRSTUVWXYZ0123456789";
    lock (random) return new string(Enumerable.Range(0, 5).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
}

static void Print(string name, Figures f) =>
    Console.WriteLine($"{name}  directory {f.OpsPerSecond:0} ops/s | join p50 {f.JoinP50:0.0} p99 {f.JoinP99:0.0} ms " +
                      $"(moved p50 {f.MovedP50:0.0} p99 {f.MovedP99:0.0}) | search p50 {f.SearchP50:0.0} p99 {f.SearchP99:0.0} ms | " +
                      $"relay p50 {f.RelayP50:0.00} p99 {f.RelayP99:0.00} ms | {f.Moves} moves");

static Figures Median(List<Figures> all)
{
    double M(Func<Figures, double> pick) => Stats.Median(all.Select(pick).ToList());
    return new Figures(M(f => f.OpsPerSecond), M(f => f.JoinP50), M(f => f.JoinP99), M(f => f.SearchP50), M(f => f.SearchP99),
        M(f => f.RelayP50), M(f => f.RelayP99), (int)M(f => f.Moves), M(f => f.MovedP50), M(f => f.MovedP99));
}

static void Run(string file, string[] arguments)
{
    using var p = Process.Start(file, arguments);
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed.");
}

static string FindRoot()
{
    var dir = AppContext.BaseDirectory;
    while (!File.Exists(Path.Combine(dir, "Gluggo.sln"))) dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("No Gluggo.sln above.");
    return dir;
}

internal readonly record struct Figures(double OpsPerSecond, double JoinP50, double JoinP99, double SearchP50, double SearchP99,
    double RelayP50, double RelayP99, int Moves, double MovedP50, double MovedP99);

/// <summary>A redis-server of the benchmark's own, on a free port, saving nothing; stopped by its process id.</summary>
internal sealed class Redis : IDisposable
{
    private readonly Process process;

    public Redis(string temp)
    {
        var port = FreePort();
        Endpoint = "127.0.0.1:" + port;
        var folder = Directory.CreateDirectory(Path.Combine(temp, "redis" + port)).FullName;
        process = Process.Start(new ProcessStartInfo("redis-server",
            ["--port", port.ToString(), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no"]) { RedirectStandardOutput = true })!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!Listening(port))
        {
            if (clock.Elapsed.TotalSeconds > 10) throw new InvalidOperationException("redis-server did not start.");
            Thread.Sleep(20);
        }
    }

    public string Endpoint { get; }

    public void Dispose()
    {
        Process.GetProcessById(process.Id).Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private static bool Listening(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException) { return false; }
    }

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
