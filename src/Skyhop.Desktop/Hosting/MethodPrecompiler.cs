using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Compiles the engine's and the game's methods on a background thread while the game boots, so the
/// first frames run compiled code instead of stopping to compile each method on its first call.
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

    private static readonly ManualResetEventSlim Done = new();

    /// <summary>Waits until every method has been compiled (or the time runs out).</summary>
    public static bool Wait(TimeSpan timeout) => Done.Wait(timeout);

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
        var next = -1;
        var workers = Math.Clamp((Environment.ProcessorCount / 2) - 1, 0, 5);
        var running = workers + 1;
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next))
            {
                Compile(methods[i]);
            }
            if (Interlocked.Decrement(ref running) == 0)
            {
                Done.Set();
            }
        }
        for (var w = 0; w < workers; w++)
        {
            new Thread(Work) { IsBackground = true, Name = "Skyhop precompiler " + (w + 1), Priority = ThreadPriority.BelowNormal }.Start();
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
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException)
        {
            // Some methods cannot be compiled ahead (native stubs, odd signatures); they compile on first call as before.
        }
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
