using System.Numerics;

namespace Offroad.Engine.Content;

/// <summary>One object of a prepared tree: read, templates expanded, every value checked.</summary>
internal sealed class ObjectDecl
{
    public string Name = "GameObject";
    public string? Tag;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public PrimitiveShape? Primitive;
    /// <summary>Keys under which references find this object (its own id, the id of the template use).</summary>
    public readonly List<string> Keys = new();
    /// <summary>The id written in the level file itself (not inside a template), for lookups after the build.</summary>
    public string? Id;
    public readonly List<ComponentDecl> Components = new();
    public readonly List<ObjectDecl> Children = new();
    public readonly ContentSource Source;
    public readonly string Path;

    public ObjectDecl(ContentSource source, string path) { Source = source; Path = path; }
}

internal sealed class ComponentDecl
{
    public readonly Type Type;
    public bool Enabled = true;
    public readonly List<MemberDecl> Fields;
    public readonly ContentSource Source;
    public readonly string Path;

    public ComponentDecl(Type type, List<MemberDecl> fields, ContentSource source, string path)
    {
        Type = type; Fields = fields; Source = source; Path = path;
    }

    /// <summary>An instance's fields over a template's: same member replaced in place, new ones added.</summary>
    public void Override(ComponentDecl over)
    {
        Enabled = over.Enabled;
        foreach (var f in over.Fields)
        {
            int i = Fields.FindIndex(x => x.Member.Name == f.Member.Name);
            if (i >= 0) Fields[i] = f; else Fields.Add(f);
        }
    }
}
