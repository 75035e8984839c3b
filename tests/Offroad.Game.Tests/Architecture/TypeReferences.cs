/*
 * Finds the types that one type depends on, through reflection for its declarations and by
 * decoding IL for its method bodies. Of gathers both kinds, calling BodyReferences for each method
 * and constructor, and sends every result through its local Add, which breaks arrays and
 * constructed generics into plain definitions. Of examines just the type it is given; a nested
 * type is a separate call, and callers use Outermost to credit it to its owner.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Offroad.Game.Tests.Architecture;

/// <summary>
/// Every type a compiled type uses: its base and interfaces, the types of its fields,
/// properties, events and method signatures, generic arguments, attributes, and the types and
/// members its method bodies name (read from the IL). Nested and compiler-made types (lambdas,
/// iterators) count for the type that declares them.
/// </summary>
static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out: they belong to the base type, which is itself
    /// reported.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                             | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value that reflection reports, so two-byte opcodes have negative
    /// keys: 0xFE01 is -511.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The outermost declaring type: the one whose namespace a nested type lives in.</summary>
    public static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        // Reduces a type to what can be compared with a definition: Dictionary<string, Foo[]> adds
        // Dictionary<,>, string and Foo. Generic parameters are dropped, as they name no actual
        // type.
        void Add(Type? t)
        {
            if (t == null) return;
            // Arrays, by-reference types and pointers count as their element type, however deeply
            // they are nested.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Add(a);
                return;
            }
            found.Add(t);
        }
        void AddAttributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes) Add(a.AttributeType);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        AddAttributes(type.CustomAttributes);
        foreach (var f in type.GetFields(All)) { Add(f.FieldType); AddAttributes(f.CustomAttributes); }
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        // Property and event accessors are among these methods, so their bodies get read too.
        // GetConstructors includes the static constructor because the flags ask for static
        // members.
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            AddAttributes(m.CustomAttributes);
            foreach (var t in BodyReferences(m)) Add(t);
        }
        return found;
    }

    /// <summary>Types named by the operands of a method body's instructions (calls, fields, casts, news, tokens).</summary>
    static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        // Abstract and extern methods have no IL body and so name nothing here.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        // A token inside generic code may refer to a type or method parameter, which can only be
        // resolved with these arguments as context.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pc = 0;
        while (pc < il.Length)
        {
            short value = il[pc++];
            // 0xFE announces a two-byte opcode; both bytes are joined to form the key, so 0xFE
            // followed by 0x01 looks up -511.
            if (value == 0xFE) value = (short)(0xFE00 | il[pc++]);
            var op = OpCodesByValue[value];
            // Taken with pc at the first operand byte, because a switch instruction stores its own
            // length there.
            int size = OperandSize(op.OperandType, il, pc);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                int token = BitConverter.ToInt32(il, pc);
                MemberInfo? member = null;
                // A token that cannot be resolved leaves member null; the switch then yields
                // nothing and the walk goes on.
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case FieldInfo f:
                        if (f.DeclaringType != null) yield return f.DeclaringType;
                        yield return f.FieldType;
                        break;
                    case MethodBase m:
                        if (m.DeclaringType != null) yield return m.DeclaringType;
                        if (m is MethodInfo mi)
                        {
                            yield return mi.ReturnType;
                            if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) yield return a;
                        }
                        break;
                }
            }
            // Moves past the operand whether or not it named a type. A wrong size would make
            // operand bytes read as opcodes from here on.
            pc += size;
        }
    }

    /// <summary>
    /// Operand length in bytes. A switch holds a four-byte count and four bytes per target, so
    /// three targets take 16. Tokens, 32-bit integers, long branches and short floats share the
    /// default of four.
    /// </summary>
    static int OperandSize(OperandType type, byte[] il, int pc) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, pc),
        _ => 4,
    };
}
