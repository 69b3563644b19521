using System.Collections.Concurrent;

namespace Gluggo.Engine;

/// <summary>Work posted from other threads, run on the main thread between frames.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    // Released once per quiet-to-busy change, so a waiting loop wakes the moment work arrives.
    private readonly SemaphoreSlim arrived = new(0);
    private int signalled;

    public void Post(Action action)
    {
        pending.Enqueue(action);
        if (Interlocked.Exchange(ref signalled, 1) == 0) arrived.Release();
    }

    /// <summary>Blocks until work is posted or <paramref name="timeout"/> passes; true when work is waiting.</summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!pending.IsEmpty) return true;
        arrived.Wait(timeout);
        Volatile.Write(ref signalled, 0);
        return !pending.IsEmpty;
    }

    internal void RunPending(Action<Action> run)
    {
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var a); i++) run(a);
    }
}
