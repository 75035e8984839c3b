namespace Offroad.Game.Promo;

/// <summary>
/// What one cross-promotion handler class does differently from the others: its cache file
/// names, whether it drops the running app's own entry, its console prefix, the places under
/// which it reports exceptions to analytics (null: the step is not guarded, and an exception
/// goes to the error log only), how it hides a pick of the running app itself, and its few
/// special habits. Every handler runs the same code over its row of <see cref="CrossPromoRecipes"/>.
/// </summary>
public sealed record CrossPromoRecipe
{
    /// <summary>The handler's class name (its settings key and the tail of some console lines).</summary>
    public required string HandlerName { get; init; }
    public required string DescriptorFile { get; init; }
    /// <summary>Image file of item i: this prefix, i in decimal, ".png".</summary>
    public required string ImagePrefix { get; init; }
    public required bool FiltersOwnApp { get; init; }
    public string LogPrefix { get; init; } = "NativeAds: ";

    public string? CheckForUpdatesPlace { get; init; }
    public string? RequestPlace { get; init; }
    public string? UpdateStepPlace { get; init; }
    public string? ParsePlace { get; init; }
    public string? FirstLoadUiPlace { get; init; }
    public string? ImageDownloadPlace { get; init; }
    public string? PickPlace { get; init; }
    /// <summary>Console error written with the exception text when starting the update step fails.</summary>
    public string? UpdateStepConsoleError { get; init; }

    /// <summary>A failed request writes "NativeAds: WWW error: " + error + " : " + handler name as a console error.</summary>
    public bool LogsRequestErrors { get; init; }
    /// <summary>A descriptor that does not parse writes "NativeAds: Json parse error" as a console error.</summary>
    public bool LogsParseErrors { get; init; }
    /// <summary>A pick of the running app switches the image's object off (else only the image component).</summary>
    public bool HidesImageObject { get; init; }
    public bool ReportsClicks { get; init; } = true;
    /// <summary>Disabling the component stops its downloads and updates (else only switching its object off does).</summary>
    public bool StopsWhenDisabled { get; init; }
    /// <summary>The download starts only while the handler's object is active in the scene.</summary>
    public bool DownloadsOnlyWhenActive { get; init; }

    public string ImageFile(int index) => ImagePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
}
