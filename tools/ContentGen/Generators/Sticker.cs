using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

public enum Mouth { Smile, Open, Grin }

/// <summary>
/// The logo's look for the character tokens: a bold dark outline round the whole figure, thinner lines
/// between parts, flat colours with a shaded lower-right rim, soft white highlights and a cute face.
/// </summary>
public sealed class Sticker(Canvas canvas)
{
    public static readonly Rgba Ink = Rgba.Hex("#3F1F10");
    private const double OuterLine = 14;
    private const double InnerLine = 6;

    /// <summary>The bold line round the figure; drawn first so every part sits on it.</summary>
    public void Outline(Shape silhouette) => canvas.Fill(silhouette.Grow(OuterLine), Ink);

    /// <summary>A part with a thin line round it, so it reads against whatever lies beneath.</summary>
    public void Part(Shape shape, Paint paint)
    {
        canvas.Fill(shape.Grow(InnerLine), Ink);
        canvas.Fill(shape, paint);
    }

    public void Part(Shape shape, Rgba colour) => Part(shape, Paints.Solid(colour));

    public void Flat(Shape shape, Paint paint) => canvas.Fill(shape, paint);

    public void Flat(Shape shape, Rgba colour) => canvas.Fill(shape, colour);

    /// <summary>Darkens the crescent of <paramref name="body"/> that a copy moved up and left does not cover.</summary>
    public void Shade(Shape body, Rgba shade, double dx = 22, double dy = 18, double alpha = 0.28) =>
        canvas.Fill(body.Subtract(body.Translate(-dx, -dy)), shade.WithAlpha(alpha));

    public void Shine(Shape shape, double alpha = 0.55) => canvas.Fill(shape, Rgba.White.WithAlpha(alpha));

    /// <summary>Line-work in ink, such as whiskers or a smile.</summary>
    public void Line(Shape shape) => canvas.Fill(shape, Ink);

    /// <summary>
    /// Two glossy eyes on the line <paramref name="y"/>, blushing cheeks and a mouth <paramref name="mouthDrop"/>
    /// below the eyes (more when a nose sits between); <paramref name="s"/> scales it all.
    /// </summary>
    public void Face(double x, double y, double s, Mouth mouth = Mouth.Smile, bool wink = false, double spread = 1, double mouthDrop = 36)
    {
        var gap = 40 * s * spread;
        Eye(x - gap, y, s, open: true);
        Eye(x + gap, y, s, open: !wink);
        foreach (var side in new[] { -1, 1 })
            canvas.Fill(Shape.Ellipse(x + side * (gap + 30 * s), y + 30 * s, 19 * s, 11 * s), Rgba.Hex("#FF6F8E").WithAlpha(0.55));
        var my = y + mouthDrop * s;
        switch (mouth)
        {
            case Mouth.Smile:
                Line(Shape.Arc(x, my - 12 * s, 20 * s, 35, 110, 5.5 * s));
                break;
            case Mouth.Open:
            {
                var open = Shape.Circle(x, my - 4 * s, 22 * s).Intersect(Shape.Rect(x - 30 * s, my - 4 * s, x + 30 * s, my + 30 * s));
                canvas.Fill(open.Grow(2 * s), Ink);
                canvas.Fill(Shape.Circle(x, my + 16 * s, 13 * s).Intersect(open), Rgba.Hex("#FF6B7F"));
                break;
            }
            case Mouth.Grin:
                Line(Shape.Union(Shape.Arc(x - 11 * s, my - 6 * s, 11 * s, 20, 150, 5 * s), Shape.Arc(x + 11 * s, my - 6 * s, 11 * s, 10, 150, 5 * s)));
                break;
        }
    }

    private void Eye(double x, double y, double s, bool open)
    {
        if (!open)
        {
            Line(Shape.Arc(x, y + 8 * s, 16 * s, 200, 140, 5.5 * s));
            return;
        }
        canvas.Fill(Shape.Ellipse(x, y, 17 * s, 22 * s), Ink);
        canvas.Fill(Shape.Circle(x - 6 * s, y - 8 * s, 7 * s), Rgba.White);
        canvas.Fill(Shape.Circle(x + 6 * s, y + 8 * s, 3.2 * s), Rgba.White.WithAlpha(0.8));
    }

    /// <summary>Top-to-bottom gradient.</summary>
    public static Paint Down(double y0, string top, double y1, string bottom) =>
        Paints.Linear(0, y0, Rgba.Hex(top), 0, y1, Rgba.Hex(bottom));
}
