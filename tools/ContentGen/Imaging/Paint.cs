namespace Gluggo.ContentGen.Imaging;

/// <summary>The colour a fill takes at a point, in pixel units.</summary>
public delegate Rgba Paint(double x, double y);

public static class Paints
{
    public static Paint Solid(Rgba colour) => (_, _) => colour;

    /// <summary>From <paramref name="from"/> at (x0, y0) to <paramref name="to"/> at (x1, y1), held beyond both ends.</summary>
    public static Paint Linear(double x0, double y0, Rgba from, double x1, double y1, Rgba to)
    {
        double dx = x1 - x0, dy = y1 - y0, lengthSq = dx * dx + dy * dy;
        return (x, y) => Rgba.Lerp(from, to, Math.Clamp(((x - x0) * dx + (y - y0) * dy) / lengthSq, 0, 1));
    }

    public static Paint Radial(double cx, double cy, double r, Rgba inner, Rgba outer) =>
        (x, y) => Rgba.Lerp(inner, outer, Math.Clamp(Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0, 1));

    /// <summary>The paint turned with a shape by <see cref="Shape.Rotate"/>'s rule.</summary>
    public static Paint Rotate(this Paint paint, double degrees, double cx, double cy)
    {
        var (sin, cos) = Math.SinCos(degrees * Math.PI / 180);
        return (x, y) =>
        {
            var (lx, ly) = Shape.Turn(x, y, cx, cy, -sin, cos);
            return paint(lx, ly);
        };
    }
}
