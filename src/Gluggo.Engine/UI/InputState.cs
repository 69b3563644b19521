using System.Numerics;

namespace Gluggo.Engine;

public enum Key { R, Escape, Enter, Backspace, Left, Right, Up, Down, Space, Tab, D0, D1, D2, D3, D4, D5, D6, D7, D8, D9 }

/// <summary>A gamepad's buttons the game answers; the stick counts as the pad's directions.</summary>
public enum PadButton { A, B, Start, Up, Down, Left, Right }

/// <summary>What the player last gave input with, so hints name its keys or buttons.</summary>
public enum InputDevice { Keyboard, Gamepad }

/// <summary>The input of the current frame, fed by the host before the frame runs.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<PadButton> padPressed = new();

    /// <summary>Pointer position in reference-canvas units.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Pointer position in window pixels (for world ray casts).</summary>
    public Vector2 PointerScreenPosition { get; set; }
    /// <summary>The window's size in pixels; without a window, the reference canvas.</summary>
    public Vector2 WindowSize { get; set; } = Canvas.Reference;
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public string TypedText { get; private set; } = "";
    public int Backspaces { get; private set; }
    /// <summary>Mouse wheel turns this frame, positive away from the user (up).</summary>
    public float ScrollDelta { get; private set; }
    public UIInputField? FocusedInput { get; private set; }
    /// <summary>Whether Shift is held this frame (Shift+Tab moves the focus back).</summary>
    public bool ShiftHeld { get; set; }
    public InputDevice LastDevice { get; private set; }

    /// <summary>The control the focus ring is on, which Enter, Space or the pad's A press; none while the pointer leads.</summary>
    public UIElement? FocusedControl { get; internal set; }

    /// <summary>Whether the key was pressed this frame. The pad's B counts as Escape and its directions as the arrow keys.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>Whether the pad's A or Start was pressed this frame (its other buttons are read as keys).</summary>
    public bool GetPadDown(PadButton button) => padPressed.Contains(button);

    public void PressKey(Key key)
    {
        pressed.Add(key);
        if (key == Key.Backspace) Backspaces++;
        LastDevice = InputDevice.Keyboard;
    }

    /// <summary>A gamepad button pressed this frame; B, the D-pad and the stick stand for the keys that do the same.</summary>
    public void PressPad(PadButton button)
    {
        LastDevice = InputDevice.Gamepad;
        switch (button)
        {
            case PadButton.B: pressed.Add(Key.Escape); break;
            case PadButton.Up: pressed.Add(Key.Up); break;
            case PadButton.Down: pressed.Add(Key.Down); break;
            case PadButton.Left: pressed.Add(Key.Left); break;
            case PadButton.Right: pressed.Add(Key.Right); break;
            default: padPressed.Add(button); break;
        }
    }

    /// <summary>Takes a key press out of this frame, once something has answered it.</summary>
    internal void Consume(Key key) => pressed.Remove(key);

    internal void Consume(PadButton button) => padPressed.Remove(button);

    public void Type(string text)
    {
        TypedText += text;
        LastDevice = InputDevice.Keyboard;
    }

    public void Scroll(float delta) => ScrollDelta += delta;

    public void PressPointer(Vector2 canvasPosition)
    {
        LastDevice = InputDevice.Keyboard;
        PointerPosition = canvasPosition;
        PointerDown = true;
        PointerHeld = true;
    }

    public void MovePointer(Vector2 canvasPosition) => PointerPosition = canvasPosition;

    public void ReleasePointer()
    {
        PointerHeld = false;
        PointerUp = true;
    }

    public void Focus(UIInputField? input)
    {
        if (FocusedInput == input) return;
        var previous = FocusedInput;
        FocusedInput = input;
        previous?.OnEndEdit?.Invoke(previous.Text);
    }

    internal void EndFrame()
    {
        pressed.Clear();
        padPressed.Clear();
        PointerDown = false;
        PointerUp = false;
        TypedText = "";
        Backspaces = 0;
        ScrollDelta = 0;
    }
}
