using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// What a window's shape means for the layout. The reference canvas fits the window; in a portrait window (taller
/// than wide) it spans the width and leaves room above and below, which the board and the screen's top and bottom
/// bands take. Landscape windows keep the reference layout whatever their shape.
/// </summary>
public static class WindowShape
{
    /// <summary>Taller than wide; a window without width (minimised, say) keeps the layout it has.</summary>
    public static bool IsPortrait(Vector2 window) => window.X > 0 && window.Y > window.X;

    /// <summary>How many times the reference canvas's height the layout may use: 1 in landscape, more in portrait.</summary>
    public static float Tallness(Vector2 window) =>
        IsPortrait(window) ? window.Y / Canvas.ScaleFor(window) / Canvas.Reference.Y : 1f;

    /// <summary>Canvas units by which the top band moves up and the bottom band down to reach the window's edges.</summary>
    public static float EdgeShift(Vector2 window) => (Tallness(window) - 1f) * Canvas.Reference.Y / 2;
}
