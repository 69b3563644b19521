using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>White particle and halo pictures for tinting: a spark, a glow, a star and a snowflake.</summary>
public sealed class EffectsGenerator : IGenerator
{
    public void Generate(ContentWriter content)
    {
        // The spark keeps a brighter core; the halo fades more gently so overlapping halos do not band.
        Write(content, "spark", 64, c => c.Fill(Shape.Circle(32, 32, 31), Glow(32, 32, 31, 4)));
        Write(content, "glow", 256, c => c.Fill(Shape.Circle(128, 128, 127), Glow(128, 128, 127, 2)));
        // A five-point star's lower tips reach less far than its top one; the centre moves down to even that out.
        Write(content, "star", 128, c => c.Fill(Shape.Star(64, 70, 58, 24).Grow(2), Rgba.White));
        Write(content, "snowflake", 128, c => c.Fill(Snowflake(64, 64, 60), Rgba.White));
    }

    private static void Write(ContentWriter content, string name, int size, Action<Canvas> draw)
    {
        var canvas = new Canvas(size, size, matte: Rgba.White);
        draw(canvas);
        content.Picture("Pictures/Effects/" + name, canvas);
    }

    /// <summary>White whose alpha falls as (1 - t²)^power from the centre to zero, with zero slope, at the radius.</summary>
    private static Paint Glow(double cx, double cy, double r, double power) => (x, y) =>
    {
        var t2 = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (r * r);
        return Rgba.White.WithAlpha(t2 >= 1 ? 0 : Math.Pow(1 - t2, power));
    };

    /// <summary>Six arms, each with two pairs of branches, round a small hexagon.</summary>
    private static Shape Snowflake(double cx, double cy, double r)
    {
        const double half = 4.5;
        var arm = Shape.Union(
            Shape.Capsule(cx, cy, cx, cy - r + half, half),
            Branch(cx, cy - r * 0.4, r * 0.3, half), Branch(cx, cy - r * 0.68, r * 0.2, half));
        var parts = new List<Shape> { Shape.Star(cx, cy, r * 0.2, r * 0.2, 3).Outline(2 * half) };
        for (var i = 0; i < 6; i++) parts.Add(arm.Rotate(60 * i, cx, cy));
        return Shape.Union([.. parts]);
    }

    /// <summary>Two twigs leaving the arm at (x, y) at 60° to it, pointing outwards.</summary>
    private static Shape Branch(double x, double y, double length, double half)
    {
        var (sin, cos) = Math.SinCos(Math.PI / 3);
        return Shape.Union(
            Shape.Capsule(x, y, x + length * sin, y - length * cos, half),
            Shape.Capsule(x, y, x - length * sin, y - length * cos, half));
    }
}
