using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Pipelines;

namespace Gluggo.Net;

/// <summary>
/// One peer: frames in (read off the main thread and handed to the endpoint's inbox), frames out (queued in a
/// bounded pipe that a write loop flushes to the link in batches). Everything but the two loops runs on the
/// main thread.
/// </summary>
public sealed class NetConnection
{
    private readonly ITransportLink link;
    private readonly NetEndpoint endpoint;
    private readonly Pipe outbound;
    private long queuedBytes;
    private long lastReceived;
    private long unhandledBytes;
    private bool flushPending;

    internal NetConnection(int id, ITransportLink link, NetEndpoint endpoint)
    {
        Id = id;
        this.link = link;
        this.endpoint = endpoint;
        outbound = new Pipe(endpoint.OutputOptions);
        OpenedAt = lastReceived = LastSent = Stopwatch.GetTimestamp();
    }

    public int Id { get; }
    public string Address => link.Address;

    /// <summary>False once either side began closing; nothing more is sent or handled.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Why the connection closed, once it has.</summary>
    public string? CloseReason { get; private set; }

    /// <summary>Server side: the connection's player object, once spawned.</summary>
    public NetworkBehaviour? PlayerObject { get; internal set; }

    /// <summary>Server side: the hello was accepted.</summary>
    public bool IsReady { get; internal set; }

    internal long OpenedAt { get; }
    internal long LastSent { get; private set; }
    internal long LastReceived => Volatile.Read(ref lastReceived);
    internal long UnhandledBytes => Interlocked.Read(ref unhandledBytes);
    /// <summary>Bytes queued for the peer that it has not read yet.</summary>
    internal long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <summary>The main thread is done with a received frame.</summary>
    internal void Handled(int length) => Interlocked.Add(ref unhandledBytes, -length);
    internal bool DisconnectHandled { get; set; }
    /// <summary>Server side: objects this connection owns, and grouped objects it currently sees.</summary>
    internal List<NetworkBehaviour> Owned { get; } = new();
    internal List<NetworkBehaviour> Observing { get; } = new();

    internal void Start()
    {
        _ = ReadLoop();
        _ = WriteLoop();
    }

    /// <summary>Queues one finished frame; a peer whose queue is over the bound is cut off.</summary>
    internal void Send(ReadOnlySpan<byte> frame)
    {
        if (!IsOpen) return;
        if (Interlocked.Read(ref queuedBytes) + frame.Length > endpoint.Settings.MaxQueuedBytes)
        {
            Close($"More than {endpoint.Settings.MaxQueuedBytes} bytes waited for the peer to read them.", graceful: false);
            return;
        }
        outbound.Writer.Write(frame);
        Interlocked.Add(ref queuedBytes, frame.Length);
        if (!endpoint.Batching) Flush();
        else if (!flushPending)
        {
            flushPending = true;
            endpoint.PendingFlush.Add(this);
        }
    }

    internal void Flush()
    {
        flushPending = false;
        if (!IsOpen) return;
        LastSent = Stopwatch.GetTimestamp();
        // Never pauses (the pipe has no writer threshold), so this completes at once.
        _ = outbound.Writer.FlushAsync();
    }

    /// <summary>Closes the connection: a graceful close tells the peer the reason and sends what is queued
    /// first; an abrupt one drops the link at once. The endpoint hears of it through its inbox, in order.</summary>
    public void Close(string reason, bool graceful = true)
    {
        if (!IsOpen) return;
        if (graceful)
        {
            using var w = endpoint.Rent(MessageKind.Close);
            w.WriteString(reason);
            outbound.Writer.Write(w.Finish());
        }
        IsOpen = false;
        CloseReason = reason;
        outbound.Writer.Complete();
        if (graceful) _ = Task.Delay(2000).ContinueWith(_ => link.Close()); // a peer that never reads
        else link.Close();
        endpoint.Inbox.PostClosed(this, reason);
    }

    internal void MarkClosedByPeer(string reason)
    {
        if (!IsOpen) return;
        IsOpen = false;
        CloseReason = reason;
        outbound.Writer.Complete();
        link.Close();
    }

    private async Task ReadLoop()
    {
        var reader = link.Input;
        var reason = "The connection was closed by the other side.";
        string? broken = null;
        try
        {
            while (true)
            {
                var result = await reader.ReadAsync();
                var buffer = result.Buffer;
                Volatile.Write(ref lastReceived, Stopwatch.GetTimestamp());
                broken = ReadFrames(ref buffer);
                reader.AdvanceTo(buffer.Start, buffer.End);
                endpoint.Inbox.Deliver();
                if (broken is not null || result.IsCompleted || result.IsCanceled) break;
                while (UnhandledBytes > endpoint.Settings.MaxUnhandledBytes && IsOpen) await Task.Delay(1);
            }
        }
        catch (Exception e) { reason = "The connection failed: " + e.Message; }
        await reader.CompleteAsync();
        // A broken stream is closed by the main thread, which sends the reason first (only it writes to the peer).
        if (broken is not null) endpoint.Inbox.PostBroken(this, broken);
        else endpoint.Inbox.PostClosed(this, reason);
    }

    /// <summary>Takes every complete frame out of <paramref name="buffer"/>; returns why the stream is broken, if it is.</summary>
    private string? ReadFrames(ref ReadOnlySequence<byte> buffer)
    {
        Span<byte> header = stackalloc byte[5];
        while (buffer.Length >= 4)
        {
            buffer.Slice(0, 4).CopyTo(header);
            var length = BinaryPrimitives.ReadInt32LittleEndian(header);
            if (length < 1) return $"A frame declared {length} payload bytes; every frame carries at least its kind.";
            if (length > NetSettings.MaxFrameSize) return $"A frame of {length} bytes is over the {NetSettings.MaxFrameSize}-byte limit.";
            if (buffer.Length < 4L + length) break;
            var payload = buffer.Slice(4, length);
            // Heartbeats only prove the peer is alive, which reading them already recorded.
            if (length > 1 || payload.FirstSpan[0] != (byte)MessageKind.Heartbeat)
            {
                var copy = ArrayPool<byte>.Shared.Rent(length);
                payload.CopyTo(copy);
                Interlocked.Add(ref unhandledBytes, length);
                endpoint.Inbox.PostFrame(this, copy, length);
            }
            buffer = buffer.Slice(4 + length);
        }
        return null;
    }

    private async Task WriteLoop()
    {
        var reader = outbound.Reader;
        try
        {
            while (true)
            {
                var result = await reader.ReadAsync();
                var buffer = result.Buffer;
                if (!buffer.IsEmpty)
                {
                    await link.SendAsync(buffer);
                    Interlocked.Add(ref queuedBytes, -buffer.Length);
                }
                reader.AdvanceTo(buffer.End);
                if (result.IsCompleted) break;
            }
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or ObjectDisposedException or InvalidOperationException) { }
        await reader.CompleteAsync();
        link.Close();
    }

    public override string ToString() => $"connection {Id} ({Address})";
}
