namespace Gluggo.Engine;

/// <summary>The crash reporter on the desktop: forwarded lines and exceptions go to crash-reporter.log in the data folder.</summary>
public sealed class CrashReporter(string file)
{
    private readonly object gate = new();

    public string File { get; } = file;

    /// <summary>Simulates the dependency check of the reporting services; completes on a worker thread.</summary>
    public Task<bool> CheckAndFixDependenciesAsync() => Task.Run(() =>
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
