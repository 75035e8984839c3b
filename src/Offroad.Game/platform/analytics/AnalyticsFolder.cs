using Offroad.Engine.Content;
using Offroad.Engine.Storage;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// The analytics services' files: JSON lines in the data directory's "analytics" folder,
/// rotated at "analytics.maxFileBytes" with "analytics.rotatedFiles" older files kept. Without
/// a data directory (a store kept in memory) there are no files and the services keep to the
/// console.
/// </summary>
public static class AnalyticsFolder
{
    public const string FolderName = "analytics";
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int DefaultRotatedFiles = 3;

    /// <summary>The folder's path, or null when there is no data directory.</summary>
    public static string? Path => Prefs.DataDirectory is { } data ? System.IO.Path.Combine(data, FolderName) : null;

    /// <summary>The file of that name in the folder, or null when there is no folder.</summary>
    public static JsonLinesFile? Open(string fileName)
    {
        var folder = Path;
        if (folder == null) return null;
        var settings = Settings.Current;
        return new JsonLinesFile(System.IO.Path.Combine(folder, fileName),
            (long)settings.Number("analytics.maxFileBytes", DefaultMaxFileBytes),
            settings.Int("analytics.rotatedFiles", DefaultRotatedFiles));
    }
}
