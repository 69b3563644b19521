namespace Gluggo.Desktop;

/// <summary>A rectangle on the desktop, in screen pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>Where a remembered window goes on the screens there are now, so none of it is out of reach.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// <paramref name="window"/> on the screen that holds its middle (else screen <paramref name="current"/>),
    /// shrunk to that screen's size when larger and moved as little as needed to lie wholly on it.
    /// </summary>
    public static ScreenRect Place(ScreenRect window, IReadOnlyList<ScreenRect> screens, int current)
    {
        if (screens.Count == 0) return window;
        var (middleX, middleY) = (window.X + window.Width / 2, window.Y + window.Height / 2);
        var screen = screens.FirstOrDefault(s => middleX >= s.X && middleX < s.X + s.Width && middleY >= s.Y && middleY < s.Y + s.Height,
            screens[Math.Clamp(current, 0, screens.Count - 1)]);
        var width = Math.Min(window.Width, screen.Width);
        var height = Math.Min(window.Height, screen.Height);
        return new ScreenRect(Math.Clamp(window.X, screen.X, screen.X + screen.Width - width),
            Math.Clamp(window.Y, screen.Y, screen.Y + screen.Height - height), width, height);
    }
}
