/*
 * Checks the headless host that drives a world without a window: clicking and typing by element
 * name, and stepping frames by time or until a condition holds. The tests read World.FrameCount to
 * see how many frames a call used, at 60 frames per second.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly EngineWorld w = new();
    private readonly List<string> pressed = new();

    public void Dispose() => w.Dispose();

    private HeadlessHost Host => w.Host;

    [Fact]
    public void ClickPressesAndReleasesOverTwoFramesAndTellsWhetherTheElementGotThePress()
    {
        var canvas = w.Screen();
        w.Button(canvas, "Covered", new(500, 300), pressed);
        // Both buttons share one centre, and the later one lies on top. A click aimed at Covered
        // therefore lands on Cover, which returns false and still adds a second "Cover" to the
        // list.
        w.Button(canvas, "Cover", new(500, 300), pressed);

        Assert.True(Host.Click("Cover"));
        Assert.Equal(2, w.World.FrameCount);
        Assert.False(Host.Click("Covered"));
        Assert.Equal(["Cover", "Cover"], pressed);
    }

    [Fact]
    public void ClickRefusesNamesWithNoActiveElement()
    {
        var canvas = w.Screen();
        w.Button(canvas, "Hidden", new(500, 300), pressed).SetActive(false);
        w.Build(() => new GameObject("Plain"));

        foreach (var name in new[] { "Hidden", "Plain", "Nobody" })
            Assert.Throws<InvalidOperationException>(() => Host.Click(name));
        // A refused click throws before any frame is stepped.
        Assert.Equal(0, w.World.FrameCount);
    }

    [Fact]
    public void TypeFocusesTheInputThenTypesAndErases()
    {
        var field = w.Build(() => new UIInputField("Name", w.Screen()) { Size = new(400, 80), Text = "Bob" });
        // Erasing comes before typing: "Bob" loses one letter to become "Bo", then "rt" makes it
        // "Bort".
        Host.Type("Name", "rt", backspaces: 1);
        Assert.True(field.IsFocused);
        Assert.Equal("Bort", field.Text);
    }

    /// <summary>
    /// A part of a frame counts as a whole one: 0.01 s is 0.6 of a frame and still takes 1 step.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2.5f, 150)]
    [InlineData(0.01f, 1)]
    public void AdvanceStepsTheFramesThatCoverTheTime(float seconds, int frames)
    {
        Host.Advance(seconds);
        Assert.Equal(frames, w.World.FrameCount);
    }

    [Fact]
    public void StepUntilStopsOnTheFrameTheConditionHoldsAndSeesItsOwnWorld()
    {
        World? seen = null;
        // The test never enters the world itself, so seeing it as current shows that the host
        // enters it around the condition.
        Assert.True(Host.StepUntil(() => { seen = World.Current; return w.World.FrameCount == 7; }));
        Assert.Equal(7, w.World.FrameCount);
        Assert.Same(w.World, seen);
        // A condition that already holds returns true without stepping, so the frame count stays
        // at 7.
        Assert.True(Host.StepUntil(() => true));
        Assert.Equal(7, w.World.FrameCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(30f)]
    public void StepUntilGivesTheConditionTheWholeTime(float seconds)
    {
        var done = false;
        IEnumerator<object?> Wait()
        {
            yield return new WaitSeconds(seconds);
            done = true;
        }
        w.Build(() => w.World.Tasks.Start(this, Wait()));

        // The wait lasts exactly as long as the limit, so the condition must still be checked
        // after the last frame. The 30 s case would show rounding errors that build up over many
        // small time steps.
        Assert.True(Host.StepUntil(() => done, seconds));
        Assert.False(Host.StepUntil(() => false, seconds));
        // Both calls use their full time: for 1 s that is 60 + 60 = 120 frames.
        Assert.Equal(2 * (int)Math.Round(seconds * 60), w.World.FrameCount);
    }
}
