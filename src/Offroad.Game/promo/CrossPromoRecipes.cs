/*
 * Supplies the fixed data that lets one shared handler run as several classes: a handler's Recipe
 * is read at each step to choose cache files, reporting places and special habits. A step whose
 * place is left out still has its exceptions caught, but they go to the error log instead of
 * analytics. No two rows share a descriptor file or image prefix, which keeps their lists and
 * index-numbered images apart.
 */
namespace Offroad.Game.Promo;

/// <summary>The eight cross-promotion handler classes, one row each.</summary>
public static class CrossPromoRecipes
{
    /// <summary>
    /// An exception while fetching an image is reported under the "updateUI_2" place and ends the
    /// update before a pick is shown. Item 3 is cached as "IconAds_3.png".
    /// </summary>
    public static readonly CrossPromoRecipe IconLink = new()
    {
        HandlerName = "IconLinkHandler", DescriptorFile = "icon_Ads.json", ImagePrefix = "IconAds_", FiltersOwnApp = true,
        CheckForUpdatesPlace = "IconLinkHandler_checkforUpdates_", RequestPlace = "IconLinkHandler_WWW_",
        UpdateStepPlace = "IconLink_updateNativeAds_", FirstLoadUiPlace = "IconLinkHandler_updateUI_1_",
        ImageDownloadPlace = "IconLinkHandler_updateUI_2_", PickPlace = "IconLinkHandler_updateUI_3_",
    };

    /// <summary>
    /// A failing update step is reported twice: its message goes to the console after this prefix,
    /// then to analytics.
    /// </summary>
    public static readonly CrossPromoRecipe GameLink2 = new()
    {
        HandlerName = "GameLink2Handler", DescriptorFile = "GameLink2_NativeAds.json", ImagePrefix = "Gamelink2NativeAds_", FiltersOwnApp = true,
        UpdateStepPlace = "GamelinkHandler2_", UpdateStepConsoleError = "GamelinkHandler2 : ",
    };

    public static readonly CrossPromoRecipe GameLink3 = new()
    {
        HandlerName = "GameLink3Handler", DescriptorFile = "GameLink3_NativeAds.json", ImagePrefix = "Gamelink3NativeAds_", FiltersOwnApp = true,
        CheckForUpdatesPlace = "Gamelink3Handler_checkforUpdates_", RequestPlace = "GamelinkHandler3_WWW_",
        UpdateStepPlace = "GamelinkHandler3_updateNativeAds_",
    };

    /// <summary>
    /// ParsePlace reports a rejected descriptor, cached or downloaded, though nothing is thrown.
    /// </summary>
    public static readonly CrossPromoRecipe GameLink4 = new()
    {
        HandlerName = "GameLink4Handler", DescriptorFile = "GameLink4_NativeAds.json", ImagePrefix = "Gamelink4NativeAds_", FiltersOwnApp = true,
        CheckForUpdatesPlace = "Gamelink4Handler_checkForUpdates_", RequestPlace = "Gamelink4Handler_WWW_",
        UpdateStepPlace = "GamelinkHandler4_updateNativeAds_", ParsePlace = "GamelinkHandler4_parseResponse_",
    };

    public static readonly CrossPromoRecipe GameLink5 = new()
    {
        HandlerName = "GameLink5Handler", DescriptorFile = "GameLink5_NativeAds.json", ImagePrefix = "Gamelink5NativeAds_", FiltersOwnApp = true,
    };

    public static readonly CrossPromoRecipe GameLink6 = new()
    {
        HandlerName = "GameLink6Handler", DescriptorFile = "GameLink6_NativeAds.json", ImagePrefix = "Gamelink6NativeAds_", FiltersOwnApp = true,
        LogsRequestErrors = true, LogsParseErrors = true, StopsWhenDisabled = true,
    };

    /// <summary>
    /// With its own entry kept, the running app can be picked; the image object and close button
    /// are then hidden.
    /// </summary>
    public static readonly CrossPromoRecipe NativeAds = new()
    {
        HandlerName = "NativeAdsHandler", DescriptorFile = "Velunor_NativeAds.json", ImagePrefix = "NativeAds_", FiltersOwnApp = false,
        HidesImageObject = true, ReportsClicks = false,
    };

    public static readonly CrossPromoRecipe SelfCrossPromotion = new()
    {
        HandlerName = "SelfCrossPromotionHandler", DescriptorFile = "Velunor_SelfCrossPromo.json", ImagePrefix = "SelfCrossPromo_", FiltersOwnApp = false,
        LogPrefix = "SelfCrossPromo: ", HidesImageObject = true, ReportsClicks = false, DownloadsOnlyWhenActive = true,
    };

    /// <summary>
    /// Must stay below the rows: static fields initialise in textual order, so a row declared later
    /// would be null here.
    /// </summary>
    public static readonly IReadOnlyList<CrossPromoRecipe> All = [IconLink, GameLink2, GameLink3, GameLink4, GameLink5, GameLink6, NativeAds, SelfCrossPromotion];
}
