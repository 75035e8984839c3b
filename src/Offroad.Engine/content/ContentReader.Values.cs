/*
 * Converts a JSON value into a declaration chosen by the .NET type of the member, parameter or
 * item that will receive it. ReadValue is the dispatcher: it tries the kinds in a fixed order and
 * calls itself for nullable types and, through ReadItems and ReadMembers, for nested values. Plain
 * values become constants at once, while references and calls stay declarations, and their targets
 * are entered in the list that CheckReferences goes through after reading. A value that does not
 * fit ends in a ContentException with its JSON path, often worded by Expectation.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Content;

// Reading one value for a member of a known type.
internal sealed partial class ContentReader
{
    const string ReferenceShape = "a reference {\"ref\": \"id\"}";

    /// <summary>
    /// The order of the tests matters: registered conversions go before the built-in ones,
    /// references before arrays and records, and null is settled before the kinds that cannot take
    /// it. Expectation describes the built-in kinds for error messages, so a new kind needs a line
    /// in both.
    /// </summary>
    public ValueDecl ReadValue(Type t, JsonElement e, string path, ContentSource src)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying != null)
            return e.ValueKind == JsonValueKind.Null ? ConstantDecl.Null : ReadValue(underlying, e, path, src);

        // A true result means the value is settled here, well or badly: without a problem text it
        // becomes a constant, with one it becomes an error.
        if (ContentValues.TryRead(t, e, out var custom, out var expected, out var problem))
            return problem == null ? new ConstantDecl(custom) : throw src.Error(path, expected!, $"{JsonText.Describe(e)} ({problem})");

        if (ContentValues.Factory(t) is { } create && e.ValueKind != JsonValueKind.Null)
            return ReadSharedObject(t, create, e, path, src);

        // Null stands for an empty list of calls here, unlike for arrays, which refuse it.
        if (t == typeof(Notification))
            return e.ValueKind == JsonValueKind.Null ? new NotificationDecl(Array.Empty<CallDecl>()) : ReadNotification(e, path, src);

        // Only a reference may be left empty: a component finds its arrays, texts and records in place.
        if (e.ValueKind == JsonValueKind.Null)
            return IsReferenceType(t) ? ConstantDecl.Null : throw src.Error(path, Expectation(t), "null");

        if (t == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantDecl(e.GetBoolean()) : throw Wrong(t, e, path, src);
        if (t == typeof(string)) return new ConstantDecl(ReadString(e, path, src, _limits.MaxStringLength));
        if (t == typeof(float) || t == typeof(double)) return new ConstantDecl(ReadReal(t, e, path, src));
        if (IsInteger(t)) return new ConstantDecl(ReadInteger(t, e, path, src));
        if (t.IsEnum) return new ConstantDecl(ReadEnum(t, e, path, src));
        if (t == typeof(Vector2)) { var f = ReadNumbers(t, e, path, src, 2); return new ConstantDecl(new Vector2(f[0], f[1])); }
        if (t == typeof(Vector3)) return new ConstantDecl(ReadVector3(e, path, src));
        if (t == typeof(Vector4)) { var f = ReadNumbers(t, e, path, src, 4); return new ConstantDecl(new Vector4(f[0], f[1], f[2], f[3])); }
        // Rotations are written as three Euler angles in degrees and converted once here; the four
        // numbers of a quaternion are refused by the count of 3.
        if (t == typeof(Quaternion)) return new ConstantDecl(MathX.Euler(ReadVector3(e, path, src)));
        if (t == typeof(Color)) return new ConstantDecl(ReadColor(e, path, src));

        if (IsReferenceType(t)) return ReadReference(t, e, path, src);
        if (t.IsArray && t.GetArrayRank() == 1)
            return new SequenceDecl(t.GetElementType()!, null, ReadItems(t.GetElementType()!, e, path, src));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return new SequenceDecl(t.GetGenericArguments()[0], t, ReadItems(t.GetGenericArguments()[0], e, path, src));
        if (IsRecord(t))
            return e.ValueKind == JsonValueKind.Object ? new RecordDecl(t, ReadMembers(t, e, path, src)) : throw Wrong(t, e, path, src);

        throw src.Error(path, $"a member whose type content can set ({t.Name} is not one)", JsonText.Describe(e));
    }

    /// <summary>An asset given by its members, made once now and shared by every build.</summary>
    ValueDecl ReadSharedObject(Type t, Func<object> create, JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Object) throw src.Error(path, $"an object with fields of {t.Name}", JsonText.Describe(e));
        var record = new RecordDecl(t, ReadMembers(t, e, path, src));
        // The object is made during reading, with an empty scope, when there is no built object a
        // reference could point to. So references are collected and refused before create is
        // called.
        var refs = new List<ReferenceDecl>();
        record.CollectReferences(refs);
        if (refs.Count > 0) throw src.Error(refs[0].Path, $"a value (a shared {t.Name} cannot refer to objects)", "a reference");
        var value = create();
        record.ApplyTo(value, BuildScope.Empty);
        return new ConstantDecl(value);
    }

    /// <summary>The fields of a component or record, by name.</summary>
    public List<MemberDecl> ReadMembers(Type type, JsonElement obj, string path, ContentSource src)
    {
        var members = SettableMembers.Of(type);
        var result = new List<MemberDecl>();
        foreach (var (name, value) in Properties(obj, path, src))
        {
            var p = JsonText.Property(path, name);
            if (!members.TryGetValue(name, out var member)) throw src.Error(p, SettableMembers.Describe(type), JsonText.Quote(name));
            var decl = ReadValue(member.Type, value, p, src);
            if (member.Range is { } range) CheckRange(range, decl, value, p, src);
            result.Add(new MemberDecl(member, decl, src, p));
        }
        return result;
    }

    /// <summary>A number (or each number of a vector, or of each item) inside the member's budget.</summary>
    static void CheckRange(ContentRangeAttribute range, ValueDecl decl, JsonElement e, string path, ContentSource src)
    {
        // Item i of the declaration was read from item i of the JSON array, so the two are walked
        // together. The whole range is passed down, so in an array of arrays MaxItems holds for
        // the inner arrays too. With a range of 0 to 50, [10, 60] is refused at index 1.
        if (decl is SequenceDecl sequence)
        {
            if (range.MaxItems > 0 && sequence.Items.Length > range.MaxItems)
                throw src.Error(path, $"an array of at most {range.MaxItems} items (the most the game affords)", JsonText.Describe(e));
            int i = 0;
            foreach (var item in e.EnumerateArray()) { CheckRange(range, sequence.Items[i], item, JsonText.Index(path, i), src); i++; }
            return;
        }
        bool inside = (decl as ConstantDecl)?.Value switch
        {
            null => true,
            Vector2 v => Inside(range, v.X) && Inside(range, v.Y),
            Vector3 v => Inside(range, v.X) && Inside(range, v.Y) && Inside(range, v.Z),
            Vector4 v => Inside(range, v.X) && Inside(range, v.Y) && Inside(range, v.Z) && Inside(range, v.W),
            IConvertible n and not string and not bool and not Enum => Inside(range, n.ToDouble(CultureInfo.InvariantCulture)),
            _ => true,
        };
        if (!inside)
            throw src.Error(path, $"a number from {Number(range.Min)} to {Number(range.Max)} (the most the game affords)", JsonText.Describe(e));
    }

    static bool Inside(ContentRangeAttribute range, double value) => value >= range.Min && value <= range.Max;

    static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    ValueDecl[] ReadItems(Type element, JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Array) throw src.Error(path, $"an array of {Expectation(element)}", JsonText.Describe(e));
        CheckLength(e, path, src);
        var items = new ValueDecl[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray()) { items[i] = ReadValue(element, item, JsonText.Index(path, i), src); i++; }
        return items;
    }

    // ----- references and notification lists -----

    static bool IsReferenceType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || t == typeof(EngineObject) ||
        typeof(Component).IsAssignableFrom(t) || (t.IsInterface && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t));

    /// <summary>
    /// Declares a link to another object without looking the object up, as it may not have been
    /// read yet. A field typed as a component or an interface demands a component of that type, and
    /// "component" can narrow this to a more specific one.
    /// </summary>
    ReferenceDecl ReadReference(Type t, JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Object) throw src.Error(path, ReferenceShape, JsonText.Describe(e));
        string? id = null, componentName = null;
        foreach (var (name, value) in Properties(e, path, src))
        {
            var p = JsonText.Property(path, name);
            if (name == "ref") id = ReadId(value, p, src);
            else if (name == "component") componentName = ReadName(value, p, src);
            else throw src.Error(p, "\"ref\" or \"component\" in a reference", JsonText.Quote(name));
        }
        if (id == null) throw src.Error(JsonText.Property(path, "ref"), "the id of the object referred to", "nothing");
        var componentPath = JsonText.Property(path, "component");
        // EngineObject can hold either kind: without "component" the object itself is meant, with
        // it the component. For GameObject and Transform the key is an error, since there is
        // nothing to choose.
        if (t == typeof(GameObject) || t == typeof(Transform) || (t == typeof(EngineObject) && componentName == null))
        {
            if (componentName != null)
                throw src.Error(componentPath, $"no \"component\" (the field holds a {t.Name})", JsonText.Quote(componentName));
            return Register(new ReferenceDecl(src.Key(id), id, t == typeof(Transform) ? ReferenceKind.Transform : ReferenceKind.Object, null, src, path));
        }
        var type = t;
        if (componentName != null)
        {
            type = ResolveComponentType(componentName, componentPath, src);
            if (!t.IsAssignableFrom(type)) throw src.Error(componentPath, $"a component type that is a {t.Name}", JsonText.Quote(componentName));
        }
        return Register(new ReferenceDecl(src.Key(id), id, ReferenceKind.Component, type, src, path));
    }

    /// <summary>
    /// CheckReferences sees just what was added here, so a new kind of reference has to pass
    /// through this method too. Returning the argument lets callers register and use it in one
    /// expression.
    /// </summary>
    ReferenceDecl Register(ReferenceDecl r)
    {
        _references.Add(r);
        return r;
    }

    NotificationDecl ReadNotification(JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw src.Error(path, "an array of calls [{\"target\": \"id\", \"call\": \"Operation\"}]", JsonText.Describe(e));
        CheckLength(e, path, src);
        var calls = new CallDecl[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray()) { calls[i] = ReadCall(item, JsonText.Index(path, i), src); i++; }
        return new NotificationDecl(calls);
    }

    CallDecl ReadCall(JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw src.Error(path, "a call {\"target\": \"id\", \"call\": \"Operation\"}", JsonText.Describe(e));
        string? target = null, componentName = null, op = null;
        // Kept as raw JSON until the loop is over: its type depends on "component" and "call",
        // which may come after it. A null argument counts as none.
        JsonElement? arg = null;
        foreach (var (name, value) in Properties(e, path, src))
        {
            var p = JsonText.Property(path, name);
            switch (name)
            {
                case "target": target = ReadId(value, p, src); break;
                case "component": componentName = ReadName(value, p, src); break;
                case "call": op = ReadName(value, p, src); break;
                case "arg": if (value.ValueKind != JsonValueKind.Null) arg = value; break;
                default: throw src.Error(p, "\"target\", \"component\", \"call\" or \"arg\" in a call", JsonText.Quote(name));
            }
        }
        if (target == null) throw src.Error(JsonText.Property(path, "target"), "the id of the object to call", "nothing");
        if (op == null) throw src.Error(JsonText.Property(path, "call"), "the name of the operation to call", "nothing");
        var type = componentName == null ? typeof(GameObject) : ResolveComponentType(componentName, JsonText.Property(path, "component"), src);
        var reference = Register(new ReferenceDecl(src.Key(target), target,
            componentName == null ? ReferenceKind.Object : ReferenceKind.Component, componentName == null ? null : type, src, JsonText.Property(path, "target")));
        return new CallDecl(reference, op, ReadArgument(type, op, arg, path, src));
    }

    /// <summary>Checks that the target type has the operation and converts the argument to what it takes.</summary>
    ValueDecl? ReadArgument(Type type, string op, JsonElement? arg, string path, ContentSource src)
    {
        // Matching is by exact name over public instance methods, inherited ones included. Methods
        // declared by object itself, generic ones and ones with by-ref parameters are left out.
        // Overloads with two or more parameters stay in the list, but no branch below can choose
        // them.
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == op && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object)
                        && m.GetParameters().All(p => !p.ParameterType.IsByRef))
            .ToList();
        var property = type.GetProperty(op, BindingFlags.Instance | BindingFlags.Public);
        // A property can be named like an operation, with the argument as its new value, if its
        // setter is public and it takes no index.
        bool settable = property?.SetMethod?.IsPublic == true && property.GetIndexParameters().Length == 0;
        var callPath = JsonText.Property(path, "call");
        if (candidates.Count == 0 && !settable)
            throw src.Error(callPath, $"an operation of {type.Name} ({DescribeOperations(type)})", JsonText.Quote(op));

        var argPath = JsonText.Property(path, "arg");
        if (arg == null)
        {
            // A null result means that no argument is needed. One overload without parameters is
            // enough for that; a property by itself needs a value.
            if (candidates.Any(m => m.GetParameters().Length == 0)) return null;
            var takes = candidates.FirstOrDefault(m => m.GetParameters().Length == 1)?.GetParameters()[0].ParameterType ?? property?.PropertyType;
            throw src.Error(argPath, $"an argument for {op} ({(takes == null ? "value" : Expectation(takes))})", "nothing");
        }
        // Overloads are tried in the order reflection returns them, and the first that can read
        // the argument wins. With overloads for int and string, "x" fails as an int and passes as
        // a string; true fails for both, and the first of the two errors is the one reported.
        ContentException? first = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1) continue;
            try { return ReadValue(ps[0].ParameterType, arg.Value, argPath, src); }
            catch (ContentException ex) { first ??= ex; }
        }
        // The property comes after the methods. If no candidate takes exactly one parameter and
        // there is no property to set, first is still null and the message says that no argument
        // is expected.
        if (settable) return ReadValue(property!.PropertyType, arg.Value, argPath, src);
        throw first ?? src.Error(argPath, $"no argument ({op} takes none)", JsonText.Describe(arg.Value));
    }

    /// <summary>
    /// Serves the error message alone. It stops at 12 names and leaves out property accessors and
    /// what EngineObject and Component declare, so ReadArgument accepts more than is listed.
    /// </summary>
    static string DescribeOperations(Type type)
    {
        var names = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => !m.IsSpecialName && m.GetParameters().Length <= 1 && m.DeclaringType != typeof(object)
                        && m.DeclaringType != typeof(EngineObject) && m.DeclaringType != typeof(Component))
            .Select(m => m.Name).Distinct().Take(12).ToList();
        return names.Count == 0 ? "it has none that content may call" : string.Join(", ", names);
    }

    // ----- scalars -----

    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    static object ReadInteger(Type t, JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // ChangeType checks the range: 300 for a byte or -1 for a uint overflows and ends as a
            // normal content error. TryGetInt64 refuses 1.5 and 1e3, and also a ulong from
            // 9223372036854775808 on, which the second test picks up.
            try
            {
                if (e.TryGetInt64(out var v)) return Convert.ChangeType(v, t, CultureInfo.InvariantCulture);
                if (t == typeof(ulong) && e.TryGetUInt64(out var u)) return u;
            }
            catch (OverflowException) { }
        }
        throw Wrong(t, e, path, src);
    }

    object ReadReal(Type t, JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(t, e, path, src);
        double d = e.GetDouble();
        // Numbers that are too large stop here, infinity included. The finite tests below matter
        // when MaxMagnitude is set beyond what the type holds: 1e39 is a valid double but becomes
        // infinity as a float.
        double max = _limits.MaxMagnitude;
        if (Math.Abs(d) > max) throw src.Error(path, $"a number from -{Number(max)} to {Number(max)}", JsonText.Describe(e));
        if (t == typeof(double)) return double.IsFinite(d) ? d : throw Wrong(t, e, path, src);
        // The result is boxed as exactly the type asked for; ReadNumbers unboxes it with a cast to
        // float, which would throw on a boxed double.
        float f = (float)d;
        return float.IsFinite(f) ? f : throw src.Error(path, "a number within the range of a float", JsonText.Describe(e));
    }

    static object ReadEnum(Type t, JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            // Names are compared one by one because Enum.Parse by itself would also take numbers
            // and comma lists, such as "3" or "A, B".
            foreach (var n in Enum.GetNames(t))
                if (n == name) return Enum.Parse(t, n);
        }
        else if (e.ValueKind == JsonValueKind.Array && t.IsDefined(typeof(FlagsAttribute), false) && e.GetArrayLength() <= 64)
        {
            // The names of a flags enum are joined with OR: values 1 and 4 give 5, and an empty
            // array gives 0. An item is read by this same method, so a wrong one is reported at
            // its index.
            ulong bits = 0;
            int i = 0;
            foreach (var item in e.EnumerateArray())
                bits |= Convert.ToUInt64(ReadEnum(t, item, JsonText.Index(path, i++), src), CultureInfo.InvariantCulture);
            return Enum.ToObject(t, bits);
        }
        throw Wrong(t, e, path, src);
    }

    string ReadString(JsonElement e, string path, ContentSource src, int maxLength)
    {
        if (e.ValueKind != JsonValueKind.String) throw src.Error(path, "a string", JsonText.Describe(e));
        var s = e.GetString()!;
        return s.Length <= maxLength ? s : throw src.Error(path, $"a string of at most {maxLength} characters", $"{s.Length} characters");
    }

    /// <summary>Type, template and operation names.</summary>
    string ReadName(JsonElement e, string path, ContentSource src) => ReadString(e, path, src, _limits.MaxNameLength);

    /// <summary>Ids: letters, digits, spaces, '_', '-' and '.', not starting with a space.</summary>
    string ReadId(JsonElement e, string path, ContentSource src)
    {
        var id = ReadName(e, path, src);
        // An empty id and one with a leading space are refused; "front wheel" passes. Leaving out
        // '/' and '~' is what keeps template prefixes apart from ids, so the set must not be
        // widened with them.
        bool ok = id.Length > 0 && id[0] != ' ';
        foreach (var ch in id)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.' or ' ')) { ok = false; break; }
        return ok ? id : throw src.Error(path, "an id of letters, digits, spaces, '_', '-' and '.'", JsonText.Quote(id));
    }

    float[] ReadNumbers(Type t, JsonElement e, string path, ContentSource src, int count)
    {
        // The count has to match exactly. The type is there for the error text: a wrong count or
        // an item that is no number is reported for the whole array, a number that is too large at
        // its own index.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == count)
        {
            var result = new float[count];
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) throw Wrong(t, e, path, src);
                result[i] = (float)ReadReal(typeof(float), item, JsonText.Index(path, i), src);
                i++;
            }
            return result;
        }
        throw Wrong(t, e, path, src);
    }

    Vector3 ReadVector3(JsonElement e, string path, ContentSource src)
    {
        var f = ReadNumbers(typeof(Vector3), e, path, src, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    Color ReadColor(JsonElement e, string path, ContentSource src)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Eight digits carry alpha in the lowest byte: "#FF000080" gives the colour FF0000
            // after the shift, and 80 hex is 128, so alpha is 128 / 255, about 0.5. Other strings
            // fall through to the error at the end.
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex))
                return s.Length == 7 ? Color.FromHex(hex) : Color.FromHex(hex >> 8, (hex & 0xFF) / 255f);
        }
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var f = ReadNumbers(typeof(Color), e, path, src, e.GetArrayLength());
            // Negative numbers are refused, while numbers above 1 pass up to MaxMagnitude. With
            // three numbers alpha becomes 1.
            if (f.All(v => v >= 0f)) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Wrong(typeof(Color), e, path, src);
    }

    static ContentException Wrong(Type t, JsonElement e, string path, ContentSource src) =>
        src.Error(path, Expectation(t), JsonText.Describe(e));

    /// <summary>What a value of that type looks like in content.</summary>
    static string Expectation(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } u) return Expectation(u) + " or null";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a string";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (IsInteger(t)) return "a whole number" + (t == typeof(int) ? "" : $" that fits a {t.Name}");
        if (t.IsEnum)
        {
            var names = Enum.GetNames(t);
            var list = string.Join(", ", names.Take(16)) + (names.Length > 16 ? ", ..." : "");
            return $"one of {list}" + (t.IsDefined(typeof(FlagsAttribute), false) ? " (or an array of them)" : "");
        }
        if (t == typeof(Vector2)) return "an array of 2 numbers";
        if (t == typeof(Vector3)) return "an array of 3 numbers";
        if (t == typeof(Vector4)) return "an array of 4 numbers";
        if (t == typeof(Quaternion)) return "an array of 3 angles in degrees";
        if (t == typeof(Color)) return "a colour ([r, g, b] or [r, g, b, a] from 0 to 1, or \"#RRGGBB\")";
        if (t == typeof(Notification)) return "an array of calls";
        // Stands before arrays and records, as in ReadValue, so that a type which fits several
        // kinds is described by the one it is read as.
        if (IsReferenceType(t)) return ReferenceShape;
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "an array";
        if (IsRecord(t)) return $"an object with fields of {t.Name}";
        return $"a {t.Name}";
    }

    /// <summary>
    /// A record is a concrete type marked Serializable that can be created without arguments. A
    /// struct needs no constructor for that; a class needs a public one, whereas ReadComponent is
    /// content with a constructor that is not public.
    /// </summary>
    static bool IsRecord(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && !t.IsAbstract
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);
}
