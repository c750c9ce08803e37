/*
 * Finds dependencies between the types of one assembly by reflection and by decoding method
 * bodies. Within walks the assembly and has Collect fill a fresh set for one type at a time from
 * its metadata; AddBody then steps through the instruction bytes and hands the members they name
 * to AddMember. All of it ends in Add, which reduces a type to plain definitions, so the sets may
 * hold framework types until Within filters them by namespace and assembly. The result is lazy:
 * the work happens, and errors surface, while the caller enumerates.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Draxomel.Engine.Tests;

/// <summary>
/// Which types of an assembly each of its types uses, read from the compiled code rather than
/// the sources: signatures, base types, attributes, locals, caught exceptions and every type,
/// method and field a method body names (lambdas and iterators included, as the compiler makes
/// them nested types). A use cannot hide behind a global using or a qualified name.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; otherwise a derived
    /// type would be charged with its base's uses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    /// <summary>Every (user, used) pair of distinct types whose namespaces start with <paramref name="prefix"/>.</summary>
    public static IEnumerable<(Type User, Type Used)> Within(Assembly assembly, string prefix)
    {
        // The added dot keeps whole segments: prefix A.B takes in A.B and A.B.C but not A.Bc.
        // Nested types report the namespace of their outer type, so closures pass too.
        static bool Inside(Type t, string prefix) => t.Namespace is { } ns && (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal));

        foreach (var user in assembly.GetTypes())
        {
            if (!Inside(user, prefix))
            {
                continue;
            }

            var used = new HashSet<Type>();
            Collect(user, used);
            foreach (var t in used)
            {
                if (t != user && Inside(t, prefix) && t.Assembly == assembly)
                {
                    yield return (user, t);
                }
            }
        }
    }

    private static void Collect(Type type, HashSet<Type> used)
    {
        Add(type.BaseType, used);
        foreach (var i in type.GetInterfaces())
        {
            Add(i, used);
        }

        AddAttributes(type.GetCustomAttributesData(), used);
        foreach (var f in type.GetFields(Declared))
        {
            Add(f.FieldType, used);
            AddAttributes(f.GetCustomAttributesData(), used);
        }

        foreach (var p in type.GetProperties(Declared))
        {
            Add(p.PropertyType, used);
            AddAttributes(p.GetCustomAttributesData(), used);
        }

        foreach (var e in type.GetEvents(Declared))
        {
            Add(e.EventHandlerType, used);
        }

        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            AddSignature(m, used);
            AddAttributes(m.GetCustomAttributesData(), used);
            AddBody(type, m, used);
        }
    }

    /// <summary>
    /// Serves declared methods and called ones alike. For a call such as
    /// Enumerable.Empty&lt;X&gt;() the generic arguments carry X; those of an open definition are
    /// type parameters, which Add drops.
    /// </summary>
    private static void AddSignature(MethodBase m, HashSet<Type> used)
    {
        Add(m.DeclaringType, used);
        if (m is MethodInfo mi)
        {
            Add(mi.ReturnType, used);
            if (mi.IsGenericMethod)
            {
                foreach (var a in mi.GetGenericArguments())
                {
                    Add(a, used);
                }
            }
        }

        foreach (var p in m.GetParameters())
        {
            Add(p.ParameterType, used);
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> used)
    {
        foreach (var a in attributes)
        {
            Add(a.AttributeType, used);
            foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(static n => n.TypedValue)))
            {
                Add(arg.ArgumentType, used);
                // A typeof argument has System.Type as its ArgumentType; the type it names is in
                // Value.
                if (arg.Value is Type t)
                {
                    Add(t, used);
                }
            }
        }
    }

    private static void AddBody(Type type, MethodBase m, HashSet<Type> used)
    {
        var body = m.GetMethodBody();
        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Add(local.LocalType, used);
        }

        foreach (var clause in body.ExceptionHandlingClauses)
        {
            // CatchType throws for finally, fault and filter clauses, so the flag is checked
            // first.
            if (clause.Flags == ExceptionHandlingClauseOptions.Clause)
            {
                Add(clause.CatchType, used);
            }
        }

        var il = body.GetILAsByteArray() ?? [];
        // Tokens in generic code may refer to type parameters and need this context to resolve.
        // GetGenericArguments throws on a constructor, hence the IsGenericMethod test below.
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        // i must land on the next opcode after every pass: one wrong operand size and the rest of
        // the body is misread.
        for (var i = 0; i < il.Length;)
        {
            var value = (short)il[i++];
            // Two-byte opcodes start with 0xFE and are negative as a short: bytes FE 01 give
            // 0xFE01, or -511, the key ceq has in OpCodesByValue.
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il[i++]));
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a target count followed by that many four-byte offsets, so
                    // three targets take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    AddMember(m.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs), used);
                    i += 4;
                    break;
                default:
                    // The remaining operands, such as int, float, long branches and strings, take
                    // four bytes.
                    i += 4;
                    break;
            }
        }
    }

    private static void AddMember(MemberInfo? member, HashSet<Type> used)
    {
        switch (member)
        {
            case Type t:
                Add(t, used);
                break;
            case FieldInfo f:
                Add(f.DeclaringType, used);
                Add(f.FieldType, used);
                break;
            case MethodBase mb:
                AddSignature(mb, used);
                break;
            default:
                break;
        }
    }

    private static void Add(Type? t, HashSet<Type> used)
    {
        // Arrays, by-refs and pointers are peeled down to the element, so X[][] counts as X.
        while (t is { HasElementType: true })
        {
            t = t.GetElementType();
        }

        if (t is null || t.IsGenericParameter)
        {
            return;
        }

        // List<X> adds X and then List<>, recursively, so nested arguments are found and
        // constructions of one generic share an entry.
        if (t.IsConstructedGenericType)
        {
            foreach (var a in t.GetGenericArguments())
            {
                Add(a, used);
            }

            t = t.GetGenericTypeDefinition();
        }

        used.Add(t);
    }
}
