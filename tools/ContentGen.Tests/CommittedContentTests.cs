namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed class CommittedContentTests(GeneratedContent generated)
{
    private static readonly (string Folder, string Pattern)[] GeneratedFolders =
    [
        ("Flags", "*.png"), ("Flags/Countries", "*.png"), ("Pictures/UI", "*.png"), ("Pictures/Icons", "*.png"), ("Pictures/Characters", "*.png"),
        ("Pictures/Effects", "*.png"), ("Pictures/Sights", "*.png"), ("DiceSides", "*.png"), ("Sounds", "*.wav"),
        ("HigherLowerCards", "*.png"), ("Challenges/Default/CoinSides", "*.png"), ("Pictures/Racers", "*.png"),
        ("Pictures/Logos", "*.png"), ("Pictures/SportsSights", "*.png"),
    ];

    /// <summary>
    /// Catches a generator change committed without its output (or the reverse), and files left behind by a
    /// rename. Pictures are compared by pixels rather than bytes, since another .NET version may compress
    /// differently; sounds are stored raw, so their bytes are their samples.
    /// </summary>
    [Fact]
    public void CommittedContentIsExactlyWhatTheGeneratorMakes()
    {
        var content = Path.Combine(GeneratedContent.RepositoryRoot, "content");
        var committed = GeneratedFolders
            .SelectMany(f => Directory.GetFiles(Path.Combine(content, f.Folder), f.Pattern))
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();
        Assert.Equal(generated.Files.Keys.Order(StringComparer.Ordinal), committed);

        foreach (var path in committed)
        {
            var bytes = File.ReadAllBytes(Path.Combine(content, path));
            var same = path.EndsWith(".wav", StringComparison.Ordinal)
                ? generated.Files[path].AsSpan().SequenceEqual(bytes)
                : SamePixels(generated.Picture(path), Png.Read(bytes));
            Assert.True(same, $"{path} differs from the generator's output: run ContentGen and commit the result");
        }
    }

    /// <summary>
    /// Every family draws through the same parallel canvas, so one that layers translucent fills stands for
    /// all pictures. The sounds run again in the same process, which would show seeded noise carried over.
    /// </summary>
    [Fact]
    public void RunsGiveTheSameBytes()
    {
        var again = Path.Combine(Path.GetTempPath(), "contentgen-again-" + Guid.NewGuid().ToString("N"));
        try
        {
            GeneratedContent.Generate(again, [new Generators.DiceSidesGenerator(), new Generators.EffectsGenerator(), new Generators.SoundsGenerator()]);
            foreach (var file in Directory.GetFiles(again, "*", SearchOption.AllDirectories))
                Assert.Equal(generated.Files[Path.GetRelativePath(again, file).Replace('\\', '/')], File.ReadAllBytes(file));
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }

    private static bool SamePixels(Png expected, Png actual) =>
        (expected.Width, expected.Height) == (actual.Width, actual.Height) && expected.Pixels.AsSpan().SequenceEqual(actual.Pixels);
}
