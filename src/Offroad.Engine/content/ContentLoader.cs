using System.Text.Json;

namespace Offroad.Engine.Content;

/// <summary>
/// Entry points of the content loader. Reading and checking is pure data work and may run on
/// any thread; building objects from the result happens on the main thread
/// (<see cref="PreparedTree.Build"/>).
/// </summary>
public static class ContentLoader
{
    /// <summary>The format number every content file starts with ("format": 1).</summary>
    public const int Format = 1;

    /// <summary>Reads and checks an array of objects; throws <see cref="ContentException"/> with the first error.</summary>
    /// <param name="objects">The JSON array of root objects.</param>
    /// <param name="root">Where templates come from; the default content folder when null.</param>
    /// <param name="file">The file name errors should carry.</param>
    /// <param name="path">The JSON path of <paramref name="objects"/> in that file.</param>
    public static PreparedTree LoadObjectTree(JsonElement objects, ContentRoot? root = null, string file = "(inline)", string path = "$")
    {
        var reader = new ContentReader(root ?? ContentRoot.Default());
        var src = new ContentSource(file);
        var roots = reader.ReadObjects(objects, path, src);
        reader.CheckReferences();
        return new PreparedTree(file, roots, reader.Ids, reader.ObjectCount);
    }

    /// <summary>Reads a plain record (a catalogue, settings) from JSON; references are not allowed outside a tree.</summary>
    public static T ReadRecord<T>(JsonElement value, string file = "(inline)", string path = "$") where T : class, new() =>
        (T)ReadRecord(typeof(T), value, file, path);

    /// <summary>Reads a plain record of a type known at run time (a [Serializable] class with a parameterless constructor).</summary>
    public static object ReadRecord(Type type, JsonElement value, string file = "(inline)", string path = "$")
    {
        var src = new ContentSource(file);
        var reader = new ContentReader(new ContentRoot(ContentRoot.DefaultDirectory));
        var decl = reader.ReadValue(type, value, path, src);
        if (decl.HasReferences)
        {
            var refs = new List<ReferenceDecl>();
            decl.CollectReferences(refs);
            throw src.Error(refs[0].Path, "a value (references need an object tree in the same file)", "a reference");
        }
        return decl.Create(BuildScope.Empty, Activator.CreateInstance(type)) ?? Activator.CreateInstance(type)!;
    }

    /// <summary>Reads a file of at most the root's size limit and parses it (comments and trailing commas allowed).</summary>
    internal static JsonDocument ParseFile(string path, string display, ContentRoot root)
    {
        var src = new ContentSource(display);
        byte[] bytes;
        // A FIFO would block the read for ever; a directory or device is no content either.
        var kind = Storage.PathKinds.Of(path);
        if (kind is not (Storage.PathKind.File or Storage.PathKind.None))
            throw src.Error(JsonText.Root, "a readable file", Storage.PathKinds.Describe(kind));
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > root.Limits.MaxFileBytes)
                throw src.Error(JsonText.Root, $"a file of at most {root.Limits.MaxFileBytes} bytes", $"{stream.Length} bytes");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (IOException ex) { throw src.Error(JsonText.Root, "a readable file", ex.Message); }
        catch (UnauthorizedAccessException ex) { throw src.Error(JsonText.Root, "a readable file", ex.Message); }
        return Parse(bytes, src, root.Limits);
    }

    internal static JsonDocument Parse(ReadOnlyMemory<byte> utf8, ContentSource src, ContentLimits limits)
    {
        if (Utf8Check.Find(utf8.Span, src, limits) is { } notText) throw new ContentException(notText);
        try
        {
            return JsonDocument.Parse(utf8, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = limits.MaxJsonDepth,
            });
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, byte {ex.BytePositionInLine + 1}" : "";
            throw src.Error(JsonText.Root, "well-formed JSON", $"a syntax error{where}: {FirstSentence(ex.Message)}");
        }
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.');
    }
}
