/*
 * Builds a small set of interface pictures from signed-distance shapes and hands each one to the
 * content writer. Generate gets a shape from one of the private builders, and Write paints it
 * white on a fresh canvas and stores it under Pictures/UI/. Builder coordinates are pixels on the
 * 128-pixel icon square with y pointing down, so changing the Icon size does not rescale the
 * drawings.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>White interface pictures on transparent, meant to be tinted by the game.</summary>
public sealed class UiIconsGenerator : IGenerator
{
    private const int Icon = 128;

    public void Generate(ContentWriter content)
    {
        var right = Chevron();
        Write(content, "arrow_right", Icon, right);
        Write(content, "arrow_left", Icon, right.MirrorX(Icon / 2.0));
        Write(content, "music", Icon, Note());
        Write(content, "sfx", Icon, Speaker());
        Write(content, "burger", Icon, Burger());
        // One pixel of transparent margin keeps filtered edges soft instead of cut by the texture border.
        Write(content, "circle", 256, Shape.Circle(128, 128, 127));
    }

    private static void Write(ContentWriter content, string name, int size, Shape shape)
    {
        // Matte and fill are both white, so pixels differ only in alpha and a tint colours soft
        // edges evenly.
        var canvas = new Canvas(size, size, matte: Rgba.White);
        canvas.Fill(shape, Rgba.White);
        content.Picture("Pictures/UI/" + name, canvas);
    }

    private static Shape Chevron() =>
        Shape.Union(Shape.Capsule(46, 22, 88, 64, 13), Shape.Capsule(88, 64, 46, 106, 13));

    /// <summary>Three rounded bars: the in-game menu's button.</summary>
    private static Shape Burger() =>
        Shape.Union(Shape.Capsule(24, 34, 104, 34, 10), Shape.Capsule(24, 64, 104, 64, 10), Shape.Capsule(24, 94, 104, 94, 10));

    /// <summary>Two beamed quavers.</summary>
    private static Shape Note()
    {
        var heads = Shape.Union(
            Shape.Ellipse(34, 96, 17, 12).Rotate(-22, 34, 96),
            Shape.Ellipse(92, 86, 17, 12).Rotate(-22, 92, 86));
        // The stems start below the beam's upper edge (y 30 against about 26, 20 against about
        // 14), so their square tops vanish inside it.
        var stems = Shape.Union(Shape.Rect(43, 30, 52, 94), Shape.Rect(101, 20, 110, 84));
        var beam = Shape.Polygon((43, 26), (110, 12), (110, 34), (43, 48));
        return Shape.Union(heads, stems, beam);
    }

    /// <summary>A speaker with two sound waves.</summary>
    private static Shape Speaker()
    {
        var body = Shape.Union(
            Shape.RoundedRect(12, 46, 40, 82, 4),
            Shape.Polygon((34, 46), (64, 20), (64, 108), (34, 82)).Grow(3).Intersect(Shape.Rect(30, 0, 66, Icon)));
        // Opens 45° either side of straight right from the rings' centre, and reaches x 140, past
        // the outer ring's edge at 64 + 42 + 4.5 = 110.5.
        var wedge = Shape.Polygon((64, 64), (140, -12), (140, 140));
        var waves = Shape.Union(
            Shape.Circle(64, 64, 22).Outline(9).Intersect(wedge),
            Shape.Circle(64, 64, 42).Outline(9).Intersect(wedge));
        return Shape.Union(body, waves.Translate(8, 0));
    }
}
