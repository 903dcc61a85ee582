using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Compiles the engine's and the game's methods on background threads while the game boots, so the
/// first frames run compiled code instead of stopping to compile each method on its first call: the
/// methods each type declares, then the closed generic methods their code names.
/// </summary>
internal static class MethodPrecompiler
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling the assemblies' methods, in the order given, on a few background threads.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var lister = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Name = "Skyhop precompiler",
            Priority = ThreadPriority.BelowNormal,
        };
        lister.Start();
    }

    private static void CompileAll(Assembly[] assemblies)
    {
        var methods = new List<MethodBase>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }
                methods.AddRange(type.GetMethods(Declared));
                methods.AddRange(type.GetConstructors(Declared));
            }
        }
        // The declared methods are compiled while the lister looks for the generic ones they name; those
        // are compiled after them.
        var declared = methods.ToArray();
        MethodBase[] named = [];
        var listed = new ManualResetEventSlim();
        int nextDeclared = -1, nextNamed = -1;
        // Enough threads to be done before the first frame on a machine with cores to spare, leaving the
        // main thread and a couple of others a core each.
        var workers = Math.Clamp(Environment.ProcessorCount - 3, 0, 11);
        void Work()
        {
            for (var i = Interlocked.Increment(ref nextDeclared); i < declared.Length; i = Interlocked.Increment(ref nextDeclared))
            {
                Compile(declared[i]);
            }
            listed.Wait();
            for (var i = Interlocked.Increment(ref nextNamed); i < named.Length; i = Interlocked.Increment(ref nextNamed))
            {
                Compile(named[i]);
            }
        }
        for (var w = 0; w < workers; w++)
        {
            new Thread(Work) { IsBackground = true, Name = "Skyhop precompiler " + (w + 1), Priority = ThreadPriority.BelowNormal }.Start();
        }
        try
        {
            named = [.. NamedInstantiations.Find(declared, new HashSet<Assembly>(assemblies))];
        }
        finally
        {
            listed.Set();
        }
        Work();
    }

    internal static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
        {
            return;
        }
        try
        {
            // Asking for the entry point first gives every method one: without it the runtime passes over
            // methods that implement an interface (every Update, LateUpdate and OnFrame among them), and the
            // frame loop then compiles them itself on their first call.
            method.MethodHandle.GetFunctionPointer();
            if (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true })
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, Instantiation(method));
            }
            else
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
        {
            // Some methods cannot be compiled ahead (native stubs, odd signatures); they compile on first call as before.
        }
    }

    /// <summary>The type arguments of a method's type, then its own.</summary>
    private static RuntimeTypeHandle[] Instantiation(MethodBase method)
    {
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : [];
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : [];
        var handles = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
        for (var i = 0; i < typeArgs.Length; i++)
        {
            handles[i] = typeArgs[i].TypeHandle;
        }
        for (var i = 0; i < methodArgs.Length; i++)
        {
            handles[typeArgs.Length + i] = methodArgs[i].TypeHandle;
        }
        return handles;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
