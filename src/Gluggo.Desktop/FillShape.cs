using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Desktop;

/// <summary>
/// The part of an image a fill shows, as a convex polygon in the image's unit square (0,0 top-left, y down),
/// to be drawn as a triangle fan from its first point.
/// </summary>
internal static class FillShape
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2[] Corners = [new(1, 0), new(1, 1), new(0, 1), new(0, 0)];
    // Shared, since nearly every image is drawn whole every frame; callers only read it.
    private static readonly Vector2[] Whole = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    public static Vector2[] Points(ImageFill fill, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return [];
        if (fill == ImageFill.Full || amount >= 1f) return Whole;
        if (fill == ImageFill.Horizontal) return [new(0, 0), new(amount, 0), new(amount, 1), new(0, 1)];
        return Radial(amount);
    }

    /// <summary>A pie from the top edge's middle, clockwise: the centre, the start, every corner passed, the end.</summary>
    private static Vector2[] Radial(float amount)
    {
        var points = new List<Vector2> { Centre, new(0.5f, 0) };
        var end = amount * 360f;
        for (var i = 0; i < Corners.Length && 45f + 90f * i < end; i++) points.Add(Corners[i]);
        points.Add(EdgePoint(end));
        return points.ToArray();
    }

    /// <summary>Where a ray from the centre, <paramref name="degrees"/> clockwise from straight up, leaves the square.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        return Centre + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }
}
