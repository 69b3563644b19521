using System.Diagnostics;
using Gluggo.Engine;
using Network;
using ServerLoad;

// Drives the Gluggo server and the reference relay with the same load, in one run, and prints both and their ratios.
// Members come in matches of 8. On the Gluggo server each match plays a game: the host begins it and deals a board
// of plain fields, the seat with the turn rolls once, and the challenge that opens takes that seat's events from
// then on, so every measured command is judged by the game's rules before it is relayed. Each member's messages
// leave through one socket of its match (the seat with the turn; on the relay the match's first member). Closed
// loop: every member keeps one message in flight (sends the next when its own comes back). Open loop: every member
// sends 2 messages a second, whatever comes back. One match: a single match on an otherwise idle server, one
// member sending one message at a time (the next when its own comes back).
var smoke = args.Contains("--smoke");
var closedMembers = smoke ? 16 : 800;
var openMembers = smoke ? 16 : 8000;
var oneMatchCommands = smoke ? 50 : 2000;
var seconds = smoke ? 1.0 : 5.0;
var root = FindRoot();
// The code of the Default theme's first field without a property, as the host's board names its fields.
var plainCode = MatchReferee.ThemeChallenges(new ContentStore(Path.Combine(root, "content"), e => throw new InvalidOperationException(e)), Themes.Default)
    .First(c => c.fieldProperty == FieldProperty.NoFieldProperty).GetHashCode();
const int BoardFields = 20;
var temp = Directory.CreateTempSubdirectory("gluggo-serverload-").FullName;

Console.WriteLine("Building the Gluggo server and a copy of the reference relay…");
Run("dotnet", ["build", Path.Combine(root, "src/Gluggo.Server"), "-c", "Release", "-v", "q", "-nologo"]);
// The path contains the target framework, so it has to follow the server project when that
// changes.
var gluggoServer = Path.Combine(root, "src/Gluggo.Server/bin/Release/net10.0/Gluggo.Server");
var soakAt = Array.IndexOf(args, "--soak");
if (soakAt >= 0)
{
    // The argument after --soak is a number of minutes, parsed with the invariant culture so that
    // 0.5 means half a minute under any locale.
    Soak(smoke ? 16 : 8000, double.Parse(args[soakAt + 1], System.Globalization.CultureInfo.InvariantCulture));
    return;
}

// The reference relay lives beside the repository; --relay <folder> names another place.
var relayAt = Array.IndexOf(args, "--relay");
var relaySource = relayAt >= 0 ? args[relayAt + 1] : Path.Combine(root, "..", "shared", "bench", "raw-relay");
// Building in a copy keeps the build's own files out of the relay's source folder.
CopyDirectory(relaySource, Path.Combine(temp, "raw-relay"));
Run("dotnet", ["build", "-c", "Release", "-o", Path.Combine(temp, "relay-bin"), Path.Combine(temp, "raw-relay"), "-v", "q", "-nologo"]);
var relay = Path.Combine(temp, "relay-bin", "relay");

