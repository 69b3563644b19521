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
    private int statusLines;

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
                Interlocked.Increment(ref statusLines);
                Console.WriteLine("  server " + e.Data);
            }
            if (e.Data.StartsWith("Memory given back")) Console.WriteLine("  server " + e.Data);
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

    /// <summary>Resident memory and the heap, both read at the next status line (the Gluggo server only).</summary>
    public ServerMemory Memory()
    {
        var until = Volatile.Read(ref statusLines) + 1;
        while (Volatile.Read(ref statusLines) < until && !process.HasExited) Thread.Sleep(50);
        var heap = System.Text.RegularExpressions.Regex.Match(LastStatus, @"heap (\d+) MB");
        return new ServerMemory(ResidentBytes(), heap.Success ? long.Parse(heap.Groups[1].Value) << 20 : 0);
    }

    /// <summary>Waits (at most 30 s) for a status line from now on that begins with <paramref name="prefix"/>.</summary>
    public void WaitForStatus(string prefix)
    {
        var clock = Stopwatch.StartNew();
        var seen = Volatile.Read(ref statusLines);
        while (!(Volatile.Read(ref statusLines) > seen && LastStatus.StartsWith(prefix)) && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(100);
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

public readonly record struct ServerMemory(long Resident, long Heap)
{
    public override string ToString() => $"{Resident >> 20} MB, {Heap >> 20} MB";
}
