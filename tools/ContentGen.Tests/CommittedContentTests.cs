namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed class CommittedContentTests(GeneratedContent generated)
{
    private static readonly string[] GeneratedFolders = ["Flags", "Pictures/UI", "Pictures/Icons", "Pictures/Characters", "Pictures/Effects", "DiceSides"];

    /// <summary>
    /// Catches a generator change committed without its pictures (or the reverse), and files left behind by a
    /// rename. Pixels are compared rather than bytes, since another .NET version may compress differently.
    /// </summary>
    [Fact]
    public void CommittedPicturesAreExactlyWhatTheGeneratorDraws()
    {
        var content = Path.Combine(GeneratedContent.RepositoryRoot, "content");
        var committed = GeneratedFolders
            .SelectMany(folder => Directory.GetFiles(Path.Combine(content, folder), "*.png"))
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();
        Assert.Equal(generated.Files.Keys.Order(StringComparer.Ordinal), committed);

        foreach (var path in committed)
        {
            var expected = generated.Picture(path);
            var actual = Png.Read(File.ReadAllBytes(Path.Combine(content, path)));
            Assert.True((expected.Width, expected.Height) == (actual.Width, actual.Height) && expected.Pixels.AsSpan().SequenceEqual(actual.Pixels),
                $"{path} differs from the generator's output: run ContentGen and commit the result");
        }
    }

    /// <summary>Every family draws through the same parallel canvas, so one that layers translucent fills stands for all.</summary>
    [Fact]
    public void RunsGiveTheSameBytes()
    {
        var again = Path.Combine(Path.GetTempPath(), "contentgen-again-" + Guid.NewGuid().ToString("N"));
        try
        {
            GeneratedContent.Generate(again, [new Generators.DiceSidesGenerator(), new Generators.EffectsGenerator()]);
            foreach (var file in Directory.GetFiles(again, "*.png", SearchOption.AllDirectories))
                Assert.Equal(generated.Files[Path.GetRelativePath(again, file).Replace('\\', '/')], File.ReadAllBytes(file));
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }
}
