using System.Security.Cryptography;
using System.Text;
using Gluggo.Engine;

namespace Network;

/// <summary>Small helpers of online play: the name filter, the video-call link, the clipboard and the match group.</summary>
public static class Utils
{
    /// <summary>The public address of the video-call service; the room name is appended to it.</summary>
    public const string JitsiBaseAddress = "https://meet.jit.si/";

    private static readonly HashSet<string> BadWordSet = new(BadWords.List, StringComparer.Ordinal);

    /// <summary>
    /// Whether an online name is refused: the whole name, lower-cased, is one of the listed words. Nothing is trimmed
    /// or split, so a listed word inside a longer name passes.
    /// </summary>
    public static bool ContainsBadWord(string inputWords)
    {
        if (!BadWordSet.Contains(inputWords.ToLowerInvariant())) return false;
        Logger.instance.Info("Input string '" + inputWords + "' contains bad word.", true);
        return true;
    }

    /// <summary>The most characters an online name may have: as many as the name field takes.</summary>
    public const int MaxMultiplayerNameLength = PlayerSelector.MaxNameLength;

    /// <summary>
    /// Why a name cannot be used online, or none when it can: a name of blanks only (it would show as an empty row),
    /// one longer than the name field takes, one with control characters, or a listed word. The name selection and
    /// the server hold names to this one rule, so a name the device takes is never refused by the server.
    /// </summary>
    public static string? MultiplayerNameRefusal(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        if (name.Length > MaxMultiplayerNameLength)
            return "the name has " + name.Length + " characters, more than the " + MaxMultiplayerNameLength + " the name field takes";
        if (name.Any(char.IsControl)) return "the name holds control characters";
        return ContainsBadWord(name) ? "the name is a refused word" : null;
    }

    /// <summary>The match's video-call link: the room is the hash of the match ID in upper-case hexadecimal.</summary>
    public static string ToJitsiLink(string str)
    {
        var link = JitsiBaseAddress + StringHash(str).ToString("X");
        Console.WriteLine(link);
        return link;
    }

    public static void ToClipboard(string text) => World.Current.Platform.Clipboard.SetText(text);

    /// <summary>The match's visibility group: the MD5 digest of the UTF-8 match ID, byte for byte.</summary>
    public static Guid ToGuid(string id) => new(MD5.HashData(Encoding.UTF8.GetBytes(id)));

    /// <summary>The text hash every device and the server compute alike (barrier identifiers, call links).</summary>
    public static int StringHash(string text) => StableHash.Of(text);
}
