namespace Gluggo.Net;

/// <summary>A frame that breaks the wire format; the connection that sent it is closed.</summary>
public sealed class ProtocolException(string message) : Exception(message);
