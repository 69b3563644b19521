using System.Collections.Concurrent;

namespace Gluggo.Engine;

/// <summary>Work posted from other threads, run on the main thread between frames.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action);

    internal void RunPending(Action<Action> run)
    {
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var a); i++) run(a);
    }
}
