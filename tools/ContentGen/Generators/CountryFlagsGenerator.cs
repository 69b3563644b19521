using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// Country flags for the flag quiz, 384×256. Every flag fills the 3:2 box, so the cards line up; crosses,
/// discs and stars keep their true shapes and are placed by the flag's own construction measured in its
/// height. Fine coats of arms are drawn as simple emblems that still read at card size.
/// </summary>
public sealed class CountryFlagsGenerator : IGenerator
{
    public const int W = 384;
    public const int H = 256;

    private static readonly Rgba Ink = Rgba.Hex("#1C1C1C");
    private static readonly Rgba White = Rgba.White;

    public static readonly (string Code, Action<Canvas> Draw)[] All =
    [
        ("de", c => Horizontal(c, "#000000", "#DD0000", "#FFCE00")),
        ("fr", c => Vertical(c, "#0055A4", "#FFFFFF", "#EF4135")),
        ("it", c => Vertical(c, "#009246", "#FFFFFF", "#CE2B37")),
        ("es", c => FlagsGenerator.Spain(c, W, H)),
        ("pt", c => FlagsGenerator.Portugal(c, W, H)),
        ("gb", c => FlagsGenerator.UnitedKingdom(c, W, H)),
        ("ie", c => Vertical(c, "#169B62", "#FFFFFF", "#FF883E")),
        ("nl", c => Horizontal(c, "#AE1C28", "#FFFFFF", "#21468B")),
        ("be", c => Vertical(c, "#000000", "#FAE042", "#ED2939")),
        ("lu", c => Horizontal(c, "#EA141D", "#FFFFFF", "#51ADDA")),
        ("ch", Switzerland),
        ("at", c => Horizontal(c, "#C8102E", "#FFFFFF", "#C8102E")),
        ("dk", c => Nordic(c, 28, 12, 12, 4, "#C8102E", "#FFFFFF")),
        ("se", c => Nordic(c, 10, 5, 4, 2, "#006AA7", "#FECC02")),
        ("no", c => Nordic(c, 16, 6, 6, 4, "#BA0C2F", "#FFFFFF", "#00205B", 2)),
        ("fi", c => Nordic(c, 11, 5, 4, 3, "#FFFFFF", "#003580")),
        ("is", c => Nordic(c, 18, 7, 7, 4, "#02529C", "#FFFFFF", "#DC1E35", 2)),
        ("pl", c => Horizontal(c, "#FFFFFF", "#DC143C")),
        ("cz", Czechia),
        ("sk", Slovakia),
        ("hu", c => Horizontal(c, "#CD2A3E", "#FFFFFF", "#436F4D")),
        ("ro", c => Vertical(c, "#002B7F", "#FCD116", "#CE1126")),
        ("bg", c => Horizontal(c, "#FFFFFF", "#00966E", "#D62612")),
        ("gr", Greece),
        ("tr", Turkey),
        ("ua", c => Horizontal(c, "#0057B7", "#FFD700")),
        ("ee", c => Horizontal(c, "#0072CE", "#000000", "#FFFFFF")),
        ("lv", Latvia),
        ("lt", c => Horizontal(c, "#FDB913", "#006A44", "#C1272D")),
        ("hr", Croatia),
        ("si", Slovenia),
        ("rs", Serbia),
        ("us", UnitedStates),
        ("ca", Canada),
        ("mx", Mexico),
        ("br", Brazil),
        ("ar", Argentina),
        ("cl", Chile),
        ("co", Colombia),
        ("pe", c => Vertical(c, "#D91023", "#FFFFFF", "#D91023")),
        ("uy", Uruguay),
        ("jp", Japan),
        ("cn", China),
        ("kr", Korea),
        ("in", India),
        ("th", Thailand),
        ("vn", Vietnam),
        ("id", c => Horizontal(c, "#CE1126", "#FFFFFF")),
        ("ph", Philippines),
        ("au", Australia),
        ("nz", NewZealand),
        ("za", SouthAfrica),
        ("ng", c => Vertical(c, "#008751", "#FFFFFF", "#008751")),
        ("eg", Egypt),
        ("ma", Morocco),
        ("ke", Kenya),
        ("gh", Ghana),
        ("sn", Senegal),
        ("jm", Jamaica),
        ("cu", Cuba),
    ];

    public void Generate(ContentWriter content)
    {
        foreach (var (code, draw) in All)
        {
            var canvas = new Canvas(W, H);
            draw(canvas);
            canvas.Fill(Shape.Rect(0, 0, W, H).Subtract(Shape.Rect(1, 1, W - 1, H - 1)), Rgba.Hex("#1A1A1A80"));
            content.Picture("Flags/Countries/" + code, canvas);
        }
    }

    private static void Horizontal(Canvas c, params string[] colours) => Stripes(c, colours, 0, H, (y0, y1) => Shape.Rect(0, y0, W, y1));

    private static void Vertical(Canvas c, params string[] colours) => Stripes(c, colours, 0, W, (x0, x1) => Shape.Rect(x0, 0, x1, H));

