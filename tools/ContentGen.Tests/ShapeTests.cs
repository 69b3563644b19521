/*
 * Checks the signed distances of arcs and stars: negative inside, zero on the edge, positive
 * outside, with y growing downwards.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Tests;

public sealed class ShapeTests
{
    /// <summary>Arcs that cross 0° or sweep anticlockwise are where the angle wrapping can go wrong.</summary>
    [Theory]
    [InlineData(300, 120)]
    [InlineData(60, -120)]
    [InlineData(-60, 120)]
    public void ArcCoversItsSweepAcrossZeroDegreesInEitherDirection(double start, double sweep)
    {
        // All three data rows describe the same arc from -60° to 60°; 300 + 120 = 420, for
        // example, is 60° again.
        var arc = Shape.Arc(0, 0, 10, start, sweep, 1);
        Assert.True(arc.Distance(10, 0) < 0, "the 0° point is inside");
        Assert.True(arc.Distance(-10, 0) > 0, "the 180° point is outside");
        Assert.True(arc.Distance(0, 10) > 0 && arc.Distance(0, -10) > 0, "90° and 270° lie beyond the 60° ends");
        // The 30° point lies on the arc's centre line, so its distance is minus the half-width of
        // 1.
        Assert.Equal(-1, arc.Distance(Math.Cos(Math.PI / 6) * 10, Math.Sin(Math.PI / 6) * 10), 9);
        // Past an end the distance is to the round cap's centre.
        Assert.Equal(2 * 10 * Math.Sin(Math.PI / 12) - 1, arc.Distance(0, 10), 9);
    }

    [Fact]
    public void StarTipsSitOnTheOuterRadiusWithTheFirstStraightUp()
    {
        var star = Shape.Star(50, 50, 40, 16);
        Assert.Equal(0, star.Distance(50, 10), 9);
        Assert.True(star.Distance(50, 12) < 0);
        Assert.True(star.Distance(50, 50 + 20) > 0, "straight down lies between two tips");
        // The leftmost tip is 72° from straight up, and sin 72° = cos 18°, so X0 is about 11.96.
        Assert.Equal(50 - 40 * Math.Cos(Math.PI / 10), star.Bounds.X0, 9);
    }
}
