namespace Offroad.Engine.Content;

/// <summary>
/// What is wrong with a content file, and where: the file as the designer knows it
/// ("content/levels/mode0/level02.json"), the JSON path of the bad value
/// ("$.objects[3].components[0].fields.Size"), what the loader expected and what it found.
/// </summary>
public sealed class ContentError
{
    public string File { get; }
    public string JsonPath { get; }
    public string Expected { get; }
    public string Found { get; }

    /// <summary>Where the file was reached from when that is not obvious (a template used by a level).</summary>
    public string? UsedBy { get; }

    public ContentError(string file, string jsonPath, string expected, string found, string? usedBy = null)
    {
        File = file;
        JsonPath = jsonPath;
        Expected = expected;
        Found = found;
        UsedBy = usedBy;
    }

    /// <summary>"file: path: expected X, found Y" (plus the user of a template).</summary>
    public string Message => UsedBy == null
        ? $"{File}: {JsonPath}: expected {Expected}, found {Found}"
        : $"{File}: {JsonPath}: expected {Expected}, found {Found} (used by {UsedBy})";

    public override string ToString() => Message;
}

/// <summary>Thrown by the loader for the first error of a file; loading stops there.</summary>
public sealed class ContentException : Exception
{
    public ContentError Error { get; }

    public ContentException(ContentError error) : base(error.Message) => Error = error;
}
