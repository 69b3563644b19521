/*
 * Checks the generated logo and sports sight cards against the lists in SportsGenerator. Each test
 * first matches file names to list entries, then reads the pictures back and checks size, opacity
 * and that no two have the same pixels. Pixels are four bytes each, with alpha last.
 */
using Gluggo.ContentGen.Generators;

namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed class SportsPicturesTests(GeneratedContent generated)
{
    /// <summary>
    /// The logo quiz shows these cards in the flag's place, so they keep the flag cards' size; a pictogram drawn
    /// off its badge, or swallowed by it, leaves too little or too much white to read.
    /// </summary>
    [Fact]
    public void LogosAreOpaqueDistinctBadgesWithAReadableWhitePictogram()
    {
        Assert.True(SportsGenerator.Logos.Length >= 40);
        // Compares whole sequences, so a missing, extra or misnamed file fails; the ordinal sort
        // has to agree with the order that In returns.
        Assert.Equal(SportsGenerator.Logos.Select(l => $"Pictures/Logos/{l.Name}.png").Order(StringComparer.Ordinal), generated.In("Pictures/Logos"));
        Assert.Equal(SportsGenerator.Logos.Length, SportsGenerator.Logos.Select(l => l.Colour).Distinct().Count());
        var seen = new HashSet<string>();
        foreach (var (name, _, _) in SportsGenerator.Logos)
        {
            var png = generated.Picture($"Pictures/Logos/{name}.png");
            Assert.Equal((384, 256), (png.Width, png.Height));
            int white = 0;
            for (var i = 0; i < png.Pixels.Length; i += 4)
            {
                Assert.True(png.Pixels[i + 3] == 255, $"{name} is see-through at pixel {i / 4}");
                // Near-white counts too, but blended edge pixels with any channel at 245 or below
                // do not.
                if (png.Pixels[i] > 245 && png.Pixels[i + 1] > 245 && png.Pixels[i + 2] > 245) white++;
            }
            // Of the 98,304 pixels on a card, 3,933 to 34,406 may be white.
            Assert.InRange(white / (double)(png.Width * png.Height), 0.04, 0.35);
            // Hashes the decoded pixels rather than the file, and the hex string gives the set a
            // value to compare, where byte arrays would compare by reference.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png.Pixels))), $"{name} repeats another logo");
        }
    }

    [Fact]
    public void SportsSightsAreOpaqueDistinctCardsOfTheSightsSize()
    {
        Assert.True(SportsGenerator.Sights.Length >= 24);
        Assert.Equal(SportsGenerator.Sights.Select(s => $"Pictures/SportsSights/{s.Name}.png").Order(StringComparer.Ordinal), generated.In("Pictures/SportsSights"));
        var seen = new HashSet<string>();
        foreach (var path in generated.In("Pictures/SportsSights"))
        {
            var png = generated.Picture(path);
            Assert.Equal((SightsGenerator.W, SightsGenerator.H), (png.Width, png.Height));
            // Starts at the first alpha byte and steps a whole pixel; i / 4 rounds down to the
            // pixel's index.
            for (var i = 3; i < png.Pixels.Length; i += 4)
                Assert.True(png.Pixels[i] == 255, $"{path} is see-through at pixel {i / 4}");
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png.Pixels))), $"{path} repeats another picture");
        }
    }
}
