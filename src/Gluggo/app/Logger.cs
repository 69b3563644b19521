using Gluggo.Engine;

/// <summary>
/// The logging facade: lines go to the console and, in release builds once the reporting services are
/// ready, to the crash reporter. Lines carry no prefix; the console adds its own.
/// </summary>
public sealed class Logger : Behaviour
{
    // Used when no logger lives in the current world (code run outside a scene): console only.
    private static readonly Logger ConsoleOnly = new();

    /// <summary>Set once, possibly from a worker thread, when the reporting services are ready.</summary>
    public volatile bool isReporterInitialized;

    private bool developmentBuild = true;
    private CrashReporter? reporter;

    public static Logger instance => InstanceOf<Logger>() ?? ConsoleOnly;

    /// <summary>Every line logged, with whether it is an error (tests and diagnostics listen here).</summary>
    public event Action<string, bool>? LineLogged;

    protected override void Awake()
    {
        if (!ClaimInstance<Logger>()) return;
        gameObject.KeepAcrossSceneLoads();
        developmentBuild = World.IsDevelopmentBuild;
        reporter = World.Platform.CrashReporter;
        StartServices(World.Platform);
    }

    public void Info(string message, bool reportToCrashReporter)
    {
        Console.WriteLine(message);
        LineLogged?.Invoke(message, false);
        if (Forwards(reportToCrashReporter)) reporter!.Log(message);
    }

    public void Error(string message, bool reportToCrashReporter)
    {
        Console.Error.WriteLine(message);
        LineLogged?.Invoke(message, true);
        if (Forwards(reportToCrashReporter)) reporter!.Log(message);
    }

    public void Exception(Exception exception, bool reportToCrashReporter)
    {
        var text = exception.GetType().FullName + ": " + exception.Message;
        Console.Error.WriteLine(exception);
        LineLogged?.Invoke(text, true);
        if (Forwards(reportToCrashReporter)) reporter!.RecordException(exception);
    }

    private bool Forwards(bool reportToCrashReporter) =>
        reportToCrashReporter && isReporterInitialized && !developmentBuild && reporter is not null;

    private void StartServices(PlatformServices platform)
    {
        platform.CrashReporter.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            platform.Analytics.CollectionEnabled = true;
            if (check.IsCompletedSuccessfully && check.Result)
            {
                isReporterInitialized = true;
                Info("Analytics and crash reporting services are ready.", true);
            }
            else
                Console.Error.WriteLine("Analytics and crash reporting services are not available: " +
                                        (check.Exception?.GetBaseException().Message ?? "UnavailableOther"));
        }, System.Threading.Tasks.TaskScheduler.Default);
    }
}
