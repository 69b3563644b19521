using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The board tiles' icons: white silhouettes on transparent, 256×256, tinted by the game. Details are cut
/// out rather than drawn, and strokes and gaps stay at least about 12 px so they survive at 64 px.
/// </summary>
public sealed class FieldIconsGenerator : IGenerator
{
    private const int Size = 256;
    private const double C = Size / 2.0;

    public void Generate(ContentWriter content)
    {
        foreach (var (name, draw) in Icons)
        {
            var canvas = new Canvas(Size, Size, matte: Rgba.White);
            canvas.Fill(draw(), Rgba.White);
            content.Picture("Pictures/Icons/" + name, canvas);
        }
    }

    private static readonly (string Name, Func<Shape> Draw)[] Icons =
    [
        ("beer", Beer), ("sips", Sips), ("shot", Shot), ("roll_again", RollAgain), ("miss_turn", MissTurn),
        ("go_backwards", GoBackwards), ("back_to_start", BackToStart), ("ladder", Ladder), ("teleport", Teleport),
        ("game_over", GameOver), ("start", Start), ("question", Question), ("category", Category), ("outbid", Outbid),
        ("rule", Rule), ("never_ever", NeverEver), ("if_i_were_you", IfIWereYou), ("mime", Mime),
        ("celebrity", Celebrity), ("flags", Flags), ("sights", Sights), ("higher_lower", HigherLower),
        ("coin_toss", CoinToss), ("snail_race", SnailRace), ("follower", Follower), ("favourite", Favourite),
        ("party", Party),
    ];

    /// <summary>A glass mug under a crown of foam, with two cut-out glints.</summary>
    private static Shape Beer()
    {
        var body = Shape.Polygon((66, 96), (166, 96), (160, 220), (72, 220)).Grow(10);
        var handle = Shape.RoundedRect(146, 112, 224, 200, 34).Outline(24).Subtract(body);
        var foam = Shape.Union(
            Shape.Circle(78, 80, 28), Shape.Circle(114, 62, 34), Shape.Circle(154, 68, 30), Shape.Circle(178, 88, 20),
            Shape.RoundedRect(50, 74, 196, 110, 18));
        var glints = Shape.Union(Shape.Capsule(92, 140, 92, 196, 8), Shape.Capsule(126, 140, 126, 196, 8));
        var gap = foam.Grow(10);
        return Shape.Union(foam, body.Subtract(gap).Subtract(glints), handle.Subtract(gap));
    }

    /// <summary>A big drop with a glint and two smaller ones.</summary>
    private static Shape Sips() => Shape.Union(
        Symbols.Drop(100, 158, 56).Subtract(Shape.Arc(100, 158, 34, 105, 60, 7)),
        Symbols.Drop(198, 186, 32),
        Symbols.Drop(190, 90, 20));

    /// <summary>A thick-bottomed shot glass, half full.</summary>
    private static Shape Shot()
    {
        var outer = Shape.Polygon((62, 52), (194, 52), (178, 224), (78, 224)).Grow(6);
        var hollow = Shape.Polygon((86, 20), (170, 20), (160, 184), (96, 184));
        var drink = hollow.Intersect(Shape.Rect(0, 88, Size, Size)).Grow(-11);
        return Shape.Union(outer.Subtract(hollow), drink);
    }

    /// <summary>A tilted die showing five inside a clockwise arrow.</summary>
    private static Shape RollAgain()
    {
        var pips = Shape.Union(
            Shape.Circle(C, C, 11), Shape.Circle(C - 26, C - 26, 11), Shape.Circle(C + 26, C - 26, 11),
            Shape.Circle(C - 26, C + 26, 11), Shape.Circle(C + 26, C + 26, 11));
        var die = Shape.RoundedRect(C - 54, C - 54, C + 54, C + 54, 20).Subtract(pips).Rotate(15, C, C);
        return Shape.Union(die, Symbols.CurvedArrow(C, C, 96, -20, 270, 11, 36, 26));
    }

