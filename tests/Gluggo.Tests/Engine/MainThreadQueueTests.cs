/*
 * Checks the two ways work from other threads gets into a world: posted to its main-thread queue
 * and run later by RunQueued, or offered through TryRunHere and run at once on the offering
 * thread. Each test builds its own EngineWorld. Threads are joined before their results are
 * asserted, so plain lists and captured locals are enough there.
 */
using System.Diagnostics;
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void A_waiting_loop_wakes_when_work_is_posted_from_another_thread_and_runs_it_without_a_frame()
    {
        using var engine = new EngineWorld();
        var world = engine.World;
        Assert.False(world.MainThread.WaitForWork(TimeSpan.FromMilliseconds(20)));

        var ran = new List<int>();
        var clock = Stopwatch.StartNew();
        // The 50 ms pause lets the test thread enter WaitForWork first, so the post has to wake
        // it. Returning within 5 of the allowed 10 seconds tells a wake from a timeout.
        var poster = new Thread(() => { Thread.Sleep(50); world.MainThread.Post(() => ran.Add(1)); world.MainThread.Post(() => ran.Add(2)); });
        poster.Start();
        Assert.True(world.MainThread.WaitForWork(TimeSpan.FromSeconds(10)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
        // The wait may end after the first post; joining makes sure the second is queued before
        // RunQueued.
        poster.Join();
        world.RunQueued();
        Assert.Equal([1, 2], ran);
        Assert.Equal(0, world.FrameCount);
    }

    [Fact]
    public void Work_runs_on_the_thread_that_brings_it_only_while_the_host_allows_it_and_nobody_is_in_the_world()
    {
        using var engine = new EngineWorld();
        var world = engine.World;
        var ranIn = new List<(int Thread, World World)>();
        void Record() => ranIn.Add((Environment.CurrentManagedThreadId, World.Current));
        bool OnOtherThread(Action offer)
        {
            var ran = false;
            var t = new Thread(() => ran = world.TryRunHere(offer));
            t.Start();
            t.Join();
            return ran;
        }

        Assert.False(OnOtherThread(Record));
        world.MainThread.RunsOnArrival = true;
        Assert.True(OnOtherThread(Record));
        Assert.NotEqual(Environment.CurrentManagedThreadId, ranIn.Single().Thread);
        Assert.Same(world, ranIn.Single().World);

        // Held by the loop: the offer does not run (the caller posts it instead).
        using (world.MainThread.Hold()) Assert.False(OnOtherThread(Record));
        // Nor inside a run already going on the same thread.
        var nested = true;
        // The outer offer runs and gives true, while the inner one is refused, so ranIn keeps its
        // one earlier entry.
        Assert.True(OnOtherThread(() => nested = world.TryRunHere(Record)));
        Assert.False(nested);
        Assert.Single(ranIn);
    }

    [Fact]
    public void The_loop_waits_for_work_another_thread_is_running_in_the_world()
    {
        using var engine = new EngineWorld();
        var world = engine.World;
        world.MainThread.RunsOnArrival = true;
        using var inside = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        var steps = new List<string>();
        var worker = new Thread(() => world.TryRunHere(() =>
        {
            inside.Set();
            finish.Wait();
            lock (steps) steps.Add("offered work");
        }));
        worker.Start();
        // The worker must be in the world before the loop thread asks for its hold, or the order
        // of steps would be left to chance.
        inside.Wait();
        var loop = new Thread(() =>
        {
            using (world.MainThread.Hold()) lock (steps) steps.Add("loop");
        });
        loop.Start();
        Assert.False(loop.Join(100));
        finish.Set();
        worker.Join();
        loop.Join();
        Assert.Equal(["offered work", "loop"], steps);
    }
}
