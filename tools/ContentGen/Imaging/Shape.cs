namespace Gluggo.ContentGen.Imaging;

/// <summary>An axis-aligned box in pixel units; it only limits where a shape is sampled.</summary>
public readonly record struct Box(double X0, double Y0, double X1, double Y1)
{
    public Box Grow(double d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);

    public Box Union(Box o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public Box Intersect(Box o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public static Box Around(IEnumerable<(double X, double Y)> points)
    {
        var list = points.ToList();
        return new(list.Min(p => p.X), list.Min(p => p.Y), list.Max(p => p.X), list.Max(p => p.Y));
    }

    public IEnumerable<(double X, double Y)> Corners => [(X0, Y0), (X1, Y0), (X1, Y1), (X0, Y1)];
}

/// <summary>
/// A shape as a signed distance in pixel units (negative inside; x right, y down), which makes
/// growing, outlining and combining shapes one-liners. Combinations give a bound rather than the
/// exact distance, which is enough for inside tests and small outlines.
/// </summary>
public sealed class Shape(Box bounds, Func<double, double, double> distance)
{
    public Box Bounds { get; } = bounds;

    public double Distance(double x, double y) => distance(x, y);

    public static Shape Circle(double cx, double cy, double r) =>
        new(new Box(cx - r, cy - r, cx + r, cy + r), (x, y) => Math.Sqrt(Sq(x - cx) + Sq(y - cy)) - r);

    /// <summary>Exact inside test; the distance is a first-order estimate, close enough near the edge for even outlines.</summary>
    public static Shape Ellipse(double cx, double cy, double rx, double ry) =>
        new(new Box(cx - rx, cy - ry, cx + rx, cy + ry), (x, y) =>
        {
            double ux = (x - cx) / rx, uy = (y - cy) / ry;
            var k0 = Math.Sqrt(ux * ux + uy * uy);
            var k1 = Math.Sqrt(Sq(ux / rx) + Sq(uy / ry));
            return k1 == 0 ? -Math.Min(rx, ry) : k0 * (k0 - 1) / k1;
        });

    public static Shape Rect(double x0, double y0, double x1, double y1) => RoundedRect(x0, y0, x1, y1, 0);

    public static Shape RoundedRect(double x0, double y0, double x1, double y1, double radius)
    {
        double cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
        return new(new Box(x0, y0, x1, y1), (x, y) =>
        {
            double qx = Math.Abs(x - cx) - hx, qy = Math.Abs(y - cy) - hy;
            return Math.Sqrt(Sq(Math.Max(qx, 0)) + Sq(Math.Max(qy, 0))) + Math.Min(Math.Max(qx, qy), 0) - radius;
        });
    }

    /// <summary>A thick line segment with round ends.</summary>
    public static Shape Capsule(double ax, double ay, double bx, double by, double radius) =>
        new(new Box(Math.Min(ax, bx), Math.Min(ay, by), Math.Max(ax, bx), Math.Max(ay, by)).Grow(radius),
            (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - radius);

    /// <summary>
    /// A thick circular arc with round ends, from <paramref name="startDegrees"/> sweeping
    /// <paramref name="sweepDegrees"/> (positive is clockwise on screen; 0° points right).
    /// </summary>
    public static Shape Arc(double cx, double cy, double r, double startDegrees, double sweepDegrees, double halfWidth)
    {
        var start = (sweepDegrees >= 0 ? startDegrees : startDegrees + sweepDegrees) * Math.PI / 180;
        var sweep = Math.Abs(sweepDegrees) * Math.PI / 180;
        var (s0, c0) = Math.SinCos(start);
        var (s1, c1) = Math.SinCos(start + sweep);
        double ax = cx + r * c0, ay = cy + r * s0, bx = cx + r * c1, by = cy + r * s1;
        return new(new Box(cx - r, cy - r, cx + r, cy + r).Grow(halfWidth), (x, y) =>
        {
            var along = Math.Atan2(y - cy, x - cx) - start;
            along -= 2 * Math.PI * Math.Floor(along / (2 * Math.PI));
            var d = along <= sweep
                ? Math.Abs(Math.Sqrt(Sq(x - cx) + Sq(y - cy)) - r)
                : Math.Min(Math.Sqrt(Sq(x - ax) + Sq(y - ay)), Math.Sqrt(Sq(x - bx) + Sq(y - by)));
            return d - halfWidth;
        });
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static Shape Star(double cx, double cy, double outer, double inner, int points = 5)
    {
        var corners = new (double X, double Y)[2 * points];
        for (var i = 0; i < corners.Length; i++)
        {
            var (sin, cos) = Math.SinCos(Math.PI * i / points - Math.PI / 2);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = (cx + r * cos, cy + r * sin);
        }
        return Polygon(corners);
    }

    /// <summary>A polygon by its corners, filled even-odd.</summary>
    public static Shape Polygon(params (double X, double Y)[] v) =>
        new(Box.Around(v), (x, y) =>
        {
            var d = double.MaxValue;
            var inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
            {
                d = Math.Min(d, SegmentDistance(x, y, v[i].X, v[i].Y, v[j].X, v[j].Y));
                if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return inside ? -d : d;
        });

    public static Shape Union(params Shape[] shapes) =>
        new(shapes.Skip(1).Aggregate(shapes[0].Bounds, (b, s) => b.Union(s.Bounds)), (x, y) =>
        {
            var d = double.MaxValue;
            foreach (var s in shapes) d = Math.Min(d, s.Distance(x, y));
            return d;
        });

    public Shape Intersect(Shape other) =>
        new(Bounds.Intersect(other.Bounds), (x, y) => Math.Max(Distance(x, y), other.Distance(x, y)));

    public Shape Subtract(Shape other) => new(Bounds, (x, y) => Math.Max(Distance(x, y), -other.Distance(x, y)));

    public Shape Grow(double d) => new(Bounds.Grow(Math.Max(d, 0)), (x, y) => Distance(x, y) - d);

    /// <summary>A line of <paramref name="width"/> centred on the shape's edge.</summary>
    public Shape Outline(double width) => new(Bounds.Grow(width / 2), (x, y) => Math.Abs(Distance(x, y)) - width / 2);

    /// <summary>Turned by <paramref name="degrees"/> clockwise on screen around (cx, cy).</summary>
    public Shape Rotate(double degrees, double cx, double cy)
    {
        var (sin, cos) = Math.SinCos(degrees * Math.PI / 180);
        var box = Box.Around(Bounds.Corners.Select(p => Turn(p.X, p.Y, cx, cy, sin, cos)));
        return new(box, (x, y) =>
        {
            var (lx, ly) = Turn(x, y, cx, cy, -sin, cos);
            return Distance(lx, ly);
        });
    }

    public Shape MirrorX(double axis) =>
        new(new Box(2 * axis - Bounds.X1, Bounds.Y0, 2 * axis - Bounds.X0, Bounds.Y1), (x, y) => Distance(2 * axis - x, y));

    public Shape Translate(double dx, double dy) =>
        new(new Box(Bounds.X0 + dx, Bounds.Y0 + dy, Bounds.X1 + dx, Bounds.Y1 + dy), (x, y) => Distance(x - dx, y - dy));

    internal static (double X, double Y) Turn(double x, double y, double cx, double cy, double sin, double cos) =>
        (cx + (x - cx) * cos - (y - cy) * sin, cy + (x - cx) * sin + (y - cy) * cos);

    private static double SegmentDistance(double x, double y, double ax, double ay, double bx, double by)
    {
        double ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
        var lengthSq = ex * ex + ey * ey;
        var t = lengthSq == 0 ? 0 : Math.Clamp((wx * ex + wy * ey) / lengthSq, 0, 1);
        return Math.Sqrt(Sq(wx - ex * t) + Sq(wy - ey * t));
    }

    private static double Sq(double v) => v * v;
}
