namespace Gluggo.Net;

/// <summary>The protocol's identity and the limits and time-outs of one endpoint.</summary>
public sealed class NetSettings
{
    public const string ProtocolName = "Gluggo";
    /// <summary>Raised whenever the wire format changes.</summary>
    public const int ProtocolVersion = 8;
    /// <summary>How the server's refusal of another protocol version begins, so a client can tell it from other closes.</summary>
    public const string VersionRefusal = "This server speaks";
    /// <summary>The most payload bytes one frame may carry; a longer frame closes the connection.</summary>
    public const int MaxFrameSize = 65536;

    /// <summary>How often an endpoint sends a heartbeat when it has sent nothing else.</summary>
    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>A peer silent for this long is taken as gone.</summary>
    public TimeSpan PeerTimeout { get; init; } = TimeSpan.FromSeconds(4);
    /// <summary>How long a client waits for the server to take it, the dial and the welcome together; a server that
    /// cannot be reached, or takes the connection and never greets, fails within this.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(4);
    /// <summary>How long the server waits for a new connection's hello.</summary>
    public TimeSpan HelloTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Bytes queued for one peer that has not read them yet; past this the peer is cut off.</summary>
    public int MaxQueuedBytes { get; init; } = 1 << 20;
    /// <summary>Bytes received from one peer that wait for the main thread; past this the connection stops
    /// reading until they are handled, so a flooding peer is slowed by its own socket instead of growing memory.</summary>
    public int MaxUnhandledBytes { get; init; } = 256 * 1024;
    /// <summary>Connections the server accepts at once; one more is refused with a reason.</summary>
    public int MaxConnections { get; init; } = 16384;
}
