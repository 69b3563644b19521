using Gluggo.Engine;

/// <summary>Builds a world that runs Gluggo: its services and its scenes, ready to start at the start scene.</summary>
public static class GluggoGame
{
#if DEBUG
    public const bool DevelopmentBuildByDefault = true;
#else
    public const bool DevelopmentBuildByDefault = false;
#endif

    /// <summary>The data folder: $XDG_DATA_HOME/Gluggo, else ~/.local/share/Gluggo (%APPDATA%\Gluggo on Windows).</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Gluggo");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "Gluggo");
    }

    public static World CreateWorld(WorldServices services)
    {
        var world = new World(services);
        GluggoScenes.Register(world);
        return world;
    }

    /// <summary>A world over <paramref name="dataFolder"/>; a <paramref name="guardDataFolder"/> one locks it for this run (the game a player plays does).</summary>
    public static World CreateWorld(string dataFolder, bool developmentBuild = DevelopmentBuildByDefault, string? contentRoot = null,
        bool guardDataFolder = false) =>
        CreateWorld(WorldServices.Create(contentRoot ?? ContentStore.FindDefaultRoot(), dataFolder, developmentBuild, guardDataFolder: guardDataFolder));

    /// <summary>Loads the start scene, or what the development flags among <paramref name="flags"/> ask for; the game runs from there.</summary>
    public static void Start(World world, IReadOnlyList<string>? flags = null)
    {
        world.Localization.CompleteInitialisation();
        using (world.Enter()) Network.ServerAddress.ApplyFlag(flags ?? []);
        if (!QuickStart.TryStart(world, flags ?? [])) world.Scenes.LoadNow(GluggoScenes.StartIndex);
    }
}
