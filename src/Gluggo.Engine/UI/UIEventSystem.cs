using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// Routes the pointer, typed text and the keys and pad buttons that move and press the focus to the UI. A scene
/// brings one; while it is disabled (or absent) nothing in the UI can be pressed.
/// </summary>
/// <remarks>
/// The focus moves over the controls a press on their centre would reach (so those of the topmost screen or popup),
/// in reading order: rows top to bottom by their rectangles, each row left to right. Tab and Shift+Tab step through
/// that order; an arrow goes to the nearest control that way, or round the order when none lies that way. Enter,
/// Space or the pad's A press the focused control; with none focused Enter and A press the screen's main button
/// (its Enter shortcut), and Escape or B its way back.
/// </remarks>
public sealed class UIEventSystem : Behaviour
{
    /// <summary>How far one arrow press moves a focused slider.</summary>
    public const float SliderStep = 0.1f;

    private UIElement? pressedElement;
    private UIButton? hovered;
    private Vector2 hoverPoint = new(float.NaN);
    private long hoverTree = -1;

    /// <summary>The element that last received a press (the UI's current selection).</summary>
    public UIElement? currentSelected { get; set; }

    /// <summary>Whether the UI takes presses now: an event system is active and enabled.</summary>
    public static bool IsRouting(World world) => Active(world) is not null;

    private static UIEventSystem? Active(World world) => world.FirstBehaviour<UIEventSystem>(static s => s.isActiveAndEnabled);

    /// <summary>Puts the focus ring on <paramref name="control"/> (none takes it away); an input takes the typing with it.</summary>
    public static void Focus(World world, UIElement? control)
    {
        var input = world.Input;
        input.FocusedControl = control;
        if (control is UIInputField field) input.Focus(field);
        else input.Focus(null);
    }

    internal static void Route(World world)
    {
        var system = Active(world);
        if (system is null)
        {
            world.Input.Focus(null);
            world.Input.FocusedControl = null;
            return;
        }
        system.RouteFrame(world.Input);
    }

    private void RouteFrame(InputState input)
    {
        var p = input.PointerPosition;
        if (input.PointerDown)
        {
            var hit = TopmostAt(World, p);
            CloseDropdownsExcept(hit);
            // The pointer leads now: the ring goes, except onto an input it starts typing into.
            input.FocusedControl = hit is UIInputField { Editable: true } ? hit : null;
            if (hit is not UIInputField) World.Input.Focus(null);
            pressedElement = hit;
            currentSelected = hit;
            hit?.OnPointerDown(p);
        }
        else if (input.PointerHeld && pressedElement is { IsDestroyed: false } dragged)
            dragged.OnPointerDrag(p);

        if (input.PointerUp && pressedElement is { } released)
        {
            pressedElement = null;
            if (!released.IsDestroyed) released.OnPointerUp(p, released.ActiveInHierarchy && TopmostAt(World, p) == released);
        }
        Hover(p);

        // The wheel scrolls an open drop-down list; wheel up shows earlier options.
        if (input.ScrollDelta != 0 && World.AllObjects().OfType<UIDropdown>().FirstOrDefault(d => d.IsOpen && d.ActiveInHierarchy) is { } list)
            list.Scroll(-Math.Sign(input.ScrollDelta) * Math.Max(1, (int)MathF.Round(MathF.Abs(input.ScrollDelta))));

        if (input.FocusedInput is { } field)
        {
            if (!field.ActiveInHierarchy) input.Focus(null);
            else
            {
                if (input.TypedText.Length > 0 || input.Backspaces > 0) field.Type(input.TypedText, input.Backspaces);
                if (input.GetKeyDown(Key.Enter)) input.Focus(null);
            }
        }
        // A control that went away, or an input no longer typed into, loses the ring.
        if (input.FocusedControl is { } focused && (!Focusable(focused) || (focused is UIInputField && input.FocusedInput != focused)))
            input.FocusedControl = null;

        MoveFocus(input);
        PressFocused(input);
        if (input.GetKeyDown(Key.Escape) && World.AllObjects().OfType<UIDropdown>().FirstOrDefault(d => d.IsOpen && d.ActiveInHierarchy) is { } open)
        {
            open.IsOpen = false;
            input.Consume(Key.Escape);
        }
        PressShortcut(input, Key.Enter);
        PressShortcut(input, Key.Escape);
        if (input.GetPadDown(PadButton.A) && ShortcutButton(Key.Enter) is { } main)
        {
            input.Consume(PadButton.A);
            main.Press();
        }
    }

