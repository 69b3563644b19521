/*
 * Checks the die faces twice: first the pip layouts that DiceSidesGenerator returns, then the
 * rendered pictures against those same layouts. A wrong layout thus fails the first test, and a
 * wrong drawing the second.
 */
using Gluggo.ContentGen.Generators;

namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed class DiceTests(GeneratedContent generated)
{
    [Fact]
    public void EachFaceShowsItsNumberInTheStandardPointSymmetricLayout()
    {
        for (var face = 1; face <= 6; face++)
        {
            var pips = DiceSidesGenerator.PipLayout(face);
            Assert.Equal(face, pips.Distinct().Count());
            // A pip at (-1, 1) needs a partner at (1, -1).
            Assert.All(pips, p => Assert.Contains((-p.U, -p.V), pips));
            // The centre pip is its own partner, so an odd number of pips needs it and an even
            // number excludes it.
            Assert.Equal(face % 2 == 1, pips.Contains((0, 0)));
        }
    }

    /// <summary>Looks at the nine places a pip can sit: dark exactly where the layout puts one, white elsewhere.</summary>
    [Fact]
    public void FacePicturesHaveDarkPipsWhereTheLayoutSaysAndClearCorners()
    {
        Assert.Equal(["DiceSides/1.png", "DiceSides/2.png", "DiceSides/3.png", "DiceSides/4.png", "DiceSides/5.png", "DiceSides/6.png"], generated.In("DiceSides"));
        for (var face = 1; face <= 6; face++)
        {
            var png = generated.Picture($"DiceSides/{face}.png");
            var pips = DiceSidesGenerator.PipLayout(face);
            for (var u = -1; u <= 1; u++)
            for (var v = -1; v <= 1; v++)
            {
                // The grid steps -1, 0 and 1 land on pixels 66, 128 and 190.
                var (r, g, b, a) = png.At(128 + u * 62, 128 + v * 62);
                Assert.Equal(255, a);
                var light = (r + g + b) / 3;
                Assert.True(pips.Contains((u, v)) ? light < 90 : light > 200, $"face {face} at ({u}, {v}) has lightness {light}");
            }
            foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255), (8, 8) })
                Assert.Equal(0, png.At(x, y).A);
        }
    }
}
