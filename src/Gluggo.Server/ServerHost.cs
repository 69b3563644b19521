using System.Diagnostics;
using System.Net;
using Gluggo.Engine;
using Gluggo.Net;
using Network;

namespace Gluggo.Server;

/// <summary>
/// The dedicated server: the game's world without drawing. Every arrival is handled the moment it comes, one
/// at a time: on the read loop that brought it while the world is free, else by this loop, which otherwise
/// steps the world at a fixed rate; every few seconds it prints one status line.
/// </summary>
public sealed partial class ServerHost
{
    private const float FrameSeconds = 1f / 60f;
    private static readonly TimeSpan StatusInterval = TimeSpan.FromSeconds(5);

    private readonly World world;
    private readonly NetworkManager manager;
    private readonly NetServer server;
    private readonly IdleTrim trim = new();
    private readonly GameAnnouncer? announcer;
    private volatile bool stopping;

    public ServerHost(ServerOptions options)
    {
        var dataFolder = options.DataFolder ?? Path.Combine(GluggoGame.DefaultDataFolder(), "server");
        world = GluggoGame.CreateWorld(dataFolder);
        manager = ServerSetup.Load(world, options.AddressLimit, options.Development);
        var transport = new TcpTransport(options.Bind, options.Port);
        using (world.Enter()) server = manager.StartServer(transport);
        StartDirectoryAndAdmin(options, transport.LocalPort);
        Console.WriteLine($"Gluggo server listening on {options.Bind}:{transport.LocalPort}");
        if (options.Announce)
            announcer = GameAnnouncer.Start(options.AnnounceName ?? Environment.MachineName, transport.LocalPort, Console.WriteLine,
                IPAddress.TryParse(options.Bind, out var bound) ? bound : null);
    }

    /// <summary>Asks the loop to stop; safe from any thread.</summary>
    public void RequestStop()
    {
        stopping = true;
        world.MainThread.Post(StopTakingMatches);
    }

    public void Run()
    {
        var frameTicks = (long)(FrameSeconds * Stopwatch.Frequency);
        var nextFrame = Stopwatch.GetTimestamp();
        var nextStatus = nextFrame + (long)(StatusInterval.TotalSeconds * Stopwatch.Frequency);
        var commandsAtStatus = 0L;
        var slowestFrame = 0.0;
        // Arrivals run on the read loop that brought them while this loop waits: a relayed command then waits
        // for no wake-up of this thread. The loop holds the world for each of its own steps.
        world.MainThread.RunsOnArrival = true;
        while (!stopping)
        {
            var now = Stopwatch.GetTimestamp();
            if (now < nextFrame)
            {
                if (world.MainThread.WaitForWork(Stopwatch.GetElapsedTime(now, nextFrame)))
                    using (world.MainThread.Hold()) world.RunQueued();
                continue;
            }
            using var held = world.MainThread.Hold();
            FrameLoop.Step(world, FrameSeconds);
            if (announcer is not null) announcer.Players = server.Connections.Count;
            slowestFrame = Math.Max(slowestFrame, Stopwatch.GetElapsedTime(now).TotalMilliseconds);
            nextFrame = Math.Max(nextFrame + frameTicks, now);
            if (now >= nextStatus)
            {
                var commands = server.CommandsHandled;
                Console.WriteLine($"Status: {server.Connections.Count} connections, {ServerSetup.MatchCount(world)} matches, " +
                                  $"{(commands - commandsAtStatus) / StatusInterval.TotalSeconds:0} commands/s, slowest frame {slowestFrame:0.0} ms, " +
                                  $"heap {GC.GetTotalMemory(false) / (1 << 20)} MB");
                if (trim.ShouldTrim(server.Connections.Count)) Console.WriteLine(IdleTrim.Trim());
                slowestFrame = 0;
                commandsAtStatus = commands;
                nextStatus = now + (long)(StatusInterval.TotalSeconds * Stopwatch.Frequency);
            }
        }
        announcer?.Dispose();
        using (world.MainThread.Hold())
        {
            // Whatever arrives from now on stays queued instead of running in a server that is stopping.
            world.MainThread.RunsOnArrival = false;
            using (world.Enter())
            {
                StopTakingMatches();
                manager.StopServer();
            }
        }
        LeaveDirectory();
        // The write loops send every connection its closing frame.
        Thread.Sleep(300);
        Console.WriteLine("Gluggo server stopped.");
    }
}
