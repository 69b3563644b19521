namespace Gluggo.Engine;

/// <summary>
/// The order of one frame, the same in every host: input arrives, the world updates, the host draws (the window
/// paints, the headless host answers a pending capture, the server draws nothing), then the frame ends.
/// </summary>
public static class FrameLoop
{
    /// <summary>Runs one frame of <paramref name="world"/> lasting <paramref name="frameSeconds"/>.
    /// <paramref name="input"/> feeds the frame's input before the update; <paramref name="draw"/> runs after
    /// the update and before end-of-frame waits resume.</summary>
    public static void Step(World world, float frameSeconds, Action? draw = null, Action? input = null)
    {
        input?.Invoke();
        world.Update(frameSeconds);
        draw?.Invoke();
        world.EndFrame();
    }
}
