using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>A world over a fresh temporary data folder and the game's real content, stepped headless.</summary>
public sealed class TestWorld : IDisposable
{
    /// <param name="guardDataFolder">Lock the data folder as the game a player starts does.</param>
    public TestWorld(bool development = false, string? dataFolder = null, string? contentRoot = null, Action<WorldServices>? configure = null,
        bool guardDataFolder = false)
    {
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("gluggo-test-").FullName;
        Errors = new List<string>();
        Services = WorldServices.Create(contentRoot ?? ContentRoot, DataFolder, development, Errors.Add, guardDataFolder);
        // Kept shared pictures stay with the test, out of the user's own pictures.
        Services.Platform.PicturesFolder = Path.Combine(DataFolder, "Pictures");
        configure?.Invoke(Services);
        World = GluggoGame.CreateWorld(Services);
        World.ExceptionCaught += e => { lock (Exceptions) Exceptions.Add(e); };
        Host = new HeadlessHost(World);
    }

    private readonly bool ownsDataFolder;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataFolder { get; }
    public List<string> Errors { get; }
    /// <summary>Exceptions the frames caught and carried on from.</summary>
    public List<Exception> Exceptions { get; } = new();
    public WorldServices Services { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public World.Scope Enter() => World.Enter();

    public void Dispose()
    {
        Services.Dispose();
        if (!ownsDataFolder) return;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
