using System.Collections.Concurrent;

namespace Gluggo.Engine;

/// <summary>
/// Work posted from other threads, run on the main thread between frames. A host may also let another thread
/// run the world's work itself while the main loop waits (<see cref="RunsOnArrival"/>): the loop then holds the
/// queue (<see cref="Hold"/>) around each of its own steps, so only one thread is ever in the world.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    // Released once per quiet-to-busy change, so a waiting loop wakes the moment work arrives.
    private readonly SemaphoreSlim arrived = new(0);
    private readonly object owner = new();
    private int signalled;

    /// <summary>Whether a thread that brings work may run it at once while nobody holds the queue, instead of
    /// waking the main loop for it. Only for a host whose loop holds the queue around all of its own work.</summary>
    public bool RunsOnArrival { get; set; }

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

    /// <summary>Keeps other threads out of the world until disposed; waits while one of them is in it.</summary>
    public Held Hold()
    {
        Monitor.Enter(owner);
        return new Held(owner);
    }

    /// <summary>Takes the world for the calling thread when arrivals may run at once and nobody is in it now.</summary>
    internal bool TryHold(out Held held)
    {
        held = new Held(owner);
        // A thread already in the world (a drain that closes a connection) never starts another run inside it.
        if (!RunsOnArrival || Monitor.IsEntered(owner) || !Monitor.TryEnter(owner)) return false;
        // Asked again once inside: after switching this off and holding the queue once, no other thread runs work.
        if (RunsOnArrival) return true;
        Monitor.Exit(owner);
        return false;
    }

    public readonly struct Held : IDisposable
    {
        private readonly object owner;
        internal Held(object owner) => this.owner = owner;
        public void Dispose() => Monitor.Exit(owner);
    }

    internal void RunPending(Action<Action> run)
    {
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var a); i++) run(a);
    }
}
