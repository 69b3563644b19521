/*
 * Holds the generated pictures to the rules the game relies on: tintable art is pure white,
 * stickers keep clear of their edges, quiz cards are opaque and distinct. The tests walk the
 * folders of the shared GeneratedContent and measure pixels with the helpers at the end,
 * AssertClearBorder, Coverage and ShareNear. The README's character table is parsed with
 * CharacterRow and compared with CharactersGenerator.All.
 */
using System.Text.RegularExpressions;
using Gluggo.ContentGen.Generators;

namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed partial class PictureRulesTests(GeneratedContent generated)
{
    /// <summary>Tinting multiplies the colour, so anything but white, even in a transparent pixel's filtered edge, would show.</summary>
    [Fact]
    public void TintablePicturesAreWhiteAndClearOfTheirEdges()
    {
        foreach (var path in generated.In("Pictures/Icons").Concat(generated.In("Pictures/Effects")))
        {
            var png = generated.Picture(path);
            // Colour is checked whatever the alpha, so fully transparent pixels have to be white
            // too.
            for (var i = 0; i < png.Pixels.Length; i += 4)
                Assert.True(png.Pixels[i] == 255 && png.Pixels[i + 1] == 255 && png.Pixels[i + 2] == 255, $"{path} has a non-white pixel");
            AssertClearBorder(path, png);
        }
    }

    /// <summary>An icon drawn mostly off the canvas, or a blob that fills it, would still be white and clear-edged.</summary>
    [Fact]
    public void FieldIconsEachCoverAReadablePartOfTheirTile()
    {
        // Maps a hash of the pixels to the first icon that had them.
        var seen = new Dictionary<string, string>();
        foreach (var path in generated.In("Pictures/Icons"))
        {
            var png = generated.Picture(path);
            Assert.Equal((256, 256), (png.Width, png.Height));
            var covered = Coverage(png);
            // Below 12 percent an icon would be a speck or mostly off the canvas, above 70 percent
            // a blob.
            Assert.InRange(covered, 0.12, 0.7);
            Assert.True(seen.TryAdd(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png.Pixels)), path), $"{path} repeats another icon");
        }
        // Every icon was added under its own hash, so this also fixes the number of icon files.
        Assert.Equal(27, seen.Count);
    }

    [Fact]
    public void GlowsFadeFromAFullCentreToNothingAtTheRim()
    {
        foreach (var (name, size) in new[] { ("spark", 64), ("glow", 256) })
        {
            var png = generated.Picture($"Pictures/Effects/{name}.png");
            Assert.Equal(size, png.Width);
            // Alpha values from the centre to the right edge. For the 64 pixel spark these are
            // columns 32 to 63, so the last entry is the outermost pixel.
            var row = Enumerable.Range(size / 2, size / 2).Select(x => png.At(x, size / 2).A).ToList();
            Assert.True(row[0] >= 250, $"{name} centre alpha {row[0]}");
            Assert.Equal(0, row[^1]);
            // Equal neighbours are allowed, but a step up would show as a ring around the glow.
            for (var i = 1; i < row.Count; i++)
                Assert.True(row[i] <= row[i - 1], $"{name} brightens again {i} px from the centre");
        }
    }

    [Fact]
    public void CharactersAreDistinctStickersInsideTheirCanvas()
    {
        var characters = CharactersGenerator.All;
        Assert.True(characters.Length >= 10);
        Assert.Equal(characters.Length, characters.Select(c => c.File).Distinct().Count());
        Assert.Equal(characters.Length, characters.Select(c => c.Colour).Distinct().Count());
        Assert.Equal(characters.Length, characters.Select(c => c.DefaultName).Distinct().Count());
        foreach (var character in characters)
        {
            // Keeps the names within the letters and underscores that CharacterRow can read from
            // the README.
            Assert.Matches("^[a-z][a-z_]*$", character.File);
            var path = $"Pictures/Characters/{character.File}.png";
            var png = generated.Picture(path);
            Assert.Equal((512, 512), (png.Width, png.Height));
            AssertClearBorder(path, png);
            // The colour the game puts behind a token must really be the token's own: at least a tenth of it close to that colour.
            Assert.True(ShareNear(png, character.Colour) >= 0.1, $"{path} shows little of its colour {character.Colour}");
        }
    }

    /// <summary>Game code takes the background colours and default names from the README, so it must agree with the generator.</summary>
    [Fact]
    public void ReadmeListsEveryCharacterWithItsColourAndName()
    {
        var readme = File.ReadAllText(Path.Combine(GeneratedContent.RepositoryRoot, "tools", "ContentGen", "README.md"));
        // The table lists file, name, colour, while the tuples below hold file, colour, name,
        // hence group 3 before group 2. Trim removes the padding that aligns the column.
        var rows = CharacterRow().Matches(readme).Select(m => (m.Groups[1].Value, m.Groups[3].Value, m.Groups[2].Value.Trim()));
        // Compares the sequences in order, so the README rows must also follow the generator's
        // order.
        Assert.Equal(CharactersGenerator.All.Select(c => (c.File, c.Colour, c.DefaultName)), rows);
    }

    /// <summary>
    /// The quizzes look pictures up by these names, and show them as cards: a hole in a card, a copied flag
    /// or a missing sight would all slip past the committed-content check.
    /// </summary>
    [Theory]
    [InlineData("Flags/Countries", 384, 256,
        "de fr it es pt gb ie nl be lu ch at dk se no fi is pl cz sk hu ro bg gr tr ua ee lv lt hr si rs us ca mx br ar cl co pe uy jp cn kr in th vn id ph au nz za ng eg ma ke gh sn jm cu")]
    [InlineData("Pictures/Sights", 512, 384,
        "eiffel_tower big_ben colosseum leaning_tower_of_pisa sagrada_familia brandenburg_gate neuschwanstein_castle statue_of_liberty " +
        "golden_gate_bridge pyramids_of_giza taj_mahal great_wall_of_china sydney_opera_house christ_the_redeemer machu_picchu mount_fuji " +
        "acropolis tower_bridge saint_basils_cathedral petra chichen_itza burj_khalifa empire_state_building atomium cn_tower stonehenge " +
        "angkor_wat moai kinderdijk_windmills cologne_cathedral")]
    public void QuizCardsAreTheNamedOpaqueDistinctPictures(string folder, int width, int height, string names)
    {
        // Both sides are sorted, so the names may be listed in any order, but a missing or
        // additional file fails.
        Assert.Equal(names.Split(' ').Select(n => $"{folder}/{n}.png").Order(StringComparer.Ordinal), generated.In(folder));
        var seen = new HashSet<string>();
        foreach (var path in generated.In(folder))
        {
            var png = generated.Picture(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            // Starts at the first alpha byte and steps from pixel to pixel. Dividing i by 4 turns
            // the byte index into a pixel number for the message.
            for (var i = 3; i < png.Pixels.Length; i += 4)
                Assert.True(png.Pixels[i] == 255, $"{path} is see-through at pixel {i / 4}");
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png.Pixels))), $"{path} repeats another picture");
        }
    }

    /// <summary>
    /// Expects a square picture, because i runs up to the width and serves as both column and row.
    /// </summary>
    private static void AssertClearBorder(string path, Png png)
    {
        for (var i = 0; i < png.Width; i++)
            Assert.True(png.At(i, 0).A == 0 && png.At(i, png.Height - 1).A == 0 && png.At(0, i).A == 0 && png.At(png.Width - 1, i).A == 0,
                $"{path} touches its edge near {i}");
    }

    /// <summary>
    /// The covered share of the canvas from 0 to 1, weighted by alpha: a pixel at alpha 51 counts
    /// as a fifth.
    /// </summary>
    private static double Coverage(Png png)
    {
        long alpha = 0;
        for (var i = 3; i < png.Pixels.Length; i += 4) alpha += png.Pixels[i];
        return alpha / 255.0 / (png.Width * png.Height);
    }

    /// <summary>The share of opaque pixels within a small distance of the colour.</summary>
    private static double ShareNear(Png png, string hex)
    {
        // Expects a hash sign and six hex digits, so "#FF8000" becomes 255, 128, 0.
        int r = Convert.ToInt32(hex[1..3], 16), g = Convert.ToInt32(hex[3..5], 16), b = Convert.ToInt32(hex[5..7], 16);
        int near = 0, opaque = 0;
        for (var i = 0; i < png.Pixels.Length; i += 4)
        {
            if (png.Pixels[i + 3] < 250) continue;
            opaque++;
            int dr = png.Pixels[i] - r, dg = png.Pixels[i + 1] - g, db = png.Pixels[i + 2] - b;
            // Squared distances spare the square root. Differences of 30, 30 and 10 give 1900,
            // under the limit of 2025, while 30, 30 and 20 give 2200 and do not count.
            if (dr * dr + dg * dg + db * db < 45 * 45) near++;
        }
        // With no opaque pixel this is 0 / 0, which is NaN, and the caller's comparison with 0.1
        // then fails as it should.
        return near / (double)opaque;
    }

    /// <summary>
    /// Matches a table row with a backticked PNG name, a free-text name and a backticked colour in
    /// upper-case hex. Multiline lets the anchor match at each line's start. Rows of any other form
    /// are passed over, so a mistyped one shows up as missing.
    /// </summary>
    [GeneratedRegex(@"^\| `([a-z_]+)\.png` \| ([^|]+) \| `(#[0-9A-F]{6})` \|", RegexOptions.Multiline)]
    private static partial Regex CharacterRow();
}