    private static void Stripes(Canvas c, string[] colours, double from, double to, Func<double, double, Shape> band)
    {
        for (var i = 0; i < colours.Length; i++)
            c.Fill(band(from + (to - from) * i / colours.Length, from + (to - from) * (i + 1) / colours.Length), Rgba.Hex(colours[i]));
    }

    private static void Fill(Canvas c, Shape shape, string colour) => c.Fill(shape, Rgba.Hex(colour));

    /// <summary>A five-point star; <paramref name="turn"/> turns its first point clockwise from straight up.</summary>
    private static Shape Star(double x, double y, double r, double turn = 0) =>
        Shape.Star(x, y, r, r * 0.382, 5).Rotate(turn, x, y);

    /// <summary>A part with a thin dark line round it, as emblems are printed.</summary>
    private static void Inked(Canvas c, Shape shape, Rgba colour, double line = 1)
    {
        c.Fill(shape.Grow(line), Ink);
        c.Fill(shape, colour);
    }

    private static void Inked(Canvas c, Shape shape, string colour, double line = 1) => Inked(c, shape, Rgba.Hex(colour), line);

    /// <summary>
    /// A Nordic cross in the flag's own units (<paramref name="units"/> across the height): the upright starts
    /// <paramref name="hoist"/> units from the hoist, the bar <paramref name="top"/> from the top, both
    /// <paramref name="width"/> wide; an optional inner cross <paramref name="innerWidth"/> wide sits in it.
    /// </summary>
    private static void Nordic(Canvas c, double units, double hoist, double top, double width, string field, string cross,
        string? inner = null, double innerWidth = 0)
    {
        var u = H / units;
        Shape Cross(double x, double y, double w) => Shape.Union(Shape.Rect(x, 0, x + w, H), Shape.Rect(0, y, W, y + w));
        Fill(c, Shape.Rect(0, 0, W, H), field);
        Fill(c, Cross(hoist * u, top * u, width * u), cross);
        if (inner != null)
        {
            var edge = (width - innerWidth) / 2;
            Fill(c, Cross((hoist + edge) * u, (top + edge) * u, innerWidth * u), inner);
        }
    }

    /// <summary>The white cross's arms are a sixth longer than they are wide, the whole cross 20/32 of the height.</summary>
    private static void Switzerland(Canvas c)
    {
        const double u = H / 32.0, cx = W / 2.0, cy = H / 2.0;
        Fill(c, Shape.Rect(0, 0, W, H), "#DA291C");
        c.Fill(Shape.Union(Shape.Rect(cx - 3 * u, cy - 10 * u, cx + 3 * u, cy + 10 * u), Shape.Rect(cx - 10 * u, cy - 3 * u, cx + 10 * u, cy + 3 * u)), White);
    }

    private static void Czechia(Canvas c)
    {
        Horizontal(c, "#FFFFFF", "#D7141A");
        Fill(c, Shape.Polygon((0, 0), (W / 2.0, H / 2.0), (0, H)), "#11457E");
    }

    private static void Latvia(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#9E3039");
        c.Fill(Shape.Rect(0, H * 0.4, W, H * 0.6), White);
    }

