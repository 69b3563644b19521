using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>Shapes that several families draw: hearts, arrows, drops, people, a horse.</summary>
public static class Symbols
{
    /// <summary>A heart <paramref name="width"/> wide centred on (x, y): a square on its corner with two circles on its upper sides.</summary>
    public static Shape Heart(double x, double y, double width)
    {
        var a = width / (1 + Math.Sqrt(0.5));
        var h = a * Math.Sqrt(0.5);
        // The square's centre sits a little below the heart's centre because the lobes rise higher than the point falls.
        var cy = y - (h - (h / 2 + a / 2)) / 2;
        return Shape.Union(
            Shape.Polygon((x, cy - h), (x + h, cy), (x, cy + h), (x - h, cy)),
            Shape.Circle(x - h / 2, cy - h / 2, a / 2),
            Shape.Circle(x + h / 2, cy - h / 2, a / 2));
    }

    /// <summary>A straight arrow from its tail to its tip, with a round-ended shaft and a slightly rounded head.</summary>
    public static Shape Arrow(double x0, double y0, double x1, double y1, double halfWidth, double headLength, double headHalfWidth)
    {
        double dx = x1 - x0, dy = y1 - y0, length = Math.Sqrt(dx * dx + dy * dy);
        dx /= length;
        dy /= length;
        return Shape.Union(
            Shape.Capsule(x0, y0, x1 - dx * headLength, y1 - dy * headLength, halfWidth),
            Head(x1 - dx * headLength, y1 - dy * headLength, dx, dy, headLength, headHalfWidth));
    }

    /// <summary>
    /// An arc that ends in an arrowhead, sweeping as <see cref="Shape.Arc"/> does; the head's tip lies
    /// just past the sweep's end along the tangent.
    /// </summary>
    public static Shape CurvedArrow(double cx, double cy, double r, double startDegrees, double sweepDegrees,
        double halfWidth, double headLength, double headHalfWidth)
    {
        var sign = Math.Sign(sweepDegrees);
        var end = (startDegrees + sweepDegrees) * Math.PI / 180;
        var (sin, cos) = Math.SinCos(end);
        double bx = cx + r * cos, by = cy + r * sin;
        return Shape.Union(
            Shape.Arc(cx, cy, r, startDegrees, sweepDegrees, halfWidth),
            Head(bx, by, -sin * sign, cos * sign, headLength, headHalfWidth));
    }

    /// <summary>A drop of radius <paramref name="r"/> round (x, y) with its point straight up.</summary>
    public static Shape Drop(double x, double y, double r)
    {
        // Tip at twice the radius: the flanks meet the circle 60° either side of straight up.
        var (sin, cos) = Math.SinCos(Math.PI / 3);
        return Shape.Union(
            Shape.Circle(x, y, r),
            Shape.Polygon((x, y - 2 * r), (x + r * sin, y - r * cos), (x, y), (x - r * sin, y - r * cos)));
    }

    /// <summary>Head and shoulders; the shoulders stop <paramref name="gap"/> short of the head.</summary>
    public static Shape Person(double x, double headY, double headR, double gap)
    {
        var shoulders = Shape.Ellipse(x, headY + headR * 3.1, headR * 1.9, headR * 1.75)
            .Intersect(Shape.Rect(x - headR * 2, headY, x + headR * 2, headY + headR * 3.1));
        return Shape.Union(Shape.Circle(x, headY, headR), shoulders.Subtract(Shape.Circle(x, headY, headR + gap)));
    }

