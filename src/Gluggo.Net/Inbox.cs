using System.Buffers;
using System.Collections.Concurrent;
using Gluggo.Engine;

namespace Gluggo.Net;

/// <summary>
/// What the connections' read loops received, in arrival order, waiting for the main thread. Once a read loop
/// has taken the frames out of what arrived, it runs the drain itself when the world lets arrivals run where
/// they come and nobody is in it; otherwise it posts one drain to the world's main-thread queue (never one per
/// frame). The drain hands the entries to the endpoint one at a time.
/// </summary>
internal sealed class Inbox
{
    /// <summary>One arrival. <see cref="Broken"/>: the peer's stream broke the framing, and <see cref="ClosedReason"/> says how.</summary>
    public readonly record struct Entry(NetConnection Connection, byte[]? Buffer, int Length, string? ClosedReason, bool Opened, bool Broken = false);

    private const int BatchSize = 4096;
    private readonly ConcurrentQueue<Entry> queue = new();
    private readonly World world;
    private readonly Action drain;
    private readonly Action<Entry> handle;
    private readonly Action afterBatch;
    private int scheduled;

    public Inbox(World world, Action<Entry> handle, Action afterBatch)
    {
        this.world = world;
        this.handle = handle;
        this.afterBatch = afterBatch;
        drain = Drain;
    }

    public void PostOpened(NetConnection connection) => Post(new Entry(connection, null, 0, null, true));
    /// <summary>Queues a frame; <see cref="Deliver"/> hands it on.</summary>
    public void PostFrame(NetConnection connection, byte[] buffer, int length) => queue.Enqueue(new Entry(connection, buffer, length, null, false));
    public void PostClosed(NetConnection connection, string reason) => Post(new Entry(connection, null, 0, reason, false));
    public void PostBroken(NetConnection connection, string reason) => Post(new Entry(connection, null, 0, reason, false, true));

    private void Post(Entry entry)
    {
        queue.Enqueue(entry);
        Schedule();
    }

    /// <summary>A read loop posted what it had: handled here and now when the world allows it (a command then
    /// waits for no wake-up of the main thread), else by the main thread.</summary>
    public void Deliver()
    {
        if (!queue.IsEmpty && !world.TryRunHere(drain)) Schedule();
    }

    public void Schedule()
    {
        if (Interlocked.Exchange(ref scheduled, 1) == 0) world.MainThread.Post(drain);
    }

    /// <summary>Handles everything queued now (the main thread only).</summary>
    public void Drain()
    {
        Volatile.Write(ref scheduled, 0);
        for (var i = 0; i < BatchSize && queue.TryDequeue(out var entry); i++)
        {
            try { handle(entry); }
            finally
            {
                if (entry.Buffer is not null)
                {
                    ArrayPool<byte>.Shared.Return(entry.Buffer);
                    entry.Connection.Handled(entry.Length);
                }
            }
        }
        afterBatch();
        // A long burst yields to the frame now and then instead of starving it.
        if (!queue.IsEmpty) Schedule();
    }
}
