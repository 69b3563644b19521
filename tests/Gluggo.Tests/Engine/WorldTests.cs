/*
 * Runs two worlds on one thread and checks that services, manager instances, frame counts, clocks
 * and tasks stay separate, and that a fault in one behaviour or press does not stop the frame.
 * Code that relies on the current world, such as creating objects or reading a manager's static
 * instance, goes through Build or an entered scope. Tests that check whether any world is current
 * run on a new thread.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

/// <summary>Several worlds side by side on one thread, each with its own managers, objects, clock and tasks.</summary>
public sealed class WorldTests : IDisposable
{
    private readonly EngineWorld a = new();
    private readonly EngineWorld b = new();

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
    }

    /// <summary>A manager in the game's style: the first one claims the instance, a later one destroys its own object.</summary>
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Static, but resolved in the current world, so the same property gives a different
        /// manager in each world.
        /// </summary>
        public static Manager? instance => InstanceOf<Manager>();
        protected override void Awake() => ClaimInstance<Manager>();
    }

    /// <summary>
    /// Reads the property inside the given world's scope; outside it, the answer would depend on
    /// whichever world is current.
    /// </summary>
    private static Manager? InstanceIn(EngineWorld world) => world.Build(() => Manager.instance);

    private sealed class Counter { public int value; }

    [Fact]
    public void EachWorldKeepsItsOwnServiceObjects()
    {
        a.World.Service<Counter>().value = 3;

        Assert.Same(a.World.Service<Counter>(), a.World.Service<Counter>());
        Assert.Equal(3, a.World.Service<Counter>().value);
        // Still at the default 0: the other world creates its own counter on first use.
        Assert.Equal(0, b.World.Service<Counter>().value);
    }

    [Fact]
    public void EachWorldResolvesItsOwnManagerAndTheFirstCreatedWins()
    {
        var first = a.Build(() => new GameObject("M1").AddComponent<Manager>());
        // AddComponent still returns the component, although its claim failed in Awake and its
        // object was destroyed.
        var duplicate = a.Build(() => new GameObject("M2").AddComponent<Manager>());
        var other = b.Build(() => new GameObject("M3").AddComponent<Manager>());

        Assert.Same(first, InstanceIn(a));
        Assert.Same(other, InstanceIn(b));
        Assert.True(duplicate.gameObject.IsDestroyed);
        Assert.Null(a.World.FindByName("M2"));

        // Destroying the holder frees its place, so the lookup gives null and the next manager
        // created can claim it.
        a.Build(first.gameObject.Destroy);
        Assert.Null(InstanceIn(a));
        Assert.Same(other, InstanceIn(b));
        var next = a.Build(() => new GameObject("M4").AddComponent<Manager>());
        Assert.Same(next, InstanceIn(a));
    }

    [Fact]
    public void ClaimInstanceKeepsTheFirstCandidatePerWorld()
    {
        object first = new(), second = new(), other = new();
        Assert.True(a.World.ClaimInstance(first));
        Assert.False(a.World.ClaimInstance(second));
        // The holder may claim again and still gets true; only a different candidate is refused.
        Assert.True(a.World.ClaimInstance(first));
        Assert.True(b.World.ClaimInstance(other));
        Assert.Same(first, a.World.GetInstance<object>());
        Assert.Same(other, b.World.GetInstance<object>());
        Assert.Null(a.World.GetInstance<string>());
    }

    /// <summary>Runs a check on a thread of its own: the current world is per thread, and a pooled test thread may
    /// still hold one that another test's fixture entered.</summary>
    private static void OnFreshThread(Action check)
    {
        // An exception that left the thread unhandled would end the test process, so it is caught,
        // carried over and rethrown on the calling thread with its stack trace. Join has to come
        // first, or the failure might be read before the check has finished.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { check(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    [Fact]
    public void SteppingOneWorldLeavesTheOtherUntouched() => OnFreshThread(() =>
    {
        var resumed = new List<string>();
        IEnumerator<object?> Ticks(string label)
        {
            while (true)
            {
                resumed.Add(label);
                yield return null;
            }
        }
        var probeA = a.Build(() => new GameObject("P").AddComponent<Probe>());
        var probeB = b.Build(() => new GameObject("P").AddComponent<Probe>());
        a.Build(() => probeA.StartTask(Ticks("a")));
        b.Build(() => probeB.StartTask(Ticks("b")));
        // Starting a task runs it to its first wait, so both labels are already in the list;
        // clearing leaves only what the steps resume.
        resumed.Clear();

        a.Host.Step(5);

        Assert.Equal(5, a.World.FrameCount);
        // Five frames of 1/60 second, about 0.08333, compared to five decimals to allow for
        // rounding.
        Assert.Equal(5 / 60.0, a.World.Time.time, 5);
        Assert.Equal(5, probeA.Updates);
        Assert.Equal(Enumerable.Repeat("a", 5), resumed);
        Assert.Equal(0, b.World.FrameCount);
        Assert.Equal(0, b.World.Time.time);
        Assert.Equal(0, probeB.Updates);
        Assert.False(World.HasCurrent);
    });

    [Fact]
    public void AWorldSteppedInsideAnothersScopeRestoresItAfterwards() => OnFreshThread(() =>
    {
        using (a.World.Enter())
        {
            // Stepping b makes it current for a while; afterwards a must be current again, so the
            // object created next belongs to a.
            b.Host.Step();
            Assert.Same(a.World, World.Current);
            var go = new GameObject("made in a");
            Assert.Same(a.World, go.World);
        }
        Assert.False(World.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => World.Current);
    });

    private sealed class Faulty : Behaviour
    {
        public int updates;
        protected override void Update()
        {
            // Counted before the throw, so the number shows how often the engine called Update
            // despite the faults.
            updates++;
            throw new InvalidOperationException("update went wrong");
        }
    }

    [Fact]
    public void AFaultInAnUpdateOrAPressIsRecordedAndTheFrameGoesOn()
    {
        var caught = new List<Exception>();
        a.World.ExceptionCaught += caught.Add;
        // Healthy is created after Faulty, so its update count shows whether the frame carries on
        // past the exception.
        var (faulty, healthy) = a.Build(() =>
        {
            new GameObject("EventSystem").AddComponent<UIEventSystem>();
            var button = new UIButton("Broken", new Canvas("Canvas")) { Size = new System.Numerics.Vector2(100) };
            button.AddListener(() => throw new InvalidOperationException("press went wrong"));
            return (new GameObject("Faulty").AddComponent<Faulty>(), new GameObject("Healthy").AddComponent<Probe>());
        });
        a.Host.Step(2);
        a.Host.Click("Broken");
        // Two stepped frames plus the two that Click runs make four. The faulty behaviour is still
        // called in each, and the healthy one misses none.
        Assert.Equal(4, faulty.updates);
        Assert.Contains(caught, e => e.Message == "press went wrong");
        Assert.Equal(4, caught.Count(e => e.Message == "update went wrong"));
        Assert.Contains("update went wrong", File.ReadAllText(a.World.Platform.CrashReporter.File));
        Assert.Equal(4, healthy.Updates);
    }
}
