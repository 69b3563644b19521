/*
 * Joins a client and a server in one process: Listen stores the callback, then ConnectAsync builds
 * two ends that each write into the other's pipe, hands one to that callback and returns the
 * other.
 */
using System.Buffers;
using System.IO.Pipelines;

namespace Gluggo.Net;

/// <summary>Links made of two crossed pipes in one process: the same protocol without sockets.</summary>
public sealed class InMemoryTransport : ITransport
{
    private Action<ITransportLink>? accept;

    public void Listen(Action<ITransportLink> accepted) => accept = accepted;

    /// <summary>
    /// Only later ConnectAsync calls fail; links already made stay open.
    /// </summary>
    public void Stop() => accept = null;

    public Task<ITransportLink> ConnectAsync(CancellationToken cancellation = default)
    {
        var server = accept ?? throw new InvalidOperationException("Nothing listens on this in-memory transport.");
        var clientEnd = new Link("server");
        var serverEnd = new Link("in-memory client");
        // Both peers are set before either end is handed out, because SendAsync and Close
        // dereference Peer.
        clientEnd.Peer = serverEnd;
        serverEnd.Peer = clientEnd;
        server(serverEnd);
        return Task.FromResult<ITransportLink>(clientEnd);
    }

    private sealed class Link(string address) : ITransportLink
    {
        private readonly Pipe input = new(Pipes.Input);
        public Link Peer { get; set; } = null!;
        public string Address { get; } = address;
        public PipeReader Input => input.Reader;

        public async ValueTask SendAsync(ReadOnlySequence<byte> data)
        {
            var writer = Peer.input.Writer;
            try
            {
                foreach (var segment in data) writer.Write(segment.Span);
                await writer.FlushAsync();
            }
            catch (InvalidOperationException) { } // the peer closed its end
        }

        public void Close()
        {
            // Each reader still gets the bytes already written before it sees the end; closing the
            // other end afterwards changes nothing.
            input.Writer.Complete();
            Peer.input.Writer.Complete();
        }
    }
}
