using System.Diagnostics;
using System.Globalization;

namespace Gluggo.Engine;

public enum RuntimePlatform { Android, WebGLPlayer, LinuxPlayer, WindowsPlayer, OSXPlayer }

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Facts and services of the machine the game runs on. Hosts replace the parts they provide (the window's clipboard).</summary>
public sealed class PlatformServices
{
    public PlatformServices(string dataFolder)
    {
        DataFolder = dataFolder;
        Analytics = new AnalyticsService(Path.Combine(dataFolder, "analytics.jsonl"));
        CrashReporter = new CrashReporter(Path.Combine(dataFolder, "crash-reporter.log"));
        TemporaryFolder = Path.GetTempPath();
    }

    public string DataFolder { get; }
    public string TemporaryFolder { get; set; }
    /// <summary>The user's pictures folder (the XDG pictures directory, else ~/Pictures; My Pictures on Windows), where shared pictures are kept.</summary>
    public string PicturesFolder { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
    public AnalyticsService Analytics { get; }
    public CrashReporter CrashReporter { get; }
    public StoreServices Store { get; set; } = new();

    public RuntimePlatform Platform { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>The system language as an English name ("German", "Italian", …).</summary>
    public string SystemLanguage { get; set; } = SystemLanguageName();

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Whether the screen is kept from dimming or sleeping; the window honours it.</summary>
    public bool KeepAwake { get; set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pictures of the screen, answered by the host that draws it.</summary>
    public ScreenCapture ScreenCapture { get; } = new();

    /// <summary>Starts a program with an argument list (never through a shell); a failure is returned, not thrown.</summary>
    public Func<string, IReadOnlyList<string>, bool> StartProcess { get; set; } = DefaultStartProcess;

    /// <summary>Raised by the host when the window gains or loses the input focus.</summary>
    public event Action<bool>? FocusChanged;
    /// <summary>Raised by the host when the app is paused (minimised) or resumed.</summary>
    public event Action<bool>? PauseChanged;
    /// <summary>Raised by the host just before the app closes.</summary>
    public event Action? Quitting;
    /// <summary>Set by the game's quit; the host closes the window when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void NotifyFocus(bool hasFocus) => FocusChanged?.Invoke(hasFocus);
    public void NotifyPause(bool paused) => PauseChanged?.Invoke(paused);
    public void NotifyQuitting() => Quitting?.Invoke();
    public void Quit() => QuitRequested = true;

    /// <summary>Opens a web address or mailto link with the system's handler.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
            return false;
        return OperatingSystem.IsWindows() ? StartProcess("explorer", [url])
            : OperatingSystem.IsMacOS() ? StartProcess("open", [url])
            : StartProcess("xdg-open", [url]);
    }

    /// <summary>Shares a file on the desktop: its path goes to the clipboard and its folder is revealed. Returns what was done, for the screen.</summary>
    public ShareResult ShareFile(string file)
    {
        Clipboard.SetText(file);
        var folder = Path.GetDirectoryName(file) ?? file;
        var revealed = OperatingSystem.IsWindows() ? StartProcess("explorer", ["/select," + file])
            : OperatingSystem.IsMacOS() ? StartProcess("open", ["-R", file])
            : StartProcess("xdg-open", [folder]);
        return new ShareResult(file, true, revealed);
    }

    private static bool DefaultStartProcess(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static string SystemLanguageName()
    {
        var lang = Environment.GetEnvironmentVariable("LANGUAGE")?.Split(':')[0];
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
        var code = string.IsNullOrEmpty(lang) || lang is "C" or "POSIX"
            ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName
            : lang.Split('.', '_', '-')[0];
        try { return CultureInfo.GetCultureInfo(code).EnglishName.Split(' ')[0]; }
        catch (CultureNotFoundException) { return "Unknown"; }
    }
}

public sealed record ShareResult(string File, bool CopiedPath, bool Revealed);

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value;
}
