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

    public ContentSource(string file, string? usedBy = null, string scope = "")
    {
        File = file; UsedBy = usedBy; _scope = scope;
    }

    public bool IsTemplate => _scope.Length > 0;

    /// <summary>The key of an id in the file's id space: ids of each template use are their own.</summary>
    public string Key(string id) => _scope + id;

    public ContentException Error(string path, string expected, string found) =>
        new(new ContentError(File, path, expected, found, UsedBy));
}
