using Gluggo.Engine;

namespace Network;

/// <summary>Small helpers of online play.</summary>
public static class Utils
{
    /// <summary>The text hash every device and the server compute alike (barrier identifiers, call links).</summary>
    public static int StringHash(string text) => StableHash.Of(text);
}
