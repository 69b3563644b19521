using System.Numerics;
using System.Text;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Feeds the window's mouse, keys, typed text, focus and minimising to the game before each frame.</summary>
internal sealed class DesktopInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.R] = Key.R, [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Space] = Key.Space, [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down, [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Zero] = Key.D0, [KeyboardKey.One] = Key.D1, [KeyboardKey.Two] = Key.D2, [KeyboardKey.Three] = Key.D3,
        [KeyboardKey.Four] = Key.D4, [KeyboardKey.Five] = Key.D5, [KeyboardKey.Six] = Key.D6, [KeyboardKey.Seven] = Key.D7,
        [KeyboardKey.Eight] = Key.D8, [KeyboardKey.Nine] = Key.D9, [KeyboardKey.Kp0] = Key.D0, [KeyboardKey.Kp1] = Key.D1,
        [KeyboardKey.Kp2] = Key.D2, [KeyboardKey.Kp3] = Key.D3, [KeyboardKey.Kp4] = Key.D4, [KeyboardKey.Kp5] = Key.D5,
        [KeyboardKey.Kp6] = Key.D6, [KeyboardKey.Kp7] = Key.D7, [KeyboardKey.Kp8] = Key.D8, [KeyboardKey.Kp9] = Key.D9,
    };

    private static readonly (KeyboardKey, Key)[] Repeating =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
    ];

    private bool focused = Raylib.IsWindowFocused();
    private bool minimised = Raylib.IsWindowMinimized();
    private readonly GamepadInput gamepad = new();

    public void Feed(World world, Vector2 window, float frameSeconds)
    {
        var input = world.Input;
        var pixel = Raylib.GetMousePosition();
        var canvas = CanvasView.Screen(window).ToUnits(pixel);
        input.PointerScreenPosition = pixel;
        input.WindowSize = window;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(canvas);
        else input.MovePointer(canvas);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();
        input.Scroll(Raylib.GetMouseWheelMove());

        // raylib queues every press, so a key let go within the same frame still counts.
        // Alt+Enter switches full screen (see WindowPreferences); it is not the game's Enter.
        var alt = WindowPreferences.IsAltDown();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Keys.TryGetValue((KeyboardKey)k, out var key) && !(alt && key == Key.Enter)) input.PressKey(key);
        // Holding Backspace keeps erasing, as in any text box; a held Tab or arrow keeps moving the focus.
        foreach (var (held, key) in Repeating)
            if (Raylib.IsKeyPressedRepeat(held)) input.PressKey(key);
        input.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        gamepad.Feed(input, frameSeconds);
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
