using Gluggo.Engine;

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

    /// <summary>Whether a shown record offers its encyclopedia article; logged, so a missing link can be traced.</summary>
    public static bool OffersEncyclopediaLink(string? address, string recordName)
    {
        var linked = IsLinkTo(address, WikipediaSite);
        Logger.instance.Info(linked ? "Showing the Wikipedia link of " + recordName + "." : recordName + " has no Wikipedia link to show.", true);
        return linked;
    }

    /// <summary>Opens a record's encyclopedia article, if it has a proper one, and reports the visit with the address under <paramref name="addressParameter"/>.</summary>
    public static void OpenEncyclopediaLink(string? address, string recordName, string addressParameter) =>
        Open(address, WikipediaSite, "openedWikipediaLink", "Wikipedia", new() { ["objectName"] = recordName, [addressParameter] = address });

    /// <summary>
    /// Opens a record's address in the browser if it is a proper link to <paramref name="site"/>, and reports the
    /// visit as <paramref name="analyticsEvent"/> with its parameters.
    /// </summary>
    public static void Open(string? address, string site, string analyticsEvent, string siteName, Dictionary<string, object?> parameters)
    {
        if (!IsLinkTo(address, site)) return;
        World.Current.Platform.OpenUrl(address!);
        World.Current.Input.Focus(null);
        var result = World.Current.Platform.Analytics.CustomEvent(analyticsEvent, parameters);
        Logger.instance.Info($"User opened {siteName} Link Analytics Result: " + result, true);
    }
}
