/*
 * Drives keyboard, pad and pointer input through a headless world and checks where the focus ring
 * goes and what gets pressed. The constructor lays out one fixed set of buttons that most
 * FocusTests methods navigate; xUnit creates the class anew for each test, so focus, the press log
 * and added controls never carry over. Input given straight to World.Input is followed by a
 * Host.Step before its effect is checked, whereas the Host's own press and click helpers are
 * checked directly. The second class tests the stick's repeat timing and the button colours.
 */
using System.Numerics;
using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

/// <summary>The focus ring: which controls it visits and in what order, what presses the focused one, and the pad.</summary>
public sealed class FocusTests : IDisposable
{
    /// <summary>
    /// Owns a temporary folder on disk, which Dispose deletes after each test.
    /// </summary>
    private readonly EngineWorld w = new();
    /// <summary>
    /// Names of the pressed buttons in the order of the presses, shared by the buttons the tests
    /// create.
    /// </summary>
    private readonly List<string> pressed = new();
    private readonly Canvas canvas;

    public FocusTests()
    {
        // Screen also adds the event system if the world has none yet, so it has to come before
        // anything that relies on focus or presses.
        canvas = w.Screen();
        // Two rows of two, the second row's right one a little higher (still beside its row), and one alone below.
        w.Button(canvas, "TopLeft", new(400, 200), pressed);
        w.Button(canvas, "TopRight", new(1200, 210), pressed);
        // At 480 this lies above MiddleLeft at 500, so sorting by height alone would visit it
        // first. The Tab test expects MiddleLeft first, which proves that small differences in
        // height count as one row.
        w.Button(canvas, "MiddleRight", new(1200, 480), pressed);
        w.Button(canvas, "MiddleLeft", new(400, 500), pressed);
        w.Button(canvas, "Bottom", new(800, 800), pressed);
        // Never visited: hidden, see-through, locked, and one a backdrop covers.
        w.Button(canvas, "Hidden", new(800, 200), pressed).SetActive(false);
        w.Button(canvas, "Ghost", new(800, 300), pressed).Opacity = 0f;
        w.Button(canvas, "Locked", new(800, 400), pressed).Interactable = false;
        w.Button(canvas, "Covered", new(1600, 800), pressed);
        // The backdrop spans 1450 to 1750 by 650 to 950 and so hides the whole of Covered (1500 to
        // 1700 by 750 to 850), while Bottom, ending at 900 across, stays clear of it.
        w.Build(() => new UIImage("Backdrop", canvas) { Size = new(300, 300), RaycastTarget = true }).Position = new Vector3(1600, 800, 0);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Null when no control has the focus.
    /// </summary>
    private string? Focused => w.World.Input.FocusedControl?.Name;

    /// <summary>
    /// Sets Shift on each call and leaves it that way, so a plain call after a shifted one releases
    /// it again. A key pressed directly through the Host after a shifted call would still count as
    /// shifted.
    /// </summary>
    private string? After(Key key, bool shift = false)
    {
        w.World.Input.ShiftHeld = shift;
        w.Host.PressKey(key);
        return Focused;
    }

    [Fact]
    public void Tab_visits_the_reachable_controls_in_reading_order_and_round_and_Shift_Tab_goes_back()
    {
        string[] order = ["TopLeft", "TopRight", "MiddleLeft", "MiddleRight", "Bottom"];
        Assert.Null(Focused);
        // Six Tabs for five controls: the first one enters the ring at TopLeft and the sixth comes
        // back to it. The Shift+Tab checks below start from there, so they go to Bottom and then
        // to MiddleRight.
        Assert.Equal([.. order, order[0]], Enumerable.Range(0, order.Length + 1).Select(_ => After(Key.Tab)!).ToList());
        Assert.Equal(order[^1], After(Key.Tab, shift: true));
        Assert.Equal(order[^2], After(Key.Tab, shift: true));
    }

    /// <summary>
    /// The distances decide some rows. From Bottom (800, 800), both middle buttons are 400 to the
    /// side, but MiddleLeft is 300 up and MiddleRight 320, so Up picks MiddleLeft. From
    /// MiddleRight, Bottom and Covered are equally far away, and only Bottom can be reached.
    /// </summary>
    [Theory]
    [InlineData("TopLeft", Key.Right, "TopRight")]
    [InlineData("TopLeft", Key.Down, "MiddleLeft")]
    [InlineData("MiddleRight", Key.Up, "TopRight")]
    [InlineData("MiddleRight", Key.Down, "Bottom")]
    [InlineData("Bottom", Key.Up, "MiddleLeft")]
    // Nothing lies that way: the arrow goes round the reading order.
    [InlineData("Bottom", Key.Down, "TopLeft")]
    [InlineData("TopLeft", Key.Up, "Bottom")]
    public void An_arrow_goes_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        UIEventSystem.Focus(w.World, w.Host.Get<UIButton>(from));
        Assert.Equal(to, After(key));
    }

