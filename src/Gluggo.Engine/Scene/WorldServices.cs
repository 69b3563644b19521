namespace Gluggo.Engine;

/// <summary>The services a world runs with; hosts build one and may replace parts of it (tests do).</summary>
public sealed class WorldServices : IDisposable
{
    public required string DataFolder { get; init; }
    public required ContentStore Content { get; init; }
    public required Preferences Prefs { get; init; }
    public required Localization Localization { get; init; }
    public required AudioMixer Audio { get; init; }
    public required PlatformServices Platform { get; init; }
    /// <summary>Why the data folder asked for could not be used, in which case this run stores into a temporary one; null when it could.</summary>
    public string? StorageProblem { get; init; }
    /// <summary>Set once the player has been told about <see cref="StorageProblem"/> or <see cref="DataFolderInUse"/>.</summary>
    public bool StorageProblemReported { get; set; }
    /// <summary>
    /// Another running game holds the data folder: this run reads what is kept there and writes nothing into it
    /// (its logs go to <see cref="StandInFolder"/>).
    /// </summary>
    public bool DataFolderInUse { get; init; }
    /// <summary>A temporary folder this run writes into instead of the data folder, removed when the run ends; null when there is none.</summary>
    public string? StandInFolder { get; init; }
    /// <summary>A development build adds the debug aids; a release build has none.</summary>
    public bool DevelopmentBuild { get; init; }
    /// <summary>Every draw of the game comes from here; a seeded one makes a whole run repeatable.</summary>
    public Random Random { get; set; } = new();
    /// <summary>Draws that only change how things look (flashes, particles); never the game's state.</summary>
    public Random CosmeticRandom { get; set; } = new();

    private DataFolderLock? folderLock;

    /// <summary>
    /// Services over <paramref name="contentRoot"/> storing into <paramref name="dataFolder"/>; when that folder
    /// cannot be used, the game plays on over a temporary folder that nothing is kept in. With
    /// <paramref name="guardDataFolder"/> the folder is locked for this run; when another game holds it, this run
    /// keeps nothing (<see cref="DataFolderInUse"/>).
    /// </summary>
    public static WorldServices Create(string contentRoot, string dataFolder, bool developmentBuild, Action<string>? errorLog = null,
        bool guardDataFolder = false)
    {
        var log = errorLog ?? (m => Console.Error.WriteLine(m));
        var problem = StorageFolder.Prepare(dataFolder);
        string? standIn = null;
        if (problem is not null)
        {
            dataFolder = standIn = Directory.CreateTempSubdirectory("gluggo-unsaved-").FullName;
            log(problem + " The game plays on, but nothing is kept after it ends (this run stores into '" + dataFolder + "').");
        }
        DataFolderLock? taken = null;
        var inUse = false;
        if (guardDataFolder && problem is null)
        {
            switch (DataFolderLock.TryTake(dataFolder, out taken, out var lockProblem))
            {
                case DataFolderLock.Outcome.HeldElsewhere:
                    inUse = true;
                    standIn = Directory.CreateTempSubdirectory("gluggo-readonly-").FullName;
                    log("The data folder '" + dataFolder + "' is in use by another running game; this one keeps nothing there.");
                    break;
                case DataFolderLock.Outcome.Failed:
                    log("The data folder '" + dataFolder + "' could not be locked (" + lockProblem + "); the game plays on without the lock.");
                    break;
            }
        }
        // The other game's temporary files are its own to finish.
        if (!inUse) AtomicFile.RemoveStaleTemporaryFiles(dataFolder);
        var content = new ContentStore(contentRoot, log);
        return new WorldServices
        {
            DataFolder = dataFolder,
            Content = content,
            Prefs = Preferences.Open(Path.Combine(dataFolder, "prefs.json"), log, readOnly: inUse),
            Localization = new Localization(content, log),
            Audio = new AudioMixer(),
            Platform = new PlatformServices(inUse ? standIn! : dataFolder),
            DevelopmentBuild = developmentBuild,
            StorageProblem = problem,
            DataFolderInUse = inUse,
            StandInFolder = standIn,
            folderLock = taken,
        };
    }

    /// <summary>Lets another game have the data folder.</summary>
    public void Dispose() => folderLock?.Dispose();
}
