using System.Numerics;

namespace Gluggo.Engine;

public enum Key { R, Escape, Enter, Backspace, Left, Right, Up, Down, Space, D0, D1, D2, D3, D4, D5, D6, D7, D8, D9 }

/// <summary>The input of the current frame, fed by the host before the frame runs.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();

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

    public bool GetKeyDown(Key key) => pressed.Contains(key);

    public void PressKey(Key key)
    {
        pressed.Add(key);
        if (key == Key.Backspace) Backspaces++;
    }

    /// <summary>Takes a key press out of this frame, once something has answered it.</summary>
    internal void Consume(Key key) => pressed.Remove(key);

    public void Type(string text) => TypedText += text;

    public void Scroll(float delta) => ScrollDelta += delta;

    public void PressPointer(Vector2 canvasPosition)
    {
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
        PointerDown = false;
        PointerUp = false;
        TypedText = "";
        Backspaces = 0;
        ScrollDelta = 0;
    }
}
