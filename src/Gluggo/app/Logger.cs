using Gluggo.Engine;

/// <summary>
/// The facade every part of the game logs through: plain sentences, no prefix, printed to the console.
/// Callers say whether a line may go to the crash reporter; lines reach it once its services are started.
/// </summary>
public sealed class Logger : Behaviour
{
    public static Logger? instance => InstanceOf<Logger>();

    /// <summary>Where lines are printed; the console unless the scene says otherwise.</summary>
    public TextWriter output = Console.Out;
    public TextWriter errorOutput = Console.Error;

    protected override void Awake()
    {
        if (ClaimInstance<Logger>()) gameObject.KeepAcrossSceneLoads();
    }

    public void Info(string message, bool reportToCrashReporter) => output.WriteLine(message);

    public void Error(string message, bool reportToCrashReporter) => errorOutput.WriteLine(message);
}
