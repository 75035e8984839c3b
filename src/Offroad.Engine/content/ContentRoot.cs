using System.Text.Json;

namespace Offroad.Engine.Content;

/// <summary>
/// A content folder: where levels and templates live, the limits files are held to, and the
/// templates read so far (each file is read once). Safe to use from a loading thread.
/// </summary>
public sealed class ContentRoot
{
    readonly Dictionary<string, (JsonElement Root, ContentError? Error)> _templates = new(StringComparer.Ordinal);
    readonly string _displayName;

    public string Directory { get; }
    public ContentLimits Limits { get; }
    public string TemplatesDirectory => Path.Combine(Directory, "templates");

    public ContentRoot(string directory, ContentLimits? limits = null)
    {
        Directory = Path.GetFullPath(directory);
        Limits = limits ?? ContentLimits.Default;
        _displayName = Path.GetFileName(Path.TrimEndingDirectorySeparator(Directory));
    }

    /// <summary>
    /// The game's content folder: the content/ folder next to the program unless the host
    /// points elsewhere (set once at start-up, before anything reads content).
    /// </summary>
    public static string DefaultDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static ContentRoot Default() => new(DefaultDirectory);

    /// <summary>A file as the designer sees it: "content/levels/mode0/level01.json".</summary>
    public string DisplayPath(string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(Directory, full);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return full.Replace('\\', '/');
        return (_displayName + "/" + relative).Replace('\\', '/');
    }

    /// <summary>Template names are bare file names: letters, digits, '_', '-' and '.', no "..", no folders.</summary>
    public static bool IsTemplateName(string name)
    {
        if (name.Length == 0 || name.Length > 64 || name.Contains("..") || name[0] == '.') return false;
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.')) return false;
        return true;
    }

    /// <summary>The root element of templates/NAME.json, read and parsed once.</summary>
    internal (JsonElement Root, string File) Template(string name, ContentSource usedBy, string namePath)
    {
        var path = Path.Combine(TemplatesDirectory, name + ".json");
        var display = DisplayPath(path);
        (JsonElement Root, ContentError? Error) entry;
        lock (_templates)
        {
            if (!_templates.TryGetValue(name, out entry))
            {
                if (!File.Exists(path))
                    throw usedBy.Error(namePath, $"the name of a template in {DisplayPath(TemplatesDirectory)}/", JsonText.Quote(name));
                try
                {
                    using var doc = ContentLoader.ParseFile(path, display, this);
                    entry = (doc.RootElement.Clone(), null);
                }
                catch (ContentException ex) { entry = (default, ex.Error); }
                _templates[name] = entry;
            }
        }
        if (entry.Error is { } e)
            throw new ContentException(new ContentError(e.File, e.JsonPath, e.Expected, e.Found, usedBy.UsedBy ?? $"{usedBy.File} at {namePath}"));
        return (entry.Root, display);
    }
}
