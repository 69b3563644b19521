using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// An orthographic camera over world canvases: it sits at its object's position and shows
/// 2 × <see cref="orthographicSize"/> world units over the height of the reference canvas's frame, which fits the
/// window as the screen canvases do; so a window of any shape shows at least all that a 16:9 one shows, and more
/// on its longer side. It draws the render groups in <see cref="RenderGroups"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize { get; set; } = 5f;
    public HashSet<int> RenderGroups { get; } = [0];
    /// <summary>Cameras draw in ascending depth.</summary>
    public int depth
    {
        get => order;
        set { order = value; World.TreeChanged(); }
    }
    private int order;
    /// <summary>Draws its glowing objects with a bloom.</summary>
    public bool Bloom { get; set; }
    public Color Background { get; set; } = Color.Clear;

    /// <summary>Window pixels per world unit, for a window of the given size.</summary>
    public float PixelsPerUnit(Vector2 window) =>
        MathF.Min(window.Y, window.X * Canvas.Reference.Y / Canvas.Reference.X) / (2f * orthographicSize);

    /// <summary>World point under a window pixel, for a window of the given size.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 window)
    {
        var unitsPerPixel = 1f / PixelsPerUnit(window);
        var p = gameObject.Position;
        return new Vector2(p.X + (pixel.X - window.X / 2) * unitsPerPixel, p.Y - (pixel.Y - window.Y / 2) * unitsPerPixel);
    }

    /// <summary>The world point under the pointer.</summary>
    public Vector2 PointerToWorld(InputState input) => ScreenToWorld(input.PointerScreenPosition, input.WindowSize);

    public Vector2 WorldToScreen(Vector2 world, Vector2 window)
    {
        var pixelsPerUnit = PixelsPerUnit(window);
        var p = gameObject.Position;
        return new Vector2(window.X / 2 + (world.X - p.X) * pixelsPerUnit, window.Y / 2 - (world.Y - p.Y) * pixelsPerUnit);
    }
}
