using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Desktop;

/// <summary>
/// Maps canvas units to window pixels: pixel = origin + unit × scale, with y flipped for world units (y up).
/// </summary>
public readonly record struct CanvasView(Vector2 Origin, float Scale, bool FlipY)
{
    /// <summary>The reference canvas scaled uniformly to fit the window and centred in it (letterboxed).</summary>
    public static CanvasView Screen(Vector2 window)
    {
        var scale = Canvas.ScaleFor(window);
        return new CanvasView((window - Canvas.Reference * scale) / 2, scale, false);
    }

    /// <summary>What an orthographic camera shows, centred on the camera (see <see cref="Camera.PixelsPerUnit"/>).</summary>
    public static CanvasView Of(Camera camera, Vector2 window)
    {
        var scale = camera.PixelsPerUnit(window);
        var p = camera.gameObject.Position;
        return new CanvasView(new Vector2(window.X / 2 - p.X * scale, window.Y / 2 + p.Y * scale), scale, true);
    }

    public Vector2 ToPixels(Vector2 units) => Origin + new Vector2(units.X, FlipY ? -units.Y : units.Y) * Scale;

    public Vector2 ToUnits(Vector2 pixels)
    {
        var u = (pixels - Origin) / Scale;
        return FlipY ? u with { Y = -u.Y } : u;
    }
}
