namespace Gluggo.Engine;

/// <summary>
/// The crash reporter on the desktop: forwarded lines and exceptions go to crash-reporter.log in the data folder.
/// The log keeps to <see cref="MaxBytes"/>: when it grows past that, its older half is dropped and the newest lines stay.
/// </summary>
public sealed class CrashReporter
{
    public const long DefaultMaxBytes = 1 << 20;

    private readonly object gate = new();
    // The log's size as this reporter knows it; read from the file at the first line.
    private long? size;

    public CrashReporter(string file)
    {
        File = file;
        CheckAndFixDependenciesAsync = CheckFolder;
    }

    public string File { get; }

    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Checks that the reporting services can run (the log's folder can be made); completes on a worker thread.
    /// Hosts and tests may replace the check.</summary>
    public Func<Task<bool>> CheckAndFixDependenciesAsync { get; set; }

    private Task<bool> CheckFolder() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    });

    public void Log(string message) => Append("log: " + message);

    public void RecordException(Exception exception) => Append("exception: " + exception.ToString().ReplaceLineEndings("\n  "));

    /// <summary>Records exceptions nothing caught, before the process ends.</summary>
    public void RecordUnhandledExceptions()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Append("unhandled: " + ex.ToString().ReplaceLineEndings("\n  "));
        };
        System.Threading.Tasks.TaskScheduler.UnobservedTaskException += (_, e) => RecordException(e.Exception);
    }

    private void Append(string line)
    {
        var text = DateTime.UtcNow.ToString("O") + " " + line + "\n";
        try
        {
            lock (gate)
            {
                size ??= System.IO.File.Exists(File) ? new FileInfo(File).Length : 0;
                System.IO.File.AppendAllText(File, text);
                size += System.Text.Encoding.UTF8.GetByteCount(text);
                if (size > MaxBytes) KeepNewestLines();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reporting must never interrupt the game.
        }
    }

    // Rewrites the log with the newest whole lines that fill half of its limit, so it rotates seldom.
    private void KeepNewestLines()
    {
        var lines = System.IO.File.ReadAllLines(File);
        var kept = new List<string>();
        long bytes = 0;
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var length = System.Text.Encoding.UTF8.GetByteCount(lines[i]) + 1;
            if (bytes + length > MaxBytes / 2) break;
            bytes += length;
            kept.Add(lines[i]);
        }
        kept.Reverse();
        AtomicFile.WriteAllText(File, string.Concat(kept.Select(l => l + "\n")));
        size = bytes;
    }
}