    [Fact]
    public void Enter_Space_and_A_press_the_focused_control_and_without_one_Enter_and_A_press_the_main_button()
    {
        var main = w.Host.Get<UIButton>("Bottom");
        // The Enter shortcut is what makes Bottom the main button here; the pad's A is expected to
        // reach it too.
        main.Shortcuts = [Key.Enter];
        // The first move starts from the main button.
        Assert.Equal("Bottom", After(Key.Tab));
        // The Tab above has put the focus on Bottom. Without clearing it, the presses below would
        // test the focused control instead of the main button.
        UIEventSystem.Focus(w.World, null);

        foreach (var press in (Action[])[() => w.World.Input.PressKey(Key.Enter), () => w.World.Input.PressPad(PadButton.A)])
        {
            press();
            w.Host.Step();
        }
        // Space has no main button to fall back on, so it adds nothing to the log and the two
        // entries come from Enter and A. It is still the latest input, which is why the last
        // device is the keyboard and not the pad.
        w.World.Input.PressKey(Key.Space);
        w.Host.Step();
        Assert.Equal(["Bottom", "Bottom"], pressed);
        Assert.Equal(InputDevice.Keyboard, w.World.Input.LastDevice);

        pressed.Clear();
        UIEventSystem.Focus(w.World, w.Host.Get<UIButton>("TopRight"));
        // The pad comes last in this list because the last device is checked after the loop.
        foreach (var press in (Action[])[() => w.World.Input.PressKey(Key.Enter), () => w.World.Input.PressKey(Key.Space), () => w.World.Input.PressPad(PadButton.A)])
        {
            press();
            w.Host.Step();
        }
        Assert.Equal(["TopRight", "TopRight", "TopRight"], pressed);
        Assert.Equal(InputDevice.Gamepad, w.World.Input.LastDevice);
    }

    [Fact]
    public void A_click_takes_the_ring_away_and_a_popup_over_the_focused_control_takes_the_keys()
    {
        var top = w.Host.Get<UIButton>("TopLeft");
        UIEventSystem.Focus(w.World, top);
        Assert.True(top.HasFocus);
        // An empty spot: no button of the layout reaches (100, 1000).
        w.Host.ClickAt(new Vector2(100, 1000));
        Assert.Null(Focused);

        UIEventSystem.Focus(w.World, top);
        // The higher sort order puts the popup above the first canvas, and its stretched backdrop
        // then covers TopLeft, which still has the focus. Enter must therefore go to the popup's
        // Answer and not to the hidden TopLeft, and the focus is dropped.
        var popup = w.Screen("Popup", sortOrder: 1);
        w.Build(() => new UIImage("PopupBackdrop", popup) { Stretch = true, RaycastTarget = true });
        var answer = w.Button(popup, "Answer", new(960, 540), pressed);
        answer.Shortcuts = [Key.Enter];
        w.Host.PressKey(Key.Enter);
        Assert.Equal(["Answer"], pressed);
        Assert.Null(Focused);
        Assert.Equal("Answer", After(Key.Tab));
        // The second Tab stays on Answer because it is the only control left to reach, a ring of
        // one.
        Assert.Equal("Answer", After(Key.Tab));
    }

