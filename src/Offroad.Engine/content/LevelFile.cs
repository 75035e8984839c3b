using System.Text.Json;

namespace Offroad.Engine.Content;

/// <summary>
/// A level file: {"format": 1, "level": {record fields}, "objects": [object tree]}. Loading
/// reads and checks it (any thread); <see cref="Build"/> makes the objects (main thread) and
/// fills the record's references to them.
/// </summary>
public static class LevelFile
{
    static readonly string[] TopKeys = { "format", "level", "objects" };

    /// <summary>Loads a level file; throws <see cref="ContentException"/> with the first error.</summary>
    public static LevelFile<TRecord> Load<TRecord>(string path, ContentRoot? root = null) where TRecord : class, new()
    {
        root ??= ContentRoot.Default();
        var display = root.DisplayPath(path);
        var src = new ContentSource(display);
        using var doc = ContentLoader.ParseFile(path, display, root);
        var top = doc.RootElement;
        if (top.ValueKind != JsonValueKind.Object) throw src.Error(JsonText.Root, "an object {\"format\": 1, \"level\": {}, \"objects\": []}", JsonText.Describe(top));
        ContentReader.CheckFormat(top, JsonText.Root, src, required: true);

        var reader = new ContentReader(root);
        RecordDecl? record = null;
        var roots = new List<ObjectDecl>();
        foreach (var (key, value) in ContentReader.Properties(top, JsonText.Root, src))
        {
            var p = JsonText.Property(JsonText.Root, key);
            switch (key)
            {
                case "format": break;
                case "level":
                    record = reader.ReadValue(typeof(TRecord), value, p, src) as RecordDecl
                             ?? throw src.Error(p, $"an object with fields of {typeof(TRecord).Name}", JsonText.Describe(value));
                    break;
                case "objects": roots = reader.ReadObjects(value, p, src); break;
                default: throw src.Error(p, "a key of a level file (" + string.Join(", ", TopKeys) + ")", JsonText.Quote(key));
            }
        }
        reader.CheckReferences();
        var tree = new PreparedTree(display, roots, reader.Ids, reader.ObjectCount);
        var result = new TRecord();
        record?.ApplyTo(result, BuildScope.Empty);
        return new LevelFile<TRecord>(display, result, record, tree);
    }

    /// <summary>Loads a level file, or tells why it cannot be loaded.</summary>
    public static bool TryLoad<TRecord>(string path, ContentRoot? root, out LevelFile<TRecord>? file, out ContentError? error) where TRecord : class, new()
    {
        try
        {
            file = Load<TRecord>(path, root);
            error = null;
            return true;
        }
        catch (ContentException ex)
        {
            file = null;
            error = ex.Error;
            return false;
        }
    }
}

/// <summary>A loaded level file: its record and its prepared object tree.</summary>
public sealed class LevelFile<TRecord> where TRecord : class
{
    readonly RecordDecl? _record;

    /// <summary>The file as the designer knows it ("content/levels/mode0/level01.json").</summary>
    public string File { get; }

    /// <summary>The record's values; its references are null until <see cref="Build"/>.</summary>
    public TRecord Record { get; }

    public PreparedTree Objects { get; }

    internal LevelFile(string file, TRecord record, RecordDecl? decl, PreparedTree objects)
    {
        File = file;
        Record = record;
        _record = decl;
        Objects = objects;
    }

    /// <summary>
    /// Builds the tree (see <see cref="PreparedTree.Build"/>) and sets every field of the record
    /// that the file gives, references now pointing at the built objects. Throws
    /// <see cref="ContentException"/> when a component refuses its values.
    /// </summary>
    public BuiltTree Build(Transform? parent = null, bool active = true)
    {
        var built = Objects.BuildHeld();
        try { _record?.ApplyTo(Record, built.Scope); }
        catch
        {
            PreparedTree.Discard(built);
            throw;
        }
        PreparedTree.Attach(built, parent, active);
        return built;
    }

    public bool TryBuild(Transform? parent, bool active, out BuiltTree? built, out ContentError? error) =>
        PreparedTree.TryBuilding(() => Build(parent, active), out built, out error);

    /// <summary>
    /// The ids that a record member refers to, for checks by the owner of the record:
    /// "playerPosition" or a dotted path into nested records ("freeMode.Level"). Arrays and lists
    /// give one id per item (null for a null item); a member set to null gives one null;
    /// an absent member gives none.
    /// </summary>
    public IReadOnlyList<string?> ReferencedIds(string memberPath)
    {
        var result = new List<string?>();
        RecordDecl? record = _record;
        var parts = memberPath.Split('.');
        for (int i = 0; i < parts.Length && record != null; i++)
        {
            var member = record.Find(parts[i]);
            if (member == null) return result;
            if (i < parts.Length - 1) { record = member.Value as RecordDecl; continue; }
            if (member.Value is SequenceDecl sequence)
                foreach (var item in sequence.Items) result.Add((item as ReferenceDecl)?.Id);
            else result.Add((member.Value as ReferenceDecl)?.Id);
        }
        return result;
    }
}
