using System.Numerics;
using System.Text;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Feeds the window's mouse, keys, typed text, focus and minimising to the game before each frame.</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.R, Key.R), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Backspace, Key.Backspace),
        .. Enumerable.Range(0, 10).Select(i => ((KeyboardKey)((int)KeyboardKey.Zero + i), Key.D0 + i)),
        .. Enumerable.Range(0, 10).Select(i => ((KeyboardKey)((int)KeyboardKey.Kp0 + i), Key.D0 + i)),
    ];

    private bool focused = Raylib.IsWindowFocused();
    private bool minimised = Raylib.IsWindowMinimized();

    public void Feed(World world, Vector2 window)
    {
        var input = world.Input;
        var pixel = Raylib.GetMousePosition();
        var canvas = CanvasView.Screen(window).ToUnits(pixel);
        input.PointerScreenPosition = pixel;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(canvas);
        else input.MovePointer(canvas);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();

        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyPressed(from)) input.PressKey(to);
        // Holding Backspace keeps erasing, as in any text box.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.PressKey(Key.Backspace);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) input.Type(new Rune(c).ToString());

        WatchWindow(world.Platform);
    }

    private void WatchWindow(PlatformServices platform)
    {
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused) platform.NotifyFocus(focused = nowFocused);
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised) platform.NotifyPause(minimised = nowMinimised);
    }
}