// --rounds N repeats the run, the two servers taking turns to go first, and ends with the medians: on a busy
// machine one round says little.
var roundsAt = Array.IndexOf(args, "--rounds");
var rounds = roundsAt >= 0 ? int.Parse(args[roundsAt + 1]) : 1;
var gluggoOnly = args.Contains("--gluggo-only");
// --one-match runs that row alone.
var oneMatchOnly = args.Contains("--one-match");
var runs = new List<(Figures Gluggo, Figures Relay)>();
for (var round = 0; round < rounds; round++)
{
    Console.WriteLine($"round {round + 1} of {rounds}, load average {LoadAverage()}");
    var results = new Dictionary<string, Figures>();
    bool[] order = gluggoOnly ? [true] : round % 2 == 0 ? [false, true] : [true, false];
    foreach (var gluggo in oneMatchOnly ? [] : order)
    {
        var name = gluggo ? "gluggo" : "relay";
        var closed = Phase(gluggo, closedMembers, closedLoop: true);
        var open = Phase(gluggo, openMembers, closedLoop: false);
        results[name] = closed with { P50 = open.P50, P99 = open.P99, BytesPerConnection = open.BytesPerConnection };
    }
    foreach (var (name, trips) in OneMatch(gluggoFirst: order[0]))
        results[name] = (results.GetValueOrDefault(name) ?? new Figures(0, 0, 0, 0)) with { OneP50 = Percentile(trips, 0.50), OneP99 = Percentile(trips, 0.99) };
    foreach (var name in order.Select(g => g ? "gluggo" : "relay")) Print(name, results[name]);
    if (gluggoOnly) continue;
    runs.Add((results["gluggo"], results["relay"]));
    var (g, r) = runs[^1];
    PrintRatios("ratios ", g.Throughput / r.Throughput, g.P99 / r.P99, g.BytesPerConnection / r.BytesPerConnection, g.OneP99 / r.OneP99);
}
if (runs.Count > 1)
{
    Console.WriteLine($"medians of {runs.Count} rounds, load average {LoadAverage()}");
    var (mg, mr) = (Median(runs.Select(r => r.Gluggo)), Median(runs.Select(r => r.Relay)));
    Print("gluggo", mg);
    Print("relay", mr);
    PrintRatios("ratios ", MedianOf(runs.Select(r => r.Gluggo.Throughput / r.Relay.Throughput)), MedianOf(runs.Select(r => r.Gluggo.P99 / r.Relay.P99)),
                MedianOf(runs.Select(r => r.Gluggo.BytesPerConnection / r.Relay.BytesPerConnection)), MedianOf(runs.Select(r => r.Gluggo.OneP99 / r.Relay.OneP99)));
    Console.WriteLine("(medians of the rounds' ratios)");
}
try { Directory.Delete(temp, true); } catch (IOException) { }
return;

ServerProcess StartServer(bool gluggo, int port) => gluggo
    ? new ServerProcess(gluggoServer, ["--port", port.ToString(), "--bind", "127.0.0.1", "--data", Path.Combine(temp, "data"), "--address-limit", "1000000"], "listening on")
    : new ServerProcess(relay, [port.ToString(), "600"], "READY");

Figures Phase(bool gluggo, int count, bool closedLoop)
{
    var port = FreePort();
    using var server = StartServer(gluggo, port);
    Thread.Sleep(300);
    var baseline = server.ResidentBytes();
    var members = Enumerable.Range(0, count).Select(i => new Member(i, i / 8, gluggo)).ToArray();
    using var heartbeat = new Timer(_ => { var now = Stopwatch.GetTimestamp(); foreach (var m in members) m.HeartbeatIfQuiet(now); }, null, 500, 500);
    try { Setup(members, port); }
    catch (Exception e) { throw new InvalidOperationException($"{e.Message}\nThe server closed:\n{server.Closings}"); }
    Thread.Sleep(500);
    var perConnection = (server.ResidentBytes() - baseline) / (double)count;

    if (closedLoop)
    {
        foreach (var m in members) m.ClosedLoop = true;
        foreach (var m in members) m.SendStamped();
        Thread.Sleep(1000);
        var before = members.Sum(m => m.Delivered);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var delivered = members.Sum(m => m.Delivered) - before;
        var throughput = delivered / clock.Elapsed.TotalSeconds;
        foreach (var m in members) m.ClosedLoop = false;
        Thread.Sleep(300);
        foreach (var m in members) m.Close();
        return new Figures(throughput, 0, 0, perConnection);
    }

    var trips = OpenLoop(members, seconds * 2);
    foreach (var m in members) m.Close();
    return new Figures(0, Percentile(trips, 0.50), Percentile(trips, 0.99), perConnection);
}

