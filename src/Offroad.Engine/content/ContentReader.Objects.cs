/*
 * Walks the JSON objects of a content file from the roots down and turns them into a tree of
 * declarations, from which game objects can be built later. ReadObject calls itself for children
 * and, by way of ReadTemplateUse, for the root of a template, whose declaration it then changes
 * with the keys of the use. Ids, references, counters and the chain of open templates are kept in
 * the instance, so a reader serves one file. CheckReferences must run once reading is over,
 * because a reference may name an object that comes later in the file.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Offroad.Engine.Content;

/// <summary>
/// Reads one file (a level with its record, or a bare object tree) into checked declarations: objects,
/// templates expanded with their overrides, component fields, references and calls. Stops at
/// the first error with a <see cref="ContentException"/> naming file, path and expectation.
/// </summary>
internal sealed partial class ContentReader
{
    readonly ContentRoot _root;
    readonly ContentLimits _limits;
    /// <summary>
    /// Keys come from ContentSource.Key, so an id inside a template is kept apart for that one use.
    /// A declaration can stand here twice: under the id its template gave it and under the id of
    /// the place that uses it.
    /// </summary>
    readonly Dictionary<string, ObjectDecl> _ids = new(StringComparer.Ordinal);
    readonly List<ReferenceDecl> _references = new();
    /// <summary>
    /// Names of the templates being expanded at this moment, outermost first; a name that is
    /// already here would expand without end.
    /// </summary>
    readonly List<string> _templateChain = new();
    readonly Dictionary<Type, int> _typeCounts = new();
    /// <summary>
    /// Shared by readers that may run on different threads, so CountBudget locks it; int.MaxValue
    /// marks a type without a budget.
    /// </summary>
    static readonly Dictionary<Type, int> CountBudgets = new();
    /// <summary>
    /// These only grow, and a template's contents are counted again at each use, so a small file
    /// that uses a large template many times still meets the limits.
    /// </summary>
    int _objectCount, _componentCount, _templateUses;

    static readonly string[] ObjectKeys =
        { "id", "name", "template", "primitive", "position", "rotation", "scale", "tag", "layer", "active", "components", "children" };

    public ContentReader(ContentRoot root)
    {
        _root = root;
        _limits = root.Limits;
    }

    public int ObjectCount => _objectCount;
    public IReadOnlyDictionary<string, ObjectDecl> Ids => _ids;

    public List<ObjectDecl> ReadObjects(JsonElement array, string path, ContentSource src)
    {
        if (array.ValueKind != JsonValueKind.Array) throw src.Error(path, "an array of objects", JsonText.Describe(array));
        CheckLength(array, path, src);
        var roots = new List<ObjectDecl>();
        int i = 0;
        foreach (var e in array.EnumerateArray()) roots.Add(ReadObject(e, JsonText.Index(path, i++), 1, src));
        return roots;
    }

    ObjectDecl ReadObject(JsonElement e, string path, int depth, ContentSource src, bool templateRoot = false)
    {
        if (e.ValueKind != JsonValueKind.Object) throw src.Error(path, "an object", JsonText.Describe(e));
        if (depth > _limits.MaxDepth)
            throw src.Error(path, $"objects nested at most {_limits.MaxDepth} deep", "deeper nesting");
        var props = Properties(e, path, src);

        ObjectDecl decl;
        int inherited = 0;
        bool named = false;
        var template = Find(props, "template");
        // The template's declaration is the starting point, and the loop below writes the keys of
        // the use over it. Depth is passed on unchanged because the template's root takes the
        // place of this object rather than sitting below it.
        if (template is { } t)
        {
            if (Find(props, "primitive") != null)
                throw src.Error(JsonText.Property(path, "primitive"), "either \"template\" or \"primitive\", not both", "both");
            decl = ReadTemplateUse(t, JsonText.Property(path, "template"), path, depth, src);
            inherited = decl.Components.Count;
            // A template use keeps the name the template gave it; its own id does not replace
            // that, but a "name" key does.
            named = true;
        }
        else
        {
            decl = new ObjectDecl(src, path);
            // Not counted for a template use: the nested read of the template's root passes this
            // line itself, so one use adds one object plus the objects below the template's root.
            if (++_objectCount > _limits.MaxObjects)
                throw src.FileError(path, $"at most {_limits.MaxObjects} objects in one file", "more");
        }

        foreach (var (key, value) in props)
        {
            var p = JsonText.Property(path, key);
            switch (key)
            {
                case "template": break;
                case "format" when templateRoot: break;
                case "id":
                    // The key is registered in either case, but decl.Id is set just for ids
                    // written in the file itself; an id inside a template serves references within
                    // that use. The id also becomes the name unless a "name" key, before or after
                    // it, decides otherwise.
                    var id = ReadId(value, p, src);
                    AddKey(decl, src.Key(id), p, src);
                    if (!src.IsTemplate) decl.Id = id;
                    if (!named) decl.Name = id;
                    break;
                case "name":
                    decl.Name = ReadString(value, p, src, _limits.MaxNameLength);
                    named = true;
                    break;
                case "primitive":
                    var shapeName = ReadName(value, p, src);
                    decl.Primitive = ContentPrimitives.TryParse(shapeName, out var shape) ? shape
                        : throw src.Error(p, ContentPrimitives.Names, JsonText.Quote(shapeName));
                    break;
                case "position": decl.Position = ReadBounded(value, p, src, _limits.MaxCoordinate, "each coordinate"); break;
                case "rotation": decl.Rotation = ReadVector3(value, p, src); break;
                case "scale": decl.Scale = ReadBounded(value, p, src, _limits.MaxScale, "each factor"); break;
                case "tag": decl.Tag = ReadName(value, p, src); break;
                case "layer":
                    decl.Layer = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var layer) && layer is >= 0 and <= 31
                        ? layer : throw src.Error(p, "a layer from 0 to 31", JsonText.Describe(value));
                    break;
                case "active":
                    decl.Active = value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? value.GetBoolean() : throw src.Error(p, "true or false", JsonText.Describe(value));
                    break;
                case "components": ReadComponents(decl, value, p, inherited, src); break;
                case "children":
                    if (value.ValueKind != JsonValueKind.Array) throw src.Error(p, "an array of objects", JsonText.Describe(value));
                    CheckLength(value, p, src);
                    int i = 0;
                    // Children of a template use are added after those the template brought. A
                    // root has depth 1, so with the default limit of 64 a chain of 64 objects
                    // passes and the next child is refused.
                    foreach (var child in value.EnumerateArray()) decl.Children.Add(ReadObject(child, JsonText.Index(p, i++), depth + 1, src));
                    break;
                default:
                    throw src.Error(p, "a key of an object (" + string.Join(", ", ObjectKeys) + ")", JsonText.Quote(key));
            }
        }
        // An id sets the name without setting named, hence the test on Keys. A box with neither id
        // nor name ends up as "Box".
        if (!named && decl.Primitive is { } s && decl.Keys.Count == 0) decl.Name = s.ToString();
        return decl;
    }

    void ReadComponents(ObjectDecl decl, JsonElement value, string path, int inherited, ContentSource src)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw src.Error(path, "an array of components [{\"type\": \"Name\", \"fields\": {}}]", JsonText.Describe(value));
        CheckLength(value, path, src);
        int i = 0;
        foreach (var entry in value.EnumerateArray())
        {
            var componentPath = JsonText.Index(path, i++);
            var c = ReadComponent(entry, componentPath, src);
            if (++_componentCount > _limits.MaxComponents)
                throw src.FileError(componentPath, $"at most {_limits.MaxComponents} components in one file", "more");
            // On a template use, a component of a type the template already has overrides its fields.
            int match = decl.Components.FindIndex(0, inherited, x => x.Type == c.Type);
            // The search stops at the inherited components, so two entries of one type in the same
            // list stay two components. With a template of A and B and a use listing A, C, C,
            // inherited is 2: A overrides the first, both Cs are added, and the object has A, B,
            // C, C.
            if (match >= 0) decl.Components[match].Override(c);
            else
            {
                decl.Components.Add(c);
                CountType(c.Type, componentPath, src);
            }
            if (decl.Components.Count > _limits.MaxComponentsPerObject)
                throw src.Error(componentPath, $"at most {_limits.MaxComponentsPerObject} components on one object", "more");
        }
    }

    /// <summary>
    /// Called for a component that was added, not for an override. The exact type is counted; with
    /// a budget of 2 the third one makes n 3 and stops the load.
    /// </summary>
    void CountType(Type type, string path, ContentSource src)
    {
        int budget = CountBudget(type);
        if (budget == int.MaxValue) return;
        _typeCounts.TryGetValue(type, out int n);
        _typeCounts[type] = ++n;
        if (n > budget) throw src.FileError(path, $"at most {budget} {type.Name} components in one file (the most the game affords)", "more");
    }

    static int CountBudget(Type type)
    {
        lock (CountBudgets)
        {
            if (!CountBudgets.TryGetValue(type, out var budget))
                CountBudgets[type] = budget = type.GetCustomAttribute<ContentCountAttribute>()?.MaxPerFile ?? int.MaxValue;
            return budget;
        }
    }

    /// <summary>A vector whose numbers are each at most <paramref name="max"/> in size.</summary>
    Vector3 ReadBounded(JsonElement e, string path, ContentSource src, float max, string what)
    {
        // ReadVector3 has already held each number to MaxMagnitude, and this adds the narrower
        // bound. With the defaults a position of [0, 250000, 0] passes there and is refused here
        // for exceeding 100000.
        var v = ReadVector3(e, path, src);
        if (MathF.Abs(v.X) <= max && MathF.Abs(v.Y) <= max && MathF.Abs(v.Z) <= max) return v;
        throw src.Error(path, $"an array of 3 numbers, {what} from -{Number(max)} to {Number(max)}", Describe3(v));
    }

    static string Describe3(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{v.X:G6}, {v.Y:G6}, {v.Z:G6}]");

    ComponentDecl ReadComponent(JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Object) throw src.Error(path, "a component {\"type\": \"Name\", \"fields\": {}}", JsonText.Describe(e));
        var props = Properties(e, path, src);
        // The type is looked up before the loop since the fields cannot be read without it; this
        // way "fields" may stand before "type" in the file.
        if (Find(props, "type") is not { } typeValue) throw src.Error(JsonText.Property(path, "type"), "the component's type name", "nothing");
        var typePath = JsonText.Property(path, "type");
        var type = ResolveComponentType(ReadName(typeValue, typePath, src), typePath, src);
        if (type.IsAbstract || type.ContainsGenericParameters)
            throw src.Error(typePath, "a concrete component type", $"{JsonText.Quote(type.Name)}, which is abstract");
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw src.Error(typePath, "a component type with a constructor without parameters", JsonText.Quote(type.Name));

        var decl = new ComponentDecl(type, new List<MemberDecl>(), src, path);
        foreach (var (key, value) in props)
        {
            var p = JsonText.Property(path, key);
            switch (key)
            {
                case "type": break;
                case "enabled":
                    decl.Enabled = value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? value.GetBoolean() : throw src.Error(p, "true or false", JsonText.Describe(value));
                    break;
                case "fields":
                    if (value.ValueKind != JsonValueKind.Object) throw src.Error(p, "an object of fields", JsonText.Describe(value));
                    decl.Fields.AddRange(ReadMembers(type, value, p, src));
                    break;
                default: throw src.Error(p, "\"type\", \"enabled\" or \"fields\" in a component", JsonText.Quote(key));
            }
        }
        return decl;
    }

    /// <summary>Reads the template's root object with ids of its own, for one use at <paramref name="usePath"/>.</summary>
    ObjectDecl ReadTemplateUse(JsonElement nameValue, string namePath, string usePath, int depth, ContentSource src)
    {
        var name = ReadName(nameValue, namePath, src);
        if (!ContentRoot.IsTemplateName(name))
            throw src.Error(namePath, "a template name (letters, digits, '_', '-' and '.'; no folders)", JsonText.Quote(name));
        if (_templateChain.Contains(name))
            throw src.Error(namePath, "a template that does not use itself", string.Join(" -> ", _templateChain.Append(name)));
        var (element, file) = _root.Template(name, src, namePath);
        // The counter gives each use a prefix of its own, such as ~1/ and ~2/, so the same ids can
        // occur in both uses. ReadId refuses '~' and '/', so an id written in content cannot
        // imitate a prefix.
        var templateSource = src.Template(file, usePath, $"~{++_templateUses}/");
        _templateChain.Add(name);
        try
        {
            if (element.ValueKind == JsonValueKind.Object) CheckFormat(element, JsonText.Root, templateSource, required: true);
            var decl = ReadObject(element, JsonText.Root, depth, templateSource, templateRoot: true);
            // A root that is still called "GameObject" takes the template's name, while one named
            // by its own name, id or shape keeps that.
            if (decl.Name == "GameObject") decl.Name = name;
            return decl;
        }
        finally { _templateChain.RemoveAt(_templateChain.Count - 1); }
    }

    void AddKey(ObjectDecl decl, string key, string path, ContentSource src)
    {
        // The message cuts the prefix off: "~2/wheel" becomes "wheel". Without a '/' IndexOf gives
        // -1, so the cut starts at 0 and the key stays whole.
        if (!_ids.TryAdd(key, decl)) throw src.Error(path, "an id used by no other object of the file", JsonText.Quote(key[(key.IndexOf('/') + 1)..]));
        decl.Keys.Add(key);
    }

    /// <summary>After the whole file was read: every reference names an object of its file that carries the component it needs.</summary>
    public void CheckReferences()
    {
        foreach (var r in _references)
        {
            // The key was made with the source the reference stands in, so a reference inside a
            // template looks among the objects of that use and not in the file around it.
            if (!_ids.TryGetValue(r.Key, out var target))
                throw r.Source.Error(r.Path, r.Source.IsTemplate ? "the id of an object in this template" : "the id of an object in this file", JsonText.Quote(r.Id));
            // A component whose type derives from or implements the wanted one will do. Just the
            // components declared in content are looked at.
            if (r.Kind != ReferenceKind.Component || target.Components.Any(c => r.ComponentType!.IsAssignableFrom(c.Type))) continue;
            var has = target.Components.Count == 0 ? "no components" : string.Join(", ", target.Components.Select(c => c.Type.Name).Distinct());
            throw r.Source.Error(r.Path, $"an object with a {r.ComponentType!.Name} component", $"{JsonText.Quote(r.Id)} with {has}");
        }
    }

    /// <summary>"format": 1 at the top of every file.</summary>
    public static void CheckFormat(JsonElement root, string path, ContentSource src, bool required)
    {
        if (!root.TryGetProperty("format", out var f))
        {
            if (required) throw src.Error(JsonText.Property(path, "format"), $"the format number {ContentLoader.Format}", "nothing");
            return;
        }
        if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var v) || v != ContentLoader.Format)
            throw src.Error(JsonText.Property(path, "format"), $"the format number {ContentLoader.Format}", JsonText.Describe(f));
    }

    Type ResolveComponentType(string name, string path, ContentSource src) =>
        ComponentTypes.Find(name, out var problem) ?? throw src.Error(path, $"a component type ({problem})", JsonText.Quote(name));

    void CheckLength(JsonElement array, string path, ContentSource src)
    {
        int n = array.GetArrayLength();
        if (n > _limits.MaxArrayLength) throw src.Error(path, $"an array of at most {_limits.MaxArrayLength} items", $"{n} items");
    }

    /// <summary>An object's properties in order; a key given twice is an error.</summary>
    public static List<(string Name, JsonElement Value)> Properties(JsonElement obj, string path, ContentSource src)
    {
        var list = new List<(string, JsonElement)>();
        // EnumerateObject returns repeated keys one by one, so they must be caught here; callers
        // rely on a key occurring once. Names that differ in case are different keys.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw src.Error(JsonText.Property(path, p.Name), "each key once", "it twice");
            list.Add((p.Name, p.Value));
        }
        return list;
    }

    static JsonElement? Find(List<(string Name, JsonElement Value)> props, string name)
    {
        // A key given as null is still found, as an element of kind Null. So "template": null
        // counts as a template use and fails in ReadString.
        foreach (var (n, v) in props)
            if (n == name) return v;
        return null;
    }
}
