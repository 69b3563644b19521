using System.Collections.Concurrent;
using System.IO.Pipelines;

namespace Gluggo.Net;

/// <summary>
/// Wakes the connections' write loops. While the main thread flushes a batch of arrivals, the wake-ups are
/// gathered and handed to the thread pool a few connections per work item: one work item per connection made
/// the main thread wake (and be preempted by) a pool thread for nearly every frame it relayed, and every
/// command waiting behind it paid for that.
/// </summary>
internal sealed class SendScheduler : PipeScheduler
{
    private const int PerWorkItem = 8;
    private readonly ConcurrentQueue<Batch> spare = new();
    private Batch? filling;
    private int holdingThread = -1;

    /// <summary>Gathers the wake-ups this thread causes until <see cref="Release"/>.</summary>
    public void Hold() => holdingThread = Environment.CurrentManagedThreadId;

    public void Release()
    {
        holdingThread = -1;
        if (filling is null) return;
        // The last few go to this thread's own queue: a read loop's thread that handled its arrivals sends them
        // itself once it is out of the world, as a relay would, where another pool thread would first have to wake.
        System.Threading.ThreadPool.UnsafeQueueUserWorkItem(filling, preferLocal: true);
        filling = null;
    }

    public override void Schedule(Action<object?> action, object? state)
    {
        if (Environment.CurrentManagedThreadId != holdingThread)
        {
            System.Threading.ThreadPool.UnsafeQueueUserWorkItem(action, state, preferLocal: false);
            return;
        }
        // A full batch leaves when the next wake-up comes, so the last one is never empty.
        if (filling?.Count == PerWorkItem)
        {
            System.Threading.ThreadPool.UnsafeQueueUserWorkItem(filling, preferLocal: false);
            filling = null;
        }
        filling ??= spare.TryDequeue(out var reused) ? reused : new Batch(spare);
        filling.Add(action, state);
    }

    private sealed class Batch(ConcurrentQueue<Batch> spare) : IThreadPoolWorkItem
    {
        private readonly (Action<object?> Action, object? State)[] items = new (Action<object?>, object?)[PerWorkItem];

        public int Count { get; private set; }

        public void Add(Action<object?> action, object? state) => items[Count++] = (action, state);

        public void Execute()
        {
            for (var i = 0; i < Count; i++)
            {
                var (action, state) = items[i];
                items[i] = default;
                action(state);
            }
            Count = 0;
            spare.Enqueue(this);
        }
    }
}
