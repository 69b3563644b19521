/*
 * Paints the 512-pixel logo on one canvas and hands it to the content writer as Pictures/UI/logo.
 * Generate runs three painting steps from back to front, because a later fill covers an earlier
 * one: badge, mug, sparkles. The mug and its bubbles are laid out in upright coordinates, and the
 * two T overloads turn and shift their shapes and gradients by the same amount at the moment they
 * are filled. Badge and sparkles skip T and stay exactly where their numbers put them.
 */
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The game's logo: a foaming beer mug, tilted as in a toast, in front of a warm sunburst badge with a
/// bold dark outline like a sticker. The mug is drawn upright and turned as a whole.
/// </summary>
public sealed class LogoGenerator : IGenerator
{
    private const int Size = 512;
    private const double Tilt = 12;
    /// <summary>
    /// The turn leaves this point in place and T adds the shift afterwards, so (256, 300) on the
    /// upright mug lands on (234, 288).
    /// </summary>
    private const double PivotX = 256, PivotY = 300;
    // Moves the turned mug so that it, rather than its upright drawing, sits centred on the badge.
    private const double ShiftX = -22, ShiftY = -12;

    private static readonly Rgba Outline = Rgba.Hex("#4A2310");

    public void Generate(ContentWriter content)
    {
        var c = new Canvas(Size, Size, matte: Outline);
        Badge(c);
        Mug(c);
        Sparkles(c);
        content.Picture("Pictures/UI/logo", c);
    }

    private static void Badge(Canvas c)
    {
        const double cx = 256, cy = 256, r = 196;
        c.Fill(Shape.Circle(cx, cy, r + 10), Outline);
        c.Fill(Shape.Circle(cx, cy, r), Paints.Radial(cx, cy - 40, r + 40, Rgba.Hex("#FFC247"), Rgba.Hex("#FF6A1F")));
        const int rays = 16;
        for (var i = 0; i < rays; i += 2)
        {
            // Filling every second of sixteen sectors gives eight rays 22.5 degrees wide with gaps
            // of the same width. The outer corners lie at 2r, so the triangle's straight far side
            // falls outside the disc and the intersection ends the ray on a true arc.
            double a0 = i * 2 * Math.PI / rays, a1 = (i + 1) * 2 * Math.PI / rays;
            var ray = Shape.Polygon((cx, cy), (cx + 2 * r * Math.Cos(a0), cy + 2 * r * Math.Sin(a0)), (cx + 2 * r * Math.Cos(a1), cy + 2 * r * Math.Sin(a1)));
            c.Fill(ray.Intersect(Shape.Circle(cx, cy, r)), Rgba.White.WithAlpha(0.13));
        }
        c.Fill(Shape.Circle(cx, cy, r - 14).Outline(5), Rgba.Hex("#FFE3A3").WithAlpha(0.7));
    }

