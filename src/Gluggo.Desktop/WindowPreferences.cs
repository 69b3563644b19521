using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>
/// The window's size and full-screen state, kept in the stored preferences so the next launch opens as this one
/// was left; F11 and Alt+Enter switch full screen on and off.
/// </summary>
internal sealed class WindowPreferences(Preferences prefs)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullscreenKey = "fullscreen";
    /// <summary>Smaller windows leave the board's texts too small to read.</summary>
    public const int MinimumWidth = 640, MinimumHeight = 480;

    /// <summary>Gives the open window the stored size and full-screen state.</summary>
    public void Apply()
    {
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (prefs.HasKey(WidthKey) && prefs.HasKey(HeightKey))
            Raylib.SetWindowSize(Math.Max(prefs.GetInt(WidthKey), MinimumWidth), Math.Max(prefs.GetInt(HeightKey), MinimumHeight));
        if (prefs.GetInt(FullscreenKey) == 1) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once per frame: switches full screen on F11 or Alt+Enter and remembers a new window size.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (IsAltDown() && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            prefs.SetInt(FullscreenKey, IsFullscreen() ? 1 : 0);
        }
        // The full-screen size is the monitor's; the size to come back to is the window's.
        if (!Raylib.IsWindowResized() || IsFullscreen()) return;
        prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
        prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
    }

    public static bool IsAltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
