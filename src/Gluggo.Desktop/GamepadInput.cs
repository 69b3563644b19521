using System.Numerics;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Feeds the first gamepad's face buttons, D-pad and left stick to the game as pad presses.</summary>
internal sealed class GamepadInput
{
    private const int Pad = 0;
    private static readonly (GamepadButton Button, PadButton As)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
    ];

    private readonly StickSteps stick = new();

    public void Feed(InputState input, float frameSeconds)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        foreach (var (button, pressed) in Buttons)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) input.PressPad(pressed);
        var position = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        if (stick.Step(position, frameSeconds) is { } direction) input.PressPad(direction);
    }
}

/// <summary>
/// Turns a stick's position into steps: one as it is pushed past the dead zone, then more while it is held there,
/// as a held key repeats.
/// </summary>
internal sealed class StickSteps
{
    public const float DeadZone = 0.5f;
    public const float FirstRepeat = 0.4f;
    public const float Repeat = 0.15f;

    private PadButton? held;
    private float heldFor;

    /// <summary>The direction to step this frame, if any; <paramref name="position"/> has y down, as the canvas.</summary>
    public PadButton? Step(Vector2 position, float frameSeconds)
    {
        PadButton? now = position.Length() < DeadZone ? null
            : MathF.Abs(position.X) > MathF.Abs(position.Y) ? (position.X > 0 ? PadButton.Right : PadButton.Left)
            : position.Y > 0 ? PadButton.Down : PadButton.Up;
        if (now != held)
        {
            held = now;
            heldFor = 0;
            return now;
        }
        if (now is null) return null;
        heldFor += frameSeconds;
        if (heldFor < FirstRepeat) return null;
        heldFor -= Repeat;
        return now;
    }
}
