namespace Gluggo.ContentGen.Imaging;

/// <summary>
/// A box on the canvas with its own 0..1 units, so an emblem is drawn once in unit coordinates and
/// placed or sized by choosing the frame. Lengths (radii, widths) are in units of the frame's width.
/// </summary>
public readonly record struct Frame(double X, double Y, double Width, double Height)
{
    public static Frame Centered(double cx, double cy, double width, double height) => new(cx - width / 2, cy - height / 2, width, height);

    public (double X, double Y) P(double u, double v) => (X + u * Width, Y + v * Height);

    public double L(double length) => length * Width;

    public Shape Rect(double u0, double v0, double u1, double v1) => Shape.Rect(X + u0 * Width, Y + v0 * Height, X + u1 * Width, Y + v1 * Height);

    public Shape Circle(double u, double v, double r) => Shape.Circle(X + u * Width, Y + v * Height, r * Width);

    public Shape Ellipse(double u, double v, double ru, double rv) => Shape.Ellipse(X + u * Width, Y + v * Height, ru * Width, rv * Height);

    public Shape Capsule(double u0, double v0, double u1, double v1, double r) =>
        Shape.Capsule(X + u0 * Width, Y + v0 * Height, X + u1 * Width, Y + v1 * Height, r * Width);

    public Shape Polygon(params (double U, double V)[] points)
    {
        var corners = new (double X, double Y)[points.Length];
        for (var i = 0; i < points.Length; i++) corners[i] = P(points[i].U, points[i].V);
        return Shape.Polygon(corners);
    }

    public Frame Sub(double u0, double v0, double u1, double v1) => new(X + u0 * Width, Y + v0 * Height, (u1 - u0) * Width, (v1 - v0) * Height);
}
