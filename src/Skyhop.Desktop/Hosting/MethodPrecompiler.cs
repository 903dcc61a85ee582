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

    /// <summary>Starts compiling the assemblies' methods, in the order given; returns the thread doing it.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Name = "Skyhop precompiler",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    private static void CompileAll(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(Declared))
                {
                    Compile(method);
                }
                foreach (var constructor in type.GetConstructors(Declared))
                {
                    Compile(constructor);
                }
            }
        }
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
        {
            return;
        }
        try
        {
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