    private static void Mug(Canvas c)
    {
        // Rounded corners: the exact polygon distance grown out from a smaller polygon.
        var body = Shape.Polygon((168, 186), (344, 186), (330, 446), (182, 446)).Grow(16);
        var handle = Shape.RoundedRect(322, 226, 424, 392, 48).Outline(30).Subtract(body);
        // Cutting with the body shrunk by 14 leaves a glass wall at the sides. The beer stops near
        // y 404 while the glass reaches 462, which makes the thick base that carries the lower
        // highlight.
        var beer = Shape.Polygon((170, 200), (342, 200), (332, 404), (180, 404)).Grow(-0.5).Intersect(body.Grow(-14));
        var foamTop = Shape.Union(
            Shape.Circle(178, 178, 36), Shape.Circle(222, 146, 46), Shape.Circle(276, 136, 50),
            Shape.Circle(326, 156, 42), Shape.Circle(354, 186, 28), Shape.RoundedRect(150, 160, 370, 214, 26));
        var foam = Shape.Union(foamTop, Shape.Capsule(190, 200, 190, 252, 15), Shape.Capsule(300, 200, 300, 236, 13),
            Shape.Capsule(352, 196, 352, 226, 11));

        // The grown silhouette goes down first; the parts then cover its inside and only an
        // 11-pixel rim stays visible.
        c.Fill(T(Shape.Union(body, handle, foam).Grow(11)), Outline);
        c.Fill(T(handle), T(Paints.Linear(0, 226, Rgba.Hex("#EAF6FF"), 0, 392, Rgba.Hex("#B9DCF2"))));
        c.Fill(T(Shape.RoundedRect(322, 226, 424, 392, 48).Outline(6).Translate(-9, 0).Intersect(handle)), Rgba.White.WithAlpha(0.7));
        c.Fill(T(body), T(Paints.Linear(152, 0, Rgba.Hex("#F2FAFF"), 360, 0, Rgba.Hex("#BFE0F4"))));
        c.Fill(T(beer), T(Paints.Linear(0, 200, Rgba.Hex("#FFD43B"), 0, 404, Rgba.Hex("#EE7F12"))));
        // A darker band along the right wall gives the beer its roundness.
        c.Fill(T(beer.Intersect(Shape.Rect(300, 0, 400, 500))), T(Paints.Linear(300, 0, Rgba.Hex("#C45A0A").WithAlpha(0), 345, 0, Rgba.Hex("#C45A0A").WithAlpha(0.45))));
        Bubbles(c, beer);
        c.Fill(T(Shape.Capsule(190, 232, 198, 392, 8)), Rgba.White.WithAlpha(0.55));
        c.Fill(T(Shape.Capsule(204, 420, 306, 420, 6)), Rgba.White.WithAlpha(0.6));

        // The foam and its drips hang over glass that is already painted, so they need a dark edge
        // of their own here.
        c.Fill(T(foam.Grow(5)), Outline);
        c.Fill(T(foam), T(Paints.Radial(230, 120, 170, Rgba.Hex("#FFFDF6"), Rgba.Hex("#F3D9A4"))));
        foreach (var (x, y, r) in new[] { (210.0, 140.0, 14.0), (262, 122, 11), (318, 146, 9) })
            c.Fill(T(Shape.Circle(x, y, r)), Rgba.White.WithAlpha(0.85));
    }

    /// <summary>Rising bubbles at fixed, hand-placed spots (so every run draws the same picture).</summary>
    private static void Bubbles(Canvas c, Shape beer)
    {
        (double X, double Y, double R)[] bubbles =
        [
            (232, 380, 9), (250, 340, 6), (228, 300, 11), (262, 262, 7), (240, 232, 5),
            (292, 372, 6), (308, 322, 10), (286, 286, 5), (312, 250, 7), (214, 350, 5), (272, 396, 4),
        ];
        foreach (var (x, y, r) in bubbles)
        {
            // The cut with the beer keeps a bubble from spilling onto the glass if it is moved
            // near the wall.
            var bubble = Shape.Circle(x, y, r).Intersect(beer);
            c.Fill(T(bubble.Outline(2.2)), Rgba.White.WithAlpha(0.75));
            c.Fill(T(bubble), Rgba.White.WithAlpha(0.18));
            c.Fill(T(Shape.Circle(x - r * 0.35, y - r * 0.35, r * 0.3)), Rgba.White.WithAlpha(0.9));
        }
    }

    /// <summary>Four-pointed glints around the mug.</summary>
    private static void Sparkles(Canvas c)
    {
        foreach (var (x, y, r) in new[] { (86.0, 150.0, 26.0), (430, 110, 20), (80, 318, 15), (452, 300, 13) })
        {
            var star = Shape.Polygon((x, y - r), (x + r * 0.26, y - r * 0.26), (x + r, y), (x + r * 0.26, y + r * 0.26),
                (x, y + r), (x - r * 0.26, y + r * 0.26), (x - r, y), (x - r * 0.26, y - r * 0.26));
            c.Fill(star.Grow(5), Outline);
            c.Fill(star, Rgba.Hex("#FFF4C2"));
        }
    }

    private static Shape T(Shape shape) => shape.Rotate(Tilt, PivotX, PivotY).Translate(ShiftX, ShiftY);

    private static Paint T(Paint paint)
    {
        // A paint is looked up by pixel, so the shift is subtracted before the turned paint is
        // asked: pixel (234, 288) gets the colour meant for (256, 300), matching the shape
        // overload.
        var turned = paint.Rotate(Tilt, PivotX, PivotY);
        return (x, y) => turned(x - ShiftX, y - ShiftY);
    }
}
