/*
 * Builds a map of folder-to-folder dependencies by reflection, reading signatures and decoding the
 * IL of method bodies. Of takes each type of the assembly, finds its folder, and compares that
 * with the folder of each type UsedTypes returns. UsedTypes gathers what the declarations show and
 * adds what BodyTypes finds by stepping through the instructions, with Resolve turning metadata
 * tokens into members and OperandSize giving the distance to the next instruction. The only shared
 * state is the opcode table, filled once and then only read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace ArrowDuel.Tests.Folders;

/// <summary>
/// Which folders of an assembly use which: a folder is a namespace under a prefix, and a type uses another when
/// it names it anywhere (base type, interfaces, fields, signatures, attributes, or an instruction of a method
/// body, compiler-made closures included).
/// </summary>
public static class FolderDependencies
{
    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes have negative keys: FE 01 is
    /// 0xFE01, or -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a derived type is
    /// not charged with its base's uses.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every arrow (from folder, to folder) between two different folders, with one type pair that makes it.</summary>
    public static SortedDictionary<(string From, string To), string> Of(Assembly assembly, string prefix)
    {
        var arrows = new SortedDictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            // Null means outside the prefix, while "" is the prefix itself and does count. Nested
            // types, closures among them, report the namespace of their enclosing type and so land
            // in its folder.
            if (Folder(type, prefix) is not { } from)
            {
                continue;
            }
            foreach (var used in UsedTypes(type))
            {
                if (Folder(used, prefix) is { } to && to != from)
                {
                    // The first pair found stays as the example for this arrow. Outermost replaces
                    // a closure's generated name with that of the class around it.
                    arrows.TryAdd((from, to), $"{Outermost(type).Name} uses {Outermost(used).Name}");
                }
            }
        }
        return arrows;
    }

    /// <summary>The folder a type lives in: its namespace below the prefix, lower case, "" for the prefix itself.</summary>
    private static string? Folder(Type type, string prefix)
    {
        var ns = type.Namespace;
        // The added dot stops a namespace that merely begins with the same letters: with prefix
        // "App", "Apple" is refused and "App.Duel" accepted.
        if (ns is null || !(ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)))
        {
            return null;
        }
        // With prefix "App", "App.Duel.Parts" becomes "duel/parts".
        return ns.Length == prefix.Length ? "" : ns[(prefix.Length + 1)..].ToLowerInvariant().Replace('.', '/');
    }

    private static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        // Serves as both the result and the guard against endless recursion: a type already in it
        // is not opened again, which matters for a class such as A : IComparable<A>.
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null || t.IsGenericParameter || !found.Add(t))
            {
                return;
            }
            // Arrays, by-ref types and pointers lead to their element type, so List<Foo[]> yields
            // List<>, Foo[] and Foo as well as itself.
            if (t.HasElementType)
            {
                Add(t.GetElementType());
            }
            if (t.IsGenericType)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments())
                {
                    Add(a);
                }
            }
        }
        void AddAttributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes)
            {
                Add(a.AttributeType);
            }
        }
        // Null for an interface, which Add ignores.
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }
        AddAttributes(type.CustomAttributes);
        foreach (var f in type.GetFields(Everything))
        {
            Add(f.FieldType);
            AddAttributes(f.CustomAttributes);
        }
        // Only the property's type is taken here; its accessors are among the methods below, where
        // their bodies are read.
        foreach (var p in type.GetProperties(Everything))
        {
            Add(p.PropertyType);
        }
        foreach (var e in type.GetEvents(Everything))
        {
            Add(e.EventHandlerType);
        }
        // The flags include the static constructor, whose body holds the static field
        // initializers.
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
            }
            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }
            AddAttributes(m.CustomAttributes);
            foreach (var t in BodyTypes(m))
            {
                Add(t);
            }
        }
        return found;
    }

    /// <summary>The types a method's instructions name: the declaring types of what it calls and reads, and types it names.</summary>
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        // Abstract and extern methods have no IL body and end here.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }
        // A token inside generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve it.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE is the first byte of a two-byte opcode; the second is joined to it to form the
            // table's key.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }
            var op = OpCodesByValue[value];
            var size = OperandSize(op.OperandType, il, at);
            // These four operand kinds hold a metadata token for a member or type; other operands
            // are stepped over.
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                var member = Resolve(method.Module, token, typeArgs, methodArgs);
                if (member is Type t)
                {
                    yield return t;
                }
                else if (member is not null)
                {
                    yield return member.DeclaringType!;
                    if (member is FieldInfo f)
                    {
                        yield return f.FieldType;
                    }
                    // A constructor is not a MethodInfo, so it gives only its declaring type. A
                    // call such as Get<Bar>() also gives its return type and Bar.
                    if (member is MethodInfo m)
                    {
                        yield return m.ReturnType;
                        foreach (var a in m.IsGenericMethod ? m.GetGenericArguments() : [])
                        {
                            yield return a;
                        }
                    }
                }
            }
            // Needed for every instruction, whether or not it named a type: a wrong size would
            // make operand bytes read as opcodes from there on.
            at += size;
        }
    }

    /// <summary>
    /// Gives null for a token the module rejects with an ArgumentException, and BodyTypes then
    /// passes over that instruction.
    /// </summary>
    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Expects at to point just past the opcode. A switch holds a 4-byte count followed by that
    /// many 4-byte targets, so three targets take 4 + 12 = 16 bytes. The default of 4 covers
    /// tokens, 32-bit integers, long branches and single-precision floats.
    /// </summary>
    private static int OperandSize(OperandType kind, byte[] il, int at) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
