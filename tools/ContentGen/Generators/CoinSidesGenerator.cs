/*
 * Draws the two coin pictures by painting the same blank coin on a new canvas and then adding one
 * emblem. Coin must run first, because it fills the whole disc and would cover the emblem. Heads
 * and Tails merge their main shapes and pass them to Emboss, which gives them relief, then draw
 * dark lines where the merged shapes meet. Radii are measured from the canvas centre, and
 * FieldRadius ties the sunken field to the clip on the bust.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The two faces of the coin toss, 256×256 on transparent: a golden coin with a raised, beaded rim and an
/// embossed emblem — a smiling profile on heads, a foaming mug on tails.
/// </summary>
public sealed class CoinSidesGenerator : IGenerator
{
    private const int Size = 256;
    private const double C = Size / 2.0;
    private const double FieldRadius = 98;

    private static readonly Rgba Edge = Rgba.Hex("#6B4A0E");
    private static readonly Rgba Detail = Rgba.Hex("#9A6406");

    public void Generate(ContentWriter content)
    {
        foreach (var (name, emblem) in new (string, Action<Canvas>)[] { ("heads", Heads), ("tails", Tails) })
        {
            var canvas = new Canvas(Size, Size, matte: Edge);
            Coin(canvas);
            emblem(canvas);
            content.Picture("Challenges/Default/CoinSides/" + name, canvas);
        }
    }

    /// <summary>The rim is lit from the top left and the field below it the other way round, so the field reads as sunken.</summary>
    private static void Coin(Canvas c)
    {
        // Discs are stacked from large to small, so each leaves a ring of the one below: 4 units
        // of Edge here, and 3 of Detail round the field.
        c.Fill(Shape.Circle(C, C, 124), Edge);
        c.Fill(Shape.Circle(C, C, 120), Paints.Linear(40, 40, Rgba.Hex("#FFE68A"), 216, 216, Rgba.Hex("#C98A12")));
        var field = Shape.Circle(C, C, FieldRadius);
        c.Fill(field.Grow(3), Detail);
        c.Fill(field, Paints.Linear(50, 50, Rgba.Hex("#E7A522"), 206, 206, Rgba.Hex("#FFD55A")));
        for (var i = 0; i < 40; i++)
        {
            // Forty beads, 9 degrees apart, at radius 110, about midway between the field's dark
            // ring at 101 and the rim's edge at 120.
            var (sin, cos) = Math.SinCos(i * 2 * Math.PI / 40);
            double x = C + 110 * cos, y = C + 110 * sin;
            c.Fill(Shape.Circle(x + 0.8, y + 0.8, 3.2), Detail.WithAlpha(0.7));
            c.Fill(Shape.Circle(x, y, 3), Rgba.Hex("#FFEFA8"));
        }
        c.Fill(Shape.Ellipse(84, 70, 36, 14).Rotate(-40, 84, 70).Subtract(field.Grow(6)), Rgba.White.WithAlpha(0.45));
    }

    /// <summary>A raised shape: its shadow to the lower right, a lit lip to the upper left, then its face.</summary>
    private static void Emboss(Canvas c, Shape shape)
    {
        // The order matters: the face goes on last and leaves visible just the slivers of shadow
        // and lip that the shifts push out. The face's gradient is fixed to the canvas, not to the
        // shape, so separate pieces are lit alike.
        c.Fill(shape.Translate(2.5, 2.5), Rgba.Hex("#A86F08").WithAlpha(0.85));
        c.Fill(shape.Translate(-1.5, -1.5), Rgba.Hex("#FFF3B8"));
        c.Fill(shape, Paints.Linear(60, 60, Rgba.Hex("#FFD95E"), 196, 196, Rgba.Hex("#EDAA24")));
    }

    private static void Heads(Canvas c)
    {
        var face = Shape.Union(
            Shape.Ellipse(122, 116, 46, 50),
            Shape.Ellipse(140, 140, 32, 28),
            Shape.Polygon((160, 104), (180, 128), (163, 134)).Grow(3),
            Shape.Rect(104, 146, 140, 186));
        // The ellipse would reach y 236; the clip to radius 92 ends it at 220, inside the field.
        var shoulders = Shape.Ellipse(124, 206, 62, 30).Intersect(Shape.Circle(C, C, FieldRadius - 6));
        var hair = Shape.Union(Shape.Circle(112, 82, 26), Shape.Circle(90, 100, 24), Shape.Circle(84, 128, 20), Shape.Circle(138, 74, 22), Shape.Circle(96, 150, 14));
        Emboss(c, Shape.Union(face, shoulders, hair));
        // Embossing the union leaves no edge between its parts, so the hair's and shoulders'
        // outlines are drawn again where they cross the face.
        c.Fill(Shape.Union(hair.Outline(3).Intersect(face.Grow(1)), shoulders.Outline(3).Intersect(face.Grow(2))), Detail);
        foreach (var (x, y, r) in new[] { (104.0, 96.0, 10.0), (96.0, 122.0, 9.0), (124.0, 84.0, 8.0) })
            c.Fill(Shape.Arc(x, y, r, 120, 200, 2), Detail);
        c.Fill(Shape.Arc(116, 126, 9, 300, 300, 2.2), Detail);
        c.Fill(Shape.Ellipse(152, 110, 4.5, 6), Rgba.Hex("#6B4A0E"));
        c.Fill(Shape.Arc(154, 134, 14, 30, 90, 2.6), Rgba.Hex("#6B4A0E"));
        c.Fill(Shape.Ellipse(146, 128, 7, 4.5), Rgba.Hex("#F08A5D").WithAlpha(0.4));
    }

    private static void Tails(Canvas c)
    {
        var body = Shape.RoundedRect(78, 108, 156, 204, 14);
        var handle = Shape.RoundedRect(134, 126, 188, 186, 22).Outline(16).Subtract(body);
        var foam = Shape.Union(Shape.Circle(88, 104, 18), Shape.Circle(112, 92, 22), Shape.Circle(140, 96, 20), Shape.Circle(158, 108, 13),
            Shape.RoundedRect(72, 100, 164, 122, 11));
        Emboss(c, Shape.Union(body, handle, foam));
        // As on heads, this restores the edges lost in the union: foam against mug and mug against
        // handle.
        c.Fill(Shape.Union(foam.Outline(3).Intersect(body.Grow(1)), body.Outline(3).Intersect(handle.Grow(1))), Detail);
        foreach (var x in new[] { 100.0, 117, 134 })
            c.Fill(Shape.Capsule(x, 140, x, 186, 3), Detail);
        foreach (var (x, y, r) in new[] { (118.0, 54.0, 9.0), (92.0, 64.0, 6.0), (146.0, 62.0, 6.0) })
            Emboss(c, Shape.Star(x, y, r, r * 0.42));
        // Laurel sprigs along the lower rim, each leaf lying along the circle.
        foreach (var side in new[] { -1, 1 })
            for (var i = 0; i < 4; i++)
            {
                // With y pointing down, 90 degrees is the bottom of the coin. The right-hand steps
                // for side -1 run 50, 34, 18, 2 and the left-hand ones 130, 146, 162, 178, which
                // leaves the bottom open. Adding 90 when turning the leaf lays its long axis along
                // the circle.
                var degrees = 90 + side * (40 + i * 16);
                var (sin, cos) = Math.SinCos(degrees * Math.PI / 180);
                double x = C + 84 * cos, y = C + 84 * sin;
                Emboss(c, Shape.Ellipse(x, y, 8, 4).Rotate(degrees + 90, x, y));
            }
    }
}
