using Gluggo.Engine;
using Network;

namespace Gluggo.Server;

/// <summary>The server's place among several: the shared match directory (<c>--redis</c>) and the admin port.</summary>
public sealed partial class ServerHost
{
    private MatchMaker registry = null!;
    private RedisMatchStore? directory;
    private AdminServer? admin;

    private void StartDirectoryAndAdmin(ServerOptions options, int port)
    {
        using (world.Enter()) registry = MatchMaker.instance!;
        if (options.Redis is { } redis)
        {
            var bind = options.Bind is "0.0.0.0" or "::" ? System.Net.Dns.GetHostName() : options.Bind;
            var publicAddress = options.PublicAddress ?? bind + ":" + port;
            directory = new RedisMatchStore(redis, publicAddress, line => world.MainThread.Post(() => Logger.instance.Info(line, true)));
            // The loop has not run yet, so no client has asked for a match before the store is in place.
            registry.store = directory;
        }
        if (options.AdminPort is { } adminPort)
        {
            admin = new AdminServer(options.AdminBind, adminPort, Status);
            server.CommandTimed = took => admin.RelaySeconds.Observe(took.TotalSeconds);
            Console.WriteLine($"Health and metrics at http://{options.AdminBind}:{adminPort}/");
        }
    }

    /// <summary>The figures of the admin port, gathered on the loop (a loop that does not answer in time is no health).</summary>
    private Task<ServerStatus> Status()
    {
        var gathered = new TaskCompletionSource<ServerStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        world.MainThread.Post(() => gathered.TrySetResult(new ServerStatus(server.Connections.Count, registry.matches.Count,
            server.CommandsHandled, new Dictionary<string, long>(registry.refusedCommands), registry.store.Available,
            directory?.Errors ?? 0, registry.draining)));
        return gathered.Task.WaitAsync(TimeSpan.FromSeconds(2));
    }

    /// <summary>Asked to stop: no new match is taken from now on, and the health check says so.</summary>
    private void StopTakingMatches()
    {
        if (registry.draining) return;
        registry.draining = true;
        Console.WriteLine("Stopping: no new matches are taken.");
    }

    /// <summary>Takes this server's heartbeat and records out of the directory, and closes the admin port.</summary>
    private void LeaveDirectory()
    {
        directory?.Dispose();
        admin?.Dispose();
    }
}