// One match of 8 on each server, both running side by side and otherwise idle: one member of each sends, waits
// for its own message to come back and sends the next. The two take turns in blocks of 100 commands, so a busy
// spell of the machine touches both alike; a second of the same first warms both up.
Dictionary<string, double[]> OneMatch(bool gluggoFirst)
{
    const int Block = 100;
    var sides = (gluggoOnly ? [true] : gluggoFirst ? new[] { true, false } : [false, true]).Select(gluggo =>
    {
        var port = FreePort();
        return (Name: gluggo ? "gluggo" : "relay", Server: StartServer(gluggo, port), Port: port,
                Members: Enumerable.Range(0, 8).Select(i => new Member(i, 0, gluggo)).ToArray());
    }).ToArray();
    try
    {
        using var heartbeat = new Timer(_ =>
        {
            var now = Stopwatch.GetTimestamp();
            foreach (var side in sides) foreach (var m in side.Members) m.HeartbeatIfQuiet(now);
        }, null, 500, 500);
        foreach (var side in sides) Setup(side.Members, side.Port);
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < (smoke ? 0.1 : 1))
            foreach (var side in sides) Turn(side.Members[0]);
        foreach (var side in sides) side.Members[0].Recording = true;
        for (var sent = 0; sent < oneMatchCommands; sent += Block)
            foreach (var side in sides) Turn(side.Members[0], Math.Min(Block, oneMatchCommands - sent));
        return sides.ToDictionary(s => s.Name, s => s.Members[0].RoundTrips.Order().ToArray());
    }
    finally
    {
        foreach (var side in sides)
        {
            foreach (var m in side.Members) m.Close();
            side.Server.Dispose();
        }
    }

    static void Turn(Member sender, int count = Block)
    {
        if (!sender.SendOneAtATime(count, TimeSpan.FromSeconds(30)))
            throw new TimeoutException($"A command sent one at a time did not come back within 30 s ({sender.Closed}).");
    }
}

// Open loop: every member sends every 0.5 s, the members spread evenly over that half second; round trips are
// recorded after a two-second warm-up.
double[] OpenLoop(Member[] members, double runSeconds)
{
    var count = members.Length;
    var period = Stopwatch.Frequency / 2;
    var start = Stopwatch.GetTimestamp();
    var warmUp = start + Stopwatch.Frequency * 2;
    var end = warmUp + (long)(Stopwatch.Frequency * runSeconds);
    // With 8000 members each starts 62.5 µs after the one before, so the load is even instead of a
    // burst every half second.
    var next = members.Select((_, i) => start + period * i / count).ToArray();
    var recording = false;
    while (Stopwatch.GetTimestamp() < end)
    {
        var now = Stopwatch.GetTimestamp();
        if (!recording && now >= warmUp)
        {
            recording = true;
            foreach (var m in members) m.Recording = true;
        }
        for (var i = 0; i < count; i++)
        {
            if (now < next[i]) continue;
            members[i].SendStamped();
            // Advancing from the planned time rather than from now keeps the average at 2 messages
            // a second: a member that is late catches up on later passes, one message per pass.
            next[i] += period;
        }
        // Yields without a fixed pause; sleeping even 1 ms would bunch the sends of about 16 of
        // 8000 members.
        Thread.Sleep(0);
    }
    // The receive loops add to the RoundTrips lists without a lock, so recording stops and half a
    // second passes before the lists are read. They are sorted because Percentile expects
    // ascending order.
    foreach (var m in members) m.Recording = false;
    Thread.Sleep(500);
    return members.SelectMany(m => m.RoundTrips).Order().ToArray();
}