    /// <summary>The button under a pointer that moved (or over which the screen changed) shows it is under it.</summary>
    private void Hover(Vector2 point)
    {
        if (point == hoverPoint && World.TreeVersion == hoverTree) return;
        hoverPoint = point;
        hoverTree = World.TreeVersion;
        var over = TopmostAt(World, point) as UIButton;
        if (over == hovered) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = over;
        if (over is not null) over.IsHovered = true;
    }

    private void MoveFocus(InputState input)
    {
        var key = input.GetKeyDown(Key.Tab) ? Key.Tab
            : input.GetKeyDown(Key.Down) ? Key.Down : input.GetKeyDown(Key.Up) ? Key.Up
            : input.GetKeyDown(Key.Right) ? Key.Right : input.GetKeyDown(Key.Left) ? Key.Left : (Key?)null;
        if (key is not { } k) return;
        var focused = input.FocusedControl;
        if (focused is not null && Reachable(focused) && Adjust(focused, k))
        {
            input.Consume(k);
            return;
        }
        // A screen whose arrows browse (characters, fields) keeps them for that.
        if (k != Key.Tab && ShortcutButton(k) is { } browse)
        {
            input.Consume(k);
            browse.Press();
            return;
        }
        var controls = Controls();
        if (controls.Count == 0) return;
        input.Consume(k);
        var back = k is Key.Up or Key.Left || (k == Key.Tab && input.ShiftHeld);
        var at = focused is null ? -1 : controls.IndexOf(focused);
        UIElement target;
        if (at < 0) target = ShortcutButton(Key.Enter) is { } main && controls.Contains(main) ? main : back ? controls[^1] : controls[0];
        else if (k != Key.Tab && Nearest(controls, controls[at], Direction(k)) is { } near) target = near;
        else target = controls[(at + (back ? controls.Count - 1 : 1)) % controls.Count];
        Focus(World, target);
    }

    /// <summary>Arrows a focused control answers itself: a slider and a segmented control sideways, an open list up and down.</summary>
    private static bool Adjust(UIElement control, Key key)
    {
        var step = key is Key.Right or Key.Down ? 1 : -1;
        switch (control)
        {
            case UISlider slider when key is Key.Left or Key.Right:
                slider.Value += step * SliderStep;
                slider.OnReleased?.Invoke();
                return true;
            case UISegmentedControl segments when key is Key.Left or Key.Right:
                segments.Select(Math.Clamp(segments.SelectedIndex + step, 0, segments.Options.Count - 1));
                return true;
            case UIDropdown { IsOpen: true } list when key is Key.Up or Key.Down:
                list.Choose(Math.Clamp(list.Value + step, 0, list.Options.Count - 1));
                list.Open();
                return true;
            default:
                return false;
        }
    }

