using System.Collections.Concurrent;

namespace Gluggo.Engine;

/// <summary>Work posted from other threads, run on the main thread between frames.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    // Set once per quiet-to-busy change, so a waiting loop wakes the moment work arrives. It blocks at once
    // instead of spinning first: a spinning wait yields its CPU again and again, and on a busy machine the
    // work that arrives meanwhile waits until the thread gets a CPU back.
    private readonly ManualResetEventSlim arrived = new(false, spinCount: 0);
    private int signalled;

    public void Post(Action action)
    {
        pending.Enqueue(action);
        if (Interlocked.Exchange(ref signalled, 1) == 0) arrived.Set();
    }

    /// <summary>Blocks until work is posted or <paramref name="timeout"/> passes (rounded up to whole
    /// milliseconds, so a short wait never turns into a busy loop); true when work is waiting.</summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!pending.IsEmpty) return true;
        arrived.Wait((int)Math.Ceiling(timeout.TotalMilliseconds));
        arrived.Reset();
        Volatile.Write(ref signalled, 0);
        return !pending.IsEmpty;
    }

    internal void RunPending(Action<Action> run)
    {
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var a); i++) run(a);
    }
}
