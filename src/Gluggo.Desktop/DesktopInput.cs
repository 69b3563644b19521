using System.Numerics;
using System.Text;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>
/// Feeds the window's mouse, keys, typed text, focus and minimising to the game before each frame. raylib keeps an
/// event only until its next poll and sees a button pressed and let go within one poll as nothing, so the window
/// polls several times a frame and this gathers every poll's events (<see cref="Collect"/>) for the next frame.
/// </summary>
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

    // Gathered since the last frame; made once, so collecting allocates nothing.
    private readonly List<KeyboardKey> polled = new(32);
    private readonly List<Key> keys = new(32);
    private readonly StringBuilder typed = new(32);
    private readonly List<(bool Down, Vector2 Pixel)> buttons = new(8);
    private float wheel;
    private int fullscreenSwitches;

    private bool focused = Raylib.IsWindowFocused();
    private bool minimised = Raylib.IsWindowMinimized();
    private readonly GamepadInput gamepad = new();

    /// <summary>
    /// Sorts one poll's key presses, in the order they came: F11, and Enter while Alt is held or was pressed before
    /// it, switch full screen; the game's keys go to <paramref name="toGame"/>. Returns the number of switches.
    /// </summary>
    public static int Sort(List<KeyboardKey> pressed, bool altDown, List<Key> toGame)
    {
        var switches = 0;
        foreach (var k in pressed)
        {
            if (k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) altDown = true;
            else if (k == KeyboardKey.F11 || (altDown && k is KeyboardKey.Enter or KeyboardKey.KpEnter)) switches++;
            else if (Keys.TryGetValue(k, out var key)) toGame.Add(key);
        }
        return switches;
    }

    /// <summary>
    /// Gives the frame the pointer's next step from <paramref name="buttons"/> (presses and releases in the order they
    /// came): a press, with its release when that came before this frame; or a release of an earlier press. Whatever
    /// follows waits for the next frame, so a release and a new press never fall in one frame.
    /// </summary>
    public static void TakePointer(List<(bool Down, Vector2 Pixel)> buttons, InputState input, CanvasView view, Vector2 pixel)
    {
        var taken = 0;
        if (buttons.Count > 0 && buttons[0].Down)
        {
            input.PointerScreenPosition = buttons[0].Pixel;
            input.PressPointer(view.ToUnits(buttons[0].Pixel));
            taken = 1;
        }
        else input.MovePointer(view.ToUnits(pixel));
        if (taken < buttons.Count && !buttons[taken].Down)
        {
            input.ReleasePointer();
            taken++;
        }
        buttons.RemoveRange(0, taken);
    }

    /// <summary>After every poll of the window's events: takes what raylib holds only until its next poll.</summary>
    public void Collect()
    {
        polled.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) polled.Add((KeyboardKey)k);
        // An Alt let go within this poll was still down when the keys after it came.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
                  || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        fullscreenSwitches += Sort(polled, alt, keys);
        // Holding Backspace keeps erasing, as in any text box; a held Tab or arrow keeps moving the focus.
        foreach (var (held, key) in Repeating)
            if (Raylib.IsKeyPressedRepeat(held)) keys.Add(key);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        var pixel = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) buttons.Add((true, pixel));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) buttons.Add((false, pixel));
        wheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>Hands the gathered events to the frame about to run; true when full screen is to be switched.</summary>
    public bool Feed(World world, Vector2 window, float frameSeconds)
    {
        var input = world.Input;
        var view = CanvasView.Screen(window);
        var pixel = Raylib.GetMousePosition();
        input.PointerScreenPosition = pixel;
        input.WindowSize = window;
        TakePointer(buttons, input, view, pixel);
        input.Scroll(wheel);
        foreach (var key in keys) input.PressKey(key);
        input.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        gamepad.Feed(input, frameSeconds);
        if (typed.Length > 0) input.Type(typed.ToString());
        var switchFullscreen = fullscreenSwitches % 2 == 1;
        keys.Clear();
        typed.Clear();
        wheel = 0f;
        fullscreenSwitches = 0;

        WatchWindow(world.Platform);
        return switchFullscreen;
    }

    private void WatchWindow(PlatformServices platform)
    {
        var nowFocused = Raylib.IsWindowFocused();
        // The assignment stores the new state and passes it on in one step.
        if (nowFocused != focused) platform.NotifyFocus(focused = nowFocused);
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised) platform.NotifyPause(minimised = nowMinimised);
    }
}
