using System.Diagnostics;

namespace ServerLoad;

/// <summary>A server under test as a child process: started, waited for until it listens, measured, stopped.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServerProcess(string file, IEnumerable<string> args, string readyText)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        // Read everything, or a chatty server blocks on a full pipe.
        process.OutputDataReceived += (_, e) => { if (e.Data?.Contains(readyText) == true) ready.TrySetResult(); };
        process.ErrorDataReceived += (_, _) => { };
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
