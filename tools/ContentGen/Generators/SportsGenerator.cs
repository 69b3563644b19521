/*
 * Renders the Sports theme's pictures and hands each finished canvas to a ContentWriter: one badge
 * per row of Logos, then one picture per entry of Sights. For a badge, Generate calls the row's
 * pictogram method, which builds a Shape round the origin with x to the right and y downwards,
 * moves it to the middle of the canvas and lets Badge paint it. A pictogram ends as one union
 * filled in plain white, so overlapping parts would melt together. Depth is therefore shown by
 * cutting the part behind with a grown copy of the part in front, which leaves a gap between them.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The Sports theme's quiz pictures: sport pictograms as white-on-colour badges (384×256, the flag cards'
/// size) for the logo quiz, and sports venues as picture cards (512×384, the sights' size and look).
/// </summary>
public sealed partial class SportsGenerator : IGenerator
{
    /// <summary>
    /// Generate centres pictograms at half of LogoW and LogoH, while their coordinates are fixed
    /// pixels. The height is the tight side: a drawing reaching 100 px from its origin leaves 28 px
    /// to the canvas edge, and Badge's white ring runs inside that margin. Smaller values here
    /// would not shrink the drawings.
    /// </summary>
    public const int LogoW = 384;
    public const int LogoH = 256;

    /// <summary>File name, badge colour and pictogram; the pictogram is drawn round (0, 0) within ±100 px.</summary>
    public static readonly (string Name, string Colour, Func<Shape> Draw)[] Logos =
    [
        ("football", "#1E7D3A", Football), ("basketball", "#C4501A", Basketball), ("tennis", "#5E8C12", Tennis),
        ("cycling", "#B3261E", Cycling), ("swimming", "#0F6FB0", Swimming), ("skiing", "#2F5DA8", Skiing),
        ("golf", "#2E7D5B", Golf), ("boxing", "#A3162B", Boxing), ("rowing", "#136F8C", Rowing),
        ("archery", "#7A3E9D", Archery), ("volleyball", "#D0681A", Volleyball), ("baseball", "#1F3F7A", Baseball),
        ("ice_hockey", "#2B4C6F", IceHockey), ("table_tennis", "#B8322E", TableTennis), ("badminton", "#5A7A1E", Badminton),
        ("american_football", "#6B3A1F", AmericanFootball), ("rugby", "#1B6B4F", Rugby), ("darts", "#3A3A8C", Darts),
        ("bowling", "#8C2A6B", Bowling), ("billiards", "#0E6B45", Billiards), ("weightlifting", "#5B4636", Weightlifting),
        ("sailing", "#1A5F9E", Sailing), ("surfing", "#0C8A8A", Surfing), ("skateboarding", "#C23B6A", Skateboarding),
        ("fencing", "#44505E", Fencing), ("hurdles", "#C0392B", Hurdles), ("ice_skating", "#3C6FB4", IceSkating),
        ("horse_riding", "#8A5A2B", HorseRiding), ("climbing", "#B5561B", Climbing), ("cricket", "#2F6B2F", Cricket),
        ("snowboarding", "#5B3FA0", Snowboarding), ("gymnastics", "#9C2F8E", Gymnastics), ("curling", "#24608A", Curling),
        ("running", "#C0462A", Running), ("diving", "#1677A8", Diving), ("canoeing", "#0E7C6B", Canoeing),
        ("motor_racing", "#2C2C3A", MotorRacing), ("field_hockey", "#3E7D1E", FieldHockey), ("high_jump", "#A8552E", HighJump),
        ("trampoline", "#7B3FB0", Trampoline),
    ];

    /// <summary>
    /// Nothing carries over from one picture to the next, as each gets its own canvas and a freshly
    /// built shape. Entries are written in table order, and an exception from a drawing or from the
    /// writer ends the run with the later pictures unwritten.
    /// </summary>
    public void Generate(ContentWriter content)
    {
        foreach (var (name, colour, draw) in Logos)
        {
            var canvas = new Canvas(LogoW, LogoH);
            // The pictogram's origin lands on (192, 128). The division by 2.0 keeps the centre
            // exact should a size ever become odd.
            Badge(canvas, Rgba.Hex(colour), draw().Translate(LogoW / 2.0, LogoH / 2.0));
            // The table name goes straight into the path, so renaming a row in Logos also changes
            // the path handed to the writer.
            content.Picture("Pictures/Logos/" + name, canvas);
        }
        // Unlike a logo, a sight returns no shape: its delegate paints straight on to the canvas
        // through the Art wrapper, so the canvas is ready to write as soon as the call returns.
        foreach (var (name, draw) in Sights)
        {
            var canvas = new Canvas(SightsGenerator.W, SightsGenerator.H);
            draw(new SightsGenerator.Art(canvas));
            content.Picture("Pictures/SportsSights/" + name, canvas);
        }
    }

    /// <summary>The colour from a lighter top to the full colour below, a white ring just inside the edge, the pictogram in white.</summary>
    private static void Badge(Canvas canvas, Rgba colour, Shape pictogram)
    {
        // Moves 22 % of the way from the badge colour to white, so the top of the gradient follows
        // whatever colour the row gives.
        var light = Rgba.Lerp(colour, Rgba.White, 0.22);
        // The fills are laid one over another, so their order matters: background, ring, halo,
        // then pictogram.
        canvas.Fill(Shape.Rect(0, 0, LogoW, LogoH), Paints.Linear(0, 0, light, 0, LogoH, colour));
        canvas.Fill(Shape.RoundedRect(12, 12, LogoW - 12, LogoH - 12, 22).Outline(6), Rgba.White.WithAlpha(0.9));
        // A dark halo reaching 4 px past the pictogram, see-through at 35 %, keeps the white
        // readable on the lighter top. It also spreads into the gaps between parts: one of 6 px is
        // tinted right across, since the halo comes in from both sides. It must be painted before
        // the white, or it would dull the pictogram itself.
        canvas.Fill(pictogram.Grow(4), Rgba.Lerp(colour, Rgba.Hex("#000000"), 0.35).WithAlpha(0.35));
        canvas.Fill(pictogram, Rgba.White);
    }

    private static Shape C(double x, double y, double r) => Shape.Circle(x, y, r);

    /// <summary>
    /// A thick line from a to b with round ends. The radius is half the thickness, and the ends
    /// reach r past the given points, so Cap(-96, 0, 96, 0, 6) is 12 px thick and spans -102 to
    /// 102.
    /// </summary>
    private static Shape Cap(double ax, double ay, double bx, double by, double r) => Shape.Capsule(ax, ay, bx, by, r);

    private static Shape Box(double x0, double y0, double x1, double y1, double r = 0) => Shape.RoundedRect(x0, y0, x1, y1, r);

    private static Shape Poly(params (double X, double Y)[] v) => Shape.Polygon(v);

    /// <summary>
    /// Joins parts without any gap. Parts that should look separate have to be cut or placed apart
    /// before they come here.
    /// </summary>
    private static Shape All(params Shape[] s) => Shape.Union(s);

    /// <summary>
    /// Takes the full width of the band, whereas Cap and Path take half the thickness of their
    /// line.
    /// </summary>
    private static Shape Ring(double x, double y, double r, double width) => C(x, y, r).Outline(width);

    /// <summary>A polyline of capsules.</summary>
    private static Shape Path(double r, params (double X, double Y)[] p) =>
        Shape.Union([.. p.Zip(p.Skip(1), (a, b) => Cap(a.X, a.Y, b.X, b.Y, r))]);

    /// <summary>A regular polygon of <paramref name="n"/> corners, the first at <paramref name="degrees"/>.</summary>
    private static Shape Regular(double x, double y, double r, int n, double degrees) =>
        Poly([.. Enumerable.Range(0, n).Select(i => Polar(x, y, r, degrees + 360.0 * i / n))]);

    /// <summary>
    /// Angles start at the right and, because y grows downwards, run clockwise on screen: 0 is
    /// right, 90 is below, -90 is the top.
    /// </summary>
    private static (double X, double Y) Polar(double x, double y, double r, double degrees)
    {
        var (s, c) = Math.SinCos(degrees * Math.PI / 180);
        return (x + r * c, y + r * s);
    }

    /// <summary>A wavy line of half circles, <paramref name="r"/> high, from x0 for n halves.</summary>
    private static Shape Wave(double x0, double y, double r, int n, double halfWidth) =>
        Shape.Union([.. Enumerable.Range(0, n).Select(i => Shape.Arc(x0 + r + 2 * r * i, y, r, i % 2 == 0 ? 180 : 0, 180, halfWidth))]);

    /// <summary>A point-ended lens: the overlap of two circles of radius r whose centres lie 2d apart vertically.</summary>
    private static Shape Lens(double r, double d) => C(0, -d, r).Intersect(C(0, d, r));

    /// <summary>The middle pentagon, the five at the rim in line with its corners, and the seams that join them.</summary>
    private static Shape Football()
    {
        // The -90 puts the first corner at the top, and the loop starts its patches from the same
        // angle, so each seam leaves from a corner of this pentagon. Change the two together.
        var cuts = new List<Shape> { Regular(0, 0, 28, 5, -90) };
        // Five turns of 72° go once round the ball. For i = 1 the patch lies at -18°, up to the
        // right.
        for (var i = 0; i < 5; i++)
        {
            var toPatch = -90 + 72 * i;
            var (vx, vy) = Polar(0, 0, 28, toPatch);
            var (px, py) = Polar(0, 0, 58, toPatch);
            var (cx, cy) = Polar(0, 0, 84, toPatch);
            // Adding 180 turns the patch's first corner back towards the middle. That corner lies
            // 84 - 27 = 57 px out, just where the seam from the middle pentagon ends at 58.
            cuts.Add(Regular(cx, cy, 27, 5, toPatch + 180));
            cuts.Add(Cap(vx, vy, px, py, 3.5));
            var (ax, ay) = Polar(cx, cy, 27, toPatch + 252);
            var (bx, by) = Polar(0, 0, 120, toPatch + 36);
            cuts.Add(Cap(ax, ay, bx, by, 3.5));
        }
        // The rim patches reach past the disc's radius of 92 and would leave bites in the edge.
        // The ring is joined on after the cutting, so the ball keeps a closed outline.
        return All(C(0, 0, 92).Subtract(Shape.Union([.. cuts])), Ring(0, 0, 88, 8));
    }

    private static Shape Basketball()
    {
        // The side seams are parts of big circles centred outside the ball: 150 - 112 leaves each
        // of them 38 px from the middle. All the lines run past the disc's edge, so the cuts go
        // right through the rim.
        var lines = All(Cap(0, -100, 0, 100, 5), Cap(-100, 0, 100, 0, 5), Ring(-150, 0, 112, 10), Ring(150, 0, 112, 10));
        return C(0, 0, 92).Subtract(lines);
    }

    private static Shape Tennis()
    {
        var head = Shape.Ellipse(-18, -34, 46, 58);
        // Seven upright and seven level strings, for i from -3 to 3, are spaced 14 and 16 px about
        // the head's centre (-18, -34). They are drawn too long on purpose, and the intersection
        // trims them to the ellipse.
        var strings = Shape.Union([.. Enumerable.Range(-3, 7).SelectMany(i => new[] { Cap(-18 + i * 14, -100, -18 + i * 14, 30, 2.5), Cap(-80, -34 + i * 16, 40, -34 + i * 16, 2.5) })])
            .Intersect(head);
        var throat = Poly((-34, 18), (-18, 44), (-2, 18)).Subtract(Poly((-24, 22), (-18, 32), (-12, 22)));
        // The racket is built upright and tilted as one piece at the end, so the strings stay
        // square to the handle. The ball is added afterwards and keeps its own coordinates.
        var racket = All(head.Outline(14), strings, throat, Cap(-18, 40, -18, 96, 11)).Rotate(-32, -18, 20);
        var ball = C(60, -58, 26).Subtract(Ring(88, -86, 26, 6)).Subtract(Ring(32, -30, 26, 6));
        return All(racket, ball);
    }

    private static Shape Cycling()
    {
        var wheels = All(Ring(-56, 34, 40, 12), Ring(56, 34, 40, 12), C(-56, 34, 8), C(56, 34, 8));
        // The first path repeats its starting point to close the rear triangle. Its ends and those
        // of the fork, (-56, 34) and (56, 34), are the wheel centres, so moving a wheel means
        // moving these points too.
        var frame = All(Path(6, (-56, 34), (-12, -30), (2, 34), (-56, 34)), Path(6, (-12, -30), (40, -30), (2, 34)),
            Path(6, (40, -30), (56, 34)), Path(6, (-12, -30), (-18, -50)), Cap(-36, -52, -6, -52, 7), Path(6, (40, -30), (36, -52), (58, -56)));
        return All(wheels, frame);
    }

    private static Shape Swimming()
    {
        var swimmer = All(C(-38, -4, 19), Cap(0, 8, 74, 14, 14), Path(9, (6, 2), (26, -42), (-20, -56)));
        // Six half circles of radius 16 cover 6 × 32 = 192 px, so a wave that starts at -96 ends
        // at 96, evenly about the middle. The other water pictograms use the same figures.
        var water = All(Wave(-96, 50, 16, 6, 7), Wave(-96, 86, 16, 6, 7));
        // Only the upper wave is cut out of the swimmer, with 12 px to spare, which makes the body
        // look partly under water.
        return All(swimmer.Subtract(Wave(-96, 50, 16, 6, 7).Grow(12)), water);
    }

    /// <summary>A downhill skier in a tuck on two parallel skis with turned-up tips, poles tucked under the arms.</summary>
    private static Shape Skiing()
    {
        var skis = All(Cap(-92, 26, 64, 74, 5), Cap(64, 74, 78, 64, 5), Cap(-78, 46, 78, 94, 5), Cap(78, 94, 92, 84, 5));
        var skier = All(C(30, -58, 17), Cap(-30, 2, 8, -34, 15), Path(11, (-30, 2), (6, 12), (-8, 44)), Path(11, (-22, 12), (18, 26), (6, 62)),
            Path(8, (6, -32), (30, -14), (46, -22)));
        var poles = All(Cap(46, -22, -80, -44, 3.5), Ring(-70, -42, 9, 3.5));
        // From front to back the order is skis, skier, poles. The skis stay whole, the skier gives
        // way to them, and the poles give way to both.
        return All(skier.Subtract(skis.Grow(6)), skis, poles.Subtract(skier.Grow(5)).Subtract(skis.Grow(6)));
    }

    private static Shape Golf()
    {
        var green = Shape.Ellipse(0, 76, 92, 20).Subtract(Shape.Ellipse(-16, 74, 16, 6));
        // The pole's foot at (-16, 72) stands in the hole cut from the green, whose centre is
        // (-16, 74). The two have to move together.
        var flag = All(Cap(-16, -88, -16, 72, 5), Poly((-16, -90), (62, -66), (-16, -40)));
        var ball = C(46, 40, 17).Subtract(Shape.Union(C(40, 34, 3), C(50, 32, 3), C(46, 42, 3), C(38, 44, 3), C(54, 44, 3)));
        return All(green.Subtract(ball.Grow(6)), flag, ball);
    }

    private static Shape Boxing()
    {
        var mitt = All(Shape.Ellipse(12, -22, 62, 58), Box(-44, -20, 68, 50, 30));
        var thumb = Shape.Ellipse(-48, 6, 22, 34).Rotate(-20, -48, 6);
        // The thumb gives way to the mitt. The cuff needs no such cut, because it starts at y = 58
        // and the mitt ends at 50.
        var glove = All(mitt, thumb.Subtract(mitt.Grow(6)));
        var cuff = Box(-30, 58, 62, 96, 8);
        return All(glove.Subtract(Cap(-10, -2, 40, -12, 4)), cuff.Subtract(Cap(-14, 78, 46, 78, 3)));
    }

    private static Shape Rowing()
    {
        var hull = Poly((-98, 22), (98, 22), (74, 44), (-74, 44));
        var rower = All(C(-6, -40, 16), Cap(-10, -18, 4, 16, 12), Path(8, (-6, -12), (30, -4)));
        // The blade is turned about its own centre, (74, 62), to follow the shaft, which falls at
        // about 47°.
        var oar = All(Cap(-60, -66, 64, 66, 5), Box(52, 54, 96, 70, 6).Rotate(45, 74, 62));
        var water = Wave(-96, 82, 16, 6, 6);
        // The oar lies in front of everything. Hull, rower and water are each cut by it but not by
        // one another.
        return All(hull.Subtract(oar.Grow(6)), rower.Subtract(oar.Grow(6)), oar, water.Subtract(oar.Grow(6)));
    }

    private static Shape Archery()
    {
        var rings = All(Ring(0, 0, 84, 16), Ring(0, 0, 52, 16), C(0, 0, 18));
        var arrow = All(Cap(0, 0, 96, -82, 5), Poly((78, -62), (100, -64), (98, -86), (88, -74)), Poly((84, -56), (104, -58), (102, -80)));
        return All(rings.Subtract(arrow.Grow(6)), arrow);
    }

    private static Shape Volleyball()
    {
        // The circle's centre is about 115 px from the middle and its radius is 110, so the seam
        // passes some 5 px off the ball's centre. The copies turned by 120° and 240° then give the
        // three curved panels.
        var seam = Ring(-40, -108, 110, 10);
        var seams = All(seam, seam.Rotate(120, 0, 0), seam.Rotate(240, 0, 0));
        return C(0, 0, 92).Subtract(seams);
    }

    private static Shape Baseball()
    {
        var bat = All(Cap(-84, 86, -34, 36, 8), Poly((-36, 30), (-28, 40), (60, -58), (44, -74)), C(52, -66, 12), C(-86, 88, 12));
        var ball = C(44, 44, 36);
        // Two rings centred 54 px to either side of the ball come within 18 px of its middle.
        // Intersecting with a ball 6 px smaller stops the stitches short of the edge, so they do
        // not notch the outline.
        var stitches = All(Ring(98, 44, 36, 5), Ring(-10, 44, 36, 5)).Intersect(ball.Grow(-6));
        return All(bat.Subtract(ball.Grow(7)), ball.Subtract(stitches));
    }

    private static Shape IceHockey()
    {
        var stick = All(Cap(-64, -88, 28, 58, 8), Cap(26, 60, 74, 60, 11));
        var other = stick.MirrorX(0);
        var puck = All(Shape.Ellipse(0, 82, 34, 11), Box(-34, 70, 34, 82)).Subtract(Shape.Ellipse(0, 70, 34, 11).Outline(5).Intersect(Shape.Rect(-40, 70, 40, 90)));
        // The mirrored stick lies on top and stays whole, while the first is cut where they cross.
        // The puck gives way to both.
        return All(stick.Subtract(other.Grow(7)), other, puck.Subtract(stick.Grow(6)).Subtract(other.Grow(6)));
    }

    private static Shape TableTennis()
    {
        var head = C(-20, -22, 60);
        var handle = Cap(22, 22, 62, 72, 15);
        var ball = C(66, -62, 17);
        return All(head.Subtract(Cap(0, -2, 24, 22, 5)), handle.Subtract(head.Grow(5)), ball);
    }

    private static Shape Badminton()
    {
        var cork = C(0, 62, 26).Intersect(Shape.Rect(-30, 50, 30, 100));
        var skirt = Poly((-22, 48), (22, 48), (62, -86), (-62, -86));
        // The slots fan out with the skirt: their x runs from ±8 near the cork to ±38 at the top,
        // and the middle one stays upright.
        var slots = Shape.Union([.. new[] { -1.0, 0, 1 }.Select(i => Cap(i * 8, 44, i * 38, -92, 3))]);
        var shuttle = All(cork, Cap(-24, 50, 24, 50, 5), skirt.Subtract(slots).Subtract(Cap(-60, -20, 60, -20, 4)));
        return shuttle.Rotate(28, 0, 0);
    }

    private static Shape AmericanFootball()
    {
        // The overlap of the two circles is 2 × (116 - 72) = 88 px high and about 182 px long. The
        // marks are laid out level in the same frame, so they need the same -30° turn as the ball.
        var ball = Lens(116, 72).Rotate(-30, 0, 0);
        var marks = All(Cap(-30, 0, 30, 0, 4), Cap(-20, -10, -20, 10, 4), Cap(-7, -10, -7, 10, 4), Cap(7, -10, 7, 10, 4), Cap(20, -10, 20, 10, 4),
            Cap(-62, -30, -62, 30, 5), Cap(62, -30, 62, 30, 5)).Rotate(-30, 0, 0);
        return ball.Subtract(marks);
    }

    private static Shape Rugby()
    {
        var posts = All(Cap(-52, -92, -52, 92, 7), Cap(52, -92, 52, 92, 7), Cap(-52, 28, 52, 28, 7));
        var ball = Shape.Ellipse(0, -32, 40, 26).Rotate(-30, 0, -32);
        // Turned by the ball's angle about the ball's centre, (0, -32), so the seam stays on its
        // long axis.
        var seam = Cap(-26, -32, 26, -32, 3.5).Rotate(-30, 0, -32);
        return All(posts.Subtract(ball.Grow(6)), ball.Subtract(seam));
    }

    private static Shape Darts()
    {
        var dart = All(Cap(-92, 0, -56, 0, 2.5), Box(-58, -9, 6, 9, 8), Cap(4, 0, 40, 0, 4), Poly((30, 0), (92, -34), (96, 0)), Poly((30, 0), (92, 34), (96, 0)));
        var grooves = Shape.Union([.. new[] { -40.0, -28, -16 }.Select(x => Cap(x, -12, x, 12, 2.5))]);
        var board = All(Ring(-40, 60, 54, 10), Ring(-40, 60, 26, 10));
        // The grooves are cut while the dart still lies level, so they stay square to the barrel.
        // The turn and shift then bring the tip to about (-59, 41), on the board's inner ring.
        var turned = dart.Subtract(grooves).Rotate(-38, 0, 0).Translate(14, -16);
        return All(board.Subtract(turned.Grow(7)), turned);
    }

    private static Shape Bowling()
    {
        var pin = All(C(44, -62, 20), Box(34, -50, 54, -20, 6), Shape.Ellipse(44, 22, 34, 58), Box(30, 60, 58, 80, 6));
        var stripes = All(Box(20, -44, 68, -38), Box(20, -32, 68, -26));
        var ball = C(-38, 40, 52);
        var holes = All(C(-54, 20, 8), C(-30, 14, 8), C(-40, 40, 8));
        // The ball stands in front, so the pin is cut by it after losing its stripes, and the ball
        // loses only its finger holes.
        return All(pin.Subtract(stripes).Subtract(ball.Grow(6)), ball.Subtract(holes));
    }

    private static Shape Billiards()
    {
        var balls = new List<Shape>();
        for (var row = 0; row < 3; row++)
            for (var i = 0; i <= row; i++)
                balls.Add(C(-30 + (i - row / 2.0) * 46, -70 + row * 40, 21).Subtract(C(-30 + (i - row / 2.0) * 46, -70 + row * 40, 7)));
        var rack = Shape.Union([.. balls]);
        var cue = Poly((-4, 62), (2, 70), (98, 92), (100, 80));
        var cueBall = C(-70, 62, 21);
        return All(rack, cue, cueBall);
    }

    private static Shape Weightlifting()
    {
        var plates = All(Box(-80, -58, -58, 58, 6), Box(58, -58, 80, 58, 6), Box(-100, -38, -84, 38, 5), Box(84, -38, 100, 38, 5));
        var bar = Cap(-96, 0, 96, 0, 6);
        var lifter = All(C(0, -74, 16), Cap(0, -50, 0, 6, 14), Path(8, (-8, -44), (-40, -24), (-46, 0)), Path(8, (8, -44), (40, -24), (46, 0)),
            Path(10, (-4, 8), (-22, 40), (-22, 80)), Path(10, (4, 8), (22, 40), (22, 80)));
        // The hands end on the bar's line, y = 0, and the bar is broken around the lifter so that
        // the body reads as standing in front.
        return All(plates, bar.Subtract(lifter.Grow(6)), lifter);
    }

    private static Shape Sailing()
    {
        var hull = Poly((-84, 40), (90, 40), (62, 66), (-64, 66));
        var mast = Cap(0, -92, 0, 34, 4);
        // The spacing is in the coordinates, not in cuts: the sails start at x = ±8 and the mast
        // is 4 px to each side, so 4 px stay free.
        var main = Poly((8, -86), (8, 30), (76, 30));
        var jib = Poly((-8, -70), (-8, 30), (-70, 30));
        var water = Wave(-96, 86, 16, 6, 6);
        return All(hull, mast, main, jib, water);
    }

    private static Shape Surfing()
    {
        // The lens lies on its side, 156 px long and 52 wide, so it is first stood upright by 90°
        // and then tilted. The stripe is drawn upright already and takes only the tilt and the
        // shift. The last two steps must match on both lines.
        var board = Lens(130, 104).Rotate(90, 0, 0).Rotate(-30, 0, 0).Translate(10, -14);
        var stripe = Cap(0, -60, 0, 60, 4).Rotate(-30, 0, 0).Translate(10, -14);
        var wave = All(Wave(-96, 70, 16, 6, 7));
        return All(board.Subtract(stripe).Subtract(wave.Grow(10)), wave);
    }

    private static Shape Skateboarding()
    {
        // The deck's underside is at y = 12 and the trucks start at 14, which leaves a 2 px slit.
        // Everything is tilted together at the end, so these figures refer to the level board.
        var deck = All(Cap(-70, 0, 70, 0, 12), Cap(-70, 0, -98, -22, 12), Cap(70, 0, 98, -22, 12));
        var trucks = All(Box(-62, 14, -34, 26, 4), Box(34, 14, 62, 26, 4));
        var wheels = All(C(-48, 44, 18), C(48, 44, 18)).Subtract(All(C(-48, 44, 6), C(48, 44, 6)));
        return All(deck, trucks, wheels).Rotate(-12, 0, 0).Translate(0, -8);
    }

    private static Shape Fencing()
    {
        var foil = All(Cap(-80, -80, 50, 50, 3.5), C(50, 50, 4), Shape.Ellipse(52, 52, 28, 10).Rotate(-45, 52, 52).Grow(2), Cap(58, 58, 84, 84, 7), C(88, 88, 9));
        var other = foil.MirrorX(0);
        // The two foils cross at the origin, and only the first is cut there, so the mirrored one
        // appears to lie over it.
        return All(foil.Subtract(other.Grow(6)), other);
    }

    private static Shape Hurdles()
    {
        // The two slots go through the board's full height and leave three blocks.
        var board = Box(-88, -58, 88, -26, 5).Subtract(All(Box(-50, -58, -20, -26), Box(20, -58, 50, -26)));
        var legs = All(Cap(-72, -26, -72, 74, 7), Cap(72, -26, 72, 74, 7), Cap(-92, 74, -52, 74, 7), Cap(52, 74, 92, 74, 7));
        return All(board, legs);
    }

    private static Shape IceSkating()
    {
        var boot = All(Poly((-56, -84), (-6, -84), (0, -10), (70, 10), (82, 36), (-60, 36)), Box(-62, -90, 0, -74, 8)).Subtract(
            Shape.Union([.. new[] { -60.0, -44, -28 }.Select(y => Cap(-24, y, -6, y, 3))]));
        // The arc starts at 90°, the point (76, 78) where the blade's line ends, and its negative
        // sweep curls forward and up into the toe. Moving the blade's end means moving the arc's
        // centre.
        var blade = All(Cap(-72, 78, 76, 78, 6), Shape.Arc(76, 62, 16, 90, -160, 6));
        var struts = All(Box(-50, 36, -38, 76), Box(46, 36, 58, 76));
        return All(boot, struts, blade);
    }

    /// <summary>A rider on a horse leaping a rail fence.</summary>
    private static Shape HorseRiding()
    {
        var horse = Symbols.Horse(4, 0, 1.05, leaping: true).Rotate(-12, 4, 0);
        var rider = All(C(-26, -76, 13), Cap(-18, -60, 6, -34, 11), Path(7, (-14, -56), (-36, -50), (-52, -58)), Path(8, (6, -34), (-14, -22), (-8, -2)));
        var fence = All(Cap(-70, 54, -70, 98, 6), Cap(20, 54, 20, 98, 6), Cap(-86, 62, 36, 62, 5), Cap(-86, 82, 36, 82, 5));
        // Rider and horse are joined first, with the rider in front, so that the fence can then be
        // cut by the pair as a whole.
        var top = All(horse.Subtract(rider.Grow(6)), rider);
        return All(fence.Subtract(top.Grow(7)), top);
    }

    /// <summary>A climber spread on a wall of holds, reaching for the next one, the rope running up from the harness.</summary>
    private static Shape Climbing()
    {
        var climber = All(C(4, -56, 16), Cap(0, -36, -6, 8, 14), Path(8, (6, -32), (30, -50), (40, -80)), Path(8, (-6, -30), (-34, -30), (-50, -54)),
            Path(10, (-8, 8), (-38, 18), (-46, 48)), Path(10, (0, 8), (24, 30), (18, 62)));
        // Growing the pentagon makes the hold 3 px larger than r on all sides, which counts when
        // placing one near a hand or foot.
        Shape Hold(double x, double y, double r, double turn) => Regular(x, y, r, 5, turn).Grow(3);
        // The first four holds sit about 15 px beyond the climber's two hands and two feet. If a
        // limb moves, its hold should follow.
        var holds = All(Hold(46, -94, 11, 10), Hold(-58, -66, 11, 40), Hold(-54, 62, 11, 70), Hold(24, 76, 10, 20), Hold(70, -30, 10, 0),
            Hold(-84, -4, 9, 30), Hold(74, 44, 10, 50), Hold(-10, -98, 8, 60));
        var rope = Path(3.5, (-4, 6), (30, -10), (62, -60), (86, -100));
        return All(holds.Subtract(climber.Grow(5)), rope.Subtract(climber.Grow(5)), climber);
    }

    /// <summary>A sprinter in full stride, leaning into the run, with speed lines behind.</summary>
    private static Shape Running()
    {
        var runner = All(C(34, -66, 17), Cap(22, -44, -2, 6, 14), Path(8, (18, -38), (42, -22), (56, -46)), Path(8, (14, -38), (-14, -26), (-26, -48)),
            Path(11, (-2, 6), (36, 12), (36, 52)), Path(11, (-4, 8), (-26, 42), (-64, 58)));
        // The lines stop short of the trailing arm and leg, so they need no cut. A longer stride
        // would have to keep clear of them.
        var speed = All(Cap(-98, -46, -58, -46, 5), Cap(-100, -16, -66, -16, 5), Cap(-96, 14, -56, 14, 5));
        return All(runner, speed);
    }

    /// <summary>A diver head first above the water, legs together, arms joined past the head; the platform behind.</summary>
    private static Shape Diving()
    {
        var head = C(0, 2, 15);
        var arms = All(Path(6.5, (-26, -22), (-4, 46)), Path(6.5, (26, -22), (4, 46)));
        var body = All(Cap(0, -26, 0, -62, 16), Cap(-4, -62, -4, -100, 7), Cap(4, -62, 4, -100, 7));
        // The diver is modelled upside down round the origin, hands at y = 46 and feet at -100,
        // then tilted. The hands end up near (0, 41), so a change of tilt or shift also moves the
        // spot where they point at the water.
        var diver = All(head, arms.Subtract(head.Grow(4)), body.Subtract(head.Grow(4))).Rotate(12, 0, 0).Translate(10, -4);
        var platform = All(Box(-100, -64, -52, -52, 3), Cap(-92, -52, -92, 36, 6));
        var water = Wave(-96, 76, 16, 6, 7);
        // The drops flank the opening that the next line cuts in the water from x = -20 to 24,
        // below the diver's hands. Opening, drops and hands belong together.
        var splash = All(Cap(-16, 64, -26, 48, 4.5), Cap(22, 64, 32, 48, 4.5));
        return All(platform.Subtract(diver.Grow(7)), diver, water.Subtract(Shape.Rect(-20, 50, 24, 100)), splash);
    }

    /// <summary>A paddler in a kayak with a double-bladed paddle, on the waves.</summary>
    private static Shape Canoeing()
    {
        var kayak = Poly((-100, 26), (-50, 20), (50, 20), (100, 26), (56, 42), (-56, 42));
        var paddler = All(C(-2, -50, 16), Cap(-2, -30, -4, 22, 14));
        Shape Blade(double x, double y) => Shape.Ellipse(x, y, 22, 10).Rotate(-20, x, y);
        // The blades sit 10 px beyond the shaft's ends and are tilted by -20°, which is the slope
        // of the shaft: 54 px up over 148 across.
        var paddle = All(Cap(-74, 10, 74, -44, 4.5), Blade(-84, 14), Blade(84, -48));
        var arms = All(Path(8, (-4, -24), (-26, -12), (-40, -4)), Path(8, (0, -24), (22, -30), (40, -30)));
        var water = Wave(-96, 74, 16, 6, 7);
        var boat = All(kayak, paddler, arms);
        // Boat, paddler and arms are merged beforehand, so one cut by the paddle separates it from
        // all three. The hands lie close to the shaft's line and seem to grip it.
        return All(boat.Subtract(paddle.Grow(6)), paddle, water.Subtract(paddle.Grow(6)));
    }

    /// <summary>A single-seater racing car in profile under a chequered flag.</summary>
    private static Shape MotorRacing()
    {
        var body = All(Poly((-98, 40), (-94, 26), (-40, 20), (4, 12), (20, -2), (46, -2), (58, 12), (96, 16), (96, 40)),
            Box(72, -24, 100, -12, 3), Cap(86, -12, 86, 16, 4), Box(-100, 34, -70, 44, 2));
        var wheels = All(C(-56, 46, 24), C(64, 44, 27));
        var hubs = All(C(-56, 46, 8), C(64, 44, 9));
        var helmet = C(32, -10, 13).Subtract(Box(32, -14, 48, -6, 3));
        // The circle of 19 shares the helmet's centre and is 6 px larger than its radius of 13,
        // which gives an even gap. A moved helmet needs this circle moved as well.
        var car = All(body.Subtract(wheels.Grow(6)).Subtract(C(32, -10, 19)), helmet, wheels.Subtract(hubs));
        // The index runs through a grid of 4 columns and 3 rows: i / 4 is the row, i % 4 the
        // column, and cells with an even sum are filled. For i = 5 that is row 1, column 1, filled
        // from (-66, -78); i = 4 has the sum 1 and stays empty. The 14 px cells fill exactly the
        // 56 × 42 px frame drawn in the next line.
        var squares = Shape.Union([.. Enumerable.Range(0, 12).Where(i => (i / 4 + i % 4) % 2 == 0).Select(i => Shape.Rect(-80 + i % 4 * 14, -92 + i / 4 * 14, -66 + i % 4 * 14, -78 + i / 4 * 14))]);
        var flag = All(Cap(-90, -96, -90, -10, 4), Shape.Rect(-80, -92, -24, -50).Outline(3), squares);
        return All(car, flag);
    }

    /// <summary>Two crossed field hockey sticks with their hooked heads and a ball between them.</summary>
    private static Shape FieldHockey()
    {
        // The hook starts near the shaft's lower end and sweeps backwards through 200°, under and
        // up the far side. A positive sweep would bend it over the top instead.
        var stick = All(Cap(-58, -94, 20, 50, 7), Shape.Arc(36, 46, 17, 150, -200, 8));
        var other = stick.MirrorX(0);
        var ball = C(0, 82, 14);
        return All(stick.Subtract(other.Grow(7)), other, ball);
    }

    /// <summary>A jumper arched backwards over the bar between two uprights, head already past it, legs still to come.</summary>
    private static Shape HighJump()
    {
        var posts = All(Cap(-94, -40, -94, 94, 5), Cap(94, -40, 94, 94, 5), Box(-100, 88, -80, 96, 3), Box(80, 88, 100, 96, 3));
        var bar = Cap(-98, -14, 98, -14, 4);
        var (hx, hy) = Polar(0, 34, 70, 190);
        var head = C(hx, hy, 15);
        // Torso and legs follow one circle round (0, 34): the torso runs from 204° over 86° to
        // 290°, where the legs take over until 340°. The straight shins start from that same
        // point, so a changed angle has to be carried along the chain.
        var torso = Shape.Arc(0, 34, 44, 204, 86, 13);
        var legs = All(Shape.Arc(0, 34, 44, 290, 50, 9.5), Path(9, Polar(0, 34, 44, 340), (70, 60)));
        var arms = Path(6, Polar(0, 34, 40, 212), (-48, 64));
        // The shift lifts the arch over the bar: the underside of the back comes to y = -21, and
        // the bar's upper edge is at -18. The head is cut free of torso and arms before that.
        var jumper = All(head, torso.Subtract(head.Grow(5)), legs, arms.Subtract(head.Grow(5))).Translate(0, -24);
        return All(posts.Subtract(jumper.Grow(6)), bar.Subtract(jumper.Grow(6)), jumper);
    }

    /// <summary>A jumper in a star jump high above a trampoline, with bounce arcs below the feet.</summary>
    private static Shape Trampoline()
    {
        var frame = All(Cap(-84, 52, 84, 52, 6), Cap(-76, 56, -90, 94, 6), Cap(76, 56, 90, 94, 6), Cap(-30, 58, -40, 94, 5), Cap(30, 58, 40, 94, 5));
        var jumper = All(C(0, -78, 15), Cap(0, -58, 0, -22, 12), Path(8, (-4, -52), (-28, -70), (-44, -96)), Path(8, (4, -52), (28, -70), (44, -96)),
            Path(9, (-4, -20), (-24, 0), (-34, 14)), Path(9, (4, -20), (24, 0), (34, 14)));
        // The clip at y = 40 keeps the arcs off the trampoline's bed, whose upper edge is at 46.
        // Both arcs share the centre (0, 52) on the bed's line.
        var bounce = All(Shape.Arc(0, 52, 44, 200, 140, 3.5), Shape.Arc(0, 52, 24, 215, 110, 3.5)).Intersect(Shape.Rect(-100, -100, 100, 40));
        return All(frame, jumper, bounce.Subtract(jumper.Grow(6)));
    }

    private static Shape Cricket()
    {
        var stumps = All(Cap(28, -58, 28, 84, 6), Cap(52, -58, 52, 84, 6), Cap(76, -58, 76, 84, 6), Cap(26, -70, 50, -70, 4), Cap(54, -70, 78, -70, 4));
        // Blade and handle are joined before the turn, so they lean as one piece, with the top
        // going to the right.
        var bat = All(Box(-62, -40, -26, 84, 10), Cap(-44, -40, -44, -90, 7)).Rotate(22, -44, 20);
        var ball = C(-6, 74, 16).Subtract(Cap(-16, 64, 4, 84, 2.5));
        return All(stumps.Subtract(bat.Grow(7)), bat, ball);
    }

    private static Shape Snowboarding()
    {
        var board = Cap(-82, 0, 82, 0, 26);
        var bindings = All(Box(-54, -14, -22, 14, 5), Box(22, -14, 54, 14, 5));
        var straps = All(Cap(-54, -2, -22, -2, 3), Cap(22, -2, 54, -2, 3));
        // Bindings and straps are cut out while the board is level, so they can be given in plain
        // coordinates and turn with it.
        var turned = board.Subtract(bindings.Outline(6)).Subtract(straps).Rotate(-24, 0, 0).Translate(0, -16);
        var snow = Shape.Union([.. new[] { (-72.0, 70.0), (-20, 82), (34, 72), (82, 84) }.Select(p => C(p.Item1, p.Item2, 8))]);
        return All(turned, snow);
    }

    private static Shape Gymnastics()
    {
        var straps = All(Cap(-42, -94, -30, 18, 5), Cap(42, -94, 30, 18, 5));
        var rings = All(Ring(-30, 44, 28, 11), Ring(30, 44, 28, 11));
        // Here the cutter is shrunk, not grown. The straps still overlap the rings by 2 px, so
        // they join without the gap used elsewhere to set parts apart.
        return All(straps.Subtract(rings.Grow(-2)), rings);
    }

    private static Shape Curling()
    {
        // Two equal ellipses, 28 px apart and bridged by a box, give the stone its rounded sides
        // as seen from slightly above.
        var body = All(Shape.Ellipse(0, 50, 86, 30), Box(-86, 22, 86, 50), Shape.Ellipse(0, 22, 86, 30));
        var band = Box(-90, 28, 90, 36);
        var handle = All(Cap(0, -2, 0, -44, 10), Cap(0, -44, 62, -44, 10));
        var top = Shape.Ellipse(0, 12, 46, 14);
        // The band is wider than the body, so it splits the stone right across. The groove round
        // the top is cut 2 px wider from the handle than from the body.
        return All(body.Subtract(band).Subtract(top.Outline(8)), handle.Subtract(top.Outline(8).Grow(2))).Translate(0, -4);
    }
}