// The held load: members in matches of 8 at 2 messages a second for a while, then every member's received sequence
// compared with its match's, then every member leaves and the server must be back to idle.
void Soak(int count, double minutes)
{
    // 16 MB, allowed separately for resident memory and for the heap.
    const long IdleMargin = 16 << 20;
    var port = FreePort();
    using var server = new ServerProcess(gluggoServer, ["--port", port.ToString(), "--bind", "127.0.0.1", "--data", Path.Combine(temp, "data"), "--address-limit", "1000000"], "listening on");
    var cold = server.Memory();
    // Idle is measured after a few members have played and left, so the code a first game compiles and the
    // runtime's one-time setup are in it: what the load leaves behind is then what it alone made.
    var warmUp = Enumerable.Range(0, 64).Select(i => new Member(i, i / 8, true)).ToArray();
    Setup(warmUp, port);
    OpenLoop(warmUp, 1);
    foreach (var m in warmUp) m.Close();
    // The status line shows that the server has noticed the departures; memory read before it
    // would still include their connections.
    server.WaitForStatus("Status: 0 connections, 0 matches");
    var idle = server.Memory();
    var members = Enumerable.Range(0, count).Select(i => new Member(i, i / 8, true)).ToArray();
    using var heartbeat = new Timer(_ => { var now = Stopwatch.GetTimestamp(); foreach (var m in members) m.HeartbeatIfQuiet(now); }, null, 500, 500);
    Setup(members, port);
    // Setup may have sent some members' messages more than once, and those must arrive before the
    // sequences restart.
    Thread.Sleep(1000);
    foreach (var m in members) m.StartSequence();
    var loaded = server.Memory();
    Console.WriteLine($"soak: {count} members in {count / 8} matches at 2 messages/s for {minutes:0.##} min…");
    var trips = OpenLoop(members, minutes * 60);
    Thread.Sleep(1000);
    var peak = server.Memory();
    // Each member must have received as many messages as its whole match sent, in the order its
    // first member saw. In a one-minute run a member sends about 124, warm-up included, so each of
    // 8 should hold about 992.
    var broken = members.GroupBy(m => m.Group).Count(match =>
    {
        var sent = match.Sum(m => m.Sent);
        return match.Any(m => m.SequenceLength != sent || m.SequenceHash != match.First().SequenceHash);
    });
    // Counted before the members are closed, since closing fills Closed as well.
    var dropped = members.Count(m => m.Closed is not null);
    foreach (var m in members) m.Close();
    server.WaitForStatus("Status: 0 connections, 0 matches");
    // The server gives its memory back at the status line that finds everyone gone; its next line shows the heap after that.
    var after = server.Memory();
    // Only growth counts; ending below the idle figures passes.
    var back = after.Resident - idle.Resident <= IdleMargin && after.Heap - idle.Heap <= IdleMargin;
    Console.WriteLine($"soak: {members.Sum(m => m.Sent)} messages, {broken} matches with a lost or reordered message, {dropped} members dropped | " +
                      $"RTT p50 {Percentile(trips, 0.50):0.00} ms, p99 {Percentile(trips, 0.99):0.00} ms");
    Console.WriteLine($"soak: memory (resident, heap) fresh {cold}, idle {idle}, loaded {loaded} ({(loaded.Resident - idle.Resident) / (double)count / 1024:0.0} KB per connection), " +
                      $"after the run {peak}, after everyone left {after} | {server.LastStatus}");
    Console.WriteLine($"soak: {(back ? "back to idle" : "NOT back to idle")} (after everyone left within {IdleMargin >> 20} MB of idle, resident and heap alike)");
    // The exit code follows the memory check alone; broken matches and dropped members appear only
    // in the printed line.
    if (!back) Environment.ExitCode = 1;
}

void Setup(Member[] members, int port)
{
    var clock = Stopwatch.StartNew();
    foreach (var chunk in members.Chunk(200))
        Task.WaitAll(chunk.Select(m => m.ConnectAsync(port)).ToArray());
    if (members[0].Gluggo)
    {
        Until(() => members.All(m => m.Welcomed && m.PlayerNetId != 0 && m.HelperNetId != 0), "the welcome");
        foreach (var host in members.Where(m => m.Id % 8 == 0)) host.Host();
        Until(() => members.Where(m => m.Id % 8 == 0).All(m => m.Hosted), "the hosted matches");
        foreach (var guest in members.Where(m => m.Id % 8 != 0)) guest.Join();
        Until(() => members.All(m => m.PlayerIndex >= 0), "the joins");
        foreach (var host in members.Where(m => m.Id % 8 == 0)) host.BeginGame();
        Until(() => members.All(m => m.StartingPosition >= 0), "the begin of the games");
        foreach (var host in members.Where(m => m.Id % 8 == 0)) host.DealBoard(plainCode, BoardFields);
        Until(() => members.All(m => m.HasBoard), "the boards");
        foreach (var match in members.GroupBy(m => m.Group))
        {
            var holder = match.OrderBy(m => m.PlayerIndex).ElementAt(match.First().StartingPosition);
            holder.Roll();
            foreach (var m in match) m.Sender = holder;
        }
        Until(() => members.All(m => m.SawRoll), "the first rolls");
    }
    else
        foreach (var match in members.GroupBy(m => m.Group))
            foreach (var m in match) m.Sender = match.First();
    // Every member is in its match once one of its own messages came back.
    while (members.Any(m => Interlocked.Read(ref m.Echoes) == 0))
    {
        foreach (var m in members.Where(m => Interlocked.Read(ref m.Echoes) == 0)) m.SendStamped();
        Until(() => false, "", 0.5);
        if (clock.Elapsed.TotalSeconds > 120) throw new TimeoutException("The members did not all join their matches.");
    }
    var closed = members.FirstOrDefault(m => m.Closed is not null);
    if (closed is not null) throw new InvalidOperationException($"Member {closed.Id} was disconnected: {closed.Closed} ({members.Count(m => m.Closed is not null)} of {members.Length}, {members.Count(m => m.Welcomed)} welcomed)");

    void Until(Func<bool> done, string what, double limit = 60)
    {
        var wait = Stopwatch.StartNew();
        while (!done())
        {
            if (wait.Elapsed.TotalSeconds > limit)
            {
                if (what == "") return;
                throw new TimeoutException($"Waiting for {what} took too long ({members.FirstOrDefault(m => m.Closed is not null)?.Closed}).");
            }
            Thread.Sleep(10);
        }
    }
}

