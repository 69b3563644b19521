using System.Diagnostics;
using System.IO.Pipelines;
using Gluggo.Engine;

namespace Gluggo.Net;

/// <summary>What the server and the client share: the inbox, the pooled writers, the batched flushes and
/// the heartbeat clock. Every member runs on the world's main thread.</summary>
public abstract class NetEndpoint
{
    private readonly Stack<NetWriter> writers = new();
    private readonly SendScheduler sends = new();
    private long nextCheck;

    private protected NetEndpoint(World world, NetSettings settings, Action<string>? log)
    {
        World = world;
        Settings = settings;
        Log = log ?? Console.WriteLine;
        Inbox = new Inbox(world, HandleEntry, FlushPending);
        Reader = new NetReader(Find);
        OutputOptions = Pipes.Output(sends);
    }

    public World World { get; }
    public NetSettings Settings { get; }
    /// <summary>Where the layer's debug lines go.</summary>
    public Action<string> Log { get; }

    internal Inbox Inbox { get; }
    internal NetReader Reader { get; }
    /// <summary>True while a batch of arrivals is handled: sends wait for one flush at its end.</summary>
    internal bool Batching { get; private set; }
    internal List<NetConnection> PendingFlush { get; } = new();
    /// <summary>How every connection of this endpoint queues its outbound frames.</summary>
    internal PipeOptions OutputOptions { get; }

    /// <summary>The object with this identity that this side knows, if any.</summary>
    public abstract NetworkBehaviour? Find(uint netId);

    /// <summary>A pooled writer with a frame of <paramref name="kind"/> begun; dispose it when sent.</summary>
    public NetWriter Rent(MessageKind kind) => (writers.Count > 0 ? writers.Pop() : new NetWriter(writers)).Begin(kind);

    private void HandleEntry(Inbox.Entry entry)
    {
        Batching = true;
        var connection = entry.Connection;
        // A fault in a game handler is reported and the batch goes on, so one bad handler never stalls the rest.
        try
        {
            if (entry.Opened) Opened(connection);
            // The peer hears why before the connection ends, as for any other frame the endpoint cannot take.
            else if (entry.Broken) connection.Close(entry.ClosedReason!);
            else if (entry.ClosedReason is { } reason)
            {
                if (connection.DisconnectHandled) return;
                connection.DisconnectHandled = true;
                connection.MarkClosedByPeer(reason);
                Closed(connection, connection.CloseReason ?? reason);
            }
            else if (connection.IsOpen) Frame(connection, entry);
        }
        catch (Exception e)
        {
            World.ReportException(e);
        }
    }

    private void Frame(NetConnection connection, Inbox.Entry entry)
    {
        try
        {
            var reader = Reader.Reset(entry.Buffer!, 0, entry.Length);
            var kind = reader.ReadByte();
            if (!Enum.IsDefined((MessageKind)kind)) throw new ProtocolException($"Unknown message kind {kind}.");
            Received(connection, (MessageKind)kind, reader);
        }
        catch (ProtocolException e)
        {
            connection.Close(e.Message);
        }
    }

    private void FlushPending()
    {
        Batching = false;
        AfterBatch();
        sends.Hold();
        try
        {
            foreach (var connection in PendingFlush) connection.Flush();
        }
        finally
        {
            sends.Release();
            PendingFlush.Clear();
        }
    }

    private protected abstract void Opened(NetConnection connection);
    private protected abstract void Received(NetConnection connection, MessageKind kind, NetReader reader);
    private protected abstract void Closed(NetConnection connection, string reason);
    private protected virtual void AfterBatch() { }
    private protected abstract IReadOnlyList<NetConnection> LiveConnections { get; }

    /// <summary>Sends what the frame changed, sends heartbeats and drops silent peers; called every frame
    /// (the heartbeat part works a few times a second).</summary>
    public void Tick()
    {
        using var scope = World.Enter();
        AfterBatch();
        var now = Stopwatch.GetTimestamp();
        if (now < nextCheck) return;
        nextCheck = now + Stopwatch.Frequency / 4;
        // Closing a connection leaves the list as it is until its close is handled, so no copy is needed.
        var live = LiveConnections;
        for (var i = 0; i < live.Count; i++) CheckLife(live[i], now);
    }

    private protected virtual void CheckLife(NetConnection connection, long now)
    {
        if (Elapsed(connection.LastReceived, now) > Settings.PeerTimeout)
        {
            connection.Close($"Nothing was heard from the other side for {Settings.PeerTimeout.TotalSeconds:0.#} s.", graceful: false);
            return;
        }
        if (Elapsed(connection.LastSent, now) >= Settings.HeartbeatInterval)
        {
            using var w = Rent(MessageKind.Heartbeat);
            connection.Send(w.Finish());
        }
    }

    private protected static TimeSpan Elapsed(long since, long now) => Stopwatch.GetElapsedTime(since, now);
}