    /// <summary>An hourglass with the sand running.</summary>
    private static Shape MissTurn()
    {
        var glass = Shape.Polygon((78, 46), (178, 46), (178, 72), (140, 128), (178, 184), (178, 210), (78, 210), (78, 184), (116, 128), (78, 72));
        var inside = glass.Grow(-20);
        var sand = Shape.Union(
            inside.Intersect(Shape.Rect(0, 92, Size, 128)),
            inside.Intersect(Shape.Circle(C, 236, 62)),
            Shape.Capsule(C, 120, C, 180, 4));
        return Shape.Union(
            glass.Outline(16), sand,
            Shape.RoundedRect(50, 26, 206, 52, 12), Shape.RoundedRect(50, 204, 206, 230, 12));
    }

    private static Shape GoBackwards() => Symbols.Arrow(214, C, 36, C, 22, 80, 66);

    /// <summary>A house: roof line, walls with a door, chimney.</summary>
    private static Shape BackToStart()
    {
        var roof = Shape.Union(Shape.Capsule(34, 126, C, 44, 15), Shape.Capsule(C, 44, 222, 126, 15), Shape.RoundedRect(162, 46, 188, 96, 4));
        var walls = Shape.Polygon((C, 94), (186, 144), (186, 222), (70, 222), (70, 144)).Grow(6);
        var door = Shape.RoundedRect(108, 164, 148, 260, 10);
        return Shape.Union(roof, walls.Subtract(door));
    }

    private static Shape Ladder()
    {
        static double Left(double y) => 84 - 16 * (y - 30) / 196;
        var parts = new List<Shape> { Shape.Capsule(84, 30, 68, 226, 13), Shape.Capsule(172, 30, 188, 226, 13) };
        foreach (var y in new[] { 66.0, 112, 158, 204 })
            parts.Add(Shape.Capsule(Left(y), y, Size - Left(y), y, 10));
        return Shape.Union([.. parts]);
    }

    /// <summary>A swirl with two glints.</summary>
    private static Shape Teleport() => Shape.Union(
        Symbols.Spiral(C, C, 10, 92, 38, 11),
        Sparkle(218, 40, 24), Sparkle(36, 220, 18));

    /// <summary>A cup with handles, a cut-out star, a stem and a stepped base.</summary>
    private static Shape GameOver()
    {
        var cup = Shape.Union(Shape.Rect(70, 36, 186, 90), Shape.Ellipse(C, 90, 58, 64).Intersect(Shape.Rect(0, 90, Size, Size)));
        var handles = Shape.Union(Shape.Arc(72, 88, 30, 90, 180, 10), Shape.Arc(184, 88, 30, -90, 180, 10));
        return Shape.Union(
            cup.Subtract(Shape.Star(C, 92, 30, 13).Grow(2)), handles.Subtract(cup.Grow(-4)),
            Shape.Rect(116, 150, 140, 190), Shape.RoundedRect(82, 184, 174, 204, 6), Shape.RoundedRect(64, 204, 192, 228, 8));
    }

    /// <summary>A chequered flag on a pole.</summary>
    private static Shape Start()
    {
        const double x0 = 80, y0 = 46, cell = 34, rows = 3, columns = 4;
        var parts = new List<Shape>
        {
            Shape.Capsule(54, 40, 54, 228, 11), Shape.Circle(54, 34, 14),
            Shape.Rect(x0, y0, x0 + columns * cell, y0 + rows * cell).Outline(10),
        };
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
            if ((row + column) % 2 == 0)
                parts.Add(Shape.Rect(x0 + column * cell, y0 + row * cell, x0 + (column + 1) * cell, y0 + (row + 1) * cell));
        return Shape.Union([.. parts]);
    }

    /// <summary>A speech bubble with a cut-out question mark.</summary>
    private static Shape Question()
    {
        var bubble = Shape.Union(Shape.RoundedRect(26, 24, 230, 196, 50), Shape.Polygon((66, 176), (122, 190), (48, 236)).Grow(4));
        var mark = Shape.Union(
            Shape.Arc(C, 82, 28, 180, 225, 13),
            Shape.Capsule(C + 20, 102, C, 120, 13), Shape.Capsule(C, 120, C, 132, 13),
            Shape.Circle(C, 164, 14));
        return bubble.Subtract(mark);
    }

    private static Shape Category()
    {
        var rows = new List<Shape>();
        foreach (var y in new[] { 66.0, C, 190 })
        {
            rows.Add(Shape.Circle(54, y, 20));
            rows.Add(Shape.Capsule(100, y, 218, y, 15));
        }
        return Shape.Union([.. rows]);
    }

