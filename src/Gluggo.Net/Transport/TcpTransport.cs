/*
 * Moves raw bytes between peers over TCP sockets. Listen passes a link for each accepted socket to
 * its callback and ConnectAsync returns one for a dialled socket; from then on both kinds work
 * alike. A link starts receiving in its constructor and fills a pipe that its owner reads through
 * Input, while SendAsync writes straight to the socket. Disposing a socket is what ends its loop:
 * the pending call throws, and the loop takes that as the end.
 */
using System.Buffers;
using System.IO.Pipelines;
using System.Net;
using System.Net.Sockets;

namespace Gluggo.Net;

/// <summary>TCP: listens on <paramref name="host"/>:<paramref name="port"/> (server) or dials it (client).</summary>
public sealed class TcpTransport(string host, int port) : ITransport
{
    private Socket? listener;

    /// <summary>The port actually listened on (useful when 0 asked for any free one).</summary>
    public int LocalPort { get; private set; }

    public void Listen(Action<ITransportLink> accepted)
    {
        // A literal address is used as it is; a host name is resolved with a blocking lookup and
        // only its first address is listened on.
        var address = IPAddress.TryParse(host, out var ip) ? ip : Dns.GetHostAddresses(host)[0];
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        socket.Bind(new IPEndPoint(address, port));
        socket.Listen(4096);
        LocalPort = ((IPEndPoint)socket.LocalEndPoint!).Port;
        listener = socket;
        _ = AcceptLoop(socket, accepted);
    }

    /// <summary>
    /// Runs until the accept throws, as it does once Stop disposes the socket. The callback runs
    /// inside the loop, so the next client is taken only after it returns.
    /// </summary>
    private static async Task AcceptLoop(Socket socket, Action<ITransportLink> accepted)
    {
        while (true)
        {
            Socket client;
            try { client = await socket.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            accepted(new TcpLink(client));
        }
    }

    public async Task<ITransportLink> ConnectAsync(CancellationToken cancellation = default)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            await socket.ConnectAsync(host, port, cancellation);
        }
        catch
        {
            // No link owns the socket yet, so a failed or cancelled connect must release it here
            // before the exception goes on to the caller.
            socket.Dispose();
            throw;
        }
        return new TcpLink(socket);
    }

    public void Stop()
    {
        listener?.Dispose();
        listener = null;
    }

    private sealed class TcpLink : ITransportLink
    {
        private readonly Socket socket;
        private readonly Pipe input = new(Pipes.Input);

        public TcpLink(Socket socket)
        {
            this.socket = socket;
            socket.NoDelay = true;
            Address = socket.RemoteEndPoint?.ToString() ?? "?";
            _ = ReceiveLoop();
        }

        public string Address { get; }
        public PipeReader Input => input.Reader;

        private async Task ReceiveLoop()
        {
            var writer = input.Writer;
            try
            {
                while (true)
                {
                    // Wait for data without holding a buffer, so an idle connection costs no receive memory.
                    await socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None);
                    var memory = writer.GetMemory(Pipes.SegmentSize);
                    var received = await socket.ReceiveAsync(memory, SocketFlags.None);
                    // With a non-empty buffer, 0 bytes means the peer has finished sending. The
                    // empty receive above returns 0 too, but its result is ignored.
                    if (received == 0) break;
                    writer.Advance(received);
                    // Waits while the reader is too far behind, which also stops receiving from
                    // the socket; IsCompleted means that the reader wants no more.
                    var flush = await writer.FlushAsync();
                    if (flush.IsCompleted) break;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            // Reached after a socket error as well as an orderly end, so the reader learns that no
            // more bytes will come.
            await writer.CompleteAsync();
        }

        public async ValueTask SendAsync(ReadOnlySequence<byte> data)
        {
            foreach (var segment in data)
            {
                // A send may take only part of a segment: if 600 of 1000 bytes go, rest keeps the
                // last 400 for the next turn.
                var rest = segment;
                while (!rest.IsEmpty)
                    rest = rest[await socket.SendAsync(rest, SocketFlags.None)..];
            }
        }

        public void Close()
        {
            // Shutdown throws when the connection is already gone; ignoring that lets Dispose run
            // all the same.
            try { socket.Shutdown(SocketShutdown.Both); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            socket.Dispose();
        }
    }
}
