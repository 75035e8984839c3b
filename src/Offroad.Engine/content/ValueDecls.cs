using System.Collections;

namespace Offroad.Engine.Content;

/// <summary>The built objects of one tree by their keys, while the tree is being built.</summary>
internal sealed class BuildScope
{
    public readonly Dictionary<string, GameObject> Objects = new(StringComparer.Ordinal);

    /// <summary>False for a record read before any tree is built: values that hold references are skipped.</summary>
    public readonly bool HasObjects;

    public BuildScope(bool hasObjects) => HasObjects = hasObjects;

    public static readonly BuildScope Empty = new(hasObjects: false);
}

/// <summary>
/// A value read and checked from content, ready to be turned into a fresh object each time a
/// tree is built (so one prepared file can be built twice).
/// </summary>
internal abstract class ValueDecl
{
    public virtual bool HasReferences => false;

    /// <summary>Makes the value; <paramref name="current"/> is what the member holds now (records merge into it).</summary>
    public abstract object? Create(BuildScope scope, object? current);

    public virtual void CollectReferences(List<ReferenceDecl> into) { }
}

/// <summary>Immutable values: numbers, flags, text, enums, vectors, colours, converted assets.</summary>
internal sealed class ConstantDecl : ValueDecl
{
    public readonly object? Value;
    public ConstantDecl(object? value) => Value = value;
    public override object? Create(BuildScope scope, object? current) => Value;

    public static readonly ConstantDecl Null = new(null);
}

internal enum ReferenceKind { Object, Transform, Component }

/// <summary>{"ref": "id"} or {"ref": "id", "component": "Type"}: resolved once the whole tree exists.</summary>
internal sealed class ReferenceDecl : ValueDecl
{
    public readonly string Key, Id;
    public readonly ReferenceKind Kind;
    /// <summary>The component type the target must carry (for <see cref="ReferenceKind.Component"/>).</summary>
    public readonly Type? ComponentType;
    public readonly ContentSource Source;
    public readonly string Path;

    public ReferenceDecl(string key, string id, ReferenceKind kind, Type? componentType, ContentSource source, string path)
    {
        Key = key; Id = id; Kind = kind; ComponentType = componentType; Source = source; Path = path;
    }

    public override bool HasReferences => true;

    public override void CollectReferences(List<ReferenceDecl> into) => into.Add(this);

    public override object? Create(BuildScope scope, object? current) => Resolve(scope);

    public EngineObject ResolveTarget(BuildScope scope) => (EngineObject?)Resolve(scope) ?? throw Missing();

    object? Resolve(BuildScope scope)
    {
        if (!scope.Objects.TryGetValue(Key, out var go)) throw Missing();
        return Kind switch
        {
            ReferenceKind.Object => go,
            ReferenceKind.Transform => go.Transform,
            _ => go.GetComponent(ComponentType!) ?? throw Missing(),
        };
    }

    ContentException Missing() => Source.Error(Path, Kind == ReferenceKind.Component
        ? $"an object with a {ComponentType!.Name} component" : "an object with that id", JsonText.Quote(Id));
}

/// <summary>An array (T[]) or a List&lt;T&gt; of values.</summary>
internal sealed class SequenceDecl : ValueDecl
{
    readonly Type _element;
    readonly Type? _listType;
    readonly bool _refs;

    public readonly ValueDecl[] Items;

    /// <param name="listType">The List&lt;T&gt; type, or null for an array.</param>
    public SequenceDecl(Type element, Type? listType, ValueDecl[] items)
    {
        _element = element; _listType = listType; Items = items;
        _refs = items.Any(i => i.HasReferences);
    }

    public override bool HasReferences => _refs;

    public override object? Create(BuildScope scope, object? current)
    {
        if (_listType != null)
        {
            var list = (IList)Activator.CreateInstance(_listType, Items.Length)!;
            foreach (var item in Items) list.Add(item.Create(scope, null));
            return list;
        }
        var array = Array.CreateInstance(_element, Items.Length);
        for (int i = 0; i < Items.Length; i++) array.SetValue(Items[i].Create(scope, null), i);
        return array;
    }

    public override void CollectReferences(List<ReferenceDecl> into)
    {
        foreach (var i in Items) i.CollectReferences(into);
    }
}

/// <summary>One member given in content, with its value.</summary>
internal sealed class MemberDecl
{
    public readonly SettableMember Member;
    public readonly ValueDecl Value;
    public readonly ContentSource Source;
    public readonly string Path;

    public MemberDecl(SettableMember member, ValueDecl value, ContentSource source, string path)
    {
        Member = member; Value = value; Source = source; Path = path;
    }

    /// <summary>Sets the member on <paramref name="target"/>; a setter that throws is reported at this member's path.</summary>
    public void Apply(object target, BuildScope scope)
    {
        try
        {
            var current = Member.CanRead ? Member.Get(target) : null;
            Member.Set(target, Value.Create(scope, current));
        }
        catch (ContentException) { throw; }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            throw Source.Error(Path, $"a value that {Member.Name} accepts", $"{inner.GetType().Name}: {inner.Message}");
        }
    }
}

/// <summary>
/// A [Serializable] record given as an object of fields. Built into the member's current value
/// when there is one of the same type (so defaults set by the owner stay), otherwise into a new one.
/// </summary>
internal sealed class RecordDecl : ValueDecl
{
    public readonly Type Type;
    public readonly List<MemberDecl> Members;

    public RecordDecl(Type type, List<MemberDecl> members) { Type = type; Members = members; }

    public override bool HasReferences => Members.Any(m => m.Value.HasReferences);

    public override object? Create(BuildScope scope, object? current)
    {
        var target = current != null && current.GetType() == Type ? current : Activator.CreateInstance(Type)!;
        ApplyTo(target, scope);
        return target;
    }

    /// <summary>Sets the members on an existing record; without objects in scope, members holding references are left alone.</summary>
    public void ApplyTo(object target, BuildScope scope)
    {
        foreach (var m in Members)
            if (scope.HasObjects || !m.Value.HasReferences) m.Apply(target, scope);
    }

    public MemberDecl? Find(string name) => Members.FirstOrDefault(m => m.Member.Name == name);

    public override void CollectReferences(List<ReferenceDecl> into)
    {
        foreach (var m in Members) m.Value.CollectReferences(into);
    }
}

/// <summary>One call of a notification list: target, operation, converted argument.</summary>
internal sealed class CallDecl
{
    public readonly ReferenceDecl Target;
    public readonly string Operation;
    public readonly ValueDecl? Argument;

    public CallDecl(ReferenceDecl target, string operation, ValueDecl? argument)
    {
        Target = target; Operation = operation; Argument = argument;
    }
}

internal sealed class NotificationDecl : ValueDecl
{
    readonly CallDecl[] _calls;

    public NotificationDecl(CallDecl[] calls) => _calls = calls;

    public override bool HasReferences => _calls.Length > 0;

    public override object? Create(BuildScope scope, object? current)
    {
        var n = new Notification();
        foreach (var c in _calls)
            n.Calls.Add(new NotificationCall(c.Target.ResolveTarget(scope), c.Operation, c.Argument?.Create(scope, null)));
        return n;
    }

    public override void CollectReferences(List<ReferenceDecl> into)
    {
        foreach (var c in _calls)
        {
            into.Add(c.Target);
            c.Argument?.CollectReferences(into);
        }
    }
}
