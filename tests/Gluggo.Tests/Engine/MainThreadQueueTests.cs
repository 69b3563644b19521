/*
 * Checks that work posted from another thread wakes a loop waiting on the world's main-thread
 * queue, and that RunQueued then runs it in posting order without stepping a frame.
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
        // With nothing posted, the wait runs out and returns false.
        Assert.False(world.MainThread.WaitForWork(TimeSpan.FromMilliseconds(20)));

        var ran = new List<int>();
        var clock = Stopwatch.StartNew();
        var poster = new Thread(() => { Thread.Sleep(50); world.MainThread.Post(() => ran.Add(1)); world.MainThread.Post(() => ran.Add(2)); });
        poster.Start();
        Assert.True(world.MainThread.WaitForWork(TimeSpan.FromSeconds(10)));
        // Returning well before the 10 s limit shows that the post ended the wait, not the
        // timeout.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
        // The wait may end after the first post, so the join makes sure the second is queued
        // before the work runs.
        poster.Join();
        world.RunQueued();
        Assert.Equal([1, 2], ran);
        Assert.Equal(0, world.FrameCount);
    }
}
