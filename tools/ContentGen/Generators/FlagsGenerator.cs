using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>The language chooser's flags, one per locale, 512×320 with a faint dark edge so light flags stand out.</summary>
public sealed class FlagsGenerator : IGenerator
{
    private const int W = 512;
    private const int H = 320;

    /// <summary>The thin dark line around emblem parts, as on the printed flags.</summary>
    private static readonly Rgba Ink = Rgba.Hex("#1C1C1C");

    public void Generate(ContentWriter content)
    {
        Flag(content, "en", c => UnitedKingdom(c, W, H));
        Flag(content, "de", c => HorizontalStripes(c, [1, 1, 1], "#000000", "#DD0000", "#FFCE00"));
        Flag(content, "fr", c => VerticalStripes(c, "#0055A4", "#FFFFFF", "#EF4135"));
        Flag(content, "pt", c => Portugal(c, W, H));
        Flag(content, "es", c => Spain(c, W, H));
    }

    private static void Flag(ContentWriter content, string locale, Action<Canvas> draw)
    {
        var canvas = new Canvas(W, H);
        draw(canvas);
        canvas.Fill(Shape.Rect(0, 0, W, H).Subtract(Shape.Rect(1, 1, W - 1, H - 1)), Rgba.Hex("#1A1A1A80"));
        content.Picture("Flags/" + locale, canvas);
    }

    private static void HorizontalStripes(Canvas c, double[] weights, params string[] colours)
    {
        var y = 0.0;
        for (var i = 0; i < colours.Length; i++)
        {
            var height = H * weights[i] / weights.Sum();
            c.Fill(Shape.Rect(0, y, W, y + height), Rgba.Hex(colours[i]));
            y += height;
        }
    }

