namespace Offroad.Game.Promo;

/// <summary>The store's app-details page of a game: the configured page with the query key "id" set to the store id, URL-encoded.</summary>
public static class StorePage
{
    /// <summary>The page's address; empty when the configured page is not an absolute address (nothing opens then).</summary>
    public static string AddressFor(string storeId)
    {
        if (!Uri.TryCreate(PromoSettings.StorePageUrl, UriKind.Absolute, out var store)) return "";
        var page = new UriBuilder(store);
        var query = page.Query.TrimStart('?');
        page.Query = (query.Length > 0 ? query + "&" : "") + "id=" + Uri.EscapeDataString(storeId);
        return page.Uri.AbsoluteUri;
    }
}
