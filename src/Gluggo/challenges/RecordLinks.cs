/// <summary>
/// The web addresses that content records carry. A link opens only when its address is a plain https address
/// of the site the record's field is meant for, so a mistyped or tampered record cannot send a player elsewhere.
/// </summary>
public static class RecordLinks
{
    public const string WikipediaSite = "wikipedia.org";
    public const string InstagramSite = "instagram.com";

    /// <summary>True for an absolute https address on <paramref name="site"/> or one of its subdomains, without user info or another port.</summary>
    public static bool IsLinkTo(string? address, string site) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.UserInfo.Length == 0
        && uri.IsDefaultPort
        && (uri.Host == site || uri.Host.EndsWith("." + site, StringComparison.Ordinal));
}
