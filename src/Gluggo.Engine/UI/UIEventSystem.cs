using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// Routes the pointer and typed text to the UI. A scene brings one; while it is disabled (or absent)
/// nothing in the UI can be pressed.
/// </summary>
public sealed class UIEventSystem : Behaviour
{
    private UIElement? pressedElement;

    /// <summary>The element that last received a press (the UI's current selection).</summary>
    public UIElement? currentSelected { get; set; }

    /// <summary>Whether the UI takes presses now: an event system is active and enabled.</summary>
    public static bool IsRouting(World world) => Active(world) is not null;

    private static UIEventSystem? Active(World world) => world.FirstBehaviour<UIEventSystem>(static s => s.isActiveAndEnabled);

    internal static void Route(World world)
    {
        var system = Active(world);
        if (system is null)
        {
            world.Input.Focus(null);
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
        PressShortcut(input, Key.Enter);
        PressShortcut(input, Key.Escape);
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
        b.Shortcuts.Contains(key) && b.ActiveInHierarchy && b.EffectiveOpacity > 0f && TopmostAt(World, b.Position2) == b);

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
