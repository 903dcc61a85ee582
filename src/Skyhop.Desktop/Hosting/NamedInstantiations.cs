using System.Reflection;
using System.Reflection.Emit;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Finds the closed generic methods that code names in its calls: a list of one of the game's structs, a
/// pass walked with a struct visitor, a signal of floats. Such a method has no body of its own until it is
/// asked for with its type arguments, so listing the declared methods of each type misses it.
/// </summary>
internal static class NamedInstantiations
{
    // How many calls deep to follow into generic code that is not the game's own (the class library's
    // collections call a few helpers of their own; deeper than that is rarely reached in play).
    private const int ForeignDepth = 2;

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static NamedInstantiations()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op)
            {
                var value = (ushort)op.Value;
                if (op.Size == 1)
                {
                    OneByte[value] = op;
                }
                else if ((value >> 8) == 0xFE)
                {
                    TwoByte[value & 0xFF] = op;
                }
            }
        }
    }

    /// <summary>
    /// The closed generic methods named by <paramref name="roots"/>, and those named in turn by them, in the
    /// order they are first met. Generic code of <paramref name="own"/> assemblies is followed all the way;
    /// other generic code only <see cref="ForeignDepth"/> calls deep.
    /// </summary>
    public static List<MethodBase> Find(IReadOnlyList<MethodBase> roots, IReadOnlySet<Assembly> own)
    {
        var found = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        var work = new Queue<(MethodBase Method, int ForeignDepth)>();
        for (var i = 0; i < roots.Count; i++)
        {
            Scan(roots[i], 0);
        }
        while (work.Count > 0)
        {
            var (method, depth) = work.Dequeue();
            Scan(method, depth);
        }
        return found;

        void Scan(MethodBase method, int depth)
        {
            foreach (var named in Named(method))
            {
                if (!IsClosedInstantiation(named) || !seen.Add(named))
                {
                    continue;
                }
                var foreign = !own.Contains(named.Module.Assembly);
                if (foreign && !HasValueTypeArgument(named))
                {
                    continue; // the class library ships compiled code shared by all reference types
                }
                found.Add(named);
                var nextDepth = foreign ? depth + 1 : depth;
                if (nextDepth <= ForeignDepth)
                {
                    work.Enqueue((named, nextDepth));
                }
            }
        }
    }

    private static bool IsClosedInstantiation(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract
        && (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true })
        && !typeof(Delegate).IsAssignableFrom(method.DeclaringType); // a delegate's calls are the runtime's own

    private static bool HasValueTypeArgument(MethodBase method)
    {
        if (method.DeclaringType is { IsConstructedGenericType: true } type && Array.Exists(type.GetGenericArguments(), a => a.IsValueType))
        {
            return true;
        }
        return method.IsGenericMethod && Array.Exists(method.GetGenericArguments(), a => a.IsValueType);
    }

    /// <summary>The methods a method's body calls, makes or takes the address of, read in its own generic context.</summary>
    private static IEnumerable<MethodBase> Named(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            yield break;
        }
        if (il is null)
        {
            yield break;
        }
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var module = method.Module;
        var at = 0;
        while (at < il.Length)
        {
            OpCode op;
            if (il[at] == 0xFE && at + 1 < il.Length)
            {
                op = TwoByte[il[at + 1]];
                at += 2;
            }
            else
            {
                op = OneByte[il[at]];
                at += 1;
            }
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, at);
                var named = Resolve(module, token, typeArgs, methodArgs);
                if (named is not null)
                {
                    yield return named;
                }
            }
            at += OperandSize(op, il, at);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : 4,
        _ => 4,
    };
}