    private static void VerticalStripes(Canvas c, params string[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
            c.Fill(Shape.Rect(W * i / (double)colours.Length, 0, W * (i + 1) / (double)colours.Length, H), Rgba.Hex(colours[i]));
    }

    /// <summary>
    /// The Union flag's construction scaled to our height of 30 units: saltires along the true
    /// corner-to-corner diagonals, white saltire 6 wide, red 2 wide lying against the diagonal on the
    /// anticlockwise side of each arm (so the broad white is uppermost next to the hoist), white cross 10,
    /// red cross 6.
    /// </summary>
    /// <remarks>Drawn into the box from the origin to (w, h), so it also serves as a canton.</remarks>
    internal static void UnitedKingdom(Canvas c, double w, double h)
    {
        double u = h / 30, cx = w / 2, cy = h / 2;
        var box = Shape.Rect(0, 0, w, h);
        void Fill(Shape shape, Rgba colour) => c.Fill(shape.Intersect(box), colour);
        var white = Rgba.White;
        var red = Rgba.Hex("#C8102E");
        Fill(box, Rgba.Hex("#012169"));
        Fill(Shape.Capsule(-cx, -cy, w + cx, h + cy, 3 * u), white);
        Fill(Shape.Capsule(w + cx, -cy, -cx, h + cy, 3 * u), white);
        foreach (var (kx, ky) in new[] { (0.0, 0.0), (w, 0.0), (w, h), (0.0, h) })
        {
            double dx = kx - cx, dy = ky - cy, length = Math.Sqrt(dx * dx + dy * dy);
            dx /= length;
            dy /= length;
            // Turning the outward direction a quarter anticlockwise on screen (y down) gives the red's side.
            double nx = dy * 2 * u, ny = -dx * 2 * u;
            double ex = cx + dx * (length + 3 * u), ey = cy + dy * (length + 3 * u);
            var arm = Shape.Polygon((cx, cy), (ex, ey), (ex + nx, ey + ny), (cx + nx, cy + ny));
            var quarter = Shape.Rect(Math.Min(kx, cx), Math.Min(ky, cy), Math.Max(kx, cx), Math.Max(ky, cy));
            Fill(arm.Intersect(quarter), red);
        }
        Fill(Shape.Union(Shape.Rect(cx - 5 * u, 0, cx + 5 * u, h), Shape.Rect(0, cy - 5 * u, w, cy + 5 * u)), white);
        Fill(Shape.Union(Shape.Rect(cx - 3 * u, 0, cx + 3 * u, h), Shape.Rect(0, cy - 3 * u, w, cy + 3 * u)), red);
    }

    /// <summary>Green and red split at 2:3, the armillary sphere (half the flag's height) on the split and the shield over it.</summary>
    internal static void Portugal(Canvas c, double w, double h)
    {
        double split = w * 0.4, cy = h / 2, r = h / 4, k = h / H;
        c.Fill(Shape.Rect(0, 0, split, h), Rgba.Hex("#046A38"));
        c.Fill(Shape.Rect(split, 0, w, h), Rgba.Hex("#DA291C"));

        var gold = Rgba.Hex("#FFE000");
        void Ring(Shape edge, double width)
        {
            c.Fill(edge.Outline(k * (width + 2.4)), Ink);
            c.Fill(edge.Outline(k * width), gold);
        }
        Ring(Shape.Ellipse(split, cy, 0.36 * r, r - 4 * k), 3.5);
        Ring(Shape.Ellipse(split, cy - 0.55 * r, 0.8 * r, 0.16 * r), 3);
        Ring(Shape.Ellipse(split, cy + 0.55 * r, 0.8 * r, 0.16 * r), 3);
        Ring(Shape.Ellipse(split, cy, r - 4 * k, 0.3 * r), 7);
        Ring(Shape.Ellipse(split, cy, r - 4 * k, 0.3 * r).Rotate(-28, split, cy), 7);
        Ring(Shape.Circle(split, cy, r - 4 * k), 7);

        var shieldHeight = 0.64 * 2 * r;
        PortugueseShield(c, Frame.Centered(split, cy + 2 * k, 0.8 * shieldHeight, shieldHeight));
    }

    /// <summary>Red border with seven gold castles around a white field holding five blue shields.</summary>
    private static void PortugueseShield(Canvas c, Frame f)
    {
        var outer = IberianShield(f);
        c.Fill(outer.Grow(1.2), Ink);
        c.Fill(outer, Rgba.Hex("#DA291C"));
        // Same base centre as the outer shield, so the red border keeps one width all round.
        var border = f.L(0.17);
        var inner = IberianShield(new Frame(f.X + border, f.Y + border, f.Width - 2 * border, f.Height - 2 * border));
        c.Fill(inner.Grow(1), Ink);
        c.Fill(inner, Rgba.White);

        var castle = f.L(0.12);
        foreach (var (u, v) in new[] { (0.085, 0.07), (0.5, 0.07), (0.915, 0.07), (0.085, 0.42), (0.915, 0.42), (0.2, 0.8), (0.8, 0.8) })
            Castle(c, Frame.Centered(f.X + u * f.Width, f.Y + v * f.Height, castle, castle), Rgba.Hex("#FFE000"), Ink);

        var blue = Rgba.Hex("#0B3D91");
        var small = Frame.Centered(0, 0, f.L(0.15), f.L(0.19));
        foreach (var (u, v) in new[] { (0.5, 0.27), (0.29, 0.47), (0.5, 0.47), (0.71, 0.47), (0.5, 0.67) })
        {
            var q = small with { X = f.X + u * f.Width - small.Width / 2, Y = f.Y + v * f.Height - small.Height / 2 };
            c.Fill(IberianShield(q), blue);
            foreach (var (du, dv) in new[] { (0.28, 0.25), (0.72, 0.25), (0.5, 0.48), (0.28, 0.71), (0.72, 0.71) })
                c.Fill(q.Circle(du, dv, 0.11), Rgba.White);
        }
    }

    /// <summary>Straight top and sides with a round base, the shield shape of both Iberian arms.</summary>
    private static Shape IberianShield(Frame f) =>
        Shape.Union(f.Rect(0, 0, 1, 1 - f.Width / 2 / f.Height), Shape.Circle(f.X + f.Width / 2, f.Y + f.Height - f.Width / 2, f.Width / 2));

    /// <summary>Three crenellated towers on a wall with a door.</summary>
    private static void Castle(Canvas c, Frame f, Rgba stone, Rgba door)
    {
        var towers = Shape.Union(
            f.Rect(0.08, 0.5, 0.92, 1),
            f.Rect(0.04, 0.32, 0.3, 1), f.Rect(0.7, 0.32, 0.96, 1), f.Rect(0.36, 0.12, 0.64, 0.6),
            f.Rect(0.04, 0.2, 0.12, 0.32), f.Rect(0.22, 0.2, 0.3, 0.32),
            f.Rect(0.7, 0.2, 0.78, 0.32), f.Rect(0.88, 0.2, 0.96, 0.32),
            f.Rect(0.36, 0, 0.44, 0.12), f.Rect(0.56, 0, 0.64, 0.12));
        c.Fill(towers, stone);
        c.Fill(Shape.Union(f.Rect(0.42, 0.78, 0.58, 1), f.Circle(0.5, 0.78, 0.08)), door);
    }

    /// <summary>Red, gold and red at 1:2:1 with simplified royal arms half the flag's height from the hoist.</summary>
    internal static void Spain(Canvas c, double w, double h)
    {
        c.Fill(Shape.Rect(0, 0, w, h), Rgba.Hex("#AA151B"));
        c.Fill(Shape.Rect(0, h / 4, w, h * 3 / 4), Rgba.Hex("#F1BF00"));
        SpanishArms(c, Frame.Centered(h / 2, h / 2, h * 2 / 5, h * 2 / 5));
    }

    private static void SpanishArms(Canvas c, Frame f)
    {
        var red = Rgba.Hex("#C8102E");
        var gold = Rgba.Hex("#F9D616");
        var silver = Rgba.Hex("#E8E8E8");
        var blue = Rgba.Hex("#0039A6");
        void Inked(Shape shape, Rgba colour)
        {
            c.Fill(shape.Grow(1), Ink);
            c.Fill(shape, colour);
        }

        // The Pillars of Hercules, each crowned and wrapped in a red scroll.
        foreach (var u in new[] { 0.1, 0.9 })
        {
            var shaft = f.Rect(u - 0.05, 0.34, u + 0.05, 0.9);
            c.Fill(shaft.Grow(1), Ink);
            c.Fill(shaft, Paints.Linear(shaft.Bounds.X0, 0, silver, shaft.Bounds.X1, 0, Rgba.Hex("#9E9E9E")));
            Inked(f.Rect(u - 0.075, 0.29, u + 0.075, 0.34), gold);
            Inked(f.Rect(u - 0.075, 0.9, u + 0.075, 0.95), gold);
            SmallCrown(c, f.Sub(u - 0.07, 0.17, u + 0.07, 0.29), gold, red);
            Inked(f.Polygon((u - 0.1, 0.53), (u + 0.1, 0.48), (u + 0.1, 0.58), (u - 0.1, 0.63)), red);
        }

        SmallCrown(c, f.Sub(0.3, 0.01, 0.7, 0.25), gold, red);

        // The quartered shield: Castile, León, Aragon, Navarre; Granada in the base; Bourbon in the centre.
        var s = f.Sub(0.24, 0.25, 0.76, 0.95);
        var shield = IberianShield(s);
        c.Fill(shield.Grow(1.2), Ink);
        var split = 0.4;
        c.Fill(shield.Intersect(s.Rect(0, 0, 0.5, split)), red);
        Castle(c, s.Sub(0.1, 0.07, 0.4, 0.35), gold, blue);
        c.Fill(shield.Intersect(s.Rect(0.5, 0, 1, split)), silver);
        c.Fill(Lion(s.Sub(0.58, 0.04, 0.92, 0.37)), Rgba.Hex("#6A1B9A"));
        c.Fill(shield.Intersect(s.Rect(0, split, 0.5, 0.8)), gold);
        foreach (var u in new[] { 0.07, 0.19, 0.31, 0.43 })
            c.Fill(s.Rect(u, split, u + 0.06, 0.8), red);
        c.Fill(shield.Intersect(s.Rect(0.5, split, 1, 0.8)), red);
        var chains = s.Sub(0.5, split, 1, 0.8);
        c.Fill(Shape.Union(
            chains.Polygon((0.5, 0.12), (0.88, 0.5), (0.5, 0.88), (0.12, 0.5)).Outline(chains.L(0.06)),
            chains.Rect(0.1, 0.47, 0.9, 0.53), chains.Rect(0.47, 0.1, 0.53, 0.9)), gold);
        c.Fill(chains.Circle(0.5, 0.5, 0.08), Rgba.Hex("#00843D"));
        c.Fill(shield.Intersect(s.Rect(0, 0.8, 1, 1.2)), silver);
        c.Fill(s.Circle(0.5, 0.9, 0.07), Rgba.Hex("#D2384A"));
        c.Fill(s.Capsule(0.5, 0.83, 0.58, 0.8, 0.025), Rgba.Hex("#2E8B57"));

        c.Fill(s.Ellipse(0.5, 0.4, 0.16, 0.13).Grow(1.2), Ink);
        c.Fill(s.Ellipse(0.5, 0.4, 0.16, 0.13), red);
        c.Fill(s.Ellipse(0.5, 0.4, 0.12, 0.1), blue);
        foreach (var (u, v) in new[] { (0.45, 0.36), (0.55, 0.36), (0.5, 0.45) })
            c.Fill(s.Circle(u, v, 0.025), gold);
        c.Fill(shield.Outline(1.2), Ink);
    }

    /// <summary>A royal crown: jewelled band, red cap under three arches, globe and cross.</summary>
    private static void SmallCrown(Canvas c, Frame f, Rgba gold, Rgba red)
    {
        c.Fill(f.Ellipse(0.5, 0.72, 0.4, 0.5).Intersect(f.Rect(0, 0.2, 1, 0.72)).Grow(0.8), Ink);
        c.Fill(f.Ellipse(0.5, 0.72, 0.4, 0.5).Intersect(f.Rect(0, 0.2, 1, 0.72)), red);
        var arches = Shape.Union(
            f.Ellipse(0.5, 0.72, 0.4, 0.5).Outline(f.L(0.06)).Intersect(f.Rect(0, 0, 1, 0.72)),
            f.Ellipse(0.5, 0.72, 0.16, 0.5).Outline(f.L(0.05)).Intersect(f.Rect(0, 0, 1, 0.72)));
        c.Fill(arches, gold);
        c.Fill(f.Circle(0.5, 0.17, 0.07).Grow(0.6), Ink);
        c.Fill(Shape.Union(f.Circle(0.5, 0.17, 0.07), f.Rect(0.48, -0.02, 0.52, 0.1), f.Rect(0.44, 0.02, 0.56, 0.06)), gold);
        c.Fill(f.Rect(0.04, 0.7, 0.96, 0.98).Grow(0.8), Ink);
        c.Fill(f.Rect(0.04, 0.7, 0.96, 0.98), gold);
        foreach (var (u, jewel) in new[] { (0.25, "#00843D"), (0.5, "#C8102E"), (0.75, "#00843D") })
            c.Fill(f.Circle(u, 0.84, 0.05), Rgba.Hex(jewel));
    }

    /// <summary>A rampant lion facing the hoist, as a silhouette in its frame.</summary>
    private static Shape Lion(Frame f) => Shape.Union(
        f.Polygon(
            (0.30, 0.05), (0.45, 0.08), (0.55, 0.20), (0.60, 0.35), (0.68, 0.55), (0.80, 0.62), (0.85, 0.75),
            (0.80, 0.88), (0.88, 0.97), (0.62, 0.97), (0.62, 0.88), (0.55, 0.80), (0.40, 0.92), (0.30, 0.97),
            (0.25, 0.90), (0.38, 0.78), (0.42, 0.62), (0.35, 0.50), (0.20, 0.55), (0.10, 0.50), (0.15, 0.44),
            (0.30, 0.42), (0.28, 0.35), (0.12, 0.30), (0.08, 0.22), (0.15, 0.20), (0.27, 0.25), (0.22, 0.18),
            (0.12, 0.15), (0.18, 0.08)),
        f.Capsule(0.8, 0.62, 0.92, 0.4, 0.03),
        f.Circle(0.92, 0.34, 0.07));
}
