/*
 * Paints twelve characters and hands them to the content writer, one picture per entry of a static
 * table. Generate walks the table in order, gives the entry's draw method a Sticker over a new
 * canvas, and stores the canvas once that method returns. The draw methods share one plan: build
 * shapes from coordinates in a 512-unit box, call Outline on their union, then paint from back to
 * front, so that a later part covers an earlier one where they overlap. No state passes between
 * characters, so one can be redrawn without touching the rest.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The players' character tokens, 512×512 on transparent, drawn as stickers in the logo's style. Each has a
/// dominant colour that the game may use behind it, and a suggested default name; the README lists both.
/// </summary>
public sealed class CharactersGenerator : IGenerator
{
    private const int Size = 512;
    /// <summary>
    /// The box's vertical axis, x = 256: symmetric shapes are centred on it and one-sided ones are
    /// mirrored across it. It stands for x values here, while heights are written out as numbers.
    /// </summary>
    private const double C = Size / 2.0;

    /// <summary>
    /// Generate reads File and Draw, so a change to Colour or DefaultName leaves the pictures as
    /// they are. File becomes the last part of the content path and so must be unique in the table.
    /// </summary>
    public sealed record Character(string File, string Colour, string DefaultName, Action<Sticker> Draw);

    /// <summary>
    /// The table's order is the order of generation. The draw methods are static because a static
    /// initialiser has no instance to bind them to.
    /// </summary>
    public static readonly Character[] All =
    [
        new("beer_buddy", "#F4A21D", "Barley", BeerBuddy),
        new("lemon", "#FFD93B", "Zesty", Lemon),
        new("cocktail", "#F76C9F", "Cosmo", Cocktail),
        new("wine_glass", "#A8234F", "Merlot", WineGlass),
        new("pretzel", "#C0702F", "Twisty", Pretzel),
        new("party_blob", "#8B5CF6", "Blobby", PartyBlob),
        new("cactus", "#6CC24A", "Spike", Cactus),
        new("octopus", "#2EC4B6", "Inky", Octopus),
        new("penguin", "#34507E", "Waddles", Penguin),
        new("fox", "#F26B21", "Rusty", Fox),
        new("cat", "#8C97AD", "Mittens", Cat),
        new("champagne", "#1F7A55", "Bubbles", Champagne),
    ];

    public void Generate(ContentWriter content)
    {
        foreach (var character in All)
        {
            // A new canvas per character keeps one drawing from showing in the next.
            var canvas = new Canvas(Size, Size, matte: Sticker.Ink);
            character.Draw(new Sticker(canvas));
            content.Picture("Pictures/Characters/" + character.File, canvas);
        }
    }

    private static void BeerBuddy(Sticker s)
    {
        // Growing by 20 pushes the base from y 436 to 456, which is where the body's gradient
        // ends.
        var body = Shape.Polygon((150, 178), (362, 178), (350, 436), (162, 436)).Grow(20);
        // Cutting the body out leaves just the part of the ring that stands outside the mug.
        var handle = Shape.RoundedRect(330, 214, 454, 384, 58).Outline(38).Subtract(body);
        // The two capsules are drips: the left one ends at 252 + 17 = 269, well below the foam's
        // straight edge at 214.
        var foam = Shape.Union(
            Shape.Circle(168, 168, 44), Shape.Circle(224, 126, 58), Shape.Circle(294, 120, 60), Shape.Circle(352, 156, 46),
            Shape.RoundedRect(128, 146, 392, 214, 34), Shape.Capsule(196, 200, 196, 252, 17), Shape.Capsule(328, 200, 328, 236, 14));
        // Shrinking the body by 18 leaves a rim of glass round the beer. The cut at y 190 lies
        // above the foam's lower edge at 214, so the foam, painted later, hides the beer's
        // straight top.
        var beer = body.Grow(-18).Intersect(Shape.Rect(0, 190, Size, Size));
        s.Outline(Shape.Union(body, handle, foam));
        s.Part(handle, Sticker.Down(214, "#F1FAFF", 384, "#BCDDF2"));
        s.Part(body, Sticker.Down(178, "#F1FAFF", 456, "#C4E2F5"));
        s.Part(beer, Sticker.Down(190, "#FFCF45", 420, "#EE8A14"));
        s.Shade(beer, Rgba.Hex("#B85A06"), 26, 0, 0.35);
        s.Shine(Shape.Capsule(178, 240, 184, 410, 9), 0.6);
        s.Shine(Shape.Capsule(214, 440, 300, 440, 6), 0.6);
        s.Part(foam, Paints.Radial(230, 110, 220, Rgba.Hex("#FFFEF8"), Rgba.Hex("#F3DCA8")));
        s.Shine(Shape.Union(Shape.Circle(212, 118, 15), Shape.Circle(286, 104, 11)), 0.9);
        s.Face(256, 302, 1.05, Mouth.Open);
    }

    private static void Lemon(Sticker s)
    {
        const double tilt = -16;
        // The tips are centred 168 either side of the axis and reach 40 further, so they stick out
        // 36 beyond the main ellipse's 172. Turning the union as one piece keeps them in line with
        // the body.
        var fruit = Shape.Union(
            Shape.Ellipse(C, 276, 172, 140), Shape.Ellipse(88, 276, 40, 30), Shape.Ellipse(424, 276, 40, 30)).Rotate(tilt, C, 276);
        var leaf = LeafShape(300, 110, 86, 36).Rotate(-28, 300, 110);
        var stem = Shape.Capsule(256, 150, 262, 118, 10);
        s.Outline(Shape.Union(fruit, leaf, stem));
        s.Part(stem, Rgba.Hex("#8A5A2B"));
        s.Part(leaf, Sticker.Down(76, "#8EDB5B", 144, "#3E9E3A"));
        // Clipping to the leaf shrunk by 10 stops the vein short of the leaf's edge.
        s.Line(Shape.Capsule(236, 132, 356, 90, 3.5).Intersect(leaf.Grow(-10)));
        // The fruit follows the stem and leaf so that it covers the stem's lower end.
        s.Part(fruit, Paints.Radial(200, 200, 300, Rgba.Hex("#FFF07A"), Rgba.Hex("#FFC926")));
        s.Shade(fruit, Rgba.Hex("#D99400"), 26, 22, 0.35);
        // The first pair has decimals so that the array's element type is double; the whole-number
        // pairs then convert to it.
        foreach (var (x, y) in new[] { (150.0, 300.0), (184, 360), (350, 330), (390, 262), (320, 390), (120, 240) })
            s.Flat(Shape.Circle(x, y, 5), Rgba.Hex("#E0A800").WithAlpha(0.55));
        s.Shine(Shape.Ellipse(168, 206, 50, 24).Rotate(-30, 168, 206), 0.6);
        s.Face(256, 270, 1.1, Mouth.Smile);
    }

    private static void Cocktail(Sticker s)
    {
        // Growing by 12 lifts the rim to 130 and carries the tip below 318, where the stem starts,
        // so bowl and stem overlap without a gap.
        var bowl = Shape.Polygon((104, 142), (408, 142), (256, 318)).Grow(12);
        var stem = Shape.Capsule(C, 318, C, 432, 14);
        var foot = Shape.Capsule(C - 76, 446, C + 76, 446, 22);
        var cherry = Shape.Circle(398, 122, 38);
        var cherryStem = Shape.Arc(436, 60, 50, 110, 80, 6);
        // The cherry's stem is left out of this union because it is drawn with Line further down,
        // before the cherry that covers its lower end.
        s.Outline(Shape.Union(bowl, stem, foot, cherry));
        s.Part(Shape.Union(stem, foot), Sticker.Down(318, "#F1FAFF", 470, "#B6D8EE"));
        s.Part(bowl, Sticker.Down(130, "#F1FAFF", 330, "#CBE6F7"));
        // The inset of 16 leaves the glass wall visible, and the cut at y 166 sets the drink's
        // level, which its gradient also starts from. Move both together.
        var drink = bowl.Grow(-16).Intersect(Shape.Rect(0, 166, Size, Size));
        s.Part(drink, Sticker.Down(166, "#FF9CC2", 310, "#EE3F7E"));
        s.Shade(drink, Rgba.Hex("#B61E58"), 22, 0, 0.35);
        s.Shine(Shape.Capsule(128, 160, 214, 262, 7), 0.6);
        s.Line(cherryStem);
        s.Part(cherry, Paints.Radial(386, 104, 52, Rgba.Hex("#FF5A5F"), Rgba.Hex("#C8102E")));
        s.Shine(Shape.Circle(386, 106, 11), 0.9);
        s.Face(C, 198, 1.05, Mouth.Grin);
    }

    private static void WineGlass(Sticker s)
    {
        // The full ellipse would rise to 196 - 154 = 42; cutting it at 64 gives the glass a flat
        // rim. Its foot is at 350, so the stem starting at 340 runs 10 into it.
        var bowl = Shape.Ellipse(C, 196, 130, 154).Intersect(Shape.Rect(0, 64, Size, Size));
        var stem = Shape.Capsule(C, 340, C, 430, 14);
        var foot = Shape.Capsule(C - 80, 446, C + 80, 446, 22);
        s.Outline(Shape.Union(bowl, stem, foot));
        s.Part(Shape.Union(stem, foot), Sticker.Down(340, "#F1FAFF", 470, "#B6D8EE"));
        s.Part(bowl, Sticker.Down(64, "#F4FBFF", 350, "#CBE6F7"));
        var wine = bowl.Grow(-16).Intersect(Shape.Rect(0, 170, Size, Size));
        s.Part(wine, Sticker.Down(170, "#D8416F", 340, "#8C1840"));
        s.Shade(wine, Rgba.Hex("#5E0C2A"), 26, 16, 0.4);
        // The surface ellipse spans y 168 to 184, and clipping it to the wine removes the sliver
        // above the wine's level at 170.
        s.Flat(Shape.Ellipse(C, 176, 102, 8).Intersect(wine), Rgba.Hex("#F07A9C").WithAlpha(0.8));
        s.Shine(Shape.Arc(C, 196, 108, 150, 70, 8), 0.6);
        s.Shine(Shape.Capsule(172, 92, 196, 84, 6), 0.7);
        s.Face(C, 240, 1.0, Mouth.Smile, wink: true);
    }

    /// <summary>A knotted rope of dough: a wide belly below, two loops whose ends cross over it, and the face on the knot.</summary>
    private static void Pretzel(Sticker s)
    {
        // Shared by the arcs and capsules so that the pieces of rope match in thickness where they
        // join.
        const double rope = 40;
        // The left loop, joined end to end. Its arc starts at 150 degrees, at about (85, 246),
        // where the first capsule begins, and ends at 150 + 250 = 400, that is 40 degrees, at
        // about (249, 260), where the second one begins. Angles grow clockwise, as y points down.
        // Moving the arc means moving both capsules.
        var loop = Shape.Union(
            Shape.Arc(172, 196, 100, 150, 250, rope),
            Shape.Capsule(86, 246, 84, 300, rope),
            Shape.Capsule(248, 262, 350, 384, rope));
        var belly = Shape.Arc(C, 232, 178, 20, 140, rope);
        var dough = Shape.Union(belly, loop, loop.MirrorX(C));
        s.Outline(dough);
        var paint = Paints.Radial(220, 180, 340, Rgba.Hex("#E29A52"), Rgba.Hex("#A9561F"));
        // The three pieces are painted apart so that one rope lies over another: the loop comes
        // last and passes over its mirror image where they cross, at about (256, 272). Sharing one
        // paint in canvas coordinates keeps the colour continuous from piece to piece.
        s.Part(belly, paint);
        s.Part(loop.MirrorX(C), paint);
        s.Part(loop, paint);
        s.Shade(dough, Rgba.Hex("#6E3210"), 16, 14, 0.3);
        s.Shine(Shape.Union(Shape.Arc(172, 196, 100, 200, 70, 9), Shape.Arc(340, 196, 100, 240, 60, 9)), 0.4);
        (double X, double Y, double A)[] salt = [(112, 140, 20), (196, 104, -30), (326, 102, 40), (424, 184, 10), (78, 270, -20), (150, 414, 30), (368, 414, -40), (436, 300, 15)];
        foreach (var (x, y, a) in salt)
            s.Part(Shape.RoundedRect(x - 9, y - 6, x + 9, y + 6, 3).Rotate(a, x, y), Rgba.Hex("#FFFDF5"));
        s.Face(C, 396, 0.9, Mouth.Smile, mouthDrop: 28);
    }

    private static void PartyBlob(Sticker s)
    {
        var body = Shape.Union(Shape.Circle(C, 292, 150), Shape.RoundedRect(98, 270, 414, 456, 80));
        var hat = Shape.Polygon((282, 34), (338, 196), (200, 196)).Rotate(14, 270, 196);
        // Same angle and pivot as the hat, so the pompom stays on the hat's tip at (282, 34).
        // Change the two together.
        var pompom = Shape.Circle(282, 34, 26).Rotate(14, 270, 196);
        var feet = Shape.Union(Shape.Capsule(164, 456, 208, 456, 22), Shape.Capsule(304, 456, 348, 456, 22));
        s.Outline(Shape.Union(body, hat, pompom, feet));
        // The feet go under the body, whose base at 456 runs through their middle, so roughly
        // their lower 22 units show.
        s.Part(feet, Rgba.Hex("#5B34C4"));
        s.Part(body, Paints.Radial(200, 220, 300, Rgba.Hex("#B08BFF"), Rgba.Hex("#7446E8")));
        s.Shade(body, Rgba.Hex("#3E1D9A"), 26, 22, 0.35);
        s.Shine(Shape.Ellipse(172, 232, 44, 26).Rotate(-35, 172, 232), 0.55);
        s.Part(hat, Rgba.Hex("#FFD23F"));
        // The bands are drawn level, turned with the hat's angle and pivot, then clipped to it,
        // which keeps them parallel to its brim.
        foreach (var y in new[] { 90.0, 150 })
            s.Flat(Shape.Rect(0, y, Size, y + 24).Rotate(14, 270, 196).Intersect(hat), Rgba.Hex("#FF5E9A"));
        s.Part(pompom, Rgba.Hex("#FFFFFF"));
        foreach (var (x, y, a, colour) in new[] { (70.0, 170.0, 20.0, "#2EC4B6"), (440, 140, -25, "#FF5E9A"), (456, 250, 40, "#FFD23F"), (60, 290, -15, "#FFD23F") })
            s.Part(Shape.RoundedRect(x - 14, y - 8, x + 14, y + 8, 4).Rotate(a, x, y), Rgba.Hex(colour));
        s.Face(C, 306, 1.15, Mouth.Open);
    }

    private static void Cactus(Sticker s)
    {
        var trunk = Shape.Capsule(C, 160, C, 380, 76);
        // Each arm is two capsules sharing an elbow, such as (138, 300). The inner ends, x 200 and
        // 312, lie inside the trunk, which spans 180 to 332.
        var arms = Shape.Union(
            Shape.Capsule(138, 230, 138, 300, 34), Shape.Capsule(138, 300, 200, 300, 34),
            Shape.Capsule(376, 196, 376, 262, 32), Shape.Capsule(376, 262, 312, 262, 32));
        var plant = Shape.Union(trunk, arms);
        var pot = Shape.Polygon((156, 392), (356, 392), (336, 470), (176, 470)).Grow(8);
        var rim = Shape.RoundedRect(134, 366, 378, 408, 14);
        var flower = Shape.Union(Enumerable.Range(0, 5).Select(i =>
        {
            // Five petals 72 degrees apart; the quarter turn taken off puts the first straight up,
            // at (256, 54), and the next at about (281, 72).
            var (sin, cos) = Math.SinCos(i * 2 * Math.PI / 5 - Math.PI / 2);
            return Shape.Circle(C + 26 * cos, 80 + 26 * sin, 20);
        }).ToArray());
        s.Outline(Shape.Union(plant, pot, rim, flower));
        s.Part(plant, Paints.Radial(220, 200, 300, Rgba.Hex("#9BE06A"), Rgba.Hex("#47A33A")));
        s.Shade(plant, Rgba.Hex("#1F6B2A"), 24, 18, 0.35);
        s.Flat(Shape.Union(Shape.Capsule(214, 120, 214, 360, 5), Shape.Capsule(298, 120, 298, 360, 5)).Intersect(trunk.Grow(-16)), Rgba.Hex("#3E9438").WithAlpha(0.6));
        // Each spine is a small V: two strokes rising 9 to the left and 9 to the right from one
        // point.
        foreach (var (x, y) in new[] { (186.0, 150.0), (326, 160), (190, 350), (330, 330), (120, 244), (392, 210), (256, 112) })
            s.Line(Shape.Union(Shape.Capsule(x, y, x - 9, y - 9, 2.5), Shape.Capsule(x, y, x + 9, y - 9, 2.5)));
        s.Shine(Shape.Capsule(210, 160, 204, 230, 10), 0.5);
        s.Part(pot, Sticker.Down(392, "#F08A5D", 470, "#C4532C"));
        s.Part(rim, Sticker.Down(366, "#F7A27A", 408, "#D8653B"));
        s.Part(flower, Rgba.Hex("#FF6FA5"));
        s.Flat(Shape.Circle(C, 80, 12), Rgba.Hex("#FFD23F"));
        s.Face(C, 248, 1.0, Mouth.Smile);
    }

    private static void Octopus(Sticker s)
    {
        var head = Shape.Ellipse(C, 212, 150, 138);
        // The first capsule is a wide hem, y 256 to 372, that joins the tentacles, which start at
        // y 320, to the head.
        var tentacles = new List<Shape> { Shape.Capsule(C - 92, 314, C + 92, 314, 58) };
        // The values are the start x, the end x, the end y and the side the tip curls to; 0 leaves
        // the middle tentacle straight.
        foreach (var (x0, x1, y1, curl) in new[] { (150.0, 86.0, 420.0, -1), (206, 172, 452, -1), (C, C, 464, 0), (306, 340, 452, 1), (362, 426, 420, 1) })
        {
            tentacles.Add(Shape.Capsule(x0, 320, x1, y1, 27));
            if (curl != 0)
                tentacles.Add(Shape.Arc(x1 + curl * 24, y1, 24, curl < 0 ? 0 : 180, curl < 0 ? 150 : -150, 15));
        }
        var legs = Shape.Union([.. tentacles]);
        s.Outline(Shape.Union(head, legs));
        var body = Paints.Radial(210, 150, 320, Rgba.Hex("#6EE6D6"), Rgba.Hex("#1A9E92"));
        s.Part(legs, body);
        s.Part(head, body);
        s.Shade(head, Rgba.Hex("#0D6B63"), 24, 20, 0.3);
        foreach (var (x, y, r) in new[] { (338.0, 120.0, 16.0), (370, 174, 10), (150, 150, 11), (308, 90, 8) })
            s.Flat(Shape.Circle(x, y, r), Rgba.Hex("#168F84").WithAlpha(0.6));
        s.Shine(Shape.Ellipse(190, 118, 48, 26).Rotate(-25, 190, 118), 0.55);
        s.Face(C, 226, 1.15, Mouth.Smile);
    }

    private static void Penguin(Sticker s)
    {
        var body = Shape.Ellipse(C, 276, 148, 182);
        // The flippers are centred at 256 ± 148, on the body's side edges, so the body painted
        // over them hides their inner halves.
        var flippers = Shape.Union(Shape.Ellipse(108, 310, 34, 84).Rotate(24, 108, 310), Shape.Ellipse(404, 310, 34, 84).Rotate(-24, 404, 310));
        var feet = Shape.Union(Shape.Capsule(170, 458, 222, 458, 22), Shape.Capsule(290, 458, 342, 458, 22));
        s.Outline(Shape.Union(body, flippers, feet));
        s.Part(feet, Rgba.Hex("#FF9F1C"));
        s.Part(flippers, Rgba.Hex("#243A63"));
        s.Part(body, Paints.Radial(210, 180, 320, Rgba.Hex("#4A6AA3"), Rgba.Hex("#25406C")));
        // The two circles form the pale face above the belly. The clip is needed at the foot,
        // where the ellipse reaches 448 but the shrunken body ends at 444.
        var belly = Shape.Union(Shape.Ellipse(C, 336, 104, 112), Shape.Circle(212, 208, 58), Shape.Circle(300, 208, 58)).Intersect(body.Grow(-14));
        s.Flat(belly, Sticker.Down(150, "#FFFFFF", 440, "#E3EAF3"));
        s.Shade(body, Rgba.Hex("#0E1D38"), 22, 18, 0.3);
        s.Shine(Shape.Ellipse(176, 132, 40, 20).Rotate(-30, 176, 132), 0.45);
        s.Face(C, 214, 1.05, Mouth.Smile, spread: 1.1);
        s.Part(Shape.Polygon((232, 244), (280, 244), (C, 276)).Grow(6), Rgba.Hex("#FF9F1C"));
        // Both triangles meet at (256, 322), and the round knot painted last covers the join.
        var bow = Shape.Union(Shape.Polygon((C, 322), (206, 300), (206, 346)).Grow(4), Shape.Polygon((C, 322), (306, 300), (306, 346)).Grow(4));
        s.Part(bow, Rgba.Hex("#E63946"));
        s.Part(Shape.Circle(C, 322, 12), Rgba.Hex("#C1121F"));
    }

    private static void Fox(Sticker s)
    {
        // Grow applies to the polygon alone; it adds the pointed cheeks and chin that reach past
        // the ellipse.
        var head = Shape.Union(
            Shape.Ellipse(C, 282, 164, 124),
            Shape.Polygon((70, 300), (150, 250), (C, 250), (362, 250), (442, 300), (340, 380), (C, 428), (172, 380)).Grow(16));
        var ear = Shape.Polygon((126, 62), (226, 168), (108, 220)).Grow(18);
        var ears = Shape.Union(ear, ear.MirrorX(C));
        s.Outline(Shape.Union(head, ears));
        var fur = Paints.Radial(210, 180, 320, Rgba.Hex("#FF9A4D"), Rgba.Hex("#E2561A"));
        s.Part(ears, fur);
        var inner = Shape.Polygon((136, 104), (196, 170), (128, 204)).Grow(6);
        s.Flat(Shape.Union(inner, inner.MirrorX(C)), Rgba.Hex("#FFE4C8"));
        s.Part(head, fur);
        var cheeks = Shape.Union(Shape.Ellipse(170, 356, 112, 78), Shape.Ellipse(342, 356, 112, 78), Shape.Ellipse(C, 380, 60, 60))
            .Intersect(head.Grow(-12));
        s.Shade(head, Rgba.Hex("#8F2E05"), 24, 18, 0.3);
        // The white cheeks cover the shading just laid on the head, so they get a paler shade of
        // their own next.
        s.Flat(cheeks, Sticker.Down(290, "#FFFFFF", 440, "#F4E6D8"));
        s.Shade(cheeks, Rgba.Hex("#B89C86"), 20, 14, 0.35);
        s.Shine(Shape.Ellipse(186, 206, 44, 20).Rotate(-20, 186, 206), 0.45);
        s.Face(C, 276, 1.05, Mouth.Smile, spread: 1.3, mouthDrop: 66);
        s.Part(Shape.Ellipse(C, 326, 20, 14), Sticker.Ink);
    }

    private static void Cat(Sticker s)
    {
        var head = Shape.Ellipse(C, 296, 184, 152);
        var ear = Shape.Polygon((110, 70), (236, 170), (96, 246)).Grow(18);
        var ears = Shape.Union(ear, ear.MirrorX(C));
        s.Outline(Shape.Union(head, ears));
        var fur = Paints.Radial(210, 210, 320, Rgba.Hex("#B5BFD1"), Rgba.Hex("#7B869C"));
        s.Part(ears, fur);
        var inner = Shape.Polygon((122, 112), (208, 178), (114, 222)).Grow(6);
        s.Flat(Shape.Union(inner, inner.MirrorX(C)), Rgba.Hex("#FFB3C7"));
        s.Part(head, fur);
        s.Flat(Shape.Union(Shape.Ellipse(224, 356, 46, 36), Shape.Ellipse(288, 356, 46, 36)), Rgba.Hex("#F4F6FA"));
        s.Shade(head, Rgba.Hex("#3E475A"), 24, 18, 0.3);
        s.Flat(Shape.Union(Shape.Capsule(C, 164, C, 206, 9), Shape.Capsule(222, 170, 228, 204, 8), Shape.Capsule(290, 170, 284, 204, 8)), Rgba.Hex("#626D84"));
        s.Shine(Shape.Ellipse(170, 212, 42, 20).Rotate(-25, 170, 212), 0.45);
        s.Face(C, 284, 1.1, Mouth.Grin, spread: 1.3, mouthDrop: 50);
        s.Part(Shape.Polygon((238, 316), (274, 316), (C, 336)).Grow(4), Rgba.Hex("#FF8FAB"));
        // Two whiskers a side, mirrored by the sign of side. The upper runs from y 332 to 318, the
        // lower from 352 to 356, both from 110 to 220 off the axis and so past the head's
        // half-width of 184.
        foreach (var side in new[] { -1, 1 })
        foreach (var (dy, slope) in new[] { (-8.0, -14.0), (12, 4) })
            s.Line(Shape.Capsule(C + side * 110, 340 + dy, C + side * 220, 340 + dy + slope, 3.5));
    }

    private static void Champagne(Sticker s)
    {
        var bottle = Shape.Union(Shape.RoundedRect(168, 250, 344, 476, 58), Shape.Ellipse(C, 256, 88, 74), Shape.RoundedRect(218, 116, 294, 240, 22));
        var cork = Shape.RoundedRect(232, 20, 280, 66, 12).Rotate(-18, C, 43);
        var spray = Shape.Union(Shape.Circle(C, 104, 28), Shape.Circle(226, 86, 18), Shape.Circle(288, 84, 20), Shape.Circle(C, 74, 16));
        s.Outline(Shape.Union(bottle, cork, spray));
        s.Part(bottle, Paints.Linear(168, 0, Rgba.Hex("#3FA47A"), 344, 0, Rgba.Hex("#15573D")));
        // Cutting the foil from the bottle makes it follow the neck's outline. Its gradient runs
        // across the neck's own width, x 218 to 294.
        var foil = bottle.Intersect(Shape.Rect(0, 100, Size, 190));
        s.Part(foil, Paints.Linear(218, 0, Rgba.Hex("#FFE08A"), 294, 0, Rgba.Hex("#D19A1E")));
        var label = Shape.RoundedRect(180, 292, 332, 440, 28);
        s.Part(label, Sticker.Down(306, "#FFF8E6", 430, "#F1DDB0"));
        // The shrink comes after the cut, so the gold band is inset by 4 on its upper side too:
        // about y 418 to 436.
        s.Flat(label.Intersect(Shape.Rect(0, 414, Size, Size)).Grow(-4), Rgba.Hex("#D19A1E"));
        s.Shine(Shape.Capsule(196, 260, 192, 292, 9), 0.5);
        s.Shine(Shape.Capsule(232, 132, 232, 176, 6), 0.6);
        s.Part(spray, Rgba.Hex("#FFFBEF"));
        s.Part(cork, Sticker.Down(20, "#E9C08A", 66, "#B8854A"));
        foreach (var (x, y, r) in new[] { (182.0, 58.0, 9.0), (334, 44, 11), (350, 110, 7), (160, 120, 7) })
            s.Part(Shape.Circle(x, y, r), Rgba.Hex("#FFE9A8"));
        s.Face(C, 342, 1.0, Mouth.Open);
    }

    /// <summary>A leaf: the overlap of two circles, pointed at both ends, centred on (x, y).</summary>
    private static Shape LeafShape(double x, double y, double halfLength, double halfWidth)
    {
        // Two circles through both tips whose centres sit off the axis so that they bulge halfWidth each way.
        var r = (halfLength * halfLength + halfWidth * halfWidth) / (2 * halfWidth);
        // With halfLength 86 and halfWidth 36, r is (7396 + 1296) / 72, about 120.7, and the
        // centres lie 84.7 below and above y; both circles then pass through x ± 86. halfWidth
        // must be above zero, and below halfLength for pointed ends: when they are equal the
        // circles coincide.
        return Shape.Circle(x, y - halfWidth + r, r).Intersect(Shape.Circle(x, y + halfWidth - r, r));
    }
}
