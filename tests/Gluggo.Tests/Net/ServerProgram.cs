using System.Diagnostics;

namespace Gluggo.Tests.Net;

/// <summary>The dedicated server started as a process of its own on a free port of 127.0.0.1, its output collected.</summary>
public sealed class ServerProgram : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gluggo-server-").FullName;
    private readonly List<string> lines = new();

    /// <param name="flags">Further flags of the server's command line.</param>
    public ServerProgram(params string[] flags)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Gluggo.Server.dll"), "--port", "0", "--bind", "127.0.0.1", "--data", data }.Concat(flags))
            start.ArgumentList.Add(arg);
        Process = Process.Start(start)!;
        Process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        Process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (Line("listening on") is null && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(20);
        Port = int.Parse(Line("listening on")!.Split(':')[^1]);
    }

    public Process Process { get; }
    public int Port { get; }

    /// <summary>A path on the admin port the server was given.</summary>
    public string AdminUrl(string path) => Line("Health and metrics at ")!.Split(" at ")[^1].TrimEnd('/') + path;

    /// <summary>Every line written so far that contains <paramref name="part"/>.</summary>
    public List<string> Lines(string part)
    {
        lock (lines) return lines.Where(l => l.Contains(part)).ToList();
    }

    /// <summary>The first line written so far that contains <paramref name="part"/>.</summary>
    public string? Line(string part)
    {
        lock (lines) return lines.FirstOrDefault(l => l.Contains(part));
    }

    public void Dispose()
    {
        // A test may already have stopped the server. The wait that follows keeps the directory
        // from being deleted under a running process.
        if (!Process.HasExited) Process.Kill();
        Process.WaitForExit();
        Process.Dispose();
        Directory.Delete(data, true);
    }
}
