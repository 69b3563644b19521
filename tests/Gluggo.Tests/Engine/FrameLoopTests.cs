/*
 * Checks the order inside one FrameLoop.Step: input, then behaviour updates, then drawing, then
 * tasks waiting for the end of the frame.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class FrameLoopTests : IDisposable
{
    private readonly EngineWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void AFrameTakesInputThenUpdatesThenDrawsThenEnds()
    {
        var log = new List<string>();
        IEnumerator<object?> EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
        w.Build(() => new GameObject("Probe").AddComponent<Probe>()).OnUpdate = p =>
        {
            log.Add(w.World.Input.GetKeyDown(Key.R) ? "update saw input" : "update without input");
            // The task is started during the update but resumes only after the draw, so its entry
            // must come last in the log.
            p.StartTask(EndOfFrame());
        };

        FrameLoop.Step(w.World, 1f / 60f, draw: () => log.Add("draw"), input: () => w.World.Input.PressKey(Key.R));

        Assert.Equal(["update saw input", "draw", "end of frame"], log);
        // A key press counts for one frame only, so it must be gone once the step returns.
        Assert.False(w.World.Input.GetKeyDown(Key.R));
    }
}
