using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The die's six faces, 256×256: a white rounded square with a dark edge, a raised top surface whose
/// thicker lower rim reads as shadow, and sunken dark pips. Nothing is drawn outside the rounded square.
/// </summary>
public sealed class DiceSidesGenerator : IGenerator
{
    private const int Size = 256;
    private const double C = Size / 2.0;
    private const double PipStep = 62;
    private const double PipRadius = 21;

    private static readonly Rgba Ink = Rgba.Hex("#2E2A36");

    public void Generate(ContentWriter content)
    {
        for (var face = 1; face <= 6; face++)
        {
            var canvas = new Canvas(Size, Size, matte: Ink);
            Face(canvas);
            foreach (var (u, v) in PipLayout(face))
                // A lone pip is drawn larger, as on most dice, so the one does not look empty.
                Pip(canvas, C + u * PipStep, C + v * PipStep, face == 1 ? PipRadius * 1.35 : PipRadius);
            content.Picture($"DiceSides/{face}", canvas);
        }
    }

    /// <summary>The pips of a face in steps from the centre (-1, 0 or 1 across and down).</summary>
    public static (int U, int V)[] PipLayout(int face) => face switch
    {
        1 => [(0, 0)],
        2 => [(-1, -1), (1, 1)],
        3 => [(-1, -1), (0, 0), (1, 1)],
        4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        6 => [(-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1)],
        _ => throw new ArgumentOutOfRangeException(nameof(face), face, "a die has faces 1 to 6"),
    };

    private static void Face(Canvas c)
    {
        var edge = Shape.RoundedRect(4, 4, Size - 4, Size - 4, 50);
        var body = edge.Grow(-9);
        var top = Shape.RoundedRect(22, 19, Size - 22, Size - 29, 36);
        c.Fill(edge, Ink);
        c.Fill(body, Paints.Linear(0, 20, Rgba.Hex("#E9EBF2"), 0, Size - 20, Rgba.Hex("#BFC3D1")));
        c.Fill(top, Paints.Linear(0, 19, Rgba.White, 0, Size - 29, Rgba.Hex("#EEF0F6")));
        // A soft glint along the top-left of the raised surface, like the highlight on the logo's mug.
        c.Fill(top.Grow(-7).Outline(7).Intersect(Shape.Polygon((0, 0), (Size * 0.62, 0), (0, Size * 0.62))), Rgba.White.WithAlpha(0.9));
        c.Fill(top.Outline(3), Rgba.Hex("#FFFFFF").WithAlpha(0.7));
    }

    /// <summary>A sunken pip: dark, with its upper rim in shade and a faint lit lip at the bottom right.</summary>
    private static void Pip(Canvas c, double x, double y, double r)
    {
        c.Fill(Shape.Circle(x, y, r), Paints.Linear(0, y - r, Rgba.Hex("#1D1A24"), 0, y + r, Rgba.Hex("#3D3848")));
        c.Fill(Shape.Arc(x, y, r - 4, 20, 70, 2.2), Rgba.White.WithAlpha(0.35));
    }
}
