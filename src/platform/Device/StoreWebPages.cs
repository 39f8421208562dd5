namespace DressUp.Platform.Device;

/// <summary>
/// The web address of the store page behind a phone's store-app link: what an emulated phone opens
/// on the desktop, which has no store app. Other links are returned as they are.
/// </summary>
public static class StoreWebPages
{
    private const string MarketDetails = "market://details?";
    private const string MarketSearch = "market://search?";
    private const string PlayWeb = "https://play.google.com/store/";
    private const string PublisherQuery = "q=pub:";

    public static string WebAddressOf(string link)
    {
        string t = link.Trim();
        if (t.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase))
        {
            return PlayWeb + "apps/details?" + t[MarketDetails.Length..];
        }
        if (t.StartsWith(MarketSearch, StringComparison.OrdinalIgnoreCase))
        {
            string query = t[MarketSearch.Length..];
            // A search for a publisher is that publisher's page on the web site.
            return query.StartsWith(PublisherQuery, StringComparison.OrdinalIgnoreCase)
                ? PlayWeb + "apps/developer?id=" + query[PublisherQuery.Length..]
                : PlayWeb + "search?" + query + "&c=apps";
        }
        foreach (string scheme in new[] { "itms-apps://", "itms://" })
        {
            if (t.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            {
                return "https://" + t[scheme.Length..];
            }
        }
        return link;
    }
}