void Print(string name, Figures f) =>
    Console.WriteLine($"{name,-7} " + (oneMatchOnly ? "" :
                      $"closed loop {closedMembers} members: {f.Throughput / 1e6:0.000} M frames/s | " +
                      $"open loop {openMembers} × 2/s: RTT p50 {f.P50:0.00} ms, p99 {f.P99:0.00} ms | " +
                      $"{f.BytesPerConnection / 1024.0:0.0} KB per connection | ") +
                      $"one match, {oneMatchCommands} one at a time: RTT p50 {f.OneP50:0.000} ms, p99 {f.OneP99:0.000} ms | " +
                      $"load average {LoadAverage()}");

void PrintRatios(string label, double throughput, double p99, double memory, double oneP99) =>
    Console.WriteLine($"{label} " + (oneMatchOnly ? "" :
                      $"throughput {throughput:0.00}× (target ≥ 0.9) | RTT p99 {p99:0.00}× (target ≤ 1.1) | " +
                      $"memory per connection {memory:0.00}× (target ≤ 1.5) | ") +
                      $"one match RTT p99 {oneP99:0.00}× (target ≤ 1.5)");

static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

// Values 9, 1, 3 give 3, and 9, 1, 3, 5 give 4, the mean of the middle two. It needs at least one
// value.
static double MedianOf(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static Figures Median(IEnumerable<Figures> all)
{
    var list = all.ToList();
    return new Figures(MedianOf(list.Select(f => f.Throughput)), MedianOf(list.Select(f => f.P50)),
                       MedianOf(list.Select(f => f.P99)), MedianOf(list.Select(f => f.BytesPerConnection)))
    {
        OneP50 = MedianOf(list.Select(f => f.OneP50)),
        OneP99 = MedianOf(list.Select(f => f.OneP99)),
    };
}

// Takes ascending values: p = 0.99 of 1000 picks index 990. Min keeps p = 1 inside the array, and
// no samples give NaN instead of an exception.
static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

static int FreePort()
{
    // Port 0 lets the system pick a free port. The listener must stop before the number is
    // returned, or the server could not bind to it.
    var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
    listener.Start();
    var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    listener.Stop();
    return port;
}

static void Run(string file, string[] arguments)
{
    using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
    // Read to the end before waiting: a child that fills the pipe would block, and WaitForExit
    // would then not return.
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed:\n{output}");
}

static void CopyDirectory(string from, string to)
{
    Directory.CreateDirectory(to);
    // Copies only the files directly in the folder, so subfolders such as earlier build output
    // stay behind.
    foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
}

static string FindRoot()
{
    // Climbs from the folder of the running program until one holds the solution file; above the
    // root Parent is null and the search ends in the exception.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Gluggo.sln"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("Run from inside the repository.");
}

internal sealed record Figures(double Throughput, double P50, double P99, double BytesPerConnection)
{
    /// <summary>The round trip of one idle match's commands sent one at a time.</summary>
    public double OneP50 { get; init; }
    public double OneP99 { get; init; }
}
