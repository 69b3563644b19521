using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Gluggo.Tests;

/// <summary>
/// A redis-server of the test's own on a free port of 127.0.0.1, with a temporary folder and nothing saved; it can be
/// stopped and started again on the same port, and is stopped by its process id.
/// </summary>
public sealed class RedisProcess : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gluggo-redis-").FullName;
    private Process? process;

    public RedisProcess()
    {
        Port = FreePort();
        Start();
    }

    private static readonly Lazy<RedisProcess> shared = new(() =>
    {
        var redis = new RedisProcess();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => redis.Dispose();
        return redis;
    });

    /// <summary>One server for the tests that only read and write, each under a key prefix of its own.</summary>
    public static RedisProcess Shared => shared.Value;

    public int Port { get; }
    public string Endpoint => "127.0.0.1:" + Port;

    public void Start()
    {
        var start = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no" })
            start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!Answers())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "redis-server did not start (is the redis-server package installed?).");
            Thread.Sleep(20);
        }
    }

    /// <summary>Kills the server by its process id; what it held is gone with it.</summary>
    public void Stop()
    {
        if (process is null) return;
        Process.GetProcessById(process.Id).Kill();
        process.WaitForExit();
        process.Dispose();
        process = null;
    }

    /// <summary>Holds the server still (SIGSTOP) or lets it go on (SIGCONT): it keeps its connections and answers nothing meanwhile.</summary>
    public void Pause(bool paused) => Process.Start("kill", [paused ? "-STOP" : "-CONT", process!.Id.ToString()])!.WaitForExit();

    public void Dispose()
    {
        Stop();
        Directory.Delete(folder, true);
    }

    private bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            var stream = client.GetStream();
            stream.Write("PING\r\n"u8);
            var buffer = new byte[16];
            return stream.Read(buffer) > 0 && buffer[0] == (byte)'+';
        }
        catch (SocketException) { return false; }
        catch (IOException) { return false; }
    }

    /// <summary>A port nobody listens on now, as the system hands one out.</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
