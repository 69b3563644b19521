/*
 * Checks the playing cards, coin faces and racers by reading their pixels back from the shared
 * GeneratedContent and by asking the generators for their layouts, names and colours. The picture
 * tests sample fixed places or count pixels near a colour, with margins that leave room for
 * blended edges. Exact file lists make a missing or stray picture fail as well. The tests only
 * read the shared output, so their order does not matter.
 */
using Gluggo.ContentGen.Generators;

namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed class CardCoinRacerTests(GeneratedContent generated)
{
    /// <summary>
    /// Higher-or-lower sorts the cards by file name and compares ranks by the name's first seven characters,
    /// so a name that breaks either rule would rank a card wrongly.
    /// </summary>
    [Fact]
    public void CardFilesGroupByRankInTheirFirstSevenCharactersAndSortInRankOrder()
    {
        var names = generated.In("HigherLowerCards").Select(Path.GetFileName).ToList();
        // Thirteen ranks in four suits.
        Assert.Equal(52, names.Count);
        Assert.All(names, n => Assert.Matches(@"^rank(0[2-9]|1[0-4])_(clubs|diamonds|hearts|spades)\.png$", n));
        // Ordinal order relies on the padded rank: "rank09_" comes before "rank10_", whereas an
        // unpadded 10 would sort ahead of 2. Each run of four must then be one rank.
        var groups = names.Order(StringComparer.Ordinal).Chunk(4).ToList();
        Assert.Equal(13, groups.Count);
        for (var i = 0; i < groups.Count; i++)
        {
            // Group 0 holds "rank02_" and group 12 holds "rank14_".
            Assert.All(groups[i], n => Assert.Equal($"rank{i + 2:D2}_", n![..7]));
            // What follows the seventh character is the suit and extension, so four different
            // remainders mean each suit occurs once.
            Assert.Equal(4, groups[i].Select(n => n![7..]).Distinct().Count());
        }
    }

    /// <summary>Every layout mirrors left to right; all but the seven, whose odd pip sits above the middle, also read the same upside down.</summary>
    [Fact]
    public void NumberCardPipsAreDistinctAndSymmetric()
    {
        const double w = HigherLowerCardsGenerator.Width, h = HigherLowerCardsGenerator.Height;
        for (var rank = 2; rank <= 10; rank++)
        {
            var pips = HigherLowerCardsGenerator.PipLayout(rank);
            Assert.Equal(rank, pips.Distinct().Count());
            // Mirrored positions are computed in floating point, so they are matched within a tiny
            // tolerance instead of exactly.
            bool Has(double x, double y) => pips.Any(q => Math.Abs(q.X - x) < 1e-9 && Math.Abs(q.Y - y) < 1e-9);
            Assert.All(pips, p => Assert.True(Has(w - p.X, p.Y), $"{rank}: ({p.X}, {p.Y}) has no mirror"));
            // Comparing for equality also requires the seven to fail the half-turn, so a seven
            // with a symmetric layout would be rejected.
            Assert.Equal(rank != 7, pips.All(p => Has(w - p.X, h - p.Y)));
        }
    }

    /// <summary>
    /// The corner index is red on hearts and diamonds and near-black on clubs and spades, and the bottom-right
    /// one is the top-left one turned round, so a card reads the same whichever way up it is held.
    /// </summary>
    [Fact]
    public void CardsAreRoundedWithAnIndexInTheSuitColourAtBothEnds()
    {
        const int w = HigherLowerCardsGenerator.Width, h = HigherLowerCardsGenerator.Height;
        for (var rank = 2; rank <= 14; rank++)
        foreach (var suit in Enum.GetValues<Suit>())
        {
            var name = HigherLowerCardsGenerator.FileName(rank, suit);
            var png = generated.Picture($"HigherLowerCards/{name}.png");
            Assert.Equal((w, h), (png.Width, png.Height));
            // The corner pixel is cut away by the rounding, while the middle of the top edge is
            // already solid three pixels down.
            Assert.Equal(0, png.At(0, 0).A);
            Assert.Equal(255, png.At(w / 2, 3).A);
            int red = 0, dark = 0;
            // This window of 36 by 80 pixels, 2880 in all, covers the top-left index. The 150
            // pixels asked for below are about a twentieth of it.
            for (var y = 12; y < 92; y++)
            for (var x = 10; x < 46; x++)
            {
                var (r, g, b, _) = png.At(x, y);
                // White background and blended edge pixels fall into neither count.
                if (r > 150 && g < 90 && b < 100) red++;
                if (r < 80 && g < 80 && b < 80) dark++;
                // A half-turn maps column x to w - 1 - x, so (10, 12) is compared with (w - 11, h
                // - 13).
                var turned = png.At(w - 1 - x, h - 1 - y);
                Assert.True(Math.Abs(r - turned.R) + Math.Abs(g - turned.G) + Math.Abs(b - turned.B) < 30, $"{name}'s corners differ at ({x}, {y})");
            }
            var redSuit = HigherLowerCardsGenerator.IsRed(suit);
            Assert.True(redSuit ? red > 150 && dark == 0 : dark > 150 && red == 0, $"{name}'s index has {red} red and {dark} dark pixels");
        }
    }

    [Fact]
    public void CoinFacesAreRoundAndClearlyDifferent()
    {
        var heads = generated.Picture("Challenges/Default/CoinSides/heads.png");
        var tails = generated.Picture("Challenges/Default/CoinSides/tails.png");
        Assert.Equal(["Challenges/Default/CoinSides/heads.png", "Challenges/Default/CoinSides/tails.png"], generated.In("Challenges/Default/CoinSides"));
        foreach (var png in new[] { heads, tails })
        {
            Assert.Equal((256, 256), (png.Width, png.Height));
            Assert.Equal((0, 0, 0, 0), (png.At(0, 0).A, png.At(255, 0).A, png.At(0, 255).A, png.At(255, 255).A));
            Assert.Equal(255, png.At(128, 128).A);
        }
        var differing = 0;
        // Pixels are four bytes each, and the alpha byte is left out of the comparison.
        for (var i = 0; i < heads.Pixels.Length; i += 4)
            if (Math.Abs(heads.Pixels[i] - tails.Pixels[i]) + Math.Abs(heads.Pixels[i + 1] - tails.Pixels[i + 1]) + Math.Abs(heads.Pixels[i + 2] - tails.Pixels[i + 2]) > 60)
                differing++;
        // A tenth of the 65536 pixels, so at least 6554 must differ.
        Assert.True(differing > 256 * 256 / 10, $"only {differing} pixels tell heads from tails");
    }

    /// <summary>The game puts each racer beside things in its player's colour, so a good part of it must really be that colour.</summary>
    [Fact]
    public void RacersShowTheirPlayersColourInsideTheirCanvas()
    {
        // Sorted ordinally because In returns its paths that way, which puts the finish line
        // between the cars and the sleds.
        var expected = new[] { "car", "sled", "snail" }
            .SelectMany(kind => RacersGenerator.Colours.Select(c => $"Pictures/Racers/{kind}_{c.Name}.png"))
            .Append("Pictures/Racers/finish_line.png").Order(StringComparer.Ordinal);
        Assert.Equal(expected, generated.In("Pictures/Racers"));
        (string Name, int R, int G, int B)[] colours = [("red", 234, 67, 80), ("green", 18, 231, 114), ("blue", 53, 196, 237), ("yellow", 255, 255, 80)];
        // The test keeps its own copy of the colours, so a changed shade in the generator shows up
        // below. This line ties the two lists together by name and order.
        Assert.Equal(colours.Select(c => c.Name), RacersGenerator.Colours.Select(c => c.Name));
        foreach (var kind in new[] { "car", "sled", "snail" })
        foreach (var (name, r, g, b) in colours)
        {
            var path = $"Pictures/Racers/{kind}_{name}.png";
            var png = generated.Picture(path);
            Assert.Equal((256, 160), (png.Width, png.Height));
            for (var x = 0; x < png.Width; x++)
                Assert.True(png.At(x, 0).A == 0 && png.At(x, png.Height - 1).A == 0, $"{path} touches its edge at x {x}");
            for (var y = 0; y < png.Height; y++)
                Assert.True(png.At(0, y).A == 0 && png.At(png.Width - 1, y).A == 0, $"{path} touches its edge at y {y}");
            int near = 0, opaque = 0;
            for (var i = 0; i < png.Pixels.Length; i += 4)
            {
                // Edge pixels blended with transparency are skipped, so the share is taken from
                // the solid drawing alone.
                if (png.Pixels[i + 3] < 250) continue;
                opaque++;
                // The three channel differences may add up to 6, which allows for rounding but not
                // for a shaded variant.
                if (Math.Abs(png.Pixels[i] - r) + Math.Abs(png.Pixels[i + 1] - g) + Math.Abs(png.Pixels[i + 2] - b) <= 6) near++;
            }
            Assert.True(near >= opaque / 10, $"{path} shows {near} of {opaque} pixels in its colour");
        }
    }

    [Fact]
    public void FinishLineIsAnOpaqueChequerOfSixteenPixelSquares()
    {
        var png = generated.Picture("Pictures/Racers/finish_line.png");
        Assert.Equal((64, 512), (png.Width, png.Height));
        for (var row = 0; row < 32; row++)
        for (var col = 0; col < 4; col++)
        {
            // Samples the centre of each square, from (8, 8) to (56, 504), well away from the
            // borders between squares.
            var (r, _, _, a) = png.At(col * 16 + 8, row * 16 + 8);
            Assert.Equal(255, a);
            // The top-left square is the one without full red, and the squares alternate from
            // there in both directions.
            Assert.Equal((row + col) % 2 == 1, r == 255);
        }
    }
}
