using System.Diagnostics;

namespace ServerLoad;

/// <summary>A server under test as a child process: started, waited for until it listens, measured, stopped.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly List<string> closings = new();

    /// <summary>The server's latest status line.</summary>
    public string LastStatus { get; private set; } = "";

    /// <summary>The first few connections the server closed, with its reasons.</summary>
    public string Closings { get { lock (closings) return string.Join("\n", closings); } }

    public ServerProcess(string file, IEnumerable<string> args, string readyText)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        // Read everything, or a chatty server blocks on a full pipe.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.Contains(readyText)) ready.TrySetResult();
            if (e.Data.StartsWith("Status:"))
            {
                LastStatus = e.Data;
                Console.WriteLine("  server " + e.Data);
            }
            if (e.Data.StartsWith("Closed ")) lock (closings) if (closings.Count < 5) closings.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (closings) if (closings.Count < 40) closings.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(60))) throw new InvalidOperationException($"{file} did not start.");
    }

    /// <summary>Resident memory in bytes, from /proc.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        return 0;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
            if (!process.WaitForExit(5000)) process.Kill();
        }
        process.Dispose();
    }
}
