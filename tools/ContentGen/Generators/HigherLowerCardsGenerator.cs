using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

public enum Suit { Clubs, Diamonds, Hearts, Spades }

/// <summary>
/// The 52 playing cards for higher-or-lower, 256×356: a white rounded card with a thin dark edge, the rank and
/// suit in the top-left and (turned) bottom-right corners, pips in the usual layouts, a large pip on the ace and
/// a crowned sticker face on the jack, queen and king. Files are rank&lt;NN&gt;_&lt;suit&gt; with NN from 02 to 14
/// (jack 11, queen 12, king 13, ace 14). The game takes each card's rank from its record in HigherLowerCards/Cards.json,
/// written by hand like the other records.
/// </summary>
public sealed class HigherLowerCardsGenerator : IGenerator
{
    public const int Width = 256;
    public const int Height = 356;
    private const double Cx = Width / 2.0;
    private const double Cy = Height / 2.0;

    private static readonly Rgba Edge = Rgba.Hex("#2B2733");
    private static readonly Rgba Red = Rgba.Hex("#D7263D");
    private static readonly Rgba Black = Rgba.Hex("#22202A");
    private static readonly Rgba Gold = Rgba.Hex("#FFC93C");

    public static string FileName(int rank, Suit suit) => $"rank{rank:D2}_{suit.ToString().ToLowerInvariant()}";

    public static bool IsRed(Suit suit) => suit is Suit.Hearts or Suit.Diamonds;

    public void Generate(ContentWriter content)
    {
        for (var rank = 2; rank <= 14; rank++)
        foreach (var suit in Enum.GetValues<Suit>())
        {
            var canvas = new Canvas(Width, Height, matte: Edge);
            Draw(canvas, rank, suit);
            content.Picture("HigherLowerCards/" + FileName(rank, suit), canvas);
        }
    }

    private static void Draw(Canvas c, int rank, Suit suit)
    {
        var ink = IsRed(suit) ? Red : Black;
        var card = Shape.RoundedRect(1.5, 1.5, Width - 1.5, Height - 1.5, 18);
        c.Fill(card, Edge);
        c.Fill(card.Grow(-3), Rgba.White);

        var symbol = rank switch { 11 => "J", 12 => "Q", 13 => "K", 14 => "A", _ => rank.ToString() };
        var index = Shape.Union(Glyphs.Draw(symbol, 28, 14, 38), Pip(suit, 28, 76, 26));
        c.Fill(Shape.Union(index, index.Rotate(180, Cx, Cy)), ink);

        // The nine and ten stack four pips a side, so theirs are a little smaller to keep clear gaps.
        var pipSize = rank >= 9 ? 40 : 44;
        if (rank <= 10)
            foreach (var (x, y) in PipLayout(rank))
                c.Fill(y > Cy ? Pip(suit, x, y, pipSize).Rotate(180, x, y) : Pip(suit, x, y, pipSize), ink);
        else if (rank == 14)
            c.Fill(Pip(suit, Cx, Cy, 120), ink);
        else
            Court(c, rank, suit, ink);
    }