    [Fact]
    public void The_pads_B_and_directions_stand_for_Escape_and_the_arrows()
    {
        var back = w.Host.Get<UIButton>("MiddleLeft");
        // Nothing has the focus yet, so B can only get to this button through its Escape shortcut.
        back.Shortcuts = [Key.Escape];
        w.World.Input.PressPad(PadButton.B);
        w.Host.Step();
        Assert.Equal(["MiddleLeft"], pressed);
        UIEventSystem.Focus(w.World, w.Host.Get<UIButton>("TopLeft"));
        w.World.Input.PressPad(PadButton.Right);
        w.Host.Step();
        Assert.Equal("TopRight", Focused);
    }

    [Fact]
    public void A_focused_slider_and_segmented_control_take_the_sideways_arrows_and_an_input_takes_the_typing()
    {
        var slider = w.Build(() => new UISlider("Slider", canvas) { Size = new(400, 40), Value = 0.5f });
        slider.Position = new Vector3(400, 950, 0);
        var released = 0;
        slider.OnReleased = () => released++;
        UIEventSystem.Focus(w.World, slider);
        // One press moves the value by a tenth, from 0.5 to 0.6, and reports one release, as
        // letting go after a drag would. The comparison rounds to three decimals because the
        // values are floats.
        w.Host.PressKey(Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        Assert.Equal(1, released);
        Assert.Equal("Slider", Focused);
        // Up and down still move on.
        Assert.NotEqual("Slider", After(Key.Up));

        var segments = w.Build(() => new UISegmentedControl("Segments", canvas) { Size = new(400, 60) });
        segments.Options.AddRange(["a", "b", "c"]);
        segments.Position = new Vector3(1400, 950, 0);
        UIEventSystem.Focus(w.World, segments);
        // The choice stops at both ends instead of going round: Left ends on index 0, and three
        // Rights from there end on 2, where wrapping would have led back to 0.
        w.Host.PressKey(Key.Left);
        Assert.Equal(0, segments.SelectedIndex);
        w.Host.PressKey(Key.Right);
        w.Host.PressKey(Key.Right);
        w.Host.PressKey(Key.Right);
        Assert.Equal(2, segments.SelectedIndex);

        var field = w.Build(() => new UIInputField("Name", canvas) { Size = new(400, 80) });
        field.Position = new Vector3(800, 650, 0);
        UIEventSystem.Focus(w.World, field);
        // Typed text and key presses come in separately. The Space key sent after the text must
        // neither add a second blank nor press a button, so the text keeps its single closing
        // blank and the log stays empty.
        w.World.Input.Type("Mia ");
        w.World.Input.PressKey(Key.Space);
        w.Host.Step();
        Assert.Equal("Mia ", field.Text);
        Assert.Empty(pressed);
        // Enter ends the typing, and the ring goes with it.
        w.Host.PressKey(Key.Enter);
        Assert.Null(w.World.Input.FocusedInput);
        Assert.Null(Focused);
    }

    [Fact]
    public void Enter_opens_a_focused_list_the_arrows_choose_in_it_and_Escape_closes_it()
    {
        var list = w.Build(() => new UIDropdown("List", canvas) { Size = new(400, 60) });
        list.Options.AddRange(["a", "b", "c"]);
        list.Position = new Vector3(1500, 100, 0);
        var chosen = new List<int>();
        // Records each reported change. Three Downs from the first option give 1 and 2 only: the
        // third finds no further option and reports nothing.
        list.OnValueChanged = chosen.Add;
        UIEventSystem.Focus(w.World, list);
        w.Host.PressKey(Key.Enter);
        Assert.True(list.IsOpen);
        w.Host.PressKey(Key.Down);
        w.Host.PressKey(Key.Down);
        w.Host.PressKey(Key.Down);
        Assert.True(list.IsOpen);
        Assert.Equal([1, 2], chosen);
        // Escape closes the list but leaves the focus on it, so the arrows work on the ring again
        // from the same place.
        w.Host.PressKey(Key.Escape);
        Assert.False(list.IsOpen);
        Assert.Equal("List", Focused);
        // Closed, the arrows move the focus on again.
        Assert.NotEqual("List", After(Key.Down));
    }

    [Fact]
    public void The_pointer_on_a_button_shows_it_and_leaving_it_clears_it()
    {
        var button = w.Host.Get<UIButton>("TopLeft");
        // Hovering is worked out during a step, so every pointer move here is followed by one
        // before the state is read.
        w.World.Input.MovePointer(new Vector2(400, 200));
        w.Host.Step();
        Assert.True(button.IsHovered);
        w.World.Input.MovePointer(new Vector2(100, 1000));
        w.Host.Step();
        Assert.False(button.IsHovered);
        // Under the backdrop the covered button is not under the pointer.
        w.World.Input.MovePointer(new Vector2(1600, 800));
        w.Host.Step();
        Assert.False(w.Host.Get<UIButton>("Covered").IsHovered);
    }
}

/// <summary>The window's pad stick and button faces, worked out without a window.</summary>
public class PadAndFaceTests
{
    [Fact]
    public void A_held_stick_steps_once_then_repeats_and_steps_again_only_after_coming_back()
    {
        // Keeps the hold time between calls, so one instance has to see the whole path in order.
        var stick = new StickSteps();
        const float frame = 1f / 60f;
        var steps = new List<PadButton?>();
        // The 0.2 tilt is too small to count. The held position lasts 60 frames, one second: a
        // step at once, then repeats at 0.4, 0.55, 0.7 and 0.85 s make five Rights. Returning to
        // the centre lets the next tilt step at once, and a negative y means up.
        Vector2[] path = [new(0.2f, 0), new(0.9f, 0.1f), .. Enumerable.Repeat(new Vector2(0.9f, 0.1f), 59), new(0, 0), new(0, -0.8f)];
        foreach (var position in path) steps.Add(stick.Step(position, frame));
        var made = steps.Where(s => s is not null).ToList();
        // Right at once, twice more within the second it is held (at 0.4 s and every 0.15 s after), then up.
        Assert.Equal([PadButton.Right, PadButton.Right, PadButton.Right, PadButton.Right, PadButton.Right, PadButton.Up], made);
        Assert.Null(steps[0]);
    }

