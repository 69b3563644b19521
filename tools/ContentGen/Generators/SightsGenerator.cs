/*
 * Draws thirty picture cards, one static method per sight, and writes them under Pictures/Sights
 * with the names from the All table. Generate wraps a fresh canvas in an Art for each method;
 * Art's drawing calls all fill shapes on that canvas, so the order of calls is the stacking order.
 * A typical sight lays a backdrop, fills an ink silhouette with Outline, paints parts over it and
 * ends with dark openings, lines and highlights. Helpers for arches, curves, mirrored outlines and
 * plants are shared between the sights. Coordinates are pixels, with y growing downwards.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// Famous sights for the guessing game, 512×384 picture cards: each sight as a bold flat illustration with a
/// dark outline, flat colours and a soft highlight, standing in a simple sky-and-ground scene.
/// </summary>
public sealed class SightsGenerator : IGenerator
{
    /// <summary>
    /// The backdrop helpers follow these two constants, but the sights place their parts at literal
    /// pixel positions, and several write 512 or 384 out. Changing a value here does not rescale
    /// the drawings.
    /// </summary>
    public const int W = 512;
    public const int H = 384;

    /// <summary>
    /// The name becomes the picture's file name and the method draws the card, so a new sight needs
    /// a method that takes an Art and an entry in this table.
    /// </summary>
    public static readonly (string Name, Action<Art> Draw)[] All =
    [
        ("eiffel_tower", EiffelTower), ("big_ben", BigBen), ("colosseum", Colosseum), ("leaning_tower_of_pisa", Pisa),
        ("sagrada_familia", SagradaFamilia), ("brandenburg_gate", BrandenburgGate), ("neuschwanstein_castle", Neuschwanstein),
        ("statue_of_liberty", StatueOfLiberty), ("golden_gate_bridge", GoldenGate), ("pyramids_of_giza", Pyramids),
        ("taj_mahal", TajMahal), ("great_wall_of_china", GreatWall), ("sydney_opera_house", SydneyOperaHouse),
        ("christ_the_redeemer", ChristTheRedeemer), ("machu_picchu", MachuPicchu), ("mount_fuji", MountFuji),
        ("acropolis", Acropolis), ("tower_bridge", TowerBridge), ("saint_basils_cathedral", SaintBasils), ("petra", Petra),
        ("chichen_itza", ChichenItza), ("burj_khalifa", BurjKhalifa), ("empire_state_building", EmpireState),
        ("atomium", Atomium), ("cn_tower", CnTower), ("stonehenge", Stonehenge), ("angkor_wat", AngkorWat), ("moai", Moai),
        ("kinderdijk_windmills", Kinderdijk), ("cologne_cathedral", CologneCathedral),
    ];

    public void Generate(ContentWriter content)
    {
        foreach (var (name, draw) in All)
        {
            // The canvas is new for each sight, so a method can rely on an empty one and has to
            // paint its own backdrop.
            var canvas = new Canvas(W, H);
            draw(new Art(canvas));
            content.Picture("Pictures/Sights/" + name, canvas);
        }
    }

    /// <summary>The characters' outline colour and a few drawing habits, at the scale of a picture card.</summary>
    public sealed class Art(Canvas canvas)
    {
        public static readonly Rgba Ink = Sticker.Ink;

        /// <summary>
        /// Covers the whole canvas, so it has to be the first call of a drawing. The gradient runs
        /// out at 80 percent of the height, y 307.2, near the usual horizon, so the pale colour is
        /// reached about where the ground begins.
        /// </summary>
        public void Sky(string top = "#6FC3EE", string bottom = "#D4F0FB") =>
            canvas.Fill(Shape.Rect(0, 0, W, H), Paints.Linear(0, 0, Rgba.Hex(top), 0, H * 0.8, Rgba.Hex(bottom)));

        /// <summary>
        /// The position is the centre of the left puff, not of the cloud, which reaches from x -
        /// 18s to x + 62s and from y - 30s to y + 18s. At (390, 110) with scale 0.8 that is x 375.6
        /// to 439.6. The puffs are joined before the fill because separate translucent fills would
        /// show brighter patches where they overlap.
        /// </summary>
        public void Cloud(double x, double y, double s) =>
            canvas.Fill(Shape.Union(Shape.Circle(x, y, 18 * s), Shape.Circle(x + 22 * s, y - 8 * s, 22 * s), Shape.Circle(x + 46 * s, y, 16 * s),
                Shape.RoundedRect(x - 14 * s, y - 4 * s, x + 60 * s, y + 16 * s, 10 * s)), Rgba.White.WithAlpha(0.85));

        /// <summary>
        /// The glow reaches 1.5 times the radius, so a sun of radius 30 needs 45 free pixels round
        /// its centre. The solid disc goes on top of the glow.
        /// </summary>
        public void Sun(double x, double y, double r, string colour = "#FFE27A")
        {
            canvas.Fill(Shape.Circle(x, y, r * 1.5), Rgba.Hex(colour).WithAlpha(0.3));
            canvas.Fill(Shape.Circle(x, y, r), Rgba.Hex(colour));
        }

        /// <summary>Ground from <paramref name="y"/> down, with a soft lighter lip along its top.</summary>
        public void Ground(double y, string colour, string lip)
        {
            // Fills down to the bottom edge and so hides whatever was painted there earlier.
            // Distant things that should sink behind the horizon go before this call, and things
            // standing on the ground go after it.
            canvas.Fill(Shape.Rect(0, y, W, H), Rgba.Hex(colour));
            canvas.Fill(Shape.Rect(0, y, W, y + 6), Rgba.Hex(lip));
        }

        public void Water(double y, string colour = "#3E8ED0")
        {
            // Like the ground, this covers everything from y down. Called late, it can hide the
            // feet of towers and houses that end at the waterline.
            canvas.Fill(Shape.Rect(0, y, W, H), Paints.Linear(0, y, Rgba.Hex(colour), 0, H, Rgba.Hex("#1F5E9E")));
            for (var i = 0; i < 14; i++)
            {
                // The remainders scatter fourteen ripples without a random source, so a rerun
                // gives the same picture. With y = 300 the height wraps at 70: ripple 1 lands at
                // (137, 363) and ripple 2 at (274, 346), since 106 wraps to 36. Keep y below 370,
                // where the divisor reaches zero and the remainder of doubles becomes NaN.
                double wx = (i * 137) % W, wy = y + 10 + (i * 53) % (H - y - 14);
                canvas.Fill(Shape.Capsule(wx, wy, wx + 28, wy, 1.6), Rgba.White.WithAlpha(0.45));
            }
        }

        /// <summary>Filled without a line, for backgrounds.</summary>
        public void Flat(Shape s, string colour) => canvas.Fill(s, Rgba.Hex(colour));

        /// <summary>
        /// Takes any paint, which lets callers pass gradients and translucent colours as well as
        /// plain ones.
        /// </summary>
        public void Flat(Shape s, Paint paint) => canvas.Fill(s, paint);

        /// <summary>The bold line round the whole sight, drawn before its parts.</summary>
        public void Outline(Shape s, double width = 5) => canvas.Fill(s.Grow(width), Ink);

        /// <summary>A part with a thin line round it.</summary>
        public void Part(Shape s, string colour, double line = 2.5) => Part(s, Paints.Solid(Rgba.Hex(colour)), line);

        /// <summary>
        /// The ink goes down first, grown by the line width, and the paint covers all but that rim.
        /// With a width of 0 the ink lies entirely under the paint, which suits parts whose edge
        /// already comes from Outline. A translucent paint would let the ink show through.
        /// </summary>
        public void Part(Shape s, Paint paint, double line = 2.5)
        {
            canvas.Fill(s.Grow(line), Ink);
            canvas.Fill(s, paint);
        }

        /// <summary>
        /// Fills the shape itself with ink and does not trace its contour, so callers pass thin
        /// rectangles and capsules as strokes.
        /// </summary>
        public void Line(Shape s) => canvas.Fill(s, Ink);

        /// <summary>Darkens the side of <paramref name="s"/> away from the light in the upper left.</summary>
        public void Shade(Shape s, double dx = 14, double dy = 0, double alpha = 0.22) =>
            canvas.Fill(s.Subtract(s.Translate(-dx, -dy)), Rgba.Hex("#2A1A40").WithAlpha(alpha));

        /// <summary>
        /// A translucent tint over what is already there, used for windows and recesses. It has to
        /// follow the paint of the wall it darkens, or that paint covers it.
        /// </summary>
        public void Dark(Shape s, double alpha = 0.25) => canvas.Fill(s, Rgba.Hex("#2A1A40").WithAlpha(alpha));

        public void Shine(Shape s, double alpha = 0.45) => canvas.Fill(s, Rgba.White.WithAlpha(alpha));
    }

    /// <summary>
    /// Shares the vertical gradient helper with the character drawings; y0 is where the first
    /// colour sits and y1 where the second does.
    /// </summary>
    private static Paint Down(double y0, string top, double y1, string bottom) => Sticker.Down(y0, top, y1, bottom);

    /// <summary>
    /// Both ends have the same y, so the colour changes only from left to right. The positions are
    /// canvas positions: several parts painted with one gradient share one light, and a rotated
    /// shape does not turn it.
    /// </summary>
    private static Paint Across(double x0, string left, double x1, string right) => Paints.Linear(x0, 0, Rgba.Hex(left), x1, 0, Rgba.Hex(right));

    /// <summary>A round-topped opening from <paramref name="top"/> (the crown of the arch) down to <paramref name="bottom"/>.</summary>
    private static Shape RoundArch(double x0, double x1, double top, double bottom)
    {
        // Half the width is the radius, so the crown touches top and the straight sides begin at
        // top + r. An opening from x 232 to 248 and y 230 to 270 has radius 8, with sides from 238
        // down. Keep bottom at or below top + r, or the rectangle turns upside down.
        var r = (x1 - x0) / 2;
        return Shape.Union(Shape.Circle(x0 + r, top + r, r), Shape.Rect(x0, top + r, x1, bottom));
    }

    /// <summary>A gothic opening: two arcs as wide as the opening meet in a point at <paramref name="top"/>.</summary>
    private static Shape PointedArch(double x0, double x1, double top, double bottom)
    {
        // The circles have the full width as radius and sit on the opposite lower corners of the
        // arch, so they cross at mid-width, w times half the root of three above their centres. An
        // opening from x 228 to 284 with top 196 is 56 wide, so its sides start at about 244.5 and
        // the point is at (256, 196). The rectangle in the intersection drops the lower half of
        // the lens. The bottom has to lie below the start of the sides.
        var w = x1 - x0;
        var spring = top + w * Math.Sqrt(3) / 2;
        return Shape.Union(
            Shape.Circle(x0, spring, w).Intersect(Shape.Circle(x1, spring, w)).Intersect(Shape.Rect(x0, top, x1, spring)),
            Shape.Rect(x0, spring, x1, bottom));
    }

    /// <summary>Points along a quadratic curve, for smooth outlines built as polygons.</summary>
    internal static IEnumerable<(double X, double Y)> Curve((double X, double Y) a, (double X, double Y) control, (double X, double Y) b, int steps = 12)
    {
        // Yields steps + 1 points, both ends included, so two curves joined in one polygon repeat
        // their common point, which adds no area. It takes at least one step: with 0 the division
        // gives NaN.
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (double)steps;
            double u = 1 - t;
            // The three weights add up to 1. The curve leaves the first point towards the control
            // point but does not touch it: halfway it is a quarter of each end plus half the
            // control. From (212, 156) by (186, 90) to (256, 52) the middle is (210, 97), so
            // controls lie further out than the outline they shape.
            yield return (u * u * a.X + 2 * u * t * control.X + t * t * b.X, u * u * a.Y + 2 * u * t * control.Y + t * t * b.Y);
        }
    }

    /// <summary>A shape symmetric about x = <paramref name="axis"/> from the corners of its left half, top to bottom.</summary>
    private static Shape Mirrored(double axis, params (double X, double Y)[] left) =>
        Shape.Polygon([.. left, .. left.Reverse().Select(p => (2 * axis - p.X, p.Y))]);

    /// <summary>
    /// Joins the pieces into one shape, so a single fill or outline treats them as a whole and no
    /// ink line appears where they overlap.
    /// </summary>
    private static Shape Many(IEnumerable<Shape> shapes) => Shape.Union([.. shapes]);

    /// <summary>
    /// The position is the foot of the trunk, and everything scales with size. The crown tops out
    /// at 1.6 times the size and reaches 0.71 times to either side, so size 50 standing at y 330
    /// rises to 250.
    /// </summary>
    private static void Tree(Art a, double x, double ground, double size, string colour = "#4FA84A")
    {
        a.Part(Shape.Rect(x - size * 0.12, ground - size * 0.7, x + size * 0.12, ground), "#8A5A33", 2);
        // The crown comes after the trunk and hides its upper end, which runs up to 0.7 of the
        // size.
        var crown = Shape.Union(Shape.Circle(x, ground - size * 1.1, size * 0.5), Shape.Circle(x - size * 0.35, ground - size * 0.8, size * 0.36),
            Shape.Circle(x + size * 0.35, ground - size * 0.8, size * 0.36));
        a.Part(crown, colour, 2);
        a.Shade(crown, size * 0.2, size * 0.1, 0.2);
    }

    /// <summary>
    /// The tip is 2.2 times the size above the foot. Needles and trunk form one shape in one
    /// colour, as suits a small tree in the background.
    /// </summary>
    private static void Pine(Art a, double x, double ground, double size, string colour = "#2F7D4A")
    {
        var tree = Shape.Union(Shape.Polygon((x, ground - size * 2.2), (x + size * 0.6, ground - size * 0.3), (x - size * 0.6, ground - size * 0.3)),
            Shape.Rect(x - size * 0.1, ground - size * 0.3, x + size * 0.1, ground));
        a.Part(tree, colour, 2);
    }

    private static void Palm(Art a, double x, double ground, double size)
    {
        // The top of the trunk leans to the right by 0.3 of the size, at twice the size above the
        // ground. The trunk polygon runs up the left edge, crosses 6 pixels at the top and comes
        // down the right edge.
        var top = (X: x + size * 0.3, Y: ground - size * 2);
        a.Part(Shape.Polygon([.. Curve((x - size * 0.1, ground), (x, ground - size), (top.X - 3, top.Y)), .. Curve((top.X + 3, top.Y), (x + size * 0.1, ground - size), (x + size * 0.1, ground))]), "#8A5A33", 2);
        // Every frond is the same flat ellipse, set half a size to the right of the top and then
        // turned about the top. Its half-length of 0.55 reaches slightly back past that pivot, so
        // the fronds overlap there and leave no gap.
        var fronds = Many(new[] { -160.0, -120, -60, -20, 20 }.Select(d => Shape.Ellipse(top.X + size * 0.5, top.Y, size * 0.55, size * 0.12).Rotate(d, top.X, top.Y)));
        a.Part(fronds, "#3E9B4F", 2);
    }

    private static void EiffelTower(Art a)
    {
        a.Sky();
        a.Cloud(60, 70, 1);
        a.Cloud(390, 110, 0.8);
        a.Ground(320, "#7CC35A", "#9AD672");
        // Only the left edge is listed, from the top down. The feet stand at x 150 and, mirrored
        // about 256, at 362, which are also the ends of the gradient below.
        var tower = Mirrored(256, (252, 30), (244, 56), (236, 100), (224, 150), (206, 210), (182, 262), (150, 330));
        var arch = Shape.Ellipse(256, 334, 64, 62);
        // The ellipse bites the arch out between the legs, so sky and ground show through it.
        // Outline, fill and lattice all use this cut shape or one derived from it, and thereby
        // leave the opening free.
        var body = tower.Subtract(arch);
        var decks = Shape.Union(Shape.Rect(186, 206, 326, 218), Shape.Rect(214, 138, 298, 148), Shape.Rect(242, 52, 270, 62));
        var spire = Shape.Capsule(256, 8, 256, 36, 3);
        a.Outline(Shape.Union(body, decks, spire), 4);
        // No line of its own, since the 4-pixel rim from Outline already surrounds it.
        a.Part(body, Across(150, "#B07A4F", 362, "#8A5A36"), 0);
        // Two sets of slanted strokes, 22 pixels apart and leaning opposite ways, cross into a
        // lattice. They run over the full height and well past both legs, so the shape to be
        // filled is decided only by the cut on the next line.
        var lattice = Many(Enumerable.Range(-12, 26).SelectMany(i => new[]
        {
            Shape.Capsule(i * 22 + 100, 340, i * 22 + 360, 0, 1.2), Shape.Capsule(i * 22 + 100, 0, i * 22 + 360, 340, 1.2),
        }));
        // Shrinking the body by 5 keeps a plain band along the edges, so the strokes do not run
        // into the outline.
        a.Line(lattice.Intersect(body.Grow(-5)));
        a.Line(Shape.Union(Shape.Rect(200, 250, 312, 254), Shape.Rect(228, 180, 284, 183), Shape.Rect(238, 110, 274, 112)).Intersect(body));
        a.Part(decks, "#9A6843", 2);
        a.Part(spire, "#8A5A36", 1.5);
        a.Shade(body, 12, 0, 0.2);
        Tree(a, 70, 330, 50);
        Tree(a, 450, 330, 44);
    }

    private static void BigBen(Art a)
    {
        a.Sky();
        a.Cloud(370, 60, 1);
        a.Ground(322, "#8FA3AD", "#A8BBC4");
        const string stone = "#D9B36C";
        var hall = Shape.Rect(30, 230, 222, 326);
        a.Part(hall, Down(230, "#E3C27F", 326, "#C99E55"));
        // Each step of 24 pixels places one pinnacle on the roof line and one window below it. The
        // last step, at 208, ends right beside the tower, which is painted afterwards and covers
        // any overlap.
        for (var x = 40; x < 220; x += 24)
        {
            a.Part(Shape.Polygon((x, 230), (x + 4, 212), (x + 8, 230)), stone, 1.5);
            a.Dark(PointedArch(x + 2, x + 14, 250, 290), 0.45);
        }
        var shaft = Shape.Rect(224, 186, 288, 326);
        var clockStage = Shape.Rect(216, 106, 296, 190);
        var belfry = Shape.Rect(222, 76, 290, 108);
        var roof = Shape.Polygon((220, 78), (256, 10), (292, 78));
        // The hall is not part of this union, so the tower's outline falls across the hall and
        // sets the tower in front.
        a.Outline(Shape.Union(shaft, clockStage, belfry, roof), 4);
        a.Part(shaft, Across(224, "#E6C684", 288, "#C29450"));
        foreach (var x in new[] { 236.0, 252, 268 })
            a.Line(Shape.Rect(x, 196, x + 3, 320));
        a.Part(clockStage, stone);
        a.Part(Shape.Circle(256, 148, 32), "#C79A3A", 2);
        a.Part(Shape.Circle(256, 148, 26), "#FFF8E6", 1.5);
        for (var i = 0; i < 12; i++)
        {
            // SinCos returns the sine first, so s belongs to y and c to x. Mark 0 lies to the
            // right at (277, 148), and since y grows downwards the marks go clockwise: mark 3 is
            // at the bottom, (256, 169).
            var (s, c) = Math.SinCos(i * Math.PI / 6);
            a.Line(Shape.Circle(256 + c * 21, 148 + s * 21, 1.8));
        }
        // The hand pointing up is 18 pixels long and the other about 14.6; both stay inside the
        // ring of marks at radius 21.
        a.Line(Shape.Union(Shape.Capsule(256, 148, 256, 130, 2.2), Shape.Capsule(256, 148, 270, 152, 2.2)));
        a.Part(belfry, stone);
        foreach (var x in new[] { 230.0, 250, 270 })
            a.Dark(PointedArch(x, x + 12, 82, 106), 0.55);
        // The roof begins at y 78, just inside the belfry that starts at 76, so it has to follow
        // the belfry to cover the joint.
        a.Part(roof, Across(220, "#5B6F86", 292, "#3E4F63"));
        a.Part(Shape.Union(Shape.Capsule(256, 2, 256, 16, 2.5), Shape.Circle(256, 40, 5), Shape.Circle(256, 60, 4)), "#E0B43C", 1.5);
        foreach (var x in new[] { 222.0, 290 })
            a.Part(Shape.Polygon((x - 5, 80), (x, 56), (x + 5, 80)), "#E0B43C", 1.5);
        a.Shine(Shape.Rect(228, 110, 234, 186), 0.3);
        // The blue band is laid over the lower part of the ground. The tower's outline ends at y
        // 330, so 10 pixels of pavement remain between them.
        a.Flat(Shape.Rect(0, 340, W, H), "#4D86B8");
    }

    private static void Colosseum(Art a)
    {
        a.Sky();
        a.Cloud(80, 60, 0.9);
        a.Ground(318, "#D7C08A", "#E6D3A2");
        // The left part of the upper edge is stepped, for the broken side of the ruin. Arches,
        // bands and windows below are laid out as if the wall were complete and are then cut to
        // this shape.
        var wall = Shape.Polygon((40, 322), (40, 210), (80, 196), (110, 160), (150, 150), (190, 118), (230, 100), (470, 92), (470, 322));
        a.Outline(wall, 4);
        a.Part(wall, Across(40, "#F0D9A4", 470, "#C9A466"), 0);
        // Heights of the storey limits from the ground up. Storey f lies between floors[f] and
        // floors[f + 1], so five values make four storeys, and the highest index reads the last
        // value.
        double[] floors = [322, 262, 204, 146, 92];
        for (var f = 0; f < 4; f++)
        {
            double bottom = floors[f], top = floors[f + 1];
            // The band may stick out 2 pixels beyond the wall, while the openings below are kept 4
            // inside it.
            a.Line(Shape.Rect(36, top - 3, 474, top + 3).Intersect(wall.Grow(2)));
            if (f == 3)
            {
                // The top storey has small square windows and no arches. Cutting with the shrunk
                // wall removes those above the broken edge: the one at x 60 spans y 110 to 124,
                // but the wall there begins near 203, so nothing of it is drawn.
                for (var x = 60.0; x < 460; x += 40) a.Dark(Shape.Rect(x, top + 18, x + 14, top + 32).Intersect(wall.Grow(-4)), 0.5);
                continue;
            }
            for (var x = 50.0; x < 460; x += 34)
            {
                // The arch is 22 wide within a step of 34, which leaves room for the thin pillar
                // line drawn at the start of the step.
                a.Dark(RoundArch(x + 6, x + 28, top + 12, bottom - 4).Intersect(wall.Grow(-4)), 0.55);
                a.Line(Shape.Rect(x, top + 6, x + 3, bottom - 2).Intersect(wall.Grow(-2)));
            }
        }
        a.Shine(Shape.Rect(44, 208, 60, 318).Intersect(wall), 0.3);
        a.Shade(wall, 16, 0, 0.18);
    }

    private static void Pisa(Art a)
    {
        a.Sky();
        a.Cloud(380, 60, 1);
        a.Ground(316, "#74C05A", "#94D474");
        const double tilt = 5.5, px = 256, py = 326;
        // Turns upright shapes by 5.5 degrees about (256, 326), the middle of the foot. Everything
        // belonging to the tower has to pass through here, or it would stand straight on a leaning
        // wall.
        Shape T(Shape s) => s.Rotate(tilt, px, py);
        var body = T(Shape.Rect(206, 82, 306, 326));
        var bell = T(Shape.Rect(218, 46, 294, 84));
        var cap = T(Shape.RoundedRect(222, 36, 290, 50, 4));
        a.Outline(Shape.Union(body, bell, cap), 4);
        a.Part(body, Across(200, "#FFFBF2", 320, "#DCD0BA"), 0);
        for (var i = 0; i < 8; i++)
        {
            // Eight bands 30.5 apart, from y 82 down to 295.5. The lowest is drawn without arches
            // beneath it, so there are seven rows of openings above a plain foot.
            var top = 82 + i * 30.5;
            a.Line(T(Shape.Rect(202, top - 2, 310, top + 2)));
            if (i == 7) continue;
            for (var x = 212.0; x < 300; x += 15)
                a.Dark(T(RoundArch(x, x + 9, top + 8, top + 27)), 0.4);
        }
        a.Part(bell, "#F2EADB");
        for (var x = 226.0; x < 290; x += 14) a.Dark(T(RoundArch(x, x + 8, 54, 80)), 0.45);
        a.Part(cap, "#E6DCC6");
        a.Shade(body, 16, 0, 0.16);
        // Turning sinks one lower corner by about 4.8 pixels, to y 330.8, and the outline adds to
        // that. This strip covers what reaches below 330, so the foot looks set into the grass.
        a.Flat(Shape.Rect(0, 330, W, H), "#64B04C");
        Tree(a, 70, 326, 40);
        Tree(a, 440, 326, 48);
    }

    private static void SagradaFamilia(Art a)
    {
        a.Sky();
        a.Cloud(60, 90, 0.8);
        a.Ground(326, "#C7B79A", "#D9CBB0");
        static Shape Spire(double x, double top, double w) => Shape.Union(
            Shape.Polygon([(x - w, 330), .. Curve((x - w, top + 150), (x - w * 0.6, top + 30), (x, top + 6)), .. Curve((x, top + 6), (x + w * 0.6, top + 30), (x + w, top + 150)), (x + w, 330)]),
            Shape.Circle(x, top + 6, w * 0.45));
        // The facade is painted after the spires. It hides their straight lower parts, and the
        // openings in the spires therefore stop at y 236.
        var front = Shape.Rect(96, 240, 416, 330);
        var spires = new[] { Spire(124, 70, 22), Spire(176, 44, 24), Spire(336, 44, 24), Spire(388, 70, 22) };
        var centre = Spire(256, 12, 30);
        // The star, the coloured tips and the crane are not in the union and get thinner lines of
        // their own.
        a.Outline(Shape.Union([front, centre, .. spires]), 4);
        a.Part(centre, Across(226, "#F2E8D2", 286, "#CFC0A0"));
        a.Part(Star(256, 20, 12), "#F3F0E8", 1.5);
        // Gradient, axis and first opening come from the spire's own bounds, so a spire can be
        // moved or resized in the list above without touching this loop. The narrower outer spires
        // get the same treatment.
        foreach (var s in spires)
        {
            a.Part(s, Across(s.Bounds.X0, "#DCC08E", s.Bounds.X1, "#B08E5C"));
            var cx = (s.Bounds.X0 + s.Bounds.X1) / 2;
            for (var y = s.Bounds.Y0 + 60; y < 236; y += 16) a.Dark(Shape.Ellipse(cx, y, 4, 5), 0.5);
            a.Part(Shape.Circle(cx, s.Bounds.Y0 + 4, 6), "#E2534A", 1.5);
        }
        for (var y = 60.0; y < 236; y += 18) a.Dark(Shape.Ellipse(256, y, 4, 6), 0.4);
        a.Part(front, Down(240, "#D9BD8A", 330, "#B89463"));
        // Three portals, each 74 wide. Such a width needs about 64 pixels for the point, so with a
        // top at 256 only the last 10 pixels above y 330 are straight sides.
        foreach (var x in new[] { 120.0, 210, 302 })
            a.Dark(PointedArch(x + 8, x + 82, 256, 330), 0.45);
        // The crane has no part in the church's silhouette. Its jib starts at x 360 and passes
        // above the right outer spire.
        a.Part(Shape.Union(Shape.Rect(440, 40, 450, 330), Shape.Rect(360, 40, 500, 48)), "#F2C230", 1.5);
        a.Line(Shape.Capsule(380, 48, 380, 120, 1));
        a.Part(Shape.Rect(370, 120, 390, 130), "#888888", 1);
    }

    private static Shape Star(double x, double y, double r) => Shape.Star(x, y, r, r * 0.45, 4);

    private static void BrandenburgGate(Art a)
    {
        a.Sky();
        a.Cloud(400, 60, 0.9);
        a.Ground(318, "#C9C2B4", "#DAD4C8");
        const string stone = "#EBDDB3";
        var plinth = Shape.Rect(70, 306, 442, 324);
        var beam = Shape.Rect(70, 144, 442, 178);
        var attic = Shape.Union(Shape.Rect(140, 112, 372, 146), Shape.Rect(200, 98, 312, 114));
        // Six columns 24 wide at a pitch of 62.4, from x 86 to 422. The same pitch is written out
        // again for the grooves and for the shaded gaps below, so the three have to change
        // together.
        var columns = Many(Enumerable.Range(0, 6).Select(i => Shape.Rect(86 + i * 62.4, 176, 110 + i * 62.4, 308)));
        var blocks = Shape.Union(Shape.Rect(66, 176, 94, 308), Shape.Rect(418, 176, 446, 308));
        a.Outline(Shape.Union(plinth, beam, attic, columns, blocks), 4);
        a.Part(attic, stone);
        a.Part(beam, stone);
        a.Line(Shape.Rect(72, 160, 440, 163));
        for (var x = 90.0; x < 430; x += 20) a.Line(Shape.Rect(x, 166, x + 8, 174));
        // Columns and side blocks are filled as one shape, because the blocks overlap the
        // outermost columns and a line would otherwise show there. The shared gradient lights the
        // whole row from the left.
        a.Part(Shape.Union(columns, blocks), Across(66, "#F5EBCB", 446, "#D6C493"));
        for (var i = 0; i < 6; i++)
        {
            var x = 86 + i * 62.4;
            a.Line(Shape.Union(Shape.Rect(x + 7, 184, x + 8.5, 300), Shape.Rect(x + 15.5, 184, x + 17, 300)));
        }
        // The five gaps are darkened after the backdrop showing through them is in place. Each
        // panel is 34 wide in a gap of 38.4 and leaves about 2 pixels free on both sides.
        a.Dark(Many(Enumerable.Range(0, 5).Select(i => Shape.Rect(112 + i * 62.4, 180, 146 + i * 62.4, 306))), 0.28);
        a.Part(plinth, "#D9C99A");
        // The quadriga: four rearing horses side by side, the chariot behind them and Victoria with her wings and her staff.
        const string copper = "#4FA08A";
        a.Part(Shape.Union(Shape.RoundedRect(294, 62, 344, 96, 6), Shape.Circle(320, 88, 12)), "#3F8A75", 1.5);
        var victoria = Shape.Union(Shape.Polygon((308, 74), (334, 74), (326, 30), (316, 30)), Shape.Circle(321, 22, 7.5),
            Shape.Ellipse(305, 30, 20, 6.5).Rotate(-55, 314, 34), Shape.Ellipse(337, 30, 20, 6.5).Rotate(55, 328, 34));
        var staff = Shape.Union(Shape.Capsule(338, 64, 346, 16, 2.4), Shape.Circle(347, 12, 9).Outline(3),
            Shape.Capsule(347, 7, 347, 17, 1.6), Shape.Capsule(342, 12, 352, 12, 1.6));
        a.Part(Shape.Union(victoria, staff), copper, 1.5);
        // Counts down so that the horse furthest back, at (277, 52), is painted first and the one
        // at (196, 70) ends up in front. The colours alternate because equal neighbours would run
        // together.
        for (var i = 3; i >= 0; i--)
        {
            double x = 196 + i * 27, y = 70 - i * 6;
            a.Part(Symbols.Horse(x, y, 0.62, leaping: true).Rotate(-10, x, y), i % 2 == 0 ? copper : "#5BAE97", 1.5);
        }
        a.Shine(Shape.Rect(200, 100, 312, 104), 0.4);
    }

    private static void Neuschwanstein(Art a)
    {
        a.Sky("#7CC7F0", "#E4F5FC");
        a.Flat(Shape.Polygon((-20, 300), (90, 120), (170, 210), (260, 90), (380, 220), (460, 130), (540, 300)), "#8EA7C2");
        a.Flat(Shape.Polygon((72, 150), (90, 120), (110, 152), (98, 146), (90, 158)), "#FFFFFF");
        a.Flat(Shape.Polygon((238, 124), (260, 90), (284, 126), (268, 118), (258, 130)), "#FFFFFF");
        // The top of a huge ellipse forms the castle hill, cresting at y 260. It covers the lower
        // mountains, and the walls that reach down to y 300 stand in front of it.
        a.Flat(Shape.Ellipse(260, 430, 360, 170), "#5FA648");
        const string wall = "#F6F2EA";
        var keep = Shape.Rect(220, 150, 330, 300);
        var hall = Shape.Rect(300, 190, 400, 300);
        var tower = Shape.Rect(170, 110, 206, 300);
        var turret = Shape.Rect(326, 140, 350, 200);
        var gate = Shape.Rect(120, 220, 224, 300);
        var roofs = Shape.Union(
            Shape.Polygon((164, 112), (188, 44), (212, 112)), Shape.Polygon((216, 152), (275, 112), (334, 152)),
            Shape.Polygon((320, 142), (338, 96), (356, 142)), Shape.Polygon((296, 192), (350, 162), (404, 192)),
            Shape.Polygon((116, 222), (140, 180), (164, 222)), Shape.Polygon((180, 222), (202, 186), (226, 222)));
        a.Outline(Shape.Union(keep, hall, tower, turret, gate, roofs), 4);
        // The order is from back to front. Windows are painted together with their wall, so a
        // nearer wall also hides the windows of the one behind it.
        foreach (var part in new[] { gate, hall, keep, tower, turret })
        {
            a.Part(part, Across(part.Bounds.X0, "#FFFFFF", part.Bounds.X1, "#DCD6CC"));
            // The grid hangs on the upper left corner of the wall and stops 10 pixels before the
            // right edge, so the number of columns follows the width: the tower, x 170 to 206,
            // gets two at 178 and 194.
            for (var y = part.Bounds.Y0 + 16; y < 290; y += 30)
            for (var x = part.Bounds.X0 + 8; x < part.Bounds.X1 - 10; x += 16)
                a.Dark(RoundArch(x, x + 7, y, y + 14), 0.5);
        }
        // The roofs come after all the walls, because their lower edges overhang the wall tops by
        // 2 pixels.
        a.Part(roofs, Across(110, "#6A8CB4", 410, "#3C5A7E"), 2);
        a.Part(Shape.Rect(160, 128, 216, 136), wall, 1.5);
        foreach (var (x, top) in new[] { (188.0, 44.0), (338, 96) }) a.Part(Shape.Capsule(x, top - 16, x, top, 1.5), "#E0B43C", 1);
        // The middle is left free for the castle. Of the positions 20, 64, 108 and so on only 20,
        // 64 and 460 pass the test. The feet sit slightly lower the further a tree is from the
        // centre, following the curve of the hill.
        for (var x = 20.0; x < 500; x += 44)
            if (x < 100 || x > 420) Pine(a, x, 330 + Math.Abs(x - 256) * 0.05, 26);
    }

    private static void StatueOfLiberty(Art a)
    {
        a.Sky();
        a.Cloud(70, 80, 0.9);
        a.Cloud(380, 50, 0.7);
        a.Water(300);
        var fort = Shape.Rect(150, 300, 362, 330);
        var pedestal = Shape.Polygon((196, 302), (206, 208), (306, 208), (316, 302));
        var robe = Shape.Polygon((216, 210), (222, 150), (232, 118), (280, 118), (292, 150), (296, 210));
        var head = Shape.Circle(256, 100, 15);
        var arm = Shape.Capsule(238, 128, 226, 48, 9);
        var torch = Shape.Union(Shape.Polygon((216, 46), (236, 46), (230, 30), (222, 30)), Shape.Capsule(226, 50, 226, 64, 5));
        var flame = Shape.Union(Shape.Circle(226, 22, 10), Shape.Polygon((217, 22), (226, 0), (235, 22)));
        var tablet = Shape.Polygon((278, 140), (304, 130), (312, 176), (286, 186));
        // Seven rays in steps of 20 degrees from -150 to -30; with y growing downwards, -90 points
        // straight up. A ray is a triangle 8 wide at distance 12 from (256, 94), with its tip at
        // distance 34. The middle one has its base at y 82 and its tip at (256, 60).
        var crown = Many(Enumerable.Range(0, 7).Select(i =>
        {
            var angle = -150 + i * 20.0;
            var (s, c) = Math.SinCos(angle * Math.PI / 180);
            return Shape.Polygon((256 + c * 12 - s * 4, 94 + s * 12 + c * 4), (256 + c * 34, 94 + s * 34), (256 + c * 12 + s * 4, 94 + s * 12 - c * 4));
        }));
        // The flame is missing from this union and gets only the thinner line it is painted with.
        a.Outline(Shape.Union(fort, pedestal, robe, head, arm, torch, tablet, crown), 4);
        a.Part(fort, "#B9A98A");
        a.Part(pedestal, Across(196, "#E2D3B0", 316, "#BCA982"));
        a.Dark(Shape.Union(RoundArch(232, 248, 230, 270), RoundArch(264, 280, 230, 270)), 0.4);
        const string copper = "#7CC1A6";
        // The rays go before the head, which covers their roots and leaves the tips standing out
        // behind it.
        a.Part(crown, copper, 2);
        // Robe and arm are one shape, so no ink line cuts through the shoulder.
        a.Part(Shape.Union(robe, arm), Across(210, "#92D2B8", 300, "#5E9F88"));
        a.Line(Shape.Union(Shape.Capsule(244, 140, 236, 206, 1.5), Shape.Capsule(262, 130, 262, 206, 1.5), Shape.Capsule(278, 150, 286, 206, 1.5)));
        a.Part(tablet, "#6EB198");
        a.Part(head, copper, 2);
        a.Part(torch, "#6EB198", 2);
        a.Part(flame, Down(0, "#FFE27A", 32, "#F59B2A"), 2);
        a.Shine(Shape.Ellipse(234, 160, 4, 26), 0.35);
    }

    private static void GoldenGate(Art a)
    {
        a.Sky("#8FD0F2", "#F4E3C8");
        a.Flat(Shape.Ellipse(-20, 300, 190, 90), "#7E9E5A");
        a.Flat(Shape.Ellipse(540, 300, 170, 110), "#6E8F4E");
        a.Water(270);
        const string red = "#C8412C";
        var deck = Shape.Rect(0, 246, W, 260);
        // Two legs 10 wide with four crossbars between them. The spaces stay open, and the
        // backdrop shows through the tower.
        Shape Tower(double x) => Shape.Union(Shape.Rect(x - 14, 60, x - 4, 300), Shape.Rect(x + 4, 60, x + 14, 300),
            Shape.Rect(x - 14, 60, x + 14, 72), Shape.Rect(x - 14, 116, x + 14, 126), Shape.Rect(x - 14, 176, x + 14, 186), Shape.Rect(x - 14, 230, x + 14, 240));
        var towers = Shape.Union(Tower(150), Tower(372));
        // The main span sags from the tower tops nearly to the deck; the side spans fall to the shores.
        (double X, double Y) Cable(double x) => x < 150 ? (x, 64 + (150 - x) * 0.7 + (150 - x) * (150 - x) * 0.003)
            : x > 372 ? (x, 64 + (x - 372) * 0.7 + (x - 372) * (x - 372) * 0.003)
            : (x, 64 + 174 * (1 - Math.Pow((x - 261) / 111, 2)));
        // The cable is a chain of 64 short capsules, 8.2 pixels apart, ending at x 524.8, beyond
        // the right edge. Their round ends close the joints. The formula gives y 64 at both towers
        // and 238 at mid-span, 8 above the deck.
        var cable = Many(Enumerable.Range(0, 64).Select(i =>
        {
            var (x0, y0) = Cable(i * 8.2);
            var (x1, y1) = Cable((i + 1) * 8.2);
            return Shape.Capsule(x0, y0, x1, y1, 2.6);
        }));
        // Hangers every 13 pixels, left out within 16 of a tower's axis, where they would run into
        // the legs. The minimum keeps a rectangle from turning upside down should the cable be
        // made to dip below the deck's top at 246.
        var hangers = Many(Enumerable.Range(0, 40).Select(i => i * 13.0).Where(x => Math.Abs(x - 150) > 16 && Math.Abs(x - 372) > 16)
            .Select(x => Shape.Rect(x - 0.7, Math.Min(Cable(x).Y, 246), x + 0.7, 246)));
        a.Line(hangers);
        a.Outline(Shape.Union(deck, towers, cable), 2.5);
        a.Part(hangers, red, 0);
        a.Part(cable, red, 0);
        a.Part(deck, Down(246, "#D6503A", 260, "#A8321F"), 0);
        a.Part(towers, Across(130, "#DA5038", 390, "#B23524"), 0);
        // The shade has to follow the towers' paint. An offset of 5 suits legs that are only 10
        // wide, where the default of 14 would darken them entirely.
        a.Shade(towers, 5, 0, 0.25);
        a.Cloud(230, 80, 0.7);
    }

    private static void Pyramids(Art a)
    {
        a.Sky("#8ACFF0", "#FCE7BE");
        a.Sun(420, 70, 30);
        a.Ground(300, "#E7C47D", "#F2D59A");
        // The split is the point on the base line where the front edge arrives. It divides the
        // outline into a light left face and a dark right one; to read as a solid it has to lie
        // between left and right.
        void Pyramid(double apexX, double apexY, double left, double right, double baseY, double split)
        {
            var whole = Shape.Polygon((apexX, apexY), (right, baseY), (left, baseY));
            a.Outline(whole, 3.5);
            a.Flat(Shape.Polygon((apexX, apexY), (split, baseY), (left, baseY)), "#EDC985");
            a.Flat(Shape.Polygon((apexX, apexY), (right, baseY), (split, baseY)), "#C6954D");
            for (var k = 1; k < 8; k++)
            {
                // Seven stone courses at eighths of the height. Both ends of a course move from
                // the apex to the base corners in the same proportion: for the middle pyramid the
                // fourth lies at y 206 and runs from x 260 to 385.
                var y = apexY + (baseY - apexY) * k / 8;
                var t = k / 8.0;
                a.Line(Shape.Rect(apexX + (left - apexX) * t, y - 0.6, apexX + (right - apexX) * t, y + 0.6));
            }
        }
        // Drawn from the smallest and furthest to the largest in front, since their bases overlap.
        Pyramid(420, 170, 360, 492, 300, 436);
        Pyramid(320, 110, 200, 450, 302, 350);
        Pyramid(170, 70, 20, 330, 306, 200);
        a.Flat(Shape.Polygon((170, 70), (182, 84), (158, 84)), "#F6E4BE");
    }

    private static void TajMahal(Art a)
    {
        a.Sky("#7CC6EE", "#F6E6D8");
        a.Ground(300, "#6FB85A", "#8FCC72");
        // The pool lies in front of the plinth, which ends at y 304, so it can be painted before
        // the building without being covered by it.
        a.Flat(Shape.Rect(206, 318, 306, H), "#5AA3D8");
        a.Flat(Shape.Rect(226, 322, 286, H), "#7DBBE6");
        const string marble = "#FBF8F2";
        var plinth = Shape.Rect(70, 280, 442, 304);
        var hall = Shape.Polygon((160, 282), (160, 196), (176, 180), (336, 180), (352, 196), (352, 282));
        var drum = Shape.Rect(216, 150, 296, 182);
        // The controls lie far outside the drum, which makes the sides bulge before they close to
        // the point at (256, 52). The flat ellipse rounds off the foot where the curves meet the
        // drum.
        var dome = Shape.Union(Shape.Polygon([.. Curve((212, 156), (186, 90), (256, 52)), .. Curve((256, 52), (326, 90), (300, 156))]), Shape.Ellipse(256, 150, 44, 12));
        var finial = Shape.Capsule(256, 24, 256, 54, 2.5);
        // The given y is the top of the posts: these reach 22 down and the small dome 22 up. Both
        // kiosks stand on the hall's roof and sink a little into it.
        Shape Kiosk(double x, double y) => Shape.Union(Shape.Rect(x - 12, y, x + 12, y + 22), Shape.Polygon([.. Curve((x - 14, y + 2), (x - 14, y - 16), (x, y - 22)), .. Curve((x, y - 22), (x + 14, y - 16), (x + 14, y + 2))]));
        var kiosks = Shape.Union(Kiosk(186, 160), Kiosk(326, 160));
        Shape Minaret(double x) => Shape.Union(Shape.Polygon((x - 8, 282), (x - 6, 118), (x + 6, 118), (x + 8, 282)),
            Shape.Rect(x - 11, 118, x + 11, 124), Shape.Rect(x - 10, 170, x + 10, 175), Shape.Rect(x - 10, 225, x + 10, 230),
            Shape.Polygon([.. Curve((x - 9, 118), (x - 9, 100), (x, 94)), .. Curve((x, 94), (x + 9, 100), (x + 9, 118))]));
        var minarets = Shape.Union(Minaret(92), Minaret(420));
        a.Outline(Shape.Union(plinth, hall, drum, dome, finial, kiosks, minarets), 3.5);
        // One gradient spans both minarets, so the right one is darker as a whole and not just
        // along its right side.
        a.Part(minarets, Across(80, marble, 432, "#DCDDE6"), 0);
        a.Part(plinth, "#EDE6DA", 0);
        a.Part(hall, Across(160, marble, 352, "#E2E2EA"), 2);
        // The dark arch is 4 pixels larger at each side than the light one that follows, which
        // leaves a shadowed frame round the deep niche.
        a.Dark(PointedArch(228, 284, 196, 278), 0.32);
        a.Part(PointedArch(232, 280, 202, 274), "#E9E4DC", 1.5);
        // Two windows above one another on both sides of the niche, the lower 46 pixels beneath
        // the upper.
        foreach (var x in new[] { 176.0, 310 })
        {
            a.Dark(PointedArch(x, x + 26, 196, 232), 0.3);
            a.Dark(PointedArch(x, x + 26, 242, 278), 0.3);
        }
        a.Part(kiosks, marble, 2);
        a.Part(drum, marble, 2);
        a.Part(dome, Across(200, "#FFFFFF", 312, "#D8DAE6"), 2);
        a.Part(finial, "#D9AE3A", 1.5);
        a.Shine(Shape.Ellipse(234, 104, 10, 26).Rotate(20, 234, 104), 0.6);
    }

    private static void GreatWall(Art a)
    {
        a.Sky("#86CDF0", "#E0F3FA");
        a.Flat(Shape.Polygon((-10, 260), (70, 150), (160, 200), (260, 110), (360, 170), (440, 90), (530, 180), (530, 384), (-10, 384)), "#8DB37A");
        a.Flat(Shape.Polygon((-10, 384), (-10, 300), (120, 240), (240, 300), (330, 230), (430, 190), (530, 230), (530, 384)), "#5E9E4C");
        (double X, double Y)[] path = [(-10, 330), (80, 300), (160, 320), (250, 250), (310, 226), (360, 250), (430, 170), (520, 140)];
        // The wall gets thinner towards the distance on the right: 40 pixels at x 0 and 14 at x
        // 520. It depends on x alone, so neighbouring sections agree at their common point and
        // join without a step.
        double Thickness(double x) => 40 - x * 0.05;
        // Each pair of neighbouring points gives one four-sided section, the path being its upper
        // edge; hence the range is one shorter than the path.
        var wall = Many(Enumerable.Range(0, path.Length - 1).Select(i => Shape.Polygon(path[i], path[i + 1],
            (path[i + 1].X, path[i + 1].Y + Thickness(path[i + 1].X)), (path[i].X, path[i].Y + Thickness(path[i].X)))));
        var merlons = new List<Shape>();
        for (var i = 0; i < path.Length - 1; i++)
        {
            // About one merlon per 11 pixels of horizontal distance, with the fraction dropped: 80
            // pixels give 7. A section narrower than 11 would get none, but the shortest here is
            // 50.
            var steps = (int)((path[i + 1].X - path[i].X) / 11);
            for (var k = 0; k < steps; k++)
            {
                // The offset of 0.3 keeps the first merlon clear of the path point and spaces them
                // evenly along the section. Their size shrinks with x from about 7 to 4, in step
                // with the wall's perspective.
                var t = (k + 0.3) / steps;
                double x = path[i].X + (path[i + 1].X - path[i].X) * t, y = path[i].Y + (path[i + 1].Y - path[i].Y) * t;
                var size = 7 - x * 0.006;
                merlons.Add(Shape.Rect(x - size / 2, y - size, x + size / 2, y + 1));
            }
        }
        // The position is a point on the path; the tower rises 40 above it, 50 with its
        // battlements, and reaches 30 below, all times the scale.
        Shape Tower(double x, double y, double s) => Shape.Union(Shape.Rect(x - 22 * s, y - 40 * s, x + 22 * s, y + 30 * s),
            Many(Enumerable.Range(0, 4).Select(i => Shape.Rect(x - 22 * s + i * 13 * s, y - 50 * s, x - 14 * s + i * 13 * s, y - 39 * s))));
        var towers = Shape.Union(Tower(250, 250, 1), Tower(430, 170, 0.8), Tower(80, 300, 1.1));
        var all = Shape.Union(wall, Many(merlons), towers);
        a.Outline(all, 3);
        // The battlements go first, so the wall covers the pixel by which they reach into it.
        a.Part(Many(merlons), "#C7AE86", 0);
        a.Part(wall, Down(120, "#D9C49E", 380, "#A88D66"), 0);
        a.Line(Many(Enumerable.Range(0, path.Length - 1).Select(i => Shape.Capsule(path[i].X, path[i].Y + 6, path[i + 1].X, path[i + 1].Y + 6, 1))));
        a.Part(towers, Across(50, "#D4BE96", 460, "#B49A72"), 2);
        // Repeats the positions and scales of the three towers above. If a tower moves, its
        // doorway has to be moved here too.
        foreach (var (x, y, s) in new[] { (250.0, 250.0, 1.0), (430, 170, 0.8), (80, 300, 1.1) })
            a.Dark(RoundArch(x - 6 * s, x + 6 * s, y - 20 * s, y + 4 * s), 0.55);
    }

    private static void SydneyOperaHouse(Art a)
    {
        a.Sky("#79C5EE", "#E4F4FB");
        // The far bridge is painted before the water, which covers everything of it below y 262.
        a.Flat(Shape.Arc(430, 300, 130, 180, 180, 5), "#8AA0B5");
        a.Flat(Shape.Rect(300, 240, 560, 246), "#8AA0B5");
        a.Water(262);
        var podium = Shape.Rect(60, 250, 452, 284);
        // Each shell rises from its base to a tip that leans towards the harbour on the left.
        Shape Shell(double left, double right, double tipX, double tipY) => Shape.Polygon(
            [.. Curve((left, 252), (left - 6, (tipY + 252) / 2), (tipX, tipY)), .. Curve((tipX, tipY), (right, tipY + 10), (right, 252))]);
        // The shells are kept in one array because both the common outline and the painting loop
        // need them. The order here does not decide which lies in front; the sorting below does.
        Shape[] shells =
        [
            Shell(300, 430, 300, 150), Shell(250, 380, 240, 120), Shell(196, 316, 186, 100), Shell(340, 446, 356, 176),
            Shell(90, 190, 96, 170), Shell(130, 236, 126, 132),
        ];
        a.Outline(Shape.Union([podium, .. shells]), 3.5);
        a.Part(podium, Down(250, "#E6CDA2", 284, "#C9A878"), 0);
        a.Dark(Shape.Rect(60, 268, 452, 272), 0.3);
        // Splits the shells at x 250. In descending order the positive keys of the left group come
        // first, from large to small, and then the negated keys of the right group, which makes
        // those run from small to large. The left edges are thus taken as about 240, 186, 126, 88
        // and then 297, 339: in both groups the outer shell is painted later and overlaps the
        // inner one.
        foreach (var shell in shells.OrderByDescending(s => s.Bounds.X0 > 250 ? -s.Bounds.X0 : s.Bounds.X0))
        {
            a.Part(shell, Across(shell.Bounds.X0, "#FFFFFF", shell.Bounds.X1, "#DCDCD6"), 2);
            var b = shell.Bounds;
            // Three ribs start at the quarter points of the base and meet near the upper left of
            // the bounds. Cutting them with the shell removes what would cross its curved edge.
            for (var k = 1; k < 4; k++)
                a.Line(Shape.Capsule(b.X0 + (b.X1 - b.X0) * k / 4, 252, b.X0 + 6, b.Y0 + 10, 0.8).Intersect(shell));
        }
        a.Dark(Shape.Rect(90, 238, 440, 252), 0.2);
    }

    private static void ChristTheRedeemer(Art a)
    {
        a.Sky("#7AC3EC", "#F3E9D6");
        a.Cloud(40, 250, 1.1);
        // The far hill reaches down to y 400, but the sea painted next hides it from 340 on, so it
        // seems to rise from the water.
        a.Flat(Shape.Ellipse(470, 330, 40, 70), "#6E9A5A");
        a.Flat(Shape.Rect(0, 340, W, H), "#4C92CC");
        // The mountain comes after the sea and runs to the bottom edge; the plinth stands on its
        // flat top at y 284.
        var mountain = Shape.Polygon((60, 384), (170, 300), (220, 284), (300, 284), (350, 300), (470, 384));
        a.Part(mountain, Down(280, "#6AA95A", 384, "#3F7D3E"), 3);
        const string stone = "#EEEAE0";
        var plinth = Shape.Rect(236, 264, 276, 288);
        var robe = Shape.Polygon((238, 266), (244, 148), (268, 148), (274, 266));
        // The sleeves are deepest towards the body and thinner at the hands. The ellipse softens
        // the corner where they meet the chest.
        var arms = Shape.Union(Shape.Polygon((140, 136), (372, 136), (372, 150), (268, 158), (244, 158), (140, 150)), Shape.Ellipse(256, 150, 22, 14));
        var head = Shape.Union(Shape.Ellipse(256, 118, 11, 14), Shape.Capsule(256, 128, 256, 140, 7));
        a.Outline(Shape.Union(plinth, robe, arms, head), 3.5);
        a.Part(plinth, "#C9C3B4", 0);
        // Painting robe and arms in one go avoids a seam. The folds drawn next are what separates
        // them visually.
        a.Part(Shape.Union(robe, arms), Across(140, "#FFFFFF", 372, "#CFCAC0"), 0);
        a.Line(Shape.Union(Shape.Capsule(252, 160, 248, 262, 1), Shape.Capsule(262, 160, 266, 262, 1), Shape.Capsule(240, 152, 272, 152, 0.8)));
        a.Part(head, stone, 0);
        a.Shine(Shape.Capsule(150, 140, 236, 140, 2), 0.6);
        a.Cloud(330, 230, 0.8);
    }

    /// <summary>The classic view: the steep sugarloaf of Huayna Picchu behind the roofless stone town, terraces down the slope, a llama in front.</summary>
    private static void MachuPicchu(Art a)
    {
        a.Sky("#7FC4EC", "#EEF6F8");
        a.Flat(Shape.Polygon((-20, 250), (40, 110), (90, 80), (150, 170), (210, 230), (-20, 300)), "#5E8C6A");
        a.Flat(Shape.Polygon((380, 240), (440, 120), (490, 100), (540, 170), (540, 300)), "#5E8C6A");
        // Straight flanks with one curve for the steep left side of the summit. The foot at y 250
        // is later hidden by the saddle, whose edge lies near 230.
        var peak = Shape.Polygon([(220, 250), (266, 170), (292, 100), .. Curve((292, 100), (318, 30), (358, 44)), (372, 70), (396, 130), (430, 200), (470, 250)]);
        a.Part(peak, Down(40, "#3F7A45", 250, "#2E5E36"), 3);
        a.Line(Many(new[] { (300.0, 110.0, 286.0, 170.0), (340.0, 70.0, 334.0, 140.0), (372.0, 120.0, 390.0, 190.0) }.Select(l => Shape.Capsule(l.Item1, l.Item2, l.Item3, l.Item4, 1.2))));
        a.Shine(Shape.Polygon((296, 98), (322, 48), (318, 100), (290, 170)), 0.15);
        // Four small strips near the summit hint at terraces. They narrow from 32 to 17 pixels as
        // they go down.
        for (var i = 0; i < 4; i++) a.Flat(Shape.Rect(318 + i * 3, 84 + i * 12, 350 - i * 2, 88 + i * 12), "#5E9A58");
        // A half-transparent band of mist, passed as a paint so that it can carry an alpha. It
        // lies over the peak and under the saddle and the town.
        a.Flat(Shape.RoundedRect(180, 196, 520, 214, 9), Paints.Solid(Rgba.White.WithAlpha(0.55)));
        var saddle = Shape.Polygon((90, 260), (160, 228), (470, 232), (540, 262), (540, H), (-20, H), (-20, 300));
        a.Part(saddle, Down(228, "#7DBB5E", H, "#5E9E46"), 2.5);
        // Terraces step down the slope to the left: a grass band on a stone wall, each one lower and shorter.
        for (var i = 0; i < 7; i++)
        {
            // A wall of 6 pixels and grass from y + 7 to y + 17 fill the step of 17 exactly, so
            // the next wall begins where the grass ends. The right ends move in from 170 to 86 as
            // the terraces go down.
            double y = 262 + i * 17, x1 = 170 - i * 14;
            a.Part(Shape.Rect(-10, y, x1, y + 6), "#A59C8C", 1.2);
            a.Flat(Shape.Rect(-10, y + 7, x1 - 8, y + 17), "#74B257");
        }
        a.Part(Shape.Ellipse(300, 262, 82, 16), "#96CF72", 1.5);
        // Roofless stone houses: two gable walls each, the open inside in shadow.
        void House(double x, double y, double w, double d)
        {
            // The position is the lower left corner. The walls are d high, and the gables at both
            // ends, each d wide, rise to 1.8 times d.
            var walls = Shape.Rect(x, y - d, x + w, y);
            var gables = Shape.Union(Shape.Polygon((x, y - d), (x + d * 0.5, y - d * 1.8), (x + d, y - d)), Shape.Polygon((x + w - d, y - d), (x + w - d * 0.5, y - d * 1.8), (x + w, y - d)));
            a.Part(Shape.Union(walls, gables), Down(y - 2 * d, "#D3CCBE", y, "#A39A8A"), 1.5);
            a.Dark(Shape.Rect(x + 3, y - d + 3, x + w - 3, y - d * 0.45), 0.45);
            // Joints every 10 pixels, ending 6 before the right end: a house 48 wide gets four, at
            // 10, 20, 30 and 40.
            for (var k = 1; k * 10 < w - 6; k++) a.Line(Shape.Rect(x + k * 10, y - d * 0.35, x + k * 10 + 1, y));
        }
        // Listed by rows from the back, at y 240 to 248, to the front, at 346 to 350, so nearer
        // houses would cover those behind them.
        foreach (var (x, y, w, d) in new[] { (190.0, 244.0, 48.0, 16.0), (246.0, 240.0, 40.0, 14.0), (370.0, 242.0, 52.0, 16.0), (430.0, 248.0, 44.0, 15.0),
                     (200.0, 296.0, 64.0, 20.0), (276.0, 300.0, 50.0, 18.0), (376.0, 298.0, 56.0, 20.0),
                     (230.0, 350.0, 70.0, 22.0), (316.0, 346.0, 56.0, 20.0) })
            House(x, y, w, d);
        // A llama looks on from the lower right.
        var llama = Shape.Union(Shape.Ellipse(96, 330, 30, 15), Shape.Capsule(72, 326, 64, 282, 8), Shape.Ellipse(58, 278, 12, 7).Rotate(10, 58, 278),
            Shape.Polygon((62, 272), (66, 258), (70, 272)), Shape.Polygon((70, 272), (74, 260), (77, 274)),
            Shape.Capsule(76, 340, 74, 372, 4), Shape.Capsule(88, 342, 88, 374, 4), Shape.Capsule(110, 340, 112, 372, 4), Shape.Capsule(120, 336, 124, 370, 4),
            Shape.Capsule(124, 324, 130, 314, 5)).Translate(352, 0);
        a.Part(llama, Down(258, "#FFF7EA", 374, "#E2D3BC"), 2.5);
        // The llama was shifted right by 352 as a finished shape, while the eye is given in final
        // coordinates: 406 is 54 before the shift. A change to the shift has to be made here too.
        a.Flat(Shape.Circle(406, 276, 1.8), "#3F1F10");
        a.Cloud(60, 60, 0.9);
    }

    private static void MountFuji(Art a)
    {
        a.Sky("#7DC3EE", "#FBE3E8");
        // The curves sweep out from the flat crater, x 212 to 300 at y 100, to beyond both edges
        // of the card, which gives the concave slopes.
        var mountain = Shape.Polygon([(-10, 320), .. Curve((-10, 320), (150, 260), (212, 100)), (300, 100), .. Curve((300, 100), (362, 260), (522, 320))]);
        a.Part(mountain, Down(100, "#5E7DC0", 320, "#3F5A98"), 3);
        var snow = Shape.Polygon((212, 100), (300, 100), (330, 170), (316, 160), (304, 186), (290, 160), (274, 192), (258, 158), (240, 188), (226, 156), (208, 180), (198, 162), (182, 170));
        // The zigzag is drawn a little freely, and the intersection trims whatever sticks out past
        // the slopes, so the snow's outer edge is the mountain's own.
        a.Part(snow.Intersect(mountain), Across(190, "#FFFFFF", 330, "#D9E2F2"), 0);
        a.Shade(mountain, 30, 0, 0.15);
        a.Water(320, "#5A9ED6");
        // A strip of shore over the joint at y 320, where the mountain ends and the water begins.
        // It has to follow the water, which would otherwise cover its lower part.
        a.Flat(Shape.Rect(0, 316, W, 326), "#5E9E4C");
        var branch = Shape.Union(Shape.Capsule(-10, 30, 120, 60, 5), Shape.Capsule(60, 44, 110, 20, 3), Shape.Capsule(90, 54, 150, 90, 3));
        a.Part(branch, "#6B4A3A", 1.5);
        // The blossoms come after the branch and are placed along it by hand; a branch that moves
        // needs new positions here.
        foreach (var (x, y) in new[] { (20.0, 40.0), (50, 28), (70, 56), (100, 24), (120, 60), (140, 84), (88, 70), (36, 60), (110, 44), (150, 98) })
        {
            a.Part(Shape.Circle(x, y, 9), "#F7B6C8", 1.5);
            a.Flat(Shape.Circle(x, y, 3), "#E46A92");
        }
        a.Cloud(380, 70, 0.9);
    }

    private static void Acropolis(Art a)
    {
        a.Sky("#7EC6EE", "#F8EAD2");
        a.Ground(330, "#8DBA66", "#A5CD7D");
        var rock = Shape.Polygon((0, 340), (20, 300), (70, 270), (120, 256), (400, 254), (450, 270), (500, 300), (512, 340));
        a.Part(rock, Down(250, "#D7B98E", 340, "#A98A60"), 3);
        a.Line(Shape.Union(Shape.Capsule(80, 290, 140, 300, 1.2), Shape.Capsule(360, 290, 430, 296, 1.2), Shape.Capsule(200, 300, 280, 306, 1.2)));
        const string marble = "#F3EBD8";
        var steps = Shape.Rect(100, 240, 412, 258);
        // Eight columns at a pitch of 38, tapering from 22 wide at the foot to 18 at the top. The
        // last one ends at x 404, inside the steps.
        var columns = Many(Enumerable.Range(0, 8).Select(i => Shape.Polygon((116 + i * 38.0, 240), (118 + i * 38.0, 152), (136 + i * 38.0, 152), (138 + i * 38.0, 240))));
        var beam = Shape.Rect(102, 128, 410, 154);
        var pediment = Shape.Polygon((98, 130), (256, 88), (414, 130));
        a.Outline(Shape.Union(steps, columns, beam, pediment), 3.5);
        // The shadow goes in between outline and columns: it darkens the sky behind the row, and
        // the columns painted next stand out bright against it.
        a.Dark(Shape.Rect(104, 154, 408, 240), 0.35);
        a.Part(columns, Across(100, "#FFFDF6", 412, "#D8CBB0"), 0);
        for (var i = 0; i < 8; i++) a.Line(Shape.Rect(126 + i * 38.0, 160, 127.2 + i * 38.0, 236));
        a.Part(steps, marble, 0);
        a.Line(Shape.Union(Shape.Rect(100, 246, 412, 247), Shape.Rect(100, 252, 412, 253)));
        a.Part(beam, marble, 0);
        a.Line(Shape.Rect(102, 140, 410, 142));
        // Short marks along the upper edge of the columns' beam, every 16 pixels from 108 on, kept
        // below the thin line at y 140.
        for (var x = 108.0; x < 404; x += 16) a.Line(Shape.Rect(x, 144, x + 4, 152));
        a.Part(pediment, "#E9DFC8", 0);
        // A smaller triangle inside the gable reads as its recessed field and leaves a bright
        // frame round it.
        a.Dark(Shape.Polygon((122, 126), (256, 96), (390, 126)), 0.15);
        Tree(a, 40, 336, 30, "#7C9A4A");
        Tree(a, 470, 336, 34, "#7C9A4A");
    }

    private static void TowerBridge(Art a)
    {
        a.Sky("#87CDEF", "#E3F3FA");
        a.Cloud(60, 60, 0.8);
        a.Water(280);
        const string blue = "#6FA8D6";
        var deck = Shape.Rect(0, 244, W, 256);
        var walkways = Shape.Union(Shape.Rect(200, 104, 312, 116), Shape.Rect(200, 124, 312, 132));
        // Each chain is a closed band: one curve rises to the tower, and a second returns about 10
        // to 12 pixels lower. The outer ends lie beyond the card's edges, so no cut end is
        // visible.
        var chains = Shape.Union(Shape.Polygon([.. Curve((-20, 244), (80, 230), (150, 132)), (150, 144), .. Curve((150, 144), (80, 240), (-20, 254))]),
            Shape.Polygon([.. Curve((532, 244), (432, 230), (362, 132)), (362, 144), .. Curve((362, 144), (432, 240), (532, 254))]));
        // This shape serves the outline only. The loop further down paints the same wall and roof
        // outlines again from its own numbers, so both places have to agree.
        Shape Tower(double x) => Shape.Union(Shape.Rect(x - 32, 84, x + 32, 300),
            Shape.Polygon((x - 26, 86), (x, 34), (x + 26, 86)),
            Shape.Rect(x - 38, 70, x - 26, 300), Shape.Rect(x + 26, 70, x + 38, 300),
            Shape.Polygon((x - 40, 72), (x - 32, 48), (x - 24, 72)), Shape.Polygon((x + 24, 72), (x + 32, 48), (x + 40, 72)));
        var towers = Shape.Union(Tower(166), Tower(346));
        a.Outline(Shape.Union(deck, walkways, chains, towers), 3);
        a.Part(chains, blue, 0);
        a.Part(walkways, Down(104, "#8DBDE4", 132, "#4E86B8"), 0);
        a.Part(deck, "#5D94C6", 0);
        foreach (var x in new[] { 166.0, 346 })
        {
            // One rectangle covers the shaft and both corner turrets; the ink lines drawn at 26
            // from the axis then separate them again. Being painted after the deck, it makes the
            // road pass behind the tower.
            a.Part(Shape.Rect(x - 38, 70, x + 38, 300), Across(x - 38, "#E8DAB8", x + 38, "#BFAA80"), 0);
            // The three roofs go over the wall, whose flat top at y 70 would otherwise show in
            // front of them.
            a.Part(Shape.Union(Shape.Polygon((x - 26, 86), (x, 34), (x + 26, 86)), Shape.Polygon((x - 40, 72), (x - 32, 48), (x - 24, 72)), Shape.Polygon((x + 24, 72), (x + 32, 48), (x + 40, 72))), "#5C6E86", 1.5);
            a.Line(Shape.Union(Shape.Rect(x - 27, 70, x - 25, 300), Shape.Rect(x + 25, 70, x + 27, 300)));
            a.Dark(Shape.Union(PointedArch(x - 14, x + 14, 96, 136), PointedArch(x - 14, x + 14, 160, 200)), 0.45);
            a.Dark(PointedArch(x - 20, x + 20, 220, 262), 0.5);
            a.Part(Shape.Capsule(x, 26, x, 36, 1.5), "#E0B43C", 1);
        }
    }

    private static void SaintBasils(Art a)
    {
        a.Sky("#7EC6EE", "#E7F4FA");
        a.Ground(320, "#A9A29A", "#C0BAB2");
        var base_ = Shape.Rect(90, 224, 422, 324);
        // An onion dome: a bulb that narrows into a point, sitting on a drum.
        Shape Onion(double x, double y, double r) => Shape.Polygon([.. Curve((x - r * 0.5, y + r * 0.9), (x - r * 1.8, y - r * 0.2), (x, y - r * 1.6)), .. Curve((x, y - r * 1.6), (x + r * 1.8, y - r * 0.2), (x + r * 0.5, y + r * 0.9))]);
        var tent = Shape.Union(Shape.Rect(234, 96, 278, 226), Shape.Polygon((232, 98), (256, 22), (280, 98)));
        (double X, double Top, double R, string A, string B)[] domes =
        [
            (124, 176, 22, "#2E9E5A", "#F2D34A"), (180, 132, 27, "#D8413A", "#F4F0E6"), (332, 132, 27, "#2F6FD0", "#F4F0E6"),
            (388, 176, 22, "#E9A92C", "#2E9E5A"), (256, 190, 20, "#D8413A", "#2E9E5A"),
        ];
        // A drum is 1.2 radii wide and starts 0.8 of a radius below the dome's centre, where the
        // bulb, which ends at 0.9, still overlaps it. It ends at 226, just inside the brick base.
        var drums = Many(domes.Select(d => Shape.Rect(d.X - d.R * 0.6, d.Top + d.R * 0.8, d.X + d.R * 0.6, 226)));
        // Stored as an array because the outline and the loop both use the shapes, and the loop
        // relies on onions[i] belonging to domes[i].
        var onions = domes.Select(d => Onion(d.X, d.Top, d.R)).ToArray();
        a.Outline(Shape.Union([base_, tent, drums, .. onions]), 3.5);
        a.Part(base_, Down(224, "#C65440", 324, "#9A3528"), 0);
        for (var x = 100.0; x < 420; x += 30) a.Part(RoundArch(x, x + 16, 250, 300), "#EFE4D0", 1.5);
        a.Part(drums, "#C65440", 2);
        a.Part(tent, Across(232, "#E8C46A", 280, "#B9892E"), 2);
        // Six bands 18 apart, cut to the tent so that they get shorter towards the point.
        a.Line(Many(Enumerable.Range(0, 6).Select(i => Shape.Rect(232, 110 + i * 18, 280, 112 + i * 18))).Intersect(tent));
        // Later entries lie in front. The small middle dome is last in the table, so it covers the
        // foot of the tent behind it.
        for (var i = 0; i < domes.Length; i++)
        {
            var d = domes[i];
            var onion = onions[i];
            a.Part(onion, d.A, 2);
            // Nine bars, half a radius apart and about a quarter wide, turned together by 28
            // degrees about the dome's centre. They reach 2 radii to either side, and the cut on
            // the next line keeps only what lies on the bulb.
            var stripes = Many(Enumerable.Range(-4, 9).Select(k => Shape.Rect(d.X + k * d.R * 0.5 - d.R * 0.13, d.Top - d.R * 2, d.X + k * d.R * 0.5 + d.R * 0.13, d.Top + d.R).Rotate(28, d.X, d.Top)));
            a.Flat(stripes.Intersect(onion), d.B);
            a.Shade(onion, d.R * 0.4, 0, 0.2);
            // The shaft goes from 2.3 to 1.5 radii above the centre, while the bulb ends at 1.6,
            // so it is rooted in the tip. For radius 22 at height 176 that is y 125.4 to 143.
            a.Part(Shape.Union(Shape.Rect(d.X - 1.5, d.Top - d.R * 2.3, d.X + 1.5, d.Top - d.R * 1.5), Shape.Rect(d.X - 6, d.Top - d.R * 2.1, d.X + 6, d.Top - d.R * 2.1 + 2.5)), "#E8B730", 1);
        }
        a.Part(Shape.Union(Shape.Rect(254.5, 4, 257.5, 24), Shape.Rect(250, 10, 262, 13)), "#E8B730", 1);
    }

    private static void Petra(Art a)
    {
        // Rock takes the place of the sky, so this fill is what covers the empty canvas. The two
        // darker polygons after it are the near walls of the gorge.
        a.Flat(Shape.Rect(0, 0, W, H), Down(0, "#B75E3E", 384, "#D9835A"));
        a.Flat(Shape.Polygon((0, 0), (70, 0), (100, 120), (80, 260), (110, 384), (0, 384)), "#9E4B31");
        a.Flat(Shape.Polygon((512, 0), (440, 0), (420, 140), (440, 260), (410, 384), (512, 384)), "#9E4B31");
        a.Ground(330, "#E3B47E", "#EDC596");
        const string rock = "#EFA27A";
        var facade = Shape.Union(Shape.Rect(130, 190, 382, 332), Shape.Rect(140, 40, 372, 192));
        a.Part(facade, Down(40, "#F6B48C", 332, "#DC8B62"), 3);
        var lower = Many(Enumerable.Range(0, 6).Select(i => Shape.Rect(142 + i * 42.0, 206, 158 + i * 42.0, 320)));
        // The recess is darkened before the columns are painted, so only the spaces between them
        // stay dark.
        a.Dark(Shape.Rect(136, 200, 376, 322), 0.22);
        a.Part(lower, Across(136, "#FBC7A3", 376, "#E5966C"), 1.5);
        a.Part(Shape.Rect(136, 190, 376, 204), rock, 2);
        a.Part(Shape.Polygon((184, 190), (256, 156), (328, 190)), rock, 2);
        a.Dark(Shape.Rect(236, 240, 276, 322), 0.7);
        var tholos = Shape.Rect(226, 74, 286, 150);
        a.Dark(Shape.Rect(150, 70, 362, 152), 0.2);
        foreach (var x in new[] { 150.0, 190, 306, 346 }) a.Part(Shape.Rect(x, 82, x + 14, 150), Across(x, "#FBC7A3", x + 14, "#E5966C"), 1.5);
        // The halves of the broken gable mirror each other about x 256, so a corner changed on one
        // side needs its partner changed: 144 goes with 368 and 206 with 306.
        a.Part(Shape.Union(Shape.Polygon((144, 84), (144, 70), (206, 54), (206, 84)), Shape.Polygon((368, 84), (368, 70), (306, 54), (306, 84))), rock, 2);
        a.Part(tholos, Across(226, "#FBC7A3", 286, "#E5966C"), 1.5);
        a.Line(Shape.Union(Shape.Rect(240, 80, 242, 148), Shape.Rect(254, 80, 256, 148), Shape.Rect(268, 80, 270, 148)));
        a.Part(Shape.Polygon((222, 76), (256, 50), (290, 76)), rock, 2);
        a.Part(Shape.Ellipse(256, 44, 8, 10), rock, 2);
        // The ledge comes last because it covers the feet of the upper columns and of the round
        // middle building at y 150.
        a.Part(Shape.Rect(136, 150, 376, 158), rock, 2);
    }

    private static void ChichenItza(Art a)
    {
        a.Sky("#7EC9EE", "#EAF6F2");
        a.Ground(316, "#7CBF5A", "#96D172");
        // Trees stand only at the sides, at -10, 36, 450 and 496. They are painted before the
        // pyramid and so remain behind it.
        for (var x = -10.0; x < 530; x += 46)
            if (x < 70 || x > 440) Tree(a, x, 320, 38, "#3F9A46");
        var tiers = new List<Shape>();
        for (var i = 0; i < 9; i++)
        {
            // Nine tiers, the lowest first. The half-width drops by 15 per tier and the height
            // rises by 22, so they go from 392 wide at y 320 to 152 wide with the top at 122.
            double half = 196 - i * 15, y1 = 320 - i * 22;
            tiers.Add(Shape.Rect(256 - half, y1 - 22, 256 + half, y1));
        }
        var temple = Shape.Union(Shape.Rect(214, 80, 298, 126), Shape.Rect(208, 74, 304, 84));
        var stair = Shape.Polygon((222, 320), (238, 122), (274, 122), (290, 320));
        a.Outline(Shape.Union([.. tiers, temple]), 3.5);
        for (var i = 0; i < tiers.Count; i++)
        {
            // The gradient spans the lowest tier for all nine, so the light falls across the
            // pyramid as a whole and does not start afresh on each tier.
            a.Part(tiers[i], Across(60, "#E2D3B2", 452, "#B3A07C"), 1.5);
            a.Line(Shape.Rect(tiers[i].Bounds.X0, tiers[i].Bounds.Y0 + 8, tiers[i].Bounds.X1, tiers[i].Bounds.Y0 + 9.2));
        }
        // The stair narrows from 68 pixels at the ground to 36 at y 122, the top of the last tier.
        // The temple painted after it covers its upper end.
        a.Part(stair, Down(122, "#EFE4CC", 320, "#D6C6A2"), 2);
        for (var y = 130.0; y < 318; y += 8) a.Line(Shape.Rect(220, y, 292, y + 1.2).Intersect(stair));
        a.Part(temple, "#D9C9A6", 2);
        a.Dark(Shape.Union(Shape.Rect(226, 96, 242, 126), Shape.Rect(248, 96, 264, 126), Shape.Rect(270, 96, 286, 126)), 0.6);
        a.Part(Shape.Polygon((206, 320), (222, 320), (214, 296)), "#8C8470", 1.5);
        a.Part(Shape.Polygon((290, 320), (306, 320), (298, 296)), "#8C8470", 1.5);
    }

    private static void BurjKhalifa(Art a)
    {
        a.Sky("#72B9E8", "#F8DDB4");
        a.Ground(336, "#E2C08A", "#EDD09F");
        // The city behind the tower, painted first. The decimal values in the first entry make the
        // element type a tuple of doubles, to which the whole numbers in the others convert.
        foreach (var (x0, x1, top, colour) in new[]
        {
            (20.0, 70.0, 250.0, "#9AA8B8"), (60, 110, 280, "#B6C0CC"), (120, 170, 236, "#8E9CB0"), (350, 400, 262, "#9AA8B8"),
            (396, 446, 230, "#8E9CB0"), (440, 500, 276, "#B6C0CC"), (170, 210, 290, "#A8B4C2"), (300, 350, 296, "#A8B4C2"),
        })
        {
            a.Part(Shape.Rect(x0, top, x1, 340), colour, 2);
            for (var y = top + 10; y < 330; y += 14) a.Flat(Shape.Rect(x0 + 6, y, x1 - 6, y + 4), "#DDE7F0");
        }
        // Stacked blocks that get narrower upwards, each overlapping its neighbour by about 2
        // pixels so that the union has no gaps. The triangle at the top is the spire.
        var tower = Shape.Union(
            Shape.Rect(226, 250, 286, 340), Shape.Rect(206, 290, 306, 340), Shape.Rect(234, 170, 278, 252), Shape.Rect(220, 220, 292, 252),
            Shape.Rect(240, 110, 272, 172), Shape.Rect(232, 150, 280, 172), Shape.Rect(246, 64, 266, 112), Shape.Polygon((246, 66), (256, 6), (266, 66)));
        a.Outline(tower, 4);
        a.Part(tower, Across(206, "#F4F8FC", 306, "#8EA2B8"), 0);
        a.Line(Many(new[] { 252.0, 260 }.Select(x => Shape.Rect(x, 60, x + 1.2, 340))));
        // Floor lines every 11.5 pixels across the full width, cut to the tower shrunk by 2, so
        // one loop serves all the setbacks.
        a.Line(Many(Enumerable.Range(0, 24).Select(i => Shape.Rect(200, 70 + i * 11.5, 312, 71 + i * 11.5))).Intersect(tower.Grow(-2)));
        a.Shine(Shape.Rect(230, 256, 236, 336), 0.5);
        a.Sun(80, 60, 24, "#FFE9A8");
    }

    private static void EmpireState(Art a)
    {
        a.Sky("#7EC3EC", "#E8F2F8");
        foreach (var (x0, x1, top, colour) in new[]
        {
            (0.0, 60.0, 230.0, "#8B98AE"), (50, 120, 270, "#A3AEC0"), (110, 170, 210, "#7F8CA4"), (340, 400, 220, "#7F8CA4"),
            (390, 450, 260, "#A3AEC0"), (440, 512, 200, "#8B98AE"), (160, 200, 280, "#98A4B8"), (310, 350, 290, "#98A4B8"),
        })
        {
            // The houses run down to the bottom edge and, with the tower's base, cover the whole
            // width there. That is why this card has no ground.
            a.Part(Shape.Rect(x0, top, x1, H), colour, 2);
            // Windows from the roof down, 6 by 8 in steps of 12 and 16. The test on x leaves room
            // for the last window before the right wall.
            for (var y = top + 10; y < H; y += 16)
            for (var x = x0 + 6; x < x1 - 8; x += 12)
                a.Flat(Shape.Rect(x, y, x + 6, y + 8), "#E9EEF5");
        }
        var tower = Shape.Union(
            Shape.Rect(178, 262, 334, 384), Shape.Rect(196, 150, 316, 264), Shape.Rect(214, 106, 298, 152), Shape.Rect(226, 84, 286, 108),
            Shape.Rect(236, 64, 276, 86), Shape.Polygon((242, 66), (248, 40), (264, 40), (270, 66)), Shape.Rect(250, 20, 262, 42), Shape.Capsule(256, 0, 256, 22, 2));
        a.Outline(tower, 4);
        a.Part(tower, Across(178, "#F1E9D8", 334, "#B7AC98"), 0);
        // Upright ribs 11 apart from x 184 to 327, cut to the shrunk tower. On the narrow upper
        // stages only the middle ones survive.
        a.Line(Many(Enumerable.Range(0, 14).Select(i => Shape.Rect(184 + i * 11.0, 70, 185.4 + i * 11.0, 384))).Intersect(tower.Grow(-3)));
        // These lines lie where one stage steps back from the next. Cutting with the tower grown
        // by 1 lets them meet the outline at both ends.
        a.Line(Many(new[] { 150.0, 106, 84, 64 }.Select(y => Shape.Rect(170, y - 1, 342, y + 1))).Intersect(tower.Grow(1)));
        a.Shine(Shape.Rect(200, 154, 206, 262), 0.4);
    }

    private static void Atomium(Art a)
    {
        a.Sky();
        a.Cloud(70, 60, 0.9);
        a.Cloud(400, 90, 0.7);
        a.Ground(344, "#7CC35A", "#98D576");
        // A cube standing on a corner: its long diagonal upright, the other six corners in two rings of three.
        const double cx = 256, cy = 194, side = 150, turn = 0.35;
        // Measured along its diagonal, a cube has its two end corners 3 heights above and below
        // the centre, and the rings of three at 1 height above and below, at this distance from
        // the axis. With side 150 the ring radius is about 122.5 and the height 43.3.
        var ring = side * Math.Sqrt(2.0 / 3);
        var height = side * Math.Sqrt(3) / 6;
        // The position in this list is the node's number, used below: 0 is the top, 1 to 3 the
        // upper ring, 4 to 6 the lower ring, turned by 60 degrees, 7 the bottom and 8 the centre.
        // Adding nodes in another order would break the tubes and legs.
        var nodes = new List<(double X, double Y, double Z)> { (cx, cy - 3 * height, 0) };
        for (var i = 0; i < 3; i++) nodes.Add((cx + ring * Math.Cos(turn + i * 2 * Math.PI / 3), cy - height, ring * Math.Sin(turn + i * 2 * Math.PI / 3)));
        for (var i = 0; i < 3; i++) nodes.Add((cx + ring * Math.Cos(turn + Math.PI / 3 + i * 2 * Math.PI / 3), cy + height, ring * Math.Sin(turn + Math.PI / 3 + i * 2 * Math.PI / 3)));
        nodes.Add((cx, cy + 3 * height, 0));
        nodes.Add((cx, cy, 0));
        var edges = new List<(int, int)>();
        for (var i = 1; i <= 3; i++)
        {
            edges.Add((0, i));
            edges.Add((7, i + 3));
            edges.Add((i, 3 + i));
            edges.Add((i, 4 + i % 3));
        }
        // Joins the centre, node 8, to the eight corners, numbers 0 to 7.
        for (var i = 0; i < 8; i++) edges.Add((8, i));
        // Supports run from the three balls of the lower ring to y 346, just below the grass line,
        // and lean outwards by a quarter of the ball's distance from the axis.
        var legs = Many(new[] { 4, 5, 6 }.Select(i => Shape.Capsule(nodes[i].X, nodes[i].Y, nodes[i].X + (nodes[i].X - cx) * 0.25, 346, 4)));
        a.Part(legs, "#8D99A6", 2);
        var tubes = Many(edges.Select(e => Shape.Capsule(nodes[e.Item1].X, nodes[e.Item1].Y, nodes[e.Item2].X, nodes[e.Item2].Y, 5)));
        a.Part(tubes, Across(100, "#E4E9EE", 412, "#9AA6B2"), 2);
        // Depth Z grows away from the viewer, so sorting downwards paints the far balls first.
        // Every ball brings its own outline, which separates it from the tubes and balls behind
        // it.
        foreach (var n in nodes.OrderByDescending(n => n.Z))
        {
            // Near balls are larger: with depths up to about 122 either way the radius lies
            // between roughly 24 and 32.
            var r = 28 - n.Z * 0.03;
            var ball = Shape.Circle(n.X, n.Y, r);
            a.Outline(ball, 3);
            a.Part(ball, Paints.Radial(n.X - r * 0.4, n.Y - r * 0.4, r * 1.6, Rgba.Hex("#FFFFFF"), Rgba.Hex("#8E9BA8")), 0);
            a.Line(Many(new[] { -0.5, 0.0, 0.5 }.Select(k => Shape.Circle(n.X + k * r, n.Y + r * 0.15, 2.2))));
            a.Shine(Shape.Circle(n.X - r * 0.38, n.Y - r * 0.38, r * 0.22), 0.8);
        }
    }

    private static void CnTower(Art a)
    {
        a.Sky("#7BC2EC", "#E6F2F9");
        a.Cloud(60, 90, 0.8);
        foreach (var (x0, x1, top, colour) in new[]
        {
            (0.0, 50.0, 240.0, "#6F7F99"), (40, 90, 210, "#8393AC"), (90, 140, 250, "#6F7F99"), (140, 200, 226, "#5E6E88"),
            (300, 350, 236, "#8393AC"), (350, 400, 200, "#5E6E88"), (400, 440, 246, "#6F7F99"), (440, 512, 222, "#8393AC"),
        })
        {
            // The houses end at y 320, the line where the water painted at the end begins.
            a.Part(Shape.Rect(x0, top, x1, 320), colour, 2);
            for (var y = top + 10; y < 312; y += 12) a.Flat(Shape.Rect(x0 + 5, y, x1 - 5, y + 3), "#C9D6E6");
        }
        // The rectangle cuts the ellipse at its centre line and leaves the upper half as a low
        // dome.
        a.Part(Shape.Ellipse(380, 322, 60, 38).Intersect(Shape.Rect(300, 270, 460, 322)), "#D9DEE4", 2);
        var shaft = Shape.Polygon((232, 320), (248, 150), (264, 150), (280, 320));
        // The pod's parts are joined before painting, so they appear as one body. Its window band
        // is cut from the same large ellipse as the lower bulge and has to keep its numbers.
        var pod = Shape.Union(Shape.Ellipse(256, 136, 44, 14), Shape.Rect(226, 122, 286, 136), Shape.Ellipse(256, 122, 30, 10));
        var sky = Shape.Ellipse(256, 78, 12, 6);
        var mast = Shape.Polygon((250, 124), (253, 8), (259, 8), (262, 124));
        a.Outline(Shape.Union(shaft, pod, sky, mast), 4);
        a.Part(Shape.Union(shaft, mast), Across(232, "#F0EEEA", 280, "#B4AFA8"), 0);
        a.Line(Shape.Rect(255.4, 160, 256.6, 318));
        a.Part(pod, Down(112, "#E8E6E2", 150, "#A9A49C"), 0);
        a.Part(Shape.Rect(214, 128, 298, 136).Intersect(Shape.Ellipse(256, 136, 44, 14)), "#4E6E94", 1.5);
        a.Part(sky, "#D8D4CE", 1.5);
        // Five bars 8 high at a pitch of 18 stripe the mast from y 20 to 100.
        for (var i = 0; i < 5; i++) a.Flat(Shape.Rect(252, 20 + i * 18, 260, 28 + i * 18), "#E0533E");
        // Water comes last here, since it covers the lower rim of outline round the shaft and
        // houses and gives them a clean waterline.
        a.Water(320);
    }

    private static void Stonehenge(Art a)
    {
        a.Sky("#86C9EE", "#FBE7C4");
        a.Sun(410, 200, 30, "#FFD37A");
        a.Ground(262, "#7BBE55", "#95D070");
        a.Flat(Shape.Rect(0, 300, W, H), "#6BB048");
        const string stone = "#A3A196";
        // The left edge, the ground line, the width and the height of the posts; the lintel adds a
        // fifth of the width on top. At (40, 300) with 96 by 116 the posts are x 40 to 72.6 and
        // 103.4 to 136, and the lintel's top is at 164.8.
        void Trilithon(double x, double bottom, double w, double h)
        {
            var posts = Shape.Union(Shape.RoundedRect(x, bottom - h, x + w * 0.34, bottom, 4), Shape.RoundedRect(x + w * 0.66, bottom - h, x + w, bottom, 4));
            var lintel = Shape.RoundedRect(x - w * 0.04, bottom - h - w * 0.2, x + w * 1.04, bottom - h + 2, 4);
            a.Outline(Shape.Union(posts, lintel), 3);
            a.Part(posts, Across(x, "#BDBBB0", x + w, "#85837A"), 0);
            a.Part(lintel, Down(bottom - h - w * 0.2, "#BDBBB0", bottom - h, "#8E8C82"), 1.5);
            a.Line(Shape.Union(Shape.Capsule(x + w * 0.12, bottom - h * 0.7, x + w * 0.14, bottom - h * 0.4, 1), Shape.Capsule(x + w * 0.8, bottom - h * 0.8, x + w * 0.78, bottom - h * 0.5, 1)));
        }
        // The three far groups go first and the larger near ones after them. Each call outlines
        // its own stones, so a near group cuts cleanly into one behind it.
        Trilithon(150, 268, 70, 90);
        Trilithon(250, 262, 66, 100);
        Trilithon(340, 272, 64, 84);
        Trilithon(40, 300, 96, 116);
        Trilithon(196, 318, 110, 132);
        Trilithon(380, 312, 104, 120);
        a.Part(Shape.RoundedRect(100, 318, 180, 340, 6).Rotate(-6, 140, 330), stone, 3);
        a.Part(Shape.RoundedRect(330, 330, 380, 348, 6), stone, 3);
    }

    private static void AngkorWat(Art a)
    {
        a.Sky("#F7B97A", "#FBE6C0");
        // The sun stands exactly behind the middle tower, so its glow shows round the tip.
        a.Sun(256, 150, 70, "#FFD98A");
        a.Ground(280, "#6FAE50", "#86C266");
        a.Water(300, "#4E8FC6");
        // A tower as a lotus bud: a rounded cone with ribbed tiers on a stepped base.
        Shape Bud(double x, double top, double w, double bottom) => Shape.Union(
            Shape.Polygon([(x - w * 0.6, bottom), .. Curve((x - w * 0.6, top + (bottom - top) * 0.55), (x - w * 0.5, top + 10), (x, top)), .. Curve((x, top), (x + w * 0.5, top + 10), (x + w * 0.6, top + (bottom - top) * 0.55)), (x + w * 0.6, bottom)]),
            Shape.Rect(x - w * 0.75, bottom - 20, x + w * 0.75, bottom));
        // The arguments are axis, top, width and foot. Height and width fall off from the middle
        // tower to the outer pairs.
        var towers = new[] { Bud(256, 50, 64, 240), Bud(168, 110, 50, 248), Bud(344, 110, 50, 248), Bud(90, 150, 44, 252), Bud(422, 150, 44, 252) };
        var gallery = Shape.Union(Shape.Rect(50, 236, 462, 284), Shape.Rect(120, 216, 392, 240));
        a.Outline(Shape.Union([gallery, .. towers]), 3.5);
        // The sum of a tower's two edges less 512 is twice its distance from the card's middle.
        // Negated, the furthest come first, and the central tower is painted last, in front of its
        // neighbours.
        foreach (var t in towers.OrderBy(t => -Math.Abs(t.Bounds.X0 + t.Bounds.X1 - 512)))
        {
            a.Part(t, Across(t.Bounds.X0, "#B4A584", t.Bounds.X1, "#7E7058"), 2);
            // Ribs begin 24 below the tip and stop 22 above the foot, clear of the stepped base;
            // the cut fits them to the bud's curve.
            for (var y = t.Bounds.Y0 + 24; y < t.Bounds.Y1 - 22; y += 14) a.Line(Shape.Rect(t.Bounds.X0, y, t.Bounds.X1, y + 1.4).Intersect(t));
        }
        // The gallery covers the feet of all five towers, which reach below its roof line at y
        // 216.
        a.Part(gallery, Down(216, "#B8A988", 284, "#8E805F"), 2);
        for (var x = 60.0; x < 456; x += 22) a.Dark(RoundArch(x, x + 10, 252, 280), 0.5);
        a.Part(Shape.Rect(226, 284, 286, 300), "#A89878", 2);
        Palm(a, 30, 296, 44);
        Palm(a, 470, 296, 40);
    }

    private static void Moai(Art a)
    {
        a.Sky("#7DC6EE", "#E4F4FB");
        a.Cloud(380, 60, 0.9);
        a.Flat(Shape.Rect(0, 230, W, 270), "#3C88C8");
        a.Ground(262, "#7CBF55", "#98D270");
        // Everything is measured up from the ground line and out from the axis, in units scaled by
        // s: the head is 230 high and the topknot ends at 262.
        void Head(double x, double bottom, double s, bool hat)
        {
            var body = Mirrored(x, (x - 44 * s, bottom - 230 * s), (x - 48 * s, bottom - 150 * s), (x - 40 * s, bottom - 110 * s), (x - 64 * s, bottom - 90 * s), (x - 70 * s, bottom));
            var ears = Shape.Union(Shape.RoundedRect(x - 56 * s, bottom - 200 * s, x - 40 * s, bottom - 120 * s, 6 * s), Shape.RoundedRect(x + 40 * s, bottom - 200 * s, x + 56 * s, bottom - 120 * s, 6 * s));
            var pukao = Shape.RoundedRect(x - 38 * s, bottom - 262 * s, x + 38 * s, bottom - 226 * s, 10 * s);
            // The topknot joins the outline only when it will be painted; otherwise its ink
            // silhouette would remain above a bare head.
            a.Outline(hat ? Shape.Union(body, ears, pukao) : Shape.Union(body, ears), 3.5);
            a.Part(ears, "#7E7468", 0);
            a.Part(body, Across(x - 70 * s, "#A69B8C", x + 70 * s, "#6E6458"), 0);
            // The shadow of the eye sockets comes before the brow and nose, which overlap its
            // upper edge and its middle.
            a.Dark(Shape.Rect(x - 40 * s, bottom - 196 * s, x + 40 * s, bottom - 176 * s), 0.5);
            a.Part(Shape.Rect(x - 44 * s, bottom - 204 * s, x + 44 * s, bottom - 194 * s), "#9C9182", 1.5);
            a.Part(Shape.Polygon((x - 8 * s, bottom - 194 * s), (x + 8 * s, bottom - 194 * s), (x + 16 * s, bottom - 140 * s), (x - 16 * s, bottom - 140 * s)), "#9A8F80", 1.5);
            a.Line(Shape.Rect(x - 20 * s, bottom - 124 * s, x + 20 * s, bottom - 120 * s));
            a.Dark(Shape.Rect(x - 30 * s, bottom - 116 * s, x + 30 * s, bottom - 100 * s), 0.2);
            a.Line(Shape.Union(Shape.Capsule(x - 40 * s, bottom - 60 * s, x - 10 * s, bottom - 30 * s, 1.5), Shape.Capsule(x + 40 * s, bottom - 60 * s, x + 10 * s, bottom - 30 * s, 1.5)));
            if (hat) a.Part(pukao, Across(x - 38 * s, "#C46A48", x + 38 * s, "#8E4328"), 0);
        }
        // The largest head stands lowest on the card, which brings it to the foreground, and it is
        // painted after the others.
        Head(120, 320, 0.85, false);
        Head(400, 324, 0.9, true);
        Head(256, 350, 1.05, false);
    }

    /// <summary>The row of thatched mills along the polder canal, shrinking towards the horizon, their sails crossed.</summary>
    private static void Kinderdijk(Art a)
    {
        a.Sky("#7EC6EE", "#EEF6FA");
        a.Cloud(40, 50, 0.9);
        a.Cloud(380, 36, 0.7);
        a.Ground(246, "#6FB24E", "#86C664");
        // Thin wedges, 4 pixels high at the left edge, that meet at (300, 250), the far end of the
        // canal. The quadratic term widens their spacing towards the viewer.
        for (var i = 0; i < 5; i++) a.Flat(Shape.Polygon((0, 262 + i * 26 + i * i * 4), (300, 250), (0, 266 + i * 26 + i * i * 4)), "#5E9F42");
        var canal = Shape.Polygon((300, 248), (318, 248), (512, 330), (512, H), (150, H));
        a.Flat(canal, Down(248, "#8CC2E6", H, "#3C7FBE"));
        // The ripples get longer and lower towards the viewer and are cut to the canal, so none
        // lies on the bank.
        a.Flat(Shape.Union([.. Enumerable.Range(0, 7).Select(i => Shape.Capsule(300 + i * 30 - i * i * 2, 268 + i * 16, 330 + i * 36 - i * i * 2, 268 + i * 16, 1.4))]).Intersect(canal), Paints.Solid(Rgba.White.WithAlpha(0.5)));
        a.Flat(Shape.Polygon((300, 248), (302, 248), (152, H), (146, H)), "#4E8A36");
        void Mill(double x, double bottom, double s, double turn)
        {
            var body = Shape.Polygon((x - 40 * s, bottom), (x - 24 * s, bottom - 150 * s), (x + 24 * s, bottom - 150 * s), (x + 40 * s, bottom));
            var cap = Shape.Union(Shape.Ellipse(x, bottom - 150 * s, 30 * s, 22 * s).Intersect(Shape.Rect(x - 40 * s, bottom - 180 * s, x + 40 * s, bottom - 150 * s)), Shape.Rect(x - 30 * s, bottom - 152 * s, x + 30 * s, bottom - 144 * s));
            // The hub on which the sails turn, 158 scaled units above the ground, in the upper
            // part of the cap.
            double hx = x, hy = bottom - 158 * s;
            // One upright sail, a spar 120 long with its frame on the right side, is turned by 0,
            // 90, 180 and 270 degrees plus the given angle. With 45 the four form an X.
            var sails = Many(Enumerable.Range(0, 4).Select(i => Shape.Union(
                Shape.Rect(hx - 3 * s, hy - 120 * s, hx + 3 * s, hy), Shape.Rect(hx + 3 * s, hy - 116 * s, hx + 24 * s, hy - 20 * s)).Rotate(turn + i * 90, hx, hy)));
            a.Outline(Shape.Union(body, cap, sails), 3);
            a.Part(body, Across(x - 40 * s, "#7C6A58", x + 40 * s, "#4E4036"), 0);
            a.Line(Many(Enumerable.Range(1, 6).Select(k => Shape.Capsule(x - 38 * s + k * 2 * s, bottom - k * 22 * s, x + 38 * s - k * 2 * s, bottom - k * 22 * s, 0.6))).Intersect(body));
            a.Part(RoundArch(x - 10 * s, x + 10 * s, bottom - 30 * s, bottom), "#2E6B3A", 1.5);
            a.Part(Shape.Rect(x - 8 * s, bottom - 100 * s, x + 8 * s, bottom - 84 * s), "#F4F0E6", 1.5);
            a.Part(cap, "#5A4A3E", 0);
            // The sails are painted after the cap, in front of it. Frame and spar repeat the
            // rectangles and the turn used for the outline above, so both places have to stay
            // equal.
            foreach (var i in Enumerable.Range(0, 4))
            {
                var frame = Shape.Rect(hx + 3 * s, hy - 116 * s, hx + 24 * s, hy - 20 * s).Rotate(turn + i * 90, hx, hy);
                a.Flat(frame, "#F3EDE0");
                // Eight crossbars 12 apart and one long bar are built on the upright sail and
                // turned with the same angle as the frame; turning them differently would leave
                // the cut below nearly empty.
                var lattice = Many(Enumerable.Range(0, 8).Select(k => Shape.Rect(hx + 3 * s, hy - 116 * s + k * 12 * s, hx + 24 * s, hy - 114.5 * s + k * 12 * s))
                    .Append(Shape.Rect(hx + 13 * s, hy - 116 * s, hx + 14.5 * s, hy - 20 * s))).Rotate(turn + i * 90, hx, hy);
                a.Line(lattice.Intersect(frame));
                a.Part(Shape.Rect(hx - 3 * s, hy - 120 * s, hx + 3 * s, hy).Rotate(turn + i * 90, hx, hy), "#B8322A", 1);
            }
            // The hub covers the spot where the four spars meet.
            a.Part(Shape.Circle(hx, hy, 5 * s), "#3A3A3A", 1);
        }
        // From the smallest and furthest to the largest in front, because the sails of a near mill
        // reach across its neighbours.
        foreach (var (x, bottom, scale) in new[] { (292.0, 252.0, 0.18), (268.0, 258.0, 0.28), (232.0, 268.0, 0.42), (176.0, 284.0, 0.62), (84.0, 312.0, 0.92) })
            Mill(x, bottom, scale, 45);
        Mill(360, 262, 0.3, 45);
        Mill(470, 300, 0.55, 45);
    }

    /// <summary>The twin openwork spires of the west front, dark with age, over the arches of the Rhine bridge.</summary>
    private static void CologneCathedral(Art a)
    {
        a.Sky("#86C6EC", "#EEF4F6");
        a.Cloud(410, 60, 0.8);
        a.Ground(318, "#A8A196", "#BDB6AA");
        Shape Pinnacles(double y, double height, params double[] xs) => Many(xs.Select(px => Shape.Polygon((px - 4, y), (px, y - height), (px + 4, y))));
        Shape Tower(double x) => Shape.Union(Shape.Rect(x - 46, 168, x + 46, 330), Shape.Rect(x - 36, 126, x + 36, 170), Shape.Polygon((x - 34, 128), (x, 18), (x + 34, 128)),
            Pinnacles(170, 30, x - 44, x - 24, x + 24, x + 44), Pinnacles(128, 22, x - 34, x + 34), Shape.Circle(x, 16, 5), Shape.Capsule(x, 2, x, 12, 2), Shape.Capsule(x - 6, 6, x + 6, 6, 2));
        var middle = Shape.Union(Shape.Rect(210, 196, 302, 330), Shape.Polygon((210, 198), (256, 140), (302, 198)), Pinnacles(198, 26, 214, 298), Pinnacles(150, 16, 256));
        // The towers are built here for the outline and again in the loop for painting, both times
        // at the axes 160 and 352.
        var front = Shape.Union(Tower(160), Tower(352), middle);
        a.Outline(front, 4);
        // The middle part goes before the towers, whose walls and pinnacles overlap its sides.
        a.Part(middle, Down(140, "#6E685E", 330, "#4E4942"), 0);
        foreach (var x in new[] { 160.0, 352 })
        {
            a.Part(Tower(x), Across(x - 46, "#7A736A", x + 46, "#4A453F"), 0);
            // The spire is stone lace: rows of openings the sky shows through, crockets up both edges.
            for (var row = 0; row < 6; row++)
            {
                var y = 40 + row * 15.0;
                // The spire runs from its tip at y 18 to a half-width of 34 at y 128, so this is
                // its half-width at height y: 6.8 in the first row and about 30 in the last.
                var half = 34 * (y - 18) / 110;
                var count = row < 2 ? 1 : row < 4 ? 2 : 3;
                for (var k = 0; k < count; k++)
                {
                    // Spreads the openings evenly over 55 percent of the half-width to both sides.
                    // In the last row they lie at about x - 16.5, x and x + 16.5. A single opening
                    // is put on the axis by its own case, since the general formula would divide
                    // zero by zero.
                    var cx = x - half * 0.55 + (count == 1 ? half * 0.55 : k * half * 1.1 / (count - 1));
                    // The openings are painted in a fixed pale blue and not cut out, so they do
                    // not follow a change of the sky's colours.
                    a.Flat(PointedArch(cx - 3.5, cx + 3.5, y - 4, y + 8), "#C8DEEC");
                }
            }
            foreach (var side in new[] { -1, 1 })
                for (var k = 0; k < 8; k++)
                {
                    // Walks up both edges of the spire from the base, t 0, to the tip, t 1, at the
                    // middle of eighths. The first crocket sits at about 31.9 from the axis and y
                    // 121; the side's sign turns its point outwards.
                    var t = (k + 0.5) / 8;
                    double ex = x + side * 34 * (1 - t), ey = 128 - 110 * t;
                    a.Part(Shape.Polygon((ex, ey - 5), (ex + side * 6, ey - 1), (ex, ey + 3)), "#5E584F", 1);
                }
            a.Line(Many(new[] { -34.0, -12, 12, 34 }.Select(d => Shape.Rect(x + d - 1, 176, x + d + 1, 330))));
            a.Dark(PointedArch(x - 20, x + 20, 186, 300), 0.55);
            // The mullion is drawn after the dark window, as ink over the tint.
            a.Line(Shape.Rect(x - 1, 200, x + 1, 300));
            a.Dark(PointedArch(x - 12, x + 12, 134, 166), 0.5);
            a.Line(Shape.Rect(x - 30, 170, x + 30, 173));
        }
        a.Dark(PointedArch(228, 284, 204, 286), 0.55);
        a.Line(Shape.Union(Shape.Rect(242, 220, 244, 286), Shape.Rect(255, 212, 257, 286), Shape.Rect(268, 220, 270, 286)));
        a.Dark(PointedArch(238, 274, 296, 330), 0.7);
        a.Shine(Shape.Rect(120, 176, 126, 328), 0.2);
        // The Rhine and the three steel arches of the railway bridge in front.
        a.Water(334, "#4E8FC4");
        const string steel = "#5C6E66";
        foreach (var cx in new[] { 86.0, 256, 426 })
        {
            // The circle's centre lies far below the deck, so only a flat arc topping out at y 280
            // appears. Its ends are about 85 pixels to either side at y 330, and with centres 170
            // apart the three arches meet end to end.
            var arch = Shape.Arc(cx, 377, 97, 209, 122, 5);
            var hangers = Many(Enumerable.Range(-4, 9).Select(i => Shape.Rect(cx + i * 18 - 1.2, 280, cx + i * 18 + 1.2, 330)))
                .Intersect(Shape.Circle(cx, 377, 97)).Subtract(Shape.Circle(cx, 377, 90));
            a.Part(Shape.Union(arch, hangers.Grow(0.5)), steel, 1.5);
        }
        // The deck covers the feet of the arches and the edge of the water at y 334. It starts and
        // ends 4 pixels outside the card, which keeps its end lines out of sight.
        a.Part(Shape.Rect(-4, 326, W + 4, 336), "#4D5C55", 1.5);
    }
}
