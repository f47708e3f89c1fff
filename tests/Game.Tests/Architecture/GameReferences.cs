/*
 * Walks an assembly by reflection and yields one pair for each type and each distinct type it
 * uses. Of gathers the uses of a type in one set: Signature supplies what the metadata declares,
 * Body decodes the IL of its methods and constructors, and Add takes compound types apart. Classes
 * the compiler makes for lambdas and iterators come out as types of their own, so a caller must
 * follow DeclaringType to reach the type they were written in.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace PrismRoll.Game.Tests.Architecture;

/// <summary>
/// Every type one compiled type of an assembly uses: its base and interfaces, the types of its
/// fields, properties, events and method signatures, its attributes, and everything its method
/// bodies name (types, called methods' owners, fields' owners), lambdas and iterators included.
/// </summary>
internal static class GameReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use is charged to the type that declares it
    /// and not to its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value of the opcode, which is negative for the two-byte ones;
    /// Body must build its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each type of the assembly with the types it uses (generic arguments and arrays taken apart).</summary>
    public static IEnumerable<(Type From, Type To)> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var used = new HashSet<Type>();
            foreach (var t in Signature(type)) Add(used, t);
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                foreach (var t in Body(type, method)) Add(used, t);
            }

            foreach (var t in used) yield return (type, t);
        }
    }

    private static IEnumerable<Type> Signature(Type type)
    {
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared))
        {
            if (e.EventHandlerType is { } h) yield return h;
        }

        foreach (var m in type.GetMethods(Declared))
        {
            yield return m.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
        }

        foreach (var c in type.GetConstructors(Declared))
        {
            foreach (var p in c.GetParameters()) yield return p.ParameterType;
        }
    }

    /// <summary>What a method's instructions name: the tokens of its type, method and field operands, resolved.</summary>
    private static IEnumerable<Type> Body(Type owner, MethodBase method)
    {
        byte[]? il;
        // A yield return cannot stand in a try block that has a catch, so the bytes are fetched
        // here and the walk follows outside. Abstract methods have no body and also end up as
        // null.
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (BadImageFormatException)
        {
            il = null;
        }

        if (il is null) yield break;
        foreach (var l in method.GetMethodBody()!.LocalVariables) yield return l.LocalType;
        var typeArgs = owner.IsGenericType ? owner.GetGenericArguments() : null;
        // Constructors are never generic methods, and GetGenericArguments throws for them, so the
        // check must come first.
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // 0xFE opens a two-byte opcode: the bytes FE 01 give 0xFE01, which is -511 as a short,
            // the value of Ceq. From here on the position must move by exactly the operand's size,
            // or the next operand byte would be read as an opcode.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    // A token inside generic code may refer to type parameters, and needs the
                    // owner's and the method's arguments to resolve. A null result matches no case
                    // below, but the four bytes are still skipped.
                    var member = Resolve(method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    at += 4;
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case MethodBase m:
                            if (m.DeclaringType is { } d) yield return d;
                            if (m is MethodInfo mi && mi.IsGenericMethod)
                            {
                                // In a call such as AddComponent<GameManager>() the argument is
                                // named nowhere else in the instruction.
                                foreach (var g in mi.GetGenericArguments()) yield return g;
                            }

                            break;
                        case FieldInfo f:
                            if (f.DeclaringType is { } fd) yield return fd;
                            break;
                    }

                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: with 3 targets,
                    // 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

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
    /// Bytes to skip for operands that name no member. The four-byte rest takes in long branches,
    /// int and float constants, and string and signature tokens; InlineSwitch varies in length and
    /// must not come here.
    /// </summary>
    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>A type and, taken apart, the element and generic argument types it is made of.</summary>
    private static void Add(HashSet<Type> into, Type type)
    {
        // Type parameters name no real type. A type already in the set has been taken apart
        // before, which also ends the recursion. Dictionary<string, Foo[]> adds itself, string,
        // Foo[] and Foo.
        if (type.IsGenericParameter || !into.Add(type)) return;
        if (type.HasElementType) Add(into, type.GetElementType()!);
        if (type.IsGenericType)
        {
            foreach (var a in type.GetGenericArguments()) Add(into, a);
        }
    }
}
