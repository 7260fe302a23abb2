using System.Reflection;
using System.Reflection.Emit;

namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// The types a type refers to, read from its compiled form: its base type and interfaces, the types of its
/// fields, properties and method signatures, the constraints of its generic parameters, and from its method
/// bodies every type, field and method they name (with the type arguments of a generic call and the signature
/// of the method called), the types of their local variables and of their catch clauses (nested types, lambdas
/// and iterators count for the type that holds them).
/// </summary>
internal static class TypeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Opcodes indexed by their one byte, or by the second byte when the first is the 0xfe prefix.
    /// </summary>
    private static readonly OpCode[] oneByte = new OpCode[0x100];
    private static readonly OpCode[] twoByte = new OpCode[0x100];

    static TypeReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // OpCode.Value is a signed short, so two-byte codes are negative until cast. For
            // example, ceq becomes 0xfe01 and goes to twoByte[1].
            var value = (ushort)op.Value;
            if (value < 0x100)
                oneByte[value] = op;
            else if ((value & 0xff00) == 0xfe00)
                twoByte[value & 0xff] = op;
        }
    }

    /// <summary>The outermost type that <paramref name="type"/> is nested in (itself when not nested).</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>Every type <paramref name="type"/> refers to, with generic arguments and element types unfolded.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null)
                return;
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }
            if (t.IsGenericParameter)
            {
                foreach (var constraint in t.GetGenericParameterConstraints())
                    Add(constraint);
                return;
            }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var argument in t.GetGenericArguments())
                    Add(argument);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }

        Add(type.BaseType);
        if (type.IsGenericTypeDefinition)
        {
            foreach (var parameter in type.GetGenericArguments())
                Add(parameter);
        }
        foreach (var i in type.GetInterfaces())
            Add(i);
        foreach (var field in type.GetFields(Declared))
            Add(field.FieldType);
        foreach (var property in type.GetProperties(Declared))
            Add(property.PropertyType);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            AddSignature(method);
            if (method.GetMethodBody() is { } body)
            {
                foreach (var local in body.LocalVariables)
                    Add(local.LocalType);
                foreach (var clause in body.ExceptionHandlingClauses)
                {
                    if (clause.Flags == ExceptionHandlingClauseOptions.Clause)
                        Add(clause.CatchType);
                }
            }
            foreach (var member in BodyMembers(method))
            {
                switch (member)
                {
                    case Type t:
                        Add(t);
                        break;
                    case FieldInfo f:
                        Add(f.DeclaringType);
                        Add(f.FieldType);
                        break;
                    case MethodBase m:
                        Add(m.DeclaringType);
                        AddSignature(m);
                        break;
                }
            }
        }
        return found;

        // A method's return and parameter types and, for a generic method, its type arguments (the T of a
        // GetComponent<T>() call) or the constraints of its type parameters.
        void AddSignature(MethodBase method)
        {
            if (method is MethodInfo info)
                Add(info.ReturnType);
            foreach (var parameter in method.GetParameters())
                Add(parameter.ParameterType);
            if (method.IsGenericMethod)
            {
                foreach (var argument in method.GetGenericArguments())
                    Add(argument);
            }
        }
    }

    // The types, fields and methods named by the method's body.
    private static IEnumerable<MemberInfo> BodyMembers(MethodBase method)
    {
        // Abstract and extern methods have no IL body, so they yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
            yield break;
        // Tokens inside generic code may refer to T by position, and ResolveMember needs these
        // arguments to make sense of them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            // The prefix byte selects the table, and the next line moves past one or two bytes to
            // the operand. The later steps must skip exactly the operand's size, or operand bytes
            // would be read as instructions.
            var op = il[i] == 0xfe ? twoByte[il[i + 1]] : oneByte[il[i]];
            i += il[i] == 0xfe ? 2 : 1;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then 4 bytes per target, so three targets
                    // take 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    {
                        var token = BitConverter.ToInt32(il, i);
                        // Moves on before resolving, so a token that fails to resolve is skipped
                        // and decoding continues at the next instruction.
                        i += 4;
                        MemberInfo? member = null;
                        try
                        {
                            member = method.Module.ResolveMember(token, typeArguments, methodArguments);
                        }
                        catch (ArgumentException)
                        {
                        }
                        if (member != null)
                            yield return member;
                        break;
                    }
                default:
                    // The remaining operand kinds, such as long branches, 32-bit integers, strings
                    // and short floats, all take four bytes.
                    i += 4;
                    break;
            }
        }
    }
}