    private void PressFocused(InputState input)
    {
        var pad = input.GetPadDown(PadButton.A);
        if (!pad && !input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space)) return;
        if (input.FocusedControl is not { } focused || focused is UIInputField) return;
        // Covered by a popup that opened since: the keys go to what lies on top.
        if (!Reachable(focused))
        {
            input.FocusedControl = null;
            return;
        }
        switch (focused)
        {
            case UIButton button: button.Press(); break;
            case UIDropdown list when list.IsOpen: list.IsOpen = false; break;
            case UIDropdown list: list.Open(); break;
            default: return;
        }
        input.Consume(Key.Enter);
        input.Consume(Key.Space);
        input.Consume(PadButton.A);
    }

    /// <summary>A key presses the button it is a shortcut of when that button is in front, where a click on it would land.</summary>
    private void PressShortcut(InputState input, Key key)
    {
        if (!input.GetKeyDown(key) || ShortcutButton(key) is not { } button) return;
        // Answered: nothing behind the button acts on the same press.
        input.Consume(key);
        button.Press();
    }

    // Apart from PressShortcut, whose every call, key pressed or not, would otherwise make this method's closure.
    private UIButton? ShortcutButton(Key key) => World.AllObjects().OfType<UIButton>().FirstOrDefault(b =>
        b.Shortcuts.Contains(key) && Focusable(b) && Reachable(b));

    /// <summary>The controls the focus can move to now, in reading order.</summary>
    private List<UIElement> Controls()
    {
        var found = World.AllObjects().OfType<UIElement>().Where(e => Focusable(e) && Reachable(e)).ToList();
        found.Sort(static (a, b) => a.Rect.Min.Y.CompareTo(b.Rect.Min.Y));
        var ordered = new List<UIElement>(found.Count);
        for (var i = 0; i < found.Count;)
        {
            // A row: the controls whose centre lies beside its topmost one.
            var (min, size) = found[i].Rect;
            var row = found.Skip(i).TakeWhile(e => e.Position2.Y <= min.Y + size.Y).ToList();
            ordered.AddRange(row.OrderBy(e => e.Rect.Min.X));
            i += row.Count;
        }
        return ordered;
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Up => -Vector2.UnitY,
        Key.Down => Vector2.UnitY,
        Key.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>The control nearest to <paramref name="from"/> in <paramref name="direction"/>, the straight way counting most.</summary>
    private static UIElement? Nearest(List<UIElement> controls, UIElement from, Vector2 direction)
    {
        UIElement? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            var d = c.Position2 - from.Position2;
            var along = Vector2.Dot(d, direction);
            if (c == from || along <= 0) continue;
            var score = along + 2 * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    /// <summary>Whether the element is a control that takes presses now.</summary>
    private static bool Focusable(UIElement e) => e.ActiveInHierarchy && e switch
    {
        UIButton b => b.Interactable && b.ImageEnabled,
        UIInputField f => f.Editable,
        UIDropdown d => d.Interactable,
        UISegmentedControl s => s.Interactable,
        UISlider s => s.Interactable,
        _ => false,
    };

    /// <summary>Whether a press on the element's centre would reach it: it is shown and nothing lies over it.</summary>
    private bool Reachable(UIElement e) => e.EffectiveOpacity > 0f && TopmostAt(World, e.Position2) == e;

    private void CloseDropdownsExcept(UIElement? keep)
    {
        foreach (var d in World.AllObjects().OfType<UIDropdown>())
            if (d != keep) d.IsOpen = false;
    }

    /// <summary>The topmost active element under <paramref name="point"/> that takes presses, on screen canvases.</summary>
    public static UIElement? TopmostAt(World world, Vector2 point)
    {
        UIElement? hit = null;
        foreach (var canvas in DrawOrder(world))
            foreach (var e in canvas.SelfAndDescendants().OfType<UIElement>())
            {
                if (e.ActiveInHierarchy && e.EffectiveOpacity > 0f && e.BlocksPointer && e.Contains(point)) hit = e;
            }
        // An open drop-down list lies over everything else.
        return world.AllObjects().OfType<UIDropdown>().FirstOrDefault(d => d.ActiveInHierarchy && d.ContainsOpenList(point)) ?? hit;
    }

    /// <summary>Active screen canvases in drawing order (bottom first).</summary>
    public static IEnumerable<Canvas> DrawOrder(World world) =>
        world.AllObjects().OfType<Canvas>()
            .Where(c => c.ActiveInHierarchy && !c.WorldSpace && !(c.Parent is UIElement { Canvas: not null }))
            .Select((c, i) => (c, i)).OrderBy(t => t.c.SortOrder).ThenBy(t => t.i).Select(t => t.c);
}
