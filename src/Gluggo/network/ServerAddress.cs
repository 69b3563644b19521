using System.Globalization;
using Gluggo.Engine;

namespace Network;

/// <summary>Where the game server is: "host:port", kept as a setting the online overview changes.</summary>
public static class ServerAddress
{
    public const string PrefKey = "serverAddress";
    public const string Default = "127.0.0.1:7777";
    public const string Flag = "--server";

    /// <summary>The address the client dials: the stored one, else the default.</summary>
    public static string Current => World.Current.Prefs.GetString(PrefKey, Default);

    /// <summary>Reads "host:port" (a host name or an address, a port 1 to 65535); false for anything else.</summary>
    public static bool TryParse(string text, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = text.LastIndexOf(':');
        if (colon <= 0) return false;
        host = text[..colon].Trim();
        return Uri.CheckHostName(host) != UriHostNameType.Unknown
               && int.TryParse(text[(colon + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out port)
               && port is > 0 and <= 65535;
    }

    /// <summary>Stores a well-formed address; false (nothing stored) for one that is not.</summary>
    public static bool Store(string text)
    {
        if (!TryParse(text, out var host, out var port)) return false;
        World.Current.Prefs.SetString(PrefKey, host + ":" + port.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Takes the address given with <see cref="Flag"/>, if any, as the setting.</summary>
    public static void ApplyFlag(IReadOnlyList<string> flags)
    {
        var at = flags.ToList().IndexOf(Flag);
        if (at < 0) return;
        if (at + 1 < flags.Count && Store(flags[at + 1])) return;
        // Before the start scene there is no logger yet.
        Console.Error.WriteLine("Usage: " + Flag + " <host:port>; the stored server address " + Current + " is used.");
    }
}
