using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class TaskSchedulerTests : IDisposable
{
    private readonly EngineWorld w = new();
    private readonly object owner = new();
    private readonly List<string> log = new();

    public void Dispose() => w.Dispose();

    private World World => w.World;

    /// <summary>
    /// Starts inside the world's scope. Tasks given no other owner share one, so stopping that
    /// owner's tasks ends them together.
    /// </summary>
    private TaskHandle Start(IEnumerator<object?> routine, object? by = null) => w.Build(() => World.Tasks.Start(by ?? owner, routine));

    /// <summary>Logs "label@frame".</summary>
    private void Mark(string label) => log.Add(label + "@" + World.FrameCount);

    private Probe AddProbe(string name = "Owner") => w.Build(() => new GameObject(name).AddComponent<Probe>());

    /// <summary>
    /// Never ends by itself, so a line missing from the log means that something stopped the task.
    /// </summary>
    private IEnumerator<object?> Ticking(string label)
    {
        while (true)
        {
            Mark(label);
            yield return null;
        }
    }

    [Fact]
    public void RunsToItsFirstWaitAtOnceAndResumesOneFrameLaterOnNull()
    {
        IEnumerator<object?> Routine()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }

        var task = Start(Routine());
        Assert.Equal(["a@0"], log);
        w.Host.Step();
        Assert.Equal(["a@0", "b@1"], log);
        w.Host.Step();
        Assert.Equal(["a@0", "b@1", "c@2"], log);
        Assert.True(task.IsDone);
        Assert.Equal(0, World.Tasks.Count);
    }

    [Fact]
    public void TaskStartedDuringAFrameWaitsForTheNextFrame()
    {
        var probe = AddProbe();
        // Starting logs t@3 at once. The scheduler's pass later in frame 3 must not resume the new
        // task, or t@3 would appear twice.
        probe.OnUpdate = p => { if (World.FrameCount == 3) p.StartTask(Ticking("t")); };
        w.Host.Step(5);
        Assert.Equal(["t@3", "t@4", "t@5"], log);
    }

    /// <summary>
    /// Frames last 1/60 second, and a wait ends on the first frame that reaches its time: 0.02 s is
    /// 1.2 frames, so frame 2. A time scale of 0.5 doubles a game-time wait to 120 frames but
    /// leaves a realtime one at 60, even at scale 0. A wait of zero still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 60)]
    [InlineData(0.5f, 1f, false, 30)]
    [InlineData(2.5f, 1f, false, 150)]
    [InlineData(1f, 0.5f, false, 120)]
    [InlineData(1f, 2f, false, 30)]
    [InlineData(1f, 0.5f, true, 60)]
    [InlineData(1f, 0f, true, 60)]
    [InlineData(0f, 1f, false, 1)]
    [InlineData(0.01f, 1f, false, 1)]
    [InlineData(0.02f, 1f, false, 2)]
    public void WaitSecondsResumesOnTheFrameItsTimeIsReached(float seconds, float timeScale, bool realtime, int frame)
    {
        World.Time.timeScale = timeScale;
        IEnumerator<object?> Routine()
        {
            yield return realtime ? new WaitSecondsRealtime(seconds) : new WaitSeconds(seconds);
            Mark("done");
        }

        Start(Routine());
        // Stopping one frame short and then stepping once catches a wait that ends too early as
        // well as one that ends too late.
        w.Host.Step(frame - 1);
        Assert.Empty(log);
        w.Host.Step();
        Assert.Equal(["done@" + frame], log);
    }

    [Fact]
    public void GameTimeWaitsFollowTimeScaleChangesWhileWaiting()
    {
        IEnumerator<object?> Routine()
        {
            yield return new WaitSeconds(1f);
            Mark("done");
        }

        Start(Routine());
        w.Host.Step(30);
        World.Time.timeScale = 0f;
        // Half the second has passed after 30 frames. The 600 frames at scale 0 add nothing, so
        // the other half ends at 30 + 600 + 30 = 660.
        w.Host.Step(600);
        Assert.Empty(log);
        World.Time.timeScale = 1f;
        w.Host.Step(30);
        Assert.Equal(["done@660"], log);
    }

    [Fact]
    public void OneWaitObjectCanBeYieldedAgainAndByTwoTasks()
    {
        // The same object is yielded four times, so each yield has to count its own half second of
        // 30 frames: both tasks resume at 30 and again at 60.
        var wait = new WaitSeconds(0.5f);
        IEnumerator<object?> Routine(string label)
        {
            yield return wait;
            Mark(label);
            yield return wait;
            Mark(label);
        }

        Start(Routine("a"));
        Start(Routine("b"));
        w.Host.Step(60);
        Assert.Equal(["a@30", "b@30", "a@60", "b@60"], log);
    }

    [Fact]
    public void WaitUntilIsCheckedOncePerFrameAfterUpdatesAndResumesInTheFrameItHolds()
    {
        var open = false;
        var checks = 0;
        // The probe opens the gate during the updates of frame 6; resuming in that same frame
        // shows that the condition is checked after them.
        AddProbe().OnUpdate = _ => { if (World.FrameCount == 6) open = true; };
        IEnumerator<object?> Routine()
        {
            yield return new WaitUntil(() => { checks++; return open; });
            Mark("open");
        }

        Start(Routine());
        w.Host.Step(5);
        // Five checks in five frames: the yield itself at frame 0 does not evaluate the condition.
        Assert.Equal(5, checks);
        Assert.Empty(log);
        w.Host.Step(3);
        Assert.Equal(["open@6"], log);
        // Only frame 6 adds a check. Once the condition has held, frames 7 and 8 don't ask again.
        Assert.Equal(6, checks);
    }

    [Fact]
    public void WaitForEndOfFrameResumesAfterTheFrameNotDuringIt()
    {
        IEnumerator<object?> Routine()
        {
            Mark("a");
            yield return WaitForEndOfFrame.Instance;
            Mark("end");
            yield return null;
            Mark("next");
        }

        AddProbe().OnUpdate = p => { if (World.FrameCount == 1) p.StartTask(Routine()); };
        // Update and EndFrame are called separately here, so the log can be checked between them;
        // a full step would hide which of the two resumed the task.
        World.Update(1f / 60f);
        Assert.Equal(["a@1"], log);
        World.EndFrame();
        Assert.Equal(["a@1", "end@1"], log);
        // A null yielded at the end of frame 1 waits for frame 2, as it would anywhere else in the
        // frame.
        w.Host.Step();
        Assert.Equal(["a@1", "end@1", "next@2"], log);
    }

    public enum Nesting { Iterator, HandleStartedByTheTask, HandleStartedBefore }

    [Theory]
    [InlineData(Nesting.Iterator, 0)]
    [InlineData(Nesting.Iterator, 2)]
    [InlineData(Nesting.HandleStartedByTheTask, 0)]
    [InlineData(Nesting.HandleStartedByTheTask, 2)]
    [InlineData(Nesting.HandleStartedBefore, 0)]
    [InlineData(Nesting.HandleStartedBefore, 2)]
    public void ANestedTaskIsAwaitedAndItsParentResumesInTheFrameItEnds(Nesting nesting, int childFrames)
    {
        IEnumerator<object?> Child()
        {
            Mark("child");
            // With 0 frames the child ends without waiting at all, which tests a parent whose
            // nested task is finished as soon as it has begun.
            for (var i = 0; i < childFrames; i++) yield return null;
            Mark("child end");
        }

        var earlier = nesting == Nesting.HandleStartedBefore ? Start(Child()) : null;
        IEnumerator<object?> Parent()
        {
            Mark("parent");
            // The three ways to wait on a task: yield the bare iterator, yield a handle started
            // here, or yield a handle that was running or already done before the parent began.
            yield return nesting switch
            {
                Nesting.Iterator => Child(),
                Nesting.HandleStartedByTheTask => World.Tasks.Start(owner, Child()),
                _ => earlier,
            };
            Mark("parent resumed");
        }

        Start(Parent());
        w.Host.Step(4);
        var end = $"child end@{childFrames}";
        // A child started earlier logs before its parent. With 0 frames it has even ended by then,
        // giving child, child end, parent, all at frame 0; with 2 frames the parent comes between
        // them. In each case the parent resumes in the frame the child ends.
        var expected = nesting != Nesting.HandleStartedBefore ? ["parent@0", "child@0", end]
            : childFrames == 0 ? ["child@0", end, "parent@0"] : new[] { "child@0", "parent@0", end };
        Assert.Equal([.. expected, $"parent resumed@{childFrames}"], log);
        Assert.Equal(0, World.Tasks.Count);
    }

    [Fact]
    public void StoppingATaskOrAllOfAnOwnersTasksLeavesTheOthersRunning()
    {
        var other = new object();
        var a = Start(Ticking("a"));
        Start(Ticking("b"));
        Start(Ticking("c"), other);
        w.Host.Step();
        World.Tasks.Stop(a);
        w.Host.Step();
        World.Tasks.StopAll(owner);
        w.Host.Step();
        // Task a is stopped after frame 1 and b, with the rest of the owner's tasks, after frame
        // 2. Only c, which belongs to the other owner, reaches frame 3.
        Assert.Equal(["a@0", "b@0", "c@0", "a@1", "b@1", "c@1", "b@2", "c@2", "c@3"], log);
        Assert.True(a.IsDone);
        Assert.False(World.Tasks.IsRunning(owner));
        Assert.True(World.Tasks.IsRunning(other));
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsTasksAndTheirNestedTasksForGood()
    {
        var probe = w.Build(() =>
        {
            var parent = new GameObject("Parent");
            return new GameObject("Child", parent).AddComponent<Probe>();
        });
        IEnumerator<object?> Deep(int depth)
        {
            // Depth 2 waits on depth 1, which waits on depth 0. Only the innermost reaches the
            // loop, and since it never ends the outer two stay waiting.
            if (depth > 0) yield return Deep(depth - 1);
            while (true)
            {
                Mark("deep" + depth);
                yield return null;
            }
        }

        var task = w.Build(() => probe.StartTask(Deep(2)));
        Start(Ticking("other"), new object());
        w.Host.Step();
        // Nested iterators count as tasks of their own: three levels plus the unrelated ticking
        // task.
        Assert.Equal(4, World.Tasks.Count);
        // Destroys the parent of the owner's object, so the stop has to reach the task through the
        // hierarchy.
        w.Build(() => probe.gameObject.Parent!.Destroy());
        log.Clear();
        w.Host.Step(5);
        Assert.True(task.IsDone);
        Assert.Equal(1, World.Tasks.Count);
        Assert.All(log, l => Assert.StartsWith("other@", l));
    }

    [Fact]
    public void ANestedTaskThatDestroysTheOwnerEndsItsParentThere()
    {
        var probe = AddProbe();
        IEnumerator<object?> Inner()
        {
            // Runs while Outer is waiting on this routine. Its normal end would resume Outer, but
            // the owner is gone by then, so the line after the yield must not run.
            probe.gameObject.Destroy();
            yield break;
        }
        IEnumerator<object?> Outer()
        {
            yield return Inner();
            Mark("after the owner was destroyed");
        }

        var task = w.Build(() => probe.StartTask(Outer()));
        w.Host.Step(2);
        Assert.Empty(log);
        Assert.True(task.IsDone);
        Assert.Equal(0, World.Tasks.Count);
    }

    [Fact]
    public void ABehaviourBeingDestroyedCannotStartATask()
    {
        var probe = AddProbe();
        // A normal start would log at once, so the empty log shows that the routine did not run
        // even to its first wait.
        probe.OnDestroyed = p => p.StartTask(Ticking("late"));
        w.Build(() => probe.gameObject.Destroy());
        w.Host.Step(3);
        Assert.Empty(log);
        Assert.Equal(0, World.Tasks.Count);
    }

    [Fact]
    public void AnExceptionEndsOnlyItsTaskAndIsRecorded()
    {
        IEnumerator<object?> Failing(bool atOnce)
        {
            // Throws either inside the starting call or when resumed in frame 1. The first case
            // must still hand the caller a handle, which is then already done.
            if (!atOnce) yield return null;
            throw new InvalidOperationException(atOnce ? "boom at start" : "boom in frame");
        }

        var atStart = Start(Failing(atOnce: true));
        var inFrame = Start(Failing(atOnce: false));
        Start(Ticking("steady"));
        w.Host.Step(2);

        Assert.True(atStart.IsDone);
        Assert.True(inFrame.IsDone);
        // The steady task misses no frame, although another task threw in frame 1 before its turn.
        Assert.Equal(["steady@0", "steady@1", "steady@2"], log);
        var report = File.ReadAllText(World.Platform.CrashReporter.File);
        Assert.Contains("boom at start", report);
        Assert.Contains("boom in frame", report);
    }
}
