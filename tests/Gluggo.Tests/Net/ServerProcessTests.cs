/*
 * Runs the real server program beside an in-process client to check a whole life: start, connect,
 * SIGTERM, goodbye, exit. The client lives in an engine world that moves only when the test steps
 * it, so each wait on the client goes through StepUntil.
 */
using System.Diagnostics;
using Gluggo.Engine;
using Gluggo.Net;
using Gluggo.Tests.Engine;

namespace Gluggo.Tests.Net;

public sealed class ServerProcessTests
{
    [Fact]
    public void The_dedicated_server_runs_as_its_own_process_takes_a_client_and_stops_cleanly_on_SIGTERM()
    {
        using var program = new ServerProgram();
        var (server, port) = (program.Process, program.Port);
        using var world = new EngineWorld();
        var reasons = new List<string>();
        var client = NetWorlds.Run(world, () =>
        {
            var c = new NetClient(world.World);
            c.Disconnected += reasons.Add;
            c.Connect(new TcpTransport("127.0.0.1", port));
            return c;
        });
        // Gives up after ten seconds and returns the condition's last value, so a hang becomes a
        // failed assertion.
        bool StepUntil(Func<bool> done)
        {
            var limit = Stopwatch.StartNew();
            while (!done() && limit.Elapsed.TotalSeconds < 10) { world.Host.Step(); Thread.Sleep(1); }
            return done();
        }
        Assert.True(StepUntil(() => client.IsConnected));

        // SIGTERM goes out through the kill command because Process.Kill would end the server
        // without letting it say why.
        Process.Start("kill", ["-TERM", server.Id.ToString()])!.WaitForExit();
        Assert.True(StepUntil(() => reasons.Count == 1));
        Assert.Equal("The server is shutting down.", reasons[0]);
        // The bounded wait comes first, so a server that will not stop fails here instead of
        // blocking the unbounded wait below.
        Assert.True(server.WaitForExit(10_000));
        // Without a time-out the wait also drains the redirected output, so the last lines are in.
        server.WaitForExit();
        Assert.Equal(0, server.ExitCode);
        Assert.NotNull(program.Line("Gluggo server stopped."));
    }
}
