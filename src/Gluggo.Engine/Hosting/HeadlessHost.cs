using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// Runs a world without a window at a fixed frame step. Tests and the server drive it: step frames, advance
/// time, find elements by name, press them through the pointer as a player would, type into inputs.
/// </summary>
public sealed class HeadlessHost(World world, float frameSeconds = 1f / 60f)
{
    public World World { get; } = world;
    public float FrameSeconds { get; set; } = frameSeconds;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) FrameLoop.Step(World, FrameSeconds, draw: AnswerScreenCapture);
    }

    /// <summary>Without a window nothing is drawn: a capture gets a black screen of the window's size.</summary>
    private void AnswerScreenCapture()
    {
        var capture = World.Platform.ScreenCapture;
        if (!capture.HasPending) return;
        var (width, height) = ((int)World.Input.WindowSize.X, (int)World.Input.WindowSize.Y);
        capture.Fulfil(new ScreenImage(width, height, new byte[width * height * 3]));
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Advance(float seconds) => Step(Math.Max(1, FramesIn(seconds)));

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = FramesIn(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            using (World.Enter()) if (condition()) return true;
            Step();
        }
        using (World.Enter()) return condition();
    }

    // Whole seconds divided by a float frame time land a hair off whole frames.
    private int FramesIn(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);

    public GameObject? Find(string name) => World.FindByName(name);

    public T Get<T>(string name) where T : GameObject =>
        World.AllObjects().OfType<T>().FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException($"No active {typeof(T).Name} named '{name}'.");

    /// <summary>The active element with this name that a press would reach, if any.</summary>
    public T? Visible<T>(string name) where T : UIElement =>
        World.AllObjects().OfType<T>().FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy);

    /// <summary>Presses and releases the pointer on the centre of the named element, over two frames.
    /// Returns whether the element was the one that received the press.</summary>
    public bool Click(string name)
    {
        var element = PointerTap.Find(World, name) ?? throw new InvalidOperationException($"No active element named '{name}'.");
        return ClickAt(element.Position2, element);
    }

    public bool ClickAt(Vector2 point, UIElement? expected = null)
    {
        var hit = PointerTap.Target(World, point);
        // Without a window the screen is the reference canvas.
        var pixel = point * World.Input.WindowSize / Canvas.Reference;
        PointerTap.Press(World.Input, point, pixel);
        Step();
        PointerTap.Release(World.Input, point, pixel);
        Step();
        return expected is null || hit == expected;
    }

    /// <summary>Focuses the named input with a press and types the text into it.</summary>
    public void Type(string inputName, string text, int backspaces = 0)
    {
        Click(inputName);
        World.Input.Type(text);
        for (var i = 0; i < backspaces; i++) World.Input.PressKey(Key.Backspace);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Step();
    }
}
