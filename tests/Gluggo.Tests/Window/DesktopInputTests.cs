/*
 * Feeds DesktopInput and WindowPlacement hand-made input and checks the outcome with no window
 * open. The pointer test steps a headless world with one button frame by frame to see when a click
 * lands. The two theories need no world: one sorts a poll's keys into full-screen switches and
 * keys for the game, the other places remembered rectangles on two screens.
 */
using System.Numerics;
using Gluggo.Desktop;
using Gluggo.Engine;
using Gluggo.Tests.Engine;
using Raylib_cs;

namespace Gluggo.Tests.Window;

/// <summary>What the window makes of the presses, keys and screens it is given, without a window.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private readonly EngineWorld w = new();

    public void Dispose() => w.Dispose();

    // The reference canvas in a window of its own size: units and pixels are one.
    private static readonly CanvasView View = CanvasView.Screen(Canvas.Reference);

    [Fact]
    public void A_press_and_its_release_gathered_for_one_frame_click_in_that_frame_and_what_follows_waits_for_the_next()
    {
        var pressed = new List<string>();
        w.Button(w.Screen(), "Go", new Vector2(500, 300), pressed);
        var on = new Vector2(500, 300);
        // Let go of a press the last frame had, then a whole click, then half of another, all before this frame.
        var buttons = new List<(bool Down, Vector2 Pixel)> { (false, on), (true, on), (false, on), (true, on) };

        // TakePointer removes the entries it uses from buttons, so the rest stay queued for the
        // next call. Clearing first and copying last makes each result cover one frame only.
        List<string> Frame()
        {
            pressed.Clear();
            using (w.World.Enter()) DesktopInput.TakePointer(buttons, w.World.Input, View, on);
            w.Host.Step();
            return pressed.ToList();
        }

        Assert.Empty(Frame());
        Assert.Equal(["Go"], Frame());
        // The trailing press is still queued here. The next frame takes it, but nothing clicks
        // until its release is added.
        Assert.Equal([(true, on)], buttons);
        Assert.Empty(Frame());
        buttons.Add((false, on));
        Assert.Equal(["Go"], Frame());
        Assert.Empty(buttons);
    }

    /// <summary>
    /// Each row holds the keys in press order, whether Alt is down, the keys the game gets and the
    /// number of switches. Order decides: Enter before RightAlt still reaches the game.
    /// </summary>
    public static TheoryData<KeyboardKey[], bool, Key[], int> Chords => new()
    {
        // Alt's own press came in the same poll, before Enter, and both were let go again.
        { [KeyboardKey.LeftAlt, KeyboardKey.Enter], false, [], 1 },
        { [KeyboardKey.Enter], true, [], 1 },
        { [KeyboardKey.KpEnter, KeyboardKey.R], true, [Key.R], 1 },
        { [KeyboardKey.Enter, KeyboardKey.RightAlt], false, [Key.Enter], 0 },
        { [KeyboardKey.F11, KeyboardKey.Enter], false, [Key.Enter], 1 },
        { [KeyboardKey.Enter, KeyboardKey.Escape, KeyboardKey.F1], false, [Key.Enter, Key.Escape], 0 },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Enter_while_Alt_is_down_or_pressed_before_it_and_F11_switch_full_screen_and_never_reach_the_game(
        KeyboardKey[] pressed, bool altDown, Key[] toGame, int switches)
    {
        var keys = new List<Key>();
        Assert.Equal(switches, DesktopInput.Sort(pressed.ToList(), altDown, keys));
        Assert.Equal(toGame, keys);
    }

    private static readonly ScreenRect Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenRect Beside = new(1366, 0, 1920, 1080);

    /// <summary>
    /// Past the right and bottom edges, x becomes 1366 - 1280 = 86 and y becomes 768 - 720 = 48. A
    /// rectangle that touches neither screen goes to the current one, so its x is 1366 - 800 = 566.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect> Placements => new()
    {
        { "fits where it was", new(40, 20, 1280, 720), new(40, 20, 1280, 720) },
        { "larger than the screen", new(0, 0, 2560, 1440), new(0, 0, 1366, 768) },
        { "off to the left and above", new(-900, -400, 1280, 720), new(0, 0, 1280, 720) },
        { "half off the right and below", new(600, 300, 1280, 720), new(86, 48, 1280, 720) },
        { "on a screen that is gone", new(4000, 200, 800, 600), new(566, 168, 800, 600) },
        { "on the other screen", new(1500, 100, 1280, 720), new(1500, 100, 1280, 720) },
        { "too large for the other screen", new(1400, 0, 3000, 2000), new(1366, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_window_is_brought_wholly_onto_a_screen_and_no_larger_than_it(string where, ScreenRect remembered, ScreenRect placed) =>
        Assert.True(placed == WindowPlacement.Place(remembered, [Laptop, Beside], current: 0), where + ": " + WindowPlacement.Place(remembered, [Laptop, Beside], 0));
}
