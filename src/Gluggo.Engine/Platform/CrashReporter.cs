namespace Gluggo.Engine;

/// <summary>The crash reporter on the desktop: forwarded lines and exceptions go to crash-reporter.log in the data folder.</summary>
public sealed class CrashReporter
{
    private readonly object gate = new();

    public CrashReporter(string file)
    {
        File = file;
        CheckAndFixDependenciesAsync = CheckFolder;
    }

    public string File { get; }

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
        try
        {
            lock (gate) System.IO.File.AppendAllText(File, DateTime.UtcNow.ToString("O") + " " + line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reporting must never interrupt the game.
        }
    }
}
