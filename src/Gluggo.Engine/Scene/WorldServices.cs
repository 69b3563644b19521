namespace Gluggo.Engine;

/// <summary>The services a world runs with; hosts build one and may replace parts of it (tests do).</summary>
public sealed class WorldServices
{
    public required string DataFolder { get; init; }
    public required ContentStore Content { get; init; }
    public required Preferences Prefs { get; init; }
    public required Localization Localization { get; init; }
    public required AudioMixer Audio { get; init; }
    public required PlatformServices Platform { get; init; }
    /// <summary>Why the data folder asked for could not be used, in which case this run stores into a temporary one; null when it could.</summary>
    public string? StorageProblem { get; init; }
    /// <summary>Set once the player has been told about <see cref="StorageProblem"/>.</summary>
    public bool StorageProblemReported { get; set; }
    /// <summary>A development build adds the debug aids; a release build has none.</summary>
    public bool DevelopmentBuild { get; init; }
    /// <summary>Every draw of the game comes from here; a seeded one makes a whole run repeatable.</summary>
    public Random Random { get; set; } = new();
    /// <summary>Draws that only change how things look (flashes, particles); never the game's state.</summary>
    public Random CosmeticRandom { get; set; } = new();

    /// <summary>
    /// Services over <paramref name="contentRoot"/> storing into <paramref name="dataFolder"/>; when that folder
    /// cannot be used, the game plays on over a temporary folder that nothing is kept in.
    /// </summary>
    public static WorldServices Create(string contentRoot, string dataFolder, bool developmentBuild, Action<string>? errorLog = null)
    {
        var log = errorLog ?? (m => Console.Error.WriteLine(m));
        var problem = StorageFolder.Prepare(dataFolder);
        if (problem is not null)
        {
            dataFolder = Directory.CreateTempSubdirectory("gluggo-unsaved-").FullName;
            log(problem + " The game plays on, but nothing is kept after it ends (this run stores into '" + dataFolder + "').");
        }
        AtomicFile.RemoveStaleTemporaryFiles(dataFolder);
        var content = new ContentStore(contentRoot, log);
        return new WorldServices
        {
            DataFolder = dataFolder,
            Content = content,
            Prefs = Preferences.Open(Path.Combine(dataFolder, "prefs.json"), log),
            Localization = new Localization(content, log),
            Audio = new AudioMixer(),
            Platform = new PlatformServices(dataFolder),
            DevelopmentBuild = developmentBuild,
            StorageProblem = problem,
        };
    }
}
