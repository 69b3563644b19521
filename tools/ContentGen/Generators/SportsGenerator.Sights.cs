/*
 * Paints picture cards of sports venues from layered shapes and offers them through the Sights
 * table, which pairs a name with the method that draws it. A caller passes an Art to an entry's
 * Draw, and the method fills shapes from back to front, so a later call covers an earlier one and
 * statement order is part of the picture. Crowd, Arena, Pine, Darker and Down are shared helpers.
 * The drawings keep no state between calls, and scattered details come from modular arithmetic on
 * loop counters, so they land in the same places on each run.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>Sports venues as picture cards in the sights' look: the three named ones by their outline, the others as their kind of venue.</summary>
public sealed partial class SportsGenerator
{
    /// <summary>
    /// Taken from SightsGenerator so that backgrounds filled here match the sights' cards. Most
    /// other coordinates are literals laid out around x = 256, and they do not follow if these
    /// values change.
    /// </summary>
    private const int W = SightsGenerator.W;
    private const int H = SightsGenerator.H;

    /// <summary>
    /// Only delegates are stored here; nothing is painted until a caller invokes Draw. The two
    /// tennis courts share one method, wrapped in lambdas because it takes three colours on top of
    /// the Art that the delegate supplies.
    /// </summary>
    public static readonly (string Name, Action<SightsGenerator.Art> Draw)[] Sights =
    [
        ("football_stadium", FootballStadium), ("grass_tennis_court", a => TennisCourt(a, "#4E9A3C", "#3F8231", "#2E6B28")),
        ("ski_jump", SkiJump), ("racing_circuit", RacingCircuit), ("basketball_court", BasketballCourt), ("wembley_stadium", Wembley),
        ("swimming_pool", SwimmingPool), ("clay_tennis_court", a => TennisCourt(a, "#C9643A", "#BE5A31", "#A34A26")),
        ("ice_hockey_rink", IceHockeyRink), ("allianz_arena", AllianzArena), ("baseball_field", BaseballField), ("boxing_ring", BoxingRing),
        ("velodrome", Velodrome), ("beijing_national_stadium", BirdsNest), ("golf_course", GolfCourse), ("skate_park", SkatePark),
        ("athletics_track", AthleticsTrack), ("american_football_field", AmericanFootballField), ("bowling_alley", BowlingAlley),
        ("beach_volleyball_court", BeachVolleyball), ("climbing_wall", ClimbingWall), ("horse_racecourse", Racecourse),
        ("cricket_ground", CricketGround), ("ski_slope", SkiSlope),
    ];

    /// <summary>
    /// Shortens the many gradient fills below. Each y is followed by its own colour, and the calls
    /// here give the upper y first.
    /// </summary>
    private static Paint Down(double y0, string top, double y1, string bottom) => Sticker.Down(y0, top, y1, bottom);

    /// <summary>Seats as rows of little heads in a few shirt colours, inside <paramref name="area"/>.</summary>
    private static void Crowd(SightsGenerator.Art a, Shape area, double y0, double y1, double step = 9)
    {
        // Seven leaves a remainder of one when divided by the six colours, so neighbours in a row
        // step through the list one by one, and each new row starts three colours further on. Seat
        // i = 2 in row r = 1 gets (14 + 3) % 6 = 5, the last colour. Another list length changes
        // this pattern.
        string[] shirts = ["#F2C14E", "#E4572E", "#F7F7F2", "#4C9BE8", "#76B041", "#C879C8"];
        // The division is cut to a whole number and the loop below includes it, so there is one
        // row more than the quotient. From 66 to 92 with step 8, 26 / 8 gives 3 and rows land at
        // 66, 74, 82 and 90. The step must be above zero.
        var rows = (int)((y1 - y0) / step);
        for (var r = 0; r <= rows; r++)
        {
            var y = y0 + r * step;
            // Seats are laid over the full card width whatever the area is; the Intersect below
            // does the shaping. A narrow area therefore costs as many fills as a wide one.
            for (var i = 0; i < W / step; i++)
            {
                // Odd rows move right by half a step, so heads sit in the gaps of the row before.
                // With step 8, row 1 starts at x = 4.
                var x = i * step + (r % 2) * step / 2;
                // The head size is a fixed share of step, so a smaller step gives smaller and
                // denser heads. Heads on the border of the area are cut, not dropped.
                a.Flat(C(x, y, step * 0.32).Intersect(area), shirts[(i * 7 + r * 3) % shirts.Length]);
            }
        }
    }

    /// <summary>An indoor floor seen from above between two blocks of crowd, above <paramref name="top"/> and below <paramref name="bottom"/>.</summary>
    private static void Arena(SightsGenerator.Art a, string stands, double top, double bottom, double seat, Shape floor, string colour)
    {
        // The backdrop has to come first, because the strips between the crowd and the floor stay
        // bare and show this colour. For the basketball court that is y 50 to 66 and 318 to 336.
        a.Flat(Shape.Rect(0, 0, W, H), stands);
        // Rows are counted from 8 to 380 across the whole card, but only the bands above top and
        // below bottom keep their heads, which leaves the middle free for the floor.
        Crowd(a, All(Shape.Rect(0, 0, W, top), Shape.Rect(0, bottom, W, H)), 8, 380, seat);
        // The outline goes down before the fill, so the fill hides whatever part of it falls
        // inside the floor and only the outer rim stays visible.
        a.Outline(floor, 3);
        a.Flat(floor, colour);
    }

    /// <summary>
    /// Shell, stands, crowd and pitch are nested around the same centre, (256, 222), and the chalk
    /// lines are literals measured from it. Moving the stadium means changing them together.
    /// </summary>
    private static void FootballStadium(SightsGenerator.Art a)
    {
        a.Sky("#4FA3E0", "#BFE6F8");
        a.Cloud(40, 40, 0.8);
        a.Cloud(400, 30, 0.7);
        var bowl = Shape.Ellipse(256, 222, 246, 150);
        a.Outline(bowl, 4);
        a.Flat(bowl, Down(72, "#9AA6B2", 372, "#5C6772"));
        var stands = Shape.Ellipse(256, 222, 226, 134);
        a.Flat(stands, "#384858");
        // The heads fill the ring between the stands and an inner ellipse of 170 by 92. The pitch
        // corners reach past that inner ellipse (140/170 squared plus 72/92 squared is about 1.29,
        // above 1), so the pitch has to be painted after the crowd to cover the heads there.
        Crowd(a, stands.Subtract(Shape.Ellipse(256, 222, 170, 92)), 90, 360, 8);
        a.Flat(Shape.Ellipse(256, 222, 226, 134).Outline(6), "#F4F6F8");
        var pitch = Box(116, 150, 396, 294, 6);
        a.Part(pitch, "#3D9A3F", 3);
        // Every second 40 wide band gets the lighter green, at x = 116, 196, 276 and 356, and the
        // last one ends exactly on the pitch edge at 396. Intersect keeps the bands inside the
        // rounded corners.
        for (var i = 0; i < 7; i += 2) a.Flat(Shape.Rect(116 + i * 40, 150, 156 + i * 40, 294).Intersect(pitch), "#48AA49");
        var chalk = Rgba.White;
        void Chalk(Shape s) => a.Flat(s, Paints.Solid(chalk));
        Chalk(Box(124, 158, 388, 286).Outline(3));
        Chalk(Shape.Rect(254.5, 158, 257.5, 286));
        Chalk(Ring(256, 222, 26, 3));
        Chalk(C(256, 222, 3));
        foreach (var side in new[] { -1, 1 })
        {
            // This is the goal line, x = 124 on the left and 388 on the right, matching the chalk
            // rectangle above. Subtracting side * 40 goes into the field and adding side * 8 goes
            // out of it. Min and Max put the smaller x first for both signs: the left penalty area
            // is 124 to 164, the right one 348 to 388.
            var x = 256 + side * 132;
            Chalk(Shape.Rect(Math.Min(x, x - side * 40), 190, Math.Max(x, x - side * 40), 254).Outline(3));
            Chalk(Shape.Rect(Math.Min(x, x - side * 14), 208, Math.Max(x, x - side * 14), 236).Outline(3));
            a.Part(Shape.Rect(Math.Min(x, x + side * 8), 212, Math.Max(x, x + side * 8), 232), "#FFFFFF", 1.5);
        }
        // Each pair is the foot of a floodlight mast. The lamp box starts 58 above the foot and
        // the pole is 60 tall, so they overlap by 2 and no gap shows. They come last because they
        // stand in front of the bowl.
        foreach (var (x, y) in new[] { (26.0, 120.0), (486.0, 120.0), (60.0, 330.0), (452.0, 330.0) })
        {
            a.Part(Shape.Rect(x - 3, y - 60, x + 3, y), "#C9CED4", 2);
            a.Part(Box(x - 16, y - 78, x + 16, y - 58, 3), "#FFF6C8", 2);
        }
    }

    /// <summary>A court seen from behind one baseline: far lines narrower, the net across the middle.</summary>
    private static void TennisCourt(SightsGenerator.Art a, string court, string stripe, string surround)
    {
        // Everything behind the court is painted from the horizon down: sky, hedge, a strip of
        // crowd, a wall that hides the crowd's lower edge at y = 96, and then the ground.
        a.Sky("#5DB2E8", "#CBEAF9");
        a.Flat(Shape.Rect(0, 60, W, 112), Down(60, "#24523A", 112, "#1B3F2C"));
        Crowd(a, Shape.Rect(0, 62, W, 96), 66, 92, 8);
        a.Flat(Shape.Rect(0, 96, W, 112), "#1B3F2C");
        a.Flat(Shape.Rect(0, 112, W, H), Down(112, surround, H, Darker(surround)));
        (double X, double Y) P(double u, double v)
        {
            // Maps court positions to the card: u runs from -1 to 1 between the outer sidelines, v
            // from 0 at the far baseline to 1 at the near one. The half width grows from 150 to
            // 260, which makes the sidelines spread towards the viewer. P(1, 0.5) is (256 + 205,
            // 250) = (461, 250). Values outside these ranges are allowed and give points beyond
            // the lines.
            var y = 128 + 244 * v;
            return (256 + u * (150 + 110 * v), y);
        }
        // Corners go round the shape, far left, far right, near right, near left. Swapping the
        // last two would make the polygon cross itself.
        Shape Quad(double u0, double v0, double u1, double v1) => Poly(P(u0, v0), P(u1, v0), P(u1, v1), P(u0, v1));
        // The playing surface reaches past the lines, to 1.22 at the sides and 0.04 beyond each
        // baseline, so that there is run-off round the court.
        var surface = Quad(-1.22, -0.04, 1.22, 1.04);
        a.Outline(surface, 2);
        a.Flat(surface, court);
        // Each stripe is an eighth of the court deep, 244 / 8 = 30.5 on the card. The shift by
        // 0.04 makes the first one start at the far edge of the surface instead of at the
        // baseline.
        for (var i = 0; i < 8; i += 2) a.Flat(Quad(-1.22, i / 8.0 - 0.04, 1.22, (i + 1) / 8.0 - 0.04).Intersect(surface), stripe);
        // Thickness follows the average depth of the two ends: 1.6 for the far baseline, 2.8 for
        // the near one. A sideline running from 0 to 1 gets 2.2 along its whole length, as one
        // stroke has one thickness.
        void LineUV(double u0, double v0, double u1, double v1) { var (ax, ay) = P(u0, v0); var (bx, by) = P(u1, v1); a.Flat(Cap(ax, ay, bx, by, 1.6 + 1.2 * (v0 + v1) / 2), "#FFFFFF"); }
        foreach (var u in new[] { -1.0, -0.75, 0.75, 1 }) LineUV(u, 0, u, 1);
        LineUV(-1, 0, 1, 0);
        LineUV(-1, 1, 1, 1);
        // The service lines lie 0.269 either side of the net at 0.5, which matches 21 of the 78
        // feet of a tennis court. The centre line below ends on the same two values, so the three
        // calls must change together.
        LineUV(-0.75, 0.231, 0.75, 0.231);
        LineUV(-0.75, 0.769, 0.75, 0.769);
        LineUV(0, 0.231, 0, 0.769);
        LineUV(0, 0, 0, 0.02);
        LineUV(0, 0.98, 0, 1);
        // Both ends of the net use v = 0.5 and therefore get the same y, 250. The threads and the
        // tape below rely on that when they use ly for the full width.
        var (lx, ly) = P(-1.12, 0.5);
        var (rx, ry) = P(1.12, 0.5);
        var net = Poly((lx, ly - 30), (rx, ry - 30), (rx, ry), (lx, ly));
        // A translucent fill lets the far half of the court show through the net, so it must come
        // after the court lines.
        a.Flat(net, Paints.Solid(Rgba.Hex("#1A1A1A").WithAlpha(0.55)));
        // Forty upright threads, each 1 wide, are spread evenly between the net's ends. Joining
        // them into one shape first means a single translucent fill.
        a.Flat(Shape.Union([.. Enumerable.Range(0, 40).Select(i => Shape.Rect(lx + i * (rx - lx) / 40, ly - 30, lx + i * (rx - lx) / 40 + 1, ly))]).Intersect(net), Paints.Solid(Rgba.Hex("#101010").WithAlpha(0.5)));
        a.Part(Shape.Rect(lx, ly - 32, rx, ly - 27), "#FFFFFF", 1.5);
        // The posts come after the tape so that they cover its ends.
        a.Part(Shape.Rect(lx - 4, ly - 36, lx + 2, ly + 2), "#2F4F3A", 1.5);
        a.Part(Shape.Rect(rx - 2, ry - 36, rx + 4, ry + 2), "#2F4F3A", 1.5);
    }

    /// <summary>
    /// Moves a colour a fifth of the way to black and returns it as text, because Down takes hex
    /// strings.
    /// </summary>
    private static string Darker(string hex)
    {
        var c = Rgba.Lerp(Rgba.Hex(hex), Rgba.Hex("#000000"), 0.2);
        // Channels are scaled from 0..1 to 0..255 and the cast cuts off the fraction, so 0.5
        // becomes 127, written 7F. X2 pads to two digits, which keeps the string at six digits for
        // dark colours. Alpha is not carried over.
        return $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";
    }

    private static void SkiJump(SightsGenerator.Art a)
    {
        a.Sky("#4C9AE0", "#D8EEFA");
        a.Sun(430, 60, 26);
        // The ridge is closed along y = 300, below the snow field's top edge at 290, so no sky
        // shows between them. The snow caps that follow repeat the peaks' coordinates.
        a.Flat(Poly((0, 230), (90, 120), (170, 190), (260, 90), (380, 200), (460, 130), (W, 170), (W, 300), (0, 300)), "#8DA4BA");
        a.Flat(Poly((260, 90), (290, 118), (270, 112), (248, 124), (232, 116)), "#FFFFFF");
        a.Flat(Poly((90, 120), (112, 147), (92, 140), (72, 150)), "#FFFFFF");
        a.Flat(Poly((460, 130), (482, 150), (462, 146), (444, 154)), "#FFFFFF");
        // The hill's profile is a quarter sine plus a slight slope, sampled at 13 points 26 apart:
        // steep at the top, almost flat at the end. It starts at (196, 214), passes about y = 304
        // halfway and ends at (508, 344); the remaining points close the shape along the bottom.
        var landing = Poly([(196, 214), .. Enumerable.Range(0, 13).Select(i => (196 + i * 26.0, 214 + 120 * Math.Sin(Math.PI / 2 * i / 12.0) + 10 * i / 12.0)), (W, H), (0, H), (0, 300)]);
        a.Flat(Shape.Rect(0, 290, W, H), "#EEF5FB");
        a.Outline(landing, 3);
        a.Flat(landing, Down(200, "#FFFFFF", H, "#DCE8F4"));
        for (var i = 0; i < 5; i++)
        {
            var x = 290 + i * 44.0;
            // The same profile as the landing hill, written for any x, with 312 = 12 * 26 as its
            // length. It keeps the markers on the slope: x = 290 gives about 271.7. Changing the
            // curve above without this line would leave the markers in the air or inside the hill.
            var y = 214 + 120 * Math.Sin(Math.PI / 2 * (x - 196) / 312) + 10 * (x - 196) / 312;
            a.Flat(Cap(x - 8, y + 6, x + 8, y + 10, 2), i == 3 ? "#D9342B" : "#3A6FD0");
        }
        var inrun = Poly((30, 40), (64, 40), (206, 196), (210, 210), (190, 214), (24, 60));
        var tower = Shape.Union(Shape.Rect(28, 40, 60, 300), Poly((70, 110), (90, 110), (200, 214), (170, 300), (150, 300), (100, 190), (70, 300), (56, 300)));
        // Ramp and tower are outlined as one union, so the heavy contour runs round the pair. The
        // tower is then filled before the ramp, which has to lie on top of it.
        a.Outline(Shape.Union(inrun, tower), 3);
        a.Part(tower, "#B9C3CC", 2);
        a.Line(Shape.Union(Cap(60, 160, 110, 130, 1.6), Cap(60, 230, 150, 180, 1.6), Cap(80, 290, 160, 230, 1.6)).Intersect(tower));
        a.Part(inrun, Down(40, "#F5F9FC", 214, "#D5E1EC"), 2);
        a.Part(Box(22, 24, 72, 44, 4), "#D9342B", 2);
        var skis = Shape.Union(Cap(302, 166, 378, 118, 3), Cap(302, 166, 380, 140, 3));
        var jumper = Shape.Union(C(356, 106, 8), Cap(318, 150, 348, 116, 7));
        a.Part(skis, "#2B2B2B", 1);
        a.Part(jumper, "#E8452C", 1.5);
        // The trees on the left stand at y = 300 and those on the right at 320, lower down where
        // the hill runs out.
        foreach (var x in new[] { 120.0, 150, 480, 454 }) Pine(a, x, x < 300 ? 300 : 320, 26);
    }

    /// <summary>
    /// The foot of the tree is at (x, ground) and the other measures are shares of size. With size
    /// 26 and ground 300 the tip is at 242.8 and the crown ends at 292.2, where the trunk takes
    /// over.
    /// </summary>
    private static void Pine(SightsGenerator.Art a, double x, double ground, double size) =>
        a.Part(Shape.Union(Poly((x, ground - size * 2.2), (x + size * 0.6, ground - size * 0.3), (x - size * 0.6, ground - size * 0.3)),
            Shape.Rect(x - size * 0.1, ground - size * 0.3, x + size * 0.1, ground)), "#2F7D4A", 2);

    private static void RacingCircuit(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), "#5FAE4A");
        for (var i = 0; i < 10; i += 2) a.Flat(Shape.Rect(0, i * 40, W, i * 40 + 40), "#68B852");
        (double X, double Y)[] loop = [(90, 300), (380, 300), (450, 260), (450, 190), (400, 150), (320, 170), (260, 120), (300, 70), (250, 40), (100, 50), (60, 110), (130, 170), (70, 230), (90, 300)];
        // These centres repeat three points of the loop, so a moved bend needs its sand moved too.
        // The sand is painted before the track, which leaves it visible only beside the road.
        foreach (var p in new[] { (450.0, 260.0), (300.0, 70.0), (60.0, 110.0) }) a.Flat(C(p.Item1, p.Item2, 44), "#E3D3A4");
        // The road is built from the same path at shrinking widths: 26 for the ink, 23 for the
        // pale edge and 18 for the asphalt. The last point of the loop repeats the first one,
        // which closes the circuit.
        a.Line(Path(26, loop));
        a.Flat(Path(23, loop), "#D9D9D9");
        // Kerbs are what remains of the edge between widths 23 and 18 close to a loop point, so
        // they appear at the corners and not along the middle of the long straights.
        Shape kerbs = Shape.Union([.. loop.Select(p => C(p.X, p.Y, 30))]).Intersect(Path(23, loop)).Subtract(Path(18, loop));
        a.Flat(kerbs, "#E53935");
        // Strips 3 wide and 6 apart, cut to the kerb shape, turn the red into red and white
        // blocks.
        a.Flat(Shape.Union([.. Enumerable.Range(0, 90).Select(i => Shape.Rect(i * 6, 0, i * 6 + 3, H))]).Intersect(kerbs), "#FFFFFF");
        a.Flat(Path(18, loop), "#565B61");
        // The chequered line has two columns (i % 2) and four rows (i / 2, whole-number division),
        // from y = 282 to 318 across the straight at y = 300. Square i = 3 is column 1, row 1; the
        // sum 2 is even, so it is white.
        for (var i = 0; i < 8; i++)
            a.Flat(Shape.Rect(232 + (i % 2) * 6, 282 + (i / 2) * 9, 238 + (i % 2) * 6, 291 + (i / 2) * 9), (i / 2 + i % 2) % 2 == 0 ? "#FFFFFF" : "#111111");
        a.Part(Shape.Rect(60, 336, 460, 372), "#EDEDED", 2);
        a.Flat(Shape.Rect(60, 330, 460, 338), "#2E4E8C");
        Crowd(a, Shape.Rect(64, 340, 456, 370), 344, 368, 8);
        foreach (var (x, y, angle, colour) in new[] { (150.0, 300.0, 0.0, "#E53935"), (186.0, 300.0, 0.0, "#1E88E5"), (450.0, 220.0, 90.0, "#FDD835"), (180.0, 46.0, 180.0, "#43A047") })
        {
            // Each car is built pointing along x and then turned about its own centre, so (x, y)
            // stays on the track whatever the angle.
            var car = Shape.Union(Box(x - 14, y - 6, x + 14, y + 6, 4), Shape.Rect(x + 10, y - 9, x + 14, y + 9), Shape.Rect(x - 16, y - 8, x - 12, y + 8)).Rotate(angle, x, y);
            a.Part(car, colour, 1.5);
        }
        foreach (var (x, y) in new[] { (200.0, 230.0), (330.0, 240.0), (190.0, 120.0) }) { a.Part(C(x, y, 16), "#3E8E3A", 2); a.Part(C(x + 14, y + 8, 12), "#3E8E3A", 2); }
    }

    private static void BasketballCourt(SightsGenerator.Art a)
    {
        Arena(a, "#23324A", 50, 336, 10, Shape.Rect(26, 66, 486, 318), "#D9A55E");
        // Boards are 6 high with 6 between them; the last ends at 312, still inside the floor that
        // ends at 318.
        for (var i = 0; i < 21; i++) a.Flat(Shape.Rect(26, 66 + i * 12, 486, 72 + i * 12), "#CF9952");
        void Chalk(Shape s) => a.Flat(s, "#FFFFFF");
        Chalk(Shape.Rect(30, 70, 482, 314).Outline(4));
        Chalk(Shape.Rect(254, 70, 258, 314));
        a.Flat(C(256, 192, 30), "#2F5FA8");
        Chalk(Ring(256, 192, 30, 4));
        foreach (var side in new[] { -1, 1 })
        {
            // Everything in this half is measured from the baseline, x = 30 on the left and 482 on
            // the right, and subtracting side times a distance goes towards midcourt. On the left
            // the hoop is at 56 and the key spans 30 to 125.
            var baseline = 256 + side * 226;
            var hoop = baseline - side * 26;
            var key = Shape.Rect(Math.Min(baseline, baseline - side * 95), 152, Math.Max(baseline, baseline - side * 95), 232);
            a.Flat(key, "#2F5FA8");
            Chalk(key.Outline(4));
            // Only the half of the circle on the midcourt side of the key is kept, so its other
            // half is not drawn over the coloured key.
            Chalk(Ring(baseline - side * 95, 192, 30, 4).Intersect(Shape.Rect(Math.Min(baseline - side * 95, baseline - side * 200), 0, Math.Max(baseline - side * 95, baseline - side * 200), H)));
            // The arc is centred on the hoop and cut to the part in front of it. The two straight
            // strips that follow, at y = 84 and 296, carry the line from the hoop's x back to the
            // baseline.
            var arc = Ring(hoop, 192, 111, 4).Intersect(Shape.Rect(Math.Min(hoop, hoop - side * 140), 85, Math.Max(hoop, hoop - side * 140), 299));
            Chalk(arc);
            Chalk(Shape.Rect(Math.Min(baseline, hoop), 84, Math.Max(baseline, hoop), 88));
            Chalk(Shape.Rect(Math.Min(baseline, hoop), 296, Math.Max(baseline, hoop), 300));
            a.Part(Shape.Rect(baseline - side * 22 - 2, 174, baseline - side * 22 + 2, 210), "#FFFFFF", 1.5);
            a.Flat(Ring(hoop, 192, 7, 3.5), "#F26B1D");
        }
    }

    private static void Wembley(SightsGenerator.Art a)
    {
        a.Sky("#2F4C8F", "#F0A86B");
        a.Cloud(70, 60, 0.8);
        a.Ground(304, "#3F5A3A", "#4F6E48");
        // The roof edge is sampled at 21 points from x = 60 to 452 and bulges upwards, since y
        // grows downwards: 240 at both ends and 230 in the middle.
        var bowl = Poly([(34, 304), (40, 262), .. Enumerable.Range(0, 21).Select(i => (60 + i * 19.6, 240 - 10 * Math.Sin(Math.PI * i / 20))), (472, 262), (478, 304)]);
        a.Outline(bowl, 4);
        a.Part(bowl, Down(230, "#D8DEE4", 304, "#8E99A4"), 0);
        // The ribs are cut to the bowl shrunk by 3, which keeps them off its contour.
        for (var i = 0; i < 26; i++) a.Line(Shape.Rect(46 + i * 16.8, 262, 48 + i * 16.8, 300).Intersect(bowl.Grow(-3)));
        a.Flat(Shape.Rect(40, 258, 472, 264).Intersect(bowl), "#5A6670");
        a.Dark(Shape.Rect(34, 280, 478, 304).Intersect(bowl), 0.3);
        for (var i = 0; i < 9; i++)
        {
            // Cables start on the arch at 190, 210 and so on up to 350 degrees, and end at y = 236
            // with their distance from the middle cut to 0.55. The first runs from about x = 55 to
            // 145. They are painted before the arch, which hides their upper ends.
            var (x, y) = Polar(256, 258, 204, 180 + 20 * (i + 0.5));
            a.Line(Cap(x, y, 256 + (x - 256) * 0.55, 236, 1));
        }
        var arch = Shape.Arc(256, 258, 204, 180, 180, 9);
        a.Outline(arch, 2);
        a.Flat(arch, "#FFFFFF");
        // Sixty short struts of 3 degrees each cover the half circle. Each one starts at radius
        // 197 and ends at 211 one step further on, so it crosses the arch at a slant; the shrunken
        // arch trims the ends that stick out.
        a.Line(Shape.Union([.. Enumerable.Range(0, 60).Select(i => Cap(Polar(256, 258, 197, 180 + 3 * i).X, Polar(256, 258, 197, 180 + 3 * i).Y,
            Polar(256, 258, 211, 183 + 3 * i).X, Polar(256, 258, 211, 183 + 3 * i).Y, 1))]).Intersect(arch.Grow(-2)));
        a.Shine(Shape.Arc(256, 258, 208, 200, 60, 2), 0.6);
    }

    private static void SwimmingPool(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), "#E9ECEF");
        // Tile joints every 16 in both directions are drawn at full strength here and then washed
        // out by the 80 percent white below. Swapping the two steps would leave a hard black grid.
        a.Line(Shape.Union([.. Enumerable.Range(0, 33).Select(i => Shape.Rect(i * 16, 0, i * 16 + 1, H)), .. Enumerable.Range(0, 25).Select(i => Shape.Rect(0, i * 16, W, i * 16 + 1))]).Intersect(Shape.Rect(0, 0, W, H)));
        a.Flat(Shape.Rect(0, 0, W, H), Paints.Solid(Rgba.White.WithAlpha(0.8)));
        var pool = Shape.Rect(40, 70, 472, 330);
        a.Outline(pool, 4);
        a.Flat(pool, Down(70, "#3CB6E8", 330, "#1E86C8"));
        const int lanes = 8;
        // The pool's height, 330 - 70 = 260, shared by eight lanes gives 32.5. The decimal literal
        // matters, because whole-number division would give 32 and the lanes would stop short of
        // the lower edge.
        var lane = 260.0 / lanes;
        for (var i = 0; i < lanes; i++)
        {
            // The half step puts the mark in the middle of its lane: 86.25 for the first one.
            var y = 70 + lane * (i + 0.5);
            a.Flat(Shape.Union(Shape.Rect(70, y - 2.5, 442, y + 2.5), Shape.Rect(64, y - 8, 70, y + 8), Shape.Rect(442, y - 8, 448, y + 8)), "#173E7A");
        }
        // Starts at 1 because ropes lie only between lanes, seven for eight lanes; the pool's
        // edges bound the outer two.
        for (var i = 1; i < lanes; i++)
        {
            var y = 70 + lane * i;
            // Floats are red near both ends and alternate in between by the parity of x / 8, cut
            // to a whole number. At x = 92 that is 11, so blue; at x = 100 it is 12, so white. The
            // spacing of 8 has to match the divisor for the colours to alternate.
            for (var x = 44.0; x < 470; x += 8)
                a.Flat(C(x, y, 3.4), x < 90 || x > 422 ? "#E53935" : (int)(x / 8) % 2 == 0 ? "#FFFFFF" : "#1E5FC4");
        }
        foreach (var x in new[] { 112.0, 400 }) a.Line(Shape.Rect(x - 1, 60, x + 1, 340));
        foreach (var x in new[] { 112.0, 400 })
            for (var y = 66.0; y < 336; y += 12)
                a.Flat(Poly((x - 4, y), (x + 4, y), (x, y + 8)), (int)(y / 12) % 2 == 0 ? "#FFD54F" : "#E53935");
        // The starting blocks use the same lane middles as the marks on the pool floor, so each
        // block faces its lane.
        for (var i = 0; i < lanes; i++)
        {
            var y = 70 + lane * (i + 0.5);
            a.Part(Box(22, y - 10, 38, y + 10, 3), "#FFFFFF", 1.5);
        }
        // The same remainders are added to both ends of a glint, which keeps it level and 30 long
        // wherever it falls. For i = 4 they are 88 and 212, giving x 208 to 238 at y = 302.
        for (var i = 0; i < 9; i++) a.Shine(Cap(120 + (i * 97) % 300, 90 + (i * 53) % 220, 150 + (i * 97) % 300, 90 + (i * 53) % 220, 1.5), 0.4);
    }

    private static void IceHockeyRink(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), "#2A2F3A");
        Crowd(a, All(Shape.Rect(0, 0, W, 70), Shape.Rect(0, 318, W, H)), 8, 380, 9);
        var rink = Box(18, 86, 494, 298, 64);
        // The yellow rim is the rink grown by 8, painted first so that only its outer border
        // survives under the ice.
        a.Flat(rink.Grow(8), "#F2C230");
        a.Outline(rink, 3);
        a.Flat(rink, Down(86, "#F4FAFF", 298, "#DDEAF4"));
        a.Flat(Shape.Rect(253, 86, 259, 298), "#D32F2F");
        foreach (var side in new[] { -1, 1 })
        {
            // On the left the blue line is at 194 and the goal line at 44; the right side mirrors
            // them at 318 and 468.
            var blue = 256 + side * 62;
            var goal = 256 + side * 212;
            a.Flat(Shape.Rect(blue - 4, 86, blue + 4, 298), "#1E56B8");
            // Unlike the blue lines, the goal lines lie where the rink's corners are rounded, so
            // they need to be cut to the rink or they would stick out of it.
            a.Flat(Shape.Rect(goal - 1.5, 86, goal + 1.5, 298).Intersect(rink), "#D32F2F");
            // The goal area keeps only the part on the ice side of the goal line, x 44 to 64 on
            // the left; the goal itself is drawn on the other side, 34 to 44.
            a.Flat(C(goal, 192, 16).Intersect(Shape.Rect(Math.Min(goal, goal - side * 20), 150, Math.Max(goal, goal - side * 20), 240)), "#8EC5F0");
            a.Part(Shape.Rect(Math.Min(goal, goal + side * 10), 182, Math.Max(goal, goal + side * 10), 202), "#D32F2F", 1.5);
            foreach (var y in new[] { 140.0, 244 })
            {
                a.Flat(Ring(goal - side * 48, y, 34, 3), "#D32F2F");
                a.Flat(C(goal - side * 48, y, 4), "#D32F2F");
                // Subtracting side * 20 from the blue line leads towards the middle, so these
                // spots lie between the two blue lines.
                a.Flat(C(blue - side * 20, y, 4), "#D32F2F");
            }
        }
        a.Flat(Ring(256, 192, 34, 3), "#1E56B8");
        a.Flat(C(256, 192, 4), "#1E56B8");
        // The white boards come last to cover the ends of the lines that meet them.
        a.Flat(rink.Outline(4), "#FFFFFF");
    }

    private static void AllianzArena(SightsGenerator.Art a)
    {
        a.Sky("#0B1533", "#24345E");
        // Multiplying by fixed numbers and taking remainders scatters the stars without a random
        // source; they stay in the top 150.
        for (var i = 0; i < 24; i++) a.Flat(C((i * 131) % W, (i * 47) % 150, 1.3), "#FFFFFF");
        // The glow is painted before the ground, so it shows only against the sky.
        a.Flat(Shape.Ellipse(256, 240, 250, 130), Paints.Solid(Rgba.Hex("#FF3B3B").WithAlpha(0.18)));
        a.Ground(300, "#1A2232", "#2A3448");
        // The ellipse is cut flat at y = 290 and joined to a base box that starts at 270, so the
        // two overlap and form one body.
        var hull = Shape.Ellipse(256, 246, 220, 104).Intersect(Shape.Rect(0, 0, W, 290));
        var body = Shape.Union(hull, Box(52, 270, 460, 300, 8));
        a.Outline(body, 4);
        a.Flat(body, Paints.Radial(256, 220, 240, Rgba.Hex("#FF6A5C"), Rgba.Hex("#C0162A")));
        // The second argument of Range is a count, so i runs from -20 to 19. Each i gives two
        // strokes leaning opposite ways, which cross into diamonds. Starting far to the left is
        // needed because a stroke leans 200 sideways; the surplus is cut off by the hull below.
        var lattice = Shape.Union([.. Enumerable.Range(-20, 40).SelectMany(i => new[] { Cap(i * 26, 100, i * 26 + 200, 300, 1.4), Cap(i * 26 + 200, 100, i * 26, 300, 1.4) })]);
        a.Flat(lattice.Intersect(hull), Paints.Solid(Rgba.Hex("#5A0612").WithAlpha(0.75)));
        a.Shine(Shape.Ellipse(200, 186, 120, 26).Intersect(hull), 0.18);
        a.Flat(Box(52, 284, 460, 300, 4), "#2B2F3A");
        for (var x = 70.0; x < 450; x += 22) a.Flat(Shape.Rect(x, 288, x + 12, 298), "#FFE9A8");
    }

    private static void BaseballField(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), "#2F4038");
        // The crowd covers the entire card and the field is then painted over it, so no separate
        // shape for the stands is needed.
        Crowd(a, Shape.Rect(0, 0, W, H), 6, 380, 10);
        var home = (X: 256.0, Y: 352.0);
        // A slice of radius r opening upwards from home plate. The wedge's far side lies about 424
        // from home (600 times the cosine of 45 degrees), so the circle forms the rim only while r
        // stays below that; the largest used is 330.
        Shape Sector(double r) => C(home.X, home.Y, r).Intersect(Poly(home, Polar(home.X, home.Y, 600, -135), Polar(home.X, home.Y, 600, -45)));
        a.Outline(Sector(330), 3);
        a.Flat(Sector(330), "#B07A4A");
        // Filling a slice 16 smaller in green leaves a band of the brown one visible along the
        // outfield's edge.
        a.Flat(Sector(314), "#4FA043");
        for (var i = 0; i < 8; i += 2) a.Flat(Sector(314).Intersect(Ring(home.X, home.Y, 20 + i * 40, 20)), "#5AAE4C");
        a.Flat(All(C(home.X, home.Y - 90, 104), Sector(150)).Intersect(Sector(314)), "#C58A55");
        // The corners lie 78 from the middle, (256, 268), in each direction, and the bases below
        // repeat the same offsets. The fill shrunk by 14 leaves the brown paths between the bases.
        var diamond = Poly((home.X, home.Y - 6), (home.X + 78, home.Y - 84), (home.X, home.Y - 162), (home.X - 78, home.Y - 84));
        a.Flat(diamond.Grow(-14), "#4FA043");
        // 233 is 330 times the cosine of 45 degrees, so the foul lines end on the rim of the
        // field. A different field radius needs a new value here.
        a.Flat(Cap(home.X, home.Y, home.X + 233, home.Y - 233, 1.5), "#FFFFFF");
        a.Flat(Cap(home.X, home.Y, home.X - 233, home.Y - 233, 1.5), "#FFFFFF");
        a.Part(C(home.X, home.Y - 84, 12), "#C58A55", 1.5);
        a.Flat(Shape.Rect(home.X - 4, home.Y - 86, home.X + 4, home.Y - 83), "#FFFFFF");
        foreach (var (x, y) in new[] { (home.X + 78, home.Y - 84), (home.X, home.Y - 162), (home.X - 78, home.Y - 84) })
            a.Part(Shape.Rect(x - 5, y - 5, x + 5, y + 5).Rotate(45, x, y), "#FFFFFF", 1.5);
        // Home plate is painted after the foul lines so that it covers the point where they meet.
        a.Part(Poly((home.X - 6, home.Y - 8), (home.X + 6, home.Y - 8), (home.X + 6, home.Y - 2), (home.X, home.Y + 4), (home.X - 6, home.Y - 2)), "#FFFFFF", 1.5);
    }

    private static void BoxingRing(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), Down(0, "#0D0F1A", H, "#1E2236"));
        // Each beam widens from 16 to 180 and is only 6 percent white, so places where beams
        // overlap look brighter.
        foreach (var x in new[] { 110.0, 256, 402 }) a.Flat(Poly((x - 8, 0), (x + 8, 0), (x + 90, 300), (x - 90, 300)), Paints.Solid(Rgba.White.WithAlpha(0.06)));
        var canvasTop = Poly((106, 196), (406, 196), (470, 280), (42, 280));
        var apron = Poly((42, 280), (470, 280), (470, 326), (42, 326));
        a.Outline(Shape.Union(canvasTop, apron), 3);
        a.Flat(canvasTop, Down(196, "#D8DCE4", 280, "#F2F4F8"));
        a.Flat(apron, Down(280, "#1F4FA8", 326, "#163A7D"));
        a.Flat(Shape.Rect(42, 280, 470, 286), "#F2F4F8");
        (double X, double Y, string Pad)[] posts = [(106, 196, "#1E56B8"), (406, 196, "#D32F2F"), (470, 280, "#FFFFFF"), (42, 280, "#FFFFFF")];
        // Fakes depth: the back posts at y = 196 are 80 high and the front ones at 280 are 112.
        // The limit of 250 only has to lie between those two rows.
        double Height(double y) => y < 250 ? 80 : 112;
        string[] ropes = ["#D32F2F", "#FFFFFF", "#1E56B8"];
        for (var r = 0; r < 3; r++)
        {
            // Ropes hang at 0.35, 0.65 and 0.95 of a post's height, which is 28, 52 and 76 above
            // the floor at the back. Taking a share at each end makes the side ropes rise and
            // spread towards the front.
            var share = 0.35 + 0.3 * r;
            // Index pairs into posts: the back, right and left sides. The front side is left out
            // on purpose, as it has to be drawn after the posts.
            foreach (var (i, j) in new[] { (0, 1), (1, 2), (0, 3) })
            {
                var (p, q) = (posts[i], posts[j]);
                a.Part(Cap(p.X, p.Y - Height(p.Y) * share, q.X, q.Y - Height(q.Y) * share, 2.2), ropes[r], 1.2);
            }
        }
        foreach (var (x, y, pad) in posts)
        {
            var h = Height(y);
            a.Part(Shape.Rect(x - 5, y - h - 6, x + 5, y), "#9AA3AF", 1.5);
            a.Part(Box(x - 8, y - h * 0.95, x + 8, y - h * 0.25, 3), pad, 1.5);
        }
        // The front ropes repeat the same shares but pass over the front posts and pads, and are
        // slightly thicker because they are nearer.
        for (var r = 0; r < 3; r++)
        {
            var share = 0.35 + 0.3 * r;
            var (p, q) = (posts[3], posts[2]);
            a.Part(Cap(p.X, p.Y - Height(p.Y) * share, q.X, q.Y - Height(q.Y) * share, 2.6), ropes[r], 1.2);
        }
        // The dark heads in the foreground repeat three heights, 0, 4 and 8 lower, so the row does
        // not look ruled. They come last, being closest to the viewer.
        for (var i = 0; i < 30; i++) a.Flat(Shape.Union(C(8 + i * 17.5, 350 + (i % 3) * 4, 9), Box(-6 + i * 17.5, 358 + (i % 3) * 4, 22 + i * 17.5, 400, 8)), "#05060C");
    }

    private static void Velodrome(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), Down(0, "#2B3244", H, "#151A26"));
        for (var i = 0; i < 8; i++) a.Flat(Box(30 + i * 60, 14, 64 + i * 60, 22, 3), "#FFF3C4");
        var outer = Shape.Ellipse(256, 214, 240, 150);
        Crowd(a, outer.Subtract(Shape.Ellipse(256, 214, 226, 138)), 60, 370, 7);
        var track = Shape.Ellipse(256, 214, 222, 134);
        a.Outline(track, 3);
        a.Flat(track, Down(80, "#A8733F", 348, "#D49A5C"));
        a.Flat(Shape.Union([.. Enumerable.Range(0, 40).Select(i => Shape.Rect(0, 80 + i * 7, W, 81 + i * 7))]).Intersect(track), Paints.Solid(Rgba.Hex("#7A4E25").WithAlpha(0.3)));
        // The blue band is the infield grown by 14; the infield is painted over it a few steps
        // later and leaves only the rim.
        a.Flat(Shape.Ellipse(256, 214, 150, 70).Grow(14), "#3A7FD0");
        // The lines grow 1.2 times faster sideways than upwards. The widest, 56, gives an ellipse
        // of 217.2 by 126, still inside the track's 222 by 134.
        foreach (var (grow, colour) in new[] { (30.0, "#C62828"), (56.0, "#1565C0"), (20.0, "#111111") })
            a.Flat(Shape.Ellipse(256, 214, 150 + grow * 1.2, 70 + grow).Outline(2.4), colour);
        var infield = Shape.Ellipse(256, 214, 150, 70);
        a.Part(infield, "#4E8F5A", 2);
        // Runs from the infield's lowest point, 214 + 70 = 284, to the track's, 214 + 134 = 348.
        a.Flat(Shape.Rect(253, 284, 259, 348), "#111111");
        // Taking away the same ellipse moved down by 20 leaves a crescent, which shades the far
        // banking only.
        a.Dark(Shape.Ellipse(256, 214, 222, 134).Subtract(Shape.Ellipse(256, 234, 222, 134)), 0.25);
        foreach (var (x, y, colour) in new[] { (120.0, 300.0, "#E53935"), (150.0, 310.0, "#FDD835"), (390.0, 112.0, "#1E88E5") })
        {
            a.Part(Shape.Union(Ring(x - 9, y, 6, 2), Ring(x + 9, y, 6, 2)), "#222222", 0.5);
            a.Part(Shape.Union(C(x + 2, y - 14, 4), Cap(x - 4, y - 10, x + 6, y - 6, 3)), colour, 1);
        }
    }

    private static void BirdsNest(SightsGenerator.Art a)
    {
        a.Sky("#2C3E70", "#E88A5A");
        a.Ground(300, "#3C4048", "#4C515A");
        (double X, double Y) Top(double t) => (40 + 432 * t, 140 + 32 * Math.Sin(Math.PI * t));
        // Follows the rim from left to right and then goes round the sides and base. As y grows
        // downwards, the sine makes the rim sag from 140 at the ends to 172 in the middle.
        var shell = Poly([.. Enumerable.Range(0, 25).Select(i => Top(i / 24.0)), (486, 220), (468, 300), (44, 300), (26, 220)]);
        a.Outline(shell, 4);
        a.Flat(shell, Down(140, "#E2453A", 300, "#9C1E1A"));
        var steel = new List<Shape>();
        for (var k = 0; k < 34; k++)
        {
            var (x, y) = Top(k / 33.0);
            // Gives each strut its own slant between -108 and 105.6, the same on each run. For k =
            // 3, 111 % 90 is 21, and (21 - 45) * 2.4 is -57.6. The second strut leans the other
            // way by 0.6 of that plus 30, here 64.56, so the two cross.
            var lean = ((k * 37) % 90 - 45) * 2.4;
            steel.Add(Cap(x, y, x + lean, 300, 3.2));
            steel.Add(Cap(x, y, x - lean * 0.6 + 30, 300, 2.4));
        }
        for (var k = 0; k < 6; k++) steel.Add(Cap(26, 200 + k * 17, 486, 160 + ((k * 53) % 60) + k * 12, 2.6));
        // Struts and bars may run past the building, so they are joined and cut to the shell once.
        // Growing the result by 1.5 for the ink then leaves a thin dark edge round the steel.
        var frame = Shape.Union([.. steel]).Intersect(shell);
        a.Line(frame.Grow(1.5));
        a.Flat(frame, Down(140, "#C9CDD3", 300, "#8B919A"));
        // The rim's points go left to right, then the same points come back right to left 8 lower,
        // which closes a band of even height without crossing itself.
        a.Flat(Poly([.. Enumerable.Range(0, 25).Select(i => Top(i / 24.0)), .. Enumerable.Range(0, 25).Select(i => Top(1 - i / 24.0)).Select(p => (p.X, p.Y + 8))]), "#B8BDC4");
        a.Shade(shell, 18, 0, 0.2);
    }

    private static void GolfCourse(SightsGenerator.Art a)
    {
        a.Sky("#64B5EC", "#D9F1FB");
        a.Cloud(60, 50, 0.9);
        a.Cloud(340, 70, 0.7);
        a.Flat(Poly((0, 190), (120, 140), (260, 170), (380, 130), (W, 170), (W, 230), (0, 230)), "#6FA76A");
        a.Flat(Shape.Rect(0, 200, W, H), "#5E9E4C");
        // One edge is listed from the bottom up and the other, reversed, from the top down;
        // without Reverse the outline would cross itself. Both use the same sine term, so the
        // edges bend together.
        var fairway = Poly([.. Enumerable.Range(0, 13).Select(i => (40 + i * 20.0 + 60 * Math.Sin(i / 3.0), 384 - i * 15.0)), .. Enumerable.Range(0, 13).Reverse().Select(i => (190 + i * 24.0 + 60 * Math.Sin(i / 3.0), 384 - i * 15.0))]);
        a.Flat(fairway, "#7CC35A");
        for (var i = 0; i < 6; i++) a.Flat(Shape.Rect(0, 220 + i * 28, W, 234 + i * 28).Intersect(fairway), "#86CC63");
        var green = Shape.Ellipse(372, 206, 70, 20);
        a.Part(green, "#9BDA74", 2);
        a.Part(Shape.Ellipse(300, 236, 40, 12), "#EEDCA4", 2);
        a.Part(Shape.Ellipse(120, 262, 70, 22), Down(240, "#5BB4E6", 284, "#2F86C4"), 2);
        // The hole goes first, then the pole that ends in it at y = 206, then the flag at the
        // pole's top.
        a.Flat(Shape.Ellipse(392, 206, 5, 2), "#1B1B1B");
        a.Part(Shape.Rect(391, 140, 394, 206), "#F5F5F5", 1);
        a.Part(Poly((394, 140), (426, 150), (394, 160)), "#E53935", 1.5);
        a.Part(C(240, 330, 6), "#FFFFFF", 1.5);
        foreach (var (x, y, s) in new[] { (30.0, 214.0, 34.0), (70.0, 206.0, 28.0), (470.0, 220.0, 36.0), (440.0, 200.0, 26.0), (490.0, 330.0, 40.0) })
        {
            // (x, y) is the foot of the tree and s scales it. The trunk comes first so that the
            // crown covers its upper end.
            a.Part(Shape.Rect(x - s * 0.1, y - s * 0.6, x + s * 0.1, y), "#8A5A33", 2);
            a.Part(Shape.Union(C(x, y - s, s * 0.5), C(x - s * 0.35, y - s * 0.7, s * 0.36), C(x + s * 0.35, y - s * 0.7, s * 0.36)), "#3E8E3A", 2);
        }
    }

    private static void SkatePark(SightsGenerator.Art a)
    {
        a.Sky("#7CC6F0", "#E4F5FC");
        a.Sun(80, 60, 24);
        a.Ground(300, "#9EA3A8", "#B4B9BE");
        // The hollow is an ellipse centred on the block's top edge. It reaches down to 150 + 140 =
        // 290, leaving a floor 20 thick, and its lips are at x = 106 and 406, where the pale edge
        // pieces below are placed.
        var pipe = Shape.Rect(60, 150, 452, 310).Subtract(Shape.Ellipse(256, 150, 150, 140));
        a.Outline(pipe, 4);
        a.Flat(pipe, Down(150, "#D4D7DA", 310, "#A9AEB3"));
        a.Flat(Shape.Rect(40, 140, 112, 150), "#6B7178");
        a.Flat(Shape.Rect(400, 140, 472, 150), "#6B7178");
        a.Part(Cap(104, 150, 112, 150, 4), "#E0E0E0", 1.5);
        a.Part(Cap(400, 150, 408, 150, 4), "#E0E0E0", 1.5);
        foreach (var x in new[] { 44.0, 76, 436, 468 }) a.Line(Shape.Rect(x - 1.5, 100, x + 1.5, 140));
        a.Line(Shape.Union(Shape.Rect(44, 100, 76, 103), Shape.Rect(436, 100, 468, 103)));
        // The painted patches reach into the hollow, so they are cut to the concrete; otherwise
        // they would hang in the air.
        a.Flat(Poly((130, 230), (200, 210), (220, 250), (150, 270)).Intersect(pipe), "#F06292");
        a.Flat(Poly((300, 250), (380, 220), (392, 260), (320, 280)).Intersect(pipe), "#4FC3F7");
        a.Flat(Poly((230, 290), (300, 286), (296, 300), (236, 300)).Intersect(pipe), "#FFD54F");
        a.Part(Shape.Union(Cap(418, 130, 462, 130, 4), Cap(462, 130, 468, 124, 4)), "#E65100", 1.5);
        a.Part(Shape.Union(C(426, 138, 4), C(454, 138, 4)), "#FAFAFA", 1.5);
        a.Shade(pipe, 14, 0, 0.15);
    }

    /// <summary>The red oval of eight lanes round a grass infield, seen from above, the finish line and the stands round it.</summary>
    private static void AthleticsTrack(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), "#2E3A48");
        Crowd(a, Shape.Rect(0, 0, W, H).Subtract(Box(14, 20, 498, 364, 170)), 6, 380, 9);
        var track = Box(24, 34, 488, 350, 158);
        a.Outline(track, 3);
        a.Flat(track, "#C8503A");
        // Seven lines separate eight lanes. The corner radius shrinks by the same 11 as the sides,
        // which keeps the lanes equally wide in the bends. The infield is this series at lane 8:
        // 24 + 88 = 112, 34 + 88 = 122 and radius 70.
        for (var lane = 1; lane < 8; lane++) a.Flat(Box(24 + lane * 11, 34 + lane * 11, 488 - lane * 11, 350 - lane * 11, 158 - lane * 11).Outline(1.6), "#F4E9E4");
        var infield = Box(112, 122, 400, 262, 70);
        a.Part(infield, "#4FA043", 2);
        for (var i = 0; i < 6; i += 2) a.Flat(Shape.Rect(160 + i * 32, 122, 192 + i * 32, 262).Intersect(infield), "#5AAE4C");
        a.Flat(Shape.Rect(180, 146, 332, 238).Outline(2), "#FFFFFF");
        a.Flat(Shape.Rect(255, 146, 257, 238), "#FFFFFF");
        a.Flat(Ring(256, 192, 16, 2), "#FFFFFF");
        a.Flat(Shape.Rect(300, 262, 304, 350), "#FFFFFF");
        foreach (var (lane, colour) in new[] { (2, "#1E56B8"), (4, "#F2C230"), (6, "#2E7D32") })
        {
            // Lanes are counted outwards from the infield's edge at 262, and 5.5 less is the
            // middle of a lane: lane 2 covers 273 to 284 and its runner is at 278.5.
            var y = 262 + lane * 11 - 5.5;
            a.Part(Shape.Union(C(262, y, 4.5), Cap(252, y, 244, y - 3, 3)), colour, 1);
        }
    }

    /// <summary>The gridiron from above: yard lines every ten yards with their numbers' marks, two coloured end zones and the goalposts.</summary>
    private static void AmericanFootballField(SightsGenerator.Art a)
    {
        Arena(a, "#26303C", 60, 326, 9, Shape.Rect(20, 74, 492, 312), "#3C8E3C");
        // The field between the end zones runs from x = 66 to 446, so ten yards are 38 wide and
        // one yard is 3.8.
        for (var i = 0; i < 10; i += 2) a.Flat(Shape.Rect(66 + i * 38, 74, 104 + i * 38, 312), "#46994A");
        a.Flat(Shape.Rect(20, 74, 66, 312), "#1E3F8C");
        a.Flat(Shape.Rect(446, 74, 492, 312), "#B8262E");
        // The loop includes 10, because ten sections need eleven lines; the first and last are the
        // goal lines at the edges of the end zones.
        for (var i = 0; i <= 10; i++) a.Flat(Shape.Rect(65 + i * 38, 80, 67 + i * 38, 306), "#FFFFFF");
        // The short marks are 7.6 apart, which is two yards at this scale.
        for (var i = 0; i < 50; i++)
            foreach (var y in new[] { 150.0, 232 })
                a.Flat(Shape.Rect(66 + i * 7.6, y, 67.2 + i * 7.6, y + 5), "#FFFFFF");
        a.Flat(Shape.Rect(20, 74, 492, 312).Outline(4), "#FFFFFF");
        foreach (var x in new[] { 30.0, 482 })
        {
            // The bar points away from the middle of the field, to the left for the left goal and
            // to the right for the right one.
            a.Part(Shape.Union(Shape.Rect(x - 2.5, 172, x + 2.5, 212), Cap(x, 192, x + (x < 256 ? -10 : 10), 192, 3)), "#F2D13A", 1.5);
        }
        a.Part(Shape.Ellipse(256, 193, 9, 6).Rotate(30, 256, 193), "#8B4A22", 1.5);
    }

    /// <summary>Polished lanes running away between their gutters to the pin triangles at the far end.</summary>
    private static void BowlingAlley(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), Down(0, "#1A1530", H, "#2C2450"));
        a.Flat(Shape.Rect(0, 60, W, 118), "#3B2F6B");
        for (var i = 0; i < 4; i++) a.Part(Box(40 + i * 120, 70, 112 + i * 120, 100, 6), "#101018", 1.5);
        for (var i = 0; i < 4; i++) a.Flat(Shape.Rect(52 + i * 120, 78, 100 + i * 120, 92), i % 2 == 0 ? "#FF5FA2" : "#40E0FF");
        (double X, double Y) P(double u, double v) => (256 + u * (60 + 200 * v), 118 + 266 * v);
        // The four lanes lie between whole values of u, from -2 to 2, and spread from the far end
        // at v = 0 to the near end at v = 1. A lane is 60 wide at the far end and 260 at the near
        // one.
        for (var lane = -2; lane < 2; lane++)
        {
            double u0 = lane * 1.0 + 0.08, u1 = lane + 0.92;
            var wood = Poly(P(u0, 0), P(u1, 0), P(u1, 1), P(u0, 1));
            // The dark strip covers the full lane and the wood over it stops 0.08 short on each
            // side; what stays visible are the gutters.
            a.Flat(Poly(P(lane, 0), P(lane + 1, 0), P(lane + 1, 1), P(lane, 1)), "#2A2A36");
            a.Flat(wood, Down(118, "#E9C58E", H, "#C99558"));
            // The wood is 0.84 wide, so five seams 0.14 apart divide it into six equal boards.
            for (var k = 1; k < 6; k++) a.Flat(Poly(P(u0 + k * 0.14, 0), P(u0 + k * 0.14 + 0.004, 0), P(u0 + k * 0.14 + 0.004, 1), P(u0 + k * 0.14, 1)), "#B98648");
            var centre = lane + 0.5;
            // Ten pins in rows of 4, 3, 2 and 1, with the farthest row first so that nearer pins
            // overlap it.
            foreach (var (row, count) in new[] { (0, 4), (1, 3), (2, 2), (3, 1) })
                for (var k = 0; k < count; k++)
                {
                    // Centres each row on its lane: four pins sit at -0.24, -0.08, 0.08 and 0.24,
                    // three at -0.16, 0 and 0.16. Dividing by 2.0 keeps the half steps that
                    // whole-number division would lose.
                    var (x, y) = P(centre + (k - (count - 1) / 2.0) * 0.16, 0.01 + row * 0.025);
                    a.Part(Shape.Union(Shape.Ellipse(x, y - 4, 3.2, 6), C(x, y - 12, 2.6)), "#FFFFFF", 1);
                    a.Flat(Shape.Rect(x - 2.6, y - 9, x + 2.6, y - 8), "#D32F2F");
                }
            for (var k = 0; k < 7; k++)
            {
                var (x, y) = P(centre + (k - 3) * 0.07, 0.55);
                a.Flat(Poly((x, y - 5), (x + 4, y + 3), (x - 4, y + 3)), "#7A4A1E");
            }
        }
        // The ball lies in the middle of the lane from u = 0 to 1, at about (366, 331). It waits
        // until the loop is done so that no lane is painted over it.
        var (bx, by) = P(0.5, 0.8);
        a.Part(C(bx, by, 18), Paints.Radial(bx - 6, by - 6, 24, Rgba.Hex("#5A8CFF"), Rgba.Hex("#1A3A9A")), 2);
        a.Flat(Shape.Union(C(bx - 5, by - 6, 2.6), C(bx + 3, by - 8, 2.6), C(bx - 1, by + 1, 2.6)), "#0A1030");
    }

    /// <summary>A sand court with its coloured lines and the net on the beach, the sea and a palm behind.</summary>
    private static void BeachVolleyball(SightsGenerator.Art a)
    {
        a.Sky("#4FB3EA", "#D6F1FB");
        a.Sun(420, 56, 24);
        a.Water(150, "#2E9BD0");
        a.Flat(Shape.Rect(0, 170, W, H), Down(170, "#F2DDA0", H, "#E2C27A"));
        (double X, double Y) P(double u, double v) => (256 + u * (120 + 130 * v), 190 + 180 * v);
        Shape Quad(double u0, double v0, double u1, double v1) => Poly(P(u0, v0), P(u1, v0), P(u1, v1), P(u0, v1));
        // The end lines are 0.02 deep, or 3.6 on the card. The sidelines below are 0.04 wide in u,
        // so they widen from 4.8 at the far end to 10 at the near end.
        foreach (var (u0, v0, u1, v1) in new[] { (-1.0, 0.0, 1.0, 0.02), (-1.0, 0.98, 1.0, 1.0) })
            a.Flat(Quad(u0, v0, u1, v1), "#1E56B8");
        a.Flat(Quad(-1.02, 0, -0.98, 1), "#1E56B8");
        a.Flat(Quad(0.98, 0, 1.02, 1), "#1E56B8");
        var (lx, ly) = P(-1.15, 0.5);
        var (rx, ry) = P(1.15, 0.5);
        // The net hangs between 70 and 40 above the ground line at y = 280, leaving the lower part
        // open. Both ends share that y, so the threads and tape can use ly throughout.
        var net = Poly((lx, ly - 70), (rx, ry - 70), (rx, ry - 40), (lx, ly - 40));
        a.Flat(net, Paints.Solid(Rgba.Hex("#111111").WithAlpha(0.35)));
        a.Flat(Shape.Union([.. Enumerable.Range(0, 60).Select(i => Shape.Rect(lx + i * (rx - lx) / 60, ly - 70, lx + i * (rx - lx) / 60 + 1, ly - 40))]).Intersect(net), Paints.Solid(Rgba.Hex("#111111").WithAlpha(0.5)));
        a.Part(Shape.Rect(lx, ly - 72, rx, ly - 67), "#FFFFFF", 1.2);
        a.Part(Shape.Rect(lx - 4, ly - 76, lx + 2, ly), "#E53935", 1.5);
        a.Part(Shape.Rect(rx - 2, ry - 76, rx + 4, ry), "#E53935", 1.5);
        a.Part(C(300, 120, 13), "#FFD54F", 2);
        a.Line(Shape.Union(Shape.Arc(290, 110, 14, 0, 90, 1), Shape.Arc(312, 128, 14, 180, 90, 1)).Intersect(C(300, 120, 13)));
        // The shadow lies straight below the ball but more than 200 lower, which makes the ball
        // look high in the air.
        a.Flat(Shape.Ellipse(300, 332, 16, 4), Paints.Solid(Rgba.Hex("#8A6A30").WithAlpha(0.35)));
        a.Part(Shape.Union(Shape.Polygon((10, 175), (30, 60), (38, 60), (22, 175))), "#8A5A33", 2);
        // Five equal leaves are turned about (34, 60), the middle of the trunk's top, so they fan
        // out from there.
        a.Part(Shape.Union([.. new[] { -170.0, -130, -60, -20, 20 }.Select(d => Shape.Ellipse(60, 60, 30, 8).Rotate(d, 34, 60))]), "#3E9B4F", 2);
    }

    /// <summary>An indoor wall of leaning panels studded with coloured holds, a climber on the rope and the belayer below.</summary>
    private static void ClimbingWall(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), Down(0, "#58606A", H, "#3A4048"));
        // One colour per panel, so the list must be at least as long as the loop below, which runs
        // four times.
        string[] panels = ["#D8DDE2", "#C2CAD2", "#E2D6C4", "#BCC6CE"];
        for (var i = 0; i < 4; i++)
        {
            var panel = Poly((20 + i * 120, 10), (130 + i * 120, 10), (134 + i * 120, 340), (16 + i * 120, 340));
            a.Part(panel, panels[i], 2);
            for (var k = 0; k < 18; k++)
            {
                // The remainders spread the holds while keeping their centres inside the panel: x
                // stays within 36 to 123 and y within 24 to 323, before the panel's shift of 120.
                // For i = 1 and k = 3 they are 34 and 188, giving (190, 212).
                double x = 36 + i * 120 + (k * 37 + i * 11) % 88, y = 24 + (k * 53 + i * 29) % 300;
                string[] holds = ["#E53935", "#FDD835", "#1E88E5", "#43A047", "#8E24AA", "#FB8C00"];
                // The size cycles through 6, 8 and 10, as % and * are worked out from left to
                // right. Adding i to the colour index makes each panel start one colour later.
                a.Part(Regular(x, y, 6 + k % 3 * 2, 5, k * 23).Grow(1.5), holds[(k + i) % holds.Length], 1.2);
            }
        }
        a.Flat(Shape.Rect(0, 340, W, H), "#2F5FA8");
        a.Line(Shape.Union([.. Enumerable.Range(0, 16).Select(i => Shape.Rect(i * 32, 340, i * 32 + 1, H))]));
        a.Part(C(300, 10, 5), "#9AA3AF", 1.5);
        // Both strands start at the anchor (300, 10) and end at the climber and the belayer, who
        // are painted afterwards and cover the rope's ends.
        a.Flat(Cap(300, 10, 296, 138, 1.8), "#F2C230");
        a.Flat(Cap(300, 10, 402, 300, 1.8), "#F2C230");
        var climber = Shape.Union(C(300, 110, 10), Cap(298, 122, 292, 160, 9), Path(5, (300, 126), (318, 110), (322, 92)), Path(5, (294, 126), (276, 122), (270, 104)),
            Path(6, (292, 160), (272, 172), (270, 192)), Path(6, (294, 160), (312, 178), (306, 196)));
        a.Part(climber, "#E65100", 1.5);
        a.Part(Shape.Union(C(410, 292, 10), Cap(410, 304, 412, 336, 9), Path(5, (408, 310), (398, 300)), Cap(406, 336, 402, 370, 5), Cap(416, 336, 420, 370, 5)), "#1565C0", 1.5);
    }

    /// <summary>The home straight of a racecourse: white rails on green turf, horses and jockeys in colours, the grandstand behind.</summary>
    private static void Racecourse(SightsGenerator.Art a)
    {
        a.Sky("#69B8EA", "#DDF2FB");
        a.Cloud(300, 40, 0.8);
        var stand = Poly((20, 150), (492, 150), (492, 60), (440, 50), (72, 50), (20, 60));
        a.Outline(stand, 3);
        a.Flat(stand, Down(50, "#E9EDF1", 150, "#B9C1CA"));
        a.Flat(Poly((10, 62), (502, 62), (480, 40), (32, 40)), "#2E5E3A");
        Crowd(a, Shape.Rect(28, 74, 484, 146), 80, 144, 8);
        // The turf starts at the stand's lower edge, y = 150, and covers the part of its outline
        // that reaches below.
        a.Flat(Shape.Rect(0, 150, W, H), Down(150, "#5DAE4B", H, "#3E8E3A"));
        for (var i = 0; i < 8; i += 2) a.Flat(Shape.Rect(0, 160 + i * 28, W, 188 + i * 28), "#66B854");
        foreach (var y in new[] { 170.0, 350 })
        {
            a.Part(Shape.Rect(0, y - 4, W, y), "#FFFFFF", 1.2);
            // Posts stand 40 apart and start at the rail's lower edge, so they hang together with
            // it when y changes.
            for (var x = 10.0; x < W; x += 40) a.Part(Shape.Rect(x - 2, y, x + 2, y + 16), "#FFFFFF", 1);
        }
        foreach (var (x, y, silks, coat) in new[] { (120.0, 240.0, "#D32F2F", "#7A4A24"), (250.0, 270.0, "#1E56B8", "#3A2A1E"), (380.0, 236.0, "#FDD835", "#9A6434"), (460.0, 300.0, "#2E7D32", "#5A3A22") })
        {
            // The jockey's offsets below are literals fitted to a horse of scale 0.62, so another
            // scale would need new ones.
            a.Part(Symbols.Horse(x, y, 0.62, leaping: true), coat, 1.5);
            a.Part(Shape.Union(C(x - 10, y - 38, 6), Cap(x - 6, y - 30, x + 4, y - 14, 6)), silks, 1.2);
        }
        a.Part(Shape.Rect(470, 150, 474, 200), "#FFFFFF", 1.2);
        a.Part(C(472, 146, 8), "#D32F2F", 1.2);
    }

    /// <summary>The oval from above: the boundary rope, the light strip of the pitch with its creases and stumps, the pavilion at the edge.</summary>
    private static void CricketGround(SightsGenerator.Art a)
    {
        a.Flat(Shape.Rect(0, 0, W, H), "#2F4A34");
        Crowd(a, Shape.Rect(0, 0, W, H).Subtract(Shape.Ellipse(256, 192, 238, 176)), 6, 380, 9);
        var oval = Shape.Ellipse(256, 192, 226, 166);
        a.Outline(oval, 3);
        a.Flat(oval, "#4EA044");
        // Mown bands 50 wide alternate from x = 30, the oval's left end, to 480, and are cut to
        // the oval.
        for (var i = 0; i < 9; i += 2) a.Flat(Shape.Rect(30 + i * 50, 0, 80 + i * 50, H).Intersect(oval), "#58AB4C");
        a.Flat(Shape.Ellipse(256, 192, 214, 156).Outline(2.5), "#FFFFFF");
        a.Flat(Shape.Ellipse(256, 192, 110, 84).Outline(1.5), Paints.Solid(Rgba.White.WithAlpha(0.6)));
        var pitch = Shape.Rect(240, 120, 272, 264);
        a.Part(pitch, "#D9C38A", 1.5);
        foreach (var y in new[] { 132.0, 252 })
        {
            a.Flat(Shape.Rect(234, y - 1, 278, y + 1), "#FFFFFF");
            // This crease lies 10 from the stumps on the side of the pitch's middle: y 141 to 143
            // for the upper end and 241 to 243 for the lower one.
            a.Flat(Shape.Rect(244, y + (y < 192 ? 9 : -11), 268, y + (y < 192 ? 11 : -9)), "#FFFFFF");
            a.Part(Shape.Rect(251, y - 2.5, 261, y + 2.5), "#F2E8C9", 1);
        }
        a.Part(C(262, 160, 3), "#C62828", 1);
        foreach (var (x, y, c) in new[] { (256.0, 118.0, "#F5F5F5"), (250.0, 268.0, "#F5F5F5"), (150.0, 120.0, "#F5F5F5"), (360.0, 250.0, "#F5F5F5"), (330.0, 100.0, "#F5F5F5"), (170.0, 280.0, "#F5F5F5") })
            a.Part(C(x, y, 5), c, 1.2);
        var pavilion = Shape.Union(Shape.Rect(206, 336, 306, 380), Poly((200, 338), (256, 318), (312, 338)));
        a.Part(pavilion, "#E8DCC2", 2);
        // The roof is already part of the pavilion's shape; painting it again gives it its own
        // colour.
        a.Part(Poly((200, 338), (256, 318), (312, 338)), "#9C3B2E", 2);
        a.Line(Shape.Union([.. Enumerable.Range(0, 6).Select(i => Shape.Rect(216 + i * 16, 348, 224 + i * 16, 370))]));
    }

    /// <summary>A groomed piste winding down the mountain between the pines, a chairlift beside it and skiers on the way down.</summary>
    private static void SkiSlope(SightsGenerator.Art a)
    {
        a.Sky("#3F8EDC", "#CFE9FA");
        a.Sun(80, 54, 22);
        var mountain = Poly((-10, 330), (140, 120), (250, 40), (300, 60), (380, 120), (522, 250), (522, 330));
        a.Part(mountain, Down(40, "#E2EBF4", 330, "#BFD0E2"), 3);
        a.Flat(Poly((250, 40), (300, 60), (330, 100), (286, 84), (256, 110), (228, 76)), "#AFC0D2");
        // The outline goes down one side in two curves that meet at (300, 250), along the bottom,
        // and back up the other side. The points must stay in that order to enclose the piste.
        var piste = Poly([.. SightsGenerator.Curve((262, 60), (170, 190), (300, 250)), .. SightsGenerator.Curve((300, 250), (420, 310), (330, H)), (200, H), .. SightsGenerator.Curve((230, 300), (140, 240), (220, 160)), (240, 70)]);
        // The snow field from y = 320 hides the mountain's base line at 330, and the piste is
        // painted over both.
        a.Flat(Shape.Rect(0, 320, W, H), "#EAF2FA");
        a.Part(piste, Down(60, "#FFFFFF", H, "#F2F7FC"), 1.2);
        a.Line(Shape.Union([.. Enumerable.Range(0, 16).Select(i => Cap(180 + i * 12, 120 + i * 16, 200 + i * 12, 120 + i * 16, 0.6))]).Intersect(piste));
        foreach (var (x, y, s) in new[] { (70.0, 320.0, 24.0), (110.0, 300.0, 20.0), (40.0, 280.0, 18.0), (150.0, 330.0, 26.0), (420.0, 240.0, 20.0), (460.0, 270.0, 24.0), (490.0, 320.0, 26.0), (440.0, 330.0, 22.0) })
            Pine(a, x, y, s);
        a.Line(Shape.Union(Cap(380, 330, 300, 70, 1.2), Cap(392, 330, 312, 70, 1.2)));
        foreach (var t in new[] { 0.2, 0.45, 0.7 })
        {
            // Places the chair on the first cable, which runs from (380, 330) to (300, 70): t is
            // the share of the way up, so 0.45 gives (344, 213). Moving the cable means changing
            // these numbers as well.
            double x = 380 - 80 * t, y = 330 - 260 * t;
            a.Part(Shape.Rect(x - 2, y, x + 2, y + 30), "#7A848E", 1);
            a.Part(Box(x - 8, y + 30, x + 14, y + 40, 3), "#D32F2F", 1);
        }
        foreach (var (x, y, colour) in new[] { (226.0, 170.0, "#E53935"), (290.0, 250.0, "#1E88E5"), (270.0, 330.0, "#FDD835") })
        {
            // (x, y) is the point where the skier stands; the body ends just above it and the skis
            // cross just below.
            a.Part(Shape.Union(C(x, y - 16, 4), Cap(x - 2, y - 12, x + 2, y - 2, 3.5)), colour, 1);
            a.Line(Cap(x - 10, y + 2, x + 10, y + 6, 1.4));
        }
    }
}
