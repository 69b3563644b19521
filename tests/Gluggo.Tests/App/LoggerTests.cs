/*
 * Checks what the Logger component prints, what it also passes to the crash reporter's file, and
 * which of two loggers survives. Create builds a world, adds the logger inside it and can wait for
 * isReporterInitialized; Reported then reads the reporter's file back. The flag is set from a
 * worker thread, so a test has to wait for it before it can expect forwarding. The last test needs
 * no world and drives CrashReporter directly on a file of its own.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class LoggerTests
{
    /// <summary>
    /// A given check replaces the platform's dependency check, which lets a test delay or refuse
    /// readiness. Such a test passes false for waitUntilReady and does its own waiting. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static (TestWorld Test, Logger Logger) Create(bool development, bool waitUntilReady, Func<Task<bool>>? check = null)
    {
        var test = new TestWorld(development, configure: s =>
        {
            if (check is not null) s.Platform.CrashReporter.CheckAndFixDependenciesAsync = check;
        });
        Logger logger;
        using (test.Enter()) logger = new GameObject("Logger").AddComponent<Logger>();
        if (waitUntilReady) Assert.True(SpinWait.SpinUntil(() => logger.isReporterInitialized, 5000));
        return (test, logger);
    }

    private static string Reported(TestWorld test)
    {
        var file = test.World.Platform.CrashReporter.File;
        // A missing file counts as empty text, so a test that expects no forwarding need not care
        // whether the file was created.
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    [Fact]
    public void A_release_build_forwards_info_error_and_exception_lines_once_the_reporter_is_ready()
    {
        var (test, logger) = Create(development: false, waitUntilReady: true);
        using var _ = test;
        var lines = new List<(string, bool)>();
        // The readiness line comes from the worker thread just after the flag is set; it is not under test here.
        logger.LineLogged += (l, e) => { if (!l.StartsWith("Analytics and crash reporting", StringComparison.Ordinal)) lock (lines) lines.Add((l, e)); };
        logger.Info("An info line.", true);
        logger.Error("An error line.", true);
        logger.Exception(new InvalidOperationException("Broken."), true);
        logger.Info("Not forwarded.", false);

        var reported = Reported(test);
        Assert.Contains("log: An info line.", reported);
        Assert.Contains("log: An error line.", reported);
        Assert.Contains("exception: System.InvalidOperationException: Broken.", reported);
        Assert.DoesNotContain("Not forwarded.", reported);
        // The event is raised for the unforwarded line too, since the second argument decides only
        // about the reporter. The flag in each pair is true for errors and exceptions.
        Assert.Equal([("An info line.", false), ("An error line.", true), ("System.InvalidOperationException: Broken.", true), ("Not forwarded.", false)], lines);
    }

    [Fact]
    public void A_development_build_never_forwards()
    {
        var (test, logger) = Create(development: true, waitUntilReady: true);
        using var _ = test;
        logger.Info("Development line.", true);
        logger.Error("Development error.", true);
        Assert.DoesNotContain("Development", Reported(test));
    }

    [Fact]
    public void A_line_logged_before_the_reporter_is_ready_is_printed_only()
    {
        // The check stays unfinished until SetResult, so the first line is certain to come before
        // readiness.
        var pending = new TaskCompletionSource<bool>();
        var (test, logger) = Create(development: false, waitUntilReady: false, () => pending.Task);
        using var _ = test;
        logger.Info("Too early.", true);
        pending.SetResult(true);
        Assert.True(SpinWait.SpinUntil(() => logger.isReporterInitialized, 5000));
        logger.Info("In time.", true);
        Assert.DoesNotContain("Too early.", Reported(test));
        Assert.Contains("In time.", Reported(test));
    }

    [Fact]
    public void Services_that_are_not_available_never_get_a_line()
    {
        var (test, logger) = Create(development: false, waitUntilReady: false, () => Task.FromResult(false));
        using var _ = test;
        // The reporter flag stays false in this case and can't be waited for; enabled analytics
        // collection is the sign used instead.
        Assert.True(SpinWait.SpinUntil(() => test.World.Platform.Analytics.CollectionEnabled, 5000));
        logger.Error("Nobody hears this.", true);
        Assert.False(logger.isReporterInitialized);
        Assert.Equal("", Reported(test));
    }

    [Fact]
    public void The_first_logger_wins_and_is_kept_across_scenes()
    {
        var (test, logger) = Create(development: false, waitUntilReady: false);
        using var _ = test;
        using var scope = test.Enter();
        var second = new GameObject("Second").AddComponent<Logger>();
        Assert.True(second.IsDestroyed);
        Assert.Same(logger, Logger.instance);
        Assert.True(logger.gameObject.KeepAcrossScenes);
    }

    [Fact]
    public void The_crash_log_keeps_its_newest_whole_lines_within_its_limit_across_runs()
    {
        var folder = Directory.CreateTempSubdirectory("gluggo-crashlog-").FullName;
        try
        {
            var file = Path.Combine(folder, "crash-reporter.log");
            // The second run opens the file the first one filled, so old content must give way to
            // new lines.
            for (var run = 0; run < 2; run++)
            {
                var reporter = new CrashReporter(file) { MaxBytes = 2000 };
                for (var n = 0; n < 300; n++) reporter.Log("Run " + run + " line " + n + ".");
                var lines = File.ReadAllLines(file);
                Assert.InRange(new FileInfo(file).Length, 1, 2000);
                Assert.EndsWith(" log: Run " + run + " line 299.", lines[^1]);
                // Newest lines in order, none cut: each is the one after the line before it.
                var numbers = lines.Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..^1])).ToList();
                // With 40 lines kept, the numbers must be 260 to 299. A gap, or a line left over
                // from the earlier run, breaks the sequence.
                Assert.Equal(Enumerable.Range(300 - numbers.Count, numbers.Count), numbers);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
