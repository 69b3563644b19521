/*
 * Runs the listed generators once into a scratch folder, loads the results into memory and hands
 * them to the tests as bytes or decoded pictures. Test classes that join
 * GeneratedContentCollection share one instance, which xUnit disposes after the last of them,
 * deleting the folder.
 */
using Gluggo.ContentGen.Generators;

namespace Gluggo.ContentGen.Tests;

/// <summary>Every family generated once into a scratch folder, shared by the tests that inspect the output.</summary>
public sealed class GeneratedContent : IDisposable
{
    /// <summary>
    /// The random part keeps test runs at the same time out of each other's folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "contentgen-tests-" + Guid.NewGuid().ToString("N"));

    public GeneratedContent()
    {
        Generate(_root, Families());
        // Keys use forward slashes on every platform, so tests can write paths literally.
        Files = Directory.GetFiles(_root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(_root, f).Replace('\\', '/'), File.ReadAllBytes);
    }

    /// <summary>Content path with extension ("DiceSides/1.png", "Sounds/hop.wav") → file bytes.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; }

    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>
    /// A family left out here is absent from Files, and the comparison with the committed content
    /// then reports its pictures as extra.
    /// </summary>
    public static IGenerator[] Families() =>
    [
        new FlagsGenerator(), new UiIconsGenerator(), new LogoGenerator(), new SoundsGenerator(),
        new DiceSidesGenerator(), new FieldIconsGenerator(), new CharactersGenerator(), new EffectsGenerator(),
        new HigherLowerCardsGenerator(), new CoinSidesGenerator(), new RacersGenerator(),
        new CountryFlagsGenerator(), new SightsGenerator(), new SportsGenerator(),
    ];

    public static void Generate(string contentRoot, IEnumerable<IGenerator> generators)
    {
        var writer = new ContentWriter(contentRoot);
        foreach (var generator in generators) generator.Generate(writer);
    }

    /// <summary>
    /// Decodes anew on each call, with the PNG checks of Png.Read. An unknown path throws.
    /// </summary>
    public Png Picture(string path) => Png.Read(Files[path]);

    /// <summary>
    /// Includes subfolders, so "Flags" also yields "Flags/Countries/de.png". The added slash keeps
    /// out folders that merely begin with the same name.
    /// </summary>
    public IEnumerable<string> In(string folder) => Files.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string FindRepositoryRoot()
    {
        // Climbs from the test binaries' folder until the solution file appears.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gluggo.sln")))
                return dir.FullName;
        throw new InvalidOperationException("no Gluggo.sln above " + AppContext.BaseDirectory);
    }
}

[CollectionDefinition(Name)]
public sealed class GeneratedContentCollection : ICollectionFixture<GeneratedContent>
{
    public const string Name = "generated content";
}