    /// <summary>Pip centres for the number cards: two or three columns, rows spread evenly down the card.</summary>
    public static (double X, double Y)[] PipLayout(int rank)
    {
        const double left = 86, mid = Cx, right = Width - 86, top = 72, bottom = Height - 72;
        double Row(double t) => top + (bottom - top) * t;
        (double, double)[] Sides(params double[] rows) => [.. rows.SelectMany(t => new[] { (left, Row(t)), (right, Row(t)) })];
        (double, double)[] Mid(params double[] rows) => [.. rows.Select(t => (mid, Row(t)))];
        return rank switch
        {
            2 => Mid(0, 1),
            3 => Mid(0, 0.5, 1),
            4 => Sides(0, 1),
            5 => [.. Sides(0, 1), .. Mid(0.5)],
            6 => Sides(0, 0.5, 1),
            7 => [.. Sides(0, 0.5, 1), .. Mid(0.25)],
            8 => [.. Sides(0, 0.5, 1), .. Mid(0.25, 0.75)],
            9 => [.. Sides(0, 1 / 3.0, 2 / 3.0, 1), .. Mid(0.5)],
            10 => [.. Sides(0, 1 / 3.0, 2 / 3.0, 1), .. Mid(1 / 6.0, 5 / 6.0)],
            _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "number cards run from 2 to 10"),
        };
    }

    /// <summary>A suit symbol about <paramref name="w"/> wide and tall, centred on (x, y), upright.</summary>
    public static Shape Pip(Suit suit, double x, double y, double w) => suit switch
    {
        Suit.Hearts => Symbols.Heart(x, y, w),
        Suit.Diamonds => Shape.Polygon((x, y - 0.5 * w), (x + 0.38 * w, y), (x, y + 0.5 * w), (x - 0.38 * w, y)).Grow(w * 0.02),
        Suit.Spades => Shape.Union(Symbols.Heart(x, y - 0.1 * w, w * 0.96).Rotate(180, x, y - 0.1 * w), Stem(x, y, w)),
        _ => Shape.Union(
            Shape.Circle(x, y - 0.26 * w, 0.24 * w), Shape.Circle(x - 0.26 * w, y + 0.08 * w, 0.24 * w),
            Shape.Circle(x + 0.26 * w, y + 0.08 * w, 0.24 * w), Shape.Circle(x, y, 0.14 * w), Stem(x, y, w)),
    };

    private static Shape Stem(double x, double y, double w) =>
        Shape.Polygon((x, y), (x + 0.2 * w, y + 0.5 * w), (x - 0.2 * w, y + 0.5 * w));

    /// <summary>
    /// A court card: a framed panel with a crowned bust in the sticker style, robed in the suit's colour with
    /// the suit on the chest. The king wears a beard, the queen long hair and a tiara, the jack a coronet and a wink.
    /// </summary>
    private static void Court(Canvas c, int rank, Suit suit, Rgba ink)
    {
        var panel = Shape.RoundedRect(52, 48, Width - 52, Height - 48, 10);
        c.Fill(panel, Paints.Linear(0, 48, Rgba.Hex(IsRed(suit) ? "#FFF3EE" : "#F0F3FA"), 0, Height - 48, Rgba.Hex(IsRed(suit) ? "#FCE0DA" : "#DDE3F0")));
        c.Fill(panel.Outline(2.5), ink);
        foreach (var x in new[] { 68.0, Width - 68.0 })
            c.Fill(Pip(suit, x, 66, 18), ink);

        var s = new SmallSticker(c, outerLine: 5, innerLine: 2.5);
        const double hx = Cx, hy = 170, hr = 44;
        var head = Shape.Circle(hx, hy, hr);
        var robe = Shape.Ellipse(Cx, 318, 82, 92).Intersect(Shape.Rect(60, 0, Width - 60, Height - 62));
        var hair = rank switch
        {
            12 => Shape.Union(Shape.Ellipse(hx, hy + 14, hr + 16, hr + 28), Shape.Circle(hx, hy - 4, hr + 5)).Intersect(Shape.Rect(0, 0, Width, 240)),
            11 => Shape.Ellipse(hx, hy - 14, hr + 4, hr - 6),
            _ => Shape.Circle(hx, hy - 4, hr + 6),
        };
        var crown = Crown(rank, hx, hy - hr + 6);
        s.Outline(Shape.Union(robe, hair, head, crown));

        var robeColour = IsRed(suit) ? Red : Rgba.Hex("#3C4160");
        s.Part(robe, robeColour);
        s.Look.Shade(robe, Rgba.Hex("#000000"), 14, 10, 0.25);
        c.Fill(Shape.Ellipse(Cx, 236, 50, 18).Intersect(robe), Gold);
        c.Fill(Pip(suit, Cx, 278, 30), Rgba.White);

        var hairColour = rank switch { 13 => Rgba.Hex("#E9E4DA"), 12 => Rgba.Hex("#F2B33D"), _ => Rgba.Hex("#8A5A2B") };
        s.Part(hair, hairColour);
        s.Part(head, Paints.Radial(hx - 14, hy - 16, 60, Rgba.Hex("#FFE1C6"), Rgba.Hex("#F6C39A")));
        s.Look.Shade(head, Rgba.Hex("#C8805A"), 10, 8, 0.3);
        if (rank == 11)
            s.Part(Shape.Ellipse(hx, hy - 34, hr - 4, 14).Intersect(head), hairColour);
        if (rank == 12)
            s.Part(Shape.Union(Shape.Ellipse(hx - 20, hy - 36, 28, 13), Shape.Ellipse(hx + 20, hy - 36, 28, 13)).Intersect(head), hairColour);
        if (rank == 13)
        {
            var beard = Shape.Ellipse(hx, hy + 22, hr - 2, 40).Intersect(Shape.Rect(0, hy + 12, Width, Height));
            s.Part(beard, hairColour);
            s.Part(Shape.Union(Shape.Ellipse(hx - 12, hy + 16, 13, 6), Shape.Ellipse(hx + 12, hy + 16, 13, 6)), hairColour);
        }
        if (rank == 12)
            foreach (var side in new[] { -1, 1 })
                s.Part(Shape.Circle(hx + side * (hr + 2), hy + 14, 5), Gold);

        s.Part(crown, Paints.Linear(0, hy - hr - 40, Rgba.Hex("#FFE27A"), 0, hy - hr + 6, Rgba.Hex("#E89B12")));
        foreach (var (x, y, colour) in CrownGems(rank, hx, hy - hr + 6))
            s.Part(Shape.Circle(x, y, 4.5), colour);
        s.Look.Face(hx, hy, 0.42, rank switch { 11 => Mouth.Grin, 12 => Mouth.Smile, _ => Mouth.Open }, wink: rank == 11,
            mouthDrop: rank == 13 ? 58 : 40);
    }

    /// <summary>The crown sitting on the head at <paramref name="baseY"/>: five spikes for the king, three pearled points for the queen, a low coronet for the jack.</summary>
    private static Shape Crown(int rank, double x, double baseY)
    {
        var (w, h) = rank switch { 13 => (46.0, 40.0), 12 => (36.0, 32.0), _ => (32.0, 18.0) };
        var band = Shape.Rect(x - w, baseY - 12, x + w, baseY);
        var points = rank == 13 ? 5 : 3;
        var spikes = new List<Shape> { band };
        for (var i = 0; i < points; i++)
        {
            var px = x - w + 2 * w * (i + 0.5) / points;
            var half = w / points;
            spikes.Add(Shape.Polygon((px - half, baseY - 10), (px, baseY - h), (px + half, baseY - 10)));
            if (rank == 12) spikes.Add(Shape.Circle(px, baseY - h, 5));
        }
        return Shape.Union([.. spikes]);
    }

    private static IEnumerable<(double X, double Y, Rgba Colour)> CrownGems(int rank, double x, double baseY)
    {
        var gems = new[] { Rgba.Hex("#2E86DE"), Rgba.Hex("#E84A5F"), Rgba.Hex("#2EC4B6") };
        var spacing = rank == 13 ? 28 : 22;
        for (var i = -1; i <= 1; i++)
            yield return (x + i * spacing, baseY - 6, gems[i + 1]);
    }
}