    /// <summary>A stack of coins beside an up arrow.</summary>
    private static Shape Outbid()
    {
        // Three coins seen edge-on, nudged left and right like a real stack, under one seen from above.
        var coins = new List<Shape> { Shape.Ellipse(86, 114, 56, 18) };
        foreach (var (y, dx) in new[] { (204.0, 0.0), (172, 8), (140, -2) })
            coins.Add(Shape.RoundedRect(28 + dx, y, 140 + dx, y + 24, 8));
        return Shape.Union([.. coins, Symbols.Arrow(200, 228, 200, 28, 18, 64, 46)]);
    }

    /// <summary>A judge's gavel over its block.</summary>
    private static Shape Rule()
    {
        var head = Shape.RoundedRect(66, 34, 190, 98, 14)
            .Subtract(Shape.Rect(90, 20, 100, 110)).Subtract(Shape.Rect(156, 20, 166, 110));
        var gavel = Shape.Union(head, Shape.Capsule(C, 98, C, 206, 13)).Rotate(-40, C, 118).Translate(6, -6);
        var block = Shape.Union(Shape.RoundedRect(30, 206, 170, 232, 10), Shape.RoundedRect(48, 186, 152, 208, 8));
        return Shape.Union(gavel.Subtract(block.Grow(10)), block);
    }

    /// <summary>A raised open hand and its cuff.</summary>
    private static Shape NeverEver()
    {
        var palm = Shape.RoundedRect(62, 112, 194, 206, 40);
        var fingers = Shape.Union(
            Shape.Capsule(80, 140, 80, 62, 14), Shape.Capsule(112, 130, 112, 36, 14),
            Shape.Capsule(144, 130, 144, 42, 14), Shape.Capsule(176, 140, 176, 70, 14));
        var thumb = Shape.Capsule(76, 184, 34, 128, 15);
        var hand = Shape.Union(palm, fingers.Subtract(palm.Grow(-30)), thumb);
        return Shape.Union(hand, Shape.RoundedRect(84, 212, 172, 240, 8).Subtract(palm.Grow(10)));
    }

    /// <summary>Two people under a two-headed arrow: swapping places.</summary>
    private static Shape IfIWereYou()
    {
        var people = Shape.Union(Symbols.Person(70, 148, 26, 10), Symbols.Person(186, 148, 26, 10));
        var arrows = Shape.Union(
            Symbols.CurvedArrow(C, 118, 76, 270, 62, 11, 30, 24),
            Symbols.CurvedArrow(C, 118, 76, 270, -62, 11, 30, 24));
        return Shape.Union(people, arrows);
    }

    /// <summary>A comedy mask: a flat brow, laughing crescent eyes under raised brows, and a wide grin.</summary>
    private static Shape Mime()
    {
        var mask = Shape.Ellipse(C, 118, 98, 110).Intersect(Shape.Rect(0, 30, Size, Size));
        var features = Shape.Union(
            Shape.Arc(90, 114, 22, 200, 140, 8), Shape.Arc(166, 114, 22, 200, 140, 8),
            Shape.Arc(90, 92, 34, 235, 70, 6), Shape.Arc(166, 92, 34, 235, 70, 6),
            Shape.Circle(C, 142, 50).Subtract(Shape.Circle(C, 116, 56)));
        return mask.Subtract(features);
    }

    private static Shape Celebrity() => Shape.Union(
        Shape.Star(C, 140, 96, 42).Grow(8),
        Sparkle(214, 44, 26), Sparkle(40, 50, 18));

    /// <summary>A flag waving on its pole.</summary>
    private static Shape Flags()
    {
        const double x0 = 70, x1 = 222;
        static double Wave(double x) => 14 * Math.Sin((x - x0) / (x1 - x0) * 2 * Math.PI);
        var banner = new Shape(new Box(x0, 20, x1, 170), (x, y) =>
            Math.Max(Math.Max(x0 - x, x - x1), Math.Max(46 + Wave(x) - y, y - (144 + Wave(x)))));
        return Shape.Union(Shape.Capsule(54, 40, 54, 228, 11), Shape.Circle(54, 34, 14), banner);
    }

