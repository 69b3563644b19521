using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Launches the game headless over a data folder, as the window does, and collects its log lines.</summary>
public sealed class GameBoot : IDisposable
{
    private readonly TestWorld test;

    public GameBoot(bool development = false, string? dataFolder = null, string systemLanguage = "English",
        Action<WorldServices>? configure = null, string[]? flags = null, bool guardDataFolder = false)
    {
        test = new TestWorld(development, dataFolder, configure: s =>
        {
            s.Platform.SystemLanguage = systemLanguage;
            s.Platform.StartProcess = (_, _) => true;
            configure?.Invoke(s);
        }, guardDataFolder: guardDataFolder);
        using (World.Enter())
        {
            // The logger exists before everything else, so every launch line is caught.
            new GameObject("Logger").AddComponent<Logger>();
            // The reporter's readiness is logged from a worker thread.
            Logger.instance.LineLogged += (line, error) => { lock (Lines) Lines.Add((line, error)); };
            GluggoGame.Start(World, flags);
        }
    }

    public List<(string Line, bool Error)> Lines { get; } = new();
    public World World => test.World;
    public HeadlessHost Host => test.Host;
    public string DataFolder => test.DataFolder;
    public Preferences Prefs => World.Prefs;
    public List<string> ContentErrors => test.Errors;
    public List<Exception> Exceptions => test.Exceptions;

    public GluggoSceneManager SceneManager
    {
        get { using var _ = World.Enter(); return GluggoSceneManager.instance!; }
    }

    public bool Logged(string line)
    {
        lock (Lines) return Lines.Any(l => l.Line == line);
    }

    /// <summary>
    /// Waits for the services' start-up, which switches app events on from a worker thread; a test that counts app
    /// events waits for it, as a player is always far slower than that start-up.
    /// </summary>
    public void UntilServicesReady() =>
        Assert.True(SpinWait.SpinUntil(() => World.Platform.Analytics.CollectionEnabled, TimeSpan.FromSeconds(10)), "app events were never switched on");

    /// <summary>Steps until the menu scene is showing and its crossfade has finished.</summary>
    public void UntilMenu()
    {
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene?.Name == "Menu"), "the menu scene never loaded");
        Host.Advance(1f);
    }

    /// <summary>Ends this launch as the window does: the app closes and flushes.</summary>
    public void Quit()
    {
        using (World.Enter()) World.Platform.NotifyQuitting();
    }

    public void Dispose() => test.Dispose();
}
