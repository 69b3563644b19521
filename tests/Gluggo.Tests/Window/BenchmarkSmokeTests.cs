using System.Diagnostics;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>
/// Every benchmark under bench/ runs its tiny smoke mode to the end, so one that no longer starts (a renamed
/// element, a changed scene) fails here instead of on the next person who measures. Figures are not checked.
/// </summary>
public sealed class BenchmarkSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData("Startup", true)]
    [InlineData("BoardFrame", true)]
    [InlineData("MenuFrame", true)]
    [InlineData("TurnLoop", false)]
    [InlineData("PopupLogic", false)]
    public async Task The_benchmark_runs_its_smoke_mode_to_the_end(string benchmark, bool needsDisplay)
    {
        if (needsDisplay && !WindowRun.HasDisplay(output)) return;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Built(benchmark));
        info.ArgumentList.Add("--smoke");
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        string printed, errors;
        // The output too, since anything the benchmark left running would hold its pipes open.
        try
        {
            await process.WaitForExitAsync(timeout.Token);
            (printed, errors) = (await stdout.WaitAsync(timeout.Token), await stderr.WaitAsync(timeout.Token));
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{benchmark} did not finish its smoke run within {Timeout.TotalSeconds} s.");
            return;
        }
        output.WriteLine(printed);
        Assert.True(process.ExitCode == 0, $"{benchmark} --smoke exited with {process.ExitCode}:\n{printed}\n{errors}");
    }

    /// <summary>The benchmark's assembly as the solution built it, in the tests' own configuration.</summary>
    private static string Built(string benchmark)
    {
        // The tests run from tests/Gluggo.Tests/bin/<configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "bench", benchmark, "bin", configuration.Name, framework.Name, benchmark + ".dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: build the solution first.");
        return dll;
    }
}