    /// <summary>
    /// A spiral line turning clockwise outwards from radius <paramref name="r0"/> to <paramref name="r1"/>,
    /// <paramref name="spacing"/> apart per turn. The distance is measured along the radius, which is close
    /// to the true one once the turns are wide.
    /// </summary>
    public static Shape Spiral(double cx, double cy, double r0, double r1, double spacing, double halfWidth)
    {
        var b = spacing / (2 * Math.PI);
        double t0 = r0 / b, t1 = r1 / b;
        var (s0, c0) = Math.SinCos(t0);
        var (s1, c1) = Math.SinCos(t1);
        double ax = cx + r0 * c0, ay = cy + r0 * s0, ex = cx + r1 * c1, ey = cy + r1 * s1;
        return new(new Box(cx - r1, cy - r1, cx + r1, cy + r1).Grow(halfWidth), (x, y) =>
        {
            double dx = x - cx, dy = y - cy, rho = Math.Sqrt(dx * dx + dy * dy);
            var angle = Math.Atan2(dy, dx);
            if (angle < 0) angle += 2 * Math.PI;
            var d = Math.Min(Math.Sqrt(Sq(x - ax) + Sq(y - ay)), Math.Sqrt(Sq(x - ex) + Sq(y - ey)));
            // Each turn of the spiral crosses this point's ray once; check the turns within the drawn span.
            for (var t = angle + 2 * Math.PI * Math.Ceiling((t0 - angle) / (2 * Math.PI)); t <= t1; t += 2 * Math.PI)
                d = Math.Min(d, Math.Abs(rho - b * t));
            return d - halfWidth;
        });
    }

    private static Shape Head(double bx, double by, double dx, double dy, double length, double halfWidth)
    {
        const double rounding = 4;
        // Drawn smaller and grown, so the corners come out round and the head keeps its size.
        double tipX = bx + dx * (length - rounding * 2), tipY = by + dy * (length - rounding * 2);
        double nx = -dy * (halfWidth - rounding * 1.5), ny = dx * (halfWidth - rounding * 1.5);
        return Shape.Polygon((tipX, tipY), (bx + nx, by + ny), (bx - nx, by - ny)).Grow(rounding);
    }

    private static double Sq(double v) => v * v;

    /// <summary>
    /// A horse in profile facing left, its body centred on (x, y) and <paramref name="s"/> × 100 px long: arched neck,
    /// long head with pricked ears, flowing tail and four legs; <paramref name="leaping"/> tucks the forelegs and
    /// stretches the hind legs back as over a jump.
    /// </summary>
    public static Shape Horse(double x, double y, double s, bool leaping)
    {
        (double X, double Y) P(double u, double v) => (x + u * s, y + v * s);
        Shape Cap((double X, double Y) a, (double X, double Y) b, double r) => Shape.Capsule(a.X, a.Y, b.X, b.Y, r * s);
        Shape Leg(double r, params (double U, double V)[] joints) =>
            Shape.Union([.. joints.Zip(joints.Skip(1), (a, b) => Cap(P(a.U, a.V), P(b.U, b.V), r))]);
        Shape Circle(double u, double v, double r) => Shape.Circle(P(u, v).X, P(u, v).Y, r * s);
        var body = Shape.Union(Shape.Ellipse(x, y, 44 * s, 20 * s), Circle(-28, 0, 20), Circle(30, -2, 20));
        var neck = Shape.Polygon(P(-48, 2), P(-16, -18), P(-40, -56), P(-62, -42));
        var head = Shape.Union(Circle(-48, -54, 13), Cap(P(-50, -52), P(-78, -30), 10), Circle(-80, -28, 9));
        var ears = Shape.Polygon(P(-46, -62), P(-38, -80), P(-34, -60));
        var tail = Shape.Polygon(P(44, -16), P(58, -12), P(66, 18), P(60, 42), P(52, 14));
        var legs = leaping
            ? Shape.Union(Leg(6, (-34, 8), (-58, 14), (-52, 34)), Leg(6, (-22, 12), (-44, 26), (-40, 44)),
                Leg(6.5, (28, 8), (50, 20), (76, 28)), Leg(6.5, (38, 2), (58, 10), (84, 12)))
            : Shape.Union(Leg(6, (-34, 8), (-36, 62)), Leg(6, (-22, 10), (-18, 62)),
                Leg(6.5, (26, 10), (38, 34), (32, 62)), Leg(6.5, (38, 6), (50, 32), (44, 62)));
        return Shape.Union(body, neck, head, ears, tail, legs);
    }
}
