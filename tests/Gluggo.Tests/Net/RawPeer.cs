using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using Gluggo.Net;

namespace Gluggo.Tests.Net;

/// <summary>A TCP peer that sends whatever bytes a test gives it and collects what the server sends back.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly Socket socket = new(SocketType.Stream, ProtocolType.Tcp);
    private readonly MemoryStream received = new();
    private readonly Stopwatch open;
    private Task? reading;

    public RawPeer(int port)
    {
        socket.Connect("127.0.0.1", port);
        open = Stopwatch.StartNew();
    }

    public static byte[] Frame(MessageKind kind, Action<NetWriter>? body = null)
    {
        var w = new NetWriter().Begin(kind);
        body?.Invoke(w);
        return w.Finish().ToArray();
    }

    public static byte[] Hello(string name = NetSettings.ProtocolName, int version = NetSettings.ProtocolVersion) =>
        Frame(MessageKind.Hello, w => { w.WriteString(name); w.WriteInt32(version); });

    public void Send(byte[] bytes) => socket.Send(bytes);

    /// <summary>
    /// Reads until the server closes the connection, on a thread of its own: hundreds of peers blocked in a read
    /// would otherwise hold the thread pool that the server's own socket loops need.
    /// </summary>
    public void StartReading() => reading = Task.Factory.StartNew(() =>
    {
        var buffer = new byte[8192];
        try
        {
            int n;
            while ((n = socket.Receive(buffer)) > 0) lock (received) received.Write(buffer, 0, n);
        }
        catch (SocketException) { }
        Lifetime = open.Elapsed;
    }, TaskCreationOptions.LongRunning);

    public bool Closed => reading?.IsCompleted == true;

    /// <summary>From the connection's opening until the server closed it, once it has.</summary>
    public TimeSpan Lifetime { get; private set; }

    public byte[] Received { get { lock (received) return received.ToArray(); } }

    /// <summary>The reason of the last Close among the whole frames received, if one came.</summary>
    public string? CloseReason()
    {
        var bytes = Received;
        string? reason = null;
        for (var at = 0; at + 4 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            if (length < 1 || at + 4 + length > bytes.Length) break;
            var body = new NetReader().Reset(bytes, at + 4, length);
            if (body.ReadByte() == (byte)MessageKind.Close) reason = body.ReadString();
            at += 4 + length;
        }
        return reason;
    }

    public void Dispose() => socket.Dispose();
}