    /// <summary>A lattice tower with an arch between its legs and two decks.</summary>
    private static Shape Sights()
    {
        var tower = Shape.Polygon(
            (C, 26), (138, 64), (156, 132), (204, 228), (164, 228), (C, 184), (92, 228), (52, 228), (100, 132), (118, 64));
        return Shape.Union(
            tower.Subtract(Shape.Ellipse(C, 236, 40, 56)),
            Shape.RoundedRect(80, 124, 176, 140, 5), Shape.RoundedRect(100, 62, 156, 74, 4),
            Shape.Capsule(C, 12, C, 40, 5));
    }

    /// <summary>Two fanned cards, a heart on the front one, and an up and a down arrow.</summary>
    private static Shape HigherLower()
    {
        var front = Shape.RoundedRect(70, 56, 168, 198, 14).Rotate(8, 119, 127);
        var back = Shape.RoundedRect(34, 52, 132, 194, 14).Rotate(-14, 83, 123);
        var cards = Shape.Union(front.Subtract(Symbols.Heart(119, 127, 50)), back.Subtract(front.Grow(10)));
        return Shape.Union(cards,
            Symbols.Arrow(214, 112, 214, 28, 11, 44, 30),
            Symbols.Arrow(214, 144, 214, 228, 11, 44, 30));
    }

    /// <summary>A coin with a rim and a star, and two swooshes as it spins up.</summary>
    private static Shape CoinToss()
    {
        const double x = 140, y = 144;
        var coin = Shape.Circle(x, y, 86).Subtract(Shape.Circle(x, y, 68).Outline(10)).Subtract(Shape.Star(x, y, 40, 17).Grow(2));
        return Shape.Union(coin, Shape.Arc(x, y, 110, 196, 52, 9), Shape.Arc(x, y, 110, 262, 30, 9));
    }

    /// <summary>A snail: a shell with a spiral groove, a long foot and two eye stalks.</summary>
    private static Shape SnailRace()
    {
        var shell = Shape.Circle(150, 118, 72);
        var groove = Symbols.Spiral(150, 118, 8, 52, 28, 6);
        var foot = Shape.Union(Shape.RoundedRect(30, 196, 232, 228, 16), Shape.Capsule(56, 204, 52, 130, 24));
        var stalks = Shape.Union(
            Shape.Capsule(44, 120, 28, 60, 6), Shape.Circle(26, 54, 12),
            Shape.Capsule(62, 120, 76, 56, 6), Shape.Circle(78, 50, 12));
        return Shape.Union(shell.Subtract(groove), foot.Subtract(shell.Grow(10)), stalks);
    }

    private static Shape Follower()
    {
        var heart = Symbols.Heart(188, 178, 84);
        return Shape.Union(Symbols.Person(100, 90, 40, 12).Subtract(heart.Grow(12)), heart);
    }

    private static Shape Favourite() => Symbols.Heart(C, 132, 212).Subtract(Shape.Arc(84, 98, 34, 195, 70, 8));

    /// <summary>A striped party popper bursting confetti and streamers.</summary>
    private static Shape Party()
    {
        var cone = Shape.Polygon((34, 222), (72, 112), (144, 184)).Grow(6);
        foreach (var d in new[] { 30.0, 62 })
            cone = cone.Subtract(Shape.Capsule(72 - d * 0.7, 112 + d * 1.5, 144 - d * 1.5, 184 + d * 0.7, 4));
        return Shape.Union(
            cone,
            Shape.Arc(170, 90, 36, 150, 110, 7), Shape.Arc(206, 168, 28, 200, 120, 7),
            Shape.RoundedRect(116, 36, 140, 52, 3).Rotate(-30, 128, 44), Shape.RoundedRect(200, 96, 224, 112, 3).Rotate(25, 212, 104),
            Shape.Circle(168, 30, 11), Shape.Circle(226, 52, 10), Shape.Circle(110, 98, 10), Shape.Circle(232, 212, 10),
            Sparkle(176, 134, 20), Sparkle(60, 60, 16));
    }

    /// <summary>A four-pointed glint.</summary>
    private static Shape Sparkle(double x, double y, double r) => Shape.Star(x, y, r, r * 0.32, 4).Grow(1.5);
}
