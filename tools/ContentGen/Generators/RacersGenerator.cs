/*
 * Draws twelve racer pictures, three kinds in four colours, and one finish line, and passes them
 * to the content writer. Generate pairs the drawing methods with the Colours table and gives each
 * picture its own canvas. Snail, Sled and Car share one signature and one procedure: build the
 * shapes, pass their union to Outline, then paint the parts from back to front with details last.
 * A shape that moves has to move in the union as well as in the part, or the outer line no longer
 * fits it.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The race challenge's racers, 256×160 on transparent and facing right, as stickers in the game's racer
/// colours: snails with coloured shells, Christmas sleds pulled by a small reindeer and numbered racing cars.
/// Also the chequered finish-line banner, 64×512.
/// </summary>
public sealed class RacersGenerator : IGenerator
{
    public const int Width = 256;
    public const int Height = 160;

    /// <summary>The racers' colours in the game's slot order, with each car's number.</summary>
    public static readonly (string Name, Rgba Colour, string Number)[] Colours =
    [
        ("red", new Rgba(234 / 255.0, 67 / 255.0, 80 / 255.0), "1"),
        ("green", new Rgba(18 / 255.0, 231 / 255.0, 114 / 255.0), "2"),
        ("blue", new Rgba(53 / 255.0, 196 / 255.0, 237 / 255.0), "3"),
        ("yellow", new Rgba(1, 1, 80 / 255.0), "4"),
    ];

    private static readonly Rgba Shadow = Rgba.Hex("#000000");

    public void Generate(ContentWriter content)
    {
        // The two loops share one body, so the kinds run outermost and yield names such as
        // snail_red, snail_green and so on. The number goes to every drawing method because they
        // share a delegate type; only the car paints it.
        foreach (var (kind, draw) in new (string, Action<SmallSticker, Rgba, string>)[] { ("snail", Snail), ("sled", Sled), ("car", Car) })
        foreach (var (name, colour, number) in Colours)
        {
            // A new canvas per picture keeps one racer's paint out of the next.
            var canvas = new Canvas(Width, Height, matte: Sticker.Ink);
            draw(new SmallSticker(canvas), colour, number);
            content.Picture($"Pictures/Racers/{kind}_{name}", canvas);
        }
        content.Picture("Pictures/Racers/finish_line", FinishLine());
    }

    /// <summary>A lighter tint of the colour for highlights on it.</summary>
    private static Rgba Light(Rgba c) => Rgba.Lerp(c, Rgba.White, 0.45);

    /// <summary>
    /// Goes 45 percent of the way towards the ink colour, so the car's rear wing darkens along with
    /// the racer's colour.
    /// </summary>
    private static Rgba Dark(Rgba c) => Rgba.Lerp(c, Sticker.Ink, 0.45);

    private static void Snail(SmallSticker s, Rgba colour, string _)
    {
        var foot = Shape.Union(Shape.Capsule(24, 134, 206, 134, 14), Shape.Capsule(200, 132, 214, 82, 19));
        var head = Shape.Circle(216, 76, 24);
        var stalks = Shape.Union(Shape.Capsule(208, 60, 198, 28, 4), Shape.Capsule(226, 60, 238, 28, 4));
        // The eye centres sit just above the stalk tips and are written again in the loop below
        // that paints the eyes; change both together.
        var eyes = Shape.Union(Shape.Circle(197, 24, 10), Shape.Circle(239, 24, 10));
        var shell = Shape.Circle(112, 84, 58);
        s.Outline(Shape.Union(foot, head, stalks, eyes, shell));
        var skin = Paints.Linear(0, 50, Rgba.Hex("#FBE7B5"), 0, 150, Rgba.Hex("#E9B86A"));
        s.Part(stalks, skin);
        s.Part(Shape.Union(foot, head), skin);
        s.Look.Shine(Shape.Capsule(40, 128, 150, 128, 3), 0.5);
        s.Part(shell, Paints.Radial(88, 58, 38, Light(colour), colour));
        s.Look.Line(Symbols.Spiral(114, 86, 6, 46, 15, 2.6).Intersect(shell.Grow(-6)));
        s.Look.Shade(shell, Shadow, 14, 12, 0.22);
        s.Look.Shine(Shape.Ellipse(84, 50, 18, 9).Rotate(-35, 84, 50), 0.6);
        foreach (var (x, y) in new[] { (197.0, 24.0), (239.0, 24.0) })
        {
            s.Part(Shape.Circle(x, y, 10), Rgba.White);
            // The pupil sits 2 pixels right of and 1 below the eye's centre, so the snail looks
            // the way it travels.
            s.Look.Line(Shape.Circle(x + 2, y + 1, 5));
            s.Look.Shine(Shape.Circle(x, y - 1.5, 1.8), 0.95);
        }
        s.Look.Line(Shape.Arc(222, 78, 10, 20, 120, 2.6));
        s.Look.Flat(Shape.Ellipse(236, 86, 7, 4), Rgba.Hex("#FF6F8E").WithAlpha(0.55));
    }

    /// <summary>A wooden-runnered sled in the racer's colour carrying a gift, drawn by a small reindeer with a red nose.</summary>
    private static void Sled(SmallSticker s, Rgba colour, string _)
    {
        var runners = Shape.Union(Shape.Capsule(16, 144, 148, 144, 4.5), Shape.Arc(146, 130, 14, 90, -190, 4.5),
            Shape.Capsule(42, 120, 42, 144, 4), Shape.Capsule(124, 120, 124, 144, 4));
        var body = Shape.Union(Shape.RoundedRect(10, 88, 152, 126, 10), Shape.Circle(22, 80, 14));
        var gift = Shape.RoundedRect(50, 46, 100, 88, 4);
        var bow = Shape.Union(Shape.Ellipse(66, 40, 10, 7).Rotate(25, 66, 40), Shape.Ellipse(84, 40, 10, 7).Rotate(-25, 84, 40));
        var deerBody = Shape.Ellipse(192, 104, 30, 17);
        var legs = Shape.Union(Shape.Capsule(174, 110, 168, 142, 5), Shape.Capsule(186, 112, 184, 142, 5),
            Shape.Capsule(202, 112, 206, 142, 5), Shape.Capsule(214, 108, 222, 142, 5));
        var neck = Shape.Capsule(210, 96, 222, 66, 9);
        var head = Shape.Union(Shape.Circle(222, 58, 14), Shape.Ellipse(232, 66, 10, 8));
        var antlers = Shape.Union(Shape.Capsule(216, 46, 208, 18, 3), Shape.Capsule(211, 30, 198, 24, 3),
            Shape.Capsule(226, 46, 232, 18, 3), Shape.Capsule(230, 30, 242, 24, 3));
        var harness = Shape.Capsule(150, 102, 168, 104, 2.5);
        // Every large part is in this union, the harness included, so sled and reindeer come out
        // as one joined sticker.
        s.Outline(Shape.Union(runners, body, gift, bow, deerBody, legs, neck, head, antlers, harness));

        var deer = Paints.Linear(0, 40, Rgba.Hex("#C98B55"), 0, 150, Rgba.Hex("#8A5530"));
        s.Part(antlers, Rgba.Hex("#E9D3A8"));
        s.Part(legs, deer);
        s.Part(Shape.Union(deerBody, neck), deer);
        s.Look.Shade(deerBody, Shadow, 8, 6, 0.2);
        s.Part(head, deer);
        // The rectangle is cut to the deer's body plus 2 pixels, which bends the blanket's edge
        // round the back and belly. It repeats the racer's colour on the animal.
        var blanket = Shape.RoundedRect(178, 86, 208, 112, 6).Intersect(deerBody.Grow(2));
        s.Part(blanket, colour);
        s.Look.Flat(Shape.Rect(178, 104, 208, 108).Intersect(blanket), Rgba.Hex("#FFD23F"));
        s.Part(Shape.Circle(240, 64, 5.5), Rgba.Hex("#E8343F"));
        s.Look.Shine(Shape.Circle(238.5, 62.5, 1.8), 0.9);
        s.Look.Line(Shape.Circle(222, 54, 3.8));
        s.Look.Shine(Shape.Circle(221, 52.8, 1.3), 0.95);
        s.Look.Line(Shape.Arc(228, 66, 6, 40, 90, 1.6));
        s.Look.Line(harness);

        s.Part(runners, Rgba.Hex("#B9BDC9"));
        // The gift ends at y 88, where the sled's box begins. Painting the box later hides the
        // joint and makes the gift stand inside it.
        s.Part(gift, Rgba.Hex("#8B5CF6"));
        s.Look.Shade(gift, Shadow, 10, 8, 0.2);
        s.Look.Flat(Shape.Union(Shape.Rect(70, 46, 80, 88), Shape.Rect(50, 62, 100, 72)), Rgba.Hex("#FFD23F"));
        s.Part(bow, Rgba.Hex("#FFD23F"));
        s.Part(body, Paints.Linear(0, 70, Light(colour), 0, 94, colour));
        s.Look.Flat(Shape.Rect(10, 110, 152, 115).Intersect(body), Rgba.Hex("#FFD23F"));
        s.Look.Shade(body, Shadow, 8, 6, 0.22);
        s.Look.Shine(Shape.Capsule(36, 96, 132, 96, 2.5), 0.55);
        s.Look.Line(Shape.Arc(22, 80, 7, 180, 270, 2));
    }

    /// <summary>A low cartoon racing car with a rear wing, a helmeted driver and its number on a white disc.</summary>
    private static void Car(SmallSticker s, Rgba colour, string number)
    {
        var body = Shape.Polygon((18, 114), (26, 88), (90, 82), (116, 66), (166, 66), (188, 86), (236, 96), (244, 116), (236, 126), (22, 126)).Grow(4);
        var wing = Shape.Union(Shape.RoundedRect(10, 50, 48, 62, 4), Shape.Capsule(30, 60, 34, 86, 4));
        var helmet = Shape.Circle(140, 58, 17);
        // These centres repeat the two wheel circles in the outline below. The circles there have
        // radius 25 and the tyres 22, which leaves 3 extra pixels of dark rim.
        var wheels = new[] { (62.0, 124.0), (198.0, 124.0) };
        s.Outline(Shape.Union(body, wing, helmet, Shape.Circle(62, 124, 25), Shape.Circle(198, 124, 25)));
        s.Part(wing, Dark(colour));
        // The helmet reaches down to y 75 and is painted before the body, whose top edge lies near
        // y 62, so the driver sits in the car and not on it.
        s.Part(helmet, Paints.Radial(134, 50, 20, Rgba.White, Rgba.Hex("#DADDE6")));
        s.Look.Flat(Shape.RoundedRect(138, 50, 158, 62, 5).Intersect(helmet), Rgba.Hex("#2E3548"));
        s.Look.Shine(Shape.Circle(148, 54, 2.2), 0.9);
        s.Part(body, Paints.Linear(0, 60, Light(colour), 0, 92, colour));
        s.Look.Shade(body, Shadow, 10, 10, 0.22);
        s.Look.Flat(Shape.Rect(150, 100, 250, 107).Intersect(body), Rgba.White.WithAlpha(0.9));
        s.Look.Flat(Shape.Polygon((118, 70), (158, 70), (176, 86), (108, 86)), Rgba.Hex("#2E3548"));
        s.Look.Shine(Shape.Capsule(40, 92, 96, 88, 2.5), 0.6);
        s.Part(Shape.Circle(112, 106, 16), Rgba.White);
        s.Look.Line(Glyphs.Draw(number, 112, 95, 22));
        // Wheels come last because they overlap the lower edge of the body.
        foreach (var (x, y) in wheels)
        {
            s.Part(Shape.Circle(x, y, 22), Rgba.Hex("#2B2730"));
            s.Look.Flat(Shape.Circle(x, y, 11), Rgba.Hex("#C9CCD6"));
            s.Look.Flat(Shape.Circle(x, y, 4), Rgba.Hex("#6E7383"));
            s.Look.Shine(Shape.Arc(x, y, 17, 200, 60, 2), 0.35);
        }
    }

    /// <summary>Four columns of 16-px squares, black and white, edge to edge.</summary>
    private static Canvas FinishLine()
    {
        var canvas = new Canvas(64, 512);
        // 32 rows and 4 columns of 16 pixels fill 64 by 512 exactly. The sum of row and column
        // picks the colour, so neighbours differ and the top left square is dark. Both counts are
        // even, so copies placed side by side or end to end continue the pattern.
        for (var row = 0; row < 32; row++)
        for (var col = 0; col < 4; col++)
            canvas.Fill(Shape.Rect(col * 16, row * 16, col * 16 + 16, row * 16 + 16), (row + col) % 2 == 0 ? Rgba.Hex("#22202A") : Rgba.White);
        return canvas;
    }
}
