using System.Numerics;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>
/// The window's size, position and full-screen state, kept in the stored preferences so the next launch opens as
/// this one was left, within the screens there are then.
/// </summary>
internal sealed class WindowPreferences(Preferences prefs)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string FullscreenKey = "fullscreen";
    /// <summary>Smaller windows leave the board's texts too small to read.</summary>
    public const int MinimumWidth = 640, MinimumHeight = 480;

    private Vector2 position;

    /// <summary>Gives the open window the stored size, position and full-screen state; what would lie off the screen is brought onto it.</summary>
    public void Apply()
    {
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        var hasSize = prefs.HasKey(WidthKey) && prefs.HasKey(HeightKey);
        var hasPosition = prefs.HasKey(XKey) && prefs.HasKey(YKey);
        position = Raylib.GetWindowPosition();
        if (hasSize || hasPosition)
        {
            var wanted = new ScreenRect(
                hasPosition ? prefs.GetInt(XKey) : (int)position.X, hasPosition ? prefs.GetInt(YKey) : (int)position.Y,
                hasSize ? Math.Max(prefs.GetInt(WidthKey), MinimumWidth) : Raylib.GetScreenWidth(),
                hasSize ? Math.Max(prefs.GetInt(HeightKey), MinimumHeight) : Raylib.GetScreenHeight());
            var screens = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(m =>
            {
                var at = Raylib.GetMonitorPosition(m);
                return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            }).ToList();
            var placed = WindowPlacement.Place(wanted, screens, Raylib.GetCurrentMonitor());
            Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib.SetWindowPosition(placed.X, placed.Y);
            position = new Vector2(placed.X, placed.Y);
        }
        if (prefs.GetInt(FullscreenKey) == 1) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11 or Alt+Enter: full screen on or off.</summary>
    public void SwitchFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        prefs.SetInt(FullscreenKey, IsFullscreen() ? 1 : 0);
    }

    /// <summary>Once per frame: remembers a new window size or position.</summary>
    public void Update()
    {
        // The full-screen size and place are the monitor's; the ones to come back to are the window's.
        if (IsFullscreen()) return;
        if (Raylib.IsWindowResized())
        {
            prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
            prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
        }
        var now = Raylib.GetWindowPosition();
        if (now == position) return;
        position = now;
        prefs.SetInt(XKey, (int)now.X);
        prefs.SetInt(YKey, (int)now.Y);
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
