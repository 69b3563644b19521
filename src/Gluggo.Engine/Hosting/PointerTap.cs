using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// A tap as a player makes it: the pointer goes down on a point in one frame and comes up on the same point in
/// the next, through the UI's own routing. The headless host taps this way, and so do the desktop's scripted walks.
/// </summary>
public static class PointerTap
{
    /// <summary>The active element with this name: the one a tap by name means.</summary>
    public static UIElement? Find(World world, string name) =>
        world.AllObjects().OfType<UIElement>().FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy);

    /// <summary>The element a press on <paramref name="point"/> (canvas units) would reach now; none while the UI takes no presses.</summary>
    public static UIElement? Target(World world, Vector2 point)
    {
        using var _ = world.Enter();
        return UIEventSystem.IsRouting(world) ? UIEventSystem.TopmostAt(world, point) : null;
    }

    /// <summary>The first frame: the pointer goes down on <paramref name="point"/>, which lies at <paramref name="pixel"/> in the window.</summary>
    public static void Press(InputState input, Vector2 point, Vector2 pixel)
    {
        input.PointerScreenPosition = pixel;
        input.PressPointer(point);
    }

    /// <summary>The second frame: the pointer comes up where it went down.</summary>
    public static void Release(InputState input, Vector2 point, Vector2 pixel)
    {
        input.PointerScreenPosition = pixel;
        input.MovePointer(point);
        input.ReleasePointer();
    }
}
