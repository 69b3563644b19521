using System.Buffers;
using System.IO.Pipelines;

namespace Gluggo.Net;

/// <summary>Where connections come from: a listener on the server side, a dialler on the client side.</summary>
public interface ITransport
{
    /// <summary>Starts accepting; every new link is handed to <paramref name="accepted"/> (on any thread).</summary>
    void Listen(Action<ITransportLink> accepted);

    /// <summary>Opens a link to the server.</summary>
    Task<ITransportLink> ConnectAsync(CancellationToken cancellation = default);

    /// <summary>Stops accepting new links.</summary>
    void Stop();
}

/// <summary>One reliable, ordered byte stream between two endpoints.</summary>
public interface ITransportLink
{
    /// <summary>The peer's address, for log lines.</summary>
    string Address { get; }

    /// <summary>The bytes the peer sent, in order; completes when the link ends.</summary>
    PipeReader Input { get; }

    /// <summary>Sends bytes to the peer in order.</summary>
    ValueTask SendAsync(ReadOnlySequence<byte> data);

    /// <summary>Ends the link both ways; the peer's input completes.</summary>
    void Close();
}
