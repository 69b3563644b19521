using System.Diagnostics;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>A finished window process: its exit code, what it printed, and its screenshot.</summary>
public sealed record WindowResult(int ExitCode, string Log, string ScreenshotFile)
{
    public PixelGrid Pixels()
    {
        Assert.True(File.Exists(ScreenshotFile), $"No screenshot was written. Log:\n{Log}");
        return Png.Read(ScreenshotFile);
    }
}

/// <summary>
/// Starts the game's window as a separate process on the tests' display and takes its screenshot. Add a check
/// for a scene with <see cref="Scene"/> (any game scene by name) and the pixel grid of the result.
/// </summary>
public sealed class WindowRun : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gluggo-window-test-");

    public string Folder => folder.FullName;

    /// <summary>Whether a display is there to open windows on. Without one the tests fail on CI and are skipped elsewhere.</summary>
    public static bool HasDisplay(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "Window tests need a display on CI: run them under xvfb-run -a.");
        output.WriteLine("Skipped: no DISPLAY. Run the tests under xvfb-run -a to open windows.");
        return false;
    }

    /// <summary>Runs the built game, Gluggo.Desktop, and screenshots it after <paramref name="after"/> seconds.</summary>
    public WindowResult Game(float after = 3, params string[] flags) =>
        Start("Gluggo.Desktop.dll", after, flags);

    /// <summary>Runs a scene (a game scene's name or <see cref="EveryElementScene.Name"/>) in the real window.</summary>
    public WindowResult Scene(string scene, float after = 3, string? content = null) =>
        Start("Gluggo.Tests.dll", after, content is null ? ["--scene", scene] : ["--scene", scene, "--content", content]);

    private WindowResult Start(string dll, float after, string[] flags)
    {
        var shot = Path.Combine(Folder, $"shot-{Guid.NewGuid():N}.png");
        var (exitCode, log) = Launch(dll, ["--data", Path.Combine(Folder, "data"), "--screenshot", shot,
            "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), .. flags]);
        return new WindowResult(exitCode, log, shot);
    }

    /// <summary>Runs <paramref name="dll"/> (a file beside the tests, by name) with exactly these arguments and environment additions; its exit code and output.</summary>
    public static (int ExitCode, string Log) Launch(string dll, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments.Prepend(Beside(dll))) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The window did not finish within {Timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string Beside(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, file);
        Assert.True(File.Exists(path), $"{path} is missing: build the solution first.");
        return path;
    }

    public void Dispose()
    {
        try { folder.Delete(true); } catch (IOException) { }
    }
}
