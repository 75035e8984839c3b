namespace Offroad.Engine.Content;

/// <summary>
/// The file a part of the tree was read from: its name for messages, who used it (a template
/// is used by a level at some path) and the prefix that keeps its ids apart from other files'.
/// </summary>
internal sealed class ContentSource
{
    public readonly string File;
    public readonly string? UsedBy;
    readonly string _scope;

    /// <summary>The file being read (a level), and where it uses this template: where a budget of the whole file is exceeded.</summary>
    readonly (string File, string Path)? _use;

    public ContentSource(string file, string? usedBy = null, string scope = "", (string File, string Path)? use = null)
    {
        File = file; UsedBy = usedBy; _scope = scope; _use = use;
    }

    /// <summary>The source of a template used by this file at <paramref name="usePath"/>, with ids of its own (<paramref name="scope"/>).</summary>
    public ContentSource Template(string templateFile, string usePath, string scope) =>
        new(templateFile, UsedBy ?? $"{File} at {usePath}", scope, _use ?? (File, usePath));

    public bool IsTemplate => _scope.Length > 0;

    /// <summary>The key of an id in the file's id space: ids of each template use are their own.</summary>
    public string Key(string id) => _scope + id;

    public ContentException Error(string path, string expected, string found) =>
        new(new ContentError(File, path, expected, found, UsedBy));

    /// <summary>A budget of the whole file exceeded: reported in the outermost file, at the template use if it happened inside one.</summary>
    public ContentException FileError(string path, string expected, string found) =>
        _use is var (file, usePath) ? new(new ContentError(file, usePath, expected, found)) : Error(path, expected, found);
}