    [Fact]
    public void Each_state_of_a_button_looks_different_and_a_disabled_one_loses_its_colour()
    {
        using var w = new EngineWorld();
        var button = w.Button(w.Screen(), "B", new(500, 300), new List<string>());
        var yellow = new Raylib_cs.Color(255, 196, 0, 255);
        var glass = new Raylib_cs.Color(255, 255, 255, 40);
        // Taken before the pointer moves, since Of reads the button's state at the time of the
        // call. An idle button keeps its colour unchanged.
        Assert.Equal(yellow, ButtonFace.Of(yellow, button));

        w.World.Input.MovePointer(new Vector2(500, 300));
        w.Host.Step();
        // Red is already at 255 in this yellow, so lightening has to show in blue, which starts at
        // 0.
        var hovered = ButtonFace.Of(yellow, button);
        Assert.True(hovered.B > yellow.B + 40, "hover lightens");
        // A see-through face firms up under the pointer.
        Assert.True(ButtonFace.Of(glass, button).A > glass.A);

        w.World.Input.PressPointer(new Vector2(500, 300));
        w.Host.Step();
        var pressed = ButtonFace.Of(yellow, button);
        Assert.True(pressed.R < hovered.R && pressed.G < yellow.G, "a press darkens");

        // The pointer is still down on the button, so the disabled look has to win over hover and
        // press. Yellow's red and blue lie 255 apart; below 40 counts as grey here.
        button.Interactable = false;
        var disabled = ButtonFace.Of(yellow, button);
        // Grey: the channels close to one another.
        Assert.True(Math.Abs(disabled.R - disabled.B) < 40, $"disabled {disabled.R},{disabled.G},{disabled.B} is not grey");
    }
}