    private static void Colombia(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H / 2.0), "#FCD116");
        Fill(c, Shape.Rect(0, H / 2.0, W, H * 0.75), "#003893");
        Fill(c, Shape.Rect(0, H * 0.75, W, H), "#CE1126");
    }

    private static void Thailand(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#A51931");
        c.Fill(Shape.Rect(0, H / 6.0, W, H * 5 / 6.0), White);
        Fill(c, Shape.Rect(0, H / 3.0, W, H * 2 / 3.0), "#2D2A4A");
    }

    private static void Japan(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, W, H), White);
        Fill(c, Shape.Circle(W / 2.0, H / 2.0, H * 0.3), "#BC002D");
    }

    private static void Vietnam(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#DA251D");
        Fill(c, Star(W / 2.0, H / 2.0 + 4, H * 0.3), "#FFFF00");
    }

    private static void Ghana(Canvas c)
    {
        Horizontal(c, "#CE1126", "#FCD116", "#006B3F");
        // The star's tips just touch the gold band.
        const double r = H / 3.0 / 1.809;
        Fill(c, Star(W / 2.0, H / 3.0 + r, r), "#000000");
    }

    private static void Senegal(Canvas c)
    {
        Vertical(c, "#00853F", "#FDEF42", "#E31B23");
        Fill(c, Star(W / 2.0, H / 2.0 + 5, H * 0.2), "#00853F");
    }

    private static void Chile(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, W, H / 2.0), White);
        Fill(c, Shape.Rect(0, H / 2.0, W, H), "#D52B1E");
        Fill(c, Shape.Rect(0, 0, H / 2.0, H / 2.0), "#0039A6");
        c.Fill(Star(H / 4.0, H / 4.0 + 3, H / 8.0), White);
    }

    /// <summary>Nine stripes; the canton is five stripes square with a white cross one stripe wide.</summary>
    private static void Greece(Canvas c)
    {
        const double s = H / 9.0;
        Fill(c, Shape.Rect(0, 0, W, H), "#0D5EAF");
        for (var i = 1; i < 9; i += 2) c.Fill(Shape.Rect(0, i * s, W, (i + 1) * s), White);
        Fill(c, Shape.Rect(0, 0, 5 * s, 5 * s), "#0D5EAF");
        c.Fill(Shape.Union(Shape.Rect(2 * s, 0, 3 * s, 5 * s), Shape.Rect(0, 2 * s, 5 * s, 3 * s)), White);
    }

    /// <summary>
    /// Crescent from two circles (outer ½ of the height across, centred ½ from the hoist; inner 0.4 across,
    /// 1/16 further out) and a star inside a circle ¼ across whose near edge lies ⅓ from the outer centre.
    /// </summary>
    private static void Turkey(Canvas c)
    {
        const double g = H, cy = H / 2.0;
        Fill(c, Shape.Rect(0, 0, W, H), "#E30A17");
        c.Fill(Shape.Circle(g / 2, cy, g / 4).Subtract(Shape.Circle(g / 2 + g / 16, cy, g / 5)), White);
        // One point faces the hoist.
        c.Fill(Star(g / 2 + g / 3 + g / 8, cy, g / 8, -90), White);
    }

    private static void Cuba(Canvas c)
    {
        const double s = H / 5.0;
        Fill(c, Shape.Rect(0, 0, W, H), "#002A8F");
        for (var i = 1; i < 5; i += 2) c.Fill(Shape.Rect(0, i * s, W, (i + 1) * s), White);
        var depth = H * Math.Sqrt(3) / 2;
        Fill(c, Shape.Polygon((0, 0), (depth, H / 2.0), (0, H)), "#CF142B");
        c.Fill(Star(depth / 3, H / 2.0 + 3, H / 6.5), White);
    }

    private static void Philippines(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H / 2.0), "#0038A8");
        Fill(c, Shape.Rect(0, H / 2.0, W, H), "#CE1126");
        var depth = H * Math.Sqrt(3) / 2;
        c.Fill(Shape.Polygon((0, 0), (depth, H / 2.0), (0, H)), White);
        const string gold = "#FCD116";
        double sx = depth / 3, sy = H / 2.0;
        var rays = new List<Shape> { Shape.Circle(sx, sy, H * 0.075) };
        for (var i = 0; i < 8; i++)
        {
            var ray = Shape.Union(
                Shape.Polygon((sx, sy - H * 0.2), (sx - 5, sy - H * 0.09), (sx + 5, sy - H * 0.09)),
                Shape.Polygon((sx - 9, sy - H * 0.17), (sx - 11, sy - H * 0.085), (sx - 5, sy - H * 0.09)),
                Shape.Polygon((sx + 9, sy - H * 0.17), (sx + 11, sy - H * 0.085), (sx + 5, sy - H * 0.09)));
            rays.Add(ray.Rotate(45 * i + 45, sx, sy));
        }
        Fill(c, Shape.Union([.. rays]), gold);
        foreach (var (x, y, turn) in new[] { (20.0, 22.0, 30.0), (20.0, H - 22.0, 150.0), (depth - 26, H / 2.0, 90.0) })
            Fill(c, Star(x, y, 11, turn), gold);
    }

    /// <summary>Thirteen stripes; a canton seven stripes deep and two fifths of the length with 50 stars in rows of six and five.</summary>
    private static void UnitedStates(Canvas c)
    {
        const double s = H / 13.0, cw = W * 0.4, ch = 7 * s;
        c.Fill(Shape.Rect(0, 0, W, H), White);
        for (var i = 0; i < 13; i += 2) Fill(c, Shape.Rect(0, i * s, W, (i + 1) * s), "#B22234");
        Fill(c, Shape.Rect(0, 0, cw, ch), "#3C3B6E");
        var stars = new List<Shape>();
        for (var row = 0; row < 9; row++)
        for (var k = 0; k < (row % 2 == 0 ? 6 : 5); k++)
            stars.Add(Star(cw * (2 * k + 1 + row % 2) / 12, ch * (row + 1) / 10 + 0.6, H * 0.0308));
        c.Fill(Shape.Union([.. stars]), White);
    }

    private static void Canada(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#D80621");
        c.Fill(Shape.Rect(W / 4.0, 0, W * 0.75, H), White);
        Fill(c, MapleLeaf(W / 2.0, H / 2.0 + 2, 168), "#D80621");
    }

    /// <summary>The eleven-point leaf on its stem, <paramref name="size"/> tall, drawn as a right half and its mirror.</summary>
    private static Shape MapleLeaf(double x, double y, double size)
    {
        (double, double)[] half =
        [
            (0, -0.5), (0.075, -0.36), (0.16, -0.40), (0.12, -0.08), (0.27, -0.21), (0.30, -0.13), (0.48, -0.19),
            (0.41, -0.03), (0.46, 0.01), (0.23, 0.17), (0.26, 0.25), (0.025, 0.22), (0.025, 0.46),
        ];
        var points = half.Concat(half.Reverse().Select(p => (-p.Item1, p.Item2)))
            .Select(p => (x + p.Item1 * size, y + p.Item2 * size)).ToArray();
        return Shape.Polygon(points);
    }

    /// <summary>Five stars on a grid of 20 units across the height: the large one at (5, 5), the small ones each pointing at it.</summary>
    private static void China(Canvas c)
    {
        const double u = H / 20.0;
        var gold = Rgba.Hex("#FFFF00");
        Fill(c, Shape.Rect(0, 0, W, H), "#EE1C25");
        c.Fill(Star(5 * u, 5 * u, 3 * u), gold);
        foreach (var (x, y) in new[] { (10.0, 2.0), (12.0, 4.0), (12.0, 7.0), (10.0, 9.0) })
            c.Fill(Star(x * u, y * u, u, Math.Atan2(5 - y, 5 - x) * 180 / Math.PI + 90), gold);
    }

    /// <summary>
    /// The taegeuk half the height across, its red and blue parted along the flag's diagonal; the four
    /// trigrams sit on the diagonals, bars a quarter of the height long.
    /// </summary>
    private static void Korea(Canvas c)
    {
        const double cx = W / 2.0, cy = H / 2.0, r = H / 4.0;
        var diagonal = Math.Atan2(H, W) * 180 / Math.PI;
        c.Fill(Shape.Rect(0, 0, W, H), White);
        Fill(c, Shape.Circle(cx, cy, r), "#0047A0");
        var red = Shape.Union(Shape.Circle(cx, cy, r).Intersect(Shape.Rect(cx - r, cy - r, cx + r, cy)), Shape.Circle(cx - r / 2, cy, r / 2))
            .Subtract(Shape.Circle(cx + r / 2, cy, r / 2));
        Fill(c, red.Rotate(diagonal, cx, cy), "#CD2E3A");

        const double bar = H / 24.0, gap = H / 48.0, length = H / 4.0, distance = H * 0.39;
        // Solid (true) or broken bars from the centre outwards: heaven, water, fire, earth.
        foreach (var (sx, sy, bars) in new[] { (-1, -1, "111"), (1, -1, "010"), (-1, 1, "101"), (1, 1, "000") })
        {
            var angle = Math.Atan2(sy * H, sx * W);
            var (sin, cos) = Math.SinCos(angle);
            for (var i = 0; i < 3; i++)
            {
                var along = distance + (i - 1) * (bar + gap);
                double bx = cx + cos * along, by = cy + sin * along;
                var shape = Shape.Rect(bx - length / 2, by - bar / 2, bx + length / 2, by + bar / 2);
                if (bars[i] == '0') shape = shape.Subtract(Shape.Rect(bx - gap, by - bar, bx + gap, by + bar));
                c.Fill(shape.Rotate(angle * 180 / Math.PI + 90, bx, by), Rgba.Hex("#000000"));
            }
        }
    }

    /// <summary>The chakra three quarters of the white band across, with its 24 spokes.</summary>
    private static void India(Canvas c)
    {
        Horizontal(c, "#FF9933", "#FFFFFF", "#138808");
        const double cx = W / 2.0, cy = H / 2.0, r = H / 8.0;
        var navy = Rgba.Hex("#000080");
        var parts = new List<Shape> { Shape.Circle(cx, cy, r).Outline(3), Shape.Circle(cx, cy, r * 0.16) };
        for (var i = 0; i < 24; i++)
        {
            var (sin, cos) = Math.SinCos(i * Math.PI / 12);
            parts.Add(Shape.Capsule(cx, cy, cx + cos * r, cy + sin * r, 0.8));
            var (s2, c2) = Math.SinCos((i + 0.5) * Math.PI / 12);
            parts.Add(Shape.Circle(cx + c2 * r, cy + s2 * r, 1.3));
        }
        c.Fill(Shape.Union([.. parts]), navy);
    }

    /// <summary>The gold rhombus 1.7 units from each edge (14 units across the height), the blue globe 3.5 units round with its band and stars.</summary>
    private static void Brazil(Canvas c)
    {
        const double u = H / 14.0, cx = W / 2.0, cy = H / 2.0, m = 1.7 * u;
        Fill(c, Shape.Rect(0, 0, W, H), "#009B3A");
        Fill(c, Shape.Polygon((m, cy), (cx, m), (W - m, cy), (cx, H - m)), "#FEDF00");
        var globe = Shape.Circle(cx, cy, 3.5 * u);
        Fill(c, globe, "#002776");
        // The band's arcs are centred 2 units left of the foot of the flag's middle.
        double bx = cx - 2 * u, by = H;
        c.Fill(Shape.Circle(bx, by, 8.5 * u).Subtract(Shape.Circle(bx, by, 8 * u)).Intersect(globe), White);
        Fill(c, Shape.Circle(bx, by, 8.25 * u).Outline(1.4).Intersect(globe.Grow(-6)), "#009B3A");
        foreach (var (x, y, r) in new[]
        {
            (0.0, 1.6, 2.2), (0.0, 2.6, 1.6), (-0.5, 2.1, 1.4), (0.6, 2.2, 1.6), (0.2, 2.4, 1.0), (-1.6, 1.2, 1.8),
            (-2.1, 0.7, 1.4), (-2.3, 1.6, 1.2), (-1.2, 0.6, 1.2), (1.7, 1.2, 1.6), (2.3, 0.8, 1.3), (2.0, 1.9, 1.2),
            (1.2, 2.9, 1.2), (-0.9, 3.0, 1.1), (2.6, 0.1, 1.0), (-2.9, 0.2, 1.0), (1.0, 0.5, 1.3), (-0.8, -1.2, 1.8),
        })
            c.Fill(Star(cx + x * u, cy + y * u, r * 1.4), White);
    }

    /// <summary>A sun of 32 rays, straight and wavy by turns (waves drawn as narrower rays), with a calm face.</summary>
    private static void SunOfMay(Canvas c, double x, double y, double r, string colour, string face)
    {
        var rays = new List<Shape> { Shape.Circle(x, y, r * 0.42) };
        for (var i = 0; i < 32; i++)
        {
            var turn = i * 360.0 / 32;
            var straight = i % 2 == 0;
            var (w, reach) = straight ? (r * 0.09, r) : (r * 0.05, r * 0.9);
            rays.Add(Shape.Polygon((x - w, y - r * 0.4), (x, y - reach), (x + w, y - r * 0.4)).Rotate(turn, x, y));
        }
        var sun = Shape.Union([.. rays]);
        c.Fill(sun.Grow(0.7), Rgba.Hex(face));
        Fill(c, sun, colour);
        var line = Rgba.Hex(face);
        c.Fill(Shape.Circle(x, y, r * 0.42).Outline(1.2), line);
        foreach (var side in new[] { -1, 1 })
        {
            c.Fill(Shape.Circle(x + side * r * 0.15, y - r * 0.08, r * 0.045), line);
            c.Fill(Shape.Arc(x + side * r * 0.15, y - r * 0.1, r * 0.09, 200, 140, 0.6), line);
        }
        c.Fill(Shape.Capsule(x, y - r * 0.05, x, y + r * 0.1, 0.6), line);
        c.Fill(Shape.Arc(x, y + r * 0.08, r * 0.12, 40, 100, 0.7), line);
    }

    private static void Argentina(Canvas c)
    {
        Horizontal(c, "#74ACDF", "#FFFFFF", "#74ACDF");
        SunOfMay(c, W / 2.0, H / 2.0, H * 0.155, "#F6B40E", "#85340A");
    }

    private static void Uruguay(Canvas c)
    {
        const double s = H / 9.0;
        c.Fill(Shape.Rect(0, 0, W, H), White);
        for (var i = 1; i < 9; i += 2) Fill(c, Shape.Rect(0, i * s, W, (i + 1) * s), "#0038A8");
        c.Fill(Shape.Rect(0, 0, 5 * s, 5 * s), White);
        SunOfMay(c, 2.5 * s, 2.5 * s, 2 * s, "#FCD116", "#7B3F00");
    }

    /// <summary>The Union Flag in the upper hoist quarter.</summary>
    private static void Canton(Canvas c) => FlagsGenerator.UnitedKingdom(c, W / 2.0, H / 2.0);

    /// <summary>Southern Cross stars as offsets in the flag's height from the middle of the fly.</summary>
    private static (double X, double Y) Fly(double dx, double dy) => (W * 0.75 + dx * H, H / 2.0 + dy * H);

    private static void Australia(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#012169");
        Canton(c);
        var stars = new List<Shape> { Shape.Star(W / 4.0, H * 0.75, H * 0.15, H * 0.15 * 0.44, 7) };
        foreach (var (dx, dy, r) in new[] { (0.0, -0.333, 1 / 14.0), (0.0, 0.333, 1 / 14.0), (-0.239, -0.088, 1 / 14.0), (0.194, -0.135, 1 / 14.0) })
        {
            var (x, y) = Fly(dx, dy);
            stars.Add(Shape.Star(x, y, r * H, r * H * 0.44, 7));
        }
        var (ex, ey) = Fly(0.11, 0.058);
        stars.Add(Star(ex, ey, H / 24.0));
        c.Fill(Shape.Union([.. stars]), White);
    }

    private static void NewZealand(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#012169");
        Canton(c);
        foreach (var (dx, dy, r) in new[] { (0.0, -0.31, 0.062), (0.0, 0.31, 0.07), (-0.2, -0.03, 0.06), (0.19, -0.1, 0.052) })
        {
            var (x, y) = Fly(dx, dy);
            c.Fill(Star(x, y, r * H).Grow(2.6), White);
            Fill(c, Star(x, y, r * H), "#C8102E");
        }
    }

    /// <summary>The green Y a fifth of the height wide with white edges a fifteenth, the gold-edged black triangle at the hoist.</summary>
    private static void SouthAfrica(Canvas c)
    {
        const double fork = H * 0.5, cy = H / 2.0, green = H / 10.0, edge = H / 15.0;
        Fill(c, Shape.Rect(0, 0, W, cy), "#E03C31");
        Fill(c, Shape.Rect(0, cy, W, H), "#001489");
        Shape Y(double halfWidth) => Shape.Union(
            Shape.Capsule(-fork, -cy, fork, cy, halfWidth), Shape.Capsule(-fork, H + cy, fork, cy, halfWidth),
            Shape.Rect(fork, cy - halfWidth, W, cy + halfWidth));
        c.Fill(Y(green + edge), White);
        Fill(c, Y(green), "#007749");
        // The triangle's sides run parallel to the arms' inner edges: a line's offset d moves it d·√(1+m²) vertically.
        var m = cy / fork;
        var lift = Math.Sqrt(1 + m * m);
        Shape Triangle(double inset) => Shape.Polygon((0, inset * lift), (fork - inset * lift / m, cy), (0, H - inset * lift));
        Fill(c, Triangle(green), "#FFB81C");
        Fill(c, Triangle(green + edge), "#000000");
    }

    private static void Jamaica(Canvas c)
    {
        Fill(c, Shape.Polygon((0, 0), (W, 0), (W / 2.0, H / 2.0)), "#009B3A");
        Fill(c, Shape.Polygon((0, H), (W, H), (W / 2.0, H / 2.0)), "#009B3A");
        Fill(c, Shape.Polygon((0, 0), (W / 2.0, H / 2.0), (0, H)), "#000000");
        Fill(c, Shape.Polygon((W, 0), (W / 2.0, H / 2.0), (W, H)), "#000000");
        const double half = H * 0.09;
        Fill(c, Shape.Union(Shape.Capsule(-W, -H, 2 * W, 2 * H, half), Shape.Capsule(2 * W, -H, -W, 2 * H, half)), "#FED100");
    }

    private static void Morocco(Canvas c)
    {
        Fill(c, Shape.Rect(0, 0, W, H), "#C1272D");
        const double cx = W / 2.0, cy = H / 2.0 + 6, r = H * 0.3;
        var tips = Enumerable.Range(0, 5).Select(i => Math.SinCos(-Math.PI / 2 + i * 4 * Math.PI / 5)).Select(t => (cx + t.Cos * r, cy + t.Sin * r)).ToArray();
        var lines = Enumerable.Range(0, 5).Select(i => Shape.Capsule(tips[i].Item1, tips[i].Item2, tips[(i + 1) % 5].Item1, tips[(i + 1) % 5].Item2, H * 0.024)).ToArray();
        Fill(c, Shape.Union(lines), "#006233");
    }

    /// <summary>The red shield with white double cross on three blue hills, edged in white, towards the hoist.</summary>
    private static void Slovakia(Canvas c)
    {
        Horizontal(c, "#FFFFFF", "#0B4EA2", "#EE1C25");
        var f = Frame.Centered(W * 0.3, H * 0.5, H * 0.42, H * 0.56);
        var shield = Shape.Union(f.Rect(0, 0, 1, 0.55), f.Ellipse(0.5, 0.55, 0.5, 0.45).Intersect(f.Rect(0, 0.55, 1, 1)));
        c.Fill(shield.Grow(5), White);
        Fill(c, shield, "#EE1C25");
        Fill(c, Shape.Union(f.Circle(0.5, 0.95, 0.22), f.Circle(0.2, 1.02, 0.2), f.Circle(0.8, 1.02, 0.2)).Intersect(shield), "#0B4EA2");
        c.Fill(Shape.Union(f.Rect(0.45, 0.12, 0.55, 0.78), f.Rect(0.25, 0.3, 0.75, 0.38), f.Rect(0.18, 0.48, 0.82, 0.57)), White);
    }

    /// <summary>The blue shield edged in red with white Triglav over two wavy lines and three gold stars, across the white and blue.</summary>
    private static void Slovenia(Canvas c)
    {
        Horizontal(c, "#FFFFFF", "#005DA4", "#ED1C24");
        var f = Frame.Centered(W * 0.27, H * 0.36, H * 0.24, H * 0.3);
        var shield = Shape.Union(f.Rect(0, 0, 1, 0.5), f.Ellipse(0.5, 0.5, 0.5, 0.5).Intersect(f.Rect(0, 0.5, 1, 1)));
        Fill(c, shield.Grow(2.5), "#ED1C24");
        Fill(c, shield, "#005DA4");
        var mountain = f.Polygon((0.0, 0.86), (0.2, 0.55), (0.32, 0.64), (0.5, 0.3), (0.68, 0.64), (0.8, 0.55), (1.0, 0.86)).Intersect(shield);
        c.Fill(mountain, White);
        foreach (var v in new[] { 0.7, 0.8 })
            Fill(c, Shape.Union(Enumerable.Range(0, 4).Select(i => f.Ellipse(0.125 + i * 0.25, v, 0.16, 0.05).Outline(2).Intersect(f.Rect(0, v, 1, 1))).ToArray()).Intersect(mountain), "#005DA4");
        foreach (var (u, v) in new[] { (0.5, 0.12), (0.32, 0.22), (0.68, 0.22) })
            Fill(c, Star(f.X + u * f.Width, f.Y + v * f.Height, f.L(0.08)), "#FFDD00");
    }

    /// <summary>The chequy shield (red first) under its crown of five small shields.</summary>
    private static void Croatia(Canvas c)
    {
        Horizontal(c, "#FF0000", "#FFFFFF", "#171796");
        var f = Frame.Centered(W / 2.0, H * 0.56, H * 0.34, H * 0.42);
        var shield = Shape.Union(f.Rect(0, 0, 1, 0.5), f.Ellipse(0.5, 0.5, 0.5, 0.5).Intersect(f.Rect(0, 0.5, 1, 1)));
        Fill(c, shield.Grow(2), "#FF0000");
        c.Fill(shield, White);
        var squares = new List<Shape>();
        for (var row = 0; row < 5; row++)
        for (var col = 0; col < 5; col++)
            if ((row + col) % 2 == 0) squares.Add(f.Rect(col / 5.0, row / 5.0, (col + 1) / 5.0, (row + 1) / 5.0));
        Fill(c, Shape.Union([.. squares]).Intersect(shield), "#FF0000");
        string[] crown = ["#2F8FD8", "#171796", "#2F8FD8", "#171796", "#2F8FD8"];
        for (var i = 0; i < 5; i++)
        {
            var angle = (i - 2) * 0.3;
            var (sin, cos) = Math.SinCos(angle);
            var p = Frame.Centered(f.X + f.Width / 2 + sin * f.Width * 0.62, f.Y + f.Width * 0.45 - cos * f.Width * 0.62, f.Width * 0.2, f.Width * 0.24);
            var small = Shape.Union(p.Rect(0, 0, 1, 0.5), p.Ellipse(0.5, 0.5, 0.5, 0.5).Intersect(p.Rect(0, 0.5, 1, 1))).Rotate(angle * 180 / Math.PI, p.X + p.Width / 2, p.Y + p.Height / 2);
            Inked(c, small, crown[i], 1.5);
        }
    }

    /// <summary>Red, blue and white with the arms a seventh off centre: a red shield, a white double-headed eagle, a gold crown.</summary>
    private static void Serbia(Canvas c)
    {
        Horizontal(c, "#C6363C", "#0C4076", "#FFFFFF");
        var f = Frame.Centered(W / 2.0 - W / 7.0, H * 0.5, H * 0.4, H * 0.62);
        var mantle = Shape.Union(f.Rect(0.1, 0.22, 0.9, 0.62), f.Ellipse(0.5, 0.62, 0.4, 0.34).Intersect(f.Rect(0, 0.62, 1, 1)));
        Inked(c, mantle, "#C6363C", 1.5);
        var eagle = Shape.Union(
            f.Ellipse(0.5, 0.6, 0.13, 0.22),
            f.Polygon((0.42, 0.48), (0.16, 0.3), (0.12, 0.5), (0.2, 0.66), (0.42, 0.68)),
            f.Polygon((0.58, 0.48), (0.84, 0.3), (0.88, 0.5), (0.8, 0.66), (0.58, 0.68)),
            f.Circle(0.38, 0.33, 0.07), f.Circle(0.62, 0.33, 0.07), f.Capsule(0.42, 0.45, 0.38, 0.34, 0.04), f.Capsule(0.58, 0.45, 0.62, 0.34, 0.04),
            f.Polygon((0.4, 0.78), (0.6, 0.78), (0.66, 0.9), (0.34, 0.9)));
        c.Fill(eagle, White);
        Inked(c, f.Rect(0.4, 0.52, 0.6, 0.7), "#C6363C");
        c.Fill(Shape.Union(f.Rect(0.48, 0.54, 0.52, 0.68), f.Rect(0.42, 0.59, 0.58, 0.63)), White);
        Inked(c, Shape.Union(f.Rect(0.3, 0.12, 0.7, 0.2), f.Ellipse(0.5, 0.12, 0.16, 0.1).Intersect(f.Rect(0, 0, 1, 0.12)), f.Circle(0.5, 0.02, 0.03)), "#F0C02B");
    }

    /// <summary>Saladin's gold eagle facing the hoist, with the striped shield on its breast and the scroll at its feet.</summary>
    private static void Egypt(Canvas c)
    {
        Horizontal(c, "#CE1126", "#FFFFFF", "#000000");
        var f = Frame.Centered(W / 2.0, H / 2.0, H * 0.32, H * 0.32);
        const string gold = "#C09300";
        var body = Shape.Union(
            f.Polygon((0.3, 0.3), (0.7, 0.3), (0.66, 0.8), (0.34, 0.8)),
            f.Polygon((0.3, 0.3), (0.02, 0.86), (0.18, 0.9), (0.34, 0.6)),
            f.Polygon((0.7, 0.3), (0.98, 0.86), (0.82, 0.9), (0.66, 0.6)),
            f.Polygon((0.36, 0.8), (0.64, 0.8), (0.7, 0.96), (0.3, 0.96)),
            f.Capsule(0.5, 0.3, 0.46, 0.1, 0.07), f.Circle(0.45, 0.08, 0.08), f.Polygon((0.38, 0.06), (0.3, 0.11), (0.39, 0.12)));
        Inked(c, body, gold);
        var breast = f.Rect(0.38, 0.38, 0.62, 0.72);
        c.Fill(breast.Grow(1), Ink);
        c.Fill(breast, White);
        Fill(c, f.Rect(0.38, 0.38, 0.46, 0.72), "#CE1126");
        Fill(c, f.Rect(0.54, 0.38, 0.62, 0.72), "#000000");
        Inked(c, f.Rect(0.22, 0.96, 0.78, 1.04), gold);
    }

    /// <summary>A brown eagle facing the hoist on a cactus, a snake in its beak, above a green wreath.</summary>
    private static void Mexico(Canvas c)
    {
        Vertical(c, "#006847", "#FFFFFF", "#CE1126");
        var f = Frame.Centered(W / 2.0, H / 2.0, H * 0.5, H * 0.5);
        Inked(c, f.Circle(0.5, 0.42, 0.44).Outline(f.L(0.07)).Intersect(f.Rect(0, 0.62, 1, 1)), "#3A7D2A");
        Inked(c, f.Rect(0.3, 0.9, 0.7, 0.95), "#4A90C8");
        Inked(c, Shape.Union(f.Ellipse(0.5, 0.8, 0.09, 0.1), f.Ellipse(0.36, 0.72, 0.08, 0.09), f.Ellipse(0.64, 0.74, 0.08, 0.09), f.Ellipse(0.58, 0.62, 0.06, 0.07)), "#4E9A3A");
        var wings = Shape.Union(
            f.Polygon((0.52, 0.5), (0.72, 0.08), (0.76, 0.26), (0.86, 0.2), (0.78, 0.42), (0.62, 0.6)),
            f.Polygon((0.42, 0.44), (0.22, 0.12), (0.2, 0.3), (0.12, 0.28), (0.24, 0.5), (0.42, 0.56)));
        Inked(c, wings, "#5C3317");
        var bird = Shape.Union(
            f.Ellipse(0.48, 0.5, 0.12, 0.15), f.Circle(0.36, 0.3, 0.07), f.Capsule(0.42, 0.42, 0.37, 0.32, 0.06),
            f.Polygon((0.5, 0.6), (0.68, 0.66), (0.56, 0.7)), f.Capsule(0.44, 0.62, 0.46, 0.72, 0.02), f.Capsule(0.52, 0.62, 0.54, 0.72, 0.02));
        Inked(c, bird, "#8B5A2B");
        Inked(c, f.Polygon((0.3, 0.27), (0.22, 0.31), (0.3, 0.34)), "#E5B53A");
        c.Fill(f.Circle(0.35, 0.28, 0.014), Ink);
        Inked(c, Shape.Union(f.Capsule(0.25, 0.31, 0.2, 0.42, 0.02), f.Capsule(0.2, 0.42, 0.28, 0.5, 0.02), f.Capsule(0.28, 0.5, 0.22, 0.58, 0.02)), "#3E8E41");
    }

    /// <summary>Black, red and green parted by white, with the red Maasai shield over two crossed white spears.</summary>
    private static void Kenya(Canvas c)
    {
        const double u = H / 20.0;
        Fill(c, Shape.Rect(0, 0, W, 6 * u), "#000000");
        c.Fill(Shape.Rect(0, 6 * u, W, 14 * u), White);
        Fill(c, Shape.Rect(0, 7 * u, W, 13 * u), "#BB0000");
        Fill(c, Shape.Rect(0, 14 * u, W, H), "#006600");
        const double cx = W / 2.0, cy = H / 2.0;
        foreach (var side in new[] { -1, 1 })
        {
            var spear = Shape.Union(
                Shape.Capsule(cx - side * 58, cy + 100, cx + side * 50, cy - 86, 2.6),
                Shape.Ellipse(cx + side * 58, cy - 100, 5.5, 17).Rotate(side * 30, cx + side * 58, cy - 100));
            c.Fill(spear.Grow(1.4), Ink);
            c.Fill(spear, White);
        }
        var shield = Shape.Circle(cx - 60, cy, 90).Intersect(Shape.Circle(cx + 60, cy, 90));
        c.Fill(shield.Grow(1.5), Ink);
        Fill(c, shield, "#BB0000");
        var sides = shield.Subtract(Shape.Circle(cx - 30, cy, 62).Intersect(Shape.Circle(cx + 30, cy, 62)));
        Fill(c, sides, "#000000");
        c.Fill(Shape.Circle(cx - 12, cy, 40).Intersect(Shape.Circle(cx + 12, cy, 40)).Outline(2.5), White);
        c.Fill(Shape.Union(Shape.Ellipse(cx, cy - 28, 3, 8), Shape.Ellipse(cx, cy, 3.4, 10), Shape.Ellipse(cx, cy + 28, 3, 8)), White);
    }
}
